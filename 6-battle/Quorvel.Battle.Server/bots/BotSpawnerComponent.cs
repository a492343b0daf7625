using System.Diagnostics.CodeAnalysis;

namespace Server.Match;

/// <summary>A spawn point's timetable, spent from the front.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the timetable is consumed in place.")]
public struct BotSpawnerComponent
{
    public bool IsActive;
    public bool IsPaused;
    public bool DeathCounter;

    /// <summary>The time origin of the timetable.</summary>
    public float ActivationTs;

    /// <summary>The tag given to the bots it makes.</summary>
    public string? SpawnUniq;

    /// <summary>Sorted by spawn time.</summary>
    public List<SpawnEvent>? SpawnEvents;
}
