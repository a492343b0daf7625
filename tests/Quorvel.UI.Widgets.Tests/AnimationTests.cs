/*
 * Samples the curves of many UI animations at chosen times and compares them with computed values.
 * The theory takes a name from `Families`, and `Build` sets up the scene for it, starts the
 * animation and returns a `Family` holding a reader, the start value and the later points. The
 * test then steps the host from point to point and polls the reader. Midway values are computed
 * with `EaseFunctions`, so they state both the duration and the ease of a movement, while a last
 * point a little after the end states where it settles.
 */
using Client.UI.Animations;
using Quorvel.Engine;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class AnimationTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>One family: what to read, its value right after the start, and its value at later times since the start.</summary>
    private sealed record Family(Func<float> Read, float Start, params (float Time, float Value)[] Points)
    {
        /// <summary>Started when the view first becomes active, in the first frame: times count from there.</summary>
        public bool FirstFrame { get; init; }

        /// <summary>
        /// Relative for large values and absolute below 1: with 0.02, an expected 250 may be off by
        /// 5, an expected 0 by 0.02. This leaves room for the error of whole frames.
        /// </summary>
        public float Tolerance { get; init; } = 0.02f;
    }

    /// <summary>
    /// Out-back runs past its target before settling: the standard curve gives about 1.088 at half
    /// time. Midway values built on it therefore lie beyond the end value, not short of it.
    /// </summary>
    private static float OutBack(float t) => EaseFunctions.Evaluate(Ease.OutBack, t);

    /// <summary>
    /// Gives 0.75 at half time.
    /// </summary>
    private static float OutQuad(float t) => EaseFunctions.Evaluate(Ease.OutQuad, t);

    /// <summary>
    /// The names are the keys of the switch in `Build`. A name added here without a case there
    /// throws, and a case added there without a name here is not run. Names that share a case use
    /// the same scene and read different properties of it.
    /// </summary>
    public static TheoryData<string> Families() =>
    [
        "popup scale", "popup alpha", "fusing left x", "fusing lower alpha", "multi element bottom y", "road widget scale",
        "item screen bottom y", "reward centre scale", "quest top y", "shop central x", "rules third alpha", "tooltip scale",
        "match rules fader", "animate element alpha", "item count y", "quest renew scale", "hp fused y", "glare x",
        "meta finger y", "finger diagonal x", "loading rotation", "loading scale", "message alpha", "message scale",
        "message text rotation", "notify scale", "hud inventory second alpha", "grid item scale", "element appearance second alpha",
        "ticket x",
    ];

    [Theory]
    [MemberData(nameof(Families))]
    public void EachFamilyStartsPassesItsKeyTimeAndEnds(string name)
    {
        var family = Build(name);
        // These animations begin in the first frame after enabling, so that frame is spent before
        // the start value is read and is not counted in the times.
        if (family.FirstFrame)
            _host.Step();
        Assert.Equal(family.Start, family.Read(), 2);
        var elapsed = 0f;
        foreach (var (time, value) in family.Points)
        {
            // Point times are absolute, so the step is the difference from the last one: 0.5, 0.98
            // and 1.5 become steps of 0.5, 0.48 and 0.52 s. The points must be listed in ascending
            // order.
            _host.StepSeconds(time - elapsed);
            elapsed = time;
            // A NaN reading makes the comparison false and so fails the test; the ticket case
            // depends on this.
            Assert.True(MathF.Abs(family.Read() - value) <= family.Tolerance * MathF.Max(1f, MathF.Abs(value)), $"{name} at {time}s: {family.Read()} instead of {value}");
        }
    }

    /// <summary>
    /// The animation is already started when this returns, so the caller must read the start value
    /// before it steps further. The reader is a closure over live objects and gives a new value at
    /// each call.
    /// </summary>
    private Family Build(string name)
    {
        switch (name)
        {
            case "popup scale":
            case "popup alpha":
            {
                var popup = Rect("Popup");
                var group = popup.gameObject.AddComponent<CanvasGroup>();
                Views.Enable<PopupAppearAnimation>(Rect("Anim").gameObject, a => (a.popup, a.popupCanvasGroup) = (popup, group));
                // Scale and alpha run over the same 0.5 s with different eases, out-back and
                // out-quad, hence the two formulas at 0.25 s.
                return name == "popup scale"
                    ? new Family(() => popup.localScale.x, 0f, (0.25f, OutBack(0.5f)), (0.6f, 1f))
                    : new Family(() => group.alpha, 0f, (0.25f, OutQuad(0.5f)), (0.6f, 1f));
            }
            case "fusing left x":
            case "fusing lower alpha":
            {
                // A resting x other than 0 shows that the offset is relative: the part starts 200
                // to the left, at 10 - 200 = -190, and returns to 10.
                var left = Rect("Left", new Vector2(10f, 0f));
                var right = Rect("Right");
                var lower = Rect("Lower");
                Views.Enable<FusingScreenAnimation>(Rect("Anim").gameObject, a => (a.leftPart, a.rightPart, a.lowerPart) = (left, right, lower));
                return name == "fusing left x"
                    ? new Family(() => left.anchoredPosition.x, -190f, (0.25f, -190f + 200f * OutBack(0.5f)), (0.6f, 10f))
                    : new Family(() => AnimationGroup(lower).alpha, 0f, (0.4f, 1f));
            }
            case "multi element bottom y":
            {
                // Starts 200 below its rest, at 30 - 200 = -170.
                var bottom = Rect("Bottom", new Vector2(0f, 30f));
                // The standard out-expo curve has covered about 0.969 of the way at half time,
                // which puts the 0.25 s point near 23.75.
                var easing = Ease.OutExpo;
                Views.Enable<MultiElementScreenAnimation>(Rect("Anim").gameObject, a => a.bottomElements = [bottom]);
                return new Family(() => bottom.anchoredPosition.y, -170f, (0.25f, -170f + 200f * EaseFunctions.Evaluate(easing, 0.5f)), (0.6f, 30f));
            }
            case "road widget scale":
            {
                var widget = Rect("Widget");
                Views.Enable<RoadWidgetAppearAnimation>(Rect("Anim").gameObject, a => a.widgetElement = widget);
                return new Family(() => widget.localScale.x, 0.5f, (0.2f, 1f));
            }
            case "item screen bottom y":
            {
                // The bottom starts 100 below its rest at 20. The points look just before its rise
                // begins at 1.25 s, at the middle of the rise and just after its end at 1.45 s.
                var (left, right, bottom) = (Rect("Left"), Rect("Right"), Rect("Bottom", new Vector2(0f, 20f)));
                var groups = (Group(left), Group(right), Group(bottom));
                Views.Enable<ItemScreenAnimation>(Rect("Anim").gameObject, a =>
                {
                    (a.leftPanel, a.rightPanel, a.bottomElement) = (left, right, bottom);
                    (a.leftPanelCanvasGroup, a.rightPanelCanvasGroup, a.bottomElementCanvasGroup) = groups;
                });
                // The bottom waits for the panels (0.25 s) and the delay (1 s), then rises over 0.2 s.
                return new Family(() => bottom.anchoredPosition.y, -80f, (1.2f, -80f), (1.35f, -80f + 100f * OutBack(0.5f)), (1.5f, 20f));
            }
            case "reward centre scale":
            {
                var centre = Rect("Centre");
                Views.Enable<ItemRewardScreenAnimation>(Rect("Anim").gameObject, a => (a.centerElement, a.centerElementCanvasGroup) = (centre, Group(centre)));
                return new Family(() => centre.localScale.x, 0f, (0.15f, OutBack(0.5f)), (0.35f, 1f));
            }
            case "quest top y":
            {
                // The top starts 250 above its rest and drops over 0.2 s. With the overshoot of
                // out-back it is about 22 below rest at 0.1 s, before it settles at 0.
                var (top, bottom) = (Rect("Top"), Rect("Bottom"));
                Views.Enable<QuestScreenAnimation>(Rect("Anim").gameObject, a =>
                    (a.topElement, a.topElementCanvasGroup, a.bottomElement, a.bottomElementCanvasGroup) = (top, Group(top), bottom, Group(bottom)));
                return new Family(() => top.anchoredPosition.y, 250f, (0.1f, 250f - 250f * OutBack(0.5f)), (0.25f, 0f));
            }
            case "shop central x":
            {
                var (central, bottom) = (Rect("Central"), Rect("Bottom"));
                Views.Enable<ShopScreenAnimation>(Rect("Anim").gameObject, a =>
                    (a.centralElement, a.centralElementCanvasGroup, a.bottomElement, a.bottomElementCanvasGroup) = (central, Group(central), bottom, Group(bottom)));
                return new Family(() => central.anchoredPosition.x, 500f, (0.25f, 500f - 500f * OutBack(0.5f)), (0.6f, 0f));
            }
            case "rules third alpha":
            {
                // With a start at 0.2 s and a length of 0.5 s, the third fade is half done at 0.45
                // s and complete at 0.7 s.
                var elements = new[] { Group(Rect("A")), Group(Rect("B")), Group(Rect("C")) };
                Views.Enable<RulesPopupAnimation>(Rect("Anim").gameObject, a => a.Elements = elements);
                // The third fade starts at 0.2 s, inside the initial interval.
                return new Family(() => elements[2].alpha, 0f, (0.2f, 0f), (0.45f, OutQuad(0.5f)), (0.75f, 1f));
            }
            case "tooltip scale":
            {
                // Two points frame the delay and the pop without fixing the curve: still at 0.1
                // after 0.75 s, full size by 0.95 s.
                var tooltip = Rect("Tooltip");
                Views.Enable<TooltipAnimation>(Rect("Anim").gameObject, a => (a.tooltipElement, a.tooltipCanvasGroup) = (tooltip, Group(tooltip)));
                return new Family(() => tooltip.localScale.x, 0.1f, (0.75f, 0.1f), (0.95f, 1f));
            }
            case "match rules fader":
            {
                // The points stand on both sides of the fade: 3.85 s is the end of the wait, and 4
                // s is just after the fade ends at 3.95 s.
                var text = _canvas.Node("Rules").Text("Rules").Get<Text>();
                var mode = Rect("Mode");
                var fader = Group(Rect("Fader"));
                Views.Enable<StartMatchRulesAnimation>(Rect("Anim").gameObject, a => (a.Text, a.GameModRect, a.CanvasGroup) = (text, mode, fader));
                // Text pops in by 0.7 s, the mode by 0.85 s; 3 s later the fader goes out over 0.1 s.
                return new Family(() => fader.alpha, 1f, (3.85f, 1f), (4f, 0f));
            }
            case "animate element alpha":
            {
                // Half the alpha at half of 2 s, so this fade is linear, unlike those that expect
                // 0.75 there.
                var rect = Rect("Element");
                var group = Group(rect);
                Views.Enable<AnimateUIElement>(Rect("Anim").gameObject, a => (a.canvasGroup, a.rectTransform) = (group, rect));
                return new Family(() => group.alpha, 0f, (1f, 0.5f), (2.1f, 1f));
            }
            case "item count y":
            {
                // Three phases from a rest at 10: up by 50 to 60, a hold until 0.95 s, then down
                // by 150 to -90.
                var element = Rect("Count", new Vector2(0f, 10f));
                Views.Enable<ItemCountRewardAnimation>(Rect("Anim").gameObject, a => a.element = element);
                return new Family(() => element.anchoredPosition.y, 10f, (0.15f, 60f), (0.95f, 60f), (1.1f, -90f));
            }
            case "quest renew scale":
            {
                var quest = Rect("Quest");
                var anim = Views.Enable<QuestRenewAnimation>(Rect("Anim").gameObject, a => (a.Quest, a.questCanvasGroup) = (quest, Group(quest)));
                // Played by a call, after enabling has filled the fields. The scale grows from a
                // half to 1 over 0.3 s.
                anim.QuestRenew();
                return new Family(() => quest.localScale.x, 0.5f, (0.15f, 0.5f + 0.5f * OutBack(0.5f)), (0.35f, 1f));
            }
            case "hp fused y":
            {
                // The word climbs from 30 below to 0 in 0.3 s; at half time the standard out-cubic
                // gives 0.875, so it is at about -3.75. The last point, a second later, shows that
                // it stays there.
                var word = Rect("Word");
                var view = Rect("Fused");
                var anim = Views.Enable<HPFusedAnimation>(view.gameObject, a => (a.wordElement, a.canvasGroup) = (word, Group(view)));
                anim.Play();
                var outCubic = EaseFunctions.Evaluate(Ease.OutCubic, 0.5f);
                return new Family(() => word.anchoredPosition.y, -30f, (0.15f, -30f + 30f * outCubic), (0.3f, 0f), (1.3f, 0f));
            }
            case "glare x":
            {
                // Placed at 77 but read as 0 right after enabling: the glare sets its own start
                // and ignores where the element was laid out. One cycle lasts 2.5 s, so 2.75 s is
                // again the middle of a sweep.
                var glare = Rect("Glare", new Vector2(77f, 0f));
                Views.Enable<GlareEffectAnimation>(Rect("Anim").gameObject, a => a.spriteElement = glare);
                // 500 over 0.5 s, a 2 s pause, then again from the start.
                return new Family(() => glare.anchoredPosition.x, 0f, (0.25f, 250f), (2f, 500f), (2.75f, 250f));
            }
            case "meta finger y":
            {
                // The finger needs an image, without which the animation logs a message and does
                // not run. The points fit a cycle of 1.4 s: 0.5 s up, 0.2 s held, 0.5 s down, 0.2
                // s held.
                var finger = _canvas.Node("Finger").Image().rectTransform;
                Views.Enable<MetaFingerAnimation>(Rect("Anim").gameObject, a => a.finger = finger);
                return new Family(() => finger.anchoredPosition.y, 0f, (0.25f, 25f), (0.6f, 50f), (0.95f, 25f), (1.4f, 0f), (1.65f, 25f));
            }
            case "finger diagonal x":
            {
                // Keeps the rhythm of the meta finger but moves away from its own position: x
                // falls by 50 from 100, and 1.65 s is the middle of the second swing, at 75.
                var finger = _canvas.Node("Finger").Image().Position(new Vector2(100f, 0f)).rectTransform;
                Views.Enable<FingerAnimation>(Rect("Anim").gameObject, a => (a.finger, a.animationDirection) = (finger, Direction.DiagonalTopRightToBottomLeft));
                return new Family(() => finger.anchoredPosition.x, 100f, (0.5f, 50f), (0.7f, 50f), (1.2f, 100f), (1.65f, 75f)) { FirstFrame = true };
            }
            case "loading rotation":
            case "loading scale":
            {
                var view = Rect("Loading");
                // There are no fields to fill, as the component animates the object it sits on.
                // Angles are read back between 0 and 360, so a turn of -90 shows as 270.
                Views.Enable<LoadingAnimation>(view.gameObject, _ => { });
                return name == "loading rotation"
                    ? new Family(() => view.localEulerAngles.z, 0f, (0.5f, 270f), (0.98f, 180f), (1.5f, 270f))
                    : new Family(() => view.localScale.x, 1f, (0.5f, 0.5f), (1f, 1f));
            }
            case "message alpha":
            case "message scale":
            case "message text rotation":
            {
                var message = Rect("Message");
                var text = _canvas.Node("Text").Text("Go").Get<Text>();
                var group = Group(Rect("Fader"));
                Views.Enable<MessageAnimation>(Rect("Anim").gameObject, a => (a.canvasGroup, a.messageTransform, a.messageText) = (group, message, text));
                // The three readers follow one run. The text tilts to 3 degrees and back twice
                // within the first second, and its wider tolerance allows 0.15 degrees at the
                // peak.
                return name switch
                {
                    "message alpha" => new Family(() => group.alpha, 0f, (0.3f, 1f), (2f, 1f)) { FirstFrame = true },
                    "message scale" => new Family(() => message.localScale.x, 0f, (0.5f, 2f), (1f, 2f), (1.2f, 1f)) { FirstFrame = true },
                    _ => new Family(() => text.rectTransform.localEulerAngles.z, 0f, (0.25f, 3f), (0.5f, 0f), (0.75f, 3f), (1f, 0f)) { FirstFrame = true, Tolerance = 0.05f },
                };
            }
            case "notify scale":
            {
                // Nothing moves for 2 s; then the icon beats between 1 and 1.2, each beat taking
                // 0.2 s, and the points hit the peaks and the rests in turn.
                var icon = Rect("Icon");
                Views.Enable<NotifyAnimation>(Rect("Anim").gameObject, a => a.notificationIcon = icon);
                return new Family(() => icon.localScale.x, 1f, (2f, 1f), (2.1f, 1.2f), (2.2f, 1f), (2.3f, 1.2f), (2.4f, 1f), (2.5f, 1.2f)) { FirstFrame = true };
            }
            case "hud inventory second alpha":
            {
                // The second child fades over 0.3 s after its wait, so it is half way in time at
                // 0.25 s and done at 0.4 s.
                var parent = Rect("Inventory");
                var first = Views.Child(parent, "First");
                var second = Views.Child(parent, "Second");
                Views.Enable<HUDInventoryElementAppearance>(Rect("Anim").gameObject, a => a.parentObject = parent);
                // The second child starts after the 0.1 s wait.
                return new Family(() => AnimationGroup(second).alpha, 0f, (0.1f, 0f), (0.25f, OutQuad(0.5f)), (0.45f, 1f));
            }
            case "grid item scale":
            {
                var grid = Rect("Grid");
                var item = Views.Child(grid, "Item");
                var anim = Views.Enable<GridEnableAnimation>(Rect("Anim").gameObject, a => a.gridContainer = grid);
                anim.ShowGridItems();
                return new Family(() => item.localScale.x, 0.5f, (0.2f, 0.5f + 0.5f * OutBack(0.5f)), (0.45f, 1f));
            }
            case "element appearance second alpha":
            {
                // Half of the second fade falls at 0.5 + 0.5 = 1 s and its end at 1.5 s, so 0.45 s
                // must still read 0.
                var elements = new[] { Rect("First"), Rect("Second") };
                Views.Enable<ElementAppearance>(Rect("Anim").gameObject, a => a.elements = elements);
                // The second starts after the first's 0.5 s wait and fades in over 1 s.
                return new Family(() => AnimationGroup(elements[1]).alpha, 0f, (0.45f, 0f), (1f, OutQuad(0.5f)), (1.55f, 1f)) { FirstFrame = true };
            }
            case "ticket x":
            {
                var icon = _canvas.Node("Ticket").Anchor(new Vector2(0.5f, 0.5f)).Image().Get<Image>();
                var end = Rect("End", new Vector2(300f, 100f));
                var start = Rect("Start", new Vector2(-100f, 0f));
                _host.Step();
                var anim = Views.Enable<TicketAnimation>(Rect("Anim").gameObject, a => (a.Icon, a.EndPoint) = (icon, end));
                // The last point is taken at 0.98 s because the icon is hidden at 1 s. The reader
                // returns NaN for a hidden icon, so hiding too early fails the test instead of
                // passing on a leftover position.
                anim.Play(start);
                // No easing chosen: the facility's default over 1 s, then the icon is hidden.
                return new Family(() => icon.gameObject.activeSelf ? icon.rectTransform.anchoredPosition.x : float.NaN, -100f, (0.5f, -100f + 400f * OutQuad(0.5f)), (0.98f, 300f)) { Tolerance = 0.03f };
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such family");
        }
    }

    private RectTransform Rect(string name, Vector2? position = null) => Views.Rect(_canvas, name, position);

    private static CanvasGroup Group(RectTransform rect) => rect.gameObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// Looks a group up instead of adding one, for rectangles to which the test itself gave none.
    /// If it is missing, the reader fails with a null reference.
    /// </summary>
    private static CanvasGroup AnimationGroup(RectTransform rect) => rect.GetComponent<CanvasGroup>()!;
}
