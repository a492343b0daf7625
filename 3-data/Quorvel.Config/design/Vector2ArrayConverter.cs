using Newtonsoft.Json;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>2D vector lists as one text joined by ","; anything but a non-empty text reads as no array.</summary>
public class Vector2ArrayConverter : JsonConverter<Vector2[]>
{
    public override Vector2[]? ReadJson(JsonReader reader, Type objectType, Vector2[]? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var text = JsonText.Read(reader);
        return string.IsNullOrEmpty(text) ? null : JsonUtils.ParseVector2Array(text, null);
    }

    public override void WriteJson(JsonWriter writer, Vector2[]? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(JsonUtils.Vector2ArrayToString(value));
    }
}
