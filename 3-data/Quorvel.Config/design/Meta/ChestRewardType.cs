namespace Client.SoftConfigs;

/// <summary>Whether a reward chest gives an item the player owns already or a new one.</summary>
public enum ChestRewardType
{
    Old = 0,
    New = 1,
}
