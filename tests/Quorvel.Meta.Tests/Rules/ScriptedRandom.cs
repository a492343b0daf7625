namespace Quorvel.Meta.Tests;

/// <summary>Answers ranged draws from a script (clamped into the range), then the range's minimum; other draws are 0.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> _draws = new(draws);

    public List<(int Min, int Max)> Ranges { get; } = [];

    public override int Next(int minValue, int maxValue)
    {
        Ranges.Add((minValue, maxValue));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        return _draws.TryDequeue(out var draw) ? Math.Clamp(draw, minValue, Math.Max(minValue, maxValue - 1)) : minValue;
    }

    public override int Next() => 0;

    public override double NextDouble() => 0;
}
