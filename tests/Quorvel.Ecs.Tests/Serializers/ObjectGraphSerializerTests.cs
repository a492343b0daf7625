/*
 * Checks the binary object graph format: values survive a round trip, types outside the exchanged
 * set are refused, and damaged bytes raise ObjectGraphFormatException without touching the target.
 * Bytes encodes a value into an array, RoundTrip decodes that array into a default target, and
 * Graph builds encodings by hand for the bad inputs. Each test gets its own serializer and a
 * freshly filled static type registry, and Dispose releases both. Write errors appear as
 * SerializationException, while read errors have the format's own exception.
 */
using System.Buffers;
using System.Net;
using System.Runtime.Serialization;
using System.Text;
using EcsCore.Network;
using Quorvel.Tests.Support.Memory;

namespace EcsCore.Tests.Serializers;

[Collection(nameof(SharedPoolCollection))]
public sealed class ObjectGraphSerializerTests : IDisposable
{
    private readonly ObjectGraphSerializer _serializer = new();

    public ObjectGraphSerializerTests()
    {
        ExchangedTypes.ResetForTests();
        SerializerFixtures.RegisterTestTypes();
    }

    public void Dispose()
    {
        _serializer.Dispose();
        ExchangedTypes.ResetForTests();
    }

    [Fact]
    public void ABatchRoundTripsWithEveryMessageType()
    {
        var batch = SerializerFixtures.Batch();

        SerializerFixtures.AssertSameBatch(batch, RoundTrip<ClientMessages>(batch)!);
    }

    [Theory]
    [InlineData("10.0.0.2:7777")]
    [InlineData("[2001:db8::1]:1")]
    [InlineData(null)]
    public void PeerRecordsRoundTrip(string? endPoint)
    {
        var peer = new PeerComponent { Peer = endPoint is null ? null : IPEndPoint.Parse(endPoint), Guid = "é", MsgTime = -0.5f };

        var back = RoundTrip(peer);

        Assert.Equal(peer.Peer, back.Peer);
        Assert.Equal("é", back.Guid);
        Assert.Equal(-0.5f, back.MsgTime);
        // A string that was never set comes back as null, not as an empty string.
        Assert.Null(RoundTrip(new PeerConnectMessage()).Guid);
        // With T as object, the bytes themselves must say which struct to build.
        Assert.IsType<PeerKeepAliveMessage>(RoundTrip<object>(new PeerKeepAliveMessage()));
        Assert.Equal("g", RoundTrip(new Message<PeerConnectMessage>(new PeerConnectMessage { Guid = "g" }))!.Value.Guid);
    }

    [Fact]
    public void AShortValueAfterALongOneGivesExactlyItsOwnBytes()
    {
        var shortOne = new PeerConnectMessage { Guid = "s" };
        // A serializer that has written nothing before supplies the reference bytes.
        using var fresh = new ObjectGraphSerializer();
        var expected = Bytes(fresh, shortOne);

        // This text alone is longer than Capacity. Its result is dropped; what matters is that
        // nothing left from it shows up in the next encoding.
        Bytes(_serializer, new PeerConnectMessage { Guid = new string('x', 3 * ObjectGraphSerializer.Capacity) });
        var second = Bytes(_serializer, shortOne);

        Assert.Equal(expected, second);
    }

    [Fact]
    public void AnExistingObjectIsNotReused()
    {
        // Unlike the JSON serializer, this one builds a new object, so the old reference keeps
        // showing 1 while target moves on to 42.
        var target = new ClientMessages { KnownServerFrame = 1 };
        var before = target;

        _serializer.Deserialize(Bytes(_serializer, SerializerFixtures.Batch()), ref target);

        Assert.NotSame(before, target);
        Assert.Equal(1, before.KnownServerFrame);
        Assert.Equal(42, target!.KnownServerFrame);
    }

    [Fact]
    public void WritingATypeThatIsNotMarkedOrNotExchangedFails()
    {
        // TestUnmarked is registered but lacks the Serializable attribute, and TestUnregistered is
        // the reverse, so each call tests one condition alone. The empty list shows that the
        // element type is checked even without elements.
        Assert.Throws<SerializationException>(() => Bytes(_serializer, new TestUnmarked()));
        Assert.Throws<SerializationException>(() => Bytes(_serializer, new TestUnregistered()));
        Assert.Throws<SerializationException>(() => Bytes(_serializer, new List<TestUnregistered>()));
        Assert.Throws<SerializationException>(() => Bytes(_serializer, new Uri("http://x")));

        // TestLoop is both marked and registered, so the failure comes from the cycle. The JSON
        // serializer leaves such a reference out instead.
        var loop = new TestLoop();
        loop.Next = loop;
        Assert.Throws<SerializationException>(() => Bytes(_serializer, loop));
    }

    /// <summary>
    /// xUnit reads this static member without the test instance, so the cases must not rely on
    /// types that the constructor registers. The label serves to name the case when it fails.
    /// </summary>
    public static TheoryData<string, byte[]> BadGraphs()
    {
        // The truncated and trailing byte cases differ from this valid encoding by one byte at the
        // end, so nothing else is wrong with them.
        var valid = Bytes(new ObjectGraphSerializer(), new PeerConnectMessage { Guid = "abc" });
        var name = Encoding.UTF8.GetBytes(ExchangedTypes.NameOf(typeof(PeerConnectMessage)));
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "other version", [2, 0] },
            { "truncated", valid[..^1] },
            { "trailing byte", [.. valid, 0] },
            { "unknown kind", [1, 99] },
            { "string longer than the input", [1, 14, 0xFF, 0x01, 65] },
            { "count over 2^31", [1, 14, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F] },
            { "unknown type name", [1, 20, 3, 65, 66, 67, 0] },
            { "a type outside the match", Graph(20, "System.IO.FileInfo", 0) },
            { "field count beyond the input", [1, 20, (byte)name.Length, .. name, 0xFF, 0xFF, 0x03] },
            { "unknown field", [1, 20, (byte)name.Length, .. name, 1, 1, 65, 0] },
            { "field of the wrong type", [1, 20, (byte)name.Length, .. name, 1, 4, .. "Guid"u8, 6, 1, 0, 0, 0] },
            { "array longer than the input", [1, 18, 12, .. "System.Int32"u8, 0xFF, 0xFF, 0x7F] },
            { "array element of the wrong type", [1, 18, 12, .. "System.Int32"u8, 1, 14, 0] },
            { "list of an unknown element type", [1, 19, 3, 65, 66, 67, 0] },
            { "address of 5 bytes", [1, 16, 5, 1, 2, 3, 4, 5] },
            { "boolean of 2", [1, 1, 2] },
            { "invalid decimal", [1, 13, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0] },
            { "enumeration that is not exchanged", Graph(15, "System.DayOfWeek", 6, 1, 0, 0, 0) },
            { "enumeration with the wrong underlying type", Graph(15, typeof(TestMood).FullName!, 6, 1, 0, 0, 0) },
            { "nested deeper than 64", [1, .. Enumerable.Repeat<byte[]>([18, 13, .. "System.Object"u8, 1], 65).SelectMany(b => b), 0] },
        };
    }

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void BadBytesRaiseTheFormatsOwnErrorAndLeaveTheTarget(string label, byte[] bytes)
    {
        // Starting from a known value catches a reader that clears or partly fills the target
        // before it fails.
        var target = new PeerConnectMessage { Guid = "kept" };

        // Record.Exception returns whatever was raised, so the assertion below can report it
        // together with the label.
        var error = Record.Exception(() => _serializer.Deserialize(bytes, ref target));

        Assert.True(error is ObjectGraphFormatException, label + ": " + error);
        Assert.Equal("kept", target.Guid);
    }

    [Fact]
    public void AGraphOfAnotherTypeThanTheTargetFails()
    {
        var bytes = Bytes(_serializer, new PeerConnectMessage { Guid = "a" });
        PeerComponent peer = default;
        PeerKeepAliveMessage keepAlive = default;

        Assert.Throws<ObjectGraphFormatException>(() => _serializer.Deserialize(bytes, ref peer));
        // A graph that holds null does not fit a struct target, so it is an error and not a
        // default value.
        Assert.Throws<ObjectGraphFormatException>(() => _serializer.Deserialize(Bytes(_serializer, (object?)null), ref keepAlive));
    }

    [Fact]
    public void AnEmptyListStaysEmptyAndANullListStaysNull()
    {
        // Empty and null must stay distinct, since callers can tell the two apart.
        Assert.Empty(RoundTrip(new ClientMessages { Messages = [] })!.Messages!);
        Assert.Null(RoundTrip(new ClientMessages { Messages = null })!.Messages);
        Assert.Empty(RoundTrip(Array.Empty<int>())!);
    }

    [Fact]
    public void ACountOfLargeElementsCostsNoMoreThanAReferencePerByteOfInput()
    {
        // The count below is stored in groups of seven bits, lowest first: 0x80, 0x80, 0x04 gives
        // 4 << 14 = 65536.
        var name = ExchangedTypes.NameOf(typeof(TestInput));
        // Claims as many elements as there are bytes left, each of which would be a whole component.
        var bytes = Graph(18, name, [0x80, 0x80, 0x04, .. new byte[65536]]);
        TestInput[]? target = null;

        var allocated = Allocations.LeastOf(3, () => Assert.Throws<ObjectGraphFormatException>(() => _serializer.Deserialize(bytes, ref target)));

        // The input is about 65,600 bytes, so the bound is about 1 MB. A TestInput holds a 16-byte
        // decimal plus all its other fields, so allocating 65536 of them at once for the claimed
        // count would go well past it.
        Assert.InRange(allocated, 0, 16L * bytes.Length);
    }

    [Fact]
    public void SixtyFourLevelsOfNestingAreRead()
    {
        // BadGraphs has the same pattern with 65 levels, so the two tests pin the limit from both
        // sides.
        byte[] bytes = [1, .. Enumerable.Repeat<byte[]>([18, 13, .. "System.Object"u8, 1], 64).SelectMany(b => b), 0];
        object? value = null;

        _serializer.Deserialize(bytes, ref value);

        Assert.IsType<object[]>(value);
    }

    /// <summary>
    /// Puts a leading 1, the kind, the name's length and the name before the rest. The length takes
    /// a single byte, so names must stay below 128 bytes, where a count in seven-bit groups needs
    /// no second byte.
    /// </summary>
    private static byte[] Graph(byte kind, string name, params byte[] rest) =>
        [1, kind, (byte)Encoding.UTF8.GetByteCount(name), .. Encoding.UTF8.GetBytes(name), .. rest];

    /// <summary>
    /// Each call uses a new writer and copies its bytes out, so earlier results stay unchanged when
    /// the serializer is used again.
    /// </summary>
    private static byte[] Bytes<T>(ObjectGraphSerializer serializer, T value)
    {
        var writer = new ArrayBufferWriter<byte>();
        serializer.Serialize(ref writer, value);
        return writer.WrittenSpan.ToArray();
    }

    private T? RoundTrip<T>(T value)
    {
        T? back = default;
        _serializer.Deserialize(Bytes(_serializer, value), ref back);
        return back;
    }
}
