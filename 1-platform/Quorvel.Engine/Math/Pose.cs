/*
 * Carries a placement without scale and chains it through parents with GetTransformedBy, which
 * turns the local position by the parent before adding the parent's own.
 */
namespace Quorvel.Engine;

/// <summary>A position and a rotation taken together.</summary>
public struct Pose : IEquatable<Pose>
{
    public Vector3 position;
    public Quaternion rotation;

    public Pose(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    /// <summary>
    /// Not the same as default, whose rotation is all zeros.
    /// </summary>
    public static Pose identity => new(Vector3.zero, Quaternion.identity);

    /// <summary>This pose taken as local to <paramref name="parent"/>, in the parent's space.</summary>
    public readonly Pose GetTransformedBy(Pose parent) => new(parent.position + parent.rotation * position, parent.rotation * rotation);

    /// <summary>
    /// Looser than Equals: the rotation test allows a small tolerance, so poses can be == and still
    /// differ under Equals and in their hash.
    /// </summary>
    public static bool operator ==(Pose a, Pose b) => a.position == b.position && a.rotation == b.rotation;

    public static bool operator !=(Pose a, Pose b) => !(a == b);

    public readonly bool Equals(Pose other) => position.Equals(other.position) && rotation.Equals(other.rotation);

    public override readonly bool Equals(object? obj) => obj is Pose p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(position, rotation);

    public override readonly string ToString() => "(" + position.ToString() + ", " + rotation.ToString() + ")";
}
