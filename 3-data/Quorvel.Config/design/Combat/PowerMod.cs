using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>The damage modifiers by power difference, in table order.</summary>
[PowerModRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class PowerMod : Resource
{
    public const string Directory = "PowerMod";

    public PowerModDesc[]? Levels;
}
