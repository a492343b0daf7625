namespace Quorvel.Engine;

/// <summary>A curve of a placeholder clip: seconds to value, for one transform value of the animator's object or a child (by path).</summary>
public sealed class AnimatorClipCurve
{
    internal AnimatorClipCurve(string path, AnimatorCurveProperty property, AnimationCurve curve)
    {
        Path = path;
        Property = property;
        Curve = curve;
    }

    /// <summary>Path of the child transform from the animator's object ("" for the object itself).</summary>
    public string Path { get; }

    public AnimatorCurveProperty Property { get; }

    public AnimationCurve Curve { get; }
}
