/*
 * Runs UI animations on a stepped clock and checks the edges of their lives: disabling midway,
 * enabling again, looping, landing, destruction and missing parts. A typical test builds
 * rectangles on the canvas, lets `Views.Enable` fill the component's fields through a callback,
 * steps the host and then reads positions, alpha or `Tween.PlayingCount`. xUnit creates a new
 * instance for each test, so the host and canvas are not carried over from one to the next. The
 * last test needs no clock: it checks a sprite lookup by reward type and key.
 */
using Client.SoftConfigs;
using Client.UI.Animations;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// `Tween.PlayingCount` is static and is compared with exact numbers.
/// </summary>
[Collection(UiState.Name)]
public sealed class AnimationLifecycleTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DisablingMidwayLeavesThePartsWhereTheyStoppedAndReEnablingOffsetsFromThere()
    {
        var (left, right, bottom) = (Rect("Left"), Rect("Right"), Rect("Bottom"));
        var view = Rect("Item").gameObject;
        var anim = Views.Enable<ItemScreenAnimation>(view, a =>
        {
            (a.leftPanel, a.rightPanel, a.bottomElement) = (left, right, bottom);
            (a.leftPanelCanvasGroup, a.rightPanelCanvasGroup, a.bottomElementCanvasGroup) = (Group(left), Group(right), Group(bottom));
        });
        // Short enough to stop the panels in the middle of their slide; both ranges below exclude
        // the start and the end, so the later equality checks compare a real midway state.
        _host.StepSeconds(0.04f);
        view.SetActive(false);
        var stopped = left.anchoredPosition.x;
        var alpha = anim.leftPanelCanvasGroup.alpha;
        Assert.InRange(stopped, -249f, -1f);
        Assert.InRange(alpha, 0.01f, 0.99f);
        Assert.False(anim.Sequence.IsActive());

        // More than the 0.25 s the panels need, so a sequence that survived the disable would show
        // up as movement here.
        _host.StepSeconds(1f);
        Assert.Equal(stopped, left.anchoredPosition.x);
        Assert.Equal(alpha, anim.leftPanelCanvasGroup.alpha);

        view.SetActive(true);
        // The slide is measured from where the panel stands at enabling, not from its first
        // layout. Stopped at -100, it would restart at -350 and come to rest at -100 again, so an
        // interrupted view does not find its way back to 0.
        Assert.Equal(stopped - 250f, left.anchoredPosition.x, 3);
        // Covers the whole run: 0.25 s for the panels, 1 s of delay and 0.2 s for the bottom make
        // 1.45 s, after which the sequence is gone too.
        _host.StepSeconds(1.5f);
        Assert.Equal(stopped, left.anchoredPosition.x, 2);
        Assert.False(anim.Sequence.IsActive());
    }

    [Fact]
    public void PlayMainEndsWithItsViewInactiveAndDisablingMidwayKillsIt()
    {
        var view = Rect("Fuse").gameObject;
        var (left, right, background) = (Rect("Left"), Rect("Right"), Rect("Background"));
        var anim = Views.Enable<ItemFuseModeAnimation>(view, a =>
            (a.LeftPanel, a.RightPanel, a.Background, a.LeftCanvasGroup, a.RightCanvasGroup) = (left, right, background, Group(left), Group(right)));

        anim.PlayDetailed();
        _host.StepSeconds(0.3f);
        Assert.Equal(0f, left.anchoredPosition.x, 2);
        Assert.Equal(250f, background.anchoredPosition.x, 2);
        anim.PlayMain();
        _host.StepSeconds(0.3f);
        Assert.False(view.activeSelf);
        Assert.Equal(-250f, left.anchoredPosition.x, 2);
        Assert.Equal(0f, background.anchoredPosition.x, 2);

        anim.PlayDetailed();
        anim.PlayMain();
        _host.StepSeconds(0.05f);
        view.SetActive(false);
        var x = background.anchoredPosition.x;
        view.SetActive(true);
        // `PlayMain` finished within 0.3 s above, so half a second would reveal a sequence that
        // was merely paused by the disable and resumed with the view.
        _host.StepSeconds(0.5f);
        Assert.True(view.activeSelf, "a killed PlayMain does not deactivate the view");
        Assert.Equal(x, background.anchoredPosition.x);
    }

    [Fact]
    public void TheMessageShakeRunsOneCycleAnEnableAndNoneOnceHiddenOrDestroyed()
    {
        var message = Rect("Message");
        var view = Rect("Shake").gameObject;
        Views.Enable<HUDMessageShake>(view, a => a.messageRect = message);
        // Upscale 0.5 s and 10 half-swings of 0.2 s: the first cycle ends at 2.5 s, back where it started.
        _host.StepSeconds(2.55f);
        Assert.Equal(0f, message.anchoredPosition.x, 3);
        // The one tween still counted between two cycles is the timer of the pause.
        Assert.Equal(1, Tween.PlayingCount);

        // Hidden during the pause: the timer goes with the sequence, so the hidden view stays still.
        view.SetActive(false);
        Assert.Equal(0, Tween.PlayingCount);
        var moved = false;
        // At 60 frames a second this is 5 s, longer than the pause and a full cycle together. The
        // position is checked at each frame because the shake passes through 0, and a look at the
        // end alone could miss it.
        for (var i = 0; i < 300; i++)
        {
            _host.Step();
            moved |= message.anchoredPosition.x != 0f;
        }
        Assert.False(moved);

        // Switching on, off and on within one frame must leave a single sequence; a leftover from
        // the first enable would make the count 2.
        view.SetActive(true);
        view.SetActive(false);
        view.SetActive(true);
        Assert.Equal(1, Tween.PlayingCount);
        _host.StepSeconds(2.55f);
        Assert.Equal(1, Tween.PlayingCount);
        // After the 2 s pause (unscaled) it shakes again, on its own.
        _host.StepSeconds(2.1f);
        Assert.NotEqual(0f, message.anchoredPosition.x);
        Assert.Equal(1, Tween.PlayingCount);

        EngineObject.Destroy(view);
        _host.Step();
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void LoaderColourStepsFollowTheRingAQuarterApart()
    {
        TestPalette.Register();
        var parts = new Image[4];
        // Black has 0 in the three colour channels, so a rising channel shows which colour step
        // has reached the part.
        for (var i = 0; i < parts.Length; i++)
            parts[i] = _canvas.Node("Part" + i).Image(Color.black).Get<Image>();
        Views.Enable<LoaderAnimation>(Rect("Loader").gameObject, a =>
        {
            a.Parts = parts;
            a.Duration = 1f;
            (a.Color1, a.Color2, a.Color3) = (TestPalette.RedPath, TestPalette.GreenPath, TestPalette.BluePath);
        });

        // Part 0 turns green from 0, part 3 blue from 0.25 s, part 2 red from 0.5 s, part 1 green from 0.75 s; each over 0.25 s.
        _host.StepSeconds(0.2f);
        Assert.InRange(parts[0].color.g, 0.5f, 0.99f);
        Assert.Equal(Color.black, parts[3].color);
        // Now at 0.45 s: part 0 is done, part 3 is 0.2 s into its 0.25 s and part 2 has 0.05 s
        // left to wait. The next two steps shift the same picture by one part.
        _host.StepSeconds(0.25f);
        Assert.Equal(TestPalette.Green, parts[0].color);
        Assert.InRange(parts[3].color.b, 0.5f, 0.99f);
        Assert.Equal(Color.black, parts[2].color);
        _host.StepSeconds(0.25f);
        Assert.Equal(TestPalette.Blue, parts[3].color);
        Assert.InRange(parts[2].color.r, 0.5f, 0.99f);
        Assert.Equal(Color.black, parts[1].color);
        _host.StepSeconds(0.25f);
        Assert.InRange(parts[1].color.g, 0.5f, 0.99f);
        // One pass lasts 3 s, then the ring starts again.
        _host.StepSeconds(2.3f);
        // The steps add up to 0.95 + 2.3 = 3.25 s, so the second pass is 0.25 s old, just when
        // part 0 has turned green again.
        Assert.Equal(TestPalette.Green, parts[0].color);
        Assert.True(Tween.PlayingCount >= 1);
    }

    [Fact]
    public void TheTicketIsHiddenWhenItLands()
    {
        var icon = _canvas.Node("Ticket").Anchor(new Vector2(0.5f, 0.5f)).Image().Get<Image>();
        var end = Rect("End", new Vector2(300f, 100f));
        _host.Step();
        var anim = Views.Enable<TicketAnimation>(Rect("Anim").gameObject, a => (a.Icon, a.EndPoint) = (icon, end));
        anim.Play(Rect("Start"));
        _host.StepSeconds(0.5f);
        Assert.True(icon.gameObject.activeSelf);
        // Three quarters of the way up by the default ease, plus the arc of the jump.
        Assert.True(icon.rectTransform.anchoredPosition.y > 80f, $"it jumps on its way ({icon.rectTransform.anchoredPosition.y})");
        // Brings the flight to 1.05 s, just past its length of 1 s. The end position is still
        // checked on the hidden icon, which shows that it arrived before it went.
        _host.StepSeconds(0.55f);
        Assert.False(icon.gameObject.activeSelf);
        Assert.Equal(new Vector2(300f, 100f), icon.rectTransform.anchoredPosition);
    }

    [Fact]
    public void FingersWithoutAnImageLogAndStayStill()
    {
        var finger = Rect("Finger", new Vector2(5f, 5f));
        using var log = new LogCapture();
        Views.Enable<FingerAnimation>(Rect("A").gameObject, a => a.finger = finger);
        Views.Enable<MetaFingerAnimation>(Rect("B").gameObject, a => a.finger = finger);
        _host.StepSeconds(0.3f);

        Assert.Equal(new Vector2(5f, 5f), finger.anchoredPosition);
        // One message from each of the two components. An exact count over 0.3 s of frames also
        // shows that the message is not repeated per frame.
        Assert.Equal(2, log.With("The finger's rectangle must have an image component").Count);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void GridWithOnlyInactiveChildrenKeepsItsRunningSequence()
    {
        var grid = Rect("Grid");
        var item = Views.Child(grid, "Item");
        var anim = Views.Enable<GridEnableAnimation>(Rect("Anim").gameObject, a => a.gridContainer = grid);
        anim.ShowGridItems();
        Assert.Equal(0.5f, item.localScale.x);
        Assert.Equal(1f, grid.localScale.x);
        var running = anim.Sequence;

        // With its parent off, the item is inactive in the hierarchy, so the second call finds
        // nothing to animate and must keep the earlier sequence in place.
        grid.gameObject.SetActive(false);
        anim.ShowGridItems();
        Assert.Equal(running, anim.Sequence);
    }

    [Fact]
    public void FuseRoadSpritesAnswerByTheFirstLinkOfTheType()
    {
        var chestA = Views.Sprite("chest-a");
        var first = DataAsset.Create<SpritesMap>();
        first.entries.Add(new SpritesMap.Entry("a", chestA));
        var second = DataAsset.Create<SpritesMap>();
        // The same key with another sprite, so the result tells which of the two links answered.
        second.entries.Add(new SpritesMap.Entry("a", Views.Sprite("other")));
        var list = new FuseRoadSpritesList(
        [
            new FuseRewardTypeToSpriteLink { RewardType = FuseRoadRewardType.Chest, SpritesMap = first },
            new FuseRewardTypeToSpriteLink { RewardType = FuseRoadRewardType.Chest, SpritesMap = second },
        ]);

        Assert.Same(chestA, list.Get(FuseRoadRewardType.Chest, "a"));
        // A key absent from the map and a type without a link both give null instead of throwing.
        Assert.Null(list.Get(FuseRoadRewardType.Chest, "missing"));
        Assert.Null(list.Get(FuseRoadRewardType.Ticket, "a"));
    }

    private RectTransform Rect(string name, Vector2? position = null) => Views.Rect(_canvas, name, position);

    /// <summary>
    /// Adds a new component at every call, so call it once per rectangle.
    /// </summary>
    private static CanvasGroup Group(RectTransform rect) => rect.gameObject.AddComponent<CanvasGroup>();
}
