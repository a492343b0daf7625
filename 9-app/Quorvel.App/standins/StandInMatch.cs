using Client.Analytics;
using Client.Input;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Templates;
using Client.UI.Widgets;
using Client.Views;
using Game.Client.DI;
using Match;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.App.StandIns;

/// <summary>
/// Starts straight into a match on a level, with stand-ins for the start-up sequence and the meta game:
/// the services a match resolves, the level dressed for the eye, the battle's look with the HUD, and the
/// level's boot object running the server at 30 Hz and the client at 60 Hz with interpolation.
/// </summary>
public sealed class StandInMatch : IDisposable
{
    public const string DefaultMapId = "arena_01";
    public const string DefaultGameModId = "default";

    private readonly ServiceProvider _services;

    private StandInMatch(ServiceProvider services, StandInScreens screens, StandInRewards rewards, MatchBoot boot, ClientBattleController look)
    {
        _services = services;
        Screens = screens;
        Rewards = rewards;
        Boot = boot;
        Look = look;
    }

    public StandInScreens Screens { get; }

    public StandInRewards Rewards { get; }

    public MatchBoot Boot { get; }

    public ClientBattleController Look { get; }

    public IServiceProvider Services => _services;

    /// <summary>
    /// The loaders of the levels and of the battle's templates. Before the configs load: their view records
    /// name the templates, and a template asked for before its loader exists stays missing.
    /// </summary>
    public static void InstallContent(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Sprites are PNG files the templates name.
        Quorvel.Engine.Raylib.RaylibBackend.UsePngTextures();
        EngineAssets.Install(host);
        BattleContent.Install(host);
        SceneContent.Install(host, BattleContent.Register(AiLevels.CreateRegistry()));
    }

    /// <summary>
    /// Publishes the services, loads the level and places the look and the boot object; the match starts
    /// in the host's next frame. The content must be installed (<see cref="InstallContent"/>) before the configs loaded.
    /// </summary>
    public static StandInMatch Start(EngineHost host, ConfigRoot configs, IResourceManager<Resource> resources, StandInMatchSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(configs);
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(settings);
        var map = configs.GetMapParams(settings.MapId)
            ?? throw new InvalidOperationException("The design data has no map \"" + settings.MapId + "\".");
        var rewards = new StandInRewards();
        var profile = new StandInProfileModel();
        var collection = new ServiceCollection();
        collection
            .AddLogging()
            .AddSingleton(configs)
            .AddSingleton(resources)
            .AddSingleton<IResourceManager>(resources)
            .AddSingleton<IMatchmakingService>(new FixedMatchmaking(new MatchDefinition(settings.MapId, settings.GameModId)))
            .AddSingleton<IProfileModel>(profile)
            .AddSingleton<IInventoryModel>(new InventoryModel(profile))
            .AddSingleton<IAnalyticsService>(new LogAnalytics())
            .AddSingleton<IScreenFactory, ScreenFactory>()
            .AddSingleton<ISceneService, OneMatchScenes>()
            .AddSingleton<IScreenService>(provider => new StandInScreens(map.BaseCharacterId, new ScreenService(provider.GetRequiredService<IScreenFactory>())))
            .AddSingleton<IDailyChestsModel>(rewards)
            .AddSingleton<IFuseRoadModel>(rewards)
            .AddSingleton<IQuestsModel>(rewards)
            .AddSingleton<IMetaTutorialService>(rewards)
            .AddSingleton(settings.Seed is { } seed ? new Random(seed) : new Random())
            .AddMatchResultModels()
            .AddSingleton(new CoreGameplaySystemSettings())
            .AddSingleton(new CommonSettings { DebugPanel = settings.DebugPanel });
        settings.Services?.Invoke(collection);
        var services = collection.BuildServiceProvider();
        var screens = (StandInScreens)services.GetRequiredService<IScreenService>();
        Locator.SetReady(services);

        UiTemplates.Register();
        InputController.Init();
        host.Scenes.LoadScene(settings.MapId);
        global::Match.LevelDressing.Dress();

        var look = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.BattleLook)
            ?? throw new InvalidOperationException("No battle look template at \"" + BattleTemplates.BattleLook + "\"."));
        var controller = look.GetComponent<ClientBattleController>()
            ?? throw new InvalidOperationException("The battle look template has no ClientBattleController.");
        controller.BattleUIPrefab = HudTemplates.Load<BattleUIController>(HudTemplates.HudPath).gameObject;
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var server = EngineObject.FindObjectOfType<LocalServer>()
            ?? throw new InvalidOperationException("The level \"" + settings.MapId + "\" has no LocalServer.");
        var clientTemplate = new GameObject("Client");
        clientTemplate.SetActive(false);
        clientTemplate.AddComponent<Client.Systems.Client>();
        var boot = new GameObject("MatchBoot");
        boot.SetActive(false);
        var matchBoot = boot.AddComponent<MatchBoot>();
        matchBoot.ServerPrefab = server.gameObject;
        matchBoot.ClientPrefab = clientTemplate;
        matchBoot.asyncServer = true;
        matchBoot.useInterpolation = true;
        matchBoot.serverTickRate = 30;
        matchBoot.clientTickRate = 60;
        matchBoot.Clock = settings.Clock;
        matchBoot.PrepareServer = copy =>
        {
            copy.RandomSeed = settings.Seed;
            copy.RunBotWorkersInline = settings.Seed is not null;
        };
        settings.Configure?.Invoke(matchBoot);
        // The template's own server never runs a match: only the boot object's copy does.
        server.gameObject.SetActive(false);
        boot.SetActive(true);
        return new StandInMatch(services, screens, rewards, matchBoot, controller);
    }

    public void Dispose()
    {
        if (EngineObject.IsAlive(Boot))
            EngineObject.DestroyImmediate(Boot.gameObject);
        _services.Dispose();
    }
}
