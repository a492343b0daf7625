using Newtonsoft.Json;

namespace EcsCore.Network;

/// <summary>Read-only memory as JSON: bytes as base64 (or an array of numbers), characters as a string, anything else as an array.</summary>
public sealed class ReadOnlyMemoryConverter<T> : JsonConverter<ReadOnlyMemory<T>>
{
    public override void WriteJson(JsonWriter writer, ReadOnlyMemory<T> value, JsonSerializer serializer) =>
        JsonExtensions.SerializeMemory(serializer, value, writer, serializeAsString: true);

    public override ReadOnlyMemory<T> ReadJson(JsonReader reader, Type objectType, ReadOnlyMemory<T> existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        switch (reader.MoveToContentAndAssert().TokenType)
        {
            case JsonToken.Null:
                return default;
            case JsonToken.StartArray when typeof(T) == typeof(byte):
                // Read as numbers; the array path of the library would expect base64 or fail on a plain list.
                var bytes = serializer.Deserialize<List<byte>>(reader);
                return (ReadOnlyMemory<T>)(object)new ReadOnlyMemory<byte>(bytes?.ToArray() ?? []);
            case JsonToken.String when typeof(T) == typeof(char):
                return (ReadOnlyMemory<T>)(object)((string)reader.Value!).AsMemory();
            default:
                return serializer.Deserialize<T[]>(reader) ?? default(ReadOnlyMemory<T>);
        }
    }
}
