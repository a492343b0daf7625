using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvel.Engine;

namespace Quorvel.Navigation;

/// <summary>
/// Searches one <see cref="NavMesh"/> with its own node pool, open list and scratch space, so after it is
/// made no query allocates. Use a query from one thread at a time; give each thread its own.
/// </summary>
public sealed class NavMeshQuery
{
    public const int DefaultMaxNodes = 2048;
    private const float HeuristicScale = 0.999f;
    private const byte Open = 1;
    private const byte Closed = 2;
    private const int Nvp = NavMesh.MaxVertsPerPoly;

    private struct Node
    {
        public int Poly;
        public int Parent;
        public int ParentPoly;
        public float G;
        public float F;
        public float H;
        public float X;
        public float Y;
        public float Z;
        public byte State;
    }

    private struct HeapEntry
    {
        public float F;
        public int Node;
    }

    /// <summary>Which node, if any, a polygon has in the current search: valid when Stamp is the search's.</summary>
    private struct Slot
    {
        public int Stamp;
        public int Node;
    }

    private readonly NavMesh _mesh;
    private readonly Node[] _nodes;
    private readonly HeapEntry[] _heap;
    private readonly Slot[] _slots;
    private readonly float[] _weights;
    private readonly int[] _stack = new int[256];
    private readonly float[] _stackDist = new float[256];
    private int[] _portalLinks = new int[256];
    private int _stamp;
    private int _nodeCount;
    private int _heapCount;

    public NavMeshQuery(NavMesh mesh, int maxNodes = DefaultMaxNodes)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxNodes < 1 || maxNodes > 1 << 20)
            throw new ArgumentOutOfRangeException(nameof(maxNodes), maxNodes, "The node pool must hold 1 to 1048576 nodes.");
        _mesh = mesh;
        MaxNodes = maxNodes;
        _nodes = new Node[maxNodes];
        // Room for the re-pushes of nodes whose cost improves while open; see Push.
        _heap = new HeapEntry[maxNodes * 2 + 16];
        _weights = new float[maxNodes];
        _slots = new Slot[mesh.PolyCount];
    }

    public NavMesh Mesh => _mesh;

    public int MaxNodes { get; }

    /// <summary>
    /// The point of the polygon nearest to center among the polygons that overlap the box center ± extents.
    /// Complete with the point, or Failed with <see cref="NavPoint.Null"/> when no polygon is in the box.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // inlined by profile into a caller, its loop ran three times slower
    public NavStatus FindNearestPoly(Vector3 center, Vector3 extents, out NavPoint nearest)
    {
        nearest = NavPoint.Null;
        if (!IsFinite(center) || !IsFinite(extents) || extents.x < 0f || extents.y < 0f || extents.z < 0f)
            return NavStatus.Failed;
        NavMesh m = _mesh;
        if (m.TileCount == 0)
            return NavStatus.Failed;

        NavMeshInfo info = m.Info;
        float minX = center.x - extents.x, maxX = center.x + extents.x;
        float minY = center.y - extents.y, maxY = center.y + extents.y;
        float minZ = center.z - extents.z, maxZ = center.z + extents.z;
        int tx0 = TileCoord(minX - info.Origin.x, info.TileWidth);
        int tx1 = TileCoord(maxX - info.Origin.x, info.TileWidth);
        int tz0 = TileCoord(minZ - info.Origin.z, info.TileHeight);
        int tz1 = TileCoord(maxZ - info.Origin.z, info.TileHeight);
        if (tx1 < 0 || tz1 < 0 || tx0 >= info.GridWidth || tz0 >= info.GridHeight)
            return NavStatus.Failed;
        tx0 = Math.Max(tx0, 0);
        tz0 = Math.Max(tz0, 0);
        tx1 = Math.Min(tx1, info.GridWidth - 1);
        tz1 = Math.Min(tz1, info.GridHeight - 1);

        float best = float.MaxValue;
        int bestPoly = -1;
        Vector3 bestPoint = default;

        // The tile under the centre first: what it finds prunes the others.
        int cx = TileCoord(center.x - info.Origin.x, info.TileWidth);
        int cz = TileCoord(center.z - info.Origin.z, info.TileHeight);
        if (cx >= tx0 && cx <= tx1 && cz >= tz0 && cz <= tz1)
        {
            int t = m.Grid[cx + cz * info.GridWidth];
            if (t >= 0)
                SearchTile(t, center, minX, minY, minZ, maxX, maxY, maxZ, ref best, ref bestPoly, ref bestPoint);
        }

        if (bestPoly >= 0)
        {
            // Only tiles within the distance found so far can hold anything nearer.
            float reach = MathF.Sqrt(best);
            tx0 = Math.Max(tx0, TileCoord(center.x - reach - info.Origin.x, info.TileWidth));
            tx1 = Math.Min(tx1, TileCoord(center.x + reach - info.Origin.x, info.TileWidth));
            tz0 = Math.Max(tz0, TileCoord(center.z - reach - info.Origin.z, info.TileHeight));
            tz1 = Math.Min(tz1, TileCoord(center.z + reach - info.Origin.z, info.TileHeight));
        }

        for (int tz = tz0; tz <= tz1; tz++)
        {
            for (int tx = tx0; tx <= tx1; tx++)
            {
                if (tx == cx && tz == cz)
                    continue;
                int t = m.Grid[tx + tz * info.GridWidth];
                if (t < 0)
                    continue;
                float[] tb = m.TileBounds;
                if (BoxDistanceSq(center.x, center.y, center.z, tb, t * 6) >= best)
                    continue;
                SearchTile(t, center, minX, minY, minZ, maxX, maxY, maxZ, ref best, ref bestPoly, ref bestPoint);
            }
        }

        if (bestPoly < 0)
            return NavStatus.Failed;
        nearest = new NavPoint(m.RefOf(bestPoly), bestPoint);
        return NavStatus.Complete;
    }

    /// <summary>Tile column or row of an offset from the origin, kept within ±2^20 so it cannot overflow.</summary>
    private static int TileCoord(float offset, float size) =>
        (int)Math.Clamp(MathF.Floor(offset / size), -(1 << 20), 1 << 20);

    private void SearchTile(
        int tile, Vector3 c, float minX, float minY, float minZ, float maxX, float maxY, float maxZ,
        ref float best, ref int bestPoly, ref Vector3 bestPoint)
    {
        NavMesh m = _mesh;
        float[] bv = m.BvBounds;
        int[] left = m.BvLeft;
        int[] right = m.BvRight;
        int[] stack = _stack;
        float[] stackDist = _stackDist;
        float px = c.x, py = c.y, pz = c.z;
        int root = m.TileBvRoot[tile];
        int sp = 0;
        if (!Overlaps(bv, root * 6, minX, minY, minZ, maxX, maxY, maxZ))
            return;
        stack[sp] = root;
        stackDist[sp++] = BoxDistanceSq(px, py, pz, bv, root * 6);
        while (sp > 0)
        {
            sp--;
            if (stackDist[sp] >= best)
                continue;
            int node = stack[sp];
            int l = left[node];
            if (l < 0)
            {
                int g = -l - 1;
                float across = m.ClosestPointXZ(g, px, pz, out float qx, out float qz);
                if (across >= best)
                    continue; // the height can only add to the distance
                float qy = m.GetHeight(g, qx, qz, py);
                float dy = qy - py;
                float d = across + dy * dy;
                if (d < best)
                {
                    best = d;
                    bestPoly = g;
                    bestPoint = new Vector3(qx, qy, qz);
                }

                continue;
            }

            int r = right[node];
            if (sp + 2 > stack.Length)
                continue; // deeper than any tree this library builds
            float dl = Overlaps(bv, l * 6, minX, minY, minZ, maxX, maxY, maxZ) ? BoxDistanceSq(px, py, pz, bv, l * 6) : float.MaxValue;
            float dr = Overlaps(bv, r * 6, minX, minY, minZ, maxX, maxY, maxZ) ? BoxDistanceSq(px, py, pz, bv, r * 6) : float.MaxValue;
            // The nearer child goes on top, to be searched first.
            if (dl <= dr)
            {
                if (dr < best)
                {
                    stack[sp] = r;
                    stackDist[sp++] = dr;
                }

                if (dl < best)
                {
                    stack[sp] = l;
                    stackDist[sp++] = dl;
                }
            }
            else
            {
                if (dl < best)
                {
                    stack[sp] = l;
                    stackDist[sp++] = dl;
                }

                if (dr < best)
                {
                    stack[sp] = r;
                    stackDist[sp++] = dr;
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlaps(float[] b, int o, float minX, float minY, float minZ, float maxX, float maxY, float maxZ) =>
        b[o] <= maxX && b[o + 3] >= minX && b[o + 1] <= maxY && b[o + 4] >= minY && b[o + 2] <= maxZ && b[o + 5] >= minZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxDistanceSq(float px, float py, float pz, float[] b, int o)
    {
        float dx = MathF.Max(MathF.Max(b[o] - px, px - b[o + 3]), 0f);
        float dy = MathF.Max(MathF.Max(b[o + 1] - py, py - b[o + 4]), 0f);
        float dz = MathF.Max(MathF.Max(b[o + 2] - pz, pz - b[o + 5]), 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>The point of the polygon nearest to position (itself, at the mesh height, when over the polygon).</summary>
    public NavStatus ClosestPointOnPoly(PolyRef poly, Vector3 position, out Vector3 closest)
    {
        closest = default;
        if (!IsFinite(position) || !_mesh.TryGetIndex(poly, out int g))
            return NavStatus.Failed;
        _mesh.ClosestPointOnPoly(g, position, out closest);
        return NavStatus.Complete;
    }

    /// <summary>A* between two points on the mesh; see the other overload.</summary>
    public NavStatus FindPath(NavPoint start, NavPoint end, Span<PolyRef> path, out int pathCount) =>
        FindPath(start.Poly, end.Poly, start.Position, end.Position, path, out pathCount);

    /// <summary>
    /// A* over polygons, costs being straight distances between portal midpoints. Complete when the path
    /// reaches the end polygon. When the end cannot be reached, or the node pool runs out first, Partial with
    /// the path to the explored polygon nearest the end; also Partial when path is too short (the path's first
    /// polygons are written). Failed for invalid input.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // inlined by profile into a caller, its loop ran three times slower
    public NavStatus FindPath(PolyRef startRef, PolyRef endRef, Vector3 startPos, Vector3 endPos, Span<PolyRef> path, out int pathCount)
    {
        pathCount = 0;
        NavMesh m = _mesh;
        if (path.Length == 0 || !m.TryGetIndex(startRef, out int startPoly) || !m.TryGetIndex(endRef, out int endPoly)
            || !IsFinite(startPos) || !IsFinite(endPos))
            return NavStatus.Failed;

        if (startPoly == endPoly)
        {
            path[0] = startRef;
            pathCount = 1;
            return NavStatus.Complete;
        }

        BeginSearch();
        Node[] nodes = _nodes;
        int stamp = _stamp;
        int s = NewNode(startPoly);
        ref Node sn = ref nodes[s];
        sn.X = startPos.x;
        sn.Y = startPos.y;
        sn.Z = startPos.z;
        float startH = Distance(startPos.x, startPos.y, startPos.z, endPos) * HeuristicScale;
        sn.H = startH;
        sn.F = startH;
        Push(s);

        int lastBest = s;
        float lastBestH = startH;
        bool reached = false;
        float ex = endPos.x, ey = endPos.y, ez = endPos.z;
        int maxNodes = nodes.Length;

        // Indices below come from the mesh's own links (targets are valid polygons, ranges lie within the
        // link array) and from this pool (below its size), so the hot loop reads without bounds checks.
        ref Node node0 = ref MemoryMarshal.GetArrayDataReference(nodes);
        ref Slot slot0 = ref MemoryMarshal.GetArrayDataReference(_slots);
        ref NavMesh.SearchLink link0 = ref MemoryMarshal.GetArrayDataReference(m.SearchLinks);
        ref int first0 = ref MemoryMarshal.GetArrayDataReference(m.PolyFirstLink);
        ref int count0 = ref MemoryMarshal.GetArrayDataReference(m.PolyLinkCount);

        int bi;
        while ((bi = Pop()) >= 0)
        {
            ref Node best = ref Unsafe.Add(ref node0, bi);
            best.State = Closed;
            int bestPoly = best.Poly;
            if (bestPoly == endPoly)
            {
                lastBest = bi;
                reached = true;
                break;
            }

            int parentPoly = best.ParentPoly;
            float bx = best.X, by = best.Y, bz = best.Z, bg = best.G;
            int l0 = Unsafe.Add(ref first0, bestPoly), l1 = l0 + Unsafe.Add(ref count0, bestPoly);
            for (int l = l0; l < l1; l++)
            {
                ref NavMesh.SearchLink link = ref Unsafe.Add(ref link0, l);
                int target = link.Target;
                if (target == parentPoly)
                    continue;

                ref Slot slot = ref Unsafe.Add(ref slot0, target);
                int ni;
                bool fresh = slot.Stamp != stamp;
                if (fresh)
                {
                    if (_nodeCount == maxNodes)
                        continue; // pool exhausted: the search goes on with the nodes it has
                    ni = _nodeCount++;
                    slot.Stamp = stamp;
                    slot.Node = ni;
                }
                else
                {
                    ni = slot.Node;
                }

                ref Node n = ref Unsafe.Add(ref node0, ni);
                float nx, ny, nz, h;
                if (fresh)
                {
                    nx = link.X;
                    ny = link.Y;
                    nz = link.Z;
                    h = target == endPoly ? 0f : Distance(nx, ny, nz, ex, ey, ez) * HeuristicScale;
                    n.Poly = target;
                    n.X = nx;
                    n.Y = ny;
                    n.Z = nz;
                    n.H = h;
                    n.State = 0;
                }
                else
                {
                    nx = n.X;
                    ny = n.Y;
                    nz = n.Z;
                    h = n.H;
                }

                float g = bg + Distance(bx, by, bz, nx, ny, nz);
                if (target == endPoly)
                    g += Distance(nx, ny, nz, ex, ey, ez);
                float f = g + h;
                if (!fresh && f >= n.F)
                    continue;

                n.Parent = bi;
                n.ParentPoly = bestPoly;
                n.G = g;
                n.F = f;
                Push(ni);

                if (h < lastBestH)
                {
                    lastBestH = h;
                    lastBest = ni;
                }
            }
        }

        bool fits = WritePath(lastBest, path, out pathCount);
        return reached && fits ? NavStatus.Complete : NavStatus.Partial;
    }

    private bool WritePath(int last, Span<PolyRef> path, out int count)
    {
        int length = 0;
        for (int n = last; n >= 0; n = _nodes[n].Parent)
            length++;
        count = Math.Min(length, path.Length);
        int depth = length;
        for (int n = last; n >= 0; n = _nodes[n].Parent)
        {
            depth--;
            if (depth < path.Length)
                path[depth] = _mesh.RefOf(_nodes[n].Poly);
        }

        return length <= path.Length;
    }

    /// <summary>
    /// Pulls a string through the portals of a polygon path: the start (clamped into the first polygon), each
    /// corner where the path turns, and the end (clamped into the last polygon, so a partial path ends at its
    /// last polygon). When start and end meet, one corner. Partial when the corners did not fit or the path
    /// breaks between two polygons that do not touch (the corners up to the break are written).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // inlined by profile into a caller, its loop ran three times slower
    public NavStatus FindStraightPath(Vector3 startPos, Vector3 endPos, ReadOnlySpan<PolyRef> path, Span<StraightPathCorner> corners, out int cornerCount)
    {
        cornerCount = 0;
        NavMesh m = _mesh;
        if (path.Length == 0 || corners.Length == 0 || !IsFinite(startPos) || !IsFinite(endPos))
            return NavStatus.Failed;
        if (_portalLinks.Length < path.Length)
            _portalLinks = new int[Math.Max(path.Length, _portalLinks.Length * 2)]; // grows once for longer paths
        int[] portalLinks = _portalLinks;
        int prev = -1;
        for (int i = 0; i < path.Length; i++)
        {
            if (!m.TryGetIndex(path[i], out int g))
                return NavStatus.Failed;
            if (i > 0)
                portalLinks[i - 1] = FindLink(prev, g);
            prev = g;
        }

        m.TryGetIndex(path[0], out int first);
        m.ClosestPointOnPoly(first, startPos, out Vector3 start);

        // Cut the path at the first pair of polygons with no portal between them.
        int n = path.Length;
        bool broken = false;
        for (int i = 0; i + 1 < n; i++)
        {
            if (portalLinks[i] < 0)
            {
                n = i + 1;
                broken = true;
                break;
            }
        }

        m.TryGetIndex(path[n - 1], out int lastPoly);
        m.ClosestPointOnPoly(lastPoly, endPos, out Vector3 end);
        float[] portal = m.LinkPortal;

        var writer = new CornerWriter(corners);
        writer.Add(start, path[0], StraightPathFlags.Start);
        if (NearlyEqual(start, end))
        {
            cornerCount = writer.Count;
            corners[0] = new StraightPathCorner(start, path[0], StraightPathFlags.Start | StraightPathFlags.End);
            return broken ? NavStatus.Partial : NavStatus.Complete;
        }

        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 0; i < n && !writer.Full; i++)
        {
            Vector3 pl, pr;
            if (i + 1 < n)
            {
                int o = portalLinks[i] * 6;
                pr = new Vector3(portal[o], portal[o + 1], portal[o + 2]);
                pl = new Vector3(portal[o + 3], portal[o + 4], portal[o + 5]);
                // Starting on the first portal itself: nothing to pull against yet.
                if (i == 0 && DistanceToSegmentSqXZ(apex, pr, pl) < 1e-6f)
                    continue;
            }
            else
            {
                pl = pr = end;
            }

            // Right side.
            if (Area2(apex, right, pr) >= 0f)
            {
                // On the left edge counts as inside, so a path grazing a vertex gets no extra corner.
                if (NearlyEqual(apex, right) || Area2(apex, left, pr) <= 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    writer.Add(apex, path[Math.Min(apexIndex + 1, n - 1)], StraightPathFlags.None);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Left side.
            if (Area2(apex, left, pl) <= 0f)
            {
                if (NearlyEqual(apex, left) || Area2(apex, right, pl) >= 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    writer.Add(apex, path[Math.Min(apexIndex + 1, n - 1)], StraightPathFlags.None);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        writer.Add(end, path[n - 1], StraightPathFlags.End);
        cornerCount = writer.Count;
        return writer.Overflowed || broken ? NavStatus.Partial : NavStatus.Complete;
    }

    private ref struct CornerWriter
    {
        private readonly Span<StraightPathCorner> _corners;

        public CornerWriter(Span<StraightPathCorner> corners)
        {
            _corners = corners;
            Count = 0;
            Overflowed = false;
        }

        public int Count { get; private set; }

        public bool Overflowed { get; private set; }

        public readonly bool Full => Count >= _corners.Length;

        public void Add(Vector3 p, PolyRef poly, StraightPathFlags flags)
        {
            if (Count > 0 && NearlyEqual(_corners[Count - 1].Position, p))
            {
                // The same point again (an end on a corner): keep one, with both flags.
                StraightPathCorner prev = _corners[Count - 1];
                _corners[Count - 1] = new StraightPathCorner(prev.Position, prev.Poly, prev.Flags | flags);
                return;
            }

            if (Count >= _corners.Length)
            {
                Overflowed = true;
                return;
            }

            _corners[Count++] = new StraightPathCorner(p, poly, flags);
        }
    }

    /// <summary>The link from polygon a into polygon b, or -1 when they do not touch.</summary>
    private int FindLink(int a, int b)
    {
        NavMesh m = _mesh;
        int[] target = m.LinkTarget;
        for (int l = m.PolyFirstLink[a], end = l + m.PolyLinkCount[a]; l < end; l++)
        {
            if (target[l] == b)
                return l;
        }

        return -1;
    }

    /// <summary>A point on the mesh chosen with probability proportional to area.</summary>
    public NavStatus FindRandomPoint(Random random, out NavPoint point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = NavPoint.Null;
        NavMesh m = _mesh;
        if (m.PolyCount == 0 || !(m.TotalArea > 0f))
            return NavStatus.Failed;
        float r = random.NextSingle() * m.TotalArea;
        int g = UpperBound(m.AreaPrefix, m.PolyCount, r);
        while (g < m.PolyCount - 1 && m.PolyArea[g] <= 0f)
            g++;
        while (g > 0 && m.PolyArea[g] <= 0f)
            g--;
        point = new NavPoint(m.RefOf(g), RandomPointInPoly(g, random));
        return NavStatus.Complete;
    }

    /// <summary>
    /// A random point of the mesh within radius (measured across the ground) of start's position, on a
    /// polygon reached from start's polygon without leaving the circle. Every such spot is equally likely.
    /// </summary>
    public NavStatus FindRandomPointAroundCircle(NavPoint start, float radius, Random random, out NavPoint point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = NavPoint.Null;
        NavMesh m = _mesh;
        Vector3 c = start.Position;
        if (!m.TryGetIndex(start.Poly, out int startPoly) || !IsFinite(c) || !float.IsFinite(radius) || radius < 0f)
            return NavStatus.Failed;

        float r2 = radius * radius;
        BeginSearch();
        NewNode(startPoly);
        float[] portal = m.LinkPortal;
        // The pool doubles as the breadth-first queue: nodes are visited in the order they were added.
        for (int q = 0; q < _nodeCount; q++)
        {
            int g = _nodes[q].Poly;
            int l0 = m.PolyFirstLink[g], l1 = l0 + m.PolyLinkCount[g];
            for (int l = l0; l < l1 && _nodeCount < _nodes.Length; l++)
            {
                int target = m.LinkTarget[l];
                if (_slots[target].Stamp == _stamp)
                    continue;
                int o = l * 6;
                var pr = new Vector3(portal[o], portal[o + 1], portal[o + 2]);
                var pl = new Vector3(portal[o + 3], portal[o + 4], portal[o + 5]);
                if (DistanceToSegmentSqXZ(c, pr, pl) > r2)
                    continue;
                NewNode(target);
            }
        }

        float total = 0f;
        for (int q = 0; q < _nodeCount; q++)
        {
            total += m.PolyArea[_nodes[q].Poly];
            _weights[q] = total;
        }

        if (!(total > 0f))
        {
            m.ClosestPointOnPoly(startPoly, c, out Vector3 onStart);
            point = new NavPoint(start.Poly, onStart);
            return NavStatus.Complete;
        }

        int chosen = 0;
        for (int attempt = 0; attempt < 16; attempt++)
        {
            chosen = _nodes[UpperBound(_weights, _nodeCount, random.NextSingle() * total)].Poly;
            Vector3 p = RandomPointInPoly(chosen, random);
            float dx = p.x - c.x, dz = p.z - c.z;
            if (dx * dx + dz * dz <= r2)
            {
                point = new NavPoint(m.RefOf(chosen), p);
                return NavStatus.Complete;
            }
        }

        // Unlucky draws (a circle much smaller than its polygons): the chosen polygon's point nearest the centre.
        m.ClosestPointOnPoly(chosen, c, out Vector3 near);
        point = new NavPoint(m.RefOf(chosen), near);
        return NavStatus.Complete;
    }

    private static int UpperBound(float[] prefix, int count, float value)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (prefix[mid] > value)
                hi = mid;
            else
                lo = mid + 1;
        }

        return lo;
    }

    private Vector3 RandomPointInPoly(int g, Random random)
    {
        NavMesh m = _mesh;
        int nv = m.PolyVertCount[g];
        int b = g * Nvp;
        Vector3 a = m.Vertex(m.PolyVerts[b]);
        float area = m.PolyArea[g];
        float pick = random.NextSingle() * area;
        float acc = 0f;
        int k = 1;
        for (; k + 2 < nv; k++)
        {
            acc += TriArea(a, m.Vertex(m.PolyVerts[b + k]), m.Vertex(m.PolyVerts[b + k + 1]));
            if (pick < acc)
                break;
        }

        Vector3 v1 = m.Vertex(m.PolyVerts[b + k]);
        Vector3 v2 = m.Vertex(m.PolyVerts[b + k + 1]);
        float s = MathF.Sqrt(random.NextSingle());
        float t = random.NextSingle();
        float wa = 1f - s, wb = s * (1f - t), wc = s * t;
        float x = wa * a.x + wb * v1.x + wc * v2.x;
        float z = wa * a.z + wb * v1.z + wc * v2.z;
        float y = wa * a.y + wb * v1.y + wc * v2.y;
        return new Vector3(x, m.GetHeight(g, x, z, y), z);
    }

    private static float TriArea(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Max(((b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x)) * 0.5f, 0f);

    private void BeginSearch()
    {
        _nodeCount = 0;
        _heapCount = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_slots);
            _stamp = 1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NewNode(int poly)
    {
        int i = _nodeCount++;
        ref Node n = ref _nodes[i];
        n.Poly = poly;
        n.Parent = -1;
        n.ParentPoly = -1;
        n.G = 0f;
        n.F = 0f;
        n.State = 0;
        ref Slot slot = ref _slots[poly];
        slot.Node = i;
        slot.Stamp = _stamp;
        return i;
    }

    /// <summary>
    /// Opens node with its current F. A node whose cost improves while open is pushed again and its older
    /// entry is skipped when popped, which keeps the heap free of back-pointers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(int node)
    {
        ref Node n = ref _nodes[node];
        n.State = Open;
        if (_heapCount == _heap.Length)
            Compact();
        float f = n.F;
        int i = _heapCount++;
        ref HeapEntry heap0 = ref MemoryMarshal.GetArrayDataReference(_heap);
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            ref HeapEntry p = ref Unsafe.Add(ref heap0, parent);
            if (p.F <= f)
                break;
            Unsafe.Add(ref heap0, i) = p;
            i = parent;
        }

        ref HeapEntry e = ref Unsafe.Add(ref heap0, i);
        e.F = f;
        e.Node = node;
    }

    /// <summary>The open node with the lowest F, or -1 when none is left.</summary>
    private int Pop()
    {
        HeapEntry[] heap = _heap;
        Node[] nodes = _nodes;
        while (_heapCount > 0)
        {
            HeapEntry top = heap[0];
            int count = --_heapCount;
            if (count > 0)
                SiftDown(heap[count], count);
            ref Node n = ref nodes[top.Node];
            if (n.State == Open && n.F == top.F)
                return top.Node;
        }

        return -1;
    }

    /// <summary>Places entry from the root down, in a heap of count entries.</summary>
    private void SiftDown(HeapEntry entry, int count)
    {
        ref HeapEntry heap0 = ref MemoryMarshal.GetArrayDataReference(_heap);
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Unsafe.Add(ref heap0, child + 1).F < Unsafe.Add(ref heap0, child).F)
                child++;
            ref HeapEntry c = ref Unsafe.Add(ref heap0, child);
            if (c.F >= entry.F)
                break;
            Unsafe.Add(ref heap0, i) = c;
            i = child;
        }

        Unsafe.Add(ref heap0, i) = entry;
    }

    /// <summary>Drops the stale entries (at most one live entry per open node, fewer than the pool) and re-heaps.</summary>
    private void Compact()
    {
        HeapEntry[] heap = _heap;
        int live = 0;
        for (int i = 0; i < _heapCount; i++)
        {
            ref Node n = ref _nodes[heap[i].Node];
            if (n.State == Open && n.F == heap[i].F)
                heap[live++] = heap[i];
        }

        Array.Sort(heap, 0, live, HeapEntryComparer.Instance);
        _heapCount = live;
    }

    private sealed class HeapEntryComparer : IComparer<HeapEntry>
    {
        public static readonly HeapEntryComparer Instance = new();

        public int Compare(HeapEntry a, HeapEntry b) => a.F.CompareTo(b.F);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(float x, float y, float z, Vector3 p) => Distance(x, y, z, p.x, p.y, p.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(float ax, float ay, float az, float bx, float by, float bz)
    {
        float dx = bx - ax, dy = by - ay, dz = bz - az;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>Twice the signed area of (a, b, c) seen from above: positive when c lies left of a→b.</summary>
    private static float Area2(Vector3 a, Vector3 b, Vector3 c) =>
        (b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x);

    private static bool NearlyEqual(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz < 1e-6f;
    }

    private static float DistanceToSegmentSqXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        float ex = b.x - a.x, ez = b.z - a.z;
        float len = ex * ex + ez * ez;
        float t = len > 0f ? Math.Clamp(((p.x - a.x) * ex + (p.z - a.z) * ez) / len, 0f, 1f) : 0f;
        float dx = a.x + ex * t - p.x, dz = a.z + ez * t - p.z;
        return dx * dx + dz * dz;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
