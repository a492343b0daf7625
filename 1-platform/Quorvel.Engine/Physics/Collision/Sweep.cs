using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Engine;

/// <summary>
/// A rounded convex core moved along a unit direction against another one: analytic where the
/// pair allows (sphere against sphere, capsule, box and triangle, capsule against sphere),
/// otherwise conservative advancement on the exact distance.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class Sweep
{
    /// <summary>Separation at or below this at the start counts as touching.</summary>
    public const float TouchTolerance = 1e-5f;

    /// <summary>Conservative advancement stops this close to contact.</summary>
    public const float ContactTolerance = 2e-5f;

    private const int MaxIterations = 48;

    /// <summary>Overlap deeper than this at the start of a sweep is noted (see <see cref="TakeOverlapSeen"/>).</summary>
    public const float OverlapTolerance = 1e-4f;

    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static bool t_overlapSeen;

    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static DistanceMemo? t_memo;

    /// <summary>
    /// Remembers core distances while set (on this thread): a body's slide sweeps again and again
    /// from where it stopped against the same shapes, and only the direction changes. Null for none.
    /// </summary>
    public static DistanceMemo? Memo
    {
        get => t_memo;
        set => t_memo = value;
    }

    private static float CoreDistance(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        DistanceMemo? memo = t_memo;
        return memo is null ? Narrow.CoreDistance(in a, in b, out pa, out pb) : memo.Distance(in a, in b, out pa, out pb);
    }

    /// <summary>
    /// Whether any sweep since the last call started in overlap with what it was tested against:
    /// the body solver pushes out only then, sparing an overlap query for bodies that are clear.
    /// </summary>
    public static bool TakeOverlapSeen()
    {
        bool seen = t_overlapSeen;
        t_overlapSeen = false;
        return seen;
    }

    /// <summary>
    /// Where a (grown by ra) moving along d first touches b (grown by rb) within maxT. A start in
    /// contact counts only when the move goes into b (distance 0); touching or moving away is no hit.
    /// For a one-sided triangle b only moves towards its front from in front of it can hit.
    /// The normal points from b towards a; the point lies on b's surface.
    /// </summary>
    public static bool Pair(in ConvexCore a, float ra, in ConvexCore b, float rb, bool oneSided, Vector3 d, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = default;
        normal = default;
        if (a.Kind == CoreKind.Point && b.Kind == CoreKind.Triangle && rb == 0f && PointTriangleClear(in a, ra, in b, oneSided, d, out bool skip))
        {
            // Clear of the triangle's plane at the start: no contact to sort out first.
            return !skip && SphereTriangle(a.A, ra, b.A, b.B, b.C, d, maxT, out t, out point, out normal);
        }
        Vector3 tn = default;
        if (oneSided && b.Kind == CoreKind.Triangle)
        {
            tn = V3.Cross(b.B - b.A, b.C - b.A);
            if (V3.Dot(d, tn) >= 0f)
                return false;
            float nl = V3.Length(tn);
            int face = nl > 1e-20f ? FaceFirst(in a, ra, in b, tn, tn * (1f / nl), d, maxT, out t, out point, out normal) : -1;
            if (face >= 0)
                return face == 1;
        }
        // Work near b so that far-off coordinates keep their precision.
        Vector3 origin = b.Center;
        ConvexCore lb = b.Translated(-origin);
        return Near(in a, ra, in lb, origin, rb, oneSided, tn, d, maxT, out t, out point, out normal);
    }

    /// <summary>A one-sided triangle with its plane and centre worked out beforehand (see <see cref="Face"/>).</summary>
    public struct Face
    {
        public ConvexCore Core;
        public ConvexCore Local; // the triangle moved by −Origin
        public Vector3 Origin;   // its centre
        public Vector3 Tn;       // cross(B − A, C − A)
        public Vector3 N;        // Tn made unit, when Length > 1e-20
        public float Length;

        public static Face Of(Vector3 a, Vector3 b, Vector3 c)
        {
            var f = new Face { Core = ConvexCore.Triangle(a, b, c) };
            f.Tn = V3.Cross(f.Core.B - f.Core.A, f.Core.C - f.Core.A);
            f.Length = V3.Length(f.Tn);
            f.N = f.Tn * (1f / f.Length);
            f.Origin = f.Core.Center;
            f.Local = f.Core.Translated(-f.Origin);
            return f;
        }
    }

    /// <summary>
    /// <see cref="Pair(in ConvexCore, float, in ConvexCore, float, bool, Vector3, float, out float, out Vector3, out Vector3)"/> against a one-sided face (b the face's triangle, rb 0, oneSided), with the
    /// same answer; what depends on the face alone is not worked out again.
    /// </summary>
    public static bool Pair(in ConvexCore a, float ra, in Face f, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        if (a.Kind == CoreKind.Point)
            return Pair(in a, ra, in f.Core, 0f, true, d, maxT, out t, out point, out normal);
        t = 0f;
        point = default;
        normal = default;
        if (V3.Dot(d, f.Tn) >= 0f)
            return false;
        int face = f.Length > 1e-20f ? FaceFirst(in a, ra, in f.Core, f.Tn, f.N, d, maxT, out t, out point, out normal) : -1;
        if (face >= 0)
            return face == 1;
        return Near(in a, ra, in f.Local, f.Origin, 0f, true, f.Tn, d, maxT, out t, out point, out normal);
    }

    /// <summary>The rest of <see cref="Pair(in ConvexCore, float, in ConvexCore, float, bool, Vector3, float, out float, out Vector3, out Vector3)"/>, worked near b's centre (lb is b moved by −origin).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool Near(in ConvexCore a, float ra, in ConvexCore lb, Vector3 origin, float rb, bool oneSided, Vector3 tn, Vector3 d, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = default;
        normal = default;
        ConvexCore la = a.Translated(-origin);
        float r = ra + rb;
        float cd = CoreDistance(in la, in lb, out Vector3 pa, out Vector3 pb);
        float dist = cd - r;
        if (dist < -OverlapTolerance)
            t_overlapSeen = true;
        if (dist <= TouchTolerance)
        {
            if (oneSided && V3.Dot(la.Center - lb.A, tn) < 0f)
                return false; // in contact from behind a one-sided face
            Vector3 n;
            if (cd > 1e-6f)
                n = (pa - pb) * (1f / cd);
            else if (Narrow.Penetration(in la, ra, in lb, rb, oneSided, out Vector3 pd, out _))
                n = pd;
            else
                n = V3.NormalizeOrZero(la.Center - lb.Center);
            if (!(V3.Dot(d, n) < -1e-6f))
                return false;
            normal = n;
            point = (cd > 1e-6f ? pb + n * rb : la.Center) + origin;
            return true;
        }
        if (dist > maxT)
            return false;
        bool hit;
        switch (la.Kind)
        {
            case CoreKind.Point when lb.Kind == CoreKind.Point:
                hit = RayTests.Sphere(la.A, d, maxT, lb.A, r, out t, out normal);
                point = la.A + d * t - normal * ra;
                break;
            case CoreKind.Point when lb.Kind == CoreKind.Segment:
                hit = RayTests.Capsule(la.A, d, maxT, lb.A, lb.B, r, out t, out normal);
                point = la.A + d * t - normal * ra;
                break;
            case CoreKind.Segment when lb.Kind == CoreKind.Point:
            {
                hit = RayTests.Capsule(lb.A, -d, maxT, la.A, la.B, r, out t, out Vector3 nr);
                normal = -nr;
                point = lb.A - nr * rb;
                break;
            }
            case CoreKind.Point when lb.Kind == CoreKind.Box && rb == 0f:
                hit = RayTests.RoundedBox(la.A, d, maxT, lb.A, in lb.Rot, lb.Half, ra, out t, out normal);
                point = la.A + d * t - normal * ra;
                break;
            case CoreKind.Point when lb.Kind == CoreKind.Triangle && rb == 0f:
                hit = SphereTriangle(la.A, ra, lb.A, lb.B, lb.C, d, maxT, out t, out point, out normal);
                break;
            default:
                hit = Advance(in la, in lb, r, rb, d, maxT, out t, out point, out normal);
                break;
        }
        if (!hit || !float.IsFinite(t) || !V3.IsFinite(normal))
        {
            t = 0f;
            point = normal = default;
            return false;
        }
        point += origin;
        return true;
    }

    /// <summary>
    /// A caster clear in front of a one-sided face reaches the face's plane first with its point
    /// deepest along the normal: when that point lands inside the triangle, that is the first
    /// contact, exactly. Returns 1 for that hit, 0 for a sure miss (the plane is out of reach),
    /// −1 when it cannot tell (left to the general sweep).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int FaceFirst(in ConvexCore a, float ra, in ConvexCore b, Vector3 tn, Vector3 n, Vector3 d, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        Vector3 s = a.Support(-n);
        float h = V3.Dot(s - b.A, n) - ra;
        if (h <= 2f * TouchTolerance)
            return -1; // touching or across the plane: the general path sorts out contact
        float approach = -V3.Dot(d, n);
        if (approach <= 1e-12f)
            return 0;
        float tp = h / approach;
        if (tp > maxT)
            return 0;
        Vector3 x = s - n * ra + d * tp;
        if (!InTriangle(x, b.A, b.B, b.C, tn))
        {
            // Off the face: a contact, if any, comes later than reaching the plane. A bound of
            // exactly tp is a hit already found on a neighbouring face of the same plane.
            return tp >= maxT ? 0 : -1;
        }
        t = tp;
        point = x;
        normal = n;
        return 1;
    }

    /// <summary>
    /// Whether a sphere starts clear of the triangle's plane; <paramref name="skip"/> when it cannot
    /// hit at all (moving away from a one-sided face or from the plane).
    /// </summary>
    private static bool PointTriangleClear(in ConvexCore a, float r, in ConvexCore b, bool oneSided, Vector3 d, out bool skip)
    {
        skip = false;
        Vector3 n = V3.Cross(b.B - b.A, b.C - b.A);
        float nl = V3.Length(n);
        if (!(nl > 1e-20f))
            return false;
        float s0 = V3.Dot(a.A - b.A, n) / nl;
        if (MathF.Abs(s0) <= r + 2f * TouchTolerance)
            return false;
        float dn = V3.Dot(d, n);
        skip = (oneSided && dn >= 0f) || (s0 > 0f ? dn >= 0f : dn <= 0f);
        return true;
    }

    /// <summary>Conservative advancement: step to the plane that separates the cores until in contact.</summary>
    private static bool Advance(in ConvexCore a, in ConvexCore b, float r, float rb, Vector3 d, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        float dist = float.MaxValue;
        Vector3 n = default, pb = default;
        for (int i = 0; i < MaxIterations; i++)
        {
            ConvexCore at = a.Translated(d * t);
            float cd = CoreDistance(in at, in b, out Vector3 pa, out pb);
            if (cd <= 1e-7f || (r == 0f && cd - r <= ContactTolerance))
            {
                // Bare polytopes at contact: the closest points are too near to give a direction,
                // the separating axis gives the face or edge normal exactly.
                Vector3 axis = Narrow.SeparatingAxis(in at, 0f, in b, 0f, out _);
                normal = V3.LengthSq(axis) > 0f ? axis : V3.LengthSq(n) > 0f ? n : -d;
                point = cd > 1e-7f ? pb : at.Center;
                return true;
            }
            n = (pa - pb) * (1f / cd);
            dist = cd - r;
            if (dist <= ContactTolerance)
                break;
            float approach = -V3.Dot(d, n);
            if (approach <= 1e-7f)
                return false;
            t += dist / approach;
            if (t > maxT)
                return false;
        }
        if (dist > 10f * ContactTolerance)
            return false;
        normal = n;
        point = pb + n * rb;
        return true;
    }

    /// <summary>A sphere swept against a triangle: the face first, then the capsules round its edges.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool SphereTriangle(Vector3 c, float r, Vector3 a, Vector3 b, Vector3 cc, Vector3 d, float maxT,
        out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        point = normal = default;
        Vector3 n = V3.Cross(b - a, cc - a);
        float nl = V3.Length(n);
        if (nl > 1e-20f)
        {
            Vector3 nh = n * (1f / nl);
            float s0 = V3.Dot(c - a, nh);
            if (s0 < 0f)
            {
                nh = -nh;
                s0 = -s0;
            }
            float approach = -V3.Dot(d, nh);
            if (s0 > r)
            {
                if (approach <= 1e-12f)
                    return false;
                float tp = (s0 - r) / approach;
                if (tp > maxT)
                    return false;
                Vector3 x = c + d * tp - nh * r;
                if (InTriangle(x, a, b, cc, n))
                {
                    t = tp;
                    normal = nh;
                    point = x;
                    return true;
                }
            }
        }
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        Edge(c, d, maxT, a, b, r, ref best, ref bestN);
        Edge(c, d, maxT, b, cc, r, ref best, ref bestN);
        Edge(c, d, maxT, cc, a, r, ref best, ref bestN);
        if (float.IsPositiveInfinity(best))
            return false;
        t = best;
        normal = bestN;
        point = c + d * t - bestN * r;
        return true;
    }

    private static void Edge(Vector3 c, Vector3 d, float maxT, Vector3 p, Vector3 q, float r, ref float best, ref Vector3 bestN)
    {
        if (RayTests.Capsule(c, d, maxT, p, q, r, out float t, out Vector3 n) && t < best)
        {
            best = t;
            bestN = n;
        }
    }

    private static bool InTriangle(Vector3 x, Vector3 a, Vector3 b, Vector3 c, Vector3 n) =>
        V3.Dot(V3.Cross(b - a, x - a), n) >= 0f &&
        V3.Dot(V3.Cross(c - b, x - b), n) >= 0f &&
        V3.Dot(V3.Cross(a - c, x - c), n) >= 0f;
}
