using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;
using Core;
using Platform.Logic.Resources;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// Fixed-width values, little-endian, each written in place in exactly its width.
public sealed partial class Serializer
{
    /// <summary>Strings up to this many UTF-16 units take the worst-case UTF-8 room; longer ones are counted first.</summary>
    private const int EstimatedStringLength = 1024;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref BufferWriterSlim<byte> writer, byte value)
    {
        writer.GetSpan(1)[0] = value;
        writer.Advance(1);
    }

    public static void Write(ref BufferWriterSlim<byte> writer, bool value) => Write(ref writer, value ? (byte)1 : (byte)0);

    public static void Write(ref BufferWriterSlim<byte> writer, char value) => Write(ref writer, (ushort)value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref BufferWriterSlim<byte> writer, short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(writer.GetSpan(2), value);
        writer.Advance(2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref BufferWriterSlim<byte> writer, ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(writer.GetSpan(2), value);
        writer.Advance(2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref BufferWriterSlim<byte> writer, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(writer.GetSpan(4), value);
        writer.Advance(4);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref BufferWriterSlim<byte> writer, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(writer.GetSpan(4), value);
        writer.Advance(4);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref BufferWriterSlim<byte> writer, long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(writer.GetSpan(8), value);
        writer.Advance(8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Write(ref BufferWriterSlim<byte> writer, ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(writer.GetSpan(8), value);
        writer.Advance(8);
    }

    public static void Write(ref BufferWriterSlim<byte> writer, double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(writer.GetSpan(8), value);
        writer.Advance(8);
    }

    /// <summary>The standard guid memory layout: the first three groups little-endian, then the eight tail bytes.</summary>
    public static void Write(ref BufferWriterSlim<byte> writer, Guid value)
    {
        value.TryWriteBytes(writer.GetSpan(16));
        writer.Advance(16);
    }

    public static void Write(ref BufferWriterSlim<byte> writer, EngineVector2Int value)
    {
        Write(ref writer, value.x);
        Write(ref writer, value.y);
    }

    /// <summary>
    /// A 16-bit UTF-8 byte count, 65535 for null, then the bytes. A string whose UTF-8 form the count
    /// cannot hold is refused before anything is written; a lone surrogate becomes U+FFFD.
    /// </summary>
    public static void Write(ref BufferWriterSlim<byte> writer, string? value)
    {
        if (value is null)
        {
            Write(ref writer, ushort.MaxValue);
            return;
        }
        int room;
        if (value.Length <= EstimatedStringLength)
        {
            room = Encoding.UTF8.GetMaxByteCount(value.Length);
        }
        else
        {
            room = value.Length > MaxStringLength ? int.MaxValue : Encoding.UTF8.GetByteCount(value);
            if (room > MaxStringLength)
                throw new ArgumentException(TooLargeString(Encoding.UTF8.GetByteCount(value)), nameof(value));
        }
        var span = writer.GetSpan(2 + room);
        var count = Encoding.UTF8.GetBytes(value, span[2..]);
        BinaryPrimitives.WriteUInt16LittleEndian(span, (ushort)count);
        writer.Advance(2 + count);
    }

    /// <summary>The tick count in UTC: a value of another kind is converted first, an unspecified kind counting as local.</summary>
    public static void Write(ref BufferWriterSlim<byte> writer, DateTime value) =>
        Write(ref writer, (value.Kind == DateTimeKind.Utc ? value : value.ToUniversalTime()).Ticks);

    /// <summary>The object's id; 0 for none.</summary>
    public static void Write(ref BufferWriterSlim<byte> writer, WorldObject? value) => Write(ref writer, value?.Id ?? 0u);

    /// <summary>The resource's guid; sixteen zero bytes for none.</summary>
    public static void Write(ref BufferWriterSlim<byte> writer, Resource? value) =>
        Write(ref writer, value is null ? Guid.Empty : value.Guid.Value);

    public static void WriteAsSingle(ref BufferWriterSlim<byte> writer, float value) => writer.Write(value, true);

    public static void WriteAsHalf(ref BufferWriterSlim<byte> writer, float value) => writer.Write(value, false);

    public static void WriteAsSingle(ref BufferWriterSlim<byte> writer, NumericVector3 value) => Write(ref writer, value, true);

    public static void WriteAsHalf(ref BufferWriterSlim<byte> writer, NumericVector3 value) => Write(ref writer, value, false);

    public static void WriteAsSingle(ref BufferWriterSlim<byte> writer, NumericVector2 value) => Write(ref writer, value, true);

    public static void WriteAsHalf(ref BufferWriterSlim<byte> writer, NumericVector2 value) => Write(ref writer, value, false);

    public static void WriteAsSingle(ref BufferWriterSlim<byte> writer, EngineVector3 value) => writer.Write(ref value, true);

    public static void WriteAsHalf(ref BufferWriterSlim<byte> writer, EngineVector3 value) => writer.Write(ref value, false);

    public static void WriteAsSingle(ref BufferWriterSlim<byte> writer, EngineVector2 value) => writer.Write(ref value, true);

    public static void WriteAsHalf(ref BufferWriterSlim<byte> writer, EngineVector2 value) => writer.Write(ref value, false);

    /// <summary>
    /// Copies <paramref name="length"/> bytes of <paramref name="bytes"/> from <paramref name="offset"/>;
    /// the range must lie within the array (with no array, both must be 0).
    /// </summary>
    public static void WriteBuffer(ref BufferWriterSlim<byte> writer, byte[]? bytes, int offset, int length)
    {
        if (bytes is null)
        {
            if (offset != 0 || length != 0)
                throw new ArgumentOutOfRangeException(nameof(bytes), "Without an array offset and length must be 0.");
            return;
        }
        if ((uint)offset > (uint)bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(offset));
        if ((uint)length > (uint)(bytes.Length - offset))
            throw new ArgumentOutOfRangeException(nameof(length));
        writer.Write(new ReadOnlySpan<byte>(bytes, offset, length));
    }

    internal static void Write(ref BufferWriterSlim<byte> writer, NumericVector3 value, bool precise)
    {
        writer.Write(value.X, precise);
        writer.Write(value.Y, precise);
        writer.Write(value.Z, precise);
    }

    internal static void Write(ref BufferWriterSlim<byte> writer, NumericVector2 value, bool precise)
    {
        writer.Write(value.X, precise);
        writer.Write(value.Y, precise);
    }

    private static string TooLargeString(int length) =>
        "Too large string: length=" + length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " limit=65534";
}
