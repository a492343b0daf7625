using Quorvel.Engine;

namespace Zavik;

public static class Mathematics
{
    /// <summary>A heading in radians, from +z toward +x, as a unit vector on the ground plane.</summary>
    public static Vector3 DirectionToVector(float direction) => new(MathF.Sin(direction), 0f, MathF.Cos(direction));
}
