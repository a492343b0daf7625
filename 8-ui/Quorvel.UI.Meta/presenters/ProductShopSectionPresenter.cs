using System.Reactive.Disposables;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Utils;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Platform.Logic;

namespace Client.UI.Presentations;

/// <summary>
/// One shop section: a pooled product widget per product, rebuilt on every wallet change. The
/// product buttons of the current list live in their own subscription, cleared on each rebuild.
/// </summary>
public abstract class ProductShopSectionPresenter<TParams, TWidget> : Presenter
    where TParams : class, IProductParams
    where TWidget : ProductWidget<TParams>
{
    private static readonly Log.Zone s_log = new();

    private readonly UIList<TWidget> _sectionWidget;
    private readonly WalletWidget _walletWidget;
    private readonly CompositeDisposable _subscription = new();

    protected ProductShopSectionPresenter(UIList<TWidget> sectionWidget, WalletWidget walletWidget)
    {
        ArgumentNullException.ThrowIfNull(sectionWidget);
        ArgumentNullException.ThrowIfNull(walletWidget);
        _sectionWidget = sectionWidget;
        _walletWidget = walletWidget;
        PopupService = Locator.Resolve<IPopupService>();
        ConfigRoot = Locator.Resolve<ConfigRoot>();
        Lifetime.Append(Locator.Resolve<IWalletModel>().Subscribe(_ => Present()));
    }

    protected IPopupService PopupService { get; }

    protected virtual ConfigRoot ConfigRoot { get; }

    /// <summary>The products to show, in order; a missing product (null) is left out.</summary>
    protected abstract IReadOnlyList<TParams?> Products { get; }

    /// <summary>Gives every widget back and shows the products again; the section hides itself when it has none.</summary>
    public void Present()
    {
        _sectionWidget.Clear();
        _subscription.Clear();
        var products = Products;
        _sectionWidget.gameObject.SetActive(products.Count > 0);
        // Indexed, as a foreach over the interface would box the enumerator on every rebuild.
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            if (product is null)
                continue;
            var widget = _sectionWidget.Create();
            try
            {
                Present(product, widget);
            }
            catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException)
            {
                // Bad design data spoils its own card, not the rest of the section.
                s_log.Error(e.Message);
                _sectionWidget.Push(widget);
                continue;
            }
            _subscription.Add(widget.Button.onClick.Subscribe(() =>
            {
                _walletWidget.SetSourcePoint(widget.transform.position);
                OnButtonClick(product, widget);
            }));
        }
    }

    protected virtual void Present(TParams productParams, TWidget productWidget)
    {
        ArgumentNullException.ThrowIfNull(productWidget);
        productWidget.Present(productParams);
    }

    protected abstract void OnButtonClick(TParams productParams, TWidget productWidget);

    protected override void Dispose() => _subscription.Dispose();
}
