using System.Buffers;
using Platform.Logic;
using Quorvel.Shared.Tempivor.Tests.Binary.Fixtures;
using Quorvel.Shared.Tempivor.Tests.Support;

namespace Quorvel.Shared.Tempivor.Tests.Binary;

/// <summary>
/// Bad input of every shape: the reader answers false or raises <see cref="SerializationDataException"/>,
/// nothing else, and allocates no more than a small multiple of what it was given.
/// </summary>
[Collection(BinaryLogCollection.Name)]
public class FuzzTests
{
    // What a read may allocate besides its results: an error, a log line, the first use of a collection type.
    private const long FixedAllowance = 16 * 1024;
    private const long PerInputByte = 32;

    private readonly Bench _bench = new(false, typeof(TableKinds), typeof(SpecialNode), typeof(HoldsActors), typeof(Inventory));

    [Fact]
    public void EveryTruncationOfAValidStreamFails()
    {
        var (full, diff) = ValidStreams();
        foreach (var (bytes, isDiff) in new[] { (full, false), (diff, true) })
        {
            Assert.Equal(Outcome.Read, Read(bytes, isDiff));
            for (var length = 0; length < bytes.Length; length++)
                Assert.Equal(Outcome.Failed, Read(bytes[..length], isDiff));
        }
    }

    [Fact]
    public void RandomAndMutatedStreamsFailCleanly()
    {
        var random = new Random(20240611);
        var (full, diff) = ValidStreams();
        for (var i = 0; i < 3000; i++)
        {
            byte[] bytes;
            if (i % 3 == 0)
            {
                bytes = new byte[random.Next(0, 300)];
                random.NextBytes(bytes);
            }
            else
            {
                bytes = (i % 3 == 1 ? full : diff).ToArray();
                for (var flips = random.Next(1, 4); flips > 0; flips--)
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            Read(bytes, isDiff: false);
            Read(bytes, isDiff: true);
        }
    }

    private enum Outcome
    {
        Read,
        Failed,
        Refused,
    }

    /// <summary>A full-form stream of every kind, and a diff holding each of its fields.</summary>
    private (byte[] Full, byte[] Diff) ValidStreams()
    {
        _bench.Objects[3] = new Actor(3);
        _bench.Objects[11] = new Actor(11);
        var (full, offsets) = _bench.WriteFields(TableKinds.Sample(_bench.Config));
        var diff = new List<byte> { (byte)offsets.Length };
        for (var i = 0; i < offsets.Length; i++)
        {
            diff.Add((byte)i);
            diff.AddRange(full[(i == 0 ? 0 : offsets[i - 1])..offsets[i]]);
        }
        return (full, diff.ToArray());
    }

    private Outcome Read(byte[] bytes, bool isDiff)
    {
        var outcome = Outcome.Failed;
        var table = _bench.Table<TableKinds>();
        var allocated = Allocations.Measure(() =>
        {
            var owner = new TableKinds();
            try
            {
                var reader = new SequenceReader<byte>(new ReadOnlySequence<byte>(bytes));
                outcome = _bench.Deserializer.ReadObjectFields(ref reader, owner, table, isDiff) ? Outcome.Read : Outcome.Failed;
            }
            catch (SerializationDataException)
            {
                outcome = Outcome.Refused;
            }
        });
        Assert.True(
            allocated <= FixedAllowance + (PerInputByte * bytes.Length),
            $"{allocated} bytes allocated reading {bytes.Length} bytes: {Wire.Hex(bytes)}");
        return outcome;
    }
}
