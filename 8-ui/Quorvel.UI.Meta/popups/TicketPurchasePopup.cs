using Game.SoftConfigs;

namespace Client.UI.Popups;

/// <summary>Confirms buying a ticket pack for gold.</summary>
public sealed class TicketPurchasePopup : ProductPurchasePopup<TicketProductParams>
{
    protected override Task BuyProduct() => ShopModel.Buy(ProductParams!, PurchaseSource);
}
