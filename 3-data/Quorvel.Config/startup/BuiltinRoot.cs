using Quorvel.Engine;

namespace Platform.Logic.Resources;

/// <summary>Configs built into the app, for builds that cannot read the packed set (web players).</summary>
public partial class BuiltinRoot : DataAsset
{
    /// <summary>The resource name the built-in configs are loaded from.</summary>
    public const string AssetName = "BuiltinRoot";

    // Saved assets name their fields this way, so they keep the names.
#pragma warning disable IDE1006, CA1051, CA1819
    [SerializeField]
    public RootResource? root;

    [SerializeField]
    public RestoreItem[] items = [];

    /// <summary>Hash of the items when they were built; not read at run time.</summary>
    [SerializeField]
    public string? itemsHash;
#pragma warning restore IDE1006, CA1051, CA1819

    /// <summary>True only in a web player build; never on the desktop.</summary>
    public static bool EnabledRuntime => false;

    /// <summary>Loads the built-in asset and restores its resources' guids (outside the editor).</summary>
    public static Task<ResourceSource> LoadAsync() => LoadAsync(AssetName);

    internal static async Task<ResourceSource> LoadAsync(string assetName)
    {
        Resource.ExternalGuidRestoring = true;
        try
        {
            var request = Quorvel.Engine.Resources.LoadAsync<BuiltinRoot>(assetName);
            var builtin = (BuiltinRoot?)await Completion(request) ?? throw new InvalidOperationException("No built-in configs under " + assetName);
            var root = builtin.root ?? throw new InvalidOperationException("The built-in configs " + assetName + " have no root");
            var items = builtin.items ?? [];
            var entries = new object?[items.Length];
            for (var i = 0; i < items.Length; i++)
            {
                var resource = items[i].resource ?? throw new InvalidOperationException("Built-in config item " + i + " has no resource");
                if (!Application.isEditor)
                    resource.AssignGuid(new GuidField(items[i].guid ?? string.Empty));
                entries[i] = resource;
            }

            // Built-in configs carry no version and no type tree to check.
            return new ResourceSource(root, entries, string.Empty);
        }
        finally
        {
            Resource.ExternalGuidRestoring = false;
        }
    }

    private static Task<EngineObject?> Completion(ResourceRequest request)
    {
        if (request.isDone)
            return Task.FromResult(request.asset);
        var done = new TaskCompletionSource<EngineObject?>(TaskCreationOptions.RunContinuationsAsynchronously);
        request.completed += r => done.TrySetResult(r.asset);
        return done.Task;
    }
}
