/*
 * Maps names to paths under Root and hands each read to ReadFile, which checks existence and
 * length, then takes one of four routes: a whole-file read, a streamed read, a hash-only pass or a
 * length-only check. Each route ends in the validator of the read options, which receives the
 * sizes and whatever bytes and hashes that route produced. File handles live no longer than one
 * read, so the only state kept between calls is the name set that ListNames builds for GetNames.
 */
using System.Globalization;
using Core.Util;

namespace Core.Fs;

/// <summary>
/// Serves the files below one folder. Small files are read whole in one blocking call; larger ones
/// are streamed into an array of the exact size, hashed in the same pass when a hash is expected.
/// </summary>
public class LocalDriver : IDriver
{
    /// <summary>
    /// Null until the first GetNames; a missing root yields an empty set, which is kept just the
    /// same.
    /// </summary>
    private IReadOnlySet<string>? _names;

    public LocalDriver(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = Path.GetFullPath(root);
        FsLogger.Debug(this, DriverEvent.Ctor, root);
    }

    public string Root { get; }

    /// <summary>Every file below the root, computed once; files created later are readable but not listed.</summary>
    public Task<IReadOnlySet<string>> GetNames(CancellationToken token) => Task.FromResult(_names ??= ListNames());

    public virtual Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken) =>
        ReadFile(name, options, cancellationToken);

    /// <summary>
    /// The folder is not checked here: if it is missing, the new driver lists no names and its
    /// reads throw FileNotFoundException.
    /// </summary>
    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) =>
        Task.FromResult<IDriver>(new LocalDriver(Root + "/" + name));

    public virtual void Dispose()
    {
    }

    protected internal string GetPath(string name) => Path.Combine(Root, name);

    /// <summary>
    /// Being async, it delivers even its early checks, such as a missing file, as a failed task
    /// rather than a throw from Read.
    /// </summary>
    private async Task<ReadResult> ReadFile(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        var path = GetPath(name);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            FsLogger.ReadDebug(this, DriverReadEvent.NotFound, name, options, null);
            throw new FileNotFoundException("LocalDriver: file not found: " + path, path);
        }

        var fileLength = info.Length;
        if (fileLength == 0)
            throw new FileLoadException("file is empty " + path, path);
        if (fileLength > Array.MaxLength)
            throw new FileLoadException("file is too large " + path, path);

        // An ExpectedSize of 0 means no expectation, so the real length is used; the check above
        // against Array.MaxLength keeps the cast from overflowing.
        var size = options.ExpectedSize != 0 ? options.ExpectedSize : (int)fileLength;
        // With CheckLocalFileHash off this is null even when the options carry a hash, so no route
        // below computes one.
        var expectedHash = options.CheckLocalFileHash ? options.ExpectedHashBytes : null;
        byte[]? calculatedHash = null;

        // The route is chosen by size, which may be the expected one; the validator is still given
        // the number of bytes really read.
        if (size <= FsConsts.FileSizeToLoadAsync)
        {
            // The small-file path always returns the bytes, NoBytes or not.
            var bytes = File.ReadAllBytes(path);
            if (expectedHash != null)
            {
                using var hasher = Hash.GetHasher();
                calculatedHash = hasher.ComputeHashAndReset(bytes);
            }

            // The blocking read cannot be interrupted, so a cancellation that arrived meanwhile is
            // honoured here.
            cancellationToken.ThrowIfCancellationRequested();
            options.Validator.IsValidOrThrow(path, bytes, expectedHash, calculatedHash, options.ExpectedSize, bytes.Length, true);
            return new ReadResult(bytes, path);
        }

        await using var file = new FileStream(
            path, FileMode.Open, FileAccess.Read, FileShare.Read, FsConsts.FileSizeToLoadAsync, FileOptions.Asynchronous | FileOptions.SequentialScan);

        if (options.ReadBytes)
        {
            // An expected size beyond the file can only end short: say so before allocating it.
            if (size > fileLength)
                throw WrongSize(path, size, fileLength);

            // One array of the final size: no growing buffer and no final copy.
            var bytes = new byte[size];
            // A MemoryStream over a given array cannot grow: a write past size throws instead of
            // reallocating.
            await using var target = new MemoryStream(bytes, 0, size, writable: true, publiclyVisible: true);
            if (expectedHash != null)
                calculatedHash = await DriverExtensions.CalculateHashAndCopyOrThrowIfCancelled(file, options, DriverExtensions.AsyncMode.Auto, cancellationToken, target).ConfigureAwait(false);
            else
                await DriverExtensions.CopyStreamOrThrowIfCancelled(file, size, target, cancellationToken).ConfigureAwait(false);

            // The target started at 0, so its position is the count of bytes written; a smaller
            // count than size would leave zeros at the end of the array.
            var readSize = (int)target.Position;
            if (readSize != size)
                throw WrongSize(path, size, readSize);
            options.Validator.IsValidOrThrow(path, bytes, expectedHash, calculatedHash, options.ExpectedSize, readSize, true);
            return new ReadResult(bytes, path);
        }

        if (expectedHash != null)
        {
            var (hash, length) = await DriverExtensions.CalculateHashOrThrowIfCancelled(file, options, cancellationToken).ConfigureAwait(false);
            // The length is compared as a long before it is narrowed; once equal to size, it fits
            // the int cast below.
            if (length != size)
                throw WrongSize(path, size, length);
            options.Validator.IsValidOrThrow(path, null, expectedHash, hash, options.ExpectedSize, (int)length, true);
        }
        else
        {
            // Nothing to hash: only the length is checked, the content is not read.
            cancellationToken.ThrowIfCancellationRequested();
            options.Validator.IsValidOrThrow(path, null, null, null, options.ExpectedSize, (int)fileLength, true);
        }

        return new ReadResult(null, path);
    }

    /// <summary>
    /// The sizes are long so that a file length or hashed length can be reported without narrowing.
    /// </summary>
    private static FileLoadException WrongSize(string path, long size, long readSize) => new(
        string.Format(CultureInfo.InvariantCulture, "{0}, path={1}, wrong bytes size {2} (expect) != {3} (read)", "LocalDriver", path, size, readSize),
        path);

    private HashSet<string> ListNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(Root))
            return names;

        // A root such as "/" already ends in a separator, so nothing more is skipped; for "/data"
        // the cut is 6, turning "/data/a/b.txt" into "a/b.txt".
        var cut = Path.EndsInDirectorySeparator(Root) ? Root.Length : Root.Length + 1;
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var name = file.Substring(cut);
            names.Add(Path.DirectorySeparatorChar == '/' ? name : name.Replace(Path.DirectorySeparatorChar, '/'));
        }

        return names;
    }
}
