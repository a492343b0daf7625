/*
 * Checks what FuseRoadProgressPresenter writes to its panel for different states of the road. The
 * constructor registers a fake road and a screen recorder with the static Locator, then builds the
 * widget tree by hand. A test sets the road's figures first and creates the presenter afterwards,
 * since the fake road announces no changes; the texts, bar and icons are then read from the panel
 * without stepping a frame. Presses are checked through the screens the recorder lists.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Meta.Tests;

[Collection(MetaState.Name)]
public sealed class FuseRoadProgressPresenterTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly FakeFuseRoadModel _road = new();
    private readonly RecordingScreens _screens = new();
    private readonly ServiceProvider _services;
    private readonly FuseRoadProgressWidget _panel;

    public FuseRoadProgressPresenterTests()
    {
        // Clears whatever the static Locator still holds, so the presenter resolves this test's
        // fakes.
        Locator.Reset();
        _services = new ServiceCollection().AddSingleton<IFuseRoadModel>(_road).AddSingleton<IScreenService>(_screens).BuildServiceProvider();
        Locator.SetReady(_services);
        _panel = Panel(UiBuilder.Canvas("Lobby"));
        // The reward after stage 2, the stage most tests use. Its ViewId matches the sprite that
        // Panel puts in the icon map.
        _road.CurrentRoad[3] = new FuseRoadReward { ViewId = "sword_2", Type = FuseRoadRewardType.Item };
    }

    public void Dispose()
    {
        // The panel is disposed while the services and the host still exist; those go last.
        _panel.Dispose();
        Locator.Reset();
        _services.Dispose();
        _host.Dispose();
    }

    private sealed class RecordingScreens : IScreenService
    {
        public List<Type> Shown { get; } = new();

        public IScreen? CurrentScreen => null;

        public T ShowScreen<T>()
            where T : class, IScreen
        {
            Shown.Add(typeof(T));
            // There is no screen to return, so a caller that used the result would fail; only the
            // requested type is recorded.
            return null!;
        }
    }

    /// <summary>
    /// Builds the panel's node tree and assigns each widget reference that a prefab would otherwise
    /// carry. New references the presenter comes to need must be added here too.
    /// </summary>
    private static FuseRoadProgressWidget Panel(UiBuilder canvas)
    {
        var node = canvas.Node("Progress");
        var badge = node.Node("Stage");
        var stage = badge.Node("Text").Text(string.Empty).Get<Text>();
        var (outline, bg) = (badge.Node("O").Image(Color.white).AddAndGet<ColorApplicator>(), badge.Node("B").Image(Color.white).AddAndGet<ColorApplicator>());
        var number = badge.AddAndGet<FuseRoadStageNumberWidget>(n => (n.StageNumberText, n.StageNumberOutline, n.StageNumberBG) = (stage, outline, bg));
        var icons = DataAsset.Create<SpritesMap>();
        var sprite = Sprite.Create(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
        // The name is what the tests compare to tell that this sprite was chosen.
        sprite.name = "sword_2";
        icons.entries.Add(new SpritesMap.Entry("sword_2", sprite));
        var map = node.Node("Map");
        return node.AddAndGet<FuseRoadProgressWidget>(w =>
        {
            (w.MainButton, w.StageNumberText, w.CanvasGroup) = (node.AddAndGet<AdvancedButton>(), number, node.AddAndGet<CanvasGroup>());
            (w.MapImageParent, w.Tittle, w.SubTittle, w.MapImage) = (map.gameObject, map.Node("T").Text("").Get<Text>(), map.Node("S").Text("").Get<Text>(), map.Node("I").Image(Color.white).AddAndGet<SpriteApplicator>());
            (w.GetRewardParent, w.ProgressText, w.ProgressBar) = (node.Node("GetReward").gameObject, node.Node("Points").Text("").Get<Text>(), node.Node("Bar").AddAndGet<Slider>());
            // An icon is found in two steps: the reward type selects a sprite map, then the ViewId
            // selects the entry in it.
            w.RewardsIconMap = new Client.UI.Animations.FuseRoadSpritesList([new Client.UI.Animations.FuseRewardTypeToSpriteLink { RewardType = FuseRoadRewardType.Item, SpritesMap = icons }]);
            (w.MainIcon, w.WithImage) = (node.Node("Next").Image(Color.white).Get<Image>(), true);
        });
    }

    /// <summary>
    /// The bar shows the previous points, not the current ones: 30 of 60 gives 0.5. At 60 of 60 the
    /// reward is ready even without HaveToClaim. With HaveToClaim and both figures at 50, the text
    /// is empty and the bar full; but while previous is 30 and current 50, the progress is shown
    /// first and the reward waits.
    /// </summary>
    [Theory]
    [InlineData(false, 30, 30, "30/60", 0.5f, false)]
    [InlineData(false, 60, 70, "60/60", 1f, true)]
    [InlineData(true, 50, 50, "", 1f, true)]
    [InlineData(true, 30, 50, "30/60", 0.5f, false)]
    public void TheRoadInProgressShowsThePreviousPointsOrAWaitingReward(bool haveToClaim, int previous, int current, string text, float bar, bool ready)
    {
        (_road.HaveToClaim, _road.PreviousPoints, _road.CurrentPoints, _road.MaxPoints, _road.CurrentStage) = (haveToClaim, previous, current, 60, 2);

        using var presenter = new FuseRoadProgressPresenter(_panel) as IDisposable;

        Assert.Equal(("Age Road", "Dungeon"), (_panel.Tittle.text, _panel.SubTittle.text));
        // The badge names the stage being worked towards, CurrentStage + 1.
        Assert.Equal("3", _panel.StageNumberText.StageNumberText.text);
        Assert.Equal(text, _panel.ProgressText.text);
        Assert.Equal(bar, _panel.ProgressBar.value);
        Assert.Equal(ready, _panel.GetRewardParent.activeSelf);
        // The icon of the next reward is visible only while the bar is short of full.
        Assert.Equal(bar < 1f, _panel.MainIcon.gameObject.activeSelf);
        if (bar < 1f)
            Assert.Equal("sword_2", _panel.MainIcon.sprite!.name);
    }

    /// <summary>
    /// A character reward takes its picture from HeroPortraits instead of the icon map. At 60 of 60
    /// the bar is full, so the icon is hidden and the portrait is not assigned.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(60, false)]
    public void AHeroNextOnTheRoadShowsItsPortraitWhileTheBarIsShort(int previous, bool shown)
    {
        var portraits = HeroPortraits.ForScene();
        // The portraits need their configuration before the presenter is created, because it picks
        // the icon while starting up.
        portraits.Config = RewardDesign.Root();
        _road.CurrentRoad[3] = new FuseRoadReward { RewardId = "hero", ViewId = "hero", Type = FuseRoadRewardType.Character };
        (_road.PreviousPoints, _road.CurrentPoints, _road.MaxPoints, _road.CurrentStage) = (previous, previous, 60, 2);

        using var presenter = new FuseRoadProgressPresenter(_panel) as IDisposable;

        Assert.Equal(shown, _panel.MainIcon.gameObject.activeSelf);
        Assert.Equal(shown, ReferenceEquals(portraits.Get("hero"), _panel.MainIcon.sprite));
    }

    /// <summary>
    /// On a finished road the current points stand alone, "420" rather than "400/400", and the
    /// waiting reward stays hidden although HaveToClaim is set. The badge still adds one to the
    /// stage.
    /// </summary>
    [Fact]
    public void ADoneRoadShowsItsPointsAFullBarAndNoReward()
    {
        (_road.RoadDone, _road.HaveToClaim, _road.PreviousPoints, _road.CurrentPoints, _road.MaxPoints, _road.CurrentStage) = (true, true, 400, 420, 400, 9);

        using var presenter = new FuseRoadProgressPresenter(_panel) as IDisposable;

        Assert.Equal("420", _panel.ProgressText.text);
        Assert.Equal(1f, _panel.ProgressBar.value);
        Assert.False(_panel.GetRewardParent.activeSelf);
        Assert.False(_panel.MainIcon.gameObject.activeSelf);
        Assert.Equal("10", _panel.StageNumberText.StageNumberText.text);
    }

    [Fact]
    public void ARoadWithoutPointsToReachShowsAnEmptyBar()
    {
        (_road.PreviousPoints, _road.MaxPoints) = (0, 0);
        // Zero of zero must give an empty bar rather than NaN, and must not count as a reached
        // goal. CurrentStage is 0 here, so the presenter also has to cope with a road that has no
        // entry for stage 1.
        using var presenter = new FuseRoadProgressPresenter(_panel) as IDisposable;
        Assert.Equal(0f, _panel.ProgressBar.value);
        Assert.False(_panel.GetRewardParent.activeSelf);
    }

    [Fact]
    public void APressOpensTheRoadScreenUntilThePresenterIsDisposed()
    {
        var presenter = new FuseRoadProgressPresenter(_panel) as IDisposable;
        _panel.Button.onClick.Invoke();
        presenter.Dispose();
        // The second press comes after disposal and must add nothing, so the list holds a single
        // screen.
        _panel.Button.onClick.Invoke();
        Assert.Equal([typeof(FuseRoadScreen)], _screens.Shown);
    }
}
