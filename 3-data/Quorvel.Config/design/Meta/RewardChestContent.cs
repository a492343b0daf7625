using Game.SoftConfigs;

namespace Client.SoftConfigs;

/// <summary>One possible content of a reward chest, with its weight and amount.</summary>
[Serializable]
public class RewardChestContent
{
    public ChestRewardType ChestRewardType;
    public Rarity Rarity;
    public int RewardChance;
    public int RewardAmount;
}
