namespace Server.Level;

/// <summary>The element template of zone portals; it behaves as any element.</summary>
public sealed class PortalController : InteractiveElementController
{
}
