/*
 * Reads files from disk into a caller's map, keyed by relative path with "/" separators. One
 * overload walks a whole folder and the other takes a list of full paths, such as the set from
 * FileChangesTracker. Both pass each file to LoadOne, which filters, reads and stores it, and both
 * log one report at the end when asked.
 */
using System.Text;
using Core;

namespace Quorvel.Config.Updater;

/// <summary>Loads a folder tree, or a list of changed files, into a map of relative path to bytes.</summary>
public static class FileSystemHelpers
{
    private const string MetaExtension = ".meta";
    private const int ReportCapacity = 1024;

    private static readonly Log.Zone s_log = new();

    /// <summary>The path of <paramref name="file"/> below <paramref name="sourceRootPath"/>, after the prefix, with "/" separators.</summary>
    public static string GetRelativePath(string sourceRootPath, string? pathPrefix, string file)
    {
        // With root "/data", prefix "/Configs" and file "/data/a/b.yaml" this gives "a/b.yaml",
        // then "/Configs/a/b.yaml", the form FileStorage uses for request paths.
        var relative = Path.GetRelativePath(sourceRootPath, file);
        if (!string.IsNullOrEmpty(pathPrefix))
            relative = Path.Join(pathPrefix, relative);
        return relative.Replace('\\', '/');
    }

    public static void LoadFilesInDict(string sourceRootPath, string? pathPrefix, IDictionary<string, byte[]> target,
        bool excludeMetaFiles, bool overwrite, bool logFiles)
    {
        ArgumentNullException.ThrowIfNull(target);
        var report = new StringBuilder(ReportCapacity);
        report.Append("Getting files at ").Append(sourceRootPath).Append('\n');
        // "*.*" matches names without a dot too. A missing root throws here.
        var files = Directory.GetFiles(sourceRootPath, "*.*", SearchOption.AllDirectories);
        if (target is Dictionary<string, byte[]> map)
            map.EnsureCapacity(files.Length);
        // A null report turns off the per-file lines in LoadOne.
        foreach (var file in files)
            LoadOne(sourceRootPath, pathPrefix, target, file, excludeMetaFiles, overwrite, logFiles ? report : null);
        if (logFiles)
            s_log.Message(report.ToString());
    }

    /// <summary>Loads the listed full paths; a file that no longer exists is skipped.</summary>
    public static void LoadFilesInDict(IEnumerable<string> changed, string sourceRootPath, string? pathPrefix,
        IDictionary<string, byte[]> target, bool overwrite, bool excludeMetaFiles, bool logFiles)
    {
        ArgumentNullException.ThrowIfNull(changed);
        ArgumentNullException.ThrowIfNull(target);
        var report = new StringBuilder(ReportCapacity);
        report.Append("Getting files at ").Append(sourceRootPath).Append('\n');
        // Reserves room only when the count is known without running through the sequence, which
        // may be lazy.
        if (target is Dictionary<string, byte[]> map && changed.TryGetNonEnumeratedCount(out int count))
            map.EnsureCapacity(count);
        foreach (var file in changed)
        {
            // A listed file may have been deleted since its change was recorded, and reading it
            // would throw.
            if (!File.Exists(file))
                continue;
            LoadOne(sourceRootPath, pathPrefix, target, file, excludeMetaFiles, overwrite, logFiles ? report : null);
        }
        if (logFiles)
            s_log.Message(report.ToString());
    }

    private static void LoadOne(string root, string? prefix, IDictionary<string, byte[]> target, string file,
        bool excludeMetaFiles, bool overwrite, StringBuilder? report)
    {
        if (excludeMetaFiles && file.EndsWith(MetaExtension, StringComparison.Ordinal))
            return;
        var relative = GetRelativePath(root, prefix, file);
        var bytes = File.ReadAllBytes(file);
        // Without overwrite the entry already in the map wins, though the file is still read and
        // reported.
        if (overwrite)
            target[relative] = bytes;
        else
            target.TryAdd(relative, bytes);
        report?.Append(relative).Append(" => ").Append(NumberFormatterHelper.FormatThousands(bytes.Length)).Append('\n');
    }
}
