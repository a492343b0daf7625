/*
 * Checks three low-level buffer helpers: MemoryOwner and ScopedArrayRent, which return arrays to
 * ArrayPool, and BitArraySlim, which keeps bits in ulong words that the caller supplies. The pool
 * tests dispose a helper twice, then rent twice and compare references to see that the array went
 * back just once. The other tests keep hold of the backing array or words and read them directly,
 * so effects outside the visible range show up as well.
 */
using System.Buffers;
using Core;

namespace Quorvel.Base.Tests.Util;

public class PooledMemoryTests
{
    /// <summary>
    /// ArrayPool&lt;T&gt;.Shared is a separate pool per element type. With private probe types no
    /// other test can rent from or return to these pools, which the Assert.Same checks depend on.
    /// </summary>
    private struct OwnerProbe { public int A { get; set; } }
    private struct RentProbe { public int A; }

    [Fact]
    public void MemoryOwnerReturnsItsArrayExactlyOnce()
    {
        var array = ArrayPool<OwnerProbe>.Shared.Rent(100);
        var owner = new MemoryOwner<OwnerProbe>(array, 10);
        owner.Dispose();
        owner.Dispose();
        Assert.Equal(0, owner.Memory.Length);

        // Returned twice, the array would come out of the pool twice.
        var first = ArrayPool<OwnerProbe>.Shared.Rent(100);
        var second = ArrayPool<OwnerProbe>.Shared.Rent(100);
        Assert.Same(array, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void MemoryOwnerViewsExpandAndResize()
    {
        var array = new int[16];
        array[2] = 5;
        var owner = new MemoryOwner<int>(array, 3);
        // Length 3 exposes indices 0 to 2 of the 16, so the 5 at index 2 is the last visible
        // element.
        Assert.Equal(new[] { 0, 0, 5 }, owner.Memory.ToArray());
        Assert.True(owner.TryGetArray(out var segment));
        Assert.Same(array, segment.Array);
        Assert.Equal((0, 3), (segment.Offset, segment.Count));

        Assert.Equal(16, owner.Expand().Length);
        Assert.Equal(16, owner.Memory.Length);
        owner.Resize(4);
        Assert.Equal(4, owner.Memory.Length);
    }

    /// <summary>
    /// One word holds 64 bits and the count rounds up: 64 bits fit in 1 word, 65 need 2, and 0 need
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(64, 1)]
    [InlineData(65, 2)]
    [InlineData(128, 2)]
    public void BitArrayBufferLength(int bits, int words) => Assert.Equal(words, BitArraySlim.GetBufferLength(bits));

    [Fact]
    public void BitArraySetsGetsAndChecksIndices()
    {
        Span<ulong> words = [ulong.MaxValue, 123];
        var bits = new BitArraySlim(words);
        Assert.Equal(0UL, words[0] | words[1]); // cleared at construction

        bits.Set(0, true);
        bits.Set(63, true);
        bits.Set(64, true);
        bits.Set(127, true);
        // Indices 0 and 63 are the lowest and highest bit of word 0; 64 and 127 are the same two
        // positions in word 1.
        Assert.Equal(0x8000_0000_0000_0001UL, words[0]);
        Assert.Equal(0x8000_0000_0000_0001UL, words[1]);
        Assert.True(bits.Get(63));
        Assert.False(bits.Get(62));
        bits.Set(63, false);
        Assert.False(bits.Get(63));

        // Two words hold indices 0 to 127, so 128 is the first one past the end. Plain try/catch
        // is used because a lambda for Assert.Throws cannot capture a ref struct over a span.
        foreach (var bad in new[] { -1, 128, int.MinValue })
        {
            var failedSet = false;
            var failedGet = false;
            try { bits.Set(bad, true); } catch (ArgumentOutOfRangeException) { failedSet = true; }
            try { bits.Get(bad); } catch (ArgumentOutOfRangeException) { failedGet = true; }
            Assert.True(failedSet && failedGet, $"index {bad}");
        }
    }

    [Fact]
    public void BitArraySetAllChangesSpareBitsToo()
    {
        Span<ulong> words = stackalloc ulong[1];
        var bits = new BitArraySlim(words);
        bits.SetAll(true);
        Assert.True(bits.Get(63));
        Assert.Equal(ulong.MaxValue, words[0]);
        bits.SetAll(false);
        Assert.Equal(0UL, words[0]);
    }

    [Fact]
    public void ScopedArrayRentClearsOnlyWhatItAskedForAndReturnsOnce()
    {
        var rent = new ScopedArrayRent<RentProbe>(3);
        var buffer = rent.Buffer;
        Assert.Equal(3, rent.RentedLength);
        Assert.True(buffer.Length >= 3);
        rent[0] = new RentProbe { A = 1 };
        rent[2] = new RentProbe { A = 3 };
        // The pool may hand out more than the 3 elements asked for. Element 3 then lies outside
        // the rented length, and its 4 must survive the clearing on dispose.
        if (buffer.Length > 3)
            buffer[3] = new RentProbe { A = 4 };
        rent.Dispose();
        rent.Dispose();

        Assert.Equal(0, buffer[0].A);
        Assert.Equal(0, buffer[2].A);
        if (buffer.Length > 3)
            Assert.Equal(4, buffer[3].A);
        Assert.Throws<ObjectDisposedException>(() => rent[0]);

        var again = ArrayPool<RentProbe>.Shared.Rent(3);
        var other = ArrayPool<RentProbe>.Shared.Rent(3);
        Assert.Same(buffer, again);
        Assert.NotSame(again, other);
    }

    [Fact]
    public void ScopedArrayRentWithoutClearingKeepsContent()
    {
        var rent = new ScopedArrayRent<int>(2, clearArray: false);
        var buffer = rent.Buffer;
        rent[1] = 7;
        rent.Dispose();
        Assert.Equal(7, buffer[1]);
    }
}
