using Game.Utils.Configs;

namespace Quorvel;

/// <summary>Name-value lists in one text: "name=value" items joined by ","; names come back in lower case.</summary>
internal static class NameValueText
{
    private const char ItemSeparator = ',';
    private const char ValueSeparator = '=';

    /// <summary>
    /// Null for empty text. Each item needs an "=" (an empty item fails the whole text); the value
    /// is read leniently. The sheet form trims trailing white space from each item first.
    /// </summary>
    public static List<NameValue<float>>? Read(string? text, bool trimItems)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var pieces = JsonUtils.RemoveBlanks(text.ToLowerInvariant()).Split(ItemSeparator);
        var result = new List<NameValue<float>>(pieces.Length);
        foreach (var rawPiece in pieces)
        {
            var piece = trimItems ? rawPiece.TrimEnd() : rawPiece;
            var parts = piece.Split(ValueSeparator);
            if (parts.Length < 2)
                throw new FormatException("Not a name=value item: \"" + piece + "\".");
            result.Add(new NameValue<float>(parts[0], JsonUtils.ParseLenient(parts[1])));
        }

        return result;
    }

    public static string? Write(List<NameValue<float>>? items) =>
        items is null ? null : string.Join(ItemSeparator, items.Select(item => item.Name + ValueSeparator + JsonUtils.FormatNumber(item.Value)));
}
