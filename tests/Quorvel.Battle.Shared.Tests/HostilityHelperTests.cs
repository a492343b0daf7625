/*
 * Checks how HostilityHelper hands out hostility groups and decides who is hostile to whom. Player
 * groups come from a static counter that only Reset rewinds, so each test calls Reset first and
 * shares the StaticState collection with other users of static state.
 */
using Shared.Battle;
using BotType = Game.SoftConfigs.CharacterParams.BotAITypeEnum;

namespace Quorvel.Battle.Shared.Tests;

[Collection(StaticState.Name)]
public class HostilityHelperTests
{
    [Fact]
    public void PlayersGetFreshGroupsThatCountOnAcrossMatches()
    {
        HostilityHelper.Reset();

        // Two matches in one run, each with a player and a bot playing a player character.
        int[] firstMatch = [HostilityHelper.GetNewHostilityGroup(), HostilityHelper.ToHostilityGroup(BotType.Player)];
        // No Reset comes between the matches, so the numbers go on from 7. A bot of type Player
        // draws from the same counter as real players.
        int[] secondMatch = [HostilityHelper.GetNewHostilityGroup(), HostilityHelper.ToHostilityGroup(BotType.Player)];

        Assert.Equal([5, 6], firstMatch);
        Assert.Equal([7, 8], secondMatch);
    }

    [Theory]
    [InlineData(BotType.None)]
    [InlineData(BotType.Pong)]
    [InlineData(BotType.Aggro)]
    [InlineData(BotType.Turret)]
    [InlineData(BotType.Guard)]
    public void OrdinaryBotsShareTheBotsGroupAndAreHostileToPlayers(BotType botType)
    {
        HostilityHelper.Reset();
        int bot = HostilityHelper.ToHostilityGroup(botType);
        int other = HostilityHelper.ToHostilityGroup(BotType.Follow);
        int player = HostilityHelper.GetNewHostilityGroup();

        Assert.Equal(HostilityHelper.Bots, bot);
        Assert.True(HostilityHelper.IsFriendly(bot, other));
        Assert.False(HostilityHelper.IsHostile(bot, other));
        Assert.True(HostilityHelper.IsHostile(bot, player));
        Assert.False(HostilityHelper.IsFriendly(player, bot));
        // Still the first number after Reset, although two bots were given their group before:
        // ordinary bots do not advance the counter.
        Assert.Equal(5, player);
    }
}
