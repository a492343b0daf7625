/*
 * Checks the validation of a level's bot spawning, which returns its findings as a list of
 * messages. Each test loads the map, calls WithoutBots on it and places its own points, so that
 * the expected list depends on those points alone. Validate then gets the scene, a design root
 * built for the test and the navigation meshes of the same map. One test expects an empty list,
 * the other the exact messages in their exact order.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Phys.Navigation;
using Server.Match;
using Server.Systems.Game;
using static Quorvel.Battle.Server.Tests.MatchData;

namespace Quorvel.Battle.Server.Tests;

/// <summary>The level check of bot spawning: points on both meshes, events naming known bots with packs and kinds, sound bot values.</summary>
public sealed class BotSpawnChecksTests : HostTest
{
    private static readonly string s_resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    public BotSpawnChecksTests()
        : base(s_resources)
    {
        SceneContent.Install(Host, AiLevels.CreateRegistry());
    }

    private static SpawnEvent Event(string id, int pack = 1, CharacterParams.BotAITypeEnum kind = CharacterParams.BotAITypeEnum.Aggro) =>
        new() { BotId = id, PackSize = pack, AiType = kind };

    /// <summary>
    /// Makes the point in the running scene set-up, so the map must be loaded before this is
    /// called.
    /// </summary>
    private static void Point(string name, Vector3 at, params SpawnEvent[] events)
    {
        var point = new GameObject(name).AddComponent<BotSpawnPoint>();
        point.transform.position = at;
        point.Events = [.. events];
    }

    [Fact]
    public void SoundPointsAndEventsPass()
    {
        var scene = Host.Scenes.LoadScene(Map);
        MatchHost.WithoutBots(scene);
        Point("Good", new Vector3(0f, 0f, -10f), Event("goblin", 2), Event("goblin", 1, CharacterParams.BotAITypeEnum.Pong));
        var respawn = new GameObject("Again").AddComponent<BotRespawnPoint>();
        respawn.transform.position = new Vector3(-3f, 0f, -10f);
        respawn.Event = Event("goblin");

        var problems = BotSpawnChecks.Validate(scene, DesignData.Root(Bot("goblin"), DesignData.Record<InventoryItemParams>(i => i.Id = "helm")),
            NavMeshService.LoadForLevel(Map));

        Assert.Empty(problems);
    }

    [Fact]
    public void EachBadPointEventAndBotIsReported()
    {
        var scene = Host.Scenes.LoadScene(Map);
        MatchHost.WithoutBots(scene);
        // Lies off both meshes and so gives two messages, one for radius 0.5 and one for radius 1;
        // the next point gives only the second.
        Point("Outside", new Vector3(30f, 0f, 30f), Event("goblin"));
        // Near the east wall: on the small mesh, but the big one keeps a whole metre off the wall.
        Point("ByTheWall", new Vector3(19.7f, 0f, 0f), Event("goblin"));
        // The first three events are wrong in themselves: an unknown bot, an empty pack and a kind
        // outside the enum. The last three are sound but name bots with bad values, and greedy is
        // named twice to show that its problems are listed once.
        Point("Bad", new Vector3(0f, 0f, -10f), Event("nobody"), Event("goblin", 0), Event("goblin", 1, (CharacterParams.BotAITypeEnum)42),
            Event("roamer"), Event("greedy"), Event("greedy"));
        Point("Empty", new Vector3(2f, 0f, -10f));
        // The position is the one that passes in the test above, so the missing event is the only
        // thing to report.
        new GameObject("NoEvent").AddComponent<BotRespawnPoint>().transform.position = new Vector3(-3f, 0f, -10f);

        // This root holds no inventory item, which brings up the message that greedy has nothing
        // to pick.
        var problems = BotSpawnChecks.Validate(scene, DesignData.Root(
            Bot("goblin"),
            Bot("roamer", c => c.RoamingRange = [2f]),
            Bot("greedy", c =>
            {
                c.RoamingWait = [1f];
                // Equal bounds are the edge case: 3 is not below 3, so the range has a single
                // outcome.
                c.BotOvertakeMinGems = 3;
                c.BotOvertakeMaxGems = 3;
                c.BotOvertakeMinTimeInterval = 2f;
            })), NavMeshService.LoadForLevel(Map));

        // The order counts: spawn points come in the order they were made, a bot's problems follow
        // the events of the point that names it, and respawn points come last.
        Assert.Equal(
        [
            "The bot spawn point Outside at (30.00, 0.00, 30.00) is not on the navigation mesh for radius 0.5 (none within 0.5).",
            "The bot spawn point Outside at (30.00, 0.00, 30.00) is not on the navigation mesh for radius 1 (none within 0.5).",
            "The bot spawn point ByTheWall at (19.70, 0.00, 0.00) is not on the navigation mesh for radius 1 (none within 0.5).",
            "Bad event 0 names the bot \"nobody\", which the design data does not have: its slots are skipped.",
            "Bad event 1 has a pack size of 0: it makes no bots.",
            "Bad event 2 has an unknown AI kind 42: its bots get no brain.",
            "The bot roamer has a RoamingRange of one value: it roams by the default range.",
            "The bot greedy has a RoamingWait of one value: it waits by the default range.",
            "The bot greedy has overtake gems from 3 to 3: the minimum is not below the maximum, so it always adds 3.",
            "The bot greedy overtakes, but the design data has no inventory items for it to pick.",
            "The bot spawn point Empty has no spawn events.",
            "The bot respawn point NoEvent has no spawn event.",
        ], problems);
    }
}
