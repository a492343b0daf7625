using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Writes numbers into text elements through a stack buffer, so a rewrite allocates nothing.</summary>
internal static class GraphText
{
    public static void SetInt(Text? text, int value)
    {
        if (text is null)
            return;
        Span<char> buffer = stackalloc char[16];
        text.SetText(value.TryFormat(buffer, out var n, default, CultureInfo.InvariantCulture) ? buffer[..n] : "?");
    }

    /// <summary>One decimal ("0.0").</summary>
    public static void SetTenths(Text? text, float value)
    {
        if (text is null)
            return;
        Span<char> buffer = stackalloc char[32];
        text.SetText(value.TryFormat(buffer, out var n, "0.0", CultureInfo.InvariantCulture) ? buffer[..n] : "?");
    }

    public static void SetColor(Text? text, Color color)
    {
        if (text is not null)
            text.color = color;
    }

    /// <summary>One series colour for all its texts.</summary>
    public static void SetColor(Color color, params ReadOnlySpan<Text?> texts)
    {
        foreach (var text in texts)
            SetColor(text, color);
    }

    /// <summary>The whole part of a value, kept in the int range.</summary>
    public static int WholePart(float value) => (int)Math.Clamp(MathF.Truncate(value), int.MinValue, int.MaxValue);

    public static int RoundUp(float value) => (int)Math.Clamp(MathF.Ceiling(value), int.MinValue, int.MaxValue);

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    public static int Round(float value) => (int)Math.Clamp(MathF.Round(value), int.MinValue, int.MaxValue);
}
