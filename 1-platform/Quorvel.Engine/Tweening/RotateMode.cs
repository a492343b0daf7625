namespace Quorvel.Engine.Tweening;

/// <summary>How a rotation tween travels to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way (at most 180 degrees per axis).</summary>
    Fast,

    /// <summary>Through the given angles as written: (0, 1800, 0) makes five turns.</summary>
    FastBeyond360,
}
