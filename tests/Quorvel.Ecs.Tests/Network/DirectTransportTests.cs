using System.Buffers;
using System.Net;
using System.Runtime.InteropServices;
using EcsCore.Network;

namespace EcsCore.Tests.Network;

[Collection(nameof(TransportCollection))]
public sealed class DirectTransportTests : IDisposable
{
    private readonly TransportLogger _logger = new();
    private readonly List<DirectTransport> _made = [];

    public DirectTransportTests() => DirectTransport.ResetPeers();

    public void Dispose()
    {
        foreach (var transport in _made)
        {
            transport.Dispose();
        }
        DirectTransport.ResetPeers();
    }

    private DirectTransport Make(bool isServer, int port = 0, string address = "127.0.0.1")
    {
        var transport = new DirectTransport(new DirectTransport.Options(isServer, address, port, Verbose: false, _logger));
        _made.Add(transport);
        return transport;
    }

    private DirectTransport Started(bool isServer, int port = 0, ReceiveCallback? callback = null)
    {
        var transport = Make(isServer, port);
        transport.Start(callback ?? ((_, _) => { }));
        return transport;
    }

    [Fact]
    public void AServerRegistersUnderItsPortAndClientsFromTheRangeStartUpward()
    {
        var server = Started(isServer: true, port: 10000);
        var first = Started(isServer: false);
        var second = Started(isServer: false);

        Assert.Same(server, DirectTransport.Peers[10000]);
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, DirectTransport.PortsRangeStart), first.EndPoint);
        Assert.Equal(DirectTransport.PortsRangeStart + 1, second.EndPoint!.Port);
        Assert.Contains("DirectTransport: Start: started 127.0.0.1:20001", _logger.Lines("DirectTransport: Start"));
    }

    [Fact]
    public void ATakenPortMovesUpOnBothSides()
    {
        Started(isServer: true, port: 20000);
        Started(isServer: true, port: 20001);
        Started(isServer: true, port: 10000);

        var client = Started(isServer: false);
        var server = Started(isServer: true, port: 10000);

        Assert.Equal(20002, client.EndPoint!.Port);
        Assert.Equal(10001, server.EndPoint!.Port);
        Assert.Contains("DirectTransport: Start: started 127.0.0.1:20002", _logger.Lines("DirectTransport: Start"));
    }

    [Fact]
    public void DatagramsGoBothWaysOnTheSendersThreadAndTheReceiverSeesTheSendersEndPoint()
    {
        using var serverInbox = new DatagramInbox();
        using var clientInbox = new DatagramInbox();
        int receiveThread = 0;
        var server = Started(isServer: true, port: 10000, (peer, memory) =>
        {
            receiveThread = Environment.CurrentManagedThreadId;
            serverInbox.Callback(peer, memory);
        });
        var client = Started(isServer: false, callback: clientInbox.Callback);

        client.Send(new IPEndPoint(IPAddress.Loopback, 10000), new byte[] { 1, 2, 3 });
        Assert.Equal(1, serverInbox.Count);
        Assert.Equal(Environment.CurrentManagedThreadId, receiveThread);
        var (peer, bytes) = serverInbox.Take();
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 20000), peer);
        Assert.Equal([1, 2, 3], bytes);

        server.Send(peer, new byte[] { 9 });
        var (replyPeer, reply) = clientInbox.Take();
        Assert.Same(server.EndPoint, replyPeer);
        Assert.Equal([9], reply);
    }

    private static readonly WriteCallback<ReadOnlyMemory<byte>> s_writeMemory = TransportExtensions.WriteMemory;

    [Fact]
    public void TheReceiverReadsTheSendersWriterStorageWithoutACopy()
    {
        byte[]? seen = null;
        Started(isServer: true, port: 10000, (_, memory) =>
            seen = MemoryMarshal.TryGetArray(memory, out var segment) ? segment.Array : null);
        var client = Started(isServer: false);

        var payload = new ReadOnlyMemory<byte>([7, 7, 7]);
        client.Send(new IPEndPoint(IPAddress.Loopback, 10000), s_writeMemory, ref payload);

        Assert.NotNull(seen);
        Assert.Same(TransportExtensions.CachedWriter.WrittenSegment.Array, seen);
    }

    [Fact]
    public void ASendToAPortWithNobodyOnItReturnsAndDeliversNothing()
    {
        int delivered = 0;
        Started(isServer: true, port: 10000, (_, _) => delivered++);
        var client = Started(isServer: false);

        client.Send(new IPEndPoint(IPAddress.Loopback, 10005), new byte[] { 1 });

        Assert.Equal(0, delivered);
    }

    [Fact]
    public void AStoppedTransportLeavesTheMapAndNoLongerReceives()
    {
        int delivered = 0;
        var server = Started(isServer: true, port: 10000, (_, _) => delivered++);
        var client = Started(isServer: false);
        server.Stop();

        client.Send(new IPEndPoint(IPAddress.Loopback, 10000), new byte[] { 1 });

        Assert.False(DirectTransport.Peers.ContainsKey(10000));
        Assert.Equal(0, delivered);
        Assert.Throws<InvalidOperationException>(() => server.Send(client.EndPoint!, new byte[] { 1 }));
    }

    [Fact]
    public void StoppingATransportNeverStartedLeavesAnotherTransportsEntryAlone()
    {
        var server = Started(isServer: true, port: 0);
        Make(isServer: true, port: 0).Stop();

        Assert.Same(server, DirectTransport.Peers[0]);
    }

    [Fact]
    public void DisposingAStartedTransportFreesItsPort()
    {
        var server = Started(isServer: true, port: 10000);
        server.Dispose();

        Assert.False(DirectTransport.Peers.ContainsKey(10000));
    }

    [Theory]
    [InlineData("localhost")]
    [InlineData("not an address")]
    [InlineData("")]
    public void ABadAddressFailsTheStartAndLeavesNoEntry(string address)
    {
        var transport = Make(isServer: true, port: 10000, address);

        Assert.Throws<FormatException>(() => transport.Start((_, _) => { }));

        Assert.Empty(DirectTransport.Peers);
    }

    [Fact]
    public void ASecondStartIsRefusedAndKeepsTheFirstRegistration()
    {
        var server = Started(isServer: true, port: 10000);

        Assert.Throws<InvalidOperationException>(() => server.Start((_, _) => { }));

        Assert.Single(DirectTransport.Peers);
        Assert.Equal(10000, server.EndPoint!.Port);
    }

    [Fact]
    public void SendBeforeStartFails()
    {
        var client = Make(isServer: false);

        var error = Assert.Throws<InvalidOperationException>(() => client.Send(new IPEndPoint(IPAddress.Loopback, 1), new byte[] { 1 }));
        Assert.Equal("DirectTransport: Send failed: not started", error.Message);
    }

    private struct Failing
    {
        public int Marker;
    }

    private static void ThrowWhileWriting(IBufferWriter<byte> writer, ref Failing state)
    {
        writer.GetSpan(1)[0] = 1;
        writer.Advance(1);
        throw new InvalidDataException("write broke");
    }

    [Fact]
    public void AFailingWriteCallbackIsLoggedWithTheStateTypeReachesTheSenderAndSendsNothing()
    {
        int delivered = 0;
        Started(isServer: true, port: 10000, (_, _) => delivered++);
        var client = Started(isServer: false);
        var state = new Failing { Marker = 1 };

        var error = Assert.Throws<InvalidDataException>(() => client.Send(new IPEndPoint(IPAddress.Loopback, 10000), ThrowWhileWriting, ref state));

        Assert.Equal("write broke", error.Message);
        Assert.Equal(0, delivered);
        var line = Assert.Single(_logger.Entries, e => e.Text.StartsWith("Transport: write", StringComparison.Ordinal));
        Assert.Equal($"Transport: write callback failed on object [{typeof(Failing)}]", line.Text);
        Assert.Same(error, line.Exception);
    }

    [Fact]
    public void AFailingReceiveCallbackIsLoggedAndTheNextDatagramIsDelivered()
    {
        var lengths = new List<int>();
        Started(isServer: true, port: 10000, (_, memory) =>
        {
            lengths.Add(memory.Length);
            if (lengths.Count == 1)
            {
                throw new InvalidDataException("receiver broke");
            }
        });
        var client = Started(isServer: false);
        var server = new IPEndPoint(IPAddress.Loopback, 10000);

        client.Send(server, new byte[] { 1, 2, 3 });
        client.Send(server, new byte[] { 4 });

        Assert.Equal([3, 1], lengths);
        Assert.Equal(["Transport: receive callback failed on [3 bytes] from 127.0.0.1:20000"], _logger.Lines("Transport: receive"));
    }
}
