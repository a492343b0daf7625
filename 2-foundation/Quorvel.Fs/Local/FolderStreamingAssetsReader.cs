/*
 * Turns "/"-separated entry paths into full paths under one folder and tests, lists or opens what
 * is there. DirectoryExists, GetFiles and Open each go through TryResolve first, so a path that
 * climbs out behaves like a missing entry: false, an empty list or FileNotFoundException.
 * Initialize just sets a flag, which none of the lookups here consult.
 */
namespace Core.Fs;

/// <summary>
/// The packed-assets reader of desktop builds, where the packed data is a plain folder beside the
/// executable. Like a package reader, it finds nothing outside that folder.
/// </summary>
public sealed class FolderStreamingAssetsReader : IStreamingAssetsReader
{
    private int _initialized;

    public FolderStreamingAssetsReader(string folderPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderPath);
        FolderPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folderPath));
    }

    public string FolderPath { get; }

    public bool IsInitialized => Volatile.Read(ref _initialized) != 0;

    public void Initialize() => Interlocked.Exchange(ref _initialized, 1);

    public bool DirectoryExists(string path) => TryResolve(path, out var full) && Directory.Exists(full);

    public IEnumerable<string> GetFiles(string path, string pattern, bool recursive)
    {
        if (!TryResolve(path, out var full) || !Directory.Exists(full))
            return Array.Empty<string>();

        // Results carry the caller's path, not the disk path: for path "a/", the file b/c.txt
        // under full gives "a/" + "b/c.txt".
        var prefix = path.Length == 0 ? string.Empty : path.TrimEnd('/') + "/";
        var cut = full.Length + 1;
        var option = recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly;
        return Directory.EnumerateFiles(full, pattern, option)
            .Select(file => prefix + file.Substring(cut).Replace(Path.DirectorySeparatorChar, '/'))
            .ToArray();
    }

    public Stream Open(string path)
    {
        if (!TryResolve(path, out var full) || !File.Exists(full))
            throw new FileNotFoundException("Packed asset not found: " + path, path);
        return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, FsConsts.FileSizeToLoadAsync, FileOptions.Asynchronous | FileOptions.SequentialScan);
    }

    // Entry paths are relative; anything that would leave the folder names no entry.
    private bool TryResolve(string path, out string full)
    {
        ArgumentNullException.ThrowIfNull(path);
        // Leading slashes go first because Path.Combine would drop FolderPath before a rooted
        // path; GetFullPath then folds ".." before the comparison below.
        full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(FolderPath, path.TrimStart('/'))));
        // The separator test keeps a sibling out: "/x/packs" starts with "/x/pack" but has 's' at
        // that index.
        return full.Length == FolderPath.Length
            ? string.Equals(full, FolderPath, StringComparison.Ordinal)
            : full.StartsWith(FolderPath, StringComparison.Ordinal) && full[FolderPath.Length] == Path.DirectorySeparatorChar;
    }
}
