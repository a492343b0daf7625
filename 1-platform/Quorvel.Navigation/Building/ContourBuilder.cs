/*
 * Turns the region numbers stored per span into polygons, so Reg must be filled before Build is
 * called. Build marks the sides of each span that face another region, Walk follows them into
 * closed loops, and Simplify and RemoveDegenerate thin out the points. The sign of each loop's
 * area then tells outlines from holes, and MergeHoles joins holes to their outlines through
 * Bridge. Raw and simplified points both take four ints, but the fourth is the neighbouring region
 * in the raw list and an index into that list in the simplified one. Finished contours keep only
 * three ints per vertex.
 */
using static Quorvel.Navigation.Building.Geometry2D;

namespace Quorvel.Navigation.Building;

/// <summary>A simplified region outline in tile cell coordinates (x, y, z per vertex), counter-clockwise, holes bridged in.</summary>
internal sealed class Contour
{
    /// <summary>
    /// Keeps the given array itself, so the caller must not go on changing it.
    /// </summary>
    public Contour(int region, int[] verts)
    {
        Region = region;
        Verts = verts;
    }

    public int Region { get; }

    /// <summary>x, y, z per vertex.</summary>
    public int[] Verts { get; }

    public int Count => Verts.Length / 3;
}

/// <summary>Traces the outline of every region and simplifies it.</summary>
internal static class ContourBuilder
{
    private const int BorderRegion = CompactHeightfield.BorderRegion;

    public static List<Contour> Build(CompactHeightfield chf, float maxError, int maxEdgeLength)
    {
        int[] reg = chf.Reg;
        var flags = new byte[chf.SpanCount];
        for (int i = 0; i < chf.SpanCount; i++)
        {
            int r = reg[i];
            // Spans without a region and border spans keep flags of 0, so no loop is started from
            // them.
            if (r == 0 || (r & BorderRegion) != 0)
                continue;
            int f = 0;
            for (int dir = 0; dir < 4; dir++)
            {
                // Bit dir is set when that side is an edge of the region. A span whose +x side
                // alone faces elsewhere gets 4.
                if (NeighbourRegion(chf, i, dir) != r)
                    f |= 1 << dir;
            }

            // A lone span cannot make a polygon.
            flags[i] = (byte)(f == 0xF ? 0 : f);
        }

        var raw = new List<int>();
        var simplified = new List<int>();
        var outlines = new List<(int Region, int[] Verts, long Area)>();
        for (int i = 0; i < chf.SpanCount; i++)
        {
            if (flags[i] == 0)
                continue;
            // Walk clears the bits it follows, so a later span whose sides were all covered by
            // this loop is skipped above.
            Walk(chf, i, flags, raw);
            Simplify(raw, simplified, maxError, maxEdgeLength);
            RemoveDegenerate(simplified);
            // Four ints per point, so fewer than 12 means fewer than three corners and no polygon.
            if (simplified.Count < 3 * 4)
                continue;

            int n = simplified.Count / 4;
            var verts = new int[n * 3];
            for (int k = 0; k < n; k++)
            {
                // Shifts x and z from the bordered grid to the tile's own cells; with a border of
                // 3, column 3 becomes 0. Height has no border and stays as it is.
                verts[k * 3] = simplified[k * 4] - chf.BorderSize;
                verts[k * 3 + 1] = simplified[k * 4 + 1];
                verts[k * 3 + 2] = simplified[k * 4 + 2] - chf.BorderSize;
            }

            long area = SignedArea2(verts);
            // A loop of zero area has no winding, so it could be sorted neither as outline nor as
            // hole.
            if (area == 0)
                continue;
            outlines.Add((reg[i], verts, area));
        }

        return MergeHoles(outlines);
    }

    private static int NeighbourRegion(CompactHeightfield chf, int i, int dir)
    {
        int n = chf.Neighbour(i, dir);
        // A missing link and a neighbour that erosion made unwalkable both count as region 0, so
        // both read as wall. The area test is needed because erosion leaves links intact.
        return n >= 0 && chf.Area[n] != 0 ? chf.Reg[n] : 0;
    }

    /// <summary>
    /// Follows the region boundary with the region on the right, emitting the start corner of each boundary
    /// edge as (x, y, z, neighbour region). Outer outlines come out clockwise, holes counter-clockwise.
    /// </summary>
    private static void Walk(CompactHeightfield chf, int start, byte[] flags, List<int> points)
    {
        points.Clear();
        int dir = 0;
        // Relies on flags[start] having at least one bit set, which Build checks; with none, this
        // loop would not end.
        while ((flags[start] & (1 << dir)) == 0)
            dir++;
        int startDir = dir;
        int i = start;
        // There are only four directions per span, so a proper loop closes within this many steps.
        // The guard ends the walk if the links do not lead back to the start.
        int guard = chf.SpanCount * 4 + 16;
        do
        {
            // On a boundary side, record it and turn clockwise on the same span; on an open side,
            // step through and turn counter-clockwise to pick up the edge again. The loop closes
            // only when both span and direction match the start, as a walk may pass the starting
            // span more than once.
            if ((flags[i] & (1 << dir)) != 0)
            {
                int x = chf.SpanX[i], z = chf.SpanZ[i];
                // Picks the corner where the side begins. For the span at (5, 7), directions 0 to
                // 3 start at (5, 7), (5, 8), (6, 8) and (6, 7), which is clockwise.
                switch (dir)
                {
                    case 1: z++; break;
                    case 2: x++; z++; break;
                    case 3: x++; break;
                }

                points.Add(x);
                points.Add(CornerHeight(chf, i, dir));
                points.Add(z);
                points.Add(NeighbourRegion(chf, i, dir));
                flags[i] &= (byte)~(1 << dir);
                dir = (dir + 1) & 3;
            }
            else
            {
                int n = chf.Neighbour(i, dir);
                if (n < 0)
                    break; // cannot happen for a consistent field; stop rather than loop
                i = n;
                dir = (dir + 3) & 3;
            }
        }
        while ((i != start || dir != startDir) && --guard > 0);
    }

    /// <summary>Highest floor among the spans that share the corner at the start of edge dir.</summary>
    private static int CornerHeight(CompactHeightfield chf, int i, int dir)
    {
        int h = chf.Y[i];
        // The corner is shared by this span, its neighbours in directions dir and side, and the
        // diagonal one. The diagonal is tried by both routes, since a link may be missing on one
        // of them.
        int side = (dir + 3) & 3;
        int a = chf.Neighbour(i, dir);
        if (a >= 0)
        {
            h = Math.Max(h, chf.Y[a]);
            int ad = chf.Neighbour(a, side);
            if (ad >= 0)
                h = Math.Max(h, chf.Y[ad]);
        }

        int b = chf.Neighbour(i, side);
        if (b >= 0)
        {
            h = Math.Max(h, chf.Y[b]);
            int bd = chf.Neighbour(b, dir);
            if (bd >= 0)
                h = Math.Max(h, chf.Y[bd]);
        }

        return h;
    }

    /// <summary>
    /// Border regions count as wall like region 0, so outlines are refined against both. Edges to
    /// an ordinary region get no extra points and stay straight between the kept ones.
    /// </summary>
    private static bool IsWall(int region) => region == 0 || (region & BorderRegion) != 0;

    /// <summary>
    /// Keeps the points where the neighbouring region changes, then adds back raw points along walls until no
    /// raw point is farther than maxError from the outline, and splits wall edges longer than maxEdgeLength.
    /// Output is (x, y, z, raw index) per vertex.
    /// </summary>
    private static void Simplify(List<int> raw, List<int> simp, float maxError, int maxEdgeLength)
    {
        simp.Clear();
        int n = raw.Count / 4;
        if (n == 0)
            return;

        for (int i = 0; i < n; i++)
        {
            int prev = (i + n - 1) % n;
            // Compares each edge's neighbour with that of the edge before it, wrapping at the
            // start. Neighbours 0, 0, 3, 3, 0 keep points 2 and 4.
            if (raw[i * 4 + 3] != raw[prev * 4 + 3])
                AddPoint(raw, simp, i);
        }

        if (simp.Count == 0)
        {
            // An island: start from its lower-left and upper-right corners.
            int ll = 0, ur = 0;
            for (int i = 1; i < n; i++)
            {
                int x = raw[i * 4], z = raw[i * 4 + 2];
                if (x < raw[ll * 4] || (x == raw[ll * 4] && z < raw[ll * 4 + 2]))
                    ll = i;
                if (x > raw[ur * 4] || (x == raw[ur * 4] && z > raw[ur * 4 + 2]))
                    ur = i;
            }

            AddPoint(raw, simp, ll);
            if (ur != ll)
                AddPoint(raw, simp, ur);
            // Puts the two seeds in ascending raw order, as the points kept by region change
            // already are, because the steps below walk forward from one raw index to the next.
            if (ur < ll)
                SwapLastTwo(simp);
        }

        float maxErrorSq = maxError * maxError;
        // The index advances only when an edge is good enough. After an insertion the shortened
        // edge is tested again, and this ends because each inserted point lies strictly between
        // the two ends in the raw list.
        for (int i = 0; i < simp.Count / 4;)
        {
            int count = simp.Count / 4;
            int ai = simp[i * 4 + 3];
            int bi = simp[((i + 1) % count) * 4 + 3];
            int ax = simp[i * 4], az = simp[i * 4 + 2];
            int bx = simp[((i + 1) % count) * 4], bz = simp[((i + 1) % count) * 4 + 2];
            int best = -1;
            float bestDist = 0f;
            // The first raw edge speaks for the whole stretch, since each change of neighbour
            // already has its own vertex.
            if (IsWall(raw[ai * 4 + 3]))
            {
                for (int k = (ai + 1) % n; k != bi; k = (k + 1) % n)
                {
                    float d = DistanceToSegmentSq(raw[k * 4], raw[k * 4 + 2], ax, az, bx, bz);
                    if (d > bestDist)
                    {
                        bestDist = d;
                        best = k;
                    }
                }
            }

            // Squared values are compared: with maxError 1.3 the limit is about 1.69, so a point
            // one cell off the line is dropped and one two cells off is inserted.
            if (best >= 0 && bestDist > maxErrorSq)
                InsertPoint(raw, simp, i + 1, best);
            else
                i++;
        }

        // Zero or a negative length turns splitting off.
        if (maxEdgeLength > 0)
        {
            long maxLenSq = (long)maxEdgeLength * maxEdgeLength;
            for (int i = 0; i < simp.Count / 4;)
            {
                int count = simp.Count / 4;
                int next = (i + 1) % count;
                int ai = simp[i * 4 + 3];
                int bi = simp[next * 4 + 3];
                long dx = simp[next * 4] - simp[i * 4], dz = simp[next * 4 + 2] - simp[i * 4 + 2];
                // Counts raw steps from ai to bi across the end of the list. With n = 20, ai = 18
                // and bi = 4 it is 6, and the split falls on raw point (18 + 3) % 20 = 1. A span
                // of 1 has no point between its ends; splitting it would insert ai again without
                // end.
                int span = bi > ai ? bi - ai : bi + n - ai;
                if (IsWall(raw[ai * 4 + 3]) && dx * dx + dz * dz > maxLenSq && span > 1)
                    InsertPoint(raw, simp, i + 1, (ai + span / 2) % n);
                else
                    i++;
            }
        }
    }

    private static void AddPoint(List<int> raw, List<int> simp, int rawIndex)
    {
        simp.Add(raw[rawIndex * 4]);
        simp.Add(raw[rawIndex * 4 + 1]);
        simp.Add(raw[rawIndex * 4 + 2]);
        simp.Add(rawIndex);
    }

    /// <summary>
    /// Here at counts vertices, not ints, and inserting at the vertex count appends, which serves
    /// the edge that closes the loop.
    /// </summary>
    private static void InsertPoint(List<int> raw, List<int> simp, int at, int rawIndex)
    {
        simp.InsertRange(at * 4, [raw[rawIndex * 4], raw[rawIndex * 4 + 1], raw[rawIndex * 4 + 2], rawIndex]);
    }

    private static void SwapLastTwo(List<int> simp)
    {
        int c = simp.Count;
        for (int k = 0; k < 4; k++)
            (simp[c - 8 + k], simp[c - 4 + k]) = (simp[c - 4 + k], simp[c - 8 + k]);
    }

    private static void RemoveDegenerate(List<int> simp)
    {
        for (int i = 0; i < simp.Count / 4 && simp.Count / 4 > 1;)
        {
            int count = simp.Count / 4;
            int next = (i + 1) % count;
            // Height is ignored, since two neighbours that differ only in y still form an edge of
            // no length in the x-z plane. After a removal the same vertex is tested against its
            // new successor.
            if (simp[i * 4] == simp[next * 4] && simp[i * 4 + 2] == simp[next * 4 + 2])
                simp.RemoveRange(next * 4, 4);
            else
                i++;
        }
    }

    /// <summary>
    /// Shoelace sum, twice the area and positive for counter-clockwise order. The clockwise cell
    /// (0, 0), (0, 1), (1, 1), (1, 0) gives -2. The products are taken in long to avoid int
    /// overflow.
    /// </summary>
    private static long SignedArea2(int[] v)
    {
        int n = v.Length / 3;
        long area = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
            area += (long)v[j * 3] * v[i * 3 + 2] - (long)v[i * 3] * v[j * 3 + 2];
        return area;
    }

    private static int[] Reverse(int[] v)
    {
        int n = v.Length / 3;
        var r = new int[v.Length];
        // Moves whole vertices, so x, y and z keep their order within each.
        for (int i = 0; i < n; i++)
            Array.Copy(v, (n - 1 - i) * 3, r, i * 3, 3);
        return r;
    }

    /// <summary>
    /// Turns each region's outline counter-clockwise and bridges its holes into it, so that every contour is
    /// one polygon that ear clipping can triangulate.
    /// </summary>
    private static List<Contour> MergeHoles(List<(int Region, int[] Verts, long Area)> traced)
    {
        var result = new List<Contour>();
        var byRegion = new Dictionary<int, (List<int[]> Outlines, List<int[]> Holes)>();
        foreach (var (region, verts, area) in traced)
        {
            if (!byRegion.TryGetValue(region, out var group))
            {
                group = ([], []);
                byRegion[region] = group;
            }

            // Outlines come out of the walk clockwise; flip them to counter-clockwise and the holes to clockwise.
            if (area < 0)
                group.Outlines.Add(Reverse(verts));
            else
                group.Holes.Add(Reverse(verts));
        }

        // Sorting by region keeps the output order independent of how the dictionary enumerates.
        foreach (var (region, (outlines, holes)) in byRegion.OrderBy(kv => kv.Key))
        {
            // Holes whose region has no outline are dropped with it.
            if (outlines.Count == 0)
                continue;
            var owned = new List<int[]>[outlines.Count];
            for (int o = 0; o < outlines.Count; o++)
                owned[o] = [];
            foreach (int[] hole in holes)
            {
                // Only the hole's first vertex is tested against the outlines; if none contains
                // it, the hole goes to the first outline.
                int owner = 0;
                for (int o = 0; o < outlines.Count; o++)
                {
                    if (Contains(outlines[o], hole[0], hole[2]))
                    {
                        owner = o;
                        break;
                    }
                }

                owned[owner].Add(hole);
            }

            for (int o = 0; o < outlines.Count; o++)
            {
                int[] outline = outlines[o];
                // Bridge holes from left to right so each bridge only has to avoid the holes not yet merged.
                var pending = owned[o]
                    .Select(h => (Hole: h, Left: LeftMost(h)))
                    .OrderBy(h => h.Hole[h.Left * 3]).ThenBy(h => h.Hole[h.Left * 3 + 2])
                    .ToList();
                bool bridged = true;
                for (int h = 0; h < pending.Count && bridged; h++)
                {
                    // Only holes still waiting are passed on. Those already merged are part of the
                    // outline by now, so the check against the outline covers them, and a later
                    // hole may attach to one of their vertices.
                    int[]? merged = Bridge(outline, pending[h].Hole, pending[h].Left, pending.Skip(h + 1).Select(p => p.Hole));
                    if (merged != null)
                        outline = merged;
                    else
                        bridged = false;
                }

                // Without its hole the outline would cover whatever made the hole; better to lose the region.
                if (bridged)
                    result.Add(new Contour(region, outline));
            }
        }

        return result;
    }

    private static int LeftMost(int[] v)
    {
        int best = 0;
        for (int i = 1; i < v.Length / 3; i++)
        {
            // On equal x the lower z wins, so the choice does not depend on where the hole's trace
            // began.
            if (v[i * 3] < v[best * 3] || (v[i * 3] == v[best * 3] && v[i * 3 + 2] < v[best * 3 + 2]))
                best = i;
        }

        return best;
    }

    /// <summary>Point in polygon (crossing test) for an integer point against an integer polygon.</summary>
    private static bool Contains(int[] poly, int px, int pz)
    {
        int n = poly.Length / 3;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            int xi = poly[i * 3], zi = poly[i * 3 + 2], xj = poly[j * 3], zj = poly[j * 3 + 2];
            // The half-open comparison counts a vertex lying exactly at pz for one side only, and
            // skips horizontal edges, so zi - zj below is not zero.
            if ((zi > pz) != (zj > pz))
            {
                double x = xj + (double)(pz - zj) * (xi - xj) / (zi - zj);
                if (px < x)
                    inside = !inside;
            }
        }

        return inside;
    }

    private static int[]? Bridge(int[] outline, int[] hole, int holeVertex, IEnumerable<int[]> otherHoles)
    {
        int n = outline.Length / 3;
        int hx = hole[holeVertex * 3], hz = hole[holeVertex * 3 + 2];
        // Nearest vertices come first, so the first candidate that passes the tests gives the
        // shortest usable bridge.
        var candidates = Enumerable.Range(0, n)
            .OrderBy(j =>
            {
                long dx = outline[j * 3] - hx, dz = outline[j * 3 + 2] - hz;
                return dx * dx + dz * dz;
            })
            .ToList();
        var others = otherHoles.ToList();
        foreach (int j in candidates)
        {
            int ox = outline[j * 3], oz = outline[j * 3 + 2];
            // The bridge must leave the outline vertex towards the inside; the crossing tests
            // alone would also accept a line running outside the polygon.
            if (!InCone(outline, j, hx, hz))
                continue;
            if (CrossesAny(outline, ox, oz, hx, hz) || CrossesAny(hole, ox, oz, hx, hz))
                continue;
            bool blocked = false;
            foreach (int[] other in others)
            {
                if (CrossesAny(other, ox, oz, hx, hz))
                {
                    blocked = true;
                    break;
                }
            }

            if (blocked)
                continue;

            int hn = hole.Length / 3;
            // The bridge is walked in both directions, so its two end vertices appear twice: an
            // outline of 4 and a hole of 4 make 10 vertices.
            var merged = new int[(n + hn + 2) * 3];
            int w = 0;
            // Outline up to j, then the full hole from holeVertex round to itself, then the
            // outline again from j. This works because the hole runs clockwise against the
            // counter-clockwise outline, which keeps the interior on one side throughout.
            for (int k = 0; k <= j; k++)
                Copy(outline, k, merged, ref w);
            for (int k = 0; k <= hn; k++)
                Copy(hole, (holeVertex + k) % hn, merged, ref w);
            for (int k = j; k < n; k++)
                Copy(outline, k, merged, ref w);
            return merged;
        }

        return null;
    }

    private static void Copy(int[] from, int index, int[] to, ref int w)
    {
        to[w++] = from[index * 3];
        to[w++] = from[index * 3 + 1];
        to[w++] = from[index * 3 + 2];
    }

    /// <summary>Whether segment a–b crosses an edge of the polygon that does not end at a or b.</summary>
    internal static bool CrossesAny(int[] poly, int ax, int az, int bx, int bz)
    {
        int n = poly.Length / 3;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            int cx = poly[j * 3], cz = poly[j * 3 + 2], dx = poly[i * 3], dz = poly[i * 3 + 2];
            // Shared ends are matched by coordinates, not by index, because a merged outline holds
            // the same point at more than one index.
            if ((cx == ax && cz == az) || (dx == ax && dz == az) || (cx == bx && cz == bz) || (dx == bx && dz == bz))
                continue;
            if (Intersect(ax, az, bx, bz, cx, cz, dx, dz))
                return true;
        }

        return false;
    }

    /// <summary>Whether the diagonal from vertex i of a counter-clockwise polygon to (px, pz) starts inside it.</summary>
    internal static bool InCone(int[] poly, int i, int px, int pz)
    {
        int n = poly.Length / 3;
        int prev = (i + n - 1) % n, next = (i + 1) % n;
        int ax = poly[i * 3], az = poly[i * 3 + 2];
        int a0x = poly[prev * 3], a0z = poly[prev * 3 + 2];
        int a1x = poly[next * 3], a1z = poly[next * 3 + 2];
        // At a convex or straight corner the target must lie strictly between both edges. At a
        // reflex corner it is easier to rule out the narrow outer wedge, edges included. For
        // corner (0, 0) with previous (0, 4) and next (4, 0), the target (2, 2) passes and (-1, 2)
        // does not.
        if (LeftOn(a0x, a0z, ax, az, a1x, a1z))
            return Left(ax, az, px, pz, a0x, a0z) && Left(px, pz, ax, az, a1x, a1z);
        return !(LeftOn(ax, az, px, pz, a1x, a1z) && LeftOn(px, pz, ax, az, a0x, a0z));
    }
}
