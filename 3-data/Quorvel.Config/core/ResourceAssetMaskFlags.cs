namespace Platform.Logic.Resources;

public static class ResourceAssetMaskFlags
{
    /// <summary>True when the two share at least one bit.</summary>
    public static bool IsAnySet(ResourceAssetMask mask, ResourceAssetMask flags) => ((ushort)mask & (ushort)flags) != 0;

    /// <summary>True when every bit of <paramref name="flags"/> is set in <paramref name="mask"/>.</summary>
    public static bool IsAllSet(ResourceAssetMask mask, ResourceAssetMask flags) => ((ushort)mask & (ushort)flags) == (ushort)flags;
}
