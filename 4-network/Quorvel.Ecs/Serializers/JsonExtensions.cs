using System.Runtime.InteropServices;
using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>Reader and writer helpers of the JSON converters.</summary>
public static class JsonExtensions
{
    /// <summary>
    /// Writes bytes as one base64 string, characters as one string when <paramref name="serializeAsString"/>
    /// is set, and anything else as an array of its elements.
    /// </summary>
    public static void SerializeMemory<T>(JsonSerializer serializer, ReadOnlyMemory<T> value, JsonWriter writer, bool serializeAsString)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(writer);
        if (typeof(T) == typeof(byte))
        {
            var bytes = (ReadOnlyMemory<byte>)(object)value;
            // A memory over a whole array is written from that array, anything else from a copy.
            var array = MemoryMarshal.TryGetArray(bytes, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length
                ? segment.Array
                : bytes.ToArray();
            writer.WriteValue(array);
            return;
        }
        if (typeof(T) == typeof(char) && serializeAsString)
        {
            writer.WriteValue(new string(((ReadOnlyMemory<char>)(object)value).Span));
            return;
        }
        writer.WriteStartArray();
        foreach (var item in value.Span)
        {
            serializer.Serialize(writer, item, typeof(T));
        }
        writer.WriteEndArray();
    }

    /// <summary>Moves to the first token that is not a comment (reading one first if there is no current token).</summary>
    public static JsonReader MoveToContentAndAssert(this JsonReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.None)
        {
            reader.ReadAndAssert();
        }
        while (reader.TokenType == JsonToken.Comment)
        {
            reader.ReadAndAssert();
        }
        return reader;
    }

    /// <summary>Reads the next token.</summary>
    /// <exception cref="JsonReaderException">The input has ended.</exception>
    public static JsonReader ReadAndAssert(this JsonReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (!reader.Read())
        {
            throw new JsonReaderException("Unexpected end of JSON stream.");
        }
        return reader;
    }
}
