/*
 * Holds one named list of bot nicknames, so several lists can exist side by side.
 */
using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A list of names for bots.</summary>
[NicknamesSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class NicknamesParams : Resource
{
    public const string Directory = "Nicknames";

    public string? Id;
    public List<string>? Nicknames;
}
