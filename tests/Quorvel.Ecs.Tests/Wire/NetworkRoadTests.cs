/*
 * Plays whole matches built by MatchActivator, nearly all over UDP on the loopback address, and
 * compares what clients see with what the server recorded. Start creates a match and keeps it for
 * Dispose. Frame then drives both sides by hand on the test's thread: clients send, the server
 * reads and updates, clients read. Datagrams arrive on another thread, so Frame waits on each
 * messenger's Pending count before the reading side runs. Without those waits a frame could read
 * too early and the frame-by-frame comparisons would fail at random.
 */
using System.Net;
using System.Net.Sockets;
using EcsCore.Match;
using EcsCore.Network;
using EcsCore.Tests.Match;
using EcsStorage;
using Quorvel.Tests.Support.Memory;

namespace EcsCore.Tests.Wire;

/// <summary>A match over real sockets on 127.0.0.1: world packs one way, client batches the other.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class NetworkRoadTests : IDisposable
{
    /// <summary>
    /// The step of game time per Frame call, so 60 calls make one second whatever the real time
    /// taken.
    /// </summary>
    private const float Frame60 = 1f / 60f;

    /// <summary>
    /// Shared by the matches of a test and moved only by Frame, so server and clients see the same
    /// time within a frame.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// Filled by Start even for a quiet match, so an index here matches the same index in the
    /// activators.
    /// </summary>
    private readonly List<RecordingLoggerFactory> _loggers = [];
    private readonly List<MatchActivator> _activators = [];
    /// <summary>
    /// Reused for calls with one client, because a params array would be a new allocation in each
    /// frame and spoil the allocation test.
    /// </summary>
    private readonly MatchClient[] _one = new MatchClient[1];

    public NetworkRoadTests()
    {
        // Reset here against what an earlier test left, and again in Dispose once the matches are
        // gone.
        TestMessages.ResetDirectRoad();
        WireTypes.EnsureRegistered();
    }

    public void Dispose()
    {
        foreach (var activator in _activators)
        {
            activator.Dispose();
        }
        TestMessages.ResetDirectRoad();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free UDP port. The socket closes on return,
    /// which lets a match bind that number itself.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>
    /// A server and its clients in separate matches must be given the same port, as well as the
    /// same pair of serializers, or they cannot read each other.
    /// </summary>
    private static MatchOptions Udp(int port, TransportType transport = TransportType.Udp,
        SerializerType server = SerializerType.BinaryPack, SerializerType client = SerializerType.BinaryPack) => new()
        {
            MessengerType = MessengerType.Network,
            TransportType = transport,
            WorldsLinkerType = WorldsLinkerType.DataSnapshot,
            ServerSerializerType = server,
            ClientSerializerType = client,
            NetworkPort = port,
        };

    /// <summary>
    /// A null handler leaves that side out, which is how a test makes a server alone or a client
    /// alone. If the MatchActivator constructor throws, nothing is added for Dispose to clean up.
    /// </summary>
    private MatchActivator Start(MatchOptions options, TestServerHandler? server, TestClientHandler? client, bool quiet = false)
    {
        var loggers = new RecordingLoggerFactory();
        _loggers.Add(loggers);
        // A quiet match gets no logger factory, so its recording factory stays empty.
        var activator = new MatchActivator(options, quiet ? null : loggers, server, client, null, _clock);
        _activators.Add(activator);
        return activator;
    }

    /// <summary>
    /// The cast holds because the options built by Udp always ask for the Network messenger.
    /// </summary>
    private static NetworkMessenger MessengerOf(MatchServer server) => (NetworkMessenger)server.Messenger;

    private static NetworkMessenger MessengerOf(MatchClient client) => (NetworkMessenger)client.Messenger;

    /// <summary>Waits for loopback delivery; a generous guard ends a hang.</summary>
    private static bool WaitFor(Func<bool> condition, int ms = 30_000) => SpinWait.SpinUntil(condition, ms);

    /// <summary>Waits for <paramref name="count"/> datagrams to be queued (a generous guard ends a hang); no closure, so the frame stays allocation-free.</summary>
    private static void WaitForPending(NetworkMessenger messenger, int count)
    {
        // Running out of time returns without an error, so it is the caller's later asserts that
        // report a missing datagram.
        long deadline = Environment.TickCount64 + 30_000;
        var spin = default(SpinWait);
        while (messenger.Pending < count && Environment.TickCount64 < deadline)
        {
            spin.SpinOnce();
        }
    }

    /// <summary>One engine frame of the synchronous mode, waiting for each side's datagrams to arrive before it reads them.</summary>
    private void Frame(MatchServer server, MatchClient client) => Frame(server, client, 0);

    /// <summary>
    /// As <see cref="Frame(MatchServer, MatchClient)"/>, with <paramref name="strangers"/> datagrams sent to the
    /// server since its last frame by sockets outside the match. Loopback queues datagrams in the order they
    /// were sent, so waiting for all of them means the client's, sent after, has arrived too.
    /// </summary>
    private void Frame(MatchServer server, MatchClient client, int strangers)
    {
        // Overwritten in each call; the array is only read until the inner Frame returns.
        _one[0] = client;
        Frame(server, strangers, _one);
    }

    /// <summary>
    /// A call with one client binds to the two-argument overload, since C# prefers it to the
    /// expanded params form. Calls with several clients come here and allocate their array.
    /// </summary>
    private void Frame(MatchServer server, params MatchClient[] clients) => Frame(server, 0, clients);

    /// <summary>
    /// The order is fixed: advance the clock, let clients send, wait, run the server, wait, let
    /// clients read. Moving a client's post-update ahead of the server would show it the previous
    /// frame's world.
    /// </summary>
    private void Frame(MatchServer server, int strangers, MatchClient[] clients)
    {
        _clock.Advance(Frame60);
        int sending = strangers;
        foreach (var client in clients)
        {
            client.EcsPreUpdate();
            // A client sends a batch only in a frame in which it queued a message.
            if (client.EcsCore.ClientMessagesLastEnqueueTime == client.EcsCore.Time.scaledTime)
            {
                sending++;
            }
        }
        // With 5 strangers and one client that sent, this waits for 6. With nobody sending the
        // target is 0 and it returns at once. Counting a client that sent nothing would stall the
        // frame until the 30 second guard.
        WaitForPending(MessengerOf(server), sending);
        server.EcsCore.StartFrame();
        server.EcsUpdate();
        // Read after the server's update, so a peer that connected in this very frame already
        // counts. Before the first peer no pack is expected, and waiting for one would run into
        // the guard.
        bool sent = LinkCount(server) > 0;
        foreach (var client in clients)
        {
            if (sent)
            {
                // Once any peer is linked, each client passed in is expected to get a pack, so
                // clients stepped together should also connect in the same frame.
                WaitForPending(MessengerOf(client), 1);
            }
            client.EcsPostUpdate();
        }
    }

    /// <summary>
    /// The server's world holds one PeerComponent entity per connected peer, so the entity count is
    /// the number of links.
    /// </summary>
    private static int LinkCount(MatchServer server) => server.MainWorld.Filter<PeerComponent>().End().GetEntitiesCount();

    [Theory]
    [InlineData(SerializerType.BinaryPack, SerializerType.BinaryPack)]
    [InlineData(SerializerType.BinaryPack, SerializerType.JsonText)]
    [InlineData(SerializerType.JsonText, SerializerType.BinaryPack)]
    public void TheClientConnectsAndItsWorldFollowsTheServerFrameByFrameOverUdp(SerializerType serverSerializer, SerializerType clientSerializer)
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(Udp(FreePort(), server: serverSerializer, client: clientSerializer), server, client);

        for (int i = 0; i < 30; i++)
        {
            Frame(activator.Server!, activator.Client!);
        }

        var frames = client.View.Frames;
        int first = frames.FindIndex(f => f.Movers.Count > 0);
        // Connecting may take a few frames. FindIndex gives -1 when no frame ever had movers, and
        // the range refuses that too.
        Assert.InRange(first, 0, 3);
        for (int i = first; i < frames.Count; i++)
        {
            Assert.Equal(server.Movers, frames[i].Movers.Count);
            foreach (var mover in frames[i].Movers.Values)
            {
                // The server system writes its frame time into x and the entity's id into y.
                // Client frame i must carry server time i, so a pack that arrived one frame late
                // would fail here.
                Assert.Equal(server.System!.Times[i], mover.Position.x);
                Assert.Equal(mover.Id, mover.Position.y);
            }
        }
        var peers = activator.Client!.MainWorld.Filter<PeerComponent>().End();
        Assert.Equal(1, peers.GetEntitiesCount());
        // Index 0 is valid because the line above has proved there is exactly one peer; the raw
        // array may be longer than the count.
        var own = activator.Client.MainWorld.GetPool<PeerComponent>().Get(peers.GetRawEntities()[0]);
        // A GUID in its usual text form has 32 hex digits and 4 hyphens, 36 characters.
        Assert.Equal(36, own.Guid!.Length);
        var clientLog = _loggers[0].Loggers[MatchActivator.ClientLogCategory].Entries.Select(e => e.Text).ToList();
        // Equal types share one serializer and log one line; BinaryPack with JsonText logs two,
        // the server's first.
        string[] serializers = serverSerializer == clientSerializer
            ? [$"SerializerFactory: created {serverSerializer}"]
            : [$"SerializerFactory: created {serverSerializer}", $"SerializerFactory: created {clientSerializer}"];
        Assert.Equal(
            [.. serializers, "MessengerFactory: created Network", "WorldsLinkerFactory: created DataSnapshot"],
            clientLog.Where(t => t.Contains("Factory: created", StringComparison.Ordinal) && !t.StartsWith("Transport", StringComparison.Ordinal)));
        Assert.Contains(clientLog, t => t.StartsWith("ClientPeerConnectSystem: connected as ", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoClientsOnOneServerEachHoldOnlyTheirOwnPeerRecord()
    {
        int port = FreePort();
        var server = new TestServerHandler(_log);
        // Three matches share this port: one with just a server, then two with just a client.
        var serverSide = Start(Udp(port), server, null).Server!;
        var first = new TestClientHandler(_log);
        var second = new TestClientHandler(_log);
        var a = Start(Udp(port), null, first).Client!;
        var b = Start(Udp(port), null, second).Client!;

        for (int i = 0; i < 20; i++)
        {
            Frame(serverSide, a, b);
        }

        Assert.Equal(2, LinkCount(serverSide));
        var guids = new List<string>();
        foreach (var side in new[] { a, b })
        {
            var peers = side.MainWorld.Filter<PeerComponent>().End();
            // The server holds two peer records by now, so a count of 1 shows that the other
            // client's record is not sent along.
            Assert.Equal(1, peers.GetEntitiesCount());
            guids.Add(side.MainWorld.GetPool<PeerComponent>().Get(peers.GetRawEntities()[0]).Guid!);
        }
        Assert.NotEqual(guids[0], guids[1]);
        var serverGuids = new List<string>();
        var serverPeers = serverSide.MainWorld.GetPool<PeerComponent>();
        foreach (int e in serverSide.MainWorld.Filter<PeerComponent>().End())
        {
            serverGuids.Add(serverPeers.Get(e).Guid!);
        }
        // Both lists are sorted because the server's entity order need not follow the order of the
        // clients here.
        Assert.Equal(guids.Order(StringComparer.Ordinal), serverGuids.Order(StringComparer.Ordinal));
        // Both clients must show the newest server time, so neither is served a frame behind the
        // other.
        Assert.Equal(server.System!.Times[^1], first.View.Frames[^1].Movers[0].Position.x);
        Assert.Equal(server.System.Times[^1], second.View.Frames[^1].Movers[0].Position.x);
    }

    [Fact]
    public void ASocketSendingGarbageAndTruncatedDatagramsDoesNotStopTheMatch()
    {
        int port = FreePort();
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(Udp(port), server, client);
        using var attacker = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        attacker.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, port);
        // A complete connect batch that is never sent whole; its prefixes look right at the start
        // and then break off.
        var valid = MemoryPack.MemoryPackSerializer.Serialize(new ClientMessages
        {
            KnownServerFrame = 1,
            Messages = [new Message<PeerConnectMessage>(new PeerConnectMessage { Guid = "attacker-guid" })],
        });
        // A fixed seed gives the same sequence of lengths and bytes on each run, so a failure can
        // be repeated.
        var random = new Random(35);
        int sent = 0;
        // Real time, not the manual clock: the bound on log lines below depends on how long the
        // run really took.
        var watch = System.Diagnostics.Stopwatch.StartNew();

        const int PerFrame = 5;
        for (int i = 0; i < 40; i++)
        {
            for (int k = 0; k < PerFrame; k++)
            {
                var garbage = new byte[random.Next(1, 64)];
                random.NextBytes(garbage);
                // In each frame k = 0, 2, 4 send random bytes and k = 1, 3 send a prefix. The
                // upper bound of Next is exclusive, so a prefix lacks at least two bytes and may
                // be empty.
                attacker.SendTo(k % 2 == 0 ? garbage : valid.AsSpan(0, random.Next(0, valid.Length - 1)).ToArray(), target);
                sent++;
            }
            // The attacker's datagrams count as pending too; without them in the wait, the server's frames
            // can outrun its receive thread and never see the client's connect.
            Frame(activator.Server!, activator.Client!, PerFrame);
        }

        var serverMessenger = MessengerOf(activator.Server!);
        // 40 frames of 5 make 200 datagrams, so more than 100 must have failed or still be queued.
        // The margin leaves room for random bytes that happen to decode.
        Assert.True(WaitFor(() => serverMessenger.FailedDatagrams + serverMessenger.Pending > sent / 2));
        // From the connection on, the client shows every server frame in its own engine frame.
        var frames = client.View.Frames;
        // The index starts again at 0 after Skip, so 5 is added to find the matching server time.
        Assert.All(frames.Skip(5), (f, i) => Assert.Equal(server.System!.Times[i + 5], f.Movers[0].Position.x));
        // Logged at most once a second per peer (one attacker), however long a loaded machine takes for the run.
        int failureLines = _loggers[0].Loggers[MatchActivator.ServerLogCategory].Entries.Count(e => e.Text.StartsWith("NetworkMessenger: deserialize failed from ", StringComparison.Ordinal));
        // A run of 3.4 seconds can log at 0, 1, 2 and 3 seconds, four lines, and the limit is then
        // 3 + 2 = 5. The lower end proves that failures are logged at all.
        Assert.InRange(failureLines, 1, (int)watch.Elapsed.TotalSeconds + 2);
        // A truncated datagram that still decodes may make the attacker a peer of its own; the client keeps its.
        Assert.InRange(LinkCount(activator.Server!), 1, 2);
        var own = activator.Client!.MainWorld.Filter<PeerComponent>().End();
        Assert.Equal(1, own.GetEntitiesCount());
        Assert.Equal(36, activator.Client.MainWorld.GetPool<PeerComponent>().Get(own.GetRawEntities()[0]).Guid!.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASetUpThatThrowsOverUdpFreesThePortForTheNextMatch(bool serverThrows)
    {
        int port = FreePort();
        var server = new TestServerHandler(_log) { ThrowInSetup = serverThrows };
        // The opposite of the server's flag, so exactly one side throws in each case.
        var client = new TestClientHandler(_log) { ThrowInSetup = !serverThrows };

        // Built directly rather than through Start: a throwing constructor returns no object to
        // dispose, so it must release the socket itself.
        var error = Assert.Throws<InvalidOperationException>(() => new MatchActivator(Udp(port), null, server, client, null, _clock));

        Assert.Contains("set-up failed", error.Message, StringComparison.Ordinal);
        // Checked in both cases, so a failure on the client side must also take down the server's
        // world.
        Assert.False(server.Server!.MainWorld.IsAlive());
        // Binding the same port again would fail if the failed match still held its socket.
        var next = Start(Udp(port), new TestServerHandler(_log), new TestClientHandler(_log));
        for (int i = 0; i < 5; i++)
        {
            Frame(next.Server!, next.Client!);
        }
        Assert.Equal(5, next.Client!.MainWorld.Filter<Mover>().End().GetEntitiesCount());
    }

    [Theory]
    [InlineData(TransportType.Direct)]
    [InlineData(TransportType.Udp)]
    public void SteadyFramesOfThePackRoadAllocateNothingOnTheFrameThread(TransportType transport)
    {
        var server = new TestServerHandler(_log, movers: 30);
        var client = new TestClientHandler(_log);
        // Quiet, because recorded log entries would themselves count as allocations.
        var activator = Start(Udp(FreePort(), transport), server, client, quiet: true);
        var serverSide = activator.Server!;
        var clientSide = activator.Client!;
        // Past the client's first keep-alives (every 4 s), whose message objects and pools are new then.
        for (int i = 0; i < 720; i++)
        {
            // 720 frames of 1/60 s are 12 seconds of game time, enough to pass several keep-alives
            // before measuring.
            Frame(serverSide, clientSide);
        }
        client.View.Quiet = true;
        // The list gains one entry per server frame: 720 from the warm-up and up to 3 x 1000
        // measured make 3720, so it never has to grow while measured.
        server.System!.Times.Capacity = 4000;

        // Taking the least of three runs ignores a one-off allocation in one of them, while a cost
        // in steady frames shows in all three. A run of 1000 frames spans over 16 seconds and so
        // includes keep-alives.
        long allocated = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 1000; i++)
            {
                Frame(serverSide, clientSide);
            }
        });

        Assert.Equal(0, allocated);
        // Shows that the match was still carrying its 30 movers, so the zero above was not reached
        // by doing nothing.
        Assert.Equal(30, clientSide.MainWorld.Filter<Mover>().End().GetEntitiesCount());
    }
}
