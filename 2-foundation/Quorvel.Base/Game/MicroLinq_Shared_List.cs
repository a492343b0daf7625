// Helpers over growable lists and collections; in the global namespace so they are found before the
// general query operators and walk by index without a walker object.
public static class MicroLinq_Shared_List
{
    /// <summary>
    /// Gives default for an empty list instead of throwing, as the array version does.
    /// </summary>
    public static T? First<T>(this List<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Count > 0 ? source[0] : default;
    }

    public static T? Last<T>(this List<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Count > 0 ? source[^1] : default;
    }

    public static bool IsEmpty<T>(this ICollection<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Count == 0;
    }

    /// <summary>
    /// Null counts as empty, whereas IsEmpty throws on it.
    /// </summary>
    public static bool IsEmptySafe<T>(this IReadOnlyCollection<T>? source) => source is null || source.Count == 0;

    /// <summary>
    /// Tries the cheapest answers first: null, then a known count, and only then starting an
    /// enumeration.
    /// </summary>
    public static bool IsEmptySafe<T>(this IEnumerable<T>? source)
    {
        if (source is null)
            return true;
        // Succeeds only when the count is available without enumerating, as with an ICollection,
        // so a lazy sequence is not run here.
        if (source.TryGetNonEnumeratedCount(out var count))
            return count == 0;
        // Catches types that expose their count only through the read-only interface, which the
        // call above may not recognise.
        if (source is IReadOnlyCollection<T> readOnly)
            return readOnly.Count == 0;
        // No count of its own: the first element answers the question.
        using var walker = source.GetEnumerator();
        // MoveNext runs a lazy sequence up to its first element, so a source that can be read only
        // once loses that element to this check.
        return !walker.MoveNext();
    }

    /// <summary>
    /// Returns the same list, not a copy, so changes through the result show in the original; null
    /// passes through.
    /// </summary>
    public static List<T> Origin<T>(this List<T> self) => self;

    public static int Count<T>(this List<T> source, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        var count = 0;
        for (var i = 0; i < source.Count; i++)
        {
            if (predicate(source[i]))
                count++;
        }
        return count;
    }

    /// <summary>Sum in wrapping 32-bit arithmetic.</summary>
    public static int Sum<T>(this List<T> source, Func<T, int> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        var sum = 0;
        // Wraps instead of throwing on overflow; a selector returning long picks the 64-bit
        // overload below.
        for (var i = 0; i < source.Count; i++)
            sum = unchecked(sum + predicate(source[i]));
        return sum;
    }

    /// <summary>Sum in wrapping 64-bit arithmetic.</summary>
    public static long Sum<T>(this List<T> source, Func<T, long> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        var sum = 0L;
        for (var i = 0; i < source.Count; i++)
            sum = unchecked(sum + predicate(source[i]));
        return sum;
    }

    /// <summary>
    /// Adds in index order in single precision, so rounding depends on the order and small terms
    /// can vanish: 16777216 plus 1 stays 16777216. An empty list gives 0.
    /// </summary>
    public static float Sum<T>(this List<T> source, Func<T, float> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        var sum = 0f;
        for (var i = 0; i < source.Count; i++)
            sum += predicate(source[i]);
        return sum;
    }

    /// <summary>Exchanges two elements; indices out of range change nothing.</summary>
    public static List<T> Swap<T>(this List<T> lst, int first, int second)
    {
        // As in the array version, the uint casts below reject negative indices too, and both
        // indices must be valid before anything moves.
        ArgumentNullException.ThrowIfNull(lst);
        if ((uint)first < (uint)lst.Count && (uint)second < (uint)lst.Count)
            (lst[first], lst[second]) = (lst[second], lst[first]);
        return lst;
    }

    /// <summary>
    /// Treats the end of the list as the top of a stack: [1, 2, 3] returns 3 and leaves [1, 2].
    /// Removing the last element shifts no others. An empty list gives default and stays unchanged.
    /// </summary>
    public static T? Pop<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
            return default;
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>
    /// Reads the element Pop would return, without removing it.
    /// </summary>
    public static T? Peek<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list.Count > 0 ? list[^1] : default;
    }

    public static TOutput[] ConvertAll_ToArray<T, TOutput>(this List<T> list, Func<T, TOutput> converter)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(converter);
        var result = new TOutput[list.Count];
        // Bounded by the array made above, so elements the converter appends are ignored, while
        // removing some makes the list's indexer throw.
        for (var i = 0; i < result.Length; i++)
            result[i] = converter(list[i]);
        return result;
    }
}
