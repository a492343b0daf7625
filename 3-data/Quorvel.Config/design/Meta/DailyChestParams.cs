using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A chest of the daily gem track: the gems it takes and the reward chest it grants.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class DailyChestParams : Resource
{
    public const string Directory = "DailyChests";

    public string? Id;
    public int Gems;
    public string? ViewId;
    public string? RewardChestId;
    public int AdditionalTapsAmount;
}
