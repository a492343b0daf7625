/*
 * Stores an enum array as a single JSON string. Reading goes through JsonText.Read, so a JSON null
 * or any other non-string token gives a null array, while an empty string gives an empty one.
 */
using Newtonsoft.Json;

namespace Quorvel;

/// <summary>Enum lists as names joined by ","; reading takes exact names or numbers and ignores trailing commas.</summary>
public class EnumArrayConverter<T> : JsonConverter<T[]> where T : struct, Enum
{
    public override T[]? ReadJson(JsonReader reader, Type objectType, T[]? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var text = JsonText.Read(reader);
        if (text is null)
            return null;
        if (text.Length == 0)
            return [];
        // "A, B," gives A and B, but an empty piece in the middle, as in "A,,B", makes Enum.Parse
        // throw.
        return text.TrimEnd(',').Split(',').Select(piece => Enum.Parse<T>(piece.Trim(), ignoreCase: false)).ToArray();
    }

    public override void WriteJson(JsonWriter writer, T[]? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(string.Join(',', value.Select(item => item.ToString())));
    }
}
