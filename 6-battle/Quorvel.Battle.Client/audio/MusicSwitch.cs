using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>A requested change of theme; void once another switch has taken its id.</summary>
public sealed class MusicSwitch
{
    public float delay;
    public float fadeIn;
    public float fadeOut;
    public int uid;
    public AudioClip? clip;
    public MusicGroup theme;
}
