/*
 * Puts an activate-spawn action on an element's entity. Add copies the authored mob limits and win
 * flag into the component, switches each listed spawner off and records its entity id in the
 * component for the later start.
 */
using System.Diagnostics.CodeAnalysis;
using EcsStorage;
using Server.Match;

namespace Server.Level;

/// <summary>Holds its spawn points back until the element fires, then starts them under one tag.</summary>
[Serializable]
public sealed class InteractiveElementActivateSpawn : InteractiveElementActionBase<ActivateSpawnActionComponent>
{
    public int MobsMin;
    public int MobsMax;
    public bool IsWinCondition;

    [SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<SpawnPointController?>? SpawnPoints;

    public override void Add(EcsWorld world, int entity)
    {
        ref var action = ref AddComponent(world, entity);
        action.MobsMin = MobsMin;
        action.MobsMax = MobsMax;
        action.IsWinCondition = IsWinCondition;
        action.Enities = [];
        var respawns = world.GetPool<BotRespawnComponent>();
        var spawners = world.GetPool<BotSpawnerComponent>();
        foreach (var point in SpawnPoints ?? [])
        {
            // A point that resolves to no entity is left out; a null list leaves Enities empty.
            if (SpawnPointEntity.Of(point) is not int e)
                continue;
            if (point is BotRespawnPoint && respawns.Has(e))
                respawns.Get(e).IsActive = false;
            else if (point is BotSpawnPoint && spawners.Has(e))
                spawners.Get(e).IsActive = false;
            // The id is recorded even when neither pool holds the entity, so being listed does not
            // prove that something was switched off.
            action.Enities.Add(e);
        }
    }
}
