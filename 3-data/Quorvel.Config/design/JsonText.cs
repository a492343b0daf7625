using Newtonsoft.Json;

namespace Quorvel;

/// <summary>What the JSON converters read: the text of a string token, or nothing.</summary>
internal static class JsonText
{
    /// <summary>
    /// The token's text when it is a string; null for any other token. An array or object is
    /// skipped whole, so that the reader goes on after it rather than inside it.
    /// </summary>
    public static string? Read(JsonReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType == JsonToken.String)
            return reader.Value as string;
        if (reader.TokenType is JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor)
            reader.Skip();
        return null;
    }
}
