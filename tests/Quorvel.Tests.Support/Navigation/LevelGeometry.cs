using Quorvel.Engine;
using Quorvel.Navigation;

namespace Quorvel.Tests.Support;

/// <summary>Builds triangle soups for tests and benchmarks: floors, boxes and ramps with outward-facing triangles.</summary>
public sealed class LevelGeometry
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _triangles = [];

    public Vector3[] Vertices => _vertices.ToArray();

    public int[] Triangles => _triangles.ToArray();

    public int TriangleCount => _triangles.Count / 3;

    /// <summary>A horizontal rectangle at height y facing up.</summary>
    public LevelGeometry Floor(float x0, float z0, float x1, float z1, float y = 0f)
    {
        Quad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), Vector3.up);
        return this;
    }

    /// <summary>A solid box with faces turned outward.</summary>
    public LevelGeometry Box(Vector3 min, Vector3 max)
    {
        Vector3 a = new(min.x, min.y, min.z), b = new(max.x, min.y, min.z), c = new(max.x, min.y, max.z), d = new(min.x, min.y, max.z);
        Vector3 e = new(min.x, max.y, min.z), f = new(max.x, max.y, min.z), g = new(max.x, max.y, max.z), h = new(min.x, max.y, max.z);
        Quad(e, f, g, h, Vector3.up);
        Quad(a, b, c, d, Vector3.down);
        Quad(a, b, f, e, Vector3.back);
        Quad(d, c, g, h, Vector3.forward);
        Quad(a, d, h, e, Vector3.left);
        Quad(b, c, g, f, Vector3.right);
        return this;
    }

    /// <summary>A sloped rectangle rising along +x from y0 at x0 to y1 at x1.</summary>
    public LevelGeometry Ramp(float x0, float z0, float x1, float z1, float y0, float y1)
    {
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.up);
        return this;
    }

    public NavMesh Build(NavMeshBuildSettings? settings = null) =>
        NavMeshBuilder.Build(Vertices, Triangles, settings ?? new NavMeshBuildSettings());

    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing)
    {
        Triangle(p0, p1, p2, facing);
        Triangle(p0, p2, p3, facing);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f)
            (b, c) = (c, b);
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _triangles.Add(i);
        _triangles.Add(i + 1);
        _triangles.Add(i + 2);
    }

    /// <summary>A four-sided pyramid of the given half-width and height standing at (cx, cz).</summary>
    public LevelGeometry Hill(float cx, float cz, float halfWidth, float height)
    {
        var top = new Vector3(cx, height, cz);
        Vector3 a = new(cx - halfWidth, 0f, cz - halfWidth), b = new(cx + halfWidth, 0f, cz - halfWidth);
        Vector3 c = new(cx + halfWidth, 0f, cz + halfWidth), d = new(cx - halfWidth, 0f, cz + halfWidth);
        Triangle(a, b, top, Vector3.up);
        Triangle(b, c, top, Vector3.up);
        Triangle(c, d, top, Vector3.up);
        Triangle(d, a, top, Vector3.up);
        return this;
    }

    /// <summary>A vertical prism with a regular polygon of the given corners as its footprint.</summary>
    public LevelGeometry Pillar(float cx, float cz, float radius, float height, int sides = 8)
    {
        var bottom = new Vector3[sides];
        var top = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI * 2f * (i + 0.5f) / sides;
            bottom[i] = new Vector3(cx + MathF.Cos(a) * radius, 0f, cz + MathF.Sin(a) * radius);
            top[i] = bottom[i] + new Vector3(0f, height, 0f);
        }

        for (int i = 1; i + 1 < sides; i++)
        {
            Triangle(top[0], top[i], top[i + 1], Vector3.up);
            Triangle(bottom[0], bottom[i], bottom[i + 1], Vector3.down);
        }

        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            Vector3 mid = (bottom[i] + bottom[j]) * 0.5f;
            Quad(bottom[i], bottom[j], top[j], top[i], new Vector3(mid.x - cx, 0f, mid.z - cz));
        }

        return this;
    }

    /// <summary>
    /// A 60 × 60 m arena: an outer wall; over the north half a serpentine of five long walls with teeth in
    /// its corridors; over the south half a field of round pillars, a raised platform with a ramp and two low
    /// crates. A few hundred polygons at the default settings; the serpentine makes paths of over 100.
    /// </summary>
    public static LevelGeometry Arena()
    {
        var g = new LevelGeometry();
        g.Floor(0f, 0f, 60f, 60f);
        g.Box(new(-1f, 0f, -1f), new(61f, 3f, 0f));
        g.Box(new(-1f, 0f, 60f), new(61f, 3f, 61f));
        g.Box(new(-1f, 0f, 0f), new(0f, 3f, 60f));
        g.Box(new(60f, 0f, 0f), new(61f, 3f, 60f));

        // Five walls 5.8 m apart, their gaps at alternate ends; teeth stick out of alternate sides of each corridor.
        for (int i = 0; i < 5; i++)
        {
            float z = 30.6f + i * 5.8f;
            if (i % 2 == 0)
                g.Box(new(0f, 0f, z), new(53f, 3f, z + 0.6f));
            else
                g.Box(new(7f, 0f, z), new(60f, 3f, z + 0.6f));
            float south = z + 0.6f, north = i < 4 ? z + 5.8f : 60f;
            for (int k = 0; k < 6; k++)
            {
                float x = 10f + k * 8f;
                if (k % 2 == 0)
                    g.Box(new(x, 0f, south), new(x + 1f, 3f, south + 2.4f));
                else
                    g.Box(new(x, 0f, north - 2.4f), new(x + 1f, 3f, north));
            }
        }

        for (int iz = 0; iz < 4; iz++)
        {
            for (int ix = 0; ix < 6; ix++)
                g.Pillar(5f + ix * 7.5f + (iz % 2) * 3.5f, 5f + iz * 6.5f, 0.8f, 3f);
        }

        g.Box(new(48f, 0f, 2f), new(56f, 1.5f, 8f));
        g.Ramp(40f, 3f, 48f, 7f, 0f, 1.5f);
        g.Box(new(20f, 0f, 26.5f), new(22f, 0.6f, 28.5f));
        g.Box(new(30f, 0f, 26.5f), new(33f, 1.2f, 28.5f));
        return g;
    }
}
