/*
 * Flattens a list of built tiles into global arrays and answers geometric questions from them. The
 * constructor works in a fixed order, because later steps read what earlier ones stored: offsets,
 * copied vertices and polygons, resolved detail triangles, areas, links, then bounds and volume
 * trees. Callers name a polygon by PolyRef, which TryGetIndex turns into a global index g and
 * RefOf turns back; the internal geometry methods take g directly and do not check it.
 * ClosestPointOnPoly combines ClosestPointXZ for the ground position with GetHeight for y.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation;

/// <summary>
/// An immutable navigation mesh: a grid of tiles of convex polygons (up to <see cref="MaxVertsPerPoly"/>
/// corners) linked to their neighbours within and across tiles, with a bounding-volume tree per tile and
/// detail triangles for heights. Any number of threads may query one mesh, each through its own
/// <see cref="NavMeshQuery"/>.
/// </summary>
public sealed partial class NavMesh
{
    public const int MaxVertsPerPoly = 6;
    /// <summary>
    /// Stride of PolyVerts and PolyNeighbours: corner k of polygon g sits at g * 6 + k, whatever
    /// the polygon's real corner count. PolyVertCount says how many of the six slots are in use.
    /// </summary>
    private const int Nvp = MaxVertsPerPoly;

    // Tiles.
    internal readonly int[] TileX;
    internal readonly int[] TileZ;
    internal readonly float[] TileBounds; // min xyz, max xyz per tile
    /// <summary>
    /// A base and count pair marks a tile's slice of a global array: tile t owns the polygons from
    /// TilePolyBase[t] up to, but not including, TilePolyBase[t] + TilePolyCount[t]. The vertex and
    /// triangle pairs below work the same way; they count vertices or triangles, not array entries,
    /// so multiply by 3 before indexing.
    /// </summary>
    internal readonly int[] TilePolyBase;
    internal readonly int[] TilePolyCount;
    internal readonly int[] TileVertBase;
    internal readonly int[] TileVertCount;
    internal readonly int[] TileDetailVertBase;
    internal readonly int[] TileDetailVertCount;
    internal readonly int[] TileDetailTriBase;
    internal readonly int[] TileDetailTriCount;
    /// <summary>
    /// Index of the tile's root node in the shared Bv arrays, or -1 for a tile without polygons, so
    /// test it before descending.
    /// </summary>
    internal readonly int[] TileBvRoot;
    internal readonly int[] Grid; // tile index per grid cell, -1 when empty

    // Polygons, indexed globally across tiles.
    internal readonly float[] Verts;
    internal readonly int[] PolyTile;
    internal readonly byte[] PolyVertCount;
    internal readonly int[] PolyVerts; // global vertex index, Nvp per polygon
    internal readonly int[] PolyNeighbours; // tile-local codes as stored
    /// <summary>
    /// A polygon's links are the run of PolyLinkCount[g] entries starting here. The same link index
    /// serves LinkTarget and LinkEdge directly, LinkPortal times 6 and LinkMid times 3.
    /// </summary>
    internal readonly int[] PolyFirstLink;
    internal readonly int[] PolyLinkCount;
    internal readonly float[] PolyArea;
    /// <summary>
    /// The total includes the polygon's own area: areas 2, 3 and 5 give 2, 5 and 10. It cannot fall
    /// from one polygon to the next because ComputeArea returns nothing below 0.
    /// </summary>
    internal readonly float[] AreaPrefix; // running total of PolyArea
    internal readonly int[] PolyDetail; // global first detail vertex, count, global first triangle, count
    internal readonly float[] DetailVerts;
    /// <summary>
    /// Indices count within the owning polygon: below its corner count they mean a corner, from
    /// there on one of its extra detail points. They mean nothing without the polygon, so resolve
    /// them through DetailVertex.
    /// </summary>
    internal readonly int[] DetailTris;
    internal readonly float[] DetailTriCoords; // the three corners of each detail triangle, resolved

    // Links: from a polygon through one of its edges (or part of it) into another polygon.
    internal readonly int[] LinkTarget;
    internal readonly byte[] LinkEdge;
    internal readonly float[] LinkPortal; // right xyz, left xyz, seen from the source polygon
    internal readonly float[] LinkMid;
    internal readonly SearchLink[] SearchLinks; // target and portal midpoint together, for the path search

    /// <summary>
    /// Repeats LinkTarget and LinkMid in one small element, so a reader gets both from a single
    /// array access. A change to one form must be made in the other as well.
    /// </summary>
    internal struct SearchLink
    {
        public int Target;
        public float X;
        public float Y;
        public float Z;
    }

    // Bounding-volume trees; a leaf's Left is -(polygon + 1).
    internal readonly float[] BvBounds;
    /// <summary>
    /// Child indices are positions in the whole array, which the trees of all tiles share, not
    /// offsets from a tile's root. Inner nodes hold 0 or more here, so a negative value is enough
    /// to tell a leaf: polygon 0 is stored as -1 and polygon 7 as -8.
    /// </summary>
    internal readonly int[] BvLeft;
    internal readonly int[] BvRight;

    internal readonly NavMeshInfo Info;

    /// <summary>
    /// Expects tiles whose X and Z lie inside info's grid and whose arrays match their counts.
    /// Indices inside a tile are local and are shifted to global ones here.
    /// </summary>
    internal NavMesh(NavMeshInfo info, IReadOnlyList<TileData> tiles)
    {
        Info = info;
        int tileCount = tiles.Count;
        TileX = new int[tileCount];
        TileZ = new int[tileCount];
        TileBounds = new float[tileCount * 6];
        TilePolyBase = new int[tileCount];
        TilePolyCount = new int[tileCount];
        TileVertBase = new int[tileCount];
        TileVertCount = new int[tileCount];
        TileDetailVertBase = new int[tileCount];
        TileDetailVertCount = new int[tileCount];
        TileDetailTriBase = new int[tileCount];
        TileDetailTriCount = new int[tileCount];
        TileBvRoot = new int[tileCount];
        Grid = new int[info.GridWidth * info.GridHeight];
        // Index 0 is a real tile, so empty cells need a different mark.
        Array.Fill(Grid, -1);

        // The first pass gathers sizes and start offsets, so that the global arrays can be
        // allocated once at full length. Tiles with 3 and 5 polygons get bases 0 and 3 and a total
        // of 8.
        int polyTotal = 0, vertTotal = 0, dvTotal = 0, dtTotal = 0;
        for (int t = 0; t < tileCount; t++)
        {
            TileData td = tiles[t];
            TileX[t] = td.X;
            TileZ[t] = td.Z;
            // Cells run row by row along x: in a grid 4 wide, the tile at X 1, Z 2 goes into cell
            // 9.
            Grid[td.X + td.Z * info.GridWidth] = t;
            TilePolyBase[t] = polyTotal;
            TilePolyCount[t] = td.PolyCount;
            TileVertBase[t] = vertTotal;
            TileVertCount[t] = td.Verts.Length / 3;
            TileDetailVertBase[t] = dvTotal;
            TileDetailVertCount[t] = td.DetailVerts.Length / 3;
            TileDetailTriBase[t] = dtTotal;
            TileDetailTriCount[t] = td.DetailTris.Length / 3;
            polyTotal += td.PolyCount;
            vertTotal += td.Verts.Length / 3;
            dvTotal += td.DetailVerts.Length / 3;
            dtTotal += td.DetailTris.Length / 3;
        }

        Verts = new float[vertTotal * 3];
        PolyTile = new int[polyTotal];
        PolyVertCount = new byte[polyTotal];
        PolyVerts = new int[polyTotal * Nvp];
        PolyNeighbours = new int[polyTotal * Nvp];
        PolyFirstLink = new int[polyTotal];
        PolyLinkCount = new int[polyTotal];
        PolyArea = new float[polyTotal];
        AreaPrefix = new float[polyTotal];
        PolyDetail = new int[polyTotal * 4];
        DetailVerts = new float[dvTotal * 3];
        DetailTris = new int[dtTotal * 3];

        // The second pass copies each tile's data behind that of the tiles before it. Vertices and
        // detail triangles move as whole blocks, while polygon corners need their indices shifted
        // one by one.
        for (int t = 0; t < tileCount; t++)
        {
            TileData td = tiles[t];
            Array.Copy(td.Verts, 0, Verts, TileVertBase[t] * 3, td.Verts.Length);
            Array.Copy(td.DetailVerts, 0, DetailVerts, TileDetailVertBase[t] * 3, td.DetailVerts.Length);
            Array.Copy(td.DetailTris, 0, DetailTris, TileDetailTriBase[t] * 3, td.DetailTris.Length);
            int pb = TilePolyBase[t];
            for (int p = 0; p < td.PolyCount; p++)
            {
                int g = pb + p;
                PolyTile[g] = t;
                PolyVertCount[g] = td.PolyVertCount[p];
                for (int k = 0; k < Nvp; k++)
                {
                    int v = td.PolyVerts[p * Nvp + k];
                    // Local corner 7 in a tile whose vertices start at 100 becomes 107. A negative
                    // entry marks an unused slot and must stay negative; adding the base would
                    // turn it into a real vertex, here 99.
                    PolyVerts[g * Nvp + k] = v < 0 ? -1 : TileVertBase[t] + v;
                    PolyNeighbours[g * Nvp + k] = td.PolyNeighbours[p * Nvp + k];
                }

                // Just the two start positions are shifted to global numbering; the counts at +1
                // and +3 are the same in both.
                PolyDetail[g * 4] = TileDetailVertBase[t] + td.DetailMeshes[p * 4];
                PolyDetail[g * 4 + 1] = td.DetailMeshes[p * 4 + 1];
                PolyDetail[g * 4 + 2] = TileDetailTriBase[t] + td.DetailMeshes[p * 4 + 2];
                PolyDetail[g * 4 + 3] = td.DetailMeshes[p * 4 + 3];
            }
        }

        // Nine floats per triangle, worked out ahead so that GetHeight need not resolve indices on
        // every call. The loop goes by polygon because a triangle's indices can be read only with
        // their owner, and it needs the corner, detail and vertex arrays filled first.
        DetailTriCoords = new float[dtTotal * 9];
        for (int g = 0; g < polyTotal; g++)
        {
            int triBase = PolyDetail[g * 4 + 2], triCount = PolyDetail[g * 4 + 3];
            for (int t = triBase; t < triBase + triCount; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    Vector3 p = DetailVertex(g, DetailTris[t * 3 + k]);
                    DetailTriCoords[t * 9 + k * 3] = p.x;
                    DetailTriCoords[t * 9 + k * 3 + 1] = p.y;
                    DetailTriCoords[t * 9 + k * 3 + 2] = p.z;
                }
            }
        }

        float running = 0f;
        for (int g = 0; g < polyTotal; g++)
        {
            PolyArea[g] = ComputeArea(g);
            running += PolyArea[g];
            AreaPrefix[g] = running;
        }

        TotalArea = running;
        PolyCount = polyTotal;
        TileCount = tileCount;

        var links = new LinkBuilder();
        // A polygon has as many edges as corners, and their sum scales the limit tested in the
        // loop: 100 quads have 400 edges and may have up to 4224 links. Testing after each polygon
        // rejects bad input before the lists grow huge, and the long keeps the product from
        // overflowing.
        long edgeTotal = 0;
        for (int g = 0; g < polyTotal; g++)
            edgeTotal += PolyVertCount[g];
        for (int g = 0; g < polyTotal; g++)
        {
            // What AddLinks appends during this turn becomes the polygon's run, so polygons must
            // be handled one after another.
            PolyFirstLink[g] = links.Count;
            AddLinks(g, links);
            PolyLinkCount[g] = links.Count - PolyFirstLink[g];
            // A border edge meets a few edges of the next tile, not hundreds.
            if (links.Count > edgeTotal * 8 + 1024)
                throw new InvalidDataException("The tiles' border edges overlap each other far more than tiles can.");
        }

        LinkTarget = links.Target.ToArray();
        LinkEdge = links.Edge.ToArray();
        LinkPortal = links.Portal.ToArray();
        LinkMid = links.Mid.ToArray();
        SearchLinks = new SearchLink[LinkTarget.Length];
        for (int l = 0; l < SearchLinks.Length; l++)
        {
            SearchLinks[l].Target = LinkTarget[l];
            SearchLinks[l].X = LinkMid[l * 3];
            SearchLinks[l].Y = LinkMid[l * 3 + 1];
            SearchLinks[l].Z = LinkMid[l * 3 + 2];
        }

        // One builder serves all tiles, so the roots it returns are indices into the combined
        // arrays. Build needs at least one polygon, hence the -1 for an empty tile.
        var bv = new BvBuilder();
        for (int t = 0; t < tileCount; t++)
        {
            ComputeTileBounds(t);
            TileBvRoot[t] = TilePolyCount[t] > 0 ? bv.Build(this, TilePolyBase[t], TilePolyCount[t]) : -1;
        }

        BvBounds = bv.Bounds.ToArray();
        BvLeft = bv.Left.ToArray();
        BvRight = bv.Right.ToArray();
    }

    public Vector3 Origin => Info.Origin;
    public float TileWidth => Info.TileWidth;
    public float TileHeight => Info.TileHeight;
    public int GridWidth => Info.GridWidth;
    public int GridHeight => Info.GridHeight;

    /// <summary>The number of tile slots (the grid's size).</summary>
    public int MaxTiles => Info.GridWidth * Info.GridHeight;

    /// <summary>The polygon count of the largest tile.</summary>
    public int MaxPolys => Info.MaxPolys;
    public float WalkableHeight => Info.WalkableHeight;
    public float WalkableRadius => Info.WalkableRadius;
    public float WalkableClimb => Info.WalkableClimb;
    public int TileCount { get; }
    public int PolyCount { get; }

    /// <summary>Sum of the polygon areas seen from above.</summary>
    public float TotalArea { get; }

    /// <summary>Parses a document written by <see cref="NavMeshDocument.Write(NavMesh)"/>.</summary>
    public static NavMesh Read(string json) => NavMeshDocument.Read(json);

    public string ToJson() => NavMeshDocument.Write(this);

    public void Save(string path) => NavMeshDocument.Save(this, path);

    public bool IsValidPolyRef(PolyRef poly) => TryGetIndex(poly, out _);

    /// <summary>Writes the polygon's corners; returns their count, 0 for an invalid reference.</summary>
    public int GetPolyVertices(PolyRef poly, Span<Vector3> corners)
    {
        if (!TryGetIndex(poly, out int g))
            return 0;
        // A short span receives the first corners that fit, and the return value is then the
        // span's length, not the polygon's corner count.
        int n = Math.Min(PolyVertCount[g], corners.Length);
        for (int k = 0; k < n; k++)
            corners[k] = Vertex(PolyVerts[g * Nvp + k]);
        return n;
    }

    /// <summary>The polygons as triangles (three entries each), each fanned from its first corner, over every tile.</summary>
    public Vector3[] GetPolygonTriangles()
    {
        // Count first to allocate the exact size: n corners give n - 2 triangles, so a pentagon
        // gives 0-1-2, 0-2-3 and 0-3-4.
        int count = 0;
        for (int g = 0; g < PolyCount; g++)
            count += Math.Max(PolyVertCount[g] - 2, 0);
        var result = new Vector3[count * 3];
        int w = 0;
        for (int g = 0; g < PolyCount; g++)
        {
            int nv = PolyVertCount[g];
            Vector3 first = Vertex(PolyVerts[g * Nvp]);
            for (int k = 1; k + 1 < nv; k++)
            {
                result[w++] = first;
                result[w++] = Vertex(PolyVerts[g * Nvp + k]);
                result[w++] = Vertex(PolyVerts[g * Nvp + k + 1]);
            }
        }

        return result;
    }

    /// <summary>The detail triangles (three entries each) of every polygon.</summary>
    public Vector3[] GetDetailTriangles()
    {
        // One point per stored index is the upper limit. Triangles outside every polygon's range
        // are not visited, and the unused tail is cut off at the end.
        var result = new Vector3[DetailTris.Length];
        int w = 0;
        for (int g = 0; g < PolyCount; g++)
        {
            int triBase = PolyDetail[g * 4 + 2], triCount = PolyDetail[g * 4 + 3];
            for (int t = triBase; t < triBase + triCount; t++)
            {
                for (int k = 0; k < 3; k++)
                    result[w++] = DetailVertex(g, DetailTris[t * 3 + k]);
            }
        }

        return w == result.Length ? result : result[..w];
    }

    internal bool TryGetIndex(PolyRef poly, out int g)
    {
        int t = poly.Tile;
        int p = poly.Poly;
        // The unsigned comparison rejects a negative tile and one past the end in a single test.
        // It must come first, or TilePolyCount could be read out of range.
        if ((uint)t >= (uint)TileCount || p >= TilePolyCount[t])
        {
            g = -1;
            return false;
        }

        // Polygon 3 of a tile whose base is 40 has global index 43; RefOf subtracts the same base
        // to get back to 3.
        g = TilePolyBase[t] + p;
        return true;
    }

    internal PolyRef RefOf(int g)
    {
        int t = PolyTile[g];
        return PolyRef.Encode(t, g - TilePolyBase[t]);
    }

    internal Vector3 Vertex(int v) => new(Verts[v * 3], Verts[v * 3 + 1], Verts[v * 3 + 2]);

    /// <summary>Corner or detail point k of polygon g's detail mesh.</summary>
    internal Vector3 DetailVertex(int g, int k)
    {
        // With five corners, k = 4 is the last corner and k = 5 the first extra point, found in
        // DetailVerts at PolyDetail[g * 4].
        int nv = PolyVertCount[g];
        if (k < nv)
            return Vertex(PolyVerts[g * Nvp + k]);
        int d = PolyDetail[g * 4] + k - nv;
        return new Vector3(DetailVerts[d * 3], DetailVerts[d * 3 + 1], DetailVerts[d * 3 + 2]);
    }

    /// <summary>
    /// Closest point of polygon g to p: p itself (at the mesh's height) when p lies over the polygon, else the
    /// nearest point of its outline. Returns whether p lies over the polygon.
    /// </summary>
    internal bool ClosestPointOnPoly(int g, Vector3 p, out Vector3 closest)
    {
        // The height is taken at the clamped ground position rather than at p, so the result
        // belongs to this polygon's surface. When no detail triangle can give a height, p.y is
        // kept.
        bool inside = ClosestPointXZ(g, p.x, p.z, out float qx, out float qz) == 0f;
        closest = new Vector3(qx, GetHeight(g, qx, qz, p.y), qz);
        return inside;
    }

    /// <summary>
    /// The point of polygon g's outline, seen from above, nearest to (x, z), or (x, z) itself when it lies
    /// over the polygon; returns the squared distance across the ground (0 over the polygon).
    /// </summary>
    internal float ClosestPointXZ(int g, float x, float z, out float qx, out float qz)
    {
        int nv = PolyVertCount[g];
        int b = g * Nvp;
        float[] v = Verts;
        int[] pv = PolyVerts;

        // Over the polygon: left of (or on) every edge of the counter-clockwise outline.
        bool inside = true;
        // Starting from the last corner makes the closing edge the first one tested, so the loop
        // needs no wrap-around.
        int last = pv[b + nv - 1] * 3;
        float ax = v[last], az = v[last + 2];
        for (int k = 0; k < nv; k++)
        {
            int vi = pv[b + k] * 3;
            float cx = v[vi], cz = v[vi + 2];
            // A negative cross product puts the point to the right of the edge, hence outside. In
            // the square (0,0), (2,0), (2,2), (0,2), point (3,1) against the edge from (2,0) to
            // (2,2) gives 0 * 1 - 2 * 1 = -2. A point on the edge gives 0 and passes.
            if ((cx - ax) * (z - az) - (cz - az) * (x - ax) < 0f)
            {
                inside = false;
                break;
            }

            ax = cx;
            az = cz;
        }

        qx = x;
        qz = z;
        if (inside)
            return 0f;

        float best = float.MaxValue;
        // Go back to the closing edge, since the first loop may have stopped anywhere.
        ax = v[last];
        az = v[last + 2];
        for (int k = 0; k < nv; k++)
        {
            int vi = pv[b + k] * 3;
            float cx = v[vi], cz = v[vi + 2];
            float ex = cx - ax, ez = cz - az;
            float px = x - ax, pz = z - az;
            float len = ex * ex + ez * ez;
            // Clamping keeps the projection between the edge's ends, and a zero-length edge uses
            // its start instead of dividing by 0. For the same square and point (3,1), t = 2 / 4 =
            // 0.5, which gives (2,1) and a squared distance of 1.
            float t = len > 0f ? Math.Clamp((px * ex + pz * ez) / len, 0f, 1f) : 0f;
            float sx = ax + ex * t, sz = az + ez * t;
            float dx = sx - x, dz = sz - z;
            float d = dx * dx + dz * dz;
            if (d < best)
            {
                best = d;
                qx = sx;
                qz = sz;
            }

            ax = cx;
            az = cz;
        }

        return best;
    }

    /// <summary>Height of polygon g's detail surface at (x, z); points off the polygon take the nearest triangle's plane.</summary>
    internal float GetHeight(int g, float x, float z, float fallback)
    {
        int triBase = PolyDetail[g * 4 + 2], triCount = PolyDetail[g * 4 + 3];
        float[] c = DetailTriCoords;
        // The smallest of a triangle's three weights tells how far inside it the point lies, or
        // how far outside when negative. The triangle with the largest such value wins, so
        // nearness is measured in weights, not in distance.
        float bestWeight = float.MinValue;
        float bestY = fallback;
        for (int t = triBase, end = triBase + triCount; t < end; t++)
        {
            int o = t * 9;
            float ax = c[o], ay = c[o + 1], az = c[o + 2];
            float bx = c[o + 3], by = c[o + 4], bz = c[o + 5];
            float cx = c[o + 6], cy = c[o + 7], cz = c[o + 8];
            float area = (bx - ax) * (cz - az) - (bz - az) * (cx - ax);
            // A sliver, or a triangle standing upright, has almost no area seen from above;
            // dividing by it would give useless weights.
            if (MathF.Abs(area) < 1e-12f)
                continue;
            float inv = 1f / area;
            // A corner's weight is the area spanned by the point and the opposite edge, divided by
            // the whole area. Both are signed, so the triangle's winding cancels out. Weights 0.2,
            // 0.3 and 0.5 over heights 1, 2 and 4 give 0.2 + 0.6 + 2 = 2.8.
            float wa = ((cx - bx) * (z - bz) - (cz - bz) * (x - bx)) * inv;
            float wb = ((ax - cx) * (z - cz) - (az - cz) * (x - cx)) * inv;
            float wc = 1f - wa - wb;
            float min = MathF.Min(wa, MathF.Min(wb, wc));
            if (min > bestWeight)
            {
                bestWeight = min;
                bestY = wa * ay + wb * by + wc * cy;
                // The small tolerance accepts a point on a shared edge that rounding puts just
                // outside both triangles, and ends the search there.
                if (min >= -1e-4f)
                    return bestY;
            }
        }

        return float.IsFinite(bestY) ? bestY : fallback;
    }

    private float ComputeArea(int g)
    {
        int nv = PolyVertCount[g];
        int b = g * Nvp;
        // The signed fan triangles add up to a positive area for the counter-clockwise outlines
        // that ClosestPointXZ also relies on. A clockwise outline would sum to a negative value
        // and is returned as 0.
        float ax = Verts[PolyVerts[b] * 3], az = Verts[PolyVerts[b] * 3 + 2];
        float area = 0f;
        for (int k = 1; k + 1 < nv; k++)
        {
            int v1 = PolyVerts[b + k] * 3, v2 = PolyVerts[b + k + 1] * 3;
            area += ((Verts[v1] - ax) * (Verts[v2 + 2] - az) - (Verts[v1 + 2] - az) * (Verts[v2] - ax)) * 0.5f;
        }

        return MathF.Max(area, 0f);
    }

    private void ComputeTileBounds(int t)
    {
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int v = TileVertBase[t]; v < TileVertBase[t] + TileVertCount[t]; v++)
            Grow(Verts, v);
        // Detail points may lie above or below the corners, so the box needs them too.
        for (int v = TileDetailVertBase[t]; v < TileDetailVertBase[t] + TileDetailVertCount[t]; v++)
            Grow(DetailVerts, v);
        // Limits that are still inverted mean the tile has no vertices at all; an empty box at the
        // origin replaces the extreme start values.
        if (minX > maxX)
            minX = minY = minZ = maxX = maxY = maxZ = 0f;
        TileBounds[t * 6] = minX;
        TileBounds[t * 6 + 1] = minY;
        TileBounds[t * 6 + 2] = minZ;
        TileBounds[t * 6 + 3] = maxX;
        TileBounds[t * 6 + 4] = maxY;
        TileBounds[t * 6 + 5] = maxZ;

        void Grow(float[] a, int v)
        {
            minX = MathF.Min(minX, a[v * 3]);
            minY = MathF.Min(minY, a[v * 3 + 1]);
            minZ = MathF.Min(minZ, a[v * 3 + 2]);
            maxX = MathF.Max(maxX, a[v * 3]);
            maxY = MathF.Max(maxY, a[v * 3 + 1]);
            maxZ = MathF.Max(maxZ, a[v * 3 + 2]);
        }
    }

    /// <summary>Bounds of polygon g, its detail points included.</summary>
    internal void PolyBounds(int g, Span<float> b)
    {
        // The span needs six entries, ordered like TileBounds. Starting inverted lets the first
        // point set both sides.
        b[0] = b[1] = b[2] = float.MaxValue;
        b[3] = b[4] = b[5] = float.MinValue;
        for (int k = 0; k < PolyVertCount[g]; k++)
            Grow(b, Verts, PolyVerts[g * Nvp + k]);
        int d = PolyDetail[g * 4];
        for (int k = 0; k < PolyDetail[g * 4 + 1]; k++)
            Grow(b, DetailVerts, d + k);

        static void Grow(Span<float> b, float[] a, int v)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                b[axis] = MathF.Min(b[axis], a[v * 3 + axis]);
                b[axis + 3] = MathF.Max(b[axis + 3], a[v * 3 + axis]);
            }
        }
    }

    /// <summary>
    /// Collects the nodes of the tiles' trees in parallel lists. A tree over n polygons adds 2n - 1
    /// nodes, each parent before its children.
    /// </summary>
    private sealed class BvBuilder
    {
        public readonly List<float> Bounds = [];
        public readonly List<int> Left = [];
        public readonly List<int> Right = [];

        public int Build(NavMesh mesh, int first, int count)
        {
            // Sorting moves items alone; bounds stays in polygon order and is read at (polygon -
            // first) * 6.
            var items = new int[count];
            var bounds = new float[count * 6];
            for (int i = 0; i < count; i++)
            {
                items[i] = first + i;
                mesh.PolyBounds(first + i, bounds.AsSpan(i * 6, 6));
            }

            return Split(items, bounds, first, 0, count);
        }

        /// <summary>
        /// Builds the node for items from lo up to, but not including, hi, and returns its index.
        /// The range must not be empty: it would miss the single-item case and recurse without end.
        /// </summary>
        private int Split(int[] items, float[] bounds, int first, int lo, int hi)
        {
            // Take the slot before recursing, so that the children land behind it; their indices
            // are written at the end, once known.
            int node = Left.Count;
            Left.Add(0);
            Right.Add(0);
            for (int k = 0; k < 6; k++)
                Bounds.Add(0f);

            Span<float> box = stackalloc float[6];
            box[0] = box[1] = box[2] = float.MaxValue;
            box[3] = box[4] = box[5] = float.MinValue;
            for (int i = lo; i < hi; i++)
            {
                int b = (items[i] - first) * 6;
                for (int axis = 0; axis < 3; axis++)
                {
                    box[axis] = MathF.Min(box[axis], bounds[b + axis]);
                    box[axis + 3] = MathF.Max(box[axis + 3], bounds[b + axis + 3]);
                }
            }

            for (int k = 0; k < 6; k++)
                Bounds[node * 6 + k] = box[k];

            if (hi - lo == 1)
            {
                Left[node] = -(items[lo] + 1);
                Right[node] = -1;
                return node;
            }

            // Split at the median along the axis where the polygon centres spread most.
            Span<float> cmin = stackalloc float[3];
            Span<float> cmax = stackalloc float[3];
            cmin.Fill(float.MaxValue);
            cmax.Fill(float.MinValue);
            for (int i = lo; i < hi; i++)
            {
                int b = (items[i] - first) * 6;
                for (int axis = 0; axis < 3; axis++)
                {
                    float c = (bounds[b + axis] + bounds[b + axis + 3]) * 0.5f;
                    cmin[axis] = MathF.Min(cmin[axis], c);
                    cmax[axis] = MathF.Max(cmax[axis], c);
                }
            }

            int split = 0;
            for (int axis = 1; axis < 3; axis++)
            {
                if (cmax[axis] - cmin[axis] > cmax[split] - cmin[split])
                    split = axis;
            }

            // The sum of min and max is twice the centre and sorts the same way without halving.
            // Array.Sort is not stable, so equal centres are ordered by polygon index, which gives
            // the same tree for the same input.
            Array.Sort(items, lo, hi - lo, Comparer<int>.Create((x, y) =>
            {
                float cx = bounds[(x - first) * 6 + split] + bounds[(x - first) * 6 + split + 3];
                float cy = bounds[(y - first) * 6 + split] + bounds[(y - first) * 6 + split + 3];
                int c = cx.CompareTo(cy);
                return c != 0 ? c : x.CompareTo(y);
            }));
            // Halving by count, not by position, keeps the depth near log2 of the polygon count
            // even when centres coincide, and so limits the stack used by the recursion. Five
            // items split into two and three.
            int mid = (lo + hi) / 2;
            int left = Split(items, bounds, first, lo, mid);
            int right = Split(items, bounds, first, mid, hi);
            Left[node] = left;
            Right[node] = right;
            return node;
        }
    }
}
