using System.Globalization;
using Quorvel.Engine;

namespace Zavik;

/// <summary>An integer range; unlike <see cref="MinMax"/> its ends are stored as given, unordered.</summary>
[Serializable]
public struct MinMaxInt
{
    public int Min;
    public int Max;

    public MinMaxInt(int min, int max)
    {
        Min = min;
        Max = max;
    }

    public void Set(int min, int max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Squares both ends (wrapping on overflow).</summary>
    public void ConvertToSqr()
    {
        unchecked
        {
            Min *= Min;
            Max *= Max;
        }
    }

    /// <summary>The float range between 0 and <see cref="Min"/>.</summary>
    public readonly MinMax MinRange() => new(Min, 0f);

    public readonly bool Contains(float value) => Min <= value && value <= Max;

    /// <summary>Clamps both ends into <paramref name="minMax"/>; no reordering.</summary>
    public void Clamp(ref MinMaxInt minMax)
    {
        Min = Mathf.Clamp(Min, minMax.Min, minMax.Max);
        Max = Mathf.Clamp(Max, minMax.Min, minMax.Max);
    }

    /// <summary>The engine's pick in [Min, Max); <see cref="Min"/> when the range is empty or reversed.</summary>
    public readonly int Random => Min >= Max ? Min : EngineRandom.Range(Min, Max);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", Min, Max);
}
