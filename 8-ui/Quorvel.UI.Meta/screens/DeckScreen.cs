/*
 * Shows the player's items and starts a match from the deck. Attaching resolves the services
 * first, then hands the presenters and button subscriptions to Lifetime, and last starts the grid
 * animation. The play button goes through PlayPressed, which takes one ticket before Play switches
 * to matchmaking; Play itself charges nothing.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Screens;

/// <summary>The deck: the item grid and a play button that spends a ticket.</summary>
public sealed class DeckScreen : AbstractScreen, IBackKeyScreen
{
    public Button ButtonClose = null!;

    Behaviour? IBackKeyScreen.BackKeyButton => ButtonClose;
    public AdvancedButton ButtonPlay = null!;
    public MetaInventoryItemsListWidget InventoryItemsListWidget = null!;
    public GridEnableAnimation GridEnableAnimation = null!;
    public TicketsTextOnButtonWidget TicketsTextOnButtonWidget = null!;

    private IScreenService? _screenService;
    private IPopupService? _popupService;
    private ITicketsModel? _ticketsModel;

    public void Close() => _screenService?.ShowScreen<LobbyScreen>();

    public void Play() => _screenService?.ShowScreen<MatchmakingScreen>();

    /// <summary>Spends a ticket and plays, or offers the tickets-not-enough popup.</summary>
    public void PlayPressed()
    {
        // Both fields stay null until OnAttached has run, so an earlier call does nothing and
        // costs no ticket.
        if (_ticketsModel is null || _popupService is null)
            return;
        // The condition itself spends the ticket, so Play must not charge again. When it fails,
        // the popup is handed Play, not PlayPressed, and so does not come back through this check.
        if (_ticketsModel.TryToSpend(1))
            Play();
        else
            _popupService.ShowPopup<TicketsNotEnoughPopup>().Present(Play);
    }

    protected override void OnAttached()
    {
        _screenService = Locator.Resolve<IScreenService>();
        _ticketsModel = Locator.Resolve<ITicketsModel>();
        _popupService = Locator.Resolve<IPopupService>();
        var items = InventoryItemOrder.Of(Locator.Resolve<ConfigRoot>(), Locator.Resolve<IInventoryModel>());
        Lifetime.Append(new TicketsTextOnButtonPresenter(TicketsTextOnButtonWidget));
        Lifetime.Append(ButtonClose.Subscribe(Close));
        Lifetime.Append(ButtonPlay.onClick.Subscribe(PlayPressed));
        Lifetime.Append(new MetaInventoryPresenter(InventoryItemsListWidget, null, items, this));
        GridEnableAnimation.ShowGridItems();
    }
}
