using BenchmarkDotNet.Attributes;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs.Utils;
using Client.UI.Screens;
using Client.UI.Templates;
using Core;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.Meta;

/// <summary>
/// The lobby headless on the default content, over the real meta models of a new profile one ticket
/// below the cap. The idle frame: the visit's sequence done, nothing touched, the ticket countdown
/// running and the clock moving a frame's worth each frame; nothing is drawn. The opening: the lobby
/// shown through the screen service (its template copied, its presenters made, its sequence started)
/// and the frame after it, which lays it out and runs the sequence's first step.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmarks
{
    private static readonly TimeSpan s_frame = TimeSpan.FromSeconds(UiTestHost.FrameSeconds);

    private readonly FrameClock _clock = new(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
    private UiTestHost _host = null!;
    private DefaultDesign _design = null!;
    private ServiceProvider _services = null!;
    private IScreenService _screens = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.LogLevel = ELogLevel.Error;
        DaysUtils.Clock = _clock;
        _host = new UiTestHost(1280, 720);
        _design = DefaultDesign.Load();
        var design = _design.Root;
        _services = new ServiceCollection()
            .AddSingleton(design)
            .AddSingleton<IAnalyticsService>(new MetaScreenBenchmarks.NoAnalytics())
            .AddSingleton(new Random(7))
            .AddSingleton<IProfileModel>(sp => new TutorialProfileModel(sp))
            .AddSingleton<IWalletModel, WalletModel>()
            .AddSingleton<IShopModel, ShopModel>()
            .AddSingleton<IInventoryModel, InventoryModel>()
            .AddSingleton<ICharactersModel, CharactersModel>()
            .AddSingleton<ITicketsModel, TicketsModel>()
            .AddSingleton<IQuestsModel, QuestsModel>()
            .AddSingleton<IFuseRoadModel, FuseRoadModel>()
            .AddSingleton<IDailyChestsModel, DailyChestsModel>()
            .AddSingleton<IRewardChestModel, RewardChestModel>()
            .AddSingleton<IPlayerModel, PlayerModel>()
            .AddSingleton<INotificationService, NotificationService>(sp => new NotificationService(sp.GetRequiredService<IProfileModel>(), design,
                sp.GetRequiredService<ICharactersModel>(), sp.GetRequiredService<IInventoryModel>(), new MetaScreenBenchmarks.ItemFuseViewedMarks()))
            .AddSingleton<IMetaTutorialService>(new MetaScreenBenchmarks.NoTutorial())
            .AddSingleton<IPopupFactory, PopupFactory>()
            .AddSingleton<IPopupService, PopupService>()
            .AddSingleton<IScreenFactory, ScreenFactory>()
            .AddSingleton<IScreenService, ScreenService>()
            .BuildServiceProvider();
        Locator.Reset();
        Locator.SetReady(_services);
        var profile = _services.GetRequiredService<IProfileModel>().Profile;
        new InitProfileCommand(design).Execute(profile);
        foreach (var slot in design.DailyDealsSlots)
            profile.ShopData.DailyDeals.Add(new DailyDealsData { SlotId = slot.Id, ProductId = slot.Products![0].Id });
        if (!_services.GetRequiredService<ITicketsModel>().TryToSpend(1))
            throw new InvalidOperationException("A new profile has no ticket to spend.");

        UiTemplates.Register();
        _screens = _services.GetRequiredService<IScreenService>();
        // As in the game, the lobby opens on a screen canvas that has had a frame to take the screen's size.
        _screens.ShowScreen<LoadingScreen>();
        _host.Step();
        var lobby = _screens.ShowScreen<LobbyScreen>();
        // The visit's sequence (its bar moving, the shop refresh) ends well within five seconds.
        for (var i = 0; i < 300; i++)
            IdleFrame();
        if (lobby.Running is not { IsCompletedSuccessfully: true })
            throw new InvalidOperationException("The lobby's sequence has not ended.");
        Console.WriteLine("// tickets " + lobby.TicketsTextOnButtonWidget.CountText.text + ", " + lobby.TicketsTextOnButtonWidget.TimerText.text);
    }

    [Benchmark]
    public void IdleFrame()
    {
        _clock.Advance(s_frame);
        _host.Step();
    }

    [IterationSetup(Target = nameof(ShowLobbyAndFrame))]
    public void ShowLoadingScreen()
    {
        _screens.ShowScreen<LoadingScreen>();
        IdleFrame();
    }

    [Benchmark]
    [InvocationCount(1, 1)]
    public void ShowLobbyAndFrame()
    {
        _screens.ShowScreen<LobbyScreen>();
        IdleFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _screens.CurrentScreen?.Detach();
        Locator.Reset();
        DaysUtils.ResetClock();
        _services.Dispose();
        _design.Dispose();
        _host.Dispose();
    }

    /// <summary>A UTC clock that moves only when told, as the frames do.</summary>
    private sealed class FrameClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset _now = start;

        public void Advance(TimeSpan by) => _now += by;

        public override DateTimeOffset GetUtcNow() => _now;
    }
}
