using System.Globalization;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace EcsCore.Network;

/// <summary>
/// The diff between two snapshots. Pools are matched by component type and entities by id (both ascend in a
/// snapshot), so an entity leaving the middle of a pool shifts nothing: it is listed as removed.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2208", Justification = "An error names the record member at fault, which is what a reader of the log needs.")]
public static class WorldDataChangeTracker
{
    /// <summary>
    /// The pool changes that turn <paramref name="prev"/> (null: nothing) into <paramref name="current"/>:
    /// per pool, one record per entity that is new or whose value changed, and the ids that left the pool.
    /// Pools without either are left out, so an unchanged world gives none.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="current"/> is null, or there are no trackers.</exception>
    /// <exception cref="ArgumentException"><paramref name="current"/> has no pools.</exception>
    /// <exception cref="NotImplementedException">A component type has no tracker.</exception>
    /// <exception cref="InvalidOperationException">A pool mixes component types or its ids do not ascend.</exception>
    public static WorldDiff.PoolChanges[] GetChanges(WorldData? prev, WorldData current, IDictionary<Type, IStaticChangeTracker> changeTrackers)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (changeTrackers is null || changeTrackers.Count == 0)
        {
            throw new ArgumentNullException(nameof(changeTrackers));
        }
        if (current.Pools is not { Length: > 0 } pools)
        {
            throw new ArgumentException("Current WorldPoolsData should contain at least one WorldPoolData", "Pools");
        }
        var earlier = PoolsByType(prev?.Pools ?? []);
        var result = new List<WorldDiff.PoolChanges>();
        foreach (var pool in pools)
        {
            if (!HasPoolComponents(pool))
            {
                continue;
            }
            var type = pool.Components[0].GetType();
            var tracker = GetChangeTracker(type, changeTrackers);
            earlier.Remove(type, out var prevPool);
            if (prevPool is not null)
            {
                CheckComponentsTypes(prevPool.Components[0], pool.Components[0]);
            }
            if (GetWorldPoolDataChanges(prevPool, pool, tracker) is { } changes)
            {
                result.Add(changes);
            }
        }
        // Types whose every entity left: the current snapshot has at most an empty pool of them, with no type.
        foreach (var (type, prevPool) in earlier)
        {
            result.Add(new WorldDiff.PoolChanges(type, [], [.. prevPool.Entities]));
        }
        return [.. result];
    }

    /// <summary>Everything in <paramref name="prev"/> removed: the diff to a world that has no pools.</summary>
    public static WorldDiff.PoolChanges[] GetRemovals(WorldData? prev)
    {
        var result = new List<WorldDiff.PoolChanges>();
        foreach (var (type, pool) in PoolsByType(prev?.Pools ?? []))
        {
            result.Add(new WorldDiff.PoolChanges(type, [], [.. pool.Entities]));
        }
        return [.. result];
    }

    public static bool HasPoolComponents(WorldData.PoolData? poolData) => poolData?.Components is { Length: > 0 };

    /// <exception cref="InvalidOperationException">The two values are of different types.</exception>
    public static void CheckComponentsTypes(object prevComponent, object currentComponent)
    {
        ArgumentNullException.ThrowIfNull(prevComponent);
        ArgumentNullException.ThrowIfNull(currentComponent);
        if (prevComponent.GetType() != currentComponent.GetType())
        {
            throw new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture,
                "WorldPoolData contains different types of components. Previous component type: '{0}'; Current component type: '{1}'",
                prevComponent.GetType(),
                currentComponent.GetType()));
        }
    }

    /// <exception cref="NotImplementedException">No tracker for the type.</exception>
    public static IStaticChangeTracker GetChangeTracker(Type componentType, IDictionary<Type, IStaticChangeTracker> changeTrackers)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(changeTrackers);
        return changeTrackers.TryGetValue(componentType, out var tracker)
            ? tracker
            : throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, "ChangeTracker for type '{0}' is not provided", componentType));
    }

    /// <summary>The changes of one pool against the pool of the same type before (null: none), or null when nothing changed.</summary>
    /// <exception cref="InvalidOperationException">The ids of a pool do not ascend.</exception>
    public static WorldDiff.PoolChanges? GetWorldPoolDataChanges(WorldData.PoolData? prevPoolData, WorldData.PoolData currentPoolData, IStaticChangeTracker changeTracker)
    {
        ArgumentNullException.ThrowIfNull(currentPoolData);
        ArgumentNullException.ThrowIfNull(changeTracker);
        var current = currentPoolData.Entities;
        var prev = prevPoolData?.Entities ?? [];
        CheckAscending(prev);
        CheckAscending(current);
        var records = new List<WorldDiff.ComponentChanges>();
        var removed = new List<int>();
        int p = 0;
        for (int k = 0; k < current.Length; k++)
        {
            while (p < prev.Length && prev[p] < current[k])
            {
                removed.Add(prev[p++]);
            }
            bool known = p < prev.Length && prev[p] == current[k];
            var changes = GetComponentChanges(k, known ? p : -1, prevPoolData, currentPoolData, changeTracker);
            if (known)
            {
                p++;
            }
            if (changes is not null)
            {
                records.Add(changes);
            }
        }
        while (p < prev.Length)
        {
            removed.Add(prev[p++]);
        }
        if (records.Count == 0 && removed.Count == 0)
        {
            return null;
        }
        return new WorldDiff.PoolChanges(currentPoolData.Components[0].GetType(), [.. records], [.. removed]);
    }

    /// <summary>
    /// The record of the value at <paramref name="index"/>: against the earlier value at <paramref name="prevIndex"/>
    /// (null when equal), or built from nothing when <paramref name="prevIndex"/> is negative.
    /// </summary>
    public static WorldDiff.ComponentChanges? GetComponentChanges(int index, int prevIndex, WorldData.PoolData? prevPoolData, WorldData.PoolData currentPoolData, IStaticChangeTracker changeTracker)
    {
        ArgumentNullException.ThrowIfNull(currentPoolData);
        ArgumentNullException.ThrowIfNull(changeTracker);
        int entity = currentPoolData.Entities[index];
        var currentValue = currentPoolData.Components[index];
        if (prevIndex < 0 || prevPoolData is null)
        {
            return new WorldDiff.ComponentChanges(entity, changeTracker.GetChangesFromCurrent(currentValue));
        }
        var prevValue = prevPoolData.Components[prevIndex];
        var changes = changeTracker.GetChanges(ref prevValue, ref currentValue);
        return changes.ChangesData is { Count: > 0 } || changes.LinkedEntityChanges is { Count: > 0 }
            ? new WorldDiff.ComponentChanges(entity, changes)
            : null;
    }

    private static Dictionary<Type, WorldData.PoolData> PoolsByType(WorldData.PoolData[] pools)
    {
        var byType = new Dictionary<Type, WorldData.PoolData>();
        foreach (var pool in pools)
        {
            if (HasPoolComponents(pool))
            {
                byType.TryAdd(pool.Components[0].GetType(), pool);
            }
        }
        return byType;
    }

    private static void CheckAscending(int[] ids)
    {
        for (int i = 1; i < ids.Length; i++)
        {
            if (ids[i] <= ids[i - 1])
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "WorldPoolData entities do not ascend: {0} after {1}", ids[i], ids[i - 1]));
            }
        }
    }
}
