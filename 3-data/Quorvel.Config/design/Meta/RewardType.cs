namespace Game.SoftConfigs;

/// <summary>The kind of a reward.</summary>
public enum RewardType
{
    None = 0,
    Gold = 1,
    Item = 2,
    Character = 3,
}
