/*
 * Gives a player without tickets two ways into a battle. Present looks up the single-ticket
 * product and binds the buttons. One button goes on without a ticket; the other checks the gold,
 * buys a ticket, spends it and then goes on. Both close the popup before calling the matchmaking
 * callback.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Glimvane.SL;

namespace Client.UI.Popups;

/// <summary>Offered when a battle starts without a ticket: play anyway, or buy one ticket and play.</summary>
public sealed class TicketsNotEnoughPopup : AbstractPopup
{
    public const string NoSingleTicketWarning = "The design data has no ticket product of amount 1; buy-and-play is hidden";

    private static readonly Log.Zone s_log = new();

    public AdvancedButton? ButtonPlay;
    public PriceButton? ButtonBuyAndPlay;

    private Action? _toMatchmaking;
    private TicketProductParams? _ticketProduct;

    public void Present(Action? toMatchmaking)
    {
        _toMatchmaking = toMatchmaking;
        // Takes the first product with exactly one ticket; packs of other sizes are passed over,
        // and without a match the field is null.
        _ticketProduct = Array.Find(Locator.Resolve<ConfigRoot>().TicketProducts, p => p.Amount == 1);
        if (IsAlive(ButtonPlay))
            Lifetime.Append(ButtonPlay.onClick.Subscribe(PlayAnyway));
        if (!IsAlive(ButtonBuyAndPlay))
            return;
        if (_ticketProduct is null)
        {
            // The purchase is hidden, but the play button was bound above and still works.
            s_log.Warning(NoSingleTicketWarning);
            ButtonBuyAndPlay.gameObject.SetActive(false);
            return;
        }
        ButtonBuyAndPlay.Present(_ticketProduct.GoldPrice);
        if (IsAlive(ButtonBuyAndPlay.Button))
            Lifetime.Append(ButtonBuyAndPlay.Button.onClick.Subscribe(() => BuyTicketAndPlay().FireAndForget()));
    }

    /// <summary>Closes, then enters matchmaking without spending a ticket.</summary>
    public void PlayAnyway()
    {
        // Both buttons check this, so whichever is pressed first decides, and a press on the other
        // afterwards does nothing.
        if (IsClosed)
            return;
        Close();
        _toMatchmaking?.Invoke();
    }

    public async Task BuyTicketAndPlay()
    {
        if (IsClosed || _ticketProduct is null)
            return;
        var popupService = Locator.Resolve<IPopupService>();
        var shopModel = Locator.Resolve<IShopModel>();
        var walletModel = Locator.Resolve<IWalletModel>();
        var ticketsModel = Locator.Resolve<ITicketsModel>();
        // The check comes before Close, so with too little gold the popup stays and playing anyway
        // is still possible.
        if (!walletModel.HasEnough(Currencies.Gold, _ticketProduct.GoldPrice))
        {
            PopupsPresenter.NotEnoughGold(popupService);
            return;
        }
        Close();
        // Awaited so that the purchase has finished before the ticket is spent on the next line.
        await shopModel.Buy(_ticketProduct, PurchaseSource.Lobby).ConfigureAwait(true);
        // Matchmaking depends on the spend: if it is refused, the popup is already closed and the
        // callback does not run.
        if (ticketsModel.TryToSpend(1))
            _toMatchmaking?.Invoke();
    }
}
