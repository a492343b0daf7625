namespace Quorvel.Glimvane.SL;

public class InventoryData
{
    public Dictionary<string, InventoryItemData> Items = new(StringComparer.Ordinal);

    /// <summary>Adds copies of one grade; true when the item is new to the player.</summary>
    public bool AddItemGrade(string itemId, int grade, int count)
    {
        var created = false;
        if (!Items.TryGetValue(itemId, out var item))
        {
            item = new InventoryItemData { ItemId = itemId };
            Items.Add(itemId, item);
            created = true;
        }
        item.AddToGrade(grade, count);
        return created;
    }

    public bool AddItems(string itemId, int count) => AddItemGrade(itemId, 1, count);
}
