using System.Collections;
using System.Globalization;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.Config.Updater.Windows;

/// <summary>The updater window: server dropdown, refresh, hide, address field, details and the update button.</summary>
public sealed class ClientConfigUpdateView : Behaviour, IClientConfigUpdateView
{
    public const float InitialRefreshDelaySeconds = 0.3f;
    public const string NoServerOption = "None";
    public const string TypeIncompatibleText = "<color=\"red\">Type Incompatible";
    public const string VersionIncompatibleText = "<color=\"red\">Version Incompatible";
    public const string TypeAndVersionIncompatibleText = "<color=\"red\">Type & Version Incompatible";

    private const int InitialCapacity = 16;

    public Spinner? UpdateSpinner;
    public Dropdown? ServerSelectorDropdown;
    public Button? RefreshButton;
    public Button? HideButton;
    public InputField? ServerUrl;
    public Text? ServerDetails;
    public Button? UpdateFromServer;

    private readonly List<DiscoveredServerInfo> _discovered = new(InitialCapacity);
    private readonly List<string> _serverList = new(InitialCapacity);
    private readonly HashSet<string> _serverTags = new(InitialCapacity, StringComparer.Ordinal);
    private IClientConfigUpdateController? _configUpdateController;
    private Routine? _delayedUpdate;
    private bool _updateScheduled;
    private DiscoveredServerInfo? _initialSetup;
    private Version? _version;
    private string? _typeTreeHash;

    /// <summary>The servers in dropdown order.</summary>
    public IReadOnlyList<DiscoveredServerInfo> Discovered => _discovered;

    internal bool IsRefreshPending => _delayedUpdate != null;

    public void Setup(IClientConfigUpdateController controller, Version? systemVersion, string? systemTypeTreeHash, DiscoveredServerInfo? initialInfo)
    {
        ArgumentNullException.ThrowIfNull(controller);
        _configUpdateController = controller;
        _version = systemVersion;
        _typeTreeHash = systemTypeTreeHash;
        _initialSetup = initialInfo;
        ScheduleOrStartServerListRefresh();
    }

    public void BeginServerListUpdate()
    {
    }

    public void ServerFound(DiscoveredServerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_serverTags.Contains(info.ToLookupTag()))
            return;
        ServerSelectorDropdown?.AddOptions([DescribeServer(info)]);
    }

    public void EndServerListUpdate(IReadOnlyList<DiscoveredServerInfo> serverList)
    {
        ArgumentNullException.ThrowIfNull(serverList);
        _serverList.Clear();
        _serverTags.Clear();
        _discovered.Clear();
        foreach (var server in serverList.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            _discovered.Add(server);
            _serverList.Add(server.Name ?? "");
            _serverTags.Add(server.ToLookupTag());
        }
        if (serverList.Count == 0)
            _serverList.Add(NoServerOption);

        var dropdown = ServerSelectorDropdown;
        if (dropdown != null)
        {
            var previous = dropdown.value;
            dropdown.ClearOptions();
            dropdown.AddOptions(_serverList);
            dropdown.SetValueWithoutNotify(previous);
        }
        ValueChanged();

        if (_initialSetup is { } initial)
        {
            var index = _discovered.FindIndex(s => string.Equals(s.Guid, initial.Guid, StringComparison.Ordinal));
            if (index >= 0 && dropdown != null)
            {
                dropdown.SetValueWithoutNotify(index);
                ValueChanged();
            }
            _initialSetup = null;
        }
    }

    public void SetBusy(bool isBusy)
    {
        if (UpdateSpinner != null)
            UpdateSpinner.gameObject.SetActive(isBusy);
        if (RefreshButton != null)
            RefreshButton.interactable = !isBusy;
        if (UpdateFromServer != null)
            UpdateFromServer.interactable = !isBusy;
        if (!isBusy)
            ValueChanged();
        if (ServerSelectorDropdown != null)
            ServerSelectorDropdown.interactable = !isBusy;
    }

    /// <summary>Stops a pending first refresh and refreshes now.</summary>
    public void RefreshButtonClick()
    {
        if (_delayedUpdate != null)
        {
            StopRoutine(_delayedUpdate);
            _delayedUpdate = null;
            _updateScheduled = false;
        }
        _configUpdateController?.RefreshServerList();
    }

    /// <summary>The update button: the selected server, or the typed address when none is selected.</summary>
    public void DoUpdateData()
    {
        var i = ServerSelectorDropdown?.value ?? -1;
        if (i >= 0 && i < _discovered.Count)
            _configUpdateController?.Connect(_discovered[i]);
        else
            _configUpdateController?.ConnectManually(ServerUrl?.text ?? "");
    }

    /// <summary>"http" and "https" addresses only: the update client fetches nothing else.</summary>
    public static bool IsServerUrlValid(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (string.Equals(uri.Scheme, Uri.UriSchemeHttp, StringComparison.Ordinal) || string.Equals(uri.Scheme, Uri.UriSchemeHttps, StringComparison.Ordinal));

    protected override void Awake()
    {
        if (UpdateSpinner != null)
            UpdateSpinner.gameObject.SetActive(false);
        ServerSelectorDropdown?.ClearOptions();
        ServerSelectorDropdown?.onValueChanged.AddListener(_ => ValueChanged());
        HideButton?.onClick.AddListener(Hide);
        RefreshButton?.onClick.AddListener(RefreshButtonClick);
        UpdateFromServer?.onClick.AddListener(DoUpdateData);
        ServerUrl?.onValueChanged.AddListener(ValidateServerUrl);
    }

    protected override void OnEnable()
    {
        if (_updateScheduled && _delayedUpdate == null)
            _delayedUpdate = StartRoutine(DelayedRefresh());
    }

    protected override void OnDestroy()
    {
        if (_delayedUpdate != null)
            StopRoutine(_delayedUpdate);
        _delayedUpdate = null;
    }

    private void Hide() => gameObject.SetActive(false);

    private void ScheduleOrStartServerListRefresh()
    {
        if (isActiveAndEnabled)
        {
            _delayedUpdate ??= StartRoutine(DelayedRefresh());
            _updateScheduled = false;
        }
        else
        {
            _updateScheduled = true;
        }
    }

    private IEnumerator DelayedRefresh()
    {
        yield return new WaitForSeconds(InitialRefreshDelaySeconds);
        _delayedUpdate = null;
        _configUpdateController?.RefreshServerList();
    }

    private void ValueChanged()
    {
        var i = ServerSelectorDropdown?.value ?? -1;
        if (i < 0 || i >= _discovered.Count)
        {
            SetDetails("", richText: false);
            SetUpdateEnabled(false);
            return;
        }

        var server = _discovered[i];
        ServerUrl?.SetTextWithoutNotify(server.Url ?? "");
        var versionOk = server.Version is null || VersionUtility.IsProtocolCompatible(server.Version, _version);
        var typeOk = string.IsNullOrEmpty(server.TypeTreeHash) || string.Equals(server.TypeTreeHash, _typeTreeHash, StringComparison.Ordinal);
        if (versionOk && typeOk)
        {
            // A peer's product and version: shown as they are, never as markup.
            SetDetails(DescribeServer(server), richText: false);
            SetUpdateEnabled(true);
            return;
        }
        SetUpdateEnabled(false);
        SetDetails(!versionOk && !typeOk ? TypeAndVersionIncompatibleText : versionOk ? TypeIncompatibleText : VersionIncompatibleText, richText: true);
    }

    private void ValidateServerUrl(string text) => SetUpdateEnabled(IsServerUrlValid(text));

    private void SetDetails(string text, bool richText)
    {
        if (ServerDetails == null)
            return;
        ServerDetails.supportRichText = richText;
        ServerDetails.text = text;
    }

    private void SetUpdateEnabled(bool enabled)
    {
        if (UpdateFromServer != null)
            UpdateFromServer.interactable = enabled;
    }

    private static string DescribeServer(DiscoveredServerInfo info) =>
        string.Format(CultureInfo.InvariantCulture, "{0} @ {1}", info.Product, info.Version?.ToString() ?? "");
}
