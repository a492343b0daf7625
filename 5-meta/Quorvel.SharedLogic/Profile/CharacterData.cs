/*
 * Stored state of one character; Clone is shallow, which suffices for a string and an int.
 */
namespace Quorvel.Glimvane.SL;

public class CharacterData
{
    public string? CharacterId;
    public int PowerPoints;

    public CharacterData Clone() => (CharacterData)MemberwiseClone();
}
