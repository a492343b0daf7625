using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The items of a fuse road map as found cards at the player's grade.</summary>
public sealed class FuseRoadItemListPresenter : Presenter
{
    public FuseRoadItemListPresenter(MetaInventoryItemsListWidget itemsListWidget, InventoryItemParams[] items)
    {
        ArgumentNullException.ThrowIfNull(itemsListWidget);
        ArgumentNullException.ThrowIfNull(items);
        var inventory = Locator.Resolve<IInventoryModel>();
        foreach (var item in items)
            itemsListWidget.Create().Present(item, true, inventory.GetItemGrade(item.Id ?? string.Empty), ItemNotificationType.None);
    }
}
