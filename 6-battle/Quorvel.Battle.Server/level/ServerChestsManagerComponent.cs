using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;
using Quorvel.Phys;

namespace Server.Level;

/// <summary>A chests controller at work: its points, its waves and the chests of the current wave.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the lists are the controller's and the wave's own.")]
public struct ServerChestsManagerComponent
{
    public AccessId AccessId;
    public List<Transform>? SpawnPoints;
    public List<ChestSpawnTimestamp?>? Timestamps;

    /// <summary>-1 before the first wave.</summary>
    public int CurrentTimestampIndex;

    /// <summary>Battle time of the next wave.</summary>
    public float NextTime;

    /// <summary>The current wave's chest entities; none before the first wave.</summary>
    public List<int>? SpawnedEntities;
}
