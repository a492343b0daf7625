// Query helpers over arrays that walk by index and allocate nothing unless they return a new array.
// In the global namespace so they are found before the general query operators for arrays.
public static class MicroLinq_Shared_Array
{
    /// <summary>
    /// An empty array gives default instead of throwing, so for an int array a result of 0 can mean
    /// either a stored 0 or no elements.
    /// </summary>
    public static T? First<T>(this T[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Length > 0 ? source[0] : default;
    }

    public static T? Last<T>(this T[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Length > 0 ? source[^1] : default;
    }

    /// <summary>
    /// Stops at the first match, leaving later elements untested. When default could itself be an
    /// element, FindIndex tells a match from none.
    /// </summary>
    public static T? Find<T>(this T[] source, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        for (var i = 0; i < source.Length; i++)
        {
            if (predicate(source[i]))
                return source[i];
        }
        return default;
    }

    /// <summary>
    /// Works in two passes so the result is allocated once at its exact size while the predicate
    /// still runs once per element. With [5, 2, 8] and a test for above 4, the flags become true,
    /// false, true, found is 2 and the result is [5, 8].
    /// </summary>
    public static T[] FindAll<T>(this T[] source, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        var found = 0;
        // Up to 256 flags sit on the stack; a longer array uses the heap, since a stack block
        // sized by the caller's data could overflow the stack.
        var matches = source.Length <= 256 ? stackalloc bool[source.Length] : new bool[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            if (predicate(source[i]))
            {
                matches[i] = true;
                found++;
            }
        }
        if (found == 0)
            return [];
        var result = new T[found];
        // j moves on only at a match, so source order is kept and j ends equal to found. Elements
        // are read again here, so the predicate must not replace them.
        for (int i = 0, j = 0; i < source.Length; i++)
        {
            if (matches[i])
                result[j++] = source[i];
        }
        return result;
    }

    /// <summary>
    /// Gives -1 when nothing matches or the array is empty; Exists depends on that value being
    /// negative.
    /// </summary>
    public static int FindIndex<T>(this T[] source, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        for (var i = 0; i < source.Length; i++)
        {
            if (predicate(source[i]))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The default comparer uses the element type's own equality and accepts nulls, so searching
    /// for null finds the first null element.
    /// </summary>
    public static int IndexOf<T>(this T[] source, T value)
    {
        ArgumentNullException.ThrowIfNull(source);
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < source.Length; i++)
        {
            if (comparer.Equals(source[i], value))
                return i;
        }
        return -1;
    }

    public static bool Exists<T>(this T[] source, Func<T, bool> predicate) => FindIndex(source, predicate) >= 0;

    /// <summary>
    /// The result has the source's length and order, with the converter run once per element.
    /// </summary>
    public static TOutput[] ConvertAll<TInput, TOutput>(this TInput[] source, Func<TInput, TOutput> converter)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(converter);
        var result = new TOutput[source.Length];
        for (var i = 0; i < source.Length; i++)
            result[i] = converter(source[i]);
        return result;
    }

    /// <summary>
    /// A null array throws here rather than counting as empty; IsEmptySafe is the null-tolerant
    /// form.
    /// </summary>
    public static bool IsEmpty<T>(this T[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.Length == 0;
    }

    public static int Count<T>(this T[] source, Func<T, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        var count = 0;
        for (var i = 0; i < source.Length; i++)
        {
            if (predicate(source[i]))
                count++;
        }
        return count;
    }

    /// <summary>Sum in wrapping 32-bit arithmetic.</summary>
    public static int Sum<T>(this T[] source, Func<T, int> predicate)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(predicate);
        var sum = 0;
        // With unchecked, int.MaxValue plus 1 becomes int.MinValue even in a build that checks
        // arithmetic.
        for (var i = 0; i < source.Length; i++)
            sum = unchecked(sum + predicate(source[i]));
        return sum;
    }

    /// <summary>Exchanges two elements; indices out of range change nothing.</summary>
    public static T[] Swap<T>(this T[] lst, int first, int second)
    {
        // The uint casts below turn a negative index into a huge one (-1 becomes 4294967295), so
        // one comparison per index covers both ends of the range.
        ArgumentNullException.ThrowIfNull(lst);
        if ((uint)first < (uint)lst.Length && (uint)second < (uint)lst.Length)
            (lst[first], lst[second]) = (lst[second], lst[first]);
        return lst;
    }
}
