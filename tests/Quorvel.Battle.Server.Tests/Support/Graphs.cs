using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

/// <summary>Small graphs built in code.</summary>
internal static class Graphs
{
    /// <summary>Nodes at the given positions, linked as listed, with the quad tree built.</summary>
    public static AiGraph Create(Vector3[] positions, params (int A, int B)[] links)
    {
        var graph = new AiGraph();
        foreach (var p in positions)
            graph.CreateNode(p);
        foreach (var (a, b) in links)
            graph.Nodes[a].Link(graph.Nodes[b]);
        graph.CreateQuadTree();
        return graph;
    }

    /// <summary>A square grid of <paramref name="side"/>² nodes <paramref name="step"/> apart, linked to their eight neighbours.</summary>
    public static AiGraph Grid(int side, float step)
    {
        var graph = new AiGraph();
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
                graph.CreateNode(new Vector3(x * step, 0f, z * step));
        }
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
            {
                var node = graph.Nodes[z * side + x];
                foreach (var (dx, dz) in new[] { (1, 0), (-1, 1), (0, 1), (1, 1) })
                {
                    var nx = x + dx;
                    var nz = z + dz;
                    if (nx >= 0 && nx < side && nz < side)
                        node.Link(graph.Nodes[nz * side + nx]);
                }
            }
        }
        graph.CreateQuadTree();
        return graph;
    }

    public static AiGraphNode.Visibility Visible(params ushort[] ids) => new(ids);
}
