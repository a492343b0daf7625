using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Quorvel;

/// <summary>Enums by name, where a JSON null or an empty text reads as the default value.</summary>
public class DefaultEnumConverter<T> : StringEnumConverter where T : struct, Enum
{
    private readonly T _defaultValue;

    /// <summary>The enum value 0 is the default.</summary>
    public DefaultEnumConverter()
        : this(default)
    {
    }

    public DefaultEnumConverter(T defaultValue) => _defaultValue = defaultValue;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.Null || (reader.TokenType == JsonToken.String && reader.Value is "" or null))
            return _defaultValue;
        return base.ReadJson(reader, objectType, existingValue, serializer);
    }
}
