/*
 * Tests the visibility service of the AI graph against real colliders, along with its node claims
 * and its pool of analyzers. The constructor builds the level, and each test then creates a
 * service over s_positions or a small grid. Without an owner the service computes only on a direct
 * call to CreateVisibilityList; with the holder from Service, queued requests are worked off as
 * Step advances the frames. A stepping clock stands in for real time, so the time slice can be
 * tested without waiting.
 */
using Core;
using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The service on a small level built in code: a floor, a wall at x = 2 and a glass pane at z = -2.</summary>
public sealed class ServiceTests : HostTest
{
    /// <summary>
    /// A position's index is its node id, so inserting or reordering entries shifts the expected id
    /// lists in the tests.
    /// </summary>
    private static readonly Vector3[] s_positions =
    [
        new(0f, 0f, 0f), // 0
        new(4f, 0f, 0f), // 1: behind the wall
        new(0f, 0f, 4f), // 2: in the open
        new(0f, 0f, 11.9f), // 3: 11.9 m away on the level
        new(-11.9f, 2f, 0f), // 4: 11.9 m away on the ground plane, 2 m higher: beyond 12 m
        new(0f, 0f, -4f), // 5: behind the glass
        new(-13f, 0f, 0f), // 6: outside the 12 m square
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a changed clock step does not
    /// carry over to the next one.
    /// </summary>
    private readonly SteppingClock _clock = new();
    private readonly GameObject _owner;

    public ServiceTests()
    {
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // The wall fills x from 1.75 to 2.25 and z from -1.5 to 1.5, up to a height of 3. It cuts
        // the line from node 0 to node 1 but leaves the way along +z open.
        Box("Static", new Vector3(2f, 1.5f, 0f), new Vector3(0.5f, 3f, 3f));
        Box("TransparentStatic", new Vector3(0f, 1.5f, -2f), new Vector3(3f, 3f, 0.2f));
        _owner = new GameObject("owner");
        Step();
    }

    [Fact]
    public void AWallAndGlassBlockAndTheTwelveMetreLimitIsThreeDimensional()
    {
        var service = new AiGraphService(Graphs.Create(s_positions), owner: null, Scene.GetPhysicsScene());

        service.CreateVisibilityList(null);

        var graph = service.Graph;
        // A node sees itself. Node 4 is missing because its true distance is √(11.9² + 2²), about
        // 12.07.
        Assert.Equal(new ushort[] { 0, 2, 3 }, graph.Nodes[0].Visible!.Visible.ToArray());
        Assert.DoesNotContain((ushort)0, graph.Nodes[1].Visible!.Visible.ToArray());
        // Asked from node 3 and node 4 towards node 0, this confirms the same limit from the far
        // side.
        Assert.True(service.IsVisibleUnsafe(graph.Nodes[3], 0));
        Assert.False(service.IsVisibleUnsafe(graph.Nodes[4], 0));
        var eye = new Vector3(0f, 1f, 0f);
        var behindWall = new Vector3(4f, 1f, 0f);
        var open = new Vector3(0f, 1f, 4f);
        Assert.False(service.VisibilityTrace(ref eye, ref behindWall));
        Assert.True(service.VisibilityTrace(ref eye, ref open));
    }

    [Fact]
    public void CreateVisibilityListReportsItsProgress()
    {
        // Each read of the clock moves it on by 700 ms, so the run covers simulated seconds
        // without taking them.
        _clock.Step = 700;
        var reports = new List<(string Text, float Fraction)>();
        var service = new AiGraphService(Graphs.Grid(3, 2f), owner: null, Scene.GetPhysicsScene(), _clock);

        service.CreateVisibilityList((text, fraction) => reports.Add((text, fraction)));

        Assert.NotEmpty(reports);
        Assert.Equal(("Progress 0/9", 0f), reports[0]);
        // A single digit is enough in the pattern, as a grid of side 3 has nine nodes.
        Assert.All(reports, r => Assert.Matches(@"^Progress \d/9$", r.Text));
        Assert.All(service.Graph.Nodes, n => Assert.True(n.Visible!.Contains(n.Id)));
    }

    [Fact]
    public async Task TheWorkerFinishesAtMostOneNodePerFrame()
    {
        var service = Service();
        var nodes = service.Graph.Nodes;
        // AsTask turns each request into a task that can be polled and then awaited; a ValueTask
        // should be consumed only once.
        var first = service.GetVisibilityAsync(nodes[0]).AsTask();
        var again = service.GetVisibilityAsync(nodes[0]).AsTask();
        var second = service.GetVisibilityAsync(nodes[1]).AsTask();
        var third = service.GetVisibilityAsync(nodes[2]).AsTask();
        // Four requests but three nodes: the second request for node 0 joins the one already
        // waiting, and both later receive the same object.
        Assert.Equal(3, service.PendingCount);

        Step();
        Assert.True(first.IsCompleted && again.IsCompleted);
        Assert.False(second.IsCompleted || third.IsCompleted);
        var result = await first;
        Assert.Same(result, await again);
        Assert.Same(result, nodes[0].Visible);
        Assert.Equal(new ushort[] { 0, 2, 3 }, result.Visible.ToArray());

        Step();
        Assert.True(second.IsCompleted);
        Assert.False(third.IsCompleted);
        Step();
        Assert.True(third.IsCompleted);
        Assert.Equal(0, service.PendingCount);
    }

    [Fact]
    public async Task TheWorkerYieldsWhenItsClockPassesTheSlice()
    {
        var service = Service();
        var node = service.Graph.Nodes[0];
        _clock.Step = 1;
        var pending = service.GetVisibilityAsync(node).AsTask();

        var frames = 0;
        // The cap of 100 frames turns a worker that never finishes into a failed assertion instead
        // of a hang.
        while (!pending.IsCompleted && frames < 100)
        {
            Step();
            frames++;
        }

        // Six candidates within 12 m, each read of the clock a millisecond later: the node takes several frames.
        Assert.InRange(frames, 2, 10);
        Assert.True(pending.IsCompleted);
        Assert.Equal(new ushort[] { 0, 2, 3 }, (await pending).Visible.ToArray());
    }

    [Fact]
    public void AContinuationMayAskAgainFromInsideTheCompletion()
    {
        var service = Service();
        var nodes = service.Graph.Nodes;
        Task<AiGraphNode.Visibility>? chained = null;
        // Chain runs up to its first await before returning, so the request for node 0 is already
        // queued when Step is called.
        var chain = Chain();
        Step();
        Assert.True(chain.IsCompleted);
        Assert.NotNull(chained);
        // The new request was made while the worker was completing node 0. It must be neither lost
        // nor served in the same frame.
        Assert.False(chained!.IsCompleted);
        Step();
        Assert.True(chained.IsCompleted);

        async Task Chain()
        {
            await service.GetVisibilityAsync(nodes[0]);
            chained = service.GetVisibilityAsync(nodes[1]).AsTask();
        }
    }

    [Fact]
    public async Task KnownVisibilityCompletesAtOnceAndAServiceWithoutOwnerNeverComputes()
    {
        var graph = Graphs.Create(s_positions);
        graph.Nodes[0].Visible = Graphs.Visible(0, 2);
        var service = new AiGraphService(graph, owner: null, Scene.GetPhysicsScene());

        var known = service.GetVisibilityAsync(graph.Nodes[0]).AsTask();
        var unknown = service.GetVisibilityAsync(graph.Nodes[1]).AsTask();
        Step(3);

        Assert.True(known.IsCompleted);
        Assert.Same(graph.Nodes[0].Visible, await known);
        // Only node 1 is waiting: node 0 already had its visibility and never entered the queue.
        // With no owner there is no worker, so three frames change nothing.
        Assert.Equal(1, service.PendingCount);
        Assert.False(unknown.IsCompleted);
        Assert.Null(service.Worker);
    }

    [Fact]
    public void AnUncomputedNodeLogsTheErrorAndAnswersEmpty()
    {
        var graph = Graphs.Create(s_positions, (0, 1), (0, 2));
        graph.Nodes[0].Visible = Graphs.Visible(0, 1, 3);
        var service = new AiGraphService(graph, owner: null, Scene.GetPhysicsScene());
        using var log = new LogCapture();

        Assert.Same(AiGraphNode.Visibility.Empty, service.GetVisibilityUnsafe(graph.Nodes[5]));
        // Even a node asked about itself answers false while its visibility is missing.
        Assert.False(service.IsVisibleUnsafe(graph.Nodes[5], 5));

        // Each of the two calls logs the same line, so Distinct leaves one and the raw count is 2.
        Assert.Equal([(ELogLevel.Error, "5 node visibility are not pre-calculated yet")], log.Lines.Distinct());
        Assert.Equal(2, log.Lines.Count);
        // The Unsafe calls only read what is there; they do not queue the node for computing.
        Assert.Equal(0, service.PendingCount);
        Assert.True(service.IsVisibleUnsafe(graph.Nodes[0], 3));
        // Node 0 sees 3 and its link 1, but not its link 2.
        Assert.False(service.IsVisibleWithNeighbors(graph.Nodes[0], 3));
        graph.Nodes[0].Links.Remove(2);
        Assert.True(service.IsVisibleWithNeighbors(graph.Nodes[0], 3));
    }

    /// <summary>
    /// A claim holds up to and including its tick plus 3, so one from 10 still holds at 13. A
    /// repeated claim at 12 does not extend it, whereas a lone claim at 12 lasts until 15.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f }, 13f, true)]
    [InlineData(new[] { 10f }, 13.01f, false)]
    [InlineData(new[] { 10f, 12f }, 13.01f, false)] // the first claim's expiry frees the node
    [InlineData(new[] { 12f }, 13.01f, true)]
    public void ClaimsExpireThreeSecondsAfterTheTickTheyWereMadeIn(float[] claimTicks, float checkTick, bool locked)
    {
        var service = new AiGraphService(Graphs.Grid(2, 1f), owner: null, Scene.GetPhysicsScene());
        foreach (var tick in claimTicks)
        {
            // LockNode takes no time of its own and uses that of the last Tick, so Tick has to
            // come first.
            service.Tick(tick);
            service.LockNode(3);
        }

        service.Tick(checkTick);

        Assert.Equal(locked, service.IsNodeLocked(3));
        Assert.False(service.IsNodeLocked(2));
    }

    [Fact]
    public void ADisposedAnalyzerAndItsListComeBackFromTheNextRent()
    {
        var service = new AiGraphService(Graphs.Grid(3, 2f), owner: null, Scene.GetPhysicsScene());
        var analyzer = service.RentAnalyzer();
        // A delegate that skips every node makes leftovers easy to see: if it survived the return,
        // CheckNodeSkip below would be true.
        analyzer.AddNodeSkipDelegate(_ => true);
        analyzer.BuildWeb(Vector3.zero, 10f);
        var list = analyzer.Path;
        Assert.Single(list.List);

        analyzer.Dispose();
        // The second Dispose must do nothing, or the list would be returned twice and two later
        // renters could share it.
        analyzer.Dispose();
        Assert.Equal(1, service.IdleListCount);

        var again = service.RentAnalyzer();
        Assert.Same(analyzer, again);
        Assert.Same(list, again.Path);
        Assert.Empty(again.Path.List);
        Assert.False(again.CheckNodeSkip(service.Graph.Nodes[0]));
        // While the first analyzer is still rented out, another rent must give a different one.
        Assert.NotSame(again, service.RentAnalyzer());
    }

    /// <summary>
    /// The holder component acts as the owner that lets queued requests advance with each Step.
    /// </summary>
    private AiGraphService Service()
    {
        var holder = _owner.AddComponent<AiGraphHolder>();
        return new AiGraphService(Graphs.Create(s_positions), holder, time: _clock);
    }
}
