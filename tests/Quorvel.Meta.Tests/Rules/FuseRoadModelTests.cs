/*
 * Checks the fuse road model against the eight-stage road of RulesDesign, from layout through
 * points to claims. Each test sets the profile's stage first and only then asks RulesHost for the
 * road, because the model works out its unlock lists while it is constructed. Points and claims
 * run on the host's loop, and their results are read from the profile and the recorded analytics
 * events.
 */
using Client.Meta.Model;
using Client.SoftConfigs;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class FuseRoadModelTests
{
    [Fact]
    public void ConstructionLaysOutTheRoadWithItsUnlocksAndAmounts()
    {
        using var rules = new RulesHost();
        rules.Model.Profile.FuseRoadData.CurrentStage = 4;
        var road = rules.Road();

        // Stage 4 is reached, so map2 (stage 3) joins the base maps, while mod2 (stage 5) and
        // hero2 (stage 6) are still ahead. The empty entry in the base map list is dropped.
        Assert.Equal(["map1", "map0", "map2"], road.MapsUnlocked);
        Assert.Empty(road.ModsUnlocked);
        Assert.Equal(["mod2"], road.ModsInRoad);
        Assert.Equal(["hero1"], road.CharactersUnlocked);
        // A chest stage shows the chest's base taps (2), not the 99 in the design. The first stage
        // with item B shows 1, and the later one keeps its designed 7.
        Assert.Equal(2, road.CurrentRoad[2].RewardAmount);
        Assert.Equal(1, road.CurrentRoad[4].RewardAmount);
        Assert.Equal(7, road.CurrentRoad[7].RewardAmount);
        Assert.Equal(new Dictionary<string, bool> { ["B"] = true }, road.ItemsInRoad);
        Assert.Equal(100, road.MaxPoints);
        Assert.False(road.RoadDone);
        Assert.True(road.HaveToClaim);
        // The road has indexes 0 to 7; outside them the model returns an empty reward and does not
        // throw.
        Assert.Equal(0, road.GetReward(99).RewardAmount);
        Assert.Null(road.GetReward(-1).RewardId);
        Assert.Equal(FuseRoadRewardType.Currency, road.GetReward(8).Type);
    }

    /// <summary>
    /// The id splits at its last underscore. Without an underscore, or with nothing after it, the
    /// item falls back to gauntlet at grade 1; an empty item part keeps its grade, and an
    /// unreadable grade becomes 1.
    /// </summary>
    [Theory]
    [InlineData("sword_3", "sword", 3)]
    [InlineData("sword_", "gauntlet", 1)]
    [InlineData("sword", "gauntlet", 1)]
    [InlineData("_2", "gauntlet", 2)]
    [InlineData("sword_x", "sword", 1)]
    [InlineData("long_sword_4", "long_sword", 4)]
    [InlineData(null, "gauntlet", 1)]
    public void ItemRewardIdsParseIntoItemAndGrade(string? rewardId, string item, int grade) =>
        Assert.Equal((item, grade), FuseRoadModel.ParseItemId(rewardId));

    [Fact]
    public void PointsCrossingTwoStagesSendOneEventEachAndQueuedPointsAddOnce()
    {
        using var rules = new RulesHost();
        var road = rules.Road();
        road.QueuePoints(150);
        road.QueuePoints(0);
        road.QueuePoints(110);
        var events = rules.Host.Analytics.Events.Count;

        rules.Host.Run(road.DequeuePoints());
        rules.Host.Run(road.DequeuePoints());

        // Targets count from the stage before: 260 queued points pay 100 for stage 1 and 150 for
        // stage 2, leaving 10. The second dequeue finds nothing to add.
        Assert.Equal((2, 10), (road.CurrentStage, road.CurrentPoints));
        Assert.Equal(["fuse_road_stage_available 1", "fuse_road_stage_available 2"], rules.Host.Analytics.Events.Skip(events).Select(Describe));
        Assert.Equal(0, road.PreviousPoints);
        road.UpdatePreviousPoints();
        Assert.Equal(10, road.PreviousPoints);
    }

    [Fact]
    public void TwoClaimsOfOneStageInOneFramePayOnce()
    {
        using var rules = new RulesHost();
        rules.Model.Profile.FuseRoadData.CurrentStage = 1;
        var road = rules.Road();
        var tickets = rules.Model.Profile.TicketsData.TicketsCount;

        // Both claims start before the host runs either to its end, so the stage must count as
        // taken from the first call on.
        var first = road.ClaimReward(1);
        var second = road.ClaimReward(1);
        rules.Host.Run(Task.WhenAll(first, second));

        Assert.Equal(tickets + 2, rules.Model.Profile.TicketsData.TicketsCount);
        // The completed event carries the stage index plus one, so claiming stage 1 reports 2.
        Assert.Single(rules.Host.Analytics.Events, e => Describe(e) == "fuse_road_stage_completed 2");
        Assert.False(road.HaveToClaim);
    }

    [Fact]
    public void OnlyReachedUnclaimedStagesPayAndEachTypeGrantsItsReward()
    {
        using var rules = new RulesHost();
        rules.Model.Profile.FuseRoadData.CurrentStage = 7;
        var road = rules.Road();

        rules.Host.Run(road.ClaimReward(0));
        for (var stage = 0; stage <= 9; stage++)
            rules.Host.Run(road.ClaimReward(stage));

        Assert.Equal(0, rules.Gold); // stage 0 starts claimed
        Assert.Equal(1, rules.Model.Profile.InventoryData.Items["B"].Grades[2].Count);
        Assert.Equal(7, rules.Model.Profile.InventoryData.Items["B"].Grades[3].Count);
        // Stage 7 already unlocked these rewards at construction, and claiming adds each once
        // more, hence the repeated last entries.
        Assert.Equal(["map1", "map0", "map2", "map2"], road.MapsUnlocked);
        Assert.Equal(["mod2", "mod2"], road.ModsUnlocked);
        Assert.Equal(["hero1", "hero2", "hero2"], road.CharactersUnlocked);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], rules.Model.Profile.FuseRoadData.ClaimedStages.Order());
        // Stages 1 to 7 pay once each; stage 0 was claimed already, and 8 and 9 lie beyond the
        // road.
        Assert.Equal(7, rules.Host.Analytics.Events.Count(e => Describe(e).StartsWith("fuse_road_stage_completed", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMissingRoadFailsTheConstructionWithTheLookup()
    {
        using var rules = new RulesHost(RulesDesign.Build(o => o.MainFuseRoadId = "nowhere"));
        var error = Assert.Throws<KeyNotFoundException>(() => new FuseRoadModel(rules.Model, rules.Design));
        Assert.Contains("nowhere", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Renders stage events as name and number; other events show their type name, so an unexpected
    /// one stands out in a comparison.
    /// </summary>
    private static string Describe(Client.Analytics.IAnalyticsEvent e) => e switch
    {
        Client.Analytics.FuseRoadStageAvailableEvent a => a.Name + " " + a.FuseRoadStage.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Client.Analytics.FuseRoadStageCompleteEvent c => c.Name + " " + c.FuseRoadStage.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => e.GetType().Name,
    };
}
