using BenchmarkDotNet.Attributes;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Templates;
using Client.UI.Widgets;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.Benchmarks.Meta;

/// <summary>
/// The lobby's frame (headless, the lobby-sized fixture) alone as the baseline, and while the fuse
/// road's 25 point images fly: each iteration starts a new flight (after the first) and measures
/// 120 frames of it, so the scenario's share is the flight frame less the baseline. Then the reward
/// chest popup shown, given its chest and laid out in the frame of its showing. One invocation per
/// iteration: each flight iteration needs a flight of its own.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class RewardViewBenchmarks
{
    private const int FlightFrames = 120;

    private UiTestHost _host = null!;
    private ServiceProvider _services = null!;
    private FuseRoadProgressWidget _panel = null!;
    private BenchRoad _road = null!;
    private IPopupService _popups = null!;
    private Task? _flight;

    private static readonly RewardChestData s_chest = new()
    {
        RewardId = "sword",
        RewardCount = 10,
        TotalTapCount = 3,
        AdditionalAmountPerTap = [2, 1, 3],
        UpgradeOnTapsIndex = [0],
        ChestViews = [new RewardChestParams { ViewId = "chest_common", Rarity = Game.SoftConfigs.Rarity.Common }, new RewardChestParams { ViewId = "chest_rare", Rarity = Game.SoftConfigs.Rarity.Rare }],
    };

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost(1280, 720);
        _ = new LobbyUiFixture();
        UiTemplates.Register();
        _road = new BenchRoad();
        _services = new ServiceCollection()
            .AddSingleton(RewardDesign.Root())
            .AddSingleton<IFuseRoadModel>(_road)
            .AddSingleton<IInventoryModel>(new FakeInventoryModel())
            .AddSingleton<IPopupFactory, PopupFactory>()
            .AddSingleton<IPopupService, PopupService>()
            .BuildServiceProvider();
        Locator.Reset();
        Locator.SetReady(_services);
        _popups = _services.GetRequiredService<IPopupService>();
        var canvas = UiBuilder.Canvas("Lobby");
        _panel = EngineObject.Instantiate(MetaWidgetTemplates.Load<FuseRoadProgressWidget>(MetaWidgetTemplates.RoadProgressPath), canvas.rectTransform);
        _panel.gameObject.SetActive(true);
        // A whole first flight and a popup warm the pools, the tweens and the texts.
        StartFlight();
        _host.Step(300);
        ShowChestAndFrame();
        _host.Step(3);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FlightFrames)]
    public void LobbyFrame() => _host.Step(FlightFrames);

    [IterationSetup(Target = nameof(LobbyFrameWhilePointsFly))]
    public void NextFlight()
    {
        _host.Step(300);
        StartFlight();
        // Past the burst: every image is out and the first are on their way.
        _host.Step(80);
    }

    [Benchmark(OperationsPerInvoke = FlightFrames)]
    public void LobbyFrameWhilePointsFly() => _host.Step(FlightFrames);

    [Benchmark]
    public void ShowChestAndFrame()
    {
        var popup = _popups.ShowPopup<RewardChestPopup>();
        popup.Show(s_chest);
        _host.Step();
        EngineObject.DestroyImmediate(popup.gameObject);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _flight?.Wait(0);
        Locator.Reset();
        _services.Dispose();
        _host.Dispose();
    }

    private void StartFlight()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.Queued) = (40, 40, true);
        _flight = new FuseRoadScenario(_panel, false).Run(CancellationToken.None);
    }

    private sealed class BenchRoad : IFuseRoadModel
    {
        public int PreviousPoints { get; set; }

        public int CurrentPoints { get; set; }

        public bool Queued { get; set; }

        public int CurrentStage => 2;

        public int MaxPoints => 100;

        public bool RoadDone => false;

        public bool HaveToClaim => false;

        public Dictionary<int, FuseRoadReward> CurrentRoad { get; } = new() { [3] = new FuseRoadReward { ViewId = "sword_2", Type = FuseRoadRewardType.Item } };

        public string? CurrentMapId => null;

        public bool TutorialDone => true;

        public List<string> CharactersUnlocked => [];

        public List<string> ModsUnlocked => [];

        public List<string> MapsUnlocked => [];

        public List<string> ModsInRoad => [];

        public Dictionary<string, bool> ItemsInRoad => [];

        public int[] FusePointsPerGrade => [];

        public void UpdatePreviousPoints() => PreviousPoints = CurrentPoints;

        public void QueuePoints(int points) => Queued = true;

        public Task DequeuePoints()
        {
            if (Queued)
                CurrentPoints = 70;
            Queued = false;
            return Task.CompletedTask;
        }

        public Task AddPoints(int points) => Task.CompletedTask;

        public Task ClaimReward(int stage) => Task.CompletedTask;

        public Task TutorialComplete() => Task.CompletedTask;

        public FuseRoadReward GetReward(int stage) => CurrentRoad[stage];

        public bool IsClaimed(int stage) => false;

        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }
}
