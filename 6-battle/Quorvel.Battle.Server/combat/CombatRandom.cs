using Quorvel.Engine;

namespace Server.Combat;

/// <summary>The rolls of combat rules, all drawn from the match's random source.</summary>
public static class CombatRandom
{
    /// <summary>Uniform in [0, 1].</summary>
    public static float Unit(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.value;
    }

    /// <summary>Uniform in [0, 1): a chance below which something happens.</summary>
    public static float Below1(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return (random.NextUInt() >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [0, 100]: a percent chance succeeds when this is at most the chance.</summary>
    public static float Percent(RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return random.Range(0f, 100f);
    }
}
