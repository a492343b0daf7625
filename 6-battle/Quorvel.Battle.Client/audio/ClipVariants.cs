using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>Clips of which one is chosen at random.</summary>
[Serializable]
public sealed class ClipVariants
{
    public List<AudioClip> clips = new();
}
