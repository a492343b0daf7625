/*
 * Splits space by a unit normal and an offset, and answers distance, side and ray queries against
 * it. The constructors and SetNormalAndPosition normalise the normal, and the queries rely on that
 * to give true distances; code that writes the fields directly must keep it so.
 */
namespace Quorvel.Engine;

/// <summary>A plane: the points p with Dot(normal, p) + distance == 0.</summary>
public struct Plane : IEquatable<Plane>
{
    public Vector3 normal;
    public float distance;

    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.normalized;
        // Uses the normalised normal: normal (0, 2, 0) through (0, 3, 0) stores -3.
        distance = -Vector3.Dot(normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        normal = inNormal.normalized;
        // Stored unscaled, so d must belong to the unit normal.
        distance = d;
    }

    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        // The order of the points picks the side; points on one line have a zero cross product.
        normal = Vector3.Cross(b - a, c - a).normalized;
        distance = -Vector3.Dot(normal, a);
    }

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.normalized;
        distance = -Vector3.Dot(normal, inPoint);
    }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    /// <summary>
    /// A point exactly on the plane counts as the negative side.
    /// </summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    /// <summary>
    /// Where the ray meets the plane. False when parallel (enter = 0) or when the plane is behind
    /// the origin (enter is then negative).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var denominator = Vector3.Dot(ray.direction, normal);
        var num = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(denominator) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        // From y = 5 straight down to the plane y = 3, this is -2 / -1 = 2.
        enter = num / denominator;
        return enter > 0f;
    }

    /// <summary>
    /// Same points, with the sides swapped.
    /// </summary>
    public readonly Plane flipped => new(-normal, -distance);

    public readonly bool Equals(Plane other) => normal.Equals(other.normal) && distance.Equals(other.distance);
    public override readonly bool Equals(object? obj) => obj is Plane p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(normal, distance);

    public static bool operator ==(Plane a, Plane b) => a.Equals(b);
    public static bool operator !=(Plane a, Plane b) => !a.Equals(b);
}
