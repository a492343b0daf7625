/*
 * Provides the float vector used for positions and directions, along with the geometry that works
 * on it: products, angles, projection, interpolation and stepwise movement. The larger helpers are
 * built from the smaller ones, so RotateTowards goes through SlerpUnclamped, which uses Cross,
 * Normalize and Quaternion. Near-zero lengths are caught before most divisions by a length, and
 * the fallback is zero or a linear path. Static helpers return new values, while Set, Scale, the
 * indexer setter and the instance Normalize write to the vector itself. The == operator is
 * tolerant, whereas Equals and the hash code are exact.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Quorvel.Engine;

/// <summary>A 3D vector of the simulation: y up, +z forward, +x right (left-handed).</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 zero => default;
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "Vector3 index must be 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Vector3 index must be 0, 1 or 2.");
            }
        }
    }

    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);

    /// <summary>Unit vector in the same direction; zero for vectors shorter than 1e-5.</summary>
    public readonly Vector3 normalized => Normalize(this);

    /// <summary>
    /// Changes this vector in place; use normalized to get a copy instead. A near-zero vector
    /// becomes exact zero.
    /// </summary>
    public void Normalize() => this = Normalize(this);

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public static Vector3 Normalize(Vector3 value)
    {
        var m = value.magnitude;
        // Guards against dividing by zero and against blowing up rounding noise into a direction.
        // The result is therefore either about unit length or exactly zero, and callers must allow
        // for both.
        return m > 1e-5f ? value / m : zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>Left-handed cross product: Cross(right, up) == forward.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    /// <summary>
    /// No root is taken, so the result is in squared units: (1, 2, 2) gives 9, while Magnitude
    /// gives 3.
    /// </summary>
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;

    public static float Magnitude(Vector3 v) => v.magnitude;

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector is (near) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One root yields the product of both lengths, so neither input has to be normalized
        // first.
        var denominator = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denominator < 1e-15f)
            return 0f;
        // Rounding can carry the cosine just outside -1..1, for which Acos returns NaN.
        var dot = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees whose sign says which way round <paramref name="axis"/> from turns to reach to.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var unsigned = Angle(from, to);
        var c = Cross(from, to);
        // Only the sign of the axis matters, not its length. With axis up, forward to right has
        // the cross product (0, 1, 0) and gives +90, while right to forward gives -90. A zero dot
        // product, as for parallel vectors or an axis lying in their plane, keeps the angle
        // positive.
        var sign = MathF.Sign(Dot(axis, c));
        return sign < 0 ? -unsigned : unsigned;
    }

    /// <summary>
    /// Limits t to 0..1 and leaves the arithmetic to LerpUnclamped.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    /// <summary>Spherical interpolation of directions; magnitudes are interpolated linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var ma = a.magnitude;
        var mb = b.magnitude;
        // A near-zero vector has no usable direction to rotate, so the blend falls back to a
        // straight line.
        if (ma < 1e-5f || mb < 1e-5f)
            return LerpUnclamped(a, b, t);
        // With unit vectors the dot product is the cosine of the angle, and length can be blended
        // separately from direction.
        var na = a / ma;
        var nb = b / mb;
        var dot = Mathf.Clamp(Dot(na, nb), -1f, 1f);
        var length = ma + (mb - ma) * t;
        // Below roughly 0.8 degrees the cross product is too short to give a reliable axis. A
        // straight blend is almost the same as the arc there, and normalizing restores the unit
        // length before scaling.
        if (dot > 0.9999f)
            return Normalize(LerpUnclamped(na, nb, t)) * length;
        Vector3 axis;
        if (dot < -0.9999f)
        {
            // Opposite directions: any perpendicular axis works; pick a stable one.
            axis = Cross(na, MathF.Abs(na.x) < 0.9f ? right : up).normalized;
        }
        else
        {
            // Perpendicular to both directions and ordered from na to nb, so a positive angle
            // turns towards nb.
            axis = Cross(na, nb).normalized;
        }
        // AngleAxis takes degrees, hence the conversion. Going from (2, 0, 0) to (0, 4, 0) at t =
        // 0.5 turns 45 degrees around z with length 3, giving about (2.12, 2.12, 0).
        var angle = MathF.Acos(dot) * t * Mathf.Rad2Deg;
        return Quaternion.AngleAxis(angle, axis) * na * length;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqr = delta.sqrMagnitude;
        // Returns the target itself once it is within reach, which ends the motion exactly and
        // avoids a division by zero below. A negative step fails the second test and leads away
        // from the target.
        if (sqr == 0f || (maxDistanceDelta >= 0f && sqr <= maxDistanceDelta * maxDistanceDelta))
            return target;
        var distance = MathF.Sqrt(sqr);
        return current + delta / distance * maxDistanceDelta;
    }

    /// <summary>Turns current towards target by at most the given angle (radians) and length change.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var mc = current.magnitude;
        var mt = target.magnitude;
        var length = Mathf.MoveTowards(mc, mt, maxMagnitudeDelta);
        // Without two usable directions there is no angle to turn through, so only the length
        // limit applies, as a straight move.
        if (mc < 1e-5f || mt < 1e-5f)
            return MoveTowards(current, target, maxMagnitudeDelta);
        var angle = Angle(current, target) * Mathf.Deg2Rad;
        // Already aligned: take the target's direction and the stepped length. This also keeps the
        // angle from being a zero divisor below.
        if (angle <= 0f)
            return target / mt * length;
        // Turns the angle limit into a fraction of the whole turn, capped at 1 so that it cannot
        // overshoot. With 90 degrees to go and a limit of about 0.785 radians, t is 0.5.
        var t = MathF.Min(1f, maxRadiansDelta / angle);
        // Slerp gets unit vectors so that it blends direction alone; the length stepped above is
        // applied afterwards.
        return SlerpUnclamped(current / mc, target / mt, t).normalized * length;
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var sqr = onNormal.sqrMagnitude;
        // A near-zero normal defines no line to project on.
        if (sqr < 1e-15f)
            return zero;
        // Dividing by the squared length means onNormal need not be normalized. For (3, 4, 0) on
        // (2, 0, 0) the factor is 6 / 4 = 1.5 and the result is (3, 0, 0).
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    /// <summary>
    /// Removes the part along the normal, so (3, 4, 0) with normal (2, 0, 0) leaves (0, 4, 0). A
    /// near-zero normal returns the vector unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>
    /// The normal must have unit length, as its length is not divided out.
    /// </summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) =>
        inDirection - 2f * Dot(inNormal, inDirection) * inNormal;

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public void Scale(Vector3 scale)
    {
        x *= scale.x;
        y *= scale.y;
        z *= scale.z;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var sqr = vector.sqrMagnitude;
        // Vectors within the limit come back unchanged; longer ones keep their direction and get
        // length maxLength.
        if (sqr > maxLength * maxLength)
            return vector / MathF.Sqrt(sqr) * maxLength;
        return vector;
    }

    /// <summary>
    /// Runs without a speed limit on Time.deltaTime. The caller owns currentVelocity and must pass
    /// the same variable on each step.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // The axes are damped independently and without a limit; maxSpeed is applied to the joined
        // result below.
        var rx = Mathf.SmoothDamp(current.x, target.x, ref currentVelocity.x, smoothTime, float.PositiveInfinity, deltaTime);
        var ry = Mathf.SmoothDamp(current.y, target.y, ref currentVelocity.y, smoothTime, float.PositiveInfinity, deltaTime);
        var rz = Mathf.SmoothDamp(current.z, target.z, ref currentVelocity.z, smoothTime, float.PositiveInfinity, deltaTime);
        var result = new Vector3(rx, ry, rz);
        if (!float.IsPositiveInfinity(maxSpeed))
        {
            // Limit the total step, not each axis, so diagonal motion is not faster.
            result = current + ClampMagnitude(result - current, maxSpeed * deltaTime);
        }
        return result;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate, as game code expects: equal when closer than 1e-5. <see cref="Equals(Vector3)"/> is exact.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    /// <summary>
    /// Built from the exact values to match Equals, so vectors that are merely == may hash
    /// differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => ToString("F2");

    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + z.ToString(format, CultureInfo.InvariantCulture) + ")";
}
