using System.Text.RegularExpressions;
using Core;

namespace Fs.Utils;

public static class PathUtils
{
    /// <summary>A path that begins with one or two dots and a slash or backslash.</summary>
    public static readonly Regex RelativePathRe = new(@"^\.{1,2}[/\\]", RegexOptions.CultureInvariant);

    private static readonly Log.Zone s_log = new();

    /// <summary>
    /// An existing file or folder becomes its absolute path with "/" separators; a relative path
    /// (./ or ../) that names nothing fails; any other path comes back unchanged.
    /// </summary>
    public static string NormalizeToUnixPath(string path, bool logPathChange = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        string result;
        if (Exists(path))
        {
            result = MakeUnixPathSeparator(Path.GetFullPath(path));
        }
        else if (RelativePathRe.IsMatch(path))
        {
            throw new FileNotFoundException("File or directory not found " + Path.GetFullPath(path), path);
        }
        else
        {
            result = path;
        }

        if (logPathChange && !result.EndsWith(path, StringComparison.Ordinal))
            s_log.Message(path + " -> " + result);
        return result;
    }

    public static bool Exists(string dataPath) => Directory.Exists(dataPath) || File.Exists(dataPath);

    private static string MakeUnixPathSeparator(string path) =>
        Path.DirectorySeparatorChar == '/' ? path : path.Replace(Path.DirectorySeparatorChar, '/');
}
