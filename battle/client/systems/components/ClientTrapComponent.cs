/*
 * Links an entity to its trap's view controller, null by default.
 */
using Server.Match;

namespace Client.Systems;

public struct ClientTrapComponent
{
    public TrapViewController? TrapViewController;
}
