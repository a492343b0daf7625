/*
 * Checks the JSON form of a navigation mesh in both directions. A mesh written by ToJson or Save
 * and read back by NavMesh.Read must give the same text, arrays and path answers, while damaged
 * text must be refused with the library's own exception. Most tests start from the shared small
 * document, change it by regular expression, through a JsonNode tree or by cutting the string, and
 * hand the result to Read. The shared text is a string, so a change yields a new document and no
 * test can disturb another.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

public class DocumentTests
{
    [Fact]
    public void RoundTripKeepsEveryValueAndAnswer()
    {
        NavMesh mesh = SharedMeshes.Arena;
        string json = mesh.ToJson();
        NavMesh read = NavMesh.Read(json);
        // Equal text alone would not show a value that both the writer and the reader drop, so the
        // arrays in memory are compared as well.
        Assert.Equal(json, read.ToJson());
        Assert.Equal(mesh.Origin, read.Origin);
        Assert.Equal(mesh.PolyCount, read.PolyCount);
        Assert.Equal(Bits(mesh.Verts), Bits(read.Verts));
        Assert.Equal(Bits(mesh.DetailVerts), Bits(read.DetailVerts));
        Assert.Equal(Bits(mesh.LinkPortal), Bits(read.LinkPortal));
        Assert.Equal(mesh.PolyNeighbours, read.PolyNeighbours);
        Assert.Equal(mesh.LinkTarget, read.LinkTarget);

        var qa = new NavMeshQuery(mesh);
        var qb = new NavMeshQuery(read);
        var pa = new PolyRef[256];
        var pb = new PolyRef[256];
        // Start and end are drawn on the original mesh only and given to both queries, so the read
        // mesh must number its polygons the same way for the references to mean the same place.
        var random = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            qa.FindRandomPoint(random, out NavPoint s);
            qa.FindRandomPoint(random, out NavPoint e);
            Assert.Equal(qa.FindPath(s, e, pa, out int na), qb.FindPath(s, e, pb, out int nb));
            // Entries past the count may be left over from an earlier round, so just the filled
            // parts are compared; differing counts fail here too, as arrays of unequal length.
            Assert.Equal(pa.AsSpan(0, na).ToArray(), pb.AsSpan(0, nb).ToArray());
        }
    }

    [Fact]
    public void DocumentIsInvariantCultureJson()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma. A writer that followed the current culture would turn
            // 9.6 into "9,6", which JSON reads as two values.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            string json = SharedMeshes.Arena.ToJson();
            Assert.StartsWith("{\"version\":1,\"origin\":[", json, StringComparison.Ordinal);
            Assert.Contains("\"tileWidth\":9.6", json, StringComparison.Ordinal);
            // Still under the German culture, so the parsing of numbers is checked along with the
            // writing.
            Assert.Equal(json, NavMesh.Read(json).ToJson());
        }
        finally
        {
            // The culture belongs to the running thread; without this, later tests on it could
            // format numbers the German way.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AnotherVersionFailsWithAnArgumentError(int version)
    {
        string json = SharedMeshes.SmallDocument.Replace("\"version\":1,", $"\"version\":{version},", StringComparison.Ordinal);
        // ThrowsAny also accepts types derived from ArgumentException, which Throws would not.
        // Versions 0 and 2 are the neighbours of the supported 1.
        var e = Assert.ThrowsAny<ArgumentException>(() => NavMesh.Read(json));
        Assert.Contains("version " + version, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a pattern and the text that takes the place of its first match. A vertex takes
    /// three numbers, so 2000000000 vertices would need 6000000000, more than an int holds; 1e39 is
    /// beyond the largest float, about 3.4e38; NaN is no JSON at all; and -5 as a neighbour would
    /// name border side 4, since a side is written as -(side + 1).
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "\"vertCount\":(\\d+)", "\"vertCount\":2000000000" },
        { "\"detailVertCount\":(\\d+)", "\"detailVertCount\":700000000" },
        { "\"tileCount\":(\\d+)", "\"tileCount\":60000" },
        { "\"polyCount\":(\\d+)", "\"polyCount\":-1" },
        { "\"verts\":\\[([-0-9.eE+]+)", "\"verts\":[1e39" },
        { "\"verts\":\\[([-0-9.eE+]+)", "\"verts\":[NaN" },
        { "\"polyVerts\":\\[(\\d+)", "\"polyVerts\":[99999" },
        { "\"polyNeighbours\":\\[(-?\\d+)", "\"polyNeighbours\":[-5" },
        { "\"detailTris\":\\[(\\d+)", "\"detailTris\":[250" },
        { "\"x\":(\\d+)", "\"x\":7" },
        { "\"tileWidth\":([-0-9.eE+]+)", "\"tileWidth\":0" },
        { "\"maxTiles\":(\\d+)", "\"maxTiles\":3" },
        { "\\}\\]\\}$", "}],\"extra\":1}" },
        { "^\\{", "[" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyDocumentsFailWithTheLibrarysErrorBeforeAllocating(string pattern, string replacement)
    {
        // The instance method takes a count, here 1, so later tiles keep their values and the
        // document has a single fault.
        string json = new Regex(pattern).Replace(SharedMeshes.SmallDocument, replacement, 1);
        // A pattern that no longer matches would leave the document intact; this reports that
        // directly instead of as a missing exception.
        Assert.NotEqual(SharedMeshes.SmallDocument, json);
        // The counter covers this thread alone, so tests running in parallel do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<NavMeshDocumentException>(() => NavMesh.Read(json));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit leaves room for parsing and the exception, but not for an array sized from a
        // faulty count: 700000000 floats alone would take 2.8 GB.
        Assert.True(allocated < 1_000_000, $"{allocated} bytes allocated reading a faulty document");
    }

    // Which polygon of the tile, which entry of its detail range (first point, points, first triangle,
    // triangles), and the change: each shifted range still lies inside the tile's detail arrays.
    public static TheoryData<bool, int, int> DetailRangeShifts => new()
    {
        { true, 3, 1 }, // one triangle more, reaching into the next polygon's
        { true, 1, 1 }, // one point more, the next polygon's
        { true, 2, 1 }, // a gap before the first triangle
        { false, 2, -1 }, // starting inside the previous polygon's triangles
        { false, 3, -1 }, // ending short of the tile's triangles
    };

    [Theory]
    [MemberData(nameof(DetailRangeShifts))]
    public void DetailRangesThatOverlapOrLeaveGapsAreRefused(bool firstPolygon, int entry, int change)
    {
        JsonNode document = JsonNode.Parse(SharedMeshes.SmallDocument)!;
        // A tile of several polygons; for a change of points, one whose last polygon has points of its own.
        JsonNode tile = document["tiles"]!.AsArray().First(t =>
        {
            JsonArray ranges = t!["detailMeshes"]!.AsArray();
            // Four entries describe a polygon, so eight mean at least two polygons, and ^3 is the
            // point count of the last one. Without points there, taking one point more could run
            // past the tile's array and be refused for another reason.
            return ranges.Count >= 8 && (entry >= 2 || (int)ranges[^3]! > 0);
        })!;
        JsonArray ranges = tile["detailMeshes"]!.AsArray();
        // With three polygons there are 12 entries; entry 2 of the last polygon is then at 12 - 4
        // + 2 = 10.
        int at = (firstPolygon ? 0 : ranges.Count - 4) + entry;
        ranges[at] = (int)ranges[at]! + change;

        var e = Assert.Throws<NavMeshDocumentException>(() => NavMesh.Read(document.ToJsonString()));
        Assert.Contains("detail mesh", e.Message, StringComparison.Ordinal);
        // The shifted ranges stay inside the arrays, so the refusal must come from how the ranges
        // join and not from a bounds check.
        Assert.DoesNotContain("outside", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NearestSearchPassesOverATileWithoutPolygons()
    {
        JsonNode document = JsonNode.Parse(SharedMeshes.SmallDocument)!;
        JsonNode first = document["tiles"]![0]!;
        // The node is changed in place inside the parsed document, so the text may be written out
        // only after this call.
        DocumentMutationTests.CutTile(first, 0);
        NavMesh mesh = NavMesh.Read(document.ToJsonString());
        var query = new NavMeshQuery(mesh);
        // The middle of the emptied tile: x index 1 and a width of 9.6 would give 1.5 * 9.6 = 14.4
        // from the origin.
        Vector3 overEmpty = mesh.Origin + new Vector3(
            ((int)first["x"]! + 0.5f) * mesh.TileWidth, 0f, ((int)first["z"]! + 0.5f) * mesh.TileHeight);

        Assert.Equal(NavStatus.Complete, query.FindNearestPoly(overEmpty, new Vector3(30f, 5f, 30f), out NavPoint nearest));
        // Tile 0 has been emptied, so an answer from the wide box must come from another tile; the
        // tiny box below finds nothing.
        Assert.NotEqual(0, nearest.Poly.Tile);
        Assert.Equal(NavStatus.Failed, query.FindNearestPoly(overEmpty, new Vector3(0.1f, 0.1f, 0.1f), out _));
    }

    [Fact]
    public void FuzzedDocumentsEitherReadOrFailWithTheLibrarysError()
    {
        string source = SharedMeshes.SmallDocument;
        // The seed fixes the run, but the queries below draw from the same generator, so a change
        // in which documents are accepted also changes the later ones.
        var random = new Random(2024);
        string[] hostile = ["-1", "0", "1e39", "-1e39", "2147483648", "65535", "3", "0.5", "NaN", "\"x\"", "[]", "{}", "null", "1e-45"];
        const string alphabet = "0123456789-.,:[]{}\"eE+ ";
        // Match positions refer to the unchanged source, which stays valid because each round
        // builds a new string.
        var numbers = new Regex("-?\\d+(\\.\\d+)?([eE][-+]?\\d+)?").Matches(source);
        int read = 0;
        for (int i = 0; i < 3000; i++)
        {
            string json;
            switch (random.Next(4))
            {
                case 0:
                {
                    int at = random.Next(source.Length);
                    json = string.Concat(source.AsSpan(0, at), alphabet[random.Next(alphabet.Length)].ToString(), source.AsSpan(at + 1));
                    break;
                }

                case 1:
                {
                    Match m = numbers[random.Next(numbers.Count)];
                    json = string.Concat(source.AsSpan(0, m.Index), hostile[random.Next(hostile.Length)], source.AsSpan(m.Index + m.Length));
                    break;
                }

                case 2:
                {
                    int at = random.Next(source.Length);
                    // The length is capped at what is left: drawing 20 with 5 characters remaining
                    // removes 5.
                    json = source.Remove(at, Math.Min(random.Next(1, 40), source.Length - at));
                    break;
                }

                default:
                    // The upper bound is exclusive, so the text loses at least its last character
                    // and may be empty.
                    json = source[..random.Next(source.Length)];
                    break;
            }

            NavMesh mesh;
            try
            {
                // Only the library's exception is caught below; any other type escapes and fails
                // the test.
                mesh = NavMesh.Read(json);
            }
            catch (NavMeshDocumentException)
            {
                continue;
            }

            // Whatever was accepted must be safe to query.
            read++;
            var query = new NavMeshQuery(mesh, 64);
            var path = new PolyRef[64];
            var corners = new StraightPathCorner[16];
            query.FindNearestPoly(new Vector3(3f, 0f, 3f), new Vector3(15f, 15f, 15f), out NavPoint a);
            query.FindNearestPoly(new Vector3(14f, 0f, 6f), new Vector3(15f, 15f, 15f), out NavPoint b);
            // The searches above may find nothing and leave a null point, for which FindPath
            // reports failure; the straight path is asked for only when there is a path.
            if (query.FindPath(a, b, path, out int n) != NavStatus.Failed)
                query.FindStraightPath(a.Position, b.Position, path.AsSpan(0, n), corners, out _);
            query.FindRandomPoint(random, out _);
            query.FindRandomPointAroundCircle(a, 4f, random, out _);
            mesh.GetPolygonTriangles();
            mesh.GetDetailTriangles();
        }

        // Number changes inside float arrays keep documents readable: some of the fuzz must have read.
        Assert.InRange(read, 1, 2999);
    }

    [Fact]
    public void ThousandsOfOverlappingBorderEdgesAreRefused()
    {
        // Two tiles whose 10 000 polygons all share one border edge: joining them pairwise would be 10^8 links.
        const int count = 10_000;
        // Writes a tile that repeats one triangle for each polygon. Six vertex slots are filled up
        // with -1, the first edge is marked as lying on the given side (side 2 becomes -3), and
        // polygon p owns detail triangle p, so the detail ranges join without gaps.
        string Tile(int x, string verts, int side)
        {
            var b = new System.Text.StringBuilder();
            b.Append(CultureInfo.InvariantCulture, $"{{\"x\":{x},\"z\":0,\"vertCount\":3,\"verts\":[{verts}],\"polyCount\":{count},\"polyVertCounts\":[");
            b.AppendJoin(',', Enumerable.Repeat("3", count)).Append("],\"polyVerts\":[");
            b.AppendJoin(',', Enumerable.Repeat("0,1,2,-1,-1,-1", count)).Append("],\"polyNeighbours\":[");
            b.AppendJoin(',', Enumerable.Repeat($"{-(side + 1)},0,0,0,0,0", count)).Append("],\"detailMeshes\":[");
            b.AppendJoin(',', Enumerable.Range(0, count).Select(p => $"0,0,{p},1"));
            b.Append(CultureInfo.InvariantCulture, $"],\"detailVertCount\":0,\"detailVerts\":[],\"detailTriCount\":{count},\"detailTris\":[");
            b.AppendJoin(',', Enumerable.Repeat("0,1,2", count)).Append("]}");
            return b.ToString();
        }

        // The first edges are the same segment at x = 9.6, where the tiles meet, running from z 0
        // to 5 in one tile and from 5 to 0 in the other.
        string json = "{\"version\":1,\"origin\":[0,0,0],\"tileWidth\":9.6,\"tileHeight\":9.6,\"gridWidth\":2,\"gridHeight\":1,"
            + $"\"maxTiles\":2,\"maxPolys\":{count},\"walkableHeight\":2,\"walkableRadius\":0.6,\"walkableClimb\":0.9,\"tileCount\":2,\"tiles\":["
            + Tile(0, "9.6,0,0,9.6,0,5,5,0,2", 2) + "," + Tile(1, "9.6,0,5,9.6,0,0,14,0,2", 0) + "]}";

        var e = Assert.Throws<NavMeshDocumentException>(() => NavMesh.Read(json));
        Assert.Contains("border edges", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SaveWritesTheDocument()
    {
        string path = Path.Combine(Path.GetTempPath(), $"navmesh-{Guid.NewGuid():N}.txt");
        try
        {
            NavMesh mesh = NavMesh.Read(SharedMeshes.SmallDocument);
            mesh.Save(path);
            Assert.Equal(SharedMeshes.SmallDocument, File.ReadAllText(path));
        }
        finally
        {
            // Delete accepts a missing file, so a failing Save is not hidden by a second
            // exception.
            File.Delete(path);
        }
    }

    /// <summary>
    /// Bit patterns tell 0 from -0, which compare equal as floats.
    /// </summary>
    private static int[] Bits(float[] values) => values.Select(BitConverter.SingleToInt32Bits).ToArray();
}
