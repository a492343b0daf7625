using NMatrix4x4 = System.Numerics.Matrix4x4;
using RlColor = Raylib_cs.Color;

namespace Quorvel.Engine.Raylib;

/// <summary>
/// The one place where our value types meet raylib's. The simulation is left-handed (y up, +z
/// forward, x right) and GL right-handed: the mirror of z is in the camera's view matrix
/// (<see cref="Camera.worldToCameraMatrix"/>) alone, so meshes, model matrices and matrices that
/// shaders read (such as a fog projection) all stay in simulation space.
/// </summary>
/// <remarks>
/// Raylib-cs lays its matrices out as raylib does: field Mrc holds row r, column c of a matrix
/// that multiplies column vectors, as ours does.
/// </remarks>
internal static class RaylibConvert
{
    public static RlColor Color(Color32 c) => new(c.r, c.g, c.b, c.a);

    public static RlColor Color(Color c) => Color((Color32)c);

    /// <summary>The same colour with full alpha: the window itself is opaque.</summary>
    public static RlColor Opaque(Color c)
    {
        Color32 c32 = c;
        return new RlColor(c32.r, c32.g, c32.b, (byte)255);
    }

    public static Color32 Color32(RlColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Our matrix in raylib's layout (the same matrix: raylib multiplies column vectors too).</summary>
    public static NMatrix4x4 Matrix(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>A matrix stored column by column (as materials keep them) in raylib's layout.</summary>
    public static NMatrix4x4 MatrixFromColumns(ReadOnlySpan<float> f) => new(
        f[0], f[4], f[8], f[12],
        f[1], f[5], f[9], f[13],
        f[2], f[6], f[10], f[14],
        f[3], f[7], f[11], f[15]);
}
