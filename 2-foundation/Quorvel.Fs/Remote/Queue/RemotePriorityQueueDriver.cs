namespace Core.Fs;

/// <summary>The queue driver over a remote driver; without a handler of its own it asks the default factory for one.</summary>
public class RemotePriorityQueueDriver : PriorityQueueDriver
{
    public RemotePriorityQueueDriver(IDriver host, PriorityQueueManager manager, PriorityQueueManager.IHandler? eventHandler = null)
        : base(host, manager, eventHandler)
    {
        if (eventHandler == null && DefaultHandlerFactory is { } factory)
            Handler = factory.ObtainHandler(this);
    }

    /// <summary>None unless the application installs one (the progress tracker); meant to be set once at start-up.</summary>
    public static PriorityQueueManager.IHandlerFactory? DefaultHandlerFactory { get; set; }
}
