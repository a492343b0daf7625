namespace Quorvel.Engine.Audio;

/// <summary>A bus of a mixer: the sources routed to it are attenuated by its volume and by every group above it.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        VolumeDb = volumeDb;
        BaseVolumeDb = volumeDb;
    }

    public AudioMixer audioMixer { get; }

    /// <summary>The group this one is routed into; null for the top group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The group's own volume in decibels (its exposed parameter's value when one drives it).</summary>
    public float VolumeDb { get; internal set; }

    /// <summary>The volume the asset gives the group.</summary>
    internal float BaseVolumeDb { get; }

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float GetChainGain()
    {
        var gain = 1f;
        for (var group = this; group is not null; group = group.parent)
            gain *= AudioMath.DecibelsToGain(group.VolumeDb);
        return gain;
    }
}
