using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine;
using Server.Match;

namespace Server.Level;

/// <summary>The level's chest spawn points and the timed waves of chests placed on them.</summary>
[SuppressMessage("Design", "CA1051", Justification = "Authored fields that the scene file reads by name.")]
[SuppressMessage("Design", "CA1002", Justification = "The scene file reads the lists as authored.")]
public sealed class ChestsController : Behaviour
{
    public List<SpawnPointController?>? SpawnPoints;
    public List<ChestSpawnTimestamp?>? Timestamps;
}
