/*
 * Checks how a reward chest is rolled: upgrades per tap first, then an extra amount per tap, then
 * the item to hand out. Small chest designs isolate one rule each, and ScriptedRandom or a seeded
 * Random makes the draws repeatable. GetRewardData rolls a chest at once, while AddChestToOpen
 * queues it until TryGetRewardData takes it. Rolling grants nothing; OpenRewardChest puts the
 * result into the inventory.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class RewardChestModelTests
{
    private static RulesHost Host(params Platform.Logic.Resources.Resource[] chests) => new(RulesDesign.Build(null, chests));

    [Fact]
    public void AnUpgradeLandsOnADrawEqualToTheChanceAndStopsAtAnEmptyUpgrade()
    {
        using var rules = Host(
            RulesDesign.Chest("a", "b", chance: 30, min: 1, max: 2),
            RulesDesign.Chest("b", "c", chance: 30, min: 10, max: 20),
            RulesDesign.Chest("c", null, chance: 99, min: 100, max: 200));
        // Upgrade draws: 30 (a→b), 31 (no), 0 (b→c); c cannot upgrade. Then five amounts.
        var random = new ScriptedRandom(30, 31, 0, 1, 1, 12, 15, 18);
        var model = new RewardChestModel(rules.Model, rules.Design, random);

        var roll = model.GetRewardData("a", 5);

        // Taps count from 0. A draw of 30 against a chance of 30 upgrades, 31 does not, and 0
        // does, giving a to b on tap 0 and b to c on tap 2.
        Assert.Equal([0, 2], roll.UpgradeOnTapsIndex);
        Assert.Equal(["a", "b", "c"], roll.ChestViews.Select(c => c.Id));
        Assert.Equal([1, 1, 12, 15, 18], roll.AdditionalAmountPerTap);
        Assert.Equal(5, roll.TotalTapCount);
        // The content's 100 plus the per-tap amounts 1 + 1 + 12 + 15 + 18.
        Assert.Equal(100 + 47, roll.RewardCount);
        Assert.Equal(ChestRewardType.New, roll.ContentRewardType);
        Assert.Equal("C", roll.RewardId); // A is owned, B waits on the road
        // Only three upgrade draws occur, since c has no upgrade. Taps 0 and 1 then draw from a's
        // range and taps 2 to 4 from b's; the upper bound is exclusive, so 1 to 2 yields 1. Later
        // draws are left out of the comparison.
        Assert.Equal([(0, 100), (0, 100), (0, 100), (1, 2), (1, 2), (10, 20), (10, 20), (10, 20)], random.Ranges.Take(8));
    }

    [Fact]
    public void NoTapsGiveTheContentAloneAndNewFallsBackToAnOwnedItem()
    {
        using var withRare = Host(RulesDesign.Chest("solo", null, rarity: Rarity.Rare), RulesDesign.Item("R", Rarity.Rare));
        // R is the only rare item, and owning it leaves nothing new at that rarity, so the roll
        // must settle for R itself.
        withRare.Model.Profile.InventoryData.AddItems("R", 1);
        var model = new RewardChestModel(withRare.Model, withRare.Design, new ScriptedRandom());

        var roll = model.GetRewardData("solo", 0);

        Assert.Empty(roll.AdditionalAmountPerTap);
        Assert.Empty(roll.UpgradeOnTapsIndex);
        Assert.Equal(100, roll.RewardCount);
        Assert.Equal("R", roll.RewardId);
    }

    [Fact]
    public void WithNothingQualifyingTheItemSearchEndsOnAnyItem()
    {
        // The design has no epic items, so neither ownership nor rarity can be met.
        using var rules = Host(RulesDesign.Chest("old", null, type: ChestRewardType.Old, rarity: Rarity.Epic));
        var model = new RewardChestModel(rules.Model, rules.Design, new Random(3));

        var roll = model.GetRewardData("old", 0);

        Assert.Contains(roll.RewardId, new[] { "A", "B", "C" });
    }

    [Fact]
    public void AnItemNotYetReachedOnTheRoadIsPassedOver()
    {
        using var rules = Host(RulesDesign.Chest("n", null));
        var model = new RewardChestModel(rules.Model, rules.Design, new Random(5));
        // A is owned and B waits at stage 4 while the profile is at stage 0, which leaves C.
        // Repeating the roll makes it unlikely that a wrongly admitted item goes unseen.
        for (var i = 0; i < 50; i++)
            Assert.Equal("C", model.GetRewardData("n", 0).RewardId);
    }

    [Fact]
    public void ALoopingChainIsBoundedByTheTaps()
    {
        // Draws run from 0 to 99, so a chance of 99 upgrades on every tap; four taps give four
        // upgrades and five views.
        using var rules = Host(RulesDesign.Chest("x", "y", chance: 99), RulesDesign.Chest("y", "x", chance: 99));
        var roll = new RewardChestModel(rules.Model, rules.Design, new Random(1)).GetRewardData("x", 4);
        Assert.Equal([0, 1, 2, 3], roll.UpgradeOnTapsIndex);
        Assert.Equal(["x", "y", "x", "y", "x"], roll.ChestViews.Select(c => c.Id));
    }

    [Fact]
    public void AnInvertedRangeFailsWithAnArgumentErrorNamingTheChest()
    {
        using var rules = Host(RulesDesign.Chest("bad", null, min: 5, max: 2));
        var model = new RewardChestModel(rules.Model, rules.Design, new Random(1));
        // One tap is needed here, because the amount range is drawn per tap.
        var error = Assert.Throws<ArgumentException>(() => model.GetRewardData("bad", 1));
        Assert.Contains("bad", error.Message, StringComparison.Ordinal);
        Assert.Throws<KeyNotFoundException>(() => model.GetRewardData("missing", 0));
    }

    [Fact]
    public void DesignDataWithoutItemsFailsNamingTheChest()
    {
        // Built by hand because RulesDesign.Build always adds items A, B and C.
        using var rules = new RulesHost(ProfileDesign.Root(o => o.MainFuseRoadId = "road",
            ProfileDesign.Record<FuseRoadParams>(r => r.Id = "road"), RulesDesign.Chest("lonely")));
        var model = new RewardChestModel(rules.Model, rules.Design, new Random(1));
        var error = Assert.Throws<InvalidOperationException>(() => model.GetRewardData("lonely", 0));
        Assert.Contains("lonely", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AHalfChanceUpgradesAboutHalfTheTime()
    {
        using var rules = Host(RulesDesign.Chest("coin", "top", chance: 50), RulesDesign.Chest("top"));
        var model = new RewardChestModel(rules.Model, rules.Design, new Random(20_000));
        var upgraded = 0;
        for (var i = 0; i < 20_000; i++)
            upgraded += model.GetRewardData("coin", 1).UpgradeOnTapsIndex.Length;
        // A draw of 0..99 at most 50 upgrades: 51 in 100.
        Assert.InRange(upgraded / 20_000.0, 0.49, 0.53);
    }

    [Fact]
    public void QueuedChestsAreRolledWhenTakenInOrder()
    {
        using var rules = Host(RulesDesign.Chest("first"), RulesDesign.Chest("second", baseTaps: 1, min: 3, max: 3));
        var model = new RewardChestModel(rules.Model, rules.Design, new Random(1));
        Assert.False(model.TryGetRewardData(out var none));
        Assert.Null(none);

        model.AddChestToOpen("first", 0);
        model.AddChestToOpen("second", 2);
        Assert.True(model.TryGetRewardData(out var first));
        Assert.True(model.TryGetRewardData(out var second));

        Assert.Equal("first", first.ChestViews[0].Id);
        // One base tap plus two added make three taps of exactly 3 each: 100 + 9 = 109.
        Assert.Equal((3, 109), (second.TotalTapCount, second.RewardCount));
        Assert.False(model.TryGetRewardData(out _));
        rules.Host.Run(model.OpenRewardChest(second));
        // Both chests roll item C, but only the second was opened, so the first one's 100 is
        // absent.
        Assert.Equal(109, rules.Model.Profile.InventoryData.Items[second.RewardId!].Grades[1].Count);
    }
}
