/*
 * Builds one card per offered item, sorted by rarity, with the owned grade, the count in the match
 * inventory and the fuse road stage that rewards the item. Each new offer in the context triggers
 * Present, which clears the old cards and their click subscriptions before creating new ones. A
 * click goes to ChooseItem, which passes the id back through the same context.
 */
using System.Reactive.Disposables;
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Core;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The items offered during a match, by rarity; the card chosen is reported through the context.</summary>
public sealed class ItemsToChoosePresenter : Presenter
{
    private static readonly Log.Zone s_log = new();

    private readonly ItemChoosingListWidget _itemsListWidget;
    private readonly IBattleInventoryContext _context;
    /// <summary>
    /// Holds the clicks of the current cards only, apart from Lifetime, which holds the
    /// subscription to the offers.
    /// </summary>
    private readonly CompositeDisposable _itemsLifetime = new();
    private readonly ConfigRoot _configRoot;
    private readonly IInventoryModel _inventoryModel;
    private readonly IFuseRoadModel _fuseRoadModel;

    public ItemsToChoosePresenter(ItemChoosingListWidget itemsListWidget, IBattleInventoryContext context)
    {
        ArgumentNullException.ThrowIfNull(itemsListWidget);
        ArgumentNullException.ThrowIfNull(context);
        (_itemsListWidget, _context) = (itemsListWidget, context);
        _configRoot = Locator.Resolve<ConfigRoot>();
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        _fuseRoadModel = Locator.Resolve<IFuseRoadModel>();
        Lifetime.Append(context.ItemsToChoose.Subscribe(_ => Present()));
    }

    public void Present()
    {
        var offered = _context.ItemsToChoose.Value;
        // An empty offer returns before the clearing, so the cards already shown stay and can
        // still be clicked.
        if (offered is null || offered.Length == 0)
            return;
        _itemsListWidget.Clear();
        // Clear drops the old handlers but leaves the container usable, unlike Dispose, after
        // which anything added is disposed at once.
        _itemsLifetime.Clear();
        // OrderBy is stable: equal rarities keep the offered order.
        foreach (var id in offered.OrderBy(i => _configRoot.GetInventoryItemById(i).Rarity))
        {
            var card = _itemsListWidget.Create();
            var record = _configRoot.GetInventoryItemById(id);
            var count = CountOf(id);
            if (string.IsNullOrEmpty(record.AbilityId))
            {
                s_log.Warning("Ability for item " + id + " is empty. Every item should have ability!");
                continue;
            }
            var owned = _inventoryModel.HasItem(id);
            var grade = _inventoryModel.GetItemGrade(id);
            var ability = _configRoot.GetAbilityById(record.AbilityId);
            card.Present(record, ability, grade, owned, FuseRoadLevel(id), count);
            _itemsLifetime.Add(card.Button.onClick.Subscribe(() => ChooseItem(id)));
        }
    }

    /// <summary>Notifies even when the same item is chosen again.</summary>
    public void ChooseItem(string itemId) => _context.ChosenItemId.SetValueAndForceNotify(itemId);

    /// <summary>The first stage, in stage order, whose reward id contains the item id; 0 when none does.</summary>
    internal int FuseRoadLevel(string itemId)
    {
        var level = 0;
        var found = false;
        foreach (var (stage, reward) in _fuseRoadModel.CurrentRoad)
        {
            // The found flag is needed because level starts at 0, which no positive stage could
            // undercut. With matches at stages 7, 3 and 5, in that order, level becomes 7, then 3,
            // and 5 is ignored, so the road need not be sorted.
            if (reward?.RewardId is { } rewardId && rewardId.Contains(itemId, StringComparison.Ordinal) && (!found || stage < level))
                (level, found) = (stage, true);
        }
        return level;
    }

    protected override void Dispose() => _itemsLifetime.Dispose();

    private int CountOf(string itemId)
    {
        var items = _context.InventoryItems.Value;
        if (items is null)
            return 0;
        // The first entry with the id gives the count and later ones are not added to it; an item
        // that is not in the match inventory counts 0.
        foreach (var component in items)
        {
            if (string.Equals(component.ItemId, itemId, StringComparison.Ordinal))
                return component.Count;
        }
        return 0;
    }
}
