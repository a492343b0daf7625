using Game.SoftConfigs;

namespace Client.UI.Shaders.GradientGraphic;

/// <summary>One band of a gradient: its length in gradient units and the colour it starts with.</summary>
[Serializable]
public sealed class ColorLayer
{
    public float size;

    public ColorPath? Color;

    public ColorLayer()
    {
    }

    public ColorLayer(float size, ColorPath? color)
    {
        this.size = size;
        Color = color;
    }
}
