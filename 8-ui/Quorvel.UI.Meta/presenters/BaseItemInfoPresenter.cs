/*
 * Fills an item info widget with the config record, ability and grade of one item. Subclasses
 * supply the item and grade through properties that Present reads afresh on every call, and an
 * inventory notification calls Present again. The constructor only subscribes and makes no direct
 * call to Present.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>An item's info panel: name, rarity, stats and ability at a grade; subclasses say which item and grade.</summary>
public abstract class BaseItemInfoPresenter : Presenter
{
    private readonly ItemInfoWidget _itemInfoWidget;

    protected BaseItemInfoPresenter(ItemInfoWidget itemInfoWidget)
    {
        ArgumentNullException.ThrowIfNull(itemInfoWidget);
        _itemInfoWidget = itemInfoWidget;
        InventoryModel = Locator.Resolve<IInventoryModel>();
        ConfigRoot = Locator.Resolve<ConfigRoot>();
        Lifetime.Append(InventoryModel.Subscribe(_ => Present()));
    }

    protected IInventoryModel InventoryModel { get; }

    protected ConfigRoot ConfigRoot { get; }

    protected abstract string? ItemId { get; }

    protected abstract int Grade { get; }

    protected virtual bool IsFused => false;

    protected virtual bool IsUnlock => false;

    public virtual void Present()
    {
        var itemId = ItemId;
        // Without an id the widget keeps what it last showed; nothing is cleared.
        if (string.IsNullOrEmpty(itemId))
            return;
        var item = ConfigRoot.GetInventoryItemById(itemId);
        if (string.IsNullOrEmpty(item.AbilityId))
        {
            // An item without an ability is not drawn at all, since the widget takes both records
            // together.
            Log.Warning("Ability for item " + itemId + " is empty. Every item should have ability!");
            return;
        }
        var ability = ConfigRoot.GetAbilityById(item.AbilityId);
        _itemInfoWidget.Present(item, ability, Grade, IsFused, IsUnlock);
    }
}
