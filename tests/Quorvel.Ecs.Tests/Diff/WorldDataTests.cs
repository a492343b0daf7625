/*
 * Checks how a world becomes a WorldData snapshot and is written back into another world, how
 * snapshots and diff records survive JSON, and how a data linker delivers whole snapshots. World
 * builds a world with chosen entity ids and Snapshot reads it out; the tests then pass the result
 * to SetPoolData or through the serializer and compare text forms. The change handlers must be
 * exchanged before the worlds are used, which the constructor sees to, and the collection keeps
 * the class from running in parallel with others that belong to it.
 */
using System.Net;
using EcsCore.Network;
using EcsStorage;
using Quorvel.SL.ChangeTracking;

namespace EcsCore.Tests.Diff;

[Collection(nameof(SharedPoolCollection))]
public sealed class WorldDataTests
{
    /// <summary>
    /// One cache serves both the read and the write of a snapshot. xUnit makes a new instance of
    /// the class per test, so it is not carried from one test to the next.
    /// </summary>
    private readonly WorldDataExtensions.DataCache _cache = new();
    private readonly EcsJsonSerializer _json = new(null);

    public WorldDataTests() => TestChangeHandlers.EnsureExchanged();

    /// <summary>
    /// Puts components on exact entity ids by allocating up to the highest id asked for and then
    /// deleting the fillers. Ids 1, 3 and 5 allocate 0 to 5, and 0, 2 and 4 are deleted again. It
    /// relies on a fresh world handing out ids in sequence from 0.
    /// </summary>
    private static EcsWorld World(params (int Entity, object Component)[] components)
    {
        var world = new EcsWorld();
        foreach (var (entity, component) in components)
        {
            // Id n exists only once n + 1 entities are allocated, hence the "or equal".
            while (world.GetAllocatedEntitiesCount() <= entity)
            {
                world.NewEntity();
            }
            world.SetOrAdd(entity, component);
        }
        // Fillers are deleted only after the components are placed, since a later pair may name a
        // lower id that is still bare at that point.
        for (int e = 0; e < world.GetAllocatedEntitiesCount(); e++)
        {
            if (world.IsEntityAlive(e) && world.GetComponentsCount(e) == 0)
            {
                world.DelEntity(e);
            }
        }
        return world;
    }

    private WorldData Snapshot(EcsWorld world)
    {
        world.GetPoolData(out var data, _cache);
        return data;
    }

    [Fact]
    public void ASnapshotWrittenIntoAMirrorMakesItExactAndLaterValuesDoNotReachTheSnapshot()
    {
        var server = World((1, new Position { X = 1 }), (3, new Position { X = 3 }), (3, new Health { Value = 30 }), (5, new Tag { Marker = 5 }));
        // The mirror differs in several ways at once: 0, 4 and 7 must vanish, 1 and 5 must appear,
        // and 3 must lose its Tag while gaining Position and Health.
        var mirror = World((0, new Position { X = 9 }), (3, new Tag { Marker = 1 }), (4, new Health { Value = 4 }), (7, new Shown()));
        var data = Snapshot(server);
        // Written after the snapshot was taken: if the snapshot still pointed at live components,
        // the mirror would receive 100. The value is set back to 1 below so that the server can
        // serve as the expected result.
        server.GetPool<Position>().Get(1).X = 100;

        mirror.SetPoolData(data, _cache);

        server.GetPool<Position>().Get(1).X = 1;
        Assert.Equal(DiffPair.Canonical(server), DiffPair.Canonical(mirror));
        Assert.False(mirror.GetPool<Tag>().Has(3));
        Assert.Equal([1, 3, 5], Enumerable.Range(0, mirror.GetAllocatedEntitiesCount()).Where(mirror.IsEntityAlive));
        server.Destroy();
        mirror.Destroy();
    }

    [Fact]
    public void AWorldWithoutPoolsGivesNullPoolsAndEmptyPoolsAreKept()
    {
        var empty = new EcsWorld();
        Assert.Null(Snapshot(empty).Pools);
        // Asking for a pool is enough to create it, so the next snapshot holds one pool with no
        // entities instead of null.
        empty.GetPool<Position>();
        var pools = Snapshot(empty).Pools!;
        Assert.Empty(Assert.Single(pools).Entities);
        // Null pools are refused with an error that names the member, and are not read as an empty
        // world.
        var error = Assert.Throws<ArgumentException>(() => WorldDataChangeTracker.GetChanges(null, new WorldData(), TestChangeHandlers.Provider().GetChangeTrackers()));
        Assert.Equal("Pools", error.ParamName);
        empty.Destroy();
    }

    [Fact]
    public void SnapshotsAndDiffsRoundTripThroughJsonWithEveryMember()
    {
        var world = World((1, new Position { X = 1.5f, Y = -2 }), (2, new PeerComponent { Peer = new IPEndPoint(IPAddress.Loopback, 7000), Guid = "g", MsgTime = 0.25f }));
        var data = Snapshot(world);
        data.Frame = 7;
        data.ServerTime = 0.5f;
        string text = _json.Serialize(data);
        WorldData? back = null;
        _json.Deserialize(text, ref back);
        // Equal text shows that the second pass lost nothing, but a member left out both times
        // would pass too. The checks on single members close that gap.
        Assert.Equal(text, _json.Serialize(back!));
        Assert.Equal(7, back!.Frame);
        // Pools come out in the order in which the world created them, so the peer record is in
        // the second one.
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 7000), ((PeerComponent)back.Pools![1].Components[0]).Peer);

        // The values include a null and a component typed only as object. The cast to Position
        // further down works only if the concrete type survives the trip.
        var changes = new Changes
        {
            OperationId = 4,
            ChangesData = [new ChangeData([0, 1], TypeOperation.Update, "text"), new ChangeData([1], TypeOperation.AddToCollection, null)],
            LinkedEntityChanges = [new LinkedEntityChange(typeof(Position), "key", TypeOperation.DeleteFromCollection, new Position { X = 3 })],
        };
        var diff = new WorldDiff
        {
            Frame = 9,
            ReferenceFrame = 8,
            ServerTime = 0.75f,
            PoolsChanges = [new(typeof(Position), [new(1, changes)], [4, 6])],
        };
        string diffText = _json.Serialize(diff);
        WorldDiff? diffBack = null;
        _json.Deserialize(diffText, ref diffBack);
        Assert.Equal(diffText, _json.Serialize(diffBack!));
        var pool = Assert.Single(diffBack!.PoolsChanges);
        Assert.Equal(typeof(Position), pool.ComponentsType);
        Assert.Equal([4, 6], pool.RemovedEntities);
        var record = Assert.Single(pool.ComponentsChanges);
        Assert.Equal(1, record.Entity);
        Assert.Equal(4, record.Changes.OperationId);
        Assert.Equal([0, 1], record.Changes.ChangesData[0].BytePath);
        Assert.Equal("text", record.Changes.ChangesData[0].Value);
        Assert.Equal(TypeOperation.AddToCollection, record.Changes.ChangesData[1].TypeOperation);
        var linked = Assert.Single(record.Changes.LinkedEntityChanges);
        Assert.Equal((typeof(Position), "key", TypeOperation.DeleteFromCollection, 3f), (linked.Type, linked.Key, linked.TypeOperation, ((Position)linked.State!).X));

        // 0.1f has no exact binary form, so equality also shows that the number's text reads back
        // to the same float. The diff text brings line breaks that must be escaped.
        var textDiff = new WorldTextDiff { Frame = 3, ReferenceFrame = -1, ServerTime = 0.1f, Diff = "@@ -0,0 +1 @@\n+x\n" };
        WorldTextDiff? textBack = null;
        _json.Deserialize(_json.Serialize(textDiff), ref textBack);
        Assert.Equal((3, -1, 0.1f, textDiff.Diff), (textBack!.Frame, textBack.ReferenceFrame, textBack.ServerTime, textBack.Diff));
        world.Destroy();
    }

    [Fact]
    public void TheDiffRecordsHaveValueEqualityAndTheirTextForm()
    {
        var changes = new Changes();
        var a = new WorldDiff.ComponentChanges(3, changes);
        Assert.Equal(a, new WorldDiff.ComponentChanges(3, changes));
        // Two separately created Changes objects do not count as equal, so record equality depends
        // on holding the same instance.
        Assert.NotEqual(a, new WorldDiff.ComponentChanges(3, new Changes()));
        Assert.Equal($"ComponentChanges {{ Entity = 3, Changes = {changes} }}", a.ToString());
        var (entity, same) = a;
        Assert.Equal((3, changes), (entity, same));
        Assert.StartsWith("PoolChanges { ComponentsType = EcsCore.Tests.Position, ComponentsChanges = ", new WorldDiff.PoolChanges(typeof(Position), [a]).ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheDataLinkerCarriesWholeSnapshotsAndRefusesOneOutsideTheRange()
    {
        using var pair = new DiffPair((WorldsLinkerType)(-1), DiffPair.ServerPeer);
        var server = pair.ServerWorld(DiffPair.ServerPeer);
        server.GetPool<Position>().Add(server.NewEntity()).X = 2;
        pair.Send(1);
        // Deliver returns the frame the client took, here 1, and -1 for data it refused.
        Assert.Equal(1, pair.Deliver(DiffPair.ServerPeer));
        Assert.Equal(pair.ServerFrame(DiffPair.ServerPeer, 1), DiffPair.Canonical(pair.ClientLink(DiffPair.ServerPeer).CurrentState.World));

        // Entity id 70000 is out of range, so the snapshot is refused and the client stays at
        // frame 1 instead of moving to 2.
        var far = new WorldData { Frame = 2, Pools = [new WorldData.PoolData { Entities = [70000], Components = [new Position()] }] };
        Assert.Equal(-1, pair.DeliverObject(DiffPair.ServerPeer, far));
        Assert.Equal(1, pair.ClientLink(DiffPair.ServerPeer).CurrentState.Frame);
    }
}
