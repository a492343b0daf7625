using System.Diagnostics.CodeAnalysis;
using Server.Match;

namespace Server.Level;

/// <summary>One wave: released when at most <see cref="SpawnIfEnemiesCount"/> monsters of the element's waves live.</summary>
[Serializable]
public sealed class WaveSpawnEvent
{
    public int SpawnIfEnemiesCount;

    [SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<BotSpawnPoint?>? Spawns;
}
