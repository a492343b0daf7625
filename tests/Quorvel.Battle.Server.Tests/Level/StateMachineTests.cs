/*
 * Steps an interactive element through its states, from idle by way of delay, activated and
 * completed to cooldown or an end, and checks what moves it on: timers, loops, damage or another
 * element. Element writes a small scene in which the action of El switches on the collider of
 * Gate, ElementHost runs it, and Run lists the state of El after each frame. The host has already
 * run one frame when a test begins, so the first state listed belongs to the second. Frame counts
 * assume about 33 ms a frame.
 */
using System.Globalization;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class StateMachineTests
{
    /// <summary>
    /// The text goes through string.Format, so literal braces are doubled, while braces inside the
    /// arguments need no doubling. extra lands in front of "Actions" and must end with a comma
    /// unless empty; actions follows another entry and must start with one.
    /// </summary>
    private static string Element(string extra, string actions = "") => string.Format(CultureInfo.InvariantCulture, """
        {{"id": "gate", "name": "Gate", "layer": "Static", "transform": {{"position": [100, 1, 104]}}, "components": [{{"kind": "BoxCollider"}}]}},
        {{"id": "el", "name": "El", "transform": {{"position": [100, 0, 100]}},
         "components": [{{"kind": "InteractiveElementController", {0} "Actions": {{"Actions": [
           {{"$kind": "InteractiveElementCreateCollider", "Colliders": [{{"ref": "gate", "component": "BoxCollider"}}]}} {1}]}}}}]}}
        """, extra, actions);

    private static List<InteractiveElementState> Run(ElementHost host, int frames)
    {
        var states = new List<InteractiveElementState>();
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            states.Add(host.State("El"));
        }
        return states;
    }

    [Fact]
    public void WithoutConditionsTheElementFiresOnceAndStaysCompleted()
    {
        using var host = new ElementHost(Element("\"Delay\": 0,"));
        // The first frame already took the element from idle to delay.
        Assert.Equal(Delay, host.State("El"));
        Assert.Equal([Activated, Completed, Completed, Completed], Run(host, 4));
        Assert.True(host.Find("Gate").GetComponent<Quorvel.Engine.BoxCollider>()!.enabled);
    }

    /// <summary>
    /// The element is already in delay when Run starts, so Activated shows at indices 0, 5, 10 and
    /// so on. Without a limit (0), 40 frames hold indices 0 to 35, which is 8 runs. A limit of 3
    /// allows the first run and three repeats, 4 in all, and is used up well within the 40 frames.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(0, 8)]
    public void ALoopedElementFiresOnceMoreThanItsLimitThenIsDeactivated(int maxLoops, int expectedRuns)
    {
        using var host = new ElementHost(Element("\"Looped\": true, \"Cooldown\": 0, \"MaxLoopCount\": " + maxLoops + ","));
        var states = Run(host, 40);
        Assert.Equal(expectedRuns, states.Count(s => s == Activated));
        // A run takes five frames: idle, delay, activated, completed, cooldown.
        Assert.Equal(maxLoops > 0, states[^1] == Deactivated);
    }

    [Fact]
    public void DelayAndCooldownRunOnScaledTime()
    {
        using var host = new ElementHost(Element("\"Delay\": 0.5, \"Looped\": true, \"Cooldown\": 1,"));
        var states = Run(host, 80);
        int first = states.IndexOf(Activated);
        // Activated lasts one frame, so searching from the next index finds the next run.
        int second = states.IndexOf(Activated, first + 1);
        // 0.5 s of delay at 33 ms a frame, and 1 s of cooldown plus the delay between runs.
        Assert.InRange(first, 14, 16);
        // The waits alone are 1.5 s / 0.033 s, about 45.5 frames; the changes of state between
        // them take the rest.
        Assert.InRange(second - first, 48, 52);
        Assert.Contains(Cooldown, states);
    }

    [Fact]
    public void AYoyoElementUndoesItsColliderOnEveryOtherRun()
    {
        using var host = new ElementHost(Element("\"Looped\": true, \"LoopType\": \"Yoyo\", \"Cooldown\": 0,"));
        var collider = host.Find("Gate").GetComponent<Quorvel.Engine.BoxCollider>()!;
        var afterRuns = new List<bool>();
        for (int i = 0; i < 40 && afterRuns.Count < 4; i++)
        {
            host.Frame();
            if (host.State("El") == Activated)
            {
                // The collider is read one frame after Activated shows, when the action has taken
                // effect. The loop limit of 40 only stops the test from hanging if the element
                // never fires.
                host.Frame();
                afterRuns.Add(collider.enabled);
            }
        }
        Assert.Equal([true, false, true, false], afterRuns);
    }

    [Fact]
    public void ADeactivatedElementNeverFires()
    {
        using var host = new ElementHost(Element("\"Conditions\": {\"Conditions\": [{\"$kind\": \"InteractiveElementTimerCondition\", \"Timer\": 0.5}]},"));
        host.Match.Factory.DestroyInteractiveElement(host.Entity("El"));
        // An id that belongs to no entity must be accepted without an exception.
        host.Match.Factory.DestroyInteractiveElement(-1);
        // Thirty frames are about 1 s, twice the timer, so an element still active would have
        // fired by then.
        Assert.DoesNotContain(Activated, Run(host, 30));
        Assert.False(host.Find("Gate").GetComponent<Quorvel.Engine.BoxCollider>()!.enabled);
    }

    [Fact]
    public void TheTimerHoldsOnUnscaledTimeWithProgressNegativeBefore()
    {
        using var host = new ElementHost(Element("\"Conditions\": {\"Conditions\": [{\"$kind\": \"InteractiveElementTimerCondition\", \"Timer\": 0.5}]},"));
        // Progress runs upward through zero: negative while the timer is pending and positive once
        // it is past, with FullProgress giving its length.
        Assert.True(host.Element("El").Progress < 0f);
        Assert.Equal(0.5f, host.Element("El").FullProgress);
        var states = Run(host, 30);
        int delay = states.IndexOf(Delay);
        // 0.5 s is about 15 frames, one of which the host had already run.
        Assert.InRange(delay, 12, 16);
        Assert.True(host.Element("El").Progress > 0f);
    }

    [Fact]
    public void HealthIsTakenOnlyWhileIdleSoHitsDuringCooldownCountAfter()
    {
        using var host = new ElementHost(Element("\"Looped\": true, \"Cooldown\": 1, \"Conditions\": {\"Conditions\": [{\"$kind\": \"InteractiveElementHealthCondition\", \"Health\": 10}]},"));
        int e = host.Entity("El");
        // Progress holds the health left, so 10 - 4 = 6 after this hit, and the 6 points of the
        // next bring it to zero and fire the element.
        global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, 4f, default, false);
        host.Frame();
        Assert.Equal(6f, host.Element("El").Progress);
        global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, 6f, default, false);
        var states = Run(host, 3);
        Assert.Contains(Activated, states);
        // The three frames above went through delay, activated and completed; this one enters
        // cooldown.
        host.Frame();
        // Hits queued while cooling down wait for the next idle frame.
        global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, 1f, default, false);
        Assert.Equal(Cooldown, host.State("El"));
        host.Frame();
        // The damage component is still on the entity after a full frame, which shows that the hit
        // was neither taken nor thrown away.
        Assert.True(host.World.GetPool<global::Server.Match.DamageComponent>().Has(e));
    }

    [Fact]
    public void HitsWhileNotIdleWaitAsOneRecordAndAllCountAtTheNextIdleFrame()
    {
        using var host = new ElementHost(Element("\"Looped\": true, \"Cooldown\": 1, \"Conditions\": {\"Conditions\": [{\"$kind\": \"InteractiveElementHealthCondition\", \"Health\": 10}]},"));
        int e = host.Entity("El");
        var damages = host.World.GetPool<global::Server.Match.DamageComponent>();
        global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, 10f, default, false);
        // Four frames: delay, activated, completed, cooldown. The opening hit of 10 was taken in
        // the first.
        Run(host, 4);
        Assert.Equal(Cooldown, host.State("El"));
        for (int i = 1; i <= 3; i++)
        {
            global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, i, default, false);
            global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, i, default, false);
            host.Frame();
            // Both new hits are merged into the record already waiting, so the list does not grow
            // with the number of hits.
            Assert.Single(damages.Get(e).Events!);
        }
        // Health is not refilled after a run. It stays at 0, which is why the waiting hits, 2 × (1
        // + 2 + 3) = 12, later bring it to -12.
        Assert.Equal(0f, host.Element("El").Progress);

        var states = Run(host, 40);

        // Idle once more after the cooldown: the twelve points of the six waiting hits are taken, and it fires again.
        Assert.Equal(-12f, host.Element("El").Progress);
        Assert.Contains(Activated, states);
        Assert.False(damages.Has(e));
    }

    [Fact]
    public void AnElementThatStaysCompletedKeepsOneRecordHoweverOftenItIsHit()
    {
        using var host = new ElementHost(Element("\"Conditions\": {\"Conditions\": [{\"$kind\": \"InteractiveElementHealthCondition\", \"Health\": 10}]},"));
        int e = host.Entity("El");
        global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, 10f, default, false);
        Run(host, 4);
        Assert.Equal(Completed, host.State("El"));
        // Counted once the opening hit has been used up, so the difference at the end comes from
        // the hits below alone.
        var pooled = global::Server.Match.DamageComponent.Pooled;

        for (int frame = 0; frame < 100; frame++)
        {
            for (int i = 0; i < 5; i++)
                global::Server.Combat.WeaponUtils.CreateDamage(host.World, -1, e, 1f, default, false);
            host.Frame();
        }

        Assert.Equal(Completed, host.State("El"));
        var queue = host.World.GetPool<global::Server.Match.DamageComponent>().Get(e).Events!;
        // 100 frames of 5 hits of 1 point add up to 500 in the one record: merging keeps the sum.
        Assert.Equal(500f, Assert.Single(queue).Damage);
        // Every record but the one kept went back to the pool.
        Assert.Equal(pooled.Hits - 1, global::Server.Match.DamageComponent.Pooled.Hits);
    }

    [Fact]
    public void ACompletedConditionFollowsAnElementMadeLater()
    {
        // First names Second in its condition but comes before it in the scene, so the reference
        // has to work although its target is set up later.
        using var host = new ElementHost("""
            {"id": "first", "name": "First", "transform": {"position": [100, 0, 100]},
             "components": [{"kind": "InteractiveElementController", "Conditions": {"Conditions": [
               {"$kind": "InteractiveElementCompletedCondition", "AnotherInteractiveElement": {"ref": "second", "component": "InteractiveElementController"}}]}}]},
            {"id": "second", "name": "Second", "transform": {"position": [104, 0, 100]},
             "components": [{"kind": "InteractiveElementController", "Conditions": {"Conditions": [
               {"$kind": "InteractiveElementTimerCondition", "Timer": 0.3}]}}]}
            """);
        // The 0.3 s timer takes about 9 frames, which leaves time for Second to complete and then
        // for First to pass through its own states.
        host.Frames(20);
        Assert.Equal(Completed, host.State("Second"));
        Assert.Equal(Completed, host.State("First"));
    }
}
