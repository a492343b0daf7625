/*
 * Finds the distance by walking a simplex of up to four Minkowski difference vertices towards the
 * origin. Each pass of Distance asks both cores for support points along the current closest
 * vector v, adds the pair to the simplex, and lets Reduce find the simplex's new closest point to
 * the origin and drop unneeded vertices. Reduce hands three vertices to Triangle and four to
 * Tetrahedron, which also reports whether the origin is enclosed. The weights left in the simplex
 * finally turn the stored support points into a closest point on each core. All state lives in the
 * local Simplex, passed by reference.
 */
namespace Quorvel.Engine;

/// <summary>
/// Distance between two convex cores by the Gilbert–Johnson–Keerthi iteration on their Minkowski
/// difference. The cores are polytopes (point, segment, box, triangle), so it ends in a few steps.
/// </summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class Gjk
{
    /// <summary>
    /// Each vertex keeps the pair of core points it came from, because the same weights must later
    /// be applied to each core separately. Only the first Count slots are meaningful, and a new
    /// vertex has no valid weight until Reduce has run.
    /// </summary>
    private struct Simplex
    {
        public Vector3 A0, A1, A2, A3; // support points of the first core
        public Vector3 B0, B1, B2, B3; // support points of the second core
        public float L0, L1, L2, L3;   // barycentric weights of the closest point
        public int Count;

        public readonly Vector3 W(int i) => i switch { 0 => A0 - B0, 1 => A1 - B1, 2 => A2 - B2, _ => A3 - B3 };

        public void Set(int i, Vector3 a, Vector3 b)
        {
            switch (i)
            {
                case 0: A0 = a; B0 = b; break;
                case 1: A1 = a; B1 = b; break;
                case 2: A2 = a; B2 = b; break;
                default: A3 = a; B3 = b; break;
            }
        }

        public readonly void Get(int i, out Vector3 a, out Vector3 b)
        {
            switch (i)
            {
                case 0: a = A0; b = B0; break;
                case 1: a = A1; b = B1; break;
                case 2: a = A2; b = B2; break;
                default: a = A3; b = B3; break;
            }
        }

        public void SetWeight(int i, float l)
        {
            switch (i)
            {
                case 0: L0 = l; break;
                case 1: L1 = l; break;
                case 2: L2 = l; break;
                default: L3 = l; break;
            }
        }

        /// <summary>Keeps the vertices named by the mask, in order, with their weights.</summary>
        public void Keep(int mask, float w0, float w1, float w2, float w3)
        {
            Simplex src = this;
            int n = 0;
            // Survivors move down to close gaps, while the weights are picked by old position.
            // With four vertices and mask 10 (binary 1010), vertices 1 and 3 land in slots 0 and 1
            // with w1 and w3.
            for (int i = 0; i < src.Count; i++)
            {
                if ((mask & (1 << i)) == 0)
                    continue;
                src.Get(i, out Vector3 a, out Vector3 b);
                Set(n, a, b);
                SetWeight(n, i switch { 0 => w0, 1 => w1, 2 => w2, _ => w3 });
                n++;
            }
            Count = n;
        }
    }

    /// <summary>
    /// Distance between the cores (0 when they touch or intersect) with the closest points on each.
    /// When they intersect the points are not meaningful.
    /// </summary>
    public static float Distance(in ConvexCore a, in ConvexCore b, out Vector3 pa, out Vector3 pb)
    {
        Simplex s = default;
        Vector3 v = a.Center - b.Center;
        // Coinciding centres give no direction to search along, so any non-zero one serves as a
        // start.
        if (V3.LengthSq(v) < 1e-24f)
            v = new Vector3(1f, 0f, 0f);
        // Squared length of the last accepted v. It must fall on each pass, and the huge start
        // value lets the first vertex in.
        float vv = float.MaxValue;
        bool intersect = false;
        // The cap bounds the work if rounding delays convergence; the last simplex is then used as
        // the answer.
        for (int iter = 0; iter < 48; iter++)
        {
            // v points from b's side to a's, so the point of a farthest against v and the point of
            // b farthest along v give the difference vertex lying farthest towards the origin.
            Vector3 sa = a.Support(-v), sb = b.Support(v);
            Vector3 w = sa - sb;
            float vLen2 = V3.LengthSq(v);
            // No point of the difference has a smaller dot product with v than w, so a small gap
            // means v can hardly get shorter: v = (2, 0, 0) and w = (2, 1, 0) give 4 - 4 = 0 and
            // stop. The Count test is needed because the first v comes from the centres and has no
            // weights behind it.
            if (s.Count > 0 && vLen2 - V3.Dot(v, w) <= 1e-5f * vLen2 + 1e-14f)
                break;
            // Adding a vertex twice would only flatten the simplex; the weights from the last
            // Reduce still stand.
            if (IsDuplicate(in s, w))
                break;
            // Reduce drops vertices in place, so undoing a step that brings no progress needs this
            // copy.
            Simplex previous = s;
            s.Set(s.Count, sa, sb);
            s.Count++;
            Vector3 nv = Reduce(ref s, out bool inside);
            if (inside)
            {
                intersect = true;
                break;
            }
            float nvv = V3.LengthSq(nv);
            // An origin within about 1e-7 of the simplex counts as touching. This also catches an
            // origin lying on a vertex, edge or face, which Reduce does not report as inside.
            if (nvv < 1e-14f)
            {
                intersect = true;
                break;
            }
            if (nvv >= vv)
            {
                // No progress (rounding on a flat simplex): keep the previous, best state.
                s = previous;
                break;
            }
            vv = nvv;
            v = nv;
        }
        // The simplex can be empty here if the first squared length overflows to infinity and the
        // empty previous state is restored. The support points along the starting v are then
        // returned instead.
        if (intersect || s.Count == 0)
        {
            pa = pb = intersect ? a.Center : a.Support(-v);
            if (!intersect)
            {
                pb = b.Support(v);
                return V3.Length(pa - pb);
            }
            return 0f;
        }
        pa = default;
        pb = default;
        // Blends each core's support points by the shared weights: 0.25 and 0.75 on (0, 0, 0) and
        // (4, 0, 0) give (3, 0, 0). The distance is measured between the blended points, so it
        // agrees with them.
        for (int i = 0; i < s.Count; i++)
        {
            s.Get(i, out Vector3 ai, out Vector3 bi);
            float l = i switch { 0 => s.L0, 1 => s.L1, 2 => s.L2, _ => s.L3 };
            pa += ai * l;
            pb += bi * l;
        }
        return V3.Length(pa - pb);
    }

    private static bool IsDuplicate(in Simplex s, Vector3 w)
    {
        for (int i = 0; i < s.Count; i++)
        {
            if (V3.LengthSq(s.W(i) - w) < 1e-14f)
                return true;
        }
        return false;
    }

    /// <summary>Closest point of the simplex to the origin; drops the vertices it does not need.</summary>
    private static Vector3 Reduce(ref Simplex s, out bool inside)
    {
        // Only four vertices can enclose the origin, so the smaller cases leave this false.
        inside = false;
        switch (s.Count)
        {
            case 1:
                s.L0 = 1f;
                return s.W(0);
            case 2:
            {
                Vector3 w0 = s.W(0), w1 = s.W(1);
                Vector3 d = w1 - w0;
                float dd = V3.LengthSq(d);
                // Projects the origin onto the edge. For w0 = (-1, 1, 0) and w1 = (3, 1, 0), t = 4
                // / 16 = 0.25, giving (0, 1, 0) with weights 0.75 and 0.25. An edge of almost no
                // length falls back to w0.
                float t = dd > 1e-30f ? -V3.Dot(w0, d) / dd : 0f;
                if (t <= 0f)
                {
                    s.Keep(1, 1f, 0f, 0f, 0f);
                    return w0;
                }
                if (t >= 1f)
                {
                    s.Keep(2, 0f, 1f, 0f, 0f);
                    return w1;
                }
                s.L0 = 1f - t;
                s.L1 = t;
                return w0 + d * t;
            }
            case 3:
            {
                Vector3 p = Triangle(s.W(0), s.W(1), s.W(2), out float u, out float v, out float w);
                // A vertex with zero weight does not support the closest point, so the mask drops
                // it and frees its slot.
                s.Keep(Mask(u, v, w, 0f), u, v, w, 0f);
                return p;
            }
            default:
                return Tetrahedron(ref s, out inside);
        }
    }

    /// <summary>
    /// Bit i is set when weight i is positive: weights 0.5, 0, 0.5, 0 give 1 + 4 = 5.
    /// </summary>
    private static int Mask(float u, float v, float w, float x) =>
        (u > 0f ? 1 : 0) | (v > 0f ? 2 : 0) | (w > 0f ? 4 : 0) | (x > 0f ? 8 : 0);

    /// <summary>Closest point to the origin on a triangle with its barycentric weights.</summary>
    private static Vector3 Triangle(Vector3 a, Vector3 b, Vector3 c, out float u, out float v, out float w)
    {
        // Runs the same region tests as Geometry.ClosestOnTriangle with the origin as the query
        // point, but also yields weights. Vertices and edges are ruled out before the interior
        // formula is reached.
        Vector3 ab = b - a, ac = c - a, ap = -a;
        float d1 = V3.Dot(ab, ap), d2 = V3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            u = 1f; v = 0f; w = 0f;
            return a;
        }
        Vector3 bp = -b;
        float d3 = V3.Dot(ab, bp), d4 = V3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            u = 0f; v = 1f; w = 0f;
            return b;
        }
        // vc is the unscaled weight of c; when it is not positive, the origin projects on or
        // beyond edge ab. For a = (-1, 1, 0), b = (1, 1, 0), c = (0, 2, 0): d1 = 2, d3 = -2, vc =
        // -4, so t = 0.5 and the result is (0, 1, 0).
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float t = d1 / (d1 - d3);
            u = 1f - t; v = t; w = 0f;
            return a + ab * t;
        }
        Vector3 cp = -c;
        float d5 = V3.Dot(ab, cp), d6 = V3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            u = 0f; v = 0f; w = 1f;
            return c;
        }
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float t = d2 / (d2 - d6);
            u = 1f - t; v = 0f; w = t;
            return a + ac * t;
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float t = (d4 - d3) / ((d4 - d3) + (d5 - d6));
            u = 0f; v = 1f - t; w = t;
            return b + (c - b) * t;
        }
        float sum = va + vb + vc;
        // The negated comparison also sends a NaN sum to the edge search.
        if (!(sum > 1e-30f))
        {
            // Degenerate (collinear) triangle: the best of its edges.
            return DegenerateTriangle(a, b, c, out u, out v, out w);
        }
        float inv = 1f / sum;
        v = vb * inv;
        w = vc * inv;
        u = 1f - v - w;
        return a + ab * v + ac * w;
    }

    /// <summary>
    /// Starts from vertex a and lets each edge replace the best only when strictly nearer, so ties
    /// keep the earlier result.
    /// </summary>
    private static Vector3 DegenerateTriangle(Vector3 a, Vector3 b, Vector3 c, out float u, out float v, out float w)
    {
        Vector3 best = a;
        u = 1f; v = 0f; w = 0f;
        float bestD = V3.LengthSq(a);
        Edge(a, b, ref best, ref bestD, ref u, ref v, ref w, 0, 1);
        Edge(b, c, ref best, ref bestD, ref u, ref v, ref w, 1, 2);
        Edge(a, c, ref best, ref bestD, ref u, ref v, ref w, 0, 2);
        return best;
    }

    private static void Edge(Vector3 p, Vector3 q, ref Vector3 best, ref float bestD, ref float u, ref float v, ref float w, int i, int j)
    {
        Vector3 d = q - p;
        float dd = V3.LengthSq(d);
        float t = dd > 1e-30f ? Geometry.Clamp01(-V3.Dot(p, d) / dd) : 0f;
        Vector3 x = p + d * t;
        float dx = V3.LengthSq(x);
        if (dx >= bestD)
            return;
        bestD = dx;
        best = x;
        // Clears all three first, since the previous best may have put weight on the vertex this
        // edge lacks.
        u = v = w = 0f;
        Assign(i, 1f - t, ref u, ref v, ref w);
        Assign(j, t, ref u, ref v, ref w);
    }

    private static void Assign(int i, float value, ref float u, ref float v, ref float w)
    {
        if (i == 0) u = value;
        else if (i == 1) v = value;
        else w = value;
    }

    /// <summary>
    /// The origin is inside when it shares the opposite vertex's side of every face. Otherwise the
    /// nearest point among the faces it lies outside of wins.
    /// </summary>
    private static Vector3 Tetrahedron(ref Simplex s, out bool inside)
    {
        Vector3 p0 = s.W(0), p1 = s.W(1), p2 = s.W(2), p3 = s.W(3);
        inside = true;
        // Longest edge from p0, which makes the flatness test below relative to the simplex's
        // size.
        float scale = MathF.Sqrt(MathF.Max(V3.LengthSq(p1 - p0), MathF.Max(V3.LengthSq(p2 - p0), V3.LengthSq(p3 - p0))));
        float best = float.MaxValue;
        Vector3 bestP = default;
        int bestMask = 0;
        float b0 = 0f, b1 = 0f, b2 = 0f, b3 = 0f;
        // Each face with the vertex opposite to it.
        for (int f = 0; f < 4; f++)
        {
            Vector3 fa, fb, fc, opp;
            int ia, ib, ic;
            switch (f)
            {
                case 0: fa = p1; fb = p2; fc = p3; opp = p0; ia = 1; ib = 2; ic = 3; break;
                case 1: fa = p0; fb = p2; fc = p3; opp = p1; ia = 0; ib = 2; ic = 3; break;
                case 2: fa = p0; fb = p1; fc = p3; opp = p2; ia = 0; ib = 1; ic = 3; break;
                default: fa = p0; fb = p1; fc = p2; opp = p3; ia = 0; ib = 1; ic = 2; break;
            }
            Vector3 n = V3.Cross(fb - fa, fc - fa);
            // Signed sides of the origin and the opposite vertex. For a face in the plane z = 1
            // with n = (0, 0, 1) and the opposite vertex at z = 3, so = -1 and sp = 2; the
            // negative product puts the origin outside. An origin exactly on the plane counts as
            // outside too.
            float so = V3.Dot(n, -fa), sp = V3.Dot(n, opp - fa);
            // A flat tetrahedron cannot tell sides apart: then every face is a candidate.
            bool outside = so * sp <= 0f || MathF.Abs(sp) <= 1e-5f * V3.Length(n) * scale;
            if (!outside)
                continue;
            inside = false;
            Vector3 q = Triangle(fa, fb, fc, out float u, out float v, out float w);
            float dq = V3.LengthSq(q);
            if (dq < best)
            {
                best = dq;
                bestP = q;
                b0 = b1 = b2 = b3 = 0f;
                // Face weights go back to simplex positions: face 1 is made of vertices 0, 2 and
                // 3, so its w lands in b3 while b1 stays zero.
                Put(ia, u, ref b0, ref b1, ref b2, ref b3);
                Put(ib, v, ref b0, ref b1, ref b2, ref b3);
                Put(ic, w, ref b0, ref b1, ref b2, ref b3);
                bestMask = Mask(b0, b1, b2, b3);
            }
        }
        // The simplex keeps its four vertices here, which is harmless because Distance ignores it
        // once inside is set.
        if (inside)
            return default;
        // The vertex opposite the winning face has zero weight, so at most three remain and the
        // next pass has a slot to fill.
        s.Keep(bestMask, b0, b1, b2, b3);
        return bestP;
    }

    private static void Put(int i, float value, ref float b0, ref float b1, ref float b2, ref float b3)
    {
        switch (i)
        {
            case 0: b0 = value; break;
            case 1: b1 = value; break;
            case 2: b2 = value; break;
            default: b3 = value; break;
        }
    }
}
