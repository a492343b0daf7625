using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>How one kind of in-game resource is shown.</summary>
[Serializable]
public class ResourceSettings
{
    public Color Color;
    public Sprite? Sprite;
    public ResourceDisplayOption DisplayOption;
    public GameObject? Prefab;
    public GameObject? UiPrefab;
}
