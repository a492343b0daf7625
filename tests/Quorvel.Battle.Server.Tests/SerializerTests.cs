/*
 * Checks the binary format of the AI graph, both through the gzip-wrapped Save and Load of
 * AiGraphHolder and on the raw bytes from AiGraphSerializer. Raw and Gzip produce the two forms,
 * FileCursor picks link lists out of raw content, and FileBuilder assembles content by hand,
 * including broken files the writer would not produce. The layout is a 35-byte header, the nodes,
 * the zones from version 1 and the visibility lists from version 2. Load must turn bad content
 * into AiGraphFormatException, and for the hand-broken files its offset must point at the failing
 * field.
 */
using System.IO.Compression;
using System.Text;
using Quorvel.Engine;
using Server.Systems.Game;

namespace Quorvel.Battle.Server.Tests;

public sealed class SerializerTests
{
    [Fact]
    public void AGraphWithZonesAndVisibilityReadsBackAsWritten()
    {
        var graph = Graphs.Create([new Vector3(1f, 2f, 3f), new Vector3(-4f, 0.5f, 6f), new Vector3(7f, 0f, -8f)], (0, 1), (1, 2));
        graph.Nodes[1].Area = 9;
        graph.Nodes[0].Visible = Graphs.Visible(2, 0, 1);
        graph.Nodes[2].Visible = Graphs.Visible(2);
        // The letters ü and ï take two bytes each in UTF-8, so a length counted in characters
        // would fail to read back.
        var zone = new AiZoneLogicObject { Modes = "guard, ünïcode" };
        zone.NodeId.AddRange([2, 0]);
        graph.ZoneLogicObjects.Add(zone);
        graph.ZoneLogicObjects.Add(new AiZoneLogicObject());

        var read = AiGraphHolder.Load(AiGraphHolder.Save(graph), CancellationToken.None);

        Assert.Equal(graph.Nodes.Select(n => (n.Id, n.Area, n.Position)), read.Nodes.Select(n => (n.Id, n.Area, n.Position)));
        // Node 1 reads back as 2 then 0: its own stored link comes first, and the reverse of node
        // 0's link is added after it.
        Assert.Equal([[1], [2, 0], [1]], read.Nodes.Select(n => n.Links.ToArray()));
        Assert.Equal(new ushort[] { 0, 1, 2 }, read.Nodes[0].Visible!.Visible.ToArray());
        // A node whose visibility was not computed stays null after reading; it doesn't turn into
        // an empty list.
        Assert.Null(read.Nodes[1].Visible);
        Assert.Equal(new ushort[] { 2 }, read.Nodes[2].Visible!.Visible.ToArray());
        Assert.Equal(["guard, ünïcode", ""], read.ZoneLogicObjects.Select(z => z.Modes));
        Assert.Equal(new ushort[] { 2, 0 }, read.ZoneLogicObjects[0].NodeId);
        // Marks holds one flag per graph node, set for the ids in NodeId: nodes 0 and 2 here.
        Assert.Equal([true, false, true], read.ZoneLogicObjects[0].Marks.Cast<bool>());
        var (b, r) = (graph.Bounds, read.Bounds);
        Assert.Equal((b.HorMinCell, b.VertMinCell, b.HorMaxCell, b.VertMaxCell, b.HorMinWorld, b.VertMinWorld, b.HorMaxWorld, b.VertMaxWorld),
            (r.HorMinCell, r.VertMinCell, r.HorMaxCell, r.VertMaxCell, r.HorMinWorld, r.VertMinWorld, r.HorMaxWorld, r.VertMaxWorld));
        // Loading does not build the quad tree, so a caller that needs it has to create it.
        Assert.Null(read.QuadTree);
    }

    [Fact]
    public void ASymmetricEdgeIsStoredOnceWithTheLowerIdAndAOneWayLinkWhereItIs()
    {
        var graph = Graphs.Create([Vector3.zero, Vector3.one, Vector3.up], (0, 1), (1, 2));
        graph.Nodes[2].Links.Add(0); // one way: only node 2 lists it

        var bytes = Raw(graph);

        // The header takes 35 bytes: 1 for the version, 16 for four cell numbers, 16 for four
        // world edges and 2 for the node count.
        var file = new FileCursor(bytes, 35);
        Assert.Equal(new ushort[] { 1 }, file.NodeLinks());
        Assert.Equal(new ushort[] { 2 }, file.NodeLinks());
        Assert.Equal(new ushort[] { 0 }, file.NodeLinks());
        var read = Read(bytes);
        // The reader adds the reverse of each stored link, so the one-way link from 2 to 0 comes
        // back in both directions.
        Assert.Equal([[1, 2], [2, 0], [0, 1]], read.Nodes.Select(n => n.Links.ToArray()));
    }

    [Fact]
    public void AnEmptyGraphIsTheHeaderAndAZeroZoneCount()
    {
        var graph = new AiGraph();
        graph.CreateQuadTree();
        var bytes = Raw(graph);
        // 35 header bytes plus a two-byte zone count of zero. With no nodes there are no
        // visibility records.
        Assert.Equal(37, bytes.Length);
        Assert.Equal(AiGraphSerializer.Version2, bytes[0]);

        var withZone = new AiGraph();
        withZone.ZoneLogicObjects.Add(new AiZoneLogicObject());
        // Version, bounds, N = 0, Z = 1, an empty modes string as one zero byte, M = 0.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0 }, Raw(withZone)[35..]);
        Assert.Empty(Read(bytes).Nodes);
    }

    [Fact]
    public void VersionZeroAndOneFilesReadWithoutTheLaterBlocks()
    {
        // Version 0 ends after the nodes and version 1 adds the zones. Node 1 stores no links in
        // either, yet reads back linked to 0.
        var v0 = new FileBuilder(0, 2).Node(0f, [1]).Node(2f, []).ToArray();
        var v1 = new FileBuilder(1, 2).Node(0f, [1]).Node(2f, []).Zones(("z", [1])).ToArray();

        var zero = Read(v0);
        var one = Read(v1);

        Assert.Equal([[1], [0]], zero.Nodes.Select(n => n.Links.ToArray()));
        Assert.Empty(zero.ZoneLogicObjects);
        Assert.All(zero.Nodes, n => Assert.Null(n.Visible));
        Assert.Equal("z", one.ZoneLogicObjects.Single().Modes);
        Assert.Equal(new ushort[] { 1 }, one.ZoneLogicObjects[0].NodeId);
        Assert.All(one.Nodes, n => Assert.Null(n.Visible));
    }

    /// <summary>
    /// Each row gives a reason, the content and the offset where the failing field starts, which is
    /// not always where the data ends. Cut to 20 bytes, the header fails at 17, because the
    /// four-byte edge starting there is incomplete.
    /// </summary>
    public static TheoryData<string, byte[], long> RefusedFiles()
    {
        // This comes to 81 bytes: 35 of header, 16 and 14 for the nodes, 8 for the zones and 8 for
        // the visibility. Without its last byte, the final id fails at 79.
        var good = new FileBuilder(2, 2).Node(0f, [1]).Node(2f, []).Zones(("z", [1])).Visibility([1], [0]).ToArray();
        var longModes = new FileBuilder(1, 1).Node(0f, []).ZoneCount(1).ToList();
        longModes.AddRange([0x81, 0x80, 0x04]); // 65,537 in 7-bit groups
        // The header and one bare node take 49 bytes and the zone count 2, so the length byte sits
        // at 51 and the text at 52. It promises ten bytes and only two follow.
        var pastEnd = new FileBuilder(1, 1).Node(0f, []).ZoneCount(1).ToList();
        pastEnd.AddRange([10, (byte)'a', (byte)'b']);
        return new TheoryData<string, byte[], long>
        {
            { "truncated in the header", good[..20], 17 },
            { "truncated in a node", good[..40], 40 },
            { "truncated in the visibility", good[..^1], good.Length - 2 },
            { "unknown version", new FileBuilder(3, 0).ToArray(), 0 },
            { "link not below N", new FileBuilder(0, 2).Node(0f, [2]).Node(1f, []).ToArray(), 49 },
            { "zone node not below N", new FileBuilder(1, 1).Node(0f, []).Zones(("", [1])).ToArray(), 54 },
            { "visible id not below N", new FileBuilder(2, 1).Node(0f, []).Zones().Visibility([1]).ToArray(), 53 },
            { "string over 64 KiB", longModes.ToArray(), 51 },
            { "string past the end", pastEnd.ToArray(), 52 },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void BrokenFilesFailWithOurErrorNamingTheOffset(string reason, byte[] content, long offset)
    {
        var error = Assert.Throws<AiGraphFormatException>(() => AiGraphHolder.Load(Gzip(content), CancellationToken.None));

        // The reason goes into the message because a bare offset would not tell which row failed.
        Assert.True(offset == error.Offset, reason + ": offset " + error.Offset);
        Assert.Contains("offset " + offset, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACorruptOrTruncatedGzipStreamFailsWithOurError()
    {
        var good = AiGraphHolder.Save(Graphs.Grid(4, 2f));
        var corrupt = (byte[])good.Clone();
        // Leaves the ten-byte gzip header and the eight-byte trailer intact, so the damage is met
        // in the compressed data and not at the signature.
        for (var i = 12; i < corrupt.Length - 8; i++)
            corrupt[i] ^= 0x5A;

        Assert.Throws<AiGraphFormatException>(() => AiGraphHolder.Load(corrupt, CancellationToken.None));
        Assert.Throws<AiGraphFormatException>(() => AiGraphHolder.Load(good[..(good.Length / 2)], CancellationToken.None));
        Assert.Throws<AiGraphFormatException>(() => AiGraphHolder.Load([1, 2, 3], CancellationToken.None));
    }

    [Fact]
    public void DecompressionStopsAt64MiB()
    {
        // The largest graph there can be: 65,535 bare nodes, each seeing 1,000 nodes, is well over 64 MiB.
        var content = new FileBuilder(2, ushort.MaxValue).ToList();
        // Fourteen zero bytes make a node with no links, at area 0 and the origin; the last two
        // are a zone count of zero.
        content.AddRange(new byte[ushort.MaxValue * 14 + 2]);
        var record = new byte[2002];
        // The record is a count of 1,000 followed by 1,000 ids of 0, which are below N. Written
        // 65,535 times at 2,002 bytes, it unpacks to about 131 million bytes against a limit of
        // 67,108,864.
        BitConverter.GetBytes((ushort)1000).CopyTo(record, 0);
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(content.ToArray());
            for (var i = 0; i < ushort.MaxValue; i++)
                gzip.Write(record);
        }

        var error = Assert.Throws<AiGraphFormatException>(() => AiGraphHolder.Load(packed.ToArray(), CancellationToken.None));
        Assert.Contains("64 MiB", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACancelledReadStopsWithTheCancellationError()
    {
        var bytes = AiGraphHolder.Save(Graphs.Grid(3, 2f));
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // ThrowsAny also accepts derived types such as TaskCanceledException, which Throws would
        // reject.
        Assert.ThrowsAny<OperationCanceledException>(() => AiGraphHolder.Load(bytes, cancelled.Token));
    }

    [Fact]
    public void TheWriterRefusesWhatTheFormatCannotHold()
    {
        var star = new AiGraph();
        for (var i = 0; i < 257; i++)
            star.CreateNode(new Vector3(i, 0f, 0f));
        // Node 0 has the lowest id, so all 256 edges are stored with it, one more than its single
        // count byte can express.
        for (var i = 1; i < 257; i++)
            star.Nodes[0].Link(star.Nodes[i]);
        Assert.Throws<InvalidOperationException>(() => Raw(star));

        var huge = new AiGraph();
        // The inclusive bound makes 65,536 nodes, one more than the two-byte count holds. AddNode
        // lets them in, so the writer has to refuse; CreateNode refuses by itself.
        for (var i = 0; i <= ushort.MaxValue; i++)
            huge.AddNode(new AiGraphNode((ushort)i, Vector3.zero));
        Assert.Throws<InvalidOperationException>(() => Raw(huge));
        Assert.Throws<InvalidOperationException>(() => huge.CreateNode(Vector3.zero));
    }

    private static byte[] Raw(AiGraph graph)
    {
        using var stream = new MemoryStream();
        // The inner using flushes the writer before ToArray runs, and leaveOpen keeps the stream
        // usable after it.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            AiGraphSerializer.Serialize(graph, writer);
        return stream.ToArray();
    }

    private static AiGraph Read(byte[] content) => AiGraphHolder.Load(Gzip(content), CancellationToken.None);

    private static byte[] Gzip(byte[] content)
    {
        using var packed = new MemoryStream();
        // The gzip stream writes its last block and trailer only when disposed, so it must close
        // before the bytes are taken.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(content);
        return packed.ToArray();
    }

    /// <summary>Reads the link lists of the raw node records one after another.</summary>
    private sealed class FileCursor(byte[] bytes, int offset)
    {
        public ushort[] NodeLinks()
        {
            // Skips the area byte and the twelve bytes of position to reach the link count.
            offset += 13;
            var count = bytes[offset++];
            var links = new ushort[count];
            for (var i = 0; i < count; i++, offset += 2)
                links[i] = BitConverter.ToUInt16(bytes, offset);
            return links;
        }
    }

    /// <summary>Hand-built file content, field by field.</summary>
    private sealed class FileBuilder
    {
        private readonly List<byte> _bytes = new();

        /// <summary>
        /// Writes the header straight away, and later calls only append, so they must follow the
        /// file's order: nodes, zones, visibility. The node count is written as given and not
        /// checked against the Node calls, which lets a test declare a false one.
        /// </summary>
        public FileBuilder(byte version, ushort nodes)
        {
            _bytes.Add(version);
            foreach (var cell in new[] { -1, -1, 1, 1 })
                _bytes.AddRange(BitConverter.GetBytes(cell));
            foreach (var edge in new[] { -0.89f, -0.89f, 0.89f, 0.89f })
                _bytes.AddRange(BitConverter.GetBytes(edge));
            _bytes.AddRange(BitConverter.GetBytes(nodes));
        }

        public FileBuilder Node(float x, ushort[] links)
        {
            _bytes.Add(0);
            _bytes.AddRange(BitConverter.GetBytes(x));
            _bytes.AddRange(BitConverter.GetBytes(0f));
            _bytes.AddRange(BitConverter.GetBytes(0f));
            _bytes.Add((byte)links.Length);
            Ids(links);
            return this;
        }

        /// <summary>
        /// Separate from Zones so that a test can announce a zone and then append its bytes by
        /// hand.
        /// </summary>
        public FileBuilder ZoneCount(ushort count)
        {
            _bytes.AddRange(BitConverter.GetBytes(count));
            return this;
        }

        public FileBuilder Zones(params (string Modes, ushort[] Nodes)[] zones)
        {
            ZoneCount((ushort)zones.Length);
            foreach (var (modes, nodes) in zones)
            {
                var text = Encoding.UTF8.GetBytes(modes);
                // One length byte is valid only for text under 128 bytes; longer text needs the
                // multi-byte 7-bit form.
                _bytes.Add((byte)text.Length);
                _bytes.AddRange(text);
                _bytes.AddRange(BitConverter.GetBytes((ushort)nodes.Length));
                Ids(nodes);
            }
            return this;
        }

        /// <summary>
        /// The block has no count of its own: the reader expects one list per node, in node order.
        /// </summary>
        public FileBuilder Visibility(params ushort[][] visible)
        {
            foreach (var ids in visible)
            {
                _bytes.AddRange(BitConverter.GetBytes((ushort)ids.Length));
                Ids(ids);
            }
            return this;
        }

        public byte[] ToArray() => [.. _bytes];

        public List<byte> ToList() => [.. _bytes];

        private void Ids(ushort[] ids)
        {
            foreach (var id in ids)
                _bytes.AddRange(BitConverter.GetBytes(id));
        }
    }
}
