/*
 * Stores a static triangle set under a binary tree of bounding boxes and answers ray, box overlap,
 * box sweep and closest point queries against it. The constructor checks the indices, has Build
 * reorder the triangles and lay out the nodes, then copies the corners in that new order so each
 * leaf covers one contiguous range. Queries walk the tree with a small index stack, skipping nodes
 * whose box can't matter. Triangle numbers they report are positions in the reordered arrays;
 * SourceTriangle turns them back into the caller's order.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quorvel.Engine;

/// <summary>Receives the triangles a mesh query finds; returns false to stop the query.</summary>
internal interface ITriangleVisitor
{
    /// <summary>
    /// The triangle number is a position in the mesh's reordered arrays, so pass it to
    /// SourceTriangle before looking up data kept in the caller's order.
    /// </summary>
    bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c);
}

/// <summary>Receives the triangles along a swept box; returns the new upper bound of the sweep.</summary>
internal interface ITriangleSweepVisitor
{
    /// <summary>
    /// Sweep takes the result as its new bound without comparing it to the old one, so return maxT
    /// itself when the triangle is not hit.
    /// </summary>
    float Visit(int triangle, Vector3 a, Vector3 b, Vector3 c, float maxT);
}

/// <summary>
/// Static triangles with a bounding volume hierarchy over them, in the mesh's local space (scale
/// already applied). Faces are one-sided: the front is where cross(b − a, c − a) points.
/// </summary>
internal sealed class TriangleMesh
{
    /// <summary>
    /// Nodes are stored parent first, then the whole left subtree, then the right one. That is why
    /// only the right child needs an index; Count &gt; 0 is the test for a leaf.
    /// </summary>
    private struct Node
    {
        public Vector128<float> Min;
        public Vector128<float> Max;
        public int Start;  // first triangle (leaf) or the right child (inner)
        public int Count;  // triangles in a leaf, 0 for an inner node (left child follows it)
    }

    private const int LeafSize = 4;
    /// <summary>
    /// Corners of triangle i sit at index i of all three arrays, in leaf order rather than input
    /// order; _source[i] holds its input index.
    /// </summary>
    private readonly Vector3[] _a;
    private readonly Vector3[] _b;
    private readonly Vector3[] _c;
    private readonly int[] _source;
    private Node[] _nodes;
    private int _nodeCount;

    public TriangleMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("triangle index count must be a multiple of 3", nameof(triangles));
        int n = triangles.Length / 3;
        _a = new Vector3[n];
        _b = new Vector3[n];
        _c = new Vector3[n];
        _source = new int[n];
        var centroids = new Vector3[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            int ia = triangles[i * 3], ib = triangles[i * 3 + 1], ic = triangles[i * 3 + 2];
            // The unsigned comparison rejects negative indices too: -1 becomes 4294967295, which
            // is at least any length.
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"triangle {i} refers to a vertex outside the {vertices.Length} given");
            centroids[i] = (vertices[ia] + vertices[ib] + vertices[ic]) * (1f / 3f);
            order[i] = i;
        }
        // Every split leaves both sides non-empty, so n triangles give at most 2n - 1 nodes and
        // the array never has to grow. The minimum of 1 leaves room for the placeholder root of an
        // empty mesh.
        _nodes = new Node[Math.Max(1, 2 * n)];
        var keys = new float[n];
        if (n > 0)
            Build(order, centroids, keys, 0, n, vertices, triangles);
        else
            _nodes[_nodeCount++] = new Node { Min = Box4.Min(default), Max = Box4.Max(default), Start = 0, Count = 0 };
        // Build has permuted order by now. If order is [2, 0, 1], slot 0 receives input triangle 2
        // and _source[0] is 2.
        for (int i = 0; i < n; i++)
        {
            int t = order[i];
            _source[i] = t;
            _a[i] = vertices[triangles[t * 3]];
            _b[i] = vertices[triangles[t * 3 + 1]];
            _c[i] = vertices[triangles[t * 3 + 2]];
        }
        Bounds = new Aabb(Box4.ToVector(_nodes[0].Min), Box4.ToVector(_nodes[0].Max));
    }

    public int TriangleCount => _a.Length;

    public Aabb Bounds { get; }

    /// <summary>The index of the triangle, in the order it was given, of a query's triangle number.</summary>
    public int SourceTriangle(int triangle) => _source[triangle];

    /// <summary>
    /// Takes the number a query reports, not an input index.
    /// </summary>
    public void GetTriangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _a[triangle];
        b = _b[triangle];
        c = _c[triangle];
    }

    /// <summary>
    /// Writes the subtree for order[start .. start + count) and returns its root's index. The slot
    /// is claimed before recursing, which puts the left child at index + 1. centroids is indexed by
    /// input triangle, while keys is scratch space indexed like order.
    /// </summary>
    private int Build(int[] order, Vector3[] centroids, float[] keys, int start, int count, ReadOnlySpan<Vector3> v, ReadOnlySpan<int> tri)
    {
        int index = _nodeCount++;
        Aabb box = Aabb.Empty, cbox = Aabb.Empty;
        for (int i = start; i < start + count; i++)
        {
            int t = order[i];
            box.Encapsulate(v[tri[t * 3]]);
            box.Encapsulate(v[tri[t * 3 + 1]]);
            box.Encapsulate(v[tri[t * 3 + 2]]);
            // The split axis comes from the centroids' box rather than the full box, so one large
            // triangle doesn't decide it by its size alone.
            cbox.Encapsulate(centroids[t]);
        }
        if (count <= LeafSize)
        {
            _nodes[index] = new Node { Min = Box4.Min(box.Min), Max = Box4.Max(box.Max), Start = start, Count = count };
            return index;
        }
        Vector3 ext = cbox.Max - cbox.Min;
        // Ties go to the earlier axis: extents (2, 2, 1) choose x, and (1, 3, 3) choose y.
        int axis = ext.x >= ext.y && ext.x >= ext.z ? 0 : ext.y >= ext.z ? 1 : 2;
        for (int i = start; i < start + count; i++)
            keys[i] = V3.Component(centroids[order[i]], axis);
        // Median split along the longest axis of the centroids.
        Array.Sort(keys, order, start, count);
        // Splitting by count rather than position ends the recursion even when all centroids
        // coincide. Five triangles become leaves of 2 and 3.
        int half = count / 2;
        _nodes[index] = new Node { Min = Box4.Min(box.Min), Max = Box4.Max(box.Max), Count = 0 };
        Build(order, centroids, keys, start, half, v, tri);
        int right = Build(order, centroids, keys, start + half, count - half, v, tri);
        // The right child's index is known only once the whole left subtree has been written.
        _nodes[index].Start = right;
        return index;
    }

    /// <summary>Nearest front face along the ray within maxT.</summary>
    [SkipLocalsInit]
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out int triangle)
    {
        t = maxT;
        triangle = -1;
        // An empty mesh's root has Count 0 and would be read as an inner node with children, so
        // each query must return before touching it.
        if (_a.Length == 0)
            return false;
        Vector128<float> inv = Box4.Reciprocal(d), vo = Box4.Point(o);
        // The stack is not zeroed, but slots are written before they are read. An inner node
        // replaces itself with at most two entries, so the depth grows by one per level, and
        // halving the count keeps an int-sized mesh to about 30 levels.
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        Node[] nodes = _nodes;
        while (sp > 0)
        {
            int ni = stack[--sp];
            ref Node node = ref nodes[ni];
            // t may have dropped since this node was pushed, so the test is repeated with the
            // current bound.
            if (!Box4.RayHit(node.Min, node.Max, vo, inv, t, out _))
                continue;
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++)
                {
                    // The first hit is taken as it is; later ones must be strictly nearer, so the
                    // first found wins a tie.
                    if (RayTests.Triangle(o, d, t, _a[i], _b[i], _c[i], out float ti) && (triangle < 0 || ti < t))
                    {
                        t = ti;
                        triangle = i;
                    }
                }
                continue;
            }
            PushOrdered(nodes, ni, vo, inv, default, t, stack, ref sp);
        }
        return triangle >= 0;
    }

    /// <summary>Pushes both children, the nearer one last so that it is visited first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushOrdered(Node[] nodes, int ni, Vector128<float> o, Vector128<float> inv, Vector128<float> ext, float maxT, Span<int> stack, ref int sp)
    {
        // A child whose box misses within maxT is not pushed at all. ext grows the boxes for
        // sweeps and is zero for plain rays.
        int l = ni + 1, r = nodes[ni].Start;
        bool hl = Box4.RayHit(nodes[l].Min - ext, nodes[l].Max + ext, o, inv, maxT, out float tl);
        bool hr = Box4.RayHit(nodes[r].Min - ext, nodes[r].Max + ext, o, inv, maxT, out float tr);
        if (hl && hr)
        {
            if (tl <= tr)
            {
                stack[sp++] = r;
                stack[sp++] = l;
            }
            else
            {
                stack[sp++] = l;
                stack[sp++] = r;
            }
        }
        else if (hl)
            stack[sp++] = l;
        else if (hr)
            stack[sp++] = r;
    }

    /// <summary>Every triangle whose bounds meet the box.</summary>
    [SkipLocalsInit]
    public void Query<T>(in Aabb box, ref T visitor) where T : struct, ITriangleVisitor
    {
        if (_a.Length == 0)
            return;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        Node[] nodes = _nodes;
        Vector128<float> qMin = Box4.Min(box.Min), qMax = Box4.Max(box.Max);
        while (sp > 0)
        {
            int ni = stack[--sp];
            ref Node node = ref nodes[ni];
            if (!Box4.Overlaps(node.Min, node.Max, qMin, qMax))
                continue;
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++)
                {
                    Vector3 a = _a[i], b = _b[i], c = _c[i];
                    // A positive component is a gap on that axis: triangle minimum x 5 against box
                    // maximum x 4 gives 1 and is skipped. A gap of exactly 0 counts as touching
                    // and is visited.
                    if (V3.MaxComponent(V3.Min(a, V3.Min(b, c)) - box.Max) > 0f ||
                        V3.MaxComponent(box.Min - V3.Max(a, V3.Max(b, c))) > 0f)
                        continue;
                    if (!visitor.Visit(i, a, b, c))
                        return;
                }
                continue;
            }
            stack[sp++] = node.Start;
            stack[sp++] = ni + 1;
        }
    }

    /// <summary>
    /// Triangles near the path of a box of half extents <paramref name="extent"/> whose centre moves
    /// from o along d; the visitor lowers the bound as it finds hits, nearer nodes come first.
    /// </summary>
    [SkipLocalsInit]
    public void Sweep<T>(Vector3 o, Vector3 d, float maxT, Vector3 extent, ref T visitor) where T : struct, ITriangleSweepVisitor
    {
        if (_a.Length == 0)
            return;
        Vector128<float> inv = Box4.Reciprocal(d), vo = Box4.Point(o), ext = Box4.Point(extent);
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        Node[] nodes = _nodes;
        while (sp > 0)
        {
            int ni = stack[--sp];
            ref Node node = ref nodes[ni];
            // Sweeping a box against a box equals moving its centre as a ray against the box grown
            // by the half extents. A node spanning x 2 to 3 with extent 0.5 is tested as 1.5 to
            // 3.5.
            if (!Box4.RayHit(node.Min - ext, node.Max + ext, vo, inv, maxT, out _))
                continue;
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++)
                {
                    // The triangle's own box first: most triangles of a leaf lie off the path.
                    Vector3 a = _a[i], b = _b[i], c = _c[i];
                    if (!Box4.RayHit(Box4.Min(V3.Min(a, V3.Min(b, c))) - ext, Box4.Max(V3.Max(a, V3.Max(b, c))) + ext, vo, inv, maxT, out _))
                        continue;
                    // The new bound applies at once to the rest of this leaf and to nodes still on
                    // the stack. Only boxes were tested here, so the exact test is up to the
                    // visitor.
                    maxT = visitor.Visit(i, a, b, c, maxT);
                }
                continue;
            }
            PushOrdered(nodes, ni, vo, inv, ext, maxT, stack, ref sp);
        }
    }

    /// <summary>Closest point of the surface to p, searched nearest node first.</summary>
    [SkipLocalsInit]
    public bool ClosestPoint(Vector3 p, out Vector3 closest, out int triangle)
    {
        closest = p;
        triangle = -1;
        if (_a.Length == 0)
            return false;
        float best = float.PositiveInfinity;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        Node[] nodes = _nodes;
        while (sp > 0)
        {
            int ni = stack[--sp];
            ref Node node = ref nodes[ni];
            // best is a squared distance, as is the box distance. No triangle inside can be nearer
            // than its node's box, so a farther box is dropped whole.
            if (BoxDistanceSq(node.Min, node.Max, p) > best)
                continue;
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++)
                {
                    Vector3 q = Geometry.ClosestOnTriangle(p, _a[i], _b[i], _c[i]);
                    float dq = V3.DistanceSq(p, q);
                    if (dq < best)
                    {
                        best = dq;
                        closest = q;
                        triangle = i;
                    }
                }
                continue;
            }
            int l = ni + 1, r = node.Start;
            float dl = BoxDistanceSq(nodes[l].Min, nodes[l].Max, p), dr = BoxDistanceSq(nodes[r].Min, nodes[r].Max, p);
            // The nearer child goes on top, so best shrinks early and more of the other side can
            // be skipped.
            if (dl <= dr) { stack[sp++] = r; stack[sp++] = l; }
            else { stack[sp++] = l; stack[sp++] = r; }
        }
        return triangle >= 0;
    }

    private static float BoxDistanceSq(Vector128<float> min, Vector128<float> max, Vector3 p)
    {
        Vector128<float> vp = Box4.Point(p);
        // Subtracting p clamped to the box leaves the offset to the nearest box point: p.x = 3
        // with a box from 0 to 1 gives 2, adding 4 to the result. A point inside gives 0.
        Vector128<float> d = vp - Vector128.MinNative(Vector128.MaxNative(vp, min), max);
        // The fourth lane is no coordinate and must not add to the dot product.
        d = Vector128.WithElement(d, 3, 0f);
        return Vector128.Dot(d, d);
    }
}
