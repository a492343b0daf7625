using Quorvel.Engine;
using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>An authored sound asset, run by a player behaviour that supplies its sources.</summary>
public abstract class SfxObjectBase : DataAsset
{
    /// <summary>The lowest pitch a clip length is divided by, so a wait never grows without end.</summary>
    public const float MinPitch = 0.01f;

    public float initialDelay;
    public AudioMixerGroup? overrideAudioMixerGroup;

    /// <summary>Plays the asset in a routine of <paramref name="owner"/>, on sources from <paramref name="getSource"/>.</summary>
    public abstract void RunSfx(Behaviour owner, Func<AudioClip, AudioSource?> getSource);

    public virtual void MusicDamper_Restore() => MusicDamper.Instance?.Restore(2f);

    /// <summary>Gives a source a clip with a random pitch and volume within the ranges, plays it and registers it under the limit.</summary>
    private protected void Play(AudioSource source, AudioClip clip, Vector2 pitch, Vector2 volume, Pos pos)
    {
        source.clip = clip;
        if (overrideAudioMixerGroup is not null)
            source.outputAudioMixerGroup = overrideAudioMixerGroup;
        // A fixed range draws nothing: the sound leaves the shared random sequence as it found it.
        source.pitch = pitch.x == pitch.y ? pitch.x : EngineRandom.Range(pitch.x, pitch.y);
        source.volume = volume.x == volume.y ? volume.x : EngineRandom.Range(volume.x, volume.y);
        source.Play();
        SoundInstManager.Instance?.AddInst(source, pos);
    }

    private protected static AudioClip? RandomClip(AudioClip[] clips) => clips.Length switch
    {
        0 => null,
        1 => clips[0],
        _ => clips[EngineRandom.Range(0, clips.Length)],
    };

    /// <summary>Tells the sound tally whether this event had a clip to play.</summary>
    private protected void ReportLookup(bool found)
    {
        if (found)
            SoundBank.ReportFound(name);
        else
            SoundBank.ReportMissing(name);
    }
}
