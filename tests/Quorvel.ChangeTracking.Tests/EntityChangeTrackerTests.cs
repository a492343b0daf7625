/*
 * Runs TrackedSampleChangeTracker against a live object to pin down the roles of Start and
 * GetChanges: Start takes the current state as the baseline, and GetChanges reports what differs
 * from it.
 */
namespace Quorvel.ChangeTracking.Tests;

public sealed class EntityChangeTrackerTests
{
    [Fact]
    public void StartAbsorbsTheStateSoOnlyLaterEditsAreRecorded()
    {
        var live = new TrackedSample { Count = 3, Name = "n" };
        using var tracker = new TrackedSampleChangeTracker();
        tracker.Start(live);
        var nothing = tracker.GetChanges();

        live.Count = 4;
        live.Name = "m";
        tracker.Start(live); // a comparison with no collector refreshes the snapshot and records nothing
        // The only edit made after the second Start, hence the only one the next record may hold.
        live.Speed = 2f;
        var changes = tracker.GetChanges();

        Assert.Equal(0, nothing.OperationId);
        Assert.Empty(nothing.ChangesData);
        // Calling Start again neither resets nor advances the numbering.
        Assert.Equal(1, changes.OperationId);
        var entry = Assert.Single(changes.ChangesData);
        // Borrowing the entry's own path leaves operation and value to compare; the path bytes are
        // checked next.
        Assert.Equal(new ChangeData(entry.BytePath, TypeOperation.Update, 2f), entry);
        Assert.Equal([TrackedSampleIds.Speed], entry.BytePath);
    }

    [Fact]
    public void GetChangesBeforeStartFails()
    {
        using var tracker = new TrackedSampleChangeTracker();
        Assert.Throws<InvalidOperationException>(() => tracker.GetChanges());
    }
}
