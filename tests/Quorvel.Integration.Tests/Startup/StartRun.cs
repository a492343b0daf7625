using System.Reflection;
using Client.Analytics.Sdk;
using Core;
using Core.Fs;
using Game.Client.DI;
using Platform.Logic;
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Zavik;

namespace Quorvel.Integration.Tests.Startup;

/// <summary>
/// One run of the executable's own start path in this process: headless or in the window, over a data
/// folder of the test's, on the content the app's build published, with a recording mobile analytics SDK.
/// </summary>
internal sealed class StartRun
{
    private static readonly Lock s_lock = new();
    private static bool s_sdkRegistered;

    public StartRun(string dataFolder)
    {
        DataFolder = dataFolder;
    }

    public static string AppOutput { get; } = typeof(StartRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "AppOutput").Value!;

    /// <summary>Events the analytics SDK was handed, by name, across runs until cleared.</summary>
    public static RecordingSdk Sdk { get; } = new();

    public string DataFolder { get; }

    /// <summary>Runs in the game window instead of headless (a display is needed).</summary>
    public bool InWindow { get; init; }

    public int ExitCode { get; private set; }

    public int Frames { get; private set; }

    /// <summary>What the run wrote to its error output (a window that did not open, say).</summary>
    public StringWriter Errors { get; } = new();

    /// <summary>Runs until <paramref name="frame"/> returns false or <paramref name="maxFrames"/> have run.</summary>
    public StartRun Run(Func<EngineHost, bool> frame, int maxFrames = 1200, Action<EngineHost>? scenes = null, Action<EngineHost>? beforeInit = null, params string[] args) =>
        Start(InWindow ? args : [AppProgram.HeadlessOption, .. args], maxFrames, new AppProgramHooks
        {
            RegisterScenes = scenes,
            BeforeInit = beforeInit,
            ConfigureHost = Folders(null),
            Frame = host =>
            {
                Frames++;
                return frame(host);
            },
        });

    /// <summary>
    /// Runs in the game window, with the window's options as <paramref name="window"/> makes them, until
    /// <paramref name="frame"/> (called after each frame is drawn) returns false or <paramref name="maxFrames"/> have run.
    /// </summary>
    public StartRun RunInWindow(Func<EngineHost, GameWindow, bool> frame, Func<WindowOptions, WindowOptions> window, int maxFrames,
        Action<EngineHost>? scenes = null, Action<EngineHost>? beforeInit = null, Action<EngineHostOptions>? host = null, int? metaSeed = null) =>
        Start([], maxFrames, new AppProgramHooks
        {
            MetaSeed = metaSeed,
            RegisterScenes = scenes,
            BeforeInit = beforeInit,
            ConfigureHost = Folders(host),
            ConfigureWindow = window,
            WindowFrame = (h, w) =>
            {
                Frames++;
                return frame(h, w);
            },
        });

    private StartRun Start(string[] args, int maxFrames, AppProgramHooks hooks)
    {
        Prepare();
        try
        {
            ExitCode = AppProgram.Run([.. args, "--frames", maxFrames.ToString(System.Globalization.CultureInfo.InvariantCulture)], Errors, hooks);
        }
        finally
        {
            // The console outlives a run in this process; a new process would start without it.
            DebugConsole.ResetForTests();
        }
        return this;
    }

    private Action<EngineHostOptions> Folders(Action<EngineHostOptions>? more) => options =>
    {
        options.PersistentDataPath = DataFolder;
        options.StreamingAssetsPath = Path.Combine(AppOutput, "StreamingAssets");
        options.ResourcesPath = Path.Combine(AppOutput, "Resources");
        options.TemporaryCachePath = Path.Combine(DataFolder, "cache");
        more?.Invoke(options);
    };

    /// <summary>Forgets what the last run left in process-wide state, as a new process would start.</summary>
    public static void Prepare()
    {
        lock (s_lock)
        {
            if (!s_sdkRegistered)
            {
                // The plug-in hook of a real SDK, once per process: the slot locks when the host is composed.
                SdkAnalyticsProviderImpl.RegisterImplementation(_ => Sdk);
                s_sdkRegistered = true;
            }
        }
        Locator.Reset();
        StreamingAssets.Reader = null;
        StartupExecuted.Reset();
        AppMain.Reset();
        LaunchSettings.Reset(static _ => null);
    }

    public sealed class RecordingSdk : ISdkAppWrapper, ISdkAnalytics
    {
        private readonly List<string> _events = [];

        public ISdkAnalytics Analytics => this;

        public string LogLevel => "test";

        public IReadOnlyList<string> Events
        {
            get
            {
                lock (_events)
                    return _events.ToArray();
            }
        }

        public string? UserId { get; private set; }

        public Task Init(CancellationToken ct) => Task.CompletedTask;

        public void Clear()
        {
            lock (_events)
                _events.Clear();
        }

        public void LogEvent(string name)
        {
            lock (_events)
                _events.Add(name);
        }

        public void LogEvent(string name, SdkParameter[] parameters) => LogEvent(name);

        public void SetUserId(string userId) => UserId = userId;

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }
    }
}
