namespace Client.Analytics.Obx;

/// <summary>A record read back from the store, with the id that acknowledges it once it is settled.</summary>
public readonly record struct StoredObxRequest(long SequenceId, ObxAnalyticsRequest Request);
