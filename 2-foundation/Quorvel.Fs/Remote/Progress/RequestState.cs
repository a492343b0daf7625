namespace Core.Fs;

/// <summary>Where a tracked read is; exactly one flag is set.</summary>
[Flags]
public enum RequestState
{
    QueueWaitStarted = 1,
    QueueWaitFinished = 2,
    ReadStarted = 4,
    Requested = 8,
    InProgress = 16,
    Complete = 32,
    Error = 64,
    Cancelled = 128,
}
