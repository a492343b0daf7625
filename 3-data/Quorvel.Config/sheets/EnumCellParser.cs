using System.Globalization;
using Core;

namespace Quorvel.Config.Sheets;

/// <summary>
/// Enum cells of the column converters: a signed 64-bit number (named or not), or names joined by
/// "," with exact letter case. Anything else is logged and raised as an out-of-range error.
/// </summary>
internal static class EnumCellParser
{
    public static object Parse(Type enumType, string? str)
    {
        if (str != null && long.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return Enum.ToObject(enumType, number);
        if (TryParseNames(enumType, str, out var value))
            return value;
        Log.Error("Could not parse " + str + " for enum " + enumType.Name);
        throw new ArgumentOutOfRangeException(nameof(str), str, "Not a value of " + enumType.Name + ".");
    }

    private static bool TryParseNames(Type enumType, string? str, out object value)
    {
        value = 0;
        if (string.IsNullOrEmpty(str))
            return false;
        var names = Enum.GetNames(enumType);
        var values = Enum.GetValuesAsUnderlyingType(enumType);
        ulong bits = 0;
        foreach (var piece in str.Split(','))
        {
            var index = Array.IndexOf(names, piece.Trim());
            if (index < 0)
                return false;
            bits |= ToBits(values.GetValue(index)!);
        }

        value = Enum.ToObject(enumType, bits);
        return true;
    }

    private static ulong ToBits(object value) => value switch
    {
        sbyte v => unchecked((ulong)v),
        short v => unchecked((ulong)v),
        int v => unchecked((ulong)v),
        long v => unchecked((ulong)v),
        _ => Convert.ToUInt64(value, CultureInfo.InvariantCulture),
    };
}
