/*
 * Holds one game mode per record of the read-only GameMods table. Modificators is a nested object,
 * not a primitive, and the class carries its own sheet processor attribute.
 */
using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A game mode and its modifier values.</summary>
[GameModParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class GameModParams : Resource
{
    public const string Directory = "GameMods";

    public string? Id;
    public string? ViewId;
    public string? Name;
    public string? Description;
    public GameModificators? Modificators;
}
