namespace Quorvel.Engine;

/// <summary>
/// Files shipped in the resources folder, loaded by a path relative to it, "/" separated and
/// without extension ("Configs/Balance" finds "Configs/Balance.json"). Loaded assets are cached:
/// loading the same path again gives the same object while it is alive.
/// </summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : EngineObject => Load(path) as T;

    /// <summary>The asset at <paramref name="path"/>, or null when there is none (or the path leaves the folder).</summary>
    public static EngineObject? Load(string path) => EngineHost.RequireCurrent().ResourceCache.Load(path);

    /// <summary>Drops cached assets that nothing should use any more (destroyed ones are dropped anyway).</summary>
    public static void UnloadUnusedAssets() => EngineHost.RequireCurrent().ResourceCache.Clear();
}

internal sealed class ResourceCache
{
    private readonly string _root;
    private readonly Dictionary<string, EngineObject> _cache = new(StringComparer.Ordinal);

    public ResourceCache(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public EngineObject? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var normalized = path.Replace('\\', '/').Trim('/');
        if (normalized.Length == 0)
            return null;
        if (_cache.TryGetValue(normalized, out var cached) && EngineObject.IsAlive(cached))
            return cached;
        var file = Find(normalized);
        if (file is null)
            return null;
        var asset = new TextAsset(File.ReadAllBytes(file), Path.GetFileName(normalized));
        _cache[normalized] = asset;
        return asset;
    }

    public void Clear() => _cache.Clear();

    private string? Find(string normalized)
    {
        var parts = normalized.Split('/');
        foreach (var part in parts)
        {
            // Resource paths name files inside the folder; nothing may climb out of it.
            if (part.Length == 0 || part == "." || part == ".." || part.Contains(':', StringComparison.Ordinal))
                return null;
        }
        var dir = Path.Combine(_root, Path.Combine(parts[..^1]));
        if (!Directory.Exists(dir))
            return null;
        var fileName = parts[^1];
        var exact = Path.Combine(dir, fileName);
        if (File.Exists(exact))
            return exact;
        string? best = null;
        foreach (var candidate in Directory.EnumerateFiles(dir, fileName + ".*"))
        {
            if (Path.GetFileNameWithoutExtension(candidate) != fileName || candidate.EndsWith(".meta", StringComparison.Ordinal))
                continue;
            if (best is null || string.CompareOrdinal(candidate, best) < 0)
                best = candidate;
        }
        return best;
    }
}
