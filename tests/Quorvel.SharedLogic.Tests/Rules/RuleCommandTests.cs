/*
 * Runs the game's rule commands against a fresh `RulesFixture` and checks the resulting profile,
 * gold and analytics events. Cases live in dictionaries keyed by a readable name; each theory
 * receives a name, looks the case up and hands it to `Check`, which arranges, runs and verifies.
 * Failing commands have their own table and a stricter path that compares the whole profile as
 * JSON before and after. Expected numbers rest on the fixture's design data and on its clock,
 * which stands at noon UTC on Wednesday 4 March 2026 unless a case sets another time.
 */
using Client.Analytics;
using Client.SoftConfigs.Utils;
using Quorvel.Glimvane.SL;
using Quorvel.SL.Core;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.SharedLogic.Tests;

/// <summary>
/// The fixture replaces the static design clock, so this class joins the collection that does not
/// run in parallel with others. Without it, another test could change the date in the middle of a
/// case.
/// </summary>
[Collection(ClockState.Name)]
public class RuleCommandTests
{
    /// <summary>
    /// 6 March 2026, two calendar days after the default clock; adding two more days gives Sunday 8
    /// March.
    /// </summary>
    private static readonly DateTimeOffset s_friday = RulesFixture.Wednesday.AddDays(2);

    /// <summary>A command from the fixture, its check, and optionally a set-up and another clock.</summary>
    public sealed record Case(Func<RulesFixture, ICommand<Profile>> Command, Action<RulesFixture> Check, Action<RulesFixture>? Arrange = null, DateTimeOffset? Now = null);

    /// <summary>
    /// Leaves one quest in the list beside the six completed ones, so a case can tell a day that
    /// was kept from one that was replaced by an empty one.
    /// </summary>
    private static void SixDone(RulesFixture f, CustomDayOfWeek day)
    {
        f.Profile.QuestsData.ActiveDay = new QuestDay { Day = day, CompleteQuestAmount = 6, ActiveQuests = [new QuestInfo()] };
    }

    /// <summary>
    /// Arguments come in the order command, check, arrange, clock, although the arrange step runs
    /// first. The command is a factory because some commands need objects that exist only once the
    /// profile has been arranged.
    /// </summary>
    private static readonly Dictionary<string, Case> s_quests = new(StringComparer.Ordinal)
    {
        ["the sixth quest of today's day waits for the reset"] = new(f => new CompleteQuestDayCommand(f.Config), f =>
        {
            // Quest day and calendar day are both Wednesday, so the day is marked complete but
            // does not advance. Its reward is entry 2 of the fixture's Monday-first lists:
            // `chest_wed`, amount 2.
            var day = f.Profile.QuestsData.ActiveDay;
            Assert.True(day.DayComplete);
            Assert.Equal(CustomDayOfWeek.Wednesday, day.Day);
            Assert.Equal(("chest_wed", 2), (day.Reward, day.RewardAmount));
        }, f => SixDone(f, CustomDayOfWeek.Wednesday)),
        ["a day the calendar has passed moves on at once"] = new(f => new CompleteQuestDayCommand(f.Config), f =>
        {
            // The clock says Friday, yet the quest day moves from Wednesday to Thursday: it
            // advances by one step and does not jump to the calendar's day. Thursday is entry 3,
            // hence gold and 300.
            var day = f.Profile.QuestsData.ActiveDay;
            Assert.False(day.DayComplete);
            Assert.Equal(CustomDayOfWeek.Thursday, day.Day);
            Assert.Empty(day.ActiveQuests);
            Assert.Equal(0, day.CompleteQuestAmount);
            Assert.Equal(("gold", 300), (day.Reward, day.RewardAmount));
        }, f => SixDone(f, CustomDayOfWeek.Wednesday), s_friday),
        ["sunday never completes"] = new(f => new CompleteQuestDayCommand(f.Config), f =>
        {
            // The clock is on Sunday too, and six quests are done, so the weekday alone keeps the
            // day open. The reward stays null because the arranged day never had one.
            Assert.False(f.Profile.QuestsData.ActiveDay.DayComplete);
            Assert.Null(f.Profile.QuestsData.ActiveDay.Reward);
        }, f => SixDone(f, CustomDayOfWeek.Sunday), s_friday.AddDays(2)),
        ["five quests do not complete a day"] = new(f => new CompleteQuestDayCommand(f.Config), f => Assert.False(f.Profile.QuestsData.ActiveDay.DayComplete),
            f => f.Profile.QuestsData.ActiveDay.CompleteQuestAmount = 5),
        ["a day reset keeps an open day and clears the swaps"] = new(f => new ResetQuestDayCommand(new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc), f.Config), f =>
        {
            // The day was not complete, so its count of 4 and its quest survive the reset. What
            // changes is the swap counter, from 3 to 0, and the stored time of the next reset.
            var data = f.Profile.QuestsData;
            Assert.Equal(0, data.QuestChangedCount);
            Assert.Equal(4, data.ActiveDay.CompleteQuestAmount);
            Assert.Single(data.ActiveDay.ActiveQuests);
            Assert.Equal(new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc), data.NextDayResetTime);
        }, f =>
        {
            f.Profile.QuestsData.QuestChangedCount = 3;
            f.Profile.QuestsData.ActiveDay = new QuestDay { CompleteQuestAmount = 4, ActiveQuests = [new QuestInfo()] };
        }),
        ["a day reset after a completed day starts the next one"] = new(f => new ResetQuestDayCommand(DateTime.MinValue, f.Config), f =>
        {
            // The arranged day leaves `Day` at its default, which is Monday, as the step to
            // Tuesday shows. The next day follows from the stored day and not from the clock,
            // which says Wednesday here.
            var day = f.Profile.QuestsData.ActiveDay;
            Assert.Equal((CustomDayOfWeek.Tuesday, 0, false), (day.Day, day.CompleteQuestAmount, day.DayComplete));
            Assert.Equal(("chest_tue", 1), (day.Reward, day.RewardAmount));
        }, f => f.Profile.QuestsData.ActiveDay = new QuestDay { CompleteQuestAmount = 6, DayComplete = true }),
        ["a week from wednesday takes wednesday's reward"] = new(
            f => new ResetQuestWeekCommand(CustomDayOfWeek.Wednesday, DateTime.MaxValue, DateTime.MinValue, f.Config), f =>
            {
                // The two date arguments are opposite extremes, so swapping them would show:
                // `DateTime.MaxValue` must end up in `WeekResetDateTime`. The flag is arranged as
                // true to prove that the command clears it.
                var data = f.Profile.QuestsData;
                Assert.Equal(CustomDayOfWeek.Wednesday, data.FirstDayOfWeek);
                Assert.Equal(("chest_wed", 2), (data.ActiveDay.Reward, data.ActiveDay.RewardAmount));
                Assert.False(data.OpenedAfterReset);
                Assert.Equal(DateTime.MaxValue, data.WeekResetDateTime);
            }, f => f.Profile.QuestsData.OpenedAfterReset = true),
        ["a completed quest leaves the list and pays gold"] = new(f => new CompleteQuestCommand(f.Profile.QuestsData.ActiveDay.ActiveQuests[0]), f =>
        {
            // The command gets the very quest object held in the profile, which the arrange step
            // put there before the command was built.
            Assert.Empty(f.Profile.QuestsData.ActiveDay.ActiveQuests);
            Assert.Equal(1, f.Profile.QuestsData.ActiveDay.CompleteQuestAmount);
            Assert.Equal(25, f.Gold);
        }, f =>
        {
            var quest = ProfileDesign.Quest("q9");
            // 25 differs from the other amounts in the design data, so the gold in the check can
            // come only from this quest.
            quest.RewardAmount = 25;
            f.Profile.QuestsData.ActiveDay.ActiveQuests = [new QuestInfo { QuestParams = quest }];
        }),
        ["a paid change stores the new list"] = new(f => new ChangeQuestCommand(10, [new QuestInfo { QuestId = "q2" }]), f =>
        {
            // The price of 10 is taken from 15 gold, leaving 5, and the list is replaced as a
            // whole by the one in the command.
            Assert.Equal("q2", Assert.Single(f.Profile.QuestsData.ActiveDay.ActiveQuests).QuestId);
            Assert.Equal(1, f.Profile.QuestsData.QuestChangedCount);
            Assert.Equal(5, f.Gold);
        }, f => f.Gold = 15),
    };

    /// <summary>
    /// Each stage's cost is subtracted as it is passed. From 50 points, adding 300 gives 350; less
    /// 100 for stage 1 and 200 for stage 2, that leaves stage 2 with 50. Adding 40 gives 90, short
    /// of 100, so stage 0 remains. At the last stage there is nothing left to pay for and points
    /// pile up: 10 + 1000 = 1010.
    /// </summary>
    private static readonly Dictionary<string, Case> s_road = new(StringComparer.Ordinal)
    {
        ["points climbing two stages keep the rest"] = new(_ => new AddFusePointsCommand([0, 100, 200], 300), f => Assert.Equal((2, 50), Road(f)),
            f => f.Profile.FuseRoadData.CurrentPoints = 50),
        ["points short of a stage stay"] = new(_ => new AddFusePointsCommand([0, 100, 200], 40), f => Assert.Equal((0, 90), Road(f)),
            f => f.Profile.FuseRoadData.CurrentPoints = 50),
        ["points at the last stage accumulate"] = new(_ => new AddFusePointsCommand([0, 100, 200], 1000), f => Assert.Equal((2, 1010), Road(f)),
            f => (f.Profile.FuseRoadData.CurrentStage, f.Profile.FuseRoadData.CurrentPoints) = (2, 10)),
        ["a road of one stage never moves"] = new(_ => new AddFusePointsCommand([0], 1000), f => Assert.Equal((0, 1000), Road(f))),
        ["a claim is recorded once"] = new(_ => new ClaimFuseRoadRewardCommand(0), f => Assert.Equal([0], f.Profile.FuseRoadData.ClaimedStages)),
        ["the cheat sets the stage only"] = new(_ => new CheatSetRoadStageCommand(4), f => Assert.Equal((4, 7), Road(f)),
            f => f.Profile.FuseRoadData.CurrentPoints = 7),
        ["the tutorial is marked done"] = new(_ => new FuseRoadTutorialDoneCommand(true), f => Assert.True(f.Profile.FuseRoadData.TutorialDone)),
    };

    /// <summary>
    /// The expected triples are day, gems and number of opened chests. Days are compared by day of
    /// the month, so the default clock gives 4. Adding 5 gems over a record of day 3 first drops
    /// its 9 gems and its chest, giving (4, 5, 0); on the same day, 3 gems minus 5 stops at 0.
    /// </summary>
    private static readonly Dictionary<string, Case> s_chests = new(StringComparer.Ordinal)
    {
        ["gems on a new day clear yesterday"] = new(_ => new AddGemsCommand(5), f => Assert.Equal((4, 5, 0), Chests(f)),
            f => Yesterday(f)),
        ["gems never go below zero"] = new(_ => new AddGemsCommand(-5), f => Assert.Equal((4, 0, 0), Chests(f)),
            f => (f.Profile.DailyChestsData.Day, f.Profile.DailyChestsData.Gems) = (4, 3)),
        ["an update on the same day keeps the day"] = new(_ => new UpdateDailyChestsDayCommand(false), f => Assert.Equal((4, 9, 1), Chests(f)),
            f => Today(f)),
        ["a forced update clears the day"] = new(_ => new UpdateDailyChestsDayCommand(true), f => Assert.Equal((4, 0, 0), Chests(f)),
            f => Today(f)),
        ["an update on the same day of another month keeps the period"] = new(_ => new UpdateDailyChestsDayCommand(false), f => Assert.Equal((4, 9, 1), Chests(f)),
            f => Today(f), RulesFixture.Wednesday.AddMonths(1)),
        ["a daily chest adds a new item and reports it"] = new(_ => new OpenDailyChestCommand("c1", "N", 3), f =>
        {
            // `N` is not among the starting items, so opening the chest counts as an unlock and
            // sends one event. The three copies arrive at grade 1.
            Assert.Equal(["c1"], f.Profile.DailyChestsData.CollectedChests);
            Assert.Equal(3, f.Profile.InventoryData.Items["N"].Grades[1].Count);
            Assert.Equal(["unlocked N daily_reward"], f.Rig.Analytics.Events);
        }),
    };

    private static readonly Dictionary<string, Case> s_deals = new(StringComparer.Ordinal)
    {
        ["the first refresh of a day is free and restarts the prices"] = new(_ => new RefreshDailyDealsCommand(false, new Random(1)), f =>
        {
            // The stored day 3 differs from today's 4, so the refresh costs nothing and the price
            // step falls from 1 back to 0.
            Assert.Equal(0, f.Profile.ShopData.DailyDealsRefreshStep);
            Assert.Equal(4, f.Profile.ShopData.DailyDealsDay);
            Assert.Equal(100, f.Gold);
            // One product per slot qualifies, so the seed does not decide the outcome: offers
            // skips `ownedItem` because `A` is owned, and items skips `hero` because that
            // character is not.
            Assert.Equal([("offers", "newItem"), ("items", "gold")], Deals(f));
        }, f =>
        {
            f.Gold = 100;
            f.Profile.ShopData.DailyDealsRefreshStep = 1;
            f.Profile.ShopData.DailyDealsDay = 3;
        }),
        ["a second free refresh on one day changes nothing"] = new(_ => new RefreshDailyDealsCommand(false, new Random(1)), f => Assert.Empty(f.Profile.ShopData.DailyDeals),
            f => f.Profile.ShopData.DailyDealsDay = 4),
        ["a paid refresh charges the step and moves on"] = new(_ => new RefreshDailyDealsCommand(true, new Random(1)), f =>
        {
            // Step 0 costs 10, so 100 becomes 90 and the step moves to 1. From step 1 the price is
            // 20 and there is no further entry, so the next case ends at 80 with the step still at
            // 1.
            Assert.Equal((1, 90), (f.Profile.ShopData.DailyDealsRefreshStep, f.Gold));
            Assert.Equal(2, f.Profile.ShopData.DailyDeals.Count);
        }, f => (f.Gold, f.Profile.ShopData.DailyDealsDay) = (100, 4)),
        ["the last price repeats"] = new(_ => new RefreshDailyDealsCommand(true, new Random(1)), f => Assert.Equal((1, 80), (f.Profile.ShopData.DailyDealsRefreshStep, f.Gold)),
            f => (f.Gold, f.Profile.ShopData.DailyDealsRefreshStep) = (100, 1)),
        ["owned offers and new items give no deal"] = new(_ => new RefreshDailyDealsCommand(false, new Random(1)), f => Assert.Empty(f.Profile.ShopData.DailyDeals),
            f =>
            {
                // Owning `N` rules out both offers. Removing the gold product then leaves the
                // items slot with `hero`, who is not owned, so neither slot can give a deal. The
                // change to the design data stays within this case, as each fixture builds its
                // own.
                f.Profile.InventoryData.AddItems("N", 1);
                f.Config.GetDailyDealsSlotParams("items").Products!.RemoveAt(0);
            }),
        ["a deal bought grants its item and takes the gold"] = new(_ => new BuyDailyDealsCommand("offers", "newItem"), f =>
        {
            // The product costs the default 50, so 60 gold becomes 10. The analytics events frame
            // the purchase: one before the outcome is known, one with currency, price and amount
            // after it.
            Assert.True(f.Profile.ShopData.DailyDeals[0].IsBought);
            Assert.Equal(1, f.Profile.InventoryData.Items["N"].Grades[1].Count);
            Assert.Equal(10, f.Gold);
            Assert.Equal(["started newItem Shop", "finished newItem Shop gold 50 1"], f.Rig.Analytics.Events);
        }, f => Deal(f, "offers", "newItem", 60)),
        ["an owned character is not added twice"] = new(_ => new BuyDailyDealsCommand("items", "hero"), f =>
        {
            // The purchase still succeeds and takes the full 50 gold; the character list just does
            // not grow.
            Assert.Single(f.Profile.PlayerCharacters);
            Assert.Equal(0, f.Gold);
        }, f =>
        {
            Deal(f, "items", "hero", 50);
            f.Profile.PlayerCharacters["hero"] = new CharacterData { CharacterId = "hero" };
        }),
        ["a ticket pack adds beyond any cap"] = new(_ => new BuyTicketProductCommand("pack", PurchaseSource.Lobby), f =>
        {
            // A new profile starts with 3 tickets, and the pack adds 5. The purchase source passed
            // to the command appears in both events.
            Assert.Equal((8, 0), (f.Profile.TicketsData.TicketsCount, f.Gold));
            Assert.Equal(["started pack Lobby", "finished pack Lobby gold 30 5"], f.Rig.Analytics.Events);
        }, f => f.Gold = 30),
    };

    /// <summary>
    /// 10:25 UTC, 95 minutes before the default clock. With periods of 30 minutes that is three
    /// whole periods and 5 minutes left over.
    /// </summary>
    private static readonly DateTime s_started = RulesFixture.Wednesday.UtcDateTime.AddMinutes(-95);

    /// <summary>
    /// Three whole periods take 2 tickets to 5. With a cap of 5 the timer is cleared; with a cap of
    /// 10 it moves forward by 90 minutes, so the leftover 5 minutes still count towards the next
    /// ticket. Spending starts the timer with the given time if none runs; the `DateTime.MaxValue`
    /// case proves that a running one is not overwritten.
    /// </summary>
    private static readonly Dictionary<string, Case> s_tickets = new(StringComparer.Ordinal)
    {
        ["whole periods fill up to the cap and stop the timer"] = new(_ => new UpdateTicketsCommand(5, 30), f => Assert.Equal((5, null), Tickets(f)),
            f => Timer(f, 2, s_started)),
        ["below the cap the timer keeps the running part"] = new(_ => new UpdateTicketsCommand(10, 30), f => Assert.Equal((5, s_started.AddMinutes(90)), Tickets(f)),
            f => Timer(f, 2, s_started)),
        ["above the cap nothing is gained and the timer stops"] = new(_ => new UpdateTicketsCommand(5, 30), f => Assert.Equal((8, null), Tickets(f)),
            f => Timer(f, 8, s_started)),
        ["a spend below the cap starts the timer"] = new(_ => new SpendTicketsCommand(1, 5, s_started), f => Assert.Equal((2, s_started), Tickets(f))),
        ["a spend keeps a running timer"] = new(_ => new SpendTicketsCommand(1, 5, DateTime.MaxValue), f => Assert.Equal((1, s_started), Tickets(f)),
            f => Timer(f, 2, s_started)),
        ["tickets added have no cap"] = new(_ => new AddTicketsCommand(10), f => Assert.Equal((13, null), Tickets(f))),
    };

    /// <summary>
    /// Every entry names the exact exception type and the full message. Amounts sit just under the
    /// price where gold is the cause: 9 against 10, 49 against 50. A null arrange means that a new
    /// profile already meets the failing condition.
    /// </summary>
    private static readonly Dictionary<string, (Func<RulesFixture, ICommand<Profile>> Command, Type Exception, string Message, Action<RulesFixture>? Arrange)> s_failures =
        new(StringComparer.Ordinal)
        {
            ["a change without gold"] = (_ => new ChangeQuestCommand(10, []), typeof(InvalidOperationException), "Not enough currency gold.", f => f.Gold = 9),
            ["a quest that is not active"] = (_ => new CompleteQuestCommand(new QuestInfo { QuestId = "q1" }), typeof(ArgumentException), "Quest q1 is not active", null),
            ["a chest opened twice"] = (_ => new OpenDailyChestCommand("c1", "N", 1), typeof(ArgumentException), "Daily chest with id c1 is already opened!",
                f => f.Profile.DailyChestsData.CollectedChests.Add("c1")),
            ["a paid refresh without gold"] = (_ => new RefreshDailyDealsCommand(true), typeof(ArgumentException), "Not enough gold for refresh daily deals!", f => f.Gold = 9),
            ["a deal missing from the slot"] = (_ => new BuyDailyDealsCommand("offers", "hero"), typeof(ArgumentException), "There is no config for product hero in slot offers", null),
            ["a deal not offered today"] = (_ => new BuyDailyDealsCommand("offers", "newItem"), typeof(ArgumentException), "There is no data for product newItem in slot offers", null),
            ["a deal already bought"] = (_ => new BuyDailyDealsCommand("offers", "newItem"), typeof(ArgumentException), "newItem is already bought!",
                f =>
                {
                    // There is gold enough for the price of 50, so the bought flag is the one
                    // thing that can stop the purchase.
                    Deal(f, "offers", "newItem", 100);
                    f.Profile.ShopData.DailyDeals[0].IsBought = true;
                }
            ),
            ["a deal without gold"] = (_ => new BuyDailyDealsCommand("offers", "newItem"), typeof(InvalidOperationException), "Not enough currency gold.",
                f => Deal(f, "offers", "newItem", 49)),
            ["a ticket pack without gold"] = (_ => new BuyTicketProductCommand("pack", PurchaseSource.Shop), typeof(InvalidOperationException), "Not enough currency gold.", null),
            ["a ticket update without a timer"] = (_ => new UpdateTicketsCommand(5, 30), typeof(InvalidOperationException), "No ticket respawn is running", null),
            ["a ticket update with no period"] = (_ => new UpdateTicketsCommand(5, 0), typeof(InvalidOperationException),
                "OtherSheet.TicketsRespawnTimeInMinutes must be positive, was 0", f => Timer(f, 1, s_started)),
        };

    /// <summary>
    /// The theories get names and not the cases themselves: strings can be serialized by xUnit, so
    /// each case shows up as a separate test, which delegates would not allow.
    /// </summary>
    public static TheoryData<string> Quests => [.. s_quests.Keys];

    public static TheoryData<string> FuseRoad => [.. s_road.Keys];

    public static TheoryData<string> DailyChests => [.. s_chests.Keys];

    public static TheoryData<string> DailyDeals => [.. s_deals.Keys];

    public static TheoryData<string> TicketCases => [.. s_tickets.Keys];

    public static TheoryData<string> Failures => [.. s_failures.Keys];

    [Theory]
    [MemberData(nameof(Quests))]
    public void QuestCommandsFollowTheQuestDay(string name) => Check(s_quests[name]);

    [Theory]
    [MemberData(nameof(FuseRoad))]
    public void FuseRoadCommandsClimbStages(string name) => Check(s_road[name]);

    [Theory]
    [MemberData(nameof(DailyChests))]
    public void DailyChestCommandsFollowTheDayOfTheMonth(string name) => Check(s_chests[name]);

    [Theory]
    [MemberData(nameof(DailyDeals))]
    public void DealCommandsRollAndSell(string name) => Check(s_deals[name]);

    [Theory]
    [MemberData(nameof(TicketCases))]
    public void TicketCommandsRespawnByWholePeriods(string name) => Check(s_tickets[name]);

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailingCommandChangesNothingWithItsMessage(string name)
    {
        var (command, exception, message, arrange) = s_failures[name];
        using var f = new RulesFixture();
        arrange?.Invoke(f);
        // Events from preparing the profile are discarded, so the check at the end sees those of
        // the failing command alone.
        f.Rig.Analytics.Events.Clear();
        // The snapshot is taken after the arrange step, so any difference found later was caused
        // by the command.
        var before = f.Rig.Json();

        // This overload demands exactly the given type; a derived exception would fail the test.
        var error = Assert.Throws(exception, () => f.Run(command(f)));

        Assert.Equal(message, error.Message);
        Assert.Equal(before, f.Rig.Json());
        // A purchase may report its start before it fails, but never its finish. An empty list
        // passes as well, for commands that send no events.
        Assert.All(f.Rig.Analytics.Events, e => Assert.StartsWith("started ", e, StringComparison.Ordinal));
    }

    [Fact]
    public void APaidRefreshWithNoPriceConfiguredFailsAndChangesNothing()
    {
        // An empty array is not null, so the fixture keeps it and does not fall back to its own
        // prices of 10 and 20.
        using var f = new RulesFixture(refreshPrices: []);
        // Plenty of gold, so the failure can come only from the missing prices.
        f.Gold = 100;
        var before = f.Rig.Json();

        var error = Assert.Throws<InvalidOperationException>(() => f.Run(new RefreshDailyDealsCommand(true)));

        Assert.Equal(DailyDealPrices.NotConfigured, error.Message);
        Assert.Equal(before, f.Rig.Json());
    }

    /// <summary>
    /// The order matters: the arrange step must precede the command factory, which may read the
    /// arranged profile, and clearing the events in between keeps set-up noise out of the checks.
    /// Disposing the fixture gives the clock back even when a check throws.
    /// </summary>
    private static void Check(Case c)
    {
        using var f = new RulesFixture(c.Now);
        c.Arrange?.Invoke(f);
        f.Rig.Analytics.Events.Clear();
        f.Run(c.Command(f));
        c.Check(f);
    }

    private static (int Stage, int Points) Road(RulesFixture f) => (f.Profile.FuseRoadData.CurrentStage, f.Profile.FuseRoadData.CurrentPoints);

    private static (int Day, int Gems, int Opened) Chests(RulesFixture f) =>
        (f.Profile.DailyChestsData.Day, f.Profile.DailyChestsData.Gems, f.Profile.DailyChestsData.CollectedChests.Count);

    private static (int Count, DateTime? Timer) Tickets(RulesFixture f) => (f.Profile.TicketsData.TicketsCount, f.Profile.TicketsData.FirstTimeUsedTicket);

    private static (string?, string?)[] Deals(RulesFixture f) => [.. f.Profile.ShopData.DailyDeals.Select(d => (d.SlotId, d.ProductId))];

    /// <summary>
    /// Leaves a record of day 3 with 9 gems and one opened chest, so both a reset and its absence
    /// are visible under the default clock.
    /// </summary>
    private static void Yesterday(RulesFixture f)
    {
        var chests = f.Profile.DailyChestsData;
        (chests.Day, chests.Gems) = (3, 9);
        chests.CollectedChests.Add("c1");
    }

    private static void Today(RulesFixture f)
    {
        // Reuses the same contents and alters just the day, so a case that differs from
        // yesterday's does so through the date alone.
        Yesterday(f);
        f.Profile.DailyChestsData.Day = 4;
    }

    /// <summary>
    /// Puts an unbought deal straight into the profile, bypassing the refresh and its random
    /// choice. It also overwrites the gold, so set any other balance afterwards.
    /// </summary>
    private static void Deal(RulesFixture f, string slot, string product, int gold)
    {
        f.Gold = gold;
        f.Profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = slot, ProductId = product });
    }

    /// <summary>
    /// Sets count and start time together, as a respawn update needs a running timer and refuses to
    /// work without one.
    /// </summary>
    private static void Timer(RulesFixture f, int count, DateTime started)
    {
        f.Profile.TicketsData.TicketsCount = count;
        f.Profile.TicketsData.FirstTimeUsedTicket = started;
    }
}
