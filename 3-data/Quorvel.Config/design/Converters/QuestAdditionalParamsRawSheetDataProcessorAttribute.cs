/*
 * Reads three parallel columns into one record: ReadRow takes a row as a tuple, and Apply splits
 * the tuples into an array per column.
 */
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The quest week table: row n holds the n-th change cost and the n-th day's reward.</summary>
public sealed class QuestAdditionalParamsRawSheetDataProcessorAttribute
    : SingleRecordProcessorAttribute<QuestAdditional, (int ChangeCycle, string? DayReward, int RewardAmount)>
{
    public const string ChangeCycleAttr = "ChangeCycle";
    public const string DayRewardAttr = "DayReward";
    public const string RewardAmountAttr = "RewardAmount";

    protected override (int ChangeCycle, string? DayReward, int RewardAmount) ReadRow(IList<object?> row, IReadOnlyDictionary<string, int> header) =>
        (row.ReadField<int>(header, ChangeCycleAttr), row.ReadField<string>(header, DayRewardAttr), row.ReadField<int>(header, RewardAmountAttr));

    protected override void Apply(QuestAdditional record, List<(int ChangeCycle, string? DayReward, int RewardAmount)> rows)
    {
        // The three arrays have the same length, and one index means one row in each: rows with
        // costs 10 and 20 give ChangeCycle[1] = 20 beside the second row's reward. Filtering one
        // array alone would break that match.
        record.ChangeCycle = rows.Select(r => r.ChangeCycle).ToArray();
        record.DayReward = rows.Select(r => r.DayReward!).ToArray();
        record.RewardAmount = rows.Select(r => r.RewardAmount).ToArray();
    }
}
