/*
 * Stores integers in a caller's array in little-endian order, whatever the machine's own byte
 * order. The WriteBytes overloads return the width they wrote, so a caller can add the result to
 * its index and write the next field there. Multi-byte values go through the unsigned
 * WriteLittleEndian overloads, and all writes get their target range from Slot. No state is kept
 * between calls.
 */
using System.Buffers.Binary;

namespace Platform.Serialization;

/// <summary>
/// Writes integers into byte arrays, low byte first, and answers how many bytes it wrote. A write
/// that does not fit in the array raises an argument-out-of-range error.
/// </summary>
public static class FastBitConverter
{
    /// <summary>
    /// The cast keeps the two's-complement bits in C#'s default unchecked context, so -2 is stored
    /// as FE FF.
    /// </summary>
    public static int WriteBytes(byte[] bytes, int startIndex, short value)
    {
        WriteLittleEndian(bytes, startIndex, (ushort)value);
        return sizeof(short);
    }

    public static int WriteBytes(byte[] bytes, int startIndex, ushort value)
    {
        WriteLittleEndian(bytes, startIndex, value);
        return sizeof(ushort);
    }

    public static int WriteBytes(byte[] bytes, int startIndex, int value)
    {
        WriteLittleEndian(bytes, startIndex, (uint)value);
        return sizeof(int);
    }

    public static int WriteBytes(byte[] bytes, int startIndex, uint value)
    {
        WriteLittleEndian(bytes, startIndex, value);
        return sizeof(uint);
    }

    public static int WriteBytes(byte[] bytes, int startIndex, long value)
    {
        WriteLittleEndian(bytes, startIndex, (ulong)value);
        return sizeof(long);
    }

    public static int WriteBytes(byte[] bytes, int startIndex, ulong value)
    {
        WriteLittleEndian(bytes, startIndex, value);
        return sizeof(ulong);
    }

    public static int WriteBytes(byte[] bytes, int startIndex, bool value)
    {
        Slot(bytes, startIndex, 1)[0] = value ? (byte)1 : (byte)0;
        return 1;
    }

    public static int WriteBytes(byte[] bytes, int startIndex, byte value)
    {
        Slot(bytes, startIndex, 1)[0] = value;
        return 1;
    }

    /// <summary>Writes the low 8 bits of the character code.</summary>
    public static int WriteBytes(byte[] bytes, int startIndex, char value)
    {
        // The high byte is dropped: U+0141 is stored as 41, the same byte as 'A'.
        Slot(bytes, startIndex, 1)[0] = (byte)value;
        return 1;
    }

    public static void WriteLittleEndian(byte[] buffer, int offset, ulong data) =>
        BinaryPrimitives.WriteUInt64LittleEndian(Slot(buffer, offset, sizeof(ulong)), data);

    public static void WriteLittleEndian(byte[] buffer, int offset, uint data) =>
        BinaryPrimitives.WriteUInt32LittleEndian(Slot(buffer, offset, sizeof(uint)), data);

    public static void WriteLittleEndian(byte[] buffer, int offset, ushort data) =>
        BinaryPrimitives.WriteUInt16LittleEndian(Slot(buffer, offset, sizeof(ushort)), data);

    /// <summary>
    /// Checks the whole width before a byte is written, so a failed write leaves the array
    /// unchanged: 4 bytes at offset 6 of an 8-byte array throw.
    /// </summary>
    private static Span<byte> Slot(byte[] buffer, int offset, int length)
    {
        // Without this, AsSpan would report a null array as a range error.
        ArgumentNullException.ThrowIfNull(buffer);
        return buffer.AsSpan(offset, length);
    }
}
