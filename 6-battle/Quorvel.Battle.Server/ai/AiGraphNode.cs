using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>A navigation point of the AI graph; its id is its index in <see cref="AiGraph.Nodes"/>.</summary>
public sealed class AiGraphNode : IQuadTreeObject
{
    public AiGraphNode(ushort id, Vector3 position)
    {
        Id = id;
        Position = position;
    }

    public ushort Id { get; }

    /// <summary>Authored area tag; only the debug drawing reads it.</summary>
    public byte Area { get; set; }

    public Vector3 Position { get; set; }

    /// <summary>Ids of the nodes joined to this one by an edge.</summary>
    public List<ushort> Links { get; } = new();

    /// <summary>The nodes this node can see; null while not computed.</summary>
    public Visibility? Visible { get; set; }

    /// <summary>Joins both nodes, unless either already lists the other.</summary>
    public void Link(AiGraphNode other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Links.Contains(other.Id) || other.Links.Contains(Id))
            return;
        Links.Add(other.Id);
        other.Links.Add(Id);
    }

    public Vector3 GetQuadTreePosition() => Position;

    /// <summary>The ids a node can see, sorted once on construction.</summary>
    public sealed class Visibility
    {
        public static readonly Visibility Empty = new([]);

        private readonly ushort[] _visible;

        /// <summary>Takes <paramref name="visible"/> over and sorts it.</summary>
        public Visibility(ushort[] visible)
        {
            ArgumentNullException.ThrowIfNull(visible);
            Array.Sort(visible);
            _visible = visible;
        }

        public ReadOnlySpan<ushort> Visible => _visible;

        public int Count => _visible.Length;

        public bool Contains(ushort id) => _visible.AsSpan().BinarySearch(id) >= 0;
    }
}
