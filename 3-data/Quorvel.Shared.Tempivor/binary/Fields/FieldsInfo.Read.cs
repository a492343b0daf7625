/*
 * Decodes one field from a byte sequence and stores it in its owner through the field's accessor.
 * The entries share one signature, so a table can hold any of them as a field's Read function.
 * Plain values go through ReadValue and the static Deserializer reads, which need no deserializer
 * instance; objects, resources and collections go through the instance and then TrySet, which
 * checks the type. False means that nothing was stored, though the reader may already have moved.
 */
using System.Buffers;
using Platform.Logic.Resources;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// The read entries: each reads its field's encoding and stores the value only when the read succeeded.
public sealed partial class FieldsInfo
{
    /// <summary>
    /// One shared delegate, handed to the deserializer by ReadObject along with the field entry it
    /// takes as its argument, so no closure over the field is needed.
    /// </summary>
    private static readonly FailedDescriptionFunc<FieldMetaInfo> s_fieldDescription = FieldFailedDescription;

    public static bool ReadBool(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<bool>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadByte(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<byte>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadInt16(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<short>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadUInt16(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<ushort>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadInt32(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<int>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadUInt32(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<uint>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadInt64(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<long>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadUInt64(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<ulong>(ref reader, field, owner, Deserializer.Read);

    /// <summary>
    /// The entry's precision flag picks the encoding, and nothing in the bytes is checked against
    /// it here. The writer must have used the same flag, or this value and those after it are
    /// misread. The vector entries below follow the same rule, except ReadUVector2Int.
    /// </summary>
    public static bool ReadSingle(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<float>(ref reader, field, owner, field.UseFullPrecision ? Deserializer.ReadAsSingle : Deserializer.ReadAsHalf);

    /// <summary>
    /// UseFullPrecision plays no part here: a double has a single encoding whichever way the flag
    /// is set.
    /// </summary>
    public static bool ReadDouble(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<double>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadString(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        string? value = null;
        if (!Deserializer.Read(ref reader, ref value))
            return false;
        // The type argument is spelled out because references are stored through an accessor of
        // object. Left to inference it would be string, and the cast inside Set would fail. A null
        // left by a successful read is stored as null.
        field.Set<object?>(owner, value);
        return true;
    }

    /// <summary>The ticks as written, as a date-time of unspecified kind.</summary>
    public static bool ReadDateTime(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        if (!Deserializer.TryReadTicks(ref reader, out var ticks))
            return false;
        // T is inferred as DateTime, so the entry's accessor must have been created for DateTime
        // itself, not for long or object.
        field.Set(owner, new DateTime(ticks, DateTimeKind.Unspecified));
        return true;
    }

    public static bool ReadGuid(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<Guid>(ref reader, field, owner, Deserializer.Read);

    public static bool ReadNumericVector3(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<NumericVector3>(ref reader, field, owner, field.UseFullPrecision ? Deserializer.ReadAsSingle : Deserializer.ReadAsHalf);

    public static bool ReadNumericVector2(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<NumericVector2>(ref reader, field, owner, field.UseFullPrecision ? Deserializer.ReadAsSingle : Deserializer.ReadAsHalf);

    public static bool ReadUVector3(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<EngineVector3>(ref reader, field, owner, field.UseFullPrecision ? Deserializer.ReadAsSingle : Deserializer.ReadAsHalf);

    public static bool ReadUVector2(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<EngineVector2>(ref reader, field, owner, field.UseFullPrecision ? Deserializer.ReadAsSingle : Deserializer.ReadAsHalf);

    public static bool ReadUVector2Int(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadValue<EngineVector2Int>(ref reader, field, owner, Deserializer.Read);

    /// <summary>A 16-bit length and the bytes, into a new array of exactly that length, made once the bytes are known to be there.</summary>
    public static bool ReadSerializableByteSpan(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        // An int because ReadUShort fills one by reference; the value stays within 0 to 65535, so
        // the array below is bounded and a length of 0 gives an empty array.
        var length = 0;
        if (!Deserializer.ReadUShort(ref reader, ref length))
            return false;
        if (reader.Remaining < length)
        {
            // Steps back over the two length bytes so the reader stands where it was on entry.
            // With a length of 10 and 6 bytes left, the method returns false and a later attempt
            // can read the length again.
            reader.Rewind(2);
            return false;
        }
        var bytes = new byte[length];
        Deserializer.ReadBuffer(ref reader, bytes, 0, length);
        field.Set(owner, new SerializableByteSpan(bytes));
        return true;
    }

    public static bool ReadSerializable(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        ArgumentNullException.ThrowIfNull(deserializer);
        object? value = null;
        // The order matters: TrySet runs only after a successful read, so a failed one leaves the
        // field's old value in place. The local starts as null and the field's current object is
        // not offered for reuse. The collection entries below work the same way.
        return deserializer.ReadSerializable(ref reader, ref value, field.UseFullPrecision) && TrySet(field, owner, value);
    }

    public static bool ReadObject(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        ArgumentNullException.ThrowIfNull(deserializer);
        WorldObject? value = null;
        return deserializer.Read(ref reader, ref value, in field, s_fieldDescription) && TrySet(field, owner, value);
    }

    /// <summary>
    /// An interface field is read as a WorldObject; TrySet then refuses an object that does not
    /// implement the interface.
    /// </summary>
    public static bool ReadInterface(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer) =>
        ReadObject(ref reader, field, owner, deserializer);

    public static bool ReadResource(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        ArgumentNullException.ThrowIfNull(deserializer);
        Resource? value = null;
        // The field may be declared as a type derived from Resource, while the read only promises
        // a Resource, so TrySet has to compare the two.
        return deserializer.Read(ref reader, ref value) && TrySet(field, owner, value);
    }

    public static bool ReadList(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        ArgumentNullException.ThrowIfNull(deserializer);
        object? value = null;
        return deserializer.ReadList(ref reader, ref value, field.UseFullPrecision) && TrySet(field, owner, value);
    }

    public static bool ReadDictionary(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        ArgumentNullException.ThrowIfNull(deserializer);
        object? value = null;
        return deserializer.ReadDictionary(ref reader, ref value, field.UseFullPrecision) && TrySet(field, owner, value);
    }

    public static bool ReadHashSet(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        ArgumentNullException.ThrowIfNull(deserializer);
        object? value = null;
        return deserializer.ReadHashSet(ref reader, ref value, field.UseFullPrecision) && TrySet(field, owner, value);
    }

    public static bool ReadArray(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, Deserializer deserializer)
    {
        ArgumentNullException.ThrowIfNull(deserializer);
        object? value = null;
        return deserializer.ReadArray(ref reader, ref value, field.UseFullPrecision) && TrySet(field, owner, value);
    }

    /// <summary>
    /// T must be the accessor's own type, since nothing is converted. An enumeration over int has
    /// an accessor of int, so ReadInt32 can fill it: the number 3 is stored as the member with that
    /// value, or as an unnamed value if there is none.
    /// </summary>
    private static bool ReadValue<T>(ref SequenceReader<byte> reader, in FieldMetaInfo field, object owner, ReadFuncT<T> read)
        where T : struct
    {
        T value = default;
        if (!read(ref reader, ref value))
            return false;
        field.Set(owner, value);
        return true;
    }

    /// <summary>Stores a value read by reference, unless the data made one the field cannot hold.</summary>
    private static bool TrySet(in FieldMetaInfo field, object owner, object? value)
    {
        var type = field.Field.FieldType;
        // Null fits a reference field but not a value type. A List of int meant for a List of
        // string field gives false here, where the setter's cast would have thrown. The bytes are
        // already consumed by then and are not rewound.
        if (value is null ? type.IsValueType : !type.IsInstanceOfType(value))
            return false;
        // T is inferred as object, so this works only with an accessor of object, whose setter
        // unboxes the value when the field is a struct.
        field.Set(owner, value);
        return true;
    }
}
