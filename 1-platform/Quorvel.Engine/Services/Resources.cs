namespace Quorvel.Engine;

/// <summary>
/// Files shipped in the resources folder, loaded by a path relative to it, "/" separated and
/// without extension ("Configs/Balance" finds "Configs/Balance.json"). Loaded assets are cached:
/// loading the same path again gives the same object while it is alive.
/// </summary>
public static class Resources
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<string, Registration> s_registered = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers an asset built in code under <paramref name="path"/>: the first load calls
    /// <paramref name="build"/>, later loads give the same object while it is alive. A registered
    /// path is found before the resources folder and needs no running host.
    /// </summary>
    public static void Register(string path, Func<EngineObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var normalized = Normalize(path);
        if (normalized.Length == 0)
            throw new ArgumentException("A resource path must name something.", nameof(path));
        lock (s_lock)
        {
            if (!s_registered.TryAdd(normalized, new Registration(build)))
                throw new ArgumentException("A resource is already registered under \"" + normalized + "\".", nameof(path));
        }
    }

    /// <summary>Whether an asset built in code is registered under <paramref name="path"/>.</summary>
    public static bool IsRegistered(string path)
    {
        var normalized = Normalize(path);
        lock (s_lock)
            return s_registered.ContainsKey(normalized);
    }

    public static T? Load<T>(string path) where T : EngineObject => Load(path) as T;

    /// <summary>The asset at <paramref name="path"/>, or null when there is none (or the path leaves the folder).</summary>
    public static EngineObject? Load(string path)
    {
        var normalized = Normalize(path);
        if (TryLoadRegistered(normalized, out var asset))
            return asset;
        return EngineHost.RequireCurrent().ResourceCache.Load(normalized);
    }

    /// <summary>
    /// Loads the asset at <paramref name="path"/> through a request. Both registered assets and
    /// files are loaded at once, so the request comes back done; its completion event still fires
    /// for handlers added later.
    /// </summary>
    public static ResourceRequest LoadAsync(string path) => ResourceRequest.Done(Load(path));

    public static ResourceRequest LoadAsync<T>(string path) where T : EngineObject => ResourceRequest.Done(Load<T>(path));

    /// <summary>Drops cached assets that nothing should use any more (destroyed ones are dropped anyway).</summary>
    public static void UnloadUnusedAssets() => EngineHost.RequireCurrent().ResourceCache.Clear();

    /// <summary>Forgets every registered asset; for tests, which register their own.</summary>
    internal static void ResetRegistrations()
    {
        lock (s_lock)
            s_registered.Clear();
    }

    internal static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }

    private static bool TryLoadRegistered(string normalized, out EngineObject? asset)
    {
        Registration? registration;
        lock (s_lock)
        {
            if (!s_registered.TryGetValue(normalized, out registration))
            {
                asset = null;
                return false;
            }
        }

        asset = registration.Get(normalized);
        return true;
    }

    private sealed class Registration
    {
        private readonly Func<EngineObject> _build;
        private readonly Lock _building = new();
        private EngineObject? _asset;

        public Registration(Func<EngineObject> build) => _build = build;

        public EngineObject Get(string path)
        {
            // One registration builds one object at a time; a build may load other resources.
            lock (_building)
            {
                if (EngineObject.IsAlive(_asset))
                    return _asset!;
                var asset = _build();
                if (!EngineObject.IsAlive(asset))
                    throw new InvalidOperationException("The build of resource \"" + path + "\" gave no asset.");
                _asset = asset;
                if (asset is IAfterLoadCallback callback)
                    callback.OnAfterLoad();
                return asset;
            }
        }
    }
}

internal sealed class ResourceCache
{
    private readonly string _root;
    private readonly Dictionary<string, EngineObject> _cache = new(StringComparer.Ordinal);
    private readonly List<IAssetLoader> _loaders = new();

    public ResourceCache(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public void AddLoader(IAssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (string.IsNullOrEmpty(loader.Extension) || loader.Extension[0] != '.')
            throw new ArgumentException("A loader's extension starts with a dot.", nameof(loader));
        _loaders.Add(loader);
    }

    public EngineObject? Load(string normalized)
    {
        if (normalized.Length == 0)
            return null;
        if (_cache.TryGetValue(normalized, out var cached) && EngineObject.IsAlive(cached))
            return cached;
        if (!TryLocate(normalized, out var dir, out var fileName))
            return null;
        foreach (var loader in _loaders)
        {
            var candidate = Path.Combine(dir, fileName + loader.Extension);
            if (!File.Exists(candidate))
                continue;
            EngineObject? loaded;
            using (var stream = File.OpenRead(candidate))
                loaded = loader.Load(normalized, stream);
            if (loaded is null)
                continue;
            _cache[normalized] = loaded;
            return loaded;
        }
        var file = Find(dir, fileName);
        if (file is null)
            return null;
        var asset = new TextAsset(File.ReadAllBytes(file), Path.GetFileName(normalized));
        _cache[normalized] = asset;
        return asset;
    }

    public void Clear() => _cache.Clear();

    private bool TryLocate(string normalized, out string dir, out string fileName)
    {
        var parts = normalized.Split('/');
        dir = "";
        fileName = "";
        foreach (var part in parts)
        {
            // Resource paths name files inside the folder; nothing may climb out of it.
            if (part.Length == 0 || part == "." || part == ".." || part.Contains(':', StringComparison.Ordinal))
                return false;
        }
        dir = Path.Combine(_root, Path.Combine(parts[..^1]));
        fileName = parts[^1];
        return Directory.Exists(dir);
    }

    private static string? Find(string dir, string fileName)
    {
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
