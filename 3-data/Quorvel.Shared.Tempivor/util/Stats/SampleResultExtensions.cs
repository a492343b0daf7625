/*
 * Flattens sample statistics into prefixed dictionary entries, computing the result first when
 * given the accumulator itself.
 */
namespace Tempivor.Math;

public static class SampleResultExtensions
{
    /// <summary>Sets the seven entries "{prefix}_count", "_avg", "_min", "_max", "_std", "_trend_start" and "_trend_end".</summary>
    public static void ToAnalyticsDict(this SampleStat.Result result, IDictionary<string, object> data, string prefix)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The indexer overwrites, so a second call with the same prefix replaces the earlier
        // values instead of throwing.
        data[prefix + "_count"] = result.Count;
        data[prefix + "_avg"] = result.Average;
        data[prefix + "_min"] = result.Min;
        data[prefix + "_max"] = result.Max;
        data[prefix + "_std"] = result.StdDeviation;
        data[prefix + "_trend_start"] = result.TrendStart;
        data[prefix + "_trend_end"] = result.TrendEnd;
    }

    /// <summary>
    /// The struct arrives by value and is only read, so the caller's accumulation continues without
    /// a reset.
    /// </summary>
    public static void ToAnalyticsDict(this SampleStat stat, IDictionary<string, object> data, string prefix) =>
        stat.GetResult().ToAnalyticsDict(data, prefix);
}
