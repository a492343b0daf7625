using System.Globalization;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;

namespace Client.UI.Popups;

/// <summary>
/// Confirms a purchase for gold. The buy button checks the wallet: too little gold shows the
/// not-enough message and keeps the popup; enough closes it first, then buys through the shop model.
/// </summary>
public abstract class ProductPurchasePopup<T> : AbstractPopup
    where T : class, IProductParams
{
    public Text? Amount;
    public PriceButton? ButtonBuy;

    private Action? _onPurchase;
    private IWalletModel? _walletModel;

    public T? ProductParams { get; private set; }

    public PurchaseSource PurchaseSource { get; private set; }

    protected IShopModel ShopModel { get; private set; } = null!;

    protected ConfigRoot ConfigRoot { get; private set; } = null!;

    protected IPopupService PopupService { get; private set; } = null!;

    public virtual void Present(T productParams, PurchaseSource purchaseSource, Action? onPurchase)
    {
        ArgumentNullException.ThrowIfNull(productParams);
        (ProductParams, PurchaseSource, _onPurchase) = (productParams, purchaseSource, onPurchase);
        ShopModel = Locator.Resolve<IShopModel>();
        ConfigRoot = Locator.Resolve<ConfigRoot>();
        PopupService = Locator.Resolve<IPopupService>();
        _walletModel = Locator.Resolve<IWalletModel>();
        if (IsAlive(Amount))
            Amount.text = "x" + productParams.ProductAmount.ToString(CultureInfo.InvariantCulture);
        if (IsAlive(ButtonBuy))
        {
            ButtonBuy.Present(productParams.ProductGoldPrice);
            if (IsAlive(ButtonBuy.Button))
                Lifetime.Append(ButtonBuy.Button.onClick.Subscribe(() => Buy().FireAndForget()));
        }
    }

    public async Task Buy()
    {
        // A press in the frame before the closed popup goes must not buy a second time.
        if (IsClosed || ProductParams is null)
            return;
        if (!_walletModel!.HasEnough(Currencies.Gold, ProductParams.ProductGoldPrice))
        {
            PopupsPresenter.NotEnoughGold(PopupService);
            return;
        }
        Close();
        await BuyProduct().ConfigureAwait(true);
        _onPurchase?.Invoke();
    }

    protected abstract Task BuyProduct();
}
