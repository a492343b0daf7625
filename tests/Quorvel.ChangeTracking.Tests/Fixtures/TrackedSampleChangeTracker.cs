/*
 * Joins the tracker base to the comparer for TrackedSample and owns both the comparer and the key
 * repository.
 */
using Quorvel.SL.ChangeTracking;
using Quorvel.SL.ChangeTracking.ChangeTracker;
using Quorvel.SL.ChangeTracking.Interfaces;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class TrackedSampleChangeTracker : EntityChangeTrackerBase<TrackedSample>, IDisposable
{
    private readonly TrackedSampleDeepComparer _deepComparer;

    public TrackedSampleChangeTracker()
    {
        // Property initialisers run before the constructor body, so Repository already exists
        // here, and comparer and callers share the same keys.
        _deepComparer = new TrackedSampleDeepComparer(Repository);
    }

    /// <summary>Keys of the tracked entities.</summary>
    public EntityRepository<SampleEntity> Repository { get; } = new();

    protected override IDeepComparer<TrackedSample> DeepComparer => _deepComparer;

    public void Dispose() => _deepComparer.Dispose();
}
