namespace Quorvel.Engine;

/// <summary>
/// Builds the meshes of the built-in shapes in their local units (see <see cref="PrimitiveType"/>)
/// and the unit quad of sprites and particles: positions, normals and texture coordinates, every
/// triangle clockwise seen from outside. One shared mesh per shape, made on first use.
/// </summary>
internal static class PrimitiveMeshBuilder
{
    private const int Slices = 24;
    private static readonly Mesh?[] s_shared = new Mesh?[6];
    private static readonly Lock s_lock = new();

    /// <summary>Index of the unit quad among the shared meshes (after the primitive types).</summary>
    public const int QuadIndex = 5;

    public static Mesh Get(PrimitiveType type) => GetShared((int)type);

    /// <summary>A 1x1 quad in local x/y centred on the origin, its front facing -z, uv (0, 0) at the bottom left.</summary>
    public static Mesh Quad => GetShared(QuadIndex);

    private static Mesh GetShared(int index)
    {
        lock (s_lock)
        {
            var mesh = s_shared[index];
            if (EngineObject.IsAlive(mesh))
                return mesh!;
            mesh = index switch
            {
                (int)PrimitiveType.Cube => Cube(),
                (int)PrimitiveType.Sphere => Sphere(),
                (int)PrimitiveType.Capsule => Capsule(),
                (int)PrimitiveType.Cylinder => Cylinder(),
                (int)PrimitiveType.Plane => Plane(),
                _ => QuadMesh(),
            };
            s_shared[index] = mesh;
            return mesh;
        }
    }

    private static Mesh Cube()
    {
        var b = new Builder();
        b.Face(new Vector3(0f, 0f, 1f), Vector3.up, 0.5f);
        b.Face(new Vector3(0f, 0f, -1f), Vector3.up, 0.5f);
        b.Face(new Vector3(1f, 0f, 0f), Vector3.up, 0.5f);
        b.Face(new Vector3(-1f, 0f, 0f), Vector3.up, 0.5f);
        b.Face(Vector3.up, Vector3.forward, 0.5f);
        b.Face(Vector3.down, Vector3.forward, 0.5f);
        return b.Build("Cube");
    }

    private static Mesh Plane()
    {
        var b = new Builder();
        b.Face(Vector3.up, Vector3.forward, 5f, depth: 0f);
        return b.Build("Plane");
    }

    private static Mesh QuadMesh()
    {
        var b = new Builder();
        b.Face(new Vector3(0f, 0f, -1f), Vector3.up, 0.5f, depth: 0f);
        return b.Build("Quad");
    }

    private static Mesh Sphere()
    {
        var b = new Builder();
        const int rows = Slices / 2;
        for (var i = 0; i <= rows; i++)
        {
            var theta = MathF.PI * i / rows;
            b.Ring(0.5f * MathF.Sin(theta), 0.5f * MathF.Cos(theta), MathF.Sin(theta), MathF.Cos(theta), 1f - (float)i / rows);
        }
        b.Lathe(0, rows + 1);
        return b.Build("Sphere");
    }

    private static Mesh Capsule()
    {
        var b = new Builder();
        const int quarter = Slices / 4;
        var rows = 0;
        for (var i = 0; i <= quarter; i++, rows++)
        {
            var theta = MathF.PI * 0.5f * i / quarter;
            var y = 0.5f + 0.5f * MathF.Cos(theta);
            b.Ring(0.5f * MathF.Sin(theta), y, MathF.Sin(theta), MathF.Cos(theta), (y + 1f) / 2f);
        }
        for (var i = 0; i <= quarter; i++, rows++)
        {
            var theta = MathF.PI * 0.5f * (1f + (float)i / quarter);
            var y = -0.5f + 0.5f * MathF.Cos(theta);
            b.Ring(0.5f * MathF.Sin(theta), y, MathF.Sin(theta), MathF.Cos(theta), (y + 1f) / 2f);
        }
        b.Lathe(0, rows);
        return b.Build("Capsule");
    }

    private static Mesh Cylinder()
    {
        var b = new Builder();
        b.Ring(0.5f, 1f, 1f, 0f, 1f);
        b.Ring(0.5f, -1f, 1f, 0f, 0f);
        b.Lathe(0, 2);
        b.Cap(0.5f, 1f, top: true);
        b.Cap(0.5f, -1f, top: false);
        return b.Build("Cylinder");
    }

    /// <summary>Collects vertices and clockwise triangles.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _triangles = [];

        /// <summary>One ring of a surface of revolution about y: radius, height and the profile normal (radial, up).</summary>
        public void Ring(float radius, float y, float normalRadial, float normalUp, float v)
        {
            for (var j = 0; j <= Slices; j++)
            {
                var (x, z) = Around(j);
                _positions.Add(new Vector3(x * radius, y, z * radius));
                _normals.Add(new Vector3(x * normalRadial, normalUp, z * normalRadial).normalized);
                _uv.Add(new Vector2((float)j / Slices, v));
            }
        }

        /// <summary>Joins consecutive rings from the top one down.</summary>
        public void Lathe(int firstRing, int rings)
        {
            const int stride = Slices + 1;
            for (var i = firstRing; i < firstRing + rings - 1; i++)
            {
                for (var j = 0; j < Slices; j++)
                {
                    var a = i * stride + j;
                    var c = a + stride + 1;
                    // Angles run from +x toward +z: upper, upper-next, lower-next is clockwise seen from outside.
                    Triangle(a, a + 1, c);
                    Triangle(a, c, a + stride);
                }
            }
        }

        public void Cap(float radius, float y, bool top)
        {
            var normal = top ? Vector3.up : Vector3.down;
            var centre = _positions.Count;
            _positions.Add(new Vector3(0f, y, 0f));
            _normals.Add(normal);
            _uv.Add(new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= Slices; j++)
            {
                var (x, z) = Around(j);
                _positions.Add(new Vector3(x * radius, y, z * radius));
                _normals.Add(normal);
                _uv.Add(new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (var j = 0; j < Slices; j++)
            {
                if (top)
                    Triangle(centre, centre + 2 + j, centre + 1 + j);
                else
                    Triangle(centre, centre + 1 + j, centre + 2 + j);
            }
        }

        /// <summary>A square face of half size <paramref name="half"/> with outward normal <paramref name="normal"/>, pushed out by <paramref name="depth"/>.</summary>
        public void Face(Vector3 normal, Vector3 up, float half, float depth = 0.5f)
        {
            // The viewer looks along -normal; in a left-handed frame right = up x forward.
            var right = Vector3.Cross(up, -normal);
            var centre = normal * depth;
            var start = _positions.Count;
            Corner(centre - right * half - up * half, normal, new Vector2(0f, 0f));
            Corner(centre - right * half + up * half, normal, new Vector2(0f, 1f));
            Corner(centre + right * half + up * half, normal, new Vector2(1f, 1f));
            Corner(centre + right * half - up * half, normal, new Vector2(1f, 0f));
            // Bottom left, top left, top right: clockwise seen from the front.
            Triangle(start, start + 1, start + 2);
            Triangle(start, start + 2, start + 3);
        }

        private void Corner(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
        }

        private void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public Mesh Build(string name)
        {
            var mesh = EngineObject.Detached(() => new Mesh { name = name });
            mesh.SetAll(_positions.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray());
            mesh.UploadMeshData(false);
            return mesh;
        }

        private static (float X, float Z) Around(int step)
        {
            var phi = MathF.Tau * step / Slices;
            return (MathF.Cos(phi), MathF.Sin(phi));
        }
    }
}
