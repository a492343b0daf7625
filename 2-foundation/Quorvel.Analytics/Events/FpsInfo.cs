/*
 * Carries a frame-rate summary that battle events write out in two ways: Fill in
 * EventBaseExtensions for the dictionary and ToAnalyticsParameter for the SDK. Both use the same
 * suffixes and number formats, so change them together.
 */
using System.Globalization;

namespace Client.Analytics;

/// <summary>A frame-rate summary. <see cref="AverageMs"/> holds seconds per frame, as the counter fills it.</summary>
public sealed class FpsInfo
{
    public float Average { get; set; }

    public float Min { get; set; }

    public float Max { get; set; }

    public float AverageMs { get; set; }

    public float Deviation { get; set; }

    /// <summary>
    /// The prefix fps gives fps_avg to fps_avg_ms, all as string parameters.
    /// </summary>
    public AnalyticsParameter[] ToAnalyticsParameter(string prefix) =>
    [
        new(prefix + "_avg", Average.ToString("F2", CultureInfo.InvariantCulture)),
        new(prefix + "_min", Min.ToString("F2", CultureInfo.InvariantCulture)),
        new(prefix + "_max", Max.ToString("F2", CultureInfo.InvariantCulture)),
        new(prefix + "_deviation", Deviation.ToString(CultureInfo.InvariantCulture)),
        new(prefix + "_avg_ms", AverageMs.ToString(CultureInfo.InvariantCulture)),
    ];
}
