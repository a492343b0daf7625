using Quorvel.Engine;

namespace Zavik;

/// <summary>
/// Projectile arcs: angles in radians, distances in world units, speeds in units per second and
/// gravity <c>g</c> a positive acceleration toward negative y.
/// </summary>
public static class BallisticUtils
{
    public const float PI = 3.1415927f;

    /// <summary>
    /// Launch angle of the high arc landing <paramref name="l"/> away at speed <paramref name="v"/>.
    /// Not a number when the distance cannot be reached (l·g/v² above 1); callers check.
    /// </summary>
    public static float GetAngle(float l, float v, float g) => (PI - MathF.Asin(l * g / (v * v))) * 0.5f;

    public static float GetVerticalSpeed(float v, float a) => MathF.Sin(a) * v;

    public static float GetHorizontalSpeed(float v, float a) => MathF.Cos(a) * v;

    /// <summary>Offset from the launch point after <paramref name="time"/>, in the launch's frame (forward is +z).</summary>
    public static Vector3 GetPosition(float time, float vv, float hv, float g) =>
        new(0f, time * vv - 0.5f * time * time * g, time * hv);

    /// <summary>When a projectile launched at <paramref name="y0"/> with vertical speed <paramref name="vv"/> passes <paramref name="y"/> on the way down.</summary>
    public static float GetTimeToY(float y, float y0, float vv, float g) => (MathF.Sqrt(vv * vv + (y0 - y) * 2f * g) + vv) / g;
}
