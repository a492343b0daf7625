/*
 * Stores rotations as four numbers and converts them to and from Euler angles, axis and angle, and
 * basis axes. Most builders return unit length, and the product, the vector rotation and the
 * blends count on it; Normalize restores it after drift. Products apply the right-hand operand
 * first. LookRotation goes through FromBasis, or FromToRotation when its up hint is of no use, and
 * RotateTowards is built on Angle and SlerpUnclamped.
 */
using System.Globalization;

namespace Quorvel.Engine;

/// <summary>
/// A rotation. Left-handed like the rest of the simulation: a positive yaw turns +z toward +x,
/// a positive pitch turns +z toward -y. Euler angles are degrees applied Z, then X, then Y.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>
    /// No turn at all. A default value has w = 0 and is not a rotation.
    /// </summary>
    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new ArgumentOutOfRangeException(nameof(index), "Quaternion index must be 0..3."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new ArgumentOutOfRangeException(nameof(index), "Quaternion index must be 0..3.");
            }
        }
    }

    public readonly Quaternion normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    /// <summary>
    /// Stores the numbers as they are; no normalising takes place.
    /// </summary>
    public void Set(float newX, float newY, float newZ, float newW)
    {
        x = newX;
        y = newY;
        z = newZ;
        w = newW;
    }

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get => ToEulerDegrees(this);
        set => this = Euler(value);
    }

    public static Quaternion Normalize(Quaternion q)
    {
        var m = MathF.Sqrt(Dot(q, q));
        // Too short to divide by, as with a default value, so the result falls back to no
        // rotation.
        if (m < 1e-6f)
            return identity;
        return new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        // The axis may have any length but zero; without a direction there is nothing to turn
        // about.
        var n = axis.normalized;
        if (n.sqrMagnitude == 0f)
            return identity;
        // A quaternion holds half the angle: 90 degrees about +y gives (0, 0.7071, 0, 0.7071).
        var half = angle * Mathf.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        // q and -q are the same rotation. Picking the one with w >= 0 keeps the angle at 180 or
        // less: a w of -0.5 becomes 0.5, which reads as 120 degrees and not 240.
        var q = w < 0f ? new Quaternion(-x, -y, -z, -w) : Normalize(this);
        // Rounding can push w just past 1, where Acos would return NaN.
        var cw = Mathf.Clamp(q.w, -1f, 1f);
        angle = 2f * MathF.Acos(cw) * Mathf.Rad2Deg;
        var s = MathF.Sqrt(1f - cw * cw);
        // s is the sine of the half angle. Near zero the axis is undefined, so an arbitrary unit
        // axis stands in rather than a division by almost nothing.
        axis = s < 1e-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // Y * X * Z, expanded.
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    private static Vector3 ToEulerDegrees(Quaternion q)
    {
        // The matrix entries below are only right for unit length.
        q = Normalize(q);
        // Entry [1, 2] of the rotation matrix, which equals minus the sine of the pitch.
        var m12 = 2f * (q.y * q.z - q.w * q.x);
        float ex, ey, ez;
        // Below this limit, about 89.74 degrees of pitch, the cosine of the pitch is large enough
        // for both Atan2 calls to have usable arguments.
        if (MathF.Abs(m12) < 0.99999f)
        {
            ex = MathF.Asin(-m12);
            ey = MathF.Atan2(2f * (q.x * q.z + q.w * q.y), 1f - 2f * (q.x * q.x + q.y * q.y));
            ez = MathF.Atan2(2f * (q.x * q.y + q.w * q.z), 1f - 2f * (q.x * q.x + q.z * q.z));
        }
        else
        {
            // Looking straight up or down: roll and yaw share an axis; put it all in yaw.
            ex = m12 < 0f ? MathF.PI * 0.5f : -MathF.PI * 0.5f;
            // With ez fixed at 0, yaw takes up the roll: pitch 90, yaw 30, roll 10 comes back as
            // (90, 20, 0), the same rotation in other angles.
            ey = MathF.Atan2(-2f * (q.x * q.z - q.w * q.y), 1f - 2f * (q.y * q.y + q.z * q.z));
            ez = 0f;
        }
        return new Vector3(WrapDegrees(ex * Mathf.Rad2Deg), WrapDegrees(ey * Mathf.Rad2Deg), WrapDegrees(ez * Mathf.Rad2Deg));
    }

    private static float WrapDegrees(float angle)
    {
        // The remainder keeps the sign of its input: -450 becomes -90, and the step below makes it
        // 270.
        angle %= 360f;
        if (angle < 0f)
            angle += 360f;
        // Values like -1e-6 wrap to 360; keep the range half-open.
        return angle >= 360f ? 0f : angle;
    }

    /// <summary>Rotation whose +z points along <paramref name="forward"/> and +y as close to <paramref name="upwards"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = forward.normalized;
        if (f.sqrMagnitude == 0f)
            return identity;
        // Points along the turned +x. It vanishes when forward runs along upwards or upwards is
        // zero; the hint then settles nothing, and the shortest turn from +z is used.
        var r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-12f)
            return FromToRotation(Vector3.forward, f);
        // The cross product is only as long as the sine of the angle between the inputs, and
        // FromBasis needs unit axes. u then comes out at unit length by itself.
        r = r.normalized;
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    public void SetLookRotation(Vector3 view) => this = LookRotation(view);

    public void SetLookRotation(Vector3 view, Vector3 up) => this = LookRotation(view, up);

    /// <summary>Quaternion of the rotation matrix whose columns are the given orthonormal axes.</summary>
    internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        // The trace is 4w² - 1, so a positive one means w is large enough to divide by. Otherwise
        // the largest diagonal entry picks x, y or z as the divisor.
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            // s is four times the component being solved, here w: the identity has trace 3, so s =
            // 4 and w = 1. The other branches do the same for x, y and z.
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    /// <summary>The shortest rotation taking direction <paramref name="fromDirection"/> to <paramref name="toDirection"/>.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        var a = fromDirection.normalized;
        var b = toDirection.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f)
            return identity;
        var dot = Vector3.Dot(a, b);
        // Opposite directions have no single shortest turn and their cross product vanishes. Any
        // perpendicular axis will do; w = 0 makes it a half turn.
        if (dot < -0.999999f)
        {
            // Crosses with +x unless a lies close to it, so the result is never near zero.
            var axis = Vector3.Cross(MathF.Abs(a.x) < 0.9f ? Vector3.right : Vector3.up, a).normalized;
            return new Quaternion(axis.x, axis.y, axis.z, 0f);
        }
        var c = Vector3.Cross(a, b);
        // Normalising (cross, 1 + dot) halves the angle without trigonometry: at 90 degrees both
        // parts have length 1 and become 0.7071.
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + dot));
    }

    public void SetFromToRotation(Vector3 fromDirection, Vector3 toDirection) => this = FromToRotation(fromDirection, toDirection);

    public static Quaternion Inverse(Quaternion rotation)
    {
        var n = Dot(rotation, rotation);
        if (n < 1e-12f)
            return identity;
        // Dividing by the squared length makes this a true inverse for other lengths too: (0, 0,
        // 0, 2) gives w = 2 / 4 = 0.5.
        return new Quaternion(-rotation.x / n, -rotation.y / n, -rotation.z / n, rotation.w / n);
    }

    /// <summary>Angle in degrees between two rotations, 0..180.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as one rotation, and the cap at 1 keeps Acos from
        // returning NaN.
        var dot = MathF.Min(MathF.Abs(Dot(Normalize(a), Normalize(b))), 1f);
        // Angles under about 0.16 degrees are reported as exactly 0, which RotateTowards tests
        // for.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// Expects unit inputs. A t outside 0..1 carries on past the ends.
    /// </summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Dot(a, b);
        // Negating b keeps its rotation but takes the shorter way round.
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        // Within about 3.6 degrees sinTheta gets too small to divide by well, and a straight blend
        // is nearly the same.
        if (dot > 0.9995f)
            return LerpRaw(a, b, t);
        var theta = MathF.Acos(MathF.Min(dot, 1f));
        var sinTheta = MathF.Sin(theta);
        var wa = MathF.Sin((1f - t) * theta) / sinTheta;
        var wb = MathF.Sin(t * theta) / sinTheta;
        return Normalize(new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb));
    }

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Normalised linear blend along the shorter arc.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Dot(a, b) < 0f)
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return LerpRaw(a, b, t);
    }

    private static Quaternion LerpRaw(Quaternion a, Quaternion b, float t) =>
        Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));

    /// <summary>Turns from toward to by at most <paramref name="maxDegreesDelta"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        // Already there; this also guards the division below.
        if (angle == 0f)
            return to;
        // 30 of 90 degrees gives t = 1/3. The cap stops at the target, while a negative delta
        // turns away from it.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>
    /// Hamilton product: a * b turns by b first, then by a. Swapping the operands generally gives
    /// another rotation.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y - a.x * b.z + a.y * b.w + a.z * b.x,
        a.w * b.z + a.x * b.y - a.y * b.x + a.z * b.w,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v + 2w(u x v) + 2 u x (u x v), with u the vector part.
        float tx = 2f * (q.y * v.z - q.z * v.y);
        float ty = 2f * (q.z * v.x - q.x * v.z);
        float tz = 2f * (q.x * v.y - q.y * v.x);
        // t is 2(u x v), so this is v + w * t + u x t, for a unit q. A 90 degree yaw takes (0, 0,
        // 1) to (1, 0, 0).
        return new Vector3(
            v.x + q.w * tx + (q.y * tz - q.z * ty),
            v.y + q.w * ty + (q.z * tx - q.x * tz),
            v.z + q.w * tz + (q.x * ty - q.y * tx));
    }

    /// <summary>Approximate: equal when they describe (almost) the same rotation.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>
    /// Compares each component without tolerance, unlike ==, so that it can agree with GetHashCode.
    /// </summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => ToString("F5");

    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture)
        + ", " + z.ToString(format, CultureInfo.InvariantCulture) + ", " + w.ToString(format, CultureInfo.InvariantCulture) + ")";
}
