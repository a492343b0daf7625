using Quorvel.Engine;
using Quorvel.Engine.Tweening;

namespace Client.UI.Animations;

/// <summary>
/// An animated view owning at most one running sequence. Disabling or destroying the view disposes it,
/// which leaves the animated parts where they stopped.
/// </summary>
public abstract class SequenceAnimation : Behaviour, IDisposable
{
    private Action? _dispose;

    /// <summary>The running sequence, or none.</summary>
    public Sequence Sequence { get; protected set; }

    /// <summary>Kills the running sequence and forgets it.</summary>
    public virtual void Dispose()
    {
        Sequence.Kill();
        Sequence = default;
    }

    /// <summary>Stores <paramref name="sequence"/> and forgets it once it completes.</summary>
    protected Sequence Run(Sequence sequence)
    {
        Sequence = sequence;
        sequence.OnComplete(_dispose ??= Dispose);
        return sequence;
    }

    /// <summary>The convention's first step: the previous sequence stops where it is.</summary>
    protected void KillPrevious() => Sequence.Kill();

    protected override void OnDisable() => Dispose();

    protected override void OnDestroy() => Dispose();
}
