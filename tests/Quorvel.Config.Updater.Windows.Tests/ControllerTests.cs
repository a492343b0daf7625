/*
 * Drives the update controller with a fake discovery source, a fake view and a real update client,
 * and checks the order of what the view is told. Tests play the ping by calling the captured
 * callback themselves, then step the UI frame to let the queued reports reach the view. Update
 * tests fetch from a local ConfigServer and end in either the update event or the error event. The
 * constructor hands the view to the controller, which is why each recorded call list begins with
 * "Setup".
 */
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;
using Quorvel.Tests.Support.Config;

namespace Quorvel.Config.Updater.Windows.Tests;

public sealed class ControllerTests : WindowsTest
{
    private readonly FakeDiscovery _discovery = new();
    private readonly FakeView _view = new();
    private readonly UpdateClient _client = new(new MockVersionProvider(), ResourceUpdaterCopyTypes.Items);
    private readonly ClientConfigUpdateController _controller;

    public ControllerTests()
    {
        _controller = new ClientConfigUpdateController(_client, _discovery, _view, "prod", new Version(1, 0, 0), "hash", null);
    }

    /// <summary>
    /// The controller's product is "prod", so server "a" of "other" gives no "Found" call and shows
    /// up only in the "End" list. The two reports of "b" share a product and name, so the later one
    /// wins: "g-new" replaces "g-old" in the final list.
    /// </summary>
    [Fact]
    public void APingListsOneEntryPerTagByNameWithOtherProductsOnlyInTheFinalList()
    {
        _controller.RefreshServerList();
        var ping = _discovery.Callback!;
        ping.OnPingStarted(0);
        ping.OnServerFound(Server("prod", "b", "http://10.0.0.2:31338", "g-old"));
        ping.OnServerFound(Server("other", "a", "http://10.0.0.3:31338", "g-o"));
        ping.OnServerFound(Server("prod", "b", "http://10.0.0.2:31338", "g-new"));
        ping.OnServerFound(Server("prod", "c", "http://10.0.0.4:31338", "g-c"));
        Ui.Step();
        // A refresh during a running ping starts no second one, so the recorded request ids are
        // still [0] afterwards. Once the ping has completed, the next refresh goes out with id 1.
        _controller.RefreshServerList();
        ping.OnPingCompleted(0);
        Ui.Step();

        Assert.Equal(["Setup", "Busy True", "Begin", "Found b", "Found b", "Found c", "End a,b,c", "Busy False"], _view.Calls);
        Assert.Equal(["g-o", "g-new", "g-c"], _view.LastList.Select(s => s.Guid));
        Assert.Equal([0], _discovery.Pings);
        _controller.RefreshServerList();
        Assert.Equal([0, 1], _discovery.Pings);
    }

    [Fact]
    public void AReportFromAWorkerThreadReachesTheViewOnTheFrameThread()
    {
        var frameThread = Environment.CurrentManagedThreadId;
        _controller.RefreshServerList();
        var ping = _discovery.Callback!;
        var worker = new Thread(() =>
        {
            ping.OnPingStarted(0);
            ping.OnServerFound(Server("prod", "a", "http://10.0.0.2:31338", "g"));
            ping.OnPingCompleted(0);
        });
        worker.Start();
        // Joining before the frame step proves that the reports wait in a queue: the worker has
        // finished, yet the view has still seen only "Setup".
        worker.Join();

        Assert.Equal(["Setup"], _view.Calls);
        Ui.Step();

        Assert.Equal(["Setup", "Busy True", "Begin", "Found a", "End a", "Busy False"], _view.Calls);
        Assert.All(_view.Threads, t => Assert.Equal(frameThread, t));
    }

    /// <summary>
    /// The fake manager refuses the data after it has been downloaded, so the failure comes from
    /// the fit check and not from the network.
    /// </summary>
    [Fact]
    public void AnUpdateThatDoesNotFitRaisesTheErrorWithTheManualServerAndLeavesTheBusyState()
    {
        using var server = new ConfigServer(FixtureConfigs.Files(2, 3));
        var manager = new FakeResourceManager { Refuse = true };
        _client.InitFromManager(manager);
        var errors = new List<(DiscoveredServerInfo Info, Exception Failure)>();
        var updates = 0;
        _controller.OnUpdateError += (info, failure) => errors.Add((info, failure));
        _controller.OnUpdate += _ => updates++;

        _controller.ConnectManually(server.Url);
        Assert.True(_controller.IsDataUpdating);
        // This call comes while the first update is running and is ignored. Had it started, there
        // would be a second error for port 1 and more busy changes than [true, false].
        _controller.ConnectManually("http://127.0.0.1:1");
        PumpUntil(() => !_controller.IsDataUpdating);

        var (info, failure) = Assert.Single(errors);
        Assert.IsType<ResourceUpdaterException>(failure);
        // A manual connection knows only the address, so the controller fills in its own product
        // and leaves name and guid null and the request id 0.
        Assert.Equal((server.Url, "prod", (string?)null, (string?)null, 0), (info.Url, info.Product, info.Name, info.Guid, info.ReqId));
        Assert.Equal(0, updates);
        Assert.Equal(1, server.Requests);
        Assert.Equal([true, false], _view.Busy);
        Assert.NotEmpty(Log.With("non matching types"));
    }

    /// <summary>
    /// DoUpdate is called directly with a server description here, so the test can pump the
    /// returned task to its end instead of polling IsDataUpdating.
    /// </summary>
    [Fact]
    public void AFittingUpdateRaisesTheUpdateWithTheRoot()
    {
        using var server = new ConfigServer(FixtureConfigs.Files(2, 3));
        var manager = new FakeResourceManager();
        _client.InitFromManager(manager);
        Resource? updated = null;
        _controller.OnUpdate += root => updated = root;

        Pump(_controller.DoUpdate(server.Info(), default));

        Assert.Same(manager.Root, updated);
        Assert.Equal(1, manager.Checks);
    }

    /// <summary>
    /// The manager would refuse the data, so an update that ignored the cancelled token would show
    /// up as an error event.
    /// </summary>
    [Fact]
    public void ACancelledUpdateIsQuietAndReportsAfterDisposeAreIgnored()
    {
        using var server = new ConfigServer(FixtureConfigs.Files(2, 3));
        _client.InitFromManager(new FakeResourceManager { Refuse = true });
        var events = 0;
        _controller.OnUpdateError += (_, _) => events++;
        _controller.OnUpdate += _ => events++;

        // The token is cancelled before the call. The busy state is still entered and left, but
        // neither event is raised.
        Pump(_controller.DoUpdate(server.Info(), new CancellationToken(true)));
        Assert.Equal(0, events);
        Assert.Equal([true, false], _view.Busy);

        _controller.RefreshServerList();
        var ping = _discovery.Callback!;
        // The ping callback outlives the controller here. The reports and the update that follow
        // Dispose add nothing to the view's calls, so the two busy entries checked below are those
        // of the cancelled update.
        _controller.Dispose();
        ping.OnPingStarted(0);
        ping.OnServerFound(Server("prod", "a", "http://10.0.0.2:31338", "g"));
        ping.OnPingCompleted(0);
        Ui.Step();
        Pump(_controller.DoUpdate(server.Info(), default));

        Assert.Equal(["Setup", "Busy True", "Busy False"], _view.Calls);
        Assert.Equal(0, events);
    }

    /// <summary>
    /// The controller uses the client, so it goes first. One test has already disposed the
    /// controller by this point, so its Dispose must bear a second call.
    /// </summary>
    public override void Dispose()
    {
        _controller.Dispose();
        _client.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Also used by ViewTests. The parameters run product, name, url, guid, while the record takes
    /// url, guid, name, product; as all four are strings, a swapped pair would still compile.
    /// </summary>
    internal static DiscoveredServerInfo Server(string product, string name, string url, string guid, Version? version = null, string? hash = null) =>
        new(url, guid, name, product, version, hash, "", 0);
}
