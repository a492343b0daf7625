/*
 * Plays one randomly drawn clip through the instance limit, either at once or from a routine on
 * the owner. The routine is used when there is a delay to wait out or music to duck. In the
 * ducking case it hands the source to MusicDamper, watches it until it stops and then restores the
 * music.
 */
using System.Collections;
using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>One sound, a random clip of its list, with an optional duck of the music while it plays.</summary>
public sealed class SfxObjectSingle : SfxObjectBase
{
    public AudioClip[] clips = [];
    public Vector2 volume = new(1f, 1f);
    /// <summary>
    /// The ends of the range drawn from for each play; equal ends fix the pitch.
    /// </summary>
    public Vector2 pitch = new(1f, 1f);
    /// <summary>
    /// Passed to GetInstPos: negative means no limit, 0 plays nothing.
    /// </summary>
    public int maxInstances = 2;
    public bool overrideMusic;
    public float overrideMusicOut = 0.1f;
    public float overrideMusicIn = 0.1f;

    public override void RunSfx(Behaviour owner, Func<AudioClip, AudioSource?> getSource)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(getSource);
        if (AudioServices.SfxOff || !owner.gameObject.activeInHierarchy)
            return;
        ReportLookup(clips.Length > 0);
        // Without a delay or a duck there is nothing to wait for: played at once, a sound makes no routine.
        if (initialDelay <= 0f && !overrideMusic)
            PlayNow(getSource);
        else
            owner.StartRoutine(Run(getSource));
    }

    private void PlayNow(Func<AudioClip, AudioSource?> getSource)
    {
        var clip = RandomClip(clips);
        var manager = SoundInstManager.Instance;
        if (clip is null || manager is null)
            return;
        var pos = manager.GetInstPos(clip, maxInstances);
        if (!pos.IsValid)
            return;
        if (getSource(clip) is { } source)
            Play(source, clip, pitch, volume, pos);
    }

    /// <summary>
    /// Replaces the base class's fixed 2 with this asset's own value.
    /// </summary>
    public override void MusicDamper_Restore() => MusicDamper.Instance?.Restore(overrideMusicIn);

    private IEnumerator Run(Func<AudioClip, AudioSource?> getSource)
    {
        var start = AudioServices.Now;
        // With a duck but no delay the condition fails at once, and the sound starts without
        // waiting a frame.
        while (AudioServices.Now - start < initialDelay)
            yield return null;
        var clip = RandomClip(clips);
        var manager = SoundInstManager.Instance;
        if (clip is null || manager is null)
            yield break;
        // Clip and slot are chosen after the delay, so the limit is judged against what plays at
        // that moment. The exits up to here need no restore, since the damper has not been given
        // the source yet.
        var pos = manager.GetInstPos(clip, maxInstances);
        if (!pos.IsValid)
            yield break;
        var source = getSource(clip);
        if (source is null)
            yield break;
        Play(source, clip, pitch, volume, pos);
        if (!overrideMusic)
            yield break;
        MusicDamper.Instance?.Track(source);
        // The source may be destroyed while it plays, so it is checked for life before isPlaying
        // is read; either end leads to the restore.
        while (IsAlive(source) && source.isPlaying)
            yield return null;
        MusicDamper_Restore();
    }
}
