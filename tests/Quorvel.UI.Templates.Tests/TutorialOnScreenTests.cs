/*
 * Runs the tutorial overlay over a real screen in the test host, with a design of one step, "s10",
 * which the test screen ties to its ButtonFuse. The constructor builds the profile and the
 * tutorial service and adds them to the fixture's collection; this must happen before Show, whose
 * Resolve builds the provider. Show opens the screen, records the presses of both buttons in one
 * list and starts the tutorial. The tests then step the host and read that list, the overlay's
 * objects, the sent commands or the log.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.SoftConfigs;
using Client.UI.Screens;
using Client.UI.Templates;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class TutorialOnScreenTests : UiFixture
{
    private const string Fuse = "TutorialTestScreen/ButtonFuse";
    private const string Other = "TutorialTestScreen/ButtonOther";
    private const string Skip = "MetaTutorialOverlay/*/SkipButton";

    /// <summary>
    /// Separate from the fixture's provider, because the profile needs its services in the
    /// constructor, before the fixture's provider is built.
    /// </summary>
    private readonly ServiceProvider _commandServices;
    private readonly TutorialProfileModel _profile;
    private readonly MetaTutorialService _tutorial;
    private readonly List<string> _clicks = [];

    public TutorialOnScreenTests()
    {
        // The mask is shared between tests, so it is reset both here and in Dispose; otherwise a
        // mask left by one test could filter the presses of the next.
        MaskableGraphicRaycaster.ResetSharedMask();
        var design = ProfileDesign.Root(null, ProfileDesign.Record<MetaTutorialStepParams>(s =>
        {
            s.Id = "s10";
            s.Order = 10;
            s.Type = MetaTutorialStepType.FuseItem;
        }));
        var analytics = new NoAnalytics();
        _commandServices = new ServiceCollection().AddSingleton<IAnalyticsService>(analytics).AddSingleton(design).BuildServiceProvider();
        _profile = new TutorialProfileModel(_commandServices);
        _profile.Profile.PlayerData.MetaTutorialIsEnabled = true;
        _tutorial = new MetaTutorialService(design, _profile, analytics);
        // Both are registered as ready instances, which the container does not dispose; Dispose
        // does it by hand.
        Services.AddSingleton<IProfileModel>(_profile);
        Services.AddSingleton<IMetaTutorialService>(_tutorial);
    }

    public override void Dispose()
    {
        // The base takes down the host and the fixture's provider first, so the service and the
        // profile outlive the screens that use them.
        base.Dispose();
        MaskableGraphicRaycaster.ResetSharedMask();
        ((IDisposable)_tutorial).Dispose();
        _profile.Dispose();
        _commandServices.Dispose();
    }

    [Fact]
    public void OnlyTheHighlightedControlTakesPressesAndTheSkipButtonComesAfterItsDelay()
    {
        var screen = Show();

        // The refused press surfaces as an exception whose message names the raycaster that
        // filtered it, and it must leave no entry in the click list.
        var refused = Assert.Throws<UiDriverException>(() => Ui.Click(Other));
        Ui.Click(Fuse);
        Assert.Contains("MaskableGraphicRaycaster of 'ScreenController", refused.Message, StringComparison.Ordinal);
        Assert.Equal(["fuse"], _clicks);
        Assert.Equal("Play", Ui.Text("MetaTutorialOverlay/*/TextRoot/Text"));

        // Stops half a second short of the delay, then goes 0.6 seconds on, so the button is
        // checked on both sides of the limit.
        Host.StepSeconds(TutorialOverlayTemplate.DelayToShowSkipButton - 0.5f);
        Assert.False(Ui.IsShown(Skip));
        Host.StepSeconds(0.6f);
        Assert.True(Ui.IsShown(Skip));

        Ui.Click(Skip);
        Host.Step();
        Assert.Equal(["SkipMetaTutorialCommand"], _profile.Commands);
        Assert.True(_tutorial.IsFinished);
        Assert.False(Ui.IsShown(Skip));
        // The same press was refused above; it goes through now because the finished tutorial no
        // longer filters the screen.
        Ui.Click(Other);
        Assert.Equal(["fuse", "other"], _clicks);
        Assert.NotNull(screen);
    }

    [Fact]
    public void TheOverlayFollowsAControlThatMoves()
    {
        var screen = Show();
        var root = Ui.Find("MetaTutorialOverlay/Content/Root").transform;
        var finger = (RectTransform)Ui.Find("MetaTutorialOverlay/Content/Root/Finger").transform;
        Assert.Equal(screen.ButtonFuse!.transform.position, root.position);
        // The finger stands 200 units to the left of the centred button, but 200 below it once the
        // button has moved to (-400, 100), so its side depends on where the control is.
        Assert.Equal(new Vector2(-200f, 0f), finger.anchoredPosition);

        ((RectTransform)screen.ButtonFuse.transform).anchoredPosition = new Vector2(-400f, 100f);
        // The overlay takes up the new position during a frame, so the checks need this step.
        Host.Step();

        Assert.Equal(screen.ButtonFuse.transform.position, root.position);
        Assert.Equal(new Vector2(0f, -200f), finger.anchoredPosition);
        Ui.Click(Fuse);
        Assert.Equal(["fuse"], _clicks);
    }

    [Fact]
    public void ThePointerSlidesTowardItsControlAndBackAndNeverReachesItsMiddle()
    {
        var screen = Show();
        var finger = (RectTransform)Ui.Find("MetaTutorialOverlay/Content/Root/Finger").transform;
        var hand = (RectTransform)Ui.Find("MetaTutorialOverlay/Content/Root/Finger/Reach/Hand").transform;
        Assert.NotNull(hand.GetComponent<Image>());
        var target = screen.ButtonFuse!.transform.position;
        var distances = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            Host.Step();
            distances.Add(Vector3.Distance(hand.position, target));
        }
        // The finger stands 200 units off; the hand rests nearer, slides on toward the control and back.
        Assert.Equal(200f, finger.anchoredPosition.magnitude, 1);
        Assert.InRange(distances.Max(), 125f, 140f);
        Assert.InRange(distances.Min(), 95f, 110f);
        // The first nearest sample must come before the last farthest one. A hand that slid in and
        // stayed there would have its farthest sample first and fail.
        Assert.True(distances.IndexOf(distances.Min()) < distances.LastIndexOf(distances.Max()), "the hand comes back after its slide");
    }

    [Fact]
    public void TheOverlaySortsAboveTheMaskCutOffAndTheControllersFilter()
    {
        var overlay = Resources.Load<GameObject>(MetaTutorialOverlay.TemplatePath)!.GetComponent<Canvas>()!;
        var screens = Resources.Load<GameObject>(ScreenController.TemplatePath)!;
        var popups = Resources.Load<GameObject>(PopupController.TemplatePath)!;

        // The overlay must lie above the sorting order up to which the raycaster filters, or its
        // own skip button would be refused like the other controls.
        Assert.True(overlay.sortingOrder > MaskableGraphicRaycaster.DefaultIgnoreSortingOrderAbove);
        Assert.NotNull(screens.GetComponent<MaskableGraphicRaycaster>());
        Assert.NotNull(popups.GetComponent<MaskableGraphicRaycaster>());
    }

    [Fact]
    public void EveryMetaScreenTemplateHoldsATutorialContext()
    {
        var screens = Resources.Load<GameObject>(ScreenController.TemplatePath)!.GetComponent<ScreenController>()!.ScreensMap.entries
            .Select(e => e.Value).OfType<MetaScreen>().ToList();

        foreach (var screen in screens)
            screen.ValidateTemplate();

        // Shows that the list is not empty, since the check of all its screens would pass on an
        // empty one.
        Assert.Contains(screens, s => s is TutorialTestScreen);
        Assert.Empty(Logs.With(MetaScreen.MissingContextError));
        Assert.All(screens, s => Assert.NotNull(s.TutorialContext));

        // The opposite case: a screen built without a context logs the error once, with its own
        // name in front, which proves that the empty log above means something.
        var bare = UiBuilder.Template("BareMetaScreen").AddAndGet<TutorialTestScreen>();
        bare.ValidateTemplate();
        Assert.Single(Logs.With("BareMetaScreen" + MetaScreen.MissingContextError));
    }

    private TutorialTestScreen Show()
    {
        var screen = Resolve<IScreenService>().ShowScreen<TutorialTestScreen>();
        screen.ButtonFuse!.onClick.AddListener(() => _clicks.Add("fuse"));
        screen.ButtonOther!.onClick.AddListener(() => _clicks.Add("other"));
        Host.Step();
        // Called after the screen has had a frame; the two steps that follow let the overlay
        // appear before a test reads it.
        screen.ShowTutorial();
        Host.Step(2);
        return screen;
    }

    private sealed class NoAnalytics : IAnalyticsService
    {
        public void Send(IAnalyticsEvent analyticsEvent)
        {
        }

        public void SetUserId(string userId)
        {
        }
    }
}
