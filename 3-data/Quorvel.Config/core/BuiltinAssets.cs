using Core;
using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>
/// The engine assets that config data may refer to, by asset guid: the data asset "BuiltinAssets"
/// of the engine's built-in resource store. Config references name engine assets by guid, which
/// the running game cannot resolve by itself. Absent from the store, it is the registry of the
/// sources the game's parts add (<see cref="AddSources"/>), empty when none were added.
/// </summary>
public sealed partial class BuiltinAssets : DataAsset, IAfterLoadCallback
{
    public const string AssetName = "BuiltinAssets";

    private static BuiltinAssets? s_instance;

    /// <summary>Where the store holds the registry; tests point it at assets of their own.</summary>
    internal static string StorePath { get; set; } = AssetName;

    // The registered assets, and the digest of the tool that built the registry (not read at run time).
    public Item[] items = [];
    public string hash = "";

    private Dictionary<string, Item> _itemsCache = new(StringComparer.Ordinal);

    public static bool Initialized => s_instance is not null;

    /// <summary>Loads the registry through the engine's asynchronous load; a failed load fails the task.</summary>
    public static async Task InitAsync()
    {
        s_instance = await LoadFromStoreAsync().ConfigureAwait(false);
        InitValidate();
    }

    /// <summary>Loads the registry at once; the asynchronous load is the one to use.</summary>
    public static void InitSync(bool logWarning)
    {
        if (logWarning)
            Log.Warning("prefer InitAsync instead");
        s_instance = FromStore(IsInStore() ? Quorvel.Engine.Resources.Load(StorePath) : null);
        InitValidate();
    }

    /// <summary>The asset the request names, or null (with an error line) when its guid is not registered.</summary>
    public static EngineObject? LoadAsset(Request request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (s_instance is null)
            InitSync(true);
        return s_instance!.LoadBuiltinAsset(request, true);
    }

    /// <summary>
    /// Finds the item by guid alone. With <paramref name="logError"/>, an unregistered guid and an
    /// asset of another class than the request expects are logged; the asset is returned either way.
    /// A registry of sources loads the item's path instead, and what is not of the expected class reads as none.
    /// </summary>
    public EngineObject? LoadBuiltinAsset(Request request, bool logError)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request.Guid is null || !_itemsCache.TryGetValue(request.Guid, out var item))
        {
            if (logError)
                Log.Error("Failed: asset is not registered: " + request);
            return null;
        }

        var asset = _loadsByPath ? LoadByPath(item, request) : item.asset;
        if (logError && asset is not null && asset.GetType() != request.SerializedType)
            Log.Error("Bug: incorrect asset type: " + request + " loaded type=" + asset.GetType().FullName);
        return asset;
    }

    /// <summary>Rebuilds the lookup after the engine has filled the registry; two items with one guid fail.</summary>
    public void OnAfterLoad() => CacheValidate();

    /// <summary>The lookup by guid over <see cref="items"/>; a guid listed twice raises an argument error.</summary>
    public void CacheValidate()
    {
        var cache = new Dictionary<string, Item>(items?.Length ?? 0, StringComparer.Ordinal);
        foreach (var item in items ?? [])
        {
            if (item is null)
                continue;
            if (!cache.TryAdd(item.guid ?? "", item))
                throw new ArgumentException("BuiltinAssets: guid " + item.guid + " is registered twice", nameof(items));
        }

        _itemsCache = cache;
    }

    /// <summary>Forgets the process-wide registry, where it was loaded from and the added sources; for tests.</summary>
    internal static void ResetForTests()
    {
        s_instance = null;
        StorePath = AssetName;
        ResetSources();
    }

    private static void InitValidate() => s_instance ??= SourcesRegistry();

    // Only assets built in code can be a registry: the engine's resource folder holds text files.
    private static bool IsInStore() => Quorvel.Engine.Resources.IsRegistered(StorePath);

    private static async Task<BuiltinAssets?> LoadFromStoreAsync()
    {
        if (!IsInStore())
            return null;
        var request = Quorvel.Engine.Resources.LoadAsync(StorePath);
        var done = new TaskCompletionSource<EngineObject?>(TaskCreationOptions.RunContinuationsAsynchronously);
        request.completed += r => done.TrySetResult(r.asset);
        return FromStore(await done.Task.ConfigureAwait(false));
    }

    private static BuiltinAssets? FromStore(EngineObject? loaded)
    {
        if (loaded is null or BuiltinAssets)
            return (BuiltinAssets?)loaded;
        Log.Error("BuiltinAssets: the resource is a " + loaded.GetType().FullName + ", not a registry");
        return null;
    }
}
