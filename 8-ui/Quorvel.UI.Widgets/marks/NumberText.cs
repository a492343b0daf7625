using System.Globalization;
using Quorvel.Engine.UI;

namespace Client.UI.Marks;

/// <summary>
/// Whole numbers written straight into a label's own buffer: plates rewrite their numbers every frame,
/// and a value seen for the first time must not make a string either.
/// </summary>
internal static class NumberText
{
    // "-9223372036854775808" and a sign in front.
    private const int MaxChars = 21;

    /// <summary>Shows the decimal text of <paramref name="value"/>.</summary>
    public static void Show(Text text, long value)
    {
        Span<char> buffer = stackalloc char[MaxChars];
        text.SetText(Format(buffer, value));
    }

    /// <summary>Shows <paramref name="value"/> with "+" before positive values.</summary>
    public static void ShowSigned(Text text, long value)
    {
        if (value > 0)
            ShowPlus(text, value);
        else
            Show(text, value);
    }

    /// <summary>Shows "+" and the decimal text of <paramref name="value"/>.</summary>
    public static void ShowPlus(Text text, long value)
    {
        Span<char> buffer = stackalloc char[MaxChars];
        buffer[0] = '+';
        text.SetText(buffer[..(1 + Format(buffer[1..], value).Length)]);
    }

    /// <summary><paramref name="value"/> truncated toward zero, with NaN as 0 and infinities clamped.</summary>
    public static long Truncate(float value)
    {
        if (float.IsNaN(value))
            return 0;
        var truncated = MathF.Truncate(value);
        if (truncated >= 9.2e18f)
            return long.MaxValue;
        if (truncated <= -9.2e18f)
            return long.MinValue;
        return (long)truncated;
    }

    private static ReadOnlySpan<char> Format(Span<char> buffer, long value)
    {
        value.TryFormat(buffer, out var written, default, CultureInfo.InvariantCulture);
        return buffer[..written];
    }
}
