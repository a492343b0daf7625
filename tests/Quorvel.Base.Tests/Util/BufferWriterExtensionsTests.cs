/*
 * Checks typed writes, sub-writers and future writes on BufferWriterSlim<byte>. Each test starts
 * with a small buffer, so the exact bytes and the move to a rented array show through WrittenSpan
 * and NoOverflow. A sub-writer fills the parent's free space and joins it through WriteSubWriter,
 * while FutureWrite reserves bytes at once and fills them later. Failures are caught by hand
 * because a writer that holds a span cannot be captured by the lambda Assert.Throws needs.
 */
using Core;

namespace Quorvel.Base.Tests.Util;

public class BufferWriterExtensionsTests
{
    private struct Int2 { public int X, Y; }

    [Fact]
    public void FixedSizeValuesAreLittleEndianAndUnaligned()
    {
        Span<byte> initial = stackalloc byte[64];
        var w = new BufferWriterSlim<byte>(initial);
        w.Write(true);
        w.Write(false);
        w.Write((byte)0xAB);
        // A char goes out as its two UTF-16 bytes, 0x41 0x00. It starts at offset 3, so the values
        // from here on also show that no alignment padding is added.
        w.Write('A');
        w.Write((short)-2);
        w.Write((ushort)0x1234);
        w.Write(-1);
        w.Write(0xDEADBEEFu);
        w.Write(1.0f);
        w.Write(0x0102030405060708L);
        w.Write(ulong.MaxValue);
        w.Write(-2.0);
        w.Write(new Int2 { X = 1, Y = -1 });

        // The bytes that differ from zero come last in the floating-point values: 1.0f is
        // 0x3F800000 and -2.0 is 0xC000000000000000. The struct adds its fields in order, X then
        // Y, for 53 bytes in all.
        byte[] expected =
        [
            1, 0, 0xAB, 0x41, 0x00, 0xFE, 0xFF, 0x34, 0x12,
            0xFF, 0xFF, 0xFF, 0xFF, 0xEF, 0xBE, 0xAD, 0xDE,
            0x00, 0x00, 0x80, 0x3F,
            8, 7, 6, 5, 4, 3, 2, 1,
            0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF,
            0, 0, 0, 0, 0, 0, 0, 0xC0,
            1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF,
        ];
        Assert.Equal(expected, w.WrittenSpan.ToArray());
    }

    [Fact]
    public void WriteToWritesOnlyWhenTheFreeSpaceHoldsTheValue()
    {
        // Four bytes take the three-byte span once. Unlike Write, WriteTo does not make the writer
        // grow, so NoOverflow still holds at the end.
        var initial = new byte[4];
        var w = new BufferWriterSlim<byte>(initial);
        ReadOnlySpan<byte> three = [1, 2, 3];
        three.WriteTo(ref w);
        Assert.Equal(3, w.WrittenCount);
        three.WriteTo(ref w); // one byte free: nothing written
        Assert.Equal(3, w.WrittenCount);
        Assert.True(w.NoOverflow);
    }

    [Fact]
    public void SubWriterCommitsInPlaceAfterHeader()
    {
        var initial = new byte[16];
        var w = new BufferWriterSlim<byte>(initial);
        w.Add(0xAA);
        // Leaves a two-byte gap after 0xAA, so the sub-writer starts at index 3 while the parent's
        // own count stays at 1.
        var sub = w.ObtainSubWriter(offset: 2);
        sub.Write((short)0x0102);
        sub.Add(3);
        w.Write((short)-1); // the header, in place, exactly `offset` bytes
        // The header has moved the parent's end to index 3, where the sub-writer's bytes begin.
        // The two must meet for the commit, which takes the count from 3 to 6.
        w.WriteSubWriter(ref sub);
        Assert.True(w.NoOverflow);
        Assert.Equal(new byte[] { 0xAA, 0xFF, 0xFF, 2, 1, 3 }, w.WrittenSpan.ToArray());
    }

    [Fact]
    public void SubWriterThatOverflowedIsCopiedIntoParent()
    {
        var initial = new byte[4];
        var w = new BufferWriterSlim<byte>(initial);
        w.Add(9);
        var sub = w.ObtainSubWriter(0);
        sub.Write([1, 2, 3, 4, 5, 6]); // more than the parent's free space
        Assert.False(sub.NoOverflow);
        w.WriteSubWriter(ref sub);
        Assert.Equal(new byte[] { 9, 1, 2, 3, 4, 5, 6 }, w.WrittenSpan.ToArray());
        // The commit also resets the sub-writer, so only the parent is left to dispose.
        Assert.True(sub.NoOverflow);
        Assert.Equal(0, sub.WrittenCount);
        w.Dispose();
    }

    [Fact]
    public void SubWriterFailsWhenParentMovedMeanwhile()
    {
        var initial = new byte[8];
        var w = new BufferWriterSlim<byte>(initial);
        var sub = w.ObtainSubWriter(0);
        sub.Add(1);
        // Both writers started at index 0. This byte moves the parent's end to 1, so it no longer
        // meets the sub-writer's start and the commit is refused with both counts unchanged.
        w.Add(2); // parent wrote where the sub-writer's bytes are
        string? message = null;
        try { w.WriteSubWriter(ref sub); } catch (InvalidOperationException e) { message = e.Message; }
        Assert.Equal("sub-write failure: writer's original span changed", message);
        Assert.Equal(1, w.WrittenCount);
        Assert.Equal(1, sub.WrittenCount);

        // The parent grew into a rented array: the sub-writer's space is no longer behind it.
        var w2 = new BufferWriterSlim<byte>(new byte[4]);
        var sub2 = w2.ObtainSubWriter(0);
        sub2.Add(1);
        // Asking for 10 bytes with 4 available moves the parent to another buffer, even though
        // nothing was written to it.
        w2.GetSpan(10);
        message = null;
        try { w2.WriteSubWriter(ref sub2); } catch (InvalidOperationException e) { message = e.Message; }
        Assert.NotNull(message);
        w2.Dispose();
    }

    [Fact]
    public void FutureWriterStaysValidAfterGrowth()
    {
        var initial = new byte[4];
        var w = new BufferWriterSlim<byte>(initial);
        w.Add(1);
        // The reserved byte counts as written straight away, so the next write lands after it.
        var future = w.FutureWrite(1);
        Assert.Equal(new byte[] { 1, 0 }, w.WrittenSpan.ToArray());
        w.Write([3, 4, 5, 6, 7]);
        Assert.False(w.NoOverflow);
        // The reservation is a position, not a reference to memory: index 1 is looked up in the
        // buffer the writer has now, after 2 + 5 bytes outgrew the first 4.
        future.Write(ref w, 0x55);
        Assert.Equal(new byte[] { 1, 0x55, 3, 4, 5, 6, 7 }, w.WrittenSpan.ToArray());
        Assert.Equal(0, initial[1]); // the old place is not touched
        w.Dispose();
    }

    [Fact]
    public void FutureWriterReservationIsZeroedAndChecked()
    {
        var initial = new byte[8];
        // The 0xEE fill would show through if the reservation did not clear its bytes.
        Array.Fill(initial, (byte)0xEE);
        var w = new BufferWriterSlim<byte>(initial);
        w.Add(1);
        var reserved = w.FutureWrite(3);
        Assert.Equal(new byte[] { 1, 0, 0, 0 }, w.WrittenSpan.ToArray());

        var none = w.FutureWrite(0);
        Exception? e1 = null;
        try { none.Write(ref w, 1); } catch (Exception e) { e1 = e; }
        Assert.IsType<ArgumentOutOfRangeException>(e1);

        // After a clear the reserved place lies beyond the written content.
        w.Clear(false);
        Exception? e2 = null;
        try { reserved.Write(ref w, 1); } catch (Exception e) { e2 = e; }
        Assert.IsType<ArgumentOutOfRangeException>(e2);
    }

    [Fact]
    public void FutureWriterFillsLittleEndianWordsAndCancels()
    {
        var w = new BufferWriterSlim<byte>(new byte[4]);
        var word = w.FutureWrite(2);
        // The two reservations need 6 bytes and the buffer has 4, so this one makes the writer
        // grow while the first is still open.
        var dword = w.FutureWrite(4);
        w.Add(9);
        word.Write(ref w, (ushort)0x1234);
        dword.Write(ref w, 0xA1B2C3D4u);
        Assert.Equal(new byte[] { 0x34, 0x12, 0xD4, 0xC3, 0xB2, 0xA1, 9 }, w.WrittenSpan.ToArray());

        Exception? tooSmall = null;
        // The size of the reservation is the limit: a four-byte value is refused in a two-byte
        // place, although written content follows it.
        try { word.Write(ref w, 1u); } catch (Exception e) { tooSmall = e; }
        Assert.IsType<ArgumentOutOfRangeException>(tooSmall);

        // Cancelling cuts the content back to the start of the reservation, index 2, which also
        // drops the 9 written after it. A second cancel then finds its place gone.
        dword.Cancel(ref w);
        Assert.Equal(new byte[] { 0x34, 0x12 }, w.WrittenSpan.ToArray());
        Exception? gone = null;
        try { dword.Cancel(ref w); } catch (Exception e) { gone = e; }
        Assert.IsType<InvalidOperationException>(gone);
        w.Dispose();
    }
}
