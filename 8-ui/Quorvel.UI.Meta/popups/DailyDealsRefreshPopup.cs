/*
 * Sells a new set of daily deals for gold. Present resolves the models, prices the button and
 * subscribes its press; Buy then checks the wallet, closes the popup and has the shop model
 * refresh. Present must run first: until it does, Buy returns at once.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Core;
using Platform.Logic;
using Quorvel.Glimvane.SL;

namespace Client.UI.Popups;

/// <summary>Confirms a paid refresh of today's deals.</summary>
public sealed class DailyDealsRefreshPopup : AbstractPopup
{
    public PriceButton? ButtonRefresh;

    private Action? _onPurchase;
    private IShopModel? _shopModel;
    private IWalletModel? _walletModel;
    private IPopupService? _popupService;

    public void Present(Action? onPurchase)
    {
        _onPurchase = onPurchase;
        _shopModel = Locator.Resolve<IShopModel>();
        _popupService = Locator.Resolve<IPopupService>();
        _walletModel = Locator.Resolve<IWalletModel>();
        if (!IsAlive(ButtonRefresh))
            return;
        ButtonRefresh.Present(_shopModel.RefreshGoldPrice);
        if (IsAlive(ButtonRefresh.Button))
            Lifetime.Append(ButtonRefresh.Button.onClick.Subscribe(() => Buy().FireAndForget()));
    }

    /// <summary>The callback runs before the refresh, so the shop's entrance replays over the new deals.</summary>
    public async Task Buy()
    {
        // Close sets the end of this popup before the refresh is awaited, so a second press stops
        // here and does not start another refresh.
        if (IsClosed || _shopModel is null)
            return;
        if (!_walletModel!.HasEnough(Currencies.Gold, _shopModel.RefreshGoldPrice))
        {
            // The popup stays open under the message, so the player can press again once there is
            // enough gold.
            PopupsPresenter.NotEnoughGold(_popupService!);
            return;
        }
        Close();
        _onPurchase?.Invoke();
        await _shopModel.Refresh(true).ConfigureAwait(true);
    }
}
