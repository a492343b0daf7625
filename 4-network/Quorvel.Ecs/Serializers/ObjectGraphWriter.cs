/*
 * Turns a value into a stream of tagged bytes: a version byte, then a kind byte and a payload for
 * the root and for whatever it holds. WriteRoot starts the walk and WriteValue picks the form from
 * the run-time type; collections and records call WriteValue again one level deeper, while
 * numbers, text and addresses end a branch. Bytes go out as the walk proceeds, so an exception
 * leaves a partial graph in the stream, which the caller must discard. References are not tracked:
 * an object held twice is written twice, and a loop ends at the depth limit.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Net;
using System.Runtime.Serialization;
using System.Text;

namespace EcsCore.Network;

/// <summary>Writes one value and everything it holds in the object-graph format.</summary>
internal sealed class ObjectGraphWriter
{
    /// <summary>
    /// Largest UTF-8 size, in bytes, that WriteString encodes on the stack; longer text goes
    /// through a rented array.
    /// </summary>
    private const int StackLimit = 512;

    /// <summary>
    /// Owned by the caller: this class neither flushes, rewinds nor disposes it.
    /// </summary>
    private readonly Stream _stream;

    public ObjectGraphWriter(Stream stream) => _stream = stream;

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw NotSerializable(type)" and
    /// the compiler sees that the path ends there. ObjectGraphTypes.ElementName uses it too.
    /// </summary>
    public static SerializationException NotSerializable(Type type) => new(string.Format(
        CultureInfo.InvariantCulture,
        "Type '{0}' in Assembly '{1}' is not marked as serializable or is no type the match exchanges.",
        type,
        type.Assembly.GetName().Name));

    /// <exception cref="SerializationException">The graph holds a type the format does not take, or nests deeper than <see cref="ObjectGraphFormatter.Depth"/>.</exception>
    public void WriteRoot(object? value)
    {
        _stream.WriteByte(ObjectGraphFormatter.Version);
        WriteValue(value, 0);
    }

    /// <summary>
    /// The root has depth 0 and a value exactly at the limit is still written; only the level below
    /// it throws. This check is what stops a reference loop before it exhausts the stack.
    /// </summary>
    private void WriteValue(object? value, int depth)
    {
        if (depth > ObjectGraphFormatter.Depth)
        {
            throw new SerializationException(string.Format(
                CultureInfo.InvariantCulture, "The graph nests deeper than {0} levels (a reference loop?)", ObjectGraphFormatter.Depth));
        }
        if (value is null)
        {
            Kind(ObjectGraphKind.Null);
            return;
        }
        var type = value.GetType();
        // Has to be handled apart: a boxed enumeration does not match the number patterns of
        // TryWritePrimitive, and IsRecord turns enumerations down.
        if (type.IsEnum)
        {
            WriteEnum(value, type);
            return;
        }
        if (TryWritePrimitive(value))
        {
            return;
        }
        switch (value)
        {
            case string text:
                Kind(ObjectGraphKind.String);
                WriteString(text);
                return;
            case IPEndPoint endPoint:
                Kind(ObjectGraphKind.IPEndPoint);
                // The address follows without a kind byte of its own, since the end point's kind
                // already implies it. The port takes two bytes, low byte first: 8080 (0x1F90)
                // becomes 90 1F.
                WriteAddress(endPoint.Address);
                Span<byte> port = stackalloc byte[2];
                BinaryPrimitives.WriteUInt16LittleEndian(port, (ushort)endPoint.Port);
                _stream.Write(port);
                return;
            case IPAddress address:
                Kind(ObjectGraphKind.IPAddress);
                WriteAddress(address);
                return;
            // Takes only one-dimensional, zero-based arrays. Others fall through to IsRecord,
            // which rejects arrays, so they throw.
            case Array array when type.IsSZArray:
                WriteItems(ObjectGraphKind.Array, type.GetElementType()!, array, depth);
                return;
            // Matches List<> itself, not classes derived from it; those must pass as records or
            // are refused.
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                WriteItems(ObjectGraphKind.List, type.GetGenericArguments()[0], list, depth);
                return;
        }
        if (!ObjectGraphTypes.IsRecord(type))
        {
            throw NotSerializable(type);
        }
        // Fields are written as name and value pairs after their count, in the order the contract
        // lists them.
        var contract = ObjectGraphContract.For(type);
        Kind(ObjectGraphKind.Object);
        WriteString(ExchangedTypes.NameOf(type));
        WriteCount(contract.Fields.Length);
        foreach (var field in contract.Fields)
        {
            WriteString(field.Name);
            WriteValue(field.GetValue(value), depth + 1);
        }
    }

    /// <summary>
    /// Writes kind and payload in one call and returns true, or returns false with nothing written,
    /// so that WriteValue can go on to the other forms.
    /// </summary>
    private bool TryWritePrimitive(object value)
    {
        // One kind byte plus the longest payload, the 16 bytes of a decimal. In the cases below,
        // length counts the payload alone.
        Span<byte> bytes = stackalloc byte[17];
        int length;
        switch (value)
        {
            case bool flag:
                bytes[1] = flag ? (byte)1 : (byte)0;
                (bytes[0], length) = ((byte)ObjectGraphKind.Boolean, 1);
                break;
            case byte number:
                bytes[1] = number;
                (bytes[0], length) = ((byte)ObjectGraphKind.Byte, 1);
                break;
            case sbyte number:
                bytes[1] = (byte)number;
                (bytes[0], length) = ((byte)ObjectGraphKind.SByte, 1);
                break;
            case short number:
                BinaryPrimitives.WriteInt16LittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.Int16, 2);
                break;
            case ushort number:
                BinaryPrimitives.WriteUInt16LittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.UInt16, 2);
                break;
            case int number:
                BinaryPrimitives.WriteInt32LittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.Int32, 4);
                break;
            case uint number:
                BinaryPrimitives.WriteUInt32LittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.UInt32, 4);
                break;
            case long number:
                BinaryPrimitives.WriteInt64LittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.Int64, 8);
                break;
            case ulong number:
                BinaryPrimitives.WriteUInt64LittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.UInt64, 8);
                break;
            case float number:
                BinaryPrimitives.WriteSingleLittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.Single, 4);
                break;
            case double number:
                BinaryPrimitives.WriteDoubleLittleEndian(bytes[1..], number);
                (bytes[0], length) = ((byte)ObjectGraphKind.Double, 8);
                break;
            case char letter:
                BinaryPrimitives.WriteUInt16LittleEndian(bytes[1..], letter);
                (bytes[0], length) = ((byte)ObjectGraphKind.Char, 2);
                break;
            case decimal number:
                Span<int> bits = stackalloc int[4];
                // Yields the low, middle and high parts of the 96-bit number, then the flags with
                // sign and scale. They land at offsets 1, 5, 9 and 13, which keeps the scale: 1.0
                // and 1.00 give different bytes.
                decimal.GetBits(number, bits);
                for (var i = 0; i < 4; i++)
                {
                    BinaryPrimitives.WriteInt32LittleEndian(bytes[(1 + (4 * i))..], bits[i]);
                }
                (bytes[0], length) = ((byte)ObjectGraphKind.Decimal, 16);
                break;
            default:
                return false;
        }
        _stream.Write(bytes[..(1 + length)]);
        return true;
    }

    private void WriteEnum(object value, Type type)
    {
        if (!ExchangedTypes.IsKnown(type))
        {
            throw NotSerializable(type);
        }
        Kind(ObjectGraphKind.Enum);
        WriteString(ExchangedTypes.NameOf(type));
        // The underlying number in its own kind, so the reader can check it against the enumeration.
        TryWritePrimitive(Convert.ChangeType(value, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture));
    }

    private void WriteItems(ObjectGraphKind kind, Type elementType, IList items, int depth)
    {
        // Resolved before the kind byte goes out, so an element type without a name throws before
        // this collection has written anything.
        var elementName = ObjectGraphTypes.ElementName(elementType);
        Kind(kind);
        WriteString(elementName);
        WriteCount(items.Count);
        // Items carry their own kind even though the element type is named, which lets null and
        // mixed items in an object array pass. An int[] holding 5 gives the kind, 12 and
        // "System.Int32", the count 1, then the Int32 kind and 05 00 00 00.
        foreach (var item in items)
        {
            WriteValue(item, depth + 1);
        }
    }

    private void WriteAddress(IPAddress address)
    {
        Span<byte> bytes = stackalloc byte[17];
        // The first byte is kept free for the length, 4 for IPv4 or 16 for IPv6, which tells a
        // reader how many address bytes follow.
        address.TryWriteBytes(bytes[1..], out var length);
        bytes[0] = (byte)length;
        _stream.Write(bytes[..(1 + length)]);
    }

    private void WriteString(string text)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" is one character but has the count 2.
        // Empty text is the count 0 alone.
        var count = Encoding.UTF8.GetByteCount(text);
        WriteCount(count);
        byte[]? rented = null;
        // A rented array may be longer than asked for and the stack buffer has a fixed size, so
        // only the first count bytes are written below.
        var bytes = count <= StackLimit ? stackalloc byte[StackLimit] : (rented = ArrayPool<byte>.Shared.Rent(count));
        try
        {
            Encoding.UTF8.GetBytes(text, bytes);
            _stream.Write(bytes[..count]);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit set while more follow: 300
    /// becomes AC 02, and values up to 127 take one byte. Shifting as uint fills with zeros, so the
    /// loop ends after at most five bytes.
    /// </summary>
    private void WriteCount(int count)
    {
        var value = (uint)count;
        while (value >= 0x80)
        {
            _stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        _stream.WriteByte((byte)value);
    }

    private void Kind(ObjectGraphKind kind) => _stream.WriteByte((byte)kind);
}
