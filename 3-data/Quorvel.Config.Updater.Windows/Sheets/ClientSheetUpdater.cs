using Core;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Config.Updater.Windows;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.UI;

namespace Quorvel.Config.Sheets;

/// <summary>
/// The sheet updater window: pick one of the project's spreadsheets, or paste the address of another,
/// and write its current data into the running game's configs.
/// </summary>
public sealed class ClientSheetUpdater : SceneSingleton<ClientSheetUpdater>, IDisposable
{
    public const string UserUrlOption = "User url";

    private const int IdEndLength = 8;

    private static readonly Log.Zone s_log = new();

    public Spinner? UpdateSpinner;
    public Dropdown? ServerSelectorDropdown;
    public InputField? ServerUrl;
    public Button? UpdateFromServer;
    public Button? ButtonHide;
    public GameObject? UpdateViewRoot;

    private CancellationTokenSource? _cts;
    private bool _wasInitialized;
    private bool _isDisposed;
    private bool _isVisible;
    private bool _isUpdating;
    private bool _isUrlValid;
    private IResourceManager<Resource>? _resourceManager;
    private SheetsList.Item[] _configSheets = [];

    public bool IsInitialized => _wasInitialized;

    public bool IsVisible => _isVisible;

    public bool IsUpdating => _isUpdating;

    [ConsoleCommand("su", "toggle sheet update window")]
    public static void ConsoleToggle()
    {
        var instance = WeakInstance;
        if (instance == null)
            instance = Locator.Resolve<ClientSheetUpdater>();
        instance.Toggle();
    }

    /// <summary>An absolute http or https address that names a spreadsheet.</summary>
    public static bool IsUrlValid(string? uri) =>
        ClientConfigUpdateView.IsServerUrlValid(uri) && ClientSheetService.ExtractSpreadsheetIdFromUrl(uri, out _);

    /// <summary>The option text of a known spreadsheet: its name, with the ends of its id when the address holds one.</summary>
    public static string OptionText(SheetsList.Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var name = item.Name ?? "";
        if (!ClientSheetService.ExtractSpreadsheetIdFromUrl(item.Url, out var id))
            return name;
        // Too short to have two distinct ends: shown whole.
        var shown = id.Length <= 2 * IdEndLength ? id : id[..IdEndLength] + ".." + id[^IdEndLength..];
        return name + " (" + shown + ")";
    }

    public void Init(IResourceManager<Resource> resourceManager, SheetsList.Item[]? list)
    {
        ArgumentNullException.ThrowIfNull(resourceManager);
        if (_wasInitialized)
        {
            s_log.Error("Already initialized");
            return;
        }
        _cts = new CancellationTokenSource();
        _resourceManager = resourceManager;
        _configSheets = list ?? [];
        var dropdown = ServerSelectorDropdown;
        if (dropdown != null)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(_configSheets.Select(OptionText).Append(UserUrlOption));
        }
        ValueChanged();
        _wasInitialized = true;
        UpdateState();
    }

    public void Show()
    {
        _isVisible = true;
        if (!_wasInitialized)
            s_log.Warning("ClientSheetUpdater was not yet initialized");
        UpdateState();
    }

    public void Hide()
    {
        _isVisible = false;
        UpdateState();
    }

    public void Toggle()
    {
        if (!_wasInitialized)
            return;
        if (_isVisible)
            Hide();
        else
            Show();
    }

    public void UpdateState()
    {
        if (UpdateViewRoot != null)
            UpdateViewRoot.SetActive(_isVisible && _wasInitialized);
        if (UpdateFromServer != null)
            UpdateFromServer.interactable = _isUrlValid && !_isUpdating;
        if (UpdateSpinner != null)
            UpdateSpinner.gameObject.SetActive(_isUpdating);
    }

    /// <summary>
    /// Updates from the selected spreadsheet. A failed import is logged and then fails the returned task,
    /// so a caller that shows a result never reports success for it.
    /// </summary>
    public Task DoUpdateData()
    {
        var i = ServerSelectorDropdown?.value ?? -1;
        var address = i >= 0 && i < _configSheets.Length ? _configSheets[i].Url ?? "" : ServerUrl?.text ?? "";
        return DoUpdate(address, rethrow: true);
    }

    public bool TryUpdateFrom(string sheetUrl, bool changeUiUrl)
    {
        if (!IsUrlValid(sheetUrl))
        {
            s_log.Error("Invalid sheet url: " + sheetUrl);
            return false;
        }
        if (changeUiUrl)
        {
            ServerUrl?.SetTextWithoutNotify(sheetUrl);
            if (ServerSelectorDropdown != null)
            {
                ServerSelectorDropdown.SetValueWithoutNotify(ServerSelectorDropdown.options.Count - 1);
                ValueChanged();
            }
        }
        if (_isUpdating)
        {
            s_log.Warning("Already updating");
            return false;
        }
        DoUpdate(sheetUrl, rethrow: false).FireAndForget();
        return true;
    }

    public void Dispose()
    {
        if (!_wasInitialized || _isDisposed)
            return;
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
        _isDisposed = true;
    }

    protected override void Awake()
    {
        UpdateState();
        if (UpdateSpinner != null)
            UpdateSpinner.gameObject.SetActive(false);
        ServerSelectorDropdown?.ClearOptions();
        ButtonHide?.onClick.AddListener(Hide);
        ServerSelectorDropdown?.onValueChanged.AddListener(_ => ValueChanged());
        UpdateFromServer?.onClick.AddListener(() => DoUpdateData().FireAndForget());
        ServerUrl?.onValueChanged.AddListener(ValidateServerUrl);
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    private void ValueChanged()
    {
        var i = ServerSelectorDropdown?.value ?? -1;
        var field = ServerUrl;
        if (field != null)
        {
            if (i >= 0 && i < _configSheets.Length)
            {
                field.readOnly = true;
                field.SetTextWithoutNotify(_configSheets[i].Url ?? "");
            }
            else
            {
                field.readOnly = false;
            }
        }
        ValidateServerUrl(field?.text ?? "");
    }

    private void ValidateServerUrl(string text)
    {
        _isUrlValid = IsUrlValid(text);
        if (UpdateFromServer != null)
            UpdateFromServer.interactable = _isUrlValid && !_isUpdating;
    }

    private async Task DoUpdate(string sheetUrl, bool rethrow)
    {
        if (_isUpdating)
            return;
        if (!ClientSheetService.ExtractSpreadsheetIdFromUrl(sheetUrl, out var spreadsheetId))
        {
            s_log.Error("Invalid spreadsheet url: [" + sheetUrl + "]");
            return;
        }
        var manager = _resourceManager ?? throw new InvalidOperationException("ClientSheetUpdater was not yet initialized");
        var token = _cts?.Token ?? new CancellationToken(true);
        _isUpdating = true;
        UpdateState();
        try
        {
            await SheetResourceUpdater.UpdateResourcesFromSheet(spreadsheetId, manager, null, null, token);
            manager.ApplyExternalUpdates();
        }
        catch (Exception e) when (!rethrow)
        {
            s_log.Error(e.ToString());
        }
        catch (Exception e)
        {
            s_log.Error(e.ToString());
            throw;
        }
        finally
        {
            _isUpdating = false;
            UpdateState();
        }
    }
}
