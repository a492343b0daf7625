namespace Quorvel.Engine.Tweening;

/// <summary>
/// What tweens and sequences share: settings, callbacks, and the walk from one position to the
/// next across loops. Cores are pooled; a handle remembers the <see cref="Generation"/> it was
/// given, so a handle to a recycled core does nothing.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Marks "before the first moment" of a loop: items at time 0 still lie ahead.</summary>
    protected const double Before = -1.0;

    // Past this many loop ends in one move the earlier ones are skipped: a stalled frame over a
    // tiny endless loop must not spin for seconds.
    private const long MaxLoopEndsPerMove = 10_000;

    internal TweenManager Manager = null!;
    internal int Generation;
    internal bool Active;
    internal SequenceTween? Parent;

    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal AnimationCurve? EaseCurve;
    internal bool Unscaled;
    internal bool Paused;
    internal object? Target;

    internal Action? OnStartCallback;
    internal Action? OnUpdateCallback;
    internal Action? OnStepCompleteCallback;
    internal Action? OnCompleteCallback;
    internal Action? OnKillCallback;

    internal bool Started;
    internal bool Completed;
    internal bool KillRequested;
    internal bool CompleteOnKill;
    internal bool Finishing;
    internal int CreatedFrame;

    /// <summary>Unpaused seconds since the core was made (top-level cores; the delay counts in it).</summary>
    internal double Elapsed;

    /// <summary>Seconds into the tween after its delay, loops included; <see cref="Before"/> until it starts.</summary>
    internal double Position = Before;

    internal bool Endless => Loops < 0 || Loops == int.MaxValue;

    /// <summary>Seconds of all loops; infinite for endless loops, 0 for a zero duration.</summary>
    internal double Total => Duration <= 0f ? 0.0 : Endless ? double.PositiveInfinity : (double)Duration * Loops;

    /// <summary>Seconds the core takes inside a sequence: endless loops count once there.</summary>
    internal double NestedLength => Duration <= 0f ? 0.0 : Endless ? Duration : (double)Duration * Loops;

    internal TweenCore Root
    {
        get
        {
            var core = this;
            while (core.Parent is not null)
                core = core.Parent;
            return core;
        }
    }

    /// <summary>True while the top-level core is alive and no kill has been asked for.</summary>
    internal bool Running
    {
        get
        {
            var root = Root;
            return root.Active && !root.KillRequested;
        }
    }

    /// <summary>Back to the state of a fresh core with the given default ease.</summary>
    internal virtual void Reset(Ease ease)
    {
        Parent = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = ease;
        EaseCurve = null;
        Unscaled = false;
        Paused = false;
        Target = null;
        OnStartCallback = OnUpdateCallback = OnStepCompleteCallback = OnCompleteCallback = OnKillCallback = null;
        Started = false;
        Completed = false;
        KillRequested = false;
        CompleteOnKill = false;
        Finishing = false;
        Elapsed = 0.0;
        Position = Before;
    }

    /// <summary>Reads the values the tween starts from; runs once, when it first plays.</summary>
    protected abstract void ReadStartValues();

    /// <summary>Shows the loop's timeline moving from <paramref name="from"/> to <paramref name="to"/> seconds (un-eased, 0..Duration; <paramref name="from"/> may be <see cref="Before"/>).</summary>
    protected abstract void RenderSpan(double from, double to, bool fire);

    /// <summary>Before a restarted loop: put the timeline back at its start without callbacks.</summary>
    protected virtual void RewindLoop()
    {
    }

    /// <summary>True when this core's target, or a nested one's, is a destroyed engine object.</summary>
    internal virtual bool HasDestroyedTarget() => Target is EngineObject target && target._destroyed;

    /// <summary>Eased progress 0..1 of the loop timeline at <paramref name="time"/> seconds.</summary>
    protected float EasedFraction(double time)
    {
        if (Duration <= 0f)
            return 1f;
        var t = (float)(time / Duration);
        if (t <= 0f)
            t = 0f;
        else if (t >= 1f)
            t = 1f;
        return EaseFunctions.Evaluate(Ease, t, EaseCurve);
    }

    /// <summary>The loop and the timeline time at a position.</summary>
    private (long Loop, double Time) Split(double position)
    {
        if (Duration <= 0f)
            return (0, 0.0);
        long loop;
        double local;
        if (!Endless && position >= Total)
        {
            loop = Loops - 1;
            local = Duration;
        }
        else
        {
            loop = (long)Math.Floor(position / Duration);
            local = position - loop * (double)Duration;
            if (local < 0.0)
                local = 0.0;
        }
        return (loop, Timeline(loop, local));
    }

    private double Timeline(long loop, double local) =>
        LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - local : local;

    private double LoopEnd(long loop) => Timeline(loop, Duration);

    private double LoopStart(long loop) => Timeline(loop, 0.0);

    /// <summary>
    /// Moves to <paramref name="position"/> (clamped to 0..<see cref="Total"/>), reading the start
    /// values first if the core never played, and firing the callbacks passed on the way when
    /// <paramref name="fire"/> is set. Stops early once a callback kills the tween.
    /// </summary>
    internal void Goto(double position, bool fire)
    {
        var total = Total;
        if (position > total)
            position = total;
        if (position < 0.0)
            position = 0.0;
        if (!Started)
        {
            Started = true;
            ReadStartValues();
            if (fire && !Fire(OnStartCallback))
                return;
        }
        var previous = Position;
        Position = position;
        if (position >= previous || previous < 0.0)
            MoveForward(previous, position, total, fire);
        else
            MoveBackward(previous, position, fire);
    }

    private void MoveForward(double previous, double position, double total, bool fire)
    {
        var (toLoop, toTime) = Split(position);
        long loop;
        double from;
        if (previous < 0.0)
        {
            loop = 0;
            from = Before;
        }
        else
        {
            (loop, from) = Split(previous);
        }
        if (toLoop - loop > MaxLoopEndsPerMove)
        {
            loop = toLoop - MaxLoopEndsPerMove;
            from = LoopStart(loop);
        }
        while (loop < toLoop)
        {
            RenderSpan(from, LoopEnd(loop), fire);
            if (fire && !Fire(OnStepCompleteCallback))
                return;
            if (!Running)
                return;
            loop++;
            if (LoopType == LoopType.Restart)
            {
                RewindLoop();
                from = Before;
            }
            else
            {
                from = LoopStart(loop);
            }
        }
        RenderSpan(from, toTime, fire);
        if (fire && !Fire(OnUpdateCallback))
            return;
        if (position >= total && !Completed)
        {
            Completed = true;
            if (fire && !Fire(OnStepCompleteCallback))
                return;
            if (fire)
                Fire(OnCompleteCallback);
        }
    }

    /// <summary>Only nested cores move back: their sequence plays a yoyo loop backwards or restarts.</summary>
    private void MoveBackward(double previous, double position, bool fire)
    {
        Completed = false;
        var (loop, from) = Split(previous);
        var (toLoop, toTime) = Split(position);
        while (loop > toLoop)
        {
            RenderSpan(from, LoopStart(loop), fire);
            if (!Running)
                return;
            loop--;
            if (LoopType == LoopType.Restart)
            {
                // Back across a restart: the earlier loop is shown from its end again.
                RenderSpan(Before, Duration, fire: false);
                from = Duration;
            }
            else
            {
                from = LoopEnd(loop);
            }
        }
        RenderSpan(from, toTime, fire);
        if (fire)
            Fire(OnUpdateCallback);
    }

    /// <summary>Runs a callback; false once the tween has been killed (by it or before).</summary>
    protected bool Fire(Action? callback)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                EngineConsole.LogException(e, Target);
            }
        }
        return Running;
    }

    /// <summary>Moves to the end: the last loop's end, or for endless loops the end of the current one.</summary>
    internal void GotoEnd(bool fire)
    {
        if (Endless && Duration > 0f)
        {
            // The current loop becomes the last one, so the walk ends on its end value and completes.
            var loop = Position < 0.0 ? 0L : (long)Math.Floor(Position / Duration);
            Loops = (int)Math.Min(loop + 1, int.MaxValue - 1);
        }
        Goto(Total, fire);
    }
}
