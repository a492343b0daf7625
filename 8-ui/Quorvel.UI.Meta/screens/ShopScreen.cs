/*
 * Assembles the shop from one presenter per section and adds the wallet and the way back to the
 * lobby. OnAttached does the wiring, and the section presenters also receive the wallet widget.
 * GoTo is for callers that want a given section in view.
 */
using Client.Meta.Services;
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;

namespace Client.UI.Screens;

/// <summary>The shop: the daily deals, the ticket and gold packs, in one scroll of named sections.</summary>
public class ShopScreen : AbstractScreen, IBackKeyScreen
{
    public AdvancedButton ButtonBack = null!;

    Behaviour? IBackKeyScreen.BackKeyButton => ButtonBack;
    public WalletWidget WalletWidget = null!;
    public DailyDealsWidget DailyDealsWidget = null!;
    public TicketShopSectionWidget TicketsSectionWidget = null!;
    public DailyDealsShopSectionWidget DailyDealsOfferSectionWidget = null!;
    public DailyDealsShopSectionWidget DailyDealsItemsSectionWidget = null!;
    public DynamicScroll? Scroll;
    public ShopScreenAnimation ShopScreenAnimation = null!;

    /// <summary>Scrolls to the section named by the enumerator ("Offers", "DailyDeals" or "Resources").</summary>
    public void GoTo(ShopScreenSection section)
    {
        // The enumerator's own name is the lookup key, so renaming one in code changes which
        // section the scroll is asked for. Without a scroll the call does nothing.
        if (IsAlive(Scroll))
            Scroll.SwitchToSection(section.ToString());
    }

    protected override void OnAttached()
    {
        var screens = Locator.Resolve<IScreenService>();
        Lifetime.Append(new WalletPresenter(WalletWidget));
        Lifetime.Append(new DailyDealsPresenter(DailyDealsWidget, ShopScreenAnimation));
        Lifetime.Append(new TicketShopSectionPresenter(TicketsSectionWidget, WalletWidget));
        // Offers and items use the same presenter class; only the widget passed in tells the two
        // apart.
        Lifetime.Append(new DailyDealsShopSectionPresenter(DailyDealsOfferSectionWidget, WalletWidget));
        Lifetime.Append(new DailyDealsShopSectionPresenter(DailyDealsItemsSectionWidget, WalletWidget));
        // The notification presenter works on the scroll, so it is left out when the layout has
        // none.
        if (IsAlive(Scroll))
            Lifetime.Append(new ShopNotificationPresenter(Scroll));
        Lifetime.Append(ButtonBack.onClick.Subscribe(() => screens.ShowScreen<LobbyScreen>()));
    }
}
