using Quorvel.Engine;

namespace Game.SoftConfigs;

/// <summary>A named colour of a palette group.</summary>
[Serializable]
public class ColorEntry
{
    public string? ColorName;
    public Color Color;
}
