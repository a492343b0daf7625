namespace Quorvel.Engine;

/// <summary>
/// Vertices and triangle lists (one per sub-mesh, three vertex indices per triangle). Physics reads
/// it for mesh colliders; a mesh that is no longer readable keeps no data on the CPU side.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private Bounds _bounds;

    public Mesh()
    {
        name = "Mesh";
    }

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
            RecalculateBounds();
            Version++;
        }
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
        _subMeshes.Clear();
        _subMeshes.Add(Array.Empty<int>());
        _bounds = default;
        Version++;
    }

    /// <summary>Drops the CPU-side data when <paramref name="markNoLongerReadable"/>; the mesh stays valid for drawing.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        if (!markNoLongerReadable)
            return;
        isReadable = false;
        _vertices = Array.Empty<Vector3>();
        for (var i = 0; i < _subMeshes.Count; i++)
            _subMeshes[i] = Array.Empty<int>();
        Version++;
    }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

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
