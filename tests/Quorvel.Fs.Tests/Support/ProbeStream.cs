/*
 * Serves fixed test data through a stream that records how it is read, and counts the flushes of a
 * memory stream. Blocking and asynchronous reads both end in Take, which copies from one shared
 * position, so mixed reads continue one another. A test that sets HoldSecondAsyncRead awaits Held
 * and then cancels the token it gave to that read. Counters and position change without a lock, so
 * reads must not overlap.
 */
namespace Quorvel.Fs.Tests.Support;

/// <summary>
/// A readable, unseekable stream over fixed data that tells blocking reads from asynchronous ones.
/// Optionally holds the second asynchronous read until its token is cancelled.
/// </summary>
public sealed class ProbeStream : Stream
{
    private readonly byte[] _data;
    private int _position;

    public ProbeStream(byte[] data) => _data = data;

    public int SyncReads { get; private set; }

    public int AsyncReads { get; private set; }

    public List<int> AsyncBufferSizes { get; } = new();

    public bool HoldSecondAsyncRead { get; init; }

    /// <summary>Completed when a read is held, waiting for cancellation.</summary>
    public TaskCompletionSource Held { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool Disposed { get; private set; }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        SyncReads++;
        return Take(buffer.AsSpan(offset, count));
    }

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // Counted before the first await, so a read that is held or cancelled still shows up here
        // and in AsyncBufferSizes.
        AsyncReads++;
        AsyncBufferSizes.Add(buffer.Length);
        if (HoldSecondAsyncRead && AsyncReads == 2)
        {
            // Only cancellation completes this source, so the await below throws and Take is not
            // reached: the position stays put. A token that cannot be cancelled would leave the
            // read waiting forever.
            var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await using (cancellationToken.Register(() => cancelled.TrySetCanceled(cancellationToken)))
            {
                // Signalled after the registration, so a test that cancels on this signal finds
                // the callback in place.
                Held.TrySetResult();
                await cancelled.Task.ConfigureAwait(false);
            }
        }

        // A read that is not held suspends too, which takes callers through a truly asynchronous
        // path.
        await Task.Yield();
        return Take(buffer.Span);
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        Disposed = true;
        base.Dispose(disposing);
    }

    private int Take(Span<byte> target)
    {
        // Ten bytes read through a four-byte buffer give 4, 4, 2 and then 0, the end of the
        // stream.
        var n = Math.Min(target.Length, _data.Length - _position);
        _data.AsSpan(_position, n).CopyTo(target);
        _position += n;
        return n;
    }
}

/// <summary>A memory stream that counts blocking and asynchronous flushes.</summary>
public sealed class FlushCountingStream : MemoryStream
{
    public int Flushes { get; private set; }

    public int AsyncFlushes { get; private set; }

    public override void Flush()
    {
        Flushes++;
        base.Flush();
    }

    public override Task FlushAsync(CancellationToken cancellationToken)
    {
        // Completes without calling Flush, so an asynchronous flush leaves Flushes unchanged.
        AsyncFlushes++;
        return Task.CompletedTask;
    }
}
