using System.Globalization;
using Client.Analytics;
using Client.Analytics.Obx;
using Client.Analytics.Sdk;
using Client.Audio;
using Client.Meta;
using Client.Meta.Logic.Auth;
using Client.SoftConfigs;
using Core;
using Core.Auth;
using Core.CrashReports;
using Game.Client.DI.PushNotifications;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Quorvel.Config.Sheets;
using Quorvel.Config.Updater.Windows;
using Quorvel.Debug;
using Quorvel.Engine;
using Quorvel.Logger.DI;
using Server.Match;
using Shared.Battle;

namespace Game.Client.DI;

/// <summary>
/// The client's composition root. Registration order is part of the design: it is the order the
/// host's starters run in and the order several implementations of one service are enumerated in.
/// </summary>
public static class Startup
{
    public const string ApiPath = "/api";

    /// <summary>Seeds the meta game's draws (quests, chest contents, deals) in a test's run; null draws from a fresh seed.</summary>
    internal static int? MetaSeed { get; set; }

    /// <summary>Composes every client service in its fixed order and builds the host.</summary>
    public static Host Build(Gestalt launchConfig, DebugAppConfigurator configurator) =>
        Compose(launchConfig, configurator).Build();

    /// <summary>Every registration of <see cref="Build"/>, short of building the container.</summary>
    public static ApplicationBuilder Compose(Gestalt launchConfig, DebugAppConfigurator configurator)
    {
        ArgumentNullException.ThrowIfNull(launchConfig);
        ArgumentNullException.ThrowIfNull(configurator);
        ClientAnalytics.InitAttPermission();
        var builder = Host.CreateApplicationBuilder();
        var services = builder.Services;
        services.AddSingleton(launchConfig.CoreGameplay);
        services.AddSingleton(launchConfig.CommonSettings);
        if (launchConfig.AnalyticsObxProxy)
            UseEventProxy(services, launchConfig);
        services.AddSingleton<IDeviceIdProvider>(new FixedDeviceIdProvider(launchConfig.AvailableDeviceId));
        services.UseAuth(static registration => registration.UseMobileAuth());
        services.UseMobileAnalytics();
        services.UseCrashReports();
        builder.UseConfigs<ConfigRoot>(new CommonVersionProvider());
        builder.UseConfigUpdater(Application.productName, null, launchConfig.IsProduction);
        builder.UseSheetUpdater(null, loadDefaultSheetList: true, launchConfig.IsProduction);
        builder.UseRxMessageBroker(MessageBroker.Default);
        builder.UseSharedLogic(launchConfig);
        builder.UsePlayerProfile();
        builder.UseUIServices();
        builder.UsePushNotifications();
        UseSoundSystem(builder);
        var seed = MetaSeed;
        services.AddSingleton(_ => seed is { } s ? new Random(s) : new Random());
        services.AddCoreLogging(new LogOptions { LogLevel = launchConfig.LogLevel });
        services.AddSingleton<IAsyncStarter, AuthLogic>();
        services.AddSingleton<IAnalyticsService, AnalyticsService>();
        services.UseAttributionAnalytics(static options =>
        {
            options.IsEnabled = true;
            options.IsDebug = false;
            options.ApplySettings();
        });
        services.AddSingleton(configurator);
        services.AddUpdateFromLocalSheets(Path.Combine(Application.persistentDataPath, "downloads", "ssConfig.json"));
        ClientAnalytics.InitSocialSdk();
        return builder;
    }

    /// <summary>
    /// Registers the sound behaviours of the objects made before the host: the sound manager, the
    /// music damper and the music themes. Each must exist by now.
    /// </summary>
    /// <exception cref="InvalidOperationException">One of them is not among the active scene objects.</exception>
    public static ApplicationBuilder UseSoundSystem(ApplicationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Services.AddSingleton(Require<SoundInstManager>());
        builder.Services.AddSingleton(Require<MusicDamper>());
        builder.Services.AddSingleton(Require<MusicThemes>());
        return builder;
    }

    /// <summary>The event proxy's address: "/api" on the production or the development host, or empty when that host is not set.</summary>
    public static string EventProxyUrl(bool isProduction) =>
        LaunchSettings.HttpsUrl(isProduction ? LaunchSettings.EventProxyProductionHost : LaunchSettings.EventProxyDevelopmentHost, ApiPath);

    private static void UseEventProxy(IServiceCollection services, Gestalt launchConfig)
    {
        var common = launchConfig.CommonSettings;
        services.UseObxProxyAnalytics(options =>
        {
            options.IsEnabled = common.ObxAnalyticsEnabled;
            options.Url = EventProxyUrl(launchConfig.IsProduction);
            options.EventQueueCapacity = 1000;
            options.FileStorePath = Application.persistentDataPath;
            options.MaxTransientRetries = 5;
        }, EventStore.File);
        services.AddSingleton<IObxGameDataProvider>(_ => new ObxDataProvider
        {
            App = Application.identifier,
            AppVersion = Application.version,
            IsTester = common.DebugPanel,
            DeviceId = launchConfig.AvailableDeviceId,
            SessionId = Guid.NewGuid().ToString(),
        });
    }

    private static T Require<T>()
        where T : Component =>
        EngineObject.FindObjectOfType<T>()
        ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "No active {0} among the scene objects: the objects made before the host must bring one", typeof(T).Name));
}
