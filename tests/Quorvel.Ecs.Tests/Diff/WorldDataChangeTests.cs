/*
 * Checks that the difference between two pool snapshots, computed by WorldDataChangeTracker and
 * replayed by WorldDataChangeApplier, turns a copy of the first snapshot into the second. Data and
 * Pool build snapshots by hand, Rebuild runs the compute-then-apply path, and Text gives a
 * comparable string for the result. Some tests also look at the raw change records, because a
 * correct rebuild alone would not show that unchanged entities are left out or how a removal is
 * carried.
 */
using EcsCore.Network;

namespace EcsCore.Tests.Diff;

public sealed class WorldDataChangeTests
{
    private static WorldData Data(params WorldData.PoolData[] pools) => new() { Pools = pools };

    /// <summary>
    /// Splits the pairs into parallel arrays, so the component at index i belongs to the entity at
    /// index i. With no arguments both arrays are empty and nothing in the pool tells its component
    /// type.
    /// </summary>
    private static WorldData.PoolData Pool(params (int Entity, object Value)[] entries) =>
        new() { Entities = [.. entries.Select(e => e.Entity)], Components = [.. entries.Select(e => e.Value)] };

    /// <summary>
    /// The applier writes through ref, so it gets a clone and the caller's reference stays out of
    /// its reach. With a null reference the copy starts as null and the applier has to create it.
    /// </summary>
    private static WorldData Rebuild(WorldData? reference, WorldData current)
    {
        var handlers = TestChangeHandlers.Provider();
        var changes = WorldDataChangeTracker.GetChanges(reference, current, handlers.GetChangeTrackers());
        var copy = reference?.Clone();
        WorldDataChangeApplier.ApplyChanges(ref copy, changes, handlers.GetChangeAppliers());
        return copy!;
    }

    /// <summary>
    /// Empty pools are dropped first because both the sort key and the label read Components[0]; an
    /// emptied pool therefore compares equal to a missing one. Sorting by type name hides pool
    /// order, but entity order inside a pool still counts.
    /// </summary>
    private static string Text(WorldData data) => string.Join(
        " | ",
        (data.Pools ?? []).Where(p => p.Entities.Length > 0).OrderBy(p => p.Components[0].GetType().Name, StringComparer.Ordinal)
            .Select(p => p.Components[0].GetType().Name + ":" + string.Join(",", p.Entities.Zip(p.Components, (e, c) => e + "=" + Newtonsoft.Json.JsonConvert.SerializeObject(c)))));

    [Fact]
    public void AnEntityLeavingTheMiddleOfAPoolIsCarriedAsARemovalAndTheRestAreMatchedById()
    {
        // Entity 1 is equal on both sides and gives no record, 2 is gone, 3 goes from X 3 to 4,
        // and 6 is new. Matching by index would pair 3 with the old 2 instead. The Health pool is
        // empty in the current data, so its type can only come from the reference.
        var reference = Data(Pool((1, new Position { X = 1 }), (2, new Position { X = 2 }), (3, new Position { X = 3 })), Pool((2, new Health { Value = 2 })));
        var current = Data(Pool((1, new Position { X = 1 }), (3, new Position { X = 4 }), (6, new Position { X = 6 })), Pool());

        var changes = WorldDataChangeTracker.GetChanges(reference, current, TestChangeHandlers.Provider().GetChangeTrackers());

        Assert.Equal(2, changes.Length);
        Assert.Equal(typeof(Position), changes[0].ComponentsType);
        Assert.Equal([3, 6], changes[0].ComponentsChanges.Select(c => c.Entity));
        Assert.Equal([2], changes[0].RemovedEntities);
        Assert.Equal((typeof(Health), 0), (changes[1].ComponentsType, changes[1].ComponentsChanges.Length));
        Assert.Equal([2], changes[1].RemovedEntities);
        Assert.Equal(Text(current), Text(Rebuild(reference, current)));
    }

    [Fact]
    public void PoolsAreMatchedByTypeWhateverTheirOrder()
    {
        var reference = Data(Pool((1, new Health { Value = 1 })), Pool((1, new Position { X = 1 })));
        // Position is equal although it moved from second to first place, so only Health is
        // reported, and in it only entity 2, which the reference lacks.
        var current = Data(Pool((1, new Position { X = 1 })), Pool((1, new Health { Value = 1 }), (2, new Health { Value = 5 })));

        var changes = WorldDataChangeTracker.GetChanges(reference, current, TestChangeHandlers.Provider().GetChangeTrackers());

        var only = Assert.Single(changes);
        Assert.Equal((typeof(Health), 2), (only.ComponentsType, Assert.Single(only.ComponentsChanges).Entity));
        Assert.Equal(Text(current), Text(Rebuild(reference, current)));
    }

    [Fact]
    public void AnUnchangedWorldGivesNoPoolChangesAndADiffFromNothingRebuildsEverything()
    {
        var world = Data(Pool((0, new Position { X = 1 }), (4, new Position { Y = 2 })), Pool(), Pool((4, new Tag { Marker = 3 })));
        Assert.Empty(WorldDataChangeTracker.GetChanges(world, world, TestChangeHandlers.Provider().GetChangeTrackers()));
        Assert.Equal(Text(world), Text(Rebuild(null, world)));
    }

    [Fact]
    public void ApplyingADiffToACopyLeavesTheReferenceSnapshotAsItWas()
    {
        var reference = Data(Pool((1, new Position { X = 1 }), (2, new Position { X = 2 })));
        string before = Text(reference);
        var current = Data(Pool((1, new Position { X = 5 })));

        var rebuilt = Rebuild(reference, current);

        Assert.Equal(before, Text(reference));
        Assert.Equal(Text(current), Text(rebuilt));
        // A second diff against the same reference, as when acknowledgements lag, still rebuilds its own frame.
        var other = Data(Pool((1, new Position { X = 1 }), (2, new Position { X = 7 }), (3, new Position { X = 3 })));
        Assert.Equal(Text(other), Text(Rebuild(reference, other)));
    }

    [Fact]
    public void AMissingTrackerOrApplierNamesTheType()
    {
        var data = Data(Pool((1, new Shown())));
        var handlers = TestChangeHandlers.Provider();
        var noTracker = Assert.Throws<NotImplementedException>(() => WorldDataChangeTracker.GetChanges(null, data, handlers.GetChangeTrackers()));
        Assert.Equal("ChangeTracker for type 'EcsCore.Tests.Shown' is not provided", noTracker.Message);
        WorldData? target = null;
        // The change is built by hand because the tracker would already have refused this type.
        var noApplier = Assert.Throws<NotImplementedException>(() => WorldDataChangeApplier.ApplyChanges(ref target, [new(typeof(Shown), [new(1, new())])], handlers.GetChangeAppliers()));
        Assert.Equal("ChangeApplier for type 'EcsCore.Tests.Shown' is not provided", noApplier.Message);
        // An empty tracker map is refused as a missing argument, not as a missing type.
        Assert.Throws<ArgumentNullException>(() => WorldDataChangeTracker.GetChanges(null, data, new Dictionary<Type, Quorvel.SL.ChangeTracking.Interfaces.IStaticChangeTracker>()));
    }
}
