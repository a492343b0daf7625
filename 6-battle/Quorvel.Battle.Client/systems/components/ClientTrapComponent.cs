using Server.Match;
using Shared.Battle;

namespace Client.Systems;

public struct ClientTrapComponent
{
    public TrapViewController? TrapViewController;

    /// <summary>The state last seen: a trap sounds as it starts to act.</summary>
    public TrapState LastState;
}
