/*
 * Checks how the lobby picks its hero from the design data and the unlocked ids: the playable
 * unlocked hero of lowest order, else the playable one of lowest order, else null.
 */
using Client.UI.Screens;
using Game.SoftConfigs;
using Quorvel.Tests.Support.Config;

namespace Quorvel.UI.Meta.Tests;

public sealed class LobbyHeroTests
{
    /// <summary>
    /// With "third,second" the orders are 3 and 2, so "second" wins although it is listed later.
    /// </summary>
    [Theory]
    [InlineData("", "first")]
    [InlineData("third", "third")]
    [InlineData("third,second", "second")]
    [InlineData("hidden", "first")]
    public void TheLobbyShowsTheFirstUnlockedPlayableHeroByOrderElseTheFirstPlayable(string unlocked, string expected)
    {
        // Listed out of order, so that position in the data cannot give the right answer.
        var config = InMemoryDesign.Root(
            Hero("third", 3, playable: true),
            Hero("hidden", 0, playable: false),
            Hero("first", 1, playable: true),
            Hero("second", 2, playable: true));

        // Dropping empty entries turns "" into no ids rather than one empty id.
        Assert.Equal(expected, LobbyScreen.LobbyHero(config, unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void WithoutAPlayableHeroTheLobbyShowsNone() =>
        Assert.Null(LobbyScreen.LobbyHero(InMemoryDesign.Root(Hero("hidden", 0, playable: false)), ["hidden"]));

    private static CharacterParams Hero(string id, int order, bool playable) =>
        InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.Order, c.IsPlayable) = (id, order, playable ? 1 : 0));
}
