/*
 * Builds three meta screens in code: the deck, the items list and the fuse screen. All hands out
 * one builder delegate per screen, and each call makes a new root, puts buttons and template
 * widgets under it and wires them together. The screen component is added last, because its fields
 * are filled from the parts already held in locals. The deck and the items list share ItemGrid for
 * their cards, while Named and Place fit template widgets into a screen by name and position. No
 * state is kept between calls.
 */
using Client.Meta.Services;
using Client.UI.Animations;
using Client.UI.Screens;
using Client.UI.Utils;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The templates of the deck, the items list and the item fuse screen. Each root is named after its
/// class and its fields' objects after the fields ("ItemFuseScreen/ButtonNextItem").
/// </summary>
internal static class ItemScreenTemplates
{
    /// <summary>
    /// Shared by the anchors of ItemsList (step 1) and ItemFuse (step 3), which ties both screens
    /// to one tutorial.
    /// </summary>
    public const string FuseItemStepId = "tutorial_fuse_item";
    public const string ChooseItemTerm = "Tutorial/ChooseItem";
    public const string FuseItemTerm = "Tutorial/FuseItem";

    /// <summary>
    /// Kept by hand: a term given to a new anchor's TextLocKey has to be added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> Terms = [ChooseItemTerm, FuseItemTerm];

    /// <summary>
    /// One size and position for all three screens, so the back button stays put when the player
    /// moves between them.
    /// </summary>
    private static readonly Vector2 s_close = new(60f, 60f);
    private static readonly Vector2 s_closeAt = new(-580f, 300f);

    /// <summary>
    /// Reading this builds no screen; a tree is made only when one of the delegates is invoked.
    /// </summary>
    public static IEnumerable<Func<AbstractScreen>> All => [Deck, ItemsList, ItemFuse];

    /// <summary>
    /// The play button is wired twice: the screen gets it as ButtonPlay and the tickets widget as
    /// its MainButton, so both act on the same component.
    /// </summary>
    public static AbstractScreen Deck()
    {
        var root = SafeLayout.Root(nameof(DeckScreen), Palette.Backdrop);
        var close = MetaParts.IconBox(root, nameof(DeckScreen.ButtonClose), s_closeAt, s_close, Palette.Close, IconKeys.Back).Button().Get<Button>();
        var (list, grid) = ItemGrid(root);
        var playBox = Parts.Box(root, nameof(DeckScreen.ButtonPlay), new Vector2(0f, -260f), new Vector2(260f, 90f), Palette.Primary);
        Parts.TermLabel(playBox, "Label", "Popups/Play", new Vector2(0f, 12f), new Vector2(240f, 44f), 34f);
        var play = playBox.AddAndGet<AdvancedButton>();
        // The count and the timer sit side by side below the "Popups/Play" label, at x -60 and 60,
        // inside the button's own box and so moving with it.
        var ticketsNode = MetaParts.At(playBox, nameof(DeckScreen.TicketsTextOnButtonWidget), new Vector2(0f, -26f), new Vector2(240f, 30f));
        var count = MetaParts.Label(ticketsNode, "CountText", new Vector2(-60f, 0f), new Vector2(100f, 28f), 20f);
        var timer = MetaParts.Label(ticketsNode, "TimerText", new Vector2(60f, 0f), new Vector2(140f, 28f), 16f);
        var tickets = ticketsNode.AddAndGet<TicketsTextOnButtonWidget>(t => (t.MainButton, t.CountText, t.TimerText) = (play, count, timer));
        return root.AddAndGet<DeckScreen>(s =>
        {
            (s.ButtonClose, s.ButtonPlay, s.InventoryItemsListWidget, s.GridEnableAnimation, s.TicketsTextOnButtonWidget) = (close, play, list, grid, tickets);
        });
    }

    /// <summary>
    /// Differs from the deck in having a wallet and a tutorial context in place of the play button.
    /// The anchor made here has no Button, since the cards do not exist yet when the template is
    /// built.
    /// </summary>
    public static AbstractScreen ItemsList()
    {
        var root = SafeLayout.Root(nameof(ItemsListScreen), Palette.Backdrop);
        var close = MetaParts.IconBox(root, nameof(ItemsListScreen.ButtonClose), s_closeAt, s_close, Palette.Close, IconKeys.Back).Button().Get<Button>();
        // Only renamed, so the wallet keeps the placement its template gives it; the same holds on
        // the fuse screen.
        var wallet = Named(MetaParts.Copy<WalletWidget>(root, WidgetTemplates.WalletPath), nameof(ItemsListScreen.WalletWidget));
        var (list, grid) = ItemGrid(root);
        // The fuse tutorial's first step points at the first badged card, which the grid's presenter hands over.
        var context = root.AddAndGet<MetaTutorialViewContext>(c => c.Anchors =
            [new MetaTutorialAnchor { TutorialStepId = FuseItemStepId, StepNumber = 1, StepName = "ItemCard", TextLocKey = ChooseItemTerm }]);
        return root.AddAndGet<ItemsListScreen>(s =>
        {
            (s.TutorialContext, s.ButtonClose, s.WalletWidget, s.InventoryItemsListWidget, s.GridEnableAnimation) = (context, close, wallet, list, grid);
        });
    }

    /// <summary>
    /// Laid out in two columns around the centre: the rotating item and its grades at x -310, the
    /// info, toggle, fuse button and road at x 330. Child order matters as well, because later
    /// siblings draw over earlier ones; a new widget belongs before the reward layer.
    /// </summary>
    public static AbstractScreen ItemFuse()
    {
        var root = SafeLayout.Root(nameof(ItemFuseScreen), Palette.Backdrop);
        var back = MetaParts.IconBox(root, nameof(ItemFuseScreen.ButtonBack), s_closeAt, s_close, Palette.Close, IconKeys.Back).Button().Get<Button>();
        var previous = MetaParts.IconBox(root, nameof(ItemFuseScreen.ButtonPreviousItem), new Vector2(-560f, 60f), new Vector2(60f, 120f), Palette.Track, IconKeys.Previous).Button().Get<Button>();
        var next = MetaParts.IconBox(root, nameof(ItemFuseScreen.ButtonNextItem), new Vector2(-60f, 60f), new Vector2(60f, 120f), Palette.Track, IconKeys.Next).Button().Get<Button>();
        // With centred pivots this area spans x -510 to -110, which leaves 20 units to the
        // previous button (-590 to -530) and to the next button (-90 to -30). Widening it would
        // make the drag area and the buttons compete for touches.
        var rotate = Place(MetaParts.Copy<RotateObjectOnDragWidget>(root, MetaWidgetTemplates.RotateOnDragPath), nameof(ItemFuseScreen.RotateObjectOnDragWidget), new Vector2(-310f, 60f), new Vector2(400f, 320f));
        // A null size keeps the size from the widget's own template.
        var info = Place(MetaParts.Copy<ItemInfoWidget>(root, WidgetTemplates.ItemInfoPath), nameof(ItemFuseScreen.ItemInfoWidget), new Vector2(330f, 90f), null);
        var toggle = Place(MetaParts.Copy<ItemFuseToggleWidget>(root, MetaWidgetTemplates.ItemFuseTogglePath), nameof(ItemFuseScreen.FuseToggle), new Vector2(330f, 320f), null);
        var grades = Place(MetaParts.Copy<ItemGradesWidget>(root, WidgetTemplates.ItemGradesPath), nameof(ItemFuseScreen.ItemGradesWidget), new Vector2(-310f, -180f), null);
        var fuse = Place(MetaParts.Copy<ItemFuseButtonWidget>(root, MetaWidgetTemplates.ItemFuseButtonPath), nameof(ItemFuseScreen.ItemFuseButton), new Vector2(330f, -175f), null);
        var road = Place(MetaParts.Copy<FuseRoadProgressWidget>(root, MetaWidgetTemplates.RoadProgressPath), nameof(ItemFuseScreen.FuseRoadProgressWidget), new Vector2(330f, -292f), null);
        // Set on the prefab's graphic, so a point cloned from it starts with raycasts off.
        road.FusePointPrefab.raycastTarget = false;
        var wallet = Named(MetaParts.Copy<WalletWidget>(root, WidgetTemplates.WalletPath), nameof(ItemFuseScreen.WalletWidget));
        var mode = Named(MetaParts.Copy<ItemFuseModeWidget>(root, MetaWidgetTemplates.ItemFuseModePath), nameof(ItemFuseScreen.ItemFuseModeWidget));
        // The reward card flies over everything else.
        var rewardLayer = MetaParts.Copy<RectTransform>(root, WidgetTemplates.ItemCardRewardPath);
        // The layer gets a name of its own because the field's name, Reward, goes to the widget
        // inside it.
        rewardLayer.gameObject.name = "RewardLayer";
        // Inactive objects are searched too, as the card may start hidden. The template must
        // contain this widget, or Named fails on null.
        var reward = Named(rewardLayer.GetComponentInChildren<ItemCardRewardWidget>(includeInactive: true)!, nameof(ItemFuseScreen.Reward));
        // The flying card never takes a touch meant for the buttons under it.
        foreach (var graphic in rewardLayer.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.raycastTarget = false;
        // The anchor sits on the fuse button's own object and takes that object's Image as its
        // raycast mask, so the button template needs an Image on its root.
        var anchor = fuse.gameObject.AddComponent<MetaTutorialAnchorButton>();
        anchor.RaycastMask = [fuse.GetComponent<Image>()!];
        // Unlike the card in the items list, the fuse button exists at build time, so its anchor
        // is handed over directly.
        var context = root.AddAndGet<MetaTutorialViewContext>(c => c.Anchors =
            [new MetaTutorialAnchor { TutorialStepId = FuseItemStepId, StepNumber = 3, StepName = "FuseButton", TextLocKey = FuseItemTerm, Button = anchor }]);
        // Loaded without a parent, unlike the widgets above: the screen gets a reference and this
        // method adds nothing to its tree for it.
        var renderer = MetaWidgetTemplates.Load<ObjectRendererWidget>(MetaWidgetTemplates.ObjectRendererPath);
        return root.AddAndGet<ItemFuseScreen>(s =>
        {
            (s.TutorialContext, s.ButtonBack, s.ButtonNextItem, s.ButtonPreviousItem, s.ObjectRendererWidget) = (context, back, next, previous, renderer);
            (s.ItemInfoWidget, s.FuseToggle, s.ItemFuseModeWidget, s.RotateObjectOnDragWidget, s.ItemGradesWidget) = (info, toggle, mode, rotate, grades);
            (s.ItemFuseButton, s.Reward, s.FuseRoadProgressWidget, s.WalletWidget) = (fuse, reward, road, wallet);
        });
    }

    /// <summary>
    /// Makes the card list and its enable animation as a pair, since both screens store both.
    /// </summary>
    private static (MetaInventoryItemsListWidget List, GridEnableAnimation Grid) ItemGrid(UiBuilder root)
    {
        var list = MetaParts.Copy<MetaInventoryItemsListWidget>(root, MetaWidgetTemplates.MetaInventoryListPath);
        // The name is taken from DeckScreen but fits ItemsListScreen as well, whose field is
        // called the same.
        list.gameObject.name = nameof(DeckScreen.InventoryItemsListWidget);
        // Anchored across the parent's full width at mid height, so the offsets act as margins: a
        // parent 1280 wide gives a list 1160 wide and 200 high.
        var rect = (RectTransform)list.transform;
        (rect.anchorMin, rect.anchorMax, rect.offsetMin, rect.offsetMax) = (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(60f, -100f), new Vector2(-60f, 100f));
        // The animation has to work on the same container the list puts its cards in, so the
        // template must have it set.
        var container = list.Container!;
        var grid = list.gameObject.AddComponent<GridEnableAnimation>();
        grid.gridContainer = container;
        return (list, grid);
    }

    /// <summary>
    /// Returns the component it was given, so that a copy can be renamed and assigned in one
    /// expression.
    /// </summary>
    private static T Named<T>(T component, string name)
        where T : Component
    {
        component.gameObject.name = name;
        return component;
    }

    /// <summary>
    /// Pins the widget to its parent's centre. With both anchors on one point, position is the
    /// offset from that centre and sizeDelta is the real size, whatever anchors the template had.
    /// The component must sit on a RectTransform, or the cast throws.
    /// </summary>
    private static T Place<T>(T component, string name, Vector2 position, Vector2? size)
        where T : Component
    {
        Named(component, name);
        var rect = (RectTransform)component.transform;
        (rect.anchorMin, rect.anchorMax) = (Parts.Centre, Parts.Centre);
        rect.anchoredPosition = position;
        if (size is { } s)
            rect.sizeDelta = s;
        return component;
    }
}
