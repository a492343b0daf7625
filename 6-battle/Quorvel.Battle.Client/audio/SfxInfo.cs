using Quorvel.Engine.Audio;

namespace Client.Audio;

/// <summary>One named sound event: variants (the first entry's are chosen from) or plain clips (the first plays).</summary>
[Serializable]
public sealed class SfxInfo
{
    public string trigger = "";
    public List<ClipVariants> vclips = new();
    public List<AudioClip> clips = new();
}
