using Game.SoftConfigs;

namespace Client.UI.Utils;

/// <summary>One named visual state: entries parallel to the applicator's target arrays.</summary>
[Serializable]
public sealed class State
{
    public string Name = "";

    public bool[] ObjectsActive = [];

    public ColorPath?[] Colors = [];

    public GradientColor[] Gradients = [];

    public string?[] Sprites = [];
}
