namespace Game.SoftConfigs;

/// <summary>The modifier values of a game mode; the multipliers default to 1, gem guardians to off.</summary>
[Serializable]
public class GameModificators : BaseStats<GameModificator>
{
    public override List<StatValue> DefaultValues =>
    [
        new StatFloatValue(GameModificator.AbilityCooldownMult, 1f),
        new StatFloatValue(GameModificator.SecondaryWeaponLongTapDelayMult, 1f),
        new StatFloatValue(GameModificator.MobMovementSpeedMult, 1f),
        new StatFloatValue(GameModificator.MobAttackCooldownMult, 1f),
        new StatBoolValue(GameModificator.GemGuardians, false),
    ];
}
