using NMatrix4x4 = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;
using RlColor = Raylib_cs.Color;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The one place where our value types meet raylib's. The simulation is left-handed (y up, +z
/// forward, x right) and raylib right-handed, so z is mirrored on the way in.
/// </summary>
/// <remarks>
/// Raylib-cs lays its matrices out as raylib does: field Mrc holds row r, column c of a matrix
/// that multiplies column vectors, as ours does.
/// </remarks>
internal static class RaylibConvert
{
    public static NVector3 Point(Vector3 v) => new(v.x, v.y, -v.z);

    public static RlColor Color(Color32 c) => new(c.r, c.g, c.b, c.a);

    public static RlColor Color(Color c) => Color((Color32)c);

    /// <summary>The same colour with full alpha: the window itself is opaque.</summary>
    public static RlColor Opaque(Color c)
    {
        Color32 c32 = c;
        return new RlColor(c32.r, c32.g, c32.b, (byte)255);
    }

    public static Color32 Color32(RlColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// A local-to-world matrix for drawing: conjugated by the z mirror (mirror, transform, mirror
    /// back), so that shapes keep their winding and only change handedness.
    /// </summary>
    public static NMatrix4x4 Model(in Matrix4x4 m) => new(
        m.m00, m.m01, -m.m02, m.m03,
        m.m10, m.m11, -m.m12, m.m13,
        -m.m20, -m.m21, m.m22, -m.m23,
        m.m30, m.m31, -m.m32, m.m33);

    /// <summary>
    /// A world-to-view matrix (view space looking down -z) for drawing: it takes points whose z is
    /// already mirrored, so its z column changes sign.
    /// </summary>
    public static NMatrix4x4 View(in Matrix4x4 m) => new(
        m.m00, m.m01, -m.m02, m.m03,
        m.m10, m.m11, -m.m12, m.m13,
        m.m20, m.m21, -m.m22, m.m23,
        m.m30, m.m31, -m.m32, m.m33);
}
