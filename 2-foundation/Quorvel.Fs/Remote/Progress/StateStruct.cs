namespace Core.Fs;

/// <summary>The summary of one half (foreground or background); the default value means nothing to show.</summary>
public readonly struct StateStruct
{
    public readonly ulong totalBytes;
    public readonly ulong downloadedBytes;
    public readonly bool wasInitialized;
    public readonly bool hasItems;
    public readonly bool hasRequests;

    public StateStruct(IReadOnlyCollection<ProgressStruct>? items, ulong totalBytes, ulong downloadedBytes, IReadOnlyCollection<(string key, int priority)>? requests)
    {
        this.totalBytes = totalBytes;
        this.downloadedBytes = downloadedBytes;
        wasInitialized = true;
        hasItems = items is { Count: > 0 };
        hasRequests = requests is { Count: > 0 };
    }
}
