using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;
using Server.Level;

namespace Server.Combat;

/// <summary>One wave of a zone: its authored parameters and the points chosen for its portals.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the points are kept as the wave's selection gives them.")]
public struct ServerZoneWave
{
    public ZoneWaveParams Params;
    public List<Transform?>? PortalPoints;
}
