using System.Collections;
using Quorvel.Engine;

namespace Client.Views;

/// <summary>An effect that plays after a delay for a fixed time, then stops after a delay of its own.</summary>
public abstract class LifetimeEffect : Effect
{
    public float DelayToPlay;
    public float LifeTime = 4f;
    public float DelayToDisable;

    private bool _isPlaying;

    public override bool IsPlaying => _isPlaying && IsAlive(gameObject) && gameObject.activeInHierarchy;

    public override void Play()
    {
        StopAllRoutines();
        if (IsAlive(gameObject) && gameObject.activeInHierarchy)
            StartRoutine(PlayRoutine());
    }

    public override void Stop()
    {
        StopAllRoutines();
        if (IsAlive(gameObject) && gameObject.activeInHierarchy)
            StartRoutine(StopRoutine());
    }

    public override void Prewarm() => OnPlay();

    protected abstract void OnPlay();

    protected abstract void OnStop();

    protected override void OnDestroy() => StopAllRoutines();

    private IEnumerator PlayRoutine()
    {
        _isPlaying = true;
        if (DelayToPlay > 0f)
            yield return new WaitForSeconds(DelayToPlay);
        OnPlay();
        if (LifeTime > 0f)
            yield return new WaitForSeconds(LifeTime);
        Stop();
    }

    private IEnumerator StopRoutine()
    {
        if (DelayToDisable > 0f)
            yield return new WaitForSeconds(DelayToDisable);
        OnStop();
        _isPlaying = false;
    }
}
