using Quorvel.Engine;

namespace Client.Views;

/// <summary>A visual effect with a small play and stop life cycle; the pool takes it back once it stops playing.</summary>
public abstract class Effect : Behaviour
{
    /// <summary>Counts the pool's hand-outs of this instance, so a holder can tell its own hand-out from a later one.</summary>
    internal int HandOut { get; set; }

    public abstract bool IsPlaying { get; }

    public abstract void Play();

    public abstract void Stop();

    public abstract void Prewarm();
}
