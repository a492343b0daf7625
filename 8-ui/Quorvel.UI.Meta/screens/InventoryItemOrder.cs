using Client.Meta.Model;
using Client.SoftConfigs;
using Game.SoftConfigs;

namespace Client.UI.Screens;

/// <summary>The order of the item grids: rarity ascending, owned before not owned, otherwise the design data's order.</summary>
public static class InventoryItemOrder
{
    public static InventoryItemParams[] Of(ConfigRoot configRoot, IInventoryModel inventoryModel)
    {
        ArgumentNullException.ThrowIfNull(configRoot);
        ArgumentNullException.ThrowIfNull(inventoryModel);
        // OrderBy and ThenBy are stable sorts.
        return [.. configRoot.InventoryItems.OrderBy(i => i.Rarity).ThenBy(i => inventoryModel.HasItem(i.Id ?? string.Empty) ? 0 : 1)];
    }
}
