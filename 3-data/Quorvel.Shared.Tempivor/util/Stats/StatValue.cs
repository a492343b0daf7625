/*
 * Tracks a value's mean and extremes without keeping samples. Each added value goes through the
 * averager first, then widens the sample extremes, and last the updated mean is compared with its
 * own extremes. Unset extremes hold sentinels that any ordinary value replaces and that the
 * getters hide.
 */
using System.Globalization;
using Platform.MathUtils;

namespace Platform.Stats;

/// <summary>
/// A running mean with the smallest and largest sample, and the extremes the mean itself took
/// once more than <c>limitAvg</c> samples were in.
/// </summary>
public sealed class StatValue
{
    private readonly int _limitAvg;
    private readonly AveragerFloat _avg = new();
    private float _max;
    private float _min;
    private float _avgMax;
    private float _avgMin;

    public StatValue(int limitAvg)
    {
        _limitAvg = limitAvg;
        Reset();
    }

    public StatValue(StatValue other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _limitAvg = other._limitAvg;
        // Copies the mean and count into this instance's own averager, so later additions to
        // either object leave the other unchanged.
        _avg.Set(other._avg.Value, (uint)other._avg.Count);
        _max = other._max;
        _min = other._min;
        _avgMax = other._avgMax;
        _avgMin = other._avgMin;
    }

    public float Avg => _avg.Value;

    public int Count => _avg.Count;

    // The reset values (the lowest and the largest float) read as 0.
    public float Max => _max == float.MinValue ? 0f : _max;

    public float Min => _min == float.MaxValue ? 0f : _min;

    public float AvgMax => _avgMax == float.MinValue ? 0f : _avgMax;

    public float AvgMin => _avgMin == float.MaxValue ? 0f : _avgMin;

    public void Reset()
    {
        _avg.Reset();
        _max = float.MinValue;
        _min = float.MaxValue;
        _avgMax = float.MinValue;
        _avgMin = float.MaxValue;
    }

    public void Add(float value)
    {
        _avg.Add(value);
        if (value > _max)
            _max = value;
        if (value < _min)
            _min = value;
        UpdateAvgExtremes();
    }

    public void Set(float min, float avg, float max)
    {
        // A count of 1 makes the given mean weigh as one sample in the next Add; mean extremes
        // already recorded stay.
        _avg.Set(avg, 1);
        _max = max;
        _min = min;
        UpdateAvgExtremes();
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "count={0} value=({1:0.##}/{2:0.##}/{3:0.##}/{4:0.##}/{5:0.##})", Count, Min, Avg, Max, AvgMin, AvgMax);

    private void UpdateAvgExtremes()
    {
        // Skips the unsettled early means: with a limit of 1, adding 2 then 4 records only the
        // mean 3.
        if (_avg.Count <= _limitAvg)
            return;
        var mean = _avg.Value;
        if (mean > _avgMax)
            _avgMax = mean;
        if (mean < _avgMin)
            _avgMin = mean;
    }
}
