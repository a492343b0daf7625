namespace Core.Fs;

/// <summary>Passes every read of its host through a shared <see cref="PriorityQueueManager"/>.</summary>
public class PriorityQueueDriver : WrapDriver, IQueueReadCallback
{
    private PriorityQueueManager? _manager;

    public PriorityQueueDriver(IDriver host, PriorityQueueManager manager, PriorityQueueManager.IHandler? eventHandler = null)
        : base(host)
    {
        ArgumentNullException.ThrowIfNull(manager);
        _manager = manager;
        Handler = eventHandler;
    }

    /// <summary>Whether disposing this driver also disposes the queue manager; the shared one is never owned.</summary>
    public bool QueueManagerOwner { get; set; }

    /// <summary>The handler of this driver's reads; none when nobody listens.</summary>
    public PriorityQueueManager.IHandler? Handler { get; protected set; }

    public override Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        var manager = Volatile.Read(ref _manager);
        if (manager == null)
            return Task.FromException<ReadResult>(new ObjectDisposedException(GetType().FullName, "the queue manager was disposed with this driver"));
        return manager.Read(this, Handler, name, options, cancellationToken);
    }

    /// <summary>The read's turn has come: the wrapped driver reads it.</summary>
    public virtual Task<ReadResult> OnQueueRead(string name, ReadOptions options, CancellationToken cancellationToken) =>
        Host.Read(name, options, cancellationToken);

    public override void Dispose()
    {
        if (QueueManagerOwner)
            Interlocked.Exchange(ref _manager, null)?.Dispose();
        base.Dispose();
    }
}
