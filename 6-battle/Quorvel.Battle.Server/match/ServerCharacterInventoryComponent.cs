using System.Diagnostics.CodeAnalysis;

namespace Server.Match;

/// <summary>A player character's deck of inventory items.</summary>
[SuppressMessage("Performance", "CA1819", Justification = "A component record holds its deck as built.")]
[SuppressMessage("Design", "CA1002", Justification = "A component record: the choose-item action fills the offer in place.")]
public struct ServerCharacterInventoryComponent
{
    public ServerInventoryDeckItemComponent[]? ItemDeck;
    public int ActiveAbilityItemsCount;

    /// <summary>The item ids last offered to the player; a player's choice must be one of them.</summary>
    public List<string>? OfferedItemIds;
}
