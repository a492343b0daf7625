/*
 * Tests Hash.HashingStream, which passes written bytes to a hasher, counts them in Length and
 * returns the digest once through FinalizeStreamAndCalcHash. Its HashedBytes and HashingStreams
 * counters are static, so they are compared with values taken beforehand, and the collection
 * defined here keeps other tests from changing them meanwhile.
 */
using System.Security.Cryptography;
using Core.Util;

namespace Quorvel.Base.Tests.HashTests;

/// <summary>
/// Classes join through the Name constant. DisableParallelization also keeps the collection from
/// running beside others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HashStatistics
{
    public const string Name = "Hash statistics and factory";
}

[Collection(HashStatistics.Name)]
public class HashingStreamTests
{
    [Fact]
    public void AdvancedBytesAreCountedButNotHashed()
    {
        using var hasher = Hash.GetHasher();
        var data = Enumerable.Range(1, 10).Select(i => (byte)i).ToArray();
        var hashedBefore = Hash.HashingStream.HashedBytes;
        var streamsBefore = Hash.HashingStream.HashingStreams;

        using var stream = new Hash.HashingStream(hasher);
        Assert.Equal(streamsBefore + 1, Hash.HashingStream.HashingStreams);
        stream.Write(data, 0, 10);
        // Adds 5 to Length and HashedBytes without touching the hasher: 10 + 5 gives 15, while the
        // digest covers only the 10 written bytes.
        stream.AdvanceBytesWritten(5);

        Assert.Equal(15, stream.Length);
        Assert.Equal(hashedBefore + 15, Hash.HashingStream.HashedBytes);
        Assert.Equal(SHA256.HashData(data), stream.FinalizeStreamAndCalcHash());
        // Finalising already lowers the count of open streams, before the using disposes the
        // stream.
        Assert.Equal(streamsBefore, Hash.HashingStream.HashingStreams);
    }

    [Fact]
    public async Task EveryWriteFormHashesTheSameBytes()
    {
        using var hasher = Hash.GetHasher();
        var data = RandomNumberGenerator.GetBytes(100);

        using var stream = new Hash.HashingStream(hasher);
        // The slices follow each other without gaps, 0 to 40 in pieces and then 41 to 99, so the
        // digest matches only if each form passes on its bytes in order.
        stream.Write(data, 0, 10);
        stream.Write(data.AsSpan(10, 10));
        await stream.WriteAsync(data, 20, 10, CancellationToken.None);
        await stream.WriteAsync(data.AsMemory(30, 10));
        stream.WriteByte(data[40]);
        // A null array is accepted when the count is 0 and adds nothing.
        stream.Write(null!, 0, 0);
        await stream.WriteAsync(data.AsMemory(41));

        Assert.Equal(100, stream.Length);
        Assert.Equal(SHA256.HashData(data), stream.FinalizeStreamAndCalcHash());
    }

    [Fact]
    public void ANewStreamResetsItsHasher()
    {
        using var hasher = Hash.GetHasher();
        // Stray bytes that would change the digest if the stream's constructor did not reset the
        // hasher.
        hasher.AppendData(new byte[] { 9, 9 });

        using var stream = new Hash.HashingStream(hasher);

        Assert.Equal(HashTests.EmptyDigest, Convert.ToHexStringLower(stream.FinalizeStreamAndCalcHash()));
    }

    /// <summary>
    /// In the third case both numbers fit on their own, but 8 + 3 runs past the 10 bytes.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 11)]
    [InlineData(8, 3)]
    [InlineData(0, -1)]
    public void WritesOutsideTheArrayAreRefused(int offset, int count)
    {
        using var hasher = Hash.GetHasher();
        using var stream = new Hash.HashingStream(hasher);

        Assert.ThrowsAny<ArgumentException>(() => stream.Write(new byte[10], offset, count));
        // The task is discarded, so the exception has to come from the call itself; a faulted task
        // would not satisfy the assertion.
        Assert.ThrowsAny<ArgumentException>(() => { _ = stream.WriteAsync(new byte[10], offset, count, CancellationToken.None); });
        Assert.Throws<ArgumentNullException>(() => stream.Write(null!, 0, 1));
        Assert.Equal(0, stream.Length);
        stream.FinalizeStreamAndCalcHash();
    }

    [Fact]
    public void WritingAfterFinalisingOrClosingIsRefused()
    {
        using var hasher = Hash.GetHasher();
        var finalised = new Hash.HashingStream(hasher);
        finalised.FinalizeStreamAndCalcHash();
        // Both streams use one hasher, but the first is finalised before the second is created.
        var closed = new Hash.HashingStream(hasher);
        closed.Dispose();

        Assert.Throws<ObjectDisposedException>(() => finalised.Write(new byte[1]));
        Assert.Throws<ObjectDisposedException>(() => finalised.FinalizeStreamAndCalcHash());
        Assert.Throws<ObjectDisposedException>(() => closed.Write(new byte[1]));
    }

    [Fact]
    public void AsynchronousWritesCompleteAtOnceAndAllocateNothing()
    {
        using var hasher = Hash.GetHasher();
        using var stream = new Hash.HashingStream(hasher);
        var data = new byte[4096];
        // Makes one write of each form beforehand, so that one-time costs of a first call fall
        // outside the measurement.
        Warm(stream, data);

        // The counter belongs to the current thread, so the measured part must not contain an
        // await that could resume elsewhere.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            var task = stream.WriteAsync(data, 0, data.Length, CancellationToken.None);
            var valueTask = stream.WriteAsync(data.AsMemory());
            stream.Write(data, 0, data.Length);
            if (!task.IsCompletedSuccessfully || !valueTask.IsCompletedSuccessfully)
                Assert.Fail("write did not complete at once");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three writes per round, 100 rounds plus the warm-up, at 4096 bytes each: 1,241,088.
        Assert.Equal(3 * 101 * data.Length, stream.Length);
        stream.FinalizeStreamAndCalcHash();
    }

    private static void Warm(Hash.HashingStream stream, byte[] data)
    {
        stream.WriteAsync(data, 0, data.Length, CancellationToken.None).GetAwaiter().GetResult();
        stream.WriteAsync(data.AsMemory()).AsTask().GetAwaiter().GetResult();
        stream.Write(data, 0, data.Length);
    }
}
