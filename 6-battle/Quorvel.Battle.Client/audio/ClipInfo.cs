using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>The playing copies of one limited clip: one slot per allowed instance.</summary>
[Serializable]
public sealed class ClipInfo
{
    public AudioClip? clip;
    public AudioSource?[] sources = [];
    public float timeCheck;
}
