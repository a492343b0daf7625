using System.Text;
using Fs.Utils;

namespace Platform.Logic.DataLoader;

/// <summary>The cache key of a data path and its alternative sets.</summary>
internal static class LoaderCacheKey
{
    public const string NoAlts = "<null>";

    /// <summary>The normalised path, then "?" and each alternative name, or "?&lt;null&gt;" when there are none.</summary>
    public static string Make(string normalizedPath, string[] alts)
    {
        var key = new StringBuilder(normalizedPath);
        if (alts.Length == 0)
            key.Append('?').Append(NoAlts);
        foreach (var alt in alts)
            key.Append('?').Append(alt);
        return key.ToString();
    }

    /// <summary>Normalises <paramref name="dataPath"/> as the caching factories store it.</summary>
    public static string Normalize(string dataPath) => PathUtils.NormalizeToUnixPath(dataPath, true);
}
