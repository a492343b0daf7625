using Core;
using Platform.Logic.Resources;
using Quorvel.Engine;

namespace Quorvel.Config.Updater.Windows;

/// <summary>
/// The updater window's server list and update flow, free of any UI. Ping reports may come from pool
/// threads; they are posted to the frame thread, so the server map and the view are only touched there.
/// </summary>
public sealed class ClientConfigUpdateController : IClientConfigUpdateController, IPingCallback, IDisposable
{
    private const int PingTimeoutMs = 1000;
    private const int InitialCapacity = 16;

    private static readonly Log.Zone s_log = new();

    private readonly IDiscoveryClient _discoveryClient;
    private readonly IClientConfigUpdateView _view;
    private readonly UpdateClient _updateClient;
    private readonly string _productName;
    private readonly SynchronizationContext? _frameThread;
    private List<DiscoveredServerInfo> _discoveredData;
    private readonly Dictionary<string, DiscoveredServerInfo> _serverUpdateTime;
    private CancellationTokenSource? _cancellationTokenSource;
    private int _reqId;
    private bool _isServerListUpdating;
    private bool _isDataUpdating;
    private bool _wasDisposed;

    public ClientConfigUpdateController(UpdateClient updateClient, IDiscoveryClient discoveryClient, IClientConfigUpdateView view, string productName,
        Version? systemVersion, string? systemTypeTreeHash, DiscoveredServerInfo? initialInfo)
    {
        ArgumentNullException.ThrowIfNull(updateClient);
        ArgumentNullException.ThrowIfNull(discoveryClient);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(productName);
        _discoveredData = new List<DiscoveredServerInfo>(InitialCapacity);
        _serverUpdateTime = new Dictionary<string, DiscoveredServerInfo>(InitialCapacity, StringComparer.Ordinal);
        _discoveryClient = discoveryClient;
        _view = view;
        _frameThread = EngineHost.Current?.SyncContext;
        view.Setup(this, systemVersion, systemTypeTreeHash, initialInfo);
        _updateClient = updateClient;
        _cancellationTokenSource = new CancellationTokenSource();
        _productName = productName;
    }

    public event UpdateDelegate? OnUpdate;

    public event UpdateErrorDelegate? OnUpdateError;

    /// <summary>The last completed server list, by name.</summary>
    public IReadOnlyList<DiscoveredServerInfo> DiscoveredData => _discoveredData;

    internal bool IsServerListUpdating => _isServerListUpdating;

    internal bool IsDataUpdating => _isDataUpdating;

    public void RefreshServerList()
    {
        if (_isServerListUpdating || _wasDisposed)
            return;
        // Set at once, not when the start report arrives, so a second press in the same frame does not ping twice.
        _isServerListUpdating = true;
        var id = _reqId++;
        _discoveryClient.Ping(this, PingTimeoutMs, id, Token).FireAndForget();
    }

    public void Connect(DiscoveredServerInfo serverInfo)
    {
        ArgumentNullException.ThrowIfNull(serverInfo);
        if (_isDataUpdating)
            return;
        DoUpdate(serverInfo, Token).FireAndForget();
    }

    public void ConnectManually(string url)
    {
        if (_isDataUpdating)
            return;
        var id = _reqId++;
        DoUpdate(new DiscoveredServerInfo(url, null, null, _productName, null, null, null, id), Token).FireAndForget();
    }

    public async Task DoUpdate(DiscoveredServerInfo info, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_wasDisposed)
            return;
        _isDataUpdating = true;
        _view.SetBusy(true);
        try
        {
            var ok = _updateClient.IsInitialized
                ? await _updateClient.DoUpdate(info, true, token)
                : await _updateClient.InitFromUpdater(info, null, true, token);
            var root = _updateClient.ResourceManager?.Root;
            if (ok && !_wasDisposed && root != null)
                OnUpdate?.Invoke(root);
        }
        catch (OperationCanceledException)
        {
        }
        catch (ResourceUpdaterException e)
        {
            s_log.Error(e.ToString());
            OnUpdateError?.Invoke(info, e);
        }
        finally
        {
            _isDataUpdating = false;
            if (!_wasDisposed)
                _view.SetBusy(_isServerListUpdating || _isDataUpdating);
        }
    }

    public void OnPingStarted(int requestId) => OnFrameThread(() =>
    {
        _isServerListUpdating = true;
        if (_wasDisposed)
            return;
        _serverUpdateTime.Clear();
        _view.SetBusy(_isServerListUpdating || _isDataUpdating);
        _view.BeginServerListUpdate();
    });

    public void OnServerFound(DiscoveredServerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        OnFrameThread(() =>
        {
            if (_wasDisposed)
                return;
            _serverUpdateTime[info.ToLookupTag()] = info;
            if (string.Equals(info.Product, _productName, StringComparison.Ordinal))
                _view.ServerFound(info);
        });
    }

    public void OnPingCompleted(int requestId) => OnFrameThread(() =>
    {
        _isServerListUpdating = false;
        if (_wasDisposed)
            return;
        _discoveredData = _serverUpdateTime.Values.OrderBy(s => s.Name, StringComparer.Ordinal).ToList();
        _view.EndServerListUpdate(_discoveredData);
        _view.SetBusy(_isServerListUpdating || _isDataUpdating);
    });

    public void Dispose()
    {
        OnUpdate = null;
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
        _wasDisposed = true;
    }

    private CancellationToken Token => _cancellationTokenSource?.Token ?? new CancellationToken(true);

    // Without a running host (a bare test) the report is handled where it arrives.
    private void OnFrameThread(Action action)
    {
        if (_frameThread is null)
            action();
        else
            _frameThread.Post(static state => ((Action)state!)(), action);
    }
}
