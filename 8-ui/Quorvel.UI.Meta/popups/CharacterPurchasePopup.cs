using Client.Analytics;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine.UI;

namespace Client.UI.Popups;

/// <summary>Confirms buying a character deal; the purchase ends on the new hero's reveal.</summary>
public sealed class CharacterPurchasePopup : ProductPurchasePopup<DailyDealsProductParams>
{
    public Text? Header;
    public SpriteApplicator? Icon;

    public override void Present(DailyDealsProductParams productParams, PurchaseSource purchaseSource, Action? onPurchase)
    {
        base.Present(productParams, purchaseSource, onPurchase);
        var id = productParams.RewardId ?? string.Empty;
        // The character's id is its own name term.
        if (IsAlive(Header))
            Header.text = Localization.LocalizePurchasePopupHeader(id.Localize());
        if (IsAlive(Icon))
        {
            Icon.Apply(ConfigRoot.GetCharacterById(id)?.Model);
            HeroPortraits.Put(Icon.Target, id);
        }
    }

    protected override async Task BuyProduct()
    {
        var deal = ProductParams!;
        await ShopModel.Buy(deal).ConfigureAwait(true);
        // Not awaited: the purchase callback runs while the reveal is on screen.
        PopupService.ShowPopup<NewHeroRewardPopup>().Show(deal.RewardId ?? string.Empty);
    }
}
