using Quorvel.Engine;

namespace Client.Views;

/// <summary>An effect that plays after a delay for a fixed time, then stops after a delay of its own.</summary>
/// <remarks>
/// The waits are a timer checked each frame rather than a routine: an effect plays on every hit and shot,
/// and a routine per play would allocate in the match's frame.
/// </remarks>
public abstract class LifetimeEffect : Effect
{
    public float DelayToPlay;
    public float LifeTime = 4f;
    public float DelayToDisable;

    private bool _isPlaying;
    private Phase _phase;
    private int _resumeFrame;
    private double _resumeAt;

    private enum Step
    {
        StartLife,
        FinishStop,
    }

    private enum Phase
    {
        Idle,
        DelayingPlay,
        Living,
        DelayingStop,
    }

    public override bool IsPlaying => _isPlaying && IsAlive(gameObject) && gameObject.activeInHierarchy;

    public override void Play()
    {
        _phase = Phase.Idle;
        if (!IsAlive(gameObject) || !gameObject.activeInHierarchy)
            return;
        _isPlaying = true;
        if (DelayToPlay > 0f)
        {
            Wait(Phase.DelayingPlay, DelayToPlay);
            return;
        }
        Guarded(Step.StartLife);
    }

    public override void Stop()
    {
        _phase = Phase.Idle;
        if (!IsAlive(gameObject) || !gameObject.activeInHierarchy)
            return;
        // Without a delay the stop finishes at once (the pool stops every hand-out).
        if (DelayToDisable > 0f)
        {
            Wait(Phase.DelayingStop, DelayToDisable);
            return;
        }
        Guarded(Step.FinishStop);
    }

    public override void Prewarm() => OnPlay();

    protected abstract void OnPlay();

    protected abstract void OnStop();

    protected override void Update()
    {
        if (_phase == Phase.Idle || Time.frameCount < _resumeFrame || Time.timeAsDouble < _resumeAt)
            return;
        var phase = _phase;
        _phase = Phase.Idle;
        switch (phase)
        {
            case Phase.DelayingPlay:
                Guarded(Step.StartLife);
                break;
            case Phase.Living:
                Stop();
                break;
            case Phase.DelayingStop:
                Guarded(Step.FinishStop);
                break;
        }
    }

    // A pending wait ends with the object, as a routine would.
    protected override void OnDisable() => _phase = Phase.Idle;

    private void StartLife()
    {
        OnPlay();
        if (LifeTime > 0f)
            Wait(Phase.Living, LifeTime);
        else
            Stop();
    }

    private void FinishStop()
    {
        OnStop();
        _isPlaying = false;
    }

    // Resumes on a later frame once the scaled time has passed.
    private void Wait(Phase phase, float seconds)
    {
        _phase = phase;
        _resumeFrame = Time.frameCount + 1;
        _resumeAt = Time.timeAsDouble + seconds;
    }

    // A broken effect is logged, and its caller goes on.
    private void Guarded(Step step)
    {
        try
        {
            if (step == Step.StartLife)
                StartLife();
            else
                FinishStop();
        }
#pragma warning disable CA1031 // any fault of an authored effect is logged, never thrown into the frame
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineConsole.LogException(e, this);
        }
    }
}
