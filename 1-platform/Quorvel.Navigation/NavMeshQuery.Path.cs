using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quorvel.Engine;

namespace Quorvel.Navigation;

public sealed partial class NavMeshQuery
{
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(float x, float y, float z, Vector3 p) => Distance(x, y, z, p.x, p.y, p.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Distance(float ax, float ay, float az, float bx, float by, float bz)
    {
        float dx = bx - ax, dy = by - ay, dz = bz - az;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
