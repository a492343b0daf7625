/*
 * Clears IsActive on the listed points, after which the spawner and respawn systems skip them.
 */
using Server.Match;

namespace Server.Level;

/// <summary>Switches the action's spawn points off on every run.</summary>
public sealed class ServerInteractiveElementDeactivateSpawnActionSystem : ElementActionSystem<DeactivateSpawnActionComponent, ServerInteractiveElementComponent>
{
    protected override void Fire(int entity, ref DeactivateSpawnActionComponent action, ref ServerInteractiveElementComponent server)
    {
        if (action.Enities is not { } points)
            return;
        var spawners = _world.GetPool<BotSpawnerComponent>();
        var respawns = _world.GetPool<BotRespawnComponent>();
        foreach (int e in points)
        {
            // Only the flag changes: the remaining events, timer and tag stay as they are, and
            // ServerInteractiveElementSpawnActionSystem can start the point again.
            if (spawners.Has(e))
                spawners.Get(e).IsActive = false;
            else if (respawns.Has(e))
                respawns.Get(e).IsActive = false;
        }
    }
}
