/*
 * Checks what players see of an element: its particle effects, its animator's open flag, and the
 * portal points a zone wave picks. The tests drive the view components directly through Set and
 * SetState on a host that is never started, so no match frame changes them in between. The effect
 * and animator tests set the visible result by hand between calls to tell a repeated update from a
 * skipped one.
 */
using Quorvel.Engine;
using Server.Level;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class ViewTests
{
    /// <summary>
    /// In Idle the canInteract flag chooses between the two effects. In Delay neither plays even
    /// with the flag true, and in Completed neither plays.
    /// </summary>
    [Theory]
    [InlineData(Idle, true, true, false)]
    [InlineData(Idle, false, false, true)]
    [InlineData(Delay, true, false, false)]
    [InlineData(Completed, false, false, false)]
    public void TheEffectShownFollowsStateAndInteraction(InteractiveElementState state, bool canInteract, bool interaction, bool notInteraction)
    {
        using var host = new MatchHost(start: false);
        var fx = Fx();
        fx.Set(canInteract, state);
        Assert.Equal(interaction, fx.InteractionFx!.isPlaying);
        Assert.Equal(notInteraction, fx.NotInteractionFx!.isPlaying);
    }

    [Fact]
    public void TheCompletionEffectStartsOnceWhenTheElementBecomesCompleted()
    {
        using var host = new MatchHost(start: false);
        var fx = Fx();
        // Starting from Idle makes the next call a real change to Completed.
        fx.Set(true, Idle);
        fx.Set(false, Completed);
        Assert.True(fx.CompletedFx!.isPlaying);
        // Stopped by hand so that a restart by the second Completed call would show.
        fx.CompletedFx.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        fx.Set(false, Completed);
        Assert.False(fx.CompletedFx.isPlaying);
    }

    [Fact]
    public void TheOpenFlagGoesToTheAnimatorOnTheFirstShowAndOnEachChangeOnly()
    {
        using var host = new MatchHost(start: false);
        var obj = new GameObject("Door");
        var animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerLoader.Parse(
            """{"name": "Door", "parameters": [{"name": "Open", "type": "bool", "default": false}], "defaultState": "Shut", "states": [{"name": "Shut"}]}""",
            "door.controller.json");
        obj.AddComponent<InteractiveElementAnimatorController>().Animator = animator;
        var element = obj.AddComponent<InteractiveElementController>();

        // The animator's flag is set by hand against each call: a call that reaches it overwrites it.
        animator.SetBool("Open", true);
        // False is also the parameter's default, but the first call must still send it, so the
        // true set by hand is overwritten.
        element.SetState(Idle, true, isOpen: false);
        Assert.False(animator.GetBool("Open"));

        animator.SetBool("Open", true);
        // The state changes but the open flag does not, so the true set by hand has to survive.
        element.SetState(Delay, true, isOpen: false);
        Assert.True(animator.GetBool("Open"));

        element.SetState(Completed, false, isOpen: true);
        animator.SetBool("Open", false);
        // A repeat of the same open value must not reach the animator, so the false set by hand
        // stays.
        element.SetState(Completed, false, isOpen: true);
        Assert.False(animator.GetBool("Open"));

        // Closing in between makes the next open a change. Without this step the last value sent
        // would still be true, and the final call would have nothing to send.
        element.SetState(Cooldown, false, isOpen: false);
        element.SetState(Idle, true, isOpen: true);
        Assert.True(animator.GetBool("Open"));
    }

    [Fact]
    public void RandomPortalPointsAreDistinctAndAtMostTheLimit()
    {
        using var host = new MatchHost(start: false);
        var wave = new ZoneWaveParams { MaxPortalsAmount = 2, PortalSpawnPoints = [.. Enumerable.Range(0, 5).Select(i => new GameObject("P" + i).transform)] };
        var random = new RandomSource(11);
        // Ten draws from one random source give a repeated point in a pair several chances to
        // appear.
        for (int i = 0; i < 10; i++)
        {
            var points = wave.GetRandomTransforms(random)!;
            Assert.Equal(2, points.Count);
            Assert.NotSame(points[0], points[1]);
        }
        // Without spawn points the answer is null, not an empty list, so callers must check for
        // it.
        Assert.Null(new ZoneWaveParams().GetRandomTransforms(random));
    }

    /// <summary>
    /// All three effects are stopped and cleared before use, so a playing effect in a test can only
    /// come from a later Set call.
    /// </summary>
    private static InteractiveElementFxController Fx()
    {
        var obj = new GameObject("Fx");
        var fx = obj.AddComponent<InteractiveElementFxController>();
        fx.InteractionFx = new GameObject("A").AddComponent<ParticleSystem>();
        fx.NotInteractionFx = new GameObject("B").AddComponent<ParticleSystem>();
        fx.CompletedFx = new GameObject("C").AddComponent<ParticleSystem>();
        foreach (var ps in new[] { fx.InteractionFx, fx.NotInteractionFx, fx.CompletedFx })
            ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        return fx;
    }
}
