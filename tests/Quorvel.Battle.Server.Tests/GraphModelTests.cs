/*
 * Pins down the building blocks of the AI graph: cell bounds, node lookup, links, visibility
 * lists, zones and rectangles. Most cases build a tiny graph from a few points, so each expected
 * id or distance can be worked out by hand. Nearest-node lookup depends on a quad tree that must
 * be created after the nodes, while lookup by id works on the node list alone. In the lookup
 * tables an expected -1 stands for a null result.
 */
using Quorvel.Engine;
using Server.Systems.Game;
using GraphBounds = Server.Systems.Game.Bounds;

namespace Quorvel.Battle.Server.Tests;

public sealed class GraphModelTests
{
    /// <summary>
    /// A cell is 0.89 wide, and the margin pushes a point lying exactly on a cell edge into the
    /// next cell. For 3.56 and 7.12, which are 4 and 8 whole cells, the bounds become cells 3 to 9,
    /// or 2.67 to 8.01 in world units.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -1, 12, -0.89f, 10.68f)]
    [InlineData(0.09f, 0.09f, 0, 1, 0f, 0.89f)]
    [InlineData(-5f, -5f, -6, -5, -5.34f, -4.45f)]
    [InlineData(3.56f, 7.12f, 3, 9, 2.67f, 8.01f)]
    public void BoundsCoverTheNodesWithAMarginInWholeCells(float min, float max, int minCell, int maxCell, float minWorld, float maxWorld)
    {
        // The heights 5 and -5 differ on purpose of the check: they enter none of the expected
        // values.
        var bounds = new GraphBounds([new Vector3(min, 5f, -min), new Vector3(max, -5f, -max)]);

        Assert.Equal((minCell, maxCell), (bounds.HorMinCell, bounds.HorMaxCell));
        Assert.Equal(minWorld, bounds.HorMinWorld, 4);
        Assert.Equal(maxWorld, bounds.HorMaxWorld, 4);
        // z holds the mirrored points, so its cells mirror too.
        Assert.Equal(GraphBounds.Calc(bounds.VertMinCell), bounds.VertMinWorld);
        // Cells round outwards, so the world bounds may exceed the margin but not fall short of
        // it; 1e-4 absorbs float rounding.
        Assert.True(bounds.VertMinWorld <= -max - GraphBounds.Extend + 1e-4f && bounds.VertMaxWorld >= -min + GraphBounds.Extend - 1e-4f);
        var rect = bounds.GetQuadTreeRect();
        Assert.Equal((bounds.HorMinWorld, bounds.VertMinWorld, bounds.HorMaxWorld, bounds.VertMaxWorld), (rect.xMin, rect.zMin, rect.xMax, rect.zMax));
    }

    [Fact]
    public void AnEmptyGraphFindsNothing()
    {
        var graph = new AiGraph();
        // Even with no nodes the tree must exist, since a search without one throws instead of
        // returning null.
        graph.CreateQuadTree();

        Assert.Null(graph.FindNearestNode(Vector3.zero));
        Assert.Null(graph.GetNode(0));
    }

    [Theory]
    [InlineData(-1, -1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, -1)]
    public void GetNodeAnswersOnlyIdsOfTheGraph(int id, int expected)
    {
        var graph = Graphs.Create([Vector3.zero, new Vector3(5f, 0f, 0f)]);

        Assert.Equal(expected, graph.GetNode(id)?.Id ?? -1);
    }

    /// <summary>
    /// Distances are in three dimensions. At x = 1.2 the point sits on node 1 itself, and at z =
    /// 9.9 node 0 is still just within the 10 metre search.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 0)] // 0.5 m from A, 0.7 m from B: the near search
    [InlineData(1.2f, 0f, 0f, 1)]
    [InlineData(-5f, 0f, 0f, 0)] // 5 m away: the second search
    [InlineData(0f, 0f, 9.9f, 0)]
    [InlineData(-10.5f, 0f, 0f, -1)] // beyond 10 m of every node
    [InlineData(0f, 10.5f, 0f, -1)] // height counts
    public void FindNearestNodeSearchesOneMetreThenTen(float x, float y, float z, int expected)
    {
        var graph = Graphs.Create([Vector3.zero, new Vector3(1.2f, 0f, 0f)]);

        Assert.Equal(expected, graph.FindNearestNode(new Vector3(x, y, z))?.Id ?? -1);
    }

    [Fact]
    public void FindNearestNodeNeedsTheQuadTree()
    {
        var graph = new AiGraph();
        graph.CreateNode(Vector3.zero);

        Assert.Throws<InvalidOperationException>(() => graph.FindNearestNode(Vector3.zero));
    }

    [Theory]
    [InlineData(false, false, new ushort[] { 1 }, new ushort[] { 0 })]
    [InlineData(true, false, new ushort[] { 1 }, new ushort[] { 0 })] // linked twice: one entry each
    [InlineData(false, true, new ushort[] { 1 }, new ushort[] { })] // only one side lists the other
    public void LinkAddsBothDirectionsOrNothing(bool linkTwice, bool oneSided, ushort[] aLinks, ushort[] bLinks)
    {
        var a = new AiGraphNode(0, Vector3.zero);
        var b = new AiGraphNode(1, Vector3.one);
        // With b already listed on a's side, a.Link(b) does nothing at all, so b stays without
        // links. Link does not repair a one-sided entry.
        if (oneSided)
            a.Links.Add(1);
        a.Link(b);
        if (linkTwice)
            b.Link(a);

        Assert.Equal(aLinks, a.Links);
        Assert.Equal(bLinks, b.Links);
    }

    /// <summary>
    /// The misses cover an id below the smallest, ids in the gaps, one just above the largest, and
    /// the highest ushort value.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    [InlineData(65535, false)]
    public void VisibilityFindsExactlyItsIds(int id, bool expected)
    {
        // The ids are given unsorted, yet must come out ascending as 2, 5, 7.
        var visibility = Graphs.Visible(7, 2, 5);

        Assert.Equal(expected, visibility.Contains((ushort)id));
        Assert.Equal(new ushort[] { 2, 5, 7 }, visibility.Visible.ToArray());
        Assert.False(AiGraphNode.Visibility.Empty.Contains((ushort)id));
        Assert.Equal(0, AiGraphNode.Visibility.Empty.Count);
    }

    [Fact]
    public void ZonesMarkTheirNodesAndKeepABoundingComputedBefore()
    {
        var graph = Graphs.Create([Vector3.zero, new Vector3(3f, 0f, 4f), new Vector3(10f, 0f, 0f)]);
        var zone = new AiZoneLogicObject();
        zone.NodeId.AddRange([0, 1]);
        zone.CreateBitArray(graph);
        zone.CalculateBounding(graph, Vector3.zero);

        Assert.Equal([true, true, false], zone.Marks.Cast<bool>());
        // The farthest zone node is (3, 0, 4), which lies 5 from the origin.
        Assert.Equal(5f, zone.Radius, 5);

        // A radius that is already set wins: node 2 lies 10 from the origin, yet radius 2 and the
        // old position must survive the call.
        var computed = new AiZoneLogicObject { Radius = 2f, Position = Vector3.one };
        computed.NodeId.Add(2);
        computed.CalculateBounding(graph, Vector3.zero);
        Assert.Equal((2f, Vector3.one), (computed.Radius, computed.Position));

        var empty = new AiZoneLogicObject();
        empty.CalculateBounding(graph, Vector3.one);
        Assert.Equal(0f, empty.Radius);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 1f, true)]
    [InlineData(2.01f, 0f, false)]
    [InlineData(0f, -1.01f, false)]
    public void RectanglesHoldTheirEdges(float x, float z, bool expected)
    {
        var rect = new MinMaxRect(0f, -1f, 2f, 1f);

        // Height 99 shows that only x and z decide.
        Assert.Equal(expected, rect.Contains(new Vector3(x, 99f, z)));
        // The misses lie 0.01 outside an edge, so a margin of 0.02 takes them in.
        Assert.True(rect.Contains(new Vector3(x, 0f, z), 0.02f));
        Assert.Equal((2f, 2f), (rect.Width, rect.Height));
        // A centre and a half-size make a rectangle: x runs from 1 - 2 to 1 + 2, z from 0 - 2 to 0
        // + 2.
        Assert.Equal(new MinMaxRect(-1f, -2f, 3f, 2f), new MinMaxRect(new Vector3(1f, 7f, 0f), 2f));
    }
}
