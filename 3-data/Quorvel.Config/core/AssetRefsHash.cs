using System.Text;
using Core;
using Core.Util;

namespace Platform.Logic.Resources;

/// <summary>
/// What asset tools write beside exported data ("AssetRefsHash.json"): the referenced assets and
/// two digests, one over their guids and one over their paths, that change when the set changes.
/// </summary>
[Serializable]
public sealed partial class AssetRefsHash
{
    public const string AssetRefsHashFilename = "AssetRefsHash.json";

    public AssetGuidAndPath[] GuidAndPaths = [];
    public string GuidsHash = "";
    public string PathsHash = "";

    /// <summary>
    /// The record of <paramref name="refs"/> (kept as given). Both digests follow the ordinal order of
    /// the guids, paths breaking ties, so the order of the input does not matter.
    /// </summary>
    public static AssetRefsHash FromAssetRefs(AssetGuidAndPath[] refs)
    {
        ArgumentNullException.ThrowIfNull(refs);
        using var hasher = Hash.GetHasher();
        var sorted = (AssetGuidAndPath[])refs.Clone();
        Array.Sort(sorted, CompareByGuid);
        var guids = new string?[sorted.Length];
        var paths = new string?[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            guids[i] = sorted[i].Guid;
            paths[i] = sorted[i].Path;
        }

        return new AssetRefsHash
        {
            GuidAndPaths = refs,
            GuidsHash = GetStringsHash(hasher, guids),
            PathsHash = GetStringsHash(hasher, paths),
        };
    }

    public static AssetRefsHash FromJson(string json) => Json.Deserialize<AssetRefsHash>(json);

    /// <summary>The strings joined by ",", as UTF-8, digested and written as lowercase hexadecimal.</summary>
    public static string GetStringsHash(IHasher hasher, IEnumerable<string?> values)
    {
        ArgumentNullException.ThrowIfNull(hasher);
        var bytes = Encoding.UTF8.GetBytes(string.Join(',', values));
        return HexUtils.ToHumanReadable(hasher.ComputeHashAndReset(bytes));
    }

    private static int CompareByGuid(AssetGuidAndPath a, AssetGuidAndPath b)
    {
        var order = string.CompareOrdinal(a.Guid, b.Guid);
        return order != 0 ? order : string.CompareOrdinal(a.Path, b.Path);
    }
}
