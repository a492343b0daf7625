using Platform.Logic.Resources;
using Quorvel.Config.Sheets;

namespace Game.SoftConfigs;

/// <summary>An item a character carries: its power points and the ability it grants.</summary>
[ConfigSheet.Table(Directory, TableOptions.AutoIncludeAllPrimitiveTypes, EntryLayout.Column)]
public class InventoryItemParams : Resource
{
    public const string Directory = "Items";

    public string? Id;
    public string? DisplayNameKey;
    public string? DisplayDescriptionKey;
    public string? Icon;
    public Rarity Rarity;
    public InventoryItemType Type;
    public int PowerPoints;
    public string? AbilityId;
}
