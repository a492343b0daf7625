/*
 * Holds one battle chest, with its slots nested as a list under the chest's id.
 */
using Client.SoftConfigs.Converters;
using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>A battle chest and its slots.</summary>
[BattleChestParamsRawSheetDataProcessor]
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes | TableOptions.Readonly, EntryLayout.Row)]
public class BattleChestParams : Resource
{
    public const string Directory = "BattleChests";

    public string? Id;
    /// <summary>
    /// Null until a list is assigned; each slot draws its own rarity.
    /// </summary>
    public List<BattleChestSlotParams>? Slots;
}
