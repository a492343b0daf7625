/*
 * Checks how the rows of a sheet range become design records. Most tests build a small range in
 * memory, run it through SheetUtils.Process with a reader context, and then inspect the records
 * the context holds. Creating gives that context empty lists and a way to make records, and Find
 * picks one out by name afterwards; tables that fill a single record get a context already holding
 * it instead. The character slot test calls its processor directly, because it works on a table of
 * columns rather than on rows, and the two enum tests call the cell readers directly. Tables
 * differ in how they treat blank cells, letter case and short rows, so a rule seen in one test
 * does not carry over to the next.
 */
using System.Reflection;
using Client.SoftConfigs;
using Client.SoftConfigs.Converters;
using Game.SoftConfigs;
using Quorvel.Config.Sheets;
using Quorvel.Config.Sheets.Utils;
using Quorvel.Config.Tests.Sheets;
using Quorvel.Glimvane.SL.ECS.Logic;

namespace Quorvel.Config.Tests.Design;

public class ProcessorTests : SheetTest
{
    /// <summary>
    /// Value1 to Value11, the level columns an ability table must have in full; a header that stops
    /// at Value1 is rejected.
    /// </summary>
    private static readonly string[] s_values = Enumerable.Range(1, 11).Select(i => "Value" + i).ToArray();

    /// <summary>
    /// Pins the link from record type to processor. Processing is given only the record type in the
    /// context, so a type with a missing or swapped attribute would have its rows read by the wrong
    /// rules or by none.
    /// </summary>
    [Theory]
    [InlineData(typeof(AbilityParams), typeof(AbilityParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(BattleChestParams), typeof(BattleChestParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(CharacterProgressionParams), typeof(CharacterProgressionSheetDataProcessorAttribute))]
    [InlineData(typeof(DailyDealsSlotParams), typeof(DailyDealsSheetDataProcessorAttribute))]
    [InlineData(typeof(FuseRoadParams), typeof(FuseRoadParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(GameModParams), typeof(GameModParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(LeaderboardRewardParams), typeof(LeaderboardRewardParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(MapParams), typeof(MapParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(NicknamesParams), typeof(NicknamesSheetDataProcessorAttribute))]
    [InlineData(typeof(PickableBoxParams), typeof(PickableBoxParamsProcessorAttribute))]
    [InlineData(typeof(PowerLevels), typeof(PowerLevelsRawSheetDataProcessor))]
    [InlineData(typeof(PowerMod), typeof(PowerModRawSheetDataProcessor))]
    [InlineData(typeof(QuestAdditional), typeof(QuestAdditionalParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(QuestParams), typeof(QuestPoolParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(RewardChestParams), typeof(RewardChestParamsRawSheetDataProcessorAttribute))]
    [InlineData(typeof(CharacterParams), typeof(CharacterParamsProcessorAttribute))]
    public void EachRecordTypeCarriesItsProcessor(Type record, Type processor)
    {
        // Inheritance is off, so the processor must sit on the record type itself. Both attribute
        // bases count, and other attributes on the type are ignored.
        var attributes = record.GetCustomAttributes(false).Where(a => a is RawSheetDataProcessorAttribute or SheetDataProcessorAttribute);
        // Single fails on no processor as well as on two, and IsType wants the exact class, not a
        // subclass.
        Assert.IsType(processor, Assert.Single(attributes));
    }

    /// <summary>
    /// A row with a Fuse number opens a new grade, and rows with a blank Fuse add to the grade
    /// opened last. The Stat cell decides where the values go: a stat name fills StatValues,
    /// EffectId sets the effect type, and another word such as Range becomes a string value.
    /// </summary>
    [Fact]
    public void AbilityGradesFollowTheirFuseRowsAndReadValuesLeniently()
    {
        var header = new object?[] { "Id", "ActiveName", "ActiveIcon", "ActiveUnlockedGrade", "PassiveIcon", "PassiveName", "PassiveUnlockedGrade", "Fuse", "Stat" }
            .Concat(s_values).ToArray();
        // By row: A opens grade 1 with Hp values 1.5 to 11.5; Range joins that grade with only
        // four of eleven cells; fuse 2 opens a second grade holding just an effect; B starts with
        // a stat but no fuse; B then opens its first grade with Damage.
        var range = Range("Abilities", header,
            Row(["A", "Dash", "dash.png", "2", "p.png", "Calm", "3", "1", "Hp"], Enumerable.Range(1, 11).Select(i => (object?)(i + ".5")).ToArray()),
            Row(["", "", "", "", "", "", "", "", "Range"], ["10", " -2e1 ", "1,5", "x"]),
            Row(["", "", "", "", "", "", "", "2", "EffectId"], ["addweapon"]),
            Row(["B", "", "", "", "", "", "", "", "Hp"], ["7"]),
            Row(["", "", "", "", "", "", "", "1", "Damage"], ["4"]));
        var context = Creating<AbilityParams>();

        Process(range, context);

        var a = Find<AbilityParams>(context, "A");
        Assert.Equal(("A", "Dash", "dash.png", 2, "p.png", "Calm", 3), (a.Id, a.ActiveName, a.ActiveIcon, a.ActiveUnlockedGrade, a.PassiveIcon, a.PassiveName, a.PassiveUnlockedGrade));
        Assert.Equal(2, a.Grades.Count);
        var hp = Assert.Single(a.Grades[0].StatValues);
        Assert.Equal(Stat.Hp, hp.Key);
        // The numbers 1.5 to 11.5 keep their column order, so a value's position is its level
        // minus one.
        Assert.Equal(Enumerable.Range(1, 11).Select(i => i + 0.5f), hp.Values);
        var rangeValue = Assert.Single(a.Grades[0].StringValues);
        Assert.Equal("Range", rangeValue.Key);
        // Surrounding spaces and exponents parse, so " -2e1 " gives -20. A decimal comma, a word
        // and a missing cell each give 0 instead of failing, and the array is still eleven long.
        Assert.Equal([10f, -20f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], rangeValue.Value);
        // The texts are kept untrimmed beside the numbers, and the seven cells the row lacks are
        // null, so a reader can still tell "x" from an absent value although both are 0 as
        // numbers.
        Assert.Equal(["10", " -2e1 ", "1,5", "x", "-", "-", "-", "-", "-", "-", "-"], rangeValue.ValueString!.Select(Shown));
        // The effect row leaves no string value behind; it shows only in the grade's EffectType.
        Assert.Empty(a.Grades[1].StatValues);
        Assert.Empty(a.Grades[1].StringValues);
        Assert.Equal(AbilityParams.EffectType.AddWeapon, a.Grades[1].EffectType);

        // B's stat row before its first fuse row belongs to no grade.
        var b = Find<AbilityParams>(context, "B");
        Assert.Equal(Stat.Damage, Assert.Single(Assert.Single(b.Grades).StatValues).Key);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Short rows are forgiven but a short header is not: each of the eleven columns is looked up
    /// by name, so the first one absent, Value2 here, ends the read with its name in the message.
    /// </summary>
    [Fact]
    public void AbilitiesWithoutAllElevenValueColumnsFail()
    {
        var range = Range("Abilities", ["Id", "ActiveName", "ActiveIcon", "ActiveUnlockedGrade", "PassiveIcon", "PassiveName", "PassiveUnlockedGrade", "Fuse", "Stat", "Value1"],
            ["A", "", "", "", "", "", "", "1", "Hp", "1"]);

        var error = Assert.Throws<KeyNotFoundException>(() => Process(range, Creating<AbilityParams>()));

        Assert.Contains("Value2", error.Message, StringComparison.Ordinal);
        // The failure reaches the caller as an exception and is not written to the log as well.
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// The current slot outlives the chest it was opened in. A blank SlotId means the last slot
    /// seen, even when the row starts a new chest, so row order decides where a probability lands.
    /// </summary>
    [Fact]
    public void BattleChestSlotsLastAcrossChestsAndRaritiesReadByExactName()
    {
        // Slot 0 opens in C1 and takes Rare 0.5. The lower-case legendary matches no rarity and
        // adds nothing. C2's first row names no slot, so its Epic 2 still goes to slot 0 of C1;
        // only the last row opens slot 1, in C2.
        var range = Range("BattleChests", ["Id", "SlotId", "GuaranteedItemID", "Rarity", "Probability"],
            ["C1", "0", "sword", "", ""],
            ["", "", "", "Rare", "0.5"],
            ["", "", "", "legendary", "1"],
            ["C2", "", "", "Epic", "2"],
            ["", "1", "", "", ""]);
        var context = Creating<BattleChestParams>();

        Process(range, context);

        var c1 = Find<BattleChestParams>(context, "C1");
        var slot = Assert.Single(c1.Slots!);
        Assert.Equal((0, "sword"), (slot.SlotIndex, slot.GuaranteedItemID));
        // Epic came from a C2 row, yet it is listed here because slot 0 was still current.
        Assert.Equal([(Rarity.Rare, 0.5f), (Rarity.Epic, 2f)], slot.ItemProbabilities!.Select(p => (p.Rarity, p.Probability)));
        var c2 = Find<BattleChestParams>(context, "C2");
        Assert.Equal("C2", c2.Id);
        // C2 has just the slot opened by its own second row.
        Assert.Equal(1, Assert.Single(c2.Slots!).SlotIndex);
    }

    /// <summary>
    /// In the first case a rarity arrives before a slot was opened, so there is nothing to add it
    /// to. In the second the slot text is not a number, which fails even though the row has no
    /// rarity.
    /// </summary>
    [Theory]
    [InlineData("", "Rare", typeof(InvalidOperationException))]
    [InlineData("x", "", typeof(FormatException))]
    public void BattleChestRowsWithoutASlotOrWithABadSlotFail(string slot, string rarity, Type error)
    {
        var range = Range("BattleChests", ["Id", "SlotId", "GuaranteedItemID", "Rarity", "Probability"], ["C1", slot, "", rarity, "1"]);

        Assert.Throws(error, () => Process(range, Creating<BattleChestParams>()));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Four tables where the Id cell opens a record and each later row with a blank Id appends to
    /// it. They differ in what they do with blank rows, which the cases below show.
    /// </summary>
    [Fact]
    public void ProgressionsDealsRoadsAndNicknamesAppendOneEntryPerRow()
    {
        var progressions = Creating<CharacterProgressionParams>();
        // The row without cells between the two levels adds no level and does not end the hero's
        // group.
        Process(Range("CharacterProgressions", ["character", "level", "trophies"], ["hero", "1", "0"], [], ["", "2", "100"]), progressions);
        var hero = Find<CharacterProgressionParams>(progressions, "hero");
        Assert.Equal("hero", hero.CharacterId);
        Assert.Equal([(1, 0), (2, 100)], hero.Levels!.Select(l => (l.Level, l.Rating)));

        var deals = Creating<DailyDealsSlotParams>();
        // The row of blank cells adds no product. The last row may leave TabName blank because it
        // continues s1; a blank tab on the row that names the slot is an error.
        Process(Range("DailyDeals", ["Id", "TabName", "ProductId", "GoldPrice", "RewardType", "RewardId", "RewardAmount"],
            ["s1", "OFFERS", "p1", "30", "gold", "", "100"],
            ["", "", "", "", "", "", ""],
            ["", "", "p2", "5", "Item", "axe", "1"]), deals);
        var s1 = Find<DailyDealsSlotParams>(deals, "s1");
        Assert.Equal(DailyDealsSection.Offers, s1.Section);
        // Each product takes its SlotId from the record it belongs to, not from a cell of its own,
        // and a blank RewardId becomes null. The reward type matches whatever its case, so gold
        // reads as Gold.
        Assert.Equal([("p1", "s1", 30, RewardType.Gold, null, 100), ("p2", "s1", 5, RewardType.Item, "axe", 1)],
            s1.Products!.Select(p => (p.Id, p.SlotId, p.GoldPrice, p.RewardType, p.RewardId, p.RewardAmount)));

        var roads = Creating<FuseRoadParams>();
        Process(Range("FuseRoads", ["Id", "RewardId", "ViewId", "RewardName", "RewardType", "RewardAmount", "TargetPoints"],
            ["r", "gold", "v1", "Gold", "currency", "10", "5"],
            ["", "c1", "v2", "Chest", "Chest", "1", "20"]), roads);
        // currency in lower case still reads as Currency, so this column ignores case too.
        Assert.Equal([("gold", FuseRoadRewardType.Currency, 5), ("c1", FuseRoadRewardType.Chest, 20)],
            Find<FuseRoadParams>(roads, "r").Rewards!.Select(s => (s.RewardId, s.Type, s.TargetPoints)));

        var nicknames = Creating<NicknamesParams>();
        Process(Range("Nicknames", ["Id", "nickname"], ["bots", "Ann"], ["", ""], ["", "Bo"]), nicknames);
        // Unlike the deals table, a row of blank cells counts here: it appends a null nickname,
        // shown as "-", so the list has three entries.
        Assert.Equal(["Ann", "-", "Bo"], Find<NicknamesParams>(nicknames, "bots").Nicknames!.Select(Shown));
    }

    /// <summary>
    /// Each case spoils one cell and leaves the other valid: an empty tab first, then an unknown
    /// reward type. Neither falls back to a default value.
    /// </summary>
    [Theory]
    [InlineData("", "Item")]
    [InlineData("Offers", "nothing")]
    public void DailyDealsCellsParsedIgnoringCaseFailWhenEmptyOrUnknown(string tab, string reward)
    {
        var range = Range("DailyDeals", ["Id", "TabName", "ProductId", "GoldPrice", "RewardType", "RewardId", "RewardAmount"], ["s1", tab, "p1", "1", reward, "", "1"]);

        Assert.Throws<FormatException>(() => Process(range, Creating<DailyDealsSlotParams>()));
    }

    /// <summary>
    /// A modifier is kept only when its name matches exactly, so abilitycooldownmult with 9 is
    /// dropped without an error. A matching name with a blank value, as for GemGuardians, is kept
    /// with a null text.
    /// </summary>
    [Fact]
    public void GameModsKeepOnlyModifiersNamedExactlyAndARerunReplacesThem()
    {
        var context = Creating<GameModParams>();
        var range = Range("GameMods", ["Id", "ViewId", "Name", "Description", "Modificator", "Value"],
            ["fast", "v", "Fast", "All faster", "AbilityCooldownMult", "0.5"],
            ["", "", "", "", "abilitycooldownmult", "9"],
            ["", "", "", "", "GemGuardians", ""]);

        // The second run meets the record made by the first. Appending would leave four modifiers,
        // so the two expected below show that the list starts afresh on each run.
        Process(range, context);
        Process(range, context);

        var mode = Find<GameModParams>(context, "fast");
        Assert.Equal(("fast", "v", "Fast", "All faster"), (mode.Id, mode.ViewId, mode.Name, mode.Description));
        Assert.Equal([(GameModificator.AbilityCooldownMult, "0.5"), (GameModificator.GemGuardians, null)],
            mode.Modificators!.StringStats.Select(s => (s.Stat, s.StringValue)));
    }

    /// <summary>
    /// Records here are keyed by Place, whose text also becomes the record's name. The row with a
    /// blank place neither creates a record nor overwrites place 1 with its 99s.
    /// </summary>
    [Fact]
    public void LeaderboardRowsWithoutAPlaceChangeNothing()
    {
        var context = Creating<LeaderboardRewardParams>();

        Process(Range("LeaderboardRewards", ["Place", "DragonPassPoints", "FusePoints", "ChestTaps"], ["1", "10", "5", "3"], ["", "99", "99", "99"], ["2", "8", "4", "2"]), context);

        Assert.Equal([("1", 1, 10, 5, 3), ("2", 2, 8, 4, 2)],
            context.Resources!.Cast<LeaderboardRewardParams>().Select(r => (r.name, r.Place, r.DragonPassPoints, r.FusePoints, r.ChestTaps)));
    }

    /// <summary>
    /// A row adds a game mode only when GameModId is filled, but its weight is parsed either way:
    /// the 2 in the second row is read and dropped.
    /// </summary>
    [Fact]
    public void MapsAppendGameModesOnlyWithAnIdButReadEveryWeight()
    {
        var header = new object?[] { "Id", "IsEnabled", "MatchTimeS", "ViewId", "Name", "HaveCharacterSelection", "BaseCharacterId", "MapWeight", "GameModId", "GameModWeight" };
        var context = Creating<MapParams>();

        Process(Range("Maps", header, ["m", "TRUE", "90.5", "view", "Moor", "1", "hero", "2", "fast", "3"], ["", "", "", "", "", "", "", "", "", "2"]), context);

        var map = Find<MapParams>(context, "m");
        Assert.Equal(("m", true, 90.5f, "view", "Moor", true, "hero", 2f), (map.Id, map.IsEnabled, map.MatchTimeS, map.ViewId, map.Name, map.HaveCharacterSelection, map.BaseCharacterId, map.MapWeight));
        Assert.Equal([("fast", 3f)], map.GameMods!.Select(g => (g.GameModId, g.GameModWeight)));
        // No game mode is named in this row, yet the weight x still ends the read with a
        // FormatException.
        Assert.Throws<FormatException>(() => Process(Range("Maps", header, ["m", "", "", "", "", "0", "", "", "", "x"]), context));
    }

    /// <summary>
    /// The name must match in case, otherwise the box gets None without an error. A number is taken
    /// as the enum's value, so 4 gives Epic.
    /// </summary>
    [Theory]
    [InlineData("Rare", Rarity.Rare)]
    [InlineData("rare", Rarity.None)]
    [InlineData("4", Rarity.Epic)]
    [InlineData("", Rarity.None)]
    public void PickableBoxRarityReadsByExactName(string cell, Rarity expected)
    {
        var context = Creating<PickableBoxParams>();

        Process(Range("PickableBoxes", ["Id", "Rarity", "Content", "Probability"], ["box", cell, "gem", "0.25"], ["", "", "coin", ""]), context);

        var box = Find<PickableBoxParams>(context, "box");
        Assert.Equal(expected, box.Rarity);
        // A blank probability reads as 0 and the entry is still added.
        Assert.Equal([("gem", 0.25f), ("coin", 0f)], box.Content!.Select(c => (c.Name, c.Probability)));
    }

    /// <summary>
    /// The kind and its first parameter together choose the quest type: Kill splits on mobs or
    /// players, and Interact takes the parameter as the chest rarity. An empty or unknown kind does
    /// not fail but ends as a kill quest, of monsters for mobs and of players when the parameter is
    /// blank, as the Chat case shows.
    /// </summary>
    [Theory]
    [InlineData("Kill", "mobs", "", QuestType.KillMonster, Rarity.None, null)]
    [InlineData("Kill", "players", "", QuestType.KillPlayer, Rarity.None, null)]
    [InlineData("Interact", "Epic", "", QuestType.OpenChest, Rarity.Epic, null)]
    [InlineData("CollectPickables", "", "", QuestType.CollectGems, Rarity.None, null)]
    [InlineData("FinishBattle", "", "top3", QuestType.FinishBattle, Rarity.None, "top3")]
    [InlineData("", "mobs", "", QuestType.KillMonster, Rarity.None, null)]
    [InlineData("Chat", "", "", QuestType.KillPlayer, Rarity.None, null)]
    public void QuestKindsMapOntoWhatTheQuestCounts(string kind, string param1, string param3, QuestType type, Rarity rarity, string? additional)
    {
        var context = Creating<QuestParams>();

        Process(Range("Quests", ["QuestId", "QuestType", "Param1Value", "Param2Value", "Param3Value", "RewardId", "RewardAmount", "QuestLoc"],
            ["q1", kind, param1, "5", param3, "chest", "50", "quest.q1"]), context);

        var quest = Find<QuestParams>(context, "q1");
        // The amount comes from Param2Value in each kind, a blank third parameter becomes null,
        // and the reward type is Gold here although the reward id says chest.
        Assert.Equal(("q1", type, rarity, additional, 5, "chest", RewardType.Gold, 50, "quest.q1"),
            (quest.Id, quest.QuestType, quest.ChestRarity, quest.AdditionalParam, quest.Amount, quest.RewardId, quest.RewardType, quest.RewardAmount, quest.QuestLoc));
    }

    /// <summary>
    /// The last RewardType seen stays in force until another cell names one, even across a new
    /// chest Id. Both rarity columns ignore case, unlike the battle chest table.
    /// </summary>
    [Fact]
    public void RewardChestTypesCarryAcrossRowsAndChests()
    {
        var header = new object?[] { "Id", "ViewId", "Rarity", "MinAdditionalAmount", "MaxAdditionalAmount", "BaseTapAmount", "ChestUpgradeChance", "UpgradeToId", "RewardType", "RewardRarity", "RewardChance", "RewardAmount" };
        var context = Creating<RewardChestParams>();

        // Only the first row says New. The second row continues C1 and the third starts C2, both
        // with a blank type, so all three contents are New. The rarities legendary, epic and
        // COMMON all parse.
        Process(Range("RewardChests", header,
            ["C1", "v1", "legendary", "1", "4", "3", "10", "C2", "New", "Rare", "50", "1"],
            ["", "", "", "", "", "", "", "", "", "epic", "25", "2"],
            ["C2", "v2", "Common", "0", "0", "1", "0", "", "", "COMMON", "100", "3"]), context);

        var c1 = Find<RewardChestParams>(context, "C1");
        Assert.Equal(("C1", "v1", Rarity.Legendary, 1, 4, 3, 10, "C2"), (c1.Id, c1.ViewId, c1.Rarity, c1.MinAdditionalAmount, c1.MaxAdditionalAmount, c1.BaseTapAmount, c1.ChestUpgradeChance, c1.UpgradeToId));
        Assert.Equal([(ChestRewardType.New, Rarity.Rare, 50, 1), (ChestRewardType.New, Rarity.Epic, 25, 2)],
            c1.RewardsContent!.Select(c => (c.ChestRewardType, c.Rarity, c.RewardChance, c.RewardAmount)));
        Assert.Equal(ChestRewardType.New, Assert.Single(Find<RewardChestParams>(context, "C2").RewardsContent!).ChestRewardType);
    }

    /// <summary>
    /// Shows the preconditions of tables that group rows by Id: a current record must exist before
    /// a row can append to it, and each row must reach as far as the Id column.
    /// </summary>
    [Fact]
    public void GroupedRowsNeedAnIdOnTheFirstRowAndAnIdCellInEveryRow()
    {
        Assert.Throws<NullReferenceException>(() => Process(Range("Nicknames", ["Id", "nickname"], ["", "Ann"]), Creating<NicknamesParams>()));
        // With Id as the second column, a row of one cell has no Id cell at all. That is an error,
        // not a blank meaning the same record as above.
        Assert.Throws<ArgumentOutOfRangeException>(() => Process(Range("Nicknames", ["nickname", "Id"], ["Ann"]), Creating<NicknamesParams>()));

        // Without a way to create records, an unknown id belongs to nothing.
        var existing = Make<NicknamesParams>("bots", 1);
        // This context has no FnCreateResource, so only the record already in Resources can be
        // filled.
        var context = new SheetReaderContext { ResourceType = typeof(NicknamesParams), Resources = [existing] };
        Process(Range("Nicknames", ["Id", "nickname"], ["bots", "Ann"]), context);
        Assert.Equal(["Ann"], existing.Nicknames!);
        // The id others matches no record and none can be made, so the row has nothing to append
        // to and fails just as a missing first Id does.
        Assert.Throws<NullReferenceException>(() => Process(Range("Nicknames", ["Id", "nickname"], ["others", "Bo"]), context));
    }

    /// <summary>
    /// The levels are gathered first and put on the record only once the last row is read, so a
    /// failing sheet leaves the earlier table whole. Rows without cells are skipped and leave no
    /// gap in the positions.
    /// </summary>
    [Fact]
    public void PowerLevelsSkipEmptyRowsAndChangeOnlyAfterTheLastRow()
    {
        var levels = Make<PowerLevels>("levels", 1);
        // The same record stands in both lists, so the test can see that filling it also takes it
        // off the missing ones.
        var context = new SheetReaderContext { ResourceType = typeof(PowerLevels), Resources = [levels], MissingResources = [levels] };
        object?[] header = ["PowerLevel", "PowerPoints", "HpAdd", "AtMult", "Scale"];

        Process(Range("PowerLevels", header, ["1", "0", "0", "1", "1"], [], ["2", "10", "5", "1.1", "1"], ["3", "20", "10", "1.2", "1.05"], [], ["4", "40", "15", "1.3", "1.1"], ["5", "80", "20", "1.4", "1.2"]), context);

        Assert.Equal([1, 2, 3, 4, 5], levels.Levels!.Select(l => l.PowerLevel));
        Assert.Equal((80, 20f, 1.4f, 1.2f), (levels.Levels![4].PowerPoints, levels.Levels[4].HpAdd, levels.Levels[4].AtMult, levels.Levels[4].Scale));
        Assert.Empty(context.MissingResources);

        var before = levels.Levels;
        // The first row is valid and the second has text for its points. A record filled row by
        // row would now hold one level; Same checks that even the old array instance is still in
        // place.
        Assert.Throws<FormatException>(() => Process(Range("PowerLevels", header, ["1", "0", "0", "1", "1"], ["2", "many", "0", "1", "1"]), context));
        Assert.Same(before, levels.Levels);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Both tables fill one record given in the context, and position in the result follows the
    /// order of rows, not the value in the first column.
    /// </summary>
    [Fact]
    public void PowerModsAndTheQuestWeekFillTheirArraysInRowOrder()
    {
        var mod = Make<PowerMod>("mod", 1);
        Process(Range("PowerMod", ["LevelDiff", "DamageReceived", "DamageDealt", "PlayerDamageReceived"], ["-1", "1.2", "0.8", "1.1"], ["1", "0.9", "1.1", "1"]),
            new SheetReaderContext { ResourceType = typeof(PowerMod), Resources = [mod] });
        Assert.Equal([(-1, 1.2f, 0.8f, 1.1f), (1, 0.9f, 1.1f, 1f)], mod.Levels!.Select(l => (l.LevelDiff, l.DamageReceived, l.DamageDealt, l.PlayerDamageReceived)));

        var week = Make<QuestAdditional>("week", 2);
        Process(Range("QuestAdditional", ["ChangeCycle", "DayReward", "RewardAmount"], ["0", "gold", "100"], [], ["10", "C1", ""]),
            new SheetReaderContext { ResourceType = typeof(QuestAdditional), Resources = [week] });
        // The three arrays run in parallel: index 1 in each comes from the last row. The row
        // without cells is skipped in all of them, and the blank amount still takes its place as
        // 0, so the arrays stay the same length.
        Assert.Equal([0, 10], week.ChangeCycle!);
        Assert.Equal(["gold", "C1"], week.DayReward!);
        Assert.Equal([100, 0], week.RewardAmount!);
    }

    /// <summary>
    /// These tables have no Id column to choose a record by, so the first resource in the context
    /// is the target. An empty list fails, and a first resource of another type fails on the cast
    /// rather than being passed over.
    /// </summary>
    [Fact]
    public void SingleRecordTablesNeedTheirRecordFirst()
    {
        var range = Range("PowerMod", ["LevelDiff", "DamageReceived", "DamageDealt", "PlayerDamageReceived"], ["1", "1", "1", "1"]);

        Assert.Throws<InvalidOperationException>(() => Process(range, new SheetReaderContext { ResourceType = typeof(PowerMod), Resources = [] }));
        Assert.Throws<InvalidCastException>(() => Process(range, new SheetReaderContext { ResourceType = typeof(PowerMod), Resources = [Make<PowerLevels>("levels", 1)] }));
    }

    /// <summary>
    /// The Slot columns are joined entry by entry into one text, each part followed by a semicolon,
    /// and stored in the last of them, which is renamed Slots. The columns before it keep their
    /// names and values.
    /// </summary>
    [Fact]
    public void TheCharactersSlotColumnsMergeIntoTheLastOneRenamedSlots()
    {
        // The table is stored by column: Values[0] belongs to hero and Values[1] to mage. Slot2
        // has an empty text and a null, and Slot3 is one value short, so each kind of gap is
        // covered.
        var table = new SheetData
        {
            EntryNames = ["hero", "mage"],
            Fields =
            [
                new SheetData.EntryFieldInfo { Name = "Slot1", Values = ["a", "x"], Index = 1 },
                new SheetData.EntryFieldInfo { Name = "Health", Values = ["10", "5"], Index = 2 },
                new SheetData.EntryFieldInfo { Name = "Slot2", Values = ["", null], Index = 3 },
                new SheetData.EntryFieldInfo { Name = "Slot3", Values = ["c"], Index = 4 },
            ],
        };

        typeof(CharacterParams).GetCustomAttribute<SheetDataProcessorAttribute>()!.PrepareForParsing(table);

        Assert.Equal(["Slot1", "Health", "Slot2", "Slots"], table.Fields.Select(f => f.Name));
        // An empty, null or absent value becomes None, which keeps later slots in position: hero's
        // c stays third although the second slot is empty.
        Assert.Equal(["a;None;c;", "x;None;None;"], table.Fields[3].Values.Select(Shown));
        Assert.Equal(["", "-"], table.Fields[2].Values.Select(Shown));
        Assert.Equal(["a", "x"], table.Fields[0].Values.Select(Shown));

        // With no slot columns to join, the table is left as it was and no Slots column is added.
        var plain = new SheetData { EntryNames = ["hero"], Fields = [new SheetData.EntryFieldInfo { Name = "Health", Values = ["1"] }] };
        new CharacterParamsProcessorAttribute().PrepareForParsing(plain);
        Assert.Equal("Health", Assert.Single(plain.Fields).Name);
    }

    /// <summary>
    /// The lenient enum reader: the name must match in case, a number is taken as the enum's value,
    /// and other text or a row too short for the column gives the zero value, None.
    /// </summary>
    [Theory]
    [InlineData("Epic", Rarity.Epic)]
    [InlineData("epic", Rarity.None)]
    [InlineData("3", Rarity.Rare)]
    [InlineData(null, Rarity.None)]
    [InlineData("Gold", Rarity.None)]
    public void EnumCellsByExactNameGiveZeroForAnythingElse(string? cell, Rarity expected)
    {
        var header = new Dictionary<string, int> { ["r"] = 0 };
        IList<object?> row = cell is null ? [] : [cell];

        Assert.Equal(expected, row.ReadEnumField<Rarity>(header, "r"));
        // Leniency covers the cell, not the header: a column name that is not there is an error
        // even in this reader.
        Assert.Throws<KeyNotFoundException>(() => row.ReadEnumField<Rarity>(header, "missing"));
    }

    /// <summary>
    /// The strict enum reader differs both ways: it accepts any casing of a name, but rejects an
    /// empty cell, an unknown name and also a number, so 3 fails here while the lenient reader
    /// gives Rare. A null expectation means the read must throw.
    /// </summary>
    [Theory]
    [InlineData("EPIC", Rarity.Epic)]
    [InlineData("legendary", Rarity.Legendary)]
    [InlineData("", null)]
    [InlineData("3", null)]
    [InlineData("Gold", null)]
    public void EnumCellsIgnoringCaseFailForAnythingElse(string cell, Rarity? expected)
    {
        var header = new Dictionary<string, int> { ["r"] = 0 };
        IList<object?> row = [cell];

        if (expected is { } value)
            Assert.Equal(value, row.ReadEnumIgnoringCase<Rarity>(header, "r"));
        else
            Assert.Throws<FormatException>(() => row.ReadEnumIgnoringCase<Rarity>(header, "r"));
    }

    // Absent texts as "-", so that lists with holes compare as plain texts.
    private static string Shown(string? text) => text ?? "-";

    /// <summary>
    /// Joins the leading cells to the level values. It does not pad, so a row given fewer than
    /// eleven values ends short, which the ability test relies on.
    /// </summary>
    private static object?[] Row(object?[] cells, object?[] values) => cells.Concat(values).ToArray();

    /// <summary>
    /// The sheet data starts empty; what these tests check comes from the range and ends up on the
    /// context's records.
    /// </summary>
    private static void Process(ValueRange range, SheetReaderContext context) => SheetUtils.Process(new SheetData(), range, context);

    /// <summary>
    /// A context that can create records. The factory only builds and names the record; the
    /// processing code puts it into Resources, which is where Find looks.
    /// </summary>
    private static SheetReaderContext Creating<T>() where T : Resource => new()
    {
        ResourceType = typeof(T),
        Resources = [],
        MissingResources = [],
        FnCreateResource = (type, name, _) =>
        {
            // A fresh guid for each record, so that no two made in one run share an identity.
            var resource = Resource.CreateFakeInstance(type, new GuidField(Guid.NewGuid()));
            resource.name = name;
            return resource;
        },
    };

    /// <summary>
    /// Fails on a second record with the same name as well as on none, so each use also checks that
    /// continued rows did not create a duplicate.
    /// </summary>
    private static T Find<T>(SheetReaderContext context, string name) where T : Resource =>
        Assert.Single(context.Resources!.OfType<T>(), r => r.name == name);
}
