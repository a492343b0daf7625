/*
 * Blends a rotation field with Quaternion.Lerp; the base class supplies the two values and a t
 * already limited to 0..1.
 */
using System.Reflection;
using Quorvel.Engine;

namespace EcsCore.Sync;

public sealed class FieldInterpolationQuaternion : FieldInterpolation<Quaternion>
{
    public FieldInterpolationQuaternion(FieldInfo fieldInfo)
        : base(fieldInfo)
    {
    }

    protected override Quaternion Blend(Quaternion previous, Quaternion current, float t) => Quaternion.Lerp(previous, current, t);
}
