using Platform.Logic.Resources;

namespace Game.SoftConfigs;

/// <summary>Character models and images, by the character's model name.</summary>
public class CharacterViewMap : Resource
{
    public CharacterViewMapRecord[]? Characters;
}
