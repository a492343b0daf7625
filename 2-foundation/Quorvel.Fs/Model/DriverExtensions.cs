using Core.Fs.Util;
using Core.Util;

namespace Core.Fs;

/// <summary>
/// What every reading driver shares: reading a name as plain bytes, and copying a stream into memory
/// while hashing it, blocking for small content and asynchronously for large.
/// </summary>
public static partial class DriverExtensions
{
    public enum AsyncMode
    {
        /// <summary>Decide by size.</summary>
        Auto = 0,
        ForceAsync = 1,
        ForceSync = 2,
    }

    /// <summary>The content of <paramref name="name"/>, checked by <paramref name="validator"/> (the generic one when none).</summary>
    public static async Task<byte[]> Read(IDriver driver, string name, CancellationToken cancellationToken, IContentValidator? validator = null)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var options = new ReadOptions(ReadMode.Default, ReadPriority.DefaultPriority, null, null, 0, validator);
        var result = await driver.Read(name, options, cancellationToken).ConfigureAwait(false);
        return result.Bytes ?? throw new InvalidDataException(driver + " returned no bytes for " + name);
    }

    public static async Task CopyStreamOrThrowIfCancelled(
        Stream source,
        long sourceStreamSize,
        Stream dest,
        CancellationToken token,
        AsyncMode asyncMode = AsyncMode.Auto,
        int sizeToRunInThread = FsConsts.DefaultCopySizeToRunInThread,
        int copyBufferSize = FsConsts.AsyncCopyBufferSize)
    {
        token.ThrowIfCancellationRequested();
        if (asyncMode == AsyncMode.Auto)
            asyncMode = sourceStreamSize > sizeToRunInThread ? AsyncMode.ForceAsync : AsyncMode.ForceSync;

        switch (asyncMode)
        {
            case AsyncMode.ForceSync:
                source.CopyTo(dest);
                dest.Flush();
                break;
            case AsyncMode.ForceAsync:
                // Nothing here touches engine objects: the copy may resume on any thread.
                await source.CopyToAsync(dest, copyBufferSize, token).ConfigureAwait(false);
                await dest.FlushAsync(token).ConfigureAwait(false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(asyncMode), asyncMode, null);
        }

        token.ThrowIfCancellationRequested();
    }

    /// <summary>
    /// Hashes the whole stream in one pass. The copy mode follows the expected size of
    /// <paramref name="options"/>, not the stream's length: an unknown size copies blocking.
    /// </summary>
    public static async Task<(byte[] hash, long length)> CalculateHashOrThrowIfCancelled(
        Stream sourceStream,
        ReadOptions options,
        CancellationToken cancellationToken,
        AsyncMode asyncMode = AsyncMode.Auto)
    {
        var hasher = Hash.GetHasher();
        try
        {
            var hashingStream = new Hash.HashingStream(hasher);
            try
            {
                await CopyStreamOrThrowIfCancelled(sourceStream, options.ExpectedSize, hashingStream, cancellationToken, asyncMode).ConfigureAwait(false);
                cancellationToken.ThrowIfCancellationRequested();
                var hash = hashingStream.FinalizeStreamAndCalcHash();
                return (hash, hashingStream.Length);
            }
            finally
            {
                hashingStream.Dispose();
            }
        }
        finally
        {
            hasher.Dispose();
        }
    }

    /// <summary>Copies the stream into every target and hashes it, in one pass.</summary>
    public static async Task<byte[]> CalculateHashAndCopyOrThrowIfCancelled(
        Stream sourceStream,
        ReadOptions options,
        AsyncMode asyncMode,
        CancellationToken cancellationToken,
        params Stream[] targetStreams)
    {
        var hasher = Hash.GetHasher();
        try
        {
            var hashingStream = new MultiWriterHashingStream(hasher, targetStreams);
            try
            {
                await CopyStreamOrThrowIfCancelled(sourceStream, options.ExpectedSize, hashingStream, cancellationToken, asyncMode).ConfigureAwait(false);
                cancellationToken.ThrowIfCancellationRequested();
                return hashingStream.FinalizeStreamAndCalcHash();
            }
            finally
            {
                hashingStream.Dispose();
            }
        }
        finally
        {
            hasher.Dispose();
        }
    }

    /// <summary>Whether the options carry no stream for the downloaded bytes (none, or the null stream).</summary>
    public static bool IsEmptyStream(ReadOptions options)
    {
        var stream = options.RemoteDriverOnlyWriteStream;
        return stream is null || ReferenceEquals(stream, Stream.Null);
    }
}
