namespace Client.SoftConfigs.Utils;

/// <summary>Picks one element of a sequence at random in proportion to its weight.</summary>
public static class WeightedRandomExtensions
{
    private static Random s_random = new();

    /// <summary>The generator every pick draws from; a time-seeded one unless set. Not synchronised.</summary>
    public static Random Random
    {
        get => s_random;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_random = value;
        }
    }

    /// <summary>Goes back to a fresh time-seeded generator.</summary>
    public static void ResetRandom() => s_random = new Random();

    /// <summary>
    /// An element drawn by weight, or the default when the sequence is empty or rounding leaves the
    /// draw above the sum. The sequence is walked twice.
    /// </summary>
    public static T? GetRandomByWeight<T>(this IEnumerable<T> items) where T : IWeighted
    {
        ArgumentNullException.ThrowIfNull(items);
        var total = 0f;
        foreach (var item in items)
            total += item.Weight;
        var threshold = total * (float)s_random.NextDouble();
        var sum = 0f;
        foreach (var item in items)
        {
            sum += item.Weight;
            if (threshold <= sum)
                return item;
        }
        return default;
    }
}
