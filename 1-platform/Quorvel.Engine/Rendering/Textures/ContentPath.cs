namespace Quorvel.Engine;

/// <summary>Files that one asset names beside itself: never outside the asset's folder.</summary>
internal static class ContentPath
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>, or null when it is absolute or climbs out.</summary>
    public static string? Resolve(string folder, string relative)
    {
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Contains(':', StringComparison.Ordinal))
            return null;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
