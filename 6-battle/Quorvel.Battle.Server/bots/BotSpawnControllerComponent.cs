using System.Diagnostics.CodeAnalysis;

namespace Server.Match;

/// <summary>Keeps the living bots of one tag between a minimum and a maximum by pausing their spawners.</summary>
[SuppressMessage("Design", "CA2227", Justification = "A component record filled by the spawn action.")]
public struct BotSpawnControllerComponent
{
    public string? SpawnUniq;
    public int MobsMin;
    public int MobsMax;

    /// <summary>The spawner entities it governs; the name is the one stored files use.</summary>
    public HashSet<int>? SpawnObjectEnities;

    /// <summary>The time of its next decision.</summary>
    public float LastActionTs;
}
