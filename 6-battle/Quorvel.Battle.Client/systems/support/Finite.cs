using Quorvel.Engine;

namespace Client.Systems;

/// <summary>Checks mirrored values before views get them: a view keeps its last value for a bad one.</summary>
public static class Finite
{
    public static bool Is(float value) => float.IsFinite(value);

    public static bool Is(Vector2 value) => float.IsFinite(value.x) && float.IsFinite(value.y);

    public static bool Is(Vector3 value) => float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z);

    public static bool Is(Quaternion value) =>
        float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z) && float.IsFinite(value.w)
        && value.x * value.x + value.y * value.y + value.z * value.z + value.w * value.w > 1e-12f;

    /// <summary><paramref name="value"/> / <paramref name="full"/>, or <paramref name="end"/> when the quotient is not a number.</summary>
    public static float Ratio(float value, float full, float end)
    {
        if (full == 0f || !float.IsFinite(full) || !float.IsFinite(value))
            return end;
        return value / full;
    }
}
