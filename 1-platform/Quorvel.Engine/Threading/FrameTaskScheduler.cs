/*
 * Each wait starts in Add, which fills a pooled or new FrameWait and queues it in _added. Run
 * moves that queue into _waiting and completes the waits that are due. Completing one can run its
 * awaiter inside the loop, and the awaiter may call Add again; the separate list keeps _waiting
 * unchanged meanwhile. Reading the result hands the wait back through Return.
 */
namespace Quorvel.Engine;

/// <summary>The frame waits of one host, checked once a frame before the update callbacks.</summary>
internal sealed class FrameTaskScheduler : IFramePhase
{
    private readonly Stack<FrameWait> _pool = new();
    private readonly List<FrameWait> _waiting = new(64);
    private readonly List<FrameWait> _added = new(64);

    public int Count => _waiting.Count + _added.Count;

    public ValueTask Add(FrameWaitKind kind, double deadline, bool unscaled, Func<bool>? predicate, CancellationToken token)
    {
        var wait = _pool.Count > 0 ? _pool.Pop() : new FrameWait(this);
        wait.Kind = kind;
        wait.Deadline = deadline;
        wait.Unscaled = unscaled;
        wait.Predicate = predicate;
        wait.Token = token;
        // Waits added during a check start with the next frame's check.
        _added.Add(wait);
        // The version ties this task to the wait's current use, so a stale copy is refused once
        // the wait has been reset.
        return new ValueTask(wait, wait.Version);
    }

    public void Run(EngineHost host)
    {
        if (_added.Count > 0)
        {
            _waiting.AddRange(_added);
            _added.Clear();
        }
        var count = _waiting.Count;
        // Unfinished waits slide down in order: with three waits and the second done, the third
        // moves to index 1, kept ends at 2 and one tail entry is removed.
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var wait = _waiting[i];
            if (Check(wait))
                continue;
            _waiting[kept++] = wait;
        }
        _waiting.RemoveRange(kept, count - kept);
    }

    /// <returns>True when the wait completed.</returns>
    private static bool Check(FrameWait wait)
    {
        // Tested first, so a wait both due and cancelled ends as cancelled.
        if (wait.Token.IsCancellationRequested)
        {
            wait.Complete(null, canceled: true);
            return true;
        }
        switch (wait.Kind)
        {
            case FrameWaitKind.NextFrame:
                wait.Complete(null, canceled: false);
                return true;
            case FrameWaitKind.Delay:
                var now = wait.Unscaled ? Time.unscaledTime : Time.timeAsDouble;
                if (now < wait.Deadline)
                    return false;
                wait.Complete(null, canceled: false);
                return true;
            default:
                bool done;
                // A throwing predicate becomes this wait's error, and the loop goes on to the
                // other waits.
                try
                {
                    done = wait.Predicate!();
                }
                catch (Exception e)
                {
                    wait.Complete(e, canceled: false);
                    return true;
                }
                if (!done)
                    return false;
                wait.Complete(null, canceled: false);
                return true;
        }
    }

    public void Return(FrameWait wait) => _pool.Push(wait);

    /// <summary>Forgets the waits of a host that stopped; their awaiters never resume.</summary>
    public void Clear()
    {
        _waiting.Clear();
        _added.Clear();
    }
}
