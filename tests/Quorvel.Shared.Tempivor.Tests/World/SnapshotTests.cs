/*
 * Tests the byte snapshots that are compared to find an object's changed fields. A snapshot is
 * added to a set for an object, filled by Serialize under a step number, and asked through Write
 * for the fields that differ, for one channel or for all. The set also gives a combined checksum
 * and an object's earlier content. Expected bytes are written as hex: a change list is a count
 * byte, then an index byte and the value for each field.
 */
using System.Buffers.Binary;
using Core;
using Platform.Logic;
using Platform.Security.Cryptography;
using Quorvel.Shared.Tempivor.Tests.Binary;
using Quorvel.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.World;

[Collection(BinaryLogCollection.Name)]
public class SnapshotTests
{
    private readonly ITypeRegistry _registry = TypeRegistry.Create(SyncPair.Types, false);
    private readonly ITypeSerializer _serializer;

    public SnapshotTests() => _serializer = TypeSerializerFactory.Create<TypeSerializerOriginal>(_registry, null, null);

    [Fact]
    public void TheCombinedCrcCoversTheCountThenEachCrcInIdOrder()
    {
        var empty = new WorldObjectSnapshots(4, _registry);
        Assert.Equal(0u, empty.Crc);

        var forward = Snapshots(3, 9);
        var backward = Snapshots(9, 3);
        var combined = forward.Crc;
        // Twelve bytes: the count 2, then the checksums of ids 3 and 9, four bytes each and little
        // endian. The set filled as 9, 3 must give the same result, so the order of adding plays
        // no part.
        var expected = new byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(expected, 2);
        BinaryPrimitives.WriteUInt32LittleEndian(expected.AsSpan(4), forward.GetSnapshot(3)!.Crc);
        BinaryPrimitives.WriteUInt32LittleEndian(expected.AsSpan(8), forward.GetSnapshot(9)!.Crc);

        Assert.Equal(Crc32Slice16.Compute(expected), combined);
        Assert.Equal(forward.Crc, backward.Crc);
        Assert.Equal([3u, 9u], forward.Active.Select(s => s.Id));

        // A snapshot marked removed takes no part, the count included: as if it were gone.
        forward.MarkAsRemoved(9);
        // Crc was already read above, so it is reset here to be computed afresh without the marked
        // snapshot.
        forward.ResetCrc();
        var alone = Snapshots(3);
        Assert.Equal(alone.Crc, forward.Crc);
        // Count still includes the marked snapshot, unlike Active and the checksum.
        Assert.Equal(2, forward.Count);
        Assert.Equal([3u], forward.Active.Select(s => s.Id));
    }

    [Fact]
    public void WritingComparesPerChannelAndForAllChannels()
    {
        var unit = new Unit { Hp = 1, Speed = 2, Name = "a", Pos = new(1, 2, 3) };
        unit.SetWorld(5, null);
        var set = new WorldObjectSnapshots(4, _registry);
        Assert.True(set.TryAdd(unit, out var snapshot));
        snapshot!.Serialize(1, unit, _serializer);

        // One content: everything for all channels, the channel's fields for one.
        Assert.Equal((-1, Hex(unit)), Write(snapshot, WorldObjectSnapshot.AllChannels, false));
        // Nothing earlier exists to compare with, so the channel's fields are all written: index 0
        // with Hp 1, index 2 with length 1 and the letter a, index 4 with four zero bytes.
        Assert.Equal((3, "03" + "00" + "01000000" + "02" + "0100" + "61" + "04" + "00000000"), Write(snapshot, 0, false));
        Assert.Equal((2, "02" + "01" + "00000040" + "03" + "0000803F0000004000004040"), Write(snapshot, 1, false));

        // Unchanged: a count of 0. A longer string and a channel-1 change: each on its own channel.
        snapshot.Serialize(2, unit, _serializer);
        Assert.Equal((0, "00"), Write(snapshot, WorldObjectSnapshot.AllChannels, false));
        // Taken before the unit changes, to be compared with the earlier content at the end.
        var atStep2 = Hex(unit);
        unit.Name = "abc";
        unit.Pos = new(1, 2, 4);
        snapshot.Serialize(3, unit, _serializer);
        // A changed string is written whole, as length 3 and all of abc, not just the added
        // letters.
        Assert.Equal((1, "01" + "02" + "0300616263"), Write(snapshot, 0, false));
        Assert.Equal((1, "01" + "03" + "0000803F0000004000008040"), Write(snapshot, 1, false));
        Assert.Equal((2, "02" + "02" + "0300616263" + "03" + "0000803F0000004000008040"), Write(snapshot, WorldObjectSnapshot.AllChannels, false));
        // With force the whole content is written even for a single channel, and -1 tells that it
        // carries no count or indexes.
        Assert.Equal((-1, Hex(unit)), Write(snapshot, 0, true));

        Assert.Equal(3u, snapshot.StepUpdated);
        Assert.True(set.IsValid(5, 3));
        // Get returns the content from before the change at step 3, of which only the first length
        // bytes are compared. ContentPrevious, despite its name, holds the newest content here.
        var earlier = set.Get(5, out var length, out var type);
        Assert.Equal(TypeUtils.ComputeTypeCrc(typeof(Unit)), type);
        Assert.Equal(atStep2, Wire.Hex(earlier.AsSpan(0, length)));
        Assert.Equal(Hex(unit), Wire.Hex(snapshot.ContentPrevious));
    }

    [Fact]
    public void AnEmptyContentHasCrc0AndTheSetRefusesDuplicatesAndUnknownTypes()
    {
        using var log = new LogCapture();
        var set = new WorldObjectSnapshots(1, _registry);
        var crate = new Crate();
        crate.SetWorld(4, null);
        Assert.True(set.TryAdd(crate, out var snapshot));
        snapshot!.Update(1, []);
        snapshot.UpdateCrc();
        Assert.Equal(0u, snapshot.Crc);

        Assert.False(set.TryAdd(crate, out var second));
        Assert.Null(second);
        Assert.Single(log.With("Already added: Crate(4 n=0)"));
        var stray = new Stranger();
        stray.SetWorld(6, null);
        // Stranger is not among the registry's types, so no snapshot is made and the count stays
        // 1.
        Assert.False(set.TryAdd(stray, out _));
        Assert.Single(log.With("Type not found " + typeof(Stranger).FullName));
        Assert.Equal(1, set.Count);

        set.Remove(4);
        // Removing an id that is gone does nothing, and the count does not fall below 0.
        set.Remove(4);
        Assert.Equal(0, set.Count);
        Assert.Null(set.Get(4, out var length, out _));
        Assert.Equal(0, length);
    }

    /// <summary>
    /// Gives the object's whole content straight from the serializer, as the reference for what a
    /// snapshot holds or writes.
    /// </summary>
    private string Hex(WorldObject obj) =>
        Wire.Hex(Wire.Write((ref BufferWriterSlim<byte> w) => _serializer.WriteObjectFields(ref w, obj, _registry.GetInfoByType(obj.GetType())!)));

    /// <summary>
    /// The delegate passed to Wire.Write only fills the writer, so the count that the snapshot
    /// returns is carried out through a captured local.
    /// </summary>
    private static (int Count, string Hex) Write(WorldObjectSnapshot snapshot, uint channel, bool force)
    {
        var count = 0;
        var bytes = Wire.Write((ref BufferWriterSlim<byte> w) => count = snapshot.Write(ref w, channel, force, out _));
        return (count, Wire.Hex(bytes));
    }

    /// <summary>
    /// Builds a set in the given order of ids. Each unit's fields follow from its id alone, such as
    /// Hp 21 and name u3 for id 3, so sets built in different orders hold equal contents.
    /// </summary>
    private WorldObjectSnapshots Snapshots(params uint[] ids)
    {
        var set = new WorldObjectSnapshots(2, _registry);
        foreach (var id in ids)
        {
            var unit = new Unit { Hp = (int)id * 7, Name = "u" + id };
            unit.SetWorld(id, null);
            Assert.True(set.TryAdd(unit, out var snapshot));
            snapshot!.Serialize(1, unit, _serializer);
        }
        return set;
    }

    public sealed class Stranger : WorldObject
    {
    }
}
