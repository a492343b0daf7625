using System.Runtime.CompilerServices;
using Quorvel.Engine;

namespace Quorvel.Navigation;

public sealed partial class NavMeshQuery
{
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

    /// <summary>Twice the signed area of (a, b, c) seen from above: positive when c lies left of a→b.</summary>
    private static float Area2(Vector3 a, Vector3 b, Vector3 c) =>
        (b.x - a.x) * (c.z - a.z) - (b.z - a.z) * (c.x - a.x);

    private static bool NearlyEqual(Vector3 a, Vector3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return dx * dx + dy * dy + dz * dz < 1e-6f;
    }
}
