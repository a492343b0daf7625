/*
 * Keeps routines in one list and drives each as a stack of enumerators. Start runs a body to its
 * first yield; Wait then records on the routine what it waits for, and StepFrame or StepEndOfFrame
 * hands it back to Advance once that is met. Stopping only marks a routine and raises _stopped, so
 * list positions hold during a pass, and Sweep drops the marked ones when the pass ends. A routine
 * that completes can also resume its waiter directly, without waiting for the next pass.
 */
using System.Collections;

namespace Quorvel.Engine;

/// <summary>Runs the routines of one host: the frame-stepped ones after the per-frame callbacks, the end-of-frame ones last.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new(32);
    private int _stopped;
    private bool _inEndOfFrame;
    private bool _stepping;

    public int Count => _routines.Count - _stopped;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        // Listed before it runs, because a body that ends at once raises _stopped, and Count would
        // come out one too low without the entry.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Behaviour owner, IEnumerator body)
    {
        foreach (var r in _routines)
        {
            if (!r.IsDone && ReferenceEquals(r.Owner, owner) && ReferenceEquals(r.Body, body))
                r.Stop();
        }
    }

    public void StopAll(Behaviour owner)
    {
        // The owner's counter is raised when a routine is built and lowered when it stops, so zero
        // means the scan can be skipped.
        if (owner._liveRoutines == 0)
            return;
        var list = _routines;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDone && ReferenceEquals(list[i].Owner, owner))
                list[i].Stop();
        }
    }

    internal void OnStopped() => _stopped++;

    /// <summary>Resumes every routine whose frame or time wait is over.</summary>
    public void StepFrame()
    {
        _stepping = true;
        var frame = Time.frameCount;
        var scaled = Time.timeAsDouble;
        var real = (double)Time.realtimeSinceStartup;
        // Routines started during the pass land past this count; Start has already run them to
        // their first yield.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r._running)
                continue;
            // Polling IsDone covers what Complete does not resume: a routine waiting on one that
            // was stopped, or an earlier waiter whose place in _waiter a later one took.
            // End-of-frame waits fall to false here.
            var ready = r._wait switch
            {
                Routine.WaitKind.NextFrame => frame >= r._resumeFrame,
                Routine.WaitKind.ScaledTime => frame >= r._resumeFrame && scaled >= r._resumeAt,
                Routine.WaitKind.RealTime => frame >= r._resumeFrame && real >= r._resumeAt,
                Routine.WaitKind.Routine => r._waitingFor is null || r._waitingFor.IsDone,
                _ => false,
            };
            if (ready)
                Advance(r);
        }
        _stepping = false;
        Sweep();
    }

    /// <summary>Resumes the routines that asked for the end of this frame.</summary>
    public void StepEndOfFrame()
    {
        _inEndOfFrame = true;
        _stepping = true;
        var frame = Time.frameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && !r._running && r._wait == Routine.WaitKind.EndOfFrame && frame >= r._resumeFrame)
                Advance(r);
        }
        _stepping = false;
        _inEndOfFrame = false;
        Sweep();
    }

    private void Advance(Routine r)
    {
        r._running = true;
        try
        {
            while (!r.IsDone)
            {
                var top = r._stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception e)
                {
                    EngineConsole.LogException(e, r.Owner);
                    Complete(r);
                    return;
                }
                // Tested before the stack is touched: Stop has cleared it, so the Pop below would
                // throw.
                if (r.IsDone)
                    return; // stopped from inside its own body
                if (!more)
                {
                    r._stack.Pop();
                    if (r._stack.Count == 0)
                    {
                        Complete(r);
                        return;
                    }
                    continue; // the outer enumerator goes on in the same frame
                }
                // Nested enumerators (custom waits included) run inside this routine, starting now.
                if (top.Current is IEnumerator nested)
                {
                    // The nested enumerator stays on top across frames until it ends. A WaitUntil
                    // that is already true is popped at once and costs no frame.
                    r._stack.Push(nested);
                    continue;
                }
                Wait(r, top.Current);
                return;
            }
        }
        finally
        {
            r._running = false;
        }
    }

    /// <summary>The routine ran to its end (or failed): a routine waiting for it goes on at once, in the same frame.</summary>
    private void Complete(Routine r)
    {
        r.Finish();
        var waiter = r._waiter;
        r._waiter = null;
        // The waiter may have been stopped or moved on to another wait since it yielded, so it
        // must still be waiting for this routine.
        if (waiter is not null && !waiter.IsDone && !waiter._running && ReferenceEquals(waiter._waitingFor, r))
        {
            waiter._waitingFor = null;
            Advance(waiter);
        }
    }

    private void Wait(Routine r, object? instruction)
    {
        switch (instruction)
        {
            case WaitForSeconds w:
                SetWait(r, Routine.WaitKind.ScaledTime, Time.timeAsDouble + w.Seconds);
                break;
            case WaitForSecondsRealtime w:
                SetWait(r, Routine.WaitKind.RealTime, Time.realtimeSinceStartup + (double)w.Seconds);
                break;
            case WaitForEndOfFrame:
                r._wait = Routine.WaitKind.EndOfFrame;
                // Yielded in frame 10 before the end-of-frame pass, it resumes in frame 10;
                // yielded during that pass, in frame 11, so the same pass cannot resume it twice.
                r._resumeFrame = _inEndOfFrame ? Time.frameCount + 1 : Time.frameCount;
                break;
            // A routine that yields itself falls through to the one-frame wait, as it could never
            // see itself finish.
            case Routine other when !ReferenceEquals(other, r):
                r._wait = Routine.WaitKind.Routine;
                r._waitingFor = other;
                other._waiter = r;
                break;
            default:
                // null and anything unknown: one frame.
                SetWait(r, Routine.WaitKind.NextFrame, 0);
                break;
        }
    }

    private static void SetWait(Routine r, Routine.WaitKind kind, double at)
    {
        r._wait = kind;
        r._resumeAt = at;
        // Even a wait of zero seconds lasts until the next frame.
        r._resumeFrame = Time.frameCount + 1;
    }

    private void Sweep()
    {
        if (_stopped == 0 || _stepping)
            return;
        _routines.RemoveAll(static r => r.IsDone);
        _stopped = 0;
    }
}
