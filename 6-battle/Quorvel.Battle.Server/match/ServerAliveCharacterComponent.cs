namespace Server.Match;

/// <summary>Marks a character that is alive; the death system takes it away.</summary>
public struct ServerAliveCharacterComponent
{
}
