using System.Runtime.CompilerServices;
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary;

namespace Quorvel.Shared.Tempivor.Tests.World;

[Collection(BinaryLogCollection.Name)]
public class EndToEndTests
{
    [Fact]
    public void OnAllChannelsBothSidesAgreeAfterEveryStep()
    {
        var pair = new SyncPair(senderFlags: EWorldFlags.FullMask);
        var a = new Unit(pair.Sender) { Hp = 10, Name = "a", Pos = new(1, 2, 3) };
        var b = new Unit(pair.Sender) { Hp = 20, Name = "b", Target = a };
        var tagged = new Tagged(pair.Sender) { Marks = [1, 2] };
        Check(pair, pair.Step());

        // Change: a reference, a longer string and a list.
        a.Set(ref a.Target, b);
        b.Set(ref b.Name, "a longer name");
        tagged.Set(ref tagged.Marks, [3]);
        Check(pair, pair.Step());
        Assert.Same(pair.Receiver.GetWorldObjectById(b.Id), ((Unit)pair.Receiver.GetWorldObjectById(a.Id)!).Target);

        // Add and destroy in one step, and an event about one that stays.
        var c = new Unit(pair.Sender) { Hp = 30 };
        b.Destroy();
        pair.Sender.SendEvent(new Ping { N = 1, Target = c });
        Check(pair, pair.Step());
        Assert.Equal(c.Id, Assert.IsType<Ping>(Assert.Single(pair.Received.Events)).Target!.Id);
        Check(pair, pair.Step());

        // A release without destroy reaches the receiver as a destruction.
        var released = AddAndForget(pair);
        pair.Sent.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Check(pair, pair.Step());
        Assert.Contains(released, pair.Sent.Finalized);
        Assert.Null(pair.Receiver.GetWorldObjectById(released));
        GC.KeepAlive(c);
    }

    [Fact]
    public void OnChannel0ExactlyTheChannel0FieldsTravel()
    {
        var pair = new SyncPair();
        var unit = new Unit(pair.Sender) { Hp = 1, Speed = 1, Name = "x" };
        Assert.True(pair.Apply(pair.Step(0)));

        unit.Set(ref unit.Hp, 2);
        unit.Set(ref unit.Speed, 5);
        unit.Set(ref unit.Pos, new(4, 4, 4));
        var packet = pair.Step(0);
        Assert.True(pair.Apply(packet));

        // One record: size, id, then a change list holding field 0 only.
        var record = packet.AsSpan(7);
        Assert.Equal(1, BitConverter.ToUInt16(packet, 5));
        Assert.Equal(WorldSerializerOriginal.IsDiffFlag | (6 + 1 + 1 + 4), BitConverter.ToUInt16(record));
        Assert.Equal("01" + "00" + "02000000", Wire.Hex(record[6..]));
        var received = (Unit)pair.Receiver.GetWorldObjectById(unit.Id)!;
        Assert.Equal((2, 1f, "x"), (received.Hp, received.Speed, received.Name));
        Assert.Equal(default, received.Pos);
    }

    private static void Check(SyncPair pair, byte[] packet)
    {
        Assert.True(pair.Apply(packet));
        pair.AssertEqual();
        pair.AssertSameCrc();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint AddAndForget(SyncPair pair)
    {
        var unit = new Unit(pair.Sender) { Hp = 99 };
        Check(pair, pair.Step());
        return unit.Id;
    }
}
