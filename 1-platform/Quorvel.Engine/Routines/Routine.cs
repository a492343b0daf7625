using System.Collections;

namespace Quorvel.Engine;

/// <summary>
/// A routine the engine steps over frames: an enumerator whose yields say when to go on.
/// Yield it from another routine to wait for it to finish.
/// </summary>
public sealed class Routine : YieldInstruction
{
    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Routine,
    }

    private readonly RoutineScheduler _scheduler;
    internal readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind _wait;
    internal int _resumeFrame;
    internal double _resumeAt;
    internal Routine? _waitingFor;
    internal Routine? _waiter;      // the routine that yielded this one
    internal bool _running; // inside MoveNext; guards against re-entrant stepping

    internal Routine(RoutineScheduler scheduler, Behaviour owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        Body = body;
        _stack.Push(body);
        owner._liveRoutines++;
    }

    public Behaviour Owner { get; }

    /// <summary>The enumerator the routine was started from.</summary>
    public IEnumerator Body { get; }

    /// <summary>True once the routine ran to its end, threw, or was stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        if (IsDone)
            return;
        IsDone = true;
        Owner._liveRoutines--;
        _stack.Clear();
        _waitingFor = null;
        _scheduler.OnStopped();
    }

    internal void Finish() => Stop();
}
