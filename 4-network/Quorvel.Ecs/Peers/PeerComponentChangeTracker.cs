using Quorvel.SL.ChangeTracking.ChangeTracker;

namespace EcsCore.Network;

/// <summary>The change tracker of <see cref="PeerComponent"/>: its guid and message time.</summary>
public sealed class PeerComponentChangeTracker : StaticChangeTracker<PeerComponent>
{
    public PeerComponentChangeTracker()
        : base(new PeerComponentDeepComparer())
    {
    }
}
