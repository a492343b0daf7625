using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>The level's graph of navigation points, their links, visibility and authored zones.</summary>
public sealed class AiGraph
{
    public const int MaxNodesPerCell = 10;
    public const float NearRadius = 1f;
    public const float FarRadius = 10f;

    public Bounds Bounds { get; set; } = new();

    /// <summary>The node with id k sits at index k.</summary>
    public List<AiGraphNode> Nodes { get; } = new();

    /// <summary>The nodes by ground position; null until <see cref="CreateQuadTree"/>.</summary>
    public QuadTree<AiGraphNode>? QuadTree { get; private set; }

    public List<AiZoneLogicObject> ZoneLogicObjects { get; } = new();

    public AiGraphNode? GetNode(int id) => id >= 0 && id < Nodes.Count ? Nodes[id] : null;

    public AiGraphNode CreateNode(Vector3 position)
    {
        if (Nodes.Count > ushort.MaxValue)
            throw new InvalidOperationException("A graph holds at most 65,535 nodes.");
        return AddNode(new AiGraphNode((ushort)Nodes.Count, position));
    }

    /// <summary>Appends a node whose id the caller set to its new index.</summary>
    public AiGraphNode AddNode(AiGraphNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        Nodes.Add(node);
        return node;
    }

    /// <summary>The closest node within 1 m, else within 10 m, else null (3D distances).</summary>
    public AiGraphNode? FindNearestNode(Vector3 position)
    {
        var tree = QuadTree ?? throw new InvalidOperationException("The graph's quad tree is not built yet.");
        var near = tree.RetrieveClosest(ref position, NearRadius).Object;
        return near ?? tree.RetrieveClosest(ref position, FarRadius).Object;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the nodes and indexes every node in id order.</summary>
    public void CreateQuadTree()
    {
        var points = new Vector3[Nodes.Count];
        for (var i = 0; i < points.Length; i++)
            points[i] = Nodes[i].Position;
        Bounds = new Bounds(points);
        var tree = new QuadTree<AiGraphNode>(MaxNodesPerCell, Bounds.GetQuadTreeRect());
        foreach (var node in Nodes)
            tree.Insert(node);
        QuadTree = tree;
    }
}
