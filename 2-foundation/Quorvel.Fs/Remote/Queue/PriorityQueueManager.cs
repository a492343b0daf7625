namespace Core.Fs;

/// <summary>
/// The shared download queue: limits how many reads run below it at once and lets urgent reads
/// overtake less urgent ones. Reads at or above the background threshold also need one of the
/// background slots, and are held at a gate while any foreground read is in the queue.
/// </summary>
public sealed partial class PriorityQueueManager : IDisposable
{
    private SemaphoreWrapper? _activeQueue;
    private SemaphoreWrapper? _backgroundQueue;
    private int _activeForegroundReadsCount;

    // Closed (its permit taken) exactly while foreground reads are counted; background reads only pass through.
    private readonly SemaphoreSlim _backgroundReadsLocker = new(1, 1);
    private readonly int _backgroundTaskPriority;

    public PriorityQueueManager(
        int maxConcurrentRequests,
        int maxConcurrentBackgroundRequests,
        int backgroundTaskPriority,
        bool logQueueEvents = true,
        bool logBackgroundQueueEvents = true)
    {
        _activeQueue = new SemaphoreWrapper(maxConcurrentRequests, -1, logQueueEvents);
        _backgroundQueue = new SemaphoreWrapper(maxConcurrentBackgroundRequests, -1, logBackgroundQueueEvents);
        this._backgroundTaskPriority = backgroundTaskPriority;
    }

    /// <summary>Foreground reads between entry and leave; a momentary value.</summary>
    public int ActiveForegroundReadsCount
    {
        get
        {
            Interlocked.MemoryBarrier();
            return _activeForegroundReadsCount;
        }
    }

    /// <summary>Waits for the read's turn, runs <see cref="IQueueReadCallback.OnQueueRead"/> and reports each step to <paramref name="handler"/>.</summary>
    public Task<ReadResult> Read(IQueueReadCallback host, IHandler? handler, string name, ReadOptions options, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        if (token.IsCancellationRequested)
            return Task.FromCanceled<ReadResult>(token);
        return ReadQueued(host, handler, name, options, token);
    }

    public void Dispose()
    {
        _activeQueue?.Dispose();
        _activeQueue = null;
        _backgroundQueue?.Dispose();
        _backgroundQueue = null;
        _backgroundReadsLocker.Dispose();
    }

    private async Task<ReadResult> ReadQueued(IQueueReadCallback host, IHandler? handler, string name, ReadOptions options, CancellationToken token)
    {
        var priority = options.Priority;
        var requestId = options.RequestId;
        var hostTypeName = host.GetType().FullName ?? host.GetType().Name;
        var active = _activeQueue ?? throw new ObjectDisposedException(nameof(PriorityQueueManager));
        var background = _backgroundQueue ?? throw new ObjectDisposedException(nameof(PriorityQueueManager));
        var isBackground = priority >= _backgroundTaskPriority;
        var holdsActive = false;
        var holdsBackground = false;
        var countedForeground = false;
        try
        {
            try
            {
                handler?.OnReadQueue(name, priority, requestId, options.ExpectedSize);
                if (isBackground)
                {
                    await background.WaitAsync(host, priority, name, hostTypeName, token).ConfigureAwait(false);
                    holdsBackground = true;
                    token.ThrowIfCancellationRequested();
                    if (ActiveForegroundReadsCount >= 1)
                        await PassGate(host, name, hostTypeName, token).ConfigureAwait(false);
                }
                else
                {
                    countedForeground = true;
                    if (Interlocked.Increment(ref _activeForegroundReadsCount) == 1)
                        await CloseGate(host, name, token).ConfigureAwait(false);
                }

                await active.WaitAsync(host, priority, name, hostTypeName, token).ConfigureAwait(false);
                holdsActive = true;
                token.ThrowIfCancellationRequested();

                handler?.OnReadDeque(name, priority, requestId);
                handler?.OnReadBegin(name, priority, requestId);
                var result = await host.OnQueueRead(name, options, token).ConfigureAwait(false);
                token.ThrowIfCancellationRequested();
                handler?.OnReadEnd(name, priority, requestId);
                return result;
            }
            catch (Exception e)
            {
                handler?.OnQueueLeaveWithError(name, priority, requestId, e);
                throw;
            }
        }
        finally
        {
            try
            {
                handler?.OnQueueLeave(name, priority, requestId);
            }
            finally
            {
                if (holdsActive)
                    active.Release();
                if (holdsBackground)
                    background.Release();
                if (countedForeground && Interlocked.Decrement(ref _activeForegroundReadsCount) == 0)
                    _backgroundReadsLocker.Release();
            }
        }
    }

    private async Task PassGate(IQueueReadCallback host, string name, string hostTypeName, CancellationToken token)
    {
        FsLogger.QueueDebug(host, QueueEvent.BackgroundQueuePaused, name, "Background queue stopped: " + name + ", host:" + hostTypeName);
        await _backgroundReadsLocker.WaitAsync(token).ConfigureAwait(false);
        try
        {
            if (!token.IsCancellationRequested)
                FsLogger.QueueDebug(host, QueueEvent.BackgroundQueueResumed, name, "Background queue started: " + name + ", host:" + hostTypeName);
        }
        finally
        {
            _backgroundReadsLocker.Release();
        }

        token.ThrowIfCancellationRequested();
    }

    private async Task CloseGate(IQueueReadCallback host, string name, CancellationToken token)
    {
        if (_backgroundReadsLocker.CurrentCount != 1)
            FsLogger.QueueError(host, QueueEvent.Error, name, "Invalid background locker state");

        // Not cancellable: the gate belongs to every counted foreground read, and the one that brings the
        // count back to 0 gives it back, so it must be taken before this read can leave. Background reads
        // hold it only for a moment, so the wait is short.
        await _backgroundReadsLocker.WaitAsync(CancellationToken.None).ConfigureAwait(false);
        token.ThrowIfCancellationRequested();
    }
}
