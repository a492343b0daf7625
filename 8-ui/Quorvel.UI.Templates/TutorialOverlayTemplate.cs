using Client.Meta.Services;
using Client.UI.Utils;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The meta tutorial's overlay: a canvas sorted above the tutorial mask's cut-off, so its skip
/// button is never filtered. Nothing on it but the skip button takes presses, so the highlighted
/// control under the finger stays reachable.
/// </summary>
internal static class TutorialOverlayTemplate
{
    public const int SortOrder = 100;
    public const string SkipTerm = "Tutorial/Skip";
    public const float DelayToShowSkipButton = 3f;

    private const float HandSize = 96f;

    // Toward the control from the finger's place, and the slide on toward it: the tip rests about 90
    // units from the control's middle and comes to about 60.
    private const float Reach = 67f;
    private const float Slide = 30f;

    private static readonly Color s_finger = new(1f, 0.85f, 0.3f, 0.9f);

    public static void Build(UiBuilder root)
    {
        // The canvas sits on the root, as a root canvas must to cover the screen.
        root.Add<Canvas>(c => c.sortingOrder = SortOrder).Add<GraphicRaycaster>();
        var canvas = root.Node("Content");
        var anchorRoot = canvas.Node(nameof(MetaTutorialOverlay.Root)).Anchor(Vector2.zero).Size(Vector2.zero);
        // The overlay turns the finger to face the control; the hand on it points along its length
        // and slides toward the control and back.
        var finger = anchorRoot.Node(nameof(MetaTutorialOverlay.Finger)).Anchor(Parts.Centre).Size(new Vector2(60f, 140f));
        Hand(finger);
        var textRoot = canvas.Node(nameof(MetaTutorialOverlay.TextRoot)).Anchor(new Vector2(0.5f, 0f)).Position(new Vector2(0f, 140f))
            .Size(new Vector2(900f, 120f)).Image(Palette.Window, set: i => i.raycastTarget = false);
        var text = textRoot.Node(nameof(MetaTutorialOverlay.Text)).Text("", 30f).Get<Text>();
        var skip = canvas.Node(nameof(MetaTutorialOverlay.SkipButton)).Anchor(Vector2.one).Position(new Vector2(-150f, -60f))
            .Size(new Vector2(240f, 70f)).Image(Palette.Close).Button();
        Parts.TermButtonLabel(skip, "Label", SkipTerm);
        root.Add<MetaTutorialOverlay>(o =>
        {
            o.Content = canvas.gameObject;
            o.Root = anchorRoot.rectTransform;
            o.Finger = finger.rectTransform;
            o.TextRoot = textRoot.gameObject;
            o.Text = text;
            o.SkipButton = skip.Get<Button>();
            o.SkipButtonGraphic = skip.Get<Image>();
            o.DelayToShowSkipButton = DelayToShowSkipButton;
        });
    }

    /// <summary>
    /// The hand rests nearer the control than the finger's place (which lies a fixed way off it, often
    /// over a neighbouring control): its tip stops short of the control's middle, clear of its label.
    /// </summary>
    private static void Hand(UiBuilder finger)
    {
        var reach = finger.Node("Reach").Anchor(Parts.Centre).Position(new Vector2(0f, Reach)).Size(Vector2.zero);
        var hand = reach.Node("Hand").Anchor(Parts.Centre).Size(new Vector2(HandSize, HandSize));
        if (Icons.Get(IconKeys.Pointer) is { } sprite)
        {
            hand.Image(Color.white, sprite, i => i.raycastTarget = false);
            // The picture's finger points down and right: a turn of 135 degrees makes it point along the finger's length.
            hand.rectTransform.localRotation = Quaternion.Euler(0f, 0f, 135f);
        }
        else
        {
            hand.Size(new Vector2(40f, HandSize)).Image(s_finger, set: i => i.raycastTarget = false);
        }
        var rect = hand.rectTransform;
        hand.Add<Animations.MetaFingerAnimation>(a => (a.finger, a.slideDistance) = (rect, Slide));
    }
}
