using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>An axis-aligned box by its corners, as used by the broadphase and the mesh trees.</summary>
internal struct Aabb
{
    public Vector3 Min;
    public Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Aabb Empty => new(new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity),
        new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity));

    public static Aabb FromCenterExtents(Vector3 c, Vector3 e) => new(c - e, c + e);

    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Aabb Union(in Aabb a, in Aabb b) => new(V3.Min(a.Min, b.Min), V3.Max(a.Max, b.Max));

    public void Encapsulate(Vector3 p)
    {
        Min = V3.Min(Min, p);
        Max = V3.Max(Max, p);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Overlaps(in Aabb o) =>
        Min.x <= o.Max.x && Max.x >= o.Min.x &&
        Min.y <= o.Max.y && Max.y >= o.Min.y &&
        Min.z <= o.Max.z && Max.z >= o.Min.z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Contains(in Aabb o) =>
        Min.x <= o.Min.x && Min.y <= o.Min.y && Min.z <= o.Min.z &&
        Max.x >= o.Max.x && Max.y >= o.Max.y && Max.z >= o.Max.z;

    /// <summary>Half the surface area: the cost measure of the trees.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float HalfArea()
    {
        Vector3 d = Max - Min;
        return d.x * d.y + d.y * d.z + d.z * d.x;
    }

    public readonly Aabb Inflated(Vector3 e) => new(Min - e, Max + e);

    /// <summary>
    /// Slab test of a ray given by origin and the reciprocal of its direction; true when the ray
    /// meets the box within [0, maxT]; <paramref name="tEnter"/> is where it enters (0 when inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool RayHit(Vector3 o, Vector3 inv, float maxT, out float tEnter) =>
        RayHit(Min, Max, o, inv, maxT, out tEnter);

    /// <summary>The slab test on explicit corners (a box grown on the fly needs no copy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayHit(Vector3 min, Vector3 max, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        // Plain comparisons rather than MathF.Min/Max: NaN-exact semantics are not needed here
        // and cost several times the instructions.
        float t1 = (min.x - o.x) * inv.x, t2 = (max.x - o.x) * inv.x;
        float tmin = t1 < t2 ? t1 : t2, tmax = t1 < t2 ? t2 : t1;
        t1 = (min.y - o.y) * inv.y;
        t2 = (max.y - o.y) * inv.y;
        float lo = t1 < t2 ? t1 : t2, hi = t1 < t2 ? t2 : t1;
        tmin = lo > tmin ? lo : tmin;
        tmax = hi < tmax ? hi : tmax;
        t1 = (min.z - o.z) * inv.z;
        t2 = (max.z - o.z) * inv.z;
        lo = t1 < t2 ? t1 : t2;
        hi = t1 < t2 ? t2 : t1;
        tmin = lo > tmin ? lo : tmin;
        tmax = hi < tmax ? hi : tmax;
        tEnter = tmin > 0f ? tmin : 0f;
        return tmax >= tEnter && tmin <= maxT;
    }

    /// <summary>Reciprocal direction for <see cref="RayHit"/>; zero components become huge, not infinite,
    /// so that 0 × it stays finite for rays lying in a slab plane.</summary>
    public static Vector3 Reciprocal(Vector3 d) => new(Recip(d.x), Recip(d.y), Recip(d.z));

    private static float Recip(float v) => MathF.Abs(v) > 1e-30f ? 1f / v : (v >= 0f ? 1e30f : -1e30f);
}
