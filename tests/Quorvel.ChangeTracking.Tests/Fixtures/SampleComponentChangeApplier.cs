/*
 * Writes single member changes into a SampleComponent, choosing the member by the id constants of
 * SampleComponentDeepComparer, so both sides agree on the numbering.
 */
using Quorvel.SL.ChangeTracking.Applier;

namespace Quorvel.ChangeTracking.Tests.Fixtures;

public sealed class SampleComponentChangeApplier : StaticChangeApplier<SampleComponent>
{
    /// <summary>
    /// The component is a struct; without ref the assignments would land in a copy and be lost.
    /// </summary>
    protected override void ApplyMember(ref SampleComponent target, byte memberId, object? value)
    {
        switch (memberId)
        {
            case SampleComponentDeepComparer.PeerIdMember:
                target.PeerId = ChangeValue.ToText(value);
                break;
            case SampleComponentDeepComparer.MsgTimeMember:
                target.MsgTime = ChangeValue.ToFloat(value);
                break;
            case SampleComponentDeepComparer.HitsMember:
                target.Hits = ChangeValue.To<int>(value);
                break;
            default:
                throw UnknownMember(memberId);
        }
    }
}
