/*
 * Reads leaderboard rewards, where a record has no list and all its values come from the row that
 * starts it. The place column serves both as the record's id and as a number.
 */
using Quorvel.Config.Sheets.Utils;

namespace Client.SoftConfigs.Converters;

/// <summary>The leaderboard rewards table: one row per place, the record named by its place.</summary>
public sealed class LeaderboardRewardParamsRawSheetDataProcessorAttribute : GroupedRowsProcessorAttribute<LeaderboardRewardParams, NoWalkState>
{
    public const string PlaceAttr = "Place";
    public const string DragonPassPointsAttr = "DragonPassPoints";
    public const string FusePointsAttr = "FusePoints";
    public const string ChestTapsAttr = "ChestTaps";

    protected override string IdField => PlaceAttr;

    /// <summary>
    /// Does the whole reading: a further row that continues the same record changes nothing.
    /// </summary>
    protected override void StartGroup(LeaderboardRewardParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
        record.Place = row.ReadField<int>(header, PlaceAttr);
        record.DragonPassPoints = row.ReadField<int>(header, DragonPassPointsAttr);
        record.FusePoints = row.ReadField<int>(header, FusePointsAttr);
        record.ChestTaps = row.ReadField<int>(header, ChestTapsAttr);
    }

    /// <summary>
    /// Empty because StartGroup has already read the row, yet the base class requires the method.
    /// </summary>
    protected override void ReadRow(LeaderboardRewardParams record, IList<object?> row, IReadOnlyDictionary<string, int> header, NoWalkState state)
    {
    }
}
