using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Client.UI.Screens;

/// <summary>
/// The in-battle inventory: the items offered for choosing and the items carried, shown while the
/// inventory button is held. The battle reads the choice from <see cref="ChosenItemId"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The context is in Lifetime, which the screen's object ends.")]
public sealed class BattleInventoryScreen : AbstractScreen, IBattleInventoryScreen
{
    public ItemChoosingListWidget ItemChoosingList = null!;
    public BattleInventoryItemsListWidget InventoryItemsList = null!;
    public AdvancedButton AdvancedButton = null!;

    private readonly BattleInventoryContext _context = new();

    // The last inventory handed in, to tell a change from the same items sent again next frame.
    private readonly List<CharacterInventoryItemComponent> _shownItems = new();

    /// <summary>The item chosen, taken once by the battle input; empty or null when none is pending.</summary>
    public UIMessage<string> ChosenItemId { get; } = new();

    /// <summary>Set when the inventory button's long press begins.</summary>
    public UIMessage<bool> ShowInventory { get; } = new();

    public IBattleInventoryContext Context => _context;

    /// <summary>Offers <paramref name="items"/>; ignored while an offer is shown.</summary>
    public void ShowChoosingItemsList(string[] items)
    {
        if (ItemChoosingList.gameObject.activeSelf)
            return;
        _context.ItemsToChoose.SetValueAndForceNotify(items);
        ItemChoosingList.gameObject.SetActive(true);
    }

    /// <summary>Called every frame the battle processes the inventory; the list is shown exactly when it has items.</summary>
    public void ShowInventoryItemList(IReadOnlyList<CharacterInventoryItemComponent> items, int allItemsCount)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (!SameAsShown(items))
        {
            _shownItems.Clear();
            for (var i = 0; i < items.Count; i++)
                _shownItems.Add(items[i]);
            // A fresh list each change: the presenters hold the value, the battle may reuse its own.
            _context.InventoryItems.Value = [.. _shownItems];
        }
        _context.AllItemsCount.Value = allItemsCount;
        var show = items.Count > 0;
        if (InventoryItemsList.gameObject.activeSelf != show)
            InventoryItemsList.gameObject.SetActive(show);
    }

    public void ChooseItem(string itemId)
    {
        ChosenItemId.Set(itemId);
        ItemChoosingList.gameObject.SetActive(false);
        InventoryItemsList.gameObject.SetActive(false);
    }

    public void HideInventoryItemList() => InventoryItemsList.gameObject.SetActive(false);

    protected override void Awake()
    {
        Lifetime.Append(_context);
        Lifetime.Append(new ItemsToChoosePresenter(ItemChoosingList, _context));
        Lifetime.Append(new BattleInventoryPresenter(InventoryItemsList, _context));
        // The current value comes at once, which starts both lists hidden.
        Lifetime.Append(_context.ChosenItemId.Subscribe(ChooseItem));
        Lifetime.Append(AdvancedButton.onLongPressBegin.Subscribe(() => ShowInventory.Set(true)));
        Lifetime.Append(AdvancedButton.onLongPressEnd.Subscribe(HideInventoryItemList));
    }

    private bool SameAsShown(IReadOnlyList<CharacterInventoryItemComponent> items)
    {
        if (items.Count != _shownItems.Count)
            return false;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Count != _shownItems[i].Count || !string.Equals(items[i].ItemId, _shownItems[i].ItemId, StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
