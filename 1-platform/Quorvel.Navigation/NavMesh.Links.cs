/*
 * Finds the polygons that can be reached across the edges of one polygon and records them with the
 * portal between them. AddLinks reads the neighbour code of an edge and either links straight to a
 * polygon of the same tile or calls ConnectAcrossBorder, which searches the adjoining tile for
 * matching edges. Results go into the caller's LinkBuilder. Links run one way, from polygon g
 * outward.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation;

public sealed partial class NavMesh
{
    private void AddLinks(int g, LinkBuilder links)
    {
        int nv = PolyVertCount[g];
        int t = PolyTile[g];
        for (int e = 0; e < nv; e++)
        {
            // A positive code is a polygon's place in the tile plus 1: code 3 in a tile whose
            // polygons start at 100 means polygon 102. A negative code names a border side, so -3
            // is side 2. Zero has no neighbour.
            int code = PolyNeighbours[g * Nvp + e];
            int va = PolyVerts[g * Nvp + e], vb = PolyVerts[g * Nvp + (e + 1) % nv];
            if (code > 0)
            {
                int target = TilePolyBase[t] + code - 1;
                if (target != g)
                    links.Add(target, e, Vertex(va), Vertex(vb));
            }
            else if (code < 0)
            {
                ConnectAcrossBorder(g, e, -code - 1, links);
            }
        }
    }

    /// <summary>
    /// Links an edge on the tile border to the polygons of the next tile whose border edges overlap it at a
    /// height the agent can step across; the portal is the overlapping part.
    /// </summary>
    private void ConnectAcrossBorder(int g, int e, int side, LinkBuilder links)
    {
        int t = PolyTile[g];
        // Sides 0 and 2 lead to lower and higher x, sides 1 and 3 to higher and lower z.
        int nx = TileX[t] + (side == 0 ? -1 : side == 2 ? 1 : 0);
        int nz = TileZ[t] + (side == 1 ? 1 : side == 3 ? -1 : 0);
        if (nx < 0 || nz < 0 || nx >= Info.GridWidth || nz >= Info.GridHeight)
            return;
        int other = Grid[nx + nz * Info.GridWidth];
        if (other < 0)
            return;
        int nv = PolyVertCount[g];
        Vector3 a = Vertex(PolyVerts[g * Nvp + e]);
        Vector3 b = Vertex(PolyVerts[g * Nvp + (e + 1) % nv]);
        bool alongZ = side == 0 || side == 2;
        float a0 = alongZ ? a.z : a.x, b0 = alongZ ? b.z : b.x;
        float across = alongZ ? a.x : a.z;
        // An edge with no length along the border has no portal, and the divisions by b0 - a0
        // below would break down.
        if (MathF.Abs(b0 - a0) < 1e-4f)
            return;
        // The neighbour's edges must face back: from side 0 this gives -3, the code for side 2,
        // and from side 3 it gives -2, for side 1.
        int opposite = -(((side + 2) & 3) + 1);
        float tolerance = MathF.Max(Info.WalkableClimb, 0.01f);
        // Grows with the tile size to absorb rounding in coordinates: a side of 64 allows 0.065.
        float lineTolerance = MathF.Max(Info.TileWidth, Info.TileHeight) * 1e-3f + 1e-3f;
        int facing = 0;

        for (int q = TilePolyBase[other], end = q + TilePolyCount[other]; q < end; q++)
        {
            int qn = PolyVertCount[q];
            for (int f = 0; f < qn; f++)
            {
                if (PolyNeighbours[q * Nvp + f] != opposite)
                    continue;
                // A tile side of at most 1024 cells has at most 1024 border edges; more is a crafted document.
                if (++facing > 4096)
                    throw new InvalidDataException("A tile has more border edges on one side than a tile can hold.");
                Vector3 c = Vertex(PolyVerts[q * Nvp + f]);
                Vector3 d = Vertex(PolyVerts[q * Nvp + (f + 1) % qn]);
                float c0 = alongZ ? c.z : c.x, d0 = alongZ ? d.z : d.x;
                float acrossQ = alongZ ? c.x : c.z;
                if (MathF.Abs(acrossQ - across) > lineTolerance || MathF.Abs(d0 - c0) < 1e-4f)
                    continue;
                // Overlap in the shared axis. Edges 0 to 4 and 6 to 2 share 2 to 4, giving ta 0.5
                // and tb 1 on this edge, sa 1 and sb 0.5 on the other.
                float lo = MathF.Max(MathF.Min(a0, b0), MathF.Min(c0, d0));
                float hi = MathF.Min(MathF.Max(a0, b0), MathF.Max(c0, d0));
                if (hi - lo < 1e-3f)
                    continue;
                float ta = (lo - a0) / (b0 - a0), tb = (hi - a0) / (b0 - a0);
                float sa = (lo - c0) / (d0 - c0), sb = (hi - c0) / (d0 - c0);
                float ya = a.y + (b.y - a.y) * ta, yb = a.y + (b.y - a.y) * tb;
                float qa = c.y + (d.y - c.y) * sa, qb = c.y + (d.y - c.y) * sb;
                // Both ends of the overlap must be within the climb height, so edges that slope
                // apart are rejected even if they meet at one end.
                if (MathF.Abs(ya - qa) > tolerance || MathF.Abs(yb - qb) > tolerance)
                    continue;
                // Ordering by position along the edge makes the portal run from a to b even when
                // the coordinate falls, matching the order AddLinks uses inside a tile. The search
                // goes on afterwards, since one edge may face several polygons.
                float tmin = MathF.Min(ta, tb), tmax = MathF.Max(ta, tb);
                links.Add(q, e, Lerp(a, b, tmin), Lerp(a, b, tmax));
            }
        }
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>
    /// Parallel lists that must grow together: link k has one entry in Target and Edge, six floats
    /// from k * 6 in Portal and three from k * 3 in Mid.
    /// </summary>
    private sealed class LinkBuilder
    {
        public readonly List<int> Target = [];
        public readonly List<byte> Edge = [];
        public readonly List<float> Portal = [];
        public readonly List<float> Mid = [];

        public int Count => Target.Count;

        /// <summary>right and left are the portal ends as seen crossing out of the source polygon.</summary>
        public void Add(int target, int edge, Vector3 right, Vector3 left)
        {
            Target.Add(target);
            Edge.Add((byte)edge);
            Portal.Add(right.x);
            Portal.Add(right.y);
            Portal.Add(right.z);
            Portal.Add(left.x);
            Portal.Add(left.y);
            Portal.Add(left.z);
            Mid.Add((right.x + left.x) * 0.5f);
            Mid.Add((right.y + left.y) * 0.5f);
            Mid.Add((right.z + left.z) * 0.5f);
        }
    }
}
