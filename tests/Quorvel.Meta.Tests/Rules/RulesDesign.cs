/*
 * Builds the design data that the rules tests share. The small factories each make one record with
 * defaults a test can override, and Build combines them into a complete root with a road, items,
 * quests and settings. Tests rely on the exact numbers and positions here, so changing a value or
 * the order of stages changes their expected results.
 */
using Client.SoftConfigs;
using Game.SoftConfigs;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.Meta.Tests;

/// <summary>Design data for the meta rules: a road with every reward type, chests in a chain, items, quests and deals.</summary>
public static class RulesDesign
{
    public static RewardChestParams Chest(string id, string? upgradeTo = null, int chance = 0, int min = 0, int max = 0, int baseTaps = 0,
        ChestRewardType type = ChestRewardType.New, Rarity rarity = Rarity.Common) => ProfileDesign.Record<RewardChestParams>(c =>
        {
            c.Id = id;
            c.UpgradeToId = upgradeTo;
            c.ChestUpgradeChance = chance;
            c.MinAdditionalAmount = min;
            c.MaxAdditionalAmount = max;
            c.BaseTapAmount = baseTaps;
            // A single content entry of 100 means that anything above 100 in a rolled count comes
            // from taps.
            c.RewardsContent = [new RewardChestContent { ChestRewardType = type, Rarity = rarity, RewardChance = 1, RewardAmount = 100 }];
        });

    public static InventoryItemParams Item(string id, Rarity rarity = Rarity.Common) => ProfileDesign.Record<InventoryItemParams>(i =>
    {
        i.Id = id;
        i.Rarity = rarity;
    });

    /// <summary>
    /// The target counts from the stage before, not from the start of the road: 100 and then 150
    /// means 250 points to reach stage 2.
    /// </summary>
    public static FuseRoadReward Stage(FuseRoadRewardType type, string? id, int amount, int target) =>
        new() { Type = type, RewardId = id, RewardAmount = amount, TargetPoints = target };

    public static QuestParams Quest(string id, int reward = 10, int amount = 3) => ProfileDesign.Record<QuestParams>(q =>
    {
        q.Id = id;
        q.RewardAmount = reward;
        q.Amount = amount;
    });

    /// <summary>Starting item A; the road: gold, tickets, a chest, a map, item B at grade 2, a mod, a character, item B again.</summary>
    public static ConfigRoot Build(Action<OtherSheet>? other = null, params Platform.Logic.Resources.Resource[] extra)
    {
        var road = ProfileDesign.Record<FuseRoadParams>(r =>
        {
            r.Id = "road";
            // List positions are the stage numbers used by the tests, 0 to 7. Item B appears
            // twice, at stages 4 and 7, to cover a first and a repeated item.
            r.Rewards =
            [
                Stage(FuseRoadRewardType.Currency, "gold", 50, 0),
                Stage(FuseRoadRewardType.Ticket, null, 2, 100),
                Stage(FuseRoadRewardType.Chest, "small", 99, 150),
                Stage(FuseRoadRewardType.Map, "map2", 1, 100),
                Stage(FuseRoadRewardType.Item, "B_2", 7, 100),
                Stage(FuseRoadRewardType.Modification, "mod2", 1, 100),
                Stage(FuseRoadRewardType.Character, "hero2", 1, 100),
                Stage(FuseRoadRewardType.Item, "B_3", 7, 100),
            ];
        });
        // Three quests are active at a time, so five leave two spare for swaps.
        Platform.Logic.Resources.Resource[] records =
        [
            road, Chest("small", baseTaps: 2), Item("A"), Item("B"), Item("C"),
            Quest("q1"), Quest("q2"), Quest("q3"), Quest("q4"), Quest("q5"),
            .. extra,
        ];
        var root = ProfileDesign.Root(o =>
        {
            o.StartingItems = ["A"];
            // The doubled comma yields an empty entry that the road model has to skip.
            o.FuseRoadBaseMaps = "map1,,map0";
            o.FuseRoadBaseModifiers = "";
            o.FuseRoadBaseCharacter = "hero1";
            o.TicketsMaxCountForReset = 5;
            o.TicketsRespawnTimeInMinutes = 30;
            o.DailyDealsResetGoldPrice = [10, 20];
            // Runs after the defaults so that a test's values win. The quest settings are attached
            // later, so a test changes those on the returned root.
            other?.Invoke(o);
        }, records);
        root.QuestAdditional = ProfileDesign.Record<QuestAdditional>(q =>
        {
            // DayReward and RewardAmount are parallel lists indexed by weekday from Monday: index
            // 2 is Wednesday, 200 gold.
            q.ChangeCycle = [10, 20, 40];
            q.DayReward = ["gold", "small", "gold", "small", "gold", "small", "gold"];
            q.RewardAmount = [100, 1, 200, 1, 300, 1, 400];
        });
        return root;
    }
}
