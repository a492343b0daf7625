/*
 * Checks how a SpawnEvent becomes bots: where a pack stands, which hostility group each bot joins,
 * which record it is built from and what is copied into its BotComponent. Each test calls
 * CreateBots on a fresh MatchHost and reads the outcome from the world through Bots. Several tests
 * change the host's config records first, because the factory takes its choices from them.
 */
using Game.SoftConfigs;
using Quorvel.Engine;
using Server.Match;
using Server.Systems.Game;
using Shared.Battle;

namespace Quorvel.Battle.Server.Tests;

[Collection(StaticState.Name)]
public sealed class BotFactoryTests
{
    /// <summary>
    /// The filter's raw array can be longer than the number of matches, so only the first
    /// GetEntitiesCount entries count. The range makes a new array, which stays the same when the
    /// filter changes later.
    /// </summary>
    private static int[] Bots(MatchHost host)
    {
        var filter = host.World.Filter<BotComponent>().End();
        return filter.GetRawEntities()[..filter.GetEntitiesCount()];
    }

    [Fact]
    public void APackStandsOnACircleOfTheBotsRadiusQuarterTurnsApart()
    {
        using var host = new MatchHost();
        var center = new Vector3(4f, 0f, -3f);
        var spawn = new SpawnEvent { BotId = "goblin", PackSize = 4, AiType = CharacterParams.BotAITypeEnum.Guard, Position = center, PowerLevel = 3, PickableBoxId = "box" };

        host.Factory.CreateBots(spawn, "pack", 17);

        var bots = Bots(host);
        Assert.Equal(4, bots.Length);
        var angles = new List<float>();
        foreach (int bot in bots)
        {
            ref var c = ref host.Character(bot);
            var offset = c.Position - center;
            Assert.Equal(2f, offset.magnitude, 4);
            Assert.Equal(0f, offset.y);
            // The angle is measured from the z axis towards x, matching a turn about the vertical
            // axis.
            angles.Add(MathF.Atan2(offset.x, offset.z) * Mathf.Rad2Deg);
            Assert.Equal(("pack", 3, 0, HostilityHelper.Bots, false), (c.Tag, c.Rpg.PowerLevel, c.DeathIndex, c.HostilityGroup, c.IsActive));
            ref var b = ref host.World.GetPool<BotComponent>().Get(bot);
            Assert.Equal((17, "box", CharacterParams.BotAITypeEnum.Guard), (b.SpawnerEntity, b.PickableBoxId, b.BotAIType));
        }
        // Four bots share 360 degrees, so neighbours are 90 apart. Atan2 jumps from 180 to -180,
        // and adding 720 keeps the remainder positive: from 135 to -135 the difference is -270,
        // and 450 % 360 gives 90.
        for (int i = 1; i < 4; i++)
            Assert.Equal(90f, (angles[i] - angles[i - 1] + 720f) % 360f, 2);
    }

    [Fact]
    public void AlliesJoinTheFirstPlayersGroupAndAreGroupOneWithoutPlayers()
    {
        using var host = new MatchHost();
        var allies = new SpawnEvent { BotId = "ally", PackSize = 1 };

        // Made before anyone has joined, so this ally falls back to group 1. The second is made
        // after Play and takes the player's group.
        host.Factory.CreateBots(allies, "a", -1);
        int player = host.Play();
        host.Factory.CreateBots(allies, "b", -1);

        int playerGroup = host.Character(host.Player(player).CurrentCharacterEntity).HostilityGroup;
        // Sorting makes the check independent of entity order. Group 1 comes first because the
        // player's group is at least 5.
        Assert.Equal([1, playerGroup], Bots(host).Select(b => host.Character(b).HostilityGroup).Order());
        Assert.True(playerGroup >= 5);
    }

    [Fact]
    public void AnEnemyPlayingAPlayerCharacterGetsAGroupOfItsOwn()
    {
        using var host = new MatchHost();
        var record = host.ConfigRoot.GetCharacterById("goblin")!;
        // Changing the record turns an ordinary enemy into one that plays as a player, so each bot
        // of the pack gets its own group from 5 up instead of the shared bot group.
        record.BotAIType = CharacterParams.BotAITypeEnum.Player;

        host.Factory.CreateBots(new SpawnEvent { BotId = "goblin", PackSize = 2 }, "p", -1);

        var groups = Bots(host).Select(b => host.Character(b).HostilityGroup).ToArray();
        Assert.All(groups, g => Assert.True(g >= 5));
        Assert.NotEqual(groups[0], groups[1]);
    }

    [Theory]
    [InlineData("nobody", 0)]
    [InlineData("goblin", 0)]
    public void AMissingRecordOrAnEmptyPackMakesNoBots(string botId, int packSize)
    {
        using var host = new MatchHost();

        // The unknown id asks for 3 bots, so only the missing record can explain an empty world.
        // The goblin row has a valid record and a pack of 0.
        host.Factory.CreateBots(new SpawnEvent { BotId = botId, PackSize = botId == "nobody" ? 3 : packSize }, "x", -1);

        Assert.Empty(Bots(host));
    }

    [Fact]
    public void AnUnknownHostilityGroupTypeFails()
    {
        using var host = new MatchHost();

        Assert.Throws<InvalidOperationException>(() => host.Factory.CreateBots(new SpawnEvent { BotId = "strange", PackSize = 1 }, "x", -1));
    }

    /// <summary>
    /// A chance of 1 always replaces and 0 never does, so the draw cannot make the test flaky. The
    /// last row shows that a chance of 1 has no effect outside the gem_guardians mode.
    /// </summary>
    [Theory]
    [InlineData("gem_guardians", 1f, "guardian")]
    [InlineData("gem_guardians", 0f, "goblin")]
    [InlineData("default", 1f, "goblin")]
    public void GemGuardiansReplaceBotsUnderTheDraw(string mode, float chance, string expected)
    {
        using var host = new MatchHost(gameModId: mode);
        host.ConfigRoot.GetCharacterById("goblin")!.GemGuardChance = chance;

        host.Factory.CreateBots(new SpawnEvent { BotId = "goblin", PackSize = 3 }, "g", -1);

        Assert.All(Bots(host), b => Assert.Equal(expected, host.Character(b).ParamsId));
    }

    [Fact]
    public void APatrolPathIsTakenFromTheWaypointHub()
    {
        using var host = new MatchHost();
        var hubObject = new GameObject("Hub");
        var hub = hubObject.AddComponent<global::Server.Utils.AiWaypointHub>();
        var waypoint = new GameObject("W0");
        waypoint.transform.SetParent(hubObject.transform);
        waypoint.transform.position = new Vector3(1f, 0f, 2f);
        waypoint.AddComponent<global::Server.Utils.AiWaypoint>();

        host.Factory.CreateBots(new SpawnEvent { BotId = "goblin", PackSize = 1, PatrolPath = hub, PatrolMode = PatrolBehavior.Mode.PingPong }, "p", -1);

        ref var bot = ref host.World.GetPool<BotComponent>().Get(Bots(host)[0]);
        Assert.Equal(PatrolBehavior.Mode.PingPong, bot.PatrolMode);
        // The expected path comes from the hub itself, so this checks that the path is handed
        // over, not how a hub orders its waypoints.
        Assert.Equal(hub.GetPath(), bot.PatrolPath);
    }
}
