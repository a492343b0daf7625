/*
 * Checks the JSON serializer through its string and byte-buffer calls: the text it writes, what it
 * accepts back and how it fails. xUnit builds a new instance for each test, so the constructor
 * supplies a fresh logger and serializer after clearing the static type registry and registering
 * the fixture types. Dispose clears the registry again, so later tests do not find these types
 * there. Value checks often go through RoundTrip, while failure checks pass literal text and then
 * look at the exception, the target or the recorded log entries.
 */
using System.Buffers;
using System.Text;
using EcsCore.Network;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace EcsCore.Tests.Serializers;

[Collection(nameof(SharedPoolCollection))]
public sealed class EcsJsonSerializerTests : IDisposable
{
    /// <summary>
    /// Compared with the recorded text in full, so changing the serializer's log message breaks the
    /// tests that look for it.
    /// </summary>
    private const string Failed = "EcsJsonSerializer: Deserialize failed";

    private readonly RecordingLogger _logger = new();
    private readonly EcsJsonSerializer _serializer;

    public EcsJsonSerializerTests()
    {
        // Clearing comes before registering, because the registry is static and could still hold
        // types from an earlier test.
        ExchangedTypes.ResetForTests();
        SerializerFixtures.RegisterTestTypes();
        _serializer = new EcsJsonSerializer(_logger);
    }

    public void Dispose() => ExchangedTypes.ResetForTests();

    [Fact]
    public void ABatchRoundTripsThroughTheByteInterfaceWithEveryMessageType()
    {
        var batch = SerializerFixtures.Batch();

        var back = RoundTrip<ClientMessages>(batch, null);

        SerializerFixtures.AssertSameBatch(batch, back!);
    }

    [Fact]
    public void PeerRecordsRoundTripAndAnEndPointIsAnObjectOfAddressTextAndPortNumber()
    {
        var text = _serializer.Serialize(SerializerFixtures.Peer());
        // The exact text pins the member names, their order and the number format, so renaming or
        // reordering a member shows here.
        Assert.Equal("""{"Peer":{"Address":"10.0.0.2","Port":7777},"Guid":"peer-1","MsgTime":2.5}""", text);

        var peer = RoundTrip<PeerComponent>(SerializerFixtures.Peer(), default);
        Assert.Equal(SerializerFixtures.EndPoint, peer.Peer);
        Assert.Equal("peer-1", peer.Guid);
        Assert.Equal(2.5f, peer.MsgTime);

        Assert.Equal("abc", RoundTrip(new PeerConnectMessage { Guid = "abc" }, default).Guid);
        Assert.Equal("{}", _serializer.Serialize(new PeerKeepAliveMessage()));
        Assert.Equal("x", RoundTrip(new Message<PeerConnectMessage>(new PeerConnectMessage { Guid = "x" }), null)!.Value.Guid);
    }

    [Fact]
    public void TheRootNamesItsTypeOnlyWhenItDiffersFromTheDeclaredOne()
    {
        IMessage message = new Message<PeerKeepAliveMessage>();

        // The cast makes T the concrete class, equal to the runtime type, so no name is written.
        // The next call infers T as IMessage, and the name is then needed because the text alone
        // could not say which class to build.
        Assert.DoesNotContain("$type", _serializer.Serialize((Message<PeerKeepAliveMessage>)message), StringComparison.Ordinal);
        var text = _serializer.Serialize(message);
        // The prefix stops before the assembly part of the type argument, so the check does not
        // depend on assembly details.
        Assert.StartsWith("""{"$type":"EcsCore.Network.Message`1[[EcsCore.Network.PeerKeepAliveMessage""", text, StringComparison.Ordinal);

        IMessage? back = null;
        _serializer.Deserialize(text, ref back);
        Assert.IsType<Message<PeerKeepAliveMessage>>(back);
    }

    [Fact]
    public void ReadingIntoAnExistingObjectOfTheSameTypeKeepsItAndTheMembersTheTextLeavesOut()
    {
        var messages = new List<IMessage> { new Message<PeerKeepAliveMessage>() };
        var batch = new ClientMessages { KnownServerFrame = 5, Messages = messages };
        // A second reference to the same object, so a replaced target can be told from one filled
        // in place.
        var target = batch;

        _serializer.Deserialize("""{"KnownServerFrame":9}""", ref target);

        Assert.Same(batch, target);
        Assert.Equal(9, batch.KnownServerFrame);
        Assert.Same(messages, batch.Messages);
        // A second root value is an error even though the first one is complete and valid.
        Assert.Throws<JsonReaderException>(() => _serializer.Deserialize("""{"KnownServerFrame":1} {}""", ref target));
    }

    [Fact]
    public void TextOutsideAsciiArrivesWholeAndAsciiTextKeepsItsBytes()
    {
        var writer = new ArrayBufferWriter<byte>();
        // The text mixes characters of two, three and four UTF-8 bytes, and the last is a
        // surrogate pair in UTF-16, so converting it in badly cut pieces would damage it.
        var message = new PeerConnectMessage { Guid = "grüße ✓ 𝄞" };
        _serializer.Serialize(ref writer, message);

        PeerConnectMessage back = default;
        _serializer.Deserialize(writer.WrittenSpan, ref back);
        Assert.Equal("grüße ✓ 𝄞", back.Guid);

        var ascii = new ArrayBufferWriter<byte>();
        _serializer.Serialize(ref ascii, new PeerConnectMessage { Guid = "plain" });
        // Sixteen ASCII characters must give the same sixteen bytes, which rules out a byte order
        // mark.
        Assert.Equal(Encoding.ASCII.GetBytes("""{"Guid":"plain"}"""), ascii.WrittenSpan.ToArray());
        Assert.Equal(ascii.WrittenSpan.ToArray(), _serializer.SerializeMem(new PeerConnectMessage { Guid = "plain" }));
    }

    [Fact]
    public void ATextThatDoesNotFitTheTargetIsLoggedAndRaisedAndTheTargetKeepsItsValue()
    {
        var previous = SerializerFixtures.Peer();
        var target = previous;

        // Guid is valid and comes before the bad Peer, so a reader that wrote members straight
        // into the target would already have changed Guid. PeerComponent is a struct, so previous
        // is a separate copy to compare with.
        Assert.Throws<JsonSerializationException>(() => _serializer.Deserialize("""{"Guid":"new","Peer":5}""", ref target));

        Assert.Equal(previous, target);
        var entry = Assert.Single(_logger.Entries);
        Assert.Equal((LogLevel.Error, Failed), entry);
    }

    /// <summary>
    /// The second argument is the exact exception class, and it also decides whether a log entry is
    /// expected. The cases range from broken syntax and values of the wrong shape to type names
    /// outside the exchanged set.
    /// </summary>
    [Theory]
    [InlineData("""{"KnownServerFrame":""", typeof(JsonSerializationException))]
    [InlineData("""{"KnownServerFrame":[1]}""", typeof(JsonReaderException))]
    [InlineData("""{"KnownServerFrame":1} trailing""", typeof(JsonReaderException))]
    [InlineData("""{"KnownServerFrame":99999999999}""", typeof(JsonReaderException))]
    [InlineData("""{"Messages":[{"$type":"System.IO.FileInfo, System.IO.FileSystem","OriginalPath":"x"}]}""", typeof(JsonSerializationException))]
    [InlineData("""{"Messages":[{"$type":"EcsCore.Network.Message`1[[System.Int32, System.Private.CoreLib]], Quorvel.Ecs"}]}""", typeof(JsonSerializationException))]
    [InlineData("""{"Messages":{}}""", typeof(JsonSerializationException))]
    [InlineData("""{"Messages":[{"$type":{}}]}""", typeof(JsonReaderException))]
    [InlineData("""{"Messages":[{"$type":,"a":1}]}""", typeof(JsonReaderException))]
    public void BadTextRaisesAnErrorOfTheJsonFamilyAndGivesNoBatch(string text, Type error)
    {
        ClientMessages? target = null;

        // ThrowsAny also accepts subclasses, so the exact class is checked separately below.
        var raised = Assert.ThrowsAny<JsonException>(() => _serializer.Deserialize(text, ref target));

        Assert.IsType(error, raised);
        Assert.Null(target);
        // A JsonSerializationException must leave the failure entry, and a JsonReaderException
        // must not.
        Assert.Equal(error == typeof(JsonSerializationException), _logger.Entries.Exists(e => e.Text == Failed));
    }

    [Fact]
    public void NestingDeeperThanSixtyFourLevelsIsRefused()
    {
        // One level over the limit of 64, and below it one level under.
        var deep = new string('[', 65) + new string(']', 65);
        var shallow = new string('[', 63) + new string(']', 63);
        object? target = null;

        Assert.Throws<JsonReaderException>(() => _serializer.Deserialize(deep, ref target));
        _serializer.Deserialize(shallow, ref target);
        Assert.NotNull(target);
    }

    [Fact]
    public void AComponentRegisteredAfterTheSerializerWasMadeResolvesByName()
    {
        // Drops what the constructor registered while the serializer already exists, so a type
        // lookup fixed at construction would still find TestInput and fail the test.
        ExchangedTypes.ResetForTests();
        IMessage? back = null;
        // Writing works without the registration; it is reading that refuses the name.
        var text = _serializer.Serialize<IMessage>(new Message<TestInput>(SerializerFixtures.Input()));
        Assert.Throws<JsonSerializationException>(() => _serializer.Deserialize(text, ref back));

        ExchangedTypes.RegisterComponent<TestInput>();
        _serializer.Deserialize(text, ref back);

        SerializerFixtures.AssertSameInput(SerializerFixtures.Input(), Assert.IsType<Message<TestInput>>(back).Value);
    }

    [Fact]
    public void AReferenceBackToAnObjectBeingWrittenIsLeftOut()
    {
        var loop = new TestLoop();
        loop.Next = loop;

        // The member is dropped entirely, not written as null, and the cycle raises no error.
        Assert.Equal("{}", _serializer.Serialize(loop));
    }

    [Fact]
    public void UntypedFractionsReadAsDecimals()
    {
        // An object target asks for no number type, so the reader's own choice shows. Decimal
        // holds 0.1 exactly, and a boxed double would not equal 0.1m.
        object? value = null;

        _serializer.Deserialize("0.1", ref value);

        Assert.Equal(0.1m, value);
    }

    /// <summary>
    /// Uses the buffer and span overloads, not the string ones. Deserialize starts from the given
    /// target, so passing null or default makes the result come from the bytes alone.
    /// </summary>
    private T? RoundTrip<T>(T value, T? target)
    {
        var writer = new ArrayBufferWriter<byte>();
        _serializer.Serialize(ref writer, value);
        _serializer.Deserialize(writer.WrittenSpan, ref target);
        return target;
    }
}
