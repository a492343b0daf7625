/*
 * Checks ticket respawning and the daily deals shop under a fake clock. The ticket tests write the
 * count and the period start into the profile, move time and read back what the model derives,
 * with a maximum of 5 tickets and 30 minutes per ticket. The shop tests use one Offers slot with
 * one product and follow it through listing, refresh and purchase.
 */
using Client.Meta.Model;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class ShopAndTicketsTests
{
    /// <summary>
    /// With 2 of 5 tickets and 10 minutes gone, the next is due in 20 and all in 20 + 2 × 30 = 80.
    /// At 4 or above the maximum both times are 20. An overdue period goes negative: 30 - 40 = -10,
    /// and -10 + 60 = 50, because reading the time does not grant tickets.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 20.0, 80.0)]
    [InlineData(4, 10, 20.0, 20.0)]
    [InlineData(7, 10, 20.0, 20.0)]
    [InlineData(2, 40, -10.0, 50.0)]
    public void TimesLeftCountFromTheRunningPeriod(int tickets, int minutesAgo, double next, double all)
    {
        using var rules = new RulesHost();
        rules.Model.Profile.TicketsData.TicketsCount = tickets;
        rules.Model.Profile.TicketsData.FirstTimeUsedTicket = RulesHost.Monday.UtcDateTime.AddMinutes(-minutesAgo);
        var model = new TicketsModel(rules.Model, rules.Design);

        Assert.Equal(TimeSpan.FromMinutes(next), model.TimesLeft);
        Assert.Equal(TimeSpan.FromMinutes(all), model.AllTicketsTimesLeft);
    }

    [Fact]
    public void SpendingIsAppliedOnReturnAndTheCheckRespawnsOrAdds()
    {
        using var rules = new RulesHost();
        using var model = new TicketsModel(rules.Model, rules.Design);
        Assert.Null(model.TimesLeft);

        // A new profile holds 3 tickets, so this empties it. The result shows without running the
        // host, since the spend is applied before the call returns.
        Assert.True(model.TryToSpend(3));
        Assert.Equal((0, true), (model.TicketsCount, model.IsUsedLastMatch));
        Assert.False(model.TryToSpend(1));
        // A refused spend also clears the flag left by the successful one.
        Assert.False(model.IsUsedLastMatch);
        Assert.Equal(RulesHost.Monday.UtcDateTime, rules.Model.Profile.TicketsData.FirstTimeUsedTicket);

        rules.Clock.Advance(TimeSpan.FromMinutes(65));
        model.CheckTicketsRespawnTime();
        rules.Host.Settle();
        // 65 minutes hold two full periods, so two tickets return; the 5 minutes left over count
        // towards the next, leaving 25.
        Assert.Equal(2, model.TicketsCount);
        Assert.Equal(TimeSpan.FromMinutes(25), model.TimesLeft);

        // Below the maximum with no running period, the check adds a single ticket: 2 becomes 3.
        rules.Model.Profile.TicketsData.FirstTimeUsedTicket = null;
        model.CheckTicketsRespawnTime();
        Assert.Equal(3, model.TicketsCount);
    }

    [Fact]
    public void WithoutARespawnPeriodTicketsStayPut()
    {
        using var rules = new RulesHost(RulesDesign.Build(o => o.TicketsRespawnTimeInMinutes = 0));
        using var log = new LogCapture();
        using var model = new TicketsModel(rules.Model, rules.Design);
        // A hundred days would fill the tickets many times over if a period of 0 were counted at
        // all.
        rules.Model.Profile.TicketsData.FirstTimeUsedTicket = RulesHost.Monday.UtcDateTime.AddDays(-100);
        rules.Model.Profile.TicketsData.TicketsCount = 0;

        model.CheckTicketsRespawnTime();
        rules.Host.Run(model.UpdateTickets());

        Assert.Equal(0, model.TicketsCount);
        Assert.Null(model.TimesLeft);
        // Both the check and the update ran, yet the setting is logged once.
        Assert.Single(log.With("TicketsRespawnTimeInMinutes"));
    }

    [Fact]
    public void ProductsFollowTheDealsAndAMissingProductLeavesAGap()
    {
        var offers = ProfileDesign.Record<DailyDealsSlotParams>(s =>
        {
            s.Id = "o";
            s.Section = DailyDealsSection.Offers;
            s.Products = [new DailyDealsProductParams { Id = "p1", SlotId = "o", RewardType = RewardType.Item, RewardId = "N", GoldPrice = 5 }];
        });
        using var rules = new RulesHost(RulesDesign.Build(o => o.DailyDealsResetGoldPrice = [], offers));
        using var shop = new ShopModel(rules.Model, rules.Design, new Random(1));
        var deals = rules.Model.Profile.ShopData.DailyDeals;
        deals.Add(new DailyDealsData { SlotId = "o", ProductId = "p1", IsBought = true });
        deals.Add(new DailyDealsData { SlotId = "o", ProductId = "gone" });

        // A deal whose product is not in the design keeps its place as null, so positions still
        // match the deals.
        Assert.Equal(["p1", null], shop.GetProducts(DailyDealsSection.Offers).Select(p => p?.Id));
        Assert.Empty(shop.GetProducts(DailyDealsSection.Items));
        Assert.True(shop.IsBought(offers.Products![0]));
        Assert.False(shop.IsBought(new DailyDealsProductParams { Id = "other" }));
        // An empty price list reads as 0, but that does not make a paid refresh free: the one
        // below fails with the configuration message.
        Assert.Equal(0, shop.RefreshGoldPrice);

        var failed = shop.Refresh(true);
        // WhenAny lets the host finish on the failed task without throwing, so its message can be
        // checked.
        rules.Host.Run(Task.WhenAny(failed));
        Assert.Equal(DailyDealPrices.NotConfigured, failed.Exception!.InnerException!.Message);
    }

    [Fact]
    public void ARefreshRollsTheDealsAndADealCanBeBoughtOnce()
    {
        var offers = ProfileDesign.Record<DailyDealsSlotParams>(s =>
        {
            s.Id = "o";
            s.Section = DailyDealsSection.Offers;
            s.Products = [new DailyDealsProductParams { Id = "p1", SlotId = "o", RewardType = RewardType.Item, RewardId = "N", GoldPrice = 5, RewardAmount = 2 }];
        });
        using var rules = new RulesHost(RulesDesign.Build(null, offers));
        using var shop = new ShopModel(rules.Model, rules.Design, new Random(1));
        rules.Gold = 30;

        // A refresh with false takes no gold: 30 less the product's 5 leaves 25 below.
        rules.Host.Run(shop.Refresh(false));
        var product = Assert.Single(shop.GetProducts(DailyDealsSection.Offers))!;
        rules.Host.Run(shop.Buy(product));
        // The refused second purchase must not charge again.
        var again = shop.Buy(product);
        rules.Host.Run(Task.WhenAny(again));

        Assert.True(shop.IsBought(product));
        Assert.Equal(25, rules.Gold);
        Assert.IsType<ArgumentException>(again.Exception!.InnerException);
        // The free refresh did not move the price along its list, so the first entry still
        // applies.
        Assert.Equal(10, shop.RefreshGoldPrice);
    }
}
