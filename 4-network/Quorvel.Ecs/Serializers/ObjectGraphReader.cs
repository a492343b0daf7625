/*
 * Decodes a graph in one forward pass over a span, with _position as the cursor that every read
 * moves. ReadRoot checks the version byte and calls ReadValue, which picks a method by the kind
 * byte; arrays, lists and objects call ReadValue again one level deeper. All bytes are taken
 * through Take and all lengths through ReadCount, so the bounds checks sit in those two methods.
 * Type names are resolved through ExchangedTypes or ObjectGraphTypes before anything is built from
 * them. The cursor lives in the struct, so a copy of the reader would advance on its own.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Runtime.CompilerServices;
using System.Text;

namespace EcsCore.Network;

/// <summary>
/// Reads one object graph from bytes that may come from anyone: every count is checked against the bytes
/// left before anything is made, only known types are built, and no constructor or other code of a type runs.
/// </summary>
internal ref struct ObjectGraphReader
{
    /// <summary>
    /// Closed list types by element type, shared by all readers, so that MakeGenericType is not
    /// repeated for each list.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Type> s_listTypes = new();

    private readonly ReadOnlySpan<byte> _bytes;
    private int _position;

    public ObjectGraphReader(ReadOnlySpan<byte> bytes) => _bytes = bytes;

    private readonly int Remaining => _bytes.Length - _position;

    /// <exception cref="ObjectGraphFormatException">The bytes are not exactly one graph of types the match exchanges.</exception>
    public object? ReadRoot()
    {
        var version = ReadByte();
        if (version != ObjectGraphFormatter.Version)
        {
            throw Bad("format version {0} is not {1}", version, ObjectGraphFormatter.Version);
        }
        var value = ReadValue(0);
        // A valid graph followed by more bytes is refused as a whole.
        if (Remaining != 0)
        {
            throw Bad("{0} bytes after the end of the graph", Remaining);
        }
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// expressions. Names from the input are passed as arguments, never as the format, so braces in
    /// them are not read as placeholders.
    /// </summary>
    private static ObjectGraphFormatException Bad(string format, params object?[] arguments) =>
        new("Object graph: " + string.Format(CultureInfo.InvariantCulture, format, arguments));

    private object? ReadValue(int depth)
    {
        // The root is at depth 0 and each nested value adds one, so depth 64 is still read and 65
        // is refused. This bounds the recursion.
        if (depth > ObjectGraphFormatter.Depth)
        {
            throw Bad("nested deeper than {0} levels", ObjectGraphFormatter.Depth);
        }
        // The cast accepts any byte; one that names no kind falls through to ReadPrimitive, which
        // refuses it.
        var kind = (ObjectGraphKind)ReadByte();
        return kind switch
        {
            ObjectGraphKind.Null => null,
            ObjectGraphKind.String => ReadString(),
            ObjectGraphKind.Enum => ReadEnum(),
            ObjectGraphKind.IPAddress => ReadAddress(),
            ObjectGraphKind.IPEndPoint => new IPEndPoint(ReadAddress(), BinaryPrimitives.ReadUInt16LittleEndian(Take(2))),
            ObjectGraphKind.Array => ReadArray(depth),
            ObjectGraphKind.List => ReadList(depth),
            ObjectGraphKind.Object => ReadObject(depth),
            _ => ReadPrimitive(kind),
        };
    }

    /// <summary>
    /// Each value is boxed as its own exact type, which ReadEnum compares. The position in the last
    /// error points at the kind byte, because nothing has been read after it.
    /// </summary>
    private object ReadPrimitive(ObjectGraphKind kind) => kind switch
    {
        ObjectGraphKind.Boolean => ReadByte() switch
        {
            0 => false,
            1 => true,
            var other => throw Bad("{0} is no boolean", other),
        },
        ObjectGraphKind.Byte => ReadByte(),
        ObjectGraphKind.SByte => (sbyte)ReadByte(),
        ObjectGraphKind.Int16 => BinaryPrimitives.ReadInt16LittleEndian(Take(2)),
        ObjectGraphKind.UInt16 => BinaryPrimitives.ReadUInt16LittleEndian(Take(2)),
        ObjectGraphKind.Int32 => BinaryPrimitives.ReadInt32LittleEndian(Take(4)),
        ObjectGraphKind.UInt32 => BinaryPrimitives.ReadUInt32LittleEndian(Take(4)),
        ObjectGraphKind.Int64 => BinaryPrimitives.ReadInt64LittleEndian(Take(8)),
        ObjectGraphKind.UInt64 => BinaryPrimitives.ReadUInt64LittleEndian(Take(8)),
        ObjectGraphKind.Single => BinaryPrimitives.ReadSingleLittleEndian(Take(4)),
        ObjectGraphKind.Double => BinaryPrimitives.ReadDoubleLittleEndian(Take(8)),
        ObjectGraphKind.Char => (char)BinaryPrimitives.ReadUInt16LittleEndian(Take(2)),
        ObjectGraphKind.Decimal => ReadDecimal(),
        _ => throw Bad("unknown value kind {0} at byte {1}", (byte)kind, _position - 1),
    };

    private decimal ReadDecimal()
    {
        // Four little-endian integers: low, middle and high part of the number, then the flags.
        // 1.25 is 125, 0, 0 and 0x00020000, a scale of 2.
        var bytes = Take(16);
        Span<int> bits = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            bits[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[(4 * i)..]);
        }
        // Only the sign bit and a scale up to 28 are valid in the flags.
        if ((bits[3] & 0x7F00FFFF) != 0 || ((bits[3] >> 16) & 0xFF) > 28)
        {
            throw Bad("invalid decimal at byte {0}", _position - 16);
        }
        return new decimal(bits);
    }

    private object ReadEnum()
    {
        var name = ReadString();
        if (!ExchangedTypes.TryResolve(name, out var type) || !type.IsEnum)
        {
            throw Bad("unknown enumeration '{0}'", name);
        }
        var kind = (ObjectGraphKind)ReadByte();
        var raw = ReadPrimitive(kind);
        // The type code of an enumeration is that of its underlying type, so one based on int
        // needs kind Int32; an Int64 is refused even when the number would fit.
        if (Type.GetTypeCode(raw.GetType()) != Type.GetTypeCode(type))
        {
            throw Bad("{0} is not the underlying type of {1}", raw.GetType(), name);
        }
        return Enum.ToObject(type, raw);
    }

    private IPAddress ReadAddress()
    {
        var length = ReadByte();
        // Checked before the bytes are taken, as the IPAddress constructor accepts only these two
        // lengths.
        if (length is not (4 or 16))
        {
            throw Bad("IP address of {0} bytes", length);
        }
        return new IPAddress(Take(length));
    }

    private Array ReadArray(int depth)
    {
        var elementType = ReadElementType();
        var items = ReadItems(elementType, depth, out var count);
        try
        {
            var array = Array.CreateInstance(elementType, count);
            for (var i = 0; i < count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        finally
        {
            // ReadItems hands its rented buffer over to the caller, which must return it. Clearing
            // drops the references, so the pool does not keep the elements alive.
            ArrayPool<object?>.Shared.Return(items, clearArray: true);
        }
    }

    private IList ReadList(int depth)
    {
        var elementType = ReadElementType();
        var items = ReadItems(elementType, depth, out var count);
        try
        {
            var listType = s_listTypes.GetOrAdd(elementType, static type => typeof(List<>).MakeGenericType(type));
            // The count is only the starting capacity; the list is still empty and is filled with
            // Add.
            var list = (IList)Activator.CreateInstance(listType, count)!;
            for (var i = 0; i < count; i++)
            {
                list.Add(items[i]);
            }
            return list;
        }
        finally
        {
            ArrayPool<object?>.Shared.Return(items, clearArray: true);
        }
    }

    // The elements are read before the array or list is made: a count alone, however large the element
    // type, then costs no more than a reference per byte of input.
    private object?[] ReadItems(Type elementType, int depth, out int count)
    {
        count = ReadCount(minimumSize: 1);
        // The rented buffer may be longer than count, so callers must go by count and not by its
        // length.
        var items = ArrayPool<object?>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                items[i] = ReadElement(elementType, depth);
            }
            return items;
        }
        catch
        {
            // On failure the caller never receives the buffer, so it is returned here.
            ArrayPool<object?>.Shared.Return(items, clearArray: true);
            throw;
        }
    }

    private object? ReadElement(Type elementType, int depth)
    {
        var item = ReadValue(depth + 1);
        // Checked for null items too, before the array or list is filled.
        if (!ObjectGraphTypes.Fits(elementType, item))
        {
            throw Bad("{0} in a list of {1}", item?.GetType().ToString() ?? "null", elementType);
        }
        return item;
    }

    private Type ReadElementType()
    {
        var name = ReadString();
        return ObjectGraphTypes.TryResolveElement(name, out var type) ? type : throw Bad("unknown element type '{0}'", name);
    }

    private object ReadObject(int depth)
    {
        var name = ReadString();
        if (!ExchangedTypes.TryResolve(name, out var type) || !ObjectGraphTypes.IsRecord(type))
        {
            throw Bad("unknown type '{0}'", name);
        }
        var contract = ObjectGraphContract.For(type);
        // A field takes at least a name length and a value kind.
        var count = ReadCount(minimumSize: 2);
        // Fields the input leaves out keep their zero value, since no initialiser runs. A struct
        // comes back boxed, and SetValue below writes into that same box.
        var value = RuntimeHelpers.GetUninitializedObject(type);
        for (var i = 0; i < count; i++)
        {
            var fieldName = ReadString();
            // Fields are matched by name, so their order in the input does not matter.
            if (!contract.TryGetField(fieldName, out var field))
            {
                throw Bad("{0} has no field '{1}'", name, fieldName);
            }
            var item = ReadValue(depth + 1);
            if (!ObjectGraphTypes.Fits(field.FieldType, item))
            {
                throw Bad("{0} where {1}.{2} is a {3}", item?.GetType().ToString() ?? "null", name, fieldName, field.FieldType);
            }
            field.SetValue(value, item);
        }
        return value;
    }

    private string ReadString()
    {
        var count = ReadCount(minimumSize: 1);
        return Encoding.UTF8.GetString(Take(count));
    }

    /// <summary>A count of items of at least <paramref name="minimumSize"/> bytes each, refused when the bytes left cannot hold them.</summary>
    private int ReadCount(int minimumSize)
    {
        // The count comes in groups of 7 bits, lowest first, and a high bit of 1 means another
        // byte follows. 0xAC 0x02 gives 44 + (2 << 7) = 300.
        var start = _position;
        uint value = 0;
        for (var shift = 0; ; shift += 7)
        {
            var next = ReadByte();
            // The fifth byte may add only three bits, which keeps the value within int.MaxValue; a
            // continuation bit here is refused as well.
            if (shift == 28 && next > 0x07)
            {
                throw Bad("count at byte {0} exceeds 2^31", start);
            }
            value |= (uint)(next & 0x7F) << shift;
            if (next < 0x80)
            {
                break;
            }
        }
        // Dividing the bytes left avoids the overflow that multiplying the count could cause. With
        // 9 bytes left and a minimum of 2, at most 4 items pass.
        if (value > (uint)(Remaining / minimumSize))
        {
            throw Bad("count {0} at byte {1} is beyond the {2} bytes left", value, start, Remaining);
        }
        return (int)value;
    }

    private byte ReadByte() => Take(1)[0];

    /// <summary>
    /// The cursor moves only when enough bytes are left. The result is a view of the input, not a
    /// copy.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
        {
            throw Bad("{0} bytes wanted at byte {1}, {2} left", count, _position, Remaining);
        }
        var span = _bytes.Slice(_position, count);
        _position += count;
        return span;
    }
}
