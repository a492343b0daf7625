/*
 * Computes per-component and geometric results on Vector3 values with pure static functions that
 * share no state; the inlined helpers build on one another, so a perpendicular comes from a cross
 * product that is then normalised.
 */
using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>Small vector helpers the physics core needs beyond the public vector type.</summary>
internal static class V3
{
    /// <summary>
    /// Each component is chosen on its own, so the result may equal neither input: (1, 5, 0) and
    /// (3, 2, 0) give (1, 2, 0). A NaN in either input carries through.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Abs(Vector3 a) => new(MathF.Abs(a.x), MathF.Abs(a.y), MathF.Abs(a.z));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Mul(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Order matters: swapping a and b negates the result, which would flip a triangle's front.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float LengthSq(Vector3 a) => a.x * a.x + a.y * a.y + a.z * a.z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Length(Vector3 a) => MathF.Sqrt(a.x * a.x + a.y * a.y + a.z * a.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSq(Vector3 a, Vector3 b) => LengthSq(a - b);

    /// <summary>Unit vector, or zero when the input is too short to have a direction.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 NormalizeOrZero(Vector3 a)
    {
        float l = Length(a);
        // The threshold keeps 1 / l finite; a NaN length fails the comparison and also yields
        // zero.
        return l > 1e-20f ? a * (1f / l) : default;
    }

    /// <summary>
    /// There is no range check: any axis other than 0 or 1 reads z.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Component(Vector3 a, int axis) => axis == 0 ? a.x : axis == 1 ? a.y : a.z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Axis(int axis) => axis == 0 ? new Vector3(1f, 0f, 0f) : axis == 1 ? new Vector3(0f, 1f, 0f) : new Vector3(0f, 0f, 1f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsFinite(Vector3 a) => float.IsFinite(a.x) && float.IsFinite(a.y) && float.IsFinite(a.z);

    /// <summary>Any unit vector perpendicular to a unit vector.</summary>
    public static Vector3 AnyPerpendicular(Vector3 n)
    {
        // Crossing with a nearly parallel axis would lose precision. When |n.x| is at least 0.57,
        // a unit n has |n.y| of at most about 0.82, so y is a sound choice: (1, 0, 0) gives (0, 0,
        // 1).
        Vector3 other = MathF.Abs(n.x) < 0.57f ? new Vector3(1f, 0f, 0f) : new Vector3(0f, 1f, 0f);
        return NormalizeOrZero(Cross(n, other));
    }
}
