/*
 * Turns one field of an object into bytes, with one function for each kind of field the format
 * carries. FieldsInfo.Classify pairs each function with its read counterpart and with the storage
 * type of the accessor, and the field's table entry keeps all three. A call takes the value out of
 * owner through field.Get, then hands it to a static Serializer.Write, to the writer itself, or,
 * for marked types and collections, to the serializer instance. The functions share the signature
 * of WriteFieldFunc, so a parameter that a kind has no use for stays in place.
 */
using System.Runtime.Serialization;
using Core;
using Platform.Logic.Resources;
using EngineVector2 = Quorvel.Engine.Vector2;
using EngineVector2Int = Quorvel.Engine.Vector2Int;
using EngineVector3 = Quorvel.Engine.Vector3;
using NumericVector2 = System.Numerics.Vector2;
using NumericVector3 = System.Numerics.Vector3;

namespace Platform.Logic;

// The write entries: each takes the field's value from the owner and writes its encoding.
public sealed partial class FieldsInfo
{
    /// <summary>
    /// The type argument of field.Get must equal the T that Classify passes to FieldKind.Of for
    /// this function, here bool, because the accessor is built for that T. Change the two together;
    /// the same holds for the functions below.
    /// </summary>
    public static void WriteBool(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<bool>(owner));

    public static void WriteByte(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<byte>(owner));

    public static void WriteInt16(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<short>(owner));

    public static void WriteUInt16(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<ushort>(owner));

    public static void WriteInt32(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<int>(owner));

    public static void WriteUInt32(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<uint>(owner));

    public static void WriteInt64(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<long>(owner));

    public static void WriteUInt64(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<ulong>(owner));

    /// <summary>
    /// Precision was settled when the table was built: 4 bytes with UseFullPrecision, otherwise 2
    /// as a half float.
    /// </summary>
    public static void WriteSingle(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        writer.Write(field.Get<float>(owner), field.UseFullPrecision);

    /// <summary>
    /// No precision flag is passed, so a half-precision registry does not shorten doubles.
    /// </summary>
    public static void WriteDouble(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<double>(owner));

    /// <summary>
    /// Fetched as object because Classify builds the accessors of reference fields for object; the
    /// cast holds since only fields declared as string get this function.
    /// </summary>
    public static void WriteString(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, (string?)field.Get<object?>(owner));

    /// <summary>The stored ticks, whatever the value's kind.</summary>
    public static void WriteDateTime(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<DateTime>(owner).Ticks);

    public static void WriteGuid(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<Guid>(owner));

    public static void WriteNumericVector3(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<NumericVector3>(owner), field.UseFullPrecision);

    public static void WriteNumericVector2(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<NumericVector2>(owner), field.UseFullPrecision);

    public static void WriteUVector3(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        // The writer takes the vector by ref, so the value needs a local of its own.
        var value = field.Get<EngineVector3>(owner);
        writer.Write(ref value, field.UseFullPrecision);
    }

    public static void WriteUVector2(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        var value = field.Get<EngineVector2>(owner);
        writer.Write(ref value, field.UseFullPrecision);
    }

    public static void WriteUVector2Int(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, field.Get<EngineVector2Int>(owner));

    /// <summary>A 16-bit length and the bytes; a span that the length cannot hold is refused before anything is written.</summary>
    public static void WriteSerializableByteSpan(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        var value = field.Get<SerializableByteSpan>(owner);
        var bytes = value.AsSpan;
        // This has to come before the cast to ushort below, which keeps only the low 16 bits: a
        // span of 70,000 bytes would be announced as 4,464, and the reader would take the rest for
        // the next field.
        if (bytes.Length > Serializer.MaxSpanLength)
        {
            var message = "Too large span `" + field.Field.Name + "`: length=" + bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " limit=" + Serializer.MaxSpanLength.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Error(message);
            throw new SerializationException(message);
        }
        Serializer.Write(ref writer, (ushort)bytes.Length);
        writer.Write(bytes);
    }

    /// <summary>
    /// Serves marked classes and marked structs alike; a struct arrives boxed, since Classify gives
    /// both the storage type object.
    /// </summary>
    public static void WriteSerializable(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        serializer.WriteSerializable(ref writer, field.Get<object?>(owner), field.UseFullPrecision);
    }

    /// <summary>
    /// ClassifyReference chooses this function only for WorldObject and its subclasses, so the cast
    /// holds for a field from the table.
    /// </summary>
    public static void WriteObject(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, (WorldObject?)field.Get<object?>(owner));

    /// <summary>An interface-typed field is a world object reference; anything else it holds cannot be written.</summary>
    public static void WriteInterface(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        var value = field.Get<object?>(owner);
        // Classify accepts an interface field without knowing what it will hold, so the test falls
        // to each write. Null passes, as does a WorldObject; a List<int> held in an IList<int>
        // field raises, and the message names the declared field type, not the value's.
        if (value is not null and not WorldObject)
            throw new InvalidCastException("Can't cast to WorldObject (type='" + field.Field.FieldType.Name + "')");
        Serializer.Write(ref writer, (WorldObject?)value);
    }

    public static void WriteResource(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer) =>
        Serializer.Write(ref writer, (Resource?)field.Get<object?>(owner));

    /// <summary>
    /// The list is passed as object because its element type is known only at run time. The
    /// precision is the field's own and is handed down for the elements.
    /// </summary>
    public static void WriteList(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        serializer.WriteList(ref writer, field.Get<object?>(owner), field.UseFullPrecision);
    }

    public static void WriteDictionary(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        serializer.WriteDictionary(ref writer, field.Get<object?>(owner), field.UseFullPrecision);
    }

    public static void WriteHashSet(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        serializer.WriteHashset(ref writer, field.Get<object?>(owner), field.UseFullPrecision);
    }

    /// <summary>
    /// Only one-dimensional, zero-based arrays get here; ClassifyReference refuses the others.
    /// </summary>
    public static void WriteArray(ref BufferWriterSlim<byte> writer, in FieldMetaInfo field, object owner, Serializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        serializer.WriteArray(ref writer, field.Get<object?>(owner), field.UseFullPrecision);
    }
}
