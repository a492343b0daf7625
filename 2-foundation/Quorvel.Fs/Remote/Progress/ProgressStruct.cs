/*
 * Carries a copy of one read's values from ProgressItem to the handler's lists and on to the
 * application. The flags are worked out from the state and priority held here, so they don't
 * change as the read moves on.
 */
namespace Core.Fs;

/// <summary>One read of the published progress picture.</summary>
public readonly struct ProgressStruct
{
    public readonly string name;
    public readonly int priority;
    public readonly RequestState state;
    public readonly ulong totalBytes;
    public readonly ulong downloadedBytes;
    public readonly string? error;
    public readonly int requestId;

    public ProgressStruct(string name, int priority, RequestState state, ulong totalBytes, ulong downloadedBytes, string? error, int requestId)
    {
        this.name = name;
        this.priority = priority;
        this.state = state;
        this.totalBytes = totalBytes;
        this.downloadedBytes = downloadedBytes;
        this.error = error;
        this.requestId = requestId;
    }

    /// <summary>
    /// Also true once the read is Complete, Error or Cancelled, since HasProgress includes the end
    /// states.
    /// </summary>
    public bool IsDownloading => state.HasFlagFast(RequestStateConsts.HasProgress);

    public bool IsPreparing => state.HasFlagFast(RequestStateConsts.Preparing);

    /// <summary>
    /// Smaller numbers are more urgent; a priority equal to Background already counts as
    /// background.
    /// </summary>
    public bool IsForeground => priority < ReadPriority.Background;

    public override string ToString() => name + " p=" + priority + " " + state + " " + downloadedBytes + "/" + totalBytes + (error != null ? " " + error : "");
}
