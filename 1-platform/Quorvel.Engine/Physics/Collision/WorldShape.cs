namespace Quorvel.Engine;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Mesh,
}

/// <summary>
/// A collider's shape placed in the world, scale already applied: a sphere (P0, Radius), a capsule
/// (segment P0–P1, Radius), a box (centre P0, axes Rot, Half) or a mesh (origin P0, axes Rot,
/// triangles in its local space).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 Half;
    public Mat3 Rot;
    public TriangleMesh? Mesh;

    public static WorldShape Sphere(Vector3 c, float r) => new() { Kind = ShapeKind.Sphere, P0 = c, P1 = c, Radius = r, Rot = Mat3.Identity };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new() { Kind = ShapeKind.Capsule, P0 = a, P1 = b, Radius = r, Rot = Mat3.Identity };

    public static WorldShape Box(Vector3 c, in Mat3 rot, Vector3 half) => new() { Kind = ShapeKind.Box, P0 = c, P1 = c, Rot = rot, Half = half };

    public static WorldShape MeshShape(TriangleMesh mesh, Vector3 origin, in Mat3 rot) =>
        new() { Kind = ShapeKind.Mesh, P0 = origin, P1 = origin, Rot = rot, Mesh = mesh };

    public readonly bool IsConvex => Kind != ShapeKind.Mesh;

    /// <summary>The convex core and the radius grown around it.</summary>
    public readonly ConvexCore Core => Kind switch
    {
        ShapeKind.Sphere => ConvexCore.Point(P0),
        ShapeKind.Capsule => ConvexCore.Segment(P0, P1),
        _ => ConvexCore.Box(P0, in Rot, Half),
    };

    /// <summary>The convex core moved by −origin, written into c (only the fields its kind uses).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public readonly void CoreAt(Vector3 origin, ref ConvexCore c)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                c.Kind = CoreKind.Point;
                c.A = P0 - origin;
                break;
            case ShapeKind.Capsule:
                c.Kind = CoreKind.Segment;
                c.A = P0 - origin;
                c.B = P1 - origin;
                break;
            default:
                c.Kind = CoreKind.Box;
                c.A = P0 - origin;
                c.Rot = Rot;
                c.Half = Half;
                break;
        }
    }

    public readonly float CoreRadius => Kind == ShapeKind.Box ? 0f : Radius;

    public readonly Vector3 Center => Kind == ShapeKind.Capsule ? (P0 + P1) * 0.5f : P0;

    public readonly Aabb Bounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Aabb.FromCenterExtents(P0, new Vector3(Radius, Radius, Radius));
            case ShapeKind.Capsule:
            {
                Vector3 r = new(Radius, Radius, Radius);
                return new Aabb(V3.Min(P0, P1) - r, V3.Max(P0, P1) + r);
            }
            case ShapeKind.Box:
                return Aabb.FromCenterExtents(P0, Rot.RotateExtents(Half));
            default:
            {
                Aabb local = Mesh!.Bounds;
                return Aabb.FromCenterExtents(P0 + Rot.Mul(local.Center), Rot.RotateExtents(local.Extents));
            }
        }
    }

    // Each value times zero is zero, or NaN for an infinity or NaN: one test for all of them, no branches.
    public readonly bool IsFinite =>
        Zero(P0) + Zero(P1) + Radius * 0f + Zero(Half) + Zero(Rot.X) + Zero(Rot.Y) + Zero(Rot.Z) == 0f;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Zero(Vector3 v) => v.x * 0f + v.y * 0f + v.z * 0f;

    /// <summary>A convex core expressed in this (mesh) shape's local frame.</summary>
    public readonly ConvexCore ToLocal(in ConvexCore c)
    {
        ConvexCore l = c;
        l.A = Rot.MulT(c.A - P0);
        l.B = Rot.MulT(c.B - P0);
        l.C = Rot.MulT(c.C - P0);
        if (c.Kind == CoreKind.Box)
            l.Rot = Rot.MulT(in c.Rot);
        return l;
    }

    public readonly Vector3 PointToWorld(Vector3 local) => P0 + Rot.Mul(local);
}
