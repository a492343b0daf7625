/*
 * Encodes an object graph as JSON through Newtonsoft.Json, with one settings object for both
 * writing and parsing. Init rebuilds those settings from the registry's field-table types, so it
 * has to run before commands are read. Writing ends in WriteText and reading in Parse. Reading
 * single values, and reading into an existing object or list, throw NotImplementedException, as
 * does writing a bare list.
 */
using System.Buffers;
using System.Text;
using Core;
using Newtonsoft.Json;

namespace Platform.Logic;

/// <summary>
/// Whole objects as indented JSON text in ASCII, each naming its type. Only types of the registry are
/// recreated from such a name, and text outside ASCII is escaped so that nothing is lost.
/// </summary>
public sealed class TypeSerializerJSON : TypeSerializer
{
    private JsonSerializerSettings _jsonSerializerSettings = CreateSettings([]);

    public override ITypeSerializer Init(ITypeRegistry registry, Deserializer deserializer, Serializer serializer)
    {
        base.Init(registry, deserializer, serializer);
        // The keys of Types are the types with a field table; those registered by key alone, such
        // as int or an enum, are not among them.
        _jsonSerializerSettings = CreateSettings(registry.Types.Keys);
        return this;
    }

    public override void SetWorldObjectFunc(WorldObjectFunc? worldObjFunc) => throw NotJson();

    public override void SerializeTo(ref BufferWriterSlim<byte> writer, WorldCommand cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        WriteText(ref writer, cmd);
    }

    public override void SerializeSerializable(ref BufferWriterSlim<byte> writer, object? obj) => WriteText(ref writer, obj);

    /// <summary>The command the reader's remaining text names, with its table's key and type; the reader does not move.</summary>
    public override (WorldCommand? Command, uint Key, Type? Type) Deserialize(ref SequenceReader<byte> reader)
    {
        // UnreadSequence is a view, so the reader stays put. Bytes above 127 would decode as '?',
        // so the text must be pure ASCII.
        var text = Encoding.ASCII.GetString(reader.UnreadSequence);
        if (Parse(text) is not WorldCommand command)
            return (null, 0, null);
        // A command whose runtime type has no field table gives the same (null, 0, null) as text
        // that is no command, whereas malformed JSON throws from Parse.
        var info = Registry?.GetInfoByType(command.GetType());
        return info is null ? (null, 0, null) : (command, info.Crc, info.Type);
    }

    public override object? DeserializeSerializable(byte[] buffer, int offset, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return Parse(Encoding.ASCII.GetString(buffer, offset, size));
    }

    /// <summary>
    /// The table is ignored: the whole owner is written, with its type name. The overload with
    /// offsets leaves that span untouched.
    /// </summary>
    public override void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo) => WriteText(ref writer, owner);

    public override void WriteObjectFields(ref BufferWriterSlim<byte> writer, object owner, FieldsInfo fieldsInfo, Span<int> offsets) => WriteText(ref writer, owner);

    public override void WriteList(ref BufferWriterSlim<byte> writer, object? list, bool useFullPrecision) => throw NotJson();

    public override bool Read(ref SequenceReader<byte> reader, out uint value) => throw NotJson();

    public override bool Read(ref SequenceReader<byte> reader, out byte value) => throw NotJson();

    public override bool ReadUShort(ref SequenceReader<byte> reader, out int value) => throw NotJson();

    public override bool ReadObjectFields(ref SequenceReader<byte> reader, object owner, FieldsInfo fieldsInfo, bool isDiff) => throw NotJson();

    public override bool ReadList(ref SequenceReader<byte> reader, object list, bool useFullPrecision) => throw NotJson();

    /// <summary>
    /// The Objects setting puts a $type entry on objects but not on lists, and Ignore leaves out a
    /// member that refers back to an object still being written.
    /// </summary>
    private static JsonSerializerSettings CreateSettings(IEnumerable<Type> knownTypes) => new()
    {
        TypeNameHandling = TypeNameHandling.Objects,
        SerializationBinder = new KnownTypesSerializationBinder(knownTypes),
        ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
        Formatting = Formatting.Indented,
        StringEscapeHandling = StringEscapeHandling.EscapeNonAscii,
        ContractResolver = new DataContractResolver(),
    };

    private static NotImplementedException NotJson() => new("The JSON type serializer writes and reads whole objects only.");

    private void WriteText(ref BufferWriterSlim<byte> writer, object? value)
    {
        var text = JsonConvert.SerializeObject(value, _jsonSerializerSettings);
        var count = Encoding.ASCII.GetByteCount(text);
        // Escaping leaves one byte per character, so {} takes 2. GetSpan may return more than
        // count, so the writer advances by count, not by the span's length.
        Encoding.ASCII.GetBytes(text, writer.GetSpan(count));
        writer.Advance(count);
    }

    private object? Parse(string text)
    {
        try
        {
            return JsonConvert.DeserializeObject(text, _jsonSerializerSettings);
        }
        catch (JsonException e)
        {
            // Gives callers the exception type they expect for bad input, with the JSON error kept
            // as the inner exception.
            throw new SerializationDataException("JSON cannot be read: " + e.Message, e);
        }
    }
}
