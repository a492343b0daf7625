/*
 * Represents a box by centre and half-size and answers containment, overlap, distance and ray
 * queries on it. The faces are not stored: min, max and size are computed on each read, and
 * setting min or max goes through SetMinMax, which rebuilds both fields. Encapsulate grows the box
 * the same way, while the queries read min and max and change nothing.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        // Callers pass the full size but the field holds half of it, so size 4 is stored as 2.
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // The opposite face is read first and stays put, so both centre and extents change. With x
        // from -1 to 1, setting min.x to -3 gives extents.x 2 and center.x -1.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Extents come first because the centre is derived from them. The order of min and max is
        // not checked; a min above max gives negative extents.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>
    /// A default Bounds is a point at the origin, so growing from it keeps the origin inside. To
    /// enclose a set of points, start from a box at the first one.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds bounds)
    {
        Encapsulate(bounds.min);
        Encapsulate(bounds.max);
    }

    /// <summary>
    /// The amount is added to the full size, half at each face: Expand(2) turns a size of 4 into 6.
    /// A negative amount larger than the size makes extents negative, and Contains then fails for
    /// every point.
    /// </summary>
    public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;

    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    /// <summary>Inclusive of the faces.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 aMin = min, aMax = max, bMin = other.min, bMax = other.max;
        // Boxes that only touch at a face count as intersecting, since the comparisons are
        // inclusive.
        return aMin.x <= bMax.x && aMax.x >= bMin.x && aMin.y <= bMax.y && aMax.y >= bMin.y && aMin.z <= bMax.z && aMax.z >= bMin.z;
    }

    /// <summary>
    /// Clamps each axis to the box, so a point inside comes back as it is and SqrDistance gives 0
    /// for it.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, min), max);

    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>Slab test. <paramref name="distance"/> is where the ray enters (0 when it starts inside; negative when the box is behind).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        // The range of ray parameters still inside every slab tested so far; each axis can only
        // narrow it.
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        Vector3 lo = min, hi = max, o = ray.origin, d = ray.direction;
        for (var axis = 0; axis < 3; axis++)
        {
            // A ray parallel to this pair of faces never crosses them, and dividing by its
            // direction would overflow or give NaN. It misses unless its origin already lies
            // between them.
            if (MathF.Abs(d[axis]) < 1e-12f)
            {
                if (o[axis] < lo[axis] || o[axis] > hi[axis])
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            var inv = 1f / d[axis];
            var t1 = (lo[axis] - o[axis]) * inv;
            var t2 = (hi[axis] - o[axis]) * inv;
            // A negative direction meets the high face first. With x from 1 to 3, origin 5 and
            // direction -1, t1 = 4 and t2 = 2 are swapped, so the ray enters at 2.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }
        // The whole overlap lies behind the origin, so this is a miss with distance 0.
        if (tMax < 0f)
        {
            distance = 0f;
            return false;
        }
        distance = tMin < 0f ? 0f : tMin;
        return true;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public override readonly string ToString() => "Center: " + center.ToString() + ", Extents: " + extents.ToString();
}
