using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The template of one chest view.</summary>
[Serializable]
public class ChestViewMapRecord
{
    public string? Id;
    public GameObject? Prefab;
}
