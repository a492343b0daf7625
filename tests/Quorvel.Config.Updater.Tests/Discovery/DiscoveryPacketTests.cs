using System.Text;
using Core;

namespace Quorvel.Config.Updater.Tests.Discovery;

[Collection(DiscoveryLogCollection.Name)]
public class DiscoveryPacketTests
{
    private static readonly DiscoveryReply s_reply = new(new Version(1, 2, 3), "p", "srv", "g-1", "hash", "tag");

    [Fact]
    public void RequestIsWrittenByteForByte()
    {
        var bytes = new DiscoveryRequest(new Version(1, 2, 3), "p").Serialize(7);

        var expected = Concat(Encoding.ASCII.GetBytes("qzvmerhx"), [7, 0, 0, 0, 5], Encoding.ASCII.GetBytes("1.2.3"), [1, (byte)'p']);
        Assert.Equal(expected, bytes);
        Assert.Equal(20, bytes.Length);
    }

    [Fact]
    public void ReplyIsWrittenByteForByte()
    {
        var bytes = new DiscoveryReply(new Version(4, 5, 6), "p", "n", "g", "h", "t").Serialize(-2);

        var expected = Concat(Encoding.ASCII.GetBytes("pzvmerhx"), [0xFE, 0xFF, 0xFF, 0xFF, 5], Encoding.ASCII.GetBytes("4.5.6"),
            [1, (byte)'p', 1, (byte)'n', 1, (byte)'g', 1, (byte)'h', 1, (byte)'t']);
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void BothPacketsRoundTripWithLongAndNonAsciiTexts()
    {
        var longName = new string('ж', 200);
        var reply = new DiscoveryReply(new Version(10, 0, 12), "prod", longName, "guid", "", "тег");
        Assert.True(DiscoveryReply.TryDeserialize(reply.Serialize(42), out var readReply, out var replyId));
        Assert.Equal(42, replyId);
        Assert.Equal(reply.version, readReply.version);
        Assert.Equal((reply.product, reply.serverName, reply.serverGuid, reply.typeTreeHash, reply.dataTag),
            (readReply.product, readReply.serverName, readReply.serverGuid, readReply.typeTreeHash, readReply.dataTag));

        var request = new DiscoveryRequest(new Version(1, 0, 0), "продукт");
        Assert.True(DiscoveryRequest.TryDeserialize(request.Serialize(int.MaxValue), out var readRequest, out var requestId));
        Assert.Equal(int.MaxValue, requestId);
        Assert.Equal(request.version, readRequest.version);
        Assert.Equal(request.product, readRequest.product);
    }

    [Fact]
    public void ReplyAcceptsBytesAfterTheDataTag()
    {
        var bytes = Concat(s_reply.Serialize(3), [1, 2, 3, 4]);

        Assert.True(DiscoveryReply.TryDeserialize(bytes, out var reply, out var id));
        Assert.Equal(3, id);
        Assert.Equal("tag", reply.dataTag);
    }

    public static TheoryData<string, byte[]> MalformedReplies()
    {
        var good = s_reply.Serialize(1);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "request magic", new DiscoveryRequest(new Version(1, 2, 3), "p").Serialize(1) },
            { "cut magic", good[..5] },
            { "cut id", good[..10] },
            { "two-part version", Reply("1.2") },
            { "non-numeric version", Reply("1.2.x") },
            { "empty version", Reply("") },
            { "cut last text", good[..^2] },
            { "length past the end", Concat(good[..^4], [0x7F, (byte)'t']) },
            { "length of six bytes", Concat(good[..^4], [0x80, 0x80, 0x80, 0x80, 0x80, 0x01]) },
            { "length over int range", Concat(good[..^4], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F]) },
            { "invalid UTF-8", Concat(good[..^4], [2, 0xC3, 0x28]) },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(MalformedReplies))]
    public void MalformedRepliesAreRefusedWithoutThrowing(string name, byte[] bytes)
    {
        Assert.False(DiscoveryReply.TryDeserialize(bytes, out var reply, out _), name);
        Assert.Null(reply.product);
        Assert.Equal(name == "request magic", DiscoveryRequest.TryDeserialize(bytes, out _, out _));
    }

    [Theory]
    [InlineData("cut last text", true)]
    [InlineData("invalid UTF-8", true)]
    [InlineData("two-part version", false)]
    [InlineData("request magic", false)]
    public void OnlyUnreadableRepliesAreLoggedAsErrors(string name, bool logged)
    {
        var bytes = (byte[])MalformedReplies().Single(row => (string)row[0] == name)[1];
        using var log = LogCapture.Install();

        Assert.False(DiscoveryReply.TryDeserialize(bytes, out _, out _));

        Assert.Equal(logged, log.Lines.Any(l => l.Level == ELogLevel.Error && l.Zone == nameof(DiscoveryReply)));
    }

    [Fact]
    public void MalformedRequestsAreRefused()
    {
        var good = new DiscoveryRequest(new Version(1, 2, 3), "p").Serialize(1);
        Assert.False(DiscoveryRequest.TryDeserialize(s_reply.Serialize(1), out _, out _));
        Assert.False(DiscoveryRequest.TryDeserialize(good.AsSpan(0, good.Length - 1), out _, out _));
        Assert.True(DiscoveryRequest.TryDeserialize(Concat(good, [9]), out var request, out _));
        Assert.Equal("p", request.product);
    }

    [Fact]
    public void AbsentTextsFailToSerializeButAnAbsentVersionIsEmpty()
    {
        Assert.Throws<ArgumentNullException>(() => new DiscoveryRequest(new Version(1, 0, 0), null).Serialize(0));
        Assert.Throws<ArgumentNullException>(() => s_reply.WithTag(null).Serialize(0));

        var bytes = new DiscoveryRequest(null, "p").Serialize(0);
        Assert.Equal(0, bytes[12]);
        Assert.False(DiscoveryRequest.TryDeserialize(bytes, out _, out _));
    }

    [Fact]
    public void TextFormsAndWithTag()
    {
        Assert.Equal("version: 1.2.3, product: p", new DiscoveryRequest(new Version(1, 2, 3), "p").ToString());
        var tagged = s_reply.WithTag("t2");
        Assert.Equal("version: 1.2.3, product: p, serverName: srv, dataTag: t2", tagged.ToString());
        Assert.Equal(s_reply.serverGuid, tagged.serverGuid);
    }

    private static byte[] Reply(string version)
    {
        var bytes = new List<byte>(Encoding.ASCII.GetBytes("pzvmerhx")) { 1, 0, 0, 0 };
        foreach (var text in new[] { version, "p", "n", "g", "h", "t" })
        {
            bytes.Add((byte)Encoding.UTF8.GetByteCount(text));
            bytes.AddRange(Encoding.UTF8.GetBytes(text));
        }
        return bytes.ToArray();
    }

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
