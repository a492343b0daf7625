/*
 * Translates names under a root into entry paths of a packed-assets reader, and reads, hashes or
 * measures those entries. The constructor works out the part of the root below the reader's folder
 * and initialises the reader if needed, so this happens before any listing or read. A root outside
 * that folder does not fail construction; GetNames and Read then return failed tasks. Drivers made
 * by SubDriver share the same reader, and the name set is kept per driver.
 */
namespace Core.Fs;

/// <summary>
/// Serves the packed-assets folder through its reader: always streamed, whatever the size, with
/// the size checked by the validator alone.
/// </summary>
public sealed class StreamingAssetsDriver : IDriver
{
    /// <summary>
    /// Static because several drivers may share one reader; a lock per driver would let two of them
    /// initialise it together.
    /// </summary>
    private static readonly object s_initLock = new();

    private readonly string _root;
    /// <summary>
    /// The root relative to the reader's folder: empty for the folder itself, null when the root
    /// lies outside it.
    /// </summary>
    private readonly string? _sub;
    private readonly IStreamingAssetsReader _reader;
    private IReadOnlySet<string>? _names;

    public StreamingAssetsDriver(string root)
        : this(root, StreamingAssets.Reader)
    {
    }

    public StreamingAssetsDriver(string root, IStreamingAssetsReader reader)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(reader);
        _root = root;
        _reader = reader;
        var folder = reader.FolderPath;
        // For folder "/app/pack", the roots "/app/pack" and "/app/pack/" both give "", and
        // "/app/pack/a/" gives "a".
        if (StreamingAssets.IsBelowFolder(root, folder))
        {
            // A root given with a trailing "/" (data URLs split that way) names the same folder.
            _sub = root.Length <= folder.Length + 1 ? string.Empty : root.Substring(folder.Length + 1).TrimEnd('/');
            EnsureInitialized();
        }

        FsLogger.Debug(this, DriverEvent.Ctor, root + " -> " + (_sub ?? string.Empty));
    }

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token)
    {
        if (_sub is null)
            return Task.FromException<IReadOnlySet<string>>(NotBelowFolder());
        return Task.FromResult(_names ??= ListNames(_sub));
    }

    public Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        if (_sub is null)
            return Task.FromException<ReadResult>(NotBelowFolder());
        return ReadEntry(_sub, name, options, cancellationToken);
    }

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) =>
        Task.FromResult<IDriver>(new StreamingAssetsDriver(_root + "/" + name, _reader));

    /// <summary>
    /// Nothing is released: entry streams close within each read, and the reader is shared with
    /// other drivers.
    /// </summary>
    public void Dispose()
    {
    }

    // Drivers may be made concurrently; the reader must still be initialised once.
    private void EnsureInitialized()
    {
        if (_reader.IsInitialized)
            return;
        lock (s_initLock)
        {
            // Checked again under the lock, since another thread may have finished initialising
            // while this one waited.
            if (_reader.IsInitialized)
                return;
            FsLogger.Debug(this, DriverEvent.Ctor, "initialising the packed-assets reader: " + _reader.FolderPath);
            _reader.Initialize();
        }
    }

    private async Task<ReadResult> ReadEntry(string sub, string name, ReadOptions options, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        // The reader expects paths relative to its own folder, so sub is put in front: sub "a" and
        // name "b.txt" give "a/b.txt".
        var path = sub.Length == 0 ? name : sub + "/" + name;
        byte[]? bytes = null;
        byte[]? calculatedHash = null;
        int readSize;
        var expectedHash = options.CheckLocalFileHash ? options.ExpectedHashBytes : null;

        if (options.ReadBytes)
        {
            await using var entry = _reader.Open(path);
            // Grows as needed, because the expected size may be 0 and the entry's length is not
            // consulted here.
            await using var target = new MemoryStream();
            if (expectedHash != null)
                calculatedHash = await DriverExtensions.CalculateHashAndCopyOrThrowIfCancelled(entry, options, DriverExtensions.AsyncMode.Auto, cancellationToken, target).ConfigureAwait(false);
            else
                await DriverExtensions.CopyStreamOrThrowIfCancelled(entry, options.ExpectedSize, target, cancellationToken).ConfigureAwait(false);
            // ToArray trims to the bytes written; the stream's own buffer can be longer than its
            // content.
            bytes = target.ToArray();
            readSize = bytes.Length;
        }
        else if (expectedHash != null)
        {
            await using var entry = _reader.Open(path);
            var (hash, length) = await DriverExtensions.CalculateHashOrThrowIfCancelled(entry, options, cancellationToken).ConfigureAwait(false);
            calculatedHash = hash;
            readSize = (int)length;
        }
        else if (options.ExpectedSize >= 1)
        {
            // Only the length is wanted: the content is not read.
            await using var entry = _reader.Open(path);
            readSize = (int)entry.Length;
        }
        else
        {
            // Nothing to check: the entry is not even opened.
            readSize = 0;
        }

        options.Validator.IsValidOrThrow(path, bytes, expectedHash, calculatedHash, options.ExpectedSize, readSize, true);
        // The result's path starts from the root as given, unlike the reader-relative path used
        // for opening and validating.
        return new ReadResult(bytes, _root + "/" + name);
    }

    private HashSet<string> ListNames(string sub)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!_reader.DirectoryExists(sub))
            return names;
        // The reader returns entries with sub and "/" in front: for sub "a" the cut is 2, so
        // "a/b/c.txt" becomes "b/c.txt"; an empty sub adds no prefix.
        var cut = sub.Length == 0 ? 0 : sub.Length + 1;
        foreach (var entry in _reader.GetFiles(sub, "*", true))
            names.Add(entry.Substring(cut));
        return names;
    }

    private InvalidOperationException NotBelowFolder() =>
        new("StreamingAssetsDriver: root is not below the packed-assets folder " + _reader.FolderPath + ": " + _root);
}
