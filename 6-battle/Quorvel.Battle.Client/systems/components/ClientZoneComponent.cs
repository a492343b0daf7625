using Quorvel.Engine;
using Server.Level;

namespace Client.Systems;

public struct ClientZoneComponent
{
    public ZoneViewController? ViewController;

    /// <summary>The next area last announced; a new one is the zone's warning.</summary>
    public Vector2 LastNextSize;
    public Vector3 LastNextCenter;
    public bool Announced;
}
