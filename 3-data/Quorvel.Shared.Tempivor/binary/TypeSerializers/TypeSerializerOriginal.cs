/*
 * Reads and writes the binary format through the Deserializer and Serializer handed over in Init,
 * which must run first for all but the static primitive reads. A command goes out as the key from
 * its field table, then its fields; reading turns the key back into a type, finds its table and
 * fills a fresh object. A SerializationDataException met while reading a command or a dynamically
 * typed value becomes a null result, while writing a command of an unregistered type throws.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using Core;

namespace Platform.Logic;

/// <summary>The binary value format: a command is its 4-byte type key followed by its fields in table order.</summary>
public sealed class TypeSerializerOriginal : TypeSerializer
{
    private Deserializer? _deserializer;
    private Serializer? _serializer;

    private Deserializer Reader => _deserializer ?? throw new InvalidOperationException("The type serializer is not initialised.");

    private Serializer Writer => _serializer ?? throw new InvalidOperationException("The type serializer is not initialised.");

    public override ITypeSerializer Init(ITypeRegistry registry, Deserializer deserializer, Serializer serializer)
    {
        // Checked before base.Init, which rejects a null registry before storing it, so a null
        // argument leaves the instance as it was.
        ArgumentNullException.ThrowIfNull(deserializer);
        ArgumentNullException.ThrowIfNull(serializer);
        base.Init(registry, deserializer, serializer);
        _deserializer = deserializer;
        _serializer = serializer;
        return this;
    }

    public override void SetWorldObjectFunc(WorldObjectFunc? worldObjFunc) => Reader.WorldObjectFunc = worldObjFunc;

    public override void SerializeTo(ref BufferWriterSlim<byte> writer, WorldCommand cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        var type = cmd.GetType();
        // The exact runtime type needs its own field table; a registered base class is not enough,
        // as the lookup does not walk up the hierarchy.
        var info = Registry!.GetInfoByType(type) ?? throw new InvalidOperationException("type isn't registered: type=" + type.Name);
        Serializer.Write(ref writer, info.Crc);
        Writer.WriteObjectFields(ref writer, cmd, info);
    }

    public override void SerializeSerializable(ref BufferWriterSlim<byte> writer, object? obj) =>
        Writer.WriteSerializable(ref writer, obj, true);

    /// <summary>(null, 0, null) when the key is cut short; (null, key, null) for a key of no command; (null, key, type) when the fields cannot be read.</summary>
    public override (WorldCommand? Command, uint Key, Type? Type) Deserialize(ref SequenceReader<byte> reader)
    {
        uint key = 0;
        if (!Deserializer.Read(ref reader, ref key))
            return (null, 0, null);
        // A key can resolve to a type known by key alone: the key of System.Int32 yields int,
        // which has no field table, so info is null and the result is (null, key, null).
        var type = Registry!.GetTypeByCrc(key);
        var info = type is null ? null : Registry.GetInfoByType(type);
        // The key in the bytes picks the type, so it must prove to be a command before an object
        // is made; GetUninitializedObject throws for an abstract class.
        if (info is null || !typeof(WorldCommand).IsAssignableFrom(info.Type) || info.Type.IsAbstract)
            return (null, key, null);
        try
        {
            // No constructor runs: every field starts zero or null, as the sender's bytes then set it.
            var command = (WorldCommand)RuntimeHelpers.GetUninitializedObject(info.Type);
            // A false result and a SerializationDataException end alike: the partly filled command
            // is dropped, and the reader is not moved back.
            return Reader.ReadObjectFields(ref reader, command, info, false) ? (command, key, info.Type) : (null, key, info.Type);
        }
        catch (SerializationDataException)
        {
            return (null, key, info.Type);
        }
    }

    public override object? DeserializeSerializable(byte[] buffer, int offset, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // Built outside the try, so an offset or size outside the array reaches the caller as an
        // exception, not as null.
        var reader = new SequenceReader<byte>(new ReadOnlySequence<byte>(buffer, offset, size));
        object? value = null;
        try
        {
            // The flag decides, not value, which a failed read may already have set.
            return Reader.ReadSerializable(ref reader, ref value, true) ? value : null;
        }
        catch (SerializationDataException)
        {
            return null;
        }
    }

    public override void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo) =>
        Writer.WriteObjectFields(ref writer, owner, fieldsInfo);

    public override void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo, Span<int> offsets) =>
        Writer.WriteObjectFields(ref writer, owner, fieldsInfo, offsets);

    public override void WriteList(ref BufferWriterSlim<byte> writer, object? list, bool useFullPrecision) =>
        Writer.WriteList(ref writer, list, useFullPrecision);

    public override bool Read(ref SequenceReader<byte> reader, out uint value)
    {
        // The static method takes a ref, so value needs a starting zero; no instance is involved,
        // so this works before Init.
        value = 0;
        return Deserializer.Read(ref reader, ref value);
    }

    public override bool Read(ref SequenceReader<byte> reader, out byte value)
    {
        value = 0;
        return Deserializer.Read(ref reader, ref value);
    }

    public override bool ReadUShort(ref SequenceReader<byte> reader, out int value)
    {
        value = 0;
        return Deserializer.ReadUShort(ref reader, ref value);
    }

    /// <summary>
    /// Works on the caller's object and passes isDiff through, where Deserialize makes its own
    /// object and passes false.
    /// </summary>
    public override bool ReadObjectFields(ref SequenceReader<byte> reader, object owner, FieldsInfo fieldsInfo, bool isDiff) =>
        Reader.ReadObjectFields(ref reader, owner, fieldsInfo, isDiff);

    public override bool ReadList(ref SequenceReader<byte> reader, object list, bool useFullPrecision) =>
        Reader.ReadList(ref reader, list, useFullPrecision);
}
