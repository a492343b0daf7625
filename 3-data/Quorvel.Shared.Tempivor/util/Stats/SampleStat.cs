namespace Tempivor.Math;

/// <summary>
/// Count, mean, extremes, sample standard deviation and a least-squares trend over samples in
/// arrival order. The age of a sample is its 1-based position. A plain value: copy it out and
/// reset it at the end of a period.
/// </summary>
public partial struct SampleStat
{
    public int Count { get; private set; }

    public float ValueSum { get; private set; }

    public float ValueMin { get; private set; }

    public float ValueMax { get; private set; }

    public float ValueSqrSum { get; private set; }

    public float AgeSum { get; private set; }

    public float AgeSqrSum { get; private set; }

    public float AgeValueSum { get; private set; }

    public void Add(float value)
    {
        ValueSum += value;
        if (Count == 0)
        {
            ValueMin = value;
            ValueMax = value;
        }
        else if (value < ValueMin)
        {
            ValueMin = value;
        }
        else if (value > ValueMax)
        {
            ValueMax = value;
        }

        var n = Count + 1;
        Count = n;
        ValueSqrSum += value * value;
        AgeSum += n;
        // In 64 bits: n * n leaves 32-bit integers at the 46,341st sample, minutes into a battle.
        AgeSqrSum += (long)n * n;
        AgeValueSum += n * value;
    }

    /// <summary>Merges <paramref name="other"/> in; its ages are not renumbered.</summary>
    public void Add(SampleStat other)
    {
        if (other.Count == 0)
            return;
        if (Count == 0)
        {
            this = other;
            return;
        }
        Count += other.Count;
        ValueSum += other.ValueSum;
        ValueMin = MathF.Min(ValueMin, other.ValueMin);
        ValueMax = MathF.Max(ValueMax, other.ValueMax);
        ValueSqrSum += other.ValueSqrSum;
        AgeSum += other.AgeSum;
        AgeSqrSum += other.AgeSqrSum;
        AgeValueSum += other.AgeValueSum;
    }

    public SampleStat CopyAndReset()
    {
        var copy = this;
        Reset();
        return copy;
    }

    public readonly Result GetResult()
    {
        var n = Count;
        if (n <= 0)
            return default;
        var average = ValueSum / n;
        if (n == 1)
            return new Result(n, average, ValueMin, ValueMax, 0f, 0f, 0f);

        var std = Sqrt(MathF.Abs(ValueSqrSum - (ValueSum * ValueSum / n)) / (n - 1));
        var d = (AgeSqrSum * n) - (AgeSum * AgeSum);
        var a = ((AgeSqrSum * ValueSum) - (AgeSum * AgeValueSum)) / d;
        var b = ((AgeValueSum * n) - (AgeSum * ValueSum)) / d;
        return new Result(n, average, ValueMin, ValueMax, std, a + b, a + (b * n));
    }

    public override readonly string ToString() => GetResult().ToString();

    public readonly string ToString(string valueFormat) => GetResult().ToString(valueFormat);

    internal static float Sqrt(float value) => MathF.Sqrt(value);

    internal void Reset() => this = default;
}
