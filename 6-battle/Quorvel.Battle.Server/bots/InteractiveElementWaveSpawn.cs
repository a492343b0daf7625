/*
 * Turns authored waves into wave entities and lists them in a wave-spawn action on the element's
 * entity. For each wave, Add creates an entity, switches the points' own spawners off and copies
 * what they would spawn into the wave's events. The action component is added last and starts out
 * not activated.
 */
using System.Diagnostics.CodeAnalysis;
using EcsStorage;
using Server.Match;

namespace Server.Level;

/// <summary>Takes its waves' spawn points over; each wave becomes an entity released by the wave-spawn system.</summary>
[Serializable]
public sealed class InteractiveElementWaveSpawn : InteractiveElementActionBase<WaveSpawnActionComponent>
{
    [SuppressMessage("Design", "CA1002", Justification = "The scene file reads the list as authored.")]
    public List<WaveSpawnEvent?>? Waves;

    public override void Add(EcsWorld world, int entity)
    {
        ArgumentNullException.ThrowIfNull(world);
        var waves = new List<int>();
        var spawners = world.GetPool<BotSpawnerComponent>();
        var wavePool = world.GetPool<BotWaveSpawnerComponent>();
        string? uniq = null;
        foreach (var wave in Waves ?? [])
        {
            if (wave is null)
                continue;
            int w = world.NewEntity();
            ref var spawner = ref wavePool.Add(w);
            spawner.SpawnIfEnemiesCount = wave.SpawnIfEnemiesCount;
            spawner.SpawnEvents = [];
            foreach (var point in wave.Spawns ?? [])
            {
                // A point without events is skipped before its spawner is touched, so that spawner
                // keeps its own state.
                if (point is null || !point || point.Events is not { Count: > 0 } events)
                    continue;
                if (SpawnPointEntity.Of(point) is int e && spawners.Has(e))
                    spawners.Get(e).IsActive = false;
                // The first event stands for the whole point: one with three events adds a single
                // spawn to the wave, at time 0.
                var ev = events[0];
                spawner.SpawnEvents.Add(new SpawnEvent
                {
                    SpawnTime = 0f,
                    BotId = ev.BotId,
                    PackSize = ev.PackSize,
                    PatrolMode = ev.PatrolMode,
                    PatrolPath = ev.PatrolPath,
                    AiType = ev.AiType,
                    PowerLevel = ev.PowerLevel,
                    Position = point.transform.position,
                    Rotation = point.transform.rotation,
                    PickableBoxId = point.PickableBoxId,
                });
            }
            uniq = SpawnTags.Next(world);
            waves.Add(w);
        }
        // Added after the loops, so no entity or wave is created while this ref is held.
        ref var action = ref AddComponent(world, entity);
        action.Enities = waves;
        action.Uniq = uniq;
        action.Activated = false;
    }
}
