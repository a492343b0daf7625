namespace Client.Analytics.Obx;

/// <summary>The store when no file store is wanted: keeps nothing.</summary>
public sealed class StubEventsStore : IEventsStore
{
    public void Save(ObxAnalyticsRequest record)
    {
    }

    public Task SaveAsync(ObxAnalyticsRequest record) => Task.CompletedTask;

    public Task<IReadOnlyList<StoredObxRequest>> Load(CancellationToken ct) => Task.FromResult<IReadOnlyList<StoredObxRequest>>([]);

    public void Acknowledge(long sequenceId)
    {
    }
}
