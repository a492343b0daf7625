using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>
/// A text patch from the JSON text of the snapshot of <see cref="ReferenceFrame"/> to that of <see cref="Frame"/>.
/// The texts hold the pools only (frame and time zeroed), so an unchanged world gives an empty patch; the
/// frame and server time travel here.
/// </summary>
public sealed class WorldTextDiff
{
    [JsonRequired]
    public int Frame;

    /// <summary>The frame whose text the patch starts from, or −1 for a patch from empty text.</summary>
    [JsonRequired]
    public int ReferenceFrame;

    [JsonRequired]
    public float ServerTime;

    /// <summary>The patches in the diff-match-patch text form.</summary>
    [JsonRequired]
    public string Diff = string.Empty;
}
