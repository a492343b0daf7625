/*
 * Exercises the packet path between two worlds: a SyncPair steps its Sender, saves the recorded
 * changes through Out and applies the bytes to its Receiver through In. A packet starts with a
 * four-byte step and a flags byte, which also tells the channel; the sections named by the flags
 * follow. The tests check these bytes, then the state, change lists and parked updates on the
 * receiving side. Tests that only need a packet call Step, while the size and snapshot tests call
 * DoStep, Sync and SaveChanges themselves, because that order matters and the save is the part
 * that throws.
 */
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary;
using Quorvel.Tests.Support;
using Result = Platform.Logic.WorldSerializerOriginal.EPacketResult;

namespace Quorvel.Shared.Tempivor.Tests.World;

[Collection(BinaryLogCollection.Name)]
public class PacketTests
{
    /// <summary>
    /// The pair's first step sends the root and both units, so the step under test has number 2. It
    /// holds one change of each kind, and the flags byte at index 4 joins the four kinds with the
    /// channel, here 1.
    /// </summary>
    [Fact]
    public void SectionsComeInTheirOrderWithTheirFlags()
    {
        var pair = new SyncPair();
        var a = new Unit(pair.Sender);
        var b = new Unit(pair.Sender);
        Assert.True(pair.Apply(pair.Step()));

        a.Set(ref a.Speed, 5);
        b.Destroy();
        var c = new Unit(pair.Sender);
        pair.Sender.SendEvent(new Ping { N = 4, Target = a });
        var packet = pair.Step(1);

        Assert.Equal(2u, BitConverter.ToUInt32(packet));
        Assert.Equal((byte)(ETrafficFlags.Added | ETrafficFlags.Updated | ETrafficFlags.Destroyed | ETrafficFlags.Events | (ETrafficFlags)1), packet[4]);
        Assert.True(pair.In.PeekChanges(new SerializableByteSpan(packet), out var step, out var channel));
        Assert.Equal((2u, 1), (step, channel));

        // Filtered down to the destroyed ids: the step, the flags, a count and the list.
        var destroyedOnly = pair.Save(WorldObjectSnapshot.AllChannels, ETrackChange.Destroyed);
        Assert.Equal("02000000" + "10" + "0100" + "01000000" + "0A" + Wire.Hex(BitConverter.GetBytes(b.Id)), Wire.Hex(destroyedOnly));

        Assert.True(pair.Apply(packet));
        Assert.Equal([c.Id], pair.Received.Added.Select(o => o.Id));
        Assert.Equal([a.Id], pair.Received.Updated.Select(o => o.Id));
        Assert.Equal([b.Id], pair.Received.Destroyed);
        var ping = Assert.IsType<Ping>(Assert.Single(pair.Received.Events));
        Assert.Equal(4, ping.N);
        // The event's target arrives as the receiver's own object with the same id, not as a copy.
        Assert.Same(pair.Receiver.GetWorldObjectById(a.Id), ping.Target);
        Assert.Equal(2u, pair.Received.Step);
        Assert.Equal(2u, pair.Receiver.Step);
        pair.AssertEqual();
    }

    [Fact]
    public void AnEmptyStepAndAChangeOfAnotherChannelGiveAPacketWithoutSections()
    {
        var pair = new SyncPair();
        var unit = new Unit(pair.Sender);
        pair.Apply(pair.Step());

        // The step number rises even when nothing has changed, so an empty step still gives five
        // bytes: step 2, then step 3 for channel 0, with no section flag set.
        Assert.Equal("02000000" + "00", Wire.Hex(pair.Step()));
        Assert.Equal("03000000" + "00", Wire.Hex(pair.Step(0)));

        // Speed belongs to channel 1. Its change is recorded in Sent, yet the packet for channel 0
        // leaves it out and holds only step 4 and empty flags.
        unit.Set(ref unit.Speed, 2);
        var packet = pair.Step(0);
        Assert.Equal("04000000" + "00", Wire.Hex(packet));
        Assert.Single(pair.Sent.Updated);
        Assert.True(pair.In.PeekChanges(new SerializableByteSpan(packet), out _, out var channel));
        Assert.Equal(0, channel);
    }

    [Fact]
    public void PeekingAShortPayloadReportsWhatCouldNotBeRead()
    {
        var pair = new SyncPair();
        // Three bytes are too few for the step, so it comes back as 0xFFFFFFFF and the channel as
        // -1.
        Assert.False(pair.In.PeekChanges(new SerializableByteSpan([1, 2, 3]), out var step, out var channel));
        Assert.Equal((0xFFFFFFFFu, -1), (step, channel));
        // Four bytes are enough for step 1, but the flags byte that tells the channel is absent:
        // the call still fails, though with the step filled in.
        Assert.False(pair.In.PeekChanges(new SerializableByteSpan([1, 0, 0, 0]), out step, out channel));
        Assert.Equal((1u, -1), (step, channel));
    }

    /// <summary>
    /// A record's size counts six bytes besides the change list. 32761 + 6 = 32767 is the largest
    /// number that fits in 15 bits, while 32762 + 6 = 32768 would run into the bit used by
    /// IsDiffFlag.
    /// </summary>
    public static TheoryData<int, bool> UpdateSizes => new()
    {
        { 32761, true },
        { 32762, false },
    };

    [Theory]
    [MemberData(nameof(UpdateSizes))]
    public void AnUpdateRecordStaysBelow32768Bytes(int body, bool fits)
    {
        var pair = new SyncPair();
        var unit = new Unit(pair.Sender) { Name = "" };
        Assert.True(pair.Apply(pair.Step()));
        // A change list of the name alone: count, index, length and the characters.
        unit.Set(ref unit.Name, new string('n', body - 4));
        // The sending calls are made one by one so that the exception can be pinned to
        // SaveChanges. Sync must come between the step and the save, because the save needs the
        // snapshots it makes.
        pair.Sent.Clear();
        pair.Sender.DoStep(pair.Sent);
        pair.Out.Sync(pair.Sent);
        // Eight bytes cannot hold the record, so SaveChanges has to put a larger array into the
        // ref argument.
        var payload = new byte[8];

        if (fits)
        {
            pair.Out.SaveChanges(ref payload, pair.Sent, ETrackChange.All, WorldObjectSnapshot.AllChannels);
            // Offset 7 skips the step (4 bytes), the flags (1) and the section's count (2) and
            // lands on the first record's size, which shares its 16 bits with the flag for a
            // change list.
            Assert.Equal(32767 | WorldSerializerOriginal.IsDiffFlag, BitConverter.ToUInt16(payload, 7));
            Assert.True(pair.Apply(payload));
            pair.AssertEqual();
            return;
        }
        var error = Assert.Throws<WorldSerializerBufferOverflowException>(
            () => pair.Out.SaveChanges(ref payload, pair.Sent, ETrackChange.All, WorldObjectSnapshot.AllChannels));
        Assert.Same(unit, error.Object);
        Assert.Equal("Object " + typeof(Unit).FullName + " with id 2 is too large (size=32768 > max_size=32767) when being Updated", error.Message);
    }

    /// <summary>
    /// For an added object the content alone is measured. Six bytes of a Crate's content are not
    /// label characters, so a content of 65504 means a label of 65498.
    /// </summary>
    [Theory]
    [InlineData(65504, true)]
    [InlineData(65505, false)]
    public void AnAddedObjectHoldsAtMost65504Bytes(int content, bool fits)
    {
        var pair = new SyncPair();
        var wide = new Wide(pair.Sender);
        var crate = new Crate(pair.Sender) { Label = new string('c', content - 4 - 2) };
        pair.Sent.Clear();
        pair.Sender.DoStep(pair.Sent);
        pair.Out.Sync(pair.Sent);
        var payload = Array.Empty<byte>();

        if (fits)
        {
            var length = pair.Out.SaveChanges(ref payload, pair.Sent, ETrackChange.All, WorldObjectSnapshot.AllChannels);
            // The array started empty and has grown to exactly the bytes written.
            Assert.Equal(length, payload.Length);
            Assert.True(pair.Apply(payload));
            pair.AssertEqual();
            return;
        }
        var error = Assert.Throws<WorldSerializerBufferOverflowException>(
            () => pair.Out.SaveChanges(ref payload, pair.Sent, ETrackChange.All, WorldObjectSnapshot.AllChannels));
        Assert.Equal("Object " + typeof(Crate).FullName + " with id " + crate.Id + " is too large (size=65505 > max_size=65504) when being Added", error.Message);
        // The failed save has not replaced the caller's array.
        Assert.Empty(payload);
        Assert.Equal("Undefined object is too large (size=7) when being Added", new WorldSerializerBufferOverflowException(null, 7, 6, "Added").Message);
        // The method does not read wide after making it. Without this call the collector could
        // treat the local as dead and finalize the object before the save.
        GC.KeepAlive(wide);
    }

    [Fact]
    public void AnAddedObjectWithoutASnapshotIsRefusedOnTheSendingSide()
    {
        var pair = new SyncPair();
        pair.Sent.Clear();
        // Out.Sync is not called after this step, so Out has no snapshot of the root, which a
        // fresh world reports as added in its first step. The save throws instead of sending a
        // record without content.
        pair.Sender.DoStep(pair.Sent);
        var payload = new byte[64];

        var error = Assert.Throws<InvalidOperationException>(() => pair.Out.SaveChanges(ref payload, pair.Sent, ETrackChange.All, 0));
        Assert.Equal("Added object has no snapshot: Arena(1)", error.Message);
    }

    [Fact]
    public void AFullStatePacketStartsAReceiverWithHistoryOver()
    {
        var pair = new SyncPair(null, new IWorldSerializer.Options { StoreUpdateSteps = true });
        var unit = new Unit(pair.Sender) { Hp = 1 };
        Assert.True(pair.Apply(pair.Step()));
        unit.Set(ref unit.Hp, 2);
        Assert.True(pair.Apply(pair.Step()));
        var oldRoot = pair.Receiver.Root;

        // A full state replaces the receiver's root instead of updating it, so an object fetched
        // from the receiver earlier, such as oldRoot, belongs to the replaced state.
        Assert.True(pair.Apply(pair.Full()));

        Assert.NotSame(oldRoot, pair.Receiver.Root);
        // Loaded lists the roots in the order of loading, so its last two are the replaced root
        // and the new one.
        Assert.Equal([oldRoot!, pair.Receiver.Root!], pair.Loaded.Skip(pair.Loaded.Count - 2));
        pair.AssertEqual();
        pair.AssertSameCrc();
        // An ordinary step must still apply on top of the full state.
        unit.Set(ref unit.Hp, 3);
        Assert.True(pair.Apply(pair.Step()));
        pair.AssertEqual();
    }

    [Fact]
    public void AParkedRecordWaitsForItsObject()
    {
        var pair = new SyncPair();
        var unit = new Unit(pair.Sender) { Hp = 1 };
        var addPacket = pair.Step();
        unit.Set(ref unit.Hp, 2);
        var update2 = pair.Step();
        unit.Set(ref unit.Hp, 3);
        var update3 = pair.Step();

        // Step 3 arrives before its object exists. Apply still succeeds, and the record is parked
        // under the object's id.
        Assert.True(pair.Apply(update3));
        Assert.Equal(3u, Assert.Single(pair.Parked).Value.Step);
        // One record is parked per object, and the newest wins: step 2 comes in later but does not
        // displace step 3.
        Assert.True(pair.Apply(update2));
        Assert.Equal(3u, pair.Parked[unit.Id].Step);

        Assert.True(pair.Apply(addPacket));
        var changes = new WorldChanges();
        // The add packet brings Hp 1, and the retry takes the object straight to the value of step
        // 3 and reports it as updated.
        Assert.True(pair.In.ApplyUpdates(changes, pair.Parked, EApplyFlag.None));
        Assert.Empty(pair.Parked);
        Assert.Equal(3, ((Unit)Assert.Single(changes.Updated)).Hp);
        Assert.Equal(3u, changes.Updated[0].Step);

        // Still missing when retried: dropped.
        pair.Parked[99] = new ParkedUpdate(4, update3, 7, BitConverter.ToUInt16(update3, 7) & 0x7FFF);
        // The entry above points at the size field in update3 and gives the size with the diff bit
        // masked off. Id 99 names no object, yet the call returns true, and it accepts null where
        // no change list is wanted.
        Assert.True(pair.In.ApplyUpdates(null, pair.Parked, EApplyFlag.None));
        Assert.Empty(pair.Parked);
    }

    [Fact]
    public void UnderStoredStepsAnOlderRecordIsTooOldAndLeavesTheStepAlone()
    {
        var pair = new SyncPair(null, new IWorldSerializer.Options { StoreUpdateSteps = true }) { ApplyFlags = EApplyFlag.CheckUpdateStep | EApplyFlag.RefreshUpdateStep };
        var unit = new Unit(pair.Sender) { Hp = 1 };
        Assert.True(pair.Apply(pair.Step()));
        unit.Set(ref unit.Hp, 2);
        var older = pair.Step();
        unit.Set(ref unit.Hp, 3);
        var newer = pair.Step();
        var received = (Unit)pair.Receiver.GetWorldObjectById(unit.Id)!;

        Assert.True(pair.Apply(newer));
        Assert.Equal((3, 3u), (received.Hp, received.Step));
        // Step 2 arrives after step 3. It is skipped without failing the packet, and neither Hp
        // nor the object's step goes back.
        Assert.True(pair.Apply(older));
        Assert.Equal((3, 3u), (received.Hp, received.Step));
        Assert.Empty(pair.Received.Updated);

        // A record with an equal step is not too old, so sending step 3 again applies it and
        // reports the object once more.
        Assert.True(pair.Apply(newer));
        Assert.Single(pair.Received.Updated);
    }

    [Fact]
    public void GhostsTakeUpdatesForObjectsThatWantThem()
    {
        var pair = new SyncPair(null, new IWorldSerializer.Options { EnableGhosts = true });
        var shade = new Shade(pair.Sender) { Hp = 5, Mana = 7 };
        var unit = new Unit(pair.Sender) { Hp = 1 };
        Assert.True(pair.Apply(pair.Step()));
        var received = (Shade)pair.Receiver.GetWorldObjectById(shade.Id)!;
        var receivedUnit = (Unit)pair.Receiver.GetWorldObjectById(unit.Id)!;
        // Both objects turn indirect updates off, but their types differ: the Shade's update goes
        // into a ghost, while the Unit's is not applied and its Hp stays 1.
        received.IsIndirectUpdateDisabled = true;
        receivedUnit.IsIndirectUpdateDisabled = true;

        shade.Set(ref shade.Hp, 6);
        unit.Set(ref unit.Hp, 2);
        Assert.True(pair.Apply(pair.Step()));

        var ghost = Assert.IsType<Shade>(received.Ghost);
        // The ghost is a full copy with the update on top: Hp 6 is new and Mana 7 comes from the
        // earlier state. The object itself keeps Hp 5.
        Assert.Equal((6, 7), (ghost.Hp, ghost.Mana));
        Assert.Equal((5, 2u), (received.Hp, ghost.Step));
        Assert.Equal(1, receivedUnit.Hp);

        shade.Destroy();
        Assert.True(pair.Apply(pair.Step()));
        Assert.Null(received.Ghost);
        Assert.Equal(1, received.Synced);
    }

    [Fact]
    public void ATableOfMoreThan255FieldsTravelsWhole()
    {
        var pair = new SyncPair();
        var wide = new Wide(pair.Sender);
        Assert.True(pair.Apply(pair.Step()));

        wide.Set(ref wide.F259, 9);
        // A change list names a field by one byte, which cannot number all fields of so wide a
        // table. The change therefore sends the whole content, as the clear IsDiffFlag below
        // shows.
        var packet = pair.Step(0);

        Assert.True(pair.Apply(packet));
        Assert.Equal(9, ((Wide)pair.Receiver.GetWorldObjectById(wide.Id)!).F259);
        var size = BitConverter.ToUInt16(packet, 7);
        Assert.Equal(0, size & WorldSerializerOriginal.IsDiffFlag);
        pair.AssertSameCrc();
    }

    [Fact]
    public void BytesBehindTheLastSectionFailAfterEverythingIsApplied()
    {
        using var log = new LogCapture();
        var pair = new SyncPair();
        var unit = new Unit(pair.Sender) { Hp = 4 };
        var packet = pair.Step();

        // The sections have been applied by the time the extra byte is noticed, so a false result
        // does not mean that the receiver is unchanged.
        Assert.False(pair.Apply([.. packet, 0xEE]));
        Assert.Equal(Result.FailRemainingTotal, pair.In.LastResult);
        Assert.Equal(4, ((Unit)pair.Receiver.GetWorldObjectById(unit.Id)!).Hp);
        Assert.Single(log.With("Packet failed (result=FailRemainingTotal step=1 content='"));
    }
}
