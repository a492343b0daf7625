using System.Globalization;

namespace Quorvel.Engine.Diagnostics;

/// <summary>Turns console words into typed arguments, culture-invariant.</summary>
internal static class ConsoleArguments
{
    public static bool IsSupported(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(long) || type == typeof(float)
        || type == typeof(double) || type == typeof(bool) || type == typeof(TimeSpan) || type.IsEnum;

    public static bool TryParse(string text, Type type, out object? value)
    {
        const NumberStyles integer = NumberStyles.Integer;
        // No thousands separator: "1,5" typed for 1.5 must fail, not become 15.
        const NumberStyles real = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (type == typeof(int) && int.TryParse(text, integer, culture, out var i))
            value = i;
        else if (type == typeof(long) && long.TryParse(text, integer, culture, out var l))
            value = l;
        else if (type == typeof(float) && float.TryParse(text, real, culture, out var f) && float.IsFinite(f))
            value = f;
        else if (type == typeof(double) && double.TryParse(text, real, culture, out var d) && double.IsFinite(d))
            value = d;
        else if (type == typeof(bool))
            value = ParseBool(text);
        else if (type == typeof(TimeSpan) && TimeSpan.TryParse(text, culture, out var t))
            value = t;
        else if (type.IsEnum)
            value = ParseEnum(text, type);
        return value is not null;
    }

    private static object? ParseBool(string text)
    {
        if (bool.TryParse(text, out var b))
            return b;
        return text switch
        {
            "1" => true,
            "0" => false,
            _ => null,
        };
    }

    private static object? ParseEnum(string text, Type type)
    {
        // A number must name a declared member: "7" for an enum without 7 is a typo, not a value.
        if (!Enum.TryParse(type, text, ignoreCase: true, out var parsed) || parsed is null)
            return null;
        if (Enum.IsDefined(type, parsed))
            return parsed;
        var numeric = char.IsAsciiDigit(text[0]) || text[0] is '-' or '+';
        return type.IsDefined(typeof(FlagsAttribute), inherit: false) && !numeric ? parsed : null;
    }
}
