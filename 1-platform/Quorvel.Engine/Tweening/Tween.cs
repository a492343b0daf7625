namespace Quorvel.Engine.Tweening;

/// <summary>
/// A handle to a playing tween (or sequence). Tweens are pooled: once a tween has completed or
/// been killed its handle is stale and every call on it does nothing. The default handle is none.
/// Setters return the same handle, so settings chain: <c>Tween.To(...).SetEase(Ease.OutBack).SetDelay(1)</c>.
/// A tween starts playing after its delay, and only then reads the value it starts from.
/// </summary>
public readonly partial struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The core while this handle is current; null once it is stale.</summary>
    internal TweenCore? Core => _core is not null && _core.Generation == _generation && _core.Active ? _core : null;

    /// <summary>The core when it may be controlled on its own: current and not inside a sequence.</summary>
    private TweenCore? TopLevel
    {
        get
        {
            var core = Core;
            return core is not null && core.Parent is null ? core : null;
        }
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive() => Core is not null;

    /// <summary>True while it is active, not paused and not at its end (its delay counts as playing).</summary>
    public bool IsPlaying()
    {
        var core = Core;
        return core is not null && !core.Root.Paused && !core.Completed;
    }

    /// <summary>Seconds to wait before it starts playing; a negative delay counts as 0.</summary>
    public Tween SetDelay(float seconds)
    {
        var core = Core;
        if (core is not null && !core.Started && core.Parent is null)
            core.Delay = ValidSeconds(seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        var core = Core;
        if (core is not null && ease != Ease.Curve)
        {
            core.Ease = ease;
            core.EaseCurve = null;
        }
        return this;
    }

    /// <summary>The curve maps progress 0..1 to eased progress.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var core = Core;
        if (core is not null)
        {
            core.Ease = Ease.Curve;
            core.EaseCurve = curve;
        }
        return this;
    }

    /// <summary>How many times it plays: 1 by default; -1 or <see cref="int.MaxValue"/> for endless.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        var core = Core;
        if (core is not null && !core.Started && core.Parent is null)
        {
            core.Loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
            core.LoopType = loopType;
        }
        return this;
    }

    /// <summary>True runs it on unscaled frame time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        var core = Core;
        if (core is not null)
            core.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>
    /// The object the tween is known by, for <see cref="Kill(object, bool)"/> and log messages; a
    /// destroyed engine object as target kills the tween at the next update without callbacks.
    /// Shortcuts start with the object they animate as target; setting another one changes only
    /// how the tween is found, never what it moves.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        var core = Core;
        if (core is not null)
            core.Target = target;
        return this;
    }

    /// <summary>The end value is added to the start value (for rotations: turned from it).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is ValueTween tween && !tween.Started)
            tween.Relative = relative;
        return this;
    }

    /// <summary>When it starts playing, after its delay.</summary>
    public Tween OnStart(Action? callback) => Set(callback, static (c, a) => c.OnStartCallback = a);

    /// <summary>After every update that moved it.</summary>
    public Tween OnUpdate(Action? callback) => Set(callback, static (c, a) => c.OnUpdateCallback = a);

    /// <summary>At the end of every loop.</summary>
    public Tween OnStepComplete(Action? callback) => Set(callback, static (c, a) => c.OnStepCompleteCallback = a);

    /// <summary>When it reaches its end (not when killed without completing).</summary>
    public Tween OnComplete(Action? callback) => Set(callback, static (c, a) => c.OnCompleteCallback = a);

    /// <summary>When it stops for good: completed or killed.</summary>
    public Tween OnKill(Action? callback) => Set(callback, static (c, a) => c.OnKillCallback = a);

    private Tween Set(Action? callback, Action<TweenCore, Action?> assign)
    {
        var core = Core;
        if (core is not null)
            assign(core, callback);
        return this;
    }

    /// <summary>Stops it. With <paramref name="complete"/> it first jumps to its end and runs its completion callbacks.</summary>
    public void Kill(bool complete = false)
    {
        var core = TopLevel;
        if (core is not null)
            core.Manager.Kill(core, complete);
    }

    /// <summary>Jumps to the end (for endless loops: the end of the current loop), completes and stops.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        var core = TopLevel;
        if (core is not null)
            core.Paused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        var core = TopLevel;
        if (core is not null)
            core.Paused = false;
    }

    internal static float ValidSeconds(float seconds) => seconds > 0f && !float.IsPositiveInfinity(seconds) ? seconds : 0f;

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
