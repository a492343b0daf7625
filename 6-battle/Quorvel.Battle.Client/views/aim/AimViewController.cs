/*
 * Drives a character's aim indicator on three shared renderers: cone, rectangle and line.
 * UpdateWeapon builds the aim kind that fits the weapon's attack type and leaves it hidden; SetAim
 * then shows or hides it. Progress, deflection and the per-frame Update are passed on to the
 * current kind, which owns the tinted copies. ShowAttack flashes the renderers and fades them out,
 * and UpdateAim puts the default colour back when the aim is next shown. A change of the active
 * state kills a running flash, so the two never write colours at once.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using static Game.SoftConfigs.WeaponParams;

namespace Client.Views;

/// <summary>The aim indicator of one character: picks the kind for the current weapon and drives it.</summary>
public sealed class AimViewController : Behaviour
{
    private const float FlashDelay = 0.1f;
    private const float FlashFade = 0.1f;

    public SpriteRenderer? ConeAim;
    public SpriteRenderer? RectangleAim;
    public LineRenderer? LineRenderer;
    public Color PrepareAttackColor = new(1f, 1f, 1f, 1f);
    public ColorPath? AbilityColor;
    public LayerMask WeaponRayMask;

    private IAimViewController? _currentAim;
    /// <summary>
    /// The weapon _currentAim was built for; ReleaseAim clears both together.
    /// </summary>
    private WeaponParams? _aimWeapon;
    private Color _aimDefaultColor;
    private Sequence _hitSequence;
    private bool _aimIsActive;

    internal IAimViewController? CurrentAim => _currentAim;

    internal bool AimIsActive => _aimIsActive;

    protected override void Awake()
    {
        if (IsAlive(ConeAim))
        {
            ConeAim.gameObject.SetActive(false);
            // The cone's colour serves as the default for all three renderers in UpdateAim.
            _aimDefaultColor = ConeAim.color;
        }
        if (IsAlive(RectangleAim))
            RectangleAim.gameObject.SetActive(false);
        if (IsAlive(LineRenderer))
            LineRenderer.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        PrepareDeactivate();
        ReleaseAim();
    }

    /// <summary>
    /// Shows the aim of <paramref name="weapon"/>. The aim of the weapon shown last is kept through a
    /// deactivation and taken again for that same weapon: a character whose weapon comes and goes
    /// between attacks would otherwise copy its shape sprites anew each time.
    /// </summary>
    public void UpdateWeapon(WeaponParams weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        // This also sets _aimIsActive to false, so the aim stays hidden until SetAim(true).
        PrepareDeactivate();
        // Compared by reference: another WeaponParams object with the same id builds the aim
        // again.
        if (_currentAim is null || !ReferenceEquals(_aimWeapon, weapon))
        {
            // Disposing removes the old copies before the new kind makes its own from what may be
            // the same renderer.
            ReleaseAim();
            _currentAim = Build(weapon.AttackType);
            if (_currentAim is null)
                return;
            _aimWeapon = weapon;
            _currentAim.Init(weapon, PrepareAttackColor, AbilityColor.Get());
        }
        UpdateAim();
    }

    private void ReleaseAim()
    {
        _currentAim?.Dispose();
        _currentAim = null;
        _aimWeapon = null;
    }

    /// <summary>
    /// A type with no arm here, or one whose renderer is missing, gives null; UpdateWeapon then
    /// shows no aim and tries again on its next call.
    /// </summary>
    private IAimViewController? Build(AttackTypeEnum type) => type switch
    {
        AttackTypeEnum.Cone or AttackTypeEnum.CharacterSpawn when IsAlive(ConeAim) => new ConeAimViewController(ConeAim),
        AttackTypeEnum.Rectangle when IsAlive(RectangleAim) => new RectangleAimViewController(RectangleAim),
        AttackTypeEnum.Projectile when IsAlive(RectangleAim) => new ProjectileAimViewController(RectangleAim, WeaponRayMask),
        AttackTypeEnum.SingleTarget when IsAlive(RectangleAim) => new SingleTargetAimViewController(RectangleAim),
        AttackTypeEnum.Ballistic when IsAlive(ConeAim) && IsAlive(LineRenderer) => new BallisticAimViewController(ConeAim, LineRenderer),
        _ => null,
    };

    /// <summary>Hides the aim with its copies; it stays built for its weapon.</summary>
    public void PrepareDeactivate()
    {
        _aimIsActive = false;
        if (_currentAim is not null)
        {
            // SetActive does not touch the two copies, so they are hidden by passing false to
            // their own updates.
            _currentAim.SetActive(false);
            _currentAim.UpdatePrepareAttack(0f, false);
            _currentAim.UpdateAbilityProgress(0f, false);
        }
        _hitSequence.Kill();
        _hitSequence = default;
    }

    public void SetAim(bool isAim)
    {
        // An unchanged state returns early, so repeated calls do not cut off a running flash.
        if (isAim == _aimIsActive)
            return;
        _aimIsActive = isAim;
        UpdateAim();
    }

    private void UpdateAim()
    {
        _hitSequence.Kill();
        _hitSequence = default;
        if (_aimIsActive && _currentAim is not null)
            Tint(_aimDefaultColor);
        _currentAim?.SetActive(_aimIsActive);
    }

    public void UpdatePrepareAttack(float value) => _currentAim?.UpdatePrepareAttack(value, _aimIsActive);

    /// <summary>
    /// The ability copy needs both the aim and the ability active; the interface takes the value
    /// first and the flag second.
    /// </summary>
    public void UpdateAbilityProgress(bool isActive, float value) => _currentAim?.UpdateAbilityProgress(value, _aimIsActive && isActive);

    public void SetAimRotation(Quaternion rotation)
    {
        if (float.IsFinite(rotation.x) && float.IsFinite(rotation.y) && float.IsFinite(rotation.z) && float.IsFinite(rotation.w))
            transform.rotation = rotation;
    }

    public void SetAimDeflection(float deflection) => _currentAim?.SetAimDeflection(deflection);

    public void ShowAttack()
    {
        if (!_aimIsActive || _currentAim is null)
            return;
        _hitSequence.Kill();
        _currentAim.SetActive(true);
        Tint(PrepareAttackColor);
        var clear = PrepareAttackColor;
        clear.a = 0f;
        // The flash holds the attack colour until 0.1, then fades to alpha 0 over another 0.1, so
        // it is gone at 0.2.
        var sequence = Sequence.Create();
        if (IsAlive(ConeAim))
            sequence.Insert(FlashDelay, ConeAim.TweenColor(clear, FlashFade));
        if (IsAlive(RectangleAim))
            sequence.Insert(FlashDelay, RectangleAim.TweenColor(clear, FlashFade));
        if (IsAlive(LineRenderer))
            sequence.Insert(FlashDelay, LineRenderer.TweenColor(clear, clear, FlashFade));
        _hitSequence = sequence;
    }

    protected override void Update() => _currentAim?.Update();

    private void Tint(Color color)
    {
        if (IsAlive(ConeAim))
            ConeAim.color = color;
        if (IsAlive(RectangleAim))
            RectangleAim.color = color;
        if (IsAlive(LineRenderer))
        {
            LineRenderer.startColor = color;
            LineRenderer.endColor = color;
        }
    }
}
