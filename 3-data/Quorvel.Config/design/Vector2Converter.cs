using Newtonsoft.Json;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>2D vectors as one text; anything but a non-empty text reads as the zero vector.</summary>
public class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var text = JsonText.Read(reader);
        return string.IsNullOrEmpty(text) ? Vector2.zero : JsonUtils.ParseVector2(text, Vector2.zero);
    }

    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteValue(JsonUtils.Vector2ToString(value));
    }
}
