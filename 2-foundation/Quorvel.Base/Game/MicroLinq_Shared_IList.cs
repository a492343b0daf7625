// Helpers over index-addressable lists: the count is read again at every step and elements are read by index.
public static class MicroLinq_Shared_IList
{
    /// <summary>
    /// A match is read from the list a second time for the return, so the predicate must not alter
    /// that slot. No match gives default.
    /// </summary>
    public static T? IFind<T>(this IList<T> list, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(predicate);
        for (var i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
                return list[i];
        }
        return default;
    }

    public static IList<T> IFindAll<T>(this IList<T> list, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(predicate);
        var result = new List<T>();
        for (var i = 0; i < list.Count; i++)
        {
            // Held in a local so that the element tested is the very one added, with a single
            // indexer call.
            var item = list[i];
            if (predicate(item))
                result.Add(item);
        }
        return result;
    }

    /// <summary>
    /// Returns a growable list, unlike IConvertAll_AsArray; the starting count only sets its
    /// capacity.
    /// </summary>
    public static IList<TOutput> IConvertAll<T, TOutput>(this IList<T> list, Func<T, TOutput> converter)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(converter);
        var result = new List<TOutput>(list.Count);
        for (var i = 0; i < list.Count; i++)
            result.Add(converter(list[i]));
        return result;
    }

    /// <summary>A fixed-size result: elements can be replaced, not added or removed.</summary>
    public static IList<TOutput> IConvertAll_AsArray<T, TOutput>(this IList<T> list, Func<T, TOutput> converter) =>
        IConvertAll_ToArray(list, converter);

    public static TOutput[] IConvertAll_ToArray<T, TOutput>(this IList<T> list, Func<T, TOutput> converter)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(converter);
        // The array's length is fixed here while the loop keeps reading list.Count, so the
        // converter must not resize the list: growth would index past the array's end, and
        // shrinking would leave default values in the tail.
        var result = new TOutput[list.Count];
        for (var i = 0; i < list.Count; i++)
            result[i] = converter(list[i]);
        return result;
    }

    /// <summary>
    /// A shallow copy: later replacements in the list do not reach the array, but reference
    /// elements are shared.
    /// </summary>
    public static T[] IToArray<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var result = new T[list.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = list[i];
        return result;
    }
}
