using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary;
using Quorvel.Tests.Support;
using Result = Platform.Logic.WorldSerializerOriginal.EPacketResult;

namespace Quorvel.Shared.Tempivor.Tests.World;

/// <summary>Packets are outside input: a bad one ends with its result, logged once, and never raises.</summary>
[Collection(BinaryLogCollection.Name)]
public class PacketInputTests
{
    private static string UnitKey => Wire.Hex(BitConverter.GetBytes(TypeUtils.ComputeTypeCrc(typeof(Unit))));

    private static string TaggedKey => Wire.Hex(BitConverter.GetBytes(TypeUtils.ComputeTypeCrc(typeof(Tagged))));

    public static TheoryData<string, string, Result> BadPackets => new()
    {
        { "a record shorter than its header", "05000000 08 0100 0300 02000000", Result.UpdateHeader0 },
        { "a body that runs past its size", "05000000 08 0100 0880 02000000 01 00 05000000", Result.UpdateDeserialize },
        { "a size that runs past its body", "05000000 08 0200 0D80 02000000 01 00 05000000 0C80 02000000 01 00 06000000", Result.UpdateDeserialize },
        { "a record past the end", "05000000 08 0100 4000 02000000 00", Result.UpdateDeserialize },
        { "more added headers than bytes", "05000000 04 FFFF 02000000", Result.Header },
        { "an unknown type key", "05000000 04 0100 09000000 01020304", Result.AddHeader },
        { "object 1 that is no root", "05000000 04 0100 01000000 {unit} 00000000", Result.AddCreate },
        { "an unknown element code", "05000000 04 0100 09000000 {tagged} 01000000 7F 01000000", Result.AddDeserialize },
        { "a destroyed list longer than its bytes", "05000000 10 0100 FFFFFF7F 0A 01000000", Result.DestroyDeserialize },
        { "an event of no known type", "05000000 20 0100 01020304", Result.EventsDeserialize },
        { "a cut header", "050000", Result.Header },
    };

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void ABadPacketEndsWithItsResult(string name, string hex, Result expected)
    {
        using var log = new LogCapture();
        var pair = new SyncPair();
        var unit = new Unit(pair.Sender) { Hp = 1 };
        Assert.True(pair.Apply(pair.Step()));
        Assert.Equal(2u, unit.Id);
        var packet = Wire.Bytes(hex.Replace("{unit}", UnitKey, StringComparison.Ordinal).Replace("{tagged}", TaggedKey, StringComparison.Ordinal));

        Assert.False(pair.Apply(packet), name);
        Assert.Equal(expected, pair.In.LastResult);
        Assert.Single(log.With("Packet failed (result=" + expected + " "));

        // The receiver stays usable: a full state brings both sides together again.
        Assert.True(pair.Apply(pair.Full()));
        pair.AssertEqual();
        pair.AssertSameCrc();
    }

    [Fact]
    public void TheLogHoldsAtMost256BytesOfAPayload()
    {
        using var log = new LogCapture();
        var pair = new SyncPair();
        var packet = new byte[5000];
        packet[4] = (byte)ETrafficFlags.Updated;
        packet[5] = 1;

        Assert.False(pair.Apply(packet));
        var line = Assert.Single(log.With("Packet failed (result=UpdateHeader0 step=0 content='"));
        Assert.Contains(Convert.ToBase64String(packet, 0, 256) + "... (5000 bytes)')", line.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void RandomCutAndCorruptedPacketsNeverRaise()
    {
        var pair = new SyncPair();
        var packets = Script(pair);
        var random = new Random(1234);
        var cases = new List<byte[]>();
        for (var i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(0, 96)];
            random.NextBytes(bytes);
            cases.Add(bytes);
        }
        foreach (var packet in packets)
        {
            for (var length = 0; length < packet.Length; length++)
                cases.Add(packet[..length]);
            for (var at = 0; at < packet.Length; at++)
            {
                foreach (var value in new byte[] { 0x00, 0xFF, (byte)(packet[at] ^ 0x01), (byte)random.Next(256) })
                {
                    var corrupt = (byte[])packet.Clone();
                    corrupt[at] = value;
                    cases.Add(corrupt);
                }
            }
        }

        var old = Core.Log.LogLevel;
        Core.Log.LogLevel = Core.ELogLevel.Off;
        try
        {
            foreach (var bytes in cases)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                pair.Received.Clear();
                pair.In.ApplyChanges(new SerializableByteSpan(bytes), pair.Received, pair.Parked, EApplyFlag.CheckUpdateStep, null);
                pair.In.ApplyUpdates(pair.Received, pair.Parked, EApplyFlag.None);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated < 16384 + (64L * bytes.Length), "allocated " + allocated + " for " + Wire.Hex(bytes));
            }
        }
        finally
        {
            Core.Log.LogLevel = old;
        }

        pair.Parked.Clear();
        Assert.True(pair.Apply(pair.Full()));
        pair.AssertEqual();
        pair.AssertSameCrc();
    }

    // The packets of a few scripted steps: adds, changes, a destruction and an event.
    private static List<byte[]> Script(SyncPair pair)
    {
        var packets = new List<byte[]>();
        var a = new Unit(pair.Sender) { Hp = 1, Name = "first" };
        var b = new Unit(pair.Sender) { Hp = 2, Target = a };
        var tagged = new Tagged(pair.Sender) { Marks = [1, 2, 3] };
        packets.Add(pair.Step());
        a.Set(ref a.Name, "renamed");
        b.Set(ref b.Speed, 3);
        tagged.Set(ref tagged.Marks, [4]);
        packets.Add(pair.Step());
        tagged.Destroy();
        pair.Sender.SendEvent(new Ping { N = 2, Target = b });
        packets.Add(pair.Step());
        foreach (var packet in packets)
            Assert.True(pair.Apply(packet));
        return packets;
    }
}
