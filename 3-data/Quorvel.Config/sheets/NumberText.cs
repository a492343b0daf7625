using System.Globalization;
using System.Numerics;

namespace Quorvel.Config.Sheets;

/// <summary>
/// The one locale-independent number form of design data: "." as decimal point, "," as the only
/// group separator. Failures are always format or overflow errors.
/// </summary>
internal static class NumberText
{
    private const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;
    private const NumberStyles LenientFloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    /// <summary>White space, an optional sign, decimal digits, white space; out of range is an overflow error.</summary>
    public static T ParseInteger<T>(string text) where T : IBinaryInteger<T> =>
        T.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>
    /// The float syntax with group separators and exponent, or exactly "Infinity", "-Infinity" or
    /// "NaN" once white space is trimmed. Digits beyond the type's range are an overflow error
    /// (the runtime would give an infinity), and other spellings of the symbols a format error.
    /// </summary>
    public static T ParseFloat<T>(string text) where T : IBinaryFloatingPointIeee754<T>
    {
        ArgumentNullException.ThrowIfNull(text);
        var trimmed = text.AsSpan().Trim();
        if (trimmed.SequenceEqual("Infinity"))
            return T.PositiveInfinity;
        if (trimmed.SequenceEqual("-Infinity"))
            return T.NegativeInfinity;
        if (trimmed.SequenceEqual("NaN"))
            return T.NaN;
        if (!HasDigit(trimmed))
            throw new FormatException("Not a number: \"" + text + "\".");
        var value = T.Parse(text, FloatStyle, CultureInfo.InvariantCulture);
        if (T.IsInfinity(value))
            throw new OverflowException("Number out of range: \"" + text + "\".");
        return value;
    }

    /// <summary>Only a leading sign and a decimal point are allowed; anything else, or a value out of range, gives 0.</summary>
    public static float ParseSingleLenient(string? text)
    {
        if (string.IsNullOrEmpty(text) || !HasDigit(text))
            return 0f;
        return float.TryParse(text, LenientFloatStyle, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>7 significant digits, invariant; zero of either sign is "0".</summary>
    public static string FormatSingle(float value) =>
        value == 0f ? "0" : value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>15 significant digits, invariant; zero of either sign is "0".</summary>
    public static string FormatDouble(double value) =>
        value == 0d ? "0" : value.ToString("G15", CultureInfo.InvariantCulture);

    public static string FormatInteger<T>(T value) where T : IBinaryInteger<T> =>
        value.ToString(null, CultureInfo.InvariantCulture);

    private static bool HasDigit(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (char.IsAsciiDigit(c))
                return true;
        }

        return false;
    }
}
