namespace Client.SoftConfigs;

/// <summary>A stage of a fuse road: its reward and the fuse points at which it is reached.</summary>
[Serializable]
public class FuseRoadReward
{
    public string? RewardId;
    public string? ViewId;
    public string? RewardName;
    public FuseRoadRewardType Type;
    public int RewardAmount;
    public int TargetPoints;
}
