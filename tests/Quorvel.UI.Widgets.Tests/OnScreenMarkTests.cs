/*
 * Tests where an on-screen mark puts itself for a target in the world: at the target's projected
 * point or, in edge mode, pinned inside the screen border with an arrow pointing out. The rig's
 * Follow makes a mark for a target whose Position a test may change, and stepping frames makes the
 * mark follow it. Other tests cover hiding, screen resizes, scaling by distance and the distance
 * text. Expected points are pixels on a 1280 × 720 screen with its centre at (640, 360), while a
 * mark's offsets are canvas units and are multiplied by K.
 */
using Client.UI.Marks;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class OnScreenMarkTests : IDisposable
{
    private const float K = MarksRig.CanvasScale;

    // The border margin: OffsetInsideScreen 20 canvas units.
    private const float M = 20f * K;

    private readonly MarksRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// In the diagonal case the ray from the centre climbs 360 pixels to the top edge and reaches
    /// it at x = 640 + 360 = 1000. The margin is then taken off y alone, because x = 1000 already
    /// lies inside the side margins, so the pinned point sits slightly off the 45° ray. Its arrow
    /// is 8 + 10 = 18 units out, split over both axes by 0.7071. Angles are turns about z: 0 points
    /// up, positive values point left and negative ones right.
    /// </summary>
    public static TheoryData<string, Vector3, Vector2, Vector2, float> EdgeCases() => new()
    {
        // Straight out: the arrow sits ArrowOffset (8) canvas units beyond the pinned part.
        { "right", new Vector3(1000f, 0f, 10f), new Vector2(1280f - M, 360f), new Vector2(8f * K, 0f), -90f },
        { "above", new Vector3(0f, 1000f, 10f), new Vector2(640f, 720f - M), new Vector2(0f, 8f * K), 0f },
        { "left", new Vector3(-1000f, 0f, 10f), new Vector2(M, 360f), new Vector2(-8f * K, 0f), 90f },
        // On a diagonal the arrow is 10 canvas units farther out.
        { "diagonal", new Vector3(100f, 100f, 10f), new Vector2(1000f, 720f - M), new Vector2(18f * K, 18f * K) * 0.70710677f, -45f },
        // Behind the camera the point is mirrored out to its side.
        { "behind", new Vector3(5f, 0f, -10f), new Vector2(1280f - M, 360f), new Vector2(8f * K, 0f), -90f },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void EdgeModePinsTheMainPartInsideTheBorderWithItsArrowPointingOut(string where, Vector3 target, Vector2 pinned, Vector2 arrowOffset, float angle)
    {
        var mark = _rig.Follow(target).Mark;
        // A mark is made with a zero screen size and gets the real one during the first frame; the
        // second makes sure it is placed with that size in force.
        _rig.Host.Step(2);

        Assert.True(mark.IsVisible, where);
        Assert.True(mark.gameObject.activeSelf);
        AssertNear(pinned, (Vector2)mark.MainPart!.position, where);
        AssertNear(pinned + arrowOffset, (Vector2)mark.Arrow!.position, where + " arrow");
        Assert.Equal(angle, Signed(mark.Arrow.localEulerAngles.z), 1);
        Assert.True(mark.BehindScreenPart!.activeSelf);
        Assert.False(mark.InsideScreenPart!.activeSelf);
    }

    [Theory]
    [InlineData("right", 1000f, 0f, 10f, true)]
    [InlineData("above", 0f, 1000f, 10f, true)]
    [InlineData("behind", 5f, 0f, -10f, false)]
    public void WithoutEdgeModeAnOffScreenTargetKeepsItsPlaceAndOneBehindHidesUntilShownAgain(string where, float x, float y, float z, bool shown)
    {
        var target = _rig.Follow(new Vector3(x, y, z), edge: false);
        _rig.Host.Step(2);
        var mark = target.Mark;

        // A target off to the side leaves the mark visible, placed beyond the border. One behind
        // the camera clears IsVisible itself and not just the object's active state, which is why
        // moving the target back in front isn't enough to show the mark.
        Assert.Equal(shown, mark.IsVisible);
        Assert.Equal(shown, mark.gameObject.activeSelf);
        if (shown)
        {
            AssertNear((Vector2)_rig.Camera.WorldToScreenPoint(target.Position), (Vector2)mark.transform.position, where);
            // A local position of zero means that the main part sits on the root and hasn't been
            // pushed to the border.
            Assert.Equal(Vector3.zero, mark.MainPart!.localPosition);
            return;
        }
        // Back in front, it stays hidden until its owner shows it.
        target.Position = new Vector3(0f, 0f, 10f);
        _rig.Host.Step(2);
        Assert.False(mark.gameObject.activeSelf);
        mark.SetVisibility(true);
        _rig.Host.Step(2);
        Assert.True(mark.gameObject.activeSelf);
        AssertNear(new Vector2(640f, 360f), (Vector2)mark.transform.position, where);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(5f, false)]
    public void ATargetJustOffScreenIsInPlaceWithinTheOffsetBehindScreen(float offsetBehindScreen, bool inPlace)
    {
        // 10 pixels beyond the right border: in place when 650 - offset × 1.5 < 640.
        var target = _rig.Follow(_rig.AtPixel(1290f, 360f));
        // The target lies 1290 - 640 = 650 pixels from the centre. An offset of 10 gives 650 - 15
        // = 635, under 640 and so in place; an offset of 5 gives 642.5, which still counts as
        // off-screen and is pinned.
        target.Mark.OffsetBehindScreen = offsetBehindScreen;
        _rig.Host.Step(2);
        var mark = target.Mark;

        Assert.Equal(inPlace, mark.InsideScreenPart!.activeSelf);
        Assert.Equal(!inPlace, mark.BehindScreenPart!.activeSelf);
        if (inPlace)
        {
            AssertNear(new Vector2(1290f, 360f), (Vector2)mark.transform.position, "root");
            Assert.Equal(Vector3.zero, mark.MainPart!.localPosition);
        }
        else
        {
            AssertNear(new Vector2(1280f - M, 360f), (Vector2)mark.MainPart!.position, "pinned");
        }
    }

    [Fact]
    public void EdgePositionsFollowTheRayFromTheCentre()
    {
        var mark = _rig.Follow(new Vector3(0f, 0f, 10f)).Mark;
        _rig.Host.Step(2);
        var screen = new Vector2(1280f, 720f);

        // The centre itself gives no direction, and the right edge is the expected answer. In the
        // slope case the point is (400, 100) from the centre, a slope of 0.25, so over 640 pixels
        // the ray climbs 160 to y = 520. Points inside the screen are carried out to the edge too,
        // and no margin is taken off.
        AssertNear(new Vector2(1280f, 360f), mark.GetPositionAtEdgeOfScreen(new Vector2(640f, 360f), screen), "centre");
        AssertNear(new Vector2(0f, 360f), mark.GetPositionAtEdgeOfScreen(new Vector2(100f, 360f), screen), "left");
        AssertNear(new Vector2(640f, 0f), mark.GetPositionAtEdgeOfScreen(new Vector2(640f, 300f), screen), "down");
        AssertNear(new Vector2(1280f, 360f + 640f * 0.25f), mark.GetPositionAtEdgeOfScreen(new Vector2(1040f, 460f), screen), "slope");
    }

    [Fact]
    public void AMarkMadeBeforeTheFirstFrameUsesAZeroScreenWithoutNaNUntilTheNextUpdate()
    {
        var mark = _rig.Follow(new Vector3(1000f, 0f, 10f)).Mark;

        // No frame has run yet, so the mark has been placed against a screen of zero width and
        // height, where a division of sizes could give 0 / 0 and spread NaN into the transforms.
        Assert.Equal(Vector2.zero, mark.ScreenSize);
        Assert.True(float.IsFinite(mark.MainPart!.position.x) && float.IsFinite(mark.MainPart.position.y));
        Assert.True(float.IsFinite(mark.Arrow!.position.x) && float.IsFinite(mark.Arrow.position.y));

        _rig.Host.Step();
        Assert.Equal(new Vector2(1280f, 720f), mark.ScreenSize);
        Assert.Equal(K, mark.CanvasScale);
    }

    [Fact]
    public void AResizeReachesEveryLiveMarkOnTheNextFrame()
    {
        // One mark of each mode, to show that a resize reaches both.
        var marks = new[] { _rig.Follow(new Vector3(0f, 0f, 10f)).Mark, _rig.Follow(new Vector3(1f, 0f, 10f), edge: false).Mark };
        _rig.Host.Step(2);

        _rig.Host.Host.SetScreenSize(720, 1280);
        _rig.Canvas.scaleFactor = 2f;
        // Marks work from a stored screen size that is renewed during a frame, so the old size
        // still holds here.
        Assert.All(marks, m => Assert.Equal(new Vector2(1280f, 720f), m.ScreenSize));
        _rig.Host.Step();

        Assert.All(marks, m => Assert.Equal(new Vector2(720f, 1280f), m.ScreenSize));
        Assert.All(marks, m => Assert.Equal(2f, m.CanvasScale));
        // The canvas fits the new screen at the end of that frame; the marks stand right from the next.
        _rig.Host.Step();
        AssertNear(new Vector2(360f, 640f), (Vector2)marks[0].transform.position, "re-centred");
    }

    [Fact]
    public void ATargetAtNaNHidesTheMarkForThatFrameOnlyAndKeepsItsPlace()
    {
        var target = _rig.Follow(new Vector3(0f, 0f, 10f));
        _rig.Host.Step(2);
        var placed = target.Mark.transform.position;

        target.Position = new Vector3(float.NaN, 0f, 10f);
        _rig.Host.Step(2);
        Assert.False(target.Mark.gameObject.activeSelf);
        // Unlike a target behind the camera, one at NaN leaves IsVisible set. The mark therefore
        // comes back by itself once the position is a number again.
        Assert.True(target.Mark.IsVisible);
        Assert.Equal(placed, target.Mark.transform.position);

        target.Position = new Vector3(1f, 0f, 10f);
        _rig.Host.Step(2);
        Assert.True(target.Mark.gameObject.activeSelf);
        Assert.True(target.Mark.transform.position.x > placed.x);
    }

    [Fact]
    public void TheScaleIsRewrittenOnlyPastTheHundredthStep()
    {
        // The rig's curve gives distance / 100.
        var target = _rig.Follow(new Vector3(0f, 0f, 50f), scaleByDistance: true);
        _rig.Host.Step(2);
        Assert.Equal(0.5f, target.Mark.transform.localScale.x, 4);

        // A scale of 0.508 is only 0.008 from the 0.5 in place, so it isn't written. Next, 0.512
        // is 0.012 from 0.5 and is written, though it is just 0.004 from the skipped value: the
        // comparison is with the last scale written, not the last one computed.
        target.Position = new Vector3(0f, 0f, 50.8f);
        _rig.Host.Step(2);
        Assert.Equal(0.5f, target.Mark.transform.localScale.x, 4);

        target.Position = new Vector3(0f, 0f, 51.2f);
        _rig.Host.Step(2);
        Assert.Equal(0.512f, target.Mark.transform.localScale.x, 4);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 12.9 gives 12. Negative, infinite and NaN distances
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(-5f, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    [InlineData(float.NegativeInfinity, "0")]
    [InlineData(float.NaN, "0")]
    [InlineData(12.9f, "12")]
    [InlineData(1e9f, "1000000000")]
    public void TheDistanceTextShowsTheWholeDistanceAndZeroForNonsense(float distance, string text)
    {
        var view = new GameObject("Probe", typeof(RectTransform));
        // The object is switched off before the mark is added, so the hook can be tested without a
        // camera, a target or a manager.
        view.SetActive(false);
        var mark = view.AddComponent<ProbeMark>();
        mark.DistanceText = new GameObject("Text", typeof(RectTransform)).AddComponent<Text>();
        // Puts "1" in the text first, so an expected "0" must come from the next call and can't be
        // left over.
        mark.Show(1f);
        Assert.Equal("1", mark.DistanceText.text);

        mark.Show(distance);
        Assert.Equal(text, mark.DistanceText.text);
    }

    [Fact]
    public void SetQuestTargetChangesNothing()
    {
        var mark = _rig.Follow(new Vector3(0f, 0f, 10f)).Mark;
        _rig.Host.Step(2);
        var (position, active) = (mark.transform.position, mark.gameObject.activeSelf);
        mark.SetQuestTarget(true);
        _rig.Host.Step(2);
        Assert.Equal((position, active), (mark.transform.position, mark.gameObject.activeSelf));
    }

    /// <summary>
    /// Euler angles are read back between 0 and 360, so a turn of -90 arrives as 270 and is brought
    /// back to -90 here. Angles up to 180 stay as they are.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Allows a twentieth of a pixel for float error in the projection. A NaN position fails as
    /// well, because its comparison is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"{what}: {actual} instead of {expected}");

    /// <summary>A mark whose distance text hook the test calls directly.</summary>
    private sealed class ProbeMark : OnScreenMark
    {
        public void Show(float distance) => UpdateDistanceText(distance);
    }
}
