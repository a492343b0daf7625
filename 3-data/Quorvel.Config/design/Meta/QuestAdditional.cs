using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Client.SoftConfigs;

/// <summary>The quest week: change costs, and each day's reward (Monday first), one row per index.</summary>
[QuestAdditionalParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class QuestAdditional : Resource
{
    public const string Directory = "QuestAdditional";

    /// <summary>The cost of the n-th quest change (from 0); later changes pay the last entry.</summary>
    public int[]? ChangeCycle;

    /// <summary>Each day's reward: a reward chest id, or "gold".</summary>
    public string[]? DayReward;
    public int[]? RewardAmount;
}
