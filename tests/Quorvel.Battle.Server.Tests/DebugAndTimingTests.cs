/*
 * Checks the server's debugging aids, namely debug drawing, console summaries and profiling,
 * together with delayed actions and patrol paths. Drawing is judged by its result: each drawing
 * call fills a named batch of the shared DebugRender, and Children reads that batch back as game
 * objects. Console output is gathered through a static event into a list that the tests search.
 * Both are shared by the whole process, so Dispose detaches the handler and clears the batches
 * after each test. Time moves only when a test calls Step, apart from the one real sleep.
 */
using System.Collections;
using Quorvel.Engine;
using Server.Systems.Game;
using Server.Utils;
using GraphBounds = Server.Systems.Game.Bounds;

namespace Quorvel.Battle.Server.Tests;

public sealed class DebugAndTimingTests : HostTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty each time.
    /// </summary>
    private readonly List<string> _console = new();

    public DebugAndTimingTests() => EngineConsole.EntryWritten += OnEntry;

    private void OnEntry(ConsoleEntry entry) => _console.Add(entry.Message);

    /// <summary>
    /// Two cells of 0.89 across need three lines, at 0, 0.89 and 1.78; one cell in depth needs two.
    /// The lines across x are drawn first, which the Take and Skip below rely on.
    /// </summary>
    [Fact]
    public void TheCellGridDrawsALineOnEveryCellEdge()
    {
        new GraphBounds(0, 0, 2, 1, 0f, 0f, 1.78f, 0.89f).DrawDebug();

        var lines = Children(DebugDrawExtensions.BoundsBatch);
        Assert.Equal([0f, 0.89f, 1.78f], lines.Take(3).Select(l => MathF.Round(l.transform.position.x, 2)));
        Assert.Equal([0f, 0.89f], lines.Skip(3).Select(l => MathF.Round(l.transform.position.z, 2)));
    }

    /// <summary>
    /// Nodes 0 and 1 are linked to each other, yet only one line may be drawn, while the logged
    /// count of 4 is not reduced in this way.
    /// </summary>
    [Fact]
    public void ASymmetricLinkIsDrawnOnceAndTheSummaryCountsBothEnds()
    {
        var graph = Graphs.Create([Vector3.zero, new Vector3(2f, 0f, 0f)], (0, 1));
        graph.Nodes[1].Area = 3;
        var zone = new AiZoneLogicObject();
        zone.NodeId.Add(1);
        graph.ZoneLogicObjects.Add(zone);

        graph.DebugDraw();
        graph.LogInfo();

        var drawn = Children(DebugDrawExtensions.GraphBatch);
        Assert.Equal(4, drawn.Count); // two node cubes, one line, one zone cube
        // Only the node cubes carry a marker, so dropping the nulls leaves the two nodes in their
        // order.
        var markers = drawn.Select(d => d.GetComponent<AiGraphDebugMarker>()).Where(m => m is not null).ToArray();
        Assert.Equal([0, 1], markers.Select(m => m!.Id));
        Assert.Contains("AiGraph Info\nNodes: 2\nLinks: 4\nEst size: 34", _console);
    }

    [Fact]
    public void AWebIsDrawnFromItsStartWithALinePerParent()
    {
        var service = new AiGraphService(Graphs.Create([Vector3.zero, new Vector3(2f, 0f, 0f)], (0, 1)), owner: null, Scene.GetPhysicsScene());
        using var analyzer = service.RentAnalyzer();
        // Drawing before a web has been built must do no harm, and the final count leaves no room
        // for objects from this call.
        analyzer.DebugDraw();
        analyzer.BuildWeb(Vector3.zero, 5f);

        analyzer.DebugDraw();

        // The start sphere, then per entry (A, B, A again) a sphere and, but for the first, a line.
        Assert.Equal(1 + 3 + 2, Children(DebugDrawExtensions.WebBatch).Count);
    }

    /// <summary>
    /// Lighter moves each channel by the given share of its distance to 1: 0.2 + 0.8 x 0.5 = 0.6.
    /// Alpha is left alone, whereas WithAlpha replaces nothing but alpha.
    /// </summary>
    [Fact]
    public void ColoursLightenTowardWhiteAndTakeANewAlpha()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.25f), new Color(0f, 0f, 0f, 0.25f).Lighter(0.5f));
        Assert.Equal(new Color(1f, 0.6f, 0.6f, 1f), new Color(1f, 0.2f, 0.2f, 1f).Lighter(0.5f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.7f), new Color(0.1f, 0.2f, 0.3f, 1f).WithAlpha(0.7f));
    }

    /// <summary>
    /// The view is given the name of a batch that does not exist yet. It has to wait without
    /// failing and try again on a later step; the node markers do not depend on that batch.
    /// </summary>
    [Fact]
    public void TheVisibilityViewMakesItsMarkersOnceItsBatchExists()
    {
        var graph = Graphs.Create([Vector3.zero, new Vector3(2f, 0f, 0f)], (0, 1));
        graph.DebugDraw();
        var view = new GameObject("view").AddComponent<AiGraphDebugVisibility>();
        view.Init(graph, "inspect");
        Step();
        Assert.Null(view.MouseMarker);
        Assert.Equal(2, view.Markers.Length);

        DebugRender.Instance.CreateBatch("inspect");
        Step();

        Assert.NotNull(view.MouseMarker);
        Assert.False(view.MouseMarker!.activeSelf || view.OriginMarker!.activeSelf);
        Assert.Same(view, view.GraphService!.Owner);
    }

    /// <summary>
    /// Profile returns the same number of milliseconds that it logs, so the exact line can be
    /// checked. With silent set, it logs nothing.
    /// </summary>
    [Fact]
    public void ProfilingLogsHowLongAnActionOrAWaitTook()
    {
        var ms = ((Action)(() => Thread.Sleep(15))).Profile("sleep");
        Assert.True(ms >= 15, ms + " ms");
        Assert.Contains("sleep: " + ms + " ms", _console);
        ((Action)(() => { })).Profile("quiet", silent: true);
        Assert.DoesNotContain(_console, line => line.StartsWith("quiet", StringComparison.Ordinal));

        var owner = new GameObject("owner").AddComponent<AiWaypoint>();
        // The handle is kept because the last case profiles a routine that is already running. The
        // four cases cover an enumerator, a yield instruction, a custom wait and such a handle.
        var nested = owner.StartRoutine(Frames(3).Profile("nested"));
        owner.StartRoutine(new WaitForEndOfFrame().Profile("end"));
        owner.StartRoutine(new WaitUntil(() => Time.frameCount > 2).Profile("custom"));
        owner.StartRoutine(nested!.Profile("routine"));
        Step(6);

        foreach (var id in new[] { "nested", "end", "custom", "routine" })
            Assert.Contains(_console, line => line.StartsWith(id + ": ", StringComparison.Ordinal) && line.EndsWith(" ms", StringComparison.Ordinal));
    }

    /// <summary>
    /// Even a delay of 0 does not run in the frame that created the action. After the run Tick
    /// keeps returning true without running it again, so a caller may go on ticking.
    /// </summary>
    [Fact]
    public void ADelayedActionRunsOnceAtTheFirstTickAfterItsDelay()
    {
        var runs = 0;
        var action = new DelayedAction(() => runs++, 0f);

        Assert.False(action.Tick());
        Step();
        Assert.True(action.Tick());
        Assert.True(action.Tick());
        Assert.Equal(1, runs);

        // The counter is shared with the first action, so the final 2 means that this one ran
        // once.
        var later = new DelayedAction(() => runs++, 0.05f);
        Step(2);
        Assert.False(later.Tick());
        Step(2);
        Assert.True(later.Tick());
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// A waypoint is left out if its object is inactive or its component is disabled. A child
    /// follows directly after its parent, and positions are in world space: "2a" at (1, 0, 1) under
    /// "2" at (2, 0, 0) gives (3, 0, 1).
    /// </summary>
    [Fact]
    public void APatrolPathListsTheActiveWaypointsDepthFirst()
    {
        var hub = new GameObject("hub").AddComponent<AiWaypointHub>();
        Assert.Empty(hub.GetPath());
        var first = Waypoint("1", hub.transform, new Vector3(1f, 0f, 0f), 0.5f);
        var off = Waypoint("off", hub.transform, new Vector3(9f, 0f, 0f), 1f);
        off.gameObject.SetActive(false);
        var second = Waypoint("2", hub.transform, new Vector3(2f, 0f, 0f), 0f);
        Waypoint("2a", second.transform, new Vector3(1f, 0f, 1f), 2f);
        var disabled = Waypoint("3", hub.transform, new Vector3(3f, 0f, 0f), 0f);
        disabled.enabled = false;
        Step();

        Assert.Equal([(new Vector3(1f, 0f, 0f), 0.5f), (new Vector3(2f, 0f, 0f), 0f), (new Vector3(3f, 0f, 1f), 2f)], hub.GetPath());
        hub.DrawPath(DebugRender.Instance.CreateBatch("patrol"));
        Assert.Equal(5, Children("patrol").Count);
        Assert.NotNull(first);
    }

    /// <summary>
    /// The position is relative to the parent, as the object is attached without keeping its world
    /// position.
    /// </summary>
    private static AiWaypoint Waypoint(string name, Transform parent, Vector3 localPosition, float delay)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, worldPositionStays: false);
        obj.transform.localPosition = localPosition;
        var waypoint = obj.AddComponent<AiWaypoint>();
        waypoint.Delay = delay;
        return waypoint;
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return null;
    }

    /// <summary>
    /// Returns the batch's objects in child order; tests that pick lines by index depend on it.
    /// </summary>
    private static List<GameObject> Children(string batch)
    {
        var root = DebugRender.Instance.FindBatch(batch).Root.transform;
        return Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).gameObject).ToList();
    }

    /// <summary>
    /// A handler left on the static event would keep this instance alive and listening, and
    /// leftover batches could upset the object counts of later tests.
    /// </summary>
    protected override void Dispose(bool disposing)
    {
        EngineConsole.EntryWritten -= OnEntry;
        DebugRender.Instance.Clear();
        base.Dispose(disposing);
    }
}
