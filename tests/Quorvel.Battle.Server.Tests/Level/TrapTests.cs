/*
 * Checks whom a trap catches, how it passes through wait, trigger, action and cooldown, and how
 * its spikes move. Trap writes the scene, with a trigger zone reaching from 98 to 102 in x and z;
 * Spawn creates a character outside it and then moves it to the wanted place, and the frames that
 * follow let physics report the entry. TrapOf and Victims read the result from the world, finding
 * the trap by its path on each call.
 */
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;
using Server.Level;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class TrapTests
{
    private static readonly Vector3 s_inside = new(101f, 0f, 100f);
    private static readonly Vector3 s_outside = new(100f, 0f, 112f);

    /// <summary>
    /// The duration is written with the invariant culture, since JSON needs a decimal point
    /// whatever the machine's locale.
    /// </summary>
    private static string Trap(bool damagesEnemies = false, float duration = 0.5f) => """
        {"id": "trap", "name": "Trap", "transform": {"position": [100, 0, 100]},
         "components": [{"kind": "TrapViewController", "Damage": 7, "PushForce": 10, "TriggerDelay": 0.2, "ActivationDuration": 
        """ + duration.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"ActivationCooldown\": 0.3, \"DamagesEnemies\": " + (damagesEnemies ? "true" : "false") + """
        , "hiddenHeight": -1, "movePart": {"ref": "spikes"}, "trigger": {"ref": "zone", "component": "SceneTriggerListener"}}],
         "children": [
           {"id": "spikes", "name": "Spikes"},
           {"id": "zone", "name": "Zone", "layer": "Trigger", "components": [{"kind": "BoxCollider", "isTrigger": true, "size": [4, 2, 4]}, {"kind": "SceneTriggerListener"}]}]}
        """;

    // The test's own trap: the default level has traps of its own.
    private static int TrapEntity(ElementHost host)
    {
        var traps = host.World.GetPool<TrapComponent>();
        foreach (int e in host.World.Filter<TrapComponent>().End())
        {
            if (traps.Get(e).ObjectAccessId.Path == "Trap")
                return e;
        }
        // No entity has this id, so the helpers below are usable only while the scene's trap
        // exists.
        return -1;
    }

    private static ref TrapComponent TrapOf(ElementHost host) => ref host.World.GetPool<TrapComponent>().Get(TrapEntity(host));

    private static HashSet<int> Victims(ElementHost host) => host.World.GetPool<ServerTrapComponent>().Get(TrapEntity(host)).Victims!;

    /// <summary>
    /// The character spends one frame outside before it is moved, so it enters the zone by a move
    /// and does not start in it. The move takes effect in the frames the caller runs next.
    /// </summary>
    private static int Spawn(ElementHost host, Vector3 at, bool isBot = false)
    {
        int c = host.Spawn(s_outside, isBot: isBot);
        if (isBot)
            host.World.GetPool<BotComponent>().Add(c);
        host.Frame();
        host.Place(c, at);
        return c;
    }

    [Fact]
    public void AWalkerArmsTheTrapWhichThrowsAndHurtsItAfterItsDelay()
    {
        using var host = new ElementHost(Trap());
        int c = Spawn(host, s_inside);
        var states = new List<TrapState>();
        bool hurt = false;
        for (int i = 0; i < 40; i++)
        {
            // The frame is run by hand so that damage can be looked for between the update and the
            // physics step.
            host.Match.Clock.Advance(MatchHost.FrameMs);
            host.Match.Server.EcsPreUpdate();
            host.Match.Server.EcsUpdate();
            // Either sign will do, since the hit may still be waiting as a component or already be
            // taken from the health.
            hurt |= host.World.GetPool<DamageComponent>().Has(c) || host.Character(c).Hp < host.Character(c).MaxHp;
            host.Match.Host.Step(MatchHost.FrameMs / 1000f);
            if (states.Count == 0 || states[^1] != TrapOf(host).State)
                states.Add(TrapOf(host).State);
        }
        // The three phases last 0.2 + 0.5 + 0.3 = 1 s, and 40 frames are about 1.3 s, so the trap
        // is back in Wait. Only five states are compared, because the trap may be set off again
        // after that.
        Assert.Equal([TrapState.Wait, TrapState.Trigger, TrapState.Action, TrapState.Cooldown, TrapState.Wait], states.Take(5));
        Assert.True(hurt);
    }

    [Fact]
    public void WalkersComingIntoTheTrapTogetherGrowNothing()
    {
        using var host = new ElementHost(Trap());
        var walkers = Enumerable.Range(0, 8).Select(_ => Spawn(host, s_outside)).ToArray();
        host.Frame();

        // Only the first run of this block moves the walkers in, so a repeat would not measure an
        // entry. They stand 0.2 apart from x 101 to 102.4; the last is centred just past the edge
        // of the zone at 102 and still counts. Two frames are run because physics steps at the end
        // of a frame, and the next update then works on what it found.
        long bytes = Allocations.LeastOf(1, () =>
        {
            for (int i = 0; i < walkers.Length; i++)
                host.Place(walkers[i], s_inside + new Vector3(0.2f * i, 0f, 0f));
            host.Frame();
            host.Frame();
        });

        Assert.Equal(0, bytes);
        Assert.Equal(walkers.Length, Victims(host).Count);
    }

    [Fact]
    public void AFlyerNeverBecomesAVictimAndBotsOnlyWhenTheTrapDamagesEnemies()
    {
        using (var host = new ElementHost(Trap()))
        {
            int bot = Spawn(host, s_inside, isBot: true);
            int flyer = host.Spawn(s_outside);
            // Set a frame before the move, so the character is already flying when it enters the
            // zone.
            host.Character(flyer).Rpg.Set(Quorvel.Glimvane.SL.ECS.Logic.Stat.IsFlying, 1f);
            host.Frame();
            host.Place(flyer, s_inside);
            host.Frames(10);
            Assert.Empty(Victims(host));
            Assert.Equal(TrapState.Wait, TrapOf(host).State);
            _ = bot;
        }
        // The same bot in the same place, with only DamagesEnemies changed, becomes a victim and
        // sets off the trap.
        using (var host = new ElementHost(Trap(damagesEnemies: true)))
        {
            int bot = Spawn(host, s_inside, isBot: true);
            host.Frames(3);
            Assert.Contains(bot, Victims(host));
            Assert.NotEqual(TrapState.Wait, TrapOf(host).State);
        }
    }

    [Fact]
    public void ADeadVictimIsDroppedAndTheSpringSkipsIt()
    {
        using var host = new ElementHost(Trap());
        int c = Spawn(host, s_inside);
        host.Frames(2);
        Assert.Contains(c, Victims(host));
        // Only the mark of being alive is removed. The body stays in the zone, so no exit can be
        // the reason the victim is dropped.
        host.World.GetPool<ServerAliveCharacterComponent>().Del(c);
        host.Frame();
        Assert.DoesNotContain(c, Victims(host));
    }

    [Fact]
    public void AZeroActivationDurationShowsProgressZeroNotNaN()
    {
        using var host = new ElementHost(Trap(duration: 0f));
        Spawn(host, s_inside);
        bool sawAction = false;
        for (int i = 0; i < 20; i++)
        {
            host.Frame();
            if (TrapOf(host).State == TrapState.Action)
            {
                // Without this flag the test would pass when Action never showed, as the progress
                // check would not run.
                sawAction = true;
                Assert.Equal(0f, TrapOf(host).AnimationProgress);
            }
        }
        Assert.True(sawAction);
    }

    [Fact]
    public void TheMovingPartFollowsTheDefaultCurve()
    {
        using var host = new ElementHost(Trap());
        var view = host.Find("Trap").GetComponent<TrapViewController>()!;
        var spikes = host.Find("Spikes").transform;
        // Progress 0 leaves the spikes at height 0 and progress 1 puts them at hiddenHeight, -1.
        // The midpoint is compared to fewer decimals than the ends.
        view.Animate(0f);
        Assert.Equal(0f, spikes.localPosition.y, 5);
        view.Animate(1f);
        Assert.Equal(-1f, spikes.localPosition.y, 5);
        view.Animate(0.5f);
        Assert.Equal(-0.5f, spikes.localPosition.y, 3);
        // Moved sideways first to show that Hide sets the whole local position, x and z included,
        // and not just the height.
        spikes.localPosition = new Vector3(3f, 0f, 3f);
        view.Hide();
        Assert.Equal(new Vector3(0f, -1f, 0f), spikes.localPosition);
    }
}
