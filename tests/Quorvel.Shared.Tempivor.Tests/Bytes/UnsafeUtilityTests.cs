/*
 * Checks the array, span and pointer forms of UnsafeUtility.AreBuffersEqual against SequenceEqual
 * and against fixed expectations. Two static arrays with equal content serve as shared inputs, and
 * a test that needs a difference changes a clone. The remaining tests pin how lengths and ranges
 * are judged and that a comparison allocates nothing.
 */
using Platform.MathUtils;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Bytes;

public class UnsafeUtilityTests
{
    private static readonly byte[] s_data0 = Pattern();
    private static readonly byte[] s_data1 = Pattern();

    /// <summary>
    /// The fixed seed gives both fields the same 64 bytes in separate arrays, so equality has to
    /// come from content and not from a shared reference.
    /// </summary>
    private static byte[] Pattern()
    {
        var bytes = new byte[64];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void AgreesWithSequenceEqualForEveryAlignmentAndLength()
    {
        // Offsets 0 to 7 on both sides give each pairing of positions within an eight-byte word.
        // The furthest range ends at 7 + 40 = 47, inside the 64 bytes.
        for (var offset0 = 0; offset0 < 8; offset0++)
        {
            for (var offset1 = 0; offset1 < 8; offset1++)
            {
                for (var length = 0; length <= 40; length++)
                {
                    // Equal content at different alignments, then one byte changed at each position in turn.
                    var other = (byte[])s_data1.Clone();
                    s_data0.AsSpan(offset0, length).CopyTo(other.AsSpan(offset1));
                    Assert.True(UnsafeUtility.AreBuffersEqual(s_data0, offset0, length, other, offset1, length));
                    for (var change = 0; change < length; change++)
                    {
                        // Flipping one bit guarantees a different byte. The same XOR at the end of
                        // the round restores it, so each round has exactly one difference, at the
                        // position being tested.
                        other[offset1 + change] ^= 0x10;
                        var expected = s_data0.AsSpan(offset0, length).SequenceEqual(other.AsSpan(offset1, length));
                        Assert.Equal(expected, UnsafeUtility.AreBuffersEqual(s_data0, offset0, length, other, offset1, length));
                        Assert.Equal(expected, UnsafeUtility.AreBuffersEqual(new ReadOnlySpan<byte>(s_data0, offset0, length), other.AsSpan(offset1, length)));
                        Assert.Equal(expected, RawEqual(s_data0, offset0, length, other, offset1, length));
                        other[offset1 + change] ^= 0x10;
                    }
                }
            }
        }
    }

    private static unsafe bool RawEqual(byte[] a, int offsetA, int length, byte[] b, int offsetB, int lengthB)
    {
        // Pinning keeps the arrays from moving while raw pointers to them are in use.
        fixed (byte* pa = a)
        fixed (byte* pb = b)
            return UnsafeUtility.AreBuffersEqual(pa, offsetA, length, pb, offsetB, lengthB);
    }

    /// <summary>
    /// Unequal lengths give false and equal ones of zero or less give true. The pointer form gets
    /// the same rows, so both forms must agree on negative lengths.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 4, false)]
    [InlineData(0, 0, 5, 0, true)]
    [InlineData(2, -1, 3, -1, true)]
    [InlineData(2, -1, 3, -2, false)]
    public void LengthsDecideBeforeAnyByteIsRead(int offset0, int length0, int offset1, int length1, bool expected)
    {
        Assert.Equal(expected, UnsafeUtility.AreBuffersEqual(s_data0, offset0, length0, s_data1, offset1, length1));
        Assert.Equal(expected, RawEqual(s_data0, offset0, length0, s_data1, offset1, length1));
    }

    [Fact]
    public void WholeArraysAndEmptyArrays()
    {
        Assert.True(UnsafeUtility.AreBuffersEqual([], []));
        Assert.True(UnsafeUtility.AreBuffersEqual(s_data0, s_data1));
        // The range makes a new 63-byte array whose bytes all match, so only the length differs.
        Assert.False(UnsafeUtility.AreBuffersEqual(s_data0, s_data1[..63]));
        Assert.True(UnsafeUtility.AreBuffersEqual(ReadOnlySpan<byte>.Empty, ReadOnlySpan<byte>.Empty));
        Assert.True(UnsafeUtility.AreBuffersEqual([], 0, 0, [], 0, 0));
    }

    /// <summary>
    /// Ranges are checked before lengths are compared: 4 against 0 at offset 65 throws instead of
    /// answering false. In the last row 65 - 1 = 64 would be a valid end, but the offset itself
    /// lies past the array.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 0, 4)]
    [InlineData(0, 4, 65, 0)]
    [InlineData(61, 4, 0, 4)]
    [InlineData(0, 4, 60, 5)]
    [InlineData(0, 65, 0, 65)]
    [InlineData(64, 1, 0, 1)]
    [InlineData(65, -1, 0, -1)]
    public void RangesOutsideTheArraysAreRefused(int offset0, int length0, int offset1, int length1)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => UnsafeUtility.AreBuffersEqual(s_data0, offset0, length0, s_data1, offset1, length1));
    }

    [Fact]
    public void ComparingAllocatesNothing()
    {
        var equal = false;
        var bytes = Allocations.Measure(() => equal = UnsafeUtility.AreBuffersEqual(s_data0, 3, 50, s_data1, 3, 50));
        Assert.Equal(0, bytes);
        // Shows that the measured delegate really ran the comparison and found the ranges equal.
        Assert.True(equal);
    }
}
