namespace Core;

/// <summary>A newer entry of a <see cref="ThreadPoolCancellableSection"/> took over; the work of this one is to be dropped.</summary>
public sealed class BlockCanceledException : OperationCanceledException
{
    public BlockCanceledException(BlockCanceledReason reason)
        : base(reason.ToString())
    {
        Reason = reason;
    }

    public BlockCanceledReason Reason { get; }
}
