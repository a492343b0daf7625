using Newtonsoft.Json;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>3D vectors as one text; anything but a non-empty text reads as the zero vector.</summary>
public class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 ReadJson(JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var text = JsonText.Read(reader);
        return string.IsNullOrEmpty(text) ? Vector3.zero : JsonUtils.ParseVector3(text, Vector3.zero);
    }

    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteValue(JsonUtils.Vector3ToString(value));
    }
}
