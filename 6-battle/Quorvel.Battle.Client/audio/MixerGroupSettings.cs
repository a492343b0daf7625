using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>A mixer group known by name, with the volume its exposed parameters get.</summary>
[Serializable]
public sealed class MixerGroupSettings
{
    public AudioMixerGroup? mixerGroup;
    public float activeDbValue;
    public bool sound = true;
    public bool music;
    public float muteDbValue;

    public float GetDbValue(bool state) => state ? activeDbValue : AudioMath.SilenceDb;
}
