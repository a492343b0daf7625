namespace Shared.Battle;

/// <summary>A change request the client sends with its input: a character change or a debug switch.</summary>
public struct CharacterChangedEvent
{
    public CharacterChangedEventType Type;
    public byte Value;
}
