/*
 * Drives the server's two peer systems through a real core, world and systems list, with a manual
 * clock and recorders for log, links and handler calls. A test queues batches with Send, runs one
 * server step with Frame, then reads the peer entity found by PeerOf, its link, the counters and
 * the log. Nothing sent is seen by the systems until the next Frame. The messengers share static
 * state, so construction resets it, Dispose clears it, and the tests run in the shared pool
 * collection.
 */
using System.Net;
using EcsCore.Network;
using EcsCore.Systems;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Quorvel.Pool;

namespace EcsCore.Tests;

/// <summary>The server's peer systems over a linker with one world per link, fed batches through the direct messenger.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class ServerPeerSystemsTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly RecordingLogger _logger = new();
    private readonly RecordingLinker _linker = new();
    private readonly DirectMessenger _messenger = new(isServer: true);
    private readonly DirectMessenger _clients = new(isServer: false);
    private readonly RecordingPeerHandler _handler = new();
    private readonly EcsWorld _world = new();
    private readonly EcsCore _core;
    private readonly EcsSystems _systems;
    private readonly ServerPeerMessageSystem _peers;

    /// <summary>
    /// Field initialisers have already built the messengers when the direct road is reset here. The
    /// core needs the messenger, world and linker, and the systems list needs the core, so Init
    /// comes last.
    /// </summary>
    public ServerPeerSystemsTests()
    {
        TestMessages.ResetDirectRoad();
        _core = new EcsCore(new EcsConfig { IsServer = true, Logger = _logger, TickRate = 30, MinimalTickRate = 3, TimeProvider = _clock }, _messenger, _world, _linker);
        _peers = new ServerPeerMessageSystem(_logger, _messenger, _handler);
        _systems = new EcsSystems(_world, _core);
        // The message system runs before the connect system, so a connect message put on an entity
        // is turned into the peer's Guid and removed within the same frame.
        _systems.Add(_peers).Add(new ServerPeerConnectSystem(_logger)).Init();
    }

    /// <summary>
    /// The core goes first, while the linker and messenger it was given are still usable; the
    /// static state is cleared once both messengers are gone.
    /// </summary>
    public void Dispose()
    {
        _core.Destroy();
        _linker.Dispose();
        _messenger.Dispose();
        _clients.Dispose();
        DirectMessenger.ClearShared();
    }

    /// <summary>A client sending to this port is seen by the server at the port plus 100.</summary>
    private static IPEndPoint SentTo(int i) => new(IPAddress.Loopback, 9000 + i);

    private static IPEndPoint Seen(int i) => new(IPAddress.Loopback, 9100 + i);

    /// <summary>
    /// Queues one batch that acknowledges server frame knownFrame. Without messages it is an empty
    /// batch, which the server treats differently from no batch.
    /// </summary>
    private void Send(int client, int knownFrame, params IMessage[] messages) =>
        _clients.SendMessage(SentTo(client), TestMessages.Batch(knownFrame, messages));

    private static Message<PeerConnectMessage> Connect(string? guid) => new(new PeerConnectMessage { Guid = guid });

    private static Message<TestInput> Input(int value) => new(new TestInput { Value = value });

    private static Message<TestPress> Press(int value, bool pressed) => new(new TestPress { Value = value, Pressed = pressed });

    /// <summary>One server frame of systems; the clock moves first.</summary>
    private void Frame(double seconds = 1.0 / 30)
    {
        _clock.Advance(seconds);
        _core.StartFrame();
        _systems.Run();
        _core.EndFrame();
    }

    /// <summary>
    /// Finds the peer by scanning the components and comparing address and port by value. Returns
    /// -1 when there is none; 0 is a possible entity number, so callers test for &gt;= 0.
    /// </summary>
    private int PeerOf(int client)
    {
        foreach (int entity in _world.Filter<PeerComponent>().End())
        {
            if (Seen(client).Equals(_world.GetPool<PeerComponent>().Get(entity).Peer))
            {
                return entity;
            }
        }
        return -1;
    }

    /// <summary>
    /// Keeps logging order, so comparing the whole list also proves that no further line of that
    /// level was written.
    /// </summary>
    private List<string> Texts(LogLevel level) => [.. _logger.Entries.Where(e => e.Level == level).Select(e => e.Text)];

    [Fact]
    public void AFirstMessageMakesAPeerWithALinkAndTheConnectMessageFillsItsGuid()
    {
        // The two inputs of one batch land on the same component, and the later one stays: 6, not
        // 5.
        Send(1, 0, Connect("abc"), Input(5), Input(6));
        Frame();

        int entity = PeerOf(1);
        Assert.True(entity >= 0);
        var peer = _world.GetPool<PeerComponent>().Get(entity);
        Assert.Equal("abc", peer.Guid);
        // MsgTime is the core's scaled time of the frame that read the batch. The time-out is
        // measured from it, so a later batch has to move it forward.
        Assert.Equal(_core.Time.scaledTime, peer.MsgTime);
        Assert.Equal(6, _world.GetPool<TestInput>().Get(entity).Value);
        Assert.False(_world.GetPool<PeerConnectMessage>().Has(entity));
        Assert.NotNull(_linker.FindLink(Seen(1)));
        Assert.Equal([$"connected {entity}"], _handler.Calls);
        Assert.Contains($"ServerPeerMessageSystem: connected 127.0.0.1:9101 entity={entity} linkNew=True", Texts(LogLevel.Information));
        Assert.Contains("ServerPeerConnectSystem: message from 127.0.0.1:9101 [abc]", Texts(LogLevel.Information));

        // A later batch refreshes the same peer and makes nothing new.
        Send(1, 0, Input(7));
        Frame();
        Assert.Equal(entity, PeerOf(1));
        Assert.Equal(1, _world.Filter<PeerComponent>().End().GetEntitiesCount());
        Assert.Equal(1, _linker.LinkCount);
        Assert.Equal(_core.Time.scaledTime, _world.GetPool<PeerComponent>().Get(entity).MsgTime);
    }

    /// <summary>
    /// The merged press has the later Value, 2, and a Pressed that was true in either message, so a
    /// short press is not lost between steps. TestInput is not merged: 6 replaces 5. The next
    /// frame's (3, false) shows that the earlier true is not carried over.
    /// </summary>
    [Fact]
    public void AMergeableMessageSentTwiceBeforeOneStepIsMergedAndTheNextStepStartsAfresh()
    {
        Send(1, 0, Press(1, true), Input(5));
        Send(1, 0, Press(2, false), Input(6));
        Send(2, 0, Press(9, false));
        Frame();
        int first = PeerOf(1);
        var presses = _world.GetPool<TestPress>();
        Assert.Equal((2, true), (presses.Get(first).Value, presses.Get(first).Pressed));
        Assert.Equal(6, _world.GetPool<TestInput>().Get(first).Value);
        // Another sender's messages are its own.
        Assert.Equal((9, false), (presses.Get(PeerOf(2)).Value, presses.Get(PeerOf(2)).Pressed));

        Send(1, 0, Press(3, false));
        Frame();
        Assert.Equal((3, false), (presses.Get(first).Value, presses.Get(first).Pressed));
    }

    /// <summary>
    /// Only types allowed to clients may reach a peer's entity; otherwise a client could overwrite
    /// its own PeerComponent or Health. Refused messages alone do not create a peer either.
    /// </summary>
    [Fact]
    public void MessagesOfTypesAClientMayNotSetAreDroppedCountedAndLoggedOncePerPeerAndType()
    {
        // Names another end point and a far future time, so acceptance would show both in PeerOf
        // and in the Guid.
        var forged = new PeerComponent { Peer = Seen(5), Guid = "forged", MsgTime = 1000 };
        Send(1, 0, new Message<PeerComponent>(forged), new Message<Health>(new Health { Value = 99 }));
        Frame();
        // Nothing allowed arrived, so no peer either.
        Assert.Equal(-1, PeerOf(1));
        Assert.Equal(0, _world.Filter<PeerComponent>().End().GetEntitiesCount());

        Send(1, 0, Connect("abc"), new Message<PeerComponent>(forged), new Message<Health>(new Health { Value = 99 }));
        Frame();
        int entity = PeerOf(1);
        Assert.Equal("abc", _world.GetPool<PeerComponent>().Get(entity).Guid);
        Assert.False(_world.GetPool<Health>().Has(entity));
        // Two batches with two refused messages each give 4, while the log has one line for each
        // of the two types.
        Assert.Equal(4, _peers.DroppedMessages);
        Assert.Equal(
            ["ServerPeerMessageSystem: dropped EcsCore.Network.PeerComponent from 127.0.0.1:9101: not a client message type",
             "ServerPeerMessageSystem: dropped EcsCore.Tests.Health from 127.0.0.1:9101: not a client message type"],
            Texts(LogLevel.Warning));
    }

    /// <summary>Claims to carry an allowed type while being something else.</summary>
    private sealed class Impostor : IMessage
    {
        /// <summary>
        /// Passes a check on the type alone, but the object is no Message&lt;TestInput&gt;, so a
        /// cast to that carrier cannot succeed.
        /// </summary>
        public Type MessageType => typeof(TestInput);
    }

    [Fact]
    public void AMessageThatIsNotTheCarrierOfItsTypeIsDroppedWithoutFailing()
    {
        // The impostor comes first: the valid input behind it must still be applied.
        Send(1, 0, new Impostor(), Input(3));
        Frame();
        Assert.Equal(3, _world.GetPool<TestInput>().Get(PeerOf(1)).Value);
        Assert.Equal(1, _peers.DroppedMessages);
    }

    /// <summary>
    /// The null entry must neither stop the rest of the batch nor stay in the pooled object, where
    /// the next user would send it again. The second half lets a client core take a batch from the
    /// same pool and checks that its message arrives.
    /// </summary>
    [Fact]
    public void ABatchWithANullMessageGoesBackToThePoolEmptyAndTheClientsFirstBatchIsTakenFromIt()
    {
        // Idle batches are taken out first, so the server's is the one a client core takes next.
        var idle = new List<ClientMessages>();
        for (int i = 0; i < (Environment.ProcessorCount * 2) + 2; i++)
        {
            // Held until the finally block; a batch returned earlier could be handed to the client
            // core in place of the one under test.
            idle.Add(RawPoolProvider.Shared.Get<ClientMessages>());
        }
        using var linker = new RecordingLinker();
        // Shares the client messenger and the clock with the test, but has its own world, linker
        // and logger, so its entities and log lines stay out of the assertions.
        var client = new EcsCore(new EcsConfig { Logger = new RecordingLogger(), TickRate = 30, MinimalTickRate = 3, TimeProvider = _clock }, _clients, new EcsWorld(), linker);
        try
        {
            var poisoned = TestMessages.Batch(0, Connect("abc"), null!, Input(3));
            _clients.SendMessage(SentTo(1), poisoned);
            Frame();

            Assert.Equal(3, _world.GetPool<TestInput>().Get(PeerOf(1)).Value);
            Assert.Contains("ServerPeerMessageSystem: (null) message from 127.0.0.1:9101", Texts(LogLevel.Error));
            // The test still holds the reference after the server has returned the batch, so it
            // can see that the messages were cleared.
            Assert.Empty(poisoned.Messages!);

            // The link gives the client core a server to send to; the message is then queued and
            // sent inside one client frame, before the server frame that reads it.
            client.AddServerWorldLink(Peers.Server);
            client.StartFrame();
            client.EnqueueClientMessage(new TestInput { Value = 8 });
            client.SendClientMessages();
            client.EndFrame();
            Frame();

            // The same shift by 100 as in Seen, applied to the port of the server address used by
            // the client core.
            var seen = new IPEndPoint(IPAddress.Loopback, Peers.Server.Port + 100);
            int entity = -1;
            foreach (int e in _world.Filter<PeerComponent>().End())
            {
                entity = seen.Equals(_world.GetPool<PeerComponent>().Get(e).Peer) ? e : entity;
            }
            Assert.Equal(8, _world.GetPool<TestInput>().Get(entity).Value);
        }
        finally
        {
            client.Destroy();
            // Hands the drained batches back even when an assertion failed, so later tests find
            // the pool stocked.
            idle.ForEach(RawPoolProvider.Shared.Return);
        }
    }

    /// <summary>
    /// Clients 0 to 15 fill the 16 places. Client 40 then sends three messages in two batches and
    /// client 41 sends one, so the counter reads 3 + 1 = 4 messages while the log has two lines,
    /// one per end point.
    /// </summary>
    [Fact]
    public void PeersBeyondTheLimitAreRefusedWithOneLinePerEndPoint()
    {
        for (int i = 0; i < ServerPeerMessageSystem.MaxPeers; i++)
        {
            Send(i, 0, Input(i));
        }
        Frame();
        Send(40, 0, Input(1), Input(2));
        Send(40, 0, Input(3));
        Send(41, 0, Input(4));
        Frame();

        Assert.Equal(ServerPeerMessageSystem.MaxPeers, _world.Filter<PeerComponent>().End().GetEntitiesCount());
        Assert.Equal(ServerPeerMessageSystem.MaxPeers, _linker.LinkCount);
        Assert.Equal(-1, PeerOf(40));
        Assert.Equal(4, _peers.RefusedMessages);
        Assert.Equal(
            ["ServerPeerMessageSystem: peer limit reached, refused 127.0.0.1:9140 (16 peers)",
             "ServerPeerMessageSystem: peer limit reached, refused 127.0.0.1:9141 (16 peers)"],
            Texts(LogLevel.Warning));
        // A refused end point has no link, but it must not also produce the missing-link error
        // that an empty batch gives.
        Assert.DoesNotContain(Texts(LogLevel.Error), t => t.Contains("9140", StringComparison.Ordinal));
    }

    /// <summary>
    /// The client's number is limited to what was really sent: a claim of 1000 in frame 3 becomes
    /// 2. A late 1 leaves it at 2. In frame 5 the claim of 4 is taken as it is, since frames 1 to 4
    /// have gone out.
    /// </summary>
    [Fact]
    public void TheAcknowledgedFrameRisesOnlyUpToTheLastFrameSentAndNeverFalls()
    {
        Send(1, 0, Input(1));
        Frame();
        Frame();
        var link = _linker.FindLink(Seen(1))!;
        // Frame 3 is running: frames 1 and 2 have been sent.
        Send(1, 1000, Input(1));
        Frame();
        Assert.Equal(2, link.PeerKnownFrame);

        Send(1, 1, Input(1));
        Frame();
        Assert.Equal(2, link.PeerKnownFrame);

        Send(1, 4, Input(1));
        Frame();
        Assert.Equal(4, link.PeerKnownFrame);
    }

    /// <summary>
    /// Covers null, empty and 65 characters, one more than the limit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123x")]
    public void AConnectMessageWithoutAUsableGuidIsDroppedAndThePeerKeepsItsGuid(string? guid)
    {
        Send(1, 0, Connect("first"));
        Frame();
        Send(1, 0, Connect(guid));
        Frame();
        // Sent a second time to show that the repeated fault is not logged again: the log below
        // has a single line.
        Send(1, 0, Connect(guid));
        Frame();

        int entity = PeerOf(1);
        Assert.Equal("first", _world.GetPool<PeerComponent>().Get(entity).Guid);
        // A refused connect message is removed as well; left on the entity it would be read again
        // in the next frame.
        Assert.False(_world.GetPool<PeerConnectMessage>().Has(entity));
        Assert.Equal(
            ["ServerPeerConnectSystem: dropped connect message from 127.0.0.1:9101: guid missing, empty or longer than 64 characters"],
            Texts(LogLevel.Warning));
    }

    /// <summary>
    /// The upper bound is inclusive: 64 characters are accepted, 65 are not.
    /// </summary>
    [Fact]
    public void AGuidOfExactlyTheLimitIsTaken()
    {
        string guid = new('g', ServerPeerMessageSystem.MaxGuidLength);
        Send(1, 0, Connect(guid));
        Frame();
        Assert.Equal(guid, _world.GetPool<PeerComponent>().Get(PeerOf(1)).Guid);
    }

    /// <summary>
    /// A peer is made by an accepted message, not by a batch. Here there is just an acknowledged
    /// frame and no link to store it in, which is logged as an error.
    /// </summary>
    [Fact]
    public void AnEmptyBatchFromAnUnknownEndPointMakesNothing()
    {
        Send(1, 3);
        Frame();
        Assert.Equal(0, _world.Filter<PeerComponent>().End().GetEntitiesCount());
        Assert.Equal(0, _linker.LinkCount);
        Assert.Equal(["ServerPeerMessageSystem: no world link for peer 127.0.0.1:9101"], Texts(LogLevel.Error));
    }

    /// <summary>
    /// Sixteen steps of 0.3 seconds make 4.8 seconds of silence, still within the 5 second limit;
    /// the seventeenth makes 5.1 and removes the peer. Client 2 sends before each step and must
    /// survive.
    /// </summary>
    [Fact]
    public void APeerSilentForLongerThanTheTimeOutIsRemovedWithItsLinkAndAReturningClientIsANewPeer()
    {
        Send(1, 0, Connect("abc"), Input(1));
        Send(2, 0, Input(1));
        Frame();
        int first = PeerOf(1);
        var firstLink = _linker.FindLink(Seen(1))!;
        // Client 2 keeps talking; client 1 falls silent. The longest step is a third of a second.
        for (int i = 0; i < 16; i++)
        {
            Send(2, 0, Input(1));
            Frame(0.3);
        }
        Assert.Equal(first, PeerOf(1));
        Send(2, 0, Input(1));
        Frame(0.3);

        Assert.Equal(-1, PeerOf(1));
        Assert.Null(_linker.FindLink(Seen(1)));
        // Removing the link must also destroy the world it owned, or a world would remain for each
        // client that left.
        Assert.False(firstLink.CurrentState.World.IsAlive());
        Assert.True(PeerOf(2) >= 0);
        // The handler runs while the component is still filled, so it can read the Guid of the
        // peer that is leaving.
        Assert.Equal($"disconnecting {first} abc", _handler.Calls[^1]);
        Assert.Single(Texts(LogLevel.Information), t => t.StartsWith(
            $"ServerPeerMessageSystem: disconnecting no messages from 127.0.0.1:9101 (5.1", StringComparison.Ordinal)
            && t.EndsWith($" sec > 5 sec timeout, {first} entity)", StringComparison.Ordinal));

        Send(1, 0, Input(2));
        Frame();
        int again = PeerOf(1);
        Assert.True(again >= 0);
        // The returning client sent no connect message, so a null Guid proves that nothing was
        // kept from the removed peer.
        Assert.Null(_world.GetPool<PeerComponent>().Get(again).Guid);
        Assert.NotNull(_linker.FindLink(Seen(1)));
    }
}

/// <summary>
/// Writes both callbacks into one list, so tests can check their order as well as their arguments.
/// </summary>
internal sealed class RecordingPeerHandler : IPeerHandler
{
    public List<string> Calls { get; } = [];

    public void Connected(IEcsSystems systems, int entity, ref PeerComponent peer) =>
        Calls.Add("connected " + entity.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The Guid is read inside the callback, which records whether the component still had its data
    /// at that moment.
    /// </summary>
    public void Disconnecting(IEcsSystems systems, int entity, ref PeerComponent peer) =>
        Calls.Add("disconnecting " + entity.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + peer.Guid);
}
