/*
 * Gathers the entity ids of the listed spawn points and stores them in a deactivate-spawn
 * component on the element's entity; Add itself switches no spawner off.
 */
using System.Diagnostics.CodeAnalysis;
using EcsStorage;
using Server.Match;

namespace Server.Level;

/// <summary>Switches its spawn points off on every run of the element.</summary>
[Serializable]
public sealed class InteractiveElementDeactivateSpawn : InteractiveElementActionBase<DeactivateSpawnActionComponent>
{
    [SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<SpawnPointController?>? SpawnPoints;

    public override void Add(EcsWorld world, int entity)
    {
        // A set, so a point listed twice gives one id.
        var set = new HashSet<int>();
        foreach (var point in SpawnPoints ?? [])
        {
            if (SpawnPointEntity.Of(point) is int e)
                set.Add(e);
        }
        AddComponent(world, entity).Enities = set;
    }
}
