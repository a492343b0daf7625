namespace Quorvel.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, nested sequences and callbacks. <see cref="Append(Tween)"/>
/// places after everything before, <see cref="Join(Tween)"/> together with the item added last,
/// <see cref="Insert(float, Tween)"/> at a time. A tween put into a sequence is played by it and
/// cannot be controlled on its own. Build a sequence before it starts playing; its own ease is
/// linear unless set. Converts to <see cref="Tween"/> for the controls they share.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _handle;

    private Sequence(SequenceTween core)
    {
        _handle = new Tween(core);
    }

    private SequenceTween? Core => _handle.Core as SequenceTween;

    /// <summary>A new, empty sequence; it plays from the next update.</summary>
    public static Sequence Create() => new(TweenManager.Current.SpawnSequence());

    public Sequence Append(Tween tween) => Add(tween, "Append", static (s, c) => s.Append(c));

    public Sequence Append(Sequence sequence) => Append(sequence._handle);

    public Sequence Join(Tween tween) => Add(tween, "Join", static (s, c) => s.Join(c));

    public Sequence Join(Sequence sequence) => Join(sequence._handle);

    /// <summary>Places the tween at <paramref name="atPosition"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        var sequence = Core;
        var core = tween.Core;
        if (sequence is not null && CanNest(sequence, core, "Insert"))
            sequence.Place(core!, Tween.ValidSeconds(atPosition));
        return this;
    }

    public Sequence Insert(float atPosition, Sequence sequence) => Insert(atPosition, sequence._handle);

    /// <summary>Empty time at the end; a negative interval counts as 0.</summary>
    public Sequence AppendInterval(float interval)
    {
        var sequence = Core;
        if (sequence is not null && sequence.CanChange("AppendInterval"))
            sequence.AppendInterval(Tween.ValidSeconds(interval));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Core;
        if (sequence is not null && sequence.CanChange("AppendCallback"))
            sequence.AddCallback(sequence.Length, callback);
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Core;
        if (sequence is not null && sequence.CanChange("InsertCallback"))
            sequence.AddCallback(Tween.ValidSeconds(atPosition), callback);
        return this;
    }

    private Sequence Add(Tween tween, string operation, Action<SequenceTween, TweenCore> add)
    {
        var sequence = Core;
        var core = tween.Core;
        if (sequence is not null && CanNest(sequence, core, operation))
            add(sequence, core!);
        return this;
    }

    private static bool CanNest(SequenceTween sequence, TweenCore? core, string operation)
    {
        if (!sequence.CanChange(operation))
            return false;
        if (core is null)
            return false;
        for (var parent = sequence; parent is not null; parent = parent.Parent)
        {
            if (ReferenceEquals(parent, core))
            {
                EngineConsole.LogWarning($"A sequence cannot contain itself ({operation} ignored).", sequence.Target);
                return false;
            }
        }
        if (core.Parent is not null || core.Started)
        {
            EngineConsole.LogWarning($"Only a tween that has not started and is in no other sequence can be nested ({operation} ignored).", sequence.Target);
            return false;
        }
        return true;
    }

    public bool IsActive() => _handle.IsActive();

    public bool IsPlaying() => _handle.IsPlaying();

    public Sequence SetDelay(float seconds) => With(_handle.SetDelay(seconds));

    public Sequence SetEase(Ease ease) => With(_handle.SetEase(ease));

    public Sequence SetEase(AnimationCurve curve) => With(_handle.SetEase(curve));

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => With(_handle.SetLoops(loops, loopType));

    public Sequence SetUpdate(bool unscaledTime) => With(_handle.SetUpdate(unscaledTime));

    public Sequence SetTarget(object? target) => With(_handle.SetTarget(target));

    public Sequence OnStart(Action? callback) => With(_handle.OnStart(callback));

    public Sequence OnUpdate(Action? callback) => With(_handle.OnUpdate(callback));

    public Sequence OnStepComplete(Action? callback) => With(_handle.OnStepComplete(callback));

    public Sequence OnComplete(Action? callback) => With(_handle.OnComplete(callback));

    public Sequence OnKill(Action? callback) => With(_handle.OnKill(callback));

    public void Kill(bool complete = false) => _handle.Kill(complete);

    public void Complete() => _handle.Complete();

    public void Pause() => _handle.Pause();

    public void Play() => _handle.Play();

    private Sequence With(Tween _) => this;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public bool Equals(Sequence other) => _handle.Equals(other._handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _handle.GetHashCode();

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
