using Core;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Platform.Logic.DataLoader;

/// <summary>
/// Chooses where the design data comes from (built-in configs, a custom loader, a set path, the
/// editor's unpacked folder or the packed set) and keeps what it loaded.
/// </summary>
public class ConfigLoader<T> : IConfigLoader<T> where T : Resource
{
    /// <summary>The unpacked config folder of the project, read in the editor.</summary>
    public const string DefaultConfigPath = "Assets/Db/StaticData";

    private static readonly Log.Zone s_log = new();

    private readonly IVersionProvider _versionProvider;
    private IDataLoader? _loader;
    private string? _lastPath;
    // The managers belong to the data's users: disposing the loader leaves them alive.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Handed out to the data's users")]
    private ResourceManager<T>? _typedManager;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213:Disposable fields should be disposed", Justification = "Handed out to the data's users")]
    private GenericResourceManager? _resourceManager;
    private ICustomConfigFilesLoader? _customConfigFilesLoader;

    public ConfigLoader(IVersionProvider versionProvider)
    {
        ArgumentNullException.ThrowIfNull(versionProvider);
        _versionProvider = versionProvider;
    }

    public GenericResourceManager? ResourceManager => _resourceManager;

    public ResourceManager<T>? TypedResourceManager => _typedManager;

    /// <summary>The loaded root, or null when nothing is loaded.</summary>
    public T? Root => _typedManager?.Root;

    /// <summary>The loader chosen by the first load, or null before it.</summary>
    internal IDataLoader? Loader => _loader;

    public void SetCustomLoader(ICustomConfigFilesLoader? loader) => _customConfigFilesLoader = loader;

    public void SetPath(string? path)
    {
        if (string.Equals(path, _lastPath, StringComparison.Ordinal))
            return;

        // Refused before storing: the stored path stays the one the chosen loader reads.
        if (_loader != null)
            throw new NotSupportedException("TODO: implement path re-setup");
        _lastPath = path;
        _resourceManager?.Dispose();
        _resourceManager = null;
        _typedManager = null;
    }

    public GenericResourceManager LoadConfig(CancellationToken cancellationToken) =>
        Task.Run(() => LoadConfigAsync(cancellationToken), cancellationToken).GetAwaiter().GetResult();

    public async Task<GenericResourceManager> LoadConfigAsync(CancellationToken cancellationToken)
    {
        if (_resourceManager != null)
            return _resourceManager;

        try
        {
            GenericResourceManager manager;
            if (BuiltinRoot.EnabledRuntime)
            {
                s_log.Message("using built-in configs");
                var source = await BuiltinRoot.LoadAsync();
                manager = new GenericResourceManager(source, false);
            }
            else
            {
                await TryCustomLoader(cancellationToken);
                _loader ??= CreateDefaultLoader();
                manager = await _loader.LoadConfig(_versionProvider, cancellationToken);
            }

            // Both are kept only once the data has the expected root: a failed cast leaves nothing loaded.
            var typed = manager.Cast<T>();
            _resourceManager = manager;
            _typedManager = typed;
            return manager;
        }
        catch (Exception e)
        {
            s_log.Error(e, null);
            throw;
        }
    }

    /// <summary>Stops the request queues of every data driver, the bundles' too.</summary>
    public void Dispose()
    {
        DataDriver.TerminateQueues();
        GC.SuppressFinalize(this);
    }

    private async Task TryCustomLoader(CancellationToken cancellationToken)
    {
        if (_loader == null && _customConfigFilesLoader != null)
        {
            try
            {
                if (await _customConfigFilesLoader.TryInitialize(cancellationToken))
                    _loader = _customConfigFilesLoader;
            }
            catch (Exception e)
            {
                // A failing custom loader is skipped in favour of the default ones.
                s_log.Error(e, null);
            }
        }

        cancellationToken.ThrowIfCancellationRequested();
    }

    private IDataLoader CreateDefaultLoader()
    {
        if (!string.IsNullOrEmpty(_lastPath))
            return new OnceCachedDataLoaderBase(_lastPath, []);
        if (Application.isEditor)
            return new SourceDataLoaderBase(DefaultConfigPath);
        return new EmbeddedDataLoaderBase();
    }
}
