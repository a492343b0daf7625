/*
 * Runs the shared UDP contract against ZeroUdpTransport and adds tests for its stable end points,
 * its receive thread and its handling of unknown senders. Stable end points live in a process-wide
 * map that turns equal addresses into one object. The map is therefore emptied before and after
 * each test, and the class runs in the collection that is never run in parallel with others.
 */
using System.Net;
using System.Net.Sockets;
using EcsCore.Network;
using Microsoft.Extensions.Logging;
using static EcsCore.Network.ZeroUdpTransport;

namespace EcsCore.Tests.Network;

/// <summary>The transport that receives on a thread of its own into one buffer, with one shared end point per peer.</summary>
[Collection(nameof(TransportCollection))]
public sealed class ZeroUdpTransportTests : UdpTransportContract<ZeroUdpTransport>
{
    /// <summary>
    /// Entries left by an earlier test would change the counts that the capacity test depends on.
    /// </summary>
    public ZeroUdpTransportTests() => StableEndPoints.Reset();

    protected override string Name => "ZeroUdpTransport";

    protected override string NotStartedMessage => "ZeroUdpTransport: Send failed: not started";

    /// <summary>
    /// No bind address is given, so the contract's loopback assertion also checks the default of
    /// the options.
    /// </summary>
    protected override ZeroUdpTransport Create(int port, bool verbose, ILogger logger) =>
        new(new ZeroUdpTransport.Options(port, verbose, logger, AddressFamily.InterNetwork));

    protected override IPEndPoint? LocalEndPointOf(ZeroUdpTransport transport) => transport.LocalEndPoint;

    protected override void Send(ZeroUdpTransport transport, IPEndPoint peer, byte[] bytes) => transport.Send(peer, bytes);

    protected override Thread? ReceiveThreadOf(ZeroUdpTransport transport) => transport.ReceiveThread;

    /// <summary>A peer is one shared end point throughout, the same one a lookup of its address gives.</summary>
    protected override void AssertPeers(ZeroUdpTransport server, ZeroUdpTransport client, IReadOnlyList<IPEndPoint> seenByServer, IReadOnlyList<IPEndPoint> seenByClient)
    {
        var clientPeer = Assert.IsType<StableIPEndPoint>(seenByServer[0]);
        var serverPeer = Assert.IsType<StableIPEndPoint>(seenByClient[0]);
        Assert.All(seenByServer, peer => Assert.Same(clientPeer, peer));
        Assert.All(seenByClient, peer => Assert.Same(serverPeer, peer));
        // Looked up through a newly built plain end point, so the match comes from the address and
        // not from sharing an object.
        Assert.Same(serverPeer, GetStableIpEndPoint(new IPEndPoint(IPAddress.Loopback, server.LocalEndPoint!.Port)));
        Assert.Same(clientPeer, GetStableIpEndPoint(client.LocalEndPoint!));
    }

    protected override void Dispose(bool disposing)
    {
        // The transports are disposed before the map is emptied, since one still receiving could
        // add its peers again.
        base.Dispose(disposing);
        StableEndPoints.Reset();
    }

    [Fact]
    public void EqualEndPointsShareOneStableEndPointWithOneNativeAddress()
    {
        var first = GetStableIpEndPoint(new IPEndPoint(IPAddress.Parse("127.0.0.1"), 5000));
        var second = GetStableIpEndPoint(new IPEndPoint(IPAddress.Parse("127.0.0.1"), 5000));

        Assert.Same(first, second);
        // A plain IPEndPoint builds a new SocketAddress on each Serialize call. Here the same
        // instance comes back, so sending to a known peer needs no new one.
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
    public void AClientNamesItsBackgroundReceiveThreadAfterPortZero()
    {
        var transport = Started((_, _) => { });

        // The name uses the configured port, 0 here, not the one the system picked. Being a
        // background thread, it does not keep the process alive.
        Assert.Equal("UdpReceive-0", transport.ReceiveThread!.Name);
        Assert.True(transport.ReceiveThread.IsBackground);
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
            // Garbage starts with 0xEE, while the pair's own datagrams start with the loop index,
            // 0 to 47, so the two cannot be confused.
            if (memory.Length > 0 && memory.Span[0] == 0xEE)
            {
                Interlocked.Increment(ref strangers);
                return;
            }
            serverInbox.Callback(peer, memory);
        });
        var client = Started(clientInbox.Callback);
        // Looking the server up puts it in the map before the filling starts, so it takes none of
        // the places left free.
        var serverPeer = GetStableIpEndPoint(server.LocalEndPoint!);
        // Fill the map with addresses nobody uses, leaving one place for the client and a few for strangers,
        // so that a bounded flood reaches the cap.
        const int Room = 8;
        for (int i = 0; StableEndPoints.Count < StableEndPoints.ReceivedCapacity - 1 - Room; i++)
        {
            GetStableIpEndPoint(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 1 + i));
        }

        // Each port sends twice, 96 garbage datagrams in all. The first eight ports find a place
        // and deliver 16; the other 40 are refused, which makes 80 drops.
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
            // Taking the client's datagram also shows that the garbage sent before it was handled,
            // since one thread reads the socket in order. The counts are therefore final when the
            // loop ends.
            var (peer, bytes) = serverInbox.Take();
            Assert.Equal([(byte)port, 1], bytes);
            server.Send(peer, new byte[] { (byte)port, 2 });
            var (replyPeer, reply) = clientInbox.Take();
            Assert.Equal([(byte)port, 2], reply);
            Assert.Same(serverPeer, replyPeer);
        }

        Assert.True(StableEndPoints.Count <= StableEndPoints.ReceivedCapacity, $"{StableEndPoints.Count} entries");
        Assert.Equal(2 * Room, Volatile.Read(ref strangers));
        // Each refused datagram is counted, not each refused sender, and each one also leaves a
        // log line.
        Assert.Equal(2 * (Ports - Room), server.DroppedFromNewSenders);
        Assert.Equal(2 * (Ports - Room), Logger.Lines("ZeroUdpTransport: Receive dropped").Count);
    }

    /// <summary>
    /// ConnectionReset can report an earlier send to a port that is gone, and MessageSize concerns
    /// a single datagram too large for the buffer; neither harms the socket. The remaining rows
    /// must end the receive loop, which might otherwise spin on an error that keeps coming back.
    /// </summary>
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
