using System.Buffers;
using Core;

namespace Platform.Logic;

/// <summary>
/// Turns commands, dynamically typed values, object fields and lists into bytes and back, in one
/// encoding. One thread at a time.
/// </summary>
public interface ITypeSerializer : IBufferSerializer<WorldCommand>
{
    /// <summary>The registry's field errors; null when there are none.</summary>
    IReadOnlyList<TypeFieldError>? Errors { get; }

    ITypeSerializer Init(ITypeRegistry registry, Deserializer deserializer, Serializer serializer);

    void SetWorldObjectFunc(WorldObjectFunc? worldObjFunc);

    /// <summary>A buffer that starts over <paramref name="initialSpan"/> and holds the command; the caller disposes it.</summary>
    BufferWriterSlim<byte> Serialize(Span<byte> initialSpan, WorldCommand cmd);

    void SerializeTo(ref BufferWriterSlim<byte> writer, WorldCommand cmd);

    void SerializeSerializable(ref BufferWriterSlim<byte> writer, object? obj);

    (WorldCommand? Command, uint Key, Type? Type) Deserialize(ref SequenceReader<byte> reader);

    (WorldCommand? Command, uint Key, Type? Type) Deserialize(ReadOnlyMemory<byte> memory);

    (WorldCommand? Command, uint Key, Type? Type) Deserialize(byte[] buffer, int offset, int size);

    object? DeserializeSerializable(byte[] buffer, int offset, int size);

    void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo);

    void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo, Span<int> offsets);

    void WriteList(ref BufferWriterSlim<byte> writer, object? list, bool useFullPrecision);

    bool Read(ref SequenceReader<byte> reader, out uint value);

    bool Read(ref SequenceReader<byte> reader, out byte value);

    /// <summary>16 unsigned bits into an int.</summary>
    bool ReadUShort(ref SequenceReader<byte> reader, out int value);

    bool ReadObjectFields(ref SequenceReader<byte> reader, object owner, FieldsInfo fieldsInfo, bool isDiff);

    /// <summary>Fills an existing list.</summary>
    bool ReadList(ref SequenceReader<byte> reader, object list, bool useFullPrecision);
}
