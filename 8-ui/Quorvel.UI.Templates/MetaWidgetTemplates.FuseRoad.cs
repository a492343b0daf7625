/*
 * Builds the node trees for a road of reward stages and hands each builder to Add under its path
 * constant. A builder receives a root node, creates the children and components on it, then copies
 * the references it kept in locals into the fields of the widget it adds. The stage builders share
 * Stage<T>, which makes the common card and fills the base fields, and the more specific ones set
 * their extra fields on its result. BuildRoadScroll runs the same stage builders again to make
 * prefabs of its own, so a change to one of them reaches both the registered template and the
 * scroll.
 */
using Client.SoftConfigs;
using Client.UI.Animations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The fuse road's stages, scroll, bar, pointer, number badge and compact progress panel.</summary>
public static partial class MetaWidgetTemplates
{
    /// <summary>
    /// These paths are the keys RegisterFuseRoad gives to Add, so a changed value changes what a
    /// template is requested by.
    /// </summary>
    public const string RoadSlotPath = "UI/Widgets/FuseRoad/Slot";
    public const string ChestStagePath = "UI/Widgets/FuseRoad/ChestStage";
    public const string ConsumableStagePath = "UI/Widgets/FuseRoad/ConsumableStage";
    public const string ItemStagePath = "UI/Widgets/FuseRoad/ItemStage";
    public const string MapStagePath = "UI/Widgets/FuseRoad/MapStage";
    public const string NonConsumableStagePath = "UI/Widgets/FuseRoad/NonConsumableStage";
    public const string RoadScrollPath = "UI/Widgets/FuseRoad/Scroll";
    public const string RoadBarPath = "UI/Widgets/FuseRoad/ProgressBar";
    public const string RoadPointerPath = "UI/Widgets/FuseRoad/ProgressPointer";
    public const string StageNumberPath = "UI/Widgets/FuseRoad/StageNumber";
    public const string RoadProgressPath = "UI/Widgets/FuseRoad/Progress";

    /// <summary>
    /// Shared by BuildRoadSlot and Stage&lt;T&gt;, so that a stage exactly fills the slot the
    /// road's layout reserves for it.
    /// </summary>
    public static readonly Vector2 StageSize = new(180f, 240f);

    /// <summary>
    /// Builders that return a component are wrapped in lambdas that drop the result, because the
    /// same methods are also called directly where the component is needed. The void ones are
    /// passed as they are.
    /// </summary>
    private static void RegisterFuseRoad()
    {
        Add(RoadSlotPath, "RoadSlot", b => BuildRoadSlot(b));
        Add(ChestStagePath, "ChestStage", b => BuildChestStage(b));
        Add(ConsumableStagePath, "ConsumableStage", b => BuildConsumableStage(b));
        Add(ItemStagePath, "ItemStage", b => BuildItemStage(b));
        // Map and non-consumable stages have no parts beyond the common card, so Stage<T> serves
        // as their whole builder.
        Add(MapStagePath, "MapStage", b => Stage<FuseRoadMapStageWidget>(b));
        Add(NonConsumableStagePath, "NonConsumableStage", b => Stage<FuseRoadNonConsumableStageWidget>(b));
        Add(RoadScrollPath, "FuseRoadScroll", BuildRoadScroll);
        Add(RoadBarPath, "FuseRoadBar", b => BuildRoadBar(b));
        Add(RoadPointerPath, "FuseRoadPointer", BuildRoadPointer);
        Add(StageNumberPath, "StageNumber", b => MetaParts.StageNumber(b));
        Add(RoadProgressPath, "FuseRoadProgress", BuildRoadProgress);
    }

    // The road's rewards by their view ids: gold, chests, items, modes and maps (a hero's picture is its portrait).
    private static readonly string[] s_rewardGroups = [IconKeys.Currencies, IconKeys.Chests, IconKeys.Items, IconKeys.Modes, IconKeys.Maps];

    /// <summary>
    /// Gives the icon groups for one reward type, and BuildRoadProgress calls it for each enum
    /// value. Ticket shares the currency group with Currency, and a type without an arm yields an
    /// empty array instead of an exception.
    /// </summary>
    private static string[] RewardGroup(FuseRoadRewardType type) => type switch
    {
        FuseRoadRewardType.Currency or FuseRoadRewardType.Ticket => [IconKeys.Currencies],
        FuseRoadRewardType.Chest => [IconKeys.Chests],
        FuseRoadRewardType.Map => [IconKeys.Maps],
        FuseRoadRewardType.Item => [IconKeys.Items],
        FuseRoadRewardType.Modification => [IconKeys.Modes],
        _ => [],
    };

    private static LayoutElement BuildRoadSlot(UiBuilder root)
    {
        root.Size(StageSize);
        // The minimum width equals the preferred 180, so the row's layout cannot squeeze a slot
        // when space runs short.
        return root.AddAndGet<LayoutElement>(e => (e.preferredWidth, e.preferredHeight, e.minWidth) = (StageSize.x, StageSize.y, StageSize.x));
    }

    /// <summary>
    /// Fills only the fields declared on FuseRoadBaseStageWidget. A caller whose widget type adds
    /// fields must set them on the returned component.
    /// </summary>
    private static T Stage<T>(UiBuilder root)
        where T : FuseRoadBaseStageWidget
    {
        root.Anchor(Parts.Centre).Size(StageSize);
        var background = root.Node("Background").Anchors(Vector2.zero, Vector2.one).Image(MetaParts.Card).AddAndGet<ColorApplicator>();
        // The slot is given all five reward groups because one card layout serves every kind of
        // stage.
        var icon = MetaParts.SpriteSlot(MetaParts.At(root, "Icon", new Vector2(0f, 20f), new Vector2(110f, 110f)), s_rewardGroups);
        var fresh = MetaParts.At(root, "New", new Vector2(70f, 100f), new Vector2(24f, 24f)).Image(Palette.Fill).gameObject;
        // Uses the icon's own offset of (0, 20), so the 60-unit mark sits in the middle of the
        // 110-unit picture.
        var done = MetaParts.Picture(MetaParts.At(root, "Done", new Vector2(0f, 20f), new Vector2(60f, 60f)), IconKeys.Done, MetaParts.Mark).gameObject;
        var name = MetaParts.Label(root, "Name", new Vector2(0f, -60f), new Vector2(170f, 30f), 20f);
        // Centred at -98 with a height of 36, it spans -116 to -80 and stays just inside the card,
        // whose lower edge is at -120.
        var claim = MetaParts.At(root, "Claim", new Vector2(0f, -98f), new Vector2(140f, 36f)).Image(Palette.Primary);
        Parts.ButtonLabel(claim, "Label", "Claim");
        var number = MetaParts.StageNumber(MetaParts.At(root, "Number", new Vector2(-60f, 92f), new Vector2(44f, 44f)));
        // The button component goes on the root, so the whole card is the press area. The widget's
        // ClaimButton field receives only the Claim object, while MainButton receives this
        // component.
        var button = root.AddAndGet<AdvancedButton>();
        var anchor = root.AddAndGet<Client.Meta.Services.MetaTutorialAnchorButton>();
        // A newly built stage therefore shows no new mark, checkmark or claim label until
        // something activates them.
        Hide(fresh, done, claim.gameObject);
        return root.AddAndGet<T>(s =>
        {
            (s.Background, s.MainIconApplicator, s.NewNotificationObject, s.DoneCheckmarkObject, s.StageNameText) = (background, icon, fresh, done, name);
            (s.ClaimButton, s.MainButton, s.NumberWidget, s.TutorialAnchorButton) = (claim.gameObject, button, number, anchor);
            // The state keys come from the widget's own members, so the map and the widget use the
            // same names.
            s.BackgroundMap = MetaParts.Colors("FuseRoadStage", FuseRoadBaseStageWidget.Claimed, FuseRoadBaseStageWidget.NotClaimed);
        });
    }

    private static void Hide(params GameObject[] objects)
    {
        foreach (var o in objects)
            o.SetActive(false);
    }

    private static FuseRoadConsumableStageWidget BuildConsumableStage(UiBuilder root)
    {
        var counter = MetaParts.Label(root, "Counter", new Vector2(50f, -20f), new Vector2(70f, 30f), 22f);
        var stage = Stage<FuseRoadConsumableStageWidget>(root);
        // Stage<T> knows nothing of this field, so it is set here after the common card has been
        // wired.
        stage.CounterText = counter;
        return stage;
    }

    private static FuseRoadChestStageWidget BuildChestStage(UiBuilder root)
    {
        var keys = MetaParts.At(root, "Keys", new Vector2(0f, -30f), new Vector2(150f, 24f)).Layout<HorizontalLayoutGroup>(l => l.spacing = 4f);
        // The key has a size but no position, because the row's layout group places it. It is the
        // single entry KeyImages starts with.
        var key = MetaParts.Picture(keys.Node("Key").Size(new Vector2(20f, 20f)), IconKeys.Key, Palette.Fill).gameObject;
        var taps = keys.AddAndGet<ChestTapsWidget>(t => t.KeyImages = [key]);
        var stage = Stage<FuseRoadChestStageWidget>(root);
        stage.TapsWidget = taps;
        return stage;
    }

    private static FuseRoadItemStageWidget BuildItemStage(UiBuilder root)
    {
        // The plate is kept as well as the label, because the widget's CounterParent lets the
        // number and its backing be switched together.
        var counterParent = MetaParts.At(root, "CounterParent", new Vector2(55f, -20f), new Vector2(60f, 30f)).Image(MetaParts.Plate);
        var counter = MetaParts.Label(counterParent, "Counter", Vector2.zero, new Vector2(60f, 30f), 20f);
        var grade = MetaParts.Grade(MetaParts.At(root, "Grade", new Vector2(0f, -36f), new Vector2(120f, 16f)));
        var stage = Stage<FuseRoadItemStageWidget>(root);
        (stage.CounterParent, stage.CounterText, stage.GradeWidget) = (counterParent.gameObject, counter, grade);
        return stage;
    }

    /// <summary>
    /// Builds a horizontal scroll whose content grows with its slots, and the prefabs the scroll
    /// widget works from. The prefabs stay outside Content, or the layout group would give them
    /// places on the road.
    /// </summary>
    private static void BuildRoadScroll(UiBuilder root)
    {
        root.Stretch();
        var viewport = root.Node("Viewport").Stretch().Add<RectMask>();
        // Anchored along the viewport's left edge, it takes its height from the viewport and
        // starts with no width. The fitter then sets the width: three slots of 180 with two gaps
        // of 40 give 620.
        var content = viewport.Node("Content").Anchors(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(new Vector2(0f, 0.5f)).Size(new Vector2(0f, 0f));
        // Forced expansion is off so that spare room does not stretch the slots or the gaps
        // between them.
        var layout = content.AddAndGet<HorizontalLayoutGroup>(l => (l.spacing, l.childForceExpandWidth, l.childForceExpandHeight) = (40f, false, false));
        content.Add<ContentSizeFitter>(f => f.horizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        var scroll = root.AddAndGet<ScrollRect>(s => (s.content, s.viewport, s.vertical) = (content.rectTransform, viewport.rectTransform, false));
        var templates = root.Node("Templates");
        // The inactive parent keeps the prefabs from being drawn, while their own active flags
        // stay on, so a copy placed under an active parent shows at once.
        templates.gameObject.SetActive(false);
        var slot = BuildRoadSlot(templates.Node("Slot"));
        var consumable = BuildConsumableStage(templates.Node("ConsumableStage"));
        var item = BuildItemStage(templates.Node("ItemStage"));
        var chest = BuildChestStage(templates.Node("ChestStage"));
        var map = Stage<FuseRoadMapStageWidget>(templates.Node("MapStage"));
        // Hero and mod stages use the same widget type but are separate instances, since the
        // scroll widget has a field for each.
        var hero = Stage<FuseRoadNonConsumableStageWidget>(templates.Node("HeroStage"));
        var mod = Stage<FuseRoadNonConsumableStageWidget>(templates.Node("ModStage"));
        root.Add<FuseRoadScrollViewWidget>(w =>
        {
            (w.LayoutParentPrefab, w.ConsumableStageWidgetPrefab, w.ItemStageWidgetPrefab, w.ChestStageWidgetPrefab) = (slot, consumable, item, chest);
            (w.MapStageWidgetPrefab, w.HeroStageWidget, w.ModStageWidget, w.Content, w.ScrollView) = (map, hero, mod, layout, scroll);
        });
    }

    private static FuseRoadProgressBarWidget BuildRoadBar(UiBuilder root)
    {
        root.Anchor(new Vector2(0f, 0.5f)).Pivot(new Vector2(0f, 0.5f)).Size(new Vector2(1000f, 16f)).Image(Palette.Track);
        // Anchor and pivot are both at the left edge and the width starts at 0, so the bar begins
        // empty and grows rightwards. A width of 250 would cover the first quarter of the
        // 1000-unit track.
        var fill = root.Node("Fill").Anchor(new Vector2(0f, 0.5f)).Pivot(new Vector2(0f, 0.5f)).Size(new Vector2(0f, 16f)).Image(Palette.Fill);
        var parent = root.rectTransform;
        return root.AddAndGet<FuseRoadProgressBarWidget>(b => (b.Parent, b.Fill) = (parent, fill.rectTransform));
    }

    private static void BuildRoadPointer(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(120f, 40f));
        var main = MetaParts.Label(root, "MainText", Vector2.zero, new Vector2(120f, 40f), 24f);
        // The corner plate holds the second text and the button, and it starts inactive, so the
        // pointer shows only its main text and cannot be pressed until the plate is switched on.
        var corner = root.Node("Corner").Anchor(Vector2.zero).Size(new Vector2(140f, 48f)).Image(MetaParts.Plate);
        var second = MetaParts.Label(corner, "SecondText", Vector2.zero, new Vector2(120f, 40f), 24f);
        var button = corner.AddAndGet<AdvancedButton>();
        corner.gameObject.SetActive(false);
        root.Add<FuseRoadProgressPointerWidget>(p => (p.MainText, p.SecondText, p.MainButton) = (main, second, button));
    }

    private static void BuildRoadProgress(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(420f, 120f)).Image(MetaParts.Plate);
        var group = root.AddAndGet<CanvasGroup>();
        var button = root.AddAndGet<AdvancedButton>();
        var points = root.Node("Points").Anchors(Vector2.zero, Vector2.one);
        var point = points.Node("FusePoint").Anchor(Parts.Centre).Size(new Vector2(24f, 24f)).Image(Palette.Fill).Get<Image>();
        // The point is a prefab for copies under Points. A copy inherits the inactive flag, so it
        // has to be activated before it can be seen.
        point.gameObject.SetActive(false);
        // The two animation points have no size because only their positions matter. The panel's
        // half extents are 210 by 60, so the start at (-260, -120) lies beyond its lower left
        // corner.
        var start = MetaParts.At(root, "StartPoint", new Vector2(-260f, -120f), Vector2.zero).rectTransform;
        var end = MetaParts.At(root, "EndPoint", new Vector2(120f, -20f), Vector2.zero).rectTransform;
        var number = MetaParts.StageNumber(MetaParts.At(root, "Stage", new Vector2(-180f, 0f), new Vector2(44f, 44f)));
        // Picture, title and subtitle are children of this node, so switching MapImageParent hides
        // all three. Their offsets count from here: the title's 120 lands at 30 in the panel.
        var map = MetaParts.At(root, "Map", new Vector2(-90f, 20f), new Vector2(120f, 80f));
        var mapImage = MetaParts.SpriteSlot(MetaParts.At(map, "MapImage", new Vector2(0f, 0f), new Vector2(60f, 60f)), IconKeys.Maps);
        var title = MetaParts.Label(map, "Title", new Vector2(120f, 10f), new Vector2(160f, 30f), 24f);
        var subtitle = MetaParts.Label(map, "SubTitle", new Vector2(120f, -18f), new Vector2(160f, 24f), 18f);
        var bar = MetaParts.Bar(MetaParts.At(root, "Bar", new Vector2(40f, -30f), new Vector2(280f, 20f)), Palette.Fill);
        var text = MetaParts.Label(root, "ProgressText", new Vector2(40f, -30f), new Vector2(200f, 24f), 18f);
        var reward = MetaParts.At(root, "GetReward", new Vector2(170f, 20f), new Vector2(60f, 60f)).Image(Palette.Primary).gameObject;
        reward.SetActive(false);
        // Offset by (25, 30) from the reward square's centre, it sits near that square's upper
        // right corner. It is a sibling of the square, so the two are switched independently.
        var notifyNode = MetaParts.At(root, "Notification", new Vector2(195f, 50f), new Vector2(20f, 20f)).Image(Palette.Secondary);
        var notifyRect = notifyNode.rectTransform;
        var notify = notifyNode.AddAndGet<NotifyAnimation>(n => n.notificationIcon = notifyRect);
        notifyNode.gameObject.SetActive(false);
        var icon = MetaParts.At(root, "NextReward", new Vector2(170f, -30f), new Vector2(44f, 44f)).Image(Color.white).Get<Image>();
        // Every enum value gets a link, even one for which RewardGroup returns no groups, so a
        // newly added reward type still has an entry in the list.
        var icons = new FuseRoadSpritesList(Enum.GetValues<FuseRoadRewardType>().Select(t => new FuseRewardTypeToSpriteLink { RewardType = t, SpritesMap = Icons.Map(RewardGroup(t)) }));
        root.Add<FuseRoadProgressWidget>(w =>
        {
            (w.CanvasGroup, w.FusePointPrefab, w.PrefabParent, w.StartAnimationPoint, w.EndAnimationPoint) = (group, point, points.rectTransform, start, end);
            (w.MainButton, w.StageNumberText, w.MapImageParent, w.Tittle, w.SubTittle, w.Notification) = (button, number, map.gameObject, title, subtitle, notify);
            (w.MapImage, w.GetRewardParent, w.ProgressText, w.ProgressBar, w.RewardsIconMap, w.MainIcon, w.WithImage) = (mapImage, reward, text, bar, icons, icon, true);
        });
    }
}
