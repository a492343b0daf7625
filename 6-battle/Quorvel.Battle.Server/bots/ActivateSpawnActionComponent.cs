using System.Diagnostics.CodeAnalysis;

namespace Server.Level;

[SuppressMessage("Design", "CA2227", Justification = "A component record filled at authoring.")]
public struct ActivateSpawnActionComponent
{
    public int MobsMin;
    public int MobsMax;
    public bool IsWinCondition;

    /// <summary>The spawn point entities; the name is the one stored files use.</summary>
    public HashSet<int>? Enities;
}
