using Core;
using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The application's colours by path: group name, "/", colour name.</summary>
public class ColorPalette : DataAsset
{
    public List<ColorGroupEntry>? Groups;

    [NonSerialized]
    private Dictionary<string, Color>? _map;

    [NonSerialized]
    private List<string>? _keys;

    public Dictionary<string, Color> Map
    {
        get
        {
            if (_map is null)
                UpdateMap();
            return _map!;
        }
    }

    /// <summary>The colour under <paramref name="key"/>, or transparent black when there is none.</summary>
    public Color this[string key] => Map.TryGetValue(key, out var color) ? color : new Color(0f, 0f, 0f, 0f);

    /// <summary>Every path, in the order the colours were added.</summary>
    public string[] Keys
    {
        get
        {
            _ = Map;
            return _keys!.ToArray();
        }
    }

    /// <summary>Rebuilds the map from the groups; a repeated path is logged and the first colour kept.</summary>
    public void UpdateMap()
    {
        var map = new Dictionary<string, Color>(StringComparer.Ordinal);
        var keys = new List<string>();
        _map = map;
        _keys = keys;
        if (Groups is null)
            return;
        foreach (var group in Groups)
        {
            if (group.Colors is null)
                continue;
            foreach (var entry in group.Colors)
            {
                var key = group.GroupName + "/" + entry.ColorName;
                if (!map.TryAdd(key, entry.Color))
                {
                    Log.Error("Color palette already has color " + key);
                    continue;
                }
                keys.Add(key);
            }
        }
    }
}
