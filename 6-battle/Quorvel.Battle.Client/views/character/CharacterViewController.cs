using Client.Audio;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Shared.Battle;
using static Client.Views.CharacterViewShared;

namespace Client.Views;

/// <summary>
/// Draws one battle character from the state the client systems push every frame: a pooled body
/// with its own material copies, the move blend and triggers, hit reactions, dissolves, rings
/// and the ragdoll on death. It decides nothing about the game.
/// </summary>
public sealed class CharacterViewController : Behaviour
{
    public const string DefaultRecord = "default";
    private const float MoveChange = 0.001f;
    private static readonly Color s_noFill = new(0f, 0f, 0f, 1f);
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
    private bool _playSpawnEffect;
    private bool _playDeadEffect;
    private GameObject? _bodyInstance;

    // The template's own capsule: hidden while a pooled body stands in for it, dressed again after.
    private MeshRenderer? _placeholder;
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
    private float _dissolveValue;
    private readonly List<Renderer> _renderers = new();
    private int _hashMoveForward;
    private int _hashMoveStrafe;
    private AttackStepEnum _attackStep;
    private float _scale = 1f;

    /// <summary>The design data; taken from the locator when not given.</summary>
    public ConfigRoot? Config { get; set; }

    public AimViewController? AimView => AimViewController;

    public bool? IsVisible { get; private set; }

    public string? WeaponId { get; private set; }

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
        if (other is null)
            return;
        _dissolveDuration = other.CharacterDissolveDuration;
        _characterRagdollLifeTime = other.CharacterRagdollLifeTime;
    }

    protected override void OnEnable() => _prevMoveVector = s_enabledMove;

    protected override void OnDestroy()
    {
        KillTweens();
        RestoreMaterials();
    }

    protected override void Update()
    {
        if (!_playSpawnEffect)
            return;
        _playSpawnEffect = false;
        if (IsVisible == true)
            PlaySpawnEffect();
    }

    public void UpdateParams(CharacterParams ownParams, bool isFriend)
    {
        ArgumentNullException.ThrowIfNull(ownParams);
        if (!IsAlive(_bodyInstance) && !IsAlive(_placeholder))
            _placeholder = BodyMesh;
        ReleaseBody();
        var config = ResolveConfig();
        var record = Usable(config?.GetCharacterViewRecord(ownParams.Model));
        var ownRecord = record is not null && !string.Equals(record.Name, DefaultRecord, StringComparison.Ordinal);
        record ??= Usable(config?.GetCharacterViewRecord(DefaultRecord));
        if (record is not null && _poolManager is not null)
            TakeBody(record.Model!);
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
        InitMaterials();
        SetFillColor(s_noFill);
        if (!ownRecord)
            ShapePlaceholder(ownParams);
        if (IsAlive(IndicatorRenderer))
            IndicatorRenderer.color = isFriend ? SelfColor : EnemyColor;
        PlayDissolve(1f, 0f, 0.1f, 1f);
        _playDeadEffect = false;
    }

    private static CharacterViewMapRecord? Usable(CharacterViewMapRecord? record) =>
        record is not null && IsAlive(record.Model) ? record : null;

    private ConfigRoot? ResolveConfig()
    {
        if (Config is null && Locator.WaitReady().IsCompleted)
            Config = Locator.Resolve<ConfigRoot>();
        return Config;
    }

    private void TakeBody(GameObject model)
    {
        var body = _poolManager!.ActivateObject(model.transform);
        body.SetParent(transform, false);
        body.localPosition = Vector3.zero;
        body.localRotation = Quaternion.identity;
        _bodyInstance = body.gameObject;
        if (IsAlive(_placeholder))
            _placeholder.gameObject.SetActive(false);
        BodyMesh = body.GetComponentInChildren<MeshRenderer>(true) ?? BodyMesh;
        Animator = body.GetComponentInChildren<Animator>(true);
        EffectManager = body.GetComponentInChildren<EffectManager>(true);
        EffectManager?.Init(transform);
        SfxManager = (IsAlive(BodyMesh) ? BodyMesh.GetComponent<SfxManager>() : null) ?? body.GetComponentInChildren<SfxManager>(true);
        CharacterRagdoll = body.GetComponentInChildren<CharacterRagdollController>(true);
        CharacterRagdoll?.EnableAnimator();
    }

    private void CollectRenderers()
    {
        GetComponentsInChildren(true, MeshRenderers);
        foreach (var r in MeshRenderers)
        {
            if (r.enabled)
                _renderers.Add(r);
        }
        GetComponentsInChildren(true, SkinnedRenderers);
        foreach (var r in SkinnedRenderers)
        {
            if (r.enabled)
                _renderers.Add(r);
        }
        MeshRenderers.Clear();
        SkinnedRenderers.Clear();
    }

    private void ShapePlaceholder(CharacterParams ownParams)
    {
        if (IsAlive(BodyMesh) && float.IsFinite(ownParams.Radius) && float.IsFinite(ownParams.Height))
        {
            BodyMesh.transform.localScale = new Vector3(2f * ownParams.Radius, ownParams.Height / 2f, 2f * ownParams.Radius);
            BodyMesh.transform.localPosition = new Vector3(0f, ownParams.Height / 2f, 0f);
        }
        _bodyDefaultColor = ownParams.Color;
        foreach (var m in _bodyMaterials)
            m.SetColor(BaseColor, _bodyDefaultColor);
    }

    public void InitMaterials()
    {
        RestoreMaterials();
        Copies.Clear();
        Materials.Clear();
        var made = new List<Material>();
        if (IsAlive(BodyMesh))
        {
            BodyMesh.GetComponentsInChildren(true, Renderers);
            foreach (var renderer in Renderers)
            {
                renderer.GetSharedMaterials(Materials);
                _swapped.Add((renderer, [.. Materials]));
                for (var i = 0; i < Materials.Count; i++)
                {
                    var source = Materials[i];
                    if (!IsAlive(source))
                        continue;
                    if (!Copies.TryGetValue(source, out var copy))
                    {
                        copy = new Material(source);
                        Copies.Add(source, copy);
                        made.Add(copy);
                    }
                    Materials[i] = copy;
                }
                renderer.SetSharedMaterials(Materials);
                Materials.Clear();
            }
            Renderers.Clear();
        }
        Copies.Clear();
        _bodyMaterials = [.. made];
        _dissolveValue = 0f;
    }

    /// <summary>Gives the swapped renderers their own materials back and destroys this view's copies.</summary>
    private void RestoreMaterials()
    {
        foreach (var (renderer, originals) in _swapped)
        {
            if (IsAlive(renderer))
                renderer.SetSharedMaterials(originals);
        }
        _swapped.Clear();
        foreach (var copy in _bodyMaterials)
        {
            if (IsAlive(copy))
                DestroyImmediate(copy);
        }
        _bodyMaterials = [];
    }

    public void ReleaseBody()
    {
        if (!IsAlive(_bodyInstance))
            return;
        IsVisible = null;
        SetVisibility(true);
        _renderers.Clear();
        RestoreMaterials();
        CharacterRagdoll = null;
        EffectManager = null;
        SfxManager = null;
        BodyMesh = _placeholder;
        if (IsAlive(_placeholder))
            _placeholder.gameObject.SetActive(true);
        Animator = null;
        if (_poolManager is not null)
            _poolManager.DeactivateObject(_bodyInstance.transform);
        _bodyInstance = null;
        IsVisible = null;
        if (IsAlive(TargetIndicatorRenderer))
            TargetIndicatorRenderer.gameObject.SetActive(false);
        KillTweens();
    }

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

    public void SetVisibility(bool isVisible)
    {
        if (IsVisible == isVisible)
            return;
        IsVisible = isVisible;
        foreach (var r in _renderers)
        {
            if (IsAlive(r))
                r.enabled = isVisible;
        }
        // An inactive view runs no frame, so a spawn effect still pending is lost with the hide.
        if (!isVisible)
            _playSpawnEffect = false;
        gameObject.SetActive(isVisible);
        if (IsRagdollEnabled)
        {
            HideMarks();
        }
        else
        {
            if (IsAlive(IndicatorRenderer))
                IndicatorRenderer.enabled = true;
            if (IsAlive(BlobShadow))
                BlobShadow.SetActive(isVisible);
            if (IsAlive(AimViewController))
                AimViewController.gameObject.SetActive(isVisible);
        }
    }

    private void HideMarks()
    {
        if (IsAlive(IndicatorRenderer))
            IndicatorRenderer.enabled = false;
        if (IsAlive(BlobShadow))
            BlobShadow.SetActive(false);
        if (IsAlive(AimViewController))
        {
            AimViewController.PrepareDeactivate();
            AimViewController.gameObject.SetActive(false);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Finite(position) && float.IsFinite(rotation.x) && float.IsFinite(rotation.y) && float.IsFinite(rotation.z) && float.IsFinite(rotation.w))
            Root.SetPositionAndRotation(position, rotation);
    }

    public void SetScale(float scale)
    {
        if (!float.IsFinite(scale) || scale <= 0f || Mathf.Approximately(scale, _scale) || !IsAlive(_bodyInstance))
            return;
        _scale = scale;
        _bodyScaleTween.Kill();
        _bodyScaleTween = _bodyInstance.transform.TweenScale(new Vector3(scale, scale, scale), 0.25f).SetEase(Ease.OutBack);
    }

    public void ApplyMoveVector(Vector3 move)
    {
        if (!Finite(move))
            return;
        var prev = _prevMoveVector;
        var k = 0.96f * Time.deltaTime * MoveAmimationSmoothMultiplier;
        var next = prev + (move - prev) * k;
        if (IsAlive(Animator))
        {
            // The parameters trail the smoothed vector by one frame.
            if (MathF.Abs(next.z - prev.z) > MoveChange)
                Animator.SetFloat(_hashMoveForward, prev.z);
            if (MathF.Abs(next.x - prev.x) > MoveChange)
                Animator.SetFloat(_hashMoveStrafe, prev.x);
        }
        _prevMoveVector = next;
    }

    public void StopAnimator()
    {
        if (IsAlive(Animator))
            Animator.enabled = false;
    }

    public void ApplyAction(int triggerNameHash, string? weaponId, bool action)
    {
        if (triggerNameHash == 0)
            return;
        if (!string.IsNullOrEmpty(weaponId) && action)
        {
            if (!string.Equals(weaponId, WeaponId, StringComparison.Ordinal) && IsAlive(Animator) && WeaponIdTriggerNameHash != 0)
                Animator.ResetTrigger(WeaponIdTriggerNameHash);
            WeaponId = weaponId;
            WeaponIdTriggerNameHash = triggerNameHash;
            EffectManager?.SetEventId(weaponId);
        }
        if (!IsAlive(Animator) || !Animator.isActiveAndEnabled)
            return;
        if (action)
            Animator.SetTrigger(triggerNameHash);
        else
            Animator.ResetTrigger(triggerNameHash);
    }

    public void PlayWeaponCastFx(AttackStepEnum attackStep, string? fxId)
    {
        if (attackStep == _attackStep)
            return;
        _attackStep = attackStep;
        if (!IsAlive(EffectManager))
            return;
        if (attackStep == AttackStepEnum.PreAttack)
            EffectManager.PlayEffect(fxId, 0);
        else if (attackStep is AttackStepEnum.None or AttackStepEnum.RotateToAttack)
            EffectManager.StopEffect(fxId, 0);
    }

    public void SetTarget(bool isTarget)
    {
        if (IsAlive(TargetIndicatorRenderer) && TargetIndicatorRenderer.gameObject.activeSelf != isTarget)
            TargetIndicatorRenderer.gameObject.SetActive(isTarget);
    }

    public void UpdateAbilityCharge(bool abilityIsActive, float abilityProgress)
    {
        if (!float.IsFinite(abilityProgress))
            return;
        var p = Mathf.Clamp01(abilityProgress);
        if (IsAlive(AimViewController))
            AimViewController.UpdateAbilityProgress(abilityIsActive, p);
        if (!IsAlive(AbilityIndicatorRenderer))
            return;
        var ring = AbilityIndicatorRenderer;
        if (ring.gameObject.activeSelf != abilityIsActive)
        {
            ring.gameObject.SetActive(abilityIsActive);
            ring.color = AbilityIndicatorRegularColor.Get();
        }
        if (abilityIsActive)
        {
            var material = ring.sharedMaterial;
            if (IsAlive(material))
            {
                material.SetFloat(Arc1, 0f);
                material.SetFloat(Arc2, (1f - p) * 360f);
            }
            if (p >= 1f)
            {
                if (!_abilityIndicatorTween.IsActive())
                    _abilityIndicatorTween = ring.TweenColor(AbilityIndicatorReadyColor.Get(), 0.5f).SetLoops(int.MaxValue, LoopType.Yoyo);
                return;
            }
        }
        _abilityIndicatorTween.Kill();
        _abilityIndicatorTween = default;
    }

    public void ShowHit() => ShowColor(new Color(1f, 1f, 1f, 1f));

    public void ShowInvincibility() => ShowColor(new Color(1f, 0f, 0f, 1f));

    public void ShowBlock() => EffectManager?.PlayEffect("block", 0);

    public void ShowCrit() => EffectManager?.PlayEffect("crit", 0);

    public void ShowHeal() => EffectManager?.PlayEffect("heal_test", 0);

    public void PlayDeadEffect()
    {
        if (_playDeadEffect || !IsAlive(EffectManager))
            return;
        _playDeadEffect = true;
        EffectManager.PlayEffect("death", 0);
    }

    public void EnableRagdoll(Vector3 damageVector, bool isPlayer)
    {
        if (!IsAlive(CharacterRagdoll))
        {
            gameObject.SetActive(false);
            return;
        }
        if (!CharacterRagdoll.EnableRagdoll(damageVector))
            return;
        if (!isPlayer)
            PlayDissolve(0f, 1f, _characterRagdollLifeTime - _dissolveDuration - 0.5f, _dissolveDuration);
        HideMarks();
        if (IsAlive(GemGuardianFx))
            GemGuardianFx.SetActive(false);
        if (IsAlive(SfxManager))
            SfxManager.ProcessEvent(SfxManager.DeathSfx);
    }

    public void PlayHideDissolve() => PlayDissolve(0f, 1f, 0f, _dissolveDuration);

    public void PlayUnhideDissolve() => PlayDissolve(1f, 0f, 0f, _dissolveDuration);

    public void PlayDissolve(float from, float to, float delay, float duration)
    {
        if (_dissolveTween.IsActive() || !float.IsFinite(from) || !float.IsFinite(to) || !float.IsFinite(delay) || !float.IsFinite(duration))
            return;
        SetDissolve(from);
        // The delegates are made once: a dissolve plays on every death.
        _dissolveTween = Tween.To(_getDissolve ??= GetDissolve, _setDissolve ??= SetDissolve, to, duration)
            .SetDelay(MathF.Max(0f, delay))
            .SetEase(Ease.InOutCubic)
            .OnComplete(_dissolveDone ??= () => _dissolveTween = default);
    }

    public void SetDissolve(float value)
    {
        if (!float.IsFinite(value))
            return;
        if (value > 0f && _dissolveValue <= 0f)
        {
            foreach (var m in _bodyMaterials)
                m.EnableKeyword(DissolveKeyword);
        }
        else if (value <= 0f)
        {
            foreach (var m in _bodyMaterials)
                m.DisableKeyword(DissolveKeyword);
        }
        _dissolveValue = value;
        foreach (var m in _bodyMaterials)
            m.SetFloat(Dissolve, value);
    }

    public float GetDissolve() => _dissolveValue;

    public void SetFillColor(Color color)
    {
        _fillColor = color;
        foreach (var m in _bodyMaterials)
            m.SetColor(FillColor, color);
    }

    public void ShowColor(Color color)
    {
        SetFillColor(color);
        _bodyTween.Kill();
        _bodyTween = Tween.To(_getFillColor ??= GetFillColor, _setFillColor ??= SetFillColor, s_noFill, 0.4f).SetEase(Ease.InOutCubic);
    }

    public Color GetFillColor() => _fillColor;

    public void PlaySpawnEffect() => EffectManager?.PlayEffect("spawn", 0);

    public void PlaySoundEffect(string sfx)
    {
        if (IsAlive(SfxManager))
            SfxManager.ProcessEvent(sfx);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
