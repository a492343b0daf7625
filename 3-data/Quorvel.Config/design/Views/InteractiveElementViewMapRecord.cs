using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>The template of one interactive-element view.</summary>
[Serializable]
public class InteractiveElementViewMapRecord
{
    public string? Id;
    public GameObject? Prefab;
}
