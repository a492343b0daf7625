/*
 * Holds the view's shared state and leads it through its uses. UpdateParams begins a use: it
 * releases the old body, takes a pooled one if it has a pool and a usable record, copies the
 * materials and starts the spawn dissolve. Init must therefore supply the pool first, or the
 * template's own mesh is drawn. Afterwards callers push pose, scale, actions and visibility, and
 * KillTweens and RestoreMaterials clean up when the view is destroyed.
 */
using Client.Audio;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Shared.Battle;

namespace Client.Views;

/// <summary>
/// Draws one battle character from the state the client systems push every frame: a pooled body
/// with its own material copies, the move blend and triggers, hit reactions, dissolves, rings
/// and the ragdoll on death. It decides nothing about the game.
/// </summary>
public sealed partial class CharacterViewController : Behaviour
{
    public const string DefaultRecord = "default";
    /// <summary>
    /// Smaller changes per axis are not sent to the animator.
    /// </summary>
    private const float MoveChange = 0.001f;
    private static readonly Color s_noFill = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// Far from rest on purpose: after enabling, even a zero move changes the smoothed vector by
    /// more than MoveChange, so both animator parameters get written.
    /// </summary>
    private static readonly Vector3 s_enabledMove = new(5f, 5f, 5f);

    public MeshRenderer? BodyMesh;
    public Transform? Transform;
    public AimViewController? AimViewController;
    public Animator? Animator;
    public GameObject? BlobShadow;
    public SpriteRenderer? IndicatorRenderer;
    public SpriteRenderer? AbilityIndicatorRenderer;
    public SpriteRenderer? TargetIndicatorRenderer;
    public ColorPath? AbilityIndicatorRegularColor;
    public ColorPath? AbilityIndicatorReadyColor;
    public Color SelfColor = new(0.2f, 0.8f, 0.2f, 1f);
    public Color EnemyColor = new(0.9f, 0.2f, 0.2f, 1f);
    public CharacterRagdollController? CharacterRagdoll;
    public GameObject? GemGuardianFx;
    public float _dissolveDuration = 1f;
    public float _characterRagdollLifeTime = 1f;
    public PoolManager? _poolManager;
    public EffectManager? EffectManager;
    public SfxManager? SfxManager;
    public Transform? OnScreenMarkPosition;
    public float MoveAmimationSmoothMultiplier = 10f;

    private Vector3 _prevMoveVector;
    /// <summary>
    /// Raised by UpdateParams and used up by the next Update; hiding the view drops it.
    /// </summary>
    private bool _playSpawnEffect;
    private bool _playDeadEffect;
    private GameObject? _bodyInstance;

    // The template's own capsule: hidden while a pooled body stands in for it, dressed again after.
    private MeshRenderer? _placeholder;
    /// <summary>
    /// One copy per distinct source material, owned by this view and destroyed in RestoreMaterials.
    /// </summary>
    private Material[] _bodyMaterials = [];

    // The renderers whose materials were swapped for this view's copies, with what they held before: the
    // body goes back to its pool (or the placeholder is dressed again) with its own materials.
    private readonly List<(Renderer Renderer, Material?[] Originals)> _swapped = [];
    private Color _bodyDefaultColor;
    private Color _fillColor;
    private Tween _bodyTween;

    // Made with the view (a pooled view is hit many times): every hit starts the fill tween with them.
    private Func<Color>? _getFillColor;
    private Action<Color>? _setFillColor;
    private Tween _bodyScaleTween;
    private Tween _dissolveTween;
    private Func<float>? _getDissolve;
    private Action<float>? _setDissolve;
    private Action? _dissolveDone;
    private Tween _abilityIndicatorTween;
    /// <summary>
    /// The last value written, which SetDissolve compares with to switch the shader keyword.
    /// </summary>
    private float _dissolveValue;
    /// <summary>
    /// Renderers that were enabled when collected; SetVisibility toggles only these.
    /// </summary>
    private readonly List<Renderer> _renderers = new();
    private int _hashMoveForward;
    private int _hashMoveStrafe;
    private AttackStepEnum _attackStep;
    /// <summary>
    /// The last scale SetScale accepted, so repeating it does not restart the tween.
    /// </summary>
    private float _scale = 1f;

    /// <summary>The design data; taken from the locator when not given.</summary>
    public ConfigRoot? Config { get; set; }

    public AimViewController? AimView => AimViewController;

    /// <summary>
    /// Null means undecided, so the first SetVisibility takes effect with either value.
    /// </summary>
    public bool? IsVisible { get; private set; }

    public string? WeaponId { get; private set; }

    /// <summary>
    /// Belongs to WeaponId: ApplyAction sets both together and needs the old hash to reset that
    /// weapon's trigger.
    /// </summary>
    public int WeaponIdTriggerNameHash { get; private set; }

    public bool IsRagdollEnabled => IsAlive(CharacterRagdoll) && CharacterRagdoll.IsRagdollEnabled;

    internal IReadOnlyList<Material> BodyMaterials => _bodyMaterials;

    internal GameObject? BodyInstance => _bodyInstance;

    internal bool AbilityPulsePlaying => _abilityIndicatorTween.IsActive();

    internal bool DissolvePlaying => _dissolveTween.IsActive();

    private Transform Root => IsAlive(Transform) ? Transform : transform;

    public void Init(PoolManager poolManager) => _poolManager = poolManager;

    protected override void Awake()
    {
        _getFillColor = GetFillColor;
        _setFillColor = SetFillColor;
    }

    protected override void Start()
    {
        var other = ResolveConfig()?.OtherSheet;
        // Without design data the durations set on the component stay in force.
        if (other is null)
            return;
        _dissolveDuration = other.CharacterDissolveDuration;
        _characterRagdollLifeTime = other.CharacterRagdollLifeTime;
    }

    protected override void OnEnable() => _prevMoveVector = s_enabledMove;

    protected override void OnDestroy()
    {
        // Tweens stop first, as they write to the materials destroyed next.
        KillTweens();
        RestoreMaterials();
    }

    protected override void Update()
    {
        if (!_playSpawnEffect)
            return;
        // Cleared whether or not the effect plays, so a view not shown by this frame gets no late
        // spawn effect.
        _playSpawnEffect = false;
        if (IsVisible == true)
            PlaySpawnEffect();
    }

    public void UpdateParams(CharacterParams ownParams, bool isFriend)
    {
        ArgumentNullException.ThrowIfNull(ownParams);
        // Remembers the template's mesh only while no pooled body is in place, since BodyMesh may
        // point into the pooled model after that. ReleaseBody then relies on it to restore
        // BodyMesh.
        if (!IsAlive(_bodyInstance) && !IsAlive(_placeholder))
            _placeholder = BodyMesh;
        ReleaseBody();
        var config = ResolveConfig();
        var record = Usable(config?.GetCharacterViewRecord(ownParams.Model));
        // Only a usable record with a name other than "default" counts as the character's own. A
        // model without one falls back to the default body, which ShapePlaceholder below sizes and
        // colours from the character's radius, height and colour.
        var ownRecord = record is not null && !string.Equals(record.Name, DefaultRecord, StringComparison.Ordinal);
        record ??= Usable(config?.GetCharacterViewRecord(DefaultRecord));
        if (record is not null && _poolManager is not null)
            TakeBody(record.Model!);
        // Runs after TakeBody so the pooled model's renderers are included.
        CollectRenderers();
        if (IsAlive(Animator))
        {
            _hashMoveForward = Animator.StringToHash("MoveForward");
            _hashMoveStrafe = Animator.StringToHash("MoveStrafe");
        }
        _playSpawnEffect = true;
        if (IsAlive(_bodyInstance) && float.IsFinite(ownParams.ModelScale))
            _bodyInstance.transform.localScale = new Vector3(ownParams.ModelScale, ownParams.ModelScale, ownParams.ModelScale);
        if (IsAlive(GemGuardianFx))
            GemGuardianFx.SetActive(ownParams.GemDropChance > 0f);
        // Must follow TakeBody, which sets BodyMesh, and precede the fill, colour and dissolve
        // calls below, which write to the new copies.
        InitMaterials();
        SetFillColor(s_noFill);
        if (!ownRecord)
            ShapePlaceholder(ownParams);
        if (IsAlive(IndicatorRenderer))
            IndicatorRenderer.color = isFriend ? SelfColor : EnemyColor;
        // Holds at 1 for 0.1 s, then falls to 0 over 1 s.
        PlayDissolve(1f, 0f, 0.1f, 1f);
        _playDeadEffect = false;
    }

    private static CharacterViewMapRecord? Usable(CharacterViewMapRecord? record) =>
        record is not null && IsAlive(record.Model) ? record : null;

    private ConfigRoot? ResolveConfig()
    {
        // Does not wait for the locator: until it is ready the result is null, callers go without
        // design data, and the next call tries again.
        if (Config is null && Locator.WaitReady().IsCompleted)
            Config = Locator.Resolve<ConfigRoot>();
        return Config;
    }

    /// <summary>
    /// The handles are also reset, so later IsActive checks find no tween.
    /// </summary>
    private void KillTweens()
    {
        _abilityIndicatorTween.Kill();
        _abilityIndicatorTween = default;
        _bodyTween.Kill();
        _bodyTween = default;
        _bodyScaleTween.Kill();
        _bodyScaleTween = default;
        _dissolveTween.Kill();
        _dissolveTween = default;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // A pose with any non-finite number is dropped whole, leaving the last good one.
        if (Finite(position) && float.IsFinite(rotation.x) && float.IsFinite(rotation.y) && float.IsFinite(rotation.z) && float.IsFinite(rotation.w))
            Root.SetPositionAndRotation(position, rotation);
    }

    public void SetScale(float scale)
    {
        // With no pooled body the scale is not recorded either, so the same request can still take
        // effect once a body is there.
        if (!float.IsFinite(scale) || scale <= 0f || Mathf.Approximately(scale, _scale) || !IsAlive(_bodyInstance))
            return;
        _scale = scale;
        // An unfinished scale tween would compete for the same transform. OutBack passes the
        // target slightly before settling on it.
        _bodyScaleTween.Kill();
        _bodyScaleTween = _bodyInstance.transform.TweenScale(new Vector3(scale, scale, scale), 0.25f).SetEase(Ease.OutBack);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
