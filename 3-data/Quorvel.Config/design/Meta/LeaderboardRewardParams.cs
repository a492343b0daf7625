/*
 * Holds the three separate amounts earned for one final place in a match.
 */
using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Client.SoftConfigs;

/// <summary>What a final place in a match earns.</summary>
[LeaderboardRewardParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class LeaderboardRewardParams : Resource
{
    public const string Directory = "LeaderboardRewards";

    /// <summary>
    /// Tells the records apart, as this class declares no Id field of its own.
    /// </summary>
    public int Place;
    public int DragonPassPoints;
    public int FusePoints;
    public int ChestTaps;
}
