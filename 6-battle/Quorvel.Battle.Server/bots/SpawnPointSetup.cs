/*
 * Helpers that the Init methods of ServerBotSpawnerSystem and ServerBotRespawnSystem call for each
 * point: Place and AddUsed for its events, Link for its entity, and Announce once at the end with
 * the collected ids.
 */
using EcsCore;
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Systems.Game;

/// <summary>What both spawn set-ups share: the point's pose copied into its events and the used-characters list.</summary>
internal static class SpawnPointSetup
{
    public static void Place(SpawnEvent spawnEvent, SpawnPointController point, string? pickableBoxId)
    {
        // The pose is copied once, so an event does not follow a point that moves later.
        spawnEvent.Position = point.transform.position;
        spawnEvent.Rotation = point.transform.rotation;
        spawnEvent.PickableBoxId = pickableBoxId;
    }

    public static void Link(SpawnPointController point, int entity)
    {
        // An existing link is reused, so the point keeps a single one for SpawnPointEntity.Of to
        // read.
        var link = point.GetComponent<EcsEntityObject>() ?? point.gameObject.AddComponent<EcsEntityObject>();
        link.Entity = entity;
    }

    public static void AddUsed(List<string> used, SpawnEvent spawnEvent)
    {
        // Events without a BotId add nothing, and ids differing only in case are kept apart.
        if (spawnEvent.BotId is { } id && !used.Contains(id, StringComparer.Ordinal))
            used.Add(id);
    }

    /// <summary>Sends the list to every world statistics entity and stores it there.</summary>
    public static void Announce(EcsWorld world, EcsCore.EcsCore ecsCore, List<string> used)
    {
        // One array is shared by the event and the component of every statistics entity, separate
        // from the caller's list.
        string[] list = [.. used];
        var stats = world.GetPool<WorldStatComponent>();
        var filter = world.Filter<WorldStatComponent>().End();
        foreach (int entity in filter)
        {
            ref var stat = ref stats.Get(entity);
            ecsCore.Events.Send(entity, ref stat.WorldInitEvent).UsedCharacters = list;
            stat.UsedCharacters = list;
        }
    }
}
