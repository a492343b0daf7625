/*
 * Treats each shape as a core (point, segment, box or triangle) swollen by a radius, and answers
 * how far apart two are, whether they touch, and how to push them apart. CoreDistance ignores the
 * radii; Overlap and Penetration compare its result with their sum. When the cores themselves
 * intersect, closest points give no direction, so Penetration turns to Sat, which offers candidate
 * axes to a SatAccumulator and keeps the one with the least overlap. The class holds no state
 * between calls, and directions mean the way to move a.
 */
namespace Quorvel.Engine;

/// <summary>
/// Pair tests between rounded convex cores: distance, overlap and the minimum translation that
/// separates them. Analytic for points and segments, GJK for pairs with a box, and the separating
/// axis test once the cores themselves intersect.
/// </summary>
internal static class Narrow
{
    /// <summary>Distance between two cores (0 when intersecting) and the closest points.</summary>
    public static float CoreDistance(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        // Orders the pair so that half the combinations suffice. The cases below rely on CoreKind
        // numbering Point lowest and Segment below Triangle. The out arguments are swapped too, so
        // pa still lies on the caller's a.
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
                // The segment helpers return squared distances, hence the root here and below.
                return MathF.Sqrt(Geometry.SegmentSegment(a.A, a.B, b.A, b.B, out pa, out pb));
            case CoreKind.Segment when b.Kind == CoreKind.Triangle:
                return MathF.Sqrt(Geometry.SegmentTriangle(a.A, a.B, b.A, b.B, b.C, out pa, out pb));
            default:
                return Gjk.Distance(in a, in b, out pa, out pb);
        }
    }

    /// <summary>Whether the rounded cores touch or overlap.</summary>
    public static bool Overlap(in ConvexCore a, float ra, in ConvexCore b, float rb)
    {
        // With zero radii the cores are the shapes, and the axis test answers yes or no without
        // closest points. A radius rounds the corners, which these axes don't describe, so such
        // pairs go through the distance.
        if (a.Kind == CoreKind.Box && b.Kind is CoreKind.Box or CoreKind.Triangle && ra == 0f && rb == 0f)
            return SatOverlap(in a, in b);
        if (b.Kind == CoreKind.Box && a.Kind == CoreKind.Triangle && ra == 0f && rb == 0f)
            return SatOverlap(in b, in a);
        float r = ra + rb;
        // Squares avoid the root: at a distance of 5 with radii 2 and 3, 25 <= 25 counts as
        // touching. The radius sum must not be negative, as squaring would hide its sign.
        if (a.Kind == CoreKind.Point && b.Kind == CoreKind.Point)
            return V3.DistanceSq(a.A, b.A) <= r * r;
        return CoreDistance(in a, in b, out _, out _) <= r;
    }

    /// <summary>
    /// The shortest move of a that separates it from b: true when they overlap by more than zero.
    /// When b is a triangle and <paramref name="oneSided"/> is set, its normal axis only pushes a
    /// to the triangle's front side.
    /// </summary>
    public static bool Penetration(in ConvexCore a, float ra, in ConvexCore b, float rb, bool oneSided, out Vector3 dir, out float depth)
    {
        // Three ways out: a one-sided triangle a is behind or crossing, cores that are apart with
        // only their radii overlapping, and cores that intersect.
        float r = ra + rb;
        float dist = CoreDistance(in a, in b, out Vector3 pa, out Vector3 pb);
        if (oneSided && b.Kind == CoreKind.Triangle)
        {
            // The winding of A, B, C decides the front. A triangle without area gives a zero
            // normal.
            Vector3 n = V3.NormalizeOrZero(V3.Cross(b.B - b.A, b.C - b.A));
            if (dist <= 1e-6f || V3.Dot(a.Center - b.A, n) < 0f)
            {
                // Behind a one-sided face, or crossing it: out through the front along its normal,
                // the one direction that agrees with the neighbouring faces of a surface.
                dir = n;
                depth = 0f;
                // No area means no direction to push, and a gap wider than the radii means no
                // contact. dir keeps the normal even though the result is false.
                if (V3.LengthSq(n) == 0f || dist > r)
                    return false;
                a.Project(n, out float amin, out _);
                // Lifts a's lowest point, radius included, to the triangle's plane plus rb. With
                // the plane at 0, rb 0, ra 0.5 and amin -0.2, the depth is 0.7.
                depth = V3.Dot(b.A, n) + rb - (amin - ra);
                return depth > 0f;
            }
        }
        // Above this threshold the closest points are far enough apart to divide by their
        // distance.
        if (dist > 1e-6f)
        {
            depth = r - dist;
            // Written as a negation so that a NaN depth also ends as no contact. Exact touching,
            // depth 0, is no penetration either.
            if (!(depth > 0f))
            {
                dir = default;
                depth = 0f;
                return false;
            }
            // Points from b towards a. Radii of 0.5 each and cores 0.8 apart give a depth of 0.2
            // along this unit vector.
            dir = (pa - pb) * (1f / dist);
            return true;
        }
        return Sat(in a, ra, in b, rb, oneSided, out dir, out depth, out bool separated) && !separated;
    }

    private static bool SatOverlap(in ConvexCore a, in ConvexCore b)
    {
        // Reads the separated flag, not the return value: Sat returns false at depth 0, while mere
        // touching has to count as overlap here.
        Sat(in a, 0f, in b, 0f, false, out _, out _, out bool separated);
        return !separated;
    }

    /// <summary>Separating-axis test over the face normals of the pair's Minkowski difference.</summary>
    public static bool Sat(in ConvexCore a, float ra, in ConvexCore b, float rb, bool oneSided, out Vector3 dir, out float depth, out bool separated)
    {
        // Ties keep the axis offered first, so box face normals win over edge cross products of
        // equal depth; the order of the blocks below matters.
        var acc = new SatAccumulator(in a, ra, in b, rb);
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
            // Edge against edge: nine cross products on top of the six face normals. Parallel
            // edges give a zero vector, which the accumulator ignores.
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
            // Parallel segments have no usable cross product, and the accumulator rejects it at
            // this same threshold, so a perpendicular stands in.
            if (V3.LengthSq(n) < 1e-12f)
                acc.Axis(V3.AnyPerpendicular(V3.NormalizeOrZero(a.B - a.A)));
        }
        // Reached when no axis was long enough to use, as for two points. The fallback below is a
        // unit vector, so Depth always ends up with a real value.
        if (!acc.Any)
        {
            // Points or parallel cores on top of each other: any direction separates equally.
            Vector3 d = V3.NormalizeOrZero(a.Center - b.Center);
            acc.Axis(V3.LengthSq(d) > 0f ? d : new Vector3(0f, 1f, 0f));
            // The line between the centres may run along the segment, where getting out means
            // passing its end; a perpendicular offers the shorter way out sideways.
            if (a.Kind == CoreKind.Segment)
                acc.Axis(V3.AnyPerpendicular(V3.NormalizeOrZero(a.B - a.A)));
        }
        dir = acc.Dir;
        depth = acc.Depth;
        separated = acc.Separated;
        return !acc.Separated && acc.Depth > 0f;
    }

    /// <summary>
    /// Offers the face normal, then axes that depend on the other core. Nothing is normalised here,
    /// since Offer does it.
    /// </summary>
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
                // n × edge lies in the triangle's plane, square to that edge, and lets the other
                // core leave sideways past it; the face normal alone would miss that exit.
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
        public Vector3 Dir;
        public float Depth;
        public bool Separated;
        public bool Any;

        public SatAccumulator(in ConvexCore a, float ra, in ConvexCore b, float rb)
        {
            _a = a;
            _b = b;
            _ra = ra;
            _rb = rb;
            Dir = default;
            // The largest float lets the first usable axis win the comparison.
            Depth = float.MaxValue;
            Separated = false;
            Any = false;
        }

        public void Axis(Vector3 axis) => Offer(axis, false);

        /// <summary>An axis along which a may only be pushed forward.</summary>
        public void FrontAxis(Vector3 axis) => Offer(axis, true);

        private void Offer(Vector3 axis, bool forwardOnly)
        {
            // One separating axis settles the matter, so later axes must not overwrite the result.
            if (Separated)
                return;
            float len2 = V3.LengthSq(axis);
            // Too short to normalise, as with the cross product of parallel edges. Any stays
            // false, so Sat can tell that nothing was tested.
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
            // Example: a spans -0.5..0.5 and b spans 0.4..1.4, so plus is 1.9 and minus is 0.1;
            // the result is depth 0.1 along -axis.
            float plus = bmax - amin;  // move a along +axis
            float minus = amax - bmin; // move a along -axis
            // Only a true gap separates; an overlap of exactly 0 is touching and stays a candidate
            // of depth 0.
            if (plus < 0f || minus < 0f)
            {
                Separated = true;
                Depth = 0f;
                Dir = default;
                return;
            }
            // A forward-only axis takes plus even when minus is shorter, so this axis never pushes
            // a out through the back.
            if (forwardOnly || plus <= minus)
            {
                if (plus < Depth)
                {
                    Depth = plus;
                    Dir = axis;
                }
            }
            else if (minus < Depth)
            {
                Depth = minus;
                Dir = -axis;
            }
        }
    }
}
