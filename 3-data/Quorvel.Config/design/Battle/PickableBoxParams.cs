using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A box of pickables and what it may drop when opened.</summary>
[PickableBoxParamsProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class PickableBoxParams : Resource
{
    public const string Directory = "PickableBoxes";

    public string? Id;
    public Rarity Rarity;
    public List<PickableBoxContentParams>? Content;
}
