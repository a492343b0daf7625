using Newtonsoft.Json;

namespace Quorvel;

/// <summary>Text lists as one text joined by ","; blanks are removed and empty items kept on reading.</summary>
public class StringArrayConverter : JsonConverter<string[]>
{
    public override string[]? ReadJson(JsonReader reader, Type objectType, string[]? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var text = JsonText.Read(reader);
        return string.IsNullOrEmpty(text) ? null : JsonUtils.RemoveBlanks(text).Split(',');
    }

    public override void WriteJson(JsonWriter writer, string[]? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(string.Join(',', value));
    }
}
