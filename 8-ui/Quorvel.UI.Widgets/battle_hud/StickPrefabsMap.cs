using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Client.UI.Widgets;

/// <summary>
/// The HUD's stick templates by key, kept as a list of entries: a copy of the HUD made by Instantiate
/// keeps lists and serializable classes, not dictionaries.
/// </summary>
[Serializable]
[SuppressMessage("Naming", "CA1710:Identifiers should have correct suffix", Justification = "A map, named as the HUD's field is.")]
public sealed class StickPrefabsMap : IEnumerable<KeyValuePair<string, AimScreenStick>>
{
    public List<Entry> Entries = new();

    public int Count => Entries.Count;

    public IEnumerable<string> Keys => Entries.Select(e => e.Key);

    /// <summary>Sets the template of <paramref name="key"/>, replacing an earlier one.</summary>
    public AimScreenStick this[string key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No stick '{key}'.");
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            Remove(key);
            Entries.Add(new Entry { Key = key, Value = value });
        }
    }

    public bool TryGetValue(string key, [NotNullWhen(true)] out AimScreenStick? value)
    {
        foreach (var entry in Entries)
        {
            if (string.Equals(entry.Key, key, StringComparison.Ordinal) && entry.Value is not null)
            {
                value = entry.Value;
                return true;
            }
        }
        value = null;
        return false;
    }

    public bool Remove(string key) => Entries.RemoveAll(e => string.Equals(e.Key, key, StringComparison.Ordinal)) > 0;

    public IEnumerator<KeyValuePair<string, AimScreenStick>> GetEnumerator()
    {
        foreach (var entry in Entries)
            yield return new KeyValuePair<string, AimScreenStick>(entry.Key, entry.Value!);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [Serializable]
    public sealed class Entry
    {
        public string Key = string.Empty;
        public AimScreenStick? Value;
    }
}
