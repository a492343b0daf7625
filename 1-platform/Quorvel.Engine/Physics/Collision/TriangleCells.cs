namespace Quorvel.Engine;

/// <summary>
/// A coarse grid over a mesh's bounds listing, per cell, the triangles whose boxes meet it. An
/// overlap query that only needs one hit tries the triangles of its centre's cell first, and walks
/// the hierarchy only when none of them is hit.
/// </summary>
internal sealed class TriangleCells
{
    private const int MaxSide = 64;

    private readonly Vector3 _min;
    private readonly Vector3 _inv;
    private readonly int _nx, _ny, _nz;
    private readonly int[] _start; // per cell, into _slots; one more than the cells
    private readonly int[] _slots;
    private Head[] _heads = Array.Empty<Head>();

    /// <summary>A cell's list with its first triangle's corners beside it, so that the likeliest hit costs one read.</summary>
    public struct Head
    {
        public int Start;
        public int Count;
        public Vector3 A, B, C;
    }

    private TriangleCells(Vector3 min, Vector3 inv, int nx, int ny, int nz, int[] start, int[] slots)
    {
        _min = min;
        _inv = inv;
        _nx = nx;
        _ny = ny;
        _nz = nz;
        _start = start;
        _slots = slots;
    }

    /// <summary>The grid over the triangles (by slot), or none where it would not pay or the mesh is not finite.</summary>
    public static TriangleCells? Build(Vector3[] a, Vector3[] b, Vector3[] c, in Aabb bounds)
    {
        int n = a.Length;
        if (n < 16 || !V3.IsFinite(bounds.Min) || !V3.IsFinite(bounds.Max))
            return null;
        // Cells about the size of a typical triangle's box, no more than a few per triangle.
        Vector3 sum = default;
        for (int t = 0; t < n; t++)
        {
            Vector3 lo = V3.Min(a[t], V3.Min(b[t], c[t])), hi = V3.Max(a[t], V3.Max(b[t], c[t]));
            if (!V3.IsFinite(lo) || !V3.IsFinite(hi))
                return null;
            sum += hi - lo;
        }
        Vector3 size = bounds.Max - bounds.Min;
        Vector3 cell = sum * (1f / n);
        cell = V3.Max(cell, size * (1f / MaxSide));
        cell = V3.Max(cell, new Vector3(1e-3f, 1e-3f, 1e-3f));
        int nx, ny, nz;
        while (true)
        {
            nx = Side(size.x, cell.x);
            ny = Side(size.y, cell.y);
            nz = Side(size.z, cell.z);
            if ((long)nx * ny * nz <= 4L * n)
                break;
            cell *= 1.5f;
        }
        var inv = new Vector3(nx / MathF.Max(size.x, 1e-30f), ny / MathF.Max(size.y, 1e-30f), nz / MathF.Max(size.z, 1e-30f));
        var grid = new TriangleCells(bounds.Min, inv, nx, ny, nz, new int[nx * ny * nz + 1], Array.Empty<int>());
        // Two passes: count the entries per cell, then place them.
        long entries = 0;
        for (int t = 0; t < n; t++)
        {
            grid.Range(a[t], b[t], c[t], out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            entries += (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (entries > 16L * n)
                return null; // big triangles over many cells: the grid would not narrow much
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        grid._start[grid.Index(x, y, z) + 1]++;
        }
        for (int i = 1; i < grid._start.Length; i++)
            grid._start[i] += grid._start[i - 1];
        var slots = new int[entries];
        var fill = (int[])grid._start.Clone();
        for (int t = 0; t < n; t++)
        {
            grid.Range(a[t], b[t], c[t], out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                        slots[fill[grid.Index(x, y, z)]++] = t;
        }
        // Within a cell, the triangles nearest its centre first: they are the likeliest hits.
        int most = 0;
        for (int i = 0; i + 1 < grid._start.Length; i++)
            most = Math.Max(most, grid._start[i + 1] - grid._start[i]);
        var d = new float[most];
        var list = new int[most];
        for (int z = 0; z < nz; z++)
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                {
                    int cellIndex = grid.Index(x, y, z), s0 = grid._start[cellIndex], count = grid._start[cellIndex + 1] - s0;
                    if (count < 2)
                        continue;
                    Vector3 centre = bounds.Min + new Vector3((x + 0.5f) / inv.x, (y + 0.5f) / inv.y, (z + 0.5f) / inv.z);
                    slots.AsSpan(s0, count).CopyTo(list);
                    for (int i = 0; i < count; i++)
                        d[i] = V3.DistanceSq(centre, Geometry.ClosestOnTriangle(centre, a[list[i]], b[list[i]], c[list[i]]));
                    Array.Sort(d, list, 0, count);
                    list.AsSpan(0, count).CopyTo(slots.AsSpan(s0));
                }
        var built = new TriangleCells(grid._min, inv, nx, ny, nz, grid._start, slots);
        var heads = new Head[nx * ny * nz];
        for (int i = 0; i < heads.Length; i++)
        {
            int s0 = grid._start[i], count = grid._start[i + 1] - s0;
            heads[i] = new Head { Start = s0, Count = count };
            if (count > 0)
            {
                int t = slots[s0];
                heads[i].A = a[t];
                heads[i].B = b[t];
                heads[i].C = c[t];
            }
        }
        built._heads = heads;
        return built;
    }

    private static int Side(float extent, float cell) => Math.Clamp((int)MathF.Ceiling(extent / cell), 1, MaxSide);

    private int Index(int x, int y, int z) => (z * _ny + y) * _nx + x;

    private static int Coord(float v, float min, float inv, int count)
    {
        float f = (v - min) * inv;
        return !(f > 0f) ? 0 : f >= count - 1 ? count - 1 : (int)f; // NaN takes the first cell
    }

    private void Range(Vector3 a, Vector3 b, Vector3 c, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        Vector3 lo = V3.Min(a, V3.Min(b, c)), hi = V3.Max(a, V3.Max(b, c));
        x0 = Coord(lo.x, _min.x, _inv.x, _nx);
        y0 = Coord(lo.y, _min.y, _inv.y, _ny);
        z0 = Coord(lo.z, _min.z, _inv.z, _nz);
        x1 = Coord(hi.x, _min.x, _inv.x, _nx);
        y1 = Coord(hi.y, _min.y, _inv.y, _ny);
        z1 = Coord(hi.z, _min.z, _inv.z, _nz);
    }

    /// <summary>The list of the cell nearest to p (points outside the grid take its border cells).</summary>
    public ref readonly Head Near(Vector3 p) =>
        ref _heads[Index(Coord(p.x, _min.x, _inv.x, _nx), Coord(p.y, _min.y, _inv.y, _ny), Coord(p.z, _min.z, _inv.z, _nz))];

    /// <summary>The triangle slots of a cell's list after its first.</summary>
    public ReadOnlySpan<int> Rest(in Head head) => _slots.AsSpan(head.Start + 1, head.Count - 1);
}
