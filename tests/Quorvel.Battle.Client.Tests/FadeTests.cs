/*
 * Checks how volume fades keep time on an audio source, both for the tween routines run directly
 * and for ArenaSounds.FadeIn taking over from an AudioSourceDamper. Each test gets a playing
 * source from Playing, then moves time on with the inherited Step, Steps and Run, so that the
 * volume is read at known moments.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class FadeTests : SoundTest
{
    private static AudioSource Playing(float seconds = 10f, GameObject? on = null)
    {
        var source = (on ?? new GameObject("source")).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Clip(seconds);
        source.Play();
        return source;
    }

    [Fact]
    public void AFadeFromOneToZeroOverTwoSecondsAtHalfVolumeTakesOneSecond()
    {
        var source = Playing();
        source.volume = 0.5f;
        // The 2 s are for the whole way from 1 to 0, a rate of 0.5 a second. Starting at 0.5, half
        // the way is left, so 0.25 remains after 0.5 s.
        source.StartRoutine(AudioSourceDamper.TweenVolume_FromCurrent(source, 1f, 0f, 2f));
        Step();    // the tween waits a frame first
        Assert.Equal(0.5f, source.volume, 3);
        Run(0.5f);
        Assert.Equal(0.25f, source.volume, 3);
        Run(0.5f);
        Assert.Equal(0f, source.volume);
    }

    [Fact]
    public void ATweenOnASourceThatStopsEndsAtTheTarget()
    {
        var source = Playing(0.35f);
        source.volume = 0f;
        // At 0.8 over 10 s the volume gains only 0.08 a second, so 0.8 a few steps later can only
        // come from a jump when the clip ends.
        source.StartRoutine(AudioSourceDamper.TweenVolume(source, 0f, 0.8f, 0f, 10f));
        Steps(2);
        Assert.InRange(source.volume, 0.001f, 0.1f);
        Steps(3);    // the clip has ended
        Assert.Equal(0.8f, source.volume);
    }

    [Fact]
    public void FadeInDuringADampersFadeOutCancelsItAndFadesBackFromTheCurrentVolume()
    {
        var ambient = Playing();
        var sounds = Make<ArenaSounds>("arena", a =>
        {
            a.source = ambient;
            a.fadeInDuration = 1f;
        });
        ambient.volume = 1f;
        ambient.gameObject.AddComponent<AudioSourceDamper>().duration = 2f;
        Run(1.1f);
        var halfway = ambient.volume;
        Assert.InRange(halfway, 0.45f, 0.55f);

        sounds.FadeIn(1f);
        Assert.Null(ambient.GetComponent<AudioSourceDamper>());
        Step();
        Assert.Equal(halfway, ambient.volume, 2);   // no jump: it goes on from where it was
        // Over a fadeInDuration of 1 s, 0.2 s should add about 0.2.
        Run(0.2f);
        Assert.InRange(ambient.volume, halfway + 0.1f, halfway + 0.3f);
        Run(1f);
        Assert.Equal(1f, ambient.volume);
    }
}
