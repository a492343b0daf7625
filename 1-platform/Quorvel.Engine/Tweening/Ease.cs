namespace Quorvel.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration (Penner's easing functions).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    OutExpo,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,

    /// <summary>Set by <see cref="Tween.SetEase(AnimationCurve)"/>: the curve gives the progress.</summary>
    Curve,
}
