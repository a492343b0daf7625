using Client.SoftConfigs;

namespace Client.Meta.Model;

/// <summary>The roll of one reward chest opening: its taps, upgrades, per-tap amounts and the item it gives.</summary>
public class RewardChestData
{
    public string? RewardId;
    public int RewardCount;
    public int TotalTapCount;
    public int[] AdditionalAmountPerTap = [];
    public int[] UpgradeOnTapsIndex = [];
    public List<RewardChestParams> ChestViews = [];
    public ChestRewardType ContentRewardType;
}
