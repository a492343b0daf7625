/*
 * Converts triangles into spans of a heightfield and then fills the inside of closed shapes.
 * Rasterize cuts a triangle into z rows, cuts those strips into x cells, and passes the height
 * range of the piece in a cell to AddSpan. Along the way it appends markers for faces turned up or
 * down to the caller's list. FillSolids sorts and pairs those markers, so it has to run after
 * Rasterize has filled the list. Markers hold world heights, while AddSpan expects heights
 * measured from the field's MinY.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation.Building;

/// <summary>Turns triangles into solid spans by clipping each one against the rows and cells of the grid.</summary>
/// <summary>Where a face turned up or down crosses a column, in world height.</summary>
internal readonly record struct SolidMarker(int Column, float Y, bool Up);

internal static class Rasterizer
{
    // A triangle clipped by four axis-aligned half-planes has at most 7 corners; room for a few more.
    private const int MaxClipVerts = 12;

    public static void Rasterize(
        Heightfield hf,
        ReadOnlySpan<Vector3> vertices,
        ReadOnlySpan<int> triangles,
        ReadOnlySpan<int> triangleList,
        ReadOnlySpan<byte> triangleArea,
        ReadOnlySpan<sbyte> triangleFacing,
        List<SolidMarker> markers,
        int mergeThreshold)
    {
        // Clip reads one buffer while writing another, so its input and output must differ. tmp
        // takes the half-finished result of both the row cut and the cell cut.
        Span<float> tri = stackalloc float[MaxClipVerts * 3];
        Span<float> row = stackalloc float[MaxClipVerts * 3];
        Span<float> cell = stackalloc float[MaxClipVerts * 3];
        Span<float> tmp = stackalloc float[MaxClipVerts * 3];

        float cs = hf.CellSize;
        float ics = 1f / cs;
        float ich = 1f / hf.CellHeight;
        float maxX = hf.MinX + hf.Width * cs;
        float maxZ = hf.MinZ + hf.Depth * cs;
        float height = hf.MaxY - hf.MinY;

        foreach (int t in triangleList)
        {
            Vector3 a = vertices[triangles[t * 3]];
            Vector3 b = vertices[triangles[t * 3 + 1]];
            Vector3 c = vertices[triangles[t * 3 + 2]];
            float tminX = MathF.Min(a.x, MathF.Min(b.x, c.x));
            float tmaxX = MathF.Max(a.x, MathF.Max(b.x, c.x));
            float tminZ = MathF.Min(a.z, MathF.Min(b.z, c.z));
            float tmaxZ = MathF.Max(a.z, MathF.Max(b.z, c.z));
            // Without this test the clamps below would pull a triangle lying outside the grid onto
            // its edge rows.
            if (tmaxX < hf.MinX || tminX > maxX || tmaxZ < hf.MinZ || tminZ > maxZ)
                continue;

            byte area = triangleArea[t];
            sbyte facing = triangleFacing[t];
            tri[0] = a.x; tri[1] = a.y; tri[2] = a.z;
            tri[3] = b.x; tri[4] = b.y; tri[5] = b.z;
            tri[6] = c.x; tri[7] = c.y; tri[8] = c.z;

            // With MinZ 0 and cells of 0.5, a lowest z of 1.2 gives floor(2.4) = row 2. A triangle
            // touching the far edge would give index Depth, which the clamp brings back to the
            // last row.
            int z0 = Math.Clamp((int)MathF.Floor((tminZ - hf.MinZ) * ics), 0, hf.Depth - 1);
            int z1 = Math.Clamp((int)MathF.Floor((tmaxZ - hf.MinZ) * ics), 0, hf.Depth - 1);
            for (int z = z0; z <= z1; z++)
            {
                float rowMin = hf.MinZ + z * cs;
                // Each row cuts the whole triangle again, so tri must stay unchanged through this
                // loop.
                int n = Clip(tri, 3, tmp, 2, rowMin, keepAbove: true);
                n = Clip(tmp, n, row, 2, rowMin + cs, keepAbove: false);
                // Fewer than three corners enclose nothing, and with none the reads of row[0]
                // below would pick up old data.
                if (n < 3)
                    continue;

                // The x range comes from the strip, not the triangle, so a long diagonal triangle
                // visits only the cells near it in this row.
                float rminX = row[0], rmaxX = row[0];
                for (int i = 1; i < n; i++)
                {
                    rminX = MathF.Min(rminX, row[i * 3]);
                    rmaxX = MathF.Max(rmaxX, row[i * 3]);
                }

                int x0 = Math.Clamp((int)MathF.Floor((rminX - hf.MinX) * ics), 0, hf.Width - 1);
                int x1 = Math.Clamp((int)MathF.Floor((rmaxX - hf.MinX) * ics), 0, hf.Width - 1);
                for (int x = x0; x <= x1; x++)
                {
                    float colMin = hf.MinX + x * cs;
                    int m = Clip(row, n, tmp, 0, colMin, keepAbove: true);
                    m = Clip(tmp, m, cell, 0, colMin + cs, keepAbove: false);
                    if (m < 3)
                        continue;

                    float ymin = cell[1], ymax = cell[1];
                    for (int i = 1; i < m; i++)
                    {
                        ymin = MathF.Min(ymin, cell[i * 3 + 1]);
                        ymax = MathF.Max(ymax, cell[i * 3 + 1]);
                    }

                    // Markers are taken before the height test and clamp below, so a bottom under
                    // the field's floor can still pair with a top inside it. A bottom uses the
                    // lowest point in the cell and a top the highest, which makes the fill cover
                    // the full slope. Facing 0 leaves no marker.
                    if (facing < 0)
                        markers.Add(new SolidMarker(x + z * hf.Width, ymin, Up: false));
                    else if (facing > 0)
                        markers.Add(new SolidMarker(x + z * hf.Width, ymax, Up: true));

                    ymin -= hf.MinY;
                    ymax -= hf.MinY;
                    if (ymax < 0f || ymin > height)
                        continue;
                    ymin = MathF.Max(ymin, 0f);
                    ymax = MathF.Min(ymax, height);
                    AddSpan(hf, x, z, ymin, ymax, ich, area, mergeThreshold);
                }
            }
        }
    }

    /// <summary>
    /// Surfaces alone leave closed solids hollow, and a box taller than the agent would get a floor inside.
    /// Colliders are closed and face outward, so the space between a face turned down (a bottom) and the
    /// next face turned up above it in the same column (a top) is inside a solid: fill it.
    /// </summary>
    public static void FillSolids(Heightfield hf, List<SolidMarker> markers, int mergeThreshold)
    {
        if (markers.Count == 0)
            return;
        // Sorting by column and then by height puts the markers of a column side by side from low
        // to high, which both the grouping and the upward search below depend on.
        markers.Sort(static (a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Y.CompareTo(b.Y));
        float ich = 1f / hf.CellHeight;
        float height = hf.MaxY - hf.MinY;
        // A top must be more than half a cell height above the bottom to count, so faces that
        // nearly coincide do not pair.
        float gap = hf.CellHeight * 0.5f;
        for (int i = 0; i < markers.Count;)
        {
            int column = markers[i].Column;
            int end = i;
            while (end < markers.Count && markers[end].Column == column)
                end++;
            for (int k = i; k < end; k++)
            {
                if (markers[k].Up)
                    continue;
                float bottom = markers[k].Y;
                // The search stops at the first top high enough. Bottom 0, top 2, bottom 5, top 6
                // fills 0 to 2 and 5 to 6 and leaves 2 to 5 open.
                for (int u = k + 1; u < end; u++)
                {
                    if (markers[u].Up && markers[u].Y > bottom + gap)
                    {
                        float ymin = MathF.Max(bottom - hf.MinY, 0f);
                        float ymax = MathF.Min(markers[u].Y - hf.MinY, height);
                        // After clamping, a pair wholly below or above the field has no height
                        // left and is skipped. The column index splits back into x and z, and the
                        // fill carries area 0.
                        if (ymax > ymin)
                            AddSpan(hf, column % hf.Width, column / hf.Width, ymin, ymax, ich, 0, mergeThreshold);
                        break;
                    }
                }
            }

            i = end;
        }
    }

    /// <summary>A solid from ymin to ymax above the field's floor; a top on a cell boundary stays on it.</summary>
    private static void AddSpan(Heightfield hf, int x, int z, float ymin, float ymax, float ich, byte area, int mergeThreshold)
    {
        int smin = Math.Clamp((int)MathF.Floor(ymin * ich), 0, Heightfield.MaxHeight);
        // With cells 0.2 high, a top at 1.0 is cell 5. Subtracting 1e-3 keeps a rounding error
        // such as 5.0000005 from lifting it to 6.
        int smax = Math.Clamp((int)MathF.Ceiling(ymax * ich - 1e-3f), 0, Heightfield.MaxHeight);
        // A flat piece on a cell boundary gets floor and ceiling alike. At height 1.0 both are 5,
        // and the span becomes 4 to 5 so the surface stays at 5. At the very bottom there is no
        // cell beneath, so it becomes 0 to 1.
        if (smax <= smin)
        {
            if (smax > 0)
                smin = smax - 1;
            else
                smax = smin + 1;
        }

        hf.AddSpan(x, z, smin, smax, area, mergeThreshold);
    }

    /// <summary>Sutherland–Hodgman against the plane axis = value, keeping the side above or below it.</summary>
    private static int Clip(ReadOnlySpan<float> input, int n, Span<float> output, int axis, float value, bool keepAbove)
    {
        int m = 0;
        if (n == 0)
            return 0;
        // j trails i by one corner and starts at the last, so the closing edge is handled too and
        // the corners keep their order.
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float di = keepAbove ? input[i * 3 + axis] - value : value - input[i * 3 + axis];
            float dj = keepAbove ? input[j * 3 + axis] - value : value - input[j * 3 + axis];
            // A corner exactly on the plane counts as inside for both directions, so geometry on a
            // cell boundary reaches the cells on both sides.
            bool inI = di >= 0f;
            bool inJ = dj >= 0f;
            if (inI != inJ && m < MaxClipVerts)
            {
                // The two distances differ in sign here, so the divisor is not zero. With dj = 1
                // and di = -3 the crossing lies at s = 0.25 from j.
                float s = dj / (dj - di);
                output[m * 3] = input[j * 3] + (input[i * 3] - input[j * 3]) * s;
                output[m * 3 + 1] = input[j * 3 + 1] + (input[i * 3 + 1] - input[j * 3 + 1]) * s;
                output[m * 3 + 2] = input[j * 3 + 2] + (input[i * 3 + 2] - input[j * 3 + 2]) * s;
                // Storing the plane's value itself removes the rounding error of the interpolation
                // on this axis.
                output[m * 3 + axis] = value;
                m++;
            }

            if (inI && m < MaxClipVerts)
            {
                output[m * 3] = input[i * 3];
                output[m * 3 + 1] = input[i * 3 + 1];
                output[m * 3 + 2] = input[i * 3 + 2];
                m++;
            }
        }

        return m;
    }
}
