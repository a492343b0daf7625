/*
 * Holds three ints with exact arithmetic and equality, for addressing cells in a 3D grid. The
 * floor, ceil and round helpers bring float vectors in, one axis at a time, and an implicit
 * conversion takes the result back to floats. Set, Clamp and the indexer setter modify the value
 * in place; the operators and static helpers leave their inputs alone and return new values.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>A 3D integer vector: grid cells, voxel coordinates.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>
    /// Places the cell on the z = 0 layer, matching the conversion from Vector2Int.
    /// </summary>
    public Vector3Int(int x, int y)
        : this(x, y, 0)
    {
    }

    public static Vector3Int zero => default;
    public static Vector3Int one => new(1, 1, 1);
    public static Vector3Int up => new(0, 1, 0);
    public static Vector3Int down => new(0, -1, 0);
    public static Vector3Int left => new(-1, 0, 0);
    public static Vector3Int right => new(1, 0, 0);
    public static Vector3Int forward => new(0, 0, 1);
    public static Vector3Int back => new(0, 0, -1);

    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "Vector3Int index must be 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Vector3Int index must be 0, 1 or 2.");
            }
        }
    }

    /// <summary>
    /// Summed in int, so it must stay within that range: three components of 26754 still fit, three
    /// of 26755 do not.
    /// </summary>
    public readonly int sqrMagnitude => x * x + y * y + z * z;
    /// <summary>
    /// Takes the root of the int sum, so it shares that range limit, as does Distance through the
    /// difference vector.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    public void Set(int newX, int newY, int newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public void Clamp(Vector3Int min, Vector3Int max)
    {
        // Bounds are inclusive and must satisfy min <= max on each axis, otherwise Math.Clamp
        // throws ArgumentException.
        x = Math.Clamp(x, min.x, max.x);
        y = Math.Clamp(y, min.y, max.y);
        z = Math.Clamp(z, min.z, max.z);
    }

    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).magnitude;
    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));
    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));
    public static Vector3Int Scale(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    /// <summary>
    /// Floor, ceil and truncation differ below zero: a component of -0.5 floors to -1, while a
    /// plain int cast gives 0. Choose floor when cells must have equal width across the origin.
    /// </summary>
    public static Vector3Int FloorToInt(Vector3 v) => new(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y), Mathf.FloorToInt(v.z));
    public static Vector3Int CeilToInt(Vector3 v) => new(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y), Mathf.CeilToInt(v.z));
    public static Vector3Int RoundToInt(Vector3 v) => new(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y), Mathf.RoundToInt(v.z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3Int operator -(Vector3Int a) => new(-a.x, -a.y, -a.z);
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3Int operator *(Vector3Int a, int d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3Int operator *(int d, Vector3Int a) => new(a.x * d, a.y * d, a.z * d);
    /// <summary>
    /// Cuts towards zero on each axis, so (-3, 3, 4) / 2 gives (-1, 1, 2). A zero divisor throws
    /// DivideByZeroException.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int d) => new(a.x / d, a.y / d, a.z / d);
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    /// <summary>
    /// Components beyond 16777216 in size may lose their lowest digits as floats.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);
    /// <summary>
    /// Explicit because z is discarded: (1, 2, 3) becomes (1, 2), and converting back gives z = 0.
    /// </summary>
    public static explicit operator Vector2Int(Vector3Int v) => new(v.x, v.y);

    /// <summary>
    /// Matches == exactly, so the type behaves the same in comparisons and as a dictionary key.
    /// </summary>
    public readonly bool Equals(Vector3Int other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vector3Int v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() =>
        "(" + x.ToString(CultureInfo.InvariantCulture) + ", " + y.ToString(CultureInfo.InvariantCulture) + ", "
        + z.ToString(CultureInfo.InvariantCulture) + ")";
}
