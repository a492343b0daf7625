namespace Shared.Battle;

/// <summary>One entry of a character's battle inventory: an item and the copies collected this match.</summary>
public struct CharacterInventoryItemComponent
{
    public string? ItemId;
    public int Count;
}
