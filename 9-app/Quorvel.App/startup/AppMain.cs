using System.Diagnostics;
using System.Globalization;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Screens;
using Client.UI.Utils;
using Core;
using Core.Device;
using Game.Client.DI;
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.PushSchedulers;

namespace Zavik;

/// <summary>
/// The application's entry object: runs the client's start-up once, on the main thread, from the
/// exception configuration to the open start-up gate, and disposes the services at exit. Its two
/// lists name the objects made before the host is built and after the profile is loaded.
/// </summary>
public sealed class AppMain : DataAsset
{
    public const string AssetName = "AppMain";
    public const string Language = "English";
    public const int TargetFrameRate = 60;
    public const int TweenCapacity = 2048;
    public const int SequenceCapacity = 516;

    private static readonly Log.Zone s_log = new(nameof(AppMain));
    private static Platform.Logic.Host? s_host;
    private static LoadingScreen? s_loadingScreen;
    private static AppMain? s_asset;
    private static Task s_startup = Task.CompletedTask;
    private static Task s_shutdown = Task.CompletedTask;
    private static int s_step;
    private static long s_hostBuiltAt;
    private static long s_startersDoneAt;
    private static long s_profileLoadedAt;

    public GameObject[] BeforeHostInitialized = [];

    public GameObject[] AfterHostInitialized = [];

    /// <summary>The service host once start-up has built it.</summary>
    public static Platform.Logic.Host? Host => s_host;

    /// <summary>The running or finished start-up; faulted or cancelled when it ended early.</summary>
    public static Task Startup => s_startup;

    /// <summary>The running or finished shutdown.</summary>
    public static Task Shutdown => s_shutdown;

    /// <summary>The step start-up is at (1 to 25), or the last one it reached.</summary>
    public static int Step => s_step;

    /// <summary>Starts the start-up sequence, once, before the first scene loads.</summary>
    public static void Init()
    {
        s_log.Message(".");
        s_step = 1;
        s_startup = RunAsync(Application.exitCancellationToken);
    }

    public static async Task InitAsync(CancellationToken token)
    {
        Enter(2);
        s_log.Message(">>");
        Enter(3);
        ExceptionAppConfigurator.Configure();

        Enter(4);
        var appMain = Resources.Load<AppMain>(AssetName)
            ?? throw new InvalidOperationException("The \"" + AssetName + "\" asset is not among the resources");
        s_asset = appMain;
        appMain.BeforeHostCreated();

        Enter(5);
        var launchConfig = new Gestalt();
        var configurator = new DebugAppConfigurator(launchConfig.IsProduction);
        AppRuntimeStat.Setup(launchConfig);
        ApplyLegalPages();

        Enter(6);
        // No scheme in production: no launch link reaches the debug tools on a player's machine.
        await configurator.StartupInitAsync(launchConfig.Descriptor, launchConfig.LaunchLinkScheme, token).ConfigureAwait(true);

        Enter(7);
        var mark = Stopwatch.GetTimestamp();
        s_host = Game.Client.DI.Startup.Build(launchConfig, configurator);
        s_hostBuiltAt = Stopwatch.GetTimestamp();

        Enter(8);
        var analytics = s_host.Resolve<IAnalyticsService>();
        analytics.SetUserId(SystemInfo.deviceUniqueIdentifier);

        Enter(9);
        await s_host.Start(token).ConfigureAwait(true);
        s_startersDoneAt = Stopwatch.GetTimestamp();

        Enter(10);
        SetLanguage(Language);

        Enter(11);
        var profileModel = s_host.Resolve<IProfileModel>();
        await profileModel.Load(token).ConfigureAwait(true);
        s_profileLoadedAt = Stopwatch.GetTimestamp();

        Enter(12);
        s_loadingScreen = s_host.Resolve<IScreenService>().ShowScreen<LoadingScreen>();

        Enter(13);
        if (profileModel.Profile?.PlayerData?.UserConsentsData?.AllConsentsGranted != true)
            await s_host.Resolve<IPopupService>().ShowPopup<GDPRPopup>().ShowAsync(token).ConfigureAwait(true);

        Enter(14);
        if (token.IsCancellationRequested)
            return;

        Enter(15);
        analytics.Send(new UserLoginStartedEvent
        {
            ClientVersion = Application.version,
            OperationSystemName = SystemInfo.operatingSystemFamily.ToString(),
            OperationSystemVersion = SystemInfo.operatingSystem,
            DeviceManufacturer = SystemInfo.deviceModel,
            DeviceModel = SystemInfo.deviceName,
            ClientAppEnvironment = launchConfig.IsProduction ? "prod" : "dev",
        });

        Enter(16);
        appMain.AfterHostStarted();

        Enter(17);
        s_host.Resolve<PushManager>().OnEnterMeta();

        Enter(18);
        token.ThrowIfCancellationRequested();

        Enter(19);
        s_log.Message("--");
        Enter(20);
        Application.targetFrameRate = TargetFrameRate;
        Enter(21);
        s_log.Message("<<");

        Enter(22);
        await StartupExecuted.Enable().ConfigureAwait(true);

        Enter(23);
        analytics.Send(new UserLoginFinishedEvent());

        Enter(24);
        Tween.SetCapacity(TweenCapacity, SequenceCapacity);

        Enter(25);
        s_loadingScreen?.Detach();
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "start-up done in {0} ms", SinceProcessStart()));
        s_log.Message(string.Format(CultureInfo.InvariantCulture, "start-up phases: host build {0:0} ms, starters {1:0} ms, profile load {2:0} ms",
            Stopwatch.GetElapsedTime(mark, s_hostBuiltAt).TotalMilliseconds, Stopwatch.GetElapsedTime(s_hostBuiltAt, s_startersDoneAt).TotalMilliseconds,
            Stopwatch.GetElapsedTime(s_startersDoneAt, s_profileLoadedAt).TotalMilliseconds));
    }

    /// <summary>Keeps the asset, then makes a kept copy of every object to exist before the host.</summary>
    public void BeforeHostCreated()
    {
        DontDestroyOnLoad(this);
        MakeAll(BeforeHostInitialized);
    }

    /// <summary>Makes a kept copy of every object to exist once the profile is loaded.</summary>
    public void AfterHostStarted() => MakeAll(AfterHostInitialized);

    /// <summary>Destroys the asset at exit, which runs the shutdown; returns the shutdown.</summary>
    public static Task Quit()
    {
        var asset = s_asset;
        s_asset = null;
        if (IsAlive(asset))
            DestroyImmediate(asset);
        return s_shutdown;
    }

    /// <summary>Forgets the host and the recorded runs, so that tests can start again in one process.</summary>
    internal static void Reset()
    {
        s_host = null;
        s_asset = null;
        s_loadingScreen = null;
        s_startup = Task.CompletedTask;
        s_shutdown = Task.CompletedTask;
        s_step = 0;
    }

    /// <summary>The shutdown, which the asset's destruction at exit starts.</summary>
    internal static async Task ShutdownAsync()
    {
        s_log.Message(".");
        if (s_host is not null)
        {
            // The profile's last save resolves services as it runs, and the container refuses every
            // resolution once its disposal has begun: the profile writes what it holds first.
            if (s_host.Services.GetService(typeof(IProfileModel)) is IAsyncDisposable profile)
                await profile.DisposeAsync().ConfigureAwait(true);
            await s_host.DisposeAsync().ConfigureAwait(true);
        }
        ExceptionAppConfigurator.Dispose();
    }

    protected override void OnDestroy() => s_shutdown = RunShutdownAsync();

    private static async Task RunAsync(CancellationToken token)
    {
        try
        {
            await InitAsync(token).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            // The loading stage stays as it is: there is no retry.
            s_log.Fatal(string.Format(CultureInfo.InvariantCulture, "start-up failed at step {0}: {1}", s_step, e));
            throw;
        }
    }

    private static async Task RunShutdownAsync()
    {
        try
        {
            await ShutdownAsync().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            s_log.Fatal(string.Format(CultureInfo.InvariantCulture, "shutdown failed: {0}", e));
            throw;
        }
    }

    private static void Enter(int step) => s_step = step;

    private static void MakeAll(GameObject[]? templates)
    {
        if (templates is null)
            return;
        foreach (var template in templates)
        {
            if (!IsAlive(template))
                continue;
            var copy = Instantiate(template);
            copy.name = template.name;
            DontDestroyOnLoad(copy);
        }
    }

    private static void SetLanguage(string language)
    {
        var localizer = LocalizationExtension.Localizer;
        if (localizer is null)
        {
            var terms = Path.Combine(EngineHost.Current!.ResourcesPath, "localization", "terms.tsv");
            if (!File.Exists(terms))
            {
                s_log.Warning("no terms table: texts show their terms");
                return;
            }
            using var stream = File.OpenRead(terms);
            localizer = new Localizer(LocalizationTable.Load(stream));
            LocalizationExtension.Localizer = localizer;
        }
        localizer.CurrentLanguage = language;
    }

    private static void ApplyLegalPages()
    {
        var host = LaunchSettings.LegalPagesHost;
        GDPRUrl.TermsOfUseUrl = LaunchSettings.HttpsUrl(host, "/termsofuse");
        GDPRUrl.PrivacyPolicyUrl = LaunchSettings.HttpsUrl(host, "/privacy");
    }

    /// <summary>Milliseconds since the process started, as the system tells it.</summary>
    internal static long SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (long)(DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
