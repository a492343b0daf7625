/*
 * Passes each listed section's state from the notification service to the scroll under the
 * section's name, once on construction and again whenever the service notifies; the subscription
 * is held in Lifetime.
 */
using Client.Meta.Services;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The free badges on the shop's section tabs.</summary>
public sealed class ShopNotificationPresenter : Presenter
{
    /// <summary>
    /// The name is the enum member's identifier and the key the scroll receives, so renaming a
    /// member changes that key. A section not listed here gets no update from this presenter.
    /// </summary>
    private static readonly (ShopScreenSection Section, string Name)[] s_sections =
    [
        (ShopScreenSection.Offers, nameof(ShopScreenSection.Offers)),
        (ShopScreenSection.DailyDeals, nameof(ShopScreenSection.DailyDeals)),
        (ShopScreenSection.Resources, nameof(ShopScreenSection.Resources)),
    ];

    private readonly DynamicScroll _scroll;
    private readonly INotificationService _notificationService;

    public ShopNotificationPresenter(DynamicScroll scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        _scroll = scroll;
        _notificationService = Locator.Resolve<INotificationService>();
        Lifetime.Append(_notificationService.Subscribe(_ => Present()));
        Present();
    }

    public void Present()
    {
        foreach (var (section, name) in s_sections)
            _scroll.SetFreeNotification(name, _notificationService.GetShopSectionNotification(section));
    }
}
