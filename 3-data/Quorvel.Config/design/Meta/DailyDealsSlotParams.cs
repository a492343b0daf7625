using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A slot of the daily deals and the products it may offer.</summary>
[DailyDealsSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class DailyDealsSlotParams : Resource
{
    public const string Directory = "DailyDeals";

    public string? Id;
    public DailyDealsSection Section;
    public List<DailyDealsProductParams>? Products;
}
