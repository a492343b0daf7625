using Game.SoftConfigs;

namespace Shared.Battle;

/// <summary>One weapon slot of a character.</summary>
public struct Weapon
{
    public string? ParamsId;
    public float Charges;
    public float Cooldown;
    public float MaxCooldown;
    public bool IsAttack;
    public bool IsEnabled;
    public bool IsAbility;
    public SpamAttackState SpamAttackState;
    public int InteractableEntityId;
    public WeaponParams? WeaponParams;

    /// <summary>Charged for one more use and off cooldown; a slot without its design record never is.</summary>
    public readonly bool IsActive => WeaponParams is { } weapon && Charges >= weapon.ChargePerUse && Cooldown <= 0f;
}
