/*
 * Switches on the listed spawn and respawn points that are not yet active and adds up the enemies
 * they will bring. The spawner and respawn systems do the spawning afterwards, on their own
 * passes. The new tag ties the parts together: timetable points hand it to their bots, the world
 * statistics store it as EnemyTag, and the controller counts living bots by it.
 */
using EcsStorage;
using Server.Match;
using Shared.Battle;

namespace Server.Level;

/// <summary>Starts the action's idle spawn points under one new tag, sets the enemy count and, with both bounds, a spawn controller.</summary>
public sealed class ServerInteractiveElementSpawnActionSystem : ElementActionSystem<ActivateSpawnActionComponent, ServerInteractiveElementComponent>
{
    protected override void Fire(int entity, ref ActivateSpawnActionComponent action, ref ServerInteractiveElementComponent server)
    {
        if (action.Enities is not { Count: > 0 } points)
            return;
        var world = _world;
        var spawners = world.GetPool<BotSpawnerComponent>();
        var respawns = world.GetPool<BotRespawnComponent>();
        // Only points started by this run; it becomes the group the spawn controller may pause or
        // hurry.
        var started = new HashSet<int>();
        int deaths = 0;
        string tag = SpawnTags.Next(world);
        foreach (int e in points)
        {
            if (spawners.Has(e))
            {
                // A point that already runs is left as it is: it keeps its tag and timetable and
                // adds nothing to the enemy count.
                ref var s = ref spawners.Get(e);
                if (s.IsActive)
                    continue;
                started.Add(e);
                (s.IsActive, s.SpawnUniq, s.ActivationTs) = (true, tag, EcsCore.Time.scaledTime);
                // Sums the packs still in the timetable, with negative sizes as zero: 3, 5 and -1
                // add 8.
                if (s.DeathCounter)
                    deaths += s.SpawnEvents?.Sum(ev => Math.Max(0, ev.PackSize)) ?? 0;
            }
            else if (respawns.Has(e))
            {
                ref var r = ref respawns.Get(e);
                if (r.IsActive)
                    continue;
                started.Add(e);
                r.IsActive = true;
                // A respawn point that already has a tag, such as the one given at set-up, keeps
                // it.
                if (string.IsNullOrEmpty(r.SpawnUniq))
                    r.SpawnUniq = tag;
                // A respawn point adds one pack, however often it will come back.
                if (r.DeathCounter)
                    deaths += Math.Max(0, r.SpawnEvent?.PackSize ?? 0);
            }
        }
        // A looped element starts nothing on later runs.
        points.Clear();
        // Without counted enemies the statistics keep their earlier tag, counts and win condition.
        if (deaths > 0)
        {
            var stats = world.GetPool<WorldStatComponent>();
            foreach (int s in world.Filter<WorldStatComponent>().End())
            {
                ref var stat = ref stats.Get(s);
                (stat.EnemyTag, stat.EnemiesKilled, stat.EnemiesCount, stat.IsWinCondition) = (tag, 0, deaths, action.IsWinCondition);
            }
        }
        // A zero in either bound means no controller.
        if (action.MobsMin != 0 && action.MobsMax != 0)
        {
            // An entity that already has a controller gets its values replaced instead of a second
            // component.
            ref var controller = ref world.GetPool<BotSpawnControllerComponent>().Has(entity)
                ? ref world.GetPool<BotSpawnControllerComponent>().Get(entity)
                : ref world.GetPool<BotSpawnControllerComponent>().Add(entity);
            (controller.MobsMin, controller.MobsMax, controller.SpawnObjectEnities, controller.SpawnUniq) = (action.MobsMin, action.MobsMax, started, tag);
        }
    }
}
