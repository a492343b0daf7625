using System.Diagnostics.CodeAnalysis;
using Server.Level;

namespace Server.Combat;

/// <summary>The server side of a zone: its waves and where it stands in them.</summary>
[SuppressMessage("Performance", "CA1819", Justification = "A component record: the waves are fixed when the zone is made.")]
public struct ServerZoneComponent
{
    public PortalController? PortalPrefab;
    public ServerZoneWave[]? ZoneWaves;
    public int CurrentStep;

    /// <summary>Scaled time at which the current wave began.</summary>
    public float StartStepTime;

    /// <summary>Scaled time of the next clean-up of respawn entries in the fog.</summary>
    public float DespawnTs;
}
