using Newtonsoft.Json;

namespace Quorvel;

/// <summary>Number lists as one text joined by ","; an item that is no plain number reads as 0.</summary>
public class FloatArrayConverter : JsonConverter<float[]>
{
    public override float[]? ReadJson(JsonReader reader, Type objectType, float[]? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var text = JsonText.Read(reader);
        return string.IsNullOrEmpty(text) ? null : JsonUtils.RemoveBlanks(text).Split(',').Select(JsonUtils.ParseLenient).ToArray();
    }

    public override void WriteJson(JsonWriter writer, float[]? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(string.Join(',', value.Select(JsonUtils.FormatNumber)));
    }
}
