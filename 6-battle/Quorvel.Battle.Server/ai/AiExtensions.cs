using System.Diagnostics.CodeAnalysis;

namespace Server.Systems.Game;

/// <summary>
/// Random picks for the bot AI. Bots plan on thread-pool workers, so every thread draws from its own
/// generator; all of them derive from the match's seed, so a run whose work stays on one thread repeats.
/// </summary>
public static class AiExtensions
{
    private static int s_seed = Environment.TickCount;
    private static int s_generation;
    private static int s_threads;

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Thread-static fields are t_camelCase.")]
    private static Random? t_random;

    [ThreadStatic]
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Thread-static fields are t_camelCase.")]
    private static int t_generation;

    /// <summary>
    /// Starts every thread's generator afresh from <paramref name="seed"/>: the first thread to draw
    /// afterwards uses the seed itself, each later one a value derived from it.
    /// </summary>
    public static void SetSeed(int seed)
    {
        Volatile.Write(ref s_seed, seed);
        Interlocked.Exchange(ref s_threads, 0);
        Interlocked.Increment(ref s_generation);
    }

    /// <summary>A uniform index in [0, count) of <paramref name="list"/>.</summary>
    public static int GetRandomIndex<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Generator.Next(list.Count);
    }

    /// <summary>A uniformly chosen element, or the default value when the list is null or empty.</summary>
    public static T? GetRandom<T>(this IList<T>? list) =>
        list is null || list.Count == 0 ? default : list[list.GetRandomIndex()];

    /// <summary>A uniformly chosen element, or the default value when the list is null or empty.</summary>
    public static T? GetRandom<T>(this CachedList<T>? list) => list is null ? default : list.List.GetRandom();

    private static Random Generator
    {
        get
        {
            var generation = Volatile.Read(ref s_generation);
            if (t_random is null || t_generation != generation)
            {
                var ordinal = Interlocked.Increment(ref s_threads) - 1;
                t_random = new Random(unchecked(Volatile.Read(ref s_seed) + ordinal * 0x3C6EF372));
                t_generation = generation;
            }
            return t_random;
        }
    }
}
