/*
 * Builds a complete match server that benchmarks can drive by hand, one frame or one system at a
 * time. The constructor works in a fixed order: engine host, level, level edits, design records,
 * services, server, characters, then five full frames. Time comes from a manual clock that moves
 * in StartFrame, so simulated time depends on the number of frames and not on how fast the machine
 * runs. A benchmark calls StartFrame and then runs the system it fetched through System, or calls
 * FullFrame to run them all.
 */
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
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Phys;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Benchmarks.Battle;

/// <summary>
/// A match server on the default level with 30 characters spread over the floor, half in each of two
/// hostile groups, for timing the combat systems one at a time.
/// </summary>
internal sealed class CombatBenchMatch : IDisposable
{
    public const int Characters = 30;
    /// <summary>
    /// One tick at the server's rate of 30 per second, 1000 / 30 = 33.3, cut to whole milliseconds.
    /// </summary>
    public const int FrameMs = 33;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
    private readonly ServiceProvider _services;
    private readonly BenchClock _clock = new();

    /// <param name="editLevel">Adds to the loaded level before the server reads it.</param>
    /// <param name="extraRecords">Design records a benchmark needs beside the combat ones.</param>
    public CombatBenchMatch(Action<Scene, ComponentRegistry>? editLevel = null, Resource[]? extraRecords = null)
    {
        Host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = DefaultContent.Resources, StreamingAssetsPath = _folder, RandomSeed = 3 });
        var registry = AiLevels.CreateRegistry();
        var scene = DefaultContent.LoadLevel(Host, registry);
        // The level's bot points name bots of the published data, which the bench data does not hold.
        foreach (var point in EngineObject.FindObjectsOfType<BotSpawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        // DestroyImmediate removes the points at once, so they are gone before the server is built
        // from this scene.
        foreach (var point in EngineObject.FindObjectsOfType<BotRespawnPoint>())
            EngineObject.DestroyImmediate(point.gameObject);
        // Runs after the bot points are cleared and before the server exists, so whatever the
        // callback adds is part of the level the server starts with.
        editLevel?.Invoke(scene, registry);
        ConfigRoot = Design(extraRecords ?? []);
        var services = new ServiceCollection();
        services.AddSingleton(ConfigRoot);
        services.AddSingleton<IMatchmakingService>(new Matchmaking());
        services.AddSingleton(new CoreGameplaySystemSettings());
        services.AddSingleton<IProfileModel>(new FakeProfileModel([]));
        _services = services.BuildServiceProvider();
        // The provider is handed to the static Locator before the server is constructed, so code
        // that resolves services through it can do so from the start.
        Locator.SetReady(_services);
        var local = EngineObject.FindObjectOfType<LocalServer>()!;
        local.RandomSeed = 1;
        Server = new MatchServer(new EcsConfig { IsServer = true, MessengerType = MessengerType.Direct, TickRate = 30, MinimalTickRate = 3, TimeProvider = _clock }, local, null);
        // Read after the server is constructed on top of the local server, since the characters
        // below are created through this factory.
        Factory = local.Factory!;
        var record = ConfigRoot.GetCharacterById("bench_hero")!;
        for (int i = 0; i < Characters; i++)
        {
            // Character 0 stands at (-15, 0, -14); character 29 is in column 29 % 6 = 5 and row 29
            // / 6 = 4, so it stands at (15, 0, 12).
            var position = Place(i);
            // Even indexes go to group 0 and odd ones to group 1, so neighbours in the Entities
            // array are hostile to each other.
            int entity = local.Factory!.CreateCharacter(record, position, Quaternion.identity, i % 2, isBot: false, isPlayer: false, spawnPointId: null);
            Entities[i] = entity;
            // Keeps forces and contacts from pushing the bodies about, so the layout depends on
            // what the timed systems do.
            World.GetPool<ServerCharacterComponent>().Get(entity).Controller!.Rigidbody!.isKinematic = true;
        }
        for (int i = 0; i < 5; i++)
            FullFrame();
    }

    public EngineHost Host { get; }

    public ConfigRoot ConfigRoot { get; }

    public MatchServer Server { get; }

    public EcsWorld World => Server.MainWorld;

    /// <summary>
    /// Index i matches Place(i) and group i % 2; benchmarks rely on this to pair characters and to
    /// put objects where they stand.
    /// </summary>
    public int[] Entities { get; } = new int[Characters];

    public LogicSpawnUtils Factory { get; }

    /// <summary>Where character <paramref name="i"/> stands: a 6 × 5 grid over the floor, clear of the level's walls.</summary>
    public static Vector3 Place(int i) => new(-15f + (i % 6) * 6f, 0f, -14f + (i / 6) * 6.5f);

    /// <summary>
    /// Throws if the server has no system of this type or more than one, so a benchmark can't
    /// silently time the wrong one.
    /// </summary>
    public T System<T>()
        where T : class => Server.ServerSystems.GetAllSystems().OfType<T>().Single();

    /// <summary>Moves the clock on by one frame and starts the frame, as the match loop does before the systems.</summary>
    public void StartFrame()
    {
        // The clock moves first, so the pre-update already sees the 33 ms step.
        _clock.Advance(FrameMs);
        Server.EcsPreUpdate();
    }

    public void FullFrame()
    {
        StartFrame();
        Server.EcsUpdate();
    }

    public void Dispose()
    {
        // The server goes before the host and services it was built on, and the folder is deleted
        // once the host has let go of it.
        Server.Dispose();
        Host.Dispose();
        _services.Dispose();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The ids must agree across records: the hero names "bench_gun", and the map and mode ids must
    /// equal those in the match definition below.
    /// </summary>
    private static ConfigRoot Design(Resource[] extraRecords)
    {
        Resource[] records =
        [
            InMemoryDesign.Record<CharacterParams>(c =>
            {
                c.Id = "bench_hero";
                c.Health = 100f;
                c.Speed = 5f;
                c.RotateSpeed = 720f;
                c.Height = 2f;
                c.Radius = 0.5f;
                c.IsPlayable = 1;
                c.TargetHighlightDistance = 10f;
                c.PrimaryWeaponId = "bench_gun";
                c.SecondaryWeaponsId = [];
            }),
            InMemoryDesign.Record<WeaponParams>(w =>
            {
                w.Id = "bench_gun";
                w.DamageMult = 1f;
            }),
            InMemoryDesign.Record<StatusEffectParams>(e => Effect(e, "bench_buff", Stat.MovementSpeedMult, 0.2f, 0f)),
            InMemoryDesign.Record<StatusEffectParams>(e => Effect(e, "bench_growth", Stat.Damage, 0.01f, 0.5f)),
            InMemoryDesign.Record<StatusEffectParams>(e => Effect(e, "bench_regen", Stat.Hp, 1f, 0.25f)),
            InMemoryDesign.Record<MapParams>(m =>
            {
                m.Id = DefaultLevel.SceneName;
                // A million seconds is about 30 million frames of 33 ms, so the match time does
                // not run out while measuring.
                m.MatchTimeS = 1e6f;
            }),
            InMemoryDesign.Record<GameModParams>(m =>
            {
                m.Id = "default";
                m.Modificators = new GameModificators();
            }),
        ];
        var root = InMemoryDesign.Root([.. records, .. extraRecords]);
        root.OtherSheet = InMemoryDesign.Record<OtherSheet>(o => o.GemDropFromDamageHpRatio = 0.1f);
        root.Aim = InMemoryDesign.Record<AimSheet>(a => a.MoveRotateDelay = 0.2f);
        return root;
    }

    // Long enough never to end during a run.
    private static void Effect(StatusEffectParams e, string id, Stat stat, float value, float tick)
    {
        e.Id = id;
        e.Stat = stat;
        e.Value = value;
        e.Duration = 1e7f;
        e.TickTime = tick;
        e.FxId = "fx";
    }

    /// <summary>
    /// Supplies the map and mode of the match; a call that would search for or cancel a game throws
    /// at once.
    /// </summary>
    private sealed class Matchmaking : IMatchmakingService
    {
        public MatchDefinition MatchDefinition { get; } = new(DefaultLevel.SceneName, "default");

        public Task<FindGameResult> FindGame(CancellationToken token) => throw new NotSupportedException();

        public Task<FindGameResult> FindGame(string mapId, string gameMod, CancellationToken token) => throw new NotSupportedException();

        public Task Cancel(CancellationToken token) => throw new NotSupportedException();
    }

    /// <summary>
    /// With a frequency of 1000 a timestamp is a count of milliseconds, so an advance of 33 reads
    /// as 33 ms elapsed. GetUtcNow is not overridden and still gives the real time.
    /// </summary>
    private sealed class BenchClock : TimeProvider
    {
        private long _now;

        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => _now;

        public void Advance(long milliseconds) => _now += milliseconds;
    }
}
