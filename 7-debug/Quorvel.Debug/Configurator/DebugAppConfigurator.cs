/*
 * Turns stored flags, the start-up link and the descriptor's ShowOnStart into one set of debug
 * flags, then applies it to the console and the settings editor. StartupInitAsync must come first:
 * it stores the descriptor and link scheme that link handling relies on, and subscribes to links
 * arriving later. Those take the same route through ProcessDeepLink, after which DeepLinkActivated
 * refreshes editor and console. ConfigPanel decides whether the editor opens and reports it
 * through a callback, which ToggleSettingsEditor turns into a visible object.
 */
using System.Globalization;
using System.Web;
using Core;
using Halvicor.Runtime;
using Halvicor.Runtime.Descr;
using Quorvel.Engine;

namespace Quorvel.Debug;

/// <summary>
/// Decides at start-up whether the debug tools are on and keeps that across launches: reads the
/// stored flags, handles debug deep links, switches the console and shows the launch settings
/// editor, holding start-up until it is closed. A production build refuses all of it.
/// </summary>
public sealed class DebugAppConfigurator : IDisposable
{
    public const string LaunchDbgFlagsKey = "LaunchDbgFlags";
    public const string NilPath = "/nil";
    public const string DbgPath = "/dbg";
    public const string ConsolePath = "/console";
    public const string SendLogsPath = "/sendlogs";
    public const string EditorTemplatePath = "UI/LayoutBlocker";
    public const int MaxLinkLength = 4096;

    private static readonly Log.Zone s_log = new(nameof(DebugAppConfigurator));

    private readonly bool _isProduction;
    private readonly Action<string> _deepLinkActivated;
    private TypeDescr? _descriptor;
    private string? _deeplinkScheme;
    /// <summary>
    /// The flags in force now. They can differ from the stored ones, because ShowOnStart adds to
    /// them without saving.
    /// </summary>
    private DbgFlags _dbgFlags;
    private GameObject? _launchSettingsEditor;
    private ConfigPanel? _panel;
    /// <summary>
    /// Keeps a repeated StartupInitAsync from subscribing twice, which would handle each link
    /// twice.
    /// </summary>
    private bool _subscribed;

    /// <summary>Production is told by the build record: a branch under "live/".</summary>
    public DebugAppConfigurator()
        : this(IsLiveBranch(RuntimeBuildInfo.BuildInfo.Branch))
    {
    }

    public DebugAppConfigurator(bool isProduction)
    {
        _isProduction = isProduction;
        _deepLinkActivated = DeepLinkActivated;
    }

    public DbgFlags Flags => _dbgFlags;

    public bool IsProduction => _isProduction;

    /// <summary>The settings window, once made.</summary>
    public ConfigPanel? Panel => _panel;

    /// <summary>The editor's view object, once shown.</summary>
    public GameObject? Editor => _launchSettingsEditor;

    /// <summary>Completes when the editor shown at start-up is closed, or at once when none is shown.</summary>
    public Task StartupInitAsync(TypeDescr descriptor, string? deeplinkScheme, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        // Stored before any link is handled, because ProcessDeepLink reads the descriptor without
        // a null check and compares the link's scheme with the stored one.
        _descriptor = descriptor;
        _deeplinkScheme = deeplinkScheme;
        var showBy = ConfigPanel.ShowBy.StartupFlag;
        // A production build keeps every debug tool off whatever is stored, and refuses links.
        _dbgFlags = _isProduction ? DbgFlags.None : (DbgFlags)LocalPreferences.GetInt(LaunchDbgFlagsKey, 0);
        // Without a scheme, neither the start-up link is read nor later links are subscribed to.
        if (deeplinkScheme is not null)
        {
            var url = Application.absoluteURL;
            s_log.Message("startup url: " + (url.Length == 0 ? "<none>" : url));
            if (url.Length != 0)
                ProcessDeepLinkSafely(url, ref showBy);
            if (!_subscribed)
            {
                Application.deepLinkActivated += _deepLinkActivated;
                _subscribed = true;
            }
        }
        else
        {
            s_log.Message("deeplink activation disabled");
        }
        // Production leaves here, before the console singleton is touched or the editor
        // considered.
        if (_isProduction)
            return Task.CompletedTask;
        // Applied after the link, so even a start-up "/nil" link ends with the tools on when the
        // descriptor asks for it. Nothing is saved here, but a later accepted link stores the
        // flags as they then stand, these bits included.
        if (descriptor.ShowOnStart)
            _dbgFlags |= DbgFlags.Dbg;
        EnableConsole();
        return ShowEditorAsync(showBy, cancellationToken);
    }

    [Obsolete("use StartupInitAsync instead")]
    public Task PrepareClientApp(TypeDescr descriptor, CancellationToken ct) => StartupInitAsync(descriptor, null, ct);

    /// <summary>Asks the settings window to show by <paramref name="showBy"/>; only with every debug tool on.</summary>
    public void ShowEditor(ConfigPanel.ShowBy showBy)
    {
        // The descriptor is null until StartupInitAsync has run, so an earlier call does nothing.
        if (_isProduction || !IsDbg(_dbgFlags) || _descriptor is null)
            return;
        _panel ??= new ConfigPanel();
        _panel.Prepare(_descriptor, ToggleSettingsEditor, showBy);
    }

    /// <summary>
    /// Only ends the link subscription; the panel, the editor object and the console are left as
    /// they are.
    /// </summary>
    public void Dispose()
    {
        if (_subscribed)
            Application.deepLinkActivated -= _deepLinkActivated;
        _subscribed = false;
    }

    /// <summary>
    /// All eight low bits must be set: 255 passes, while 1 (console only) gives 1 and fails.
    /// </summary>
    internal static bool IsDbg(DbgFlags flags) => ((int)flags & 255) == 255;

    /// <summary>
    /// Tests the lowest bit alone, so both 1 and 255 switch the console on.
    /// </summary>
    internal static bool IsLog(DbgFlags flags) => ((int)flags & 1) != 0;

    /// <summary>
    /// The match is case-sensitive and needs the slash: "live/a" is production, while "Live/a",
    /// "live" and a null branch are not.
    /// </summary>
    internal static bool IsLiveBranch(string? branch) => branch is not null && branch.StartsWith("live/", StringComparison.Ordinal);

    /// <summary>
    /// ParseQueryString decodes the text and joins repeated keys with commas, so "a=1&amp;a=2"
    /// yields a = "1,2". A part without "=" comes back under a null key and is dropped below.
    /// Lookups in the result are case-sensitive, so "Reset=true" is not found as "reset".
    /// </summary>
    internal static Dictionary<string, string> ToDictionary(string query)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var parsed = HttpUtility.ParseQueryString(query);
        foreach (var key in parsed.AllKeys)
        {
            if (string.IsNullOrEmpty(key))
                continue;
            result[key] = parsed[key] ?? "";
        }
        return result;
    }

    /// <summary>Applies one link; true when it was accepted (and the flags stored).</summary>
    internal bool ProcessDeepLink(string url, ref ConfigPanel.ShowBy showBy)
    {
        s_log.Message(url);
        if (_isProduction)
        {
            s_log.Warning("production build: debug link refused");
            return false;
        }
        // The length is tested first, so an overlong link is turned away before any parsing.
        if (url.Length > MaxLinkLength || !Uri.IsWellFormedUriString(url, UriKind.Absolute) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            s_log.Message("invalid deeplink");
            return false;
        }
        if (!string.Equals(uri.Scheme, _deeplinkScheme, StringComparison.OrdinalIgnoreCase))
        {
            s_log.Message("skip wrong scheme: " + uri.Scheme);
            return false;
        }
        if (!string.Equals(uri.Host, "cmd", StringComparison.OrdinalIgnoreCase))
        {
            s_log.Message("skip wrong host: " + uri.Host);
            return false;
        }
        var parameters = ToDictionary(uri.Query);
        var descriptor = _descriptor!;
        // Paths are compared exactly, case and trailing slash included: "/dbg" matches, "/Dbg" and
        // "/dbg/" fall to the default case.
        switch (uri.AbsolutePath)
        {
            case NilPath:
                // The stored settings are cleared only on request; a plain "/nil" just switches
                // the tools off.
                if (parameters.TryGetValue("reset", out var reset) && string.Equals(reset, "true", StringComparison.OrdinalIgnoreCase))
                    TypeDescr.ClearTypePlayerPrefs(descriptor.Type);
                _dbgFlags = DbgFlags.None;
                break;
            case DbgPath:
                _dbgFlags |= DbgFlags.Dbg;
                // The only path that changes showBy; for the others the caller's value stands.
                showBy = ConfigPanel.ShowBy.Force;
                DebugParamsHelper.ProcessDbgParamsFlags(parameters, descriptor);
                break;
            case ConsolePath:
                // Adds one bit and removes none: 0 becomes 1, while 255 stays 255.
                _dbgFlags |= DbgFlags.Log;
                DebugParamsHelper.ProcessDbgParamsFlags(parameters, descriptor);
                break;
            case SendLogsPath:
                LogCommands.LogToSlack();
                // False although the command ran: no flag changed, so there is nothing to store
                // and no editor or console to refresh.
                return false;
            default:
                s_log.Message("skip wrong path: " + uri.AbsolutePath);
                return false;
        }
        // Reached by "/nil", "/dbg" and "/console" only, so the next launch starts from what this
        // link left.
        LocalPreferences.SetInt(LaunchDbgFlagsKey, (int)_dbgFlags);
        LocalPreferences.Save();
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "result: dbg={0} showBy={1}", _dbgFlags, showBy));
        return true;
    }

    /// <summary>
    /// Reports the listed failures as a refused link; any other exception type still reaches the
    /// caller.
    /// </summary>
    private bool ProcessDeepLinkSafely(string url, ref ConfigPanel.ShowBy showBy)
    {
        try
        {
            return ProcessDeepLink(url, ref showBy);
        }
        catch (Exception e) when (e is InvalidOperationException or HttpRequestException or TaskCanceledException or IOException)
        {
            // An upload that fails must not end start-up or the application.
            s_log.Error(e, "deeplink failed");
            return false;
        }
    }

    private void DeepLinkActivated(string url)
    {
        // Starts from None rather than StartupFlag, so a link to the running application forces
        // the editor only through "/dbg".
        var showBy = ConfigPanel.ShowBy.None;
        if (!ProcessDeepLinkSafely(url, ref showBy))
            return;
        ShowEditor(showBy);
        EnableConsole();
    }

    private void EnableConsole()
    {
        // Run after each accepted link too, so "/nil" also deactivates a console that was on.
        var log = !_isProduction && IsLog(_dbgFlags);
        if (log)
            DebugConsole.RuntimeInit();
        // Touching the singleton makes the console object in every case; only its state differs.
        DebugConsole.Instance.SetActive(log);
    }

    private async Task ShowEditorAsync(ConfigPanel.ShowBy showBy, CancellationToken token)
    {
        if (!IsDbg(_dbgFlags))
            return;
        var descriptor = _descriptor!;
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "dbg={0} showBy={1} showOnStartup={2}", _dbgFlags, showBy, descriptor.ShowOnStart));
        // Set before Prepare, because the callback can create the editor during that call and
        // hands it this panel.
        _panel ??= new ConfigPanel();
        TaskCompletionSource<bool>? closed = null;
        _panel.Prepare(descriptor, enabled =>
        {
            ToggleSettingsEditor(enabled);
            // Made on the first opening and kept if the editor is shown again. Asynchronous
            // continuations keep the rest of start-up from running inside the callback that closes
            // the editor.
            if (enabled)
                closed ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            else
                closed?.TrySetResult(true);
        }, showBy);
        // Still null when Prepare did not open the editor before returning, and start-up then goes
        // on at once. Cancelling the token ends the wait with an exception but does not hide the
        // editor.
        if (closed is not null)
            await closed.Task.WaitAsync(token).ConfigureAwait(true);
    }

    private void ToggleSettingsEditor(bool enabled)
    {
        // Created on the first opening, or again if the object was destroyed meanwhile; closing an
        // editor that was never made does nothing.
        if (enabled && !EngineObject.IsAlive(_launchSettingsEditor))
        {
            var template = Resources.Load<GameObject>(EditorTemplatePath);
            // Without a template a bare object carries the editor component, so the settings can
            // still be shown.
            _launchSettingsEditor = template is null ? new GameObject("LayoutBlocker") : EngineObject.Instantiate(template);
            EngineObject.DontDestroyOnLoad(_launchSettingsEditor);
            var editor = _launchSettingsEditor.AddComponent<LaunchSettingsEditor>();
            editor.Panel = _panel;
        }
        if (EngineObject.IsAlive(_launchSettingsEditor))
            _launchSettingsEditor.SetActive(enabled);
    }
}
