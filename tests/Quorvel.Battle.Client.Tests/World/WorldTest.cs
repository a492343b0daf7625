/*
 * Builds a complete client battle world that derived tests drive by hand, one frame at a time. The
 * constructor works in dependency order: design records, config root, service locator, scene
 * objects, and last the DirectRoad that sets up the client systems over them. Tests then add
 * entities with AddCharacter, change them through the returned references, send events, and
 * advance with Frame or InputFrame. Dispose takes things down again and resets the static fog
 * state, so one test doesn't affect the next.
 */
using Client.Analytics;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Systems;
using Client.Views;
using EcsStorage;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Ecs;
using Quorvel.Tests.Support.Meta;
using Server.Match;
using Shared.Battle;

namespace Quorvel.Battle.Client.Tests;

/// <summary>
/// A client world with the whole view group set up as the battle client does, over a scene with a
/// battle controller and a recording HUD. Mirrored components are filled by hand.
/// </summary>
public abstract class WorldTest : ViewTest
{
    public const string Hero = "hero";
    public const string Buddy = "buddy";
    public const string Sword = "sword";
    public const string Bomb = "bomb";
    public const string Gem = "hard";

    /// <summary>
    /// Null when the constructor was called with withRoad false. Core, ViewSystems, Frame,
    /// InputFrame and the event helpers need it and fail with a null reference in that case.
    /// </summary>
    private readonly DirectRoad? _road;

    /// <summary>
    /// Extra records passed in design are appended to the standard ones. With withRoad false the
    /// config, services and controller are still built, but no world or systems; withInput adds the
    /// input group that InputFrame runs.
    /// </summary>
    protected WorldTest(bool withRoad = true, bool withInput = false, Platform.Logic.Resources.Resource[]? design = null)
    {
        // The fog renderer keeps static state, so it is reset here as well as in Dispose, in case
        // an earlier user left shadows on.
        FogMaskRenderer.ResetForTests();
        Network = new FakeNetwork();
        SwordParams = InMemoryDesign.Record<WeaponParams>(w =>
        {
            w.Id = Sword;
            w.AimAreaVisible = WeaponParams.AimAreaVisibleEnum.VisibleAlways;
            w.AttackType = WeaponParams.AttackTypeEnum.Cone;
            w.LeadInTime = 0.5f;
            w.AnimationTrigger = "Sword";
            w.ProjectileSize = 1f;
        });
        BombParams = InMemoryDesign.Record<WeaponParams>(w =>
        {
            w.Id = Bomb;
            w.AttackType = WeaponParams.AttackTypeEnum.Ballistic;
            w.ConeRange = 2f;
            w.ProjectileSize = 0.5f;
        });
        var hero = InMemoryDesign.Record<CharacterParams>(p =>
        {
            p.Id = Hero;
            p.CharacterType = CharacterType.Mage;
            p.Model = "knight";
            p.ModelScale = 1f;
        });
        var buddy = InMemoryDesign.Record<CharacterParams>(p =>
        {
            p.Id = Buddy;
            p.CharacterType = CharacterType.Ranger;
            p.Model = "knight";
            p.ModelScale = 1f;
        });
        var gem = InMemoryDesign.Record<PickableParams>(p =>
        {
            p.Id = Gem;
            p.ViewId = "gem";
            p.DisplayName = "Gem";
        });
        // The resource map filled below has an entry for "gem" alone, so this record gives tests a
        // pickable whose view can't be found.
        var coin = InMemoryDesign.Record<PickableParams>(p =>
        {
            p.Id = "coin";
            p.ViewId = "no-template";
        });
        // Two price records for the same resource, told apart by ItemsCount: 10 gold at 0 and 25
        // gold at 1.
        var price = InMemoryDesign.Record<BattleChestPriceParams>(p =>
        {
            p.ItemsCount = 0;
            p.ResourceId = "gold";
            p.ResourceAmount = 10;
        });
        var price2 = InMemoryDesign.Record<BattleChestPriceParams>(p =>
        {
            p.ItemsCount = 1;
            p.ResourceId = "gold";
            p.ResourceAmount = 25;
        });
        var other = InMemoryDesign.Record<OtherSheet>(o =>
        {
            o.DefaultPlayerName = "Me";
            o.HammerStatueNotificationRadius = 3f;
            o.CharacterDissolveDuration = 1f;
            o.CharacterRagdollLifeTime = 1f;
        });
        var weaponViews = InMemoryDesign.Record<WeaponViewMap>(m => m.Weapons = []);
        var knight = CharacterRig.Body("knight", new Material(Color.white), new Material(Color.gray));
        var characterViews = InMemoryDesign.Record<CharacterViewMap>(m => m.Characters = [new CharacterViewMapRecord { Name = "knight", Model = knight }]);
        GameMod = InMemoryDesign.Record<GameModParams>(g => g.Id = "mode");
        Config = InMemoryDesign.Root([SwordParams, BombParams, hero, buddy, gem, coin, price, price2, other, weaponViews, characterViews, GameMod,
            .. design ?? []]);
        // The three sheets are filled in just where the root left them null, so a sheet it has
        // already assigned is kept.
        Config.OtherSheet ??= other;
        Config.WeaponViewMap ??= weaponViews;
        Config.CharacterViewMap ??= characterViews;
        Config.Nicknames = [InMemoryDesign.Record<NicknamesParams>(n =>
        {
            n.Id = "default";
            n.Nicknames = ["Ann", "Bob", "Cid"];
        })];

        // The locator has to be filled before the scene objects and systems are made, because the
        // client code resolves its services from it.
        Services = new WorldServices(Config, Analytics, Profile, Screens, Meta);
        Hud = Make<WorldHud>("Hud");
        Pools = Make<Quorvel.PoolManager>("Pools");
        Controller = Make<ClientBattleController>("Battle", c =>
        {
            c.PoolManager = Pools;
            c.Config = Config;
            c.CharacterViewController = CharacterRig.View(Config, Pools);
            // The view, projectile, hit effect and pickable objects serve as templates, so they
            // are switched off and don't act as live objects in the scene.
            c.CharacterViewController.gameObject.SetActive(false);
            c.SimpleProjectileController = Make<SimpleProjectileController>("Projectile");
            c.SimpleProjectileController.gameObject.SetActive(false);
            c.SimpleHitEffectController = Make<HitEffectController>("Splash");
            c.SimpleHitEffectController.gameObject.SetActive(false);
            var pickable = Make<PickableViewController>("GemView", v => v.OnScreenMarkPrefab = Make<Marker>("GemMark").gameObject);
            pickable.gameObject.SetActive(false);
            var map = DataAsset.Create<ResourcesMap>();
            // The key has to equal the ViewId of the gem record, which is "gem", and not its Id,
            // which is "hard".
            map.entries.Add(new ResourcesMap.Entry("gem", new ResourceSettings { Prefab = pickable.gameObject }));
            c.ResourcesMap = map;
        });
        Controller.UIController = Hud;
        Parent = new GameObject("Client").transform;
        // World is declared non-null but is left null on this path, so a test without a road must
        // not touch entities.
        if (!withRoad)
        {
            World = null!;
            return;
        }
        // The setup callback receives the road and wires the client systems to the controller,
        // config and services made above, so those have to exist first. A null input group leaves
        // input out.
        _road = new DirectRoad(new DirectRoadSetup
        {
            ClientClock = Clock,
            ClientSetup = road => global::Client.Systems.Client.Setup(road.Client, road.ClientViewSystems, Controller, Config, GameMod, "map", Parent,
                Analytics, Profile, withInput ? new global::Client.Systems.Client.InputGroup(road.ClientInputSystems, Screens, Settings) : null),
        });
        World = _road.ClientWorld;
    }

    /// <summary>
    /// The properties with initialisers are set before the constructor body runs, which is why it
    /// can already pass Clock, Meta, Settings, Screens, Analytics and Profile on.
    /// </summary>
    protected ManualClock Clock { get; } = new();

    protected RecordingMeta Meta { get; } = new();

    protected Shared.Battle.CommonSettings Settings { get; } = new();

    protected DirectRoad Road => _road!;

    /// <summary>One client frame of the input group alone, as the match client runs it before the send.</summary>
    protected void InputFrame(float seconds = 0.05f)
    {
        // The clock moves before the frame starts, so the systems run with the new time. Unlike
        // Frame, this runs no view systems and doesn't call Step.
        Clock.Advance(seconds);
        Core.StartFrame();
        _road!.ClientInputSystems.Run();
        Core.EndFrame();
    }

    protected WorldServices Services { get; }

    protected RecordingScreens Screens { get; } = new();

    protected FakeNetwork Network { get; }

    protected WeaponParams SwordParams { get; }

    protected WeaponParams BombParams { get; }

    protected GameModParams GameMod { get; }

    protected ConfigRoot Config { get; }

    protected WorldHud Hud { get; }

    protected Quorvel.PoolManager Pools { get; }

    protected ClientBattleController Controller { get; }

    protected Transform Parent { get; }

    protected RecordingAnalytics Analytics { get; } = new();

    protected FakeProfileModel Profile { get; } = new([]);

    protected EcsWorld World { get; }

    protected EcsCore.EcsCore Core => _road!.Client;

    protected IEcsSystems ViewSystems => _road!.ClientViewSystems;

    /// <summary>One client frame of <paramref name="seconds"/>: the view group, then the host's frame.</summary>
    protected void Frame(float seconds = 0.05f)
    {
        // The same number of seconds goes to the clock and to Step. The view systems must run
        // between StartFrame and EndFrame, and Step follows once the client frame is closed.
        Clock.Advance(seconds);
        Core.StartFrame();
        _road!.ClientViewSystems.Run();
        Core.EndFrame();
        Step(seconds);
    }

    /// <summary>A fog renderer that has added its pass, with shadows on: things beyond the view radius of the player are hidden.</summary>
    protected static void EnableFog()
    {
        var camera = new GameObject("Fog Camera").AddComponent<Camera>();
        var fog = new FogMaskRenderer();
        camera.AddFeature(fog);
        // The pass is added by calling the renderer directly with a fresh queue, so no camera has
        // to render. Shadows are switched on last, and this static setting lasts until
        // ResetForTests.
        fog.AddRenderPasses(camera, new RenderPassQueue());
        FogMaskRenderer.EnableShadows();
    }

    /// <summary>
    /// Send returns a reference to the event's slot, and the assignment writes the event into it.
    /// The entity's DamageFx sender must have been initialised, which AddCharacter does.
    /// </summary>
    protected void Send(int entity, DamageFxEvent fx) => Core.Events.Send(entity, ref Character(entity).DamageFx) = fx;

    protected void Send(int entity, MessageEvent message) => Core.Events.Send(entity, ref Character(entity).Messages) = message;

    /// <summary>
    /// Init has to come before the Set calls. AddCharacter passes hp but not maxHp, so a character
    /// made with hp 40 has 40 of 100, and one made with hp 150 would exceed its maximum.
    /// </summary>
    protected static StatPack Stats(float hp = 100f, float maxHp = 100f, int group = 1)
    {
        var stats = new StatPack { HostilityGroup = group };
        stats.Init();
        stats.Set(Stat.MaxHp, maxHp);
        stats.Set(Stat.MaxHpMult, 1f);
        stats.Set(Stat.Hp, hp);
        stats.Set(Stat.Scale, 1f);
        return stats;
    }

    /// <summary>A mirrored character with its client component, as the conversion adds them.</summary>
    protected int AddCharacter(int uniqueId, bool isBot = false, bool isPlayerBot = false, string paramsId = Hero, float hp = 100f,
        Action<CharacterComponent>? fill = null)
    {
        int entity = World.NewEntity();
        // The reference points into the pool, so the assignments below change the stored component
        // without writing it back.
        ref var character = ref World.GetPool<CharacterComponent>().Add(entity);
        character.UniqueId = uniqueId;
        character.ParamsId = paramsId;
        character.IsActive = true;
        character.IsBot = isBot;
        character.IsPlayerBot = isPlayerBot;
        character.Rotation = Quaternion.identity;
        character.AimRotation = Quaternion.identity;
        character.CharacterStatus = CharacterStatusEnum.Alive;
        // Ordinary bots go into group 2, while players and player bots share group 1. So isBot
        // true gives 2, and isBot true together with isPlayerBot true gives 1.
        character.Rpg = Stats(hp, group: isBot && !isPlayerBot ? 2 : 1);
        character.Weapons = [new Weapon { ParamsId = Sword, WeaponParams = SwordParams, IsEnabled = true }];
        character.CurrentWeaponIndex = 0;
        // The senders are set up before the entity is handed out, since the Send helpers write
        // through DamageFx and Messages.
        Core.Events.InitSender(entity, ref character.DamageFx, 8);
        Core.Events.InitSender(entity, ref character.Messages, 8);
        Core.Events.InitSender(entity, ref character.Effects, 8);
        fill?.Invoke(character);
        World.GetPool<ClientCharacterComponent>().Add(entity);
        return entity;
    }

    /// <summary>
    /// Returns a reference into the pool, so a test can change the component in place. The entity
    /// must already have one.
    /// </summary>
    protected ref CharacterComponent Character(int entity) => ref World.GetPool<CharacterComponent>().Get(entity);

    protected ref ClientCharacterComponent ClientOf(int entity) => ref World.GetPool<ClientCharacterComponent>().Get(entity);

    /// <summary>
    /// IsActive and IsInactive look for two separate marker components, so an entity with neither
    /// marker gives false for both.
    /// </summary>
    protected bool IsActive(int entity) => World.GetPool<EcsCore.PoolActiveComponent>().Has(entity);

    protected bool IsInactive(int entity) => World.GetPool<EcsCore.PoolInactiveComponent>().Has(entity);

    protected static void SetGems(ref CharacterComponent character, int gems) => character.SetResource(Gem, gems);

    public override void Dispose()
    {
        // The road goes first, while the services its systems may use are still registered. It is
        // null for a test without a road.
        _road?.Dispose();
        Services.Dispose();
        FogMaskRenderer.ResetForTests();
        base.Dispose();
    }
}
