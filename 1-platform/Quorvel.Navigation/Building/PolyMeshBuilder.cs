/*
 * Turns the contours of one tile into convex polygons that share vertices and know their
 * neighbours. Build takes each contour in turn: Triangulate cuts it into ears, AddVertex maps its
 * corners to tile-wide indices, and MergePolys joins triangles of that contour only.
 * BuildNeighbours runs once at the end, since it finds links between contours through the vertex
 * indices they have in common. Contours are expected counter-clockwise and the polygons keep that
 * winding, so two neighbours walk a shared edge in opposite directions; merging and linking depend
 * on that.
 */
using static Quorvel.Navigation.Building.Geometry2D;

namespace Quorvel.Navigation.Building;

/// <summary>Convex polygons of one tile in tile cell coordinates, with their neighbour codes.</summary>
internal sealed class TilePolyMesh
{
    /// <summary>x, y, z per vertex, in cells (y in cell heights).</summary>
    public List<int> Verts { get; } = [];

    public List<int[]> Polys { get; } = [];

    /// <summary>Per polygon edge i (from vertex i to i + 1): 0 a wall, k + 1 the polygon k, -(side + 1) the tile border.</summary>
    public List<int[]> Neighbours { get; } = [];
}

/// <summary>Ear-clips each contour and merges the triangles into convex polygons.</summary>
internal static class PolyMeshBuilder
{
    public static TilePolyMesh Build(List<Contour> contours, int maxVertsPerPoly, int tileWidth, int tileDepth)
    {
        var mesh = new TilePolyMesh();
        var lookup = new Dictionary<long, List<int>>();
        var tris = new List<int>();
        var polys = new List<int[]>();
        foreach (Contour contour in contours)
        {
            // A contour that cannot be finished keeps the triangles cut so far; losing a sliver beats overlap.
            Triangulate(contour.Verts, tris);
            int n = contour.Count;
            var map = new int[n];
            for (int i = 0; i < n; i++)
                map[i] = AddVertex(mesh.Verts, lookup, contour.Verts[i * 3], contour.Verts[i * 3 + 1], contour.Verts[i * 3 + 2]);

            polys.Clear();
            for (int t = 0; t < tris.Count; t += 3)
            {
                int a = map[tris[t]], b = map[tris[t + 1]], c = map[tris[t + 2]];
                // Corners at the same (x, z) can collapse into one shared vertex, which leaves a
                // triangle with a repeated index and no area.
                if (a == b || b == c || a == c)
                    continue;
                polys.Add([a, b, c]);
            }

            if (maxVertsPerPoly > 3)
                MergePolys(mesh.Verts, polys, maxVertsPerPoly);
            mesh.Polys.AddRange(polys);
        }

        BuildNeighbours(mesh, tileWidth, tileDepth);
        return mesh;
    }

    /// <summary>
    /// Returns the index of a vertex at the same (x, z) whose height is within 2, or adds a new
    /// one. The first height stays: after y = 10, a corner at y = 12 reuses that vertex and one at
    /// y = 13 gets its own. Contours meeting at a corner can thus share an index, while stacked
    /// floors stay apart.
    /// </summary>
    private static int AddVertex(List<int> verts, Dictionary<long, List<int>> lookup, int x, int y, int z)
    {
        long key = ((long)x << 32) ^ (uint)z;
        if (!lookup.TryGetValue(key, out var bucket))
        {
            bucket = [];
            lookup[key] = bucket;
        }

        foreach (int v in bucket)
        {
            if (Math.Abs(verts[v * 3 + 1] - y) <= 2)
                return v;
        }

        int index = verts.Count / 3;
        verts.Add(x);
        verts.Add(y);
        verts.Add(z);
        bucket.Add(index);
        return index;
    }

    /// <summary>
    /// Ear clipping of a counter-clockwise polygon, always cutting the shortest valid ear. Returns false when
    /// no valid ear was left (the part triangulated so far is kept).
    /// </summary>
    internal static bool Triangulate(int[] verts, List<int> tris)
    {
        tris.Clear();
        // Corners still in the outline. The triangles index the contour's own corners, not mesh
        // vertices, which is why Build maps them afterwards.
        var idx = new List<int>(Enumerable.Range(0, verts.Length / 3));
        while (idx.Count > 3)
        {
            int best = -1;
            long bestLen = long.MaxValue;
            // The second pass runs only when the first finds no ear.
            for (int pass = 0; pass < 2 && best < 0; pass++)
            {
                for (int i = 0; i < idx.Count; i++)
                {
                    int i1 = (i + 1) % idx.Count, i2 = (i + 2) % idx.Count;
                    int a = idx[i], b = idx[i1], c = idx[i2];
                    if (!Left(X(verts, a), Z(verts, a), X(verts, b), Z(verts, b), X(verts, c), Z(verts, c)))
                        continue;
                    // The cut must head into the polygon's interior at both a and c; a test at one
                    // end alone says nothing about the other.
                    if (!InCone(verts, idx, i, c) || !InCone(verts, idx, i2, a))
                        continue;
                    // Second pass: a desperate cut, allowed to graze other edges.
                    if (pass == 0 && CrossesAny(verts, idx, a, c))
                        continue;
                    long dx = X(verts, c) - X(verts, a), dz = Z(verts, c) - Z(verts, a);
                    long len = dx * dx + dz * dz;
                    if (len < bestLen)
                    {
                        bestLen = len;
                        best = i;
                    }
                }
            }

            if (best < 0)
                return false;
            int b1 = (best + 1) % idx.Count;
            tris.Add(idx[best]);
            tris.Add(idx[b1]);
            tris.Add(idx[(best + 2) % idx.Count]);
            idx.RemoveAt(b1);
        }

        // Fewer than three corners give no triangles yet still return true; the last three are
        // taken without an area test.
        if (idx.Count == 3)
        {
            tris.Add(idx[0]);
            tris.Add(idx[1]);
            tris.Add(idx[2]);
        }

        return true;
    }

    private static int X(int[] v, int i) => v[i * 3];
    private static int Z(int[] v, int i) => v[i * 3 + 2];

    /// <summary>
    /// Whether the line from corner i to target starts inside the polygon. At a convex corner it
    /// must lie strictly between the two edges; at a reflex one it must miss the outer wedge,
    /// borders included. With corner (0, 0), previous (0, 1) and next (1, 0), target (1, 1) passes
    /// and (2, 0), which runs along the edge, fails.
    /// </summary>
    private static bool InCone(int[] v, List<int> idx, int i, int target)
    {
        int n = idx.Count;
        int a = idx[i], a0 = idx[(i + n - 1) % n], a1 = idx[(i + 1) % n];
        int px = X(v, target), pz = Z(v, target);
        if (LeftOn(X(v, a0), Z(v, a0), X(v, a), Z(v, a), X(v, a1), Z(v, a1)))
            return Left(X(v, a), Z(v, a), px, pz, X(v, a0), Z(v, a0)) && Left(px, pz, X(v, a), Z(v, a), X(v, a1), Z(v, a1));
        return !(LeftOn(X(v, a), Z(v, a), px, pz, X(v, a1), Z(v, a1)) && LeftOn(px, pz, X(v, a), Z(v, a), X(v, a0), Z(v, a0)));
    }

    private static bool CrossesAny(int[] v, List<int> idx, int a, int b)
    {
        int ax = X(v, a), az = Z(v, a), bx = X(v, b), bz = Z(v, b);
        int n = idx.Count;
        for (int k = 0, j = n - 1; k < n; j = k, k++)
        {
            int c = idx[j], d = idx[k];
            int cx = X(v, c), cz = Z(v, c), dx = X(v, d), dz = Z(v, d);
            // Edges that share an end with the cut meet it there by nature. Positions are compared
            // rather than indices, so edges at a second corner in the same place are skipped too;
            // for the rest, Intersect counts mere contact as a crossing.
            if ((cx == ax && cz == az) || (dx == ax && dz == az) || (cx == bx && cz == bz) || (dx == bx && dz == bz))
                continue;
            if (Intersect(ax, az, bx, bz, cx, cz, dx, dz))
                return true;
        }

        return false;
    }

    /// <summary>Greedily joins polygon pairs across their longest shared edge while the result stays convex.</summary>
    private static void MergePolys(List<int> verts, List<int[]> polys, int nvp)
    {
        while (true)
        {
            long bestScore = -1;
            int bestA = -1, bestB = -1, bestEa = -1, bestEb = -1;
            for (int a = 0; a < polys.Count; a++)
            {
                for (int b = a + 1; b < polys.Count; b++)
                {
                    // The two shared corners are counted in both: two triangles join into 3 + 3 -
                    // 2 = 4 corners.
                    if (polys[a].Length + polys[b].Length - 2 > nvp)
                        continue;
                    long score = MergeScore(verts, polys[a], polys[b], out int ea, out int eb);
                    if (score > bestScore)
                    {
                        bestScore = score;
                        bestA = a;
                        bestB = b;
                        bestEa = ea;
                        bestEb = eb;
                    }
                }
            }

            if (bestScore < 0)
                return;
            polys[bestA] = Join(polys[bestA], polys[bestB], bestEa, bestEb);
            // bestB is greater than bestA, so removing it does not move the joined polygon.
            polys.RemoveAt(bestB);
        }
    }

    /// <summary>Squared length of the edge that p and q share when merging them stays convex, else -1.</summary>
    private static long MergeScore(List<int> verts, int[] p, int[] q, out int ep, out int eq)
    {
        ep = eq = -1;
        for (int i = 0; i < p.Length; i++)
        {
            int a = p[i], b = p[(i + 1) % p.Length];
            for (int j = 0; j < q.Length; j++)
            {
                // q holds the edge reversed. Only the first shared edge found is considered.
                if (q[j] == b && q[(j + 1) % q.Length] == a)
                {
                    ep = i;
                    eq = j;
                    break;
                }
            }

            if (ep >= 0)
                break;
        }

        if (ep < 0)
            return -1;

        int na = p.Length, nb = q.Length;
        // Corner at p[ep]: previous p[ep - 1], next q[eq + 2].
        int va = p[ep], vb = p[(ep + 1) % na];
        // Only the two ends of the shared edge get a new angle, so testing these suffices for
        // convex inputs. A straight corner fails as well, because the test is strict.
        if (!IsLeft(verts, p[(ep + na - 1) % na], va, q[(eq + 2) % nb]))
            return -1;
        // Corner at p[ep + 1]: previous q[eq - 1], next p[ep + 2].
        if (!IsLeft(verts, q[(eq + nb - 1) % nb], vb, p[(ep + 2) % na]))
            return -1;
        long dx = verts[va * 3] - verts[vb * 3], dz = verts[va * 3 + 2] - verts[vb * 3 + 2];
        return dx * dx + dz * dz;
    }

    private static bool IsLeft(List<int> v, int a, int b, int c) =>
        Left(v[a * 3], v[a * 3 + 2], v[b * 3], v[b * 3 + 2], v[c * 3], v[c * 3 + 2]);

    /// <summary>
    /// Both shared corners come from p, so q starts two past its edge. p = [0, 1, 2] with edge 2
    /// and q = [0, 2, 3] with edge 0 give 0, 1, 2 and then 3.
    /// </summary>
    private static int[] Join(int[] p, int[] q, int ep, int eq)
    {
        int na = p.Length, nb = q.Length;
        var result = new int[na + nb - 2];
        int w = 0;
        // p from the end of the shared edge round to its start, then q's corners between.
        for (int k = 0; k < na; k++)
            result[w++] = p[(ep + 1 + k) % na];
        for (int k = 2; k < nb; k++)
            result[w++] = q[(eq + k) % nb];
        return result;
    }

    /// <summary>
    /// Fills the codes in two sweeps: pairing first, then the tile border for edges still at 0, so
    /// the border test cannot replace a link.
    /// </summary>
    private static void BuildNeighbours(TilePolyMesh mesh, int width, int depth)
    {
        var edges = new Dictionary<long, (int Poly, int Edge)>();
        foreach (int[] p in mesh.Polys)
            mesh.Neighbours.Add(new int[p.Length]);

        for (int pi = 0; pi < mesh.Polys.Count; pi++)
        {
            int[] p = mesh.Polys[pi];
            for (int e = 0; e < p.Length; e++)
            {
                int a = p[e], b = p[(e + 1) % p.Length];
                long key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (edges.TryGetValue(key, out var other))
                {
                    // Shared edge, walked the other way by its owner: neighbours, unless already taken.
                    if (other.Poly >= 0 && mesh.Neighbours[other.Poly][other.Edge] == 0 && mesh.Polys[other.Poly][other.Edge] == b)
                    {
                        mesh.Neighbours[other.Poly][other.Edge] = pi + 1;
                        mesh.Neighbours[pi][e] = other.Poly + 1;
                        // Marks the edge as used; a third polygon on it finds Poly below 0 and
                        // gets no link.
                        edges[key] = (-1, -1);
                    }
                }
                else
                {
                    edges[key] = (pi, e);
                }
            }
        }

        List<int> v = mesh.Verts;
        for (int pi = 0; pi < mesh.Polys.Count; pi++)
        {
            int[] p = mesh.Polys[pi];
            for (int e = 0; e < p.Length; e++)
            {
                if (mesh.Neighbours[pi][e] != 0)
                    continue;
                int a = p[e], b = p[(e + 1) % p.Length];
                int ax = v[a * 3], az = v[a * 3 + 2], bx = v[b * 3], bz = v[b * 3 + 2];
                // Both ends must lie on the same border line. With a width of 64, an edge from
                // (64, 3) to (64, 9) has side 2 and code -3; an edge touching the border at one
                // end only stays a wall.
                int side = -1;
                if (ax == 0 && bx == 0)
                    side = 0;
                else if (az == depth && bz == depth)
                    side = 1;
                else if (ax == width && bx == width)
                    side = 2;
                else if (az == 0 && bz == 0)
                    side = 3;
                if (side >= 0)
                    mesh.Neighbours[pi][e] = -(side + 1);
            }
        }
    }
}
