namespace Server.Systems.Game;

/// <summary>
/// A started background routine of a behaviour; its outcome is observed once it is over. The routines
/// catch their own failures, so observing only ends the task's life.
/// </summary>
internal struct PendingRoutine
{
    private Task? _task;

    public readonly bool IsRunning => _task is { IsCompleted: false };

    public void Start(Task task)
    {
        Collect();
        _task = task;
    }

    public void Collect()
    {
        if (_task is { IsCompleted: true } task)
        {
            _task = null;
            task.GetAwaiter().GetResult();
        }
    }
}
