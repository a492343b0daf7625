using Quorvel.Engine;

namespace Quorvel.Phys;

/// <summary>A position and a rotation, local or world as the holder says.</summary>
public struct Pose : IEquatable<Pose>
{
    public Vector3 position;
    public Quaternion rotation;

    public Pose(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    public static Pose Identity => new(Vector3.zero, Quaternion.identity);

    /// <summary>This pose taken as local to <paramref name="parent"/>, in the parent's space.</summary>
    public readonly Pose GetTransformedBy(Pose parent) => new(parent.position + parent.rotation * position, parent.rotation * rotation);

    public readonly bool Equals(Pose other) => position.Equals(other.position) && rotation.Equals(other.rotation);

    public override readonly bool Equals(object? obj) => obj is Pose other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(position, rotation);

    public static bool operator ==(Pose left, Pose right) => left.Equals(right);

    public static bool operator !=(Pose left, Pose right) => !left.Equals(right);

    public override readonly string ToString() => "(" + position.ToString() + ", " + rotation.ToString() + ")";
}
