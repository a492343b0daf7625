namespace Game.SoftConfigs;

/// <summary>A slot of a battle chest: an item it always offers, or the rarities it draws from.</summary>
[Serializable]
public class BattleChestSlotParams
{
    public int SlotIndex;
    public string? GuaranteedItemID;
    public List<BattleChestSlotItemProbability>? ItemProbabilities;

    /// <summary>A rarity drawn by weight from <paramref name="random"/>; <see cref="Rarity.Common"/> when none is drawn.</summary>
    public Rarity GetRandomRarity(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (ItemProbabilities is null)
            return Rarity.Common;
        var total = 0f;
        foreach (var item in ItemProbabilities)
            total += item.Probability;
        var threshold = total * (float)random.NextDouble();
        var sum = 0f;
        foreach (var item in ItemProbabilities)
        {
            sum += item.Probability;
            if (threshold <= sum)
                return item.Rarity;
        }
        return Rarity.Common;
    }
}
