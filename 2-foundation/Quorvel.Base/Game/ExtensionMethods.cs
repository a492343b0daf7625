using System.Diagnostics.CodeAnalysis;

namespace Zavik;

public static class ExtensionMethods
{
    public static bool HasValue([NotNullWhen(true)] this string? src) => !string.IsNullOrEmpty(src);

    public static bool IsNullOrEmpty<T>([NotNullWhen(false)] this ICollection<T>? collection) =>
        collection is null || collection.Count == 0;

    /// <summary>The stored value, or a new one that is added under <paramref name="key"/> and handed back.</summary>
    public static void GetOrAdd<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, out TValue value)
        where TValue : new()
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        if (dictionary.TryGetValue(key, out value!))
            return;
        value = new TValue();
        dictionary.Add(key, value);
    }

    /// <summary>Exchanges two elements; a bad index fails in the list's own read, before anything is written.</summary>
    public static void Swap<T>(this IList<T> list, int first, int second)
    {
        ArgumentNullException.ThrowIfNull(list);
        var b = list[second];
        var a = list[first];
        list[second] = a;
        list[first] = b;
    }
}
