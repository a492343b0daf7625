/*
 * Holds a start point and a direction and gives points along them. The constructor makes the
 * direction unit length, so distances passed to GetPoint, such as the enter value of
 * Plane.Raycast, are real lengths; writing the direction field directly skips that step.
 */
namespace Quorvel.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray : IEquatable<Ray>
{
    public Vector3 origin;

    /// <summary>Normalised by the constructor.</summary>
    public Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.normalized;
    }

    /// <summary>
    /// A negative distance gives a point behind the origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public readonly bool Equals(Ray other) => origin.Equals(other.origin) && direction.Equals(other.direction);
    public override readonly bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(origin, direction);

    public static bool operator ==(Ray a, Ray b) => a.Equals(b);
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override readonly string ToString() => "Origin: " + origin.ToString() + ", Dir: " + direction.ToString();
}
