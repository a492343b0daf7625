using System.Globalization;
using System.Runtime.CompilerServices;
using EcsStorage;

namespace Server.Level;

/// <summary>
/// Spawn tags: a counter per match world, as text. A clock reading could give two elements firing in one
/// frame the same tag and would not repeat with the seed. The prefix keeps them apart from respawn points'
/// tags, which are instance ids.
/// </summary>
internal static class SpawnTags
{
    private static readonly ConditionalWeakTable<EcsWorld, StrongBox<int>> s_counters = new();

    public static string Next(EcsWorld world)
    {
        var counter = s_counters.GetValue(world, _ => new StrongBox<int>());
        lock (counter)
            return "spawn-" + (++counter.Value).ToString(CultureInfo.InvariantCulture);
    }
}
