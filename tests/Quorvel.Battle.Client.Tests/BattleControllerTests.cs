/*
 * Tests the battle camera and the battle controller that feeds it. The camera tests drive the
 * component directly, step by step, and compare its pose with a computed offset. The controller
 * tests build a config in memory, publish it with fake services through Locator, and then check
 * the HUD, pools, camera settings and screens. Locator, the fog renderer and the camera's Enabled
 * switch are static, so they are reset before and after each test.
 */
using Client.Meta.Services;
using Client.Rendering;
using Client.SoftConfigs;
using Client.Views;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Tests.Support.Config;
using Shared.Battle.Hud;

namespace Quorvel.Battle.Client.Tests;

public class BattleControllerTests : ViewTest
{
    private readonly RecordingScreens _screens = new();
    private readonly Resources _resources = new();
    private ServiceProvider? _services;

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one and clears static
    /// state that an earlier test may have left.
    /// </summary>
    public BattleControllerTests()
    {
        Locator.Reset();
        FogMaskRenderer.ResetForTests();
        BattleCameraExtension.Enabled = true;
    }

    public override void Dispose()
    {
        // Locator is reset before the provider is disposed, so that it does not keep handing out
        // services from a disposed container.
        Locator.Reset();
        _services?.Dispose();
        _resources.Dispose();
        FogMaskRenderer.ResetForTests();
        BattleCameraExtension.Enabled = true;
        base.Dispose();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A config set that only tells its users it changed.</summary>
    private sealed class Resources : IResourceManager<Resource>
    {
        public event Action? Updated;

        public Resource Root => throw new NotSupportedException();

        public string TypeTreeHash => "";

        public void Raise() => Updated?.Invoke();

        public Resource? GetResource(Guid guid) => null;

        public void CheckUpdateOrThrow(object?[] updateData, IEnumerable<Type>? copyableTypes, bool skipIfNewIsMissing)
        {
        }

        public void ApplyExternalUpdates() => Updated?.Invoke();

        public Dictionary<Type, List<Resource>> GetTypeToResourceMap() => [];

        public void Dispose()
        {
        }
    }

    private static BattleCameraExtension Camera(float damping = 2f)
    {
        var go = new GameObject("Battle Camera");
        go.AddComponent<Camera>();
        var camera = go.AddComponent<BattleCameraExtension>();
        (camera.GameCameraAngleV, camera.GameCameraAngleH, camera.GameCameraDistance, camera.GameCameraDistanceFlat, camera.GameCameraDamping, camera.GameCameraFov) =
            (45f, 0f, 10f, 5f, damping, 35f);
        // The curve is flat at 1, so an attack push has its full strength for as long as it lasts
        // and the expected offset is simply the factor.
        camera.AttackCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
        return camera;
    }

    /// <summary>
    /// Camera offset from its target for the helper's settings. A distance of 10 at 45 degrees
    /// gives 7.0711 up and 7.0711 back, and the flat distance of 5 adds to the part going back:
    /// -12.0711.
    /// </summary>
    private static readonly Vector3 s_back = new(0f, 7.0711f, -12.0711f);

    [Fact]
    public void TheFirstUpdateLandsOnTheTargetPoseAndLaterOnesAreDamped()
    {
        var camera = Camera();
        var target = new GameObject("hero").transform;
        target.position = new Vector3(1f, 0f, 2f);
        camera.CharacterTransform = target;
        Step(0.1f);
        Near(target.position + s_back, camera.transform.position);
        Assert.Equal(35f, camera.GetComponent<Camera>()!.fieldOfView);
        Assert.True(Quaternion.Angle(Quaternion.Euler(45f, 0f, 0f), camera.transform.rotation) < 0.01f);

        // The target moves 2 units and the camera covers a fifth of that in this step, so x goes
        // from 1 to 1.4.
        target.position += new Vector3(2f, 0f, 0f);
        Step(0.1f);   // 2 × 0.1 of the way
        Near(new Vector3(1.4f, 0f, 2f) + s_back, camera.transform.position);
        camera.GameCameraDamping = 20f;
        Step(0.1f);   // past 1: snaps
        Near(target.position + s_back, camera.transform.position);
    }

    [Fact]
    public void NothingMovesWithoutATargetOrWhileSwitchedOff()
    {
        var camera = Camera();
        camera.transform.position = new Vector3(3f, 3f, 3f);
        Step();
        Assert.Equal(new Vector3(3f, 3f, 3f), camera.transform.position);
        camera.CharacterTransform = new GameObject("hero").transform;
        BattleCameraExtension.Enabled = false;
        Step();
        Assert.Equal(new Vector3(3f, 3f, 3f), camera.transform.position);
        // No pose is stored either, neither for lack of a target nor while switched off.
        Assert.Null(camera.CameraPosition);
    }

    [Fact]
    public void ASecondAttackRestartsThePush()
    {
        // Damping 100 over steps of 0.1 s is far past 1, so the camera lands on its pose each step
        // and the push can be read from its position without lag.
        var camera = Camera(damping: 100f);
        camera.CharacterTransform = new GameObject("hero").transform;
        Step(0.1f);
        camera.ShowAttack(0.5f);
        Step(0.1f);
        Near(s_back + new Vector3(0f, 0.5f, 0f), camera.transform.position);
        Run(0.6f, 0.1f);
        // The second push starts while the first is still running. It must get its full duration,
        // so the end of the first must not clear the new factor.
        camera.ShowAttack(2f);
        Run(0.9f, 0.1f);
        Assert.Equal(2f, camera.AttackFactor);   // 1.5 s since the first, 0.9 s since the second
        Run(0.3f, 0.1f);
        // The factor is back at -1, its value when no push is running, and the next step returns
        // the camera to the plain offset.
        Assert.Equal(-1f, camera.AttackFactor);
        Step(0.1f);
        Near(s_back, camera.transform.position);
    }

    [Fact]
    public void LookingAtAPointWithoutATargetMakesTheObserverAndGivesItToTheFog()
    {
        var camera = Camera();
        camera.LookAt(new Vector3(4f, 0f, 4f));
        Assert.Equal(BattleCameraExtension.ObserverTargetName, camera.CharacterTransform!.name);
        Assert.Same(camera.CharacterTransform, FogMaskRenderer.Player);
        var observer = camera.CharacterTransform;
        // The second call has to move the existing observer; a new one would leave the fog
        // following the old transform.
        camera.LookAt(Vector3.zero);
        Assert.Same(observer, camera.CharacterTransform);
        Assert.Equal(Vector3.zero, observer.position);
    }

    private ClientBattleController Controller(ConfigRoot config, BattleCameraExtension? camera = null)
    {
        var services = new ServiceCollection();
        services.AddSingleton(config);
        services.AddSingleton<IResourceManager<Resource>>(_resources);
        services.AddSingleton<IScreenService>(_screens);
        _services = services.BuildServiceProvider();
        // The services are published before the controller is made, because it copies the design
        // data to the camera as soon as it is enabled.
        Locator.SetReady(_services);
        var pools = new GameObject("pools").AddComponent<PoolManager>();
        return Make<ClientBattleController>("battle", c =>
        {
            c.BattleUIPrefab = Templates.Create("Hud", typeof(RecordingHud));
            c.PoolManager = pools;
            c.EffectPoolService = Pool;
            c.CameraExtension = camera;
        });
    }

    /// <summary>
    /// Builds a config from the given characters. The id serves as character Id, as Model key and
    /// as name in the view map, which is how a character finds its model. The weapon map holds just
    /// the bow, so a character needs that weapon to have a projectile. The callback runs after the
    /// camera defaults and can override them.
    /// </summary>
    private static ConfigRoot Design(Action<OtherSheet>? other = null, params (string Id, GameObject? Model, string Weapon)[] characters)
    {
        var records = new List<Resource>();
        var views = new List<CharacterViewMapRecord>();
        foreach (var (id, model, weapon) in characters)
        {
            records.Add(InMemoryDesign.Record<CharacterParams>(p => (p.Id, p.Model, p.PrimaryWeaponId, p.SecondaryWeaponsId) = (id, id, weapon, [])));
            views.Add(new CharacterViewMapRecord { Name = id, Model = model });
        }
        var map = InMemoryDesign.Record<CharacterViewMap>(m => m.Characters = [.. views]);
        var bolt = Templates.Create("bolt", typeof(SimpleProjectileController));
        var weapons = InMemoryDesign.Record<WeaponViewMap>(m => m.Weapons = [new WeaponViewMapRecord { Id = "bow", ProjectilePrefab = bolt }]);
        var sheet = InMemoryDesign.Record<OtherSheet>(o =>
        {
            (o.GameCameraAngleH, o.GameCameraAngleV, o.GameCameraDistance, o.GameCameraDistanceFlat, o.GameCameraDamping, o.GameCameraFov) = (10f, 50f, 14f, 6f, 3f, 42f);
            other?.Invoke(o);
        });
        records.AddRange([map, weapons, sheet]);
        var root = InMemoryDesign.Root([.. records]);
        // Fills in these references only where building the root has not already set them.
        root.CharacterViewMap ??= map;
        root.WeaponViewMap ??= weapons;
        root.OtherSheet ??= sheet;
        return root;
    }

    [Fact]
    public void InitMakesTheHudAndTheControllerOwnsTheEffectPool()
    {
        var battle = Controller(Design());
        battle.Init();
        Assert.IsType<RecordingHud>(battle.UIController);
        Assert.Same(Pool, battle.GetEffectPoolService());
        EngineObject.Destroy(battle.gameObject);
        Step();
        Assert.Null(EffectPoolService.Instance);   // disposed with the battle
    }

    [Fact]
    public void TheCameraTakesTheDesignDataOnEnableAndOnEveryReloadUnlessToldNot()
    {
        var camera = Camera();
        // A NaN in the sheet must not reach the camera: the flat distance stays at the camera's
        // own 5 while the other five values come from the sheet.
        var config = Design(o => o.GameCameraDistanceFlat = float.NaN);
        Controller(config, camera);
        Assert.Equal((10f, 50f, 14f, 5f, 3f, 42f), (camera.GameCameraAngleH, camera.GameCameraAngleV, camera.GameCameraDistance, camera.GameCameraDistanceFlat, camera.GameCameraDamping, camera.GameCameraFov));

        // Changing the sheet alone does nothing until the reload event is raised. With UseConfig
        // off, the same event leaves the camera at 60.
        config.OtherSheet!.GameCameraFov = 60f;
        _resources.Raise();
        Assert.Equal(60f, camera.GameCameraFov);
        camera.UseConfig = false;
        config.OtherSheet.GameCameraFov = 70f;
        _resources.Raise();
        Assert.Equal(60f, camera.GameCameraFov);
    }

    [Fact]
    public void APreloadParksModelsAndProjectilesOnceAndStopsAtAnUnknownId()
    {
        var knight = Templates.Create("knight_model", typeof(EffectManager));
        var mage = Templates.Create("mage_model", typeof(EffectManager));
        var config = Design(null, ("knight", knight, "bow"), ("mage", mage, "bow"));
        var battle = Controller(config);
        var pools = battle.GetPoolManager()!;
        // Counts the free instances pooled for a template. The pool is keyed by the template's
        // transform, and a missing key counts as none.
        int Parked(GameObject template) => pools.FreeObjects.TryGetValue(template.transform, out var q) ? q.Count : 0;

        // An empty list must not use up the single preload, otherwise the next call would park
        // nothing.
        battle.PreloadCharacters([]);
        Assert.Equal(0, Parked(knight));
        // The unknown id stands between two known ones, so the counts show that entries before it
        // are parked and those after it are not.
        battle.PreloadCharacters(["knight", "ghost", "mage"]);
        Assert.Equal(1, Parked(knight));
        Assert.Equal(1, Parked(config.GetWeaponViewRecord("bow")!.ProjectilePrefab!));
        Assert.Equal(0, Parked(mage));   // stopped at the unknown id
        battle.PreloadCharacters(["mage"]);
        Assert.Equal(0, Parked(mage));   // and never resumes
    }

    [Fact]
    public void FinishingTheMatchClosesTheCameraClearsTheVignetteFadesTheHudAndShowsTheResult()
    {
        var camera = Camera();
        var battle = Controller(Design(), camera);
        var vignette = camera.gameObject.AddComponent<VignetteRenderer>();
        vignette.Material = MaterialLoader.LoadBuiltin("Vignette");
        battle.DamageVignette = vignette;
        battle.Init();
        Step();
        var leaderboard = new List<LeaderboardCharacterComponent>();

        battle.FinishMatch(leaderboard, isDead: true);
        // The vignette jumps to full strength when the match ends, is partly faded after 0.1 s and
        // is gone by 0.25 s.
        Assert.Equal(1f, vignette.VignetteValue);
        Run(0.1f);
        Assert.InRange(vignette.VignetteValue, 0.01f, 0.99f);
        Run(0.15f);
        Assert.Equal(0f, vignette.VignetteValue);
        // The camera closes in from the sheet's distance of 14, which replaced the helper's 10, to
        // 0.7 × 14 = 9.8. After 0.25 s it must be strictly between the two.
        Assert.InRange(camera.GameCameraDistance, 9.81f, 13.99f);
        Run(1f);
        Assert.Equal(0.7f * 14f, camera.GameCameraDistance, 3);
        Assert.Equal(1, ((RecordingHud)battle.UIController!).HideAsyncCalls);
        Assert.Equal(typeof(IMatchResultScreen), _screens.Shown[^1]);
        // The result screen must receive the caller's own list, not a copy.
        Assert.Same(leaderboard, _screens.Result!.Value.Leaderboard);
        Assert.True(_screens.Result.Value.IsDead);
    }

    [Fact]
    public void TheChoosingScreenForwardsTheChosenId()
    {
        var battle = Controller(Design());
        string? chosen = null;
        battle.ShowCharacterChoosingScreen(["knight", "mage"], id => chosen = id);
        Assert.Equal(["knight", "mage"], _screens.Offered!);
        _screens.OnChoose!("mage");
        Assert.Equal("mage", chosen);
        // The callback may be null; choosing a character must then do nothing rather than throw.
        battle.ShowCharacterChoosingScreen(["knight"], null);
        _screens.OnChoose!("knight");
        Assert.Equal(typeof(ICharacterChoosingScreen), _screens.Shown[^1]);
    }
}
