/*
 * Runs whole matches through MatchActivator with a server handler, a client handler or both,
 * without real time passing. Run moves the clock and calls Update; the server's system notes the
 * time of its frames, the client's view notes the movers it shows, and the tests compare the two
 * records. Both handlers write their set-up and teardown steps to one log, which gives a single
 * order across the two sides. The direct connection between the sides uses process-wide state, so
 * that state is reset around each test and the class shares the non-parallel collection.
 */
using System.Net;
using EcsCore.Match;
using EcsCore.Network;
using EcsStorage;
using Microsoft.Extensions.Logging;
using Quorvel.Engine;

namespace EcsCore.Tests.Match;

/// <summary>A server and a client run headless through the activator, on a clock the test steps.</summary>
[Collection(nameof(SharedPoolCollection))]
public sealed class MatchActivatorTests : IDisposable
{
    private const float Frame60 = 1f / 60f;

    private readonly ManualClock _clock = new();
    private readonly List<string> _log = [];
    private readonly RecordingLoggerFactory _loggers = new();
    /// <summary>
    /// The matches that Dispose has to end, including those of a test that failed halfway.
    /// </summary>
    private readonly List<MatchActivator> _activators = [];

    /// <summary>
    /// Resets before the test as well as after it, because tests of other classes may have left
    /// messages or a shared world behind.
    /// </summary>
    public MatchActivatorTests() => TestMessages.ResetDirectRoad();

    /// <summary>
    /// Matches end before the logger factory they were given, and the shared state is cleared last,
    /// when no match uses it any more. A test may have disposed its match already, so a second
    /// disposal has to be harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var activator in _activators)
        {
            activator.Dispose();
        }
        _loggers.Dispose();
        TestMessages.ResetDirectRoad();
    }

    /// <summary>
    /// The constructor runs the handlers' set-up, so the server's system can be used as soon as
    /// this returns. If the constructor throws, nothing is added to the list; tests that expect
    /// this call the constructor themselves.
    /// </summary>
    private MatchActivator Start(MatchOptions options, TestServerHandler? server, TestClientHandler? client)
    {
        var activator = new MatchActivator(options, _loggers, server, client, null, _clock);
        _activators.Add(activator);
        return activator;
    }

    private void Run(MatchActivator activator, int frames, float delta = Frame60)
    {
        for (int i = 0; i < frames; i++)
        {
            // The clock and the argument move together: frame steps are measured on the clock,
            // while the accumulated mode adds up the time passed to Update.
            _clock.Advance(delta);
            activator.Update(delta);
        }
    }

    /// <summary>
    /// Detects a blend of two different entities. A right pair has the same id in y in both states,
    /// so the blend leaves it unchanged, while pairing movers 2 and 3 halfway would show 2.5.
    /// </summary>
    private static void AssertMoverIsWhole(Mover mover)
    {
        // Every field must come from the same entity: y carries its id, the angle its id and the time in x.
        Assert.Equal(mover.Id, mover.Position.y);
        Assert.Equal(mover.Position, mover.Pose.position);
        var expected = Quaternion.AngleAxis(Mover.AngleOf(mover.Id, mover.Position.x), Vector3.up);
        Assert.True(Quaternion.Angle(expected, mover.Rotation) < 0.05f, $"rotation of {mover.Id} is off by {Quaternion.Angle(expected, mover.Rotation)}");
        Assert.True(Quaternion.Angle(expected, mover.Pose.rotation) < 0.05f, $"pose rotation of {mover.Id} is off");
    }

    [Fact]
    public void SynchronousModeShowsEveryServerFrameInTheSameEngineFrame()
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(new MatchOptions(), server, client);

        Run(activator, 20);

        Assert.IsType<SyncLocalMatch>(activator.Updater);
        Assert.Null(activator.Client!.EcsCore.WorldInterpolator);
        Assert.Equal(20, server.System!.Times.Count);
        Assert.Equal(20, client.View.Frames.Count);
        for (int i = 0; i < 20; i++)
        {
            var seen = client.View.Frames[i].Movers;
            Assert.Equal(server.Movers, seen.Count);
            foreach (var mover in seen.Values)
            {
                // Compared without tolerance: there is no interpolator here, so the server's value
                // has to arrive exactly as it was written.
                Assert.Equal(server.System.Times[i], mover.Position.x);
                AssertMoverIsWhole(mover);
            }
        }
        Assert.True(_loggers.Loggers.ContainsKey(MatchActivator.ServerLogCategory));
        Assert.True(_loggers.Loggers.ContainsKey(MatchActivator.ClientLogCategory));
    }

    [Fact]
    public void SynchronousModeWithInterpolationShowsThePreviousServerValue()
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(new MatchOptions { UseInterpolation = true }, server, client);

        Run(activator, 10);

        Assert.Null(activator.Server!.EcsCore.WorldInterpolator);
        Assert.NotNull(activator.Client!.EcsCore.WorldInterpolator);
        // A new state arrives every frame and is taken over at once, so t = 0: the value of the frame before.
        for (int i = 2; i < 10; i++)
        {
            foreach (var mover in client.View.Frames[i].Movers.Values)
            {
                Assert.Equal(server.System!.Times[i - 1], mover.Position.x, 5);
                AssertMoverIsWhole(mover);
                // Not interpolated: the converted, newest value.
                Assert.Equal(server.System.Times[i], mover.Deflection);
            }
        }
    }

    [Fact]
    public void AccumulatedModeMovesInterpolatedFieldsOverLocalTimeAndHoldsTheNewerValue()
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        // The server ticks about every 7th engine frame, but its clock's step is capped at 0.05 s: each new
        // state is 3 client frames of interpolation ahead of the one before, then the value holds.
        var options = new MatchOptions { AsyncServer = true, ServerTickRate = 10, MinimalTickRate = 20, UseInterpolation = true };
        var activator = Start(options, server, client);

        Run(activator, 70);

        var times = server.System!.Times;
        // 7 frames a tick, and now and then 6 as the carried remainder adds up.
        Assert.InRange(times.Count, 10, 11);
        var frames = client.View.Frames;
        int moving = 0;
        int holding = 0;
        // From the third state on, both link states hold every mover.
        for (int i = 22; i < frames.Count; i++)
        {
            foreach (var mover in frames[i].Movers.Values)
            {
                AssertMoverIsWhole(mover);
                // The x position is a server time, so one client frame may move it by at most 1/60
                // s. A larger step would be a jump at the arrival of a state. Both frames must
                // show the same mover, which holds because this test neither adds nor removes any.
                float step = mover.Position.x - frames[i - 1].Movers[mover.Id].Position.x;
                // Continuous across arrivals: the display starts from the value it held.
                Assert.InRange(step, -1e-4f, Frame60 + 1e-4f);
                if (step > 1e-4f)
                {
                    moving++;
                }
                else
                {
                    holding++;
                }
                Assert.True(mover.Position.x <= times[^1] + 1e-4f, "interpolation ran past the newest state");
                // Deflection is not blended, so it has to match one of the server's frame times
                // and not a value between two of them.
                Assert.Contains(times, t => MathF.Abs(t - mover.Deflection) < 1e-6f);
            }
        }
        // Three frames move in each tick of 7 frames, or of 6 for a short one, so the share lies
        // between 0.429 and 0.5. The margin of 0.05 covers ticks cut off at either end of the run.
        Assert.InRange(moving / (float)(moving + holding), 3f / 7f - 0.05f, 3f / 6f + 0.05f);
    }

    [Fact]
    public void PairingsSurviveDeletionsAndReorderingInTheFilters()
    {
        var server = new TestServerHandler(_log, movers: 6);
        var client = new TestClientHandler(_log);
        var options = new MatchOptions { AsyncServer = true, ServerTickRate = 20, UseInterpolation = true };
        var activator = Start(options, server, client);
        var pool = default(EcsPool<Mover>);
        // Starts far above the ids of the six initial movers, so an added mover cannot share an id
        // with one of them.
        int nextId = 100;
        // Changes the world from within the server's frames, so that the order of entities in its
        // filter shifts from state to state. The client must still pair each mover with its own
        // earlier value.
        server.System!.Script = (world, frame) =>
        {
            pool ??= world.GetPool<Mover>();
            var all = world.Filter<Mover>().End();
            // Copied out first, so the changes below do not touch the filter while it is being
            // walked.
            var entities = new List<int>();
            foreach (int e in all)
            {
                entities.Add(e);
            }
            switch (frame % 4)
            {
                // Four frames delete one mover and add one, so the number stays near six. The
                // guard leaves at least three, and the case below can rely on a first entity.
                case 1 when entities.Count > 3:
                    // From the middle.
                    world.DelEntity(entities[entities.Count / 2]);
                    break;
                case 2:
                    // The first one leaves the filter and comes back at its end; a tag keeps it alive meanwhile.
                    var tags = world.GetPool<Tag>();
                    // A copy of the value, since the component itself is deleted before it is
                    // added back.
                    var first = pool.Get(entities[0]);
                    tags.Add(entities[0]);
                    pool.Del(entities[0]);
                    pool.Add(entities[0]) = first;
                    tags.Del(entities[0]);
                    break;
                case 3:
                    pool.Add(world.NewEntity()).Id = nextId++;
                    break;
            }
        };

        Run(activator, 150);

        // Needs at least four additions, which proves that the script ran through several rounds.
        Assert.True(nextId > 103);
        Assert.All(client.View.Frames.SelectMany(f => f.Movers.Values), AssertMoverIsWhole);
        // Compared with the whole text, spelling included, so a change to the logged message has
        // to be made here as well.
        Assert.DoesNotContain(_loggers.Loggers[MatchActivator.ClientLogCategory].Entries, e => e.Text == "Something wrong with word states");
    }

    [Fact]
    public void AMarkedFieldOfAnotherTypeIsLoggedAndLeftAsConverted()
    {
        var server = new TestServerHandler(_log, movers: 2);
        var client = new TestClientHandler(_log);
        var activator = Start(new MatchOptions { AsyncServer = true, ServerTickRate = 10, UseInterpolation = true }, server, client);

        Run(activator, 30);

        var unsupported = _loggers.Loggers[MatchActivator.ClientLogCategory].Entries
            .Where(e => e.Text == "InterpolationFactory: Unsupported field type: System.Single").ToList();
        Assert.Equal(2, unsupported.Count);
        Assert.All(unsupported, e => Assert.Equal(LogLevel.Error, e.Level));
        var times = server.System!.Times;
        foreach (var mover in client.View.Frames[^1].Movers.Values)
        {
            // Movers keep the newest converted value in the field that was refused, although
            // interpolation is on for the others.
            Assert.Equal(times[^1], mover.Deflection);
        }
    }

    [Fact]
    public void AServerOnlyMatchRunsServerFramesAndDisposesItsSide()
    {
        var server = new TestServerHandler(_log);
        var activator = Start(new MatchOptions(), server, null);

        Run(activator, 5);
        Assert.Null(activator.Client);
        Assert.Equal(5, server.System!.Times.Count);
        // The counter starts at 1, so five completed frames leave it at 6.
        Assert.Equal(6, activator.Server!.EcsCore.Frame);

        activator.Dispose();
        Assert.False(server.Server!.MainWorld.IsAlive());
        Assert.Equal(["server setup", "server disposing", "server systems destroyed"], _log);
    }

    [Fact]
    public void AClientOnlyMatchIsLinkedToTheConfiguredServerAndRunsClientFrames()
    {
        var client = new TestClientHandler(_log);
        // No server is started here, so the client's frames have to run without a state ever
        // arriving.
        var activator = Start(new MatchOptions { NetworkAddress = "127.0.0.2", NetworkPort = 12345 }, null, client);

        Run(activator, 4);

        Assert.Null(activator.Server);
        Assert.Equal(new IPEndPoint(IPAddress.Parse("127.0.0.2"), 12345), activator.Client!.EcsCore.GetServerWorldLink()!.Peer);
        Assert.Equal(4, client.Input.Runs);
        Assert.Equal(4, client.View.Frames.Count);
        Assert.Equal(5, activator.Client.EcsCore.Frame);
    }

    [Fact]
    public void AccumulatedModeRunsTheServerAtMostOncePerFrameAndCarriesTheRest()
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(new MatchOptions { AsyncServer = true }, server, client);
        var updater = Assert.IsType<AsyncLocalMatch>(activator.Updater);

        Run(activator, 2);
        // Two frames add up to just the 1/30 s of a tick, and that is not enough: the carried time
        // has to exceed it.
        Assert.Empty(server.System!.Times);
        Run(activator, 1);
        Assert.Single(server.System.Times);
        // Three frames of 1/60 s less one tick of 1/30 s leave 1/60 s.
        Assert.Equal(Frame60, updater.CarriedTime, 5);

        // Frames longer than a tick: one server frame each, and the carried time grows.
        Run(activator, 3, 1f / 20f);
        Assert.Equal(4, server.System.Times.Count);
        // Each long frame adds 1/20 s and spends one tick of 1/30 s, so 1/60 s is left over each
        // time. Three of these on top of the 1/60 s carried before make 4/60 s.
        Assert.Equal(Frame60 * 4, updater.CarriedTime, 4);
        Assert.Equal(6, client.View.Frames.Count);
    }

    /// <summary>
    /// A NaN added to the carried time would stay there and make all later comparisons false, so
    /// the server would not tick again; a huge negative time would hold it back almost as long.
    /// Such a frame therefore counts as zero time, although the client still shows it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-1f / 60f)]
    [InlineData(-1e30f)]
    public void ABadFrameTimeCountsAsNoTimeAndTheNextFramesTickAsUsual(float bad)
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(new MatchOptions { AsyncServer = true }, server, client);
        var updater = Assert.IsType<AsyncLocalMatch>(activator.Updater);
        Run(activator, 2);

        // Called directly and not through Run, so the clock stays where it is.
        activator.Update(bad);
        activator.Update(bad);

        Assert.Empty(server.System!.Times);
        Assert.Equal(2 * Frame60, updater.CarriedTime, 5);
        // Two ordinary frames and the two bad ones: the client runs its frame whatever the time
        // passed in.
        Assert.Equal(4, client.View.Frames.Count);

        Run(activator, 1);
        Assert.Single(server.System.Times);
        Assert.Equal(Frame60, updater.CarriedTime, 5);
        Run(activator, 4);
        // From 1/60 s carried, the second and the fourth of these frames each reach 3/60 s and
        // tick, which makes three with the one before.
        Assert.Equal(3, server.System.Times.Count);
    }

    [Fact]
    public void DisposalGoesClientFirstInTheOrderOfEachSide()
    {
        var server = new TestServerHandler(_log);
        var client = new TestClientHandler(_log);
        var activator = Start(new MatchOptions { UseInterpolation = true }, server, client);
        Run(activator, 3);

        activator.Dispose();
        // The second call must do nothing: the log below holds each step just once.
        activator.Dispose();

        Assert.Equal(
            ["server setup", "client setup", "client disposing", "client view systems destroyed", "client input systems destroyed",
             "server disposing", "server systems destroyed"],
            _log);
        Assert.False(server.Server!.MainWorld.IsAlive());
        Assert.False(client.Client!.MainWorld.IsAlive());
        // The shared reference has to be cleared, or the next match in the process could find a
        // destroyed world.
        Assert.Null(DirectWorldsLinker.CurrentWorldShared);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASetUpThatThrowsLeavesNoWorldAliveAndTheNextMatchStarts(bool serverThrows)
    {
        var server = new TestServerHandler(_log) { ThrowInSetup = serverThrows };
        var client = new TestClientHandler(_log) { ThrowInSetup = !serverThrows };

        // Built without Start, because no activator comes back that could be disposed: the
        // constructor itself has to clean up what it had made.
        var error = Assert.Throws<InvalidOperationException>(() => new MatchActivator(new MatchOptions(), _loggers, server, client, null, _clock));

        Assert.Contains("set-up failed", error.Message, StringComparison.Ordinal);
        Assert.False(server.Server!.MainWorld.IsAlive());
        // The server is set up first. When it is the client that throws, both worlds exist and the
        // finished server side has to be taken down as well.
        if (!serverThrows)
        {
            Assert.False(client.Client!.MainWorld.IsAlive());
            Assert.Contains("server disposing", _log);
        }
        Assert.Null(DirectWorldsLinker.CurrentWorldShared);

        var next = Start(new MatchOptions(), new TestServerHandler(_log), new TestClientHandler(_log));
        Run(next, 2);
        // Five is the number of movers a server handler makes by default. Finding them in the
        // client's world shows that the new match is connected to its own server.
        Assert.Equal(5, next.Client!.MainWorld.Filter<Mover>().End().GetEntitiesCount());
    }

    [Fact]
    public void NeitherHandlerIsRefused()
    {
        var error = Assert.Throws<ArgumentException>(() => new MatchActivator(new MatchOptions(), _loggers, null, null, null));
        Assert.Equal("serverHandler or clientHandler must be specified", error.Message);
    }

    /// <summary>
    /// Each row spoils one option of a valid set and gives the name that the error must contain.
    /// The ports 0 and 65536 lie just outside the valid 1 to 65535. A rate of 0 is refused for the
    /// server and the client, but the minimal rate may be 0, so its row uses -1.
    /// </summary>
    public static TheoryData<string, Action<MatchOptions>> BadOptions => new()
    {
        { nameof(MatchOptions.ServerTickRate), o => o.ServerTickRate = 0 },
        { nameof(MatchOptions.ServerTickRate), o => o.ServerTickRate = -30 },
        { nameof(MatchOptions.ClientTickRate), o => o.ClientTickRate = 0 },
        { nameof(MatchOptions.MinimalTickRate), o => o.MinimalTickRate = -1 },
        { nameof(MatchOptions.NetworkPort), o => o.NetworkPort = 0 },
        { nameof(MatchOptions.NetworkPort), o => o.NetworkPort = 65536 },
        { nameof(MatchOptions.NetworkAddress), o => o.NetworkAddress = "localhost:1" },
        { nameof(MatchOptions.NetworkAddress), o => o.NetworkAddress = null! },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void BadOptionsAreRefusedBeforeAnythingIsBuilt(string option, Action<MatchOptions> spoil)
    {
        var options = new MatchOptions();
        spoil(options);
        var server = new TestServerHandler(_log);

        var error = Assert.Throws<ArgumentException>(() => new MatchActivator(options, _loggers, server, new TestClientHandler(_log), null, _clock));

        Assert.Contains(option, error.Message, StringComparison.Ordinal);
        // The handler was given no server and wrote nothing to the log, so the check came before
        // any set-up.
        Assert.Null(server.Server);
        Assert.Empty(_log);
    }

    [Fact]
    public void AMinimalTickRateOfZeroSetsNoBoundOnAStep()
    {
        var server = new TestServerHandler(_log);
        var activator = Start(new MatchOptions { MinimalTickRate = 0 }, server, null);

        // Two frames, because the first step is the nominal one and only the second is measured.
        // With a minimal rate of 3 it would be cut to 1/3 s.
        Run(activator, 2, 2f);

        Assert.Equal(2f, activator.Server!.EcsCore.Time.deltaTime);
    }

    [Fact]
    public void SteadySynchronousFramesWithInterpolationAllocateNothing()
    {
        var server = new TestServerHandler(_log, movers: 30);
        var client = new TestClientHandler(_log);
        // Silent loggers: a recording one keeps what it is given.
        var activator = new MatchActivator(new MatchOptions { UseInterpolation = true }, null, server, client, null, _clock);
        // Added by hand, since Start would have passed the recording loggers.
        _activators.Add(activator);
        // Past the client's first keep-alives (every 4 s), whose message objects and pools are new then.
        Run(activator, 720);
        client.View.Quiet = true;
        // Room for all 1720 entries, so the recording list does not grow while allocations are
        // counted.
        server.System!.Times.Capacity = 2000;

        // Counts the calling thread only, so allocations by the test runner's other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(activator, 1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the server really ran in each of the 720 + 1000 frames, so the zero above was
        // not measured on idle updates.
        Assert.Equal(1720, server.System.Times.Count);
    }
}
