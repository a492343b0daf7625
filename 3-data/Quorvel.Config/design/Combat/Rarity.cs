namespace Game.SoftConfigs;

/// <summary>The rarity of items, weapons and chests.</summary>
public enum Rarity
{
    None = 0,
    Common = 1,
    Uncommon = 2,
    Rare = 3,
    Epic = 4,
    Legendary = 5,
}
