/*
 * Checks the timing of a lifetime effect by counting its play and stop calls while simulated time
 * advances. Play starts a wait of DelayToPlay, then LifeTime runs, then DelayToDisable passes
 * before the stop, and IsPlaying stays true throughout. The last test repeats this on pooled
 * copies and measures allocations.
 */
using Client.Views;
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Battle.Client.Tests;

public class LifetimeEffectTests : ViewTest
{
    private static CountingEffect Effect(float delayToPlay, float lifeTime, float delayToDisable) =>
        Make<CountingEffect>("fx", e => (e.DelayToPlay, e.LifeTime, e.DelayToDisable) = (delayToPlay, lifeTime, delayToDisable));

    [Fact]
    public void AnEffectWaitsItsDelayPlaysForItsLifeThenStopsAfterItsOwnDelay()
    {
        // Play is due at 0.2 s, the life ends at 0.7 s and the stop comes at 1.0 s. The checks
        // fall at 0.15, 0.25, 0.75 and 1.05 s.
        var fx = Effect(0.2f, 0.5f, 0.3f);

        fx.Play();
        Run(0.15f);
        Assert.Equal((0, 0), (fx.Plays, fx.Stops));
        Assert.True(fx.IsPlaying);
        Run(0.1f);
        Assert.Equal(1, fx.Plays);
        Run(0.5f);
        Assert.Equal(0, fx.Stops);
        Assert.True(fx.IsPlaying);
        Run(0.3f);
        Assert.Equal((1, 1), (fx.Plays, fx.Stops));
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void WithoutDelaysAnEffectPlaysAtOnceAndAZeroLifeStopsAtOnce()
    {
        var fx = Effect(0f, 0f, 0f);

        fx.Play();

        Assert.Equal((1, 1), (fx.Plays, fx.Stops));
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void ADisabledEffectForgetsItsWaitAndAReplayStartsOver()
    {
        var fx = Effect(0.2f, 1f, 0f);
        fx.Play();
        fx.gameObject.SetActive(false);
        fx.gameObject.SetActive(true);
        Run(1.5f);
        Assert.Equal(0, fx.Plays);

        // The first run plays at 0.2 s and would end at 1.2 s. The replay at 0.6 s plays at 0.8 s,
        // so at 1.2 s its life is 0.4 s old and no stop has been counted.
        fx.Play();
        Run(0.6f);
        fx.Play();
        Run(0.6f);

        Assert.Equal((2, 0), (fx.Plays, fx.Stops));
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void PlayingPooledEffectsOverAndOverAllocatesNothing()
    {
        var template = Effect(0.1f, 0.2f, 0.1f);
        template.gameObject.SetActive(false);
        void Round()
        {
            for (var i = 0; i < 4; i++)
                Pool.GetEffect(template, Vector3.zero, Quaternion.identity, null, 1f).Play();
            // An effect takes 0.1 + 0.2 + 0.1 = 0.4 s, so all four are over before the next round.
            Run(0.5f);
        }
        // Runs once outside the measurement, so that what is set up on first use is not counted.
        Round();

        var bytes = Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 10; i++)
                Round();
        });

        Assert.Equal(0, bytes);
    }
}
