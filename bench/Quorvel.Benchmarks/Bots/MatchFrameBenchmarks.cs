using BenchmarkDotNet.Attributes;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using EcsCore;
using EcsCore.Match;
using EcsCore.Network;
using EcsStorage;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Benchmarks.Battle;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Server.Level;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Benchmarks.Bots;

/// <summary>
/// The server frame of the complete match on the default level with its published design data: ten scripted
/// characters and twenty bots of every kind fighting them and each other, after ten seconds of play. Everyone is
/// invincible, so exactly twenty bots think in every frame.
/// One frame runs every system and the conversion pass into a mirror; beside it the engine's physics step and the
/// bot AI system alone. Bot work meant for workers runs inline, so one core carries all of it.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneCoreConfig))]
public class MatchFrameBenchmarks
{
    private const int FrameMs = 33;
    private const int Characters = 10;

    private static readonly Vector3[] s_places =
    [
        new(-14f, 0f, -14f), new(-10f, 0f, -2f), new(-4f, 0f, -10f), new(4f, 0f, -12f), new(10f, 0f, -6f),
        new(14f, 0f, 0f), new(10f, 0f, 8f), new(2f, 0f, 12f), new(-8f, 0f, 12f), new(-16f, 0f, 8f),
    ];

    // Twenty bots: the level's kinds, the suicidal one left out so that the count stays.
    private static readonly (string Id, CharacterParams.BotAITypeEnum Kind, int Pack, Vector3 At)[] s_packs =
    [
        ("goblin_brute", CharacterParams.BotAITypeEnum.Aggro, 4, new(14f, 0f, 14f)),
        ("goblin_brute", CharacterParams.BotAITypeEnum.Aggro, 3, new(16f, 0f, -8f)),
        ("fire_imp", CharacterParams.BotAITypeEnum.PermaAggro, 4, new(-14f, 0f, 14f)),
        ("fire_imp", CharacterParams.BotAITypeEnum.Aggro, 3, new(-17f, 0f, -2f)),
        ("goblin_totem", CharacterParams.BotAITypeEnum.Turret, 1, new(14f, 0f, -14f)),
        ("goblin_totem", CharacterParams.BotAITypeEnum.Turret, 1, new(-2f, 0f, 17f)),
        ("goblin_squire", CharacterParams.BotAITypeEnum.Guard, 2, new(-12f, 0f, -12f)),
        ("zarn_rogue", CharacterParams.BotAITypeEnum.Player, 2, new(0f, 0f, 10f)),
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-match-" + Guid.NewGuid().ToString("N"));
    private readonly Clock _clock = new();
    private DefaultDesign _design = null!;
    private ServiceProvider _services = null!;
    private EngineHost _host = null!;
    private MatchServer _server = null!;
    private EcsWorld _mirror = null!;
    private PhysicsScene _physics;
    private ServerBotAiSystem _botAi = null!;
    private EcsPool<CharacterInputMessage> _inputs = null!;
    private readonly int[] _characters = new int[Characters];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _design = DefaultDesign.Load();
        var root = _design.Root;
        root.GetMapParams(DefaultLevel.SceneName)!.MatchTimeS = 1e6f;
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = DefaultContent.Resources, StreamingAssetsPath = _folder, RandomSeed = 3 });
        DefaultContent.LoadLevel(_host, AiLevels.CreateRegistry());
        // The level's own spawning and its zone stay out: the bots below are all there is, and no wave changes the frame.
        foreach (var point in EngineObject.FindObjectsOfType<BotSpawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        foreach (var point in EngineObject.FindObjectsOfType<BotRespawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        foreach (var zone in EngineObject.FindObjectsOfType<ZoneViewController>())
            zone.gameObject.SetActive(false);
        var services = new ServiceCollection();
        services.AddSingleton(root);
        services.AddSingleton<IMatchmakingService>(new Matchmaking());
        services.AddSingleton(new CoreGameplaySystemSettings());
        services.AddSingleton<IProfileModel>(new FakeProfileModel([]));
        services.AddSingleton<IInventoryModel>(new FakeInventoryModel());
        _services = services.BuildServiceProvider();
        Locator.SetReady(_services);
        var local = EngineObject.FindObjectOfType<LocalServer>()!;
        local.RandomSeed = 1;
        local.RunBotWorkersInline = true;
        _server = new MatchServer(new EcsConfig { IsServer = true, MessengerType = MessengerType.Direct, TickRate = 30, MinimalTickRate = 3, TimeProvider = _clock }, local, null);
        _mirror = new EcsWorld();
        _server.EcsCore.RemoteConvertor.AddDuet(_server.MainWorld, _mirror, null);
        // The engine steps physics between server frames; here the benchmark does, so each step can be timed.
        Physics.autoSimulation = false;
        _physics = Scenes.activeScene.GetPhysicsScene();
        _botAi = _server.ServerSystems.GetAllSystems().OfType<ServerBotAiSystem>().Single();
        _inputs = _server.MainWorld.GetPool<CharacterInputMessage>();
        string[] heroes = ["zarn_spell_lover", "zarn_diablo_fan", "zarn_ranger"];
        for (int i = 0; i < Characters; i++)
        {
            int entity = local.Factory!.CreateCharacter(root.GetCharacterById(heroes[i % heroes.Length])!, s_places[i], Quaternion.identity,
                HostilityHelper.GetNewHostilityGroup(), isBot: false, isPlayer: true, spawnPointId: null);
            _server.MainWorld.GetPool<CharacterComponent>().Get(entity).Rpg.Set(Stat.Invincibility, 1f);
            _characters[i] = entity;
        }
        foreach (var (id, kind, pack, at) in s_packs)
            local.Factory!.CreateBots(new SpawnEvent { BotId = id, AiType = kind, PackSize = pack, Position = at, PowerLevel = 1 }, "bench", -1);
        // Bots of different sides fight each other too: unhurt, they stay twenty.
        var characters = _server.MainWorld.GetPool<CharacterComponent>();
        foreach (int bot in _server.MainWorld.Filter<BotComponent>().Inc<CharacterComponent>().End())
            characters.Get(bot).Rpg.Set(Stat.Invincibility, 1f);
        // Ten seconds of play: every brain made, paths searched, fights going.
        for (int i = 0; i < 300; i++)
        {
            ServerFrame();
            _physics.Simulate(FrameMs / 1000f);
        }
        CheckBots();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// living, thinking bots at the end: " + LivingBots().ToString(System.Globalization.CultureInfo.InvariantCulture));
        CheckBots();
        _mirror.Destroy();
        _server.Dispose();
        _host.Dispose();
        _services.Dispose();
        _design.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Every server system in its order, the conversion into the mirror and the frame's end, then the physics step.</summary>
    [Benchmark]
    public void ServerFrameAndPhysicsStep()
    {
        ServerFrame();
        _physics.Simulate(FrameMs / 1000f);
    }

    /// <summary>The physics step alone, over the bodies as the frames left them.</summary>
    [Benchmark]
    public void PhysicsStep() => _physics.Simulate(FrameMs / 1000f);

    [Benchmark]
    public void BotAiSystem()
    {
        StartFrame();
        _botAi.Run(_server.ServerSystems);
    }

    private void ServerFrame()
    {
        StartFrame();
        _server.EcsUpdate();
    }

    private void StartFrame()
    {
        _clock.Advance(FrameMs);
        _server.EcsPreUpdate();
        // The characters walk about their places and aim round; they do not fire, so the bots live on.
        float angle = _frame++ * 0.05f;
        for (int i = 0; i < Characters; i++)
        {
            ref var input = ref _inputs.Get(_characters[i]);
            input.MoveVector = new Vector2(MathF.Sin(angle + i), MathF.Cos(angle * 0.7f + i)) * 0.8f;
            input.AimVector = new Vector2(MathF.Cos(angle * 2f + i), MathF.Sin(angle * 2f + i));
        }
    }

    /// <summary>Bots alive and with a brain.</summary>
    private int LivingBots()
    {
        var characters = _server.MainWorld.GetPool<CharacterComponent>();
        var bots = _server.MainWorld.GetPool<BotComponent>();
        int n = 0;
        foreach (int entity in _server.MainWorld.Filter<BotComponent>().Inc<CharacterComponent>().Inc<PoolActiveComponent>().End())
        {
            if (!characters.Get(entity).IsDead && bots.Get(entity).BotAi is not null)
                n++;
        }
        return n;
    }

    private void CheckBots()
    {
        if (LivingBots() != 20)
            throw new InvalidOperationException("the bench match holds " + LivingBots() + " living bots, not 20");
    }


    private sealed class Matchmaking : IMatchmakingService
    {
        public MatchDefinition MatchDefinition { get; } = new(DefaultLevel.SceneName, "default");

        public Task<FindGameResult> FindGame(CancellationToken token) => throw new NotSupportedException();

        public Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token) => throw new NotSupportedException();

        public Task Cancel(CancellationToken token) => throw new NotSupportedException();
    }

    private sealed class Clock : TimeProvider
    {
        private long _now;

        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => _now;

        public void Advance(long milliseconds) => _now += milliseconds;
    }
}
