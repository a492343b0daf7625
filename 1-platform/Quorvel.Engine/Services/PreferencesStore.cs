using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvel.Engine;

/// <summary>
/// Local preferences: named 32-bit integers, floats and texts, kept in memory and written to
/// "LocalPreferences.json" in the persistent folder by <see cref="Save"/> (and when the host shuts
/// down). A key holds one kind of value; setting another kind replaces it. Reading a key as the
/// wrong kind gives the default.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "LocalPreferences.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>Opens the store in <paramref name="folder"/>, reading the file there if there is one.</summary>
    public PreferencesStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty
    {
        get
        {
            lock (_gate)
                return _dirty;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // The value it holds changes nothing, so the next save need not write the file again.
            if (_ints.TryGetValue(key, out var held) && held == value)
                return;
            RemoveLocked(key);
            _ints[key] = value;
            _dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite floats can be stored.");
        lock (_gate)
        {
            if (_floats.TryGetValue(key, out var held) && held.Equals(value))
                return;
            RemoveLocked(key);
            _floats[key] = value;
            _dirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out var held) && string.Equals(held, value, StringComparison.Ordinal))
                return;
            RemoveLocked(key);
            _strings[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (RemoveLocked(key))
                _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the entries when anything changed since the last save: to a temporary file in the
    /// same folder, flushed, then moved over the old file, so a crash leaves the old or the new file.
    /// </summary>
    public void Save()
    {
        string json;
        lock (_gate)
        {
            if (!_dirty)
                return;
            json = Serialize();
            _dirty = false;
        }
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            lock (_gate)
                _dirty = true; // still unsaved: the next save tries again
            throw;
        }
    }

    private bool RemoveLocked(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private string Serialize()
    {
        var root = new JObject
        {
            ["ints"] = ToObject(_ints, v => new JValue(v)),
            ["floats"] = ToObject(_floats, v => new JValue(v)),
            ["strings"] = ToObject(_strings, v => new JValue(v)),
        };
        return root.ToString(Formatting.Indented);
    }

    private static JObject ToObject<T>(Dictionary<string, T> entries, Func<T, JValue> toValue)
    {
        var obj = new JObject();
        foreach (var key in entries.Keys.Order(StringComparer.Ordinal))
            obj[key] = toValue(entries[key]);
        return obj;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JObject.Parse(File.ReadAllText(FilePath));
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in Section(root, "ints"))
                ints[p.Name] = p.Value.Type == JTokenType.Integer ? checked((int)(long)p.Value) : throw new FormatException($"'{p.Name}' is not an integer.");
            foreach (var p in Section(root, "floats"))
                floats[p.Name] = p.Value.Type is JTokenType.Float or JTokenType.Integer
                    ? (float)(double)p.Value
                    : throw new FormatException($"'{p.Name}' is not a number.");
            foreach (var p in Section(root, "strings"))
                strings[p.Name] = p.Value.Type == JTokenType.String ? (string)p.Value! : throw new FormatException($"'{p.Name}' is not a text.");
            foreach (var (k, v) in ints)
                _ints[k] = v;
            foreach (var (k, v) in floats)
                _floats[k] = v;
            foreach (var (k, v) in strings)
                _strings[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException)
        {
            // Keep the unreadable file for inspection; the store starts empty and the next save writes a fresh one.
            var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Move(FilePath, aside, overwrite: true);
            EngineConsole.LogWarning($"Local preferences file could not be read ({e.Message}); kept it as '{aside}' and started empty.");
        }
    }

    private static IEnumerable<JProperty> Section(JObject root, string name) => root[name] switch
    {
        null => [],
        JObject section => section.Properties(),
        _ => throw new FormatException($"'{name}' is not an object."),
    };
}
