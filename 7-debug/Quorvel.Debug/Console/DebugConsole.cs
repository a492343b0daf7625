/*
 * Sets up the single in-game console and takes it down again. The constructor claims the static
 * slot, starts trace routing, registers the log commands, then adopts a log window already in the
 * scene or copies one from the template. That window gets a DebugConsoleFiller, which replays the
 * recorded log into it. Instance creates the console on demand, and Dispose frees the slot so that
 * a later use builds a new one.
 */
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.UI;

namespace Quorvel.Debug;

/// <summary>
/// The process-wide wiring of the in-game console: its view object (found or made from
/// "DefaultDebugConsole"), the chat sender for log reports and the trace output routed to the log.
/// </summary>
public sealed class DebugConsole : IDisposable
{
    public const string DefaultConsolePrefab = ConsoleLogManager.TemplatePath;

    /// <summary>
    /// Assigned by the constructor itself, which is why Instance only has to create the object.
    /// </summary>
    private static DebugConsole? s_instance;

    private readonly ConsoleLogManager? _debugLogManager;
    /// <summary>
    /// True only for a window copied here; Dispose destroys that one and leaves an adopted window
    /// to its scene.
    /// </summary>
    private readonly bool _debugLogManagerInstantiated;
    private readonly SlackSender? _slackSender;

    public DebugConsole(DebugConsoleOptions options)
        : this(options, DefaultConsolePrefab)
    {
    }

    internal DebugConsole(DebugConsoleOptions options, string templatePath)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (s_instance is not null)
            throw new InvalidOperationException("DebugConsole: multiple instances are not allowed (TODO fix)");
        // Claimed before the rest of the set-up, so code that asks for Instance meanwhile gets
        // this object instead of starting a second one.
        s_instance = this;
        // An empty channel code leaves the sender null, and the SlackSender property then throws
        // when read.
        if (!string.IsNullOrEmpty(options.SlackChannelCode))
            _slackSender = new SlackSender(options.SlackChannelCode);
        SystemDiagnosticsTraceListener.Init();
        ConsoleCommands.RegisterType(typeof(LogCommands));

        // Inactive windows count too, so a console that is merely switched off is reused rather
        // than doubled.
        _debugLogManager = EngineObject.FindObjectOfType<ConsoleLogManager>(includeInactive: true);
        if (_debugLogManager is not null)
        {
            // Only reports the problem; the window is used all the same until its scene goes.
            if (!string.Equals(_debugLogManager.gameObject.scene?.name, Engine.SceneSet.PersistentSceneName, StringComparison.Ordinal))
                EngineConsole.LogError($"DebugConsole: existing '{_debugLogManager.gameObject.name}' is not kept across scene loads and will be destroyed when the scene is reloaded");
        }
        else
        {
            // Comes before the load, so that the template is registered by the time its path is
            // looked up.
            ConsoleLogManager.RegisterTemplate();
            var template = Resources.Load<GameObject>(templatePath);
            if (template is null)
            {
                EngineConsole.LogError($"DebugConsole: failed to load '{templatePath}'");
            }
            else
            {
                var view = Copy(template, options.DisableEventSystemHandler);
                EngineObject.DontDestroyOnLoad(view);
                _debugLogManager = view.GetComponentInChildren<ConsoleLogManager>(includeInactive: true);
                if (_debugLogManager is not null)
                    _debugLogManagerInstantiated = true;
                else
                    EngineConsole.LogError($"DebugConsole: failed to find {nameof(ConsoleLogManager)} in '{templatePath}'");
                // A copy without a log window is of no use and would otherwise stay across scene
                // loads.
                if (!_debugLogManagerInstantiated)
                    EngineObject.Destroy(view);
            }
        }

        // The console still exists without a window: SetActive does nothing, and the template is
        // not tried again until this object is disposed.
        if (_debugLogManager is null)
            return;
        var go = _debugLogManager.gameObject;
        var filler = go.GetComponent<DebugConsoleFiller>() ?? go.AddComponent<DebugConsoleFiller>();
        // Can follow AddComponent, because the filler's Awake replays the log without reading the
        // options.
        filler.DebugConsoleOptions = options;
        // Covers what Copy does not: an adopted window, or an event system on the window's own
        // object below the template's root.
        if (options.DisableEventSystemHandler && go.GetComponent<EventSystem>() is { enabled: true } events)
            events.enabled = false;
    }

    // A copy whose event system is to stay off is made with it off: enabled even for a moment, it would
    // take the input from the game's own.
    private static GameObject Copy(GameObject template, bool withoutEventSystem)
    {
        var events = withoutEventSystem ? template.GetComponent<EventSystem>() : null;
        if (events is not { enabled: true })
            return EngineObject.Instantiate(template);
        // The template itself is switched off for the moment of copying, so the copy starts out
        // disabled. The finally block switches it on again even if copying throws, leaving the
        // shared template as it was.
        events.enabled = false;
        try
        {
            return EngineObject.Instantiate(template);
        }
        finally
        {
            events.enabled = true;
        }
    }

    /// <summary>The console; made on first use.</summary>
    public static DebugConsole Instance => s_instance ?? new DebugConsole(DebugConsoleOptions.Instance);

    /// <summary>The console's log window, or null when its template could not be used.</summary>
    public ConsoleLogManager? LogManager => _debugLogManager;

    /// <exception cref="InvalidOperationException">No chat channel is configured.</exception>
    public SlackSender SlackSender => _slackSender ?? throw new InvalidOperationException(
        $"SlackChannelCode isn't initialized: set it in the project's '{DebugConsoleOptions.ResourcePath}' or in {DebugConsoleOptions.ChannelVariable}.");

    /// <summary>Makes sure the console exists.</summary>
    public static void RuntimeInit() => _ = Instance;

    public void SetActive(bool value)
    {
        // The window may never have been made, or may have been destroyed with its scene.
        if (EngineObject.IsAlive(_debugLogManager))
            _debugLogManager.gameObject.SetActive(value);
    }

    public void Dispose()
    {
        if (_debugLogManagerInstantiated && EngineObject.IsAlive(_debugLogManager))
        {
            // While playing, the ordinary Destroy is used; outside play the object is removed at
            // once.
            if (Application.isPlaying)
                EngineObject.Destroy(_debugLogManager.gameObject);
            else
                EngineObject.DestroyImmediate(_debugLogManager.gameObject);
        }
        _slackSender?.Dispose();
        SystemDiagnosticsTraceListener.Term();
        // Clears the slot only if it still holds this object, so disposing an old console again
        // does not drop a newer one.
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    internal static void ResetForTests()
    {
        s_instance?.Dispose();
        s_instance = null;
    }
}
