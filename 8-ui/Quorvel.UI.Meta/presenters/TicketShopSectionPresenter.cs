/*
 * Feeds the configured ticket products to the generic shop section and answers a click on a pack
 * with the purchase popup, whose callback plays the ticket animation.
 */
using Client.Analytics;
using Client.UI.Popups;
using Client.UI.Widgets;
using Game.SoftConfigs;

namespace Client.UI.Presentations;

/// <summary>The shop's ticket packs; a completed purchase flies a ticket from the pack to the counter.</summary>
public sealed class TicketShopSectionPresenter : ProductShopSectionPresenter<TicketProductParams, TicketProductWidget>
{
    private readonly TicketShopSectionWidget _sectionWidget;

    public TicketShopSectionPresenter(TicketShopSectionWidget sectionWidget, WalletWidget walletWidget)
        : base(sectionWidget, walletWidget)
    {
        _sectionWidget = sectionWidget;
        // Comes after the field assignment, which can only happen once the base constructor has
        // returned.
        Present();
    }

    protected override IReadOnlyList<TicketProductParams?> Products => ConfigRoot.TicketProducts;

    protected override void OnButtonClick(TicketProductParams productParams, TicketProductWidget productWidget)
    {
        ArgumentNullException.ThrowIfNull(productWidget);
        // Captured at the click, so the animation starts from the pack that was clicked.
        var from = productWidget.transform;
        PopupService.ShowPopup<TicketPurchasePopup>()
            .Present(productParams, PurchaseSource.Shop, () => _sectionWidget.TicketAnimation.Play(from));
    }
}
