using Quorvel.Engine;
using Server.Level;
using Shared.Battle;
using static Shared.Battle.InteractiveElementState;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class ViewTests
{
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
        fx.Set(true, Idle);
        fx.Set(false, Completed);
        Assert.True(fx.CompletedFx!.isPlaying);
        fx.CompletedFx.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        fx.Set(false, Completed);
        Assert.False(fx.CompletedFx.isPlaying);
    }

    [Fact]
    public void RandomPortalPointsAreDistinctAndAtMostTheLimit()
    {
        using var host = new MatchHost(start: false);
        var wave = new ZoneWaveParams { MaxPortalsAmount = 2, PortalSpawnPoints = [.. Enumerable.Range(0, 5).Select(i => new GameObject("P" + i).transform)] };
        var random = new RandomSource(11);
        for (int i = 0; i < 10; i++)
        {
            var points = wave.GetRandomTransforms(random)!;
            Assert.Equal(2, points.Count);
            Assert.NotSame(points[0], points[1]);
        }
        Assert.Null(new ZoneWaveParams().GetRandomTransforms(random));
    }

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
