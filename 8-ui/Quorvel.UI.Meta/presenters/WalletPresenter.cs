/*
 * Shows the wallet's gold next to the last viewed amount, and presents both again whenever the
 * profile or the shop model notifies. A click on the widget's shop button, where it has one, opens
 * the shop screen at its resources section.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Glimvane.SL;

namespace Client.UI.Presentations;

/// <summary>The gold on a meta screen, counted up from what the player last saw, and the way to the gold shop.</summary>
public sealed class WalletPresenter : Presenter
{
    private readonly WalletWidget _walletWidget;
    private readonly IWalletModel _walletModel;

    public WalletPresenter(WalletWidget walletWidget)
    {
        ArgumentNullException.ThrowIfNull(walletWidget);
        _walletWidget = walletWidget;
        _walletModel = Locator.Resolve<IWalletModel>();
        Lifetime.Append(Locator.Resolve<IProfileModel>().Subscribe(_ => Present()));
        Lifetime.Append(Locator.Resolve<IShopModel>().Subscribe(_ => Present()));
        // The button is optional: without it the widget only displays gold, and ToCurrenciesShop
        // can still be called directly.
        if (walletWidget.ToShopButton is { } toShop)
            Lifetime.Append(toShop.onClick.Subscribe(ToCurrenciesShop));
        Present();
    }

    public void Present() =>
        _walletWidget.Present(_walletModel.GetAmount(Currencies.Gold), _walletModel.GetLastViewedAmount(Currencies.Gold));

    public void ToCurrenciesShop() =>
        Locator.Resolve<IScreenService>().ShowScreen<ShopScreen>().GoTo(ShopScreenSection.Resources);
}
