/*
 * Splits the read states into two masks that don't overlap and together cover every state, for
 * testing with HasFlagFast.
 */
namespace Core.Fs;

public static class RequestStateConsts
{
    public const RequestState Preparing = RequestState.QueueWaitStarted | RequestState.QueueWaitFinished;

    /// <summary>Every state from <see cref="RequestState.ReadStarted"/> on.</summary>
    public const RequestState HasProgress = RequestState.ReadStarted | RequestState.Requested | RequestState.InProgress
        | RequestState.Complete | RequestState.Error | RequestState.Cancelled;
}
