/*
 * Runs DebugNetworkViewSystem in a headless engine host against a client's network messenger built
 * with chosen transport layers. Side builds the messenger, core and systems and calls Init, which
 * creates the view's objects; a later Run exchanges data between the layers and those objects.
 * Receive supplies traffic from a bare peer. Direct transport peers are static, so they are reset
 * before and after each test, which is why the class belongs to the transport collection.
 */
using EcsCore.Network;
using EcsCore.Systems;
using EcsCore.Tests.Network;
using EcsStorage;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Engine;

namespace EcsCore.Tests.Systems;

/// <summary>The view in a headless host, over a side whose network messenger has a chain of layers.</summary>
[Collection(nameof(TransportCollection))]
public sealed class DebugNetworkViewTests : IDisposable
{
    /// <summary>
    /// The side is configured with this port, and the bare peer uses the next one.
    /// </summary>
    private const int Port = 10720;

    /// <summary>
    /// The new Guid gives each test instance its own directory, which Dispose can delete whole.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quorvel-netview-tests", Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;
    private readonly List<IDisposable> _owned = [];
    /// <summary>
    /// Created by the first Receive; tests without traffic leave it null.
    /// </summary>
    private DirectTransport? _peer;

    public DebugNetworkViewTests()
    {
        DirectTransport.ResetPeers();
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _dir, ResourcesPath = _dir, StreamingAssetsPath = _dir, TemporaryCachePath = _dir });
    }

    public void Dispose()
    {
        // Called as a static method because Reverse on a List would turn the list itself around
        // and return nothing. Messengers are closed before the host they ran in.
        foreach (var owned in Enumerable.Reverse(_owned))
        {
            owned.Dispose();
        }
        _peer?.Dispose();
        _host.Dispose();
        DirectTransport.ResetPeers();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>A client side with the given layers, its systems list holding the view, initialised.</summary>
    private (EcsSystems Systems, EcsCore Core) Side(params LayerType[] layers)
    {
        var logger = new TransportLogger();
        var config = new EcsConfig
        {
            TransportType = TransportType.Direct,
            Address = "127.0.0.1",
            Port = Port,
            LayerTypes = layers,
            Logger = logger,
            // The layers' periods run on this clock: it stands still unless a test moves it.
            TimeProvider = new FakeTimeProvider(),
        };
        var serializer = new MemPackSerializer();
        var messenger = new NetworkMessenger(logger, false, serializer, serializer, TransportFactory.Create(config)!);
        // Registered before the core is built, so the messenger is disposed even if a later step
        // throws.
        _owned.Add(messenger);
        var world = new EcsWorld();
        var core = new EcsCore(config, messenger, world, new RecordingLinker());
        var systems = new EcsSystems(world, core);
        systems.Add(new DebugNetworkViewSystem());
        // Init already creates the root and its children, so tests may look for them before the
        // first Run.
        systems.Init();
        return (systems, core);
    }

    /// <summary>
    /// Also fails when there are two roots. Inactive objects are included, so a hidden duplicate
    /// would be found.
    /// </summary>
    private static GameObject Root()
    {
        var root = Assert.Single(EngineObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.name == DebugNetworkViewSystem.RootName);
        return root.gameObject;
    }

    private static string[] Children(GameObject root) =>
        Enumerable.Range(0, root.transform.childCount).Select(i => root.transform.GetChild(i).name).ToArray();

    /// <summary>Sends <paramref name="count"/> datagrams, trailer included, from a bare peer to the side.</summary>
    private void Receive(int count)
    {
        if (_peer is null)
        {
            _peer = new DirectTransport(new DirectTransport.Options(true, "127.0.0.1", Port + 1, false, new TransportLogger()));
            // The peer just sends; what comes back to it is ignored.
            _peer.Start((_, _) => { });
        }
        for (int i = 0; i < count; i++)
        {
            // Each datagram has 4 bytes, from which the byte totals in the tests follow. The
            // second byte numbers it from 1 within one call.
            _peer.Send(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, DirectTransport.PortsRangeStart), new byte[] { 9, (byte)(i + 1), 0, 0 });
        }
    }

    /// <summary>
    /// The dump layer gets no child. In the last row Statistics comes before Simulation although
    /// the layers were given the other way round, and the comparison depends on that order.
    /// </summary>
    [Theory]
    [InlineData(new LayerType[0], new string[0])]
    [InlineData(new[] { LayerType.Statistics }, new[] { "Statistics" })]
    [InlineData(new[] { LayerType.Simulation }, new[] { "Simulation" })]
    [InlineData(new[] { LayerType.Dump, LayerType.Simulation, LayerType.Statistics }, new[] { "Statistics", "Simulation" })]
    public void TheRootHoldsOneChildPerLayerAndIsKeptAcrossLoads(LayerType[] layers, string[] children)
    {
        var dumpDir = Path.Combine(_dir, "dump");
        // A static setting: it points the dump files into the directory deleted by Dispose and is
        // put back in the finally block, or later tests would write there.
        DumpTransport.SetLogDirForTests(dumpDir);
        try
        {
            var (systems, _) = Side(layers);
            systems.Run();

            var root = Root();
            Assert.Equal(children, Children(root));
            Assert.Equal(SceneSet.PersistentSceneName, root.scene?.name);
        }
        finally
        {
            DumpTransport.SetLogDirForTests(null);
        }
    }

    /// <summary>
    /// A run closes the layer's frame and shows it. The first gives 3 and 3; the second closes the
    /// frame with 2 more; the third closes an empty one, hence 0 beside the total of 5. Five
    /// datagrams of 4 bytes make 20.
    /// </summary>
    [Fact]
    public void EachRunShowsTheLastFrameAndTheTotals()
    {
        var (systems, core) = Side(LayerType.Statistics);
        var view = Root().GetComponentInChildren<DebugNetworkViewStatistics>()!;
        Receive(3);

        systems.Run();
        Assert.Equal((3, 3), (view.IncomingFrame.Packets, view.IncomingTotal.Packets));
        Receive(2);
        systems.Run();
        systems.Run();

        Assert.Equal((0, 5), (view.IncomingFrame.Packets, view.IncomingTotal.Packets));
        Assert.Equal(20, view.IncomingTotal.Bytes);
        Assert.Equal(core.FindTransport<StatisticsTransport>()!.TimemarkRemote, view.TimemarkRemote);
    }

    [Fact]
    public void AStatisticsObjectDestroyedFromOutsideIsSkipped()
    {
        var (systems, core) = Side(LayerType.Statistics);
        var view = Root().GetComponentInChildren<DebugNetworkViewStatistics>()!;
        EngineObject.Destroy(view.gameObject);
        // The engine step lets the destruction take effect before the system runs.
        _host.Step(0.02f);
        Receive(3);

        systems.Run();

        Assert.False(EngineObject.IsAlive(view));
        // Nobody closed the frame: the counts still wait in the layer.
        core.FindTransport<StatisticsTransport>()!.StartNextFrame(out var incoming, out _);
        Assert.Equal(3, incoming.Packets);
    }

    [Fact]
    public void PostDestroyRemovesTheRootAndItsChildren()
    {
        var (systems, _) = Side(LayerType.Statistics, LayerType.Simulation);
        var root = Root();
        // Collected beforehand, since destroyed objects can no longer be reached from the root.
        // The search includes the root's own transform, so two layers give three objects.
        var children = root.GetComponentsInChildren<Transform>().Select(t => t.gameObject).ToList();

        systems.Destroy();
        _host.Step(0.02f);

        Assert.Equal(3, children.Count);
        Assert.All(children, c => Assert.False(EngineObject.IsAlive(c)));
        Assert.Empty(EngineObject.FindObjectsOfType<DebugNetworkViewSimulation>(includeInactive: true));
    }

    /// <summary>
    /// The view stores an edit and the system hands it to the layer in the next Run, so the layer
    /// is still unchanged right after SetSettings. After that the data flows the other way, from
    /// layer to view.
    /// </summary>
    [Fact]
    public void AnEditReachesTheLayerAtTheNextRunAndTheViewThenFollowsTheLayer()
    {
        var (systems, core) = Side(LayerType.Simulation);
        var layer = core.FindTransport<SimulationTransport>()!;
        var view = Root().GetComponentInChildren<DebugNetworkViewSimulation>()!;
        var incoming = default(SimulationTransport.Settings);
        incoming.StartLagLoss(30);
        var outgoing = default(SimulationTransport.Settings);
        outgoing.SetLatency(40, 30);
        outgoing.Latency = true;

        view.SetSettings(incoming, outgoing);
        Assert.False(layer.Incoming.Settings.LagLoss);
        systems.Run();

        Assert.True(layer.Incoming.Settings.LagLoss);
        Assert.Equal((true, 40, 30), (layer.Outgoing.Settings.Latency, layer.Outgoing.Settings.MinLatency, layer.Outgoing.Settings.MaxLatency));
        // A datagram starts the lag-loss period; the view shows the time left at the next run.
        Receive(1);
        systems.Run();
        Assert.True(view.IncomingSettings.LagLossRunning);
        // Exactly 30 because the layers' clock has not moved since the datagram started the
        // period.
        Assert.Equal(30f, view.IncomingSettings.LagLossTimeLeft);
    }
}
