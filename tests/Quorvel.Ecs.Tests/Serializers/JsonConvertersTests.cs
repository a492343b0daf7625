/*
 * Checks how single values travel as JSON: read-only memory, IP end points, and the reader helpers
 * that step through tokens. The byte and end point tests go through an EcsJsonSerializer that has
 * no logger, while the test for characters and integers builds a plain Newtonsoft serializer with
 * just the converters it needs. The tests register no types, so the class has no registry to
 * reset.
 */
using System.Net;
using EcsCore.Network;
using Newtonsoft.Json;

namespace EcsCore.Tests.Serializers;

public sealed class JsonConvertersTests
{
    private readonly EcsJsonSerializer _serializer = new(null);

    [Fact]
    public void BytesAreWrittenAsBase64AndReadFromBase64OrAnArrayOfNumbers()
    {
        // The bytes 1, 2, 3 make 24 bits, which Base64 writes as AQID without padding. Name shows
        // that a null member is written, not left out.
        Assert.Equal("""{"Bytes":"AQID","Name":null}""", _serializer.Serialize(new TestBlob { Bytes = new byte[] { 1, 2, 3 } }));
        // A slice is written from a copy of its own bytes, not from the whole array behind it.
        Assert.Equal("""{"Bytes":"AgM=","Name":null}""", _serializer.Serialize(new TestBlob { Bytes = new byte[] { 1, 2, 3 }.AsMemory(1) }));

        Assert.Equal(new byte[] { 1, 2, 3 }, Read("""{"Bytes":"AQID"}""").Bytes.ToArray());
        Assert.Equal(new byte[] { 1, 2, 3 }, Read("""{"Bytes":[1,2,3]}""").Bytes.ToArray());
        // ReadOnlyMemory is a struct and cannot be null, so a JSON null becomes empty memory.
        Assert.True(Read("""{"Bytes":null,"Name":"n"}""").Bytes.IsEmpty);
    }

    [Fact]
    public void CharactersAreOneStringAndOtherElementsAnArray()
    {
        var json = JsonSerializer.Create(new JsonSerializerSettings
        {
            Converters = [new ReadOnlyMemoryConverter<char>(), new ReadOnlyMemoryConverter<int>()],
        });
        var text = new StringWriter();
        // Both values go to one writer with nothing between them, so the expected text is the
        // string followed directly by the array.
        json.Serialize(text, (ReadOnlyMemory<char>)"hé".AsMemory());
        json.Serialize(text, (ReadOnlyMemory<int>)new[] { 4, 5 });
        Assert.Equal("""
            "hé"[4,5]
            """, text.ToString());

        Assert.Equal("hé", json.Deserialize<ReadOnlyMemory<char>>(new JsonTextReader(new StringReader("\"hé\""))).ToString());
        Assert.Equal([4, 5], json.Deserialize<ReadOnlyMemory<int>>(new JsonTextReader(new StringReader("[4,5]"))).ToArray());
    }

    /// <summary>
    /// The JSON address has no brackets around IPv6; those belong to the form that IPEndPoint.Parse
    /// takes on the expected side. Port 0 is the lowest valid port.
    /// </summary>
    [Theory]
    [InlineData("""{"Address":"10.0.0.2","Port":7777}""", "10.0.0.2:7777")]
    [InlineData("""{"Address":"::1","Port":0}""", "[::1]:0")]
    [InlineData("null", null)]
    public void EndPointsReadFromAddressTextAndPort(string text, string? expected)
    {
        IPEndPoint? endPoint = null;

        _serializer.Deserialize(text, ref endPoint);

        Assert.Equal(expected is null ? null : IPEndPoint.Parse(expected), endPoint);
    }

    /// <summary>
    /// Ports 65536 and -1 lie just outside the range 0 to 65535, and the longest number does not
    /// fit a long either. Throws demands the exact class, so a format or overflow error that got
    /// out unwrapped would fail the test.
    /// </summary>
    [Theory]
    [InlineData("""{"Address":"10.0.0.300","Port":1}""")]
    [InlineData("""{"Address":7,"Port":1}""")]
    [InlineData("""{"Port":1}""")]
    [InlineData("""{"Address":"10.0.0.2","Port":65536}""")]
    [InlineData("""{"Address":"10.0.0.2","Port":-1}""")]
    [InlineData("""{"Address":"10.0.0.2","Port":"1"}""")]
    [InlineData("""{"Address":"10.0.0.2","Port":123456789012345678901234567890}""")]
    [InlineData("""[1]""")]
    public void ABadEndPointIsASerializationError(string text)
    {
        IPEndPoint? endPoint = null;

        Assert.Throws<JsonSerializationException>(() => _serializer.Deserialize(text, ref endPoint));
        Assert.Null(endPoint);
    }

    [Fact]
    public void ReadAndAssertFailsAtTheEndOfTheInputAndMoveToContentSkipsComments()
    {
        var ended = new JsonTextReader(new StringReader("[1"));
        // The input holds two tokens, the array start and the number, so the chained calls use
        // them up and the third call meets the end.
        ended.ReadAndAssert().ReadAndAssert();

        var error = Assert.Throws<JsonReaderException>(() => ended.ReadAndAssert());
        Assert.Equal("Unexpected end of JSON stream.", error.Message);

        var commented = new JsonTextReader(new StringReader("/* a */ /* b */ 5"));
        Assert.Equal(JsonToken.Integer, commented.MoveToContentAndAssert().TokenType);
        // The second call stays on the 5, because the reader already stands on content.
        Assert.Equal(JsonToken.Integer, commented.MoveToContentAndAssert().TokenType);
        Assert.Throws<JsonReaderException>(() => new JsonTextReader(new StringReader("/* only */")).MoveToContentAndAssert());
    }

    private TestBlob Read(string text)
    {
        // Starting from null makes the serializer create the blob, so its fields come from the
        // text alone.
        TestBlob? blob = null;
        _serializer.Deserialize(text, ref blob);
        return blob!;
    }
}
