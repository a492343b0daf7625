namespace Server.Match;

/// <summary>The character is choosing an item.</summary>
public struct ServerCharacterInventoryIsBusyTag
{
}
