/*
 * Builds the controls for fusing items and three item lists, and registers each under its path.
 * The lists share BuildList, which takes a card builder, runs it once under an inactive node and
 * gives the result to the list as its prefab. The inventory card builders copy a card registered
 * elsewhere and pass it through Laid, which turns the copy's size into layout preferences.
 * BuildChoosingCard instead wraps a copy of the item card in a larger card that handles the press
 * itself.
 */
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The item fuse button, mode switch and fused toggle, the choosing card and the item lists.</summary>
public static partial class MetaWidgetTemplates
{
    /// <summary>
    /// Keys for Add in RegisterItemFuse; whatever requests a template has to use the same string.
    /// </summary>
    public const string ItemFuseButtonPath = "UI/Widgets/ItemFuse/FuseButton";
    public const string ItemFuseModePath = "UI/Widgets/ItemFuse/Mode";
    public const string ItemFuseTogglePath = "UI/Widgets/ItemFuse/Toggle";
    public const string ItemChoosingCardPath = "UI/Widgets/ItemFuse/ChoosingCard";
    public const string ItemChoosingListPath = "UI/Widgets/ItemFuse/ChoosingList";
    public const string BattleInventoryListPath = "UI/Widgets/ItemFuse/BattleInventoryList";
    public const string MetaInventoryListPath = "UI/Widgets/ItemFuse/MetaInventoryList";

    private static void RegisterItemFuse()
    {
        Add(ItemFuseButtonPath, "ItemFuseButton", BuildFuseButton);
        Add(ItemFuseModePath, "ItemFuseMode", BuildFuseMode);
        Add(ItemFuseTogglePath, "ItemFuseToggle", BuildFuseToggle);
        Add(ItemChoosingCardPath, "ItemChoosingCard", b => BuildChoosingCard(b));
        // The type arguments pair a list widget with its card widget, and the card builder must
        // return that same card type. Only the path, the card and the gap differ between the three
        // lists.
        Add(ItemChoosingListPath, "ItemChoosingList", b => BuildList<ItemChoosingListWidget, ItemChoosingCardWidget>(b, BuildChoosingCard, new Vector2(12f, 0f)));
        Add(BattleInventoryListPath, "BattleInventoryList", b => BuildList<BattleInventoryItemsListWidget, BattleInventoryItemCardWidget>(b, BuildBattleInventoryCard, new Vector2(8f, 0f)));
        Add(MetaInventoryListPath, "MetaInventoryList", b => BuildList<MetaInventoryItemsListWidget, ItemCardWidget>(b, InventoryCard, new Vector2(12f, 0f)));
    }

    private static void BuildFuseButton(UiBuilder root)
    {
        // One raised face for every state: the state's colour tints it.
        var face = ButtonFace.Sprite();
        // Sliced drawing stretches the middle of the face and keeps its borders, so the corners
        // are not distorted at 260 by 110.
        root.Size(new Vector2(260f, 110f)).Image(Color.white, face, i => i.type = Image.ImageType.Sliced);
        var faces = DataAsset.Create<SpritesMap>();
        // The same sprite is entered under each state name, so that looking up any of the three
        // finds a face. The visible difference comes from the colours styled below with the same
        // three names.
        foreach (var state in (string[])[ItemFuseButtonWidget.Yellow, ItemFuseButtonWidget.Green, ItemFuseButtonWidget.Gray])
            faces.entries.Add(new SpritesMap.Entry(state, face));
        var bg = root.AddAndGet<Client.UI.Utils.SpriteApplicator>(s => s.Map = faces);
        var colors = MetaParts.Styled(root, "FuseButton", ItemFuseButtonWidget.Yellow, ItemFuseButtonWidget.Green, ItemFuseButtonWidget.Gray);
        var text = MetaParts.Label(root, "Text", new Vector2(-20f, 20f), new Vector2(180f, 36f), 28f);
        // Grade and counter hang under one node, so the widget can hide the whole row through
        // GradeRoot. Their offsets are relative to that node, not to the button.
        var gradeRoot = MetaParts.At(root, "GradeRoot", new Vector2(-20f, -20f), new Vector2(200f, 30f));
        var grade = MetaParts.Grade(MetaParts.At(gradeRoot, "Grade", new Vector2(-40f, 0f), new Vector2(100f, 16f)));
        var counter = MetaParts.Label(gradeRoot, "Counter", new Vector2(60f, 0f), new Vector2(80f, 26f), 20f);
        var points = MetaParts.Label(root, "FusePoints", new Vector2(95f, 30f), new Vector2(70f, 30f), 20f);
        var badge = MetaParts.Notification(MetaParts.At(root, "Notification", new Vector2(115f, 45f), new Vector2(24f, 24f)));
        var button = root.AddAndGet<AdvancedButton>();
        root.Add<ItemFuseButtonWidget>(b =>
        {
            (b.Grade, b.Text, b.Counter, b.Notification, b.Bg, b.Colors) = (grade, text, counter, badge, bg, colors);
            (b.GradeRoot, b.FusePointsText, b.Button) = (gradeRoot.gameObject, points, button);
        });
    }

    /// <summary>
    /// Builds a screen with two modes: a main view with an open button, and a detailed view with
    /// two side panels and a close button.
    /// </summary>
    private static void BuildFuseMode(UiBuilder root)
    {
        root.Stretch();
        var detailed = root.Node("Detailed").Stretch();
        // The panels mirror each other: this one spans -590 to -170 and the right one 170 to 590,
        // which leaves 340 units free between them.
        var left = MetaParts.At(detailed, "LeftPanel", new Vector2(-380f, 0f), new Vector2(420f, 560f)).Image(MetaParts.Card);
        var right = MetaParts.At(detailed, "RightPanel", new Vector2(380f, 0f), new Vector2(420f, 560f)).Image(MetaParts.Card);
        // Belongs to the root and not to Detailed, so it remains visible while the detailed view
        // is inactive, yet the animation still gets its rect.
        var background = MetaParts.At(root, "Background", Vector2.zero, new Vector2(600f, 600f)).rectTransform;
        var (leftGroup, rightGroup) = (left.AddAndGet<CanvasGroup>(), right.AddAndGet<CanvasGroup>());
        var animation = detailed.AddAndGet<ItemFuseModeAnimation>(a =>
            (a.LeftPanel, a.RightPanel, a.Background, a.LeftCanvasGroup, a.RightCanvasGroup) = (left.rectTransform, right.rectTransform, background, leftGroup, rightGroup));
        // The screen starts in its main view. The panels, the close button and the animation
        // component are all under or on this node, so they are switched off with it.
        detailed.gameObject.SetActive(false);
        var open = MetaParts.At(root, "ButtonDetailed", new Vector2(0f, -300f), new Vector2(200f, 56f)).Image(Palette.Primary);
        Parts.ButtonLabel(open, "Label", "Details");
        var close = MetaParts.At(detailed, "ButtonDetailedClose", new Vector2(560f, 300f), new Vector2(56f, 56f)).Image(Palette.Close).Button().Get<Button>();
        // Each state lists one flag for each object in the array, which here holds just the open
        // button: shown in Main, hidden in Detailed. The Detailed node is not in the table, so
        // applying a state does not switch the panels. The keys use nameof, so they follow a
        // rename of the enum members.
        var state = MetaParts.States(root.Node("State"), [open.gameObject], (nameof(ItemFuseScreenMode.Main), [true]), (nameof(ItemFuseScreenMode.Detailed), [false]));
        var openButton = open.AddAndGet<AdvancedButton>();
        root.Add<ItemFuseModeWidget>(m => (m.Animation, m.State, m.ButtonDetailed, m.ButtonDetailedClose) = (animation, state, openButton, close));
    }

    private static void BuildFuseToggle(UiBuilder root)
    {
        root.Size(new Vector2(120f, 50f)).Image(Palette.Track);
        // The icon takes no raycasts, which leaves the touch to the root's image, on the same node
        // as the button.
        MetaParts.Picture(MetaParts.At(root, "Icon", new Vector2(-30f, 0f), new Vector2(36f, 36f)), IconKeys.Notifications + "/FuseUp", new Color(1f, 1f, 1f, 0f), set: i => i.raycastTarget = false);
        var indicator = MetaParts.At(root, "FuseIndicator", new Vector2(30f, 0f), new Vector2(44f, 40f)).Image(Palette.Fill).gameObject;
        // A new toggle shows fusion as off until the indicator is activated.
        indicator.SetActive(false);
        var button = root.AddAndGet<AdvancedButton>();
        root.Add<ItemFuseToggleWidget>(t => (t.FuseIndicator, t.ToggleFusion) = (indicator, button));
    }

    private static ItemChoosingCardWidget BuildChoosingCard(UiBuilder root)
    {
        MetaParts.Sized(root, new Vector2(200f, 360f)).Image(MetaParts.Plate);
        // Copied from the shared template, so changes to the item card appear here too. The loop
        // that follows includes inactive children, because a part that is shown later would
        // otherwise start catching touches.
        var card = MetaParts.Copy<ItemCardWidget>(MetaParts.At(root, "CardSlot", new Vector2(0f, 80f), new Vector2(140f, 180f)), WidgetTemplates.ItemCardPath);
        // The whole card chooses: the item card inside shows the item and takes no touch of its own.
        foreach (var graphic in card.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.raycastTarget = false;
        var descIcon = MetaParts.SpriteSlot(MetaParts.At(root, "DescIcon", new Vector2(-70f, -40f), new Vector2(36f, 36f)), IconKeys.Items);
        var description = MetaParts.Label(root, "Description", new Vector2(20f, -40f), new Vector2(150f, 40f), 14f);
        // The two stats meet at the card's centre line: attack spans -90 to 0 and health 0 to 90.
        var attack = MetaParts.Stat(MetaParts.At(root, "Attack", new Vector2(-45f, -80f), new Vector2(90f, 28f)));
        var health = MetaParts.Stat(MetaParts.At(root, "Health", new Vector2(45f, -80f), new Vector2(90f, 28f)));
        var merge = MetaParts.At(root, "Merge", new Vector2(0f, -120f), new Vector2(120f, 20f));
        // For i of 0, 1 and 2 the marks sit at -40, 0 and 40, and a width of 32 leaves gaps of 8.
        // ToArray matters because the query is lazy and creates nodes as it runs, so enumerating
        // it again would build another set.
        var indicators = Enumerable.Range(0, 3).Select(i => MetaParts.At(merge, "Indicator" + i, new Vector2(-40f + 40f * i, 0f), new Vector2(32f, 14f)).Image(Color.white).AddAndGet<Client.UI.Utils.ColorApplicator>()).ToArray();
        var mergeWidget = merge.AddAndGet<ItemMergeIndicatorWidget>(w =>
            (w.Indicators, w.AlreadyHasColor, w.ChoosingColor, w.EmptyColor) = (indicators, "Merge/Has", "Merge/Choosing", "Merge/Empty"));
        // Both lock overlays match the card slot's position and size, so they darken just the item
        // card and leave the description and stats clear. At 0.55 opacity the item stays
        // recognisable beneath.
        var byRoad = MetaParts.At(root, "LockedByFuseRoad", new Vector2(0f, 80f), new Vector2(140f, 180f)).Image(new Color(0f, 0f, 0f, 0.55f));
        var level = MetaParts.Label(byRoad, "FuseRoadLevel", Vector2.zero, new Vector2(80f, 40f), 30f);
        var byChests = MetaParts.At(root, "LockedByChests", new Vector2(0f, 80f), new Vector2(140f, 180f)).Image(new Color(0f, 0f, 0f, 0.55f)).gameObject;
        var fusing = MetaParts.At(root, "FusingNotification", new Vector2(70f, 160f), new Vector2(28f, 28f)).Image(Palette.Fill).gameObject;
        // Covers the full 200 by 360 card with a faint tint, so the contents remain readable
        // through it.
        var frame = MetaParts.At(root, "FusingFrame", new Vector2(0f, 0f), new Vector2(200f, 360f)).Image(new Color(0.95f, 0.75f, 0.2f, 0.2f)).gameObject;
        // A fresh card is therefore unlocked and not marked for fusing until the widget's state
        // says otherwise.
        foreach (var hidden in new[] { byRoad.gameObject, byChests, fusing, frame })
            hidden.SetActive(false);
        var button = root.AddAndGet<AdvancedButton>();
        return root.AddAndGet<ItemChoosingCardWidget>(c =>
        {
            (c.ItemCard, c.DescIcon, c.ItemDescription, c.AttackStat, c.HealthStat, c.MergeIndicator) = (card, descIcon, description, attack, health, mergeWidget);
            (c.LockedByFuseRoad, c.LockedByChests, c.FuseRoadLevel, c.FusingNotification, c.FusingNotificationFrame, c.Button) = (byRoad.gameObject, byChests, level, fusing, frame, button);
        });
    }

    /// <summary>A copy of the shared item card that tells the list's layout its size, and that the fuse tutorial can point at.</summary>
    private static ItemCardWidget InventoryCard(UiBuilder node)
    {
        var card = Laid(MetaParts.Copy<ItemCardWidget>(node, WidgetTemplates.ItemCardPath));
        // An anchor already on the copied card is reused, and one is added only when there is
        // none, so the card does not end up with two.
        var anchor = card.gameObject.GetComponent<Client.Meta.Services.MetaTutorialAnchorButton>() ?? card.gameObject.AddComponent<Client.Meta.Services.MetaTutorialAnchorButton>();
        // RaycastMask is set only when the card's own node has an image; without one the anchor
        // keeps whatever mask it had.
        if (card.GetComponent<Image>() is { } image)
            anchor.RaycastMask = [image];
        card.TutorialAnchorButton = anchor;
        return card;
    }

    /// <summary>
    /// Gives a layout group the card's size as its preferred size and returns the same component,
    /// so calls can be chained.
    /// </summary>
    private static T Laid<T>(T card)
        where T : Component
    {
        // sizeDelta equals the real size only while the anchors coincide; with stretched anchors
        // it is the difference from the parent. The cast throws if the card's transform is not a
        // RectTransform.
        var size = ((RectTransform)card.transform).sizeDelta;
        // An existing LayoutElement is kept and only its preferred sizes are overwritten, so its
        // other settings survive.
        var layout = card.gameObject.GetComponent<LayoutElement>() ?? card.gameObject.AddComponent<LayoutElement>();
        (layout.preferredWidth, layout.preferredHeight) = (size.x, size.y);
        return card;
    }

    /// <summary>A copy of the shared battle inventory card that tells the list's layout its size.</summary>
    private static BattleInventoryItemCardWidget BuildBattleInventoryCard(UiBuilder node) =>
        Laid(MetaParts.Copy<BattleInventoryItemCardWidget>(node, WidgetTemplates.BattleInventoryItemCardPath));

    /// <summary>
    /// The constraint to UIList&lt;TCard&gt; is what lets this one method set Prefab and Container
    /// for any list. The card builder runs exactly once for each list built.
    /// </summary>
    private static void BuildList<TList, TCard>(UiBuilder root, Func<UiBuilder, TCard> card, Vector2 spacing)
        where TList : Client.UI.Utils.UIList<TCard>
        where TCard : Component
    {
        root.Stretch();
        // Cards line up from the left at their own size: with forced expansion off, a list of two
        // cards is not spread across the row.
        var container = root.Node("Container").Stretch().Layout<HorizontalLayoutGroup>(l => (l.spacing, l.childForceExpandWidth, l.childForceExpandHeight, l.childAlignment) = (spacing.x, false, false, TextAnchor.MiddleLeft));
        var templates = root.Node("Templates");
        templates.gameObject.SetActive(false);
        // Built under the inactive node, outside the container, so the prefab is neither drawn nor
        // counted as a card in the row.
        var prefab = card(templates.Node("Card"));
        root.Add<TList>(l => (l.Prefab, l.Container) = (prefab, container.rectTransform));
    }
}
