namespace Client.SoftConfigs;

/// <summary>What a stage of the fuse road gives.</summary>
public enum FuseRoadRewardType
{
    Currency = 0,
    Ticket = 1,
    Chest = 2,
    Map = 3,
    Item = 4,
    Modification = 5,
    Character = 6,
}
