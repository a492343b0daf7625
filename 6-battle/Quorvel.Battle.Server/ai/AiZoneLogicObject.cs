using System.Collections;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>An authored zone of graph nodes; loaded and kept, drawn only by the debug tools.</summary>
public sealed class AiZoneLogicObject
{
    public const float NotComputed = -3.4028235e38f;

    public string Modes { get; set; } = "";

    public List<ushort> NodeId { get; } = new();

    /// <summary>Bit k is set when node k is in the zone; sized by <see cref="CreateBitArray"/>.</summary>
    public BitArray Marks { get; private set; } = new(0);

    public Vector3 Position { get; set; }

    public float Radius { get; set; } = NotComputed;

    public void CreateBitArray(AiGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var marks = new BitArray(graph.Nodes.Count);
        foreach (var id in NodeId)
        {
            if (id < marks.Length)
                marks[id] = true;
        }
        Marks = marks;
    }

    /// <summary>The bounding sphere around <paramref name="origin"/>, unless it was computed before.</summary>
    public void CalculateBounding(AiGraph graph, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (Radius >= 0f)
            return;
        var radius = 0f;
        foreach (var id in NodeId)
        {
            var node = graph.GetNode(id);
            if (node is not null)
                radius = MathF.Max(radius, Vector3.Distance(origin, node.Position));
        }
        Position = origin;
        Radius = radius;
    }
}
