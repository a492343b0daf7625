/*
 * Feeds malformed records to the two sample appliers and checks the exact exception type each one
 * raises. Two static tables map a case name to the expected error and the record. The theories
 * receive only the name and look the rest up, so a new case needs just a new table row. Entity
 * rows run through TrackedSampleChangeApplier and component rows through
 * SampleComponentChangeApplier. Two further tests cover an index read outside its path and the
 * memory spent on a huge index.
 */
using System.Collections.ObjectModel;
using Quorvel.SL.ChangeTracking.Helpers;
using Quorvel.SL.ChangeTracking.Interfaces;
using static Quorvel.ChangeTracking.Tests.Expected;
using Ids = Quorvel.ChangeTracking.Tests.Fixtures.TrackedSampleIds;

namespace Quorvel.ChangeTracking.Tests;

/// <summary>Malformed records, as a peer could send them: each fails with its one expected error type.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// These rows rely on the target built in the test, whose Items holds two elements: deletions
    /// and element updates may use index 0 or 1, insertions 0 to 2, so 2 and 3 are the first
    /// indices outside. At(Ids.Items, 2) gives the bytes 5, 2, 0, 0, 0, the member id followed by a
    /// four-byte little-endian index. The "Cut" rows carry fewer index bytes: [5, 1, 0] leaves two
    /// of the four. In a two-entry row the first entry is well formed, or at least has its full
    /// index, and the second breaks the record.
    /// </summary>
    private static readonly Dictionary<string, (Type Error, Malformed Record)> s_entityRecords = new()
    {
        ["EmptyPath"] = (typeof(ArgumentOutOfRangeException), Data(new([], TypeOperation.Update, 1))),
        ["NullPath"] = (typeof(ArgumentOutOfRangeException), Data(new(null!, TypeOperation.Update, 1))),
        ["UnknownMemberId"] = (typeof(KeyNotFoundException), Data(new([7], TypeOperation.Update, 1))),
        ["UnknownEntityMemberId"] = (typeof(KeyNotFoundException), Data(new([Ids.Target, 9], TypeOperation.Update, 1))),
        ["IntMemberGetsText"] = (typeof(InvalidCastException), Data(new([Ids.Count], TypeOperation.Update, "1"))),
        ["IntMemberGetsNull"] = (typeof(InvalidCastException), Data(new([Ids.Count], TypeOperation.Update, null))),
        ["TextMemberGetsNumber"] = (typeof(InvalidCastException), Data(new([Ids.Name], TypeOperation.Update, 5))),
        ["FloatMemberGetsText"] = (typeof(InvalidCastException), Data(new([Ids.Speed], TypeOperation.Update, "1.5"))),
        ["ReferenceGetsNumber"] = (typeof(InvalidCastException), Data(new([Ids.Target], TypeOperation.Update, 5))),
        ["EntityMemberGetsText"] = (typeof(InvalidCastException), Data(new([Ids.Target, SampleEntityIds.Level], TypeOperation.Update, "x"))),
        ["NestedIntoMissingEntity"] = (typeof(ArgumentOutOfRangeException), Data(new([Ids.Target, SampleEntityIds.Level], TypeOperation.Update, 1)) with { WithoutTarget = true }),
        ["ListGetsNumber"] = (typeof(InvalidCastException), Data(new([Ids.Members], TypeOperation.Update, 5))),
        ["ListHoldsNullKey"] = (typeof(InvalidCastException), Data(new([Ids.Members], TypeOperation.Update, new List<string?> { "0", null }))),
        ["CollectionIndexCut"] = (typeof(ArgumentOutOfRangeException), Data(new([Ids.Items, 1, 0], TypeOperation.DeleteFromCollection, "0"))),
        ["CollectionMemberValueWithoutIndex"] = (typeof(ArgumentOutOfRangeException), Data(new([Ids.Items], TypeOperation.Update, "0"))),
        ["DeletionPastTheEnd"] = (typeof(ArgumentOutOfRangeException), Data(new(At(Ids.Items, 2), TypeOperation.DeleteFromCollection, "0"))),
        ["DeletionBeforeTheStart"] = (typeof(ArgumentOutOfRangeException), Data(new(At(Ids.Items, -1), TypeOperation.DeleteFromCollection, "0"))),
        ["DeletionsDrivenBelowZero"] = (typeof(ArgumentOutOfRangeException), Data(
            new(At(Ids.Items, 0), TypeOperation.DeleteFromCollection, "0"), new(At(Ids.Items, int.MinValue), TypeOperation.DeleteFromCollection, "0"))),
        ["InsertionPastTheEnd"] = (typeof(ArgumentOutOfRangeException), Data(new(At(Ids.Items, 3), TypeOperation.AddToCollection, "0"))),
        ["InsertionAtAHugeIndex"] = (typeof(ArgumentOutOfRangeException), Data(new(At(Ids.Items, int.MaxValue), TypeOperation.AddToCollection, "0"))),
        ["InsertionWithoutKey"] = (typeof(InvalidCastException), Data(new(At(Ids.Items, 0), TypeOperation.AddToCollection, 0))),
        ["ElementUpdateOutside"] = (typeof(ArgumentOutOfRangeException), Data(new(At(Ids.Items, 2, SampleEntityIds.Level), TypeOperation.Update, 1))),
        ["ElementUpdateIndexCut"] = (typeof(ArgumentOutOfRangeException), Data(new([Ids.Items, 0, 0, 0, 0], TypeOperation.Update, 1), new([Ids.Items, 0], TypeOperation.Update, 1))),
        ["LinkedStateOfAnotherType"] = (typeof(InvalidCastException), Linked(new(typeof(SampleEntity), "0", TypeOperation.Update, "not an entity"))),
        ["LinkedStateMissing"] = (typeof(InvalidCastException), Linked(new(typeof(SampleEntity), "0", TypeOperation.Update, null))),
        ["LinkedKeyMissing"] = (typeof(InvalidCastException), Linked(new(typeof(SampleEntity), null!, TypeOperation.Update, new SampleEntity()))),
    };

    /// <summary>
    /// An unknown id is expected to raise ArgumentOutOfRangeException here, where the entity table
    /// expects KeyNotFoundException, because this applier picks members with a switch and the
    /// entity mappers with a dictionary. Id 3 is the first one past HitsMember, which is 2. The 1L
    /// row shows that a long is not narrowed to int, even when its value would fit.
    /// </summary>
    private static readonly Dictionary<string, (Type Error, Malformed Record)> s_componentRecords = new()
    {
        ["EmptyPath"] = (typeof(ArgumentOutOfRangeException), Data(new([], TypeOperation.Update, 1))),
        ["UnknownMemberId"] = (typeof(ArgumentOutOfRangeException), Data(new([3], TypeOperation.Update, 1))),
        ["TextMemberGetsNumber"] = (typeof(InvalidCastException), Data(new([SampleComponentDeepComparer.PeerIdMember], TypeOperation.Update, 1))),
        ["FloatMemberGetsText"] = (typeof(InvalidCastException), Data(new([SampleComponentDeepComparer.MsgTimeMember], TypeOperation.Update, "2"))),
        ["FloatMemberGetsNull"] = (typeof(InvalidCastException), Data(new([SampleComponentDeepComparer.MsgTimeMember], TypeOperation.Update, null))),
        ["IntMemberGetsLong"] = (typeof(InvalidCastException), Data(new([SampleComponentDeepComparer.HitsMember], TypeOperation.Update, 1L))),
    };

    /// <summary>
    /// Hands out names only: Malformed is private and could not appear in the signature of a public
    /// theory.
    /// </summary>
    public static TheoryData<string> EntityRecords => [.. s_entityRecords.Keys];

    public static TheoryData<string> ComponentRecords => [.. s_componentRecords.Keys];

    [Theory]
    [MemberData(nameof(EntityRecords))]
    public void TheEntityApplierRejectsAMalformedRecord(string name)
    {
        // The name comes from the same table's keys, so this lookup cannot miss.
        var (error, record) = s_entityRecords[name];
        var repository = new EntityRepository<SampleEntity>();
        // Target is filled so that a nested path such as [3, 0] reaches an entity, and the two
        // items set the index limits that the table's rows count on.
        var target = new TrackedSample { Target = new SampleEntity(), Items = [new SampleEntity(), new SampleEntity()] };
        // Only NestedIntoMissingEntity sets this flag; it needs a nested path with no entity
        // behind it.
        if (record.WithoutTarget)
            target.Target = null;
        var applier = new TrackedSampleChangeApplier(repository);
        // Start has to come before ApplyChanges, which otherwise throws InvalidOperationException
        // for want of a target and would hide the error under test.
        applier.Start(target);

        // IsType accepts neither a derived type nor null, so a record that is applied without an
        // error fails here too.
        Assert.IsType(error, Xunit.Record.Exception(() => applier.ApplyChanges(record.Changes)));
        // The bound is an upper one because an earlier entry may already have taken effect, as
        // with the valid first deletion in DeletionsDrivenBelowZero; shrinking is allowed, growing
        // is not.
        Assert.True(target.Items.Count <= 2, "a rejected record grew the collection");
    }

    [Theory]
    [MemberData(nameof(ComponentRecords))]
    public void TheValueApplierRejectsAMalformedRecord(string name)
    {
        var (error, record) = s_componentRecords[name];
        // The interface takes the component as a ref object, so the value travels boxed and starts
        // out as null here.
        object? target = null;
        Assert.IsType(error, Xunit.Record.Exception(() => ((IStaticChangeApplier)new SampleComponentChangeApplier()).ApplyChanges(ref target, record.Changes)));
    }

    /// <summary>
    /// An index needs four bytes from the given level: three bytes at level 0 are one short, four
    /// bytes at level 1 leave only three, and level -1 starts before the array.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 0, 0 }, 0)]
    [InlineData(new byte[] { 1, 0, 0, 0 }, 1)]
    [InlineData(new byte[] { 1, 0, 0, 0 }, -1)]
    public void GetIndexPastTheEndIsOutOfRange(byte[] path, int level) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ChangeTrackerHelper.GetIndex(path, level));

    [Fact]
    public void AHugeIndexAllocatesNothingInProportion()
    {
        var logic = new SL.ChangeTracking.Applier.ChangeApplierLinkedEntityLogic<SampleEntity>(new EntityRepository<SampleEntity>(), new SampleEntityChangeMapper());
        var collection = new ObservableCollection<SampleEntity?>();
        List<ChangeData> changes = [new(At(Ids.Items, int.MaxValue), TypeOperation.AddToCollection, "0")];
        // A first, unmeasured call lets one-time costs such as JIT compilation and static
        // initialisation happen before the counter is read.
        Assert.Throws<ArgumentOutOfRangeException>(() => logic.ApplyChangesToItems(Ids.Items, collection, changes, 0));

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<ArgumentOutOfRangeException>(() => logic.ApplyChangesToItems(Ids.Items, collection, changes, 0));
        // The 64 KiB allowance leaves room for the exception and the assertion, while storage for
        // int.MaxValue references would take gigabytes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
        Assert.Empty(collection);
    }

    /// <summary>
    /// Without a second entry the record holds one change; with it, both keep the order given.
    /// </summary>
    private static Malformed Data(ChangeData entry, ChangeData? next = null) =>
        new(new Changes { ChangesData = next is { } second ? [entry, second] : [entry] });

    private static Malformed Linked(LinkedEntityChange entry) => new(new Changes { LinkedEntityChanges = [entry] });

    private sealed record Malformed(Changes Changes, bool WithoutTarget = false);
}
