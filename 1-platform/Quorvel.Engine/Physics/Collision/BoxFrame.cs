using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quorvel.Engine;

/// <summary>
/// An oriented box made ready for many tests against it: its centre, half extents and the rows of
/// its world-to-box rotation in SIMD lanes (lane 3 zero).
/// </summary>
internal readonly struct BoxFrame
{
    public readonly Vector128<float> Center;
    public readonly Vector128<float> Half;
    // Lane i of AxisX is the x of the box's axis i, and so on.
    public readonly Vector128<float> AxisX;
    public readonly Vector128<float> AxisY;
    public readonly Vector128<float> AxisZ;

    public BoxFrame(Vector3 center, in Mat3 rot, Vector3 half)
    {
        Center = Vector128.Create(center.x, center.y, center.z, 0f);
        Half = Vector128.Create(half.x, half.y, half.z, 0f);
        AxisX = Vector128.Create(rot.X.x, rot.Y.x, rot.Z.x, 0f);
        AxisY = Vector128.Create(rot.X.y, rot.Y.y, rot.Z.y, 0f);
        AxisZ = Vector128.Create(rot.X.z, rot.Y.z, rot.Z.z, 0f);
    }

    /// <summary>A world point in the box's frame, rounded exactly as <see cref="Mat3.MulT(Vector3)"/> of p − centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> ToLocal(Vector3 p)
    {
        Vector128<float> d = Vector128.Create(p.x, p.y, p.z, 0f) - Center;
        return AxisX * Vector128.Shuffle(d, Vector128.Create(0, 0, 0, 0)) + AxisY * Vector128.Shuffle(d, Vector128.Create(1, 1, 1, 1)) +
               AxisZ * Vector128.Shuffle(d, Vector128.Create(2, 2, 2, 2));
    }

    /// <summary>A world direction in the box's frame, rounded exactly as <see cref="Mat3.MulT(Vector3)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector128<float> Rotate(Vector3 v) => AxisX * v.x + AxisY * v.y + AxisZ * v.z;
}
