/*
 * Builds a long fuse road on a real screen without drawing it, then measures moving its content
 * with and without the scroll handlers. Setup extends the road in the loaded design, wires the
 * services, shows the screen and stores the scroll view, its content and the limit of travel. Both
 * benchmarks go through MoveRoad, which keeps position and direction between calls, so each call
 * continues where the last one stopped. The service locator is global, so setup and cleanup both
 * reset it.
 */
using System.Reactive;
using BenchmarkDotNet.Attributes;
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Screens;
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

namespace Quorvel.Benchmarks.Meta;

/// <summary>
/// The meta screens headless on the default content. The fuse road: a 50-stage road (the default
/// stages repeated) on its screen, scrolled 37 pixels a frame back and forth along its whole length;
/// one frame is the content's move and the scroll's value-changed handling (the stages in view
/// materialised or pooled, and the pointer). The baseline is the move alone.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public partial class MetaScreenBenchmarks
{
    public const int RoadStages = 50;
    public const float ScrollStep = 37f;

    private UiTestHost _roadHost = null!;
    private DefaultDesign _roadDesign = null!;
    private ServiceProvider _roadServices = null!;
    private ScrollRect _roadScroll = null!;
    private RectTransform _roadContent = null!;
    /// <summary>
    /// The lowest x the content may take; 0 is the highest. It is negative when the content is
    /// wider than the viewport: 1000 minus 9000 gives -8000.
    /// </summary>
    private float _roadRange;
    /// <summary>
    /// Starts negative because the content moves left from 0 towards _roadRange; MoveRoad flips the
    /// sign at either end.
    /// </summary>
    private float _roadStep = -ScrollStep;

    /// <summary>
    /// Runs only for the benchmarks named here, so another one using these fields must be added to
    /// this list and to the cleanup's.
    /// </summary>
    [GlobalSetup(Targets = [nameof(FuseRoadMoveOnly), nameof(FuseRoadScrollFrame)])]
    public void SetupFuseRoad()
    {
        Log.LogLevel = ELogLevel.Error;
        _roadHost = new UiTestHost(1280, 720);
        _roadDesign = DefaultDesign.Load();
        var design = _roadDesign.Root;
        var road = design.GetFuseRoadParams(design.OtherSheet!.MainFuseRoadId!);
        var stages = road.Rewards!;
        // The index wraps round the default stages: with 8 of them, stage 10 reuses entry 2.
        // Entries are shared references, not copies, and an empty list would throw on the modulo.
        // This precedes the building of the services, which receive the same design object.
        road.Rewards = [.. Enumerable.Range(0, RoadStages).Select(i => stages[i % stages.Count])];
        _roadServices = new ServiceCollection()
            .AddSingleton(design)
            .AddSingleton<IAnalyticsService>(new NoAnalytics())
            .AddSingleton(new Random(7))
            .AddSingleton<IProfileModel>(sp => new TutorialProfileModel(sp))
            .AddSingleton<IWalletModel, WalletModel>()
            .AddSingleton<IShopModel, ShopModel>()
            .AddSingleton<IInventoryModel, InventoryModel>()
            .AddSingleton<IFuseRoadModel>(sp => new FuseRoadModel(sp.GetRequiredService<IProfileModel>(), design))
            .AddSingleton<IRewardChestModel, RewardChestModel>()
            .AddSingleton<IMetaTutorialService>(new NoTutorial())
            .AddSingleton<IPopupFactory, PopupFactory>()
            .AddSingleton<IPopupService, PopupService>()
            .AddSingleton<IScreenFactory, ScreenFactory>()
            .AddSingleton<IScreenService, ScreenService>()
            .BuildServiceProvider();
        Locator.Reset();
        Locator.SetReady(_roadServices);
        var profile = _roadServices.GetRequiredService<IProfileModel>().Profile;
        // The profile is initialised first, then moved to stage 20 with the road's tutorial done,
        // all before the screen that shows it opens.
        new InitProfileCommand(design).Execute(profile);
        (profile.FuseRoadData.CurrentStage, profile.FuseRoadData.TutorialDone) = (20, true);

        Client.UI.Templates.UiTemplates.Register();
        // As in the game, the road opens on a screen canvas that has had a frame to take the screen's size.
        var screens = _roadServices.GetRequiredService<IScreenService>();
        screens.ShowScreen<LoadingScreen>();
        _roadHost.Step();
        var screen = screens.ShowScreen<FuseRoadScreen>();
        // Frames must pass before the widths are read below, since layout sets them.
        _roadHost.Step(3);
        _roadScroll = screen.ScrollViewWidget.ScrollRect;
        _roadContent = _roadScroll.content!;
        _roadRange = _roadScroll.viewport!.rect.width - _roadContent.rect.width;
        Console.WriteLine(FormattableString.Invariant($"// {screen.Road!.WidgetParents.Count} stages, {screen.Road.ActiveWidgets.Count} materialised, range {_roadRange}"));
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("FuseRoad")]
    public void FuseRoadMoveOnly() => MoveRoad();

    /// <summary>
    /// MoveRoad runs first, as the argument, so the handlers see the content already at its new
    /// place.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("FuseRoad")]
    public void FuseRoadScrollFrame() => _roadScroll.onValueChanged.Invoke(MoveRoad());

    [GlobalCleanup(Targets = [nameof(FuseRoadMoveOnly), nameof(FuseRoadScrollFrame)])]
    public void CleanupFuseRoad()
    {
        // The screen is detached while its services and the locator are still alive; they are torn
        // down after it.
        _roadServices.GetRequiredService<IScreenService>().CurrentScreen?.Detach();
        Locator.Reset();
        _roadServices.Dispose();
        _roadDesign.Dispose();
        _roadHost.Dispose();
    }

    /// <summary>One step along the road, turning at either end.</summary>
    private Vector2 MoveRoad()
    {
        var position = _roadContent.anchoredPosition;
        var x = position.x + _roadStep;
        // A step that would leave the range is replaced by one the other way. With a range of
        // -100, x goes 0, -37, -74; the next would be -111, so the sign flips and x becomes -37.
        // The turned position is not checked again, so the range must span at least one step.
        if (x < _roadRange || x > 0f)
        {
            _roadStep = -_roadStep;
            x = position.x + _roadStep;
        }
        _roadContent.anchoredPosition = new Vector2(x, position.y);
        return new Vector2(x, 0f);
    }

    /// <summary>
    /// Discards each event. It is internal because the lobby benchmark registers it too, as it does
    /// NoTutorial.
    /// </summary>
    internal sealed class NoAnalytics : IAnalyticsService
    {
        public void SetUserId(string userId)
        {
        }

        public void Send(IAnalyticsEvent analyticsEvent)
        {
        }
    }

    /// <summary>
    /// Reports a finished tutorial with no current step. Its tasks are already complete, so
    /// awaiting them does not suspend the caller.
    /// </summary>
    internal sealed class NoTutorial : IMetaTutorialService
    {
        public MetaTutorialStepType CurrentStepType => MetaTutorialStepType.None;

        public bool IsFinished => true;

        public void SetContext(MetaTutorialViewContext? context)
        {
        }

        public void ShowCurrent()
        {
        }

        public Task CompleteStep(MetaTutorialStepType type) => Task.CompletedTask;

        public Task Skip() => Task.CompletedTask;

        public void Reset()
        {
        }

        public IDisposable Subscribe(IObserver<Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }
}
