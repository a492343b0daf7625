namespace Quorvel.Engine;

/// <summary>HTML-style colour strings.</summary>
public static class ColorUtility
{
    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color) => Color.TryParseHex(htmlString, out color);

    /// <summary>"RRGGBB", upper case, no '#'.</summary>
    public static string ToHtmlStringRGB(Color color) => ((Color32)color).ToHexRGB();

    /// <summary>"RRGGBBAA", upper case, no '#'.</summary>
    public static string ToHtmlStringRGBA(Color color) => ((Color32)color).ToHexRGBA();
}
