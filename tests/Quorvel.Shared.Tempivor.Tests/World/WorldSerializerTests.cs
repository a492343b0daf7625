/*
 * Drives the sending serializer of a SyncPair and inspects what it leaves behind: raw packet
 * bytes, the change set in pair.Sent, per-object snapshots and log lines. Units are created on
 * pair.Sender, and their changes stay pending until a step collects them. Snapshots are compared
 * between steps, so the number and order of steps decide what each test sees.
 */
using Core;
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.World;

[Collection(BinaryLogCollection.Name)]
public class WorldSerializerTests
{
    [Fact]
    public void AResyncThenSaveGivesOnlyTheAddedSectionInIdOrder()
    {
        var pair = new SyncPair();
        // The root already holds id 1, so the units get 2 and 3, the ids expected in the packet.
        var units = new[] { new Unit(pair.Sender) { Hp = 1 }, new Unit(pair.Sender) { Hp = 2 } };
        units[0].Target = units[1];
        pair.Step();
        // This change is stepped without being sent, yet the full packet must carry an added
        // section alone.
        units[1].Set(ref units[1].Hp, 3);
        pair.Sender.DoStep(null);

        var packet = pair.Full();

        Assert.Equal((byte)ETrafficFlags.Added, packet[4]);
        Assert.Equal([1u, 2u, 3u], pair.Sent.Added.Select(o => o.Id));
        // The count is a ushort at offset 5 and entries start at 7, each made of a 4-byte id and a
        // 4-byte type CRC. Entry n is at 7 + 8n, so the ids lie at 7, 15 and 23, and the second
        // entry's CRC at 15 + 4 = 19.
        Assert.Equal(3, BitConverter.ToUInt16(packet, 5));
        Assert.Equal([1u, 2u, 3u], new[] { BitConverter.ToUInt32(packet, 7), BitConverter.ToUInt32(packet, 15), BitConverter.ToUInt32(packet, 23) });
        Assert.Equal(TypeUtils.ComputeTypeCrc(typeof(Unit)), BitConverter.ToUInt32(packet, 19));
    }

    [Fact]
    public void TakeSnapshotLogsObjectsUnchangedSinceTheLastSnapshot()
    {
        using var log = new LogCapture();
        var pair = new SyncPair();
        var changed = new Unit(pair.Sender);
        var still = new Unit(pair.Sender);
        pair.Step();
        Assert.True(pair.Out.Resync(null));
        Assert.True(pair.Out.TakeSnapshot(pair.Sent));
        Assert.Empty(log.With("Missing WorldObject snapshot"));

        // Only this unit changes in the second step, so the root (id 1) and the other unit are the
        // ones logged as missing.
        changed.Set(ref changed.Hp, 9);
        pair.Step();
        pair.Out.TakeSnapshot(pair.Sent);

        Assert.Equal(3, pair.Sent.Added.Count);
        Assert.Equal(2u, pair.Sent.Step);
        Assert.Single(log.With("Missing WorldObject snapshot for obj.Id=" + still.Id + " world_.Step=2"));
        Assert.Single(log.With("Missing WorldObject snapshot for obj.Id=1 world_.Step=2"));
        // The trailing space ends the id, so a search for id 2 cannot match an id such as 20.
        Assert.Empty(log.With("Missing WorldObject snapshot for obj.Id=" + changed.Id + " "));
    }

    [Fact]
    public void ADestroyedObjectKeepsItsSnapshotMarkedRemovedForOneStep()
    {
        var pair = new SyncPair();
        var unit = new Unit(pair.Sender);
        pair.Step();
        // Held across the steps below, so the same collection is seen first marking the entry and
        // then dropping it.
        var snapshots = pair.Out.ObjectSnapshots!;

        unit.Destroy();
        pair.Step();
        Assert.True(snapshots.GetSnapshot(unit.Id)!.IsRemoved);
        Assert.Equal(2, snapshots.Count);
        Assert.DoesNotContain(snapshots.Active, s => s.Id == unit.Id);

        pair.Step();
        Assert.Null(snapshots.GetSnapshot(unit.Id));
        Assert.Equal(1, snapshots.Count);
    }

    [Fact]
    public void TheDirtyCheckCatchesAnUnmarkedChangeOnce()
    {
        using var log = new LogCapture();
        var pair = new SyncPair(new IWorldSerializer.Options { EnableIsDirtyCheck = true, HalfFloatPrecision = false });
        var unit = new Unit(pair.Sender) { Name = "before" };
        pair.Step();

        // A plain assignment skips Set, so nothing marks the unit dirty and Updated stays empty.
        unit.Name = "after, not marked";
        pair.Step();
        Assert.Empty(pair.Sent.Updated);
        pair.Step();

        // Two steps ran but one line is expected: the stored content has taken over the new name,
        // as the last assertion shows, so the second comparison finds no difference.
        var line = Assert.Single(log.With("Object updated but not dirty (type='Unit')"));
        Assert.Equal(ELogLevel.Error, line.Level);
        Assert.Equal(pair.Fields(unit), pair.Out.ObjectSnapshots!.GetSnapshot(unit.Id)!.ContentPrevious.ToArray());
    }

    [Fact]
    public void WithoutSnapshotsTheCrcIs0AndTheSendingSideRefuses()
    {
        var pair = new SyncPair(new IWorldSerializer.Options { EnableSnaphots = false });
        Assert.Equal(0u, pair.Out.SnapshotCrc);
        Assert.Throws<InvalidOperationException>(() => pair.Out.Sync(pair.Sent));

        var json = WorldSerializerFactory.Create<TypeSerializerOriginal, WorldSerializerJSON>(pair.Sender, null, null, null);
        // A one-byte payload makes it visible that SaveChanges leaves the buffer alone when it
        // returns 0.
        var payload = new byte[] { 7 };
        Assert.Equal(0, json.SaveChanges(ref payload, pair.Sent, ETrackChange.All, 0));
        Assert.Equal([7], payload);
        Assert.False(json.ApplyChanges(new SerializableByteSpan(payload), null, null, EApplyFlag.None, null));
        Assert.True(json.PeekChanges(new SerializableByteSpan(payload), out var step, out var channel));
        Assert.Equal((0u, 0), (step, channel));
        Assert.NotNull(json.TypeRegistry.GetInfoByType(typeof(Arena)));
    }
}
