/*
 * Builds the shop screen around one ready-made scroll template. Shop copies the scroll, then
 * searches inside the copy for the section widgets and the two parts to animate, so it depends on
 * the template's component types, section values and child names. The parts found are handed to
 * ShopScreenAnimation and ShopScreen.
 */
using Client.Meta.Services;
using Client.UI.Animations;
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The shop screen: the sectioned shop scroll ("Offers", "DailyDeals", "Resources") with the wallet and a way back.</summary>
internal static partial class MetaScreenTemplates
{
    public static AbstractScreen Shop()
    {
        var root = SafeLayout.Root(nameof(ShopScreen), Palette.Backdrop);
        var scroll = Instantiate<DynamicScroll>(root, MetaWidgetTemplates.ShopPath, nameof(ShopScreen.Scroll));
        // The road of sections fills the screen except the top 90 units, where the wallet and the
        // 60 high back button, centred at -45, have their place.
        var area = (RectTransform)scroll.transform;
        (area.anchorMin, area.anchorMax, area.offsetMin, area.offsetMax) = (Vector2.zero, Vector2.one, Vector2.zero, new Vector2(0f, -90f));
        // The true argument includes inactive sections. Single then throws unless exactly one
        // widget has the wanted section, so a changed template fails here, while the screen is
        // built.
        var deals = scroll.GetComponentsInChildren<DailyDealsShopSectionWidget>(true);
        var offers = deals.Single(d => d.Section == DailyDealsSection.Offers);
        var items = deals.Single(d => d.Section == DailyDealsSection.Items);
        var tickets = scroll.GetComponentInChildren<TicketShopSectionWidget>(true)!;
        var refresh = scroll.GetComponentInChildren<DailyDealsWidget>(true)!;
        // No presenter of this screen fills the gold packs, so their row stays out of sight and the tickets take its place.
        if (scroll.GetComponentInChildren<GoldShopSectionWidget>(true) is { } gold)
        {
            gold.gameObject.SetActive(false);
            var ticketsRow = (RectTransform)tickets.transform;
            // Takes just the x of the gold row and keeps the tickets' own y.
            ticketsRow.anchoredPosition = new Vector2(((RectTransform)gold.transform).anchoredPosition.x, ticketsRow.anchoredPosition.y);
        }

        // Find goes by name, so renaming "View" or "Tabs" in the scroll template breaks this
        // builder.
        var view = scroll.transform.Find("View")!;
        var tabs = scroll.transform.Find("Tabs")!;
        // The groups let the animation fade each part as a whole.
        var viewGroup = view.gameObject.AddComponent<CanvasGroup>();
        var tabsGroup = tabs.gameObject.AddComponent<CanvasGroup>();
        var animation = root.AddAndGet<ShopScreenAnimation>(a =>
        {
            (a.centralElement, a.centralElementCanvasGroup) = ((RectTransform)view, viewGroup);
            (a.bottomElement, a.bottomElementCanvasGroup) = ((RectTransform)tabs, tabsGroup);
        });
        var wallet = Instantiate<WalletWidget>(root.rectTransform, WidgetTemplates.WalletPath, nameof(ShopScreen.WalletWidget));
        var back = BackButton(root, nameof(ShopScreen.ButtonBack), new Vector2(0f, 1f), new Vector2(110f, -45f));
        return root.AddAndGet<ShopScreen>(s =>
        {
            (s.ButtonBack, s.WalletWidget, s.DailyDealsWidget, s.TicketsSectionWidget) = (back, wallet, refresh, tickets);
            (s.DailyDealsOfferSectionWidget, s.DailyDealsItemsSectionWidget, s.Scroll, s.ShopScreenAnimation) = (offers, items, scroll, animation);
        });
    }
}
