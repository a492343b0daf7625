/*
 * Formats whole numbers through one shared format, independent of the machine's culture; zero
 * gives "0".
 */
using System.Globalization;

namespace Quorvel.Config.Updater;

public static class NumberFormatterHelper
{
    private static readonly NumberFormatInfo s_format = MakeFormat();

    /// <summary>Groups of three digits separated by "'": 1'234'567.</summary>
    public static string FormatThousands(long number) => number.ToString("#,0", s_format);

    private static NumberFormatInfo MakeFormat()
    {
        // The invariant format is read-only, so only a clone accepts a new separator.
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberGroupSeparator = "'";
        return format;
    }
}
