using Client.Analytics;
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>The store's gold packs. The shop model's purchase of them changes nothing: the shop sells for gold only.</summary>
public sealed class GoldShopSectionPresenter : ProductShopSectionPresenter<GoldProductParams, GoldProductWidget>
{
    public GoldShopSectionPresenter(GoldShopSectionWidget goldShopSectionWidget, WalletWidget walletWidget)
        : base(goldShopSectionWidget, walletWidget)
    {
    }

    protected override ConfigRoot ConfigRoot => Locator.Resolve<ConfigRoot>();

    protected override IReadOnlyList<GoldProductParams?> Products => ConfigRoot.HardProducts;

    protected override void OnButtonClick(GoldProductParams productParams, GoldProductWidget productWidget) =>
        Locator.Resolve<IShopModel>().Buy(productParams, PurchaseSource.Shop).FireAndForget();
}
