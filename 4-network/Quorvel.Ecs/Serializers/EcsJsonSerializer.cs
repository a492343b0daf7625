using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>
/// The match messages as JSON text. Bytes are UTF-8 both ways. A text that cannot be read raises an error
/// from the JSON library's family, so a receiver never takes a half-read value for a message.
/// </summary>
public partial class EcsJsonSerializer : ISerializer, IStringSerializer
{
    private const int TextCapacity = 256;

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006", Justification = "Thread-static field.")]
    private static StringBuilder? t_stringBuilder;

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006", Justification = "Thread-static field.")]
    private static JsonSerializer? t_jsonSerializer;

    private readonly ILogger? _logger;

    public EcsJsonSerializer(ILogger? logger) => _logger = logger;

    /// <summary>The settings every serializer of the process is made from.</summary>
    public static EcsJsonSettings EcsJsonSettings { get; } = new();

    private static JsonSerializer Json => t_jsonSerializer ??= JsonSerializer.Create(EcsJsonSettings);

    /// <summary>The JSON text of <paramref name="value"/>; the root carries a "$type" only when its runtime type is not <typeparamref name="T"/>.</summary>
    public string Serialize<T>(in T value)
    {
        var text = t_stringBuilder ??= new StringBuilder(TextCapacity);
        text.Clear();
        using (var stringWriter = new StringWriter(text, CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(stringWriter))
        {
            Json.Serialize(writer, value, typeof(T));
        }
        return text.ToString();
    }

    /// <summary>The UTF-8 bytes of the JSON text of <paramref name="value"/>.</summary>
    public byte[] SerializeMem<T>(in T value) => Encoding.UTF8.GetBytes(Serialize(value));

    public virtual void Serialize<T, TBufferWriter>(ref TBufferWriter bufferWriter, in T value)
        where TBufferWriter : class, IBufferWriter<byte>
    {
        ArgumentNullException.ThrowIfNull(bufferWriter);
        var text = Serialize(value);
        var span = bufferWriter.GetSpan(Encoding.UTF8.GetByteCount(text));
        bufferWriter.Advance(Encoding.UTF8.GetBytes(text, span));
    }

    /// <exception cref="JsonException">The bytes are not the JSON text of a <typeparamref name="T"/>.</exception>
    public virtual void Deserialize<T>(in ReadOnlySpan<byte> buffer, ref T? value) => Deserialize(Encoding.UTF8.GetString(buffer), ref value);

    string IStringSerializer.Serialize<T>(in T value) => Serialize(value);

    /// <summary>
    /// Reads <paramref name="value"/> from <paramref name="str"/>. An existing object of exactly type
    /// <typeparamref name="T"/> is filled in place and keeps the members the text leaves out; otherwise
    /// <paramref name="value"/> receives a new value, and only once the whole text has been read.
    /// </summary>
    /// <exception cref="JsonException">The text is malformed, names a type the match does not exchange, is nested deeper than <see cref="EcsJsonSettings.Depth"/>, or does not fit <typeparamref name="T"/>.</exception>
    public virtual void Deserialize<T>(string str, ref T? value)
    {
        ArgumentNullException.ThrowIfNull(str);
        try
        {
            using var reader = new TypeNameCheckedReader(new StringReader(str));
            if (!typeof(T).IsValueType && value is not null && value.GetType() == typeof(T))
            {
                Json.Populate(reader, value);
                // The library checks for text after the value only when it makes a new one.
                if (reader.Read() && reader.TokenType != JsonToken.Comment)
                {
                    throw new JsonReaderException($"Additional text found in JSON string after finishing deserializing object. Path '{reader.Path}'.");
                }
            }
            else
            {
                value = Json.Deserialize<T>(reader);
            }
        }
        catch (JsonSerializationException error)
        {
            if (_logger is not null)
            {
                DeserializeFailed(_logger, error);
            }
            throw;
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "EcsJsonSerializer: Deserialize failed")]
    private static partial void DeserializeFailed(ILogger logger, Exception error);
}
