/*
 * Runs whole matches between a server engine and a client engine and checks connecting, mirroring,
 * time-outs, interpolation and allocation. Build wires three test systems into a DirectRoad:
 * ServerMover writes the server frame number into positions, ClientInput sends numbered inputs,
 * and ClientView records what arrived, so a value tells which frame it came from. Tick advances
 * both clocks and then steps both sides; some tests call ServerFrame, ClientPreUpdate and
 * ClientPostUpdate themselves to run the sides at different rates. The message queues are shared
 * across the process, so they are reset before and after each test. BenchRoadTests repeats the
 * mirror and allocation checks on the bench world.
 */
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Tests.Support.Ecs;

namespace EcsCore.Tests;

/// <summary>A server side and a client side in one process, synced frame by frame through the direct road.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class DirectRoadTests : IDisposable
{
    private const int Movers = 3;

    /// <summary>
    /// Each side has its own clock, so a test can let time pass for one while the other stands
    /// still.
    /// </summary>
    private readonly ManualClock _serverClock = new();
    private readonly ManualClock _clientClock = new();
    private readonly RecordingLogger _serverLog = new();
    private readonly RecordingLogger _clientLog = new();
    private readonly RecordingPeerHandler _handler = new();
    /// <summary>
    /// Roads to dispose at the end of the test. A test may already have disposed one itself, so a
    /// road must bear a second Dispose.
    /// </summary>
    private readonly List<DirectRoad> _roads = [];

    public DirectRoadTests() => TestMessages.ResetDirectRoad();

    /// <summary>
    /// Roads are disposed before the queues are reset, because disposing a road leaves its queued
    /// messages behind.
    /// </summary>
    public void Dispose()
    {
        foreach (var road in _roads)
        {
            road.Dispose();
        }
        TestMessages.ResetDirectRoad();
    }

    /// <summary>Moves its entities to the server frame and reads the client's input off the peer entities.</summary>
    private sealed class ServerMover : IEcsInitSystem, IEcsRunSystem
    {
        private EcsCore _core = null!;
        private EcsPool<Position> _positions = null!;
        private EcsFilter _movers = null!;
        private EcsFilter _inputs = null!;
        private EcsPool<TestInput> _inputPool = null!;

        /// <summary>
        /// Stays at -1 until an input has been read; real inputs start at 1.
        /// </summary>
        public int LastInput { get; private set; } = -1;

        /// <summary>
        /// The server entity of the peer that sent the input, or -1 before the first one. Tests use
        /// it as the peer's id in the server world.
        /// </summary>
        public int InputEntity { get; private set; } = -1;

        /// <summary>Set to make the next frame rewrite every peer's record with this guid, once.</summary>
        public string? ChangeGuidTo { get; set; }

        private EcsFilter _peers = null!;
        private EcsPool<PeerComponent> _peerPool = null!;

        public void Init(IEcsSystems systems)
        {
            _core = systems.GetShared<EcsCore>()!;
            var world = systems.GetWorld()!;
            _positions = world.GetPool<Position>();
            for (int i = 0; i < Movers; i++)
            {
                _positions.Add(world.NewEntity());
            }
            _movers = world.Filter<Position>().End();
            // Both components must sit on one entity, so an input is seen only when it was
            // attached to the peer that sent it.
            _inputs = world.Filter<PeerComponent>().Inc<TestInput>().End();
            _inputPool = world.GetPool<TestInput>();
            _peers = world.Filter<PeerComponent>().End();
            _peerPool = world.GetPool<PeerComponent>();
        }

        public void Run(IEcsSystems systems)
        {
            foreach (int entity in _movers)
            {
                ref var position = ref _positions.Get(entity);
                // X is the same for the movers of one frame, while Y also depends on the entity.
                // In frame 5, entity 2 gets X 5 and Y 7.
                position.X = _core.Frame;
                position.Y = _core.Frame + entity;
            }
            foreach (int entity in _inputs)
            {
                LastInput = _inputPool.Get(entity).Value;
                InputEntity = entity;
            }
            if (ChangeGuidTo is { } guid)
            {
                // Cleared before the loop, so the rewrite happens in one frame only and later
                // frames leave the records alone.
                ChangeGuidTo = null;
                foreach (int entity in _peers)
                {
                    _peerPool.Get(entity).Guid = guid;
                }
            }
        }
    }

    /// <summary>Sends one input per client frame, numbered.</summary>
    private sealed class ClientInput : IEcsInitSystem, IEcsRunSystem
    {
        private EcsCore _core = null!;
        private int _sent;

        public bool Enabled { get; set; } = true;

        public void Init(IEcsSystems systems) => _core = systems.GetShared<EcsCore>()!;

        public void Run(IEcsSystems systems)
        {
            if (Enabled)
            {
                // The counter moves only when an input is really sent. The first value is 1, and
                // switching the system off leaves no gap in the numbers.
                _core.EnqueueClientMessage(new TestInput { Value = ++_sent });
            }
        }
    }

    /// <summary>Records what the client world holds after each frame: the lowest X and Y minus X of each mover.</summary>
    private sealed class ClientView : IEcsInitSystem, IEcsRunSystem
    {
        private EcsPool<Position> _positions = null!;
        private EcsFilter _movers = null!;

        /// <summary>
        /// Lowest and highest X agree only if the movers come from the same server frame, so a test
        /// that checks both would notice a half-applied frame.
        /// </summary>
        public float LowestX { get; private set; } = float.NaN;

        public float HighestX { get; private set; } = float.NaN;

        public int Count { get; private set; }

        public void Init(IEcsSystems systems)
        {
            var world = systems.GetWorld()!;
            _positions = world.GetPool<Position>();
            _movers = world.Filter<Position>().End();
        }

        public void Run(IEcsSystems systems)
        {
            float lowest = float.MaxValue, highest = float.MinValue;
            int count = 0;
            foreach (int entity in _movers)
            {
                float x = _positions.Get(entity).X;
                lowest = Math.Min(lowest, x);
                highest = Math.Max(highest, x);
                count++;
            }
            // With no movers the result is NaN and not the value of an earlier frame, so a
            // comparison with a frame number fails instead of passing on old data.
            LowestX = count > 0 ? lowest : float.NaN;
            HighestX = count > 0 ? highest : float.NaN;
            Count = count;
        }
    }

    /// <summary>
    /// Groups the three systems of one match, so a test can read their records and switch them
    /// while the road runs.
    /// </summary>
    private sealed class Game
    {
        public ServerMover Mover { get; } = new();

        public ClientInput Input { get; } = new();

        public ClientView View { get; } = new();
    }

    /// <summary>
    /// Builds a road and registers it for disposal. The quiet form logs to NullLogger, because the
    /// recording loggers store entries and would spoil an allocation count; interpolation makes the
    /// client's link keep a previous state beside the current one.
    /// </summary>
    private (DirectRoad Road, Game Game) Build(bool quiet = false, bool interpolation = false)
    {
        var game = new Game();
        var road = new DirectRoad(new DirectRoadSetup
        {
            ServerLogger = quiet ? NullLogger.Instance : _serverLog,
            ClientLogger = quiet ? NullLogger.Instance : _clientLog,
            ServerClock = _serverClock,
            ClientClock = _clientClock,
            PeerHandler = _handler,
            UseInterpolation = interpolation,
            ServerSetup = r =>
            {
                r.Server.RemoteConvertor.AddConversion(Conversion.Create(typeof(Position), (IConvertHandler?)null));
                r.ServerSystems.Add(game.Mover);
            },
            ClientSetup = r =>
            {
                r.Client.RemoteConvertor.AddConversion(Conversion.Create(typeof(Position), (IConvertHandler?)null));
                r.ClientInputSystems.Add(game.Input);
                r.ClientViewSystems.Add(game.View);
            },
        });
        _roads.Add(road);
        return (road, game);
    }

    /// <summary>
    /// The clocks move before the step, so the frames run in it already see the elapsed time.
    /// </summary>
    private void Tick(DirectRoad road, double seconds = 1.0 / 60)
    {
        _serverClock.Advance(seconds);
        _clientClock.Advance(seconds);
        road.Step();
    }

    private static List<string> Texts(RecordingLogger log) => [.. log.Entries.Select(e => e.Text)];

    [Fact]
    public void TheClientConnectsItsInputReachesItsPeerAndItsWorldHoldsEachFramesServerValues()
    {
        var (road, game) = Build();
        string guid = road.ClientPeer.Guid;
        // 36 characters is the length of a GUID written with its hyphens.
        Assert.Equal(36, guid.Length);

        Tick(road);
        // The connect message and the first input reach the server in the same engine frame.
        int peer = game.Mover.InputEntity;
        Assert.True(peer >= 0);
        Assert.Equal(1, game.Mover.LastInput);
        Assert.Equal(guid, road.ServerWorld.GetPool<PeerComponent>().Get(peer).Guid);
        Assert.Equal(1f, game.View.LowestX);
        // Positions already arrive in the first tick, but the client does not yet count as
        // connected; that is checked after the loop.
        Assert.False(road.ClientPeer.Connected);

        for (int frame = 2; frame <= 10; frame++)
        {
            Tick(road);
            // Input and world both make the trip within one tick: in tick 5 the server reads input
            // 5 and the client already shows X 5.
            Assert.Equal(frame, game.Mover.LastInput);
            Assert.Equal(Movers, game.View.Count);
            Assert.Equal(frame, game.View.LowestX);
            Assert.Equal(frame, game.View.HighestX);
        }
        Assert.True(road.ClientPeer.Connected);
        Assert.Equal([$"connected {peer}"], _handler.Calls);
        // The server has run ten frames but knows only of the ninth at the client, because the
        // acknowledgement of frame 10 can travel only with the next client message.
        Assert.Equal(9, road.Server.GetWorldLink(DirectRoad.ClientEndPointOnServer)!.PeerKnownFrame);

        // The id of the peer's entity in the client world, which the last log text names. It is
        // looked up because it need not equal the server's id.
        int mirror = road.ClientWorld.Filter<PeerComponent>().End().GetRawEntities()[0];
        // The whole list is compared, so an extra or repeated log entry also fails the test.
        Assert.Equal(
            ["SerializerFactory: created None",
             "MessengerFactory: created Direct",
             "WorldsLinkerFactory: created Direct",
             $"ClientPeerConnectSystem: initialized [{guid}]",
             "ClientPeerConnectSystem: connecting to 127.0.0.1:10000 (every 2 sec)",
             $"ClientPeerConnectSystem: connected as 127.0.0.1:10100 ({mirror} entity)"],
            Texts(_clientLog));
    }

    [Fact]
    public void ARecordThatChangesGuidRebuildsTheClientsLinkAndTheServersLinkWorldKeepsWorking()
    {
        var (road, game) = Build();
        for (int i = 0; i < 5; i++)
        {
            Tick(road);
        }
        Assert.True(road.ClientPeer.Connected);
        var serverLink = road.Server.GetWorldLink(DirectRoad.ClientEndPointOnServer)!;
        int mirror = road.ClientWorld.Filter<PeerComponent>().End().GetRawEntities()[0];

        // The server's next Run takes this value, so the new guid is written in the first of the
        // two ticks, and the disconnect is checked after the second.
        game.Mover.ChangeGuidTo = "other";
        Tick(road);
        Tick(road);

        Assert.False(road.ClientPeer.Connected);
        Assert.Contains($"ClientPeerConnectSystem: disconnected from 127.0.0.1:10000 (peer guid changed to [other] ({mirror} entity))", Texts(_clientLog));
        var clientLink = road.Client.GetServerWorldLink()!;
        // On the direct road both links hold the same world object. When the client drops and
        // rebuilds its link it must therefore leave that world alive, or the server would lose its
        // own state.
        Assert.True(serverLink.CurrentState.World.IsAlive());
        Assert.Same(serverLink.CurrentState.World, clientLink.CurrentState.World);
        Assert.Same(serverLink, road.Server.GetWorldLink(DirectRoad.ClientEndPointOnServer));

        for (int i = 0; i < 3; i++)
        {
            Tick(road);
        }
        Assert.True(road.ClientPeer.Connected);
        // Server.Frame already names the frame to come, so the last one run is one less. After
        // these ten ticks it is 11 and the view shows X 10.
        Assert.Equal(road.Server.Frame - 1, game.View.LowestX);
        Assert.Equal(Movers, game.View.Count);
        // Only the client's side was rebuilt. The server kept its peer and reports neither a
        // disconnect nor a second connect.
        Assert.Single(_handler.Calls);
    }

    [Fact]
    public void AClientSilentForLongerThanTheTimeOutIsDroppedAndRecoversWhenItComesBack()
    {
        var (road, game) = Build();
        for (int i = 0; i < 5; i++)
        {
            Tick(road);
        }
        Assert.True(road.ClientPeer.Connected);
        int peer = game.Mover.InputEntity;

        // Only the server runs; its longest step is a third of a second.
        for (int i = 0; i < 18; i++)
        {
            // 18 steps of 0.3 give 5.4 seconds of silence for the server. The client's clock
            // stands still, so its own timers see no gap.
            _serverClock.Advance(0.3);
            road.ServerFrame();
        }
        Assert.Equal([$"connected {peer}", $"disconnecting {peer} {road.ClientPeer.Guid}"], _handler.Calls);
        Assert.Null(road.Server.GetWorldLink(DirectRoad.ClientEndPointOnServer));
        Assert.Equal(0, road.ServerWorld.Filter<PeerComponent>().End().GetEntitiesCount());
        // The server has dropped its link, yet the world the client's link refers to must stay
        // usable until the client reconnects.
        Assert.True(road.Client.GetServerWorldLink()!.CurrentState.World.IsAlive());

        for (int i = 0; i < 6; i++)
        {
            Tick(road);
        }
        Assert.True(road.ClientPeer.Connected);
        Assert.Equal(3, _handler.Calls.Count);
        // Only the start is compared, since the returning client gets a new peer entity whose id
        // the test does not fix.
        Assert.StartsWith("connected ", _handler.Calls[2], StringComparison.Ordinal);
        Assert.Equal(1, road.ServerWorld.Filter<PeerComponent>().End().GetEntitiesCount());
        Assert.Equal(road.Server.Frame - 1, game.View.LowestX);
        Assert.Equal(Movers, game.View.Count);
    }

    [Fact]
    public void MessagesLeftByADisposedMatchDoNotReachTheNextOne()
    {
        var (first, _) = Build();
        Tick(first);
        Tick(first);
        // Sends the client's messages with no server frame after it, so they are still queued when
        // the match is disposed.
        first.ClientPreUpdate();
        first.Dispose();
        Assert.True(DirectMessenger.PendingToServer > 0);

        // This road has no client, so a peer entity or a link could come only from messages left
        // by the first match. Its server must clear them when it starts.
        var next = new DirectRoad(new DirectRoadSetup { ServerLogger = _serverLog, ServerClock = _serverClock, WithClient = false });
        _roads.Add(next);
        _serverClock.Advance(1.0 / 30);
        next.ServerFrame();

        Assert.Equal(0, next.ServerWorld.Filter<PeerComponent>().End().GetEntitiesCount());
        Assert.Null(next.Server.GetWorldLink(DirectRoad.ClientEndPointOnServer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AServerRunningEverySecondClientFrameIsReportedOncePerServerFrame(bool interpolation)
    {
        var (road, game) = Build(interpolation: interpolation);
        // The server runs when i is even, which makes 20 frames in 40 client frames.
        // ClientPostUpdate must return true for just those 20.
        int serverFrames = 0, reported = 0;
        for (int i = 0; i < 40; i++)
        {
            _clientClock.Advance(1.0 / 60);
            road.ClientPreUpdate();
            if (i % 2 == 0)
            {
                _serverClock.Advance(1.0 / 30);
                road.ServerFrame();
                serverFrames++;
            }
            if (road.ClientPostUpdate())
            {
                reported++;
                var current = road.Client.GetServerWorldLink()!.CurrentState;
                Assert.Equal(road.Server.Frame - 1, current.Frame);
                // The first report has no earlier server frame to compare with.
                if (interpolation && reported > 1)
                {
                    // The previous state holds the values of the server frame before, not a copy of the new one.
                    var previous = road.Client.GetServerWorldLink()!.PreviousState!;
                    Assert.Equal(current.Frame - 1, previous.Frame);
                    Assert.Equal(previous.Frame, LowestX(previous.World));
                    Assert.Equal(current.Frame, LowestX(current.World));
                }
            }
            // Also checked in client frames without a server frame: the view then still shows the
            // last values received, with no reset and no guess ahead.
            Assert.Equal(road.Server.Frame - 1, game.View.LowestX);
        }
        Assert.Equal(serverFrames, reported);
        var link = road.Client.GetServerWorldLink()!;
        if (interpolation)
        {
            Assert.Equal(link.CurrentState.Frame - 1, link.PreviousState!.Frame);
        }
        else
        {
            // Without interpolation no previous state is kept, so code reading it must expect
            // null.
            Assert.Null(link.PreviousState);
        }
    }

    [Fact]
    public void AnUnansweredClientAnnouncesItselfEveryTwoSecondsAndLogsTheFirstAttemptOnly()
    {
        var (road, game) = Build();
        // With input off, the connect announcements are the only messages left to count.
        game.Input.Enabled = false;
        // Nine steps of 0.25 reach 2.25 seconds. The first announcement goes out at 0.25 and the
        // second two seconds later, in the ninth step.
        for (int i = 0; i < 9; i++)
        {
            _clientClock.Advance(0.25);
            road.ClientPreUpdate();
            road.ClientPostUpdate();
        }
        Assert.Equal(2, DirectMessenger.PendingToServer);
        Assert.Single(Texts(_clientLog), t => t.Contains("connecting to", StringComparison.Ordinal));
        Assert.False(road.ClientPeer.Connected);
    }

    [Fact]
    public void AClientWithNothingToSayKeepsItsPeerAliveWithKeepAliveMessages()
    {
        var (road, game) = Build();
        for (int i = 0; i < 3; i++)
        {
            Tick(road);
        }
        Assert.True(road.ClientPeer.Connected);
        game.Input.Enabled = false;
        // 40 steps of 0.25 make 10 seconds without input. With a time-out of 4 seconds two
        // keep-alive messages fit, and a third would need more than 12.
        for (int i = 0; i < 40; i++)
        {
            Tick(road, 0.25);
        }

        var keepAlives = Texts(_clientLog).Where(t => t.StartsWith("ClientPeerConnectSystem: sending keep-alive message (", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, keepAlives.Count);
        int mirror = road.ClientWorld.Filter<PeerComponent>().End().GetRawEntities()[0];
        // The elapsed time stands before this ending and is left unchecked; only the limit and the
        // entity are fixed.
        Assert.EndsWith($" sec > timeout 4 sec, entity {mirror})", keepAlives[0], StringComparison.Ordinal);
        // The one call is the first connect, so the server never dropped the silent client.
        Assert.Single(_handler.Calls);
        Assert.True(road.ServerWorld.GetPool<PeerKeepAliveMessage>().Has(game.Mover.InputEntity));
        Assert.True(road.ClientPeer.Connected);
    }

    /// <summary>
    /// Reads a link state's own world, where ClientView reads the client's world. Without movers it
    /// returns float.MaxValue, which matches no frame number.
    /// </summary>
    private static float LowestX(EcsWorld world)
    {
        var positions = world.GetPool<Position>();
        float lowest = float.MaxValue;
        foreach (int entity in world.Filter<Position>().End())
        {
            lowest = Math.Min(lowest, positions.Get(entity).X);
        }
        return lowest;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyEngineFramesAllocateNothing(bool interpolation)
    {
        var (road, game) = Build(quiet: true, interpolation: interpolation);
        // The warm-up lets pools and buffers reach their final size and gets the code compiled, so
        // the measured frames show only what a steady frame costs.
        for (int i = 0; i < 100; i++)
        {
            Tick(road);
        }
        Assert.True(road.ClientPeer.Connected);
        // The counter covers the current thread only, so the check holds for work that Step does
        // on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            Tick(road);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(road.Server.Frame - 1, game.View.LowestX);
        // 100 warm-up ticks and 1000 measured ones with one input each: none was lost or skipped.
        Assert.Equal(1100, game.Mover.LastInput);
    }
}

/// <summary>The bench world's match on the direct road, as the benchmark runs it.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class BenchRoadTests : IDisposable
{
    /// <summary>
    /// The queues may hold messages from a test that ran before, so they are emptied before the
    /// bench road is built.
    /// </summary>
    public BenchRoadTests() => TestMessages.ResetDirectRoad();

    public void Dispose() => TestMessages.ResetDirectRoad();

    [Fact]
    public void TheBenchRoadMirrorsTheServerWorldAndItsSteadyFramesAllocateNothing()
    {
        using var bench = new BenchRoad();
        // Enough steps to connect, and they serve as the warm-up for the allocation count below.
        for (int i = 0; i < 20; i++)
        {
            bench.Step();
        }
        var road = bench.Road;
        Assert.True(road.ClientPeer.Connected);
        // Every bench entity and the client's own peer record.
        int expected = BenchWorld.Characters + BenchWorld.Projectiles + BenchWorld.Pickables + 1;
        // The client world also has entities that carry shared events. They do not mirror anything
        // on the server, so they are taken off the count.
        Assert.Equal(expected, road.ClientWorld.GetEntitiesCount() - road.ClientWorld.Filter<SharedEventsComponent>().End().GetEntitiesCount());

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            bench.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var serverCharacters = road.ServerWorld.GetPool<BenchCharacter>();
        var clientCharacters = road.ClientWorld.GetPool<BenchCharacter>();
        // Compared after the thousand steps, so a mirror that drifted would show. The sums must
        // match exactly, and float addition depends on order, so both filters have to yield the
        // characters in the same order.
        float serverSum = 0, clientSum = 0;
        foreach (int e in road.ServerWorld.Filter<BenchCharacter>().End())
        {
            serverSum += serverCharacters.Get(e).X;
        }
        foreach (int e in road.ClientWorld.Filter<BenchCharacter>().End())
        {
            clientSum += clientCharacters.Get(e).X;
        }
        Assert.Equal(serverSum, clientSum);
    }
}
