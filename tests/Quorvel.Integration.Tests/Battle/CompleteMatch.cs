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
using Quorvel.ConfigExporter;
using Quorvel.Engine;
using Quorvel.Integration.Tests.Content;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.Meta;
using Server.Combat;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Integration.Tests.Battle;

/// <summary>
/// A whole match on the default level as the build produced it (level, baked meshes and graph beside the tests, the
/// design data the app's build published): one connected player and nine more characters made through the factory,
/// all driven by a script, against the level's bots until the match time runs out. One hash of the mirrored world's
/// pack per frame.
/// </summary>
internal sealed class CompleteMatch : IDisposable
{
    public const int FrameMs = 33;

    /// <summary>The published match time is minutes; a shorter one keeps the runs quick and still spawns every bot.</summary>
    public const float MatchTime = 36f;

    public const int Characters = 9;

    private static readonly string[] s_characters = ["zarn_spell_lover", "zarn_diablo_fan", "zarn_ranger"];

    // On the floor, clear of walls, blocks, the glass and the gate.
    private static readonly Vector3[] s_places =
    [
        new(-10f, 0f, -2f), new(-4f, 0f, -10f), new(4f, 0f, -12f), new(10f, 0f, -6f), new(14f, 0f, 0f),
        new(10f, 0f, 8f), new(2f, 0f, 12f), new(-8f, 0f, 12f), new(-16f, 0f, 8f),
    ];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-complete-match", Guid.NewGuid().ToString("N"));
    private readonly ServiceProvider _services;
    private readonly GenericResourceManager _design;
    private readonly MatchServer _server;
    private readonly EcsWorld _mirror = new();
    private readonly Clock _clock = new();
    private readonly int[] _characters = new int[Characters];
    private readonly HashSet<int> _dead = [];
    private int _player;
    private int _playerCharacter;

    /// <summary>The level (the default one unless named) loaded, <c>editLevel</c> applied to it before the server reads it, and the server made.</summary>
    public CompleteMatch(int seed, bool inlineWorkers, float matchTime = MatchTime, Action<Scene>? editLevel = null, string level = DefaultLevel)
    {
        Directory.CreateDirectory(_dir);
        ResetProcessState();
        _design = LoadPublishedDesign();
        ConfigRoot = _design.CastRoot<ConfigRoot>();
        ConfigRoot.GetMapParams(level)!.MatchTimeS = matchTime;
        Host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = _dir,
            ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources"),
            StreamingAssetsPath = _dir,
            RandomSeed = 3,
        });
        SceneContent.Install(Host, global::Server.Systems.Game.AiLevels.CreateRegistry());
        Scene = Host.Scenes.LoadScene(level);
        editLevel?.Invoke(Scene);
        var services = new ServiceCollection();
        services.AddSingleton(ConfigRoot);
        services.AddSingleton<IMatchmakingService>(new Matchmaking(level));
        services.AddSingleton(new CoreGameplaySystemSettings());
        // The development commands stay off: a client's change commands are refused.
        services.AddSingleton(new CommonSettings { DebugPanel = false });
        services.AddSingleton<IProfileModel>(new FakeProfileModel([]));
        services.AddSingleton<IInventoryModel>(new FakeInventoryModel());
        _services = services.BuildServiceProvider();
        Locator.SetReady(_services);
        LocalServer = EngineObject.FindObjectOfType<LocalServer>()!;
        LocalServer.RandomSeed = seed;
        LocalServer.RunBotWorkersInline = inlineWorkers;
        _server = new MatchServer(new EcsConfig
        {
            IsServer = true,
            MessengerType = MessengerType.Direct,
            TickRate = 30,
            MinimalTickRate = 3,
            TimeProvider = _clock,
        }, LocalServer, null);
        _server.EcsCore.RemoteConvertor.AddDuet(World, _mirror, null);
    }

    public const string DefaultLevel = "arena_01";

    public EngineHost Host { get; }

    public Scene Scene { get; }

    public ConfigRoot ConfigRoot { get; }

    public LocalServer LocalServer { get; }

    public EcsWorld World => _server.MainWorld;

    public float Now => _server.EcsCore.Time.scaledTime;

    public MatchServer Server => _server;

    /// <summary>The world the server mirrors for its client, as a world pack carries it.</summary>
    public EcsWorld Mirror => _mirror;

    /// <summary>Called after every frame with the frame's number.</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>
    /// Plays the match to its end. With <paramref name="hostile"/>, some of the player's repeated inputs are replaced
    /// by commands the server must refuse, and an unknown character is chosen beside the real one.
    /// </summary>
    public Outcome Run(bool hostile)
    {
        var outcome = new Outcome();
        var inputs = World.GetPool<CharacterInputMessage>();
        _player = Connect();
        inputs.Add(_player);
        int frame = 0;
        for (; frame < 600 && Player.State != FlowState.Play; frame++)
        {
            if (frame == 5)
            {
                if (hostile)
                    FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = _player, CharacterId = "zarn_nobody" });
                FakeNetwork.Instance!.SendToServer(new PlayerChosen { PlayerEntity = _player, CharacterId = "zarn_ranger" });
            }
            Frame(outcome);
        }
        Assert.Equal(FlowState.Play, Player.State);
        _playerCharacter = Player.CurrentCharacterEntity;
        // One weapon switched off in every run: choosing it is a refused command.
        Character(_playerCharacter).Weapons![^1].IsEnabled = false;
        MakeCharacters();

        for (int step = 0; Player.State == FlowState.Play && step < (int)(MatchTime * 1000f / FrameMs) + 300; step++)
        {
            var input = PlayerInput(step);
            if (hostile && Hostile(step, ref input) is { } expected)
                outcome.Refusals.Add(expected);
            inputs.Get(_player) = input;
            for (int i = 0; i < Characters; i++)
            {
                if (World.IsEntityAlive(_characters[i]) && inputs.Has(_characters[i]) && !Character(_characters[i]).IsDead)
                    inputs.Get(_characters[i]) = CharacterInput(i, step);
            }
            Frame(outcome);
        }
        outcome.End = Now;
        outcome.EndOfTime = EndOfTime();
        outcome.Finished = Player.State == FlowState.Finish;
        outcome.PlayerDead = Character(_playerCharacter).IsDead;
        return outcome;
    }

    private ref PlayerComponent Player => ref World.GetPool<PlayerComponent>().Get(_player);

    private ref CharacterComponent Character(int entity) => ref World.GetPool<CharacterComponent>().Get(entity);

    private int Connect()
    {
        int entity = World.NewEntity();
        ref var peer = ref World.GetPool<PeerComponent>().Add(entity);
        LocalServer.Connected(_server.ServerSystems, entity, ref peer);
        return entity;
    }

    // Nine more players' characters, each in a group of its own, spread over the arena.
    private void MakeCharacters()
    {
        var factory = LocalServer.Factory!;
        for (int i = 0; i < Characters; i++)
        {
            var record = ConfigRoot.GetCharacterById(s_characters[i % s_characters.Length])!;
            _characters[i] = factory.CreateCharacter(record, s_places[i], Quaternion.identity, HostilityHelper.GetNewHostilityGroup(),
                isBot: false, isPlayer: true, spawnPointId: null);
        }
    }

    // The player circles near its spawn; its input changes every tenth frame, so most frames repeat the one before.
    private static CharacterInputMessage PlayerInput(int step)
    {
        int phase = step / 10;
        float angle = phase * 0.7f;
        return new CharacterInputMessage
        {
            MoveVector = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 0.6f,
            AimVector = new Vector2(MathF.Cos(angle), MathF.Sin(angle)),
            CurrentWeaponIndex = phase % 3 - 1,
            Attack = phase % 4 == 1,
        };
    }

    // Each of the nine hunts the nearest living bot: closes in to a few metres, circles it, aims at it and fires.
    private CharacterInputMessage CharacterInput(int index, int step)
    {
        var self = Character(_characters[index]).Position;
        var target = NearestBot(self);
        float t = step * FrameMs / 1000f;
        var wander = new Vector2(MathF.Sin(t * 0.9f + index), MathF.Cos(t * 0.7f + index * 2f));
        if (target is not { } at)
            return new CharacterInputMessage { MoveVector = wander * 0.9f, CurrentWeaponIndex = -1 };
        var to = new Vector2(at.x - self.x, at.z - self.z);
        float distance = to.magnitude;
        var toward = distance > 0.01f ? to / distance : wander;
        var move = distance > 5f ? toward : new Vector2(-toward.y, toward.x) * ((index & 1) == 0 ? 1f : -1f);
        return new CharacterInputMessage
        {
            MoveVector = move * 0.9f,
            AimVector = toward,
            CurrentWeaponIndex = (step / 90 + index) % 2,
            Attack = distance < 12f && (step + index * 3) % 8 == 0,
        };
    }

    private Vector3? NearestBot(Vector3 from)
    {
        var characters = World.GetPool<CharacterComponent>();
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (int entity in World.Filter<BotComponent>().Inc<CharacterComponent>().Inc<PoolActiveComponent>().End())
        {
            ref var bot = ref characters.Get(entity);
            float d = (bot.Position - from).sqrMagnitude;
            if (!bot.IsDead && d < bestDistance)
                (best, bestDistance) = (bot.Position, d);
        }
        return best;
    }

    // Frames inside a stretch of ten equal inputs, more than the refusal log's one-second quiet apart.
    private string? Hostile(int step, ref CharacterInputMessage input)
    {
        switch (step)
        {
            case 105:
                input.MoveVector = new Vector2(float.NaN, 0f);
                return "Input of player " + Id(_player) + " dropped: a stick that is not finite or longer than 1";
            case 155:
                input.AimVector = new Vector2(3f, 4f);
                return "Input of player " + Id(_player) + " dropped: a stick that is not finite or longer than 1";
            case 205:
                input.CurrentWeaponIndex = 17;
                return "Input of player " + Id(_player) + " dropped: weapon index 17";
            case 255:
                input.CurrentWeaponIndex = Character(_playerCharacter).Weapons!.Length - 1;
                return "Input of player " + Id(_player) + " dropped: weapon index " + Id(input.CurrentWeaponIndex);
            case 305:
                input.ChosenItemId = ConfigRoot.InventoryItems[0].Id;
                return "Item \"" + input.ChosenItemId + "\" chosen by entity " + Id(_playerCharacter) + " was not offered: dropped";
            case 355:
                var events = _server.EcsCore.Events;
                events.InitSender(_player, ref input.ChangedEvent, CharacterInputMessage.ChangedEventCapacity);
                events.Send(_player, ref input.ChangedEvent) = new CharacterChangedEvent { Type = CharacterChangedEventType.ForceWin };
                return "for entity " + Id(_playerCharacter) + " dropped: the debug panel is off";
            default:
                return null;
        }
    }

    private static string Id(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Frame(Outcome outcome)
    {
        Step();
        outcome.Hashes.Add(WorldHash.Of(_mirror));
        Count(outcome);
        AfterFrame?.Invoke(outcome.Hashes.Count);
    }

    /// <summary>One frame: the server's (every system and the conversion into the mirror), then the engine's.</summary>
    public void Step(int frameMs = FrameMs)
    {
        _clock.Advance(frameMs);
        _server.EcsPreUpdate();
        _server.EcsUpdate();
        Host.Step(frameMs / 1000f);
    }

    /// <summary>
    /// The same frame with the server's systems run one by one as the server runs them; returns what
    /// <paramref name="measured"/> allocated on this thread.
    /// </summary>
    public long Step(IEcsRunSystem measured)
    {
        _clock.Advance(FrameMs);
        _server.EcsPreUpdate();
        var systems = _server.ServerSystems;
        long bytes = 0;
        foreach (var system in systems.GetAllSystems())
        {
            if (system is not IEcsRunSystem run)
                continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Run(systems);
            if (ReferenceEquals(run, measured))
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var core = _server.EcsCore;
        core.RemoteConvertor.ConvertArchetypes();
        core.SendWorldMessages();
        core.EndFrame();
        Host.Step(FrameMs / 1000f);
        return bytes;
    }

    /// <summary>
    /// The same frame with every part measured: "pre-update", each system by its type's name, then "conversion" (the
    /// conversion pass, the send and the frame's end) and "engine" (the engine's step); adds to <paramref name="bytes"/>.
    /// A frame of <paramref name="frameMs"/> longer than a tick is a late one, as the game's loop meets it: one server
    /// tick on the clock's whole step (which the server caps), then the engine's frame of the same length.
    /// </summary>
    public void Step(Dictionary<string, long> bytes, int frameMs = FrameMs)
    {
        long start = GC.GetAllocatedBytesForCurrentThread();
        _clock.Advance(frameMs);
        _server.EcsPreUpdate();
        Add(bytes, "pre-update", GC.GetAllocatedBytesForCurrentThread() - start);
        var systems = _server.ServerSystems;
        foreach (var system in systems.GetAllSystems())
        {
            if (system is not IEcsRunSystem run)
                continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Run(systems);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Add(bytes, system.GetType().Name, made);
        }
        var core = _server.EcsCore;
        start = GC.GetAllocatedBytesForCurrentThread();
        core.RemoteConvertor.ConvertArchetypes();
        core.SendWorldMessages();
        core.EndFrame();
        Add(bytes, "conversion", GC.GetAllocatedBytesForCurrentThread() - start);
        start = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(frameMs / 1000f);
        Add(bytes, "engine", GC.GetAllocatedBytesForCurrentThread() - start);

        static void Add(Dictionary<string, long> bytes, string part, long n)
        {
            if (n != 0)
                bytes[part] = bytes.GetValueOrDefault(part) + n;
        }
    }

    private void Count(Outcome outcome)
    {
        var characters = World.GetPool<CharacterComponent>();
        var bots = World.GetPool<BotComponent>();
        int living = 0;
        foreach (int entity in World.Filter<CharacterComponent>().Inc<PoolActiveComponent>().End())
        {
            ref var character = ref characters.Get(entity);
            if (character.IsDead)
            {
                if (_dead.Add(character.UniqueId))
                {
                    if (character.IsBot)
                        outcome.BotsKilled++;
                    else
                        outcome.CharactersKilled++;
                }
                continue;
            }
            if (!bots.Has(entity))
                continue;
            living++;
            ref var bot = ref bots.Get(entity);
            if (bot.BotAi is not null)
                outcome.Brains.Add(bot.BotAIType);
            if (character.ParamsId is { } id)
                outcome.Bots.Add(id);
        }
        outcome.MostBots = Math.Max(outcome.MostBots, living);
    }

    private float EndOfTime()
    {
        foreach (int entity in World.Filter<WorldBattleTimeComponent>().End())
            return World.GetPool<WorldBattleTimeComponent>().Get(entity).BattleTimeEndS;
        return float.NaN;
    }

    public void Dispose()
    {
        _mirror.Destroy();
        _server.Dispose();
        Host.Dispose();
        ResetProcessState();
        _services.Dispose();
        _design.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static GenericResourceManager LoadPublishedDesign()
    {
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        // Off the test's thread: the loader resumes where it likes.
        return Task.Run(async () =>
        {
            using var set = await PublishedConfigSet.OpenAsync(DefaultConfigSet.TagUrl(DefaultConfigSet.AppStreamingAssets), default);
            var source = await YamlHelper.LoadConfig(set.Driver, new MockVersionProvider(), default);
            return new GenericResourceManager(source, false);
        }).GetAwaiter().GetResult();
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

    public sealed class Outcome
    {
        public List<ulong> Hashes { get; } = [];

        /// <summary>The log lines the hostile commands must have left.</summary>
        public List<string> Refusals { get; } = [];

        /// <summary>The AI kinds that got a brain.</summary>
        public HashSet<CharacterParams.BotAITypeEnum> Brains { get; } = [];

        public HashSet<string> Bots { get; } = new(StringComparer.Ordinal);

        public int MostBots { get; set; }

        public int BotsKilled { get; set; }

        public int CharactersKilled { get; set; }

        public float End { get; set; }

        public float EndOfTime { get; set; }

        public bool Finished { get; set; }

        public bool PlayerDead { get; set; }
    }

    private sealed class Matchmaking(string level) : IMatchmakingService
    {
        public MatchDefinition MatchDefinition { get; } = new(level, "default");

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
