namespace Server.Systems.Game;

/// <summary>
/// A started background routine of a behaviour; its outcome is observed once it is over. The routines
/// catch their own failures, so observing only ends the routine's life (and hands its pooled state back).
/// </summary>
internal struct PendingRoutine
{
    private ValueTask _routine;
    private bool _started;

    public readonly bool IsRunning => _started && !_routine.IsCompleted;

    public void Start(ValueTask routine)
    {
        Collect();
        _routine = routine;
        _started = true;
    }

    public void Collect()
    {
        if (!_started || !_routine.IsCompleted)
            return;
        var routine = _routine;
        _routine = default;
        _started = false;
        routine.GetAwaiter().GetResult();
    }
}
