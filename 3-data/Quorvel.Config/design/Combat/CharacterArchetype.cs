namespace Game.SoftConfigs;

/// <summary>The combat role of a character. Marked as flags, yet its values are sequential.</summary>
[Flags]
public enum CharacterArchetype
{
    None = 0,
    Tank = 1,
    AoE = 2,
    Sniper = 3,
    Summoner = 4,
}
