using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quorvel.Engine;

/// <summary>Narrow-phase queries against one placed shape, meshes included.</summary>
[System.Runtime.CompilerServices.SkipLocalsInit]
internal static class ShapeQueries
{
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        bool hit;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                hit = RayTests.Sphere(o, d, maxT, s.P0, s.Radius, out t, out normal);
                break;
            case ShapeKind.Capsule:
                hit = RayTests.Capsule(o, d, maxT, s.P0, s.P1, s.Radius, out t, out normal);
                break;
            case ShapeKind.Box:
                hit = RayTests.Box(o, d, maxT, s.P0, in s.Rot, s.Half, out t, out normal);
                break;
            default:
            {
                Vector3 lo = s.Rot.MulT(o - s.P0), ld = s.Rot.MulT(d);
                hit = s.Mesh!.Raycast(lo, ld, maxT, out t, out int tri);
                if (hit)
                {
                    s.Mesh.GetTriangle(tri, out Vector3 a, out Vector3 b, out Vector3 c);
                    normal = s.Rot.Mul(V3.NormalizeOrZero(V3.Cross(b - a, c - a)));
                }
                else
                    normal = default;
                break;
            }
        }
        point = hit ? o + d * t : default;
        return hit;
    }

    /// <summary>The caster (a rounded core) moved along d against the shape; see <see cref="Sweep.Pair(in ConvexCore, float, in ConvexCore, float, bool, Vector3, float, out float, out Vector3, out Vector3)"/>.</summary>
    public static bool Cast(in WorldShape s, in ConvexCore caster, float radius, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        if (s.IsConvex)
        {
            // Built in place; zeroed first so that its bytes (which the slide's distance memo compares) are all defined.
            ConvexCore core = default;
            s.CoreAt(default, ref core);
            return Sweep.Pair(in caster, radius, in core, s.CoreRadius, false, d, maxT, out t, out point, out normal);
        }
        return MeshCast(in s, in caster, radius, d, maxT, out t, out point, out normal);
    }

    // Out of line so that the convex path of its caller stays small.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool MeshCast(in WorldShape s, in ConvexCore caster, float radius, Vector3 d, float maxT, out float t, out Vector3 point, out Vector3 normal)
    {
        ConvexCore local = s.ToLocal(in caster);
        var visitor = new MeshSweepVisitor { Caster = local, Radius = radius, Dir = s.Rot.MulT(d) };
        Aabb cb = local.Bounds(radius);
        s.Mesh!.Sweep(cb.Center, visitor.Dir, maxT, cb.Extents, ref visitor);
        if (!visitor.Hit)
        {
            t = 0f;
            point = normal = default;
            return false;
        }
        t = visitor.T;
        point = s.PointToWorld(visitor.Point);
        normal = s.Rot.Mul(visitor.Normal);
        return true;
    }

    private struct MeshSweepVisitor : ITriangleSweepVisitor
    {
        public ConvexCore Caster;
        public float Radius;
        public Vector3 Dir;
        public bool Hit;
        public float T;
        public Vector3 Point;
        public Vector3 Normal;

        public float Visit(int triangle, Vector3 a, Vector3 b, Vector3 c, float maxT)
        {
            ConvexCore tri = ConvexCore.Triangle(a, b, c);
            if (Sweep.Pair(in Caster, Radius, in tri, 0f, true, Dir, maxT, out float t, out Vector3 p, out Vector3 n) && (!Hit || t < T))
            {
                Hit = true;
                T = t;
                Point = p;
                Normal = n;
            }
            return Hit ? T : maxT;
        }
    }

    /// <summary>Whether the rounded core touches or overlaps the shape (a mesh by its surface).</summary>
    public static bool Overlap(in WorldShape s, in ConvexCore q, float radius)
    {
        // The overlap queries' own cores go straight to their pair tests, without building the
        // shape's core or dispatching on both kinds; each gives the same answer as the general path.
        if (q.Kind == CoreKind.Point)
            return PointOverlap(in s, q.A, radius);
        if (q.Kind == CoreKind.Box && radius == 0f)
        {
            var frame = new BoxFrame(q.A, in q.Rot, q.Half);
            return BoxOverlap(in s, in q, in frame);
        }
        if (s.IsConvex)
        {
            ConvexCore core = s.Core;
            return Narrow.Overlap(in q, radius, in core, s.CoreRadius);
        }
        return MeshOverlap(in s, in q, radius);
    }

    /// <summary>A ball of radius r about p against the shape.</summary>
    private static bool PointOverlap(in WorldShape s, Vector3 p, float r)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                float rr = r + s.Radius;
                return V3.DistanceSq(p, s.P0) <= rr * rr;
            }
            case ShapeKind.Capsule:
                return V3.Length(p - Geometry.ClosestOnSegment(p, s.P0, s.P1)) <= r + s.Radius;
            case ShapeKind.Box:
                return V3.Length(p - Geometry.ClosestOnBox(p, s.P0, in s.Rot, s.Half)) <= r + 0f;
            default:
                return MeshPointOverlap(in s, p, r);
        }
    }

    /// <summary>An oriented box (no rounding) against the shape, with the box's frame already made (one per query).</summary>
    public static bool BoxOverlap(in WorldShape s, in ConvexCore box, in BoxFrame frame)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return V3.Length(s.P0 - Geometry.ClosestOnBox(s.P0, box.A, in box.Rot, box.Half)) <= 0f + s.Radius;
            case ShapeKind.Capsule:
                return MathF.Sqrt(Geometry.SegmentBox(s.P0, s.P1, box.A, in box.Rot, box.Half, out _, out _)) <= 0f + s.Radius;
            case ShapeKind.Box:
                return Narrow.BoxBox(in frame, s.P0, in s.Rot, s.Half);
            default:
                return MeshBoxOverlap(in s, in box);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool MeshPointOverlap(in WorldShape s, Vector3 p, float r)
    {
        Vector3 lp = s.Rot.MulT(p - s.P0);
        TriangleMesh mesh = s.Mesh!;
        // The triangles by the centre first: a hit among those the walk would test settles it.
        var near = new NearPointTest(lp, r);
        if (mesh.AnyNear(lp, ref near))
            return true;
        var visitor = new MeshPointVisitor { P = lp, Radius = r };
        mesh.QuerySphere(lp, r, ref visitor);
        return visitor.Found;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool MeshBoxOverlap(in WorldShape s, in ConvexCore box)
    {
        Vector3 center = s.Rot.MulT(box.A - s.P0);
        Mat3 rot = s.Rot.MulT(in box.Rot);
        var visitor = new MeshBoxVisitor { Frame = new BoxFrame(center, in rot, box.Half) };
        Aabb bounds = Aabb.FromCenterExtents(center, rot.RotateExtents(box.Half));
        TriangleMesh mesh = s.Mesh!;
        // The triangles by the centre first: a hit among those the walk would test settles it.
        var near = new NearBoxTest { Frame = visitor.Frame, Bounds = bounds };
        if (mesh.AnyNear(center, ref near))
            return true;
        mesh.Query(in bounds, ref visitor);
        return visitor.Found;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool MeshOverlap(in WorldShape s, in ConvexCore q, float radius)
    {
        ConvexCore local = s.ToLocal(in q);
        var visitor = new MeshOverlapVisitor { Query = local, Radius = radius };
        Aabb box = local.Bounds(radius);
        s.Mesh!.Query(in box, ref visitor);
        return visitor.Found;
    }

    /// <summary>Whether two placed shapes touch or overlap; two meshes never do.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.IsConvex)
        {
            ConvexCore ca = a.Core;
            return Overlap(in b, in ca, a.CoreRadius);
        }
        if (b.IsConvex)
        {
            ConvexCore cb = b.Core;
            return Overlap(in a, in cb, b.CoreRadius);
        }
        return false;
    }

    private struct MeshOverlapVisitor : ITriangleVisitor
    {
        public ConvexCore Query;
        public float Radius;
        public bool Found;

        public bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c)
        {
            ConvexCore tri = ConvexCore.Triangle(a, b, c);
            if (Narrow.Overlap(in Query, Radius, in tri, 0f))
            {
                Found = true;
                return false;
            }
            return true;
        }
    }

    /// <summary>A ball against one triangle, counted only where the ball's tree walk would reach it.</summary>
    private struct NearPointTest : ITriangleTest
    {
        public Vector3 P;
        public Vector128<float> C, Lo, Hi;
        public float Radius, ReachSq;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public NearPointTest(Vector3 p, float r)
        {
            P = p;
            Radius = r;
            Vector3 e = new(r, r, r);
            Vector3 lo = p - e, hi = p + e;
            C = Vector128.Create(p.x, p.y, p.z, 0f);
            Lo = Vector128.Create(lo.x, lo.y, lo.z, 0f);
            Hi = Vector128.Create(hi.x, hi.y, hi.z, 0f);
            ReachSq = StaticBvh.BallReachSq(p, r);
        }

        /// <summary>The triangle's box as the ball's tree walk tests it (lane by lane), then the exact test.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public readonly bool Hit(in Vector3 a, in Vector3 b, in Vector3 c)
        {
            Vector128<float> va = Vector128.Create(a.x, a.y, a.z, 0f), vb = Vector128.Create(b.x, b.y, b.z, 0f), vc = Vector128.Create(c.x, c.y, c.z, 0f);
            Vector128<float> min = Vector128.MinNative(Vector128.MinNative(va, vb), vc), max = Vector128.MaxNative(Vector128.MaxNative(va, vb), vc);
            Vector128<float> inside = Vector128.LessThanOrEqual(min, Hi) & Vector128.LessThanOrEqual(Lo, max);
            if ((Vector128.ExtractMostSignificantBits(inside) & 7u) != 7u)
                return false;
            Vector128<float> d = Vector128.MaxNative(Vector128.MaxNative(min - C, C - max), Vector128<float>.Zero);
            d *= d;
            if (!(d.GetElement(0) + d.GetElement(1) + d.GetElement(2) <= ReachSq))
                return false;
            return Narrow.PointTriangle(P, Radius, a, b, c);
        }
    }

    /// <summary>A box against one triangle, counted only where the box's tree walk would reach it.</summary>
    private struct NearBoxTest : ITriangleTest
    {
        public BoxFrame Frame;
        public Aabb Bounds;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public readonly bool Hit(in Vector3 a, in Vector3 b, in Vector3 c) =>
            new Aabb(V3.Min(a, V3.Min(b, c)), V3.Max(a, V3.Max(b, c))).Overlaps(in Bounds) && Narrow.BoxTriangle(in Frame, a, b, c);
    }

    /// <summary>A ball against the triangles, in the mesh's frame; stops at the first one touched.</summary>
    private struct MeshPointVisitor : ITriangleVisitor
    {
        public Vector3 P;
        public float Radius;
        public bool Found;

        public bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c)
        {
            if (!Narrow.PointTriangle(P, Radius, a, b, c))
                return true;
            Found = true;
            return false;
        }
    }

    /// <summary>An oriented box against the triangles, in the mesh's frame; stops at the first one met.</summary>
    private struct MeshBoxVisitor : ITriangleVisitor
    {
        public BoxFrame Frame;
        public bool Found;

        public bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c)
        {
            if (!Narrow.BoxTriangle(in Frame, a, b, c))
                return true;
            Found = true;
            return false;
        }
    }

    /// <summary>
    /// The shortest move of a that separates it from b; true only when they overlap by more than
    /// zero. Convex pairs are exact; against a mesh the deepest triangle is resolved, a few times over.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 dir, out float depth)
    {
        dir = default;
        depth = 0f;
        if (b.Kind == ShapeKind.Box && a.Kind <= ShapeKind.Capsule)
        {
            // A sphere's P1 is its centre too; the box's frame keeps far-off coordinates precise.
            return Narrow.RoundedSegmentBox(a.P0, a.P1, a.Radius, b.P0, in b.Rot, b.Half, out dir, out depth) && Valid(dir, depth);
        }
        if (a.IsConvex && b.IsConvex)
        {
            // Work near b so that far-off coordinates keep their precision; the cores are built
            // in place, already moved, rather than copied and moved.
            Vector3 origin = b.Center;
            Unsafe.SkipInit(out ConvexCore ca);
            Unsafe.SkipInit(out ConvexCore cb);
            a.CoreAt(origin, ref ca);
            b.CoreAt(origin, ref cb);
            return Narrow.Penetration(in ca, a.CoreRadius, in cb, b.CoreRadius, false, out dir, out depth) && Valid(dir, depth);
        }
        if (a.IsConvex)
            return MeshPenetration(in a, in b, out dir, out depth);
        if (b.IsConvex && MeshPenetration(in b, in a, out Vector3 d, out depth))
        {
            dir = -d;
            return true;
        }
        return false;
    }

    private static bool Valid(Vector3 dir, float depth) => depth > 0f && float.IsFinite(depth) && V3.IsFinite(dir);

    private static bool MeshPenetration(in WorldShape convex, in WorldShape mesh, out Vector3 dir, out float depth)
    {
        ConvexCore local = mesh.ToLocal(convex.Core);
        float r = convex.CoreRadius;
        Vector3 total = default;
        for (int iter = 0; iter < 8; iter++)
        {
            var visitor = new MeshPenetrationVisitor { Query = local.Translated(total), Radius = r };
            Aabb box = visitor.Query.Bounds(r);
            mesh.Mesh!.Query(in box, ref visitor);
            if (!(visitor.Depth > 1e-7f))
                break;
            total += visitor.Dir * visitor.Depth;
        }
        depth = V3.Length(total);
        if (!(depth > 0f) || !float.IsFinite(depth))
        {
            dir = default;
            depth = 0f;
            return false;
        }
        dir = mesh.Rot.Mul(total * (1f / depth));
        return true;
    }

    private struct MeshPenetrationVisitor : ITriangleVisitor
    {
        public ConvexCore Query;
        public float Radius;
        public Vector3 Dir;
        public float Depth;

        public bool Visit(int triangle, Vector3 a, Vector3 b, Vector3 c)
        {
            ConvexCore tri = ConvexCore.Triangle(a, b, c);
            if (Narrow.Penetration(in Query, Radius, in tri, 0f, true, out Vector3 d, out float depth) && depth > Depth)
            {
                Depth = depth;
                Dir = d;
            }
            return true;
        }
    }

    /// <summary>The point of the shape nearest to p: p itself inside a solid; a mesh by its surface.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                Vector3 d = p - s.P0;
                float l = V3.Length(d);
                return l <= s.Radius ? p : s.P0 + d * (s.Radius / l);
            }
            case ShapeKind.Capsule:
            {
                Vector3 axis = Geometry.ClosestOnSegment(p, s.P0, s.P1);
                Vector3 d = p - axis;
                float l = V3.Length(d);
                return l <= s.Radius ? p : axis + d * (s.Radius / l);
            }
            case ShapeKind.Box:
                return Geometry.ClosestOnBox(p, s.P0, in s.Rot, s.Half);
            default:
            {
                Vector3 lp = s.Rot.MulT(p - s.P0);
                return s.Mesh!.ClosestPoint(lp, out Vector3 q, out _) ? s.PointToWorld(q) : p;
            }
        }
    }
}
