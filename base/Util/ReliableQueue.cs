using System.Collections.Concurrent;
using System.Globalization;

namespace Core;

/// <summary>
/// Delivers items in batches in the background and retries failed pushes on a fixed schedule of delays.
/// Undelivered items live only in memory.
/// </summary>
public sealed class ReliableQueue<T>
{
    private static readonly Log.Zone _log = new();

    private readonly IPushContext<T> context_;
    private readonly ConcurrentQueue<BatchEntry<T>> queue_ = new();
    private BatchEntry<T>? lost_;
    private readonly CancellationTokenSource token_ = new();
    // Entries neither delivered nor dropped yet (those waiting, held back and in flight).
    private int counter_;
    private int errorIndex_;
    private readonly int[] retryTimes_;
    private readonly Action<BatchEntry<T>, EPushResult>? replyCallback_;
    private readonly int retriesMax_;
    private readonly bool _dontLogFailure;
    private readonly TimeProvider timeProvider_;

    // 1 while a pump, a push or a retry wait owns the queue; kept apart from the entry count.
    private int running_;
    // Bumped by every Enqueue and Touch, so a pump that is about to stop sees work that came meanwhile.
    private int signal_;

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

        context_ = context;
        retryTimes_ = retryTimes;
        replyCallback_ = replyCallback;
        retriesMax_ = retriesMax;
        _dontLogFailure = dontLogFailure;
        timeProvider_ = timeProvider;
    }

    /// <summary>Entries waiting in the queue (not those of a push in flight, nor one held back by a full batch).</summary>
    public int Count => queue_.Count;

    /// <summary>Entries not yet delivered or dropped.</summary>
    internal int Pending => Volatile.Read(ref counter_);

    internal bool IsPumping => Volatile.Read(ref running_) != 0;

    public void Enqueue(T payload, string? arg = null, string? uuid = null)
    {
        Interlocked.Increment(ref counter_);
        queue_.Enqueue(new BatchEntry<T>(payload, arg, uuid));
        TrySchedule();
    }

    public void Touch() => TrySchedule();

    public void Stop()
    {
        token_.Cancel();
        queue_.Clear();
    }

    private void TrySchedule()
    {
        Interlocked.Increment(ref signal_);
        if (token_.IsCancellationRequested)
            return;
        if (Interlocked.CompareExchange(ref running_, 1, 0) == 0)
            StartPump();
    }

    private void StartPump() => Task.Run(Update, token_.Token);

    private void Update()
    {
        while (true)
        {
            var seen = Volatile.Read(ref signal_);
            bool pushed;
            try
            {
                pushed = UpdateInternal();
            }
            catch (Exception e)
            {
                // A failing batch must not leave the queue owned forever; the next Enqueue or Touch tries again.
                _log.Error(e, $"queue='{context_.Name}': filling a batch failed");
                Interlocked.Exchange(ref running_, 0);
                return;
            }
            if (pushed)
                return; // the push's continuation owns the queue now

            Interlocked.Exchange(ref running_, 0);
            // Work may have been scheduled while this pump held the queue; take it back if nobody else has.
            if (Volatile.Read(ref signal_) == seen || token_.IsCancellationRequested)
                return;
            if (Interlocked.CompareExchange(ref running_, 1, 0) != 0)
                return;
        }
    }

    /// <summary>Fills one batch and starts its push; false when there was nothing to push.</summary>
    private bool UpdateInternal()
    {
        var batch = context_.CreateBatch();
        var n = 0;
        while (true)
        {
            var entry = lost_;
            lost_ = null;
            if (entry is null && !queue_.TryDequeue(out entry))
                break;
            bool added;
            try
            {
                added = batch.TryAdd(entry);
            }
            catch (Exception e) when (n > 0)
            {
                // Push what the batch already holds; the entry leads the next batch.
                _log.Error(e, $"queue='{context_.Name}': adding to a batch failed");
                lost_ = entry;
                break;
            }
            catch
            {
                lost_ = entry;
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
                _log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Entry does not fit into an empty batch, dropped (queue='{0}' uuid={1})", context_.Name, entry.Uuid));
                Interlocked.Decrement(ref counter_);
                Reply(entry, EPushResult.Drop);
                continue;
            }
            lost_ = entry;
            break;
        }

        if (n == 0)
            return false;

        Task<bool> push;
        try
        {
            push = context_.Push(batch, token_.Token);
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
                    queue_.Enqueue(entry);
                else if (result == EPushResult.Drop)
                    Interlocked.Decrement(ref counter_);
                Reply(entry, result);
            }
        }
        catch (Exception e)
        {
            _log.Error(e, $"queue='{context_.Name}': processing a push result failed");
        }

        if (success)
        {
            errorIndex_ = 0;
            if (Interlocked.Add(ref counter_, -n) > 0)
                RunPump();
            else
                Release();
            return;
        }

        var delay = retryTimes_[errorIndex_];
        if (errorIndex_ < retryTimes_.Length - 1)
            errorIndex_++;
        if (!_dontLogFailure)
        {
            _log.Warning(string.Format(CultureInfo.InvariantCulture,
                "Failed to deliver items, will retry after delay (queue='{0}' count={1} time={2}ms type={3})",
                context_.Name, batch.Count, delay, batch.GetType().Name));
        }

        Task wait;
        try
        {
            wait = Task.Delay(TimeSpan.FromMilliseconds(delay), timeProvider_, token_.Token);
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
        if (!token_.IsCancellationRequested)
            StartPump();
    }

    /// <summary>Gives the queue up, taking it back at once when work arrived meanwhile.</summary>
    private void Release()
    {
        Interlocked.Exchange(ref running_, 0);
        if ((!queue_.IsEmpty || lost_ is not null) && !token_.IsCancellationRequested
            && Interlocked.CompareExchange(ref running_, 1, 0) == 0)
            StartPump();
    }

    private EPushResult ProcessReply(BatchEntry<T> entry, bool success)
    {
        entry.Retries++;
        if (success)
            return EPushResult.Sent;
        if (retriesMax_ <= 0)
            return EPushResult.Retry;
        return entry.Retries >= retriesMax_ ? EPushResult.Drop : EPushResult.Retry;
    }

    private void Reply(BatchEntry<T> entry, EPushResult result)
    {
        if (replyCallback_ is null)
            return;
        try
        {
            replyCallback_(entry, result);
        }
        catch (Exception e)
        {
            // A failing callback must not stop the other entries' outcomes nor the queue.
            _log.Error(e, $"queue='{context_.Name}': reply callback failed for {result}");
        }
    }
}
