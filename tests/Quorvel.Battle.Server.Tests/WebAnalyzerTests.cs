/*
 * Pins down the path that a web build leaves behind: which nodes it lists, in what order, and with
 * what parent and distance. The tests make a small graph, rent an analyzer from its service, add
 * any skip delegates, call `BuildWeb` and then read `Path`. An entry's `ParentId` is an index into
 * the path and not a node id. Disposing the analyzer hands its list back to the service, which the
 * allocation test relies on.
 */
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

public sealed class WebAnalyzerTests
{
    // A (0) - B (1) - C (2) along x, 2 m apart; B lists A before C.
    private static AiGraphService Chain() =>
        new(Graphs.Create([Vector3.zero, new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f)], (0, 1), (1, 2)), owner: null);

    private static (ushort Node, ushort Parent, float Distance)[] Entries(WebAnalyzer analyzer) =>
        analyzer.Path.List.Select(e => (e.NodeId, e.ParentId, e.Distance)).ToArray();

    [Fact]
    public void TheStartNodeIsListedAgainThroughItsFirstNeighbour()
    {
        using var analyzer = Chain().RentAnalyzer();

        analyzer.BuildWeb(Vector3.zero, 10f);

        // The start has no parent and carries 65535, the largest ushort. B's neighbours are then
        // taken in order, so A returns at 2 + 2 = 4 m ahead of C.
        Assert.Equal([(0, 65535, 0f), (1, 0, 2f), (0, 1, 4f), (2, 1, 4f)], Entries(analyzer));
        Assert.Equal(0, analyzer.Path[0].GetCustomByte());
        Assert.Equal(WebAnalyzerNode.UnsetFloat, analyzer.Path[0].CustomFloat);
    }

    [Fact]
    public void ARejectedNodeIsNeverTriedThroughAnotherNeighbour()
    {
        using var chain = Chain().RentAnalyzer();
        chain.AddNodeSkipDelegate(n => n.Id == 1);
        chain.BuildWeb(Vector3.zero, 10f);
        // With B rejected, C is out of reach, and the start is not listed again because only B
        // leads back to it.
        Assert.Equal([(0, 65535, 0f)], Entries(chain));

        // A diamond: S reaches T through X and through Y; T is asked about once.
        var diamond = new AiGraphService(Graphs.Create(
            [Vector3.zero, new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -1f), new Vector3(2f, 0f, 0f)], (0, 1), (0, 2), (1, 3), (2, 3)), owner: null);
        using var analyzer = diamond.RentAnalyzer();
        var asked = new List<ushort>();
        analyzer.AddNodeSkipDelegate(n =>
        {
            asked.Add(n.Id);
            return n.Id == 3;
        });
        analyzer.BuildWeb(Vector3.zero, 10f);
        Assert.Equal(1, asked.Count(id => id == 3));
        Assert.DoesNotContain((ushort)3, analyzer.Path.List.Select(e => e.NodeId));
    }

    [Theory]
    [InlineData(0f, 3f, new ushort[] { 0, 1, 0 })] // C is 4 m from the start
    [InlineData(-0.9f, 4.5f, new ushort[] { 0, 1, 0 })] // measured from the start position: A is 0.9 m off, C 4.9 m
    [InlineData(0f, 1.5f, new ushort[] { 0 })] // no neighbour in range: the start alone
    [InlineData(-10.5f, 100f, new ushort[] { })] // more than 10 m from every node
    public void TheRangeIsMeasuredFromTheStartPosition(float startX, float range, ushort[] expected)
    {
        using var analyzer = Chain().RentAnalyzer();

        analyzer.BuildWeb(new Vector3(startX, 0f, 0f), range);

        // With a range of 1.5 the nearest neighbour, 2 m away, is left out; with no node near
        // enough to start from, the path is empty and nothing is thrown.
        Assert.Equal(expected, analyzer.Path.List.Select(e => e.NodeId));
    }

    [Fact]
    public void EntriesComeInBreadthFirstOrderWithTheirWalkedDistance()
    {
        var service = new AiGraphService(Graphs.Grid(7, 2f), owner: null);
        using var analyzer = service.RentAnalyzer();

        // Counted in 2 m steps, a node is in range when a² + b² is at most 6.25, which gives 1 + 4
        // + 4 + 4 + 8 = 21 nodes.
        analyzer.BuildWeb(new Vector3(6f, 0f, 6f), 5f);

        var path = analyzer.Path.List;
        // Hops are rebuilt from the parent links; entry 0 is the start and stays at 0, so the loop
        // begins at 1.
        var hops = new int[path.Count];
        for (var i = 1; i < path.Count; i++)
        {
            var entry = path[i];
            var parent = path[entry.ParentId];
            hops[i] = hops[entry.ParentId] + 1;
            Assert.True(entry.ParentId < i);
            Assert.True(hops[i] >= hops[i - 1]);
            var step = Vector3.Distance(service.Graph.Nodes[entry.NodeId].Position, service.Graph.Nodes[parent.NodeId].Position);
            // The distance adds up the steps along the parents, so it can be longer than the
            // straight line to the start.
            Assert.Equal(parent.Distance + step, entry.Distance, 4);
        }
        // Every node within 5 m of the centre, and the start a second time.
        Assert.Equal(21 + 1, path.Count);
        Assert.Equal(path.Count - 1, path.Select(e => e.NodeId).Distinct().Count());
    }

    [Fact]
    public void AWarmRentBuildAndDisposeAllocatesNothing()
    {
        var service = new AiGraphService(Graphs.Grid(20, 2f), owner: null);
        void Cycle()
        {
            using var analyzer = service.RentAnalyzer();
            analyzer.BuildWeb(new Vector3(20f, 0f, 20f), 12f);
        }
        // The first cycle creates the analyzer's buffers, so that the measured ones show only what
        // a reuse costs.
        Cycle();

        Assert.Equal(0, Allocations.LeastOf(5, Cycle));
        Assert.Equal(1, service.IdleListCount);
    }

    [Fact]
    public void AnAnalyzerNotLentOutHasNoPath()
    {
        var analyzer = new WebAnalyzer(Chain());

        // An analyzer made directly, without being rented, refuses to give a path, yet disposing
        // it must still work.
        Assert.Throws<InvalidOperationException>(() => analyzer.Path);
        analyzer.Dispose();
    }
}
