using System.Globalization;

namespace Game.SoftConfigs;

/// <summary>
/// Design values by key, stored as texts and typed on the first read: a number, a flag or a
/// string. Keys the data leaves out read the derived class's defaults, or a neutral value.
/// </summary>
[Serializable]
public abstract class BaseStats<TStat> where TStat : struct, Enum
{
    public List<StatValue> StringStats = new();

    [NonSerialized]
    private Dictionary<TStat, StatValue>? _cachedStats;

    /// <summary>The defaults of the derived class, as a fresh list on every call; none here.</summary>
    public virtual List<StatValue>? DefaultValues => null;

    /// <summary>
    /// Types the stored texts. The map is kept as soon as it exists, so a repeated key fails this
    /// read and later reads use what was built before it.
    /// </summary>
    public void Init()
    {
        var map = new Dictionary<TStat, StatValue>(StringStats.Count);
        _cachedStats = map;
        foreach (var entry in StringStats)
            map.Add(entry.Stat, Classify(entry));
        if (DefaultValues is { } defaults)
        {
            foreach (var entry in defaults)
                map.TryAdd(entry.Stat, entry);
        }
    }

    public StatValue? GetValue(TStat stat)
    {
        if (_cachedStats is null)
            Init();
        return _cachedStats!.TryGetValue(stat, out var value) ? value : null;
    }

    public float GetFloat(TStat stat) => GetValue(stat) is StatFloatValue value ? value.Value : 0f;

    public bool GetBoolean(TStat stat) => GetValue(stat) is StatBoolValue value && value.Value;

    public string GetString(TStat stat) => GetValue(stat) is StatStringValue { Value: { } text } ? text : "";

    /// <summary>A number first ("1" is 1, not true), then a flag; no text is a switched-on flag.</summary>
    private static StatValue Classify(StatValue entry)
    {
        var text = entry.StringValue;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            return new StatFloatValue(entry.Stat, number);
        if (bool.TryParse(text, out var flag))
            return new StatBoolValue(entry.Stat, flag);
        if (string.IsNullOrEmpty(text))
            return new StatBoolValue(entry.Stat, true);
        return new StatStringValue(entry.Stat, text);
    }

    /// <summary>A key and its stored text.</summary>
    [Serializable]
    public class StatValue
    {
        public TStat Stat;
        public string? StringValue;

        public StatValue()
        {
        }

        public StatValue(TStat stat) => Stat = stat;

        public StatValue(TStat stat, string? stringValue)
        {
            Stat = stat;
            StringValue = stringValue;
        }
    }

    /// <summary>A key and its typed value.</summary>
    [Serializable]
    public class StatValue<TValue> : StatValue
    {
        public TValue? Value;

        public StatValue(TStat stat)
            : base(stat)
        {
        }
    }

    [Serializable]
    public class StatFloatValue : StatValue<float>
    {
        public StatFloatValue(TStat stat, float value)
            : base(stat) => Value = value;
    }

    [Serializable]
    public class StatBoolValue : StatValue<bool>
    {
        public StatBoolValue(TStat stat, bool value)
            : base(stat) => Value = value;
    }

    [Serializable]
    public class StatStringValue : StatValue<string>
    {
        public StatStringValue(TStat stat, string value)
            : base(stat) => Value = value;
    }
}
