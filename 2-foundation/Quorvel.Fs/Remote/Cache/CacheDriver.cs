using System.Globalization;

namespace Core.Fs;

/// <summary>
/// The on-device download cache of a data set, wrapped over the slower host it downloads from: a name
/// found in the cache folder is read from there, any other name is fetched from the host while it
/// streams into a temporary file, which is moved into place once the download is complete and checked.
/// Reads of one name in flight share one download unless a more urgent read arrives. The cache owns
/// its host unless <see cref="WrapDriver.Owner"/> is cleared.
/// </summary>
public partial class CacheDriver : WrapDriver, ICacheCleaner
{
    private const string TmpFolderName = ".tmp";

    private readonly LocalDriver _folder;
    private readonly ScopedPriorityDeduplicator _deduplicator;
    private readonly string _tmpRoot;
    private readonly string _rootWithSeparator;

    public CacheDriver(IDriver host, string root)
        : base(host)
    {
        _folder = new LocalDriver(root);
        Owner = true;
        _tmpRoot = GetPath(TmpFolderName);
        _rootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        _deduplicator = new ScopedPriorityDeduplicator();
        FsLogger.Debug(this, DriverEvent.Ctor, string.Format(CultureInfo.InvariantCulture, "{0}; {1} ({2})", host, root, Path.GetFullPath(root)));
    }

    /// <summary>The cache folder, as a full path.</summary>
    public string Root => _folder.Root;

    /// <summary>The folder of downloads in progress.</summary>
    public string TmpRoot => _tmpRoot;

    /// <summary>The path separators of <paramref name="path"/> made the platform's.</summary>
    public static string FixPathSeparator(string path) =>
        Path.DirectorySeparatorChar == '/' ? path : path.Replace('/', '\\');

    /// <summary>Every file in the cache folder, listed once; files cached later are readable but not listed.</summary>
    public override Task<IReadOnlySet<string>> GetNames(CancellationToken token) => _folder.GetNames(token);

    /// <summary>A sub-folder of the cache folder, read locally; not backed by the host.</summary>
    public override Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) =>
        _folder.SubDriver(name, cancellationToken);

    public override Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(options);
        string path;
        try
        {
            path = CheckedPath(name);
        }
        catch (ArgumentException e)
        {
            return Task.FromException<ReadResult>(e);
        }

        return ReadCached(name, path, options, cancellationToken);
    }

    /// <summary>Deletes the cached file of <paramref name="name"/> (an absolute path inside the cache folder is taken as it is); true when it is gone.</summary>
    public bool Clean(string name, bool logError = true)
    {
        try
        {
            var p = Path.GetFullPath(GetPath(name));
            if (!IsInsideRoot(p))
                throw new ArgumentException("outside of the cache folder " + Root, nameof(name));
            if (!File.Exists(p))
                return true;
            File.Delete(p);
            return !File.Exists(p);
        }
        catch (Exception e)
        {
            if (logError)
                FsLogger.Error(this, DriverEvent.Generic, "failed: " + name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Deletes every file below the cache folder, temporary ones included, that is not named in <paramref name="doNotRemoveNames"/>.</summary>
    public void CleanupCache(IReadOnlyList<string> doNotRemoveNames)
    {
        ArgumentNullException.ThrowIfNull(doNotRemoveNames);
        if (!Directory.Exists(Root))
            return;

        HashSet<string> files;
        try
        {
            files = new HashSet<string>(Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories), StringComparer.Ordinal);
        }
        catch (Exception e)
        {
            FsLogger.Error(this, DriverEvent.Generic, "failed: to enumerate " + Root + ": " + e.Message);
            return;
        }

        foreach (var n in doNotRemoveNames)
            files.Remove(GetPath(FixPathSeparator(n)));
        if (files.Count == 0)
            return;

        var cut = Path.EndsInDirectorySeparator(Root) ? Root.Length - 1 : Root.Length;
        var shown = files.Select(f => f.Substring(cut)).ToList();
        shown.Sort(StringComparer.Ordinal);
        FsLogger.Message(this, DriverEvent.Generic, string.Format(CultureInfo.InvariantCulture, "[{0}]:\n{1}", files.Count, string.Join("\n", shown)));

        foreach (var file in files)
        {
            try
            {
                if (File.Exists(file))
                    File.Delete(file);
            }
            catch (Exception e)
            {
                FsLogger.Error(this, DriverEvent.Generic, "failed: to remove " + file + ": " + e.Message);
            }
        }
    }

    /// <summary>Disposes the host when it owns it; the cache folder stays.</summary>
    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    private string CheckedPath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0 || Path.IsPathRooted(name))
            throw new ArgumentException("CacheDriver: name must be relative to the cache folder: " + name, nameof(name));
        var path = GetPath(name);
        if (!IsInsideRoot(Path.GetFullPath(path)))
            throw new ArgumentException("CacheDriver: name leads out of the cache folder: " + name, nameof(name));
        return path;
    }

    private bool IsInsideRoot(string fullPath) =>
        fullPath.Length > _rootWithSeparator.Length && fullPath.StartsWith(_rootWithSeparator, StringComparison.Ordinal);

    private async Task<ReadResult> ReadCached(string name, string path, ReadOptions options, CancellationToken cancellationToken)
    {
        var locker = await _deduplicator.GetLocker(this, name, options.Priority, options.RequestId).ConfigureAwait(false);
        try
        {
            var tryCaching = true;
            while (true)
            {
                if (File.Exists(path))
                {
                    FsLogger.ReadMessage(this, DriverReadEvent.ReadHit, name, options, FsLogger.FormatHitEvent(name, options));
                    try
                    {
                        return await _folder.Read(name, options, cancellationToken).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        throw;
                    }
                    catch (Exception e)
                    {
                        FsLogger.ReadDebug(this, DriverReadEvent.Exception, name, options, "failed: " + name + ": " + e.Message);
                        tryCaching = Clean(name, true);
                        if (!tryCaching)
                            break;
                    }
                }
                else if (!tryCaching)
                {
                    break;
                }

                var tmpPath = Path.Combine(_tmpRoot, LastPart(name) + "-" + Path.GetRandomFileName());
                var again = false;
                try
                {
                    locker.SetWriteLock();
                    Directory.CreateDirectory(_tmpRoot);
                    ReadResult result;
                    var file = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
                    try
                    {
                        result = await Host.Read(name, ReadOptionsHelpers.WithStream(options, file), cancellationToken).ConfigureAwait(false);
                        await file.FlushAsync(cancellationToken).ConfigureAwait(false);
                    }
                    finally
                    {
                        await file.DisposeAsync().ConfigureAwait(false);
                    }

                    cancellationToken.ThrowIfCancellationRequested();

                    try
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                        File.Move(tmpPath, path);
                        result = new ReadResult(result.Bytes, path);
                    }
                    catch (Exception e)
                    {
                        var text = "failed: name=" + name + " (on cache-write): " + e.Message;
                        if (File.Exists(path))
                        {
                            // Another download of the name got there first: serve its file.
                            FsLogger.Message(this, DriverEvent.Generic, text);
                            again = true;
                        }
                        else
                        {
                            FsLogger.Error(this, DriverEvent.Generic, text);
                        }
                    }

                    if (!again)
                    {
                        cancellationToken.ThrowIfCancellationRequested();
                        return result;
                    }
                }
                catch (OperationCanceledException)
                {
                    throw;
                }
                catch (Exception e)
                {
                    FsLogger.Error(this, DriverEvent.Generic, "failed: " + name + " (on host-read): " + e.Message);
                    break;
                }
                finally
                {
                    Clean(tmpPath, false);
                }
            }

            // Uncached: no forwarding stream, whatever the caller gave.
            return await Host.Read(name, ReadOptionsHelpers.WithStream(options, Stream.Null), cancellationToken).ConfigureAwait(false);
        }
        finally
        {
            locker.Dispose();
        }
    }

    private string GetPath(string name) => _folder.GetPath(name);

    private static string LastPart(string name)
    {
        var slash = name.LastIndexOf('/');
        return slash < 0 ? name : name.Substring(slash + 1);
    }
}
