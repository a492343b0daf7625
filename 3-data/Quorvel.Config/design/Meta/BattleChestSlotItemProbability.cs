namespace Game.SoftConfigs;

/// <summary>The weight of one rarity in a battle chest slot.</summary>
[Serializable]
public class BattleChestSlotItemProbability
{
    public Rarity Rarity;
    public float Probability;
}
