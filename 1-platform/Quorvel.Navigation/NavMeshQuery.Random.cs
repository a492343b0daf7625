/*
 * Draws random points from the whole mesh or from a circle on it, weighted by polygon area. Both
 * public queries pick a polygon by a binary search over running area sums, then a spot inside it
 * with RandomPointInPoly. The circle query first floods outward from the start polygon, using the
 * same node pool, slots and stamp as the path search, so it discards the nodes of the search
 * before it.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation;

public sealed partial class NavMeshQuery
{
    /// <summary>A point on the mesh chosen with probability proportional to area.</summary>
    public NavStatus FindRandomPoint(Random random, out NavPoint point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = NavPoint.Null;
        NavMesh m = _mesh;
        if (m.PolyCount == 0 || !(m.TotalArea > 0f))
            return NavStatus.Failed;
        float r = random.NextSingle() * m.TotalArea;
        int g = UpperBound(m.AreaPrefix, m.PolyCount, r);
        // A polygon without area must not be returned, so step forward to one that has some; if
        // the tail has none, the next loop walks back.
        while (g < m.PolyCount - 1 && m.PolyArea[g] <= 0f)
            g++;
        while (g > 0 && m.PolyArea[g] <= 0f)
            g--;
        point = new NavPoint(m.RefOf(g), RandomPointInPoly(g, random));
        return NavStatus.Complete;
    }

    /// <summary>
    /// A random point of the mesh within radius (measured across the ground) of start's position, on a
    /// polygon reached from start's polygon without leaving the circle. Every such spot is equally likely.
    /// </summary>
    public NavStatus FindRandomPointAroundCircle(NavPoint start, float radius, Random random, out NavPoint point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = NavPoint.Null;
        NavMesh m = _mesh;
        Vector3 c = start.Position;
        if (!m.TryGetIndex(start.Poly, out int startPoly) || !IsFinite(c) || !float.IsFinite(radius) || radius < 0f)
            return NavStatus.Failed;

        float r2 = radius * radius;
        BeginSearch();
        NewNode(startPoly);
        float[] portal = m.LinkPortal;
        // The pool doubles as the breadth-first queue: nodes are visited in the order they were added.
        for (int q = 0; q < _nodeCount; q++)
        {
            int g = _nodes[q].Poly;
            int l0 = m.PolyFirstLink[g], l1 = l0 + m.PolyLinkCount[g];
            // A full pool ends the flood, and the draw is then made from the polygons found so
            // far.
            for (int l = l0; l < l1 && _nodeCount < _nodes.Length; l++)
            {
                int target = m.LinkTarget[l];
                // Already queued in this flood; a second node would count the polygon's area twice
                // in the weights.
                if (_slots[target].Stamp == _stamp)
                    continue;
                int o = l * 6;
                var pr = new Vector3(portal[o], portal[o + 1], portal[o + 2]);
                var pl = new Vector3(portal[o + 3], portal[o + 4], portal[o + 5]);
                if (DistanceToSegmentSqXZ(c, pr, pl) > r2)
                    continue;
                NewNode(target);
            }
        }

        float total = 0f;
        for (int q = 0; q < _nodeCount; q++)
        {
            total += m.PolyArea[_nodes[q].Poly];
            _weights[q] = total;
        }

        // Written as a negation so that a NaN total lands here too, instead of reaching the draw.
        if (!(total > 0f))
        {
            m.ClosestPointOnPoly(startPoly, c, out Vector3 onStart);
            point = new NavPoint(start.Poly, onStart);
            return NavStatus.Complete;
        }

        int chosen = 0;
        for (int attempt = 0; attempt < 16; attempt++)
        {
            // Each attempt redraws the polygon as well as the point. Retrying within one polygon
            // would favour those that barely overlap the circle.
            chosen = _nodes[UpperBound(_weights, _nodeCount, random.NextSingle() * total)].Poly;
            Vector3 p = RandomPointInPoly(chosen, random);
            float dx = p.x - c.x, dz = p.z - c.z;
            if (dx * dx + dz * dz <= r2)
            {
                point = new NavPoint(m.RefOf(chosen), p);
                return NavStatus.Complete;
            }
        }

        // Unlucky draws (a circle much smaller than its polygons): the chosen polygon's point nearest the centre.
        m.ClosestPointOnPoly(chosen, c, out Vector3 near);
        point = new NavPoint(m.RefOf(chosen), near);
        return NavStatus.Complete;
    }

    /// <summary>
    /// Index of the first running sum greater than value, or count - 1 when none is. The strict
    /// test skips entries that add nothing: for sums 2, 2, 5 and value 2 the result is 2, not 1.
    /// </summary>
    private static int UpperBound(float[] prefix, int count, float value)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (prefix[mid] > value)
                hi = mid;
            else
                lo = mid + 1;
        }

        return lo;
    }

    /// <summary>
    /// Splits the polygon into a fan of triangles around its first vertex and picks one by area.
    /// The loop stops before the last triangle, which takes whatever rounding leaves over.
    /// </summary>
    private Vector3 RandomPointInPoly(int g, Random random)
    {
        NavMesh m = _mesh;
        int nv = m.PolyVertCount[g];
        int b = g * Nvp;
        Vector3 a = m.Vertex(m.PolyVerts[b]);
        float area = m.PolyArea[g];
        float pick = random.NextSingle() * area;
        float acc = 0f;
        int k = 1;
        for (; k + 2 < nv; k++)
        {
            acc += TriArea(a, m.Vertex(m.PolyVerts[b + k]), m.Vertex(m.PolyVerts[b + k + 1]));
            if (pick < acc)
                break;
        }

        Vector3 v1 = m.Vertex(m.PolyVerts[b + k]);
        Vector3 v2 = m.Vertex(m.PolyVerts[b + k + 1]);
        // The square root spreads points evenly; without it they would crowd towards a. Draws of
        // 0.25 and 0.5 give s = 0.5 and weights 0.5, 0.25, 0.25.
        float s = MathF.Sqrt(random.NextSingle());
        float t = random.NextSingle();
        float wa = 1f - s, wb = s * (1f - t), wc = s * t;
        float x = wa * a.x + wb * v1.x + wc * v2.x;
        float z = wa * a.z + wb * v1.z + wc * v2.z;
        float y = wa * a.y + wb * v1.y + wc * v2.y;
        return new Vector3(x, m.GetHeight(g, x, z, y), z);
    }

    /// <summary>
    /// Area on the ground plane, ignoring height. A triangle wound the other way counts as zero, so
    /// the caller's running sum never falls.
    /// </summary>
    private static float TriArea(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Max(((b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x)) * 0.5f, 0f);
}
