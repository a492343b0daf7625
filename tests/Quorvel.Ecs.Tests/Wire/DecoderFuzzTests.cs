using System.Net;
using EcsCore.Network;
using MemoryPack;

namespace EcsCore.Tests.Wire;

/// <summary>
/// Seeded mutations of valid records fed to the binary decoders, each into a reused target as a side's
/// receive does: only the package's error may come out, and allocation stays a small multiple of the input.
/// </summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class DecoderFuzzTests
{
    public const int Inputs = 100_000;

    public DecoderFuzzTests() => WireTypes.EnsureRegistered();

    private static byte[] SamplePack() => MemoryPackSerializer.Serialize(new WorldPack
    {
        Frame = 40,
        ServerTime = 1.25f,
        Pools =
        [
            new PoolPack<PeerComponent> { Entities = [0], Components = [new PeerComponent { Peer = new IPEndPoint(IPAddress.Loopback, 20001), Guid = "6a0d3c1e", MsgTime = 3f }] },
            new PoolPack<Health> { Entities = [1, 2, 5], Components = [new Health { Value = 1 }, new Health { Value = 2 }, new Health { Value = 3 }] },
            new PoolPack<FarTagged> { Entities = [3], Components = [new FarTagged { Value = 9 }] },
        ],
    });

    private static byte[] SampleBatch() => MemoryPackSerializer.Serialize(new ClientMessages
    {
        KnownServerFrame = 17,
        Messages =
        [
            new Message<PeerConnectMessage>(new PeerConnectMessage { Guid = "6a0d3c1e-guid" }),
            new Message<PeerKeepAliveMessage>(),
            new Message<TestInput>(new TestInput { Value = 4 }),
        ],
    });

    [Fact]
    public void MutatedWorldPacksFailOnlyWithThePackagesError() => Fuzz<WorldPack>(SamplePack(), seed: 101, Inputs);

    [Fact]
    public void MutatedClientBatchesFailOnlyWithThePackagesError() => Fuzz<ClientMessages>(SampleBatch(), seed: 202, Inputs);

    /// <summary>Runs <paramref name="count"/> mutations of <paramref name="seedBytes"/>; the number that decoded.</summary>
    internal static int Fuzz<T>(byte[] seedBytes, int seed, int count)
        where T : class
    {
        var random = new Random(seed);
        var input = new byte[seedBytes.Length * 2 + 16];
        T? target = null;
        int decoded = 0;
        long worst = 0;
        int worstLength = 0;
        for (int i = 0; i < count; i++)
        {
            int length = Mutate(random, seedBytes, input);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                MemoryPackSerializer.Deserialize(input.AsSpan(0, length), ref target);
                decoded++;
            }
            catch (MemoryPackSerializationException)
            {
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated - (64L * length) > worst - (64L * worstLength))
            {
                worst = allocated;
                worstLength = length;
            }
        }
        // A reused target only grows where the input names more than it held: a bounded multiple of the input.
        Assert.True(worst <= (64L * worstLength) + 8192, $"{worst} bytes allocated decoding {worstLength} bytes");
        Assert.InRange(decoded, 1, count - 1);
        return decoded;
    }

    /// <summary>Copies <paramref name="seedBytes"/> into <paramref name="output"/> with one to four edits; the length kept.</summary>
    internal static int Mutate(Random random, byte[] seedBytes, byte[] output)
    {
        int length = seedBytes.Length;
        seedBytes.CopyTo(output, 0);
        int edits = random.Next(1, 5);
        for (int e = 0; e < edits; e++)
        {
            switch (random.Next(6))
            {
                case 0:
                    output[random.Next(length)] = (byte)random.Next(256);
                    break;
                case 1:
                    output[random.Next(length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 2:
                    length = random.Next(length + 1);
                    break;
                case 3:
                    // A count or tag made large, negative or off by one.
                    int at = random.Next(Math.Max(1, length - 3));
                    int value = random.Next(4) switch { 0 => -1, 1 => int.MaxValue, 2 => random.Next(-3, 300), _ => 65536 };
                    BitConverter.TryWriteBytes(output.AsSpan(at, Math.Min(4, length - at)), value);
                    break;
                case 4:
                    int extra = Math.Min(random.Next(1, 16), output.Length - length);
                    random.NextBytes(output.AsSpan(length, extra));
                    length += extra;
                    break;
                default:
                    output[random.Next(length)] = (byte)(random.Next(2) == 0 ? 250 : 255);
                    break;
            }
            if (length == 0)
            {
                break;
            }
        }
        return length;
    }
}
