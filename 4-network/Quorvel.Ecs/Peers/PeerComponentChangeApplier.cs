using Quorvel.SL.ChangeTracking.Applier;

namespace EcsCore.Network;

/// <summary>Sets the guid and message time of a <see cref="PeerComponent"/>; the end point is left as it is.</summary>
public sealed class PeerComponentChangeApplier : StaticChangeApplier<PeerComponent>
{
    protected override void ApplyMember(ref PeerComponent target, byte memberId, object? value)
    {
        switch ((PeerComponentFieldId)memberId)
        {
            case PeerComponentFieldId.Guid:
                target.Guid = ChangeValue.ToText(value);
                break;
            case PeerComponentFieldId.MsgTime:
                target.MsgTime = ChangeValue.ToFloat(value);
                break;
            default:
                throw UnknownMember(memberId);
        }
    }
}
