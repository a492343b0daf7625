/*
 * Audits the bot spawn and respawn points of a scene and gathers readable problem lines rather
 * than stopping at the first one. Validate walks both kinds of point, inactive ones included, and
 * hands each position to CheckSnap and each event to CheckEvent, which passes the bot it resolves
 * on to CheckBot. One problem list and one set of checked bot ids travel through the whole run, so
 * a bot named by several events has its own values examined once. An empty list means that none of
 * these checks found anything.
 */
using System.Globalization;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys.Navigation;
using Server.Match;

namespace Server.Systems.Game;

/// <summary>
/// What the battle tools check of a level's bot spawning against the design data: every point stands on both
/// navigation meshes, and every spawn event names a bot the data has, with a pack, a known AI kind and sound values.
/// A match survives each of these (the slot is skipped, the default kept, the brain retried), so they are reported here.
/// </summary>
public static class BotSpawnChecks
{
    /// <summary>How far from a point, across the floor, its mesh may lie.</summary>
    public const float SnapDistance = 0.5f;

    /// <summary>
    /// The extent is 2 in height against 0.5 across, so a point may miss the mesh by more
    /// vertically than sideways and still pass.
    /// </summary>
    private static readonly Vector3 s_snapExtents = new(SnapDistance, 2f, SnapDistance);

    /// <summary>
    /// Null arguments throw; everything else ends up as a line in the returned list, spawn points
    /// first and then respawn points.
    /// </summary>
    public static List<string> Validate(Scene scene, ConfigRoot configRoot, NavMeshService meshes)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(meshes);
        var problems = new List<string>();
        var checkedBots = new HashSet<string>(StringComparer.Ordinal);
        var spawns = new List<BotSpawnPoint>();
        scene.FindObjectsOfType(spawns, includeInactive: true);
        foreach (var point in spawns)
        {
            string name = PathOf(point.transform);
            CheckSnap(problems, name, point.transform.position, meshes);
            // A missing event list is treated as an empty one, so both give the same problem line
            // and the loop below has nothing to visit.
            var events = point.Events ?? [];
            if (events.Count == 0)
                problems.Add("The bot spawn point " + name + " has no spawn events.");
            // Event numbers in the messages count from zero: the second event of A/B is reported
            // as "A/B event 1".
            for (int i = 0; i < events.Count; i++)
                CheckEvent(problems, checkedBots, name + " event " + i.ToString(CultureInfo.InvariantCulture), events[i], configRoot);
        }
        var respawns = new List<BotRespawnPoint>();
        scene.FindObjectsOfType(respawns, includeInactive: true);
        foreach (var point in respawns)
        {
            string name = PathOf(point.transform);
            CheckSnap(problems, name, point.transform.position, meshes);
            if (point.Event is null)
                problems.Add("The bot respawn point " + name + " has no spawn event.");
            else
                CheckEvent(problems, checkedBots, name, point.Event, configRoot);
        }
        return problems;
    }

    /// <summary>
    /// Each mesh is searched on its own, so a point that is off both yields two lines, told apart
    /// by the radius they name.
    /// </summary>
    private static void CheckSnap(List<string> problems, string name, Vector3 position, NavMeshService meshes)
    {
        foreach (float radius in (float[])[NavMeshService.SmallRadius, NavMeshService.BigRadius])
        {
            var nearest = meshes.GetNavMeshByRadius(radius).FindNearestNavPoint(position, s_snapExtents);
            if (nearest.IsNull)
            {
                problems.Add(string.Format(CultureInfo.InvariantCulture,
                    "The bot spawn point {0} at {1} is not on the navigation mesh for radius {2} (none within {3}).",
                    name, position, radius, SnapDistance));
            }
        }
    }

    /// <summary>
    /// The checks down to the bot lookup are independent, so one event can add several lines. An
    /// unknown bot ends the method, because what follows reads its design record.
    /// </summary>
    private static void CheckEvent(List<string> problems, HashSet<string> checkedBots, string at, SpawnEvent spawnEvent, ConfigRoot configRoot)
    {
        if (spawnEvent.PackSize <= 0)
            problems.Add(at + " has a pack size of " + spawnEvent.PackSize.ToString(CultureInfo.InvariantCulture) + ": it makes no bots.");
        if (!Enum.IsDefined(spawnEvent.AiType))
            problems.Add(at + " has an unknown AI kind " + ((int)spawnEvent.AiType).ToString(CultureInfo.InvariantCulture) + ": its bots get no brain.");
        // An event without a patrol path passes; a path is reported when it has no waypoint or
        // just one.
        if (spawnEvent.PatrolPath is { } path && path && path.GetPath().Count < 2)
            problems.Add(at + " patrols " + PathOf(path.transform) + ", which has fewer than two waypoints.");
        if (string.IsNullOrEmpty(spawnEvent.BotId) || configRoot.GetCharacterById(spawnEvent.BotId) is not { } bot)
        {
            problems.Add(at + " names the bot \"" + spawnEvent.BotId + "\", which the design data does not have: its slots are skipped.");
            return;
        }
        // An event kind of None defers to the bot's own kind. With None on the event and an
        // undefined 99 on the bot, 99 is reported here; with 99 on the event itself, the check
        // above has reported it and the first condition below keeps it from being reported twice.
        var kind = spawnEvent.AiType == CharacterParams.BotAITypeEnum.None ? bot.BotAIType : spawnEvent.AiType;
        if (Enum.IsDefined(spawnEvent.AiType) && !Enum.IsDefined(kind))
            problems.Add(at + ": the bot " + bot.Id + " has an unknown AI kind " + ((int)kind).ToString(CultureInfo.InvariantCulture) + ": it gets no brain.");
        // Add returns false for an id already in the set, which is what limits CheckBot to one run
        // per bot.
        if (checkedBots.Add(bot.Id!))
            CheckBot(problems, bot, configRoot);
    }

    // The design values a spawned bot reads; each is reported once per bot.
    private static void CheckBot(List<string> problems, CharacterParams bot, ConfigRoot configRoot)
    {
        string at = "The bot " + bot.Id;
        // Just the one-value array is reported; a null or empty array, or one with two or more
        // values, passes.
        if (bot.RoamingRange is { Length: 1 })
            problems.Add(at + " has a RoamingRange of one value: it roams by the default range.");
        if (bot.RoamingWait is { Length: 1 })
            problems.Add(at + " has a RoamingWait of one value: it waits by the default range.");
        // Overtaking needs both a positive gem maximum and a positive interval; if either is
        // missing, the gem range and the inventory are not checked.
        bool overtakes = bot.BotOvertakeMaxGems > 0 && bot.BotOvertakeMinTimeInterval > 0f;
        if (!overtakes)
            return;
        // Equal bounds are reported too: 5 to 5 leaves no range to draw from.
        if (bot.BotOvertakeMinGems >= bot.BotOvertakeMaxGems)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture,
                "{0} has overtake gems from {1} to {2}: the minimum is not below the maximum, so it always adds {1}.",
                at, bot.BotOvertakeMinGems, bot.BotOvertakeMaxGems));
        }
        if (configRoot.InventoryItems.Length == 0)
            problems.Add(at + " overtakes, but the design data has no inventory items for it to pick.");
    }

    private static string PathOf(Transform transform)
    {
        // Starts from the object's own name and puts each ancestor in front, so the root comes
        // first, as in Level/Spawns/Point.
        string path = transform.gameObject.name;
        for (var parent = transform.parent; parent is not null; parent = parent.parent)
            path = parent.gameObject.name + "/" + path;
        return path;
    }
}
