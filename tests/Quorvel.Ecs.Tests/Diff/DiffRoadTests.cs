/*
 * Runs servers and clients in one process over loopback UDP and checks that each client's world
 * matches the server's. Start creates activators that share one manual clock, and Frame moves that
 * clock and steps each side in a fixed order: clients send, the server reads and updates, clients
 * read. Between the steps it waits for the expected datagrams, so the outcome does not hang on
 * network timing. Registrations are static, so the constructor prepares them and Dispose resets
 * the direct road after the activators are gone.
 */
using System.Net;
using System.Net.Sockets;
using EcsCore.Match;
using EcsCore.Network;
using EcsCore.Tests.Match;
using EcsCore.Tests.Wire;

namespace EcsCore.Tests.Diff;

/// <summary>A match over real sockets on 127.0.0.1 with each diff linker: JSON diffs one way, binary client batches the other.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class DiffRoadTests : IDisposable
{
    /// <summary>
    /// Length of one step in seconds, at 60 frames a second.
    /// </summary>
    private const float Frame60 = 1f / 60f;

    /// <summary>
    /// Handed to each activator, so server and clients read the same time within a frame.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// One factory per call of Start, in call order; index 0 is the first activator's.
    /// </summary>
    private readonly List<RecordingLoggerFactory> _loggers = [];
    private readonly List<MatchActivator> _activators = [];

    public DiffRoadTests()
    {
        TestMessages.ResetDirectRoad();
        WireTypes.EnsureRegistered();
        TestChangeHandlers.EnsureExchanged();
    }

    public void Dispose()
    {
        // Activators go first, so none is still running when the static road is reset.
        foreach (var activator in _activators)
        {
            activator.Dispose();
        }
        TestMessages.ResetDirectRoad();
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The socket closes on return, which
    /// frees the number for the server to bind.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>
    /// A null handler leaves out that side: the two-client test starts one activator with only a
    /// server handler and two with only a client handler.
    /// </summary>
    private MatchActivator Start(WorldsLinkerType linker, int port, TestServerHandler? server, TestClientHandler? client)
    {
        var loggers = new RecordingLoggerFactory();
        _loggers.Add(loggers);
        var options = new MatchOptions
        {
            MessengerType = MessengerType.Network,
            TransportType = TransportType.Udp,
            WorldsLinkerType = linker,
            ServerSerializerType = SerializerType.JsonText,
            ClientSerializerType = SerializerType.BinaryPack,
            NetworkPort = port,
        };
        var activator = new MatchActivator(options, loggers, server, client, TestChangeHandlers.Provider(), _clock);
        _activators.Add(activator);
        return activator;
    }

    /// <summary>
    /// Returns at once for a count of 0. A wait that reaches 30 seconds ends without failing here,
    /// and the test's own assertions then decide.
    /// </summary>
    private static void WaitForPending(NetworkMessenger messenger, int count) =>
        SpinWait.SpinUntil(() => messenger.Pending >= count, 30_000);

    /// <summary>One engine frame of the synchronous mode, waiting for each side's datagrams before it reads them.</summary>
    private void Frame(MatchServer server, params MatchClient[] clients)
    {
        // Advanced once per frame for all sides, before any of them reads the time.
        _clock.Advance(Frame60);
        int sending = 0;
        foreach (var client in clients)
        {
            client.EcsPreUpdate();
            // An enqueue time equal to the current time means this client sent something in this
            // frame. Exact comparison works because both values come from the same clock reading.
            if (client.EcsCore.ClientMessagesLastEnqueueTime == client.EcsCore.Time.scaledTime)
            {
                sending++;
            }
        }
        WaitForPending((NetworkMessenger)server.Messenger, sending);
        server.EcsCore.StartFrame();
        server.EcsUpdate();
        // Counted after the update, so a peer that connected in this very frame is included.
        // Without peers nothing is sent to clients, and waiting for a datagram would run into the
        // timeout.
        bool sent = server.MainWorld.Filter<PeerComponent>().End().GetEntitiesCount() > 0;
        foreach (var client in clients)
        {
            if (sent)
            {
                WaitForPending((NetworkMessenger)client.Messenger, 1);
            }
            client.EcsPostUpdate();
        }
    }

    /// <summary>
    /// One activator holds both sides here, and its log must show that the requested linker was
    /// created and that the client logged no errors.
    /// </summary>
    [Theory]
    [InlineData(WorldsLinkerType.DataDiff)]
    [InlineData(WorldsLinkerType.TextDiff)]
    public void TheClientConnectsAndItsWorldFollowsTheServerFrameByFrameOverUdp(WorldsLinkerType linker)
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(linker, FreePort(), server, client);

        for (int i = 0; i < 30; i++)
        {
            Frame(activator.Server!, activator.Client!);
        }

        var frames = client.View.Frames;
        int first = frames.FindIndex(f => f.Movers.Count > 0);
        // FindIndex gives -1 when no frame has movers, which this range also rejects. Movers must
        // show up by the fourth view frame.
        Assert.InRange(first, 0, 3);
        for (int i = first; i < frames.Count; i++)
        {
            Assert.Equal(server.Movers, frames[i].Movers.Count);
            foreach (var mover in frames[i].Movers.Values)
            {
                // View frame i is compared with server time i, so one skipped or doubled frame
                // would shift the pairs and fail. Equality is exact, so the values must survive
                // the trip through JSON unchanged.
                Assert.Equal(Mover.At(mover.Id, server.System!.Times[i]), mover);
            }
        }
        var peers = activator.Client!.MainWorld.Filter<PeerComponent>().End();
        Assert.Equal(1, peers.GetEntitiesCount());
        // A GUID in its hyphenated text form has 36 characters: 32 hex digits and 4 hyphens.
        Assert.Equal(36, activator.Client.MainWorld.GetPool<PeerComponent>().Get(peers.GetRawEntities()[0]).Guid!.Length);
        var clientLog = _loggers[0].Loggers[MatchActivator.ClientLogCategory].Entries.Select(e => e.Text).ToList();
        Assert.Contains($"WorldsLinkerFactory: created {linker}", clientLog);
        Assert.Contains(clientLog, t => t.StartsWith("ClientPeerConnectSystem: connected as ", StringComparison.Ordinal));
        Assert.DoesNotContain(_loggers[0].Loggers[MatchActivator.ClientLogCategory].Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData(WorldsLinkerType.DataDiff)]
    [InlineData(WorldsLinkerType.TextDiff)]
    public void TwoClientsOnOneServerEachRebuildTheirOwnLinkWorld(WorldsLinkerType linker)
    {
        int port = FreePort();
        var server = new TestServerHandler(_log);
        // The server starts before the clients, which then connect to the same port.
        var serverSide = Start(linker, port, server, null).Server!;
        var first = new TestClientHandler(_log);
        var second = new TestClientHandler(_log);
        var a = Start(linker, port, null, first).Client!;
        var b = Start(linker, port, null, second).Client!;

        for (int i = 0; i < 20; i++)
        {
            Frame(serverSide, a, b);
        }

        var guids = new List<string>();
        foreach (var side in new[] { a, b })
        {
            var peers = side.MainWorld.Filter<PeerComponent>().End();
            Assert.Equal(1, peers.GetEntitiesCount());
            guids.Add(side.MainWorld.GetPool<PeerComponent>().Get(peers.GetRawEntities()[0]).Guid!);
        }
        // Each client sees exactly one peer record, and different GUIDs show that it is its own
        // and not the other client's.
        Assert.NotEqual(guids[0], guids[1]);
        // Mover 0's x equals the server time of its frame, so matching the last time proves that
        // the client is up to date, not just connected.
        Assert.Equal(server.System!.Times[^1], first.View.Frames[^1].Movers[0].Position.x);
        Assert.Equal(server.System.Times[^1], second.View.Frames[^1].Movers[0].Position.x);
    }
}
