using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quorvel.Engine.Raylib;

// Inside the namespace, so that it wins over the engine's own Mesh.
using Mesh = Raylib_cs.Mesh;

/// <summary>
/// GPU meshes of the built-in shapes in their local units (see <see cref="PrimitiveType"/>), each
/// centred on the origin, and the materials they are drawn with: lit, or flat colour for the
/// engine's "Unlit/" shaders. Needs an open window.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int Segments = 24;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // One fixed light from above, with enough ambient that faces turned away keep their colour.
    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.45 + 0.55 * diffuse), colDiffuse.a);
        }
        """;

    private readonly Mesh[] _meshes = new Mesh[5];
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _unlit;
    private bool _disposed;

    public PrimitiveMeshes()
    {
        _meshes[(int)PrimitiveType.Cube] = RL.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveType.Sphere] = RL.GenMeshSphere(0.5f, Segments / 2, Segments);
        _meshes[(int)PrimitiveType.Capsule] = GenCapsule(0.5f, 2f, Segments / 4, Segments);
        _meshes[(int)PrimitiveType.Cylinder] = GenCylinder(0.5f, 2f, Segments);
        _meshes[(int)PrimitiveType.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);

        var shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!RL.IsShaderValid(shader))
            throw new WindowUnavailableException("The shape shader did not compile on this OpenGL driver.");
        // Toward the light, in drawing space (z mirrored): above, a little right and behind the viewer.
        var light = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(0.35f, 1f, 0.45f));
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightDirection"), light, ShaderUniformDataType.Vec3);
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
        // raylib's own default shader draws the colour as it is.
        _unlit = RL.LoadMaterialDefault();
    }

    /// <summary>Draws one shape; <paramref name="model"/> is in raylib's layout (see <see cref="RaylibConvert.Model"/>).</summary>
    public void Draw(PrimitiveType type, in System.Numerics.Matrix4x4 model, Raylib_cs.Color color, bool unlit = false)
    {
        if ((uint)type >= (uint)_meshes.Length)
            return;
        var material = unlit ? _unlit : _material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        RL.DrawMesh(_meshes[(int)type], material, model);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var mesh in _meshes)
            RL.UnloadMesh(mesh);
        // The default material's texture is raylib's own and must stay; only our shader goes.
        RL.UnloadShader(_material.Shader);
        RL.MemFree(_material.Maps);
        RL.MemFree(_unlit.Maps);
    }

    /// <summary>A closed cylinder along y, centred on the origin (raylib's starts at its base).</summary>
    private static Mesh GenCylinder(float radius, float height, int slices)
    {
        var builder = new MeshBuilder();
        var half = height / 2f;
        var side = builder.Count;
        for (var j = 0; j <= slices; j++)
        {
            var (x, z) = Around(j, slices);
            builder.Vertex(x * radius, half, z * radius, x, 0f, z);
            builder.Vertex(x * radius, -half, z * radius, x, 0f, z);
        }
        for (var j = 0; j < slices; j++)
        {
            var a = side + j * 2;
            builder.Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(builder, radius, half, 1f, slices);
        Cap(builder, radius, -half, -1f, slices);
        return builder.Upload();
    }

    private static void Cap(MeshBuilder builder, float radius, float y, float ny, int slices)
    {
        var centre = builder.Count;
        builder.Vertex(0f, y, 0f, 0f, ny, 0f);
        for (var j = 0; j <= slices; j++)
        {
            var (x, z) = Around(j, slices);
            builder.Vertex(x * radius, y, z * radius, 0f, ny, 0f);
        }
        for (var j = 0; j < slices; j++)
        {
            // Counter-clockwise seen from outside: the top cap is seen from +y, the bottom from -y.
            if (ny > 0f)
                builder.Triangle(centre, centre + 1 + j, centre + 2 + j);
            else
                builder.Triangle(centre, centre + 2 + j, centre + 1 + j);
        }
    }

    /// <summary>A capsule along y: two half spheres joined by an open cylinder.</summary>
    private static Mesh GenCapsule(float radius, float height, int ringsPerCap, int slices)
    {
        var builder = new MeshBuilder();
        var half = height / 2f - radius;
        var rows = (ringsPerCap + 1) * 2;
        for (var i = 0; i < rows; i++)
        {
            var top = i <= ringsPerCap;
            // Latitude from the top pole (0) to the bottom pole (pi); the equator appears twice.
            var theta = top
                ? MathF.PI / 2f * i / ringsPerCap
                : MathF.PI / 2f + MathF.PI / 2f * (i - ringsPerCap - 1) / ringsPerCap;
            var ny = MathF.Cos(theta);
            var ring = MathF.Sin(theta);
            var cy = top ? half : -half;
            for (var j = 0; j <= slices; j++)
            {
                var (x, z) = Around(j, slices);
                builder.Vertex(x * ring * radius, cy + ny * radius, z * ring * radius, x * ring, ny, z * ring);
            }
        }
        var stride = slices + 1;
        for (var i = 0; i < rows - 1; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = i * stride + j;
                var b = a + stride;
                builder.Quad(a, b, b + 1, a + 1);
            }
        }
        return builder.Upload();
    }

    // Angle steps go from +x toward -z, counter-clockwise seen from +y in raylib's right-handed space.
    private static (float X, float Z) Around(int step, int steps)
    {
        var phi = MathF.Tau * step / steps;
        return (MathF.Cos(phi), -MathF.Sin(phi));
    }

    /// <summary>Collects positions, normals and triangles, then hands them to raylib.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<float> _positions = [];
        private readonly List<float> _normals = [];
        private readonly List<ushort> _indices = [];

        public int Count => _positions.Count / 3;

        public void Vertex(float x, float y, float z, float nx, float ny, float nz)
        {
            _positions.Add(x);
            _positions.Add(y);
            _positions.Add(z);
            _normals.Add(nx);
            _normals.Add(ny);
            _normals.Add(nz);
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        /// <summary>Four corners counter-clockwise seen from outside.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Upload()
        {
            var mesh = new Mesh
            {
                VertexCount = Count,
                TriangleCount = _indices.Count / 3,
                // raylib frees these with its own allocator when the mesh is unloaded.
                Vertices = RL.New<float>((uint)_positions.Count),
                Normals = RL.New<float>((uint)_normals.Count),
                TexCoords = RL.New<float>((uint)(Count * 2)),
                Indices = RL.New<ushort>((uint)_indices.Count),
            };
            for (var i = 0; i < _positions.Count; i++)
            {
                mesh.Vertices[i] = _positions[i];
                mesh.Normals[i] = _normals[i];
            }
            for (var i = 0; i < Count * 2; i++)
                mesh.TexCoords[i] = 0f;
            for (var i = 0; i < _indices.Count; i++)
                mesh.Indices[i] = _indices[i];
            RL.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
