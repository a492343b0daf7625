/*
 * Shows an item deal and reveals the item once it is bought. Present extends the base popup's
 * setup with the item's name, card and new-or-owned texts. The base class's Buy checks the gold
 * and closes the popup, then calls BuyProduct, which buys through the shop model and runs the
 * reveal scenario.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.UI.Presentations;
using Client.UI.Scenarios;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>Confirms buying an item deal; the purchase ends when the player closes the item's reveal.</summary>
public sealed class ItemPurchasePopup : ProductPurchasePopup<DailyDealsProductParams>
{
    public Text? Header;
    public Text? Description;
    public ItemCardWidget? Card;
    public GameObject? New;

    private IInventoryModel? _inventoryModel;

    public override void Present(DailyDealsProductParams productParams, PurchaseSource purchaseSource, Action? onPurchase)
    {
        base.Present(productParams, purchaseSource, onPurchase);
        _inventoryModel = Locator.Resolve<IInventoryModel>();
        var id = productParams.RewardId ?? string.Empty;
        var item = ConfigRoot.GetInventoryItemById(id);
        var owned = _inventoryModel.HasItem(id);
        // An item without a display name key falls back to its id as the term to localize.
        if (IsAlive(Header))
            Header.text = Localization.LocalizePurchasePopupHeader((item.DisplayNameKey ?? id).Localize());
        if (IsAlive(Card))
            Card.Present(item, true, 1, DailyDealsShopSectionPresenter.NotificationOf(productParams, _inventoryModel));
        if (IsAlive(New))
            New.SetActive(!owned);
        if (IsAlive(Description))
            Description.text = owned ? Localization.ItemPopupDescription : Localization.NewItemPopupDescription;
    }

    protected override async Task BuyProduct()
    {
        var deal = ProductParams!;
        var id = deal.RewardId ?? string.Empty;
        // Ownership is read before the purchase, because afterwards the model may already hold the
        // item and the reveal would treat a first copy as a repeat.
        var isNew = !_inventoryModel!.HasItem(id);
        await ShopModel.Buy(deal).ConfigureAwait(true);
        var rarity = ConfigRoot.GetInventoryItemById(id).Rarity;
        // Awaited, so the base class runs the purchase callback after the reveal has ended, not
        // during it.
        await new RewardItemScenario(id, 1, deal.RewardAmount, rarity, isNew).Run(Application.exitCancellationToken).ConfigureAwait(true);
    }
}
