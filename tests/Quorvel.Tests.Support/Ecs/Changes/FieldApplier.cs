/*
 * Writes one received change into a component by using the member id as an index into the field
 * list.
 */
using Quorvel.SL.ChangeTracking.Applier;

namespace Quorvel.Tests.Support.Ecs.Changes;

public sealed class FieldApplier<T>(Field<T>[] fields) : StaticChangeApplier<T>
    where T : struct
{
    protected override void ApplyMember(ref T target, byte memberId, object? value)
    {
        // The id is an unsigned byte, so the upper bound is enough.
        if (memberId >= fields.Length)
        {
            throw UnknownMember(memberId);
        }
        fields[memberId].Set(ref target, value);
    }
}
