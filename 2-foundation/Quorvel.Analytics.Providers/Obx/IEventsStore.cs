namespace Client.Analytics.Obx;

/// <summary>Keeps records that could not be sent now, for the next start.</summary>
public interface IEventsStore
{
    void Save(ObxAnalyticsRequest record);

    Task SaveAsync(ObxAnalyticsRequest record);

    /// <summary>The stored records, in stored order; each stays kept until <see cref="Acknowledge"/> is called for it.</summary>
    Task<IReadOnlyList<StoredObxRequest>> Load(CancellationToken ct);

    /// <summary>A loaded record is settled: delivered, dropped, or saved again.</summary>
    void Acknowledge(long sequenceId);
}
