using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>The price of a battle chest by the number of items the character holds.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Row)]
public class BattleChestPriceParams : Resource
{
    public const string Directory = "ChestPrices";

    public string? Id;
    public int ItemsCount;
    public int ResourceAmount;
    public string? ResourceId;
}
