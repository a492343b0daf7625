/*
 * Damages copies of a small saved mesh at random and checks that each one is either refused with
 * NavMeshDocumentException or gives a mesh that works. The main loop parses a fresh copy, has
 * Mutate apply one to three edits and reads the result; a mesh that loads goes through
 * AskEverything, which also saves and reloads it. Any other exception fails the test with the list
 * of edits made. One seeded generator drives both edits and queries, so a run repeats exactly, but
 * a given document comes up only after all those before it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvel.Engine;

namespace Quorvel.Navigation.Tests;

/// <summary>
/// Mutates a saved document the way a damaged or hand-edited file differs from a good one (a number off by
/// one, two entries swapped, a tile cut short or gone) and holds the reader to its promise: every document
/// either loads into a mesh that answers every query and debug call, or is refused with the library's error.
/// </summary>
public class DocumentMutationTests
{
    private const int Documents = 1000;

    [Fact]
    public void MutatedDocumentsEitherAnswerEveryCallOrFailWithTheLibrarysError()
    {
        var random = new Random(4711);
        int loaded = 0;
        for (int i = 0; i < Documents; i++)
        {
            JsonNode document = JsonNode.Parse(SharedMeshes.SmallDocument)!;
            var done = new List<string>();
            // Only the first edit counts as fresh, because cutting a tile trusts counts that an
            // earlier edit may have spoiled.
            for (int edit = 0, edits = 1 + random.Next(3); edit < edits; edit++)
                done.Add(Mutate(document, random, fresh: edit == 0));
            string json = document.ToJsonString();

            NavMesh mesh;
            try
            {
                mesh = NavMesh.Read(json);
            }
            catch (NavMeshDocumentException)
            {
                // Being refused with the library's own error is a good outcome, so the document is
                // simply not counted as loaded.
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail($"Reading document {i} ({string.Join("; ", done)}) threw {e}");
                // Never reached, as Assert.Fail throws, but the compiler needs it to see that mesh
                // is assigned after the try.
                throw;
            }

            loaded++;
            try
            {
                AskEverything(mesh, random);
            }
            catch (Exception e)
            {
                // Failed assertions inside AskEverything arrive here too, and gain the list of
                // edits that led to them.
                Assert.Fail($"The mesh of document {i} ({string.Join("; ", done)}) threw {e}");
            }
        }

        // Both outcomes must be common, or the mutations test only one side of the reader.
        Assert.InRange(loaded, Documents / 10, Documents * 9 / 10);
    }

    /// <summary>Makes one change and says what it was; a tile is cut only in a fresh document, whose counts still hold.</summary>
    private static string Mutate(JsonNode document, Random random, bool fresh)
    {
        JsonArray tiles = document["tiles"]!.AsArray();
        // Six draws in ten change a number, two swap entries, one cuts a tile and one removes a
        // tile. A cut or removal whose condition does not hold falls to the default and changes a
        // number instead.
        switch (random.Next(10))
        {
            case 0 when fresh && tiles.Count > 0:
            {
                int t = random.Next(tiles.Count);
                // Next excludes its bound, so a tile that has polygons loses at least one and may
                // lose them all.
                int keep = random.Next((int)tiles[t]!["polyCount"]!);
                CutTile(tiles[t]!, keep);
                return $"tile {t} cut to {keep} polygons";
            }

            case 1 when tiles.Count > 0:
            {
                int t = random.Next(tiles.Count);
                tiles.RemoveAt(t);
                // Keeps the count true, so that the reader cannot refuse the document for a wrong
                // count and must cope with links to the missing tile.
                document["tileCount"] = tiles.Count;
                return $"tile {t} removed";
            }

            case 2:
            case 3:
            {
                // The tile list itself can be picked too, which swaps two whole tiles. Arrays with
                // fewer than two entries are left out, as they have nothing to swap.
                List<JsonArray> arrays = tiles.Count >= 2 ? [tiles] : [];
                foreach (JsonNode? tile in tiles)
                {
                    foreach (KeyValuePair<string, JsonNode?> field in tile!.AsObject())
                    {
                        if (field.Value is JsonArray { Count: >= 2 } a)
                            arrays.Add(a);
                    }
                }

                if (arrays.Count == 0)
                    return "nothing to swap";
                JsonArray array = arrays[random.Next(arrays.Count)];
                // The added step is between 1 and Count - 1, so j never equals i. With 5 entries,
                // i = 3 and a draw of 2, j is (3 + 1 + 2) % 5 = 1.
                int i = random.Next(array.Count), j = (i + 1 + random.Next(array.Count - 1)) % array.Count;
                JsonNode? first = array[i];
                JsonNode? second = array[j];
                // A JsonNode can have only one parent, and assigning one that is still attached
                // throws, so both slots are emptied before they are filled crosswise.
                array[i] = null;
                array[j] = null;
                array[i] = second;
                array[j] = first;
                return $"entries {i} and {j} of {array.GetPath()} swapped";
            }

            default:
            {
                List<(JsonNode Parent, int Index, string? Name)> numbers = [];
                CollectNumbers(document, numbers);
                (JsonNode parent, int index, string? name) = numbers[random.Next(numbers.Count)];
                JsonNode old = name is null ? parent[index]! : parent[name]!;
                // Taken before the replacement, since the old node then loses its parent and with
                // it its path.
                string path = old.GetPath();
                JsonNode value = Nudge(old.ToJsonString(), random, numbers);
                if (name is null)
                    parent[index] = value;
                else
                    parent[name] = value;
                return $"{path} {old.ToJsonString()} -> {value.ToJsonString()}";
            }
        }
    }

    /// <summary>A nearby, special or borrowed value for a number: off by one or two, zero, negated, doubled, huge, another entry's.</summary>
    private static JsonNode Nudge(string text, Random random, List<(JsonNode Parent, int Index, string? Name)> numbers)
    {
        if (random.Next(6) == 0)
        {
            (JsonNode parent, int index, string? name) = numbers[random.Next(numbers.Count)];
            // Goes through text to get a copy without a parent. The draw may hit the number being
            // replaced, which leaves the document as it was.
            return JsonNode.Parse((name is null ? parent[index] : parent[name])!.ToJsonString())!;
        }

        // Goes by how the number is written, so a coordinate saved as 2 is nudged as an integer
        // too. For 0, doubling and negating change nothing; such a document should simply load.
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
        {
            long[] choices = [n + 1, n - 1, n + 2, n - 2, 0, -1, n * 2, -n, n + 100, int.MaxValue];
            return JsonValue.Create(choices[random.Next(choices.Length)]);
        }

        double v = double.Parse(text, CultureInfo.InvariantCulture);
        // The last value is near the smallest a float can hold, so it tests sizes that are
        // positive but vanish in arithmetic.
        double[] floats = [v + 0.5, v - 0.5, v + 5, -v, 0, v * 2, v * 1e-6, 1e7, -1e7, 1.5e-45];
        return JsonValue.Create(floats[random.Next(floats.Length)]);
    }

    /// <summary>
    /// Walks the whole tree and notes where each number sits: by index in an array, or by name with
    /// index -1 in an object. Callers test the name for null to tell which. Strings and booleans
    /// are passed to the recursion, which does nothing with them.
    /// </summary>
    private static void CollectNumbers(JsonNode node, List<(JsonNode Parent, int Index, string? Name)> numbers)
    {
        if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                if (array[i] is JsonValue value && value.GetValueKind() == JsonValueKind.Number)
                    numbers.Add((array, i, null));
                else if (array[i] is { } child)
                    CollectNumbers(child, numbers);
            }
        }
        else if (node is JsonObject obj)
        {
            foreach (KeyValuePair<string, JsonNode?> field in obj)
            {
                if (field.Value is JsonValue value && value.GetValueKind() == JsonValueKind.Number)
                    numbers.Add((obj, -1, field.Key));
                else if (field.Value is { } child)
                    CollectNumbers(child, numbers);
            }
        }
    }

    /// <summary>Keeps a tile's first polygons and their detail meshes; edges into the dropped ones become walls.</summary>
    internal static void CutTile(JsonNode tile, int keep)
    {
        const int nvp = NavMesh.MaxVertsPerPoly;
        tile["polyCount"] = keep;
        Truncate(tile, "polyVertCounts", keep);
        Truncate(tile, "polyVerts", keep * nvp);
        Truncate(tile, "polyNeighbours", keep * nvp);
        JsonArray neighbours = tile["polyNeighbours"]!.AsArray();
        for (int i = 0; i < neighbours.Count; i++)
        {
            // Entries count polygons from one, with 0 for a wall. With keep = 3, entries 1 to 3
            // still point at kept polygons, while 4 and above become walls.
            if ((int)neighbours[i]! > keep)
                neighbours[i] = 0;
        }

        Truncate(tile, "detailMeshes", keep * 4);
        JsonArray ranges = tile["detailMeshes"]!.AsArray();
        // Each polygon has four numbers: first point, point count, first triangle, triangle count.
        // The last kept one's start plus count is the new total, provided the ranges run in
        // polygon order. If it reads 12, 5, 8, 4, then 17 points and 12 triangles stay, which is
        // 51 and 36 numbers.
        int points = keep == 0 ? 0 : (int)ranges[^4]! + (int)ranges[^3]!;
        int triangles = keep == 0 ? 0 : (int)ranges[^2]! + (int)ranges[^1]!;
        tile["detailVertCount"] = points;
        Truncate(tile, "detailVerts", points * 3);
        tile["detailTriCount"] = triangles;
        Truncate(tile, "detailTris", triangles * 3);
    }

    private static void Truncate(JsonNode tile, string name, int count)
    {
        JsonArray array = tile[name]!.AsArray();
        // Removes from the end, so kept entries do not move; an array that is already short enough
        // stays as it is.
        while (array.Count > count)
            array.RemoveAt(array.Count - 1);
    }

    /// <summary>Every public query and debug call, at points over and around the mesh, including invalid references.</summary>
    private static void AskEverything(NavMesh mesh, Random random)
    {
        var query = new NavMeshQuery(mesh, 64);
        var path = new PolyRef[32];
        var corners = new StraightPathCorner[16];
        var outline = new Vector3[NavMesh.MaxVertsPerPoly];
        float width = mesh.GridWidth * mesh.TileWidth, depth = mesh.GridHeight * mesh.TileHeight;
        // Far enough to take in every polygon, whatever tile its corners were moved out of.
        var everywhere = new Vector3(1e9f, 1e9f, 1e9f);
        // Reaches 1 beyond the grid on each side and from 1 below the origin to 3 above it, so
        // some points miss the mesh.
        Vector3 Anywhere() => mesh.Origin + new Vector3(
            random.NextSingle() * (width + 2f) - 1f, random.NextSingle() * 4f - 1f, random.NextSingle() * (depth + 2f) - 1f);

        for (int k = 0; k < 3; k++)
        {
            Vector3 from = Anywhere(), to = Anywhere();
            query.FindNearestPoly(from, new Vector3(1f, 1f, 1f), out _);
            NavStatus found = query.FindNearestPoly(from, everywhere, out NavPoint a);
            query.FindNearestPoly(to, everywhere, out NavPoint b);
            // With such a wide search, a polygon must be found exactly when the mesh has one. An
            // empty mesh skips the remaining queries but is still saved and reloaded below.
            Assert.Equal(mesh.PolyCount > 0, found == NavStatus.Complete);
            if (found != NavStatus.Complete)
                continue;
            Assert.True(mesh.IsValidPolyRef(a.Poly) && mesh.IsValidPolyRef(b.Poly), $"{a} or {b} is not a polygon of the mesh");
            AssertFinite(a.Position);

            Assert.Equal(NavStatus.Complete, query.ClosestPointOnPoly(a.Poly, to, out Vector3 closest));
            AssertFinite(closest);
            NavStatus status = query.FindPath(a, b, path, out int count);
            // Partial is allowed: damage may have cut the two points off from each other, or the
            // path may not fit the 32 entries. Even then it must begin at the start polygon.
            Assert.NotEqual(NavStatus.Failed, status);
            Assert.Equal(a.Poly, path[0]);
            if (status == NavStatus.Complete)
                Assert.Equal(b.Poly, path[count - 1]);
            Assert.NotEqual(NavStatus.Failed, query.FindStraightPath(a.Position, b.Position, path.AsSpan(0, count), corners, out int cornerCount));
            for (int c = 0; c < cornerCount; c++)
                AssertFinite(corners[c].Position);

            // Polygons that need not touch, and a reference to nothing.
            path[0] = b.Poly;
            // The path goes to a polygon and back again, with end points that need not lie on
            // either, so the call only has to return.
            path[1] = a.Poly;
            path[2] = b.Poly;
            query.FindStraightPath(from, to, path.AsSpan(0, 3), corners, out _);
            // No result is checked with this reference, since a random number might happen to name
            // a real polygon.
            var nothing = new PolyRef((uint)random.Next());
            query.FindPath(a.Poly, nothing, from, to, path, out _);
            query.ClosestPointOnPoly(nothing, from, out _);
            mesh.GetPolyVertices(nothing, outline);
            Assert.InRange(mesh.GetPolyVertices(a.Poly, outline), 3, NavMesh.MaxVertsPerPoly);

            if (query.FindRandomPoint(random, out NavPoint r) == NavStatus.Complete)
                AssertFinite(r.Position);
            if (query.FindRandomPointAroundCircle(a, random.NextSingle() * 10f, random, out NavPoint around) == NavStatus.Complete)
                AssertFinite(around.Position);
        }

        mesh.GetPolygonTriangles();
        mesh.GetDetailTriangles();
        // What loads saves to a document that loads again the same.
        string saved = mesh.ToJson();
        // Compares the text of two saves rather than the edited input, whose formatting or number
        // spelling may differ.
        Assert.Equal(saved, NavMesh.Read(saved).ToJson());
    }

    private static void AssertFinite(Vector3 p) =>
        Assert.True(float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z), $"{p} is not finite");
}
