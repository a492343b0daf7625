using System.Globalization;
using Client.SoftConfigs;
using Client.UI.Templates;
using Client.Views;
using Game.Client.DI.PushNotifications;
using Platform.Logic.Resources;
using Quorvel.Debug;
using Quorvel.Debug.MiniGraph;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;
using Quorvel.Logger.DI;
using Quorvel.PushSchedulers;
using Zavik;

namespace Game.Client.DI;

/// <summary>
/// The executable's start path: the engine host over the packed data, the code-built templates and
/// scenes, the hooks that run once the code is loaded, the start-up sequence before the first scene,
/// then the frame loop in the window or, with <c>--headless</c>, without one.
/// </summary>
public static class AppProgram
{
    public const string StartSceneName = "Scenes/Start";
    public const string HeadlessOption = "--headless";
    public const string Usage = "options: [--headless] [--frames N] [--screenshot FILE.png] [--url LINK] [--native-log LEVEL]";

    /// <summary>How long exit waits for the services to write their last state.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(10);

    private const float HeadlessFrameSeconds = 1f / 60f;

    private static readonly Core.Log.Zone s_log = new(nameof(AppProgram));
    private static readonly Lock s_lock = new();
    private static readonly List<Action<EngineHost>> s_sceneRegistrations = [];

    /// <summary>Adds a registration of scenes, run on every new host before the first scene loads.</summary>
    public static void AddScenes(Action<EngineHost> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        lock (s_lock)
            s_sceneRegistrations.Add(register);
    }

    /// <summary>Runs the game with the command line's options; returns the process exit code.</summary>
    public static int Run(string[] args) => Run(args, Console.Error, null);

    /// <summary>
    /// Runs the game; <paramref name="hooks"/> lets a test choose the host's folders and the window's options,
    /// and watch each frame, headless or in the window (returning false ends the loop).
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter errors, AppProgramHooks? hooks)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errors);
        var toMain = AppMain.SinceProcessStart();
        var mainAt = System.Diagnostics.Stopwatch.GetTimestamp();
        var headless = args.Contains(HeadlessOption, StringComparer.Ordinal);
        var rest = args.Where(static a => !string.Equals(a, HeadlessOption, StringComparison.Ordinal)).ToArray();
        if (!WindowOptions.TryParse(rest, out var options, out var error))
        {
            errors.WriteLine("Quorvel: " + error);
            errors.WriteLine("Quorvel.App " + Usage);
            return 2;
        }

        // Before any picture or font is decoded: the native library logs from its first call.
        NativeLog.Use(options.NativeLogLevel);
        RunAfterCodeLoad();
        FirstLobbyFrame.Reset();
        var hostOptions = new EngineHostOptions { AbsoluteUrl = options.Url };
        hooks?.ConfigureHost?.Invoke(hostOptions);
        using var host = new EngineHost(hostOptions);
        // Set from this host's folder: the default reader binds to whichever host asks first.
        Core.Fs.StreamingAssets.Reader = new Core.Fs.FolderStreamingAssetsReader(host.StreamingAssetsPath);
        InstallContent(host);
        RegisterTemplates();
        LinkBattleHud();
        hooks?.RegisterScenes?.Invoke(host);
        RegisterScenes(host);
        RuntimeStat.Init();
        hooks?.BeforeInit?.Invoke(host);
        Startup.MetaSeed = hooks?.MetaSeed;
        var setUp = System.Diagnostics.Stopwatch.GetElapsedTime(mainAt).TotalMilliseconds;
        AppMain.Init();
        var sceneStart = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Scenes.LoadScene(StartSceneName);
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "runtime start to main {0} ms, engine set-up {1:0} ms, first scene {2:0} ms", toMain, setUp,
            System.Diagnostics.Stopwatch.GetElapsedTime(sceneStart).TotalMilliseconds));
        var code = headless ? RunHeadless(host, options, hooks?.Frame) : RunInWindow(host, options, errors, hooks);
        Exit(host);
        return code;
    }

    /// <summary>What runs once the code is loaded: boot logging, the config types, the console commands.</summary>
    public static void RunAfterCodeLoad()
    {
        Booter.RuntimeInit();
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        ConsoleCommands.RegisterType(typeof(InactivityReminderPushLogic));
        ConsoleCommands.RegisterType(typeof(PushConsoleCommands));
        Quorvel.App.DebugCommands.Register();
    }

    /// <summary>Every template built in code; once per process, later calls change nothing.</summary>
    public static void RegisterTemplates()
    {
        // Before the configs load: their view records name the battle's templates and the UI's models by guid.
        Quorvel.App.GameAssets.Register();
        UiTemplates.Register();
        if (!Resources.IsRegistered(RuntimeStat.TemplatePath))
            UiBuilder.Register(RuntimeStat.TemplatePath, nameof(RuntimeStat), static root => root.Add<AppRuntimeStat>());
        // No type asks RuntimeStat.Init to make the overlay: it is a start-up object, showing what the launch settings choose.
        AppMainTemplates.AddAfterHost(RuntimeStat.TemplatePath);
        MiniGraphTemplates.Register();
        ConsoleOptionsAsset.Register();
        DebugPanelTemplates.Register();
        AppMainTemplates.AddAfterHost(DebugPanelTemplates.CanvasPath);
        AppMainTemplates.Register();
    }

    /// <summary>The battle look's file leaves its HUD open: the HUD is a template built in code, above the battle's layer.</summary>
    public static void LinkBattleHud()
    {
        if (Resources.Load<GameObject>(BattleTemplates.BattleLook)?.GetComponent<ClientBattleController>() is { } look && !IsAlive(look.BattleUIPrefab))
            look.BattleUIPrefab = Resources.Load<GameObject>(HudTemplates.HudPath);
    }

    private static bool IsAlive(EngineObject? obj) => EngineObject.IsAlive(obj);

    private static void InstallContent(EngineHost host)
    {
        RaylibBackend.UsePngTextures();
        EngineAssets.Install(host);
        BattleContent.Install(host);
        var before = host.Scenes.RegisteredNames.ToHashSet(StringComparer.Ordinal);
        SceneContent.Install(host, BattleContent.Register(Server.Systems.Game.AiLevels.CreateRegistry()));
        AppScenes.AddMatches(host, host.Scenes.RegisteredNames.Where(n => !before.Contains(n)).ToArray());
    }

    private static void RegisterScenes(EngineHost host)
    {
        Action<EngineHost>[] registrations;
        lock (s_lock)
            registrations = s_sceneRegistrations.ToArray();
        foreach (var register in registrations)
            register(host);
        AppScenes.Register(host);
    }

    private static int RunInWindow(EngineHost host, WindowOptions options, TextWriter errors, AppProgramHooks? hooks)
    {
        var window = hooks?.ConfigureWindow?.Invoke(options) ?? options;
        Action<GameWindow>? overlay = null;
        if (hooks?.WindowFrame is { } frame)
        {
            overlay = w =>
            {
                if (!host.IsQuitRequested && !frame(host, w))
                    host.RequestQuit();
            };
        }
        return RaylibBackend.Run(host, window, errors, overlay, hooks?.Frame);
    }

    private static int RunHeadless(EngineHost host, WindowOptions options, Func<EngineHost, bool>? frame)
    {
        for (var n = 0; !host.IsQuitRequested && (options.Frames is not { } frames || n < frames); n++)
        {
            host.Step(HeadlessFrameSeconds);
            if (frame is not null && !frame(host))
                break;
            // Nothing is drawn: a short sleep keeps an idle loop off the processor while I/O completes.
            Thread.Sleep(1);
        }
        return 0;
    }

    /// <summary>
    /// Announces the quit (which cancels the exit token), lets a running start-up see it and end, then
    /// lets the services write their last state before the host goes.
    /// </summary>
    private static void Exit(EngineHost host)
    {
        host.RequestQuit();
        var deadline = DateTime.UtcNow + ShutdownTimeout;
        RunUntil(host, AppMain.Startup, deadline);
        RunUntil(host, AppMain.Quit(), deadline);
    }

    private static void RunUntil(EngineHost host, Task task, DateTime deadline)
    {
        while (!task.IsCompleted && DateTime.UtcNow < deadline)
        {
            host.Step(0f);
            Thread.Sleep(1);
        }
    }
}
