namespace Core.Fs;

public sealed partial class PriorityQueueManager
{
    /// <summary>
    /// Sees each step of every queued read. Calls for one read come one after another, possibly on
    /// different threads; calls for different reads overlap.
    /// </summary>
    public interface IHandler
    {
        /// <summary>The read entered the queue; <paramref name="size"/> is its expected size.</summary>
        void OnReadQueue(string name, int priority, int requestId, int size);

        /// <summary>The read obtained its active slot.</summary>
        void OnReadDeque(string name, int priority, int requestId);

        /// <summary>The read is about to be handed to the driver below.</summary>
        void OnReadBegin(string name, int priority, int requestId);

        /// <summary>The driver below returned a result.</summary>
        void OnReadEnd(string name, int priority, int requestId);

        /// <summary>The read fails, cancellation included; comes before <see cref="OnQueueLeave"/>.</summary>
        void OnQueueLeaveWithError(string name, int priority, int requestId, Exception error);

        /// <summary>The read leaves the queue; always the last call.</summary>
        void OnQueueLeave(string name, int priority, int requestId);
    }

    /// <summary>Gives a queue driver constructed without a handler its handler.</summary>
    public interface IHandlerFactory
    {
        IHandler ObtainHandler(PriorityQueueDriver driver);
    }
}
