namespace Game.SoftConfigs;

/// <summary>A character level and the rating, in trophies, at which it starts.</summary>
[Serializable]
public class CharacterLevelParams
{
    public int Level;
    public int Rating;
}
