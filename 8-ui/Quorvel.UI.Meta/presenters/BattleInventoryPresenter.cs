/*
 * Rebuilds the match's item cards whenever either of two values in the battle context notifies.
 * Present clears the list, then takes each entry's count from the context, its record from config
 * and its grade from the inventory model, and creates up to two cards for it. The constructor only
 * subscribes and makes no direct call to Present.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The items carried in the match: every three copies of an item show as one fused card, the rest as a plain one.</summary>
public sealed class BattleInventoryPresenter : Presenter
{
    public const int CopiesPerFuse = 3;

    private readonly BattleInventoryItemsListWidget _itemsListWidget;
    private readonly IBattleInventoryContext _context;
    private readonly ConfigRoot _configRoot;
    private readonly IInventoryModel _inventoryModel;

    public BattleInventoryPresenter(BattleInventoryItemsListWidget itemsListWidget, IBattleInventoryContext context)
    {
        ArgumentNullException.ThrowIfNull(itemsListWidget);
        ArgumentNullException.ThrowIfNull(context);
        (_itemsListWidget, _context) = (itemsListWidget, context);
        _configRoot = Locator.Resolve<ConfigRoot>();
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        Lifetime.Append(context.InventoryItems.Subscribe(_ => Present()));
        Lifetime.Append(context.AllItemsCount.Subscribe(_ => Present()));
    }

    public void Present()
    {
        // An empty inventory keeps the cards last shown.
        var items = _context.InventoryItems.Value;
        if (items is null || items.Count == 0)
            return;
        // Old cards go first, or each redraw would add a second set beside them.
        _itemsListWidget.Clear();
        foreach (var component in items)
        {
            var id = component.ItemId ?? string.Empty;
            var record = _configRoot.GetInventoryItemById(id);
            var grade = _inventoryModel.GetItemGrade(id);
            var count = component.Count;
            // A count of 7 gives a fused card with 7 / 3 = 2 and a plain one with 7 % 3 = 1; a
            // count of 3 gives just the fused card, and 2 just the plain one.
            if (count >= CopiesPerFuse)
                _itemsListWidget.Create().Present(record, true, count / CopiesPerFuse, grade);
            if (count % CopiesPerFuse >= 1)
                _itemsListWidget.Create().Present(record, false, count % CopiesPerFuse, grade);
        }
    }
}
