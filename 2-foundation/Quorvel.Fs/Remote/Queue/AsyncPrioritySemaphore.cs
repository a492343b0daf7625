namespace Core.Fs;

/// <summary>
/// A counting semaphore whose waiters leave by priority (smaller number first) and, within one
/// priority, in arrival order. Waits cannot be cancelled: a waiter keeps its place until it is picked.
/// </summary>
public sealed class AsyncPrioritySemaphore : IDisposable, IComparer<(uint requestId, int priority)>
{
    private readonly PriorityQueue<TaskCompletionSource, (uint requestId, int priority)> _waiters;
    private readonly object _syncRoot = new();
    private int _currentCount;
    private uint _requestId;

    public AsyncPrioritySemaphore(int initialCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initialCount);
        _waiters = new PriorityQueue<TaskCompletionSource, (uint requestId, int priority)>(this);
        _currentCount = initialCount;
    }

    /// <summary>The free slots; an unsynchronised snapshot.</summary>
    public int CurrentCount => Volatile.Read(ref _currentCount);

    /// <summary>Takes a slot, waiting when none is free. The token is accepted for the caller's convenience only.</summary>
    public Task WaitAsync(int priority, CancellationToken token)
    {
        lock (_syncRoot)
        {
            if (_currentCount > 0)
            {
                _currentCount--;
                return Task.CompletedTask;
            }

            var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Enqueue(waiter, (unchecked(_requestId++), priority));
            return waiter.Task;
        }
    }

    /// <summary>Hands the slot to the most urgent waiter, or frees it; the free count has no upper bound.</summary>
    public void Release()
    {
        TaskCompletionSource? picked;
        lock (_syncRoot)
        {
            if (!_waiters.TryDequeue(out picked, out _))
            {
                _currentCount++;
                return;
            }
        }

        // Completed on the pool so that the releasing thread never runs another read's continuation.
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.TrySetResult(), picked, preferLocal: false);
    }

    public int Compare((uint requestId, int priority) x, (uint requestId, int priority) y)
    {
        var byPriority = x.priority.CompareTo(y.priority);
        return byPriority != 0 ? byPriority : x.requestId.CompareTo(y.requestId);
    }

    public void Dispose()
    {
    }
}
