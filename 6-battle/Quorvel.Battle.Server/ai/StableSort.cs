namespace Server.Systems.Game;

/// <summary>A merge sort of items by parallel keys that keeps equal keys in their order, into caller buffers.</summary>
internal static class StableSort
{
    public static void Sort<TKey, T>(Span<TKey> keys, Span<T> items, Span<TKey> keyTemp, Span<T> itemTemp, IComparer<TKey> comparer, bool descending)
    {
        var n = keys.Length;
        for (var width = 1; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + 2 * width, n);
                if (mid >= hi)
                    continue;
                Merge(keys, items, keyTemp, itemTemp, lo, mid, hi, comparer, descending);
            }
        }
    }

    private static void Merge<TKey, T>(Span<TKey> keys, Span<T> items, Span<TKey> keyTemp, Span<T> itemTemp,
        int lo, int mid, int hi, IComparer<TKey> comparer, bool descending)
    {
        int i = lo, j = mid, k = lo;
        while (i < mid && j < hi)
        {
            var c = comparer.Compare(keys[j], keys[i]);
            // The right run wins only when strictly before the left one: equal keys keep their order.
            var takeRight = descending ? c > 0 : c < 0;
            if (takeRight)
            {
                keyTemp[k] = keys[j];
                itemTemp[k++] = items[j++];
            }
            else
            {
                keyTemp[k] = keys[i];
                itemTemp[k++] = items[i++];
            }
        }
        while (i < mid)
        {
            keyTemp[k] = keys[i];
            itemTemp[k++] = items[i++];
        }
        while (j < hi)
        {
            keyTemp[k] = keys[j];
            itemTemp[k++] = items[j++];
        }
        keyTemp[lo..hi].CopyTo(keys[lo..hi]);
        itemTemp[lo..hi].CopyTo(items[lo..hi]);
    }
}
