using System.Globalization;
using Quorvel.Engine;

namespace Zavik;

/// <summary>A float range, always kept with <see cref="Min"/> ≤ <see cref="Max"/> by its constructor and <see cref="Set"/>.</summary>
[Serializable]
public struct MinMax
{
    public float Min;
    public float Max;

    public MinMax(float min, float max)
    {
        Min = MathF.Min(min, max);
        Max = MathF.Max(min, max);
    }

    public void Set(float min, float max) => this = new MinMax(min, max);

    /// <summary>Squares both ends, so the range compares with squared distances.</summary>
    public void ConvertToSqr()
    {
        Min *= Min;
        Max *= Max;
    }

    /// <summary>The range between 0 and <see cref="Min"/>.</summary>
    public readonly MinMax MinRange() => new(Min, 0f);

    public readonly bool Contains(float value) => Min <= value && value <= Max;

    /// <summary>Clamps both ends into <paramref name="minMax"/>, then orders them again.</summary>
    public void Clamp(ref MinMax minMax) =>
        Set(Mathf.Clamp(Min, minMax.Min, minMax.Max), Mathf.Clamp(Max, minMax.Min, minMax.Max));

    /// <summary>A uniform pick in [Min, Max); <see cref="Min"/> for an empty range.</summary>
    public readonly float Random()
    {
        if (Min >= Max)
            return Min;
        return (float)(Min + (Max - Min) * System.Random.Shared.NextDouble());
    }

    /// <summary>A uniform pick in [Min, Max] drawn from <paramref name="random"/>, so a seeded match repeats; <see cref="Min"/> for an empty range.</summary>
    public readonly float Random(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (Min >= Max)
            return Min;
        return random.Range(Min, Max);
    }

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}]", Min, Max);
}
