using Quorvel.Engine;

namespace Server.Combat;

/// <summary>The small vector and angle rules every combat system shares.</summary>
public static class CombatMath
{
    /// <summary>Vectors not longer than this normalise to zero.</summary>
    public const float NormalizeThreshold = 1e-5f;

    public static Vector3 Normalize(Vector3 value)
    {
        float length = value.magnitude;
        return length > NormalizeThreshold ? value / length : Vector3.zero;
    }

    /// <summary>Degrees from the forward axis (0, 1) to <paramref name="v"/>, positive toward +x: 90 for (1, 0).</summary>
    public static float Yaw(Vector2 v) => MathF.Atan2(v.x, v.y) * Mathf.Rad2Deg;

    /// <summary>The yaw of a rotation's forward direction, in [0, 360).</summary>
    public static float Yaw(Quaternion rotation)
    {
        var forward = rotation * Vector3.forward;
        float yaw = MathF.Atan2(forward.x, forward.z) * Mathf.Rad2Deg;
        return yaw < 0f ? yaw + 360f : yaw >= 360f ? yaw - 360f : yaw;
    }

    /// <summary>A rotation of <paramref name="yaw"/> degrees about the up axis.</summary>
    public static Quaternion YawRotation(float yaw) => Quaternion.AngleAxis(yaw, Vector3.up);

    /// <summary>The shortest signed angle from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float delta = (to - from) % 360f;
        if (delta <= -180f)
            delta += 360f;
        else if (delta > 180f)
            delta -= 360f;
        return delta;
    }

    /// <summary><paramref name="from"/> turned toward <paramref name="to"/> by at most <paramref name="rate"/> × <paramref name="dt"/> degrees.</summary>
    public static float TurnToward(float from, float to, float rate, float dt)
    {
        float delta = DeltaAngle(from, to);
        float step = rate * dt;
        return MathF.Abs(delta) < step ? to : from + MathF.Sign(delta) * step;
    }
}
