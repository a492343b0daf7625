/*
 * Turns a dictionary of timestamped values into one text entry and back. LoadList produces the
 * map, the element methods work on it in memory, and SaveList replaces the whole entry with its
 * current content. The format has no escaping, so SetElement passes the sub-key and the value
 * through CheckInputData and leaves the map unchanged when either is refused; a map filled by
 * other means must keep the same rule before it is saved. MigratePrefKey works apart from the
 * lists, on single values.
 */
using System.ComponentModel;
using System.Globalization;
using System.Text;
using Core;
using Quorvel.Engine;

namespace Halvicor.Runtime.Util;

/// <summary>
/// Timestamped element lists stored as one text entry ("subkey:unixSeconds:value," per element) and
/// the move of a value from an older free-form key.
/// </summary>
public static class LocalPrefsStorageExtensions
{
    public const string RecordSeparator = ",";
    public const string ValueDelimiter = ":";

    private static readonly Log.Zone s_log = new("Halvicor.Runtime.Util");

    /// <summary>The clock element timestamps are taken from; tests replace it.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Reads the list under <paramref name="key"/>; a damaged list is logged and dropped whole.</summary>
    public static Dictionary<string, (long Timestamp, TEKey Value)> LoadList<TKey, TEKey>(this LocalPrefsStorage<TKey> storage, TKey key)
        where TKey : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(storage);
        var result = new Dictionary<string, (long, TEKey)>(StringComparer.Ordinal);
        var text = storage.GetString(key, "");
        if (text.Length == 0)
            return result;
        try
        {
            // Each record ends with a separator, so "a:100:5,b:200:7," splits into two records and
            // an empty tail, which RemoveEmptyEntries drops.
            foreach (var record in text.Split(RecordSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = record.Split(ValueDelimiter);
                if (parts.Length < 3)
                    throw new FormatException($"The record '{record}' has {parts.Length} parts, 3 expected.");
                var timestamp = long.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
                var value = FromText<TEKey>(parts[2]);
                // A repeated sub-key counts as damage: throwing sends the list to the catch block
                // instead of silently choosing one of the two values.
                if (!result.TryAdd(parts[0], (timestamp, value)))
                    throw new FormatException($"The sub-key '{parts[0]}' is repeated.");
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or NotSupportedException or ArgumentException or InvalidCastException)
        {
            s_log.Error(e.Message);
            // A new dictionary, because result may already hold the records read before the
            // damaged one. The stored text is not changed here; it stays until the entry is next
            // written or deleted.
            return new Dictionary<string, (long, TEKey)>(StringComparer.Ordinal);
        }
        return result;
    }

    public static void SaveList<TKey, TEKey>(this LocalPrefsStorage<TKey> storage, TKey key, IReadOnlyDictionary<string, (long Timestamp, TEKey Value)> map)
        where TKey : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(map);
        var text = new StringBuilder();
        foreach (var (subKey, (timestamp, value)) in map)
        {
            // Sub-key "a" with timestamp 100 and value 5 becomes "a:100:5,". An empty map gives an
            // empty text, which LoadList reads back as an empty list.
            text.Append(subKey).Append(ValueDelimiter[0])
                .Append(timestamp.ToString(CultureInfo.InvariantCulture)).Append(ValueDelimiter[0])
                .Append(ToText(value)).Append(RecordSeparator[0]);
        }
        storage.SetString(key, text.ToString(), true);
        storage.Save();
    }

    /// <summary>Sets the element to (now, value) unless the sub-key or the value holds a separator.</summary>
    public static void SetElement<TEKey>(this IDictionary<string, (long Timestamp, TEKey Value)> map, string subKey, TEKey value)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!CheckInputData(subKey, value))
            return;
        // Replaces the value and the timestamp together, in whole seconds of UTC, so setting an
        // equal value again still renews the time.
        map[subKey] = (Clock.GetUtcNow().ToUnixTimeSeconds(), value);
    }

    public static TEKey? GetElement<TEKey>(this IDictionary<string, (long Timestamp, TEKey Value)> map, string subKey, TEKey? defaultValue = default)
    {
        ArgumentNullException.ThrowIfNull(map);
        // The default stands in only for a missing sub-key; an element that holds null is returned
        // as null.
        return map.TryGetValue(subKey, out var element) ? element.Value : defaultValue;
    }

    public static bool HasElement<TEKey>(this IDictionary<string, (long Timestamp, TEKey Value)> map, string subKey)
    {
        ArgumentNullException.ThrowIfNull(map);
        return map.ContainsKey(subKey);
    }

    public static void DeleteElement<TEKey>(this IDictionary<string, (long Timestamp, TEKey Value)> map, string subKey)
    {
        ArgumentNullException.ThrowIfNull(map);
        // A missing sub-key is ignored.
        map.Remove(subKey);
    }

    public static bool CheckInputData<TEKey>(string subKey, TEKey value)
    {
        ArgumentNullException.ThrowIfNull(subKey);
        if (HasSpecial(subKey))
        {
            s_log.Error("Key should not contain special symbols!");
            return false;
        }
        // The value is tested in the text form SaveList writes. A DateTime is refused because its
        // invariant text has colons in the time, while 1.5 passes because the invariant culture
        // writes a point, not a comma.
        if (HasSpecial(ToText(value)))
        {
            s_log.Error("Value should not contain special symbols as string!");
            return false;
        }
        return true;
    }

    /// <summary>Moves a value from the raw entry <paramref name="legacyPrefsKey"/> to <paramref name="metaKey"/>.</summary>
    public static void MigratePrefKey<T, TE>(this LocalPrefsStorage<T> storage, T metaKey, string legacyPrefsKey)
        where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(legacyPrefsKey);
        // Without an old entry the new one is left alone, so repeating the call after a completed
        // move does not overwrite a value set since.
        if (!LocalPreferences.HasKey(legacyPrefsKey))
            return;
        if (typeof(TE) == typeof(int))
            storage.SetInt(metaKey, LocalPreferences.GetInt(legacyPrefsKey), true);
        else if (typeof(TE) == typeof(float))
            storage.SetFloat(metaKey, LocalPreferences.GetFloat(legacyPrefsKey), true);
        else if (typeof(TE) == typeof(string))
            storage.SetString(metaKey, LocalPreferences.GetString(legacyPrefsKey), true);
        // Comes after the write, so an exception from the setter leaves the old entry in place for
        // another attempt.
        LocalPreferences.DeleteKey(legacyPrefsKey);
    }

    private static bool HasSpecial(string text) =>
        text.Contains(RecordSeparator, StringComparison.Ordinal) || text.Contains(ValueDelimiter, StringComparison.Ordinal);

    // Numbers in the invariant culture, so a list written on one machine reads back on any other.
    private static string ToText<TEKey>(TEKey value) => value switch
    {
        null => "",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static TEKey FromText<TEKey>(string text)
    {
        // The counterpart of ToText, also in the invariant culture. A type whose converter cannot
        // read text throws NotSupportedException, which LoadList handles like a damaged list.
        var converter = TypeDescriptor.GetConverter(typeof(TEKey));
        return (TEKey)converter.ConvertFromInvariantString(text)!;
    }
}
