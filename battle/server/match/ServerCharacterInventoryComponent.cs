/*
 * Keeps the deck as an array reference beside a separate count, so copies of the struct share one
 * array.
 */
using System.Diagnostics.CodeAnalysis;

namespace Server.Match;

/// <summary>A player character's deck of inventory items.</summary>
[SuppressMessage("Performance", "CA1819", Justification = "A component record holds its deck as built.")]
public struct ServerCharacterInventoryComponent
{
    public ServerInventoryDeckItemComponent[]? ItemDeck;
    public int ActiveAbilityItemsCount;
}
