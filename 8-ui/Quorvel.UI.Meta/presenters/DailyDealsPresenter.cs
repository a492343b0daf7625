/*
 * Keeps a shop header's reset time and refresh price current, and opens the refresh popup from its
 * button. Shop and wallet notifications both lead to Present, which passes fresh values to the
 * widget. The refresh itself is left to the popup.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Client.UI.Animations;
using Client.UI.Popups;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The daily deals' header: the countdown to the next UTC midnight and the price of a refresh.</summary>
public sealed class DailyDealsPresenter : Presenter
{
    private readonly DailyDealsWidget _dailyDealsWidget;
    private readonly ShopScreenAnimation _shopScreenAnimation;
    private readonly ConfigRoot _configRoot;
    private readonly IPopupService _popupService;
    private readonly IShopModel _shopModel;

    public DailyDealsPresenter(DailyDealsWidget dailyDealsWidget, ShopScreenAnimation shopScreenAnimation)
    {
        ArgumentNullException.ThrowIfNull(dailyDealsWidget);
        ArgumentNullException.ThrowIfNull(shopScreenAnimation);
        _dailyDealsWidget = dailyDealsWidget;
        _shopScreenAnimation = shopScreenAnimation;
        _configRoot = Locator.Resolve<ConfigRoot>();
        _popupService = Locator.Resolve<IPopupService>();
        _shopModel = Locator.Resolve<IShopModel>();
        Lifetime.Append(_shopModel.Subscribe(_ => Present()));
        // The wallet is watched as well, although Present reads no balance itself.
        Lifetime.Append(Locator.Resolve<IWalletModel>().Subscribe(_ => Present()));
        Lifetime.Append(dailyDealsWidget.ButtonRefresh.onClick.Subscribe(Refresh));
        Present();
    }

    /// <summary>
    /// The reset time is worked out anew on each call, so a redraw after a reset moves on to the
    /// next one.
    /// </summary>
    public void Present() => _dailyDealsWidget.Present(DaysUtils.GetNextReset(), _shopModel.RefreshGoldPrice);

    /// <summary>
    /// The popup receives the screen's show animation as a callback; nothing is bought or redrawn
    /// here.
    /// </summary>
    public void Refresh() =>
        _popupService.ShowPopup<DailyDealsRefreshPopup>().Present(_shopScreenAnimation.ShowScreen);
}
