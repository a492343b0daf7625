using BenchmarkDotNet.Attributes;
using Client.Meta.Model;
using EcsCore;
using EcsStorage;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Server.Combat;
using Server.Level;
using Server.Match;
using Shared.Battle;
using Zavik;

namespace Quorvel.Benchmarks.Battle;

/// <summary>
/// One server frame of the zone, chest, barrel, door, pickable and quest systems on the default level with the 30
/// characters of <see cref="CombatBenchMatch"/>, 80 pickables lying about, one zone that pulses every frame over
/// the half of the characters it leaves in the fog, a chests and a barrels manager, and three quests per player.
/// The baseline is 80 bare sphere overlaps, what the pickables' collector queries cost at the least.
/// </summary>
[MemoryDiagnoser]
public class LevelSystemBenchmarks
{
    public const int Pickables = 80;

    private readonly Collider[] _overlaps = new Collider[16];
    private readonly List<IEcsRunSystem> _run = [];
    private readonly int[] _pickables = new int[Pickables];
    private CombatBenchMatch _match = null!;
    private IEcsSystems _systems = null!;
    private EcsPool<PickableComponent> _pickablePool = null!;
    private EcsPool<DamageComponent> _damage = null!;
    private PhysicsScene _physics;

    [GlobalSetup]
    public void Setup()
    {
        _match = new CombatBenchMatch(extraRecords: Records());
        _systems = _match.Server.ServerSystems;
        var world = _match.World;
        var factory = EngineObject.FindObjectOfType<LocalServer>()!.Factory!;
        _pickablePool = world.GetPool<PickableComponent>();
        _damage = world.GetPool<DamageComponent>();
        _physics = Scenes.activeScene.GetPhysicsScene();

        EnsureZone(factory, world);
        EnsureManagers(factory, world);
        var profile = Locator.Resolve<IProfileModel>().Profile;
        foreach (var id in (string[])["bench_kills", "bench_gems", "bench_chests"])
            profile.QuestsData.ActiveDay.ActiveQuests.Add(new QuestInfo { QuestParams = _match.ConfigRoot.GetQuestById(id), TargetProgress = 10 });
        var quests = world.GetPool<CharacterComponent>();
        foreach (int entity in _match.Entities)
            quests.Get(entity).Quests = QuestsUtils.GenerateQuests(Locator.Resolve<IProfileModel>());
        // Pickables on a grid between the characters, out of their reach, that never expire.
        for (int i = 0; i < Pickables; i++)
        {
            var at = new Vector3(-17f + (i % 10) * 3.6f, 0f, -17f + (i / 10) * 4.6f);
            _pickables[i] = factory.CreatePickable(at, at, "bench_gem", 1);
        }
        _run.Add(_match.System<ServerZoneTransformSystem>());
        _run.Add(_match.System<ServerZoneDamageSystem>());
        _run.Add(_match.System<ServerChestsSpawnSystem>());
        _run.Add(_match.System<ServerBarrelsSpawnSystem>());
        _run.Add(_match.System<ServerDoorActivationSystem>());
        _run.Add(_match.System<ServerChestActivationSystem>());
        _run.Add(_match.System<ServerPickableUpdateSystem>());
        _run.Add(_match.System<ServerQuestsSystem>());
        // The first frames place the first wave and settle the drops; pools and caches fill on first use.
        for (int i = 0; i < 30; i++)
            LevelSystemsFrame();
    }

    private static Platform.Logic.Resources.Resource[] Records() =>
    [
        Quorvel.Tests.Support.Config.InMemoryDesign.Record<PickableParams>(p =>
        {
            p.Id = "bench_gem";
            p.Resource = "hard";
            p.MinAmount = 1;
            p.MaxAmount = 1;
            p.CollectionRadius = 0.5f;
            p.CollectionDuration = 0.3f;
        }),
        Quest("bench_kills", QuestType.KillMonster),
        Quest("bench_gems", QuestType.CollectGems),
        Quest("bench_chests", QuestType.OpenChest),
    ];

    private static QuestParams Quest(string id, QuestType type) => Quorvel.Tests.Support.Config.InMemoryDesign.Record<QuestParams>(q =>
    {
        q.Id = id;
        q.QuestType = type;
        q.ChestRarity = Rarity.Rare;
    });

    [GlobalCleanup]
    public void Cleanup() => _match.Dispose();

    [Benchmark(Baseline = true)]
    public int EightyBareSphereOverlaps()
    {
        int found = 0;
        for (int i = 0; i < Pickables; i++)
            found += _physics.OverlapSphere(_pickablePool.Get(_pickables[i]).Position, 0.5f, _overlaps, LayerMasks.CharacterMask);
        return found;
    }

    [Benchmark]
    public void LevelSystemsFrame()
    {
        _match.StartFrame();
        foreach (var system in _run)
            system.Run(_systems);
        // The damage system would drain the fog's hits; here they are handed back so the queues stay as they are.
        foreach (int entity in _match.Entities)
        {
            if (!_damage.Has(entity))
                continue;
            DamageComponent.Recycle(_damage.Get(entity).Events);
            _damage.Get(entity).Events = null;
            _damage.Del(entity);
        }
    }

    // The level's zone when it has one, else one made here; either way it leaves the northern half in the fog and pulses every frame.
    private static void EnsureZone(LogicSpawnUtils factory, EcsWorld world)
    {
        if (world.GetPool<ZoneComponent>().GetCount() == 0)
        {
            var view = new GameObject("BenchZone").AddComponent<ZoneViewController>();
            view.StartSize = new Vector2(40f, 20f);
            view.StartCenterPoint = new Vector3(0f, 0f, -10f);
            view.WaveParams = [new ZoneWaveParams { Size = new Vector2(40f, 20f), CenterPoint = new Vector3(0f, 0f, -10f) }];
            factory.CreateZone(view);
        }
        foreach (int zone in world.Filter<ServerZoneComponent>().End())
        {
            ref var server = ref world.GetPool<ServerZoneComponent>().Get(zone);
            var half = new ZoneWaveParams { Size = new Vector2(40f, 20f), CenterPoint = new Vector3(0f, 0f, -10f) };
            server.ZoneWaves = [new ServerZoneWave { Params = half }];
            server.CurrentStep = 0;
            ref var damage = ref world.GetPool<ServerZoneDamageComponent>().Get(zone);
            damage.DamageAmount = 1f;
            damage.DamageDelay = 0f;
        }
    }

    // One chests and one barrels manager with three points each; barrels are checked every frame.
    private static void EnsureManagers(LogicSpawnUtils factory, EcsWorld world)
    {
        var points = new List<SpawnPointController?>();
        for (int i = 0; i < 3; i++)
        {
            var point = new GameObject("BenchPoint" + i).AddComponent<SpawnPointController>();
            point.transform.position = new Vector3(-16f + i * 16f, 0f, 18f);
            points.Add(point);
        }
        var chest = new GameObject("BenchChest").AddComponent<ChestController>();
        chest.gameObject.SetActive(false);
        var barrel = new GameObject("BenchBarrel").AddComponent<InteractiveElementController>();
        barrel.gameObject.SetActive(false);
        barrel.Conditions.Conditions!.Add(new InteractiveElementHealthCondition { Health = 1000 });
        if (world.GetPool<ServerChestsManagerComponent>().GetCount() == 0)
        {
            var chests = new GameObject("BenchChests").AddComponent<ChestsController>();
            chests.SpawnPoints = points;
            chests.Timestamps = [new ChestSpawnTimestamp { Prefab = chest }];
            factory.CreateChestsManager(chests);
        }
        var barrels = new GameObject("BenchBarrels").AddComponent<BarrelsController>();
        barrels.SpawnPoints = points;
        barrels.Timestamps = [new BarrelSpawnTimestamp { Prefab = barrel.gameObject, MaxAmount = 2 }];
        factory.CreateBarrelsManager(barrels);
    }
}
