/*
 * Checks the tracker and applier of a struct in their typed and their boxed forms. The caller
 * holds the previous and current values: the tracker reports the members that differ between them,
 * and the applier writes such entries onto a target. Endpoint is set in several tests but is not a
 * tracked member, so it shows what both sides leave alone.
 */
using System.Net;
using Quorvel.SL.ChangeTracking.Interfaces;
using Ids = Quorvel.ChangeTracking.Tests.Fixtures.SampleComponentDeepComparer;

namespace Quorvel.ChangeTracking.Tests;

/// <summary>The companions of a tracked value type, built on the library's bases.</summary>
public sealed class StaticCompanionTests
{
    private static readonly IPEndPoint s_endpoint = new(IPAddress.Loopback, 9000);

    [Fact]
    public void OnlyTrackedMembersAreComparedAndThePreviousValueCatchesUp()
    {
        var tracker = new SampleComponentChangeTracker();
        var prev = new SampleComponent { PeerId = "g", MsgTime = 1f, Hits = 2 };
        // The copy differs from prev in Endpoint alone, so the first call has nothing to report.
        var cur = prev with { Endpoint = s_endpoint };
        Assert.Empty(tracker.GetChanges(ref prev, ref cur).ChangesData);

        cur.MsgTime = 3.5f;
        var changes = tracker.GetChanges(ref prev, ref cur);

        var entry = Assert.Single(changes.ChangesData);
        Assert.Equal([Ids.MsgTimeMember], entry.BytePath);
        Assert.Equal(3.5f, entry.Value);
        Assert.Equal(3.5f, prev.MsgTime);
        // Only the reported member was carried over to prev; cur still has its Endpoint.
        Assert.Null(prev.Endpoint);
        Assert.Equal(1, changes.OperationId);
    }

    [Fact]
    public void TheTypeErasedTrackerWorksOnCopies()
    {
        var tracker = new SampleComponentChangeTracker();
        object prev = new SampleComponent { PeerId = "a" };
        object cur = new SampleComponent { PeerId = "b" };

        var changes = ((IStaticChangeTracker)tracker).GetChanges(ref prev, ref cur);

        Assert.Equal("b", Assert.Single(changes.ChangesData).Value);
        // Unlike the typed form, the boxed one leaves prev as it was, so a caller has to move it
        // forward itself.
        Assert.Equal("a", ((SampleComponent)prev).PeerId);
        Assert.Throws<InvalidCastException>(() => ((IStaticChangeTracker)tracker).GetChangesFromCurrent(42));
    }

    [Fact]
    public void AValueBuiltFromNothingThroughTheTypeErasedForms()
    {
        var current = new SampleComponent { Endpoint = s_endpoint, PeerId = null, MsgTime = 0.25f, Hits = 7 };
        var changes = ((IStaticChangeTracker)new SampleComponentChangeTracker()).GetChangesFromCurrent(current);

        // A null target makes the applier start from a default value, so the result lacks only the
        // Endpoint.
        object? target = null;
        ((IStaticChangeApplier)new SampleComponentChangeApplier()).ApplyChanges(ref target, changes);

        // PeerId is listed although it is null, because without a previous value each tracked
        // member is sent. The comparer is needed because paths are arrays, which Equals would
        // compare by reference.
        Assert.Equal(
            [new ChangeData([Ids.PeerIdMember], TypeOperation.Update, null), new([Ids.MsgTimeMember], TypeOperation.Update, 0.25f), new([Ids.HitsMember], TypeOperation.Update, 7)],
            changes.ChangesData,
            (a, b) => a.BytePath.SequenceEqual(b.BytePath) && a.TypeOperation == b.TypeOperation && Equals(a.Value, b.Value));
        Assert.Equal(current with { Endpoint = null }, Assert.IsType<SampleComponent>(target));
    }

    [Fact]
    public void EachMemberTakesTheFirstValueOfItsGroupConverted()
    {
        var target = new SampleComponent { Endpoint = s_endpoint, PeerId = "old", Hits = 1 };
        // MsgTime comes twice: the double 2.5 is converted to float and wins, and 9 is ignored.
        // Null for PeerId is a value to write, not a gap.
        new SampleComponentChangeApplier().ApplyChanges(ref target, new Changes
        {
            ChangesData =
            [
                new([Ids.MsgTimeMember], TypeOperation.Update, 2.5),
                new([Ids.PeerIdMember], TypeOperation.Update, null),
                new([Ids.MsgTimeMember], TypeOperation.Update, 9f),
                new([Ids.HitsMember], TypeOperation.Update, 4),
            ],
        });

        Assert.Equal(new SampleComponent { Endpoint = s_endpoint, PeerId = null, MsgTime = 2.5f, Hits = 4 }, target);
    }

    [Fact]
    public void MembersSetBeforeAFailureStaySet()
    {
        object? target = new SampleComponent();
        // Hits is written before the unknown member 9 throws. Nothing is rolled back, and the
        // boxed target shows the 3.
        var changes = new Changes { ChangesData = [new([Ids.HitsMember], TypeOperation.Update, 3), new([9], TypeOperation.Update, 1)] };

        Assert.Throws<ArgumentOutOfRangeException>(() => ((IStaticChangeApplier)new SampleComponentChangeApplier()).ApplyChanges(ref target, changes));
        Assert.Equal(3, Assert.IsType<SampleComponent>(target).Hits);
    }
}
