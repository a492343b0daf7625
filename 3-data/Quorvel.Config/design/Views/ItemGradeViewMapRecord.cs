using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The template of one item grade.</summary>
[Serializable]
public class ItemGradeViewMapRecord
{
    public string? Id;
    public GameObject? Prefab;
}
