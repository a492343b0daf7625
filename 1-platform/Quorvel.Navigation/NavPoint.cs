/*
 * Pairs a position with its polygon as an immutable value; the constructor stores both as given,
 * without checking that the position lies on the polygon.
 */
using Quorvel.Engine;

namespace Quorvel.Navigation;

/// <summary>A position on the mesh and the polygon it lies on; <see cref="Null"/> when there is none.</summary>
public readonly struct NavPoint : IEquatable<NavPoint>
{
    public NavPoint(PolyRef poly, Vector3 position)
    {
        Poly = poly;
        Position = position;
    }

    public PolyRef Poly { get; }

    public Vector3 Position { get; }

    public static NavPoint Null => default;

    /// <summary>
    /// Only the polygon decides; the position is ignored.
    /// </summary>
    public bool IsNull => Poly.IsNull;

    /// <summary>
    /// Equal positions on two different polygons, such as on a shared edge, are unequal.
    /// </summary>
    public bool Equals(NavPoint other) => Poly == other.Poly && Position.Equals(other.Position);
    public override bool Equals(object? obj) => obj is NavPoint other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Poly, Position);
    public static bool operator ==(NavPoint a, NavPoint b) => a.Equals(b);
    public static bool operator !=(NavPoint a, NavPoint b) => !a.Equals(b);
    public override string ToString() => $"{Poly} {Position}";
}
