using Game.SoftConfigs;

namespace Server.Match;

/// <summary>One inventory item a player character may draw in battle.</summary>
public struct ServerInventoryDeckItemComponent
{
    public string? ItemId;
    public int Grade;

    /// <summary>The player owns the item.</summary>
    public bool IsFound;

    /// <summary>The item is new in the player's inventory.</summary>
    public bool IsNew;

    public InventoryItemParams? Params;
}
