/*
 * Holds one fuse road, with its reward stages nested as a list under the road's id.
 */
using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Client.SoftConfigs;

/// <summary>A fuse road: its stages in order.</summary>
[FuseRoadParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class FuseRoadParams : Resource
{
    public const string Directory = "FuseRoads";

    public string? Id;
    /// <summary>
    /// Each entry carries its own TargetPoints threshold.
    /// </summary>
    public List<FuseRoadReward>? Rewards;
}
