namespace Game.SoftConfigs;

/// <summary>The category of an inventory item.</summary>
public enum InventoryItemType
{
    None = 0,
    Attack = 1,
    Defence = 2,
    Support = 3,
    Gather = 4,
}
