using Core;
using Core.Net;
using Platform.Logic.Resources;

namespace Quorvel.Config.Updater;

/// <summary>
/// Fetches the config files changed on a server since the data it holds and writes the new values into the live
/// resources, so a running game takes design changes without a restart. Called from the main thread.
/// </summary>
public sealed class UpdateClient : IDisposable
{
    private static readonly Log.Zone s_log = new();

    private readonly IVersionProvider _versionProvider;
    private InMemoryUpdateDriver? _inMemoryUpdater = new();
    private HttpClient? _client;
    private readonly Type[] _copyableTypes;
    private IResourceManager<Resource>? _resourceManager;
    private bool _isBusy;
    private bool _ownsResourceManger;

    public UpdateClient(IVersionProvider versionProvider, IEnumerable<Type> copyableTypes)
        : this(versionProvider, copyableTypes, NetFit.CreateHttpClient())
    {
    }

    /// <summary>With another HTTP client, which the update client owns.</summary>
    internal UpdateClient(IVersionProvider versionProvider, IEnumerable<Type> copyableTypes, HttpClient client)
    {
        ArgumentNullException.ThrowIfNull(versionProvider);
        ArgumentNullException.ThrowIfNull(copyableTypes);
        _versionProvider = versionProvider;
        _copyableTypes = copyableTypes.ToArray();
        _client = client;
    }

    public bool IsInitialized => _resourceManager != null;

    public IResourceManager<Resource>? ResourceManager => _resourceManager;

    public Resource? Root => _resourceManager?.Root;

    /// <summary>The data version of the last applied update (0 before any).</summary>
    public int DataVersion => Updater.Version;

    private InMemoryUpdateDriver Updater => _inMemoryUpdater ?? throw new ObjectDisposedException(nameof(UpdateClient));

    private HttpClient Client => _client ?? throw new ObjectDisposedException(nameof(UpdateClient));

    /// <summary>Adopts the game's loaded configs; the next fetch asks for the complete set.</summary>
    public void InitFromManager(IResourceManager<Resource> resourceManager)
    {
        ArgumentNullException.ThrowIfNull(resourceManager);
        _resourceManager = resourceManager;
        _ownsResourceManger = false;
        Updater.Clear();
    }

    /// <summary>Fetches from <paramref name="info"/> and builds a manager from it, or applies it to <paramref name="sourceManager"/>.</summary>
    public async Task<bool> InitFromUpdater(DiscoveredServerInfo info, IResourceManager<Resource>? sourceManager, bool reThrow, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_isBusy)
        {
            s_log.Error("Is busy");
            return false;
        }
        _isBusy = true;
        try
        {
            var (ok, bytes) = await Fetch(info, token);
            if (bytes == null || !ok)
                return ok;
            if (bytes.Length == 0)
                return true;
            Updater.UpdateFromBinary(bytes);
            var source = await YamlHelper.LoadConfig(Updater, _versionProvider, token);
            _ownsResourceManger = sourceManager != null;
            if (sourceManager == null)
            {
                _resourceManager = new GenericResourceManager(source, false);
                return true;
            }
            _resourceManager = sourceManager;
            sourceManager.CheckUpdateOrThrow(source.AllEntries ?? [], _copyableTypes, true);
            return true;
        }
        catch (Exception e) when (!reThrow)
        {
            s_log.Error(e.ToString());
            return false;
        }
        finally
        {
            _isBusy = false;
        }
    }

    /// <summary>Fetches the changes since the data held and applies them to the current manager.</summary>
    public async Task<bool> DoUpdate(DiscoveredServerInfo info, bool reThrow, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_isBusy)
        {
            s_log.Error("Is busy");
            return false;
        }
        _isBusy = true;
        try
        {
            var manager = _resourceManager ?? throw new InvalidOperationException("The update client is not initialised");
            var (ok, bytes) = await Fetch(info, token);
            if (bytes == null || !ok)
                return ok;
            if (bytes.Length == 0)
                return true;
            Updater.UpdateFromBinary(bytes);
            var source = await YamlHelper.LoadConfig(Updater, _versionProvider, token);
            manager.CheckUpdateOrThrow(source.AllEntries ?? [], _copyableTypes, true);
            return true;
        }
        catch (OperationCanceledException)
        {
            s_log.Message("Cancelled");
            return false;
        }
        catch (Exception e) when (!reThrow)
        {
            s_log.Error(e.Message);
            return false;
        }
        finally
        {
            _isBusy = false;
        }
    }

    public void Dispose()
    {
        _inMemoryUpdater?.Dispose();
        _inMemoryUpdater = null;
        _client?.Dispose();
        _client = null;
        if (!_ownsResourceManger)
            _resourceManager?.Dispose();
        _resourceManager = null;
    }

    // Resumes on the caller's context: the config objects are made there.
    private Task<(bool Ok, byte[]? Bytes)> Fetch(DiscoveredServerInfo info, CancellationToken token) =>
        ClientProxyApi.GetUpdateBlob(Client, info.Url, Updater.Version, info.Guid, Updater.GuidStr, token);
}
