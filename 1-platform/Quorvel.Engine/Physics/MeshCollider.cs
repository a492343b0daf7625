namespace Quorvel.Engine;

/// <summary>
/// Static triangles from a mesh, one-sided: rays and sweeps meet only front faces (where
/// cross(b − a, c − a) points). The triangles are taken (and scaled) when the mesh is assigned or
/// the scale changes; edits to the mesh afterwards need it assigned again. Bodies do not collide
/// with other bodies' mesh colliders, and a mesh collider does not move a body of its own.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField]
    private Mesh? _sharedMesh;

    private TriangleMesh? _cache;
    private Vector3 _cacheScale;
    private Mesh? _cacheMesh;
    private int _cacheVersion = -1;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _cache = null;
            _cacheMesh = null;
            MarkDirty();
        }
    }

    // Out of line: inlined into a caller it would use up that caller's inlining budget.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal override WorldShape ComputeShape(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        TriangleMesh? mesh = Triangles(scale);
        var shape = mesh is null
            ? new WorldShape { Kind = ShapeKind.Mesh, P0 = position, P1 = position, Rot = ToMat3(rotation) }
            : WorldShape.MeshShape(mesh, position, ToMat3(rotation));
        return shape;
    }

    private TriangleMesh? Triangles(Vector3 scale)
    {
        Mesh? source = _sharedMesh;
        if (!IsAlive(source) || !source.isReadable || source.vertexCount == 0)
            return null;
        if (_cache is not null && ReferenceEquals(_cacheMesh, source) && _cacheVersion == source.Version && _cacheScale.Equals(scale))
            return _cache;
        ReadOnlySpan<Vector3> v = source.VertexSpan;
        var scaled = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
            scaled[i] = Vector3.Scale(v[i], scale);
        int[] tris = source.AllTriangles();
        if (scale.x * scale.y * scale.z < 0f)
        {
            // A mirroring scale turns faces inside out: swap two corners to keep the front outside.
            for (int i = 0; i + 2 < tris.Length; i += 3)
                (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        }
        _cache = new TriangleMesh(scaled, tris);
        _cacheMesh = source;
        _cacheVersion = source.Version;
        _cacheScale = scale;
        return _cache;
    }
}
