namespace Game.SoftConfigs;

/// <summary>The modifiers a game mode may set.</summary>
public enum GameModificator
{
    None = 0,
    AbilityCooldownMult = 1,
    SecondaryWeaponLongTapDelayMult = 2,
    MobMovementSpeedMult = 3,
    MobAttackCooldownMult = 4,
    GemGuardians = 5,
    ValuableBarrels = 6,
    MysticalChests = 7,
}
