/*
 * Gives the physics code its box arithmetic on plain vectors: union, growth, an overlap test, and
 * the reciprocal ray direction that Box4 and AabbTree feed to their slab tests.
 */
using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>An axis-aligned box by its corners.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Inside out, so that a union with a box or point gives that box or point back; its Center is
    /// NaN, because the two infinities cancel.
    /// </summary>
    public static Aabb Empty => new(new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity),
        new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity));

    public static Aabb FromCenterExtents(Vector3 c, Vector3 e) => new(c - e, c + e);

    public readonly Vector3 Center
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => new((Min.x + Max.x) * 0.5f, (Min.y + Max.y) * 0.5f, (Min.z + Max.z) * 0.5f);
    }

    public readonly Vector3 Extents
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => new((Max.x - Min.x) * 0.5f, (Max.y - Min.y) * 0.5f, (Max.z - Min.z) * 0.5f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Aabb Union(in Aabb a, in Aabb b) => new(V3.Min(a.Min, b.Min), V3.Max(a.Max, b.Max));

    public void Encapsulate(Vector3 p)
    {
        Min = V3.Min(Min, p);
        Max = V3.Max(Max, p);
    }

    /// <summary>
    /// Touching faces count as overlap: x ranges 0 to 1 and 1 to 2 meet.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o) =>
        Min.x <= o.Max.x && Max.x >= o.Min.x &&
        Min.y <= o.Max.y && Max.y >= o.Min.y &&
        Min.z <= o.Max.z && Max.z >= o.Min.z;

    public readonly Aabb Inflated(Vector3 e) => new(Min - e, Max + e);

    /// <summary>Reciprocal direction for the slab tests; zero components become huge, not infinite,
    /// so that 0 × it stays finite for rays lying in a slab plane.</summary>
    public static Vector3 Reciprocal(Vector3 d) => new(Recip(d.x), Recip(d.y), Recip(d.z));

    /// <summary>
    /// The cut-off meets the cap without a jump, since 1 / 1e-30 is 1e30; a zero counts as
    /// positive, and -1e-31 gives -1e30.
    /// </summary>
    private static float Recip(float v) => MathF.Abs(v) > 1e-30f ? 1f / v : (v >= 0f ? 1e30f : -1e30f);
}
