/*
 * Measures the memory that rebuilding the shop's three product sections allocates and holds it to
 * the cost of re-subscribing their buttons. Build creates the widgets and presenters, warms them
 * up and counts the active cards in _buttons; RebuildAll is then the measured step. One test
 * compares that with the measured price of a single subscription times the number of cards, the
 * other expects zero when there are no cards.
 */
using System.Reactive.Disposables;
using Client.Meta.Model;
using Client.UI;
using Client.UI.Presentations;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.UI.Templates.Tests.Meta;

/// <summary>The shop's sections rebuild on every wallet change: after warm-up only the product buttons' subscriptions may allocate.</summary>
[Collection(UiState.Name)]
public sealed class ShopSectionAllocationTests : MetaFixture
{
    private DailyDealsShopSectionPresenter? _offers;
    private DailyDealsShopSectionPresenter? _items;
    private TicketShopSectionPresenter? _tickets;
    private TicketShopSectionWidget _ticketSection = null!;
    private int _buttons;

    /// <summary>
    /// The presenters are null if a test fails before Build has made them, hence the null checks.
    /// </summary>
    public override void Dispose()
    {
        ((IDisposable?)_offers)?.Dispose();
        ((IDisposable?)_items)?.Dispose();
        ((IDisposable?)_tickets)?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AWarmRebuildOfTheThreeSectionsAllocatesNoMoreThanTheButtonSubscriptions()
    {
        Build();
        var button = _ticketSection.Container!.GetComponentInChildren<TicketProductWidget>()!.Button;
        using var subscriptions = new CompositeDisposable();
        var perButton = Allocations.LeastOf(5, () =>
        {
            subscriptions.Add(SubscribeLikeACard(button, _tickets!, _ticketSection));
            // Clear disposes the subscription but leaves the container usable, so the next run
            // starts from the same state.
            subscriptions.Clear();
        });

        var rebuild = Allocations.LeastOf(5, RebuildAll);

        // One offer, two daily items and three ticket packs; a different count would shift the
        // limit below.
        Assert.Equal(6, _buttons);
        Assert.InRange(rebuild, 0, _buttons * perButton);
    }

    [Fact]
    public void AWarmRebuildOfSectionsWithoutProductsAllocatesNothing()
    {
        // Both lists are emptied before Build, as the presenters read them when constructed and
        // the warm-up must already run without products.
        Data.ShopData.DailyDeals.Clear();
        Design.TicketProducts = [];
        Build();

        Assert.Equal(0, _buttons);
        Assert.Equal(0, Allocations.LeastOf(5, RebuildAll));
    }

    // A card's subscription: a click callback holding the presenter, the card and its product.
    private static IDisposable SubscribeLikeACard(AdvancedButton button, object presenter, object product) =>
        button.onClick.Subscribe(() => GC.KeepAlive(presenter ?? product));

    private DailyDealsShopSectionWidget Deals(DailyDealsSection section)
    {
        var widget = Widget<DailyDealsShopSectionWidget>(MetaWidgetTemplates.DailyDealsSectionPath);
        widget.Section = section;
        return widget;
    }

    /// <summary>The offers, daily items and ticket packs on one wallet, rebuilt a few times to warm up.</summary>
    private void Build()
    {
        var wallet = Widget<WalletWidget>(WidgetTemplates.WalletPath);
        var offers = Deals(DailyDealsSection.Offers);
        var items = Deals(DailyDealsSection.Items);
        _ticketSection = Widget<TicketShopSectionWidget>(MetaWidgetTemplates.TicketSectionPath);
        _offers = new DailyDealsShopSectionPresenter(offers, wallet);
        _items = new DailyDealsShopSectionPresenter(items, wallet);
        _tickets = new TicketShopSectionPresenter(_ticketSection, wallet);
        for (var i = 0; i < 3; i++)
            RebuildAll();
        _buttons = offers.ActiveCount + items.ActiveCount + _ticketSection.ActiveCount;
    }

    /// <summary>
    /// Calls Present directly instead of signalling the profile, so that the cost of the
    /// notification itself stays out of the measurement.
    /// </summary>
    private void RebuildAll()
    {
        _offers!.Present();
        _items!.Present();
        _tickets!.Present();
    }
}
