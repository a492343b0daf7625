namespace Quorvel.Engine.Tweening;

/// <summary>Starting tweens, and the controls over all of them.</summary>
public readonly partial struct Tween
{
    /// <summary>Tweens and sequences still playing on the running host (those in a sequence count with it).</summary>
    public static int PlayingCount => TweenManager.Current.PlayingCount;

    /// <summary>Fills the pools, so that this many tweens and sequences play without allocating.</summary>
    public static void SetCapacity(int tweens, int sequences) => TweenManager.Current.SetCapacity(tweens, sequences);

    /// <summary>Kills every tween and sequence; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    /// <summary>Kills the tweens and sequences whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Current.KillTarget(target, complete);
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Float, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>An int moved as a number and rounded (halves away from zero) at every step.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Int, new Vector4(endValue, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Vector2, endValue, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Vector3, endValue, duration);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Vector4, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Color, endValue, duration);

    /// <summary>A rotation by the shortest way (spherical interpolation).</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Custom(getter, setter, TweenValueKind.Quaternion, ValueTween.FromQuaternion(endValue), duration);

    private static Tween Custom(Delegate getter, Delegate setter, TweenValueKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenManager.Current.SpawnTween();
        core.Driver = TweenDriver.Custom;
        core.Kind = kind;
        core.Getter = getter;
        core.Setter = setter;
        core.End = end;
        core.Duration = ValidSeconds(duration);
        return new Tween(core);
    }

    /// <summary>A tween of a property of <paramref name="target"/>, used by the shortcuts.</summary>
    internal static ValueTween Start(TweenDriver driver, object target, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = TweenManager.Current.SpawnTween();
        core.Driver = driver;
        core.Subject = target;
        core.Target = target;
        core.End = end;
        core.Duration = ValidSeconds(duration);
        return core;
    }
}
