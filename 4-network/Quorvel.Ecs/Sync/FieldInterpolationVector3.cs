/*
 * Blends a vector field axis by axis in a straight line, with a Lerp that the pose interpolation
 * shares.
 */
using System.Reflection;
using Quorvel.Engine;

namespace EcsCore.Sync;

public sealed class FieldInterpolationVector3 : FieldInterpolation<Vector3>
{
    public FieldInterpolationVector3(FieldInfo fieldInfo)
        : base(fieldInfo)
    {
    }

    /// <summary>
    /// Does not clamp t; callers pass it within 0..1. From 2 to 6 at t 0.25 an axis gives 3.
    /// </summary>
    internal static Vector3 Lerp(Vector3 previous, Vector3 current, float t) =>
        new(previous.x + ((current.x - previous.x) * t),
            previous.y + ((current.y - previous.y) * t),
            previous.z + ((current.z - previous.z) * t));

    protected override Vector3 Blend(Vector3 previous, Vector3 current, float t) => Lerp(previous, current, t);
}
