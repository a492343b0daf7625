/*
 * Measures one SelectNext on the selection context of an item fuse screen that is built once and
 * stays shown. The setup makes the services from the default design, hands them to the static
 * Locator, fills the profile and only then shows the screen, so its first presentation already
 * finds the items. The benchmark touches nothing but the context kept from that screen. The
 * cleanup goes the other way, from the screen through the Locator to the services, the design and
 * the host.
 */
using BenchmarkDotNet.Attributes;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Templates;
using Core;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.Meta;

/// <summary>
/// The item fuse screen on the default content: selecting the next item, which every presenter of the
/// screen presents again (the model copy, the info panel, the five grades, the fuse button and the mode).
/// </summary>
public partial class MetaScreenBenchmarks
{
    private UiTestHost _itemFuseHost = null!;
    private DefaultDesign _itemFuseDesign = null!;
    private ServiceProvider _itemFuseServices = null!;
    private IItemFuseSelectionContext _itemFuseContext = null!;

    [GlobalSetup(Targets = [nameof(ItemFuseSelectNext)])]
    public void ItemFuseSetup()
    {
        Log.LogLevel = ELogLevel.Error;
        _itemFuseHost = new UiTestHost(1280, 720);
        _itemFuseDesign = DefaultDesign.Load();
        var design = _itemFuseDesign.Root;
        // Only records without a prefab get a model made from their id; ??= leaves the others as
        // loaded.
        foreach (var record in design.ItemViewMap!.ItemGrades!)
            record.Prefab ??= RewardDesign.Model(record.Id!);
        // The Random has a fixed seed, so each run draws the same sequence. The container does not
        // dispose instances it is handed ready-made, which is why the cleanup disposes the design
        // itself.
        _itemFuseServices = new ServiceCollection()
            .AddSingleton(design)
            .AddSingleton<IAnalyticsService>(new NoAnalytics())
            .AddSingleton(new Random(7))
            .AddSingleton<IProfileModel>(sp => new TutorialProfileModel(sp))
            .AddSingleton<IWalletModel, WalletModel>()
            .AddSingleton<IShopModel, ShopModel>()
            .AddSingleton<IInventoryModel, InventoryModel>()
            .AddSingleton<ICharactersModel, CharactersModel>()
            .AddSingleton<IFuseRoadModel, FuseRoadModel>()
            .AddSingleton<INotificationService, NotificationService>(sp => new NotificationService(sp.GetRequiredService<IProfileModel>(), design,
                sp.GetRequiredService<ICharactersModel>(), sp.GetRequiredService<IInventoryModel>(), new ItemFuseViewedMarks()))
            .AddSingleton<IMetaTutorialService>(new NoTutorial())
            .AddSingleton<IPopupFactory, PopupFactory>()
            .AddSingleton<IPopupService, PopupService>()
            .AddSingleton<IScreenFactory, ScreenFactory>()
            .AddSingleton<IScreenService, ScreenService>()
            .BuildServiceProvider();
        Locator.Reset();
        Locator.SetReady(_itemFuseServices);
        var profile = _itemFuseServices.GetRequiredService<IProfileModel>().Profile;
        new InitProfileCommand(design).Execute(profile);
        // Every item owned, some with copies to fuse, so that each grade row shows badges and counts.
        foreach (var item in design.InventoryItems)
            profile.InventoryData.AddItemGrade(item.Id!, 1, 12);

        UiTemplates.Register();
        var screen = _itemFuseServices.GetRequiredService<IScreenService>().ShowScreen<ItemFuseScreen>();
        // Starts at the first item, so a design with no inventory items fails here with an index
        // error.
        screen.GoToItem(design.InventoryItems[0].Id!, null);
        _itemFuseContext = screen.Context!;
        _itemFuseHost.Step(3);
        Console.WriteLine(FormattableString.Invariant($"// {design.InventoryItems.Length} items"));
    }

    /// <summary>
    /// Nothing resets the selection between invocations, so each call goes on from the item the
    /// last one reached. No host step is included: work left for the next frame is not in the
    /// figure.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("ItemFuse")]
    public void ItemFuseSelectNext() => _itemFuseContext.SelectNext();

    [GlobalCleanup(Targets = [nameof(ItemFuseSelectNext)])]
    public void ItemFuseCleanup()
    {
        // Comes first because the screen service can no longer be resolved once the provider is
        // disposed.
        _itemFuseServices.GetRequiredService<IScreenService>().CurrentScreen?.Detach();
        Locator.Reset();
        _itemFuseServices.Dispose();
        _itemFuseDesign.Dispose();
        _itemFuseHost.Dispose();
    }


    /// <summary>
    /// Reports each key as present and drops what is written, so no marks carry over from one run
    /// to the next.
    /// </summary>
    internal sealed class ItemFuseViewedMarks : IViewedMarks
    {
        public bool HasKey(string key) => true;

        public void SetInt(string key, int value)
        {
        }

        public void Save()
        {
        }
    }

}
