/*
 * Feeds mutated message encodings to the JSON and object graph decoders and checks two promises:
 * which exceptions may escape, and how much memory a decode may allocate. Each test encodes valid
 * messages as a corpus, adds format fragments as tokens, and passes both to Fuzz with its own
 * error test and allocation bound. Fuzz sends the inputs round the decode targets in turn and
 * gathers the failures into one assertion. The exchanged types are static state, so they are reset
 * and registered before each test and reset again afterwards.
 */
using System.Buffers;
using System.Runtime.Serialization;
using System.Text;
using EcsCore.Network;
using Newtonsoft.Json;
using Quorvel.Tests.Support.Memory;

namespace EcsCore.Tests.Serializers;

/// <summary>Mutated encodings of valid messages: each decoder raises only its own error family and allocates in proportion to its input.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class DecoderFuzzTests : IDisposable
{
    public DecoderFuzzTests()
    {
        ExchangedTypes.ResetForTests();
        SerializerFixtures.RegisterTestTypes();
    }

    public void Dispose() => ExchangedTypes.ResetForTests();

    [Fact]
    public void TheJsonDecoderRaisesOnlyJsonErrors()
    {
        var serializer = new EcsJsonSerializer(null);
        // Encode takes its static type from the argument or from an explicit type parameter; the
        // last entry is written as IMessage, so the serializer is asked for the interface and not
        // the concrete class.
        byte[][] corpus =
        [
            Encode(serializer, SerializerFixtures.Batch()),
            Encode(serializer, SerializerFixtures.Peer()),
            Encode(serializer, new TestBlob { Bytes = new byte[] { 1, 2, 3 }, Name = "b" }),
            Encode<IMessage>(serializer, new Message<TestInput>(SerializerFixtures.Input())),
        ];
        // Fragments that push a mutation towards edge cases: unbalanced brackets, numbers outside
        // the range of a double or a 64-bit integer, an unclosed comment, a cut-off escape, and
        // the reference and type properties of Json.NET.
        byte[][] tokens = [.. new[]
        {
            "{", "}", "[", "]", ",", ":", "\"", "null", "-1e400", "1e-400", "99999999999999999999", "0.5", "\"$type\":",
            "\"$ref\":\"1\",", "\"$id\":\"1\",", "\"$values\":[", "\"Address\":", "\"Port\":", "/*", "\\u00", "\u00e9", "\"AQID\"",
            "\"EcsCore.Network.Message`1[[System.Int32, System.Private.CoreLib]], Quorvel.Ecs\"",
        }.Select(Encoding.UTF8.GetBytes)];

        // The text of the input, the reader's buffers, the objects it describes and an exception: all in proportion to the input.
        Fuzz(seed: 35, corpus, tokens, Targets(serializer), static error => error is JsonException, length => (32L * length) + (16 * 1024));
    }

    [Fact]
    public void TheObjectGraphDecoderRaisesOnlyItsOwnError()
    {
        using var serializer = new ObjectGraphSerializer();
        byte[][] corpus =
        [
            Encode(serializer, SerializerFixtures.Batch()),
            Encode(serializer, SerializerFixtures.Peer()),
            Encode<object>(serializer, new object?[] { 1, "two", 3.0, null, new PeerKeepAliveMessage(), new List<int> { 4 } }),
            Encode<object>(serializer, SerializerFixtures.Input()),
        ];
        byte[][] tokens = [.. new[] { "System.Object", "System.Int32", "EcsCore.Network.PeerComponent", "Guid", "Peer" }.Select(Encoding.UTF8.GetBytes),
            [0xFF, 0xFF, 0xFF, 0xFF, 0x07], [20], [18], [19], [16, 16], [17, 4, 1, 2, 3, 4]];

        // The bound grows with the input above a fixed allowance: a 100-byte input may allocate 16
        // * 100 + 12288 = 13888 bytes.
        Fuzz(seed: 103, corpus, tokens, Targets(serializer), static error => error is ObjectGraphFormatException, length => (16L * length) + (12 * 1024));
    }

    /// <summary>
    /// Each call starts from fresh locals, so no input sees the result of an earlier one. The first
    /// two targets differ only in the batch passed in, null or an existing object, because decoding
    /// by ref can meet either.
    /// </summary>
    private static Action<byte[]>[] Targets(ISerializer serializer) =>
    [
        bytes =>
        {
            ClientMessages? batch = null;
            serializer.Deserialize(bytes, ref batch);
        },
        bytes =>
        {
            var batch = new ClientMessages();
            serializer.Deserialize(bytes, ref batch);
        },
        bytes =>
        {
            PeerComponent peer = default;
            serializer.Deserialize(bytes, ref peer);
        },
        bytes =>
        {
            object? value = null;
            serializer.Deserialize(bytes, ref value);
        },
    ];

    private static void Fuzz(int seed, byte[][] corpus, byte[][] tokens, Action<byte[]>[] targets, Func<Exception, bool> ownFamily, Func<int, long> bound)
    {
        var mutator = new SeededMutator(seed, corpus, tokens);
        var problems = new List<string>();
        var inputs = SeededMutator.Inputs;
        // Stops after five problems, which keeps the report readable when a decoder is broken
        // throughout.
        for (var i = 0; i < inputs && problems.Count < 5; i++)
        {
            var input = mutator.Next();
            // With four targets, input 5 goes to target 1, so consecutive inputs reach different
            // decoders.
            var decode = targets[i % targets.Length];
            // The counter covers this thread only, so allocations by other threads do not blur the
            // figure, and the decode has to run on this thread to be measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                decode(input);
            }
            catch (Exception error) when (ownFamily(error))
            {
            }
            catch (Exception error)
            {
                // The input is printed as Base64 so that the failing case can be replayed. The
                // allocation check is skipped, because an input with a foreign error is already
                // reported.
                problems.Add($"input {i} ({Convert.ToBase64String(input)}): {error}");
                continue;
            }
            // Includes the cost of an expected exception, which the bound has to cover. The decode
            // is repeated only when this first figure is over the bound, and the problem is
            // reported only if the least of three repeats is over it too.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // One-off runtime work (type loading, tiering) shows once; the decoder's own allocation repeats.
            if (allocated > bound(input.Length) && Allocations.LeastOf(3, () => Quiet(decode, input)) > bound(input.Length))
            {
                problems.Add($"input {i} of {input.Length} bytes allocated {allocated} bytes");
            }
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// Repeats a decode for measurement. The type of its error was already judged in the first run,
    /// so the errors named here are dropped.
    /// </summary>
    private static void Quiet(Action<byte[]> decode, byte[] input)
    {
        try
        {
            decode(input);
        }
        catch (Exception error) when (error is JsonException or SerializationException)
        {
        }
    }

    private static byte[] Encode<T>(ISerializer serializer, T value)
    {
        var writer = new ArrayBufferWriter<byte>();
        serializer.Serialize(ref writer, value);
        // Copies just the written bytes, leaving out the writer's unused capacity, so corpus
        // entries have their true length.
        return writer.WrittenSpan.ToArray();
    }
}
