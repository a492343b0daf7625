using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quorvel.Engine;

/// <summary>
/// Pair tests between rounded convex cores: distance, overlap and the minimum translation that
/// separates them. Analytic for points and segments, GJK for pairs with a box, and the separating
/// axis test once the cores themselves intersect.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class Narrow
{
    /// <summary>Distance between two cores (0 when intersecting) and the closest points.</summary>
    public static float CoreDistance(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        if (a.Kind > b.Kind)
        {
            float d = CoreDistance(in b, in a, out pb, out pa);
            return d;
        }
        switch (a.Kind)
        {
            case CoreKind.Point:
                pa = a.A;
                switch (b.Kind)
                {
                    case CoreKind.Point:
                        pb = b.A;
                        break;
                    case CoreKind.Segment:
                        pb = Geometry.ClosestOnSegment(a.A, b.A, b.B);
                        break;
                    case CoreKind.Box:
                        pb = Geometry.ClosestOnBox(a.A, b.A, in b.Rot, b.Half);
                        break;
                    default:
                        pb = Geometry.ClosestOnTriangle(a.A, b.A, b.B, b.C);
                        break;
                }
                return V3.Length(pa - pb);
            case CoreKind.Segment when b.Kind == CoreKind.Segment:
                return MathF.Sqrt(Geometry.SegmentSegment(a.A, a.B, b.A, b.B, out pa, out pb));
            case CoreKind.Segment when b.Kind == CoreKind.Triangle:
                return MathF.Sqrt(Geometry.SegmentTriangle(a.A, a.B, b.A, b.B, b.C, out pa, out pb));
            case CoreKind.Segment when b.Kind == CoreKind.Box:
                return MathF.Sqrt(Geometry.SegmentBox(a.A, a.B, b.A, in b.Rot, b.Half, out pa, out pb));
            default:
                return Gjk.Distance(in a, in b, out pa, out pb);
        }
    }

    /// <summary>Whether the rounded cores touch or overlap.</summary>
    public static bool Overlap(in ConvexCore a, float ra, in ConvexCore b, float rb)
    {
        if (a.Kind == CoreKind.Box && b.Kind is CoreKind.Box or CoreKind.Triangle && ra == 0f && rb == 0f)
            return SatOverlap(in a, in b);
        if (b.Kind == CoreKind.Box && a.Kind == CoreKind.Triangle && ra == 0f && rb == 0f)
            return SatOverlap(in b, in a);
        float r = ra + rb;
        if (a.Kind == CoreKind.Point && b.Kind == CoreKind.Point)
            return V3.DistanceSq(a.A, b.A) <= r * r;
        if (b.Kind == CoreKind.Triangle && ClearOfPlane(in a, ra, in b, rb))
            return false;
        return CoreDistance(in a, in b, out _, out _) <= r;
    }

    /// <summary>
    /// Whether a ball of radius r about p touches the triangle: the same answer as <see cref="Overlap"/>
    /// gives for a point core, with the distance first (it settles most misses) and the plane test
    /// only for the hits.
    /// </summary>
    public static bool PointTriangle(Vector3 p, float r, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 q = Geometry.ClosestOnTriangle(p, a, b, c);
        float dist = V3.Length(p - q);
        if (!(dist <= r + 0f))
            return false;
        // Clearly inside, the ball cannot lie clear of the plane: the plane is no farther than the
        // triangle, and the margin dwarfs the rounding of the plane test below.
        float scale = MathF.Max(MathF.Abs(p.x), MathF.Max(MathF.Abs(p.y), MathF.Abs(p.z))) +
                      MathF.Max(MathF.Abs(a.x), MathF.Max(MathF.Abs(a.y), MathF.Abs(a.z))) + r;
        if (dist <= r - scale * 1e-4f)
            return true;
        Vector3 n = V3.Cross(b - a, c - a);
        float nl = V3.Length(n);
        if (!(nl > 1e-20f))
            return true;
        n *= 1f / nl;
        float d = V3.Dot(p, n), plane = V3.Dot(a, n), rr = r + 0f;
        return !(d - rr > plane || d + rr < plane);
    }

    /// <summary>A cheap first test against a triangle: the rounded core lies wholly on one side of its plane.</summary>
    private static bool ClearOfPlane(in ConvexCore a, float ra, in ConvexCore b, float rb)
    {
        Vector3 n = V3.Cross(b.B - b.A, b.C - b.A);
        float nl = V3.Length(n);
        if (!(nl > 1e-20f))
            return false;
        n *= 1f / nl;
        a.Project(n, out float lo, out float hi);
        float plane = V3.Dot(b.A, n), r = ra + rb;
        return lo - r > plane || hi + r < plane;
    }

    /// <summary>
    /// The shortest move of a that separates it from b: true when they overlap by more than zero.
    /// When b is a triangle and <paramref name="oneSided"/> is set, its normal axis only pushes a
    /// to the triangle's front side.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool Penetration(in ConvexCore a, float ra, in ConvexCore b, float rb, bool oneSided, out Vector3 dir, out float depth)
    {
        if (b.Kind == CoreKind.Box && a.Kind <= CoreKind.Segment && rb == 0f)
            return RoundedSegmentBox(a.A, a.Kind == CoreKind.Segment ? a.B : a.A, ra, b.A, in b.Rot, b.Half, out dir, out depth);
        float r = ra + rb;
        if (b.Kind == CoreKind.Triangle && ClearOfPlane(in a, ra, in b, rb))
        {
            dir = default;
            depth = 0f;
            return false;
        }
        float dist = CoreDistance(in a, in b, out Vector3 pa, out Vector3 pb);
        if (oneSided && b.Kind == CoreKind.Triangle)
        {
            Vector3 n = V3.NormalizeOrZero(V3.Cross(b.B - b.A, b.C - b.A));
            if (dist <= 1e-6f || V3.Dot(a.Center - b.A, n) < 0f)
            {
                // Behind a one-sided face, or crossing it: out through the front along its normal,
                // the one direction that agrees with the neighbouring faces of a surface.
                dir = n;
                depth = 0f;
                if (V3.LengthSq(n) == 0f || dist > r)
                    return false;
                a.Project(n, out float amin, out _);
                depth = V3.Dot(b.A, n) + rb - (amin - ra);
                return depth > 0f;
            }
        }
        if (dist > 1e-6f)
        {
            depth = r - dist;
            if (!(depth > 0f))
            {
                dir = default;
                depth = 0f;
                return false;
            }
            dir = (pa - pb) * (1f / dist);
            return true;
        }
        return Sat(in a, ra, in b, rb, oneSided, out dir, out depth, out bool separated) && !separated;
    }

    /// <summary>
    /// A sphere or capsule (a point or segment grown by r) against a box, worked in the box's frame
    /// where its faces are the unit axes: out along the closest points when the core stays outside
    /// the box, else the separating-axis test over the box's axes and the segment × axis directions.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)] // its own inlining budget: its helpers must all inline
    public static bool RoundedSegmentBox(Vector3 a0, Vector3 a1, float r, Vector3 center, in Mat3 rot, Vector3 h, out Vector3 dir, out float depth)
    {
        Vector3 p = rot.MulT(a0 - center);
        Vector3 d = rot.MulT(a1 - a0);
        float t = Geometry.SegmentBoxParameter(p, d, h);
        Vector3 x = p + d * t;
        Vector3 gap = x - Geometry.ClampToBox(x, h);
        float gap2 = V3.LengthSq(gap);
        dir = default;
        depth = 0f;
        if (gap2 > 1e-12f)
        {
            float dist = MathF.Sqrt(gap2);
            if (!(r - dist > 0f))
                return false;
            depth = r - dist;
            dir = rot.Mul(gap * (1f / dist));
            return true;
        }
        Vector3 q = p + d;
        float best = float.MaxValue;
        Vector3 bestAxis = default;
        if (!FaceAxis(p.x, q.x, h.x, r, new Vector3(1f, 0f, 0f), ref best, ref bestAxis) ||
            !FaceAxis(p.y, q.y, h.y, r, new Vector3(0f, 1f, 0f), ref best, ref bestAxis) ||
            !FaceAxis(p.z, q.z, h.z, r, new Vector3(0f, 0f, 1f), ref best, ref bestAxis) ||
            !EdgeAxis(new Vector3(0f, d.z, -d.y), p, h, r, ref best, ref bestAxis) ||
            !EdgeAxis(new Vector3(-d.z, 0f, d.x), p, h, r, ref best, ref bestAxis) ||
            !EdgeAxis(new Vector3(d.y, -d.x, 0f), p, h, r, ref best, ref bestAxis) ||
            !(best > 0f))
            return false;
        depth = best;
        dir = rot.Mul(bestAxis);
        return true;
    }

    /// <summary>One box face axis: false when it separates; else keeps the shallower way out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool FaceAxis(float p, float q, float h, float r, Vector3 axis, ref float best, ref Vector3 bestAxis)
    {
        float plus = h - (MathF.Min(p, q) - r), minus = MathF.Max(p, q) + r + h;
        return Keep(plus, minus, axis, ref best, ref bestAxis);
    }

    /// <summary>A segment × box axis direction (the segment projects to one point on it).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool EdgeAxis(Vector3 axis, Vector3 p, Vector3 h, float r, ref float best, ref Vector3 bestAxis)
    {
        float len2 = V3.LengthSq(axis);
        if (len2 < 1e-12f)
            return true;
        axis *= 1f / MathF.Sqrt(len2);
        float c = V3.Dot(p, axis), extent = h.x * MathF.Abs(axis.x) + h.y * MathF.Abs(axis.y) + h.z * MathF.Abs(axis.z);
        return Keep(extent - (c - r), c + r + extent, axis, ref best, ref bestAxis);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Keep(float plus, float minus, Vector3 axis, ref float best, ref Vector3 bestAxis)
    {
        if (plus < 0f || minus < 0f)
            return false;
        if (plus <= minus)
        {
            if (plus < best)
            {
                best = plus;
                bestAxis = axis;
            }
        }
        else if (minus < best)
        {
            best = minus;
            bestAxis = -axis;
        }
        return true;
    }

    private static bool SatOverlap(in ConvexCore a, in ConvexCore b) =>
        b.Kind == CoreKind.Box ? BoxBox(in a, in b) : BoxTriangle(in a, b.A, b.B, b.C);

    /// <summary>Separating-axis overlap of two oriented boxes (touching counts).</summary>
    public static bool BoxBox(in ConvexCore a, in ConvexCore b) => BoxBox(a.A, in a.Rot, a.Half, b.A, in b.Rot, b.Half);

    /// <summary>Separating-axis overlap of two oriented boxes by centre, axes and half extents.</summary>
    public static bool BoxBox(Vector3 ca, in Mat3 ra, Vector3 ha, Vector3 cb, in Mat3 rb, Vector3 hb)
    {
        var frame = new BoxFrame(ca, in ra, ha);
        return BoxBox(in frame, cb, in rb, hb);
    }

    /// <summary>
    /// Separating-axis overlap of box a (prepared) and box b (touching counts): a's three axes, b's
    /// three and the nine cross products, lane-wise with no early exit. The projected radii carry a
    /// small epsilon so that near-parallel edge pairs never separate by rounding.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool BoxBox(in BoxFrame a, Vector3 cb, in Mat3 rb, Vector3 hbv)
    {
        Vector128<float> eps = Vector128.Create(1e-6f);
        Vector128<float> t = a.ToLocal(cb), ha = a.Half;
        Vector128<float> hb = Vector128.Create(hbv.x, hbv.y, hbv.z, 0f);
        // Columns c_j (lane i = Ai · Bj) and rows r_i (lane j = Ai · Bj) of the relative rotation.
        Vector128<float> c0 = a.Rotate(rb.X), c1 = a.Rotate(rb.Y), c2 = a.Rotate(rb.Z);
        Vector128<float> bx = Vector128.Create(rb.X.x, rb.Y.x, rb.Z.x, 0f), by = Vector128.Create(rb.X.y, rb.Y.y, rb.Z.y, 0f),
            bz = Vector128.Create(rb.X.z, rb.Y.z, rb.Z.z, 0f);
        Vector128<float> r0 = bx * Lane(a.AxisX, 0) + by * Lane(a.AxisY, 0) + bz * Lane(a.AxisZ, 0);
        Vector128<float> r1 = bx * Lane(a.AxisX, 1) + by * Lane(a.AxisY, 1) + bz * Lane(a.AxisZ, 1);
        Vector128<float> r2 = bx * Lane(a.AxisX, 2) + by * Lane(a.AxisY, 2) + bz * Lane(a.AxisZ, 2);
        Vector128<float> q0 = Vector128.Abs(c0) + eps, q1 = Vector128.Abs(c1) + eps, q2 = Vector128.Abs(c2) + eps;
        Vector128<float> p0 = Vector128.Abs(r0) + eps, p1 = Vector128.Abs(r1) + eps, p2 = Vector128.Abs(r2) + eps;
        Vector128<float> tx = Lane(t, 0), ty = Lane(t, 1), tz = Lane(t, 2);
        Vector128<float> hax = Lane(ha, 0), hay = Lane(ha, 1), haz = Lane(ha, 2);
        // A's axes (lane i), then B's (lane j).
        Vector128<float> sep = Vector128.GreaterThan(Vector128.Abs(t), ha + Lane(hb, 0) * q0 + Lane(hb, 1) * q1 + Lane(hb, 2) * q2);
        sep |= Vector128.GreaterThan(Vector128.Abs(tx * r0 + ty * r1 + tz * r2), hax * p0 + hay * p1 + haz * p2 + hb);
        // Ai × Bj, one i per vector with j in the lanes.
        Vector128<float> hbA = Vector128.Shuffle(hb, Vector128.Create(1, 0, 0, 3)), hbB = Vector128.Shuffle(hb, Vector128.Create(2, 2, 1, 3));
        sep |= Vector128.GreaterThan(Vector128.Abs(tz * r1 - ty * r2), hay * p2 + haz * p1 + hbA * Zzy(p0) + hbB * Yxx(p0));
        sep |= Vector128.GreaterThan(Vector128.Abs(tx * r2 - tz * r0), hax * p2 + haz * p0 + hbA * Zzy(p1) + hbB * Yxx(p1));
        sep |= Vector128.GreaterThan(Vector128.Abs(ty * r0 - tx * r1), hax * p1 + hay * p0 + hbA * Zzy(p2) + hbB * Yxx(p2));
        return (Vector128.ExtractMostSignificantBits(sep) & 7u) == 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Lane(Vector128<float> v, int i) => Vector128.Shuffle(v, Vector128.Create(i));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Zzy(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(2, 2, 1, 3));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Yxx(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(1, 0, 0, 3));

    /// <summary>Separating-axis overlap of an oriented box and a triangle (touching counts).</summary>
    public static bool BoxTriangle(in ConvexCore box, Vector3 ta, Vector3 tb, Vector3 tc) => BoxTriangle(box.A, in box.Rot, box.Half, ta, tb, tc);

    /// <summary>Separating-axis overlap of an oriented box (centre, axes, half extents) and a triangle.</summary>
    public static bool BoxTriangle(Vector3 center, in Mat3 rot, Vector3 h, Vector3 ta, Vector3 tb, Vector3 tc)
    {
        var frame = new BoxFrame(center, in rot, h);
        return BoxTriangle(in frame, ta, tb, tc);
    }

    /// <summary>
    /// Separating-axis overlap of a box and a triangle (touching counts): the box's three axes, the
    /// triangle's plane and the nine edge × axis directions, all tested lane-wise with no early
    /// exit. An axis separates when all three projections lie beyond the box's reach on one side,
    /// which is what comparing their least or greatest does, NaN included.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool BoxTriangle(in BoxFrame f, Vector3 ta, Vector3 tb, Vector3 tc)
    {
        Vector128<float> h = f.Half, nh = -h;
        Vector128<float> v0 = f.ToLocal(ta), v1 = f.ToLocal(tb), v2 = f.ToLocal(tc);
        // The box's own axes: the triangle's bounds against the box.
        Vector128<float> sep = (Vector128.GreaterThan(v0, h) & Vector128.GreaterThan(v1, h) & Vector128.GreaterThan(v2, h)) |
                               (Vector128.LessThan(v0, nh) & Vector128.LessThan(v1, nh) & Vector128.LessThan(v2, nh));
        Vector128<float> e0 = v1 - v0, e1 = v2 - v1, e2 = v0 - v2;
        // The edge × box axis directions, one edge per vector with the x, y and z axes in lanes 0–2.
        Vector128<float> v0a = Yzx(v0), v0b = Zxy(v0), v1a = Yzx(v1), v1b = Zxy(v1), v2a = Yzx(v2), v2b = Zxy(v2);
        Vector128<float> hA = Vector128.Shuffle(h, Vector128.Create(1, 0, 0, 3)), hB = Vector128.Shuffle(h, Vector128.Create(2, 2, 1, 3));
        sep |= EdgeAxes(e0, v0a, v0b, v1a, v1b, v2a, v2b, hA, hB) | EdgeAxes(e1, v0a, v0b, v1a, v1b, v2a, v2b, hA, hB) |
               EdgeAxes(e2, v0a, v0b, v1a, v1b, v2a, v2b, hA, hB);
        // The triangle's plane.
        Vector128<float> w = v2 - v0;
        Vector128<float> n = Yzx(e0) * Zxy(w) - Zxy(e0) * Yzx(w);
        Vector128<float> t = n * v0, u = h * Vector128.Abs(n);
        float pd = t.GetElement(0) + t.GetElement(1) + t.GetElement(2);
        float pr = u.GetElement(0) + u.GetElement(1) + u.GetElement(2);
        return (Vector128.ExtractMostSignificantBits(sep) & 7u) == 0 && !(MathF.Abs(pd) > pr);
    }

    /// <summary>Lanes set where the axes e × X, e × Y, e × Z separate, for one triangle edge in the box's frame.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> EdgeAxes(Vector128<float> e, Vector128<float> v0a, Vector128<float> v0b, Vector128<float> v1a, Vector128<float> v1b,
        Vector128<float> v2a, Vector128<float> v2b, Vector128<float> hA, Vector128<float> hB)
    {
        // Lane 0: e.z·v.y − e.y·v.z, lane 1: e.x·v.z − e.z·v.x, lane 2: e.y·v.x − e.x·v.y.
        Vector128<float> ea = Zxy(e), eb = Yzx(e);
        Vector128<float> p0 = ea * v0a - eb * v0b, p1 = ea * v1a - eb * v1b, p2 = ea * v2a - eb * v2b;
        Vector128<float> abs = Vector128.Abs(e);
        Vector128<float> r = hA * Vector128.Shuffle(abs, Vector128.Create(2, 2, 1, 3)) + hB * Vector128.Shuffle(abs, Vector128.Create(1, 0, 0, 3));
        Vector128<float> nr = -r;
        return (Vector128.GreaterThan(p0, r) & Vector128.GreaterThan(p1, r) & Vector128.GreaterThan(p2, r)) |
               (Vector128.LessThan(p0, nr) & Vector128.LessThan(p1, nr) & Vector128.LessThan(p2, nr));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Yzx(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(1, 2, 0, 3));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Zxy(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(2, 0, 1, 3));

    /// <summary>Separating-axis test over the face normals of the pair's Minkowski difference.</summary>
    public static bool Sat(in ConvexCore a, float ra, in ConvexCore b, float rb, bool oneSided, out Vector3 dir, out float depth, out bool separated)
    {
        var acc = new SatAccumulator(in a, ra, in b, rb, gapMode: false);
        Axes(ref acc, in a, in b, oneSided);
        dir = acc.Dir;
        depth = acc.Depth;
        separated = acc.Separated;
        return !acc.Separated && acc.Depth > 0f;
    }

    /// <summary>
    /// The axis along which separated cores are farthest apart, pointing from b to a, with that gap:
    /// for polytopes in face or edge contact it is the exact contact normal, where the direction
    /// between closest points has no precision left.
    /// </summary>
    public static Vector3 SeparatingAxis(in ConvexCore a, float ra, in ConvexCore b, float rb, out float gap)
    {
        var acc = new SatAccumulator(in a, ra, in b, rb, gapMode: true);
        Axes(ref acc, in a, in b, false);
        gap = acc.Gap;
        return acc.GapDir;
    }

    private static void Axes(ref SatAccumulator acc, in ConvexCore a, in ConvexCore b, bool oneSided)
    {
        if (a.Kind == CoreKind.Box)
        {
            acc.Axis(a.Rot.X);
            acc.Axis(a.Rot.Y);
            acc.Axis(a.Rot.Z);
        }
        if (b.Kind == CoreKind.Box)
        {
            acc.Axis(b.Rot.X);
            acc.Axis(b.Rot.Y);
            acc.Axis(b.Rot.Z);
        }
        if (b.Kind == CoreKind.Triangle)
            AddTriangleAxes(ref acc, in a, b.A, b.B, b.C, oneSided, flipSide: false);
        if (a.Kind == CoreKind.Triangle)
            AddTriangleAxes(ref acc, in b, a.A, a.B, a.C, false, flipSide: true);
        if (a.Kind == CoreKind.Box && b.Kind == CoreKind.Box)
        {
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                    acc.Axis(V3.Cross(a.Rot.Column(i), b.Rot.Column(j)));
        }
        else if (a.Kind == CoreKind.Segment && b.Kind == CoreKind.Box)
        {
            Vector3 s = a.B - a.A;
            acc.Axis(V3.Cross(s, b.Rot.X));
            acc.Axis(V3.Cross(s, b.Rot.Y));
            acc.Axis(V3.Cross(s, b.Rot.Z));
        }
        else if (a.Kind == CoreKind.Box && b.Kind == CoreKind.Segment)
        {
            Vector3 s = b.B - b.A;
            acc.Axis(V3.Cross(s, a.Rot.X));
            acc.Axis(V3.Cross(s, a.Rot.Y));
            acc.Axis(V3.Cross(s, a.Rot.Z));
        }
        else if (a.Kind == CoreKind.Segment && b.Kind == CoreKind.Segment)
        {
            Vector3 n = V3.Cross(a.B - a.A, b.B - b.A);
            acc.Axis(n);
            if (V3.LengthSq(n) < 1e-12f)
                acc.Axis(V3.AnyPerpendicular(V3.NormalizeOrZero(a.B - a.A)));
        }
        if (!acc.Any)
        {
            // Points or parallel cores on top of each other: any direction separates equally.
            Vector3 d = V3.NormalizeOrZero(a.Center - b.Center);
            acc.Axis(V3.LengthSq(d) > 0f ? d : new Vector3(0f, 1f, 0f));
            if (a.Kind == CoreKind.Segment)
                acc.Axis(V3.AnyPerpendicular(V3.NormalizeOrZero(a.B - a.A)));
        }
    }

    private static void AddTriangleAxes(ref SatAccumulator acc, in ConvexCore other, Vector3 ta, Vector3 tb, Vector3 tc, bool oneSided, bool flipSide)
    {
        Vector3 e0 = tb - ta, e1 = tc - tb, e2 = ta - tc;
        Vector3 n = V3.Cross(e0, tc - ta);
        if (oneSided)
            acc.FrontAxis(flipSide ? -n : n);
        else
            acc.Axis(n);
        switch (other.Kind)
        {
            case CoreKind.Box:
                for (int i = 0; i < 3; i++)
                {
                    Vector3 ax = other.Rot.Column(i);
                    acc.Axis(V3.Cross(ax, e0));
                    acc.Axis(V3.Cross(ax, e1));
                    acc.Axis(V3.Cross(ax, e2));
                }
                break;
            case CoreKind.Segment:
            {
                Vector3 s = other.B - other.A;
                acc.Axis(V3.Cross(s, e0));
                acc.Axis(V3.Cross(s, e1));
                acc.Axis(V3.Cross(s, e2));
                acc.Axis(V3.Cross(n, e0));
                acc.Axis(V3.Cross(n, e1));
                acc.Axis(V3.Cross(n, e2));
                break;
            }
            default:
                acc.Axis(V3.Cross(n, e0));
                acc.Axis(V3.Cross(n, e1));
                acc.Axis(V3.Cross(n, e2));
                break;
        }
    }

    /// <summary>Keeps the smallest overlap over the axes offered to it.</summary>
    private ref struct SatAccumulator
    {
        private readonly ConvexCore _a;
        private readonly ConvexCore _b;
        private readonly float _ra;
        private readonly float _rb;
        private readonly bool _gapMode;
        public Vector3 Dir;
        public float Depth;
        public bool Separated;
        public bool Any;
        public Vector3 GapDir;
        public float Gap;

        public SatAccumulator(in ConvexCore a, float ra, in ConvexCore b, float rb, bool gapMode)
        {
            _a = a;
            _b = b;
            _ra = ra;
            _rb = rb;
            _gapMode = gapMode;
            Dir = default;
            Depth = float.MaxValue;
            Separated = false;
            Any = false;
            GapDir = default;
            Gap = float.NegativeInfinity;
        }

        public void Axis(Vector3 axis) => Offer(axis, false);

        /// <summary>An axis along which a may only be pushed forward.</summary>
        public void FrontAxis(Vector3 axis) => Offer(axis, true);

        private void Offer(Vector3 axis, bool forwardOnly)
        {
            if (Separated)
                return;
            float len2 = V3.LengthSq(axis);
            if (len2 < 1e-12f)
                return;
            axis *= 1f / MathF.Sqrt(len2);
            Any = true;
            _a.Project(axis, out float amin, out float amax);
            _b.Project(axis, out float bmin, out float bmax);
            amin -= _ra;
            amax += _ra;
            bmin -= _rb;
            bmax += _rb;
            if (_gapMode)
            {
                // a beyond b on the + side, or on the − side.
                float up = amin - bmax, down = bmin - amax;
                if (up >= down ? up > Gap : down > Gap)
                {
                    Gap = MathF.Max(up, down);
                    GapDir = up >= down ? axis : -axis;
                }
                return;
            }
            float plus = bmax - amin;  // move a along +axis
            float minus = amax - bmin; // move a along -axis
            if (plus < 0f || minus < 0f)
            {
                Separated = true;
                Depth = 0f;
                Dir = default;
                return;
            }
            Keep(plus, forwardOnly ? float.PositiveInfinity : minus, axis, ref Depth, ref Dir);
        }
    }
}
