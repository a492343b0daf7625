namespace Game.SoftConfigs;

/// <summary>A product a daily-deals slot may offer: a reward for a gold price.</summary>
[Serializable]
public class DailyDealsProductParams : IProductParams
{
    public string? Id;
    public string? SlotId;
    public int GoldPrice;
    public RewardType RewardType;
    public string? RewardId;
    public int RewardAmount;

    public int ProductAmount => RewardAmount;

    public int ProductGoldPrice => GoldPrice;
}
