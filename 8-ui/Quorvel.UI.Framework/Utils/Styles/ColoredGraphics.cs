using Game.SoftConfigs;

namespace Client.UI.Utils;

/// <summary>One graphic of a styled set: its applicator and the colour path of each style.</summary>
[Serializable]
public sealed class ColoredGraphics
{
    public ColorApplicator? Applicator;

    public ColorsMap? Map;
}
