/*
 * Reads fuse roads, each an ordered list of rewards. The base class makes sure that the list
 * exists, calls StartGroup when a new road begins, and calls ReadRow for each row, so the row that
 * names the road also gives its first reward.
 */
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The fuse roads table: a road, then one row per stage, the road's first row included.</summary>
public sealed class FuseRoadParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<FuseRoadParams, NoWalkState>
{
    public const string IdAttr = "Id";
    public const string RewardIdAttr = "RewardId";
    public const string ViewIdAttr = "ViewId";
    public const string NameAttr = "RewardName";
    public const string RewardTypeAttr = "RewardType";
    public const string RewardAmountAttr = "RewardAmount";
    public const string TargetPointsAttr = "TargetPoints";

    protected override string IdField => IdAttr;

    protected override void EnsureList(FuseRoadParams record) => record.Rewards ??= new List<FuseRoadReward>();

    protected override void StartGroup(FuseRoadParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        // Has to come before the first ReadRow of the group, which adds to this same list.
        record.Rewards!.Clear();
        record.Id = IdText(row, header);
    }

    /// <summary>
    /// No cell is required here: a row that reaches this method adds a reward even if its reward
    /// columns are empty. The order of the rewards is that of the rows, and TargetPoints is not
    /// checked to rise.
    /// </summary>
    protected override void ReadRow(FuseRoadParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state) =>
        record.Rewards!.Add(new FuseRoadReward
        {
            RewardId = row.ReadField<string>(header, RewardIdAttr),
            ViewId = row.ReadField<string>(header, ViewIdAttr),
            RewardName = row.ReadField<string>(header, NameAttr),
            Type = row.ReadEnumIgnoringCase<FuseRoadRewardType>(header, RewardTypeAttr),
            RewardAmount = row.ReadField<int>(header, RewardAmountAttr),
            TargetPoints = row.ReadField<int>(header, TargetPointsAttr),
        });
}
