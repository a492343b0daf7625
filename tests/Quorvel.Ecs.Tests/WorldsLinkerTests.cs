/*
 * Checks the linkers that keep one world per connection in step between server and client. The
 * direct linker joins both sides in one process: its instances share static state, so a world
 * written by the server is the very object the client reads, and it lives while either side holds
 * a link. The base linker is checked through SnapshotLinker, which moves a frame number and one
 * value over direct messengers. In both, SendAll publishes a frame and ProcessIncoming returns the
 * frame it took in. With interpolation on, a link also keeps the state before the current one.
 */
using System.Net;
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;

namespace EcsCore.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the direct
/// linker's state is static.
/// </summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class WorldsLinkerTests : IDisposable
{
    /// <summary>
    /// Clears what an earlier test may have left in the static state; Dispose clears it again
    /// afterwards, once the linkers declared with using in the test body are gone.
    /// </summary>
    public WorldsLinkerTests() => TestMessages.ResetDirectRoad();

    public void Dispose() => DirectWorldsLinker.ResetForTests();

    [Fact]
    public void TheFactoryMakesTheDirectLinkerAndRefusesUnknownKinds()
    {
        var logger = new RecordingLogger();
        using var messenger = new DirectMessenger(false);
        using var linker = WorldsLinkerFactory.Create(new EcsConfig { Logger = logger, WorldsLinkerType = WorldsLinkerType.Direct }, messenger, null);
        Assert.IsType<DirectWorldsLinker>(linker);
        Assert.Equal((LogLevel.Information, "WorldsLinkerFactory: created Direct"), Assert.Single(logger.Entries));

        // A value outside the enum, with no logger configured, so the exception has to carry the
        // reason by itself.
        var error = Assert.Throws<NotSupportedException>(() =>
            WorldsLinkerFactory.Create(new EcsConfig { WorldsLinkerType = (WorldsLinkerType)(-1) }, messenger, null));
        Assert.Equal("WorldsLinkerFactory: unknown type -1", error.Message);
    }

    [Fact]
    public void BothSidesOfTheDirectLinkerShareOneWorldAndASecondLinkIsRefused()
    {
        // The argument switches interpolation on, which is why the server's link has no previous
        // state and the client's has one.
        using var server = new DirectWorldsLinker(false);
        using var client = new DirectWorldsLinker(true);
        var serverLink = server.AddLink(Peers.ClientA)!;
        var clientLink = client.AddLink(Peers.Server)!;
        Assert.Same(serverLink.CurrentState.World, clientLink.CurrentState.World);
        Assert.Null(serverLink.PreviousState);
        Assert.NotNull(clientLink.PreviousState);
        Assert.Equal("remote0", clientLink.Name);
        // A newly built endpoint finds the link, so the lookup goes by address and port and not by
        // object identity.
        Assert.Same(clientLink, client.FindLink(new IPEndPoint(IPAddress.Loopback, Peers.Server.Port)));
        Assert.Null(client.FindLink(Peers.ClientA));

        var error = Assert.Throws<InvalidOperationException>(() => client.AddLink(Peers.ClientB));
        Assert.Equal("WorldsLinkerDirect: cannot add second link", error.Message);
        // The refused call must leave the first link in place.
        Assert.Same(clientLink, client.FindLink(Peers.Server));
    }

    [Fact]
    public void TheClientsReconnectKeepsTheWorldTheServerWritesTo()
    {
        using var server = new DirectWorldsLinker(false);
        using var client = new DirectWorldsLinker(false);
        var shared = server.AddLink(Peers.ClientA)!.CurrentState.World;
        client.AddLink(Peers.Server);

        client.DelLink(Peers.Server);
        Assert.Equal(0, client.LinkCount);
        // The server's link still holds the world, so the client's leaving must not destroy it;
        // otherwise the server would go on writing to a dead world.
        Assert.True(shared.IsAlive());
        Assert.Same(shared, client.AddLink(Peers.Server)!.CurrentState.World);

        // Once no side holds a link, the worlds go; a destroyed one is made anew.
        client.DelLink(Peers.Server);
        // This removes the last link on either side, and with it the shared world.
        server.DelLink(Peers.ClientA);
        Assert.False(shared.IsAlive());
        var fresh = client.AddLink(Peers.Server)!.CurrentState.World;
        Assert.True(fresh.IsAlive());
        Assert.NotSame(shared, fresh);
    }

    [Fact]
    public void ProcessIncomingReportsEachSentFrameOnce()
    {
        using var server = new DirectWorldsLinker(false);
        using var client = new DirectWorldsLinker(true);
        server.AddLink(Peers.ClientA);
        var link = client.AddLink(Peers.Server)!;
        // Nothing has been sent yet, which gives -1. Once a frame has been taken in, a call with
        // no newer frame gives 0, so callers can tell the two cases apart.
        Assert.Equal(-1, client.ProcessIncoming());

        var world = link.CurrentState.World;
        // This is also the server's world, so writing here stands for the server's own update.
        world.GetPool<Position>().Add(world.NewEntity()).X = 4;
        server.SendAll(3, 0.5f);
        Assert.Equal(3, client.ProcessIncoming());
        Assert.Equal(3, link.CurrentState.Frame);
        Assert.Equal(0.5f, link.CurrentState.ServerTime);
        // After the first frame the previous state already holds that frame's entity, so it is not
        // left empty until a second one arrives.
        Assert.Equal(1, link.PreviousState!.World.GetEntitiesCount());
        Assert.Equal(0, client.ProcessIncoming());
        Assert.Equal(0, client.ProcessIncoming());

        // The server writes frame 4 into the shared world before the client looks.
        world.GetPool<Position>().Get(0).X = 5;
        server.SendAll(4, 0.6f);
        Assert.Equal(4, client.ProcessIncoming());
        Assert.Equal(3, link.PreviousState.Frame);
        Assert.Equal(0.5f, link.PreviousState.ServerTime);
        // The shared world already reads 5 at this point, so the 4 must come from a copy taken
        // when frame 3 was processed.
        Assert.Equal(4, link.PreviousState.World.GetPool<Position>().Get(0).X);
        Assert.Equal(0, client.ProcessIncoming());
    }

    [Fact]
    public void ThePreviousStateStaysRightOverManyStatesAndAReconnect()
    {
        using var server = new DirectWorldsLinker(false);
        using var client = new DirectWorldsLinker(true);
        server.AddLink(Peers.ClientA);
        var link = client.AddLink(Peers.Server)!;
        var world = link.CurrentState.World;
        world.GetPool<Position>().Add(world.NewEntity());
        for (int frame = 1; frame <= 6; frame++)
        {
            // The value follows from the frame, so a stale or skipped copy shows: after frame 4
            // the previous state must read 30.
            world.GetPool<Position>().Get(0).X = frame * 10;
            server.SendAll(frame, frame * 0.1f);
            Assert.Equal(frame, client.ProcessIncoming());
            // Frame 1 has no sent frame before it to compare with.
            if (frame > 1)
            {
                Assert.Equal(frame - 1, link.PreviousState!.Frame);
                Assert.Equal((frame - 1) * 10, link.PreviousState.World.GetPool<Position>().Get(0).X);
            }
        }

        // The client's own worlds go with its link; the previous state of a new link is alive and keeps up.
        client.DelLink(Peers.Server);
        // The server's link still holds the shared world; what goes with the client's link is the
        // world behind its previous state.
        Assert.True(world.IsAlive());
        var again = client.AddLink(Peers.Server)!;
        Assert.True(again.PreviousState!.World.IsAlive());
        for (int frame = 7; frame <= 9; frame++)
        {
            world.GetPool<Position>().Get(0).X = frame * 10;
            server.SendAll(frame, frame * 0.1f);
            Assert.Equal(frame, client.ProcessIncoming());
            Assert.True(again.PreviousState.World.IsAlive());
            // For the new link frame 7 is the first, so the comparison starts at frame 8, where
            // the previous value must be 70.
            if (frame > 7)
            {
                Assert.Equal((frame - 1) * 10, again.PreviousState.World.GetPool<Position>().Get(0).X);
            }
        }
    }

    [Fact]
    public void DisposingBothSidesForgetsTheLastSendSoTheNextMatchStartsClean()
    {
        // Declared without using because the order of the two Dispose calls is what is tested: the
        // world survives the first and goes with the second.
        var server = new DirectWorldsLinker(false);
        var client = new DirectWorldsLinker(false);
        var shared = server.AddLink(Peers.ClientA)!.CurrentState.World;
        client.AddLink(Peers.Server);
        server.SendAll(8, 1f);
        client.Dispose();
        Assert.True(shared.IsAlive());
        server.Dispose();
        Assert.False(shared.IsAlive());

        using var next = new DirectWorldsLinker(false);
        next.AddLink(Peers.Server);
        // A result of 8 would mean that the last match's frame had leaked into this one.
        Assert.Equal(-1, next.ProcessIncoming());
    }

    /// <summary>A stand-in for the snapshot linkers: the message carries the frame and one value of the link world.</summary>
    private sealed class Snapshot
    {
        public int Frame;
        public float X;
    }

    /// <summary>
    /// The base class handles links, queues and logging; these overrides supply what a message
    /// contains and how it changes a world.
    /// </summary>
    private sealed class SnapshotLinker(ILogger logger, bool useInterpolation, IMessenger messenger)
        : BaseWorldsLinker<Snapshot>(logger, useInterpolation, messenger)
    {
        protected override void PrepareMessage(WorldLink link, int serverFrame, float serverTime, Snapshot message)
        {
            message.Frame = serverFrame;
            // Needs entity 0 with a Position in the link's world, so the tests add one before they
            // call SendAll.
            message.X = link.CurrentState.World.GetPool<Position>().Get(0).X;
        }

        protected override int ApplyMessage(WorldLink link, ref Snapshot message)
        {
            // An equal frame counts as old, so a repeated message is refused before it touches the
            // world.
            if (message.Frame <= link.CurrentState.Frame)
            {
                return -1;
            }
            link.CurrentState.Frame = message.Frame;
            var world = link.CurrentState.World;
            if (!world.IsEntityAlive(0))
            {
                // A new world hands out id 0 first, so this creates the very entity the next line
                // addresses.
                world.NewEntity();
            }
            world.GetPool<Position>().GetOrAdd(0).X = message.X;
            return message.Frame;
        }
    }

    [Fact]
    public void TheBaseLinkerSendsOneMessagePerLinkAndAppliesWhatArrives()
    {
        var logger = new RecordingLogger();
        using var serverMessenger = new DirectMessenger(true);
        using var clientMessenger = new DirectMessenger(false);
        serverMessenger.Start();
        using var server = new SnapshotLinker(logger, false, serverMessenger);
        using var client = new SnapshotLinker(logger, true, clientMessenger);
        var serverSeen = new IPEndPoint(IPAddress.Loopback, 10100);
        var serverLink = server.AddLink(serverSeen)!;
        // The client's link must bear the address its messages arrive from; messages from an
        // address without a link are skipped.
        var clientLink = client.AddLink(new IPEndPoint(IPAddress.Loopback, 10000))!;
        Assert.Equal("remote0", serverLink.Name);
        Assert.NotNull(clientLink.PreviousState);
        Assert.Throws<ArgumentException>(() => server.AddLink(serverSeen));
        var world = serverLink.CurrentState.World;
        world.GetPool<Position>().Add(world.NewEntity()).X = 2;

        server.SendAll(5, 0);
        world.GetPool<Position>().Get(0).X = 3;
        server.SendAll(6, 0);
        // Sends frame 6 twice, so the client finds three messages waiting: frame 5 with 2, frame 6
        // with 3, and a repeat.
        server.SendAll(6, 0);
        // The repeat is refused with -1, but the call still returns 6, the last frame applied. The
        // next call finds nothing and returns -1.
        Assert.Equal(6, client.ProcessIncoming());
        Assert.Equal(3, clientLink.CurrentState.World.GetPool<Position>().Get(0).X);
        Assert.Equal(-1, client.ProcessIncoming());
        Assert.Empty(logger.Entries);
    }

    [Fact]
    public void TheBaseLinkerSkipsMessagesOfUnknownPeersWithOneErrorLineASecond()
    {
        var logger = new RecordingLogger();
        using var serverMessenger = new DirectMessenger(true);
        using var clientMessenger = new DirectMessenger(false);
        using var server = new SnapshotLinker(logger, false, serverMessenger);
        // This client has no links, so whatever arrives is from an unknown peer.
        using var client = new SnapshotLinker(logger, false, clientMessenger);
        var world = server.AddLink(Peers.ClientA)!.CurrentState.World;
        world.GetPool<Position>().Add(world.NewEntity()).X = 2;
        for (int frame = 1; frame <= 50; frame++)
            server.SendAll(frame, 0);

        Assert.Equal(-1, client.ProcessIncoming());
        // Each skipped message is counted although the log gets a single line; the 50 are handled
        // in one call, well inside the one-second limit.
        Assert.Equal(50, client.UnknownPeerMessages);
        Assert.Equal((LogLevel.Error, "ProcessIncoming: unknown peer: 127.0.0.1:7001"), Assert.Single(logger.Entries));
    }

    [Fact]
    public void TheBaseLinkerDisposesTheLinkItRemovesAndEveryLinkAtTheEnd()
    {
        using var messenger = new DirectMessenger(true);
        var linker = new SnapshotLinker(new RecordingLogger(), true, messenger);
        var removed = linker.AddLink(Peers.ClientA)!;
        var kept = linker.AddLink(Peers.ClientB)!;
        Assert.Equal("remote1", kept.Name);

        linker.DelLink(Peers.ClientA);
        Assert.False(removed.CurrentState.World.IsAlive());
        // Interpolation gives the link a second world, and removing the link must destroy that one
        // as well.
        Assert.False(removed.PreviousState!.World.IsAlive());
        Assert.Null(linker.FindLink(Peers.ClientA));
        Assert.Equal(1, linker.LinkCount);

        // Called by hand so the kept link's world can be checked afterwards.
        linker.Dispose();
        Assert.False(kept.CurrentState.World.IsAlive());
    }
}
