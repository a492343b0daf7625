/*
 * Fills the item grid once, from the constructor, with a card for each item in the order given.
 * Grade, ownership and badge are read from the inventory and notification services as each card is
 * made, and this presenter does not subscribe to later changes of either. The same pass picks the
 * tutorial's target card, which is handed to the matching anchors after the loop. A click opens
 * the fuse screen on that card's item.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>
/// The item grid of the deck and the items list: one card per item in the screen's order, each
/// opening the fuse screen; the first badged card is where the fuse tutorial points.
/// </summary>
public sealed class MetaInventoryPresenter : Presenter
{
    private readonly MetaInventoryItemsListWidget _itemsListWidget;
    private readonly MetaTutorialViewContext? _tutorialViewContext;
    private readonly IReadOnlyList<InventoryItemParams> _items;
    private readonly IInventoryModel _inventoryModel;
    private readonly ConfigRoot _configRoot;
    private readonly IScreenService _screenService;
    private readonly INotificationService _notificationService;
    /// <summary>
    /// Passed on to the fuse screen with the item, so that screen knows where the player came from.
    /// </summary>
    private readonly AbstractScreen _fromScreen;

    public MetaInventoryPresenter(MetaInventoryItemsListWidget itemsListWidget, MetaTutorialViewContext? tutorialViewContext, IReadOnlyList<InventoryItemParams> items, AbstractScreen fromScreen)
    {
        ArgumentNullException.ThrowIfNull(itemsListWidget);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(fromScreen);
        (_itemsListWidget, _tutorialViewContext, _items, _fromScreen) = (itemsListWidget, tutorialViewContext, items, fromScreen);
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        _configRoot = Locator.Resolve<ConfigRoot>();
        _screenService = Locator.Resolve<IScreenService>();
        _notificationService = Locator.Resolve<INotificationService>();
        // Comes last because Present reads the fields and services set above.
        Present();
    }

    public void Present()
    {
        MetaTutorialAnchorButton? anchor = null;
        foreach (var item in _items)
        {
            var card = _itemsListWidget.Create();
            var id = item.Id ?? string.Empty;
            var grade = _inventoryModel.GetItemGrade(id);
            var owned = _inventoryModel.HasItem(id);
            var notification = _notificationService.GetItemNotification(id);
            // Only the first card with a notification is taken: if the second and fourth are
            // badged, the second becomes the anchor.
            if (anchor is null && notification != ItemNotificationType.None)
                anchor = card.TutorialAnchorButton;
            card.Present(item, owned, grade, notification);
            if (card.Button is { } button)
                Lifetime.Append(button.onClick.Subscribe(() => ToFuseScreen(id)));
        }
        // The tutorial context is optional; without it the grid is complete at this point.
        if (_tutorialViewContext is null)
            return;
        foreach (var tutorialAnchor in _tutorialViewContext.Anchors)
        {
            // Anchors that are null or have no step id are skipped, and those of other step types
            // keep their button. When no card is badged, anchor is still null and the fuse step's
            // button is set to null.
            if (tutorialAnchor?.TutorialStepId is { } stepId && _configRoot.GetMetaTutorialStepParams(stepId).Type == MetaTutorialStepType.FuseItem)
                tutorialAnchor.Button = anchor;
        }
    }

    public void ToFuseScreen(string itemId) => _screenService.ShowScreen<ItemFuseScreen>().GoToItem(itemId, _fromScreen);
}
