/*
 * Checks MultiWriterHashingStream, which hashes and counts the bytes written to it and forwards
 * them to a list of streams. Tests take a hasher from Hash.GetHasher, write slices of s_data, and
 * compare Length, the targets' content and the digest from FinalizeStreamAndCalcHash with values
 * worked out separately. Two MemoryStream subclasses serve as targets: TrackingStream counts
 * flushes, and GatedStream holds a write open so that overlapping writes can be observed.
 */
using System.Security.Cryptography;
using Core.Fs.Util;
using Core.Util;

namespace Quorvel.Fs.Tests.Fs;

public class MultiWriterHashingStreamTests
{
    /// <summary>
    /// The values 0, 7, 14 up to 63 are all different, so a wrong offset or count shows up in the
    /// comparison.
    /// </summary>
    private static readonly byte[] s_data = Enumerable.Range(0, 10).Select(i => (byte)(i * 7)).ToArray();

    [Fact]
    public void EachWriteFormHashesCountsAndForwardsTheSameBytes()
    {
        using var hasher = Hash.GetHasher();
        var first = new TrackingStream();
        var second = new TrackingStream();
        using var stream = new MultiWriterHashingStream(hasher, new Stream[] { first, second });

        stream.Write(s_data, 2, 3);
        stream.Write(s_data.AsSpan(5, 2));
        stream.WriteByte(s_data[9]);

        // The first write covers indexes 2 to 4, the span 5 to 6 and the single byte 9, which
        // makes six bytes in all.
        var expected = s_data[2..7].Append(s_data[9]).ToArray();
        Assert.Equal(6, stream.Length);
        Assert.Equal(expected, first.ToArray());
        Assert.Equal(expected, second.ToArray());
        Assert.Equal(SHA256.HashData(expected), stream.FinalizeStreamAndCalcHash());
    }

    [Fact]
    public async Task AsynchronousWritesForwardToEveryStream()
    {
        using var hasher = Hash.GetHasher();
        var first = new TrackingStream();
        var second = new TrackingStream();
        using var stream = new MultiWriterHashingStream(hasher, new Stream[] { first, second });

        await stream.WriteAsync(s_data, 2, 3, CancellationToken.None);
        await stream.WriteAsync(s_data.AsMemory(0, 2));

        // Indexes 2 to 4 come before 0 and 1, so the check also covers the order of the writes.
        var expected = s_data[2..5].Concat(s_data[..2]).ToArray();
        Assert.Equal(5, stream.Length);
        Assert.Equal(expected, first.ToArray());
        Assert.Equal(expected, second.ToArray());
        Assert.Equal(SHA256.HashData(expected), stream.FinalizeStreamAndCalcHash());
    }

    [Fact]
    public async Task ArrayWritesStartOnAllStreamsAtOnce()
    {
        using var hasher = Hash.GetHasher();
        var first = new GatedStream();
        var second = new GatedStream();
        using var stream = new MultiWriterHashingStream(hasher, new Stream[] { first, second });

        // Not awaited yet, because the write cannot finish until both targets are released below.
        var write = stream.WriteAsync(s_data, 0, 4, CancellationToken.None);

        // Both writes are under way before either is released.
        await first.Started.Task;
        // If the targets were written one after the other, the second would not start while the
        // first is held, and the test would hang here.
        await second.Started.Task;
        Assert.False(write.IsCompleted);
        first.Release.SetResult();
        second.Release.SetResult();
        await write;
        Assert.Equal(4, stream.Length);
        stream.FinalizeStreamAndCalcHash();
    }

    [Fact]
    public async Task WithoutForwardedStreamsItOnlyHashesAndCounts()
    {
        using var hasher = Hash.GetHasher();
        // Null is accepted as the list of targets; writes and flushes must then work without any.
        using var stream = new MultiWriterHashingStream(hasher, null);

        stream.Write(s_data, 0, 10);
        await stream.WriteAsync(s_data, 0, 10, CancellationToken.None);
        await stream.FlushAsync();
        stream.Flush();

        Assert.Equal(20, stream.Length);
        // The same ten bytes were written twice, so the digest covers all twenty.
        Assert.Equal(SHA256.HashData(s_data.Concat(s_data).ToArray()), stream.FinalizeStreamAndCalcHash());
    }

    [Fact]
    public async Task FlushReachesEveryForwardedStream()
    {
        using var hasher = Hash.GetHasher();
        var first = new TrackingStream();
        var second = new TrackingStream();
        using var stream = new MultiWriterHashingStream(hasher, new Stream[] { first, second });

        stream.Flush();
        await stream.FlushAsync();

        // One synchronous and one asynchronous flush make two for each target.
        Assert.Equal(2, first.Flushes);
        Assert.Equal(2, second.Flushes);
        stream.FinalizeStreamAndCalcHash();
    }

    [Fact]
    public void ClosingLeavesTheForwardedStreamsOpenAndUnflushed()
    {
        using var hasher = Hash.GetHasher();
        var target = new TrackingStream();
        var stream = new MultiWriterHashingStream(hasher, new Stream[] { target });
        stream.Write(s_data, 0, 3);

        stream.Dispose();

        Assert.True(target.CanWrite);
        Assert.Equal(0, target.Flushes);
        // A further write proves that the target is still usable after the wrapper is disposed:
        // three forwarded bytes plus this one make the length 4.
        target.Write(s_data, 0, 1);
        Assert.Equal(4, target.Length);
    }

    private sealed class TrackingStream : MemoryStream
    {
        public int Flushes { get; private set; }

        public override void Flush()
        {
            Flushes++;
            base.Flush();
        }

        public override Task FlushAsync(CancellationToken cancellationToken)
        {
            // The base method is not called, because MemoryStream.FlushAsync calls Flush and one
            // flush would be counted twice.
            Flushes++;
            return Task.CompletedTask;
        }
    }

    private sealed class GatedStream : MemoryStream
    {
        /// <summary>
        /// Continuations run asynchronously, so completing the source does not run the waiting test
        /// code inside the stream's own WriteAsync.
        /// </summary>
        public TaskCompletionSource Started { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override async Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        {
            // SetResult throws when called a second time, so each instance can take one
            // asynchronous array write.
            Started.SetResult();
            await Release.Task;
            Write(buffer, offset, count);
        }
    }
}
