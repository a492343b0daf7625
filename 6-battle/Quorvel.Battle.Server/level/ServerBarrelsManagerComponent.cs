using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;

namespace Server.Level;

/// <summary>A barrels controller at work: its points, its periods and the barrel standing on each point.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the lists are the controller's and the manager's own.")]
public struct ServerBarrelsManagerComponent
{
    public List<Transform>? SpawnPoints;
    public List<BarrelSpawnTimestamp?>? Timestamps;

    /// <summary>Seconds between spawn checks.</summary>
    public float Cooldown;

    public int CurrentTimestampIndex;

    /// <summary>One per spawn point: the barrel's entity, or -1 for a free point.</summary>
    public List<int>? SpawnedEntities;

    /// <summary>Start of the next period.</summary>
    public float NextTime;

    /// <summary>Time of the next spawn check.</summary>
    public float NextSpawnTime;
}
