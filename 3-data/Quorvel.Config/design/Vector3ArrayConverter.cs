using Newtonsoft.Json;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>3D vector lists as one text joined by ","; anything but a non-empty text reads as no array.</summary>
public class Vector3ArrayConverter : JsonConverter<Vector3[]>
{
    public override Vector3[]? ReadJson(JsonReader reader, Type objectType, Vector3[]? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var text = JsonText.Read(reader);
        return string.IsNullOrEmpty(text) ? null : JsonUtils.ParseVector3Array(text, null);
    }

    public override void WriteJson(JsonWriter writer, Vector3[]? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(JsonUtils.Vector3ArrayToString(value));
    }
}
