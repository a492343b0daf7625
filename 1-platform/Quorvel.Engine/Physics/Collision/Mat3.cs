using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>
/// A rotation as three column axes (the local x, y and z axes in world space). The physics
/// core works on these: they are cheaper to apply than quaternions and exact to transpose.
/// </summary>
internal struct Mat3
{
    public Vector3 X;
    public Vector3 Y;
    public Vector3 Z;

    public Mat3(Vector3 x, Vector3 y, Vector3 z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Mat3 Identity => new(new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 1f));

    /// <summary>From a quaternion (x, y, z, w); the quaternion is normalised first.</summary>
    public static Mat3 FromQuaternion(float qx, float qy, float qz, float qw)
    {
        // No turn (the common case for level geometry): the same matrix the formula gives, without it.
        if (qx == 0f && qy == 0f && qz == 0f)
            return Identity;
        float n = qx * qx + qy * qy + qz * qz + qw * qw;
        if (!(n > 1e-30f) || !float.IsFinite(n))
            return Identity;
        float s = 2f / n;
        float xx = qx * qx * s, yy = qy * qy * s, zz = qz * qz * s;
        float xy = qx * qy * s, xz = qx * qz * s, yz = qy * qz * s;
        float wx = qw * qx * s, wy = qw * qy * s, wz = qw * qz * s;
        return new Mat3(
            new Vector3(1f - yy - zz, xy + wz, xz - wy),
            new Vector3(xy - wz, 1f - xx - zz, yz + wx),
            new Vector3(xz + wy, yz - wx, 1f - xx - yy));
    }

    /// <summary>The axis of the given index (0 x, 1 y, 2 z).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Column(int i) => i == 0 ? X : i == 1 ? Y : Z;

    /// <summary>Local to world.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Mul(Vector3 v) => X * v.x + Y * v.y + Z * v.z;

    /// <summary>World to local (the transpose).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 MulT(Vector3 v) => new(V3.Dot(X, v), V3.Dot(Y, v), V3.Dot(Z, v));

    /// <summary>this × other: applies other first.</summary>
    public readonly Mat3 Mul(in Mat3 other) => new(Mul(other.X), Mul(other.Y), Mul(other.Z));

    /// <summary>thisᵀ × other: other expressed in this frame.</summary>
    public readonly Mat3 MulT(in Mat3 other) => new(MulT(other.X), MulT(other.Y), MulT(other.Z));

    /// <summary>Half extents of the world box that holds a local box of the given half extents.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 RotateExtents(Vector3 h) =>
        V3.Abs(X) * h.x + V3.Abs(Y) * h.y + V3.Abs(Z) * h.z;
}
