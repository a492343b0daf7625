/*
 * Holds four convex shapes in one value type, so collision code can query any of them through the
 * same methods. The factories set Kind and the fields that kind reads and leave the others zero;
 * every query then branches on Kind. No radius is stored: Bounds takes one as an argument, and
 * other callers must account for it themselves. Gjk.Distance uses only Center, for its first
 * direction, and Support.
 */
using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

internal enum CoreKind : byte
{
    Point,
    Segment,
    Box,
    Triangle,
}

/// <summary>
/// The hard core of a convex shape: a point (sphere), a segment (capsule), a box or a triangle.
/// A sphere or capsule is its core grown by a radius, so distances are core distances minus radii.
/// </summary>
internal struct ConvexCore
{
    public CoreKind Kind;
    public Vector3 A;   // point, segment start, box centre, triangle vertex
    public Vector3 B;   // segment end, triangle vertex
    public Vector3 C;   // triangle vertex
    public Vector3 Half; // box half extents
    public Mat3 Rot;    // box axes

    public static ConvexCore Point(Vector3 p) => new() { Kind = CoreKind.Point, A = p };

    public static ConvexCore Segment(Vector3 a, Vector3 b) => new() { Kind = CoreKind.Segment, A = a, B = b };

    public static ConvexCore Box(Vector3 c, in Mat3 rot, Vector3 half) =>
        new() { Kind = CoreKind.Box, A = c, Rot = rot, Half = half };

    public static ConvexCore Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = CoreKind.Triangle, A = a, B = b, C = c };

    /// <summary>
    /// The average of the vertices, or A itself for a point or box.
    /// </summary>
    public readonly Vector3 Center => Kind switch
    {
        CoreKind.Segment => (A + B) * 0.5f,
        CoreKind.Triangle => (A + B + C) * (1f / 3f),
        _ => A,
    };

    /// <summary>
    /// Returns the core's farthest point along d. Only signs and comparisons of dot products count,
    /// so d need not be unit length. Ties go to the earlier vertex or the positive half extent: an
    /// unrotated box at the origin with half (1, 2, 3) and d = (1, -1, 0) gives (1, -2, 3).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case CoreKind.Point:
                return A;
            case CoreKind.Segment:
                return V3.Dot(A, d) >= V3.Dot(B, d) ? A : B;
            case CoreKind.Box:
            {
                float sx = V3.Dot(Rot.X, d) >= 0f ? Half.x : -Half.x;
                float sy = V3.Dot(Rot.Y, d) >= 0f ? Half.y : -Half.y;
                float sz = V3.Dot(Rot.Z, d) >= 0f ? Half.z : -Half.z;
                return A + Rot.X * sx + Rot.Y * sy + Rot.Z * sz;
            }
            default:
            {
                float da = V3.Dot(A, d), db = V3.Dot(B, d), dc = V3.Dot(C, d);
                return da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
            }
        }
    }

    /// <summary>The interval of the core projected on an axis.</summary>
    public readonly void Project(Vector3 axis, out float min, out float max)
    {
        switch (Kind)
        {
            case CoreKind.Point:
                min = max = V3.Dot(A, axis);
                return;
            case CoreKind.Segment:
            {
                float a = V3.Dot(A, axis), b = V3.Dot(B, axis);
                min = MathF.Min(a, b);
                max = MathF.Max(a, b);
                return;
            }
            case CoreKind.Box:
            {
                float c = V3.Dot(A, axis);
                // Each half extent adds its reach along the axis, whichever way the box axis
                // points. With no rotation, half (1, 2, 0) and axis (1, 1, 0) give r = 3. The axis
                // is not normalised, so the interval scales with its length.
                float r = Half.x * MathF.Abs(V3.Dot(Rot.X, axis)) + Half.y * MathF.Abs(V3.Dot(Rot.Y, axis)) +
                          Half.z * MathF.Abs(V3.Dot(Rot.Z, axis));
                min = c - r;
                max = c + r;
                return;
            }
            default:
            {
                float a = V3.Dot(A, axis), b = V3.Dot(B, axis), c = V3.Dot(C, axis);
                min = MathF.Min(a, MathF.Min(b, c));
                max = MathF.Max(a, MathF.Max(b, c));
                return;
            }
        }
    }

    /// <summary>
    /// B and C shift even for kinds that do not read them, which spares a branch; Half and Rot
    /// stay, as a move neither resizes nor turns the core.
    /// </summary>
    public readonly ConvexCore Translated(Vector3 t)
    {
        ConvexCore c = this;
        c.A += t;
        c.B += t;
        c.C += t;
        return c;
    }

    /// <summary>World bounds of the core grown by a radius.</summary>
    public readonly Aabb Bounds(float radius)
    {
        Vector3 r = new(radius, radius, radius);
        switch (Kind)
        {
            case CoreKind.Point:
                return new Aabb(A - r, A + r);
            case CoreKind.Segment:
                return new Aabb(V3.Min(A, B) - r, V3.Max(A, B) + r);
            case CoreKind.Box:
                // The radius is added after the half extents are rotated, so it grows the world
                // bounds equally on each axis however the box is turned.
                return Aabb.FromCenterExtents(A, Rot.RotateExtents(Half) + r);
            default:
                return new Aabb(V3.Min(A, V3.Min(B, C)) - r, V3.Max(A, V3.Max(B, C)) + r);
        }
    }
}
