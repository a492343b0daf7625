/*
 * Drives the quests model through a simulated calendar and through single rules such as swap cost
 * and missing design data. The three-week test compares a stored snapshot of each day with the
 * s_walk table; Swap and Play perform the player's actions and check or settle them as they go. A
 * model's Started task has to finish before its quests are used. Settling the host before reading
 * the file lets pending saves land.
 */
using Client.Meta.Model;
using Client.SoftConfigs.Utils;
using Newtonsoft.Json;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support;

namespace Quorvel.Meta.Tests;

[Collection(ProfileState.Name)]
public sealed class QuestsModelTests
{
    /// <summary>
    /// One day's snapshot: Quest is the quest day the profile stands on, which can lag behind the
    /// calendar, and Swaps is the stored change count. Being a record, it compares by value, so a
    /// whole walk can be checked with one assertion.
    /// </summary>
    public sealed record Day(CustomDayOfWeek Quest, bool Complete, int Done, int Active, int Swaps, CustomDayOfWeek First, string Reward, int Amount, int Gold);

    private const CustomDayOfWeek Mon = CustomDayOfWeek.Monday;
    private const CustomDayOfWeek Tue = CustomDayOfWeek.Tuesday;
    private const CustomDayOfWeek Wed = CustomDayOfWeek.Wednesday;
    private const CustomDayOfWeek Thu = CustomDayOfWeek.Thursday;

    // Calendar day from Monday 2 March: opened?, played?, the stored profile at the end of the day.
    private static readonly (bool Open, bool Play, Day Expected)[] s_walk =
    [
        (true, true, new(Mon, true, 6, 0, 2, Mon, "gold", 100, 1030)),
        (true, false, new(Tue, false, 0, 3, 0, Mon, "small", 1, 1030)),
        (true, true, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1090)),
        (true, true, new(Thu, false, 0, 3, 0, Mon, "small", 1, 1150)),
        (true, false, new(Thu, false, 0, 3, 0, Mon, "small", 1, 1150)),
        (true, false, new(Thu, false, 0, 3, 0, Mon, "small", 1, 1150)),
        (true, false, new(Thu, false, 0, 3, 0, Mon, "small", 1, 1150)),
        (true, true, new(Mon, true, 6, 0, 0, Mon, "gold", 100, 1210)),
        (true, true, new(Tue, true, 6, 0, 0, Mon, "small", 1, 1270)),
        (true, false, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1270)),
        (true, false, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1270)),
        (true, false, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1270)),
        (true, false, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1270)),
        (true, false, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1270)),
        (false, false, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1270)),
        (false, false, new(Wed, false, 0, 3, 0, Mon, "gold", 200, 1270)),
        (true, true, new(Wed, true, 6, 0, 0, Wed, "gold", 200, 1330)),
        (true, false, new(Thu, false, 0, 3, 0, Wed, "small", 1, 1330)),
        (true, false, new(Thu, false, 0, 3, 0, Wed, "small", 1, 1330)),
        (true, false, new(Thu, false, 0, 3, 0, Wed, "small", 1, 1330)),
        (true, false, new(Thu, false, 0, 3, 0, Wed, "small", 1, 1330)),
    ];

    /// <summary>
    /// Gold on day 0: 1000 less swaps of 10 and 20, plus six quests at 10, gives 1030. An
    /// unfinished quest day stays open: Tuesday's is played on Wednesday, and finishing it late
    /// moves straight on to Wednesday's. The second Monday starts over at Monday although
    /// Thursday's was unfinished. After two unopened days the third week begins on Wednesday, so
    /// FirstDayOfWeek becomes Wednesday.
    /// </summary>
    [Fact]
    public void ThreeWeeksOfPlayFollowTheDayAndWeekResets()
    {
        using var rules = new RulesHost();
        rules.Gold = 1000;
        var random = new Random(62);
        var seen = new List<Day>();
        for (var d = 0; d < s_walk.Length; d++)
        {
            // The clock moves before the model is built, because the model settles day and week
            // resets as it starts.
            rules.Clock.SetUtcNow(RulesHost.Monday.AddDays(d));
            if (s_walk[d].Open)
            {
                // A new model over the same profile stands for a new session; the random source is
                // shared, so the whole walk repeats from one seed.
                using var quests = new QuestsModel(rules.Model, rules.Design, random);
                rules.Host.Run(quests.Started);
                AssertNoDuplicates(quests.ActiveDay);
                if (d == 0)
                {
                    Swap(rules, quests, 10);
                    Swap(rules, quests, 20);
                }
                // Two swaps were made the day before; the new day sets the count back, so the cost
                // is 10 again.
                if (d == 1)
                    Assert.Equal(10, quests.ChangeCost);
                if (s_walk[d].Play)
                    Play(rules, quests);
            }
            rules.Host.Settle();
            // Days without a session are read too, and must repeat the last stored state.
            var stored = rules.Host.Stored();
            var day = stored.QuestsData.ActiveDay;
            seen.Add(new(day.Day, day.DayComplete, day.CompleteQuestAmount, day.ActiveQuests.Count, stored.QuestsData.QuestChangedCount,
                stored.QuestsData.FirstDayOfWeek, day.Reward!, day.RewardAmount, stored.WalletData.Currencies["gold"]));
        }
        Assert.Equal(s_walk.Select(w => w.Expected), seen);
    }

    [Fact]
    public void AChangeWithoutEnoughGoldLeavesTheSavedProfileAsItWas()
    {
        using var rules = new RulesHost();
        using var quests = new QuestsModel(rules.Model, rules.Design, new Random(1));
        rules.Host.Run(quests.Started);
        // One short of the first swap cost of 10. Saving now puts the 9 into the file, so the
        // later comparison sees only what the refused change did.
        rules.Gold = 9;
        rules.Host.Run(rules.Model.SaveAsync(default));
        var before = File.ReadAllText(rules.Host.FilePath);
        var live = JsonConvert.SerializeObject(rules.Model.Profile);

        Assert.False(quests.CanChange);
        quests.ChangeQuest(quests.ActiveDay.ActiveQuests[0].QuestId!);
        rules.Host.Settle();

        Assert.Equal(live, JsonConvert.SerializeObject(rules.Model.Profile));
        // Both texts are parsed and printed again, so only content counts, not layout.
        Assert.Equal(JsonConvert.DeserializeObject(before)!.ToString(), JsonConvert.DeserializeObject(File.ReadAllText(rules.Host.FilePath))!.ToString());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 40)]
    [InlineData(5, 40)]
    public void TheChangeCostFollowsTheCycleAndStaysAtItsEnd(int changes, int cost)
    {
        using var rules = new RulesHost();
        using var quests = new QuestsModel(rules.Model, rules.Design, new Random(1));
        rules.Host.Run(quests.Started);
        // The count is set after the start, since opening a new quest day resets it.
        rules.Model.Profile.QuestsData.QuestChangedCount = changes;
        Assert.Equal(cost, quests.ChangeCost);
    }

    [Fact]
    public void TooFewDesignQuestsLeaveSlotsEmptyAndAnEmptyCycleCostsNothing()
    {
        var design = RulesDesign.Build();
        // Two quests for three slots leave one slot empty, which is logged once.
        design.Quests = design.Quests[..2];
        design.QuestAdditional!.ChangeCycle = [];
        using var rules = new RulesHost(design);
        using var log = new LogCapture();
        using var quests = new QuestsModel(rules.Model, rules.Design, new Random(1));
        rules.Host.Run(quests.Started);

        Assert.Equal(2, quests.ActiveDay.ActiveQuests.Count);
        Assert.Single(log.With("No design quest is left"));
        Assert.Equal(0, quests.ChangeCost);
        // The second read shows that the warning about the empty cycle is not repeated.
        Assert.Equal(0, quests.ChangeCost);
        Assert.Single(log.With("ChangeCycle"));
    }

    /// <summary>
    /// Swaps the first quest and checks that the other two move up, the newcomer goes last and was
    /// not among the previous three, and exactly the cost is paid.
    /// </summary>
    private static void Swap(RulesHost rules, QuestsModel quests, int cost)
    {
        var before = quests.ActiveDay.ActiveQuests.Select(q => q.QuestId).ToList();
        var gold = rules.Gold;
        Assert.Equal(cost, quests.ChangeCost);
        quests.ChangeQuest(before[0]!);
        rules.Host.Settle();
        var after = quests.ActiveDay.ActiveQuests.Select(q => q.QuestId).ToList();
        Assert.Equal(before.Skip(1), after.Take(2));
        Assert.DoesNotContain(after[2], before);
        Assert.Equal(gold - cost, rules.Gold);
    }

    private static void Play(RulesHost rules, QuestsModel quests)
    {
        // Completing the first quest brings in a replacement until six are done, and then the list
        // runs empty. With five design quests, at least one has to come back during the day.
        for (var i = 0; i < 6; i++)
        {
            rules.Host.Run(quests.CompleteQuest(quests.ActiveDay.ActiveQuests[0].QuestId!));
            rules.Host.Settle();
        }
        rules.Host.Run(quests.CompleteDay());
        rules.Host.Settle();
    }

    private static void AssertNoDuplicates(QuestDay day) =>
        Assert.Equal(day.ActiveQuests.Count, day.ActiveQuests.Select(q => q.QuestId).Distinct(StringComparer.Ordinal).Count());
}
