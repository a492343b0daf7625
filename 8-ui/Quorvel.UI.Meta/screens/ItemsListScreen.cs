/*
 * Lists the items in the same order as the deck, since both take it from InventoryItemOrder.
 * OnAttached sorts the items, wires the close button and the presenters, starts the grid animation
 * and ends with the tutorial. ItemFuseScreen returns here unless it was opened from a DeckScreen.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>Every item in one grid, each card opening the fuse screen.</summary>
public sealed class ItemsListScreen : MetaScreen, IBackKeyScreen
{
    public Button ButtonClose = null!;

    Behaviour? IBackKeyScreen.BackKeyButton => ButtonClose;
    public WalletWidget WalletWidget = null!;
    public MetaInventoryItemsListWidget InventoryItemsListWidget = null!;
    public GridEnableAnimation GridEnableAnimation = null!;

    private IScreenService? _screenService;

    public void Close() => _screenService?.ShowScreen<LobbyScreen>();

    protected override void OnAttached()
    {
        _screenService = Locator.Resolve<IScreenService>();
        // The order is worked out once per attach; an item gained while the screen is open does
        // not move in this array.
        var items = InventoryItemOrder.Of(Locator.Resolve<ConfigRoot>(), Locator.Resolve<IInventoryModel>());
        Lifetime.Append(ButtonClose.Subscribe(Close));
        Lifetime.Append(new WalletPresenter(WalletWidget));
        Lifetime.Append(new MetaInventoryPresenter(InventoryItemsListWidget, TutorialContext, items, this));
        GridEnableAnimation.ShowGridItems();
        ShowTutorial();
    }
}
