/*
 * Measures the client's view systems on a world filled by hand: Setup writes characters,
 * projectiles, pickables and elements straight into it as components. The in-memory records, view
 * templates and components refer to one another by id, so those ids must agree. ViewGroupFrame is
 * the one path for warm-up, the allocation report and the timed benchmark: it moves the clock and
 * the projectiles, then runs the view systems between the core's StartFrame and EndFrame. The
 * baseline runs a separate system group on the same world and advances the same tick count.
 */
using BenchmarkDotNet.Attributes;
using Client.SoftConfigs;
using Client.Systems;
using Client.Views;
using EcsCore;
using EcsCore.Systems;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Benchmarks.Motion;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Phys;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Ecs;
using Server.Level;
using Shared.Battle;

namespace Quorvel.Benchmarks.ClientWorld;

/// <summary>
/// One frame of the battle client's view group over 1 player, 30 bots, 50 projectiles, 100 pickables
/// and 30 interactive elements, with a HUD that does no work. The baseline walks the same characters
/// with an empty processor: the floor any per-character system pays.
/// </summary>
[MemoryDiagnoser]
public class ClientWorldBenchmarks
{
    public const int Bots = 30;
    public const int Projectiles = 50;
    public const int Pickables = 100;
    public const int Elements = 30;

    private BenchHost? _bench;
    private DirectRoad? _road;
    private EcsSystems? _baseline;
    private EcsWorld _world = null!;
    private int[] _characters = [];
    private int[] _projectiles = [];
    private long _ticks;
    private int _frame;

    private sealed class EmptyWalk : ComponentProcessorSystem<CharacterComponent, ClientCharacterComponent, PoolActiveComponent>
    {
        public int Seen;

        protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref CharacterComponent c1, ref ClientCharacterComponent c2,
            ref PoolActiveComponent c3) => Seen++;
    }

    /// <summary>
    /// A clock that moves only when the benchmark sets Now. One tick is a microsecond, so the
    /// 16,667 added per frame make 16.667 ms, about 60 frames a second, however long a frame really
    /// takes.
    /// </summary>
    private sealed class BenchClock : TimeProvider
    {
        public long Now;

        public override long TimestampFrequency => 1_000_000;

        public override long GetTimestamp() => Now;
    }

    private readonly BenchClock _clock = new();

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost();
        var sword = InMemoryDesign.Record<WeaponParams>(w =>
        {
            w.Id = "sword";
            w.AimAreaVisible = WeaponParams.AimAreaVisibleEnum.VisibleAlways;
            w.LeadInTime = 0.5f;
            w.AnimationTrigger = "Attack";
        });
        var hero = InMemoryDesign.Record<CharacterParams>(p =>
        {
            p.Id = "hero";
            p.Model = "none";
            p.ModelScale = 1f;
        });
        // The ids form a chain: pickable entities carry "hard", this record leads from it to view
        // id "gem", and the resource map below holds the prefab under "gem". Renaming one link
        // alone breaks it.
        var gem = InMemoryDesign.Record<PickableParams>(p =>
        {
            p.Id = "hard";
            p.ViewId = "gem";
            p.DisplayName = "Gem";
        });
        var price = InMemoryDesign.Record<BattleChestPriceParams>(p => p.ResourceId = "gold");
        var other = InMemoryDesign.Record<OtherSheet>(o => o.DefaultPlayerName = "Me");
        var weaponViews = InMemoryDesign.Record<WeaponViewMap>(m => m.Weapons = []);
        var characterViews = InMemoryDesign.Record<CharacterViewMap>(m => m.Characters = []);
        var mode = InMemoryDesign.Record<GameModParams>(g => g.Id = "mode");
        var config = InMemoryDesign.Root(sword, hero, gem, price, other, weaponViews, characterViews, mode);
        config.OtherSheet ??= other;
        config.WeaponViewMap ??= weaponViews;
        config.CharacterViewMap ??= characterViews;
        config.Nicknames = [InMemoryDesign.Record<NicknamesParams>(n => n.Nicknames = ["Ann", "Bob", "Cid"])];

        var hud = new GameObject("Hud").AddComponent<NullHud>();
        var pools = new GameObject("Pools").AddComponent<PoolManager>();
        var controller = Inactive<ClientBattleController>("Battle");
        controller.PoolManager = pools;
        controller.Config = config;
        controller.CharacterViewController = ViewTemplate(config, pools);
        controller.SimpleProjectileController = Inactive<SimpleProjectileController>("Projectile");
        controller.SimpleHitEffectController = Inactive<HitEffectController>("Splash");
        var pickable = Inactive<PickableViewController>("GemView");
        pickable.OnScreenMarkPrefab = new GameObject("GemMark").AddComponent<NullMarkBehaviour>().gameObject;
        var map = DataAsset.Create<ResourcesMap>();
        map.entries.Add(new ResourcesMap.Entry("gem", new ResourceSettings { Prefab = pickable.gameObject }));
        controller.ResourcesMap = map;
        // Activated only now that pools, config, templates and map are set, since its startup code
        // may read them.
        controller.gameObject.SetActive(true);
        controller.UIController = hud;
        var parent = new GameObject("Client").transform;

        // The callback takes the road as its argument because _road is not assigned until the
        // constructor has returned.
        _road = new DirectRoad(new DirectRoadSetup
        {
            ClientClock = _clock,
            ClientSetup = road => Client.Systems.Client.Setup(road.Client, road.ClientViewSystems, controller, config, mode, "map", parent,
                new NullAnalytics(), new Quorvel.Tests.Support.Meta.FakeProfileModel([])),
        });
        _world = _road.ClientWorld;
        // Index 0 is the player and 1 to 30 are bots. Those with i % 3 == 1, ten of them from 1 to
        // 28, are marked as player bots. Unique ids are one higher than the index, so they start
        // at 1.
        _characters = new int[Bots + 1];
        for (int i = 0; i <= Bots; i++)
            _characters[i] = AddCharacter(i + 1, i > 0, i % 3 == 1, sword);
        _projectiles = new int[Projectiles];
        for (int i = 0; i < Projectiles; i++)
        {
            int entity = _world.NewEntity();
            ref var p = ref _world.GetPool<ProjectileComponent>().Add(entity);
            p.WeaponId = "sword";
            p.IsActive = true;
            _world.GetPool<ClientProjectileComponent>().Add(entity);
            _projectiles[i] = entity;
        }
        for (int i = 0; i < Pickables; i++)
        {
            int entity = _world.NewEntity();
            ref var p = ref _world.GetPool<PickableComponent>().Add(entity);
            p.PickableId = "hard";
            p.State = PickableState.Collectable;
            // Integer division makes a 10 by 10 grid: pickable 37 lies at x 7, z 3.
            p.Position = new Vector3(i % 10, 0f, i / 10);
            _world.GetPool<ClientPickableComponent>().Add(entity);
        }
        for (int i = 0; i < Elements; i++)
        {
            var go = new GameObject("Element" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.transform.position = new Vector3(i, 0f, -3f);
            go.AddComponent<InteractiveElementController>().OnScreenMarkPrefab = pickable.OnScreenMarkPrefab;
            int entity = _world.NewEntity();
            ref var e = ref _world.GetPool<InteractiveElementComponent>().Add(entity);
            // The component refers to its scene object by an id built from that object, so the
            // object must exist before this step.
            e.ObjectAccessId = SceneAccessId.Build(go);
            e.State = InteractiveElementState.Idle;
            e.IsInteractable = true;
            e.ResourceId = "gold";
            e.ResourceAmount = 5;
            e.FullProgress = 2f;
            _world.GetPool<ClientInteractiveElementComponent>().Add(entity);
        }
        _world.GetPool<WorldBattleTimeComponent>().Add(_world.NewEntity()).BattleTimeEndS = 3600f;
        _baseline = new EcsSystems(_world, _road.Client);
        _baseline.Add(new EmptyWalk()).Init();
        // Sixty frames, about one second on the bench clock, let views and pools be made before
        // the allocation is reported, which would otherwise count that first-time work.
        for (int i = 0; i < 60; i++)
            ViewGroupFrame();
        BenchHost.ReportAllocation("view group frame", () => ViewGroupFrame());
    }

    /// <summary>
    /// Needs _road and _world, so it can only be called once the road is built. Characters stand on
    /// a grid six wide: unique id 7 gets x 1, z 1, and 31 gets x 1, z 5.
    /// </summary>
    private int AddCharacter(int uniqueId, bool isBot, bool isPlayerBot, WeaponParams sword)
    {
        var core = _road!.Client;
        int entity = _world.NewEntity();
        ref var c = ref _world.GetPool<CharacterComponent>().Add(entity);
        c.UniqueId = uniqueId;
        c.ParamsId = "hero";
        c.IsActive = true;
        c.IsBot = isBot;
        c.IsPlayerBot = isPlayerBot;
        c.Rotation = Quaternion.identity;
        c.AimRotation = Quaternion.identity;
        c.Position = new Vector3(uniqueId % 6, 0f, uniqueId / 6);
        c.IsAim = true;
        // The player and the player bots share group 1 and the other bots get group 2: 11
        // characters against 20.
        var stats = new StatPack { HostilityGroup = isBot && !isPlayerBot ? 2 : 1 };
        stats.Init();
        stats.Set(Stat.MaxHp, 100f);
        stats.Set(Stat.MaxHpMult, 1f);
        stats.Set(Stat.Hp, 100f);
        stats.Set(Stat.Scale, 1f);
        c.Rpg = stats;
        c.ResourceRecords = [new ResourceRecord { Id = "hard", Count = uniqueId % 4 }];
        c.Weapons = [new Weapon { ParamsId = "sword", WeaponParams = sword, IsEnabled = true }];
        core.Events.InitSender(entity, ref c.DamageFx, 4);
        core.Events.InitSender(entity, ref c.Messages, 4);
        core.Events.InitSender(entity, ref c.Effects, 4);
        _world.GetPool<ClientCharacterComponent>().Add(entity);
        return entity;
    }

    /// <summary>
    /// The object is switched off before the component is added, so the component does not start up
    /// until the caller activates it with its fields set.
    /// </summary>
    private static T Inactive<T>(string name)
        where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Builds the template for character views and leaves it inactive, so it is not itself shown.
    /// Init comes last, once the body mesh, target indicator and aim parts are assigned.
    /// </summary>
    private static CharacterViewController ViewTemplate(ConfigRoot config, PoolManager pools)
    {
        var go = new GameObject("view");
        go.SetActive(false);
        var view = go.AddComponent<CharacterViewController>();
        view.Config = config;
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        view.BodyMesh = body.AddComponent<MeshRenderer>();
        view.BodyMesh.sharedMaterial = new Material(Color.white);
        var target = new GameObject("Target");
        target.transform.SetParent(go.transform, false);
        view.TargetIndicatorRenderer = target.AddComponent<SpriteRenderer>();
        var aimGo = new GameObject("Aim");
        aimGo.SetActive(false);
        aimGo.transform.SetParent(go.transform, false);
        var aim = aimGo.AddComponent<AimViewController>();
        var cone = new GameObject("Cone");
        cone.transform.SetParent(aimGo.transform, false);
        aim.ConeAim = cone.AddComponent<SpriteRenderer>();
        aim.ConeAim.sharedMaterial = new Material(Color.white);
        var line = new GameObject("Line");
        line.transform.SetParent(aimGo.transform, false);
        aim.LineRenderer = line.AddComponent<LineRenderer>();
        // Switched on only after both renderers are assigned; its parent is still inactive, so the
        // aim does not become active in the scene yet.
        aimGo.SetActive(true);
        view.AimViewController = aim;
        view.Init(pools);
        return view;
    }

    private void ViewGroupFrame()
    {
        _ticks += 16_667;
        _clock.Now = _ticks;
        _frame++;
        var projectiles = _world.GetPool<ProjectileComponent>();
        // Masking with 63 makes x run from 0 to 6.3 in steps of 0.1 and then jump back: frame 65
        // gives 0.1. The projectiles share one position, but it changes every frame, so their
        // views have movement to follow.
        float x = (_frame & 63) * 0.1f;
        foreach (int entity in _projectiles)
            projectiles.Get(entity).Position = new Vector3(x, 1f, 0f);
        var core = _road!.Client;
        core.StartFrame();
        _road.ClientViewSystems.Run();
        core.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The baseline group goes first, while the road whose world it walks is still there; the
        // host goes last.
        _baseline?.Destroy();
        _road?.Dispose();
        _bench?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyCharacterWalk()
    {
        // Advances _ticks and not only Now, so the clock does not step back when both kinds of
        // frame are run. Frame start, frame end and projectile movement are left out of this
        // floor.
        _clock.Now = _ticks += 16_667;
        _baseline!.Run();
    }

    [Benchmark]
    public void ViewGroup() => ViewGroupFrame();
}
