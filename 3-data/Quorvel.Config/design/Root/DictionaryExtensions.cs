using System.Globalization;

namespace Client.SoftConfigs;

/// <summary>The lookups and rebuilds of the design-data indexes.</summary>
public static class DictionaryExtensions
{
    /// <summary>The value under <paramref name="key"/>; a missing key fails with the record type's full name and the key.</summary>
    public static TValue Get<TKey, TValue>(this Dictionary<TKey, TValue> map, TKey key) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.TryGetValue(key, out var value))
            return value;
        throw NotFound<TKey, TValue>(key);
    }

    /// <summary>The value under <paramref name="key"/>, or the default when there is none.</summary>
    public static TValue? GetSilent<TValue>(this Dictionary<string, TValue> map, string key)
    {
        ArgumentNullException.ThrowIfNull(map);
        return map.TryGetValue(key, out var value) ? value : default;
    }

    /// <summary>Indexes <paramref name="values"/> afresh: a later value replaces an earlier one of equal key, a null key is left out.</summary>
    public static void Reset<TValue>(this Dictionary<string, TValue> map, Func<TValue, string?> key, IEnumerable<TValue> values)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(values);
        map.Clear();
        foreach (var value in values)
        {
            if (key(value) is { } k)
                map[k] = value;
        }
    }

    /// <summary>Indexes <paramref name="values"/> afresh: a later value replaces an earlier one of equal key.</summary>
    public static void Reset<TValue>(this Dictionary<int, TValue> map, Func<TValue, int> key, IEnumerable<TValue> values)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(values);
        map.Clear();
        foreach (var value in values)
            map[key(value)] = value;
    }

    // Kept out of Get so that the hit path stays small.
    private static KeyNotFoundException NotFound<TKey, TValue>(TKey key) =>
        new(string.Format(CultureInfo.InvariantCulture, "{0} not found for {1}", typeof(TValue).FullName, key));
}
