namespace Quorvel.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; the transform is each tween's target.</summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        new(Tween.Start(TweenDriver.Position, transform, endValue, duration));

    public static Tween TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        new(Tween.Start(TweenDriver.LocalPosition, transform, endValue, duration));

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        new(Tween.Start(TweenDriver.Scale, transform, endValue, duration));

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Tween TweenScale(this Transform transform, float endValue, float duration) =>
        TweenScale(transform, new Vector3(endValue, endValue, endValue), duration);

    /// <summary>Tweens the world rotation to Euler angles in degrees (see <see cref="RotateMode"/>).</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var core = Tween.Start(TweenDriver.Rotation, transform, endEuler, duration);
        core.RotateMode = mode;
        return new Tween(core);
    }

    /// <summary>Tweens the local rotation to Euler angles in degrees (see <see cref="RotateMode"/>).</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var core = Tween.Start(TweenDriver.LocalRotation, transform, endEuler, duration);
        core.RotateMode = mode;
        return new Tween(core);
    }

    /// <summary>Moves the local position to <paramref name="endValue"/> in <paramref name="jumps"/> hops of <paramref name="height"/>.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 endValue, float height, int jumps, float duration)
    {
        var core = Tween.Start(TweenDriver.LocalJump, transform, endValue, duration);
        core.Amount = ValidNumber(height);
        core.Count = Math.Max(0, jumps);
        return new Tween(core);
    }

    /// <summary>Swings the local scale towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/> times, ending where it began.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenDriver.PunchScale, transform, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local rotation by <paramref name="punch"/> degrees and back, ending where it began.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenDriver.PunchRotation, transform, punch, duration, vibrato, elasticity);

    private static Tween Punch(TweenDriver driver, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = Tween.Start(driver, transform, Vector4.zero, duration);
        core.Punch = punch;
        core.Count = Math.Max(1, vibrato);
        core.Elasticity = Mathf.Clamp01(ValidNumber(elasticity));
        return new Tween(core);
    }

    /// <summary>Shakes the local position up to <paramref name="strength"/> away, <paramref name="vibrato"/> moves a second, fading out to the start.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10)
    {
        var core = Tween.Start(TweenDriver.ShakePosition, transform, Vector4.zero, duration);
        core.Amount = ValidNumber(strength);
        core.Count = Math.Max(1, vibrato);
        return new Tween(core);
    }

    /// <summary>
    /// Moves the world position along a path from where the transform is when the tween starts
    /// through <paramref name="waypoints"/>, at even speed. A Catmull-Rom path is sampled
    /// <paramref name="resolution"/> times per segment.
    /// </summary>
    public static Tween TweenPath(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var core = Tween.Start(TweenDriver.Path, transform, Vector4.zero, duration);
        core.Waypoints = waypoints;
        core.PathType = pathType;
        core.Resolution = Math.Max(1, resolution);
        return new Tween(core);
    }

    private static float ValidNumber(float value) => float.IsFinite(value) ? value : 0f;
}
