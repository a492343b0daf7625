using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Match;
using EcsCore.Network;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Server.Combat;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

/// <summary>
/// The default level loaded on a fresh engine host, with substitute services, and a match server with the
/// level's local server as its handler. The peer systems are stood in for: a connection entity is made by hand.
/// </summary>
internal sealed class MatchHost : IDisposable
{
    public const int FrameMs = 33;

    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-match-tests", Guid.NewGuid().ToString("N"));
    private readonly ServiceProvider _services;
    private MatchServer? _server;

    public MatchHost(ConfigRoot? configRoot = null, string gameModId = "default", int seed = 7, Action<Scene>? editLevel = null, bool start = true,
        bool levelBots = false)
    {
        Directory.CreateDirectory(_dir);
        ResetProcessState();
        Host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = s_resources, StreamingAssetsPath = _dir, RandomSeed = 3 });
        SceneContent.Install(Host, AiLevels.CreateRegistry());
        Scene = Host.Scenes.LoadScene(MatchData.Map);
        if (!levelBots)
            WithoutBots(Scene);
        editLevel?.Invoke(Scene);
        ConfigRoot = configRoot ?? MatchData.Root();
        var services = new ServiceCollection();
        services.AddSingleton(ConfigRoot);
        services.AddSingleton<IMatchmakingService>(new FakeMatchmaking(MatchData.Map, gameModId));
        services.AddSingleton(Settings);
        services.AddSingleton(Common);
        services.AddSingleton<IProfileModel>(Profile);
        services.AddSingleton<IInventoryModel>(new FakeInventory());
        _services = services.BuildServiceProvider();
        Locator.SetReady(_services);
        LocalServer = EngineObject.FindObjectOfType<LocalServer>()!;
        LocalServer.RandomSeed = seed;
        // Bot searches on the thread pool would land in any frame; tests want a seed to repeat the match.
        LocalServer.RunBotWorkersInline = true;
        if (start)
            Start();
    }

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public ConfigRoot ConfigRoot { get; }

    public ManualClock Clock { get; } = new();

    public FakeProfile Profile { get; } = new();

    public CoreGameplaySystemSettings Settings { get; } = new();

    public CommonSettings Common { get; } = new();

    public LocalServer LocalServer { get; }

    public MatchServer Server => _server ?? throw new InvalidOperationException("The match is not started.");

    public EcsStorage.EcsWorld World => Server.MainWorld;

    public LogicSpawnUtils Factory => LocalServer.Factory!;

    public float Now => Server.EcsCore.Time.scaledTime;

    public void Start() => _server = new MatchServer(Config(Clock), LocalServer, null);

    /// <summary>A connection entity as the peer systems make it, announced to the local server.</summary>
    public int Connect()
    {
        int entity = World.NewEntity();
        ref var peer = ref World.GetPool<PeerComponent>().Add(entity);
        LocalServer.Connected(Server.ServerSystems, entity, ref peer);
        return entity;
    }

    /// <summary>One server frame of <see cref="FrameMs"/>, then one engine frame.</summary>
    public void Frame()
    {
        ServerFrame();
        Host.Step(FrameMs / 1000f);
    }

    /// <summary>One server frame of <see cref="FrameMs"/> alone, on the calling thread, as a server of its own thread runs it.</summary>
    public void ServerFrame()
    {
        Clock.Advance(FrameMs);
        Server.EcsPreUpdate();
        Server.EcsUpdate();
    }

    /// <summary>One server frame of <paramref name="ms"/> milliseconds (at most a third of a second counts), then one engine frame.</summary>
    public void Frame(int ms)
    {
        Clock.Advance(ms);
        Server.EcsPreUpdate();
        Server.EcsUpdate();
        Host.Step(ms / 1000f);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Frame();
    }

    public ref PlayerComponent Player(int entity) => ref World.GetPool<PlayerComponent>().Get(entity);

    public ref CharacterComponent Character(int entity) => ref World.GetPool<CharacterComponent>().Get(entity);

    /// <summary>Runs frames until the player reaches <paramref name="state"/>; fails after 10 simulated seconds.</summary>
    public void RunUntil(int player, FlowState state)
    {
        for (int i = 0; i < 300 && Player(player).State != state; i++)
            Frame();
        Assert.Equal(state, Player(player).State);
    }

    /// <summary>Connects a player, lets it choose <paramref name="characterId"/> and runs it into play; returns the player entity.</summary>
    public int Play(string characterId = "zarn_spell_lover")
    {
        int player = Connect();
        FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = player, CharacterId = characterId });
        RunUntil(player, FlowState.Play);
        return player;
    }

    /// <summary>Switches off the level's zones: their fog covers everything outside the arena, where hand-placed tests stand.</summary>
    public static void WithoutZones(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var zone in EngineObject.FindObjectsOfType<global::Server.Level.ZoneViewController>())
            zone.gameObject.SetActive(false);
    }

    /// <summary>
    /// Removes the level's bot spawn and respawn points and the elements that start them: their bots are the published
    /// design data's, which the test design data does not hold, and tests place the points they need themselves.
    /// </summary>
    public static void WithoutBots(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var point in EngineObject.FindObjectsOfType<BotSpawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        foreach (var point in EngineObject.FindObjectsOfType<BotRespawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        foreach (var element in EngineObject.FindObjectsOfType<global::Server.Level.InteractiveElementController>())
        {
            if (element.Actions.Any(a => a is global::Server.Level.InteractiveElementActivateSpawn or global::Server.Level.InteractiveElementWaveSpawn
                or global::Server.Level.InteractiveElementDeactivateSpawn))
                EngineObject.DestroyImmediate(element.gameObject);
        }
    }

    public static EcsConfig Config(TimeProvider clock) => new()
    {
        IsServer = true,
        MessengerType = MessengerType.Direct,
        TickRate = 30,
        MinimalTickRate = 3,
        TimeProvider = clock,
    };

    public void Dispose()
    {
        _server?.Dispose();
        Host.Dispose();
        ResetProcessState();
        _services.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetProcessState()
    {
        Locator.Reset();
        LogicSpawnUtils.ResetSpawnIdForTests();
        FakeNetwork.ResetForTests();
        LevelImporter.ResetForTests();
        HostilityHelper.Reset();
        StatPackExtension.ResetEffectIds();
        ServerCharacterDamageSystem.ResetDeathIndexForTests();
        DesignLookup.ResetForTests();
        DamageComponent.ResetPoolsForTests();
        KnockbackComponent.ResetPoolForTests();
    }
}
