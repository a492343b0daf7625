namespace Game.SoftConfigs;

/// <summary>A named group of palette colours.</summary>
[Serializable]
public class ColorGroupEntry
{
    public string? GroupName;
    public List<ColorEntry>? Colors;
}
