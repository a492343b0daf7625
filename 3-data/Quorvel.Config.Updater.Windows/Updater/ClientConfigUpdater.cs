using System.Net;
using Core;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Config.Updater.Windows;

/// <summary>
/// The config updater window's owner: wires discovery over UDP and the config proxy, the update client
/// and the window together. Made once from its template, which carries the view and the relaunch requester.
/// </summary>
public sealed class ClientConfigUpdater : SceneSingleton<ClientConfigUpdater>, IDisposable
{
    public const bool UseAppVersionFilter = false;

    private static readonly Log.Zone s_log = new();

    public static readonly IReadOnlyList<Type> CopyableTypes = ResourceUpdaterCopyTypes.Items;

    public ClientConfigUpdateView? View;
    public RelaunchRequester? Requester;

    private UpdateClient? _updateClient;
    private ClientConfigUpdateController? _updateController;
    private AggregatedDiscoveryClient? _aggregatedDiscovery;
    private CancellationTokenSource? _cts;
    private DiscoveryRequest _discoveryRequest;
    private UdpDiscoveryClient? _udpDiscoveryClient;
    private ProxyDiscoveryClient? _proxyDiscoveryClient;
    private bool _wasInitialized;
    private bool _isDisposed;
    private bool _isVisible;
    private UpdateDelegate? _updateDelegate;
    private UpdateErrorDelegate? _updateErrorDelegate;

    /// <summary>Where the UDP discovery requests go; the limited broadcast at the server port when unset. Read by <see cref="Init"/>.</summary>
    public IPEndPoint? BroadcastEndPoint { get; set; }

    /// <summary>The HTTP port of the servers found over UDP; the protocol's port when unset. Read by <see cref="Init"/>.</summary>
    public int UpdateServerPort { get; set; } = CommonConsts.UpdateServerPort;

    /// <summary>Raised with the root resource after a successful update.</summary>
    public event UpdateDelegate? OnConfigUpdated;

    public bool IsInitialized => _wasInitialized;

    public bool IsVisible => _isVisible;

    internal ClientConfigUpdateController? Controller => _updateController;

    [ConsoleCommand("cu", "show config update window")]
    public static void ConsoleShow()
    {
        var instance = WeakInstance;
        if (instance == null)
            instance = Locator.Resolve<ClientConfigUpdater>();
        instance.Show();
    }

    [ConsoleCommand("cu-hide", "hide config update window")]
    public static void ConsoleHide()
    {
        var instance = WeakInstance;
        if (instance == null)
            return;
        instance._isVisible = false;
        instance.UpdateState();
    }

    public void Init(IVersionProvider versionProvider, string productName, DiscoveredServerInfo? initialInfo, IResourceManager<Resource>? targetResourceManagerForUpdates)
    {
        ArgumentNullException.ThrowIfNull(versionProvider);
        ArgumentNullException.ThrowIfNull(productName);
        if (_wasInitialized)
        {
            s_log.Error("Already initialized");
            return;
        }
        var view = View ?? throw new InvalidOperationException("ClientConfigUpdater: the template has no view");
        _cts = new CancellationTokenSource();
        _updateClient = new UpdateClient(versionProvider, CopyableTypes);
        _discoveryRequest = new DiscoveryRequest(versionProvider.SystemVersion, productName);
        _aggregatedDiscovery = new AggregatedDiscoveryClient(addEmbeddedClients: false);
        // A desktop build always has UDP; only a browser build would go without it.
        _udpDiscoveryClient = new UdpDiscoveryClient(_discoveryRequest, CommonConsts.UpdateServerPort, BroadcastEndPoint)
        {
            UpdateServerPort = UpdateServerPort,
        };
        _udpDiscoveryClient.Start(_cts.Token);
        _aggregatedDiscovery.AddClient(_udpDiscoveryClient);
        _proxyDiscoveryClient = new ProxyDiscoveryClient(_discoveryRequest, UseAppVersionFilter);
        _aggregatedDiscovery.AddClient(_proxyDiscoveryClient);
        _updateController = new ClientConfigUpdateController(_updateClient, _aggregatedDiscovery, view, productName, versionProvider.SystemVersion,
            targetResourceManagerForUpdates?.TypeTreeHash, initialInfo);
        _updateDelegate ??= OnDataUpdate;
        _updateErrorDelegate ??= OnUpdateError;
        _updateController.OnUpdate += _updateDelegate;
        _updateController.OnUpdateError += _updateErrorDelegate;
        if (targetResourceManagerForUpdates != null)
            _updateClient.InitFromManager(targetResourceManagerForUpdates);
        _wasInitialized = true;
        UpdateState();
    }

    public void Show()
    {
        _isVisible = true;
        if (!_wasInitialized)
            s_log.Warning("ClientConfigUpdater was not yet initialized");
        UpdateState();
    }

    public void Hide()
    {
        _isVisible = false;
        UpdateState();
    }

    public void UpdateState()
    {
        if (View != null)
            View.gameObject.SetActive(_isVisible && _wasInitialized);
    }

    public void Dispose()
    {
        if (!_wasInitialized || _isDisposed)
            return;
        _cts?.Cancel();
        _updateController?.Dispose();
        _cts?.Dispose();
        _cts = null;
        _udpDiscoveryClient?.Dispose();
        _proxyDiscoveryClient?.Dispose();
        _updateClient?.Dispose();
        _isDisposed = true;
    }

    protected override void Awake() => UpdateState();

    protected override void OnDestroy()
    {
        if (_updateController != null)
        {
            _updateController.OnUpdate -= _updateDelegate;
            _updateController.OnUpdateError -= _updateErrorDelegate;
        }
        Dispose();
        base.OnDestroy();
    }

    private void OnDataUpdate(Resource root)
    {
        Requester?.Hide();
        OnConfigUpdated?.Invoke(root);
    }

    private void OnUpdateError(DiscoveredServerInfo info, Exception failure)
    {
        Requester?.Show(() => DiscoveryPlayerPrefs.Save(info));
    }
}
