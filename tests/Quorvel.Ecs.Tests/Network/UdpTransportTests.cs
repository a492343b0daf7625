using System.Net;
using System.Net.Sockets;
using EcsCore.Network;

namespace EcsCore.Tests.Network;

/// <summary>Real sockets on 127.0.0.1, on ports the system picks.</summary>
public sealed class UdpTransportTests : IDisposable
{
    private readonly TransportLogger _logger = new();
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }
    }

    private UdpTransport Make(int port = 0)
    {
        var transport = new UdpTransport(new UdpTransport.Options(port, Verbose: false, _logger));
        _owned.Add(transport);
        return transport;
    }

    private UdpTransport Started(ReceiveCallback callback)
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

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void PortZeroOrLessBindsAnEphemeralLoopbackPort(int port)
    {
        var transport = Make(port);
        transport.Start((_, _) => { });

        Assert.Equal(IPAddress.Loopback, transport.LocalEndPoint!.Address);
        Assert.NotEqual(0, transport.LocalEndPoint.Port);
        Assert.Equal([$"UdpTransport: Start: {transport.LocalEndPoint}"], _logger.Lines("UdpTransport: Start"));
    }

    [Fact]
    public void TwoTransportsExchangeDatagramsBothWays()
    {
        var serverInbox = Inbox();
        var clientInbox = Inbox();
        var server = Started(serverInbox.Callback);
        var client = Started(clientInbox.Callback);

        client.Send(server.LocalEndPoint!, new byte[] { 1, 2 });
        var (peer, bytes) = serverInbox.Take();
        Assert.Equal([1, 2], bytes);
        Assert.Equal(client.LocalEndPoint, peer);

        server.Send(peer, new byte[] { 3 });
        var (replyPeer, reply) = clientInbox.Take();
        Assert.Equal([3], reply);
        Assert.Equal(server.LocalEndPoint, replyPeer);
    }

    [Fact]
    public void DatagramsWaitingBeforeTheReceiveAreDeliveredInOrder()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);
        var sender = RawSocket();
        const int Count = 100;

        // Most of these are already queued when a receive begins, so it completes at once, again and again.
        for (int i = 0; i < Count; i++)
        {
            sender.SendTo(BitConverter.GetBytes(i), transport.LocalEndPoint!);
        }

        for (int i = 0; i < Count; i++)
        {
            Assert.Equal(i, BitConverter.ToInt32(inbox.Take().Bytes));
        }
    }

    [Fact]
    public void SendBeforeStartFails()
    {
        var transport = Make();

        var error = Assert.Throws<InvalidOperationException>(() => transport.Send(new IPEndPoint(IPAddress.Loopback, 5000), new byte[] { 1 }));
        Assert.Equal("UdpTransport: not started", error.Message);
    }

    [Fact]
    public void StopWithAPendingReceiveEndsItWithOneLineAndDeliversNothingLater()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);
        var bound = transport.LocalEndPoint!;
        // A datagram delivered: the receive loop runs, and has its next receive pending or on its way.
        RawSocket().SendTo(new byte[] { 9 }, bound);
        inbox.Take();

        transport.Stop();

        Assert.True(_logger.WaitFor("UdpTransport: Receive", TimeSpan.FromSeconds(30)), "the pending receive never ended");
        RawSocket().SendTo(new byte[] { 1 }, bound);
        Assert.False(inbox.TryTake(TimeSpan.FromMilliseconds(200), out _));
        var ends = _logger.Lines("UdpTransport: Receive");
        Assert.Single(ends);
        Assert.Contains(ends[0], new[] { $"UdpTransport: Receive stopped: {bound}", $"UdpTransport: Receive failed: {bound}" });
        Assert.Throws<InvalidOperationException>(() => transport.Send(bound, new byte[] { 1 }));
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
    public void ASecondStartWhileRunningIsRefused()
    {
        var transport = Started((_, _) => { });
        var bound = transport.LocalEndPoint;

        Assert.Throws<InvalidOperationException>(() => transport.Start((_, _) => { }));

        Assert.Equal(bound, transport.LocalEndPoint);
    }
}
