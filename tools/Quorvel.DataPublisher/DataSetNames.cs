/*
 * Checks names by their text alone, without touching the disk; ThrowIfInvalid turns a false
 * IsValid into an exception carrying the caller's parameter name.
 */
namespace Quorvel.DataPublisher;

/// <summary>The names a data set may hold: relative "/" paths that stay below the set's folders.</summary>
public static class DataSetNames
{
    public static void ThrowIfInvalid(string name, string paramName)
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        if (!IsValid(name))
            throw new ArgumentException("Invalid data set name \"" + name + "\": a relative path with \"/\" separators, no empty, \".\" or \"..\" part", paramName);
    }

    public static bool IsValid(string name)
    {
        if (name.Length == 0 || name.Contains('\\', StringComparison.Ordinal) || name.Contains(':', StringComparison.Ordinal))
            return false;
        // Split keeps empty parts, so "/a", "a/" and "a//b" all fail the length test below, which
        // also rules out rooted paths.
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == ".." || part.Any(char.IsControl))
                return false;
        }

        return true;
    }
}
