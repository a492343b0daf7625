using System.Reactive.Disposables;
using Client.Meta.Services;
using Client.Rendering;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Shared.Battle.Hud;

namespace Client.Views;

/// <summary>
/// The battle scene's presentation hub: the client systems reach the camera and its follow, the
/// scene pool, the effect pool, the vignette, the HUD and the view templates through it. It also
/// preloads models and projectiles, opens the choosing and result screens and ends the match's look.
/// </summary>
public sealed class ClientBattleController : Behaviour
{
    /// <summary>The HUD template; its root holds the <see cref="IBattleUIController"/> (built in the UI layer above).</summary>
    public GameObject? BattleUIPrefab;
    public BattleCameraExtension? CameraExtension;
    public Camera? Camera;
    public PoolManager? PoolManager;
    public VignetteRenderer? DamageVignette;
    public EffectPoolService? EffectPoolService;
    public CharacterViewController? CharacterViewController;
    public SimpleProjectileController? SimpleProjectileController;
    public HitEffectController? SimpleHitEffectController;
    public ResourcesMap? ResourcesMap;

    private ConfigRoot? _configRoot;
    private IResourceManager? _resources;
    private readonly HashSet<string> _preloadedCharacters = new(StringComparer.Ordinal);
    private bool _processed;
    private Tween _cameraTween;
    private Tween _vignetteTween;

    public IBattleUIController? UIController { get; set; }

    public CompositeDisposable BattleDisposables { get; set; } = new();

    /// <summary>The design data; resolved through the locator when the object is enabled, unless given.</summary>
    public ConfigRoot? Config
    {
        get => _configRoot;
        set => _configRoot = value;
    }

    public BattleCameraExtension? GetCameraExtension() => CameraExtension;

    public Camera? GetCamera() => Camera;

    public PoolManager? GetPoolManager() => PoolManager;

    public VignetteRenderer? GetDamageVignette() => DamageVignette;

    public EffectPoolService? GetEffectPoolService() => EffectPoolService;

    /// <summary>Instantiates the HUD and hands the effect pool to the battle's disposables; once, before the systems run.</summary>
    public void Init()
    {
        if (IsAlive(BattleUIPrefab))
            UIController = Instantiate(BattleUIPrefab).GetComponent<IBattleUIController>();
        if (IsAlive(EffectPoolService))
            BattleDisposables.Add(EffectPoolService);
    }

    protected override void OnEnable()
    {
        if (Locator.WaitReady().IsCompleted)
        {
            _configRoot ??= Locator.Resolve<ConfigRoot>();
            _resources = Locator.Resolve<IResourceManager<Resource>>();
            _resources.Updated += OnPreparedConfigs;
        }
        OnPreparedConfigs();
    }

    protected override void OnDisable()
    {
        if (_resources is not null)
            _resources.Updated -= OnPreparedConfigs;
        _resources = null;
    }

    protected override void OnDestroy()
    {
        _cameraTween.Kill();
        _vignetteTween.Kill();
        BattleDisposables.Clear();
    }

    /// <summary>Copies the six camera values of the design data into the camera extension; a value that is not finite keeps the scene's.</summary>
    public void OnPreparedConfigs()
    {
        var camera = CameraExtension;
        var other = _configRoot?.OtherSheet;
        if (!IsAlive(camera) || !camera.UseConfig || other is null)
            return;
        camera.GameCameraAngleH = Finite(other.GameCameraAngleH, camera.GameCameraAngleH);
        camera.GameCameraAngleV = Finite(other.GameCameraAngleV, camera.GameCameraAngleV);
        camera.GameCameraDistance = Finite(other.GameCameraDistance, camera.GameCameraDistance);
        camera.GameCameraDistanceFlat = Finite(other.GameCameraDistanceFlat, camera.GameCameraDistanceFlat);
        camera.GameCameraDamping = Finite(other.GameCameraDamping, camera.GameCameraDamping);
        camera.GameCameraFov = Finite(other.GameCameraFov, camera.GameCameraFov);
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;

    /// <summary>
    /// Parks one instance of each used character's model and projectiles in the pool, once: the
    /// first non-empty call runs it, and an id the design data lacks stops it for good.
    /// </summary>
    public void PreloadCharacters(string[]? usedCharacters)
    {
        if (usedCharacters is null || _processed)
            return;
        if (usedCharacters.Length > 0)
            _processed = true;
        var config = _configRoot;
        if (config is null || !IsAlive(PoolManager))
            return;
        foreach (var id in usedCharacters)
        {
            if (id is null || _preloadedCharacters.Contains(id))
                continue;
            var characterParams = config.GetCharacterById(id);
            var record = characterParams is null ? null : config.GetCharacterViewRecord(characterParams.Model);
            if (characterParams is null || record is null || !IsAlive(record.Model))
                return;
            var instance = PoolManager.ActivateObject(record.Model.transform);
            PreloadCharacter(config, instance, characterParams);
            PoolManager.DeactivateObject(instance);
            _preloadedCharacters.Add(id);
        }
    }

    public void PreloadCharacter(ConfigRoot configRoot, Transform instance, CharacterParams characterParams)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(characterParams);
        if (!string.IsNullOrEmpty(characterParams.PrimaryWeaponId))
            PreloadWeapon(configRoot, characterParams.PrimaryWeaponId);
        if (!string.IsNullOrEmpty(characterParams.AbilityWeaponId))
            PreloadWeapon(configRoot, characterParams.AbilityWeaponId);
        foreach (var weaponId in characterParams.SecondaryWeaponsId ?? [])
            PreloadWeapon(configRoot, weaponId);
    }

    public void PreloadWeapon(ConfigRoot configRoot, string? weaponId)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        var record = configRoot.GetWeaponViewRecord(weaponId);
        if (record is null || !IsAlive(record.ProjectilePrefab) || !IsAlive(PoolManager))
            return;
        var instance = PoolManager.ActivateObject(record.ProjectilePrefab.transform);
        PoolManager.DeactivateObject(instance);
    }

    public void ShowCharacterChoosingScreen(IReadOnlyList<string> availableCharacters, Action<string>? onSelected)
    {
        ArgumentNullException.ThrowIfNull(availableCharacters);
        var screen = Locator.Resolve<IScreenService>().ShowScreen<ICharacterChoosingScreen>();
        screen.Configure([.. availableCharacters], id => onSelected?.Invoke(id));
    }

    /// <summary>The camera closes in, the vignette clears, the HUD fades and the result screen shows.</summary>
    public void FinishMatch(IReadOnlyList<LeaderboardCharacterComponent> leaderboard, bool isDead)
    {
        ArgumentNullException.ThrowIfNull(leaderboard);
        var camera = CameraExtension;
        if (IsAlive(camera))
        {
            _cameraTween.Kill();
            _cameraTween = Tween.To(() => camera.GameCameraDistance, v => camera.GameCameraDistance = v, 0.7f * camera.GameCameraDistance, 1f);
        }
        var vignette = DamageVignette;
        if (IsAlive(vignette))
        {
            _vignetteTween.Kill();
            vignette.VignetteValue = 1f;
            _vignetteTween = Tween.To(() => vignette.VignetteValue, v => vignette.VignetteValue = v, 0f, 0.2f);
        }
        UIController?.HideAsync();
        Locator.Resolve<IScreenService>().ShowScreen<IMatchResultScreen>().ShowResult(leaderboard, isDead);
    }
}
