/*
 * Hands two palette paths to the GradientGraphic on its object, in Awake and again on each Apply.
 */
using Client.UI.Shaders.GradientGraphic;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Client.UI.Utils;

/// <summary>Gives the gradient on its object its two palette colours.</summary>
public sealed class GradientColorApplicator : Behaviour
{
    [SerializeField]
    public ColorPath? Path1;

    [SerializeField]
    public ColorPath? Path2;

    private GradientGraphic? _target;

    protected override void Awake()
    {
        _target = GetComponent<GradientGraphic>();
        Apply();
    }

    public void Apply()
    {
        // The gradient changes only when both paths are set; otherwise it keeps its present
        // colours.
        if (_target is null || string.IsNullOrEmpty(Path1?.Path) || string.IsNullOrEmpty(Path2?.Path))
            return;
        _target.SetData(Path1, Path2);
    }

    public void Apply(ColorPath? path1, ColorPath? path2)
    {
        // Stored before applying, so paths given before Awake has found the target still take
        // effect there.
        Path1 = path1;
        Path2 = path2;
        Apply();
    }
}
