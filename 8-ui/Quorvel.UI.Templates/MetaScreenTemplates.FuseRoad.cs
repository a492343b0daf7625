/*
 * Builds the fuse road screen and holds the Instantiate and BackButton helpers that the quests and
 * shop builders call too. FuseRoad makes the root, then the scroll, the bar inside the scroll's
 * content and the pointer inside the bar's fill, so each needs the one before it. Wallet, buttons
 * and ticket animation then go straight on the root and stay put while the road scrolls.
 * FuseRoadScreen is added last, when all the parts its fields refer to exist.
 */
using Client.Meta.Services;
using Client.UI.Animations;
using Client.UI.Screens;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The fuse road screen: the road in a scroll across the screen, its bar and pointer riding on the road.</summary>
internal static partial class MetaScreenTemplates
{
    /// <summary>
    /// Holds the same id as FuseRoadStep, which the lobby ties to its road widget, so one tutorial
    /// step has an anchor on both screens. Change the two constants together.
    /// </summary>
    public const string FuseRoadTutorialStep = "tutorial_fuse_road";
    public const string FuseRoadTutorialTerm = "Tutorial/ClaimRoadReward";
    public const float RoadBarGap = 30f;

    public static AbstractScreen FuseRoad()
    {
        var root = SafeLayout.Root(nameof(FuseRoadScreen), Palette.Backdrop);
        var context = root.AddAndGet<MetaTutorialViewContext>();
        // Gives the step and its text but sets no Button, unlike the anchors that the lobby's
        // Anchor method makes.
        context.Anchors = [new MetaTutorialAnchor { TutorialStepId = FuseRoadTutorialStep, StepNumber = 1, StepName = "claim", TextLocKey = FuseRoadTutorialTerm }];

        var scroll = Instantiate<FuseRoadScrollViewWidget>(root, MetaWidgetTemplates.RoadScrollPath, nameof(FuseRoadScreen.ScrollViewWidget));
        // Anchors from 0.15 to 0.85 with zero offsets give the road the middle 70% of the height
        // at any screen size, leaving room for the buttons below and the wallet above.
        var area = (RectTransform)scroll.transform;
        (area.anchorMin, area.anchorMax, area.offsetMin, area.offsetMax) = (new Vector2(0f, 0.15f), new Vector2(1f, 0.85f), Vector2.zero, Vector2.zero);
        scroll.Content.childAlignment = TextAnchor.MiddleLeft;
        var content = (RectTransform)scroll.Content.transform;

        // The bar lies under the stages from the first stage's centre, so it scrolls with them.
        var bar = Instantiate<FuseRoadProgressBarWidget>(content, MetaWidgetTemplates.RoadBarPath, nameof(FuseRoadScreen.ProgressBar));
        // Without ignoreLayout the content's layout group would line the bar up as if it were
        // another stage.
        bar.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var barRect = (RectTransform)bar.transform;
        (barRect.anchorMin, barRect.anchorMax, barRect.pivot) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        barRect.anchoredPosition = new Vector2(MetaWidgetTemplates.StageSize.x / 2f, -(MetaWidgetTemplates.StageSize.y / 2f + RoadBarGap));

        // The pointer marks the fill's end; its corner button lives on the screen itself, above the road.
        var pointer = Instantiate<FuseRoadProgressPointerWidget>(bar.Fill, MetaWidgetTemplates.RoadPointerPath, nameof(FuseRoadScreen.ProgressPointer));
        // Both anchors sit on the right edge of the fill, so the pointer moves along as the fill
        // widens, with no code to move it.
        var pointerRect = (RectTransform)pointer.transform;
        (pointerRect.anchorMin, pointerRect.anchorMax, pointerRect.anchoredPosition) = (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -34f));

        var wallet = Instantiate<WalletWidget>(root.rectTransform, WidgetTemplates.WalletPath, nameof(FuseRoadScreen.WalletWidget));
        var back = BackButton(root, nameof(FuseRoadScreen.BackButton), new Vector2(0f, 1f), new Vector2(110f, -50f));
        var details = Button(root, nameof(FuseRoadScreen.DetailsButton), "Details", new Vector2(0.5f, 0f), new Vector2(0f, 50f));
        var left = Button(root, nameof(FuseRoadScreen.ScrollLeftButton), "<<", new Vector2(0f, 0f), new Vector2(110f, 50f));
        var right = Button(root, nameof(FuseRoadScreen.ScrollRightButton), ">>", new Vector2(1f, 0f), new Vector2(-110f, 50f));

        var ticketNode = root.Node(nameof(FuseRoadScreen.TicketAnimation)).Stretch();
        var icon = MetaParts.At(ticketNode, "FlyingTicket", Vector2.zero, new Vector2(40f, 40f)).Image(Palette.Fill).Get<Image>();
        // The flying ticket starts hidden; TicketAnimation holds its Image and the end point, an
        // empty mark that has a position but no size.
        icon.gameObject.SetActive(false);
        var end = MetaParts.At(ticketNode, "TicketCounter", new Vector2(500f, 320f), Vector2.zero).rectTransform;
        var tickets = ticketNode.AddAndGet<TicketAnimation>(a => (a.Icon, a.EndPoint) = (icon, end));

        var corner = pointer.MainButton.transform;
        // Moved only after the wallet and buttons are made, so it becomes the root's last child
        // and draws over them. The pointer still refers to this button through MainButton, though
        // it is no longer its child.
        corner.SetParent(root.rectTransform, false);
        corner.gameObject.name = "PointerCorner";

        return root.AddAndGet<FuseRoadScreen>(s =>
        {
            (s.TutorialContext, s.ScrollViewWidget, s.ProgressBar, s.ProgressPointer, s.WalletWidget, s.TicketAnimation) = (context, scroll, bar, pointer, wallet, tickets);
            (s.BackButton, s.DetailsButton, s.ScrollLeftButton, s.ScrollRightButton) = (back, details, left, right);
        });
    }

    /// <summary>A copy of a registered widget template under <paramref name="parent"/>, named after the screen's field.</summary>
    private static T Instantiate<T>(UiBuilder parent, string path, string name)
        where T : Component => Instantiate<T>(parent.rectTransform, path, name);

    private static T Instantiate<T>(Transform parent, string path, string name)
        where T : Component
    {
        // Callers move the returned component's own transform, so T has to sit on the template's
        // root. For a widget deeper in its template use Place, which finds the root.
        var copy = EngineObject.Instantiate(MetaWidgetTemplates.Load<T>(path), parent);
        copy.gameObject.SetActive(true);
        copy.gameObject.name = name;
        return copy;
    }

    /// <summary>A button back to the screen before, its arrow before its label.</summary>
    private static AdvancedButton BackButton(UiBuilder root, string name, Vector2 at, Vector2 position)
    {
        var node = root.Node(name).Anchor(at).Position(position).Size(new Vector2(180f, 60f)).Image(Palette.Primary);
        MetaParts.Picture(MetaParts.At(node, "Arrow", new Vector2(-58f, 0f), new Vector2(40f, 40f)), IconKeys.Back, new Color(1f, 1f, 1f, 0f), set: i => i.raycastTarget = false);
        // The label starts at 22 - 60 = -38, just where the arrow ends at -58 + 20 = -38. Neither
        // takes raycasts, so a click on them reaches the button's image.
        Parts.Label(node, "Label", "Back", new Vector2(22f, 0f), new Vector2(120f, 50f), 28f).raycastTarget = false;
        return node.AddAndGet<AdvancedButton>();
    }

    /// <summary>A labelled button at <paramref name="position"/> from the anchor <paramref name="at"/>.</summary>
    private static AdvancedButton Button(UiBuilder root, string name, string label, Vector2 at, Vector2 position)
    {
        // With a centred pivot, a 180 by 60 button at (110, 50) from a corner keeps 20 units of
        // margin on both sides.
        var node = root.Node(name).Anchor(at).Position(position).Size(new Vector2(180f, 60f)).Image(Palette.Primary);
        Parts.ButtonLabel(node, "Label", label);
        return node.AddAndGet<AdvancedButton>();
    }
}
