/*
 * Supplies the vector forms of the box tests that AabbTree runs on its nodes. Corners are built
 * here with their neutral fourth lane, and the overlap, containment and slab tests then compare
 * whole registers without masking that lane out. The area sum reads just the first three lanes, as
 * the fourth would be infinite.
 */
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quorvel.Engine;

/// <summary>
/// Box corners in SIMD lanes for the tree walks. Lane 3 holds −∞ in the minimum and +∞ in the
/// maximum so that it never limits a slab test, an overlap test or a union.
/// </summary>
internal static class Box4
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Min(Vector3 v) => Vector128.Create(v.x, v.y, v.z, float.NegativeInfinity);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Max(Vector3 v) => Vector128.Create(v.x, v.y, v.z, float.PositiveInfinity);

    /// <summary>A point or offset with a neutral lane 3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Point(Vector3 v) => Vector128.Create(v.x, v.y, v.z, 0f);

    /// <summary>Reciprocal direction; lane 3 is 1 so that the infinite lanes stay infinite.</summary>
    public static Vector128<float> Reciprocal(Vector3 d)
    {
        Vector3 r = Aabb.Reciprocal(d);
        // A 0 in lane 3 would turn the product with an infinite corner into NaN.
        return Vector128.Create(r.x, r.y, r.z, 1f);
    }

    public static Vector3 ToVector(Vector128<float> v) => new(v.GetElement(0), v.GetElement(1), v.GetElement(2));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayHit(Vector128<float> min, Vector128<float> max, Vector128<float> o, Vector128<float> inv, float maxT, out float tEnter)
    {
        // For a box from 3 to 7 on x, an origin at 10 and a reciprocal of -0.5, t1 is 3.5 and t2
        // is 1.5, hence the sorting into lo and hi.
        Vector128<float> t1 = (min - o) * inv, t2 = (max - o) * inv;
        Vector128<float> lo = Vector128.MinNative(t1, t2), hi = Vector128.MaxNative(t1, t2);
        // The ray is inside the box between its last entry and its first exit, so the largest lo
        // and the smallest hi are needed.
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        float tmin = lo.ToScalar(), tmax = hi.ToScalar();
        // An origin inside the box enters at 0; a box wholly behind has a negative tmax and fails.
        tEnter = tmin > 0f ? tmin : 0f;
        return tmax >= tEnter && tmin <= maxT;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(Vector128<float> aMin, Vector128<float> aMax, Vector128<float> bMin, Vector128<float> bMax) =>
        Vector128.LessThanOrEqualAll(aMin, bMax) && Vector128.LessThanOrEqualAll(bMin, aMax);

    /// <summary>
    /// Equal boxes contain each other, so an unmoved leaf passes in AabbTree.MoveLeaf.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Contains(Vector128<float> outerMin, Vector128<float> outerMax, Vector128<float> innerMin, Vector128<float> innerMax) =>
        Vector128.LessThanOrEqualAll(outerMin, innerMin) && Vector128.LessThanOrEqualAll(innerMax, outerMax);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float HalfArea(Vector128<float> min, Vector128<float> max)
    {
        Vector128<float> d = max - min;
        float x = d.GetElement(0), y = d.GetElement(1), z = d.GetElement(2);
        // A box of 1 by 2 by 3 gives 2 + 6 + 3 = 11.
        return x * y + y * z + z * x;
    }
}
