namespace Quorvel.Persistence.File;

/// <summary>Paths of stored files: <c>&lt;basePath&gt;/&lt;id&gt;/&lt;entityName&gt;.dat</c>.</summary>
public static class FileProviderUtils
{
    public const string DefaultExt = "dat";

    private static readonly char[] s_forbiddenChars = Path.GetInvalidFileNameChars()
        .Concat(['/', '\\', ':'])
        .Concat(Enumerable.Range(0, 32).Select(c => (char)c))
        .Distinct()
        .ToArray();

    /// <summary>
    /// The folder of <paramref name="id"/> below <paramref name="basePath"/>. The id comes from outside, so it
    /// must be one plain folder name that stays directly under the base: no separators, no "." or "..", not rooted.
    /// </summary>
    public static string GetFullPath(string id, string basePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(basePath);
        CheckSegment(id, nameof(id), "User id");
        var path = Path.Combine(basePath, id);
        CheckDirectlyUnder(path, basePath, id, nameof(id));
        return path;
    }

    public static string GetFullFileName(string id, string basePath, string entityName)
    {
        CheckSegment(entityName, nameof(entityName), "Entity name");
        return Path.Combine(GetFullPath(id, basePath), entityName + "." + DefaultExt);
    }

    /// <summary>
    /// Whether <paramref name="segment"/> names exactly one entry of a folder on every platform. A trailing dot or
    /// space is refused too: some file systems drop it, so "a." would share the folder of "a".
    /// </summary>
    public static bool IsSafeSegment(string? segment) =>
        !string.IsNullOrWhiteSpace(segment)
        && segment != "."
        && segment != ".."
        && segment.IndexOfAny(s_forbiddenChars) < 0
        && !Path.IsPathRooted(segment)
        && segment[^1] != '.'
        && segment[^1] != ' ';

    private static void CheckSegment(string? segment, string paramName, string what)
    {
        if (!IsSafeSegment(segment))
            throw new ArgumentException(what + " \"" + segment + "\" is not a single safe folder or file name.", paramName);
    }

    private static void CheckDirectlyUnder(string path, string basePath, string id, string paramName)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(basePath));
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.Equals(parent, root, StringComparison.Ordinal))
            throw new ArgumentException("User id \"" + id + "\" leads outside the base folder.", paramName);
    }
}
