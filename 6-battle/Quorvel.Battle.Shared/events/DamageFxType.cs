namespace Shared.Battle;

/// <summary>How a hit number or hit effect is shown.</summary>
public enum DamageFxType
{
    Heal = 0,
    Damage = 1,
    CriticalDamage = 2,
    Poison = 3,
    Fire = 4,
    Resource = 5,
    WeaponAction = 6,
    Blocked = 7,
    Fused = 8,
}
