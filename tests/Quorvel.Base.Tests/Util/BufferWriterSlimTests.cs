/*
 * Pins down how BufferWriterSlim moves from the span it is given to a rented array, and how it
 * gives that array up. NoOverflow is true while the content lies in the initial span. After the
 * move, Clear(false) and TryDetachBuffer lead back to that span, while Clear(true) keeps the array
 * for reuse. The last tests check that arrays return to the pool correctly and that work within
 * the initial span allocates nothing on the heap.
 */
using System.Buffers;
using Core;

namespace Quorvel.Base.Tests.Util;

public class BufferWriterSlimTests
{
    /// <summary>
    /// An expected 0 means that the free room, capacity minus written, is enough. Otherwise the new
    /// size is the capacity plus the larger of capacity and hint, with a floor of 256: hint 3 with
    /// 2 of 10 free gives 10 + 10 = 20, and hint 100 on a full 40 gives 40 + 100 = 140.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 8, 0)]      // hint 0 counts as 1 and fits
    [InlineData(2, 10, 8, 0)]      // exactly the free room
    [InlineData(3, 10, 8, 20)]     // 10 + max(10, 3)
    [InlineData(0, 10, 10, 20)]    // full: 0 counts as 1
    [InlineData(1, 0, 0, 256)]     // empty start: at least 256
    [InlineData(300, 0, 0, 300)]
    [InlineData(100, 40, 40, 140)] // grows by the hint when it is larger than the capacity
    [InlineData(5, 2_000_000_000, 2_000_000_000, 2_000_000_005)] // doubling would overflow: capacity + hint
    public void GrowthSizes(int sizeHint, int capacity, int written, long expected) =>
        Assert.Equal(expected, BufferWriterSlim<byte>.GetBufferSizeForTests(sizeHint, capacity, written));

    [Fact]
    public void GrowthFailsOnNegativeHintAndOnOverflow()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => BufferWriterSlim<byte>.GetBufferSizeForTests(-1, 10, 0));
        Assert.Equal("sizeHint", e.ParamName);
        // Even without doubling, 2,000,000,000 + 200,000,000 exceeds int.MaxValue (2,147,483,647),
        // so no valid size is left.
        Assert.Throws<InsufficientMemoryException>(() => BufferWriterSlim<byte>.GetBufferSizeForTests(200_000_000, 2_000_000_000, 2_000_000_000));
    }

    [Fact]
    public void NegativeHintLeavesWriterUnchanged()
    {
        Span<byte> initial = stackalloc byte[4];
        var w = new BufferWriterSlim<byte>(initial);
        w.Add(7);
        var failed = false;
        // A rejected hint must neither trigger growth nor lose the byte already written.
        try { w.GetSpan(-1); } catch (ArgumentOutOfRangeException e) { failed = e.ParamName == "sizeHint"; }
        Assert.True(failed);
        Assert.True(w.NoOverflow);
        Assert.Equal(new byte[] { 7 }, w.WrittenSpan.ToArray());
    }

    [Fact]
    public void StaysInInitialSpanUntilFullThenCopiesIntoRentedArray()
    {
        var initial = new int[10];
        var w = new BufferWriterSlim<int>(initial);
        for (var i = 0; i < 8; i++)
            w.Add(i + 1);

        // With 8 of 10 elements written, a request for 2 is met exactly by the rest of the initial
        // span, while the request for 3 below forces the move.
        var free = w.GetSpan(2);
        Assert.Equal(2, free.Length);
        Assert.True(w.NoOverflow);

        free = w.GetSpan(3);
        Assert.False(w.NoOverflow);
        // The check is a lower bound because the pool may hand out an array longer than requested:
        // 20 - 8 = 12.
        Assert.True(free.Length >= 12); // at least 20 in total, 8 already written
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, w.WrittenSpan.ToArray());
        Assert.Equal(8, w.WrittenCount);
        w.Dispose();
    }

    [Fact]
    public void EmptySpanWriterRentsOnFirstAddButNotOnEmptyWrite()
    {
        var w = new BufferWriterSlim<byte>(Span<byte>.Empty);
        w.Write(ReadOnlySpan<byte>.Empty);
        Assert.True(w.NoOverflow);
        w.Add(42);
        Assert.False(w.NoOverflow);
        // An empty start grows to at least 256, and one byte is already used.
        Assert.True(w.GetSpan().Length >= 255);
        Assert.Equal(new byte[] { 42 }, w.WrittenSpan.ToArray());
        w.Dispose();
    }

    [Fact]
    public void ClearReuseKeepsRentedArrayAndClearFalseReturnsToInitialSpan()
    {
        var initial = new byte[2];
        var w = new BufferWriterSlim<byte>(initial);
        // Three bytes at once do not fit into two, so they go to the rented array and the initial
        // span stays zero, which the check of initial[0] below relies on.
        w.Write([1, 2, 3]);
        Assert.False(w.NoOverflow);

        w.Clear(true);
        Assert.Equal(0, w.WrittenCount);
        w.Add(9);
        Assert.False(w.NoOverflow);
        Assert.Equal(0, initial[0]); // later writes go into the rented array, not the initial span

        w.Clear(false);
        Assert.True(w.NoOverflow);
        w.Add(5);
        Assert.Equal(5, initial[0]);
    }

    [Fact]
    public void TryDetachBufferHandsOutContentOnlyAfterOverflow()
    {
        Span<byte> initial = stackalloc byte[2];
        var w = new BufferWriterSlim<byte>(initial);
        w.Add(1);
        // Content that still lies in the initial span cannot be handed out. The refusal gives an
        // empty owner and keeps the written byte.
        Assert.False(w.TryDetachBuffer(out var none));
        Assert.Equal(0, none.Memory.Length);
        Assert.Equal(1, w.WrittenCount);

        w.Write([2, 3]);
        // On success the array passes to the owner, which must be disposed in place of the writer;
        // the writer is empty again and back on its initial span.
        Assert.True(w.TryDetachBuffer(out var owner));
        Assert.Equal(new byte[] { 1, 2, 3 }, owner.Memory.ToArray());
        Assert.True(w.NoOverflow);
        Assert.Equal(0, w.WrittenCount);
        owner.Dispose();
    }

    [Fact]
    public void WrittenSpanAfterOverlongAdvanceFails()
    {
        var initial = new byte[4];
        var failed = false;
        var w = new BufferWriterSlim<byte>(initial);
        // Advance accepts a count beyond the four bytes; the error surfaces only when WrittenSpan
        // is read, which is why just that read is inside the try.
        w.Advance(5);
        try { _ = w.WrittenSpan; } catch (ArgumentOutOfRangeException) { failed = true; }
        Assert.True(failed);
    }

    [Fact]
    public void SameInitialBufferComparesStartAddresses()
    {
        var a = new byte[8];
        var w1 = new BufferWriterSlim<byte>(a);
        var w2 = new BufferWriterSlim<byte>(a.AsSpan(0, 4));
        var w3 = new BufferWriterSlim<byte>(a.AsSpan(1));
        var e1 = new BufferWriterSlim<byte>(Span<byte>.Empty);
        var e2 = new BufferWriterSlim<byte>(Array.Empty<byte>());
        // The lengths, 8 and 4, play no part. A start one element further on makes the buffers
        // differ, and two empty buffers count as the same.
        Assert.True(w1.SameInitialBuffer(w2));
        Assert.False(w1.SameInitialBuffer(w3));
        Assert.True(e1.SameInitialBuffer(e2));
    }

    private struct GrowProbe { public long A { get; set; } }

    [Fact]
    public void EveryRentedArrayGoesBackToThePoolOnce()
    {
        // A private element type gives this test a pool of its own.
        var w = new BufferWriterSlim<GrowProbe>(Span<GrowProbe>.Empty);
        w.Add(default);                 // rents the first array
        w.Write(new GrowProbe[300]);    // grows: the first array is returned
        w.Dispose();                    // the second one is returned

        // Renting the same sizes again gets arrays back from the pool; returning one twice would hand it out twice.
        var seen = new HashSet<GrowProbe[]>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < 4; i++)
            Assert.True(seen.Add(ArrayPool<GrowProbe>.Shared.Rent(256)));
        for (var i = 0; i < 4; i++)
            Assert.True(seen.Add(ArrayPool<GrowProbe>.Shared.Rent(512)));
    }

    [Fact]
    public void WritingInsideInitialSpanAllocatesNothing()
    {
        static int Run()
        {
            Span<byte> initial = stackalloc byte[256];
            var w = new BufferWriterSlim<byte>(initial);
            w.Write(123);
            w.Write(1.5f);
            w.Write(long.MaxValue);
            w.Write(true);
            w.Add(9);
            w.Write([1, 2, 3]);
            // Reserves index 21 before the sub-writer starts, so the sub-writer's two bytes follow
            // at 22 and 23, and the reserved byte is filled last.
            var future = w.FutureWrite(1);
            var sub = w.ObtainSubWriter(0);
            sub.Write((short)5);
            w.WriteSubWriter(ref sub);
            future.Write(ref w, 77);
            var n = w.WrittenSpan.Length;
            w.Dispose();
            return n;
        }

        // A first run gets one-time costs, such as static initialisation, out of the way before
        // measuring.
        Run();
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var n = Run();
        var after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(4 + 4 + 8 + 1 + 1 + 3 + 1 + 2, n);
        Assert.Equal(0, after - before);
    }
}
