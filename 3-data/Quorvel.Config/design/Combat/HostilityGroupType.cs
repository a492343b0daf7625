namespace Game.SoftConfigs;

/// <summary>The side of a character.</summary>
public enum HostilityGroupType
{
    None = 0,
    Ally = 1,
    Enemy = 2,
}
