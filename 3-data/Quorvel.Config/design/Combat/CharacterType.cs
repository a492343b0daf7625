namespace Game.SoftConfigs;

/// <summary>The family of a character. Marked as flags, yet its values are sequential: compare, do not combine.</summary>
[Flags]
public enum CharacterType
{
    None = 0,
    Mage = 1,
    Warrior = 2,
    Ranger = 3,
    Goblin = 4,
    Ogre = 5,
}
