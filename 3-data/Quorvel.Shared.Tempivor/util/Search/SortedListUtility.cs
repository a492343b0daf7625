namespace MNDSearchUtil;

/// <summary>Binary-search bounds over the keys of a sorted list; −1 for an empty list.</summary>
public static class SortedListUtility
{
    /// <summary>The index of the first key not less than <paramref name="k"/>, or the key count when every key is less.</summary>
    public static int LowerBound<TKey, TValue>(SortedList<TKey, TValue> list, TKey k)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(list);
        var keys = list.Keys;
        var comparer = list.Comparer;
        var lo = 0;
        var hi = keys.Count - 1;
        if (hi < 0)
            return -1;
        var m = 0;
        while (lo <= hi)
        {
            m = (lo + hi) / 2;
            if (comparer.Compare(keys[m], k) < 0)
            {
                lo = m + 1;
            }
            else
            {
                if (lo + hi > 1 && comparer.Compare(keys[m - 1], k) < 0)
                    return m;
                hi = m - 1;
            }
        }
        return comparer.Compare(k, keys[0]) <= 0 ? 0 : m + 1;
    }

    /// <summary>The index of the first key greater than <paramref name="k"/>, or the key count when none is.</summary>
    public static int UpperBound<TKey, TValue>(SortedList<TKey, TValue> list, TKey k)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(list);
        var keys = list.Keys;
        var comparer = list.Comparer;
        var count = keys.Count;
        var lo = 0;
        var hi = count - 1;
        if (hi < 0)
            return -1;
        var m = 0;
        while (lo <= hi)
        {
            m = (lo + hi) / 2;
            if (comparer.Compare(keys[m], k) <= 0)
            {
                if (m < count - 1 && comparer.Compare(k, keys[m + 1]) < 0)
                    return m + 1;
                lo = m + 1;
            }
            else
            {
                hi = m - 1;
            }
        }
        return comparer.Compare(k, keys[0]) < 0 ? 0 : m + 1;
    }
}
