using Newtonsoft.Json;
using Platform.Logic.Resources;

namespace Quorvel.Config.Sheets;

/// <summary>
/// Writes a type as "Full.Name, Assembly" and reads it back through the config classes registry
/// alone, so a stored file can name no other type of the process.
/// </summary>
internal sealed class ConfigTypeNameConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(Type).IsAssignableFrom(objectType);

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is Type type)
            writer.WriteValue(type.FullName + ", " + type.Assembly.GetName().Name);
        else
            writer.WriteNull();
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return reader.TokenType switch
        {
            JsonToken.Null => null,
            JsonToken.String when ConfigTypeRegistry.TryGetTypeByQualifiedName((string?)reader.Value, out var type) => type,
            JsonToken.String => throw new JsonSerializationException("\"" + reader.Value + "\" names no config class (" + reader.Path + ")."),
            _ => throw new JsonSerializationException("A type name is expected at " + reader.Path + "."),
        };
    }
}
