using Game.SoftConfigs;
using Newtonsoft.Json.Linq;
using Quorvel.Engine;

namespace Client.UI.Templates;

/// <summary>
/// The content's rendered icons, "Resources/icons/{group}/{id}.png", as sprites by key "group/id".
/// The icon list beside them names the keys there are; each picture loads once per host, when a
/// template first asks. Without a host, a list or a texture decoder nothing is found, and the
/// templates draw their plain shapes.
/// </summary>
public static class Icons
{
    public const string Folder = "icons";

    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Sprite?> s_sprites = new(StringComparer.Ordinal);
    private static EngineHost? s_host;
    private static string[]? s_keys;

    /// <summary>The sprite of <paramref name="key"/> ("group/id"), or none when the content has no such picture.</summary>
    public static Sprite? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            if (!Current(out _))
                return null;
            if (s_sprites.TryGetValue(key, out var known) && (known is null || EngineObject.IsAlive(known)))
                return known;
            var sprite = Load(key);
            s_sprites[key] = sprite;
            return sprite;
        }
    }

    /// <summary>The ids of <paramref name="group"/>'s pictures, in the list's order.</summary>
    public static IReadOnlyList<string> Ids(string group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var prefix = group + "/";
        lock (s_lock)
        {
            if (!Current(out var keys))
                return [];
            return [.. keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).Select(k => k[prefix.Length..])];
        }
    }

    /// <summary>A map of every picture of <paramref name="groups"/> by its id; an id in two groups keeps the first group's.</summary>
    public static SpritesMap Map(params string[] groups)
    {
        var map = DataAsset.Create<SpritesMap>();
        Fill(map, groups);
        return map;
    }

    /// <summary>Adds every picture of <paramref name="groups"/> to <paramref name="map"/> by its id, leaving ids it has.</summary>
    public static void Fill(SpritesMap map, params string[] groups)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(groups);
        var taken = map.entries.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var group in groups)
        {
            foreach (var id in Ids(group))
            {
                if (taken.Add(id) && Get(group + "/" + id) is { } sprite)
                    map.entries.Add(new SpritesMap.Entry(id, sprite));
            }
        }
    }

    /// <summary>A map of one picture under several keys: <paramref name="keys"/> pairs a map key with a picture's key.</summary>
    public static SpritesMap Map(params (string MapKey, string IconKey)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var map = DataAsset.Create<SpritesMap>();
        foreach (var (mapKey, iconKey) in keys)
        {
            if (Get(iconKey) is { } sprite)
                map.entries.Add(new SpritesMap.Entry(mapKey, sprite));
        }
        return map;
    }

    /// <summary>Forgets what was loaded; for tests, which start hosts of their own.</summary>
    internal static void Reset()
    {
        lock (s_lock)
        {
            s_sprites.Clear();
            (s_host, s_keys) = (null, null);
        }
    }

    // A new host brings its own resources folder and textures: what the last one loaded is dropped.
    private static bool Current(out string[] keys)
    {
        var host = EngineHost.Current;
        if (host is null || TextureLoader.Decoder is null)
        {
            keys = [];
            return false;
        }
        if (!ReferenceEquals(host, s_host))
        {
            s_sprites.Clear();
            (s_host, s_keys) = (host, ReadKeys());
        }
        keys = s_keys!;
        return true;
    }

    private static string[] ReadKeys()
    {
        if (Resources.Load<TextAsset>(Folder + "/icons") is not { } list)
            return [];
        try
        {
            return JObject.Parse(list.text)["icons"] is JArray icons
                ? [.. icons.Select(i => i["key"]?.Value<string>()).OfType<string>()]
                : [];
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return [];
        }
    }

    private static Sprite? Load(string key)
    {
        // Keys come from the content's own list; the resource cache keeps a path inside its folder anyway.
        if (Resources.Load<Texture2D>(Folder + "/" + key) is not { } texture || texture.width <= 1)
            return null;
        texture.wrapMode = TextureWrapMode.Clamp;
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        sprite.name = key;
        return sprite;
    }
}
