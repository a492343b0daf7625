namespace Quorvel.Engine;

/// <summary>
/// Analytic ray tests. A ray whose origin lies in or on a solid shape does not hit it; rays hit
/// only the front faces of triangles. The direction is a unit vector; t is the distance along it.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class RayTests
{
    public static bool Sphere(Vector3 o, Vector3 d, float maxT, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 m = o - c;
        float b = V3.Dot(m, d);
        float cc = V3.Dot(m, m) - r * r;
        if (cc <= 0f || b > 0f)
            return false;
        float disc = b * b - cc;
        if (disc < 0f)
            return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f)
            t = 0f;
        if (t > maxT)
            return false;
        normal = r > 0f ? (o + d * t - c) * (1f / r) : -d;
        return true;
    }

    public static bool Capsule(Vector3 o, Vector3 d, float maxT, Vector3 p, Vector3 q, float r, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 onAxis = Geometry.ClosestOnSegment(o, p, q);
        if (V3.DistanceSq(o, onAxis) <= r * r)
            return false;
        Vector3 ba = q - p, oa = o - p;
        float baba = V3.Dot(ba, ba);
        float best = float.PositiveInfinity;
        if (baba > 1e-20f)
        {
            float bard = V3.Dot(ba, d), baoa = V3.Dot(ba, oa), rdoa = V3.Dot(d, oa), oaoa = V3.Dot(oa, oa);
            float a = baba - bard * bard;
            if (a > 1e-7f * baba)
            {
                float b = baba * rdoa - baoa * bard;
                float c = baba * oaoa - baoa * baoa - r * r * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(h)) / a;
                    float y = baoa + tc * bard;
                    if (y > 0f && y < baba && tc >= 0f)
                        best = tc;
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            if (CapSphere(o, d, p, r, out float tp))
                best = tp;
            if (baba > 1e-20f && CapSphere(o, d, q, r, out float tq) && tq < best)
                best = tq;
        }
        if (!(best <= maxT))
            return false;
        t = best;
        Vector3 x = o + d * t;
        Vector3 s = Geometry.ClosestOnSegment(x, p, q);
        normal = r > 0f ? V3.NormalizeOrZero(x - s) : -d;
        if (V3.LengthSq(normal) == 0f)
            normal = -d;
        return true;
    }

    private static bool CapSphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        Vector3 m = o - c;
        float b = V3.Dot(m, d);
        float cc = V3.Dot(m, m) - r * r;
        if (b > 0f && cc > 0f)
            return false;
        float disc = b * b - cc;
        if (disc < 0f)
            return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f)
            t = 0f;
        return true;
    }

    public static bool Box(Vector3 o, Vector3 d, float maxT, Vector3 c, in Mat3 rot, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 lo = rot.MulT(o - c);
        Vector3 ld = rot.MulT(d);
        if (MathF.Abs(lo.x) <= half.x && MathF.Abs(lo.y) <= half.y && MathF.Abs(lo.z) <= half.z)
            return false;
        if (!LocalSlab(lo, ld, half, out float tmin, out int axis, out float sign))
            return false;
        if (tmin > maxT)
            return false;
        t = tmin;
        normal = rot.Column(axis) * sign;
        return true;
    }

    /// <summary>Entry of a local ray into the box [-half, half]: the distance, the axis and the face sign.</summary>
    public static bool LocalSlab(Vector3 lo, Vector3 ld, Vector3 half, out float tmin, out int axis, out float sign)
    {
        tmin = float.NegativeInfinity;
        float tmax = float.PositiveInfinity;
        axis = 0;
        sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            float oi = V3.Component(lo, i), di = V3.Component(ld, i), hi = V3.Component(half, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi > hi || oi < -hi)
                    return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tmax)
                tmax = t2;
            if (tmin > tmax)
                return false;
        }
        if (tmin < 0f || float.IsNegativeInfinity(tmin))
            return false;
        return true;
    }

    /// <summary>Front-face ray test: the face's front is where cross(b − a, c − a) points.</summary>
    public static bool Triangle(Vector3 o, Vector3 d, float maxT, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 pv = V3.Cross(d, e2);
        float det = V3.Dot(e1, pv);
        if (!(det > 1e-20f))
            return false;
        Vector3 tv = o - a;
        float u = V3.Dot(tv, pv);
        if (u < 0f || u > det)
            return false;
        Vector3 qv = V3.Cross(tv, e1);
        float v = V3.Dot(d, qv);
        if (v < 0f || u + v > det)
            return false;
        float tt = V3.Dot(e2, qv) / det;
        if (tt < 0f || tt > maxT)
            return false;
        t = tt;
        return true;
    }

    /// <summary>
    /// A sphere of radius r swept from o along d against the box: the ray against the box grown
    /// by r (faces, edge capsules, corner spheres). The sphere must start clear of the box.
    /// </summary>
    public static bool RoundedBox(Vector3 o, Vector3 d, float maxT, Vector3 c, in Mat3 rot, Vector3 half, float r, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 lo = rot.MulT(o - c);
        Vector3 ld = rot.MulT(d);
        Vector3 e = half + new Vector3(r, r, r);
        if (!LocalSlab(lo, ld, e, out float tmin, out int axis, out float sign) || tmin > maxT)
            return false;
        Vector3 p = lo + ld * tmin;
        int outside = 0, mask = 0;
        if (MathF.Abs(p.x) > half.x) { outside++; mask |= 1; }
        if (MathF.Abs(p.y) > half.y) { outside++; mask |= 2; }
        if (MathF.Abs(p.z) > half.z) { outside++; mask |= 4; }
        if (outside <= 1)
        {
            t = tmin;
            normal = rot.Column(axis) * sign;
            return true;
        }
        // Near an edge or a corner: the rounded part is made of capsules around the box edges.
        Vector3 corner = new(p.x >= 0f ? half.x : -half.x, p.y >= 0f ? half.y : -half.y, p.z >= 0f ? half.z : -half.z);
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        for (int k = 0; k < 3; k++)
        {
            // Edge along axis k through the corner; in an edge region only the edge whose two
            // other axes are the outside ones.
            if (outside == 2 && (mask & (1 << k)) != 0)
                continue;
            Vector3 a = corner, b = corner;
            SetComponent(ref a, k, -V3.Component(half, k));
            SetComponent(ref b, k, V3.Component(half, k));
            if (Capsule(lo, ld, maxT, a, b, r, out float tc, out Vector3 nc) && tc < best)
            {
                best = tc;
                bestN = nc;
            }
        }
        if (float.IsPositiveInfinity(best))
            return false;
        t = best;
        normal = rot.Mul(bestN);
        return true;
    }

    private static void SetComponent(ref Vector3 v, int i, float value)
    {
        if (i == 0) v.x = value;
        else if (i == 1) v.y = value;
        else v.z = value;
    }
}
