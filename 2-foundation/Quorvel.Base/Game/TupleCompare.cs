/// <summary>Orders (item, key) pairs by their 64-bit key alone.</summary>
public sealed class TupleCompare<T> : IComparer<(T, long)>
{
    // CompareTo, not a subtraction: the difference of two keys can overflow.
    public int Compare((T, long) x, (T, long) y) => x.Item2.CompareTo(y.Item2);
}
