using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The model and image of the characters whose model name is <see cref="Name"/>.</summary>
[Serializable]
public class CharacterViewMapRecord
{
    public string? Name;
    public GameObject? Model;
    public Sprite? Image;
}
