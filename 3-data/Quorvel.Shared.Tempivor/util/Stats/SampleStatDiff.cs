namespace Tempivor.Math;

/// <summary>Statistics of the differences between consecutive values.</summary>
public struct SampleStatDiff
{
    private int _count;
    private SampleStat _sampleStat;
    private float _previousValue;

    public void AddDiff(float value)
    {
        if (_count > 0)
            _sampleStat.Add(value - _previousValue);
        _count++;
        _previousValue = value;
    }

    public readonly SampleStat.Result GetResult() => _sampleStat.GetResult();

    /// <summary>Copies and empties the statistics; the previous value is kept for the next difference.</summary>
    public SampleStat CopyAndReset() => _sampleStat.CopyAndReset();
}
