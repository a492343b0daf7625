using System.Diagnostics.CodeAnalysis;

namespace Server.Match;

/// <summary>The waves of a wave-spawn element, released in order while few enough of its bots live.</summary>
[SuppressMessage("Design", "CA1002", Justification = "A component record: the waves are consumed in place.")]
public struct BotWaveSpawnerComponent
{
    public int SpawnIfEnemiesCount;
    public List<SpawnEvent>? SpawnEvents;
}
