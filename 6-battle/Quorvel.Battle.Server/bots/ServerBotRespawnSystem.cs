/*
 * Init turns each respawn point that has an event into an entity, and Process then moves it
 * between two phases. While not paused, a timer runs up to SpawnTime and releases a pack; while
 * paused, the point waits until no bot of that pack is counted. The count comes from
 * ServerBotCountSystem, which has to run between two passes here, or a living pack would read as
 * zero.
 */
using System.Globalization;
using Client.SoftConfigs;
using EcsCore.Systems;
using EcsStorage;
using Quorvel.Engine;
using Server.Match;

namespace Server.Systems.Game;

/// <summary>Makes each respawn point's pack again, its delay after every bot of the last one is gone.</summary>
public sealed class ServerBotRespawnSystem : ComponentProcessorSystem<BotRespawnComponent>
{
    private readonly LogicSpawnUtils _logicSpawnUtils;

    public ServerBotRespawnSystem(LogicSpawnUtils logicSpawnUtils, ConfigRoot configRoot, EcsWorld world)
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
        foreach (var point in EngineObject.FindObjectsOfType<BotRespawnPoint>())
        {
            if (point.Event is not { } spawnEvent)
                continue;
            int entity = _world.NewEntity();
            ref var respawn = ref _pool.Add(entity);
            respawn.IsActive = true;
            // The first pack comes on the first frame.
            respawn.TimerTs = spawnEvent.SpawnTime;
            respawn.DeathCounter = point.DeathCounter;
            // Since this tag is not empty, ServerInteractiveElementSpawnActionSystem keeps it when
            // it starts the point.
            respawn.SpawnUniq = point.GetInstanceID().ToString(CultureInfo.InvariantCulture);
            SpawnPointSetup.Place(spawnEvent, point, point.PickableBoxId);
            respawn.SpawnEvent = spawnEvent;
            SpawnPointSetup.AddUsed(used, spawnEvent);
            SpawnPointSetup.Link(point, entity);
        }
        SpawnPointSetup.Announce(_world, EcsCore, used);
    }

    protected override void Process(EcsWorld world, IEcsSystems systems, int entity, ref BotRespawnComponent respawn)
    {
        if (!respawn.IsActive || respawn.SpawnEvent is not { } spawnEvent)
            return;
        if (!respawn.IsPaused)
        {
            respawn.TimerTs += EcsCore.Time.deltaTime;
            // With a SpawnTime of 5 the timer starts at 5 and the first pass spawns; later packs
            // start from 0 and take the full 5 seconds.
            if (respawn.TimerTs >= spawnEvent.SpawnTime)
            {
                respawn.IsPaused = true;
                respawn.TimerTs = 0f;
                _logicSpawnUtils.CreateBots(spawnEvent, respawn.SpawnUniq, entity);
            }
        }
        else if (respawn.BotCount == 0)
        {
            // Only the phase changes here; the timer, at zero since the last pack, starts on the
            // next pass.
            respawn.IsPaused = false;
        }
        // Cleared after it was read, so the next count starts afresh.
        respawn.BotCount = 0;
    }
}
