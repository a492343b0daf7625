/*
 * Gives the concrete serializers common entry points and leaves the encoding itself to abstract
 * members. Writing goes from Serialize or Write to SerializeTo; reading goes from a byte array to
 * memory to the SequenceReader overload, which a subclass supplies. Init stores the registry for
 * subclasses and for Errors. A failed read can come back as a tuple whose command is null, which
 * Read turns into an exception.
 */
using System.Buffers;
using System.Globalization;
using Core;

namespace Platform.Logic;

/// <summary>The framing both encodings share: buffers, readers over bytes, and the error of a command that cannot be read.</summary>
public abstract class TypeSerializer : ITypeSerializer
{
    /// <summary>
    /// Null until Init has run; subclasses can read it but not set it.
    /// </summary>
    protected ITypeRegistry? Registry { get; private set; }

    public virtual IReadOnlyList<TypeFieldError>? Errors
    {
        // Collected anew from the field tables on each call, and null before Init.
        get
        {
            if (Registry is null)
                return null;
            List<TypeFieldError>? result = null;
            FieldsInfo.FetchErrors(ref result, Registry.Types);
            return result;
        }
    }

    public virtual ITypeSerializer Init(ITypeRegistry registry, Deserializer deserializer, Serializer serializer)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Registry = registry;
        return this;
    }

    public virtual BufferWriterSlim<byte> Serialize(Span<byte> initialSpan, WorldCommand cmd)
    {
        var writer = new BufferWriterSlim<byte>(initialSpan);
        try
        {
            SerializeTo(ref writer, cmd);
        }
        catch
        {
            // The caller gets no writer when SerializeTo throws, so a buffer rented for output
            // beyond initialSpan has to be released here.
            writer.Dispose();
            throw;
        }
        return writer;
    }

    public virtual void Write(ref BufferWriterSlim<byte> writer, WorldCommand cmd) => SerializeTo(ref writer, cmd);

    public (WorldCommand? Command, uint Key, Type? Type) Deserialize(ReadOnlyMemory<byte> memory)
    {
        var reader = new SequenceReader<byte>(new ReadOnlySequence<byte>(memory));
        return Deserialize(ref reader);
    }

    public virtual (WorldCommand? Command, uint Key, Type? Type) Deserialize(byte[] buffer, int offset, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // The memory constructor throws ArgumentOutOfRangeException for an offset or size outside
        // the array, before a byte is read.
        return Deserialize(new ReadOnlyMemory<byte>(buffer, offset, size));
    }

    /// <summary>The command the bytes hold; a <see cref="SerializationDataException"/> when they hold none.</summary>
    public WorldCommand Read(ref ReadOnlyMemory<byte> data)
    {
        // Despite the ref, data is not advanced: Deserialize gets a copy of the memory value, so
        // data.Length in the error is the full input size.
        var (command, key, type) = Deserialize(data);
        return command ?? throw ReadFailure(data.Length, key, type);
    }

    public abstract void SetWorldObjectFunc(WorldObjectFunc? worldObjFunc);

    public abstract void SerializeTo(ref BufferWriterSlim<byte> writer, WorldCommand cmd);

    public abstract void SerializeSerializable(ref BufferWriterSlim<byte> writer, object? obj);

    public abstract (WorldCommand? Command, uint Key, Type? Type) Deserialize(ref SequenceReader<byte> reader);

    public abstract object? DeserializeSerializable(byte[] buffer, int offset, int size);

    public abstract void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo);

    public abstract void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo, Span<int> offsets);

    public abstract void WriteList(ref BufferWriterSlim<byte> writer, object? list, bool useFullPrecision);

    public abstract bool Read(ref SequenceReader<byte> reader, out uint value);

    public abstract bool Read(ref SequenceReader<byte> reader, out byte value);

    public abstract bool ReadUShort(ref SequenceReader<byte> reader, out int value);

    public abstract bool ReadObjectFields(ref SequenceReader<byte> reader, object owner, FieldsInfo fieldsInfo, bool isDiff);

    public abstract bool ReadList(ref SequenceReader<byte> reader, object list, bool useFullPrecision);

    /// <summary>
    /// Shared with DeserializeCommand, so both raise the same text. The key is printed in decimal,
    /// so 0x1F appears as crc=31, and an unresolved type gives type=''.
    /// </summary>
    internal static SerializationDataException ReadFailure(int size, uint key, Type? type) =>
        new("failed: size=" + size.ToString(CultureInfo.InvariantCulture)
            + " crc=" + key.ToString(CultureInfo.InvariantCulture)
            + " type='" + (type?.Name ?? string.Empty) + "'");
}
