using System.Globalization;
using Quorvel.Engine;

namespace Zavik;

/// <summary>Colours are kept as texts "#RRGGBBAA".</summary>
public sealed class ColorSerializer : IPrefsSerializer<Color>
{
    public Color Read(string key, Color defaultVal)
    {
        var text = LocalPreferences.GetString(key, ColorToHex(defaultVal));
        if (!ColorUtility.TryParseHtmlString(text, out var color))
            EngineConsole.LogWarning("[UserVar] failed to read color " + text);
        return color;
    }

    public void Write(string key, Color val) => LocalPreferences.SetString(key, ColorToHex(val));

    /// <summary>"#" and two upper-case hexadecimal digits per channel, red, green, blue, alpha.</summary>
    public static string ColorToHex(Color color) =>
        "#" + ToHexByte(color.r) + ToHexByte(color.g) + ToHexByte(color.b) + ToHexByte(color.a);

    private static string ToHexByte(float channel)
    {
        // NaN counts as 0 so a broken colour still gives a parseable text.
        var clamped = float.IsNaN(channel) ? 0f : Math.Clamp(channel, 0f, 1f);
        var value = (int)MathF.Round(clamped * 255f, MidpointRounding.AwayFromZero);
        return value.ToString("X2", CultureInfo.InvariantCulture);
    }
}
