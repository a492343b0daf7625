using Newtonsoft.Json;
using Quorvel.Engine;

namespace Quorvel;

/// <summary>Colours as "#RRGGBBAA"; anything that is no colour text reads as opaque white.</summary>
public class ColorConverter : JsonConverter<Color>
{
    public override Color ReadJson(JsonReader reader, Type objectType, Color existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        HtmlColor.TryParse(JsonText.Read(reader), out var color) ? color : Color.white;

    public override void WriteJson(JsonWriter writer, Color value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteValue(HtmlColor.Format(value, withAlpha: true));
    }
}
