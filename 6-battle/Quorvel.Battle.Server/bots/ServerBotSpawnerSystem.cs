/*
 * Init gives each spawn point with events an entity holding its own list sorted by time, and
 * Process takes packs from the head of that list. An event is due at its SpawnTime plus
 * ActivationTs, so moving ActivationTs moves the whole timetable. ServerBotSpawnControllerSystem
 * uses this to bring events forward, and the spawn action sets it to the moment a point is
 * started.
 */
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;

namespace Server.Systems.Game;

/// <summary>Spends each spawn point's timetable: at most one pack per point per frame, the timetable sliding while paused.</summary>
public sealed class ServerBotSpawnerSystem : ComponentProcessorSystem<BotSpawnerComponent>
{
    private readonly LogicSpawnUtils _logicSpawnUtils;

    public ServerBotSpawnerSystem(LogicSpawnUtils logicSpawnUtils, ConfigRoot configRoot, EcsWorld world)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(logicSpawnUtils);
        ArgumentNullException.ThrowIfNull(configRoot);
        _logicSpawnUtils = logicSpawnUtils;
    }

    public override void Init(IEcsSystems systems)
    {
        base.Init(systems);
        var used = new List<string>();
        foreach (var point in EngineObject.FindObjectsOfType<BotSpawnPoint>())
        {
            if (point.Events is not { Count: > 0 } events)
                continue;
            // A stable sort: authored order stays among equal times.
            var sorted = events.OrderBy(e => e.SpawnTime).ToList();
            int entity = _world.NewEntity();
            ref var spawner = ref _pool.Add(entity);
            spawner.IsActive = true;
            spawner.ActivationTs = 0f;
            // A new list, so removing spent events leaves the point's own Events list whole.
            spawner.SpawnEvents = sorted;
            spawner.DeathCounter = point.DeathCounter;
            foreach (var spawnEvent in sorted)
            {
                SpawnPointSetup.Place(spawnEvent, point, point.PickableBoxId);
                SpawnPointSetup.AddUsed(used, spawnEvent);
            }
            SpawnPointSetup.Link(point, entity);
        }
        SpawnPointSetup.Announce(_world, EcsCore, used);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref BotSpawnerComponent spawner)
    {
        if (spawner.SpawnEvents is not { Count: > 0 } events || !spawner.IsActive)
            return;
        if (spawner.IsPaused)
        {
            // Growing the offset by the frame time keeps the remaining wait: after a pause of 3
            // seconds an event due at 10 is due at 13.
            spawner.ActivationTs += EcsCore.Time.deltaTime;
            return;
        }
        var first = events[0];
        // Only the head is tested, so two overdue events come out on successive frames.
        if (EcsCore.Time.scaledTime > first.SpawnTime + spawner.ActivationTs)
        {
            // Taken off before the pack is made, so an event is spent once.
            events.RemoveAt(0);
            _logicSpawnUtils.CreateBots(first, spawner.SpawnUniq, entity);
        }
    }
}
