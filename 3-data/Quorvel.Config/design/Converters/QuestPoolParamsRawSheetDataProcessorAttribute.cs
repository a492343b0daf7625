/*
 * Reads rows of the quests table into QuestParams records. StartGroup takes the id that opens a
 * quest, and ReadRow fills in the other fields, translating the table's QuestConfigType into the
 * QuestType the record holds. Fields are assigned, not accumulated, so when several rows go to one
 * record the last one read decides its values.
 */
using Game.SoftConfigs;
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The quests table: one row per quest, its kind written as the table's quest kind and its first parameter.</summary>
public sealed class QuestPoolParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<QuestParams, NoWalkState>
{
    public const string QuestIdAttr = "QuestId";
    public const string QuestTypeAttr = "QuestType";
    public const string Param1ValueAttr = "Param1Value";
    public const string Param2ValueAttr = "Param2Value";
    public const string Param3ValueAttr = "Param3Value";
    public const string RewardIdAttr = "RewardId";
    public const string RewardAmountAttr = "RewardAmount";
    public const string QuestLocAttr = "QuestLoc";
    public const string MobsParam = "mobs";

    protected override string IdField => QuestIdAttr;

    protected override void StartGroup(QuestParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state) =>
        record.Id = IdText(row, header);

    protected override void ReadRow(QuestParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        // A row that continues a quest keeps its id: the empty id cell names no other.
        if (row.ReadField<string>(header, QuestIdAttr) is { Length: > 0 } id)
            record.Id = id;
        record.Amount = row.ReadField<int>(header, Param2ValueAttr);
        record.RewardId = row.ReadField<string>(header, RewardIdAttr);
        // ReadRow takes no reward type from the table: each quest read here pays Gold, whatever
        // its RewardId cell holds.
        record.RewardType = RewardType.Gold;
        record.RewardAmount = row.ReadField<int>(header, RewardAmountAttr);
        var kind = row.ReadEnumField<QuestConfigType>(header, QuestTypeAttr);
        var param1 = row.ReadField<string>(header, Param1ValueAttr);
        // A kind without a case leaves QuestType at the value the record already had.
        switch (kind)
        {
            case QuestConfigType.Kill:
                // The match is exact and case-sensitive: "mobs" gives KillMonster, while "Mobs",
                // an empty cell or any other text gives KillPlayer.
                record.QuestType = string.Equals(param1, MobsParam, StringComparison.Ordinal) ? QuestType.KillMonster : QuestType.KillPlayer;
                break;
            case QuestConfigType.Interact:
                record.QuestType = QuestType.OpenChest;
                // The Param1 cell has a second meaning here: the same column that separates
                // monsters from players is read as a Rarity.
                record.ChestRarity = row.ReadEnumField<Rarity>(header, Param1ValueAttr);
                break;
            case QuestConfigType.CollectPickables:
                record.QuestType = QuestType.CollectGems;
                break;
            case QuestConfigType.FinishBattle:
                record.QuestType = QuestType.FinishBattle;
                // Param3 is read for this kind alone; the other kinds leave AdditionalParam
                // untouched.
                record.AdditionalParam = row.ReadField<string>(header, Param3ValueAttr);
                break;
        }

        record.QuestLoc = row.ReadField<string>(header, QuestLocAttr);
    }
}
