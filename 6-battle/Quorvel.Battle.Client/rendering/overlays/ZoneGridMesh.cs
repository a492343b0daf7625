using Quorvel.Engine;

namespace Client.Rendering;

/// <summary>
/// A flat zone mesh recast as a 3x3 grid of cells without its middle one. The zone shader places
/// the grid's inner lines just inside the safe rectangle, so a layer covers only the ground it can
/// tint rather than the whole zone: the middle of the zone, which no layer changes, is never drawn.
/// Each vertex carries its grid column and row in its texture coordinates.
/// </summary>
internal static class ZoneGridMesh
{
    private const float AreaTolerance = 1e-4f;

    /// <summary>
    /// The grid for <paramref name="source"/>'s first sub-mesh when that is a flat surface exactly
    /// covering a rectangle in x/z; null for any other mesh, which is then drawn as it is.
    /// </summary>
    public static Mesh? TryBuild(Mesh source, out Vector4 rect)
    {
        ArgumentNullException.ThrowIfNull(source);
        rect = default;
        if (!source.isReadable || source.vertexCount < 3)
            return null;
        var vertices = source.vertices;
        var triangles = source.GetTriangles(0);
        if (triangles.Length == 0)
            return null;
        var y = vertices[triangles[0]].y;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var i in triangles)
        {
            var v = vertices[i];
            if (v.y != y || !float.IsFinite(v.x) || !float.IsFinite(v.z))
                return null;
            minX = MathF.Min(minX, v.x);
            maxX = MathF.Max(maxX, v.x);
            minZ = MathF.Min(minZ, v.z);
            maxZ = MathF.Max(maxZ, v.z);
        }
        // The triangles tile the rectangle when their areas add up to its own (a mesh with holes or
        // overlaps is drawn as it is).
        var area = 0.0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            area += Math.Abs(((double)b.x - a.x) * ((double)c.z - a.z) - ((double)c.x - a.x) * ((double)b.z - a.z)) / 2.0;
        }
        var box = ((double)maxX - minX) * ((double)maxZ - minZ);
        if (box <= 0.0 || Math.Abs(area - box) > box * AreaTolerance)
            return null;
        rect = new Vector4(minX, minZ, maxX, maxZ);
        return Build(y, rect, source.name);
    }

    private static Mesh Build(float y, Vector4 rect, string name)
    {
        var positions = new Vector3[16];
        var grid = new Vector2[16];
        var normals = new Vector3[16];
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var i = row * 4 + column;
                // The shader moves the inner lines; the stored position is the rectangle's corner or edge.
                positions[i] = new Vector3(column < 2 ? rect.x : rect.z, y, row < 2 ? rect.y : rect.w);
                grid[i] = new Vector2(column, row);
                normals[i] = Vector3.up;
            }
        }
        var triangles = new int[8 * 6];
        var at = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1)
                    continue;
                var a = row * 4 + column;
                var b = a + 4;
                // Clockwise seen from above, as a flat zone mesh faces.
                triangles[at++] = a;
                triangles[at++] = b;
                triangles[at++] = b + 1;
                triangles[at++] = a;
                triangles[at++] = b + 1;
                triangles[at++] = a + 1;
            }
        }
        var mesh = new Mesh { name = name + " (grid)", vertices = positions, normals = normals, uv = grid, triangles = triangles };
        return mesh;
    }
}
