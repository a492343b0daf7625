namespace Quorvel.Engine;

/// <summary>Application facts and folders of the running host.</summary>
public static class Application
{
    /// <summary>The writable folder for saved data (preferences, profiles, caches).</summary>
    public static string persistentDataPath => EngineHost.RequireCurrent().PersistentDataPath;

    /// <summary>The read-only folder of packed data shipped beside the executable.</summary>
    public static string streamingAssetsPath => EngineHost.RequireCurrent().StreamingAssetsPath;

    /// <summary>The folder for throw-away files; may be emptied between launches.</summary>
    public static string temporaryCachePath => EngineHost.RequireCurrent().TemporaryCachePath;

    /// <summary>True inside the content editor; false with no host and in the game itself.</summary>
    public static bool isEditor => EngineHost.Current?.IsEditor ?? false;

    /// <summary>True while a host runs frames.</summary>
    public static bool isPlaying => EngineHost.Current is not null;

    /// <summary>Frames per second the window backend aims for; -1 means as fast as it can.</summary>
    public static int targetFrameRate
    {
        get => EngineHost.Current?.TargetFrameRate ?? -1;
        set => EngineHost.RequireCurrent().TargetFrameRate = value;
    }

    /// <summary>Opens an http or https address in the system browser; anything else is refused with a warning.</summary>
    public static void OpenURL(string url) => UrlOpener.Open(url);

    /// <summary>Asks the backend to stop after the current frame; announces the quit.</summary>
    public static void Quit() => EngineHost.RequireCurrent().RequestQuit();

    /// <summary>Raised once per host when it starts to quit: <see cref="Quit"/>, the window closing or the host's disposal.</summary>
    public static event Action? quitting;

    /// <summary>Raised with the link when the application is opened by a deep link while it runs.</summary>
    public static event Action<string>? deepLinkActivated;

    /// <summary>Raised when the device runs low on memory.</summary>
    public static event Action? lowMemory;

    /// <summary>Cancelled when the running host starts to quit.</summary>
    public static CancellationToken exitCancellationToken => EngineHost.RequireCurrent().AppLifecycle.ExitToken;

    /// <summary>The deep link the application was opened with, or empty. Only text: whoever reads it decides whether to honour it.</summary>
    public static string absoluteURL => EngineHost.Current?.AbsoluteUrl ?? "";

    public static string version => EngineHost.RequireCurrent().Version;

    public static string identifier => EngineHost.RequireCurrent().Identifier;

    public static string productName => EngineHost.RequireCurrent().ProductName;

    public static ApplicationInstallMode installMode => EngineHost.RequireCurrent().InstallMode;

    public static string installerName => EngineHost.RequireCurrent().InstallerName;

    /// <summary>The desktop platform this process runs on (its editor form inside the content editor).</summary>
    public static RuntimePlatform platform
    {
        get
        {
            var editor = isEditor;
            if (OperatingSystem.IsWindows())
                return editor ? RuntimePlatform.WindowsEditor : RuntimePlatform.WindowsPlayer;
            if (OperatingSystem.IsMacOS())
                return editor ? RuntimePlatform.OSXEditor : RuntimePlatform.OSXPlayer;
            return editor ? RuntimePlatform.LinuxEditor : RuntimePlatform.LinuxPlayer;
        }
    }

    /// <summary>Called by the backend (or a test) when a deep link opens the running application.</summary>
    public static void NotifyDeepLinkActivated(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        EngineHost.RequireCurrent().AbsoluteUrl = url;
        deepLinkActivated?.Invoke(url);
    }

    /// <summary>Opens the running application by a deep link, as the platform does when one is followed.</summary>
    public static void OpenDeepLink(string url) => NotifyDeepLinkActivated(url);

    /// <summary>Called when the device reports low memory.</summary>
    public static void NotifyLowMemory() => lowMemory?.Invoke();

    internal static void RaiseQuitting()
    {
        var handler = quitting;
        if (handler is null)
            return;
        foreach (var one in handler.GetInvocationList())
        {
            try
            {
                ((Action)one)();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e);
            }
        }
    }

    /// <summary>True while the window has the keyboard focus.</summary>
    public static bool isFocused => ApplicationState.Current.IsFocused;

    /// <summary>True while the application is paused (the window is minimised).</summary>
    public static bool isPaused => ApplicationState.Current.IsPaused;

    /// <summary>Raised with the new focus when the window gains or loses it. When it is lost every press and touch is released at the next input update.</summary>
    public static event Action<bool>? focusChanged
    {
        add => ApplicationState.Current.FocusChanged += value;
        remove => ApplicationState.Current.FocusChanged -= value;
    }

    /// <summary>Raised with true when the application is paused (minimised) and false when it resumes.</summary>
    public static event Action<bool>? pauseChanged
    {
        add => ApplicationState.Current.PauseChanged += value;
        remove => ApplicationState.Current.PauseChanged -= value;
    }

    /// <summary>Called by the window backend when the focus changes.</summary>
    public static void NotifyFocusChanged(bool focused)
    {
        var state = ApplicationState.Current;
        if (state.IsFocused == focused)
            return;
        state.IsFocused = focused;
        if (!focused)
            state.FocusLosses++;
        state.FocusChanged?.Invoke(focused);
    }

    /// <summary>Called by the window backend when the application is paused (minimised) or resumed.</summary>
    public static void NotifyPauseChanged(bool paused)
    {
        var state = ApplicationState.Current;
        if (state.IsPaused == paused)
            return;
        state.IsPaused = paused;
        state.PauseChanged?.Invoke(paused);
        var behaviours = new List<Behaviour>();
        EngineHost.RequireCurrent().Scenes.FindAll(behaviours, includeInactive: false);
        foreach (var behaviour in behaviours)
        {
            try
            {
                behaviour.InvokeOnApplicationPause(paused);
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, behaviour);
            }
        }
    }
}
