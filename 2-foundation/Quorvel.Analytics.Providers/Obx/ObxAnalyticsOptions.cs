namespace Client.Analytics.Obx;

public sealed class ObxAnalyticsOptions
{
    public bool IsEnabled { get; set; }

    /// <summary>The event proxy's base address; empty means not configured, so nothing is sent or stored.</summary>
    public string? Url { get; set; }

    public int EventQueueCapacity { get; set; }

    public int MaxTransientRetries { get; set; } = 5;

    public string? FileStorePath { get; set; }

    /// <summary>The most the event file may hold; a save past it drops the record.</summary>
    public long MaxFileBytes { get; set; } = 5 * 1024 * 1024;
}
