using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>Receives the triangles a mesh query finds; returns false to stop the query.</summary>
internal interface ITriangleVisitor
{
    bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c);
}

/// <summary>A yes-or-no test of one triangle.</summary>
internal interface ITriangleTest
{
    bool Hit(in Vector3 a, in Vector3 b, in Vector3 c);
}

/// <summary>Receives the triangles along a swept box; returns the new upper bound of the sweep.</summary>
internal interface ITriangleSweepVisitor
{
    float Visit(int triangle, Vector3 a, Vector3 b, Vector3 c, float maxT);
}

/// <summary>
/// Static triangles with a bounding volume hierarchy over them (the four-wide one of the static
/// colliders, one triangle per leaf), in the mesh's local space with scale already applied.
/// Faces are one-sided: the front is where cross(b − a, c − a) points. Triangles are stored in
/// the hierarchy's leaf order, so neighbours in space sit near each other in memory.
/// </summary>
internal sealed class TriangleMesh
{
    private readonly Vector3[] _a;
    private readonly Vector3[] _b;
    private readonly Vector3[] _c;
    private readonly StaticBvh _bvh = new();
    private readonly TriangleCells? _cells;

    public TriangleMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("triangle index count must be a multiple of 3", nameof(triangles));
        int n = triangles.Length / 3;
        Aabb bounds = Aabb.Empty;
        _bvh.BeginBuild();
        for (int i = 0; i < n; i++)
        {
            int ia = triangles[i * 3], ib = triangles[i * 3 + 1], ic = triangles[i * 3 + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"triangle {i} refers to a vertex outside the {vertices.Length} given");
            Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
            var box = new Aabb(V3.Min(a, V3.Min(b, c)), V3.Max(a, V3.Max(b, c)));
            bounds = Aabb.Union(in bounds, in box);
            _bvh.Add(i, in box, 1u);
        }
        _bvh.Build();
        _a = new Vector3[n];
        _b = new Vector3[n];
        _c = new Vector3[n];
        for (int slot = 0; slot < n; slot++)
        {
            int t = _bvh.SlotProxy(slot);
            _a[slot] = vertices[triangles[t * 3]];
            _b[slot] = vertices[triangles[t * 3 + 1]];
            _c[slot] = vertices[triangles[t * 3 + 2]];
        }
        _bvh.UseSlotsAsItems();
        Bounds = n > 0 ? bounds : new Aabb(default, default);
        _cells = TriangleCells.Build(_a, _b, _c, in bounds);
    }

    /// <summary>
    /// Whether the test accepts one of the triangles listed near p: a quick first try for queries
    /// that need one hit, before they walk the hierarchy (false says nothing).
    /// </summary>
    public bool AnyNear<T>(Vector3 p, ref T test) where T : struct, ITriangleTest
    {
        if (_cells is null)
            return false;
        ref readonly TriangleCells.Head head = ref _cells.Near(p);
        if (head.Count == 0)
            return false;
        if (test.Hit(in head.A, in head.B, in head.C))
            return true;
        Vector3[] a = _a, b = _b, c = _c;
        foreach (int t in _cells.Rest(in head))
        {
            if (test.Hit(in a[t], in b[t], in c[t]))
                return true;
        }
        return false;
    }

    public int TriangleCount => _a.Length;

    public Aabb Bounds { get; }

    public void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _a[triangle];
        b = _b[triangle];
        c = _c[triangle];
    }

    /// <summary>Nearest front face along the ray within maxT.</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out int triangle)
    {
        var visitor = new RayVisitor { Mesh = this, O = o, D = d, Triangle = -1 };
        _bvh.Raycast(o, d, maxT, default, 1u, ref visitor);
        t = visitor.Triangle >= 0 ? visitor.T : maxT;
        triangle = visitor.Triangle;
        return triangle >= 0;
    }

    private struct RayVisitor : ITreeRayVisitor
    {
        public TriangleMesh Mesh;
        public Vector3 O, D;
        public float T;
        public int Triangle;

        public float Visit(int item, float maxT)
        {
            if (RayTests.Triangle(O, D, maxT, Mesh._a[item], Mesh._b[item], Mesh._c[item], out float t) && (Triangle < 0 || t < T))
            {
                T = t;
                Triangle = item;
            }
            return Triangle >= 0 ? T : maxT;
        }
    }

    /// <summary>Every triangle whose bounds meet the box.</summary>
    public void Query<T>(in Aabb box, ref T visitor) where T : struct, ITriangleVisitor
    {
        var adapter = new QueryAdapter<T> { Mesh = this, Inner = visitor };
        _bvh.Query(in box, 1u, ref adapter);
        visitor = adapter.Inner;
    }

    /// <summary>Every triangle whose bounds meet the box about c of half size r, skipping those whose bounds lie farther than r from c.</summary>
    public void QuerySphere<T>(Vector3 c, float r, ref T visitor) where T : struct, ITriangleVisitor
    {
        var adapter = new QueryAdapter<T> { Mesh = this, Inner = visitor };
        _bvh.QuerySphere(c, r, 1u, ref adapter);
        visitor = adapter.Inner;
    }

    private struct QueryAdapter<T> : ITreeVisitor where T : struct, ITriangleVisitor
    {
        public TriangleMesh Mesh;
        public T Inner;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(int item) => Inner.Visit(item, Mesh._a[item], Mesh._b[item], Mesh._c[item]);
    }

    /// <summary>
    /// Triangles near the path of a box of half extents <paramref name="extent"/> whose centre moves
    /// from o along d; the visitor lowers the bound as it finds hits, nearer ones come first.
    /// </summary>
    public void Sweep<T>(Vector3 o, Vector3 d, float maxT, Vector3 extent, ref T visitor) where T : struct, ITriangleSweepVisitor
    {
        var adapter = new SweepAdapter<T> { Mesh = this, Inner = visitor };
        _bvh.Raycast(o, d, maxT, extent, 1u, ref adapter);
        visitor = adapter.Inner;
    }

    private struct SweepAdapter<T> : ITreeRayVisitor where T : struct, ITriangleSweepVisitor
    {
        public TriangleMesh Mesh;
        public T Inner;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Visit(int item, float maxT) => Inner.Visit(item, Mesh._a[item], Mesh._b[item], Mesh._c[item], maxT);
    }

    /// <summary>Closest point of the surface to p, searched nearest first.</summary>
    public bool ClosestPoint(Vector3 p, out Vector3 closest, out int triangle)
    {
        var visitor = new NearestVisitor { Mesh = this, P = p, Closest = p, Triangle = -1 };
        _bvh.Nearest(p, ref visitor);
        closest = visitor.Closest;
        triangle = visitor.Triangle;
        return triangle >= 0;
    }

    private struct NearestVisitor : INearestVisitor
    {
        public TriangleMesh Mesh;
        public Vector3 P, Closest;
        public int Triangle;

        public float Visit(int item, float bestSq)
        {
            Vector3 q = Geometry.ClosestOnTriangle(P, Mesh._a[item], Mesh._b[item], Mesh._c[item]);
            float d = V3.DistanceSq(P, q);
            if (d < bestSq)
            {
                Closest = q;
                Triangle = item;
                return d;
            }
            return bestSq;
        }
    }
}
