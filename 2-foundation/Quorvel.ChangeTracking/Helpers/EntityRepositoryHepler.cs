using System.Runtime.CompilerServices;

namespace Quorvel.SL.ChangeTracking.Helpers;

/// <summary>Table updates used by the entity repository.</summary>
public static class EntityRepositoryHepler
{
    /// <summary>Sets <paramref name="key"/> to <paramref name="value"/> in a weak table, replacing an earlier entry.</summary>
    public static void AddOrUpdate<TKey, TValue>(ConditionalWeakTable<TKey, TValue> table, TKey key, TValue value)
        where TKey : class
        where TValue : class?
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Remove(key);
        table.Add(key, value);
    }

    /// <summary>Adds the entry and returns true, or returns false and leaves the map unchanged when the key is present.</summary>
    public static bool TryAdd<TKey, TValue>(IDictionary<TKey, TValue> map, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.ContainsKey(key))
            return false;
        map.Add(key, value);
        return true;
    }
}
