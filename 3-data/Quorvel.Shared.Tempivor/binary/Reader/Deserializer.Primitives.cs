/*
 * Decodes little-endian primitives, vectors, GUIDs, date-times and strings from a byte sequence
 * that may be split over several segments. The methods are static and hold no state: the position
 * lives in the reader passed by reference, so calls must follow the order in which the values were
 * written. A read that succeeds moves the reader past the value and assigns the target. One that
 * runs short returns false with both the position and the caller's variable as they were, so it
 * can be repeated once more bytes are there. Multi-part values keep that promise by checking the
 * full size first or by rewinding.
 */
using System.Buffers;
using System.Text;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// Fixed-width values: each read takes exactly its bytes, or answers false without moving.
public sealed partial class Deserializer
{
    /// <summary>Strings up to this many bytes that straddle segments are gathered on the stack.</summary>
    private const int StackStringBytes = 256;

    /// <summary>
    /// Moves forward by <paramref name="value"/> when that many bytes remain, or back by its magnitude
    /// when that is strictly less than what was consumed; false, without moving, otherwise.
    /// </summary>
    public static bool Shift(ref SequenceReader<byte> reader, int value)
    {
        if (value >= 0)
        {
            if (reader.Remaining < value)
                return false;
            reader.Advance(value);
            return true;
        }
        // Widening to long before negating keeps int.MinValue valid, since its magnitude does not
        // fit in an int.
        var back = -(long)value;
        // Equality is refused too, so a shift can't land back on the first byte: with 4 bytes
        // consumed, -3 succeeds and -4 returns false.
        if (back >= reader.Consumed)
            return false;
        reader.Rewind(back);
        return true;
    }

    /// <summary>Copies <paramref name="length"/> bytes into <paramref name="dst"/> at <paramref name="offset"/>; false when fewer remain.</summary>
    public static bool ReadBuffer(ref SequenceReader<byte> reader, byte[]? dst, int offset, int length)
    {
        // A null array is accepted only as an empty request, which succeeds without touching the
        // reader.
        if (dst is null)
        {
            if (offset != 0 || length != 0)
                throw new ArgumentOutOfRangeException(nameof(dst), "Without an array offset and length must be 0.");
            return true;
        }
        // The unsigned cast turns a negative offset into a huge number, so one comparison covers
        // both ends. An offset equal to the array length passes, but then only a length of 0 does.
        if ((uint)offset > (uint)dst.Length)
            throw new ArgumentOutOfRangeException(nameof(offset));
        // Subtracting is sound because offset is already known to be within the array, and it
        // avoids the overflow that offset + length could hit. For a 10-byte array and offset 8, a
        // length of 3 exceeds the 2 left and throws.
        if ((uint)length > (uint)(dst.Length - offset))
            throw new ArgumentOutOfRangeException(nameof(length));
        // Bad arguments throw, while a shortage of input only returns false. TryCopyTo does not
        // move the reader, hence the separate Advance.
        if (!reader.TryCopyTo(dst.AsSpan(offset, length)))
            return false;
        reader.Advance(length);
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref bool value)
    {
        if (!reader.TryRead(out var raw))
            return false;
        // Any nonzero byte counts as true, not just 1.
        value = raw != 0;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref byte value)
    {
        if (!reader.TryRead(out var raw))
            return false;
        value = raw;
        return true;
    }

    /// <summary>One byte into a 32-bit value (0-255).</summary>
    public static bool ReadByte(ref SequenceReader<byte> reader, ref int value)
    {
        if (!reader.TryRead(out var raw))
            return false;
        value = raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref char value)
    {
        // SequenceReader offers endian-aware reads only for signed integers, so char and the
        // unsigned types read the signed type of the same width and cast the bits.
        if (!reader.TryReadLittleEndian(out short raw))
            return false;
        value = (char)raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref short value)
    {
        if (!reader.TryReadLittleEndian(out short raw))
            return false;
        value = raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref ushort value)
    {
        if (!reader.TryReadLittleEndian(out short raw))
            return false;
        value = (ushort)raw;
        return true;
    }

    /// <summary>Two bytes into a 32-bit value (0-65535).</summary>
    public static bool ReadUShort(ref SequenceReader<byte> reader, ref int value)
    {
        if (!reader.TryReadLittleEndian(out short raw))
            return false;
        // The cast to ushort must come before the widening to int, or the sign would spread: bytes
        // FE FF read as -2 and have to come out as 65534.
        value = (ushort)raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref int value)
    {
        if (!reader.TryReadLittleEndian(out int raw))
            return false;
        value = raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref uint value)
    {
        if (!reader.TryReadLittleEndian(out int raw))
            return false;
        value = (uint)raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref long value)
    {
        if (!reader.TryReadLittleEndian(out long raw))
            return false;
        value = raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref ulong value)
    {
        if (!reader.TryReadLittleEndian(out long raw))
            return false;
        value = (ulong)raw;
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref double value)
    {
        if (!reader.TryReadLittleEndian(out long raw))
            return false;
        // Reinterprets the 64 bits as a double; a numeric cast would convert the integer's value
        // instead.
        value = BitConverter.Int64BitsToDouble(raw);
        return true;
    }

    public static bool ReadAsSingle(ref SequenceReader<byte> reader, ref float value)
    {
        if (!reader.TryReadLittleEndian(out int raw))
            return false;
        value = BitConverter.Int32BitsToSingle(raw);
        return true;
    }

    public static bool ReadAsHalf(ref SequenceReader<byte> reader, ref float value)
    {
        if (!reader.TryReadLittleEndian(out short raw))
            return false;
        // Bytes 00 3C form 0x3C00, which widens to 1.0.
        value = ToSingle((ushort)raw);
        return true;
    }

    /// <summary>
    /// The last argument of ReadVector picks the component width: true for 4-byte floats, false for
    /// 2-byte halves.
    /// </summary>
    public static bool ReadAsSingle(ref SequenceReader<byte> reader, ref NumericVector3 value) => ReadVector(ref reader, ref value, true);

    public static bool ReadAsHalf(ref SequenceReader<byte> reader, ref NumericVector3 value) => ReadVector(ref reader, ref value, false);

    public static bool ReadAsSingle(ref SequenceReader<byte> reader, ref NumericVector2 value) => ReadVector(ref reader, ref value, true);

    public static bool ReadAsHalf(ref SequenceReader<byte> reader, ref NumericVector2 value) => ReadVector(ref reader, ref value, false);

    public static bool ReadAsSingle(ref SequenceReader<byte> reader, ref EngineVector3 value) => ReadVector(ref reader, ref value, true);

    public static bool ReadAsHalf(ref SequenceReader<byte> reader, ref EngineVector3 value) => ReadVector(ref reader, ref value, false);

    public static bool ReadAsSingle(ref SequenceReader<byte> reader, ref EngineVector2 value) => ReadVector(ref reader, ref value, true);

    public static bool ReadAsHalf(ref SequenceReader<byte> reader, ref EngineVector2 value) => ReadVector(ref reader, ref value, false);

    public static bool Read(ref SequenceReader<byte> reader, ref EngineVector2Int value)
    {
        // Both integers are checked for together, so a shortage can't leave the reader between x
        // and y. This is also why the two results below can be ignored.
        if (reader.Remaining < 8)
            return false;
        reader.TryReadLittleEndian(out int x);
        reader.TryReadLittleEndian(out int y);
        value = new EngineVector2Int(x, y);
        return true;
    }

    public static bool Read(ref SequenceReader<byte> reader, ref Guid value)
    {
        Span<byte> bytes = stackalloc byte[16];
        if (!reader.TryCopyTo(bytes))
            return false;
        reader.Advance(16);
        // This constructor takes the first three fields as little-endian, so leading bytes 00 11
        // 22 33 print as 33221100.
        value = new Guid(bytes);
        return true;
    }

    /// <summary>A date-time of UTC kind from its ticks; ticks outside the calendar fail.</summary>
    public static bool Read(ref SequenceReader<byte> reader, ref DateTime value)
    {
        // The range check in TryReadTicks must come first, as the DateTime constructor throws on
        // ticks it can't represent.
        if (!TryReadTicks(ref reader, out var ticks))
            return false;
        value = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    /// <summary>A 16-bit byte count (65535 for null), then that many bytes of UTF-8; invalid bytes read as U+FFFD.</summary>
    public static bool Read(ref SequenceReader<byte> reader, ref string? value)
    {
        if (!reader.TryReadLittleEndian(out short raw))
            return false;
        var count = (ushort)raw;
        if (count == ushort.MaxValue)
        {
            value = null;
            return true;
        }
        if (reader.Remaining < count)
        {
            // Gives back the 2-byte count so that a retry starts at the prefix again. With a count
            // of 5 and 3 bytes left, the reader ends up where it began.
            reader.Rewind(2);
            return false;
        }
        if (count == 0)
        {
            value = string.Empty;
            return true;
        }
        // UnreadSpan covers only the rest of the current segment. When the whole string lies in
        // it, it is decoded in place without a copy.
        var unread = reader.UnreadSpan;
        if (unread.Length >= count)
        {
            value = Encoding.UTF8.GetString(unread[..count]);
            reader.Advance(count);
            return true;
        }

        // The text crosses a segment boundary and is joined before decoding, because a multi-byte
        // character may itself be split there.
        byte[]? rented = null;
        // Either buffer can be longer than the string, so later steps must slice it to count.
        var buffer = count <= StackStringBytes ? stackalloc byte[StackStringBytes] : (rented = ArrayPool<byte>.Shared.Rent(count));
        try
        {
            // Can't fall short, since Remaining was compared with count above.
            reader.TryCopyTo(buffer[..count]);
            reader.Advance(count);
            value = Encoding.UTF8.GetString(buffer[..count]);
            return true;
        }
        finally
        {
            // Runs even if decoding throws, so a rented array goes back to the pool.
            if (rented is not null)
                ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// Use ticks only when this returns true; after a range failure it still holds the rejected
    /// number.
    /// </summary>
    internal static bool TryReadTicks(ref SequenceReader<byte> reader, out long ticks)
    {
        if (!reader.TryReadLittleEndian(out ticks))
            return false;
        // As unsigned, negative ticks become larger than the maximum, so a single comparison
        // rejects both ends.
        if ((ulong)ticks <= (ulong)DateTime.MaxValue.Ticks)
            return true;
        // Undoes the 8-byte read, so an out-of-range value leaves the position unchanged, just
        // like a shortage.
        reader.Rewind(8);
        return false;
    }

    private static bool ReadVector(ref SequenceReader<byte> reader, ref NumericVector3 value, bool precise)
    {
        // Three components of 4 or 2 bytes each. Checking the total first prevents a partly
        // consumed vector.
        if (reader.Remaining < (precise ? 12 : 6))
            return false;
        // C# evaluates arguments left to right, so the components are taken in stream order.
        value = new NumericVector3(ReadComponent(ref reader, precise), ReadComponent(ref reader, precise), ReadComponent(ref reader, precise));
        return true;
    }

    private static bool ReadVector(ref SequenceReader<byte> reader, ref NumericVector2 value, bool precise)
    {
        if (reader.Remaining < (precise ? 8 : 4))
            return false;
        value = new NumericVector2(ReadComponent(ref reader, precise), ReadComponent(ref reader, precise));
        return true;
    }

    private static bool ReadVector(ref SequenceReader<byte> reader, ref EngineVector3 value, bool precise)
    {
        if (reader.Remaining < (precise ? 12 : 6))
            return false;
        value = new EngineVector3(ReadComponent(ref reader, precise), ReadComponent(ref reader, precise), ReadComponent(ref reader, precise));
        return true;
    }

    private static bool ReadVector(ref SequenceReader<byte> reader, ref EngineVector2 value, bool precise)
    {
        if (reader.Remaining < (precise ? 8 : 4))
            return false;
        value = new EngineVector2(ReadComponent(ref reader, precise), ReadComponent(ref reader, precise));
        return true;
    }

    // The caller has checked that the component's bytes are there.
    private static float ReadComponent(ref SequenceReader<byte> reader, bool precise)
    {
        if (precise)
        {
            reader.TryReadLittleEndian(out int bits);
            return BitConverter.Int32BitsToSingle(bits);
        }
        reader.TryReadLittleEndian(out short half);
        return ToSingle((ushort)half);
    }

    // The platform's widening: exact, and bit for bit HalfHelper.HalfToSingle.
    private static float ToSingle(ushort half) => (float)BitConverter.UInt16BitsToHalf(half);
}
