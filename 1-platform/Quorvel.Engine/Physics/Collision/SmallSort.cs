using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>
/// An in-place sort over a struct comparer that neither boxes nor allocates (the framework's
/// span sort boxes a struct comparer). Insertion sort for short runs, quicksort above.
/// </summary>
internal static class SmallSort
{
    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        while (items.Length > 16)
        {
            int p = Partition(items, comparer);
            // Recurse into the smaller side, loop on the larger: bounded stack depth.
            if (p < items.Length - p - 1)
            {
                Sort(items[..p], comparer);
                items = items[(p + 1)..];
            }
            else
            {
                Sort(items[(p + 1)..], comparer);
                items = items[..p];
            }
        }
        Insertion(items, comparer);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Insertion<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            T x = items[i];
            int j = i - 1;
            while (j >= 0 && comparer.Compare(items[j], x) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = x;
        }
    }

    private static int Partition<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        int hi = items.Length - 1, mid = hi / 2;
        // Median of three to the end as the pivot.
        if (comparer.Compare(items[mid], items[0]) < 0) (items[mid], items[0]) = (items[0], items[mid]);
        if (comparer.Compare(items[hi], items[0]) < 0) (items[hi], items[0]) = (items[0], items[hi]);
        if (comparer.Compare(items[mid], items[hi]) < 0) (items[mid], items[hi]) = (items[hi], items[mid]);
        T pivot = items[hi];
        int store = 0;
        for (int i = 0; i < hi; i++)
        {
            if (comparer.Compare(items[i], pivot) < 0)
            {
                (items[i], items[store]) = (items[store], items[i]);
                store++;
            }
        }
        (items[store], items[hi]) = (items[hi], items[store]);
        return store;
    }
}
