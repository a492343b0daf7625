using System.Net;
using System.Net.Sockets;
using EcsCore.Network;
using static EcsCore.Network.ZeroUdpTransport;

namespace EcsCore.Tests.Network;

/// <summary>Real sockets on 127.0.0.1, on ports the system picks.</summary>
[Collection(nameof(TransportCollection))]
public sealed class ZeroUdpTransportTests : IDisposable
{
    private static readonly TimeSpan s_quiet = TimeSpan.FromMilliseconds(200);

    private readonly TransportLogger _logger = new();
    private readonly List<IDisposable> _owned = [];

    public ZeroUdpTransportTests() => StableEndPoints.Reset();

    public void Dispose()
    {
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }
        StableEndPoints.Reset();
    }

    private ZeroUdpTransport Make(bool verbose = false)
    {
        var transport = new ZeroUdpTransport(new ZeroUdpTransport.Options(0, verbose, _logger, AddressFamily.InterNetwork));
        _owned.Add(transport);
        return transport;
    }

    private ZeroUdpTransport Started(ReceiveCallback callback)
    {
        var transport = Make();
        transport.Start(callback);
        return transport;
    }

    private DatagramInbox Inbox()
    {
        var inbox = new DatagramInbox();
        _owned.Add(inbox);
        return inbox;
    }

    private Socket RawSocket()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _owned.Add(socket);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    [Fact]
    public void TwoTransportsExchangeDatagramsBothWaysAndAPeerIsOneObjectThroughout()
    {
        var serverInbox = Inbox();
        var clientInbox = Inbox();
        var server = Started(serverInbox.Callback);
        var client = Started(clientInbox.Callback);
        // A plain end point, as a configuration gives it: the first send registers its shared end point.
        var serverAddress = new IPEndPoint(IPAddress.Loopback, server.LocalEndPoint!.Port);

        StableIPEndPoint? clientPeer = null;
        StableIPEndPoint? serverPeer = null;
        for (byte i = 0; i < 3; i++)
        {
            client.Send(serverAddress, new byte[] { i, 1 });
            var (peer, bytes) = serverInbox.Take();
            Assert.Equal([i, 1], bytes);
            clientPeer ??= Assert.IsType<StableIPEndPoint>(peer);
            Assert.Same(clientPeer, peer);
            Assert.Equal(client.LocalEndPoint, peer);

            server.Send(peer, new byte[] { i, 2 });
            var (replyPeer, reply) = clientInbox.Take();
            Assert.Equal([i, 2], reply);
            serverPeer ??= Assert.IsType<StableIPEndPoint>(replyPeer);
            Assert.Same(serverPeer, replyPeer);
        }
        Assert.Same(serverPeer, GetStableIpEndPoint(new IPEndPoint(IPAddress.Loopback, serverAddress.Port)));
        Assert.Same(clientPeer, GetStableIpEndPoint(client.LocalEndPoint!));
    }

    [Fact]
    public void EqualEndPointsShareOneStableEndPointWithOneNativeAddress()
    {
        var first = GetStableIpEndPoint(new IPEndPoint(IPAddress.Parse("127.0.0.1"), 5000));
        var second = GetStableIpEndPoint(new IPEndPoint(IPAddress.Parse("127.0.0.1"), 5000));

        Assert.Same(first, second);
        Assert.Same(first.Serialize(), second.Serialize());
        Assert.NotSame(first, GetStableIpEndPoint(new IPEndPoint(IPAddress.Loopback, 5001)));
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, 5000), first);
    }

    [Fact]
    public void AChangedNativeAddressIsRefusedAtTheNextSend()
    {
        var transport = Started((_, _) => { });
        var target = GetStableIpEndPoint(new IPEndPoint(IPAddress.Loopback, 5000));
        // As a socket layer that wrote a received address into it would.
        target.Serialize().Buffer.Span[4] = 10;

        var error = Assert.Throws<InvalidOperationException>(() => transport.Send(target, new byte[] { 1 }));
        Assert.Equal("StaticIPEndPoint: failed implementation: 127.0.0.1 (changed)", error.Message);
    }

    [Fact]
    public void AClientBindsAnEphemeralLoopbackPortAndNamesItsThreadAfterPortZero()
    {
        var transport = Started((_, _) => { });

        Assert.Equal(IPAddress.Loopback, transport.LocalEndPoint!.Address);
        Assert.NotEqual(0, transport.LocalEndPoint.Port);
        Assert.Equal([$"ZeroUdpTransport: Start: {transport.LocalEndPoint}"], _logger.Lines("ZeroUdpTransport: Start"));
        Assert.Equal("UdpReceive-0", transport.ReceiveThread!.Name);
        Assert.True(transport.ReceiveThread.IsBackground);
    }

    [Fact]
    public void StopWhileTheReceiveThreadIsBlockedEndsItWithOneLineAndNothingIsDeliveredLater()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);
        var port = transport.LocalEndPoint!.Port;
        // A datagram delivered: the receive thread runs its loop, and is back in its receive or on its way there.
        RawSocket().SendTo(new byte[] { 9 }, new IPEndPoint(IPAddress.Loopback, port));
        inbox.Take();

        transport.Stop();

        Assert.True(transport.ReceiveThread!.Join(TimeSpan.FromSeconds(30)), "the receive thread did not end");
        Assert.Single(_logger.Lines("ZeroUdpTransport: Receive stopped"));
        RawSocket().SendTo(new byte[] { 1 }, new IPEndPoint(IPAddress.Loopback, port));
        Assert.False(inbox.TryTake(s_quiet, out _));
        Assert.Throws<InvalidOperationException>(() => transport.Send(new IPEndPoint(IPAddress.Loopback, port), new byte[] { 1 }));
    }

    [Fact]
    public void ASecondStartWhileRunningIsRefusedAndMakesNoSecondThread()
    {
        var transport = Started((_, _) => { });
        var thread = transport.ReceiveThread;
        var bound = transport.LocalEndPoint;

        Assert.Throws<InvalidOperationException>(() => transport.Start((_, _) => { }));

        Assert.Same(thread, transport.ReceiveThread);
        Assert.Equal(bound, transport.LocalEndPoint);
        Assert.Single(_logger.Lines("ZeroUdpTransport: Start"));
    }

    [Fact]
    public void AStartAfterStopReceivesAgainOnItsOwnThread()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);
        var first = transport.ReceiveThread!;
        transport.Stop();
        Assert.True(first.Join(TimeSpan.FromSeconds(30)));

        transport.Start(inbox.Callback);
        RawSocket().SendTo(new byte[] { 5 }, transport.LocalEndPoint!);

        Assert.Equal([5], inbox.Take().Bytes);
        Assert.NotSame(first, transport.ReceiveThread);
    }

    [Fact]
    public void SendBeforeStartFails()
    {
        var transport = Make();

        var error = Assert.Throws<InvalidOperationException>(() => transport.Send(new IPEndPoint(IPAddress.Loopback, 5000), new byte[] { 1 }));
        Assert.Equal("ZeroUdpTransport: Send failed: not started", error.Message);
    }

    [Fact]
    public void AReceiveCallbackThatThrowsOnOneDatagramLeavesTheNextDelivered()
    {
        var inbox = Inbox();
        int calls = 0;
        var transport = Started((peer, memory) =>
        {
            if (Interlocked.Increment(ref calls) == 1)
            {
                throw new InvalidDataException("receiver broke");
            }
            inbox.Callback(peer, memory);
        });
        var sender = RawSocket();

        sender.SendTo(new byte[] { 1, 2, 3 }, transport.LocalEndPoint!);
        sender.SendTo(new byte[] { 4 }, transport.LocalEndPoint!);

        Assert.Equal([4], inbox.Take().Bytes);
        Assert.Equal([$"Transport: receive callback failed on [3 bytes] from {sender.LocalEndPoint}"], _logger.Lines("Transport: receive"));
    }

    [Fact]
    public void AnEmptyDatagramIsDeliveredAsAnEmptyRange()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);

        RawSocket().SendTo([], transport.LocalEndPoint!);

        Assert.Empty(inbox.Take().Bytes);
    }

    [Fact]
    public void GarbageFromManySourcePortsLeavesThePairUnharmedAndTheMapWithinItsCap()
    {
        var serverInbox = Inbox();
        var clientInbox = Inbox();
        int strangers = 0;
        var server = Make(verbose: true);
        server.Start((peer, memory) =>
        {
            if (memory.Length > 0 && memory.Span[0] == 0xEE)
            {
                Interlocked.Increment(ref strangers);
                return;
            }
            serverInbox.Callback(peer, memory);
        });
        var client = Started(clientInbox.Callback);
        var serverPeer = GetStableIpEndPoint(server.LocalEndPoint!);
        // Fill the map with addresses nobody uses, leaving one place for the client and a few for strangers,
        // so that a bounded flood reaches the cap.
        const int Room = 8;
        for (int i = 0; StableEndPoints.Count < StableEndPoints.ReceivedCapacity - 1 - Room; i++)
        {
            GetStableIpEndPoint(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 1 + i));
        }

        const int Ports = 48;
        var garbage = new byte[64];
        Array.Fill(garbage, (byte)0xEE);
        for (int port = 0; port < Ports; port++)
        {
            using (var stranger = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
            {
                stranger.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                stranger.SendTo(garbage, server.LocalEndPoint!);
                stranger.SendTo(garbage, server.LocalEndPoint!);
            }
            // The pair's own traffic, between the floods, arrives whole and from the same peers.
            client.Send(serverPeer, new byte[] { (byte)port, 1 });
            var (peer, bytes) = serverInbox.Take();
            Assert.Equal([(byte)port, 1], bytes);
            server.Send(peer, new byte[] { (byte)port, 2 });
            var (replyPeer, reply) = clientInbox.Take();
            Assert.Equal([(byte)port, 2], reply);
            Assert.Same(serverPeer, replyPeer);
        }

        Assert.True(StableEndPoints.Count <= StableEndPoints.ReceivedCapacity, $"{StableEndPoints.Count} entries");
        Assert.Equal(2 * Room, Volatile.Read(ref strangers));
        Assert.Equal(2 * (Ports - Room), server.DroppedFromNewSenders);
        Assert.Equal(2 * (Ports - Room), _logger.Lines("ZeroUdpTransport: Receive dropped").Count);
    }

    [Theory]
    [InlineData(SocketError.ConnectionReset, true)]
    [InlineData(SocketError.MessageSize, true)]
    [InlineData(SocketError.Interrupted, false)]
    [InlineData(SocketError.OperationAborted, false)]
    [InlineData(SocketError.Shutdown, false)]
    [InlineData(SocketError.NotConnected, false)]
    [InlineData(SocketError.NotSocket, false)]
    [InlineData(SocketError.NetworkDown, false)]
    [InlineData(SocketError.AccessDenied, false)]
    public void OnlyAResetFromAGonePeerOrAnOversizedDatagramLetsReceivingGoOn(SocketError error, bool continues)
    {
        Assert.Equal(continues, ReceiveErrors.ContinuesAfter(error));
    }
}
