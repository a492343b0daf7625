/*
 * Drives one particle system through the play and stop hooks that LifetimeEffect calls when its
 * timers run out. A missing system throws: the base class logs that during play and stop, but
 * Prewarm calls OnPlay directly, so there it reaches the caller.
 */
using Quorvel.Engine;

namespace Client.Views;

/// <summary>Plays the particle system on its own object for the effect's life time.</summary>
public sealed class ParticleEffect : LifetimeEffect
{
    public bool StopImmediate;

    private ParticleSystem? _particleSystem;

    private ParticleSystem Particles
    {
        get
        {
            // The lookup is cached and repeated only when the cached system is missing or
            // destroyed.
            if (!IsAlive(_particleSystem))
                _particleSystem = GetComponent<ParticleSystem>();
            return _particleSystem ?? throw new InvalidOperationException("Unable to find ParticleSystem");
        }
    }

    protected override void OnPlay()
    {
        var particles = Particles;
        // Clearing first makes a reused instance start without particles from its last run.
        particles.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        particles.Play();
    }

    protected override void OnStop() =>
        Particles.Stop(true, StopImmediate ? ParticleSystemStopBehavior.StopEmittingAndClear : ParticleSystemStopBehavior.StopEmitting);
}
