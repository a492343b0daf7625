using Quorvel.Engine;

namespace Server.Level;

/// <summary>The match's random source where the design data's rules take a <see cref="Random"/>.</summary>
internal sealed class RandomSourceAdapter : Random
{
    private readonly RandomSource _source;

    public RandomSourceAdapter(RandomSource source) => _source = source;

#pragma warning disable CA5394 // game draws, not security
    protected override double Sample() => (_source.NextUInt() >> 8) * (1.0 / 16777216.0);

    public override double NextDouble() => Sample();

    public override int Next(int maxValue) => _source.Range(0, maxValue);
#pragma warning restore CA5394
}
