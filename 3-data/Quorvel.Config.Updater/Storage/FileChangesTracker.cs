/*
 * Watches a folder tree and gathers changed paths in a set until a consumer takes them. Watcher
 * events arrive on other threads, so the set is touched only under the lock. A consumer polls
 * HasChanges, takes the set with GetChangedFilesAndClear, and can hand it to FileSystemHelpers to
 * load the files. Repeated changes to one file between two takes give one entry.
 */
using Core;

namespace Quorvel.Config.Updater;

/// <summary>Collects the full paths of files changed under a folder, for a server that re-publishes them.</summary>
public sealed class FileChangesTracker : IDisposable
{
    private const int SetCapacity = 16;

    private static readonly Log.Zone s_log = new();

    private readonly string _sourcePath;
    private readonly string? _pathPrefix;
    private readonly bool _logging;
    private readonly Lock _lock = new();
    private HashSet<string> _changedFullPath = new(SetCapacity, StringComparer.Ordinal);
    private FileSystemWatcher? _watcher;

    public FileChangesTracker(string sourceRootPath, string? pathPrefix, bool logging)
    {
        if (string.IsNullOrEmpty(sourceRootPath) || !Directory.Exists(sourceRootPath))
        {
            s_log.Error("Invalid dir path! path=" + sourceRootPath);
            throw new DirectoryNotFoundException("Directory does not exists " + sourceRootPath);
        }
        _sourcePath = sourceRootPath;
        _pathPrefix = pathPrefix;
        _logging = logging;
        // The "*" filter also matches names without an extension.
        _watcher = new FileSystemWatcher(sourceRootPath, "*") { IncludeSubdirectories = true };
        _watcher.Changed += OnChanged;
        _watcher.Created += OnChanged;
        _watcher.Deleted += OnChanged;
        _watcher.Renamed += OnChanged;
        _watcher.Error += OnError;
        // Switched on last, so that no event is raised before its handler is attached.
        _watcher.EnableRaisingEvents = true;
        if (logging)
            s_log.Message("Start watching files at " + sourceRootPath);
    }

    public bool HasChanges
    {
        get
        {
            lock (_lock)
                return _changedFullPath.Count != 0;
        }
    }

    public HashSet<string> GetChangedFilesAndClear()
    {
        // Allocated before the lock is taken, to keep the time events may wait short.
        var fresh = new HashSet<string>(SetCapacity, StringComparer.Ordinal);
        lock (_lock)
        {
            // Swapping rather than copying hands the old set to the caller, and later events go to
            // the new one. A file that changes again after the take is therefore reported next
            // time.
            var changed = _changedFullPath;
            _changedFullPath = fresh;
            return changed;
        }
    }

    public string GetRelativePath(string path) => FileSystemHelpers.GetRelativePath(_sourcePath, _pathPrefix, path);

    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
    }

    private void OnChanged(object sender, FileSystemEventArgs e)
    {
        // File.Exists is false for a folder, so folder events are not recorded.
        if (!File.Exists(e.FullPath))
            return;
        var renamed = e as RenamedEventArgs;
        lock (_lock)
        {
            switch (e.ChangeType)
            {
                case WatcherChangeTypes.Deleted:
                    _changedFullPath.Remove(e.FullPath);
                    break;
                case WatcherChangeTypes.Renamed:
                    // Renaming a.yaml to b.yaml drops a.yaml, if it was recorded, and leaves
                    // b.yaml.
                    if (renamed != null)
                        _changedFullPath.Remove(renamed.OldFullPath);
                    _changedFullPath.Add(e.FullPath);
                    break;
                case WatcherChangeTypes.Created:
                case WatcherChangeTypes.Changed:
                    _changedFullPath.Add(e.FullPath);
                    break;
                default:
                    s_log.Error("Invalid change type file=" + e.FullPath + ", change=" + e.ChangeType);
                    break;
            }
        }
        // Logging happens outside the lock, so it does not delay other events or the consumer.
        if (!_logging)
            return;
        if (renamed != null)
            s_log.Message("Renamed: " + GetRelativePath(renamed.OldFullPath) + " -> " + GetRelativePath(e.FullPath));
        else
            s_log.Message(e.ChangeType + ": " + GetRelativePath(e.FullPath));
    }

    private void OnError(object sender, ErrorEventArgs e) => s_log.Error(e.GetException().ToString());
}
