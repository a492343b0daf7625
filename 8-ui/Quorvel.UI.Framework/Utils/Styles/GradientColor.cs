using Game.SoftConfigs;

namespace Client.UI.Utils;

/// <summary>The two palette colours of a gradient in one visual state.</summary>
[Serializable]
public sealed class GradientColor
{
    public ColorPath? Color1;

    public ColorPath? Color2;
}
