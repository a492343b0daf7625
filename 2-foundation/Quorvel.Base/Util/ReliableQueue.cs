using System.Collections.Concurrent;
using System.Globalization;

namespace Core;

/// <summary>
/// Delivers items in batches in the background and retries failed pushes on a fixed schedule of delays.
/// Undelivered items live only in memory.
/// </summary>
public sealed class ReliableQueue<T> : IDisposable
{
    private static readonly Log.Zone s_log = new();

    private readonly IPushContext<T> _context;
    private readonly ConcurrentQueue<BatchEntry<T>> _queue = new();
    private BatchEntry<T>? _lost;
    private readonly CancellationTokenSource _token = new();
    // Read once, so pumps and retries still see the (cancelled) token after Dispose has released the source.
    private readonly CancellationToken _cancel;
    // Entries neither delivered nor dropped yet (those waiting, held back and in flight).
    private int _counter;
    private int _errorIndex;
    private readonly int[] _retryTimes;
    private readonly Action<BatchEntry<T>, EPushResult>? _replyCallback;
    private readonly int _retriesMax;
    private readonly bool _dontLogFailure;
    private readonly TimeProvider _timeProvider;

    // 1 while a pump, a push or a retry wait owns the queue; kept apart from the entry count.
    private int _running;
    // Bumped by every Enqueue and Touch, so a pump that is about to stop sees work that came meanwhile.
    private int _signal;

    public ReliableQueue(IPushContext<T> context, int[] retryTimes, Action<BatchEntry<T>, EPushResult>? replyCallback = null,
        int retriesMax = 0, bool dontLogFailure = false)
        : this(context, retryTimes, replyCallback, retriesMax, dontLogFailure, TimeProvider.System)
    {
    }

    internal ReliableQueue(IPushContext<T> context, int[] retryTimes, Action<BatchEntry<T>, EPushResult>? replyCallback,
        int retriesMax, bool dontLogFailure, TimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(retryTimes);
        ArgumentNullException.ThrowIfNull(timeProvider);
        if (retryTimes.Length == 0)
            throw new ArgumentException("The retry schedule needs at least one delay.", nameof(retryTimes));
        foreach (var delay in retryTimes)
            ArgumentOutOfRangeException.ThrowIfNegative(delay, nameof(retryTimes));

        _context = context;
        _retryTimes = retryTimes;
        _replyCallback = replyCallback;
        _retriesMax = retriesMax;
        _dontLogFailure = dontLogFailure;
        _timeProvider = timeProvider;
        _cancel = _token.Token;
    }

    /// <summary>Entries waiting in the queue (not those of a push in flight, nor one held back by a full batch).</summary>
    public int Count => _queue.Count;

    /// <summary>Entries not yet delivered or dropped.</summary>
    internal int Pending => Volatile.Read(ref _counter);

    internal bool IsPumping => Volatile.Read(ref _running) != 0;

    public void Enqueue(T payload, string? arg = null, string? uuid = null)
    {
        Interlocked.Increment(ref _counter);
        _queue.Enqueue(new BatchEntry<T>(payload, arg, uuid));
        TrySchedule();
    }

    public void Touch() => TrySchedule();

    public void Stop()
    {
        try
        {
            _token.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Disposed, so already cancelled.
        }
        _queue.Clear();
    }

    /// <summary>Stops the queue as <see cref="Stop"/> does and releases its cancellation source.</summary>
    public void Dispose()
    {
        Stop();
        _token.Dispose();
    }

    private void TrySchedule()
    {
        Interlocked.Increment(ref _signal);
        if (_cancel.IsCancellationRequested)
            return;
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
            StartPump();
    }

    private void StartPump() => Task.Run(Update, _cancel);

    private void Update()
    {
        while (true)
        {
            var seen = Volatile.Read(ref _signal);
            bool pushed;
            try
            {
                pushed = UpdateInternal();
            }
            catch (Exception e)
            {
                // A failing batch must not leave the queue owned forever; the next Enqueue or Touch tries again.
                s_log.Error(e, $"queue='{_context.Name}': filling a batch failed");
                Interlocked.Exchange(ref _running, 0);
                return;
            }
            if (pushed)
                return; // the push's continuation owns the queue now

            Interlocked.Exchange(ref _running, 0);
            // Work may have been scheduled while this pump held the queue; take it back if nobody else has.
            if (Volatile.Read(ref _signal) == seen || _cancel.IsCancellationRequested)
                return;
            if (Interlocked.CompareExchange(ref _running, 1, 0) != 0)
                return;
        }
    }

    /// <summary>Fills one batch and starts its push; false when there was nothing to push.</summary>
    private bool UpdateInternal()
    {
        var batch = _context.CreateBatch();
        var n = 0;
        while (true)
        {
            var entry = _lost;
            _lost = null;
            if (entry is null && !_queue.TryDequeue(out entry))
                break;
            bool added;
            try
            {
                added = batch.TryAdd(entry);
            }
            catch (Exception e) when (n > 0)
            {
                // Push what the batch already holds; the entry leads the next batch.
                s_log.Error(e, $"queue='{_context.Name}': adding to a batch failed");
                _lost = entry;
                break;
            }
            catch
            {
                _lost = entry;
                throw;
            }
            if (added)
            {
                n++;
                continue;
            }
            if (n == 0)
            {
                // Not even an empty batch takes it: it can never be sent, and holding it back would stall the queue.
                s_log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Entry does not fit into an empty batch, dropped (queue='{0}' uuid={1})", _context.Name, entry.Uuid));
                Interlocked.Decrement(ref _counter);
                Reply(entry, EPushResult.Drop);
                continue;
            }
            _lost = entry;
            break;
        }

        if (n == 0)
            return false;

        Task<bool> push;
        try
        {
            push = _context.Push(batch, _cancel);
        }
        catch (Exception e)
        {
            push = Task.FromException<bool>(e);
        }
        push.ContinueWith(static (t, state) =>
        {
            var (queue, batch, n) = ((ReliableQueue<T>, IBatch<T>, int))state!;
            queue.OnReply(t, batch, n);
        }, (this, batch, n), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return true;
    }

    private void OnReply(Task<bool> task, IBatch<T> batch, int n)
    {
        var success = task.Status == TaskStatus.RanToCompletion && task.Result;
        if (task.IsFaulted)
            _ = task.Exception; // observed: the failure is handled by retrying
        OnResult(success, batch, n);
    }

    private void OnResult(bool success, IBatch<T> batch, int n)
    {
        try
        {
            foreach (var entry in batch)
            {
                var result = ProcessReply(entry, success);
                if (result == EPushResult.Retry)
                    _queue.Enqueue(entry);
                else if (result == EPushResult.Drop)
                    Interlocked.Decrement(ref _counter);
                Reply(entry, result);
            }
        }
        catch (Exception e)
        {
            s_log.Error(e, $"queue='{_context.Name}': processing a push result failed");
        }

        if (success)
        {
            _errorIndex = 0;
            if (Interlocked.Add(ref _counter, -n) > 0)
                RunPump();
            else
                Release();
            return;
        }

        var delay = _retryTimes[_errorIndex];
        if (_errorIndex < _retryTimes.Length - 1)
            _errorIndex++;
        if (!_dontLogFailure)
        {
            s_log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Failed to deliver items, will retry after delay (queue='{0}' count={1} time={2}ms type={3})",
                _context.Name, batch.Count, delay, batch.GetType().Name));
        }

        Task wait;
        try
        {
            wait = Task.Delay(TimeSpan.FromMilliseconds(delay), _timeProvider, _cancel);
        }
        catch (ObjectDisposedException)
        {
            return;
        }
        wait.ContinueWith(static (t, state) =>
        {
            if (t.Status == TaskStatus.RanToCompletion)
                ((ReliableQueue<T>)state!).RunPump();
        }, this, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Runs a pump while still owning the queue.</summary>
    private void RunPump()
    {
        if (!_cancel.IsCancellationRequested)
            StartPump();
    }

    /// <summary>Gives the queue up, taking it back at once when work arrived meanwhile.</summary>
    private void Release()
    {
        Interlocked.Exchange(ref _running, 0);
        if ((!_queue.IsEmpty || _lost is not null) && !_cancel.IsCancellationRequested
            && Interlocked.CompareExchange(ref _running, 1, 0) == 0)
            StartPump();
    }

    private EPushResult ProcessReply(BatchEntry<T> entry, bool success)
    {
        entry.Retries++;
        if (success)
            return EPushResult.Sent;
        if (_retriesMax <= 0)
            return EPushResult.Retry;
        return entry.Retries >= _retriesMax ? EPushResult.Drop : EPushResult.Retry;
    }

    private void Reply(BatchEntry<T> entry, EPushResult result)
    {
        if (_replyCallback is null)
            return;
        try
        {
            _replyCallback(entry, result);
        }
        catch (Exception e)
        {
            // A failing callback must not stop the other entries' outcomes nor the queue.
            s_log.Error(e, $"queue='{_context.Name}': reply callback failed for {result}");
        }
    }
}
