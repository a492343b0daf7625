/*
 * Blends a pose by its parts, the position per axis through FieldInterpolationVector3.Lerp and the
 * rotation through Quaternion.Lerp, both with the same t.
 */
using System.Reflection;
using Quorvel.Engine;

namespace EcsCore.Sync;

public sealed class FieldInterpolationPose : FieldInterpolation<Pose>
{
    public FieldInterpolationPose(FieldInfo fieldInfo)
        : base(fieldInfo)
    {
    }

    protected override Pose Blend(Pose previous, Pose current, float t) =>
        new(FieldInterpolationVector3.Lerp(previous.position, current.position, t),
            Quaternion.Lerp(previous.rotation, current.rotation, t));
}
