using System.Globalization;

namespace Quorvel.SL.ChangeTracking.Helpers;

public static partial class ChangeTrackerHelper
{
    /// <summary>Whether two lists differ: in presence, or pairwise by index with the element type's default equality.</summary>
    /// <exception cref="ArgumentException">Both lists exist and their lengths differ.</exception>
    public static bool IsCollectionChanged<T>(IReadOnlyList<T>? prev, IReadOnlyList<T>? cur)
    {
        if (prev is null)
            return cur is not null;
        if (cur is null)
            return true;
        if (prev.Count != cur.Count)
        {
            throw new ArgumentException(string.Create(
                CultureInfo.InvariantCulture,
                $"Collections have different length. Previous length: {prev.Count}; Current length: {cur.Count}"));
        }

        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < cur.Count; i++)
        {
            if (!comparer.Equals(prev[i], cur[i]))
                return true;
        }

        return false;
    }

    /// <summary>Whether two maps differ: in presence, in size, or in some key's value (default equality).</summary>
    /// <exception cref="ArgumentException">The current map has fewer entries than the previous one.</exception>
    public static bool IsDictionaryChanged<TKey, TValue>(IReadOnlyDictionary<TKey, TValue>? prev, IReadOnlyDictionary<TKey, TValue>? cur)
    {
        if (prev is null)
            return cur is not null;
        if (cur is null)
            return true;
        if (cur.Count < prev.Count)
        {
            throw new ArgumentException(string.Create(
                CultureInfo.InvariantCulture,
                $"Previous dictionary has more elements than the current. Previous length: {prev.Count}; Current length: {cur.Count}"));
        }

        if (cur.Count > prev.Count)
            return true;

        var comparer = EqualityComparer<TValue>.Default;
        foreach (var (key, value) in prev)
        {
            if (!cur.TryGetValue(key, out var current) || !comparer.Equals(value, current))
                return true;
        }

        return false;
    }
}
