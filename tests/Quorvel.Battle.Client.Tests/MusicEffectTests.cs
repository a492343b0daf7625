/*
 * Checks a short musical sting and the damper that brings the background music back after it. A
 * MusicEffect plays one of its variants, and when the clip ends the music parameter rises from
 * silence to 0 dB. The damper can also be driven directly: Track collects playing sources, and
 * Restore fades those out while it raises the mixer value.
 */
using Client.Audio;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Quorvel.Battle.Client.Tests;

public class MusicEffectTests : SoundTest
{
    private float MusicDb
    {
        get
        {
            Assert.True(Mixer.GetFloat(MusicDamper.MusicVolumeParameter, out var db));
            return db;
        }
    }

    /// <summary>
    /// The object stays inactive until its fields are set, because enabling it may start the sting
    /// at once. The two fade times lie far apart, so a test can tell which one was used.
    /// </summary>
    private static MusicEffect Sting(AudioClip clip, bool runOnEnable = true)
    {
        var go = new GameObject("sting");
        go.SetActive(false);
        var player = go.AddComponent<AudioSource>();
        player.playOnAwake = false;
        var sting = go.AddComponent<MusicEffect>();
        sting.player = player;
        sting.variants = [clip];
        sting.fadeInTime = 0.4f;
        sting.fadeOutTime = 5f;
        sting.runOnEnable = runOnEnable;
        go.SetActive(true);
        return sting;
    }

    [Fact]
    public void AStingPlaysAndThenRestoresTheMusic()
    {
        Mixer.SetFloat(MusicDamper.MusicVolumeParameter, AudioMath.SilenceDb);
        var clip = Clip(1f);
        var sting = Sting(clip);
        Assert.True(sting.player!.isPlaying);
        Assert.Equal(1f, sting.player.volume);
        // The 1 s clip has just ended and the music is still low. At 1.7 s it is fully back, which
        // fits the 0.4 s fade and not the 5 s one.
        Run(1.1f);
        Assert.False(sting.player.isPlaying);
        Assert.True(MusicDb < -40f);
        Run(0.6f);
        Assert.Equal(0f, MusicDb);
    }

    [Fact]
    public void DeactivateFadesOverTheFadeInTimeOnTheManagersObject()
    {
        var sting = Sting(Clip(10f), runOnEnable: false);
        sting.Run();
        Run(1f);
        sting.enabled = false;   // deactivates it; the fade runs on the manager's object
        // Halfway through the 0.4 s fade the volume is near 0.5; the wide range allows for frame
        // steps.
        Run(0.2f);
        Assert.InRange(sting.player!.volume, 0.2f, 0.8f);
        Run(0.3f);
        Assert.Equal(0f, sting.player.volume);
    }

    [Fact]
    public void RestoreMovesTheMusicFromSilenceToZeroDecibelsAndFadesTrackedSources()
    {
        Mixer.SetFloat(MusicDamper.MusicVolumeParameter, AudioMath.SilenceDb);
        var loud = new GameObject("loud").AddComponent<AudioSource>();
        loud.clip = Clip(10f);
        loud.Play();
        var idle = new GameObject("idle").AddComponent<AudioSource>();
        Damper.Track(loud);
        Damper.Track(idle);   // not playing: not tracked
        Assert.Equal([loud], Damper.trackedSources);
        Damper.Damp(1f);      // does nothing
        Assert.Equal(AudioMath.SilenceDb, MusicDb);

        Damper.Restore(2f);
        Damper.Restore(2f);   // one mixer tween at a time
        Assert.Empty(Damper.trackedSources);
        Step();
        // The way from silence at -80 dB to 0 takes 2 s, or 40 dB per second, so the music is near
        // -40 after 1 s.
        Run(1f);
        Assert.InRange(MusicDb, -45f, -35f);
        Run(1.1f);
        Assert.Equal(0f, MusicDb);
        Assert.Equal(0f, loud.volume);
    }

    [Fact]
    public void ARestoreFromHalfwayContinuesAtTheSameRate()
    {
        Mixer.SetFloat(MusicDamper.MusicVolumeParameter, -40f);
        Damper.Restore(2f);
        Step();
        // At 40 dB per second, 0.5 s lifts -40 to about -20. Spreading the remaining 40 dB over
        // the full 2 s would give -30, which the range rejects.
        Run(0.5f);
        Assert.InRange(MusicDb, -25f, -15f);
        Run(0.6f);
        Assert.Equal(0f, MusicDb);
    }
}
