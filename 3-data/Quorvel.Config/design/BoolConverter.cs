using Newtonsoft.Json;

namespace Quorvel;

/// <summary>Flags as the texts "1" and "0": only the text "1" is true (the literal true and "true" are not).</summary>
public class BoolConverter : JsonConverter<bool>
{
    public override bool ReadJson(JsonReader reader, Type objectType, bool existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        JsonText.Read(reader) == "1";

    public override void WriteJson(JsonWriter writer, bool value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteValue(value ? "1" : "0");
    }
}
