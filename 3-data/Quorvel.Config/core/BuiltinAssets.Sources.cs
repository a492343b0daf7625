using Quorvel.Engine;

namespace Platform.Logic.Resources;

public sealed partial class BuiltinAssets
{
    /// <summary>The file id of an asset's main object, which design-data references name.</summary>
    public const long MainObjectFileId = 100100000;

    private static readonly Lock s_sourcesLock = new();
    private static readonly List<Item> s_sources = [];
    private static readonly Dictionary<string, Item> s_sourcesByGuid = new(StringComparer.Ordinal);
    private static BuiltinAssets? s_sourcesRegistry;

    // Registries of sources hold resource paths, loaded at each lookup: a template belongs to the
    // host that built it, so one built under an earlier host must not be handed out.
    private bool _loadsByPath;

    /// <summary>Every asset added with <see cref="AddSources"/>, in the order added.</summary>
    public static IReadOnlyList<(string Guid, string Path)> Sources
    {
        get
        {
            lock (s_sourcesLock)
                return [.. s_sources.Select(i => (i.guid, i.path))];
        }
    }

    /// <summary>
    /// Adds engine assets, by guid and resource path, to the registry served when the store holds
    /// none; several parts of the game add theirs before the configs load. A registry already in use
    /// takes them at once. Adding a guid again with its path changes nothing; with another path,
    /// or with an empty guid or path, nothing of the call is added and an argument error is raised.
    /// </summary>
    public static void AddSources(IEnumerable<(string Guid, string Path)> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var batch = assets.ToList();
        lock (s_sourcesLock)
        {
            var added = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (guid, path) in batch)
            {
                if (string.IsNullOrEmpty(guid) || string.IsNullOrEmpty(path))
                    throw new ArgumentException("BuiltinAssets: a source needs a guid and a path (guid " + guid + ", path " + path + ")", nameof(assets));
                var known = s_sourcesByGuid.TryGetValue(guid, out var item) ? item.path : added.GetValueOrDefault(guid);
                if (known is not null && !string.Equals(known, path, StringComparison.Ordinal))
                    throw new ArgumentException("BuiltinAssets: guid " + guid + " is registered for " + known + ", not " + path, nameof(assets));
                if (known is null)
                    added.Add(guid, path);
            }

            if (added.Count == 0)
                return;
            foreach (var (guid, path) in batch)
            {
                if (!added.Remove(guid))
                    continue;
                var item = NewSourceItem(guid, path);
                s_sources.Add(item);
                s_sourcesByGuid.Add(guid, item);
            }
            s_sourcesRegistry?.Fill(s_sources);
        }
    }

    /// <summary>A registry of <paramref name="assets"/> alone, loaded by path at each lookup, apart from the process-wide one.</summary>
    public static BuiltinAssets FromSources(IEnumerable<(string Guid, string Path)> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var registry = Create<BuiltinAssets>();
        registry.Fill([.. assets.Select(a => NewSourceItem(a.Guid, a.Path))]);
        return registry;
    }

    // The registry of the added sources, the one served when the store holds no registry.
    private static BuiltinAssets SourcesRegistry()
    {
        lock (s_sourcesLock)
        {
            if (s_sourcesRegistry is null)
            {
                s_sourcesRegistry = Create<BuiltinAssets>();
                s_sourcesRegistry.Fill(s_sources);
            }
            return s_sourcesRegistry;
        }
    }

    private static Item NewSourceItem(string guid, string path) => new() { guid = guid, fileId = MainObjectFileId, path = path };

    private static void ResetSources()
    {
        lock (s_sourcesLock)
        {
            s_sources.Clear();
            s_sourcesByGuid.Clear();
            s_sourcesRegistry = null;
        }
    }

    private void Fill(List<Item> sources)
    {
        _loadsByPath = true;
        items = [.. sources];
        CacheValidate();
    }

    /// <summary>
    /// The asset at the item's path, or null when it does not load as the kind the request expects
    /// (no running host, a read off the frame thread, where no engine object may be built, no loader
    /// for the file): an empty reference, never an asset of the wrong kind.
    /// </summary>
    private static EngineObject? LoadByPath(Item item, Request request)
    {
        if (EngineHost.Current is not { IsMainThread: true } || string.IsNullOrEmpty(item.path))
            return null;
        var asset = Quorvel.Engine.Resources.Load(item.path);
        return asset is not null && request.SerializedType.IsInstanceOfType(asset) ? asset : null;
    }
}
