using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Config.Updater;

/// <summary>The files an update server serves, by request path; safe to change while requests read it.</summary>
public sealed class FileStorage
{
    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public static FileStorage Empty() => new();

    public int Count => _files.Count;

    public bool TryGetFile(string path, [NotNullWhen(true)] out byte[]? content) => _files.TryGetValue(path, out content);

    /// <summary>Stores or replaces one file under its request path (for example "/Configs/a.yaml").</summary>
    public void Set(string path, byte[] content)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(content);
        _files[path] = content;
    }

    /// <summary>Stores or replaces every file of the map, such as one filled by <see cref="FileSystemHelpers"/>.</summary>
    public void SetAll(IReadOnlyDictionary<string, byte[]> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var (path, content) in files)
            Set(path, content);
    }

    public void Clear() => _files.Clear();
}
