/*
 * Checks the growable buffer that datagrams are written into: GetSpan offers room, Advance commits
 * what was filled, and the Written properties show the committed bytes as one range from index 0.
 * The last test covers the writer cached for each thread.
 */
using EcsCore.Network;

namespace EcsCore.Tests.Network;

public sealed class PooledByteBufferWriterTests
{
    [Fact]
    public void GrowingKeepsTheWrittenBytesOneContiguousRangeFromTheStart()
    {
        using var writer = new PooledByteBufferWriter(initialCapacity: 4);
        for (int i = 0; i < 1000; i++)
        {
            // Asks for a new span on each pass, because growing can move the storage and leave an
            // older span pointing at the previous array.
            writer.GetSpan(1)[0] = (byte)i;
            writer.Advance(1);
        }
        var big = writer.GetSpan(5000);
        Assert.True(big.Length >= 5000);
        // The span may be longer than asked for, so only the first 5000 bytes are filled and
        // committed.
        big[..5000].Fill(0xAB);
        writer.Advance(5000);

        Assert.Equal(6000, writer.WrittenCount);
        Assert.Equal(Enumerable.Range(0, 1000).Select(i => (byte)i), writer.WrittenSpan[..1000].ToArray());
        Assert.True(writer.WrittenSpan[1000..].IndexOfAnyExcept((byte)0xAB) < 0);
        Assert.Equal(0, writer.WrittenSegment.Offset);
        Assert.Equal(6000, writer.WrittenSegment.Count);
        Assert.True(writer.WrittenMemory.Span.SequenceEqual(writer.WrittenSpan));
    }

    [Fact]
    public void AdvancingPastTheSpaceAskedForOrBackwardsIsRefused()
    {
        using var writer = new PooledByteBufferWriter(initialCapacity: 16);
        // The room offered can exceed the capacity asked for, so the limit is taken from the span
        // itself.
        int room = writer.GetSpan().Length;

        Assert.Throws<ArgumentOutOfRangeException>(() => writer.Advance(room + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.Advance(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.GetSpan(-1));
        Assert.Equal(0, writer.WrittenCount);
    }

    [Fact]
    public void ClearForgetsTheBytesAndKeepsTheStorage()
    {
        using var writer = new PooledByteBufferWriter();
        writer.GetSpan(10);
        writer.Advance(10);
        var storage = writer.WrittenSegment.Array;

        writer.Clear();

        Assert.Equal(0, writer.WrittenCount);
        Assert.Same(storage, writer.WrittenSegment.Array);
    }

    [Fact]
    public void ADisposedWriterIsNotUsedAgain()
    {
        var writer = new PooledByteBufferWriter();
        writer.Dispose();
        // A second Dispose must do nothing and not throw.
        writer.Dispose();

        Assert.Throws<ObjectDisposedException>(() => writer.GetSpan());
    }

    [Fact]
    public void TheCachedWriterIsOnePerThreadAndEmptiedOnEveryRead()
    {
        var mine = TransportExtensions.CachedWriter;
        mine.GetSpan(3);
        mine.Advance(3);

        // Reading the property empties the writer, so code that still needs the written bytes must
        // keep its reference and not read the property again.
        Assert.Same(mine, TransportExtensions.CachedWriter);
        Assert.Equal(0, mine.WrittenCount);
        PooledByteBufferWriter? other = null;
        var thread = new Thread(() => other = TransportExtensions.CachedWriter);
        thread.Start();
        // Join makes sure the other thread has stored its writer before it is compared.
        thread.Join();
        Assert.NotNull(other);
        Assert.NotSame(mine, other);
    }
}
