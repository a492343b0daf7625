/*
 * Holds what the aim kinds share: the given sprite as main shape, plus a prepare copy and an
 * ability copy of it. Init must run first; it lets the subclass shape the sprite through OnInit
 * and then clones it. The two progress updates show their copy while it is active and above zero,
 * handing the value to a subclass hook. SetActive switches the main shape but not the copies, and
 * Dispose destroys the copies but not the sprite, which was passed in and may serve another aim.
 */
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.Views;

/// <summary>The shared part of the aim kinds: the shape sprite and its two tinted copies.</summary>
public class BaseAimViewController : IAimViewController
{
    private Material? _prepareAimMaterial;
    private bool _isActive;

    public BaseAimViewController(SpriteRenderer aim) => Aim = aim;

    public SpriteRenderer Aim { get; }

    public SpriteRenderer? PrepareAim { get; private set; }

    public SpriteRenderer? AbilityAim { get; private set; }

    public WeaponParams? WeaponParams { get; private set; }

    public Color PrepareColor { get; private set; }

    protected bool IsActive => _isActive;

    public void Init(WeaponParams weaponParams, Color prepareColor, Color abilityColor)
    {
        WeaponParams = weaponParams;
        PrepareColor = prepareColor;
        // Runs before the cloning, so both copies start with the scale the subclass has set.
        OnInit();
        var parent = Aim.transform.parent;
        PrepareAim = EngineObject.Instantiate(Aim, parent);
        PrepareAim.name = Aim.name + " prepare";
        PrepareAim.color = prepareColor;
        if (EngineObject.IsAlive(PrepareAim.sharedMaterial))
        {
            // The prepare copy gets a material of its own, which Dispose has to delete.
            _prepareAimMaterial = new Material(PrepareAim.sharedMaterial);
            PrepareAim.sharedMaterial = _prepareAimMaterial;
        }
        PrepareAim.gameObject.SetActive(false);
        AbilityAim = EngineObject.Instantiate(Aim, parent);
        AbilityAim.name = Aim.name + " ability";
        AbilityAim.color = abilityColor;
        AbilityAim.gameObject.SetActive(false);
    }

    public void UpdatePrepareAttack(float value, bool active)
    {
        // A non-finite value leaves the copy as it is, shown or hidden.
        if (!EngineObject.IsAlive(PrepareAim) || !float.IsFinite(value))
            return;
        var shown = active && value > 0f;
        // The hook runs before the copy becomes visible, so it does not appear in its old shape.
        if (shown)
            OnUpdatePrepareAttack(value);
        if (PrepareAim.gameObject.activeSelf != shown)
            PrepareAim.gameObject.SetActive(shown);
    }

    public void UpdateAbilityProgress(float value, bool active)
    {
        if (!EngineObject.IsAlive(AbilityAim) || !float.IsFinite(value))
            return;
        var shown = active && value > 0f;
        if (shown)
            OnUpdateAbility(value);
        if (AbilityAim.gameObject.activeSelf != shown)
            AbilityAim.gameObject.SetActive(shown);
    }

    public virtual void SetAimDeflection(float value)
    {
    }

    public virtual void SetActive(bool active)
    {
        if (EngineObject.IsAlive(Aim) && Aim.gameObject.activeSelf != active)
            Aim.gameObject.SetActive(active);
        _isActive = active;
    }

    public virtual void Update()
    {
    }

    /// <summary>
    /// False before Init; after it, weapons match by id, not by object.
    /// </summary>
    public bool IsSame(string? weaponParamsId) =>
        WeaponParams is not null && string.Equals(WeaponParams.Id, weaponParamsId, StringComparison.Ordinal);

    protected virtual void OnUpdatePrepareAttack(float value)
    {
    }

    protected virtual void OnUpdateAbility(float value)
    {
    }

    protected virtual void OnInit()
    {
    }

    public void Dispose()
    {
        var prepare = PrepareAim;
        var ability = AbilityAim;
        TempHelper.DeleteObject(ref _prepareAimMaterial);
        if (EngineObject.IsAlive(prepare))
            EngineObject.Destroy(prepare.gameObject);
        if (EngineObject.IsAlive(ability))
            EngineObject.Destroy(ability.gameObject);
        // With these null, later updates and a second Dispose skip the copies.
        PrepareAim = null;
        AbilityAim = null;
        GC.SuppressFinalize(this);
    }
}
