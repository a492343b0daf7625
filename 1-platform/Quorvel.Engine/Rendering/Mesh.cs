namespace Quorvel.Engine;

/// <summary>
/// Vertices with optional normals, texture coordinates and colours, and triangle lists (one per
/// sub-mesh, three vertex indices per triangle, clockwise seen from the front). Physics reads it for
/// mesh colliders and the render device draws it.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private Bounds _bounds;

    public Mesh()
    {
        name = "Mesh";
    }

    /// <summary>The shared mesh of a built-in shape (see <see cref="PrimitiveType"/> for its size); do not edit it.</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => PrimitiveMeshBuilder.Get(type);

    /// <summary>The shared 1x1 quad in local x/y, front facing -z; do not edit it.</summary>
    public static Mesh quad => PrimitiveMeshBuilder.Quad;

    /// <summary>Counts edits, so that users of the data can tell it changed.</summary>
    internal int Version { get; private set; }

    public bool isReadable { get; private set; } = true;

    public int vertexCount => _vertices.Length;

    public int subMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            while (_subMeshes.Count < value)
                _subMeshes.Add(Array.Empty<int>());
            if (_subMeshes.Count > value)
                _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Version++;
        }
    }

    /// <summary>A copy of the vertices; setting copies in and recomputes the bounds.</summary>
    public Vector3[] vertices
    {
        get
        {
            CheckReadable();
            return (Vector3[])_vertices.Clone();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckReadable();
            _vertices = (Vector3[])value.Clone();
            // Attributes that no longer match the vertex count are dropped, not drawn out of range.
            if (_normals.Length != _vertices.Length)
                _normals = Array.Empty<Vector3>();
            if (_uv.Length != _vertices.Length)
                _uv = Array.Empty<Vector2>();
            if (_colors.Length != _vertices.Length)
                _colors = Array.Empty<Color32>();
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>A copy of the normals (empty when the mesh has none); set one per vertex.</summary>
    public Vector3[] normals
    {
        get
        {
            CheckReadable();
            return (Vector3[])_normals.Clone();
        }
        set => _normals = CheckAttribute(value, nameof(normals));
    }

    /// <summary>A copy of the texture coordinates (empty when the mesh has none); set one per vertex.</summary>
    public Vector2[] uv
    {
        get
        {
            CheckReadable();
            return (Vector2[])_uv.Clone();
        }
        set => _uv = CheckAttribute(value, nameof(uv));
    }

    /// <summary>A copy of the vertex colours (empty when the mesh has none: drawn white); set one per vertex.</summary>
    public Color32[] colors32
    {
        get
        {
            CheckReadable();
            return (Color32[])_colors.Clone();
        }
        set => _colors = CheckAttribute(value, nameof(colors32));
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the face normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        CheckReadable();
        var result = new Vector3[_vertices.Length];
        foreach (var sub in _subMeshes)
        {
            for (var i = 0; i + 2 < sub.Length; i += 3)
            {
                int a = sub[i], b = sub[i + 1], c = sub[i + 2];
                // Clockwise seen from the front: this cross product points out of the front face.
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].normalized;
        _normals = result;
        Version++;
    }

    /// <summary>All sub-meshes' triangles in order; setting replaces them with one sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            CheckReadable();
            var all = new List<int>();
            foreach (var sub in _subMeshes)
                all.AddRange(sub);
            return all.ToArray();
        }
        set
        {
            subMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    public Bounds bounds => _bounds;

    /// <summary>Where sub-mesh <paramref name="submesh"/>'s indices start among all sub-meshes' indices, in order.</summary>
    internal int IndexStart(int submesh)
    {
        var start = 0;
        for (var i = 0; i < submesh; i++)
            start += _subMeshes[i].Length;
        return start;
    }

    internal int IndexCount(int submesh) => _subMeshes[submesh].Length;

    internal ReadOnlySpan<int> SubMeshSpan(int submesh) => _subMeshes[submesh];

    public int[] GetTriangles(int submesh)
    {
        CheckReadable();
        CheckSubMesh(submesh);
        return (int[])_subMeshes[submesh].Clone();
    }

    /// <summary>Sets a sub-mesh's triangles: a multiple of three indices, each naming an existing vertex.</summary>
    public void SetTriangles(int[] triangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        CheckReadable();
        CheckSubMesh(submesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangle index count {triangles.Length} is not a multiple of 3.", nameof(triangles));
        foreach (var i in triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), i, $"Triangle index {i} is outside the {_vertices.Length} vertices.");
        }
        _subMeshes[submesh] = (int[])triangles.Clone();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        _bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    public void Clear()
    {
        CheckReadable();
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color32>();
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        _bounds = default;
        Version++;
    }

    /// <summary>
    /// Marks the mesh as no longer readable when <paramref name="markNoLongerReadable"/>: its data can no
    /// longer be read or changed through this class (nor by physics), but it stays valid for drawing.
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        if (!markNoLongerReadable)
            return;
        isReadable = false;
        Version++;
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => _normals;

    internal ReadOnlySpan<Vector2> UvSpan => _uv;

    internal ReadOnlySpan<Color32> ColorSpan => _colors;

    /// <summary>Sets every attribute at once without the copies of the public setters (built-in shapes).</summary>
    internal void SetAll(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _colors = Array.Empty<Color32>();
        _subMeshes.Clear();
        _subMeshes.Add(triangles);
        RecalculateBounds();
        Version++;
    }

    /// <summary>Every sub-mesh's triangles, in order.</summary>
    internal int[] AllTriangles()
    {
        var count = 0;
        foreach (var sub in _subMeshes)
            count += sub.Length;
        var all = new int[count];
        var at = 0;
        foreach (var sub in _subMeshes)
        {
            sub.CopyTo(all, at);
            at += sub.Length;
        }
        return all;
    }

    private T[] CheckAttribute<T>(T[] value, string name)
    {
        ArgumentNullException.ThrowIfNull(value, name);
        CheckReadable();
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{this.name}' has {_vertices.Length} vertices but {value.Length} {name} were given.", name);
        Version++;
        return (T[])value.Clone();
    }

    private void CheckReadable()
    {
        if (!isReadable)
            throw new InvalidOperationException($"Mesh '{name}' is not readable.");
    }

    private void CheckSubMesh(int submesh)
    {
        if ((uint)submesh >= (uint)_subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"Mesh '{name}' has {_subMeshes.Count} sub-meshes.");
    }
}
