/*
 * Lets key/value pairs and two-item tuples be unpacked as `var (a, b) = x`; a null tuple throws
 * NullReferenceException.
 */
namespace Core;

public static class DeconstructExtensions
{
    public static void Deconstruct<TKey, TValue>(this KeyValuePair<TKey, TValue> pair, out TKey key, out TValue value)
    {
        key = pair.Key;
        value = pair.Value;
    }

    public static void Deconstruct<T1, T2>(this Tuple<T1, T2> tuple, out T1 item1, out T2 item2)
    {
        item1 = tuple.Item1;
        item2 = tuple.Item2;
    }
}
