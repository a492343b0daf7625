/*
 * Turns raw level triangles into tile data and hands it to the NavMesh constructor, which joins
 * the tiles. Build checks the input, converts agent sizes to whole cells, lays a grid over the
 * level and lists for each grid cell the triangles that reach it or its border. Parallel workers
 * then share one TileJob, whose Build runs the voxel steps for a tile and returns null when
 * nothing walkable remains. Workers share read-only input and write to separate result slots, so
 * no lock is needed.
 */
using Quorvel.Engine;
using Quorvel.Navigation.Building;

namespace Quorvel.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/> from level triangles through a voxel pipeline, tile by tile: rasterise,
/// filter by climb and agent height, erode by the agent radius, partition into regions, trace and simplify
/// contours, triangulate and merge into convex polygons, add height detail, then link the tiles.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Builds the mesh of the given triangles (three vertex indices each). A triangle faces up, and may be
    /// walkable, when cross(b − a, c − a) points up: clockwise seen from above.
    /// </summary>
    public static NavMesh Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"The triangle list has {triangles.Length} indices, not a multiple of 3.", nameof(triangles));
        // The unsigned comparison also catches negative indices. Checking up front lets the later
        // loops and the workers index the vertices freely.
        for (int i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {triangles[i]} at {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        }

        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = vertices[i];
            if (!float.IsFinite(v.x) || !float.IsFinite(v.y) || !float.IsFinite(v.z) || MathF.Abs(v.x) > 1e6f || MathF.Abs(v.y) > 1e6f || MathF.Abs(v.z) > 1e6f)
                throw new ArgumentException($"Vertex {i} {v} is not a finite position within 1e6 of the origin.", nameof(vertices));
        }

        float cs = settings.CellSize, ch = settings.CellHeight;
        // Keeps a quotient that should be whole from being pushed to the next cell by rounding:
        // 10.00001 would otherwise round up to 11. Height and radius round up and climb rounds
        // down, so the agent is not credited with more than it can do; a climb of 0.9 with cells
        // 0.2 high gives 4.
        const float eps = 1e-3f;
        int walkableHeight = (int)MathF.Ceiling(settings.AgentHeight / ch - eps);
        int walkableClimb = (int)MathF.Floor(settings.MaxClimb / ch + eps);
        int walkableRadius = (int)MathF.Ceiling(settings.AgentRadius / cs - eps);
        int tileSize = settings.TileSize;
        float tileWorld = tileSize * cs;
        // Extra cells voxelised on all four sides of a tile, so that erosion by the radius near
        // its edge takes the geometry next door into account. A radius of 2 cells gives a border
        // of 5.
        int borderSize = walkableRadius + 3;

        int triCount = triangles.Length / 3;
        Vector3 bmin = new(float.MaxValue, float.MaxValue, float.MaxValue);
        Vector3 bmax = new(float.MinValue, float.MinValue, float.MinValue);
        // Bounds come from the vertices that triangles use, so a stray unused vertex does not
        // enlarge the grid.
        for (int i = 0; i < triangles.Length; i++)
        {
            Vector3 v = vertices[triangles[i]];
            bmin = new Vector3(MathF.Min(bmin.x, v.x), MathF.Min(bmin.y, v.y), MathF.Min(bmin.z, v.z));
            bmax = new Vector3(MathF.Max(bmax.x, v.x), MathF.Max(bmax.y, v.y), MathF.Max(bmax.z, v.z));
        }

        var info = new NavMeshInfo
        {
            TileWidth = tileWorld,
            TileHeight = tileWorld,
            WalkableHeight = settings.AgentHeight,
            WalkableRadius = settings.AgentRadius,
            WalkableClimb = settings.MaxClimb,
        };
        // Without triangles the bounds are still inverted, so return before they are used. The
        // result is a valid mesh with one empty grid cell.
        if (triCount == 0)
        {
            info.Origin = Vector3.zero;
            info.GridWidth = 1;
            info.GridHeight = 1;
            return new NavMesh(info, []);
        }

        // A level 20 units wide with tiles of 9.6 needs 3 columns, and one with no width still
        // gets 1. The product below is taken as long because small tiles over a wide level could
        // overflow an int.
        int gridW = Math.Max(1, (int)MathF.Ceiling((bmax.x - bmin.x) / tileWorld));
        int gridH = Math.Max(1, (int)MathF.Ceiling((bmax.z - bmin.z) / tileWorld));
        if ((long)gridW * gridH > PolyRef.MaxTiles)
            throw new ArgumentException($"The level needs {gridW} × {gridH} tiles; at most {PolyRef.MaxTiles} fit. Use larger tiles or cells.");
        info.Origin = bmin;
        info.GridWidth = gridW;
        info.GridHeight = gridH;

        // Which triangles touch which tile (with its border), and which may be walked on.
        float cosSlope = MathF.Cos(settings.WalkableSlopeAngle * MathF.PI / 180f);
        var area = new byte[triCount];
        var facing = new sbyte[triCount];
        var buckets = new List<int>[gridW * gridH];
        float pad = borderSize * cs;
        for (int t = 0; t < triCount; t++)
        {
            Vector3 a = vertices[triangles[t * 3]], b = vertices[triangles[t * 3 + 1]], c = vertices[triangles[t * 3 + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.magnitude;
            // Skips triangles without area, and NaN as well, which a plain test for 0 would let
            // through. They enter no bucket.
            if (!(len > 0f))
                continue;
            float ny = n.y / len;
            // The normal's y is the cosine of the slope, so steeper means smaller. With a limit of
            // 45 degrees it must exceed about 0.707, and downward faces fail because theirs is
            // negative.
            area[t] = (byte)(ny > cosSlope ? 1 : 0);
            facing[t] = (sbyte)(ny > 1e-3f ? 1 : ny < -1e-3f ? -1 : 0);
            float minX = MathF.Min(a.x, MathF.Min(b.x, c.x)), maxX = MathF.Max(a.x, MathF.Max(b.x, c.x));
            float minZ = MathF.Min(a.z, MathF.Min(b.z, c.z)), maxZ = MathF.Max(a.z, MathF.Max(b.z, c.z));
            // The range is widened by the border, so one triangle can go to several tiles. With
            // tiles of 9.6 and a pad of 1.5, a triangle from 8.5 to 9 covers 7 to 10.5 and lands
            // in columns 0 and 1. Clamping handles padding beyond the level and a vertex exactly
            // on its far side.
            int x0 = Math.Clamp((int)MathF.Floor((minX - pad - bmin.x) / tileWorld), 0, gridW - 1);
            int x1 = Math.Clamp((int)MathF.Floor((maxX + pad - bmin.x) / tileWorld), 0, gridW - 1);
            int z0 = Math.Clamp((int)MathF.Floor((minZ - pad - bmin.z) / tileWorld), 0, gridH - 1);
            int z1 = Math.Clamp((int)MathF.Floor((maxZ + pad - bmin.z) / tileWorld), 0, gridH - 1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                    (buckets[x + z * gridW] ??= []).Add(t);
            }
        }

        var job = new TileJob
        {
            Settings = settings,
            Origin = bmin,
            MaxY = bmax.y,
            TileSize = tileSize,
            BorderSize = borderSize,
            WalkableHeight = walkableHeight,
            WalkableClimb = walkableClimb,
            WalkableRadius = walkableRadius,
            Area = area,
            Facing = facing,
        };

        // Spans cannot be captured by the lambda below, so the workers get arrays.
        var vertexArray = vertices.ToArray();
        var triangleArray = triangles.ToArray();
        var built = new TileData?[gridW * gridH];
        try
        {
            // The index runs row by row: with 3 columns, index 7 is column 1, row 2. A cell
            // without a bucket stays null.
            Parallel.For(0, gridW * gridH, index =>
            {
                if (buckets[index] is { } list)
                    built[index] = job.Build(index % gridW, index / gridW, vertexArray, triangleArray, list);
            });
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // A tile's own error (too many polygons or regions) is the caller's to see, not the worker pool's.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
            // Not reached, since Throw above does not return; that call keeps the worker's stack
            // trace, and errors from other tiles are dropped.
            throw;
        }

        // Tiles are gathered in grid order, so their numbering does not depend on which worker
        // finished first. Empty cells are left out, so a tile's number in the mesh can differ from
        // its grid index.
        var tiles = new List<TileData>();
        foreach (TileData? tile in built)
        {
            if (tile != null)
            {
                tiles.Add(tile);
                info.MaxPolys = Math.Max(info.MaxPolys, tile.PolyCount);
            }
        }

        return new NavMesh(info, tiles);
    }

    /// <summary>
    /// One instance serves all workers at once. Its fields are set before the loop starts and must
    /// not change during it; whatever a tile needs to modify belongs in Build's locals.
    /// </summary>
    private sealed class TileJob
    {
        public required NavMeshBuildSettings Settings;
        public required Vector3 Origin;
        public required float MaxY;
        public required int TileSize;
        public required int BorderSize;
        public required int WalkableHeight;
        public required int WalkableClimb;
        public required int WalkableRadius;
        /// <summary>
        /// Area and Facing are indexed by the triangle's number in the whole level, not by its
        /// position in a tile's list.
        /// </summary>
        public required byte[] Area;
        public required sbyte[] Facing;

        public TileData? Build(int tx, int tz, Vector3[] vertices, int[] triangles, List<int> triangleList)
        {
            NavMeshBuildSettings s = Settings;
            float cs = s.CellSize, ch = s.CellHeight;
            // Tile plus border on both sides: 32 cells with a border of 5 make 42.
            int size = TileSize + BorderSize * 2;
            float tileMinX = Origin.x + tx * TileSize * cs;
            float tileMinZ = Origin.z + tz * TileSize * cs;
            // One cell of room below the lowest geometry so a floor there keeps its exact height.
            var hf = new Heightfield(size, size, tileMinX - BorderSize * cs, Origin.y - ch, tileMinZ - BorderSize * cs, MaxY, cs, ch);
            var markers = new List<SolidMarker>();
            Rasterizer.Rasterize(hf, vertices, triangles, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangleList), Area, Facing, markers, WalkableClimb);
            Rasterizer.FillSolids(hf, markers, WalkableClimb);
            // The filters work on the heightfield itself, so they must finish before the compact
            // form is made from it.
            HeightfieldFilters.LowHangingObstacles(hf, WalkableClimb);
            HeightfieldFilters.LowHeightSpans(hf, WalkableHeight);

            var chf = new CompactHeightfield(hf, WalkableHeight, WalkableClimb, BorderSize);
            if (chf.SpanCount == 0)
                return null;
            // Erosion comes before partitioning, so that regions and contours already keep the
            // agent's radius away from walls.
            chf.Erode(WalkableRadius);

            // The settings give the side of a square, while the region builders take cell counts:
            // 8 becomes 64 and 20 becomes 400.
            int minArea = s.MinRegionSize * s.MinRegionSize;
            int mergeArea = s.MergedRegionSize * s.MergedRegionSize;
            // The monotone partition runs when it was chosen, and also as the fallback when the
            // watershed returns false.
            if (s.Partition != RegionPartition.Watershed || !RegionBuilder.BuildWatershed(chf, minArea, mergeArea))
                RegionBuilder.BuildMonotone(chf, minArea, mergeArea);

            // Because 0 means no limit, a positive length shorter than one cell is raised to 1
            // instead of being cut to 0. A length of 12 with cells of 0.5 gives 24.
            int maxEdge = s.MaxEdgeLength > 0f ? Math.Max(1, (int)(s.MaxEdgeLength / cs)) : 0;
            List<Contour> contours = ContourBuilder.Build(chf, s.MaxEdgeError, maxEdge);
            TilePolyMesh pmesh = PolyMeshBuilder.Build(contours, s.VertsPerPoly, TileSize, TileSize);
            int polyCount = pmesh.Polys.Count;
            if (polyCount == 0)
                return null;
            if (polyCount >= PolyRef.MaxPolysPerTile)
                throw new ArgumentException($"Tile ({tx}, {tz}) has {polyCount} polygons; at most {PolyRef.MaxPolysPerTile - 1} fit. Use smaller tiles.");

            int nvp = NavMesh.MaxVertsPerPoly;
            var tile = new TileData
            {
                X = tx,
                Z = tz,
                PolyCount = polyCount,
                PolyVerts = new int[polyCount * nvp],
                PolyNeighbours = new int[polyCount * nvp],
                PolyVertCount = new byte[polyCount],
                DetailMeshes = new int[polyCount * 4],
            };

            int vertCount = pmesh.Verts.Count / 3;
            tile.Verts = new float[vertCount * 3];
            for (int v = 0; v < vertCount; v++)
            {
                // Contour positions count from the tile's own corner, without the border, so x and
                // z start at tileMinX and tileMinZ, not at the heightfield's edge.
                tile.Verts[v * 3] = tileMinX + pmesh.Verts[v * 3] * cs;
                tile.Verts[v * 3 + 1] = hf.MinY + pmesh.Verts[v * 3 + 1] * ch;
                tile.Verts[v * 3 + 2] = tileMinZ + pmesh.Verts[v * 3 + 2] * cs;
            }

            // The detail builder takes world units: a spacing of 6 with cells of 0.3 becomes 1.8.
            // A spacing below 0.9 is passed as 0, which turns sampling off.
            var detail = new DetailMeshBuilder(chf, s.SampleDistance < 0.9f ? 0f : s.SampleDistance * cs, s.MaxSampleError * ch);
            var detailVerts = new List<float>();
            var detailTris = new List<int>();
            var extra = new List<float>();
            var tris = new List<int>();
            // Allocated once outside the loop, because stack memory is freed only when the method
            // returns.
            Span<float> corners = stackalloc float[nvp * 3];
            for (int p = 0; p < polyCount; p++)
            {
                int[] poly = pmesh.Polys[p];
                int[] neighbours = pmesh.Neighbours[p];
                tile.PolyVertCount[p] = (byte)poly.Length;
                for (int k = 0; k < nvp; k++)
                {
                    // Unused slots hold -1, which the mesh constructor recognises and does not
                    // shift.
                    tile.PolyVerts[p * nvp + k] = k < poly.Length ? poly[k] : -1;
                    tile.PolyNeighbours[p * nvp + k] = k < poly.Length ? neighbours[k] : 0;
                }

                // Corners go in polygon order, so detail triangle indices below the corner count
                // refer to them and higher ones to the extra points, as NavMesh.DetailVertex
                // expects.
                for (int k = 0; k < poly.Length; k++)
                {
                    corners[k * 3] = tile.Verts[poly[k] * 3];
                    corners[k * 3 + 1] = tile.Verts[poly[k] * 3 + 1];
                    corners[k * 3 + 2] = tile.Verts[poly[k] * 3 + 2];
                }

                extra.Clear();
                tris.Clear();
                detail.Build(corners, poly.Length, extra, tris);
                if (tris.Count == 0)
                {
                    // Degenerate after all: fall back to the fan so heights still resolve.
                    for (int k = 1; k + 1 < poly.Length; k++)
                        tris.AddRange([0, k, k + 1]);
                }

                // Record the start positions before appending. After 5 extra points and 8
                // triangles from earlier polygons, the next one starts at 5 and 8. The triangle
                // indices stay relative to their polygon and need no shift.
                tile.DetailMeshes[p * 4] = detailVerts.Count / 3;
                tile.DetailMeshes[p * 4 + 1] = extra.Count / 3;
                tile.DetailMeshes[p * 4 + 2] = detailTris.Count / 3;
                tile.DetailMeshes[p * 4 + 3] = tris.Count / 3;
                detailVerts.AddRange(extra);
                detailTris.AddRange(tris);
            }

            tile.DetailVerts = detailVerts.ToArray();
            tile.DetailTris = detailTris.ToArray();
            return tile;
        }
    }
}
