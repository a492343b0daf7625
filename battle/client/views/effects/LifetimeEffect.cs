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
    private Routine? _routine;

    public override bool IsPlaying => _isPlaying && IsAlive(gameObject) && gameObject.activeInHierarchy;

    public override void Play()
    {
        TempHelper.StopCoroutine(this, ref _routine);
        if (IsAlive(gameObject) && gameObject.activeInHierarchy)
            _routine = StartRoutine(PlayRoutine());
    }

    public override void Stop()
    {
        TempHelper.StopCoroutine(this, ref _routine);
        if (!IsAlive(gameObject) || !gameObject.activeInHierarchy)
            return;
        // Without a delay the stop finishes at once; no routine is needed (the pool stops every hand-out).
        if (DelayToDisable > 0f)
        {
            _routine = StartRoutine(StopRoutine());
            return;
        }
        try
        {
            OnStop();
        }
        catch (InvalidOperationException e)
        {
            // As inside a routine: a broken effect is logged, and its caller goes on.
            EngineConsole.LogException(e, this);
        }
        _isPlaying = false;
    }

    public override void Prewarm() => OnPlay();

    protected abstract void OnPlay();

    protected abstract void OnStop();

    protected override void OnDestroy() => TempHelper.StopCoroutine(this, ref _routine);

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
        yield return new WaitForSeconds(DelayToDisable);
        OnStop();
        _isPlaying = false;
    }
}
