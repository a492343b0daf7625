/*
 * Pins the byte layout that FastBitConverter writes into a caller's array: low byte first,
 * starting at the given index. A table of typed delegates feeds one theory, which checks the
 * returned count, the written bytes, the bytes around them and the refusal of a value that does
 * not fit. Separate facts cover the WriteLittleEndian overloads and check that writing allocates
 * nothing.
 */
using Platform.Serialization;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Bytes;

public class FastBitConverterTests
{
    /// <summary>
    /// The argument's type picks the overload, so the casts and suffixes matter: a bare -2 would
    /// bind to int and write four bytes, not two. 16909060 is 0x01020304, hence 4, 3, 2, 1. The
    /// char row expects one byte, as only the low half of 0x0141 is written.
    /// </summary>
    public static TheoryData<string, Func<byte[], int, int>, byte[]> Overloads => new()
    {
        { "short", (b, i) => FastBitConverter.WriteBytes(b, i, (short)-2), [0xFE, 0xFF] },
        { "ushort", (b, i) => FastBitConverter.WriteBytes(b, i, (ushort)0x1234), [0x34, 0x12] },
        { "int", (b, i) => FastBitConverter.WriteBytes(b, i, 16909060), [4, 3, 2, 1] },
        { "int negative", (b, i) => FastBitConverter.WriteBytes(b, i, -2), [0xFE, 0xFF, 0xFF, 0xFF] },
        { "uint", (b, i) => FastBitConverter.WriteBytes(b, i, 0xA1B2C3D4u), [0xD4, 0xC3, 0xB2, 0xA1] },
        { "long", (b, i) => FastBitConverter.WriteBytes(b, i, 0x0102030405060708L), [8, 7, 6, 5, 4, 3, 2, 1] },
        { "ulong", (b, i) => FastBitConverter.WriteBytes(b, i, 0xF1F2F3F4F5F6F7F8UL), [0xF8, 0xF7, 0xF6, 0xF5, 0xF4, 0xF3, 0xF2, 0xF1] },
        { "bool true", (b, i) => FastBitConverter.WriteBytes(b, i, true), [1] },
        { "bool false", (b, i) => FastBitConverter.WriteBytes(b, i, false), [0] },
        { "byte", (b, i) => FastBitConverter.WriteBytes(b, i, (byte)0xAB), [0xAB] },
        { "char", (b, i) => FastBitConverter.WriteBytes(b, i, '\u0141'), [0x41] },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void WritesLowByteFirstAtTheIndexAndAnswersTheCount(string name, Func<byte[], int, int> write, byte[] expected)
    {
        // The widest value fills indexes 3 to 10, so index 11 still guards its far end. A non-zero
        // filler also exposes stray zeros.
        var buffer = Enumerable.Repeat((byte)0xEE, 12).ToArray();
        Assert.True(expected.Length == write(buffer, 3), name);
        Assert.Equal(expected, buffer.Skip(3).Take(expected.Length));
        Assert.All(buffer.Take(3).Concat(buffer.Skip(3 + expected.Length)), b => Assert.Equal(0xEE, b));

        // A write that does not fit is refused without touching the array.
        var tight = new byte[expected.Length];
        // The array is exactly as long as the value, so starting at 1 overruns by one byte.
        Assert.Throws<ArgumentOutOfRangeException>(() => write(tight, 1));
        Assert.All(tight, b => Assert.Equal(0, b));
    }

    [Fact]
    public void WriteLittleEndianWritesEachWidth()
    {
        var buffer = new byte[14];
        FastBitConverter.WriteLittleEndian(buffer, 0, 0x0102030405060708UL);
        // Offsets 0, 8 and 12 pack widths 8, 4 and 2 back to back into 14 bytes.
        FastBitConverter.WriteLittleEndian(buffer, 8, 0x0A0B0C0Du);
        FastBitConverter.WriteLittleEndian(buffer, 12, (ushort)0xEEFF);
        Assert.Equal(new byte[] { 8, 7, 6, 5, 4, 3, 2, 1, 0x0D, 0x0C, 0x0B, 0x0A, 0xFF, 0xEE }, buffer);
        // Index 13 exists, but a ushort needs 13 and 14.
        Assert.Throws<ArgumentOutOfRangeException>(() => FastBitConverter.WriteLittleEndian(buffer, 13, (ushort)1));
        Assert.Throws<ArgumentOutOfRangeException>(() => FastBitConverter.WriteBytes(buffer, -1, 1));
    }

    [Fact]
    public void WritingAllocatesNothing()
    {
        var buffer = new byte[16];
        var bytes = Allocations.Measure(() =>
        {
            FastBitConverter.WriteBytes(buffer, 0, 1);
            FastBitConverter.WriteBytes(buffer, 4, 2u);
            FastBitConverter.WriteBytes(buffer, 8, 3L);
        });
        Assert.Equal(0, bytes);
    }
}
