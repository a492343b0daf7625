/*
 * Lets a list of named floats travel through JSON as one string, leaving the text format itself to
 * NameValueText.
 */
using Game.Utils.Configs;
using Newtonsoft.Json;

namespace Quorvel;

/// <summary>Name-value lists as one text, "name=value" joined by ","; names are read in lower case.</summary>
public class KeyValueConverter : JsonConverter<List<NameValue<float>>>
{
    /// <summary>
    /// Any token other than a string reaches NameValueText.Read as null.
    /// </summary>
    public override List<NameValue<float>>? ReadJson(JsonReader reader, Type objectType, List<NameValue<float>>? existingValue,
        bool hasExistingValue, JsonSerializer serializer) =>
        NameValueText.Read(JsonText.Read(reader), trimItems: false);

    public override void WriteJson(JsonWriter writer, List<NameValue<float>>? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // A null list is written as JSON null, which keeps it apart from an empty list.
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(NameValueText.Write(value));
    }
}
