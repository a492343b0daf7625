/*
 * Keeps event records in memory for sender tests, with saves and acknowledgements in concurrent
 * queues so a test can read them while another thread writes.
 */
using System.Collections.Concurrent;
using Client.Analytics;
using Client.Analytics.Obx;

namespace Quorvel.Analytics.Tests;

/// <summary>A store in memory that records saves and acknowledgements.</summary>
internal sealed class MemoryEventsStore : IEventsStore
{
    private readonly List<ObxAnalyticsRequest> _toLoad;

    public MemoryEventsStore(params ObxAnalyticsRequest[] toLoad)
    {
        _toLoad = [.. toLoad];
    }

    public ConcurrentQueue<ObxAnalyticsRequest> Saved { get; } = new();

    public ConcurrentQueue<long> Acknowledged { get; } = new();

    public void Save(ObxAnalyticsRequest record) => Saved.Enqueue(record);

    public Task SaveAsync(ObxAnalyticsRequest record)
    {
        Saved.Enqueue(record);
        return Task.CompletedTask;
    }

    /// <summary>
    /// A sequence id is the record's index in the constructor arguments, so two records get 0 and
    /// 1. Neither saving nor acknowledging changes what a later load returns.
    /// </summary>
    public Task<IReadOnlyList<StoredObxRequest>> Load(CancellationToken ct) =>
        Task.FromResult<IReadOnlyList<StoredObxRequest>>(_toLoad.Select((r, i) => new StoredObxRequest(i, r)).ToArray());

    public void Acknowledge(long sequenceId) => Acknowledged.Enqueue(sequenceId);
}
