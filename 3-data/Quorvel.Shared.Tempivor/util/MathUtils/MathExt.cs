using Quorvel.Engine;

namespace Platform.MathUtils;

/// <summary>
/// Angles, rotations and normalisation on the engine's vectors and quaternions. y is up, the
/// horizontal plane is x-z and forward is +z; angles are in degrees unless stated.
/// </summary>
public static class MathExt
{
    public const float Epsilon = 1e-6f;

    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;

    /// <summary>The rotation by <paramref name="angle"/> radians about <paramref name="axis"/>, which is not normalised.</summary>
    public static Quaternion CreateFromAxisAngle(ref Vector3 axis, float angle)
    {
        var half = angle * 0.5f;
        var s = MathF.Sin(half);
        return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(half));
    }

    /// <summary><paramref name="value"/> rotated by the unit quaternion <paramref name="rotation"/>.</summary>
    public static Vector3 Transform(ref Vector3 value, ref Quaternion rotation)
    {
        var x2 = rotation.x + rotation.x;
        var y2 = rotation.y + rotation.y;
        var z2 = rotation.z + rotation.z;
        var wx2 = rotation.w * x2;
        var wy2 = rotation.w * y2;
        var wz2 = rotation.w * z2;
        var xx2 = rotation.x * x2;
        var xy2 = rotation.x * y2;
        var xz2 = rotation.x * z2;
        var yy2 = rotation.y * y2;
        var yz2 = rotation.y * z2;
        var zz2 = rotation.z * z2;
        return new Vector3(
            (value.x * (1f - yy2 - zz2)) + (value.y * (xy2 - wz2)) + (value.z * (xz2 + wy2)),
            (value.x * (xy2 + wz2)) + (value.y * (1f - xx2 - zz2)) + (value.z * (yz2 - wx2)),
            (value.x * (xz2 - wy2)) + (value.y * (yz2 + wx2)) + (value.z * (1f - xx2 - yy2)));
    }

    /// <summary>Turns <paramref name="v"/> about the vertical axis by <paramref name="angle"/> degrees (x toward z).</summary>
    public static void RotateAroundZeroXZ(ref Vector3 v, float angle)
    {
        var r = angle * Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var x = v.x;
        var z = v.z;
        v.x = (x * cos) - (z * sin);
        v.z = (x * sin) + (z * cos);
    }

    /// <summary>Normalises in place and returns the old length; 0, leaving the vector, when it is (near) zero.</summary>
    public static float NormalizeL(ref Vector3 value)
    {
        var sqr = (value.x * value.x) + (value.y * value.y) + (value.z * value.z);
        if (sqr < Mathf.Epsilon)
            return 0f;
        var length = MathF.Sqrt(sqr);
        value.x /= length;
        value.y /= length;
        value.z /= length;
        return length;
    }

    /// <summary>Normalises in place and returns the old length; 0, leaving the vector, when its square is below <see cref="Epsilon"/>.</summary>
    public static float NormalizeL(ref Vector2 value)
    {
        var sqr = (value.x * value.x) + (value.y * value.y);
        if (sqr < Epsilon)
            return 0f;
        var length = MathF.Sqrt(sqr);
        value.x /= length;
        value.y /= length;
        return length;
    }

    public static bool ApproximatelyEquals(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    public static bool ApproximatelyEquals(Vector3 a, Vector3 b, float epsilon) => (a - b).sqrMagnitude < epsilon * epsilon;

    /// <summary>
    /// The signed heading of <paramref name="diff"/> in the horizontal plane, in [−180, 180]:
    /// 0 along +z, negative toward −x.
    /// </summary>
    public static float GetPlainAngle(ref Vector3 diff)
    {
        var p = new Vector3(diff.x, 0f, diff.z);
        var length = p.magnitude;
        p = length > 1e-5f ? p / length : Vector3.zero;
        var forward = Vector3.forward;
        var root = MathF.Sqrt(forward.sqrMagnitude * p.sqrMagnitude);
        var angle = 0f;
        if (root >= 1e-15f)
            angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, p) / root, -1f, 1f)) * Rad2Deg;
        return diff.x < 0f ? -angle : angle;
    }

    /// <summary>The angle between two unit vectors, in degrees.</summary>
    public static float GetAngle(Vector3 src, Vector3 dst) => GetAngle(ref src, ref dst);

    /// <summary>The angle between two unit vectors, in degrees.</summary>
    public static float GetAngle(ref Vector3 src, ref Vector3 dst) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(src, dst), -1f, 1f)) * Rad2Deg;

    /// <summary>The signed angle in the horizontal plane that turns <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float GetAngleXZClockwise(ref Vector3 from, ref Vector3 to) =>
        MathF.Atan2((from.x * to.z) - (to.x * from.z), (from.x * to.x) + (from.z * to.z)) * Rad2Deg;

    /// <summary>Normalises <paramref name="dst"/> in place, then the angle from the unit <paramref name="src"/>; 0 for a (near) zero <paramref name="dst"/>.</summary>
    public static float GetAngleN1(ref Vector3 src, ref Vector3 dst)
    {
        if (NormalizeL(ref dst) == 0f)
            return 0f;
        return GetAngle(ref src, ref dst);
    }

    public static float GetAngleN1(Vector3 src, Vector3 dst) => GetAngleN1(ref src, ref dst);

    /// <summary>The angle between the directions of two vectors; 0 when either is (near) zero.</summary>
    public static float GetAngleN01(Vector3 src, Vector3 dst)
    {
        if (NormalizeL(ref src) == 0f || NormalizeL(ref dst) == 0f)
            return 0f;
        return GetAngle(ref src, ref dst);
    }

    /// <summary>The angle brought into [0, 360); NaN for an infinite or NaN angle.</summary>
    public static float ClampAngle(float angle)
    {
        // The remainder is exact, so this equals stepping by 360 without looping on huge angles.
        if (angle < 0f || angle >= 360f)
        {
            angle %= 360f;
            if (angle < 0f)
                angle += 360f;
            if (angle >= 360f)
                angle -= 360f;
        }
        return angle;
    }

    /// <summary>
    /// Clamps <paramref name="angle"/> into the arc from <paramref name="angleMinOrg"/> to
    /// <paramref name="angleMax"/>; the arc may wrap through 0.
    /// </summary>
    public static float ClampAngle(float angle, float angleMinOrg, float angleMax)
    {
        var min = angleMinOrg > angleMax ? angleMinOrg - 360f : angleMinOrg;
        var d = angle - min;
        if (d >= 360f)
            d %= 360f;
        if (MathF.Abs(d) > 180f)
            d = d >= 0f ? d - 360f : d + 360f;
        if (d <= 0f)
            return angleMinOrg;
        return d < angleMax - min ? angle : angleMax;
    }

    public static Vector3 Abs(ref Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    /// <summary>
    /// Turns the facing of <paramref name="currentRotation"/> part of the way toward
    /// <paramref name="direction"/>: <paramref name="delta"/> 0 keeps it, 1 reaches it.
    /// </summary>
    public static Quaternion LerpDirection(Quaternion currentRotation, Vector3 direction, float delta)
    {
        var f = currentRotation * Vector3.forward;
        var t = Math.Clamp(delta, 0f, 1f);
        return Quaternion.LookRotation(f + (t * (direction - f)), Vector3.up);
    }
}
