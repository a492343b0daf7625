/*
 * Tests a card that runs two icons downwards through three sprites and then settles on a chosen
 * one. The constructor builds a card for each test: it fills the sprite map, lays out the icons
 * and hands the parts to the component. The tests call Play, step frames through the host and read
 * the icons' heights through Y1 and Y2; Choose ends the run.
 */
using Client.UI.Animations;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Tests in one xUnit collection don't run in parallel, which the static Tween.PlayingCount needs:
/// tweens of a test running alongside would change the count.
/// </summary>
[Collection(UiState.Name)]
public sealed class MatchmakingCardAnimationTests : IDisposable
{
    private const float Height = 100f;

    /// <summary>
    /// Field initialisers run in order, so the host exists before the canvas and the sprites are
    /// made.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");
    private readonly MatchmakingCardAnimation _reel;
    private readonly Sprite _a = Views.Sprite("A");
    private readonly Sprite _b = Views.Sprite("B");
    private readonly Sprite _c = Views.Sprite("C");

    public MatchmakingCardAnimationTests()
    {
        var map = DataAsset.Create<SpritesMap>();
        map.entries.Add(new SpritesMap.Entry("a", _a));
        map.entries.Add(new SpritesMap.Entry("b", _b));
        map.entries.Add(new SpritesMap.Entry("c", _c));
        var root = Views.Rect(_canvas, "IconRoot");
        // Both icons are anchored at the middle of their parent, so a y of 0 is the centre that
        // the tests measure against.
        var icon1 = _canvas.Node("Icon1").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(Height, Height)).Image().Get<Image>();
        var icon2 = _canvas.Node("Icon2").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(Height, Height)).Image().Get<Image>();
        var nameRoot = _canvas.Node("NameRoot");
        var name = nameRoot.Node("Name").Text(string.Empty).Get<Text>();
        _reel = Views.Enable<MatchmakingCardAnimation>(Views.Rect(_canvas, "Reel").gameObject, r =>
            (r.SpritesMap, r.IconRoot, r.Icon1, r.Icon2, r.NameRoot, r.Name) = (map, root, icon1, icon2, nameRoot.gameObject, name));
    }

    public void Dispose()
    {
        // The reel goes first, while the host that steps it still exists. After the dispose test
        // this is one more call on a stopped reel, so Dispose must stand repetition.
        _reel.Dispose();
        _host.Dispose();
    }

    private float Y1 => _reel.Icon1.rectTransform.anchoredPosition.y;

    private float Y2 => _reel.Icon2.rectTransform.anchoredPosition.y;

    [Fact]
    public void PicturesPassTheCentreInReelOrderHalfAStepApart()
    {
        _reel.Play();
        Assert.Same(_a, _reel.Icon1.sprite);
        Assert.Same(_b, _reel.Icon2.sprite);
        Assert.Equal(0f, Y1);
        Assert.Equal(Height, Y2);
        Assert.False(_reel.NameRoot.activeSelf);

        // The first icon starts on the centre, so the crossing checks below can't catch that pass
        // and it is entered by hand.
        var passes = new List<(Sprite? Sprite, float Time)> { (_a, 0f) };
        var (last1, last2) = (Y1, Y2);
        for (var frame = 1; frame <= 75; frame++)
        {
            _host.Step();
            // Only a move from above 0 to 0 or below counts, so the jump back to the top isn't
            // taken for a pass.
            if (last1 > 0f && Y1 <= 0f)
                passes.Add((_reel.Icon1.sprite, frame * UiTestHost.FrameSeconds));
            if (last2 > 0f && Y2 <= 0f)
                passes.Add((_reel.Icon2.sprite, frame * UiTestHost.FrameSeconds));
            (last1, last2) = (Y1, Y2);
        }

        Assert.Equal([_a, _b, _c, _a, _b, _c, _a, _b, _c, _a], passes.Select(p => p.Sprite).Take(10));
        // Rounding to one decimal accepts gaps of about 0.05 to 0.15 s, since a pass is only seen
        // on a whole frame. The tenth pass is held more tightly: nine gaps of 0.125 s make 1.125
        // s.
        for (var i = 1; i < passes.Count; i++)
            Assert.Equal(0.125f, passes[i].Time - passes[i - 1].Time, 1);
        Assert.InRange(passes[9].Time, 1.1f, 1.15f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void ChooseSendsTheHigherIconOutAndBringsTheChosenOneInOnTheLowerIcon(int frames)
    {
        _reel.Play();
        _host.Step(frames);
        var lowerIsFirst = Y1 < Y2;
        var lower = lowerIsFirst ? _reel.Icon1 : _reel.Icon2;
        var higher = lowerIsFirst ? _reel.Icon2 : _reel.Icon1;
        var higherSprite = higher.sprite;

        _reel.Choose("c", "Crater");
        // The second wait depends on where the lower icon stood when Choose was called, so its
        // height is kept before a frame moves it.
        var stoppedAt = lower.rectTransform.anchoredPosition.y;
        // Both finish the way down at the reel's speed: y × (step / h × 0.5) seconds.
        _host.StepSeconds(MathF.Max(0f, higher.rectTransform.anchoredPosition.y) * (0.25f / Height * 0.5f) + 0.02f);
        Assert.Equal(-Height, higher.rectTransform.anchoredPosition.y, 1);
        Assert.Same(higherSprite, higher.sprite);

        // One unit takes 0.25 / 100 × 0.5 = 0.00125 s. From a height of 40 that is 0.05 s, then
        // 0.125 s for a whole Height, plus 0.02 s of slack. A height below 0 counts as 0.
        _host.StepSeconds(MathF.Max(0f, stoppedAt) * (0.25f / Height * 0.5f) + 0.25f * 0.5f + 0.02f);
        Assert.Equal(0f, lower.rectTransform.anchoredPosition.y, 1);
        Assert.Same(_c, lower.sprite);
        Assert.True(_reel.NameRoot.activeSelf);
        Assert.Equal("Crater", _reel.Name.text);
    }

    [Fact]
    public void ThePunchAtTheEndLeavesTheCardAtItsScale()
    {
        _reel.Play();
        _host.Step(5);
        _reel.Choose("a", "Arena");
        var peak = 1f;
        for (var i = 0; i < 60; i++)
        {
            // The scale is back at 1 by the end, so the peak can only be found by sampling after
            // each frame.
            _host.Step();
            peak = MathF.Max(peak, _reel.IconRoot.localScale.x);
        }

        Assert.True(peak > 1.2f, $"the card is punched (peak {peak})");
        Assert.Equal(1f, _reel.IconRoot.localScale.x, 3);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void DisposeBeforePlayDoesNothingAndAfterPlayStopsTheReelWhereItIs()
    {
        _reel.Dispose();
        Assert.Equal(0, Tween.PlayingCount);

        _reel.Play();
        _host.Step(4);
        _reel.Dispose();
        var (y1, y2) = (Y1, Y2);
        _host.Step(10);
        Assert.Equal((y1, y2), (Y1, Y2));
        Assert.Equal(0, Tween.PlayingCount);
    }
}
