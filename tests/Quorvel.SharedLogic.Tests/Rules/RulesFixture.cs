/*
 * Builds the world in which the rule commands are tested: a fake clock, a small set of design data
 * and a ready `Rig` around them. The constructor installs the clock in the static `DaysUtils` and
 * then creates the design data and the rig; tests change the profile through the shortcuts here
 * and execute commands with `Run`. Because the clock is static, a test class using this fixture
 * belongs in the `ClockState` collection and must dispose the fixture.
 */
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Game.SoftConfigs;
using Microsoft.Extensions.Time.Testing;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.SharedLogic.Tests;

/// <summary>A ready profile over small design data, with the design clock set to a chosen UTC time.</summary>
public sealed class RulesFixture : IDisposable
{
    // 2026-03-04 is a Wednesday.
    public static readonly DateTimeOffset Wednesday = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);

    public RulesFixture(DateTimeOffset? now = null, int[]? refreshPrices = null)
    {
        Clock = new FakeTimeProvider(now ?? Wednesday);
        DaysUtils.Clock = Clock;
        var root = ProfileDesign.Root(
            o =>
            {
                o.StartingItems = ["A"];
                // Null selects the default prices, while an empty array is kept and means that no
                // price is configured.
                o.DailyDealsResetGoldPrice = refreshPrices ?? [10, 20];
            },
            ProfileDesign.Quest("q1"), ProfileDesign.Quest("q2"),
            ProfileDesign.Record<DailyDealsSlotParams>(s =>
            {
                s.Id = "offers";
                s.Section = DailyDealsSection.Offers;
                // One product is new to the player and the other rewards the starting item `A`, so
                // the filter on owned items has something to reject.
                s.Products = [Product("newItem", "offers", RewardType.Item, "N"), Product("ownedItem", "offers", RewardType.Item, "A")];
            }),
            ProfileDesign.Record<DailyDealsSlotParams>(s =>
            {
                s.Id = "items";
                s.Section = DailyDealsSection.Items;
                s.Products = [Product("gold", "items", RewardType.Gold, null, 100), Product("hero", "items", RewardType.Character, "hero", 1)];
            }),
            ProfileDesign.Record<TicketProductParams>(t =>
            {
                t.Id = "pack";
                t.Amount = 5;
                t.GoldPrice = 30;
            }));
        root.QuestAdditional = ProfileDesign.Record<QuestAdditional>(q =>
        {
            q.ChangeCycle = [10, 20, 40];
            // Both lists are read by weekday with Monday first and must stay the same length:
            // entry 2 gives Wednesday `chest_wed` and 2. Neighbouring days differ, so a shift by
            // one day shows in the tests.
            q.DayReward = ["gold", "chest_tue", "chest_wed", "gold", "chest_fri", "gold", "chest_sun"];
            q.RewardAmount = [100, 1, 2, 300, 4, 500, 6];
        });
        Rig = new Rig(root).Ready();
    }

    public FakeTimeProvider Clock { get; }

    public Rig Rig { get; }

    public Profile Profile => Rig.Profile;

    public ConfigRoot Config => Rig.Config;

    public static DailyDealsProductParams Product(string id, string slot, RewardType type, string? rewardId, int amount = 1, int price = 50) => new()
    {
        Id = id,
        SlotId = slot,
        RewardType = type,
        RewardId = rewardId,
        RewardAmount = amount,
        GoldPrice = price,
    };

    public void Run(ICommand<Profile> command) => Rig.Logic.Execute(command);

    public int Gold
    {
        // A wallet with no gold entry reads as 0. The setter writes the balance directly, without
        // the checks of `Spend` or `Add`.
        get => Profile.WalletData.Currencies.GetValueOrDefault("gold");
        set => Profile.WalletData.Currencies["gold"] = value;
    }

    public void Dispose()
    {
        // Without this, tests that run later in the process would keep seeing the fake date.
        DaysUtils.ResetClock();
        Rig.Dispose();
    }
}
