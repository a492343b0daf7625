/*
 * Holds the tests shared by the UDP transports; a derived class supplies the creation, sending and
 * naming that differ. Make and Started build transports over real loopback sockets, DatagramInbox
 * collects what their callbacks receive, and RawSocket plays a sender outside the transports.
 * Whatever these helpers create is kept in one list and disposed after the test. Receiving happens
 * on other threads, so the tests wait through the inbox, the logger or a thread join before they
 * assert.
 */
using System.Net;
using System.Net.Sockets;
using EcsCore.Network;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests.Network;

/// <summary>
/// What every UDP transport does, run by each of them: real sockets on 127.0.0.1, on ports the system picks.
/// A transport that receives on a thread of its own names it, and the thread's life is checked too.
/// </summary>
public abstract class UdpTransportContract<TTransport> : IDisposable
    where TTransport : class, ITransport
{
    /// <summary>
    /// How long to watch for something that must not arrive. A passing run waits this out in full,
    /// so it is kept short.
    /// </summary>
    private static readonly TimeSpan s_quiet = TimeSpan.FromMilliseconds(200);
    /// <summary>
    /// The limit on waiting for something that must happen. A passing run ends such a wait early,
    /// so a generous value only costs time on failure.
    /// </summary>
    private static readonly TimeSpan s_guard = TimeSpan.FromSeconds(30);

    private readonly List<IDisposable> _owned = [];

    /// <summary>The transport's name as its log lines and errors begin.</summary>
    protected abstract string Name { get; }

    /// <summary>What a send before the start throws.</summary>
    protected abstract string NotStartedMessage { get; }

    private protected TransportLogger Logger { get; } = new();

    protected abstract TTransport Create(int port, bool verbose, ILogger logger);

    protected abstract IPEndPoint? LocalEndPointOf(TTransport transport);

    /// <summary>Sends a finished byte range through the transport's own send of one.</summary>
    protected abstract void Send(TTransport transport, IPEndPoint peer, byte[] bytes);

    /// <summary>The thread of the current (or last) start, for a transport that receives on one.</summary>
    protected virtual Thread? ReceiveThreadOf(TTransport transport) => null;

    /// <summary>Checks what the transport promises of the peers an exchange delivered, beyond their address.</summary>
    protected virtual void AssertPeers(TTransport server, TTransport client, IReadOnlyList<IPEndPoint> seenByServer, IReadOnlyList<IPEndPoint> seenByClient)
    {
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }
    }

    /// <summary>
    /// Each transport a test uses should come from here, so that it is disposed even when an
    /// assertion fails. Port 0 leaves the choice to the system.
    /// </summary>
    protected TTransport Make(int port = 0, bool verbose = false)
    {
        var transport = Create(port, verbose, Logger);
        _owned.Add(transport);
        return transport;
    }

    protected TTransport Started(ReceiveCallback callback)
    {
        var transport = Make();
        transport.Start(callback);
        return transport;
    }

    /// <summary>
    /// The bound end point exists only after a start, so asking too early fails with a message
    /// naming the transport instead of a null reference.
    /// </summary>
    protected IPEndPoint Bound(TTransport transport) => LocalEndPointOf(transport) ?? throw new InvalidOperationException(Name + " has no bound end point");

    private protected DatagramInbox Inbox()
    {
        var inbox = new DatagramInbox();
        _owned.Add(inbox);
        return inbox;
    }

    protected Socket RawSocket()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _owned.Add(socket);
        // Bound at once, so LocalEndPoint is known before the first send and can be compared with
        // the peer a transport reports.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    [Fact]
    public void AnUnsetPortBindsAnEphemeralLoopbackPortAndLogsTheStart()
    {
        var transport = Started((_, _) => { });

        var bound = Bound(transport);
        Assert.Equal(IPAddress.Loopback, bound.Address);
        Assert.NotEqual(0, bound.Port);
        // Comparing the whole list also proves that the start was logged once, with the port
        // actually bound rather than the configured 0.
        Assert.Equal([$"{Name}: Start: {bound}"], Logger.Lines($"{Name}: Start"));
    }

    [Fact]
    public void TwoTransportsExchangeDatagramsBothWays()
    {
        var serverInbox = Inbox();
        var clientInbox = Inbox();
        var server = Started(serverInbox.Callback);
        var client = Started(clientInbox.Callback);
        // A plain end point, as a configuration gives it.
        var serverAddress = new IPEndPoint(IPAddress.Loopback, Bound(server).Port);
        var seenByServer = new List<IPEndPoint>();
        var seenByClient = new List<IPEndPoint>();

        // The first byte is the round and the second the direction: round 2 sends [2, 1] and
        // expects [2, 2] back, so a repeated or swapped datagram is noticed. The server replies to
        // the peer it was handed, which shows that a delivered peer can be used as a send target.
        for (byte i = 0; i < 3; i++)
        {
            Send(client, serverAddress, [i, 1]);
            var (peer, bytes) = serverInbox.Take();
            Assert.Equal([i, 1], bytes);
            Assert.Equal(Bound(client), peer);
            seenByServer.Add(peer);

            Send(server, peer, [i, 2]);
            var (replyPeer, reply) = clientInbox.Take();
            Assert.Equal([i, 2], reply);
            Assert.Equal(Bound(server), replyPeer);
            seenByClient.Add(replyPeer);
        }
        // Three rounds give each side three sightings of its peer, enough for a derived class to
        // check that they are one object.
        AssertPeers(server, client, seenByServer, seenByClient);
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
            sender.SendTo(BitConverter.GetBytes(i), Bound(transport));
        }

        // Each datagram carries its own index, so a lost, repeated or reordered one shows up as
        // the first number that differs.
        for (int i = 0; i < Count; i++)
        {
            Assert.Equal(i, BitConverter.ToInt32(inbox.Take().Bytes));
        }
    }

    [Fact]
    public void AnEmptyDatagramIsDeliveredAsAnEmptyRange()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);

        // A UDP datagram may have no payload, so a received length of zero must not be taken as
        // the end of receiving.
        RawSocket().SendTo([], Bound(transport));

        Assert.Empty(inbox.Take().Bytes);
    }

    [Fact]
    public void SendBeforeStartFails()
    {
        var transport = Make();

        // Nothing has to listen on port 5000, because the send must fail before anything leaves.
        var error = Assert.Throws<InvalidOperationException>(() => Send(transport, new IPEndPoint(IPAddress.Loopback, 5000), [1]));
        Assert.Equal(NotStartedMessage, error.Message);
    }

    [Fact]
    public void StopWithAPendingReceiveEndsItWithOneLineAndDeliversNothingLater()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);
        // Read before the stop, since the address is needed afterwards to send to the old port and
        // to check the closing line.
        var bound = Bound(transport);
        // A datagram delivered: the receive loop runs, and has its next receive pending or on its way.
        RawSocket().SendTo(new byte[] { 9 }, bound);
        // Blocks until the datagram is delivered, so Stop meets a receive loop that is known to be
        // running.
        inbox.Take();

        transport.Stop();

        // The prefix matches both a stopped and a failed ending; which lines were written, and how
        // many, is checked further down.
        Assert.True(Logger.WaitFor($"{Name}: Receive", s_guard), "the pending receive never ended");
        if (ReceiveThreadOf(transport) is { } thread)
        {
            // The end line alone does not prove that the thread has finished; the join does.
            Assert.True(thread.Join(s_guard), "the receive thread did not end");
        }
        RawSocket().SendTo(new byte[] { 1 }, bound);
        Assert.False(inbox.TryTake(s_quiet, out _));
        var ends = EndLines();
        // Stopping must not be reported twice, for example once as stopped and once as failed.
        Assert.Single(ends);
        Assert.Contains(bound.ToString(), ends[0], StringComparison.Ordinal);
        // A stopped transport refuses to send, as one that was never started does.
        Assert.Throws<InvalidOperationException>(() => Send(transport, bound, [1]));
    }

    [Fact]
    public void AReceiveCallbackThatThrowsOnOneDatagramLeavesTheNextDelivered()
    {
        var inbox = Inbox();
        int calls = 0;
        var transport = Started((peer, memory) =>
        {
            // The callback runs on the transport's receiving side, hence the interlocked counter.
            // The first call throws on [1, 2, 3], and the second passes [4] on to the inbox.
            if (Interlocked.Increment(ref calls) == 1)
            {
                throw new InvalidDataException("receiver broke");
            }
            inbox.Callback(peer, memory);
        });
        var sender = RawSocket();

        sender.SendTo(new byte[] { 1, 2, 3 }, Bound(transport));
        sender.SendTo(new byte[] { 4 }, Bound(transport));

        Assert.Equal([4], inbox.Take().Bytes);
        // Taking [4] first means the failed callback is already over when the log is read. The
        // line begins with "Transport" rather than the transport's own name, and gives the length
        // and sender of the datagram that failed.
        Assert.Equal([$"Transport: receive callback failed on [3 bytes] from {sender.LocalEndPoint}"], Logger.Lines("Transport: receive"));
    }

    [Fact]
    public void ASecondStartWhileRunningIsRefusedAndLeavesTheFirstRunning()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);
        // Null for a transport without its own thread; the comparison below then holds as null
        // against null.
        var thread = ReceiveThreadOf(transport);
        var bound = Bound(transport);

        Assert.Throws<InvalidOperationException>(() => transport.Start((_, _) => { }));

        Assert.Equal(bound, Bound(transport));
        Assert.Same(thread, ReceiveThreadOf(transport));
        Assert.Single(Logger.Lines($"{Name}: Start"));
        // Shows that the first start's socket and callback still work after the refused call.
        RawSocket().SendTo(new byte[] { 7 }, bound);
        Assert.Equal([7], inbox.Take().Bytes);
    }

    [Fact]
    public void AStartAfterStopReceivesAgain()
    {
        var inbox = Inbox();
        var transport = Started(inbox.Callback);
        var first = ReceiveThreadOf(transport);
        transport.Stop();
        // With a receive thread, joining it is the proof of the end; without one, the null falls
        // through to waiting for the log line. Either way the first receive is over before the
        // second start.
        Assert.True(first?.Join(s_guard) ?? Logger.WaitFor($"{Name}: Receive", s_guard), "the first start's receive did not end");

        transport.Start(inbox.Callback);
        // The end point is read again, because the port is unset and the new start may bind a
        // different one.
        RawSocket().SendTo(new byte[] { 5 }, Bound(transport));

        Assert.Equal([5], inbox.Take().Bytes);
        if (first is not null)
        {
            Assert.NotSame(first, ReceiveThreadOf(transport));
        }
    }

    /// <summary>The lines that end a start's receiving, stopped or failed.</summary>
    private List<string> EndLines() =>
        [.. Logger.Lines($"{Name}: Receive stopped").Concat(Logger.Lines($"{Name}: Receive failed"))];
}
