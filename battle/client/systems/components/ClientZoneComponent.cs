/*
 * Links an entity to its zone's view controller, null by default.
 */
using Server.Level;

namespace Client.Systems;

public struct ClientZoneComponent
{
    public ZoneViewController? ViewController;
}
