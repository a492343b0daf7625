using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>Closest-point routines between points, segments, triangles and boxes.</summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class Geometry
{
    /// <summary>Closest point to p on segment [a, b].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = V3.LengthSq(ab);
        if (len2 <= 1e-30f)
            return a;
        float t = V3.Dot(p - a, ab) / len2;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return a + ab * t;
    }

    /// <summary>Closest points c1 on [p1, q1] and c2 on [p2, q2]; returns the squared distance.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = V3.Dot(d1, d1), e = V3.Dot(d2, d2), f = V3.Dot(d2, r);
        float s, t;
        const float eps = 1e-20f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return V3.LengthSq(c1 - c2);
        }
        if (a <= eps)
        {
            s = 0f;
            t = Clamp01(f / e);
        }
        else
        {
            float c = V3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Clamp01(-c / a);
            }
            else
            {
                float b = V3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps * a * e ? Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return V3.LengthSq(c1 - c2);
    }

    /// <summary>Closest point to p on the triangle (a, b, c), by Voronoi regions.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = V3.Dot(ab, ap), d2 = V3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return a;
        Vector3 bp = p - b;
        float d3 = V3.Dot(ab, bp), d4 = V3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
            return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = V3.Dot(ab, cp), d6 = V3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
            return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
            return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float sum = va + vb + vc;
        if (!(sum > 0f))
            return a; // degenerate triangle
        float denom = 1f / sum;
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest point to p on or in the oriented box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, in Mat3 rot, Vector3 half)
    {
        Vector3 l = rot.MulT(p - center);
        l = new Vector3(Math.Clamp(l.x, -half.x, half.x), Math.Clamp(l.y, -half.y, half.y), Math.Clamp(l.z, -half.z, half.z));
        return center + rot.Mul(l);
    }

    /// <summary>Whether the segment [p, q] crosses the triangle; t is where along it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static bool SegmentCrossesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 ab = b - a, ac = c - a;
        Vector3 n = V3.Cross(ab, ac);
        float dp = V3.Dot(p - a, n), dq = V3.Dot(q - a, n);
        if ((dp > 0f && dq > 0f) || (dp < 0f && dq < 0f) || dp == dq)
            return false;
        t = dp / (dp - dq);
        Vector3 x = p + (q - p) * t;
        // Barycentric inside test on the plane point.
        Vector3 c0 = V3.Cross(b - a, x - a), c1 = V3.Cross(c - b, x - b), c2 = V3.Cross(a - c, x - c);
        return V3.Dot(c0, n) >= 0f && V3.Dot(c1, n) >= 0f && V3.Dot(c2, n) >= 0f;
    }

    /// <summary>Closest points between segment [p, q] and the triangle; returns the squared distance.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static float SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSeg, out Vector3 onTri)
    {
        if (SegmentCrossesTriangle(p, q, a, b, c, out float t))
        {
            onSeg = onTri = p + (q - p) * t;
            return 0f;
        }
        Vector3 best1 = p, best2 = ClosestOnTriangle(p, a, b, c);
        float best = V3.LengthSq(best1 - best2);
        // Candidates whose boxes lie clearly farther apart than the best so far cannot win: the
        // margin keeps rounding from ever skipping one that would have.
        float d;
        Vector3 s1, s2;
        if (!(BoxGapSq(q, q, V3.Min(a, V3.Min(b, c)), V3.Max(a, V3.Max(b, c))) > Beyond(best)))
        {
            Vector3 tq = ClosestOnTriangle(q, a, b, c);
            d = V3.LengthSq(q - tq);
            if (d < best) { best = d; best1 = q; best2 = tq; }
        }
        Vector3 sMin = V3.Min(p, q), sMax = V3.Max(p, q);
        if (!(BoxGapSq(sMin, sMax, V3.Min(a, b), V3.Max(a, b)) > Beyond(best)))
        {
            d = SegmentSegment(p, q, a, b, out s1, out s2);
            if (d < best) { best = d; best1 = s1; best2 = s2; }
        }
        if (!(BoxGapSq(sMin, sMax, V3.Min(b, c), V3.Max(b, c)) > Beyond(best)))
        {
            d = SegmentSegment(p, q, b, c, out s1, out s2);
            if (d < best) { best = d; best1 = s1; best2 = s2; }
        }
        if (!(BoxGapSq(sMin, sMax, V3.Min(c, a), V3.Max(c, a)) > Beyond(best)))
        {
            d = SegmentSegment(p, q, c, a, out s1, out s2);
            if (d < best) { best = d; best1 = s1; best2 = s2; }
        }
        onSeg = best1;
        onTri = best2;
        return best;
    }

    /// <summary>Squared gap between two boxes: a lower bound on the squared distance of anything inside them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxGapSq(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB)
    {
        float gx = MathF.Max(0f, MathF.Max(minB.x - maxA.x, minA.x - maxB.x));
        float gy = MathF.Max(0f, MathF.Max(minB.y - maxA.y, minA.y - maxB.y));
        float gz = MathF.Max(0f, MathF.Max(minB.z - maxA.z, minA.z - maxB.z));
        return gx * gx + gy * gy + gz * gz;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Beyond(float bestSq) => bestSq * 1.001f + 1e-6f;

    /// <summary>
    /// Closest points between segment [p, q] and an oriented box; returns the squared distance (0
    /// when they meet).
    /// </summary>
    public static float SegmentBox(Vector3 p, Vector3 q, Vector3 center, in Mat3 rot, Vector3 half, out Vector3 onSeg, out Vector3 onBox)
    {
        Vector3 lo = rot.MulT(p - center), ld = rot.MulT(q - p);
        float t = SegmentBoxParameter(lo, ld, half);
        Vector3 local = lo + ld * t;
        Vector3 clamped = ClampToBox(local, half);
        onSeg = p + (q - p) * t;
        onBox = center + rot.Mul(clamped);
        return V3.DistanceSq(local, clamped);
    }

    /// <summary>
    /// The first parameter of segment o + t·d, t in [0, 1], nearest to the box of half extents h
    /// centred at the origin. The squared distance is convex in t and its slope is continuous,
    /// piecewise linear and non-decreasing, with kinks where the segment crosses a slab plane: the
    /// kinks narrow a bracket around the slope's first zero, which is then found on one line piece.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static float SegmentBoxParameter(Vector3 o, Vector3 d, Vector3 h)
    {
        float sLo = BoxSlope(o, d, h, 0f);
        if (sLo >= 0f)
            return 0f;
        float sHi = BoxSlope(o, d, h, 1f);
        if (sHi < 0f)
            return 1f;
        float tLo = 0f, tHi = 1f;
        Narrow(o.x, d.x, h.x, o, d, h, ref tLo, ref sLo, ref tHi, ref sHi);
        Narrow(o.y, d.y, h.y, o, d, h, ref tLo, ref sLo, ref tHi, ref sHi);
        Narrow(o.z, d.z, h.z, o, d, h, ref tLo, ref sLo, ref tHi, ref sHi);
        // sHi ≥ 0 > sLo: the zero lies on the piece between them.
        float t = tLo - sLo * (tHi - tLo) / (sHi - sLo);
        return t < tLo ? tLo : t > tHi ? tHi : t;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static void Narrow(float oi, float di, float hi, Vector3 o, Vector3 d, Vector3 h, ref float tLo, ref float sLo, ref float tHi, ref float sHi)
        {
            if (MathF.Abs(di) < 1e-12f)
                return;
            float inv = 1f / di;
            Cut((-hi - oi) * inv, o, d, h, ref tLo, ref sLo, ref tHi, ref sHi);
            Cut((hi - oi) * inv, o, d, h, ref tLo, ref sLo, ref tHi, ref sHi);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static void Cut(float c, Vector3 o, Vector3 d, Vector3 h, ref float tLo, ref float sLo, ref float tHi, ref float sHi)
        {
            if (!(c > tLo && c < tHi))
                return;
            float s = BoxSlope(o, d, h, c);
            if (s < 0f)
            {
                tLo = c;
                sLo = s;
            }
            else
            {
                tHi = c;
                sHi = s;
            }
        }
    }

    /// <summary>Half the slope of the squared distance from o + t·d to the box at t.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float BoxSlope(Vector3 o, Vector3 d, Vector3 h, float t)
    {
        float x = o.x + d.x * t, y = o.y + d.y * t, z = o.z + d.z * t;
        return d.x * (x - MathF.Min(MathF.Max(x, -h.x), h.x)) + d.y * (y - MathF.Min(MathF.Max(y, -h.y), h.y)) +
               d.z * (z - MathF.Min(MathF.Max(z, -h.z), h.z));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClampToBox(Vector3 l, Vector3 h) =>
        new(MathF.Min(MathF.Max(l.x, -h.x), h.x), MathF.Min(MathF.Max(l.y, -h.y), h.y), MathF.Min(MathF.Max(l.z, -h.z), h.z));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
}
