/*
 * Holds two floats in a mutable value type and supplies the arithmetic, angle, interpolation and
 * damping helpers built on them. Static helpers return new values, while Set, Normalize, the
 * instance Scale and the indexer setter change the vector in place. Length checks mostly compare
 * squares and take a root only when a direction is needed. Two kinds of equality exist side by
 * side: the operators tolerate tiny differences, while Equals and the hash code work on exact
 * values.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>A 2D vector (screen space, UI, and the ground plane's x/z when projected).</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => default;
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);
    public static Vector2 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity);
    public static Vector2 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "Vector2 index must be 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Vector2 index must be 0 or 1.");
            }
        }
    }

    public readonly float sqrMagnitude => x * x + y * y;
    /// <summary>
    /// Needs a square root, so compare sqrMagnitude with a squared limit where only the order of
    /// lengths matters.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(x * x + y * y);

    public readonly Vector2 normalized
    {
        get
        {
            var m = magnitude;
            // At or below this length the direction is mostly rounding noise, and a zero vector
            // would divide by zero, so zero is returned. Callers cannot assume that the result has
            // length 1.
            return m > 1e-5f ? new Vector2(x / m, y / m) : zero;
        }
    }

    /// <summary>
    /// Overwrites this vector, and turns a near-zero one into exact zero.
    /// </summary>
    public void Normalize() => this = normalized;

    public void Set(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;

    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;

    /// <summary>Unsigned angle in degrees, 0..180.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // Multiplying the squared lengths first gives the product of both lengths with a single
        // root.
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f)
            return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1 or -1, where Acos would
        // return NaN.
        var dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var unsigned = Angle(from, to);
        // This is the z part of the cross product. From (1, 0) to (0, 1) it is 1, giving +90;
        // swapping the vectors gives -90. It is 0 for exactly opposite vectors, which therefore
        // report +180.
        var sign = MathF.Sign(from.x * to.y - from.y * to.x);
        return sign < 0 ? -unsigned : unsigned;
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        // Keeps the result between a and b; LerpUnclamped uses the same formula but lets t run
        // past either end.
        t = Mathf.Clamp01(t);
        return new Vector2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    }

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqr = delta.sqrMagnitude;
        // The zero check avoids dividing by a zero distance below. When the step reaches the
        // target, the target itself is returned, so repeated calls land on it exactly. A negative
        // step skips the second test and moves away from the target.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        var distance = MathF.Sqrt(sqr);
        // From (0, 0) towards (3, 4) with a step of 2, the distance is 5 and the result is (1.2,
        // 1.6).
        return current + delta / distance * maxDistanceDelta;
    }

    /// <summary>
    /// Expects a unit-length normal, since the formula does not divide by its length. The direction
    /// (1, -1) against the normal (0, 1) has a dot product of -1 and becomes (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 inDirection, Vector2 inNormal) =>
        inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    /// <summary>The vector rotated 90 degrees counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 inDirection) => new(-inDirection.y, inDirection.x);

    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    public void Scale(Vector2 scale)
    {
        x *= scale.x;
        y *= scale.y;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        var sqr = vector.sqrMagnitude;
        // Comparing squares leaves short vectors untouched without a root. For (6, 8) and a limit
        // of 5, 100 exceeds 25, so the vector is divided by 10 and scaled to (3, 4).
        if (sqr > maxLength * maxLength)
            return vector / MathF.Sqrt(sqr) * maxLength;
        return vector;
    }

    /// <summary>
    /// Uses the current frame's Time.deltaTime and no speed limit. The caller must keep
    /// currentVelocity between calls, because it carries the motion from one step to the next.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Each axis is damped with an infinite speed limit, since the real limit applies to the
        // combined step further down.
        var rx = Mathf.SmoothDamp(current.x, target.x, ref currentVelocity.x, smoothTime, float.PositiveInfinity, deltaTime);
        var ry = Mathf.SmoothDamp(current.y, target.y, ref currentVelocity.y, smoothTime, float.PositiveInfinity, deltaTime);
        var result = new Vector2(rx, ry);
        if (!float.IsPositiveInfinity(maxSpeed))
        {
            // Limit the total step, not each axis, so diagonal motion is not faster.
            var step = ClampMagnitude(result - current, maxSpeed * deltaTime);
            result = current + step;
        }
        return result;
    }

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>Approximate: equal when closer than 1e-5.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    /// <summary>
    /// Defined through ==, so it shares the same tolerance, and a NaN component makes it true.
    /// </summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>
    /// Keeps x and y and drops z. Taking the ground plane's x and z needs an explicit new
    /// Vector2(v.x, v.z).
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// Exact per component, and float.Equals treats NaN as equal to NaN. Two vectors can therefore
    /// be == and still be different dictionary keys.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    /// <summary>
    /// Agrees with Equals, not with the tolerant ==.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => ToString("F2");

    /// <summary>
    /// The invariant culture keeps a point as the decimal sign, so the comma only separates
    /// components.
    /// </summary>
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture) + ")";
}
