/*
 * Holds a pair of ints with exact arithmetic and exact equality, for positions on a whole-number
 * grid. Float vectors come in through the floor, ceil and round helpers, which make the caller
 * choose a rounding, and go back out through an implicit conversion. Set, Clamp and the indexer
 * setter change the value in place, while the static helpers and operators return new ones.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>A 2D integer vector: grid cells, pixel sizes.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x;
    public int y;

    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2Int zero => default;
    public static Vector2Int one => new(1, 1);
    public static Vector2Int up => new(0, 1);
    public static Vector2Int down => new(0, -1);
    public static Vector2Int left => new(-1, 0);
    public static Vector2Int right => new(1, 0);

    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "Vector2Int index must be 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Vector2Int index must be 0 or 1.");
            }
        }
    }

    /// <summary>
    /// Computed in int, so the sum must fit that range: both components may reach 32767, but two of
    /// 32768 already exceed it.
    /// </summary>
    public readonly int sqrMagnitude => x * x + y * y;
    /// <summary>
    /// Only the finished int sum is turned into a float, so the range limit of sqrMagnitude applies
    /// here and in Distance too.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);

    public void Set(int newX, int newY)
    {
        x = newX;
        y = newY;
    }

    public void Clamp(Vector2Int min, Vector2Int max)
    {
        // Math.Clamp throws ArgumentException when min is greater than max on an axis, so the
        // bounds must be ordered per axis. Both bounds are inclusive.
        x = Math.Clamp(x, min.x, max.x);
        y = Math.Clamp(y, min.y, max.y);
    }

    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).magnitude;
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));
    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    public static Vector2Int Scale(Vector2Int a, Vector2Int b) => new(a.x * b.x, a.y * b.y);
    public static Vector2Int FloorToInt(Vector2 v) => new(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y));
    public static Vector2Int CeilToInt(Vector2 v) => new(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y));
    public static Vector2Int RoundToInt(Vector2 v) => new(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y));

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static Vector2Int operator -(Vector2Int a) => new(-a.x, -a.y);
    public static Vector2Int operator *(Vector2Int a, Vector2Int b) => new(a.x * b.x, a.y * b.y);
    public static Vector2Int operator *(Vector2Int a, int d) => new(a.x * d, a.y * d);
    public static Vector2Int operator *(int d, Vector2Int a) => new(a.x * d, a.y * d);
    /// <summary>
    /// Integer division cuts towards zero: (-3, 3) / 2 gives (-1, 1). Cells on either side of the
    /// origin are thus not grouped as a floor would group them. A zero divisor throws
    /// DivideByZeroException.
    /// </summary>
    public static Vector2Int operator /(Vector2Int a, int d) => new(a.x / d, a.y / d);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    /// <summary>
    /// Implicit, although a float holds whole numbers exactly only up to 16777216; larger
    /// components may be rounded.
    /// </summary>
    public static implicit operator Vector2(Vector2Int v) => new(v.x, v.y);
    public static explicit operator Vector3Int(Vector2Int v) => new(v.x, v.y, 0);

    /// <summary>
    /// Same exact test as ==, so operators, Equals and hash code agree.
    /// </summary>
    public readonly bool Equals(Vector2Int other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is Vector2Int v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() =>
        "(" + x.ToString(CultureInfo.InvariantCulture) + ", " + y.ToString(CultureInfo.InvariantCulture) + ")";
}
