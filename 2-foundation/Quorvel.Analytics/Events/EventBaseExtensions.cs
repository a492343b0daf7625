/*
 * Turns numbers into event text in the invariant culture, so the device's locale cannot change the
 * decimal separator.
 */
using System.Globalization;

namespace Client.Analytics;

public static class EventBaseExtensions
{
    /// <summary>Sets the five frame-rate keys under <paramref name="prefix"/>; nothing when there is no summary.</summary>
    public static void Fill(this FpsInfo? info, IDictionary<string, string?> parameters, string prefix)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (info is null)
            return;
        // F2 gives two decimals, so 59.9 becomes 59.90. The deviation and avg_ms stay unrounded;
        // at two decimals, 0.0167 would become 0.02.
        parameters[prefix + "_avg"] = info.Average.ToString("F2", CultureInfo.InvariantCulture);
        parameters[prefix + "_min"] = info.Min.ToString("F2", CultureInfo.InvariantCulture);
        parameters[prefix + "_max"] = info.Max.ToString("F2", CultureInfo.InvariantCulture);
        parameters[prefix + "_deviation"] = info.Deviation.ToString(CultureInfo.InvariantCulture);
        parameters[prefix + "_avg_ms"] = info.AverageMs.ToString(CultureInfo.InvariantCulture);
    }

    internal static string Text(this int value) => value.ToString(CultureInfo.InvariantCulture);
}
