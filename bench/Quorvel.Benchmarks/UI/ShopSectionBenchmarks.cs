/*
 * Times Present on shop section presenters that Setup wires to models built over the default
 * design. Setup fills a service container, publishes it through Locator, gives the profile its
 * deals and gold, and only then creates the widgets and presenters. The benchmark methods set no
 * data themselves, so they present again what Setup prepared. The three presenters share one
 * wallet widget, and Cleanup takes things down from the presenters back to the host.
 */
using BenchmarkDotNet.Attributes;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Presentations;
using Client.UI.Templates;
using Client.UI.Widgets;
using Core;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// The shop's sections rebuilt as on a wallet change, on the default content: the offers and the
/// daily items (one deal of each slot) and the ticket packs, each giving back its cards and showing
/// them again with fresh button subscriptions. The baseline is the ticket section alone.
/// </summary>
[MemoryDiagnoser]
public class ShopSectionBenchmarks
{
    private UiTestHost _host = null!;
    private DefaultDesign _design = null!;
    private ServiceProvider _services = null!;
    private DailyDealsShopSectionPresenter _offers = null!;
    private DailyDealsShopSectionPresenter _items = null!;
    private TicketShopSectionPresenter _tickets = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.LogLevel = ELogLevel.Error;
        _host = new UiTestHost(1280, 720);
        _design = DefaultDesign.Load();
        var design = _design.Root;
        // The fixed seed makes draws from this Random repeat from run to run. Objects passed in
        // ready-made, such as the design, are not disposed by the container; those registered by
        // type or factory are created on first request and disposed with it.
        _services = new ServiceCollection()
            .AddSingleton(design)
            .AddSingleton<IAnalyticsService>(new NoAnalytics())
            .AddSingleton(new Random(7))
            .AddSingleton<IProfileModel>(sp => new TutorialProfileModel(sp))
            .AddSingleton<IWalletModel, WalletModel>()
            .AddSingleton<IShopModel, ShopModel>()
            .AddSingleton<IInventoryModel, InventoryModel>()
            .AddSingleton<IPopupFactory, PopupFactory>()
            .AddSingleton<IPopupService, PopupService>()
            .BuildServiceProvider();
        // Clears what an earlier setup in the process may have left before this container is
        // published. It has to be ready before the presenters below, whose constructors receive
        // only widgets and no services.
        Locator.Reset();
        Locator.SetReady(_services);
        var profile = _services.GetRequiredService<IProfileModel>().Profile;
        new InitProfileCommand(design).Execute(profile);
        // Each slot gets a deal for its first product, so every slot in the design must have at
        // least one product or the setup throws.
        foreach (var slot in design.DailyDealsSlots)
            profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = slot.Id, ProductId = slot.Products![0].Id });
        profile.WalletData.Currencies[Currencies.Gold] = 120;

        UiTemplates.Register();
        var shop = EngineObject.Instantiate(MetaWidgetTemplates.Load<DynamicScroll>(MetaWidgetTemplates.ShopPath), UiBuilder.Canvas("Shop").rectTransform);
        var wallet = EngineObject.Instantiate(WidgetTemplates.Load<WalletWidget>(WidgetTemplates.WalletPath), shop.transform);
        var deals = shop.GetComponentsInChildren<DailyDealsShopSectionWidget>(true);
        // Offers and items use the same widget type and differ only by Section. Single throws
        // unless exactly one widget matches.
        _offers = new DailyDealsShopSectionPresenter(deals.Single(d => d.Section == DailyDealsSection.Offers), wallet);
        _items = new DailyDealsShopSectionPresenter(deals.Single(d => d.Section == DailyDealsSection.Items), wallet);
        _tickets = new TicketShopSectionPresenter(shop.GetComponentInChildren<TicketShopSectionWidget>(true)!, wallet);
        _host.Step(3);
        Console.WriteLine(FormattableString.Invariant($"// {profile.ShopData.DailyDeals.Count} deals, {design.TicketProducts.Length} ticket packs"));
    }

    [Benchmark(Baseline = true)]
    public void TicketSection() => _tickets.Present();

    [Benchmark]
    public void AllThreeSections()
    {
        _offers.Present();
        _items.Present();
        _tickets.Present();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ((IDisposable)_offers).Dispose();
        ((IDisposable)_items).Dispose();
        ((IDisposable)_tickets).Dispose();
        // Runs before the container is disposed, so that Locator does not go on offering a dead
        // provider.
        Locator.Reset();
        _services.Dispose();
        _design.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Fills the IAnalyticsService registration and drops its input, so analytics adds only an
    /// empty call to the figures.
    /// </summary>
    private sealed class NoAnalytics : IAnalyticsService
    {
        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent)
        {
        }
    }
}
