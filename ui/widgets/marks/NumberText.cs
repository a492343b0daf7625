using System.Globalization;

namespace Client.UI.Marks;

/// <summary>
/// Decimal texts of whole numbers, kept once made: plates rewrite their numbers every frame and must
/// not make a new string each time.
/// </summary>
internal static class NumberText
{
    private const int Range = 10000;

    private static readonly string?[] s_positive = new string?[Range];
    private static readonly string?[] s_negative = new string?[Range];
    private static readonly string?[] s_signed = new string?[Range];

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Of(long value)
    {
        if (value >= 0 && value < Range)
            return s_positive[value] ??= value.ToString(CultureInfo.InvariantCulture);
        if (value < 0 && value > -Range)
            return s_negative[-value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The text of <paramref name="value"/> with "+" before positive values.</summary>
    public static string Signed(long value) => value > 0 ? Plus(value) : Of(value);

    /// <summary>"+" and the decimal text of <paramref name="value"/>.</summary>
    public static string Plus(long value)
    {
        if (value >= 0 && value < Range)
            return s_signed[value] ??= "+" + Of(value);
        return "+" + Of(value);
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
}
