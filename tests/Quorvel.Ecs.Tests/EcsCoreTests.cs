/*
 * Exercises EcsCore on its own, between a real EcsWorld and recording doubles for the messenger
 * and the linker. xUnit builds a new instance of the class for each test, so the world and the
 * doubles start empty, and Dispose runs after the test. A test makes its core through MakeCore,
 * drives the frame, pool, message or link calls by hand and then reads the outcome from the world
 * or from what the doubles recorded. Message batches go through process-wide pools, which is why
 * the class sits in the non-parallel collection.
 */
using EcsCore.Network;
using EcsStorage;
using Quorvel.Pool;
using Quorvel.Tests.Support.Memory;

namespace EcsCore.Tests;

/// <summary>The batch tests return objects to the process-wide pools, so they share one non-parallel collection.</summary>
[CollectionDefinition(nameof(SharedPoolCollection), DisableParallelization = true)]
public sealed class SharedPoolCollection;

[Collection(nameof(SharedPoolCollection))]
public sealed class EcsCoreTests : IDisposable
{
    private readonly RecordingMessenger _messenger = new();
    private readonly RecordingLinker _linker = new();
    private readonly EcsWorld _world = new();

    public void Dispose()
    {
        _messenger.Dispose();
        _linker.Dispose();
    }

    /// <summary>
    /// Gives a client core unless told otherwise. Cores made in one test share the same messenger,
    /// world and linker, so a second call sees what the first one left there.
    /// </summary>
    private EcsCore MakeCore(bool isServer = false, bool debugView = false) =>
        new(new EcsConfig { IsServer = isServer, EcsDebugView = debugView, TickRate = 30, MinimalTickRate = 3 }, _messenger, _world, _linker);

    [Fact]
    public void ConstructionStartsTheMessengerAndDestroyStopsItAndDisposesTheLinker()
    {
        var core = MakeCore();
        Assert.Equal(1, _messenger.Starts);
        // Counting starts at 1, before any StartFrame.
        Assert.Equal(1, core.Frame);
        // GetPoolByType gives null for a pool that was not made, so a result here means that the
        // constructor made this one.
        Assert.NotNull(_world.GetPoolByType(typeof(SharedEventsComponent)));

        core.Destroy();
        Assert.Equal(1, _messenger.Stops);
        Assert.True(_linker.Disposed);
    }

    [Fact]
    public void PooledEntitiesAreReusedOverSeveralCycles()
    {
        var core = MakeCore(isServer: true);
        int first = core.Activate<Health>(out bool isNew);
        Assert.True(isNew);
        int second = core.Activate<Health>(out _);
        // Written once and read again after the three cycles: deactivation has to keep the
        // component and its data.
        _world.GetPool<Health>().Get(first).Value = 42;

        for (int cycle = 0; cycle < 3; cycle++)
        {
            core.Deactivate<Health>(first);
            core.Deactivate<Health>(second);
            // Not active any more: a second deactivation changes nothing.
            core.Deactivate<Health>(first);
            Assert.False(_world.GetPool<PoolActiveComponent>().Has(first));
            Assert.True(_world.GetPool<PoolInactiveComponent>().Has(first));

            int again = core.Activate<Health>(out isNew);
            int other = core.Activate<Health>(out bool otherNew);
            Assert.False(isNew);
            Assert.False(otherNew);
            // Which of the two comes back first is left open, so the ids are sorted before the
            // comparison, with first taken as the lower one.
            Assert.Equal([first, second], new[] { again, other }.Order());
            Assert.True(_world.GetPool<PoolActiveComponent>().Has(again));
            Assert.False(_world.GetPool<PoolInactiveComponent>().Has(again));
        }
        Assert.Equal(42, _world.GetPool<Health>().Get(first).Value);
        // Eight activations in all, two at the start and two in each of three cycles, still leave
        // two entities.
        Assert.Equal(2, _world.GetEntitiesCount());

        // Never activated: left alone.
        int plain = _world.NewEntity();
        _world.GetPool<Health>().Add(plain);
        core.Deactivate<Health>(plain);
        Assert.False(_world.GetPool<PoolInactiveComponent>().Has(plain));
    }

    [Fact]
    public void APoolPreparedAtSetUpMakesNothingAtItsFirstActivation()
    {
        var core = MakeCore(isServer: true);
        _world.GetPool<Health>();
        core.PreparePool<Health>();
        // A repeated call has to be harmless, so the pool is prepared twice before the
        // measurement.
        core.PreparePool<Health>();

        long bytes = Allocations.LeastOf(1, () => core.Activate<Health>(out _));

        Assert.Equal(0, bytes);
        int entity = core.Activate<Health>(out _);
        core.Deactivate<Health>(entity);
        Assert.Equal(entity, core.Activate<Health>(out bool isNew));
        Assert.False(isNew);
    }

    [Fact]
    public void TheBatchCarriesMessagesInOrderWithTheFrameKnownWhenSent()
    {
        var core = MakeCore();
        core.AddServerWorldLink(Peers.Server);
        core.StartFrame();
        core.EnqueueClientMessage(new Health { Value = 1 });
        core.EnqueueClientMessage(new Tag { Marker = 2 });
        // The linker's scripted answer is the server frame that came in: 7 counts as an arrival
        // and gives true, while -1 means nothing came and gives false. The -1 must not replace the
        // known frame, so the batch below still carries 7.
        _linker.NextIncoming = 7;
        Assert.True(core.ProcessIncomingWorldMessages());
        _linker.NextIncoming = -1;
        Assert.False(core.ProcessIncomingWorldMessages());
        core.SendClientMessages();

        var (peer, sent) = Assert.Single(_messenger.Sent);
        Assert.Equal(Peers.Server, peer);
        var batch = Assert.IsType<ClientMessages>(sent);
        // Both messages were queued before frame 7 came in, yet the batch names 7: the known frame
        // is stamped at sending, not at queueing.
        Assert.Equal(7, batch.KnownServerFrame);
        Assert.Collection(batch.Messages!,
            m => Assert.Equal(1, Assert.IsType<Message<Health>>(m).Value.Value),
            m => Assert.Equal(2, Assert.IsType<Message<Tag>>(m).Value.Marker));

        // Nothing queued since: nothing sent.
        core.SendClientMessages();
        Assert.Single(_messenger.Sent);
    }

    [Fact]
    public void ABatchBackFromThePoolHandsItsOldMessagesBack()
    {
        var core = MakeCore();
        core.AddServerWorldLink(Peers.Server);
        // No other test of this class sends a Shown, so message objects which those tests left in
        // the shared pools cannot be the one compared below.
        core.EnqueueClientMessage(new Shown { Frames = 5 });
        core.SendClientMessages();
        var batch = (ClientMessages)_messenger.Sent[0].Message;
        // Taken before the batch goes back, because the same batch is filled again and its list
        // then shows the newer content.
        var oldMessage = batch.Messages![0];
        // The messenger gives the batch back once written, messages and all.
        RawPoolProvider.Shared.Return(batch);

        core.EnqueueClientMessage(new Shown { Frames = 6 });
        core.SendClientMessages();
        var reused = (ClientMessages)_messenger.Sent[1].Message;
        Assert.Same(batch, reused);
        var message = Assert.Single(reused.Messages!);
        // Being the same object, the message must have gone back to its pool along with the batch,
        // and its 5 must have been overwritten by 6.
        Assert.Same(oldMessage, message);
        Assert.Equal(6, ((Message<Shown>)message).Value.Frames);
    }

    [Fact]
    public void ClientOperationsWithoutAServerLinkFail()
    {
        // The server role is what makes both calls throw. The texts are compared whole, and the
        // one for queueing has to name the message type too.
        var core = MakeCore(isServer: true);
        var enqueue = Assert.Throws<InvalidOperationException>(() => core.EnqueueClientMessage(new Health()));
        Assert.Equal("Trying to enqueue client message on server: " + typeof(Health), enqueue.Message);
        var send = Assert.Throws<InvalidOperationException>(core.SendClientMessages);
        Assert.Equal("Trying to send client messages on server", send.Message);
    }

    [Fact]
    public void FramesCountEndFramesAndWorldMessagesCarryTheFrameBeingEnded()
    {
        var core = MakeCore(isServer: true);
        for (int i = 0; i < 3; i++)
        {
            core.StartFrame();
            // Sent between StartFrame and EndFrame, so the first pass carries 1. EndFrame is what
            // advances the counter: after it, the three sends would carry 2, 3 and 4.
            core.SendWorldMessages();
            core.EndFrame();
        }
        Assert.Equal(4, core.Frame);
        Assert.Equal([1, 2, 3], _linker.SendAllCalls.Select(c => c.Frame));
    }

    [Fact]
    public void WorldLinksGetTheirDuetAndLoseItWithTheLink()
    {
        var core = MakeCore(isServer: true, debugView: true);
        int peerEntity = _world.NewEntity();
        _world.GetPool<PeerComponent>().Add(peerEntity) = new PeerComponent { Peer = Peers.ClientA, Guid = "a" };
        // A second peer record in the main world, for which no link is made. The count of 1 below
        // shows that a link's world receives only the record of its own peer.
        int otherPeer = _world.NewEntity();
        _world.GetPool<PeerComponent>().Add(otherPeer) = new PeerComponent { Peer = Peers.ClientB, Guid = "b" };

        var link = core.AddWorldLink(Peers.ClientA)!;
        Assert.NotNull(link.ConversionDuet);
        Assert.Same(link, core.GetWorldLink(Peers.ClientA));
        core.RemoteConvertor.ConvertArchetypes();
        var linkWorld = link.CurrentState.World;
        var copied = linkWorld.GetPool<PeerComponent>();
        Assert.Equal(1, copied.GetCount());
        // The only entity is read at index 1, because the dense array's used part starts there and
        // not at 0.
        Assert.Equal("a", copied.Get(copied.GetRawDenseEntities()[1]).Guid);

        core.DelWorldLink(link);
        Assert.Null(core.GetWorldLink(Peers.ClientA));
        // The convertor holds no duet: registration is open again.
        core.RemoteConvertor.AddConversion(Conversion.Create(typeof(Health), (IConvertHandler?)null));

        _linker.RefuseLinks = true;
        // The linker now answers null, and the core has to pass that on instead of setting up a
        // conversion for a link that does not exist.
        Assert.Null(core.AddWorldLink(Peers.ClientB));
    }

    [Fact]
    public void TheClientConvertsThePeerRecordIntoItsOwnWorld()
    {
        var core = MakeCore();
        var link = core.AddServerWorldLink(Peers.Server)!;
        Assert.Same(link, core.GetServerWorldLink());
        // On the client the conversion runs the other way: from the link's received world into the
        // core's own world.
        var received = link.CurrentState.World;
        int entity = received.NewEntity();
        received.GetPool<PeerComponent>().Add(entity) = new PeerComponent { Peer = Peers.ClientA, Guid = "me", MsgTime = 2 };
        core.RemoteConvertor.ConvertArchetypes();
        Assert.Equal(1, _world.GetPool<PeerComponent>().GetCount());

        core.DelServerWorldLink();
        Assert.Null(core.GetServerWorldLink());
        // Removing the link also takes out what was converted from it, so no peer record outlives
        // its connection.
        Assert.Equal(0, _world.GetPool<PeerComponent>().GetCount());
    }

    [Fact]
    public void FindTransportAsksTheMessenger()
    {
        var transport = new object();
        _messenger.Transport = transport;
        Assert.Same(transport, MakeCore().FindTransport<object>());
        // The recorded transport is a plain object, so a request for a string finds no match and
        // gives null.
        Assert.Null(MakeCore().FindTransport<string>());
    }

    [Fact]
    public void LinkDescriptionNamesTheRoleAndThePeer()
    {
        var link = new WorldLink("remote0", Peers.ClientA, new WorldState());
        // The flag selects the role of the describing side, while the address is that of the peer
        // at the other end. The same link therefore gives two texts.
        Assert.Equal("server: 127.0.0.1:7101", new LogDebugger(true).LinkDescription(link));
        Assert.Equal("client: 127.0.0.1:7101", new LogDebugger(false).LinkDescription(link));
    }
}
