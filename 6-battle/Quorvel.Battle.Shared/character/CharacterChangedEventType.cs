namespace Shared.Battle;

/// <summary>What a player's change request asks for.</summary>
public enum CharacterChangedEventType : byte
{
    None = 0,
    ChangeCharacter = 1,
    Invincibility = 2,
    ForceWin = 3,
}
