using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A scripted match for one battle number of the player (the first battle is 1).</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class MatchParams : Resource
{
    public const string Directory = "Matches";

    public string? Id;
    public int MatchNumber;
    public string? MapId;
    public string? GameModId;
    public int GemsReward;
    public int FusePointsReward;
    public int StartAnalyticsStepId;
    public int EndAnalyticsStepId;
}
