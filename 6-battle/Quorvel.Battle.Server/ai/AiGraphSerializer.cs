/*
 * Turns an AI graph into a fixed sequence of binary fields and back. Serialize checks its limits
 * and prepares link lists and zone texts before it writes the first byte, so an exceeded limit
 * leaves the writer untouched. Deserialize runs Read over an AiGraphReader: nodes first, then a
 * pass that completes the links, then zones and visibility where the version has them. Node
 * records carry no id, only their position in the file, so both sides must keep the same order.
 */
using System.Text;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>
/// The graph file's decompressed content: version 0 has bounds and nodes, 1 adds zones, 2 adds each
/// node's visibility. The writer always writes version 2; the reader takes all three.
/// </summary>
public static class AiGraphSerializer
{
    public const byte Version0 = 0;
    public const byte Version1 = 1;
    public const byte Version2 = 2;
    /// <summary>
    /// The link count is stored in one byte, hence 255; Read also sizes its shared id buffer by it.
    /// </summary>
    public const int MaxStoredLinks = byte.MaxValue;

    /// <summary>Writes <paramref name="graph"/> as version 2; a symmetric edge is stored once, with the lower id.</summary>
    /// <exception cref="InvalidOperationException">More than 65,535 nodes, or a node with more than 255 links to store.</exception>
    public static void Serialize(AiGraph graph, BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(writer);
        var nodes = graph.Nodes;
        if (nodes.Count > ushort.MaxValue)
            throw new InvalidOperationException("A graph file holds at most 65,535 nodes; this graph has " + nodes.Count + ".");
        var stored = ChooseStoredLinks(nodes);
        var zoneModes = new byte[graph.ZoneLogicObjects.Count][];
        for (var z = 0; z < zoneModes.Length; z++)
        {
            var zone = graph.ZoneLogicObjects[z];
            // Encoded up front because the limit is on UTF-8 bytes, not characters, and the same
            // bytes are written below.
            zoneModes[z] = Encoding.UTF8.GetBytes(zone.Modes);
            if (zoneModes[z].Length > AiGraphReader.MaxStringBytes)
                throw new InvalidOperationException("Zone " + z + " has modes longer than 64 KiB.");
            if (zone.NodeId.Count > ushort.MaxValue)
                throw new InvalidOperationException("Zone " + z + " has more than 65,535 nodes.");
        }
        if (graph.ZoneLogicObjects.Count > ushort.MaxValue)
            throw new InvalidOperationException("A graph file holds at most 65,535 zones.");

        var bounds = graph.Bounds;
        writer.Write(Version2);
        writer.Write(bounds.HorMinCell);
        writer.Write(bounds.VertMinCell);
        writer.Write(bounds.HorMaxCell);
        writer.Write(bounds.VertMaxCell);
        writer.Write(bounds.HorMinWorld);
        writer.Write(bounds.VertMinWorld);
        writer.Write(bounds.HorMaxWorld);
        writer.Write(bounds.VertMaxWorld);
        writer.Write((ushort)nodes.Count);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            writer.Write(node.Area);
            writer.Write(node.Position.x);
            writer.Write(node.Position.y);
            writer.Write(node.Position.z);
            var links = stored[i].Links;
            writer.Write((byte)links.Length);
            foreach (var id in links)
                writer.Write(id);
        }

        writer.Write((ushort)graph.ZoneLogicObjects.Count);
        for (var z = 0; z < zoneModes.Length; z++)
        {
            var zone = graph.ZoneLogicObjects[z];
            // Must stay in the 7-bit form that AiGraphReader.ReadString decodes, a byte count
            // rather than a character count.
            writer.Write7BitEncodedInt(zoneModes[z].Length);
            writer.Write(zoneModes[z]);
            writer.Write((ushort)zone.NodeId.Count);
            foreach (var id in zone.NodeId)
                writer.Write(id);
        }

        foreach (var node in nodes)
        {
            var visible = node.Visible;
            if (visible is null)
            {
                // Zero stands for not computed as well as for an empty set; ReadVisibility leaves
                // Visible null for either.
                writer.Write((ushort)0);
                continue;
            }
            writer.Write((ushort)visible.Count);
            foreach (var id in visible.Visible)
                writer.Write(id);
        }
    }

    /// <summary>
    /// Picks for each node the links its record holds, going up by id so that the lists of lower
    /// nodes are ready to consult. If 0 and 1 list each other, node 0 keeps 1 and node 1 skips 0.
    /// If only 1 lists 0, node 0 has stored nothing for it, so node 1 keeps the link.
    /// </summary>
    private static NodeLinks[] ChooseStoredLinks(List<AiGraphNode> nodes)
    {
        var stored = new NodeLinks[nodes.Count];
        var keep = new List<ushort>();
        for (var i = 0; i < nodes.Count; i++)
        {
            keep.Clear();
            foreach (var j in nodes[i].Links)
            {
                // The edge is already in j's record when j came first and stored this node.
                if (j < i && Array.IndexOf(stored[j].Links, (ushort)i) >= 0)
                    continue;
                keep.Add(j);
            }
            // Only kept links count: node 200 joined both ways to 0 to 199 and 201 to 400 has 400
            // links but stores 200.
            if (keep.Count > MaxStoredLinks)
                throw new InvalidOperationException("Node " + i + " has " + keep.Count + " links to store; a record holds at most 255.");
            stored[i] = new NodeLinks(keep.ToArray());
        }
        return stored;
    }

    /// <summary>
    /// Reads a graph from the start of the decompressed content. Links come back symmetric (a missing
    /// reverse link is appended after the stored ones); the quad tree is not built.
    /// </summary>
    /// <exception cref="AiGraphFormatException">The data is truncated, corrupt, of an unknown version or names a node that does not exist.</exception>
    /// <exception cref="OperationCanceledException">The read was cancelled.</exception>
    public static AiGraph Deserialize(BinaryReader reader, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var input = new AiGraphReader(reader);
        try
        {
            return Read(input, cancellation);
        }
        catch (InvalidDataException e)
        {
            // GZipStream reports corrupt compressed data this way; the field being read at that
            // moment gives the offset.
            throw input.Fail(e.Message, e);
        }
        catch (EndOfStreamException e)
        {
            throw input.Fail("the data ends early", e);
        }
    }

    private static AiGraph Read(AiGraphReader input, CancellationToken cancellation)
    {
        var graph = new AiGraph();
        var version = input.ReadByte();
        if (version > Version2)
            throw input.Fail("unknown version " + version);
        // C# evaluates arguments from left to right, so the reads follow the order in which
        // Serialize writes these eight fields.
        graph.Bounds = new Bounds(input.ReadInt32(), input.ReadInt32(), input.ReadInt32(), input.ReadInt32(),
            input.ReadSingle(), input.ReadSingle(), input.ReadSingle(), input.ReadSingle());
        int count = input.ReadUInt16();
        // One buffer serves all nodes: a one-byte count cannot exceed its 255 entries, and the ids
        // are copied into each node's list.
        Span<ushort> ids = stackalloc ushort[MaxStoredLinks];
        for (var id = 0; id < count; id++)
        {
            cancellation.ThrowIfCancellationRequested();
            var area = input.ReadByte();
            var position = new Vector3(input.ReadSingle(), input.ReadSingle(), input.ReadSingle());
            var node = graph.AddNode(new AiGraphNode((ushort)id, position) { Area = area });
            var links = ids[..input.ReadByte()];
            // Checked against the full node count, not the nodes read so far, since a link may
            // name a later node.
            input.ReadIds(links, count, "linked node");
            foreach (var link in links)
                node.Links.Add(link);
        }

        var nodes = graph.Nodes;
        // Needs all nodes in place. With 1 stored under node 0, this adds 0 to node 1; the
        // Contains test keeps a reverse link from being added twice.
        for (var id = 0; id < count; id++)
        {
            cancellation.ThrowIfCancellationRequested();
            var links = nodes[id].Links;
            for (var k = 0; k < links.Count; k++)
            {
                var other = nodes[links[k]].Links;
                if (!other.Contains((ushort)id))
                    other.Add((ushort)id);
            }
        }

        // Zones come before visibility in the data, so a version 2 file must have them consumed
        // first.
        if (version != Version0)
            ReadZones(input, graph, count, cancellation);
        if (version >= Version2 && count != 0)
            ReadVisibility(input, nodes, count, cancellation);
        return graph;
    }

    private static void ReadZones(AiGraphReader input, AiGraph graph, int count, CancellationToken cancellation)
    {
        int zones = input.ReadUInt16();
        for (var z = 0; z < zones; z++)
        {
            cancellation.ThrowIfCancellationRequested();
            var zone = new AiZoneLogicObject { Modes = input.ReadString() };
            int members = input.ReadUInt16();
            var ids = new ushort[members];
            input.ReadIds(ids, count, "zone node");
            zone.NodeId.AddRange(ids);
            zone.CreateBitArray(graph);
            graph.ZoneLogicObjects.Add(zone);
        }
    }

    private static void ReadVisibility(AiGraphReader input, List<AiGraphNode> nodes, int count, CancellationToken cancellation)
    {
        foreach (var node in nodes)
        {
            cancellation.ThrowIfCancellationRequested();
            int visible = input.ReadUInt16();
            // Visible stays null, which AiGraphService takes as not computed and has its worker
            // fill in on request.
            if (visible == 0)
                continue;
            // A new array per node, because Visibility keeps and sorts the one it is given.
            var ids = new ushort[visible];
            input.ReadIds(ids, count, "visible node");
            node.Visible = new AiGraphNode.Visibility(ids);
        }
    }
}
