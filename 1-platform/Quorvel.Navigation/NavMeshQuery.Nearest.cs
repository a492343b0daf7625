using System.Runtime.CompilerServices;
using Quorvel.Engine;

namespace Quorvel.Navigation;

public sealed partial class NavMeshQuery
{
    /// <summary>
    /// The point of the polygon nearest to center among the polygons that overlap the box center ± extents.
    /// Complete with the point, or Failed with <see cref="NavPoint.Null"/> when no polygon is in the box.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // inlined by profile into a caller, its loop ran three times slower
    public NavStatus FindNearestPoly(Vector3 center, Vector3 extents, out NavPoint nearest)
    {
        nearest = NavPoint.Null;
        if (!IsFinite(center) || !IsFinite(extents) || extents.x < 0f || extents.y < 0f || extents.z < 0f)
            return NavStatus.Failed;
        NavMesh m = _mesh;
        if (m.TileCount == 0)
            return NavStatus.Failed;

        NavMeshInfo info = m.Info;
        float minX = center.x - extents.x, maxX = center.x + extents.x;
        float minY = center.y - extents.y, maxY = center.y + extents.y;
        float minZ = center.z - extents.z, maxZ = center.z + extents.z;
        int tx0 = TileCoord(minX - info.Origin.x, info.TileWidth);
        int tx1 = TileCoord(maxX - info.Origin.x, info.TileWidth);
        int tz0 = TileCoord(minZ - info.Origin.z, info.TileHeight);
        int tz1 = TileCoord(maxZ - info.Origin.z, info.TileHeight);
        if (tx1 < 0 || tz1 < 0 || tx0 >= info.GridWidth || tz0 >= info.GridHeight)
            return NavStatus.Failed;
        tx0 = Math.Max(tx0, 0);
        tz0 = Math.Max(tz0, 0);
        tx1 = Math.Min(tx1, info.GridWidth - 1);
        tz1 = Math.Min(tz1, info.GridHeight - 1);

        float best = float.MaxValue;
        int bestPoly = -1;
        Vector3 bestPoint = default;

        // The tile under the centre first: what it finds prunes the others.
        int cx = TileCoord(center.x - info.Origin.x, info.TileWidth);
        int cz = TileCoord(center.z - info.Origin.z, info.TileHeight);
        if (cx >= tx0 && cx <= tx1 && cz >= tz0 && cz <= tz1)
        {
            int t = m.Grid[cx + cz * info.GridWidth];
            if (t >= 0)
                SearchTile(t, center, minX, minY, minZ, maxX, maxY, maxZ, ref best, ref bestPoly, ref bestPoint);
        }

        if (bestPoly >= 0)
        {
            // Only tiles within the distance found so far can hold anything nearer.
            float reach = MathF.Sqrt(best);
            tx0 = Math.Max(tx0, TileCoord(center.x - reach - info.Origin.x, info.TileWidth));
            tx1 = Math.Min(tx1, TileCoord(center.x + reach - info.Origin.x, info.TileWidth));
            tz0 = Math.Max(tz0, TileCoord(center.z - reach - info.Origin.z, info.TileHeight));
            tz1 = Math.Min(tz1, TileCoord(center.z + reach - info.Origin.z, info.TileHeight));
        }

        for (int tz = tz0; tz <= tz1; tz++)
        {
            for (int tx = tx0; tx <= tx1; tx++)
            {
                if (tx == cx && tz == cz)
                    continue;
                int t = m.Grid[tx + tz * info.GridWidth];
                if (t < 0)
                    continue;
                float[] tb = m.TileBounds;
                if (BoxDistanceSq(center.x, center.y, center.z, tb, t * 6) >= best)
                    continue;
                SearchTile(t, center, minX, minY, minZ, maxX, maxY, maxZ, ref best, ref bestPoly, ref bestPoint);
            }
        }

        if (bestPoly < 0)
            return NavStatus.Failed;
        nearest = new NavPoint(m.RefOf(bestPoly), bestPoint);
        return NavStatus.Complete;
    }

    /// <summary>Tile column or row of an offset from the origin, kept within ±2^20 so it cannot overflow.</summary>
    private static int TileCoord(float offset, float size) =>
        (int)Math.Clamp(MathF.Floor(offset / size), -(1 << 20), 1 << 20);

    private void SearchTile(
        int tile, Vector3 c, float minX, float minY, float minZ, float maxX, float maxY, float maxZ,
        ref float best, ref int bestPoly, ref Vector3 bestPoint)
    {
        NavMesh m = _mesh;
        float[] bv = m.BvBounds;
        int[] left = m.BvLeft;
        int[] right = m.BvRight;
        int[] stack = _stack;
        float[] stackDist = _stackDist;
        float px = c.x, py = c.y, pz = c.z;
        int root = m.TileBvRoot[tile];
        int sp = 0;
        // A tile without polygons (a document may hold one) has no tree.
        if (root < 0 || !Overlaps(bv, root * 6, minX, minY, minZ, maxX, maxY, maxZ))
            return;
        stack[sp] = root;
        stackDist[sp++] = BoxDistanceSq(px, py, pz, bv, root * 6);
        while (sp > 0)
        {
            sp--;
            if (stackDist[sp] >= best)
                continue;
            int node = stack[sp];
            int l = left[node];
            if (l < 0)
            {
                int g = -l - 1;
                float across = m.ClosestPointXZ(g, px, pz, out float qx, out float qz);
                if (across >= best)
                    continue; // the height can only add to the distance
                float qy = m.GetHeight(g, qx, qz, py);
                float dy = qy - py;
                float d = across + dy * dy;
                if (d < best)
                {
                    best = d;
                    bestPoly = g;
                    bestPoint = new Vector3(qx, qy, qz);
                }

                continue;
            }

            int r = right[node];
            if (sp + 2 > stack.Length)
                continue; // deeper than any tree this library builds
            float dl = Overlaps(bv, l * 6, minX, minY, minZ, maxX, maxY, maxZ) ? BoxDistanceSq(px, py, pz, bv, l * 6) : float.MaxValue;
            float dr = Overlaps(bv, r * 6, minX, minY, minZ, maxX, maxY, maxZ) ? BoxDistanceSq(px, py, pz, bv, r * 6) : float.MaxValue;
            // The nearer child goes on top, to be searched first.
            if (dl <= dr)
            {
                if (dr < best)
                {
                    stack[sp] = r;
                    stackDist[sp++] = dr;
                }

                if (dl < best)
                {
                    stack[sp] = l;
                    stackDist[sp++] = dl;
                }
            }
            else
            {
                if (dl < best)
                {
                    stack[sp] = l;
                    stackDist[sp++] = dl;
                }

                if (dr < best)
                {
                    stack[sp] = r;
                    stackDist[sp++] = dr;
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(float[] b, int o, float minX, float minY, float minZ, float maxX, float maxY, float maxZ) =>
        b[o] <= maxX && b[o + 3] >= minX && b[o + 1] <= maxY && b[o + 4] >= minY && b[o + 2] <= maxZ && b[o + 5] >= minZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxDistanceSq(float px, float py, float pz, float[] b, int o)
    {
        float dx = MathF.Max(MathF.Max(b[o] - px, px - b[o + 3]), 0f);
        float dy = MathF.Max(MathF.Max(b[o + 1] - py, py - b[o + 4]), 0f);
        float dz = MathF.Max(MathF.Max(b[o + 2] - pz, pz - b[o + 5]), 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>The point of the polygon nearest to position (itself, at the mesh height, when over the polygon).</summary>
    public NavStatus ClosestPointOnPoly(PolyRef poly, Vector3 position, out Vector3 closest)
    {
        closest = default;
        if (!IsFinite(position) || !_mesh.TryGetIndex(poly, out int g))
            return NavStatus.Failed;
        _mesh.ClosestPointOnPoly(g, position, out closest);
        return NavStatus.Complete;
    }
}
