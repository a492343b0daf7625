/*
 * Pins down how PeerComponent is compared and patched. The tracker yields changes for Guid (path
 * 0) and MsgTime (path 1) and ignores Peer; the applier writes such changes back. Typed and boxed
 * calls differ in what they do to the previous value, and the tests fix both behaviours.
 */
using System.Net;
using EcsCore.Network;
using Quorvel.SL.ChangeTracking;

namespace EcsCore.Tests.Diff;

public sealed class PeerComponentChangeTests
{
    private readonly PeerComponentChangeTracker _tracker = new();
    private readonly PeerComponentChangeApplier _applier = new();

    [Fact]
    public void APeerChangeAloneGivesNoChangeAndEachTrackedFieldItsOwnPath()
    {
        var prev = new PeerComponent { Peer = new IPEndPoint(IPAddress.Loopback, 1), Guid = "a", MsgTime = 1 };
        // A struct copy that differs only in Peer, so an empty result proves that the field is not
        // tracked.
        var other = prev with { Peer = new IPEndPoint(IPAddress.Loopback, 2) };
        Assert.Empty(_tracker.GetChanges(ref prev, ref other).ChangesData);

        // Built from other, so Peer differs from prev here too, yet a single change must come out.
        var later = other with { MsgTime = 2 };
        var change = Assert.Single(_tracker.GetChanges(ref prev, ref later).ChangesData);
        Assert.Equal([(byte)PeerComponentFieldId.MsgTime], change.BytePath);
        Assert.Equal((TypeOperation.Update, (object?)2f), (change.TypeOperation, change.Value));
        // The typed form brings prev up to date through its ref parameter, so a caller cannot use
        // it afterwards as the old value.
        Assert.Equal(2f, prev.MsgTime);

        // With no previous value, both tracked fields are reported, even a Guid that is null.
        var fresh = _tracker.GetChangesFromCurrent(new PeerComponent { MsgTime = 3 });
        Assert.Equal([(0, (object?)null), (1, 3f)], fresh.ChangesData.Select(c => ((int)Assert.Single(c.BytePath), c.Value)));
    }

    [Fact]
    public void TheBoxedFormsLeaveTheBoxesAndOnlyTheFirstChangeOfAGroupIsApplied()
    {
        object prev = new PeerComponent { Guid = "a" };
        object current = new PeerComponent { Guid = "b" };
        Assert.Single(_tracker.GetChanges(ref prev, ref current).ChangesData);
        // Unlike the typed form, the boxed one leaves the previous value as it was.
        Assert.Equal("a", ((PeerComponent)prev).Guid);

        // Two changes for each path, mixed in order. Path 1 gets 4 and then 5, and the result is
        // 4; the decimal also shows that other numeric types convert to float.
        var changes = new Changes
        {
            ChangesData =
            [
                new ChangeData([1], TypeOperation.Update, 4m),
                new ChangeData([0], TypeOperation.Update, "first"),
                new ChangeData([1], TypeOperation.Update, 5f),
                new ChangeData([0], TypeOperation.Update, "second"),
            ],
        };
        // A null target is allowed: the applier starts from a default component, so Peer stays
        // null.
        object? target = null;
        _applier.ApplyChanges(ref target, changes);
        var applied = (PeerComponent)target!;
        Assert.Equal(("first", 4f, (IPEndPoint?)null), (applied.Guid, applied.MsgTime, applied.Peer));
    }

    /// <summary>
    /// Field 2 lies past the two tracked fields; the other rows put a number into Guid and a text
    /// into MsgTime.
    /// </summary>
    [Theory]
    [InlineData(2, "x", typeof(ArgumentOutOfRangeException))]
    [InlineData(0, 5, typeof(InvalidCastException))]
    [InlineData(1, "x", typeof(InvalidCastException))]
    public void AnUnknownFieldOrAValueOfTheWrongKindFails(byte field, object value, Type error)
    {
        var target = default(PeerComponent);
        var changes = new Changes { ChangesData = [new ChangeData([field], TypeOperation.Update, value)] };
        Assert.Throws(error, () => _applier.ApplyChanges(ref target, changes));
    }
}
