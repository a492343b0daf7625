/*
 * Builds the widget templates for cards and for the panels that describe an item. RegisterCards
 * hands Add a path, a name and a build callback for each template; a callback fills the node it
 * receives with children and then wires them into a widget component. Small parts such as Grade,
 * ItemType, Stat, Ability and AbilityLine return the component they made, so larger templates
 * embed them directly, while the same methods also serve as templates of their own. The cards
 * collection works the other way: it loads the card kinds by path, so those paths have to be
 * registered before it is built. Parts that depend on an item's state start hidden and wait for
 * their widget to show them.
 */
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The other card kinds, the card factory, and the parts cards and item panels are made of.</summary>
public static partial class WidgetTemplates
{
    public const string CharacterSmallCardPath = "UI/Widgets/CharacterSmallCard";
    public const string EmptyCardPath = "UI/Widgets/EmptyCard";
    public const string EmptyItemCardPath = "UI/Widgets/EmptyItemCard";
    public const string BattleInventoryItemCardPath = "UI/Widgets/BattleInventoryItemCard";
    public const string ItemCardRewardPath = "UI/Widgets/ItemCardReward";
    public const string CardsCollectionPath = "UI/Widgets/CardsCollection";
    public const string GradePath = "UI/Widgets/Grade";
    public const string ItemGradePath = "UI/Widgets/ItemGrade";
    public const string ItemGradesPath = "UI/Widgets/ItemGrades";
    public const string ItemTypePath = "UI/Widgets/ItemType";
    public const string ItemNotificationPath = "UI/Widgets/ItemNotification";
    public const string ItemStatPath = "UI/Widgets/ItemStat";
    public const string ItemAbilityPath = "UI/Widgets/ItemAbility";
    public const string ItemAbilityDescriptionPath = "UI/Widgets/ItemAbilityDescription";
    public const string ItemInfoPath = "UI/Widgets/ItemInfo";
    public const string ItemMergeIndicatorPath = "UI/Widgets/ItemMergeIndicator";

    /// <summary>The grades an item has in the design data, one grade point each.</summary>
    public const int GradeCount = 3;

    /// <summary>How many copies a merge takes, one indicator each.</summary>
    public const int MergeSlots = 3;

    /// <summary>The card kinds the factory makes, by their templates' paths.</summary>
    public static readonly string[] CardKinds = [ItemCardPath, CharacterSmallCardPath, EmptyCardPath, EmptyItemCardPath, RewardItemCardPath];

    /// <summary>
    /// The enum's member names double as palette keys: ItemType joins each to "ItemType/", so
    /// renaming a member also changes the colour path its badge asks for.
    /// </summary>
    private static readonly string[] s_types = Enum.GetNames<InventoryItemType>();
    /// <summary>
    /// Keys of the badge's glow colours; joined to their group they give "Notification/Last",
    /// "Notification/FuseUp" and "Notification/GradeUp".
    /// </summary>
    private static readonly string[] s_notifications = ["Last", "FuseUp", "GradeUp"];
    private static readonly Color s_dim = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Grade, ItemType, Notification, Stat, Ability and AbilityLine leave anchor and size to their
    /// caller, so their lambdas supply the ones used when the part stands alone. An embedding
    /// template passes its own instead.
    /// </summary>
    private static void RegisterCards()
    {
        Add(CharacterSmallCardPath, "CharacterSmallCard", BuildCharacterSmallCard);
        Add(EmptyCardPath, "EmptyCard", BuildEmptyCard);
        Add(EmptyItemCardPath, "EmptyItemCard", BuildEmptyItemCard);
        Add(BattleInventoryItemCardPath, "BattleInventoryItemCard", BuildBattleInventoryItemCard);
        Add(ItemCardRewardPath, "ItemCardReward", BuildItemCardReward);
        Add(CardsCollectionPath, "CardsCollection", BuildCardsCollection);
        Add(GradePath, "Grade", b => Grade(b.Anchor(Parts.Centre).Size(new Vector2(120f, 44f)), withName: true));
        // ItemGrade sets its own anchor and size. The lambda is still needed, because a method
        // that returns a widget can't be passed directly where a callback without a result is
        // expected.
        Add(ItemGradePath, "ItemGrade", b => ItemGrade(b));
        Add(ItemGradesPath, "ItemGrades", BuildItemGrades);
        Add(ItemTypePath, "ItemType", b => ItemType(b.Anchor(Parts.Centre).Size(new Vector2(40f, 40f)), withText: true));
        Add(ItemNotificationPath, "ItemNotification", b => Notification(b.Anchor(Parts.Centre).Size(new Vector2(28f, 28f))));
        Add(ItemStatPath, "ItemStat", b => Stat(b.Anchor(Parts.Centre).Size(new Vector2(120f, 32f))));
        Add(ItemAbilityPath, "ItemAbility", b => Ability(b.Anchor(Parts.Centre).Size(new Vector2(64f, 64f))));
        Add(ItemAbilityDescriptionPath, "ItemAbilityDescription", b => AbilityLine(b.Anchor(Parts.Centre).Size(new Vector2(360f, 72f))));
        Add(ItemInfoPath, "ItemInfo", BuildItemInfo);
        Add(ItemMergeIndicatorPath, "ItemMergeIndicator", BuildMergeIndicator);
    }

    /// <summary>A row of grade points that show "Unlocked" or "Locked" sprites, and the grade's name under them.</summary>
    private static GradeWidget Grade(UiBuilder node, bool withName)
    {
        // Index 0 is the leftmost point; the widget receives the array in this order.
        var points = new SpriteApplicator[GradeCount];
        for (var i = 0; i < GradeCount; i++)
        {
            // Centres the row on the node's top edge whatever the count: with three points, i - 1
            // gives x = -22, 0 and 22, which leaves 6 units between points 16 wide. Dividing by 2f
            // matters for an even count, where the offsets fall on halves.
            var point = node.Node("Point" + i).Anchor(new Vector2(0.5f, 1f)).Position(new Vector2((i - (GradeCount - 1) / 2f) * 22f, -9f)).Size(new Vector2(16f, 16f));
            points[i] = MetaParts.GradePoint(point);
        }
        // Without a name no label is made and the widget's GradeName is null, as in the ability
        // line and the single grade, where only the points are shown.
        var name = withName ? Parts.Label(node, "GradeName", string.Empty, new Vector2(0f, -10f), new Vector2(120f, 22f), 16f) : null;
        return node.AddAndGet<GradeWidget>(g => (g.GradePoints, g.GradeName) = (points, name));
    }

    /// <summary>A centred row or column that only places its children, keeping the sizes the templates give them.</summary>
    private static void Row(HorizontalOrVerticalLayoutGroup group, float spacing)
    {
        // The caller adds the group and passes it in, so one method serves horizontal and vertical
        // groups alike.
        group.spacing = spacing;
        group.childAlignment = TextAnchor.MiddleCenter;
        // With control off the group doesn't resize its children, and with expansion off it
        // doesn't spread spare room between them. They stay packed around the centre at the given
        // spacing; turning either on would override the sizes set in the templates.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
    }

    /// <summary>An image coloured by one palette path per key: group + key.</summary>
    private static StyledColorApplicator Styled(UiBuilder node, string group, string[] keys)
    {
        // The applicator is added to the node itself, so the graphic it colours belongs there too;
        // ItemType and Notification both add the image before they call this.
        var applicator = node.AddAndGet<ColorApplicator>();
        var map = DataAsset.Create<ColorsMap>();
        // The group is joined to the key as it stands, so it must bring its own slash: "ItemType/"
        // plus a type's name. The widget later picks a colour by the bare key.
        foreach (var key in keys)
            map.entries.Add(new ColorsMap.Entry(key, group + key));
        return node.AddAndGet<StyledColorApplicator>(s => s.Graphics = [new ColoredGraphics { Applicator = applicator, Map = map }]);
    }

    /// <summary>The type badge: coloured "ItemType/{type}", its sprite by the type's name, and the type's name when asked.</summary>
    private static ItemTypeWidget ItemType(UiBuilder node, bool withText)
    {
        // The image has to come first: the next line fetches it from the node, and Styled puts its
        // colour applicator on the same node.
        node.Image(Color.white);
        var image = node.Get<Image>();
        var color = Styled(node, "ItemType/", s_types);
        // The label hangs 30 below the badge's centre, outside a badge of 36 or 40, so a template
        // that asks for the text must leave room under it. Without the text the widget gets null.
        var text = withText ? Parts.Label(node, "TypeText", string.Empty, new Vector2(0f, -30f), new Vector2(120f, 22f), 16f) : null;
        return node.AddAndGet<ItemTypeWidget>(t => (t.Image, t.TypesMap, t.ColorApplicator, t.TypeText) = (image, Icons.Map(IconKeys.Types), color, text));
    }

    /// <summary>The badge, hidden until an item can be fused or graded up, with its glow behind.</summary>
    private static ItemNotificationWidget Notification(UiBuilder node)
    {
        // Made before the icon, so it comes first among the siblings and is drawn behind it.
        var glowNode = node.Node("Glow").Anchor(Parts.Centre).Size(new Vector2(40f, 40f)).Image(new Color(1f, 1f, 1f, 0.5f));
        var glow = Styled(glowNode, "Notification/", s_notifications);
        var icon = MetaParts.SpriteSlot(node.Node("Icon"), IconKeys.Notifications);
        var widget = node.AddAndGet<ItemNotificationWidget>(n => (n.Icon, n.Glow) = (icon, glow));
        // Switches off the whole node, widget included, once everything is wired. Whoever shows
        // the badge needs the reference returned here, since the object stays inactive until it is
        // activated.
        node.gameObject.SetActive(false);
        return widget;
    }

    /// <summary>
    /// The text sits on the node itself, not on a child, so the size the caller gives the node is
    /// also the text's area. "+0" only holds the place until a value is set.
    /// </summary>
    private static ItemStatWidget Stat(UiBuilder node)
    {
        var text = node.Text("+0", 22f).Get<Text>();
        return node.AddAndGet<ItemStatWidget>(s => s.StatText = text);
    }

    /// <summary>An ability's icon in its rarity's frame.</summary>
    private static ItemAbilityWidget Ability(UiBuilder node)
    {
        // The frame is made before the icon, which therefore draws on top of it.
        var rarity = Rarity(node.Node("Rarity"), framed: true);
        var icon = MetaParts.SpriteSlot(node.Node("Icon").Anchor(Parts.Centre).Size(new Vector2(48f, 48f)), IconKeys.Abilities, IconKeys.Weapons);
        return node.AddAndGet<ItemAbilityWidget>(a => (a.RarityWidget, a.Icon) = (rarity, icon));
    }

    /// <summary>An ability line: the icon, with a lock over it, the ability's name and the grade that unlocks it.</summary>
    private static ItemAbilityDescriptionWidget AbilityLine(UiBuilder node)
    {
        var ability = Ability(node.Node("Ability").Anchor(new Vector2(0f, 0.5f)).Position(new Vector2(36f, 0f)).Size(new Vector2(64f, 64f)));
        // This box is placed from the line's centre, while the ability icon is placed 36 from its
        // left edge. The two meet only if the line is 360 wide: half of that is 180, so -180 + 36
        // = -144 is the icon's centre. A line of another width needs this offset changed too, or
        // the lock slides off the icon.
        var lockedNode = Parts.Box(node, "LockedIcon", new Vector2(-180f + 36f, 0f), new Vector2(64f, 64f), s_dim);
        MetaParts.Glyph(lockedNode, IconKeys.Lock, 32f);
        var locked = lockedNode.gameObject;
        // Only the box is switched off; the lock glyph belongs to it and disappears with it. The
        // widget gets the object so that it can show both at once.
        locked.SetActive(false);
        var description = Parts.Label(node, "Description", string.Empty, new Vector2(10f, 0f), new Vector2(200f, 60f), 20f);
        var grade = Grade(node.Node("Grade").Anchor(new Vector2(1f, 0.5f)).Position(new Vector2(-40f, 0f)).Size(new Vector2(80f, 40f)), withName: false);
        return node.AddAndGet<ItemAbilityDescriptionWidget>(d => (d.Ability, d.Grade, d.Description, d.LockedIcon) = (ability, grade, description, locked));
    }

    /// <summary>One grade of an item: its picture, dimmed and locked until reached, its points, copies and badge.</summary>
    private static ItemGradeWidget ItemGrade(UiBuilder node)
    {
        node.Anchor(Parts.Centre).Size(new Vector2(120f, 160f)).Image(s_card);
        var button = node.AddAndGet<AdvancedButton>();
        var frame = node.Node("Selected").Image(Palette.Fill).gameObject;
        // Keeps the selection frame behind the picture, the texts and the points, which are its
        // siblings.
        frame.transform.SetAsFirstSibling();
        var iconNode = node.Node("Icon").Anchor(Parts.Centre).Position(new Vector2(0f, 14f)).Size(new Vector2(90f, 90f));
        var icon = SpriteSlot(iconNode);
        // The slot is made without icon keys, so its sprites come from this map of graded items
        // alone.
        icon.Map = MetaParts.GradedItems();
        var iconImage = iconNode.Get<Image>();
        var locked = MetaParts.Picture(node.Node("IconLocked").Anchor(Parts.Centre).Position(new Vector2(0f, -58f)).Size(new Vector2(24f, 24f)), IconKeys.Lock, Palette.Close).Get<Image>();
        // Stands at the same spot as the lock picture, (0, -58). Showing both at once would print
        // the count over the lock.
        var counter = Parts.Label(node, "Counter", "0/10", new Vector2(0f, -58f), new Vector2(100f, 26f), 18f);
        var grade = Grade(node.Node("Grade").Anchor(new Vector2(0.5f, 1f)).Position(new Vector2(0f, -14f)).Size(new Vector2(90f, 24f)), withName: false);
        var notification = Notification(node.Node("Notification").Anchor(new Vector2(1f, 1f)).Position(new Vector2(-14f, -14f)).Size(new Vector2(24f, 24f)));
        // The applicator switches the selection frame by state name. It treats Unlocked and Locked
        // alike, so the lock, the dimming and the counter are not its work; the widget holds
        // separate references for those.
        var state = node.Node("State").AddAndGet<StateApplicator>(s =>
        {
            // Each state's ObjectsActive is matched to this list by position, so adding an object
            // here means adding a value to all three states.
            s.objects = [frame];
            // nameof ties the names to the enum, so renaming a member can't leave a state behind
            // under its old name.
            s.states =
            [
                new State { Name = nameof(ItemGradeWidget.ItemGradeState.Unlocked), ObjectsActive = [false] },
                new State { Name = nameof(ItemGradeWidget.ItemGradeState.Selected), ObjectsActive = [true] },
                new State { Name = nameof(ItemGradeWidget.ItemGradeState.Locked), ObjectsActive = [false] },
            ];
        });
        return node.AddAndGet<ItemGradeWidget>(g =>
            (g.Grade, g.Icon, g.IconImage, g.Counter, g.State, g.Notification, g.IconLocked, g.Button) =
            (grade, icon, iconImage, counter, state, notification, locked, button));
    }

    /// <summary>
    /// Lays the grades out in a row, lowest first: index i of the widgets' array is grade i + 1,
    /// and the nodes are named by the grade, starting at "Grade1".
    /// </summary>
    private static void BuildItemGrades(UiBuilder root)
    {
        // One widget per grade an item can reach.
        const int grades = Quorvel.Glimvane.SL.InventoryItemGradeData.LastGrade;
        // One step is 130 wide: a grade of 120 and a gap of 10. The loop uses the same 130, so the
        // two must change together.
        root.Anchor(Parts.Centre).Size(new Vector2(grades * 130f, 170f));
        var widgets = new ItemGradeWidget[grades];
        for (var i = 0; i < grades; i++)
        {
            // ItemGrade anchors its node to the centre and sets no position, so the offset is
            // applied afterwards. If there were four grades, (i - 1.5) * 130 would put them at
            // -195, -65, 65 and 195. The invariant culture keeps the node names the same on any
            // device.
            widgets[i] = ItemGrade(root.Node("Grade" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            ((RectTransform)widgets[i].transform).anchoredPosition = new Vector2((i - (grades - 1) / 2f) * 130f, 0f);
        }
        root.Add<ItemGradesWidget>(w => w.ItemGrades = widgets);
    }

    /// <summary>
    /// Assembles the panel from the shared parts. The children are placed from the plate's centre,
    /// so the room is 210 to either side and 200 up and down.
    /// </summary>
    private static void BuildItemInfo(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(420f, 400f)).Image(s_plate);
        var name = Parts.Label(root, "ItemName", string.Empty, new Vector2(0f, 170f), new Vector2(380f, 40f), 30f);
        var rarity = Rarity(root.Node("Rarity").Anchor(Parts.Centre).Position(new Vector2(-120f, 110f)).Size(new Vector2(120f, 36f)), withText: true);
        var type = ItemType(root.Node("Type").Anchor(Parts.Centre).Position(new Vector2(0f, 118f)).Size(new Vector2(36f, 36f)), withText: true);
        var grade = Grade(root.Node("Grade").Anchor(Parts.Centre).Position(new Vector2(120f, 110f)).Size(new Vector2(120f, 44f)), withName: true);
        var attack = Stat(root.Node("AttackStat").Anchor(Parts.Centre).Position(new Vector2(-90f, 50f)).Size(new Vector2(140f, 32f)));
        var health = Stat(root.Node("HealthStat").Anchor(Parts.Centre).Position(new Vector2(90f, 50f)).Size(new Vector2(140f, 32f)));
        // The width of 360 is what AbilityLine's lock offset counts on; keep it here and in the
        // passive line below.
        var active = AbilityLine(root.Node("ActiveAbility").Anchor(Parts.Centre).Position(new Vector2(0f, -30f)).Size(new Vector2(360f, 72f)));
        var passive = AbilityLine(root.Node("PassiveAbility").Anchor(Parts.Centre).Position(new Vector2(0f, -120f)).Size(new Vector2(360f, 72f)));
        // The two sides pair up by position. Attack and health share a type, as do the active and
        // passive lines, so swapping two of them would compile and show the wrong values.
        root.Add<ItemInfoWidget>(w =>
            (w.GradeWidget, w.ItemNameText, w.TypeWidget, w.RarityWidget, w.AttackStat, w.HealthStat, w.ActiveAbility, w.PassiveAbility) =
            (grade, name, type, rarity, attack, health, active, passive));
    }

    /// <summary>
    /// Builds the row of dots for the copies a merge takes, sized from MergeSlots so that row and
    /// dots grow together.
    /// </summary>
    private static void BuildMergeIndicator(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(MergeSlots * 30f, 24f));
        var indicators = new ColorApplicator[MergeSlots];
        for (var i = 0; i < MergeSlots; i++)
        {
            // With three slots the dots stand at x = -30, 0 and 30, each 20 wide in a step of 30.
            var dot = Parts.Box(root, "Indicator" + i, new Vector2((i - (MergeSlots - 1) / 2f) * 30f, 0f), new Vector2(20f, 20f), Color.white);
            indicators[i] = dot.AddAndGet<ColorApplicator>();
        }
        // The dots are built white and given no colour here. The widget receives the three palette
        // paths and colours the dots through their applicators.
        root.Add<ItemMergeIndicatorWidget>(w =>
            (w.Indicators, w.AlreadyHasColor, w.ChoosingColor, w.EmptyColor) =
            (indicators, new ColorPath("Merge/AlreadyHas"), new ColorPath("Merge/Choosing"), new ColorPath("Merge/Empty")));
    }

    /// <summary>
    /// The widget is added first because Card takes it as an argument; the name label is assigned
    /// to it afterwards. The other two cards built on Card follow the same order.
    /// </summary>
    private static void BuildCharacterSmallCard(UiBuilder root)
    {
        var card = root.AddAndGet<CharacterSmallCardWidget>();
        Card(root, card, new Vector2(140f, 60f));
        root.Image(s_card);
        card.CharacterName = Parts.Label(root, "CharacterName", string.Empty, Vector2.zero, new Vector2(130f, 50f), 22f);
    }

    /// <summary>
    /// A placeholder the size of a full card, with only a dim background and no child to wire up.
    /// </summary>
    private static void BuildEmptyCard(UiBuilder root)
    {
        var card = root.AddAndGet<EmptyCardWidget>();
        Card(root, card, new Vector2(140f, 180f));
        root.Image(s_dim);
    }

    private static void BuildEmptyItemCard(UiBuilder root)
    {
        var card = root.AddAndGet<EmptyItemCardWidget>();
        Card(root, card, new Vector2(140f, 180f));
        card.Rarity = Rarity(root.Node("Rarity"), framed: true);
        // Anchors from zero to one stretch the dim slot over the whole card, above the rarity
        // frame made before it and under the type icon made after it.
        root.Node("Slot").Anchors(Vector2.zero, Vector2.one).Image(s_dim);
        card.TypeIcon = root.Node("TypeIcon").Anchor(Parts.Centre).Size(new Vector2(56f, 56f)).Image(new Color(1f, 1f, 1f, 0.6f)).Get<Image>();
        // No sprite is set on the type icon here; the widget takes one from this map for the
        // slot's type.
        card.SlotTypeSprites = Icons.Map(IconKeys.Types);
    }

    /// <summary>
    /// Built without Card and absent from CardKinds, so the cards collection doesn't make this one.
    /// </summary>
    private static void BuildBattleInventoryItemCard(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(96f, 96f));
        var rarity = Rarity(root.Node("Rarity"), framed: true);
        // A plain image, not a sprite slot: the widget is handed the image and the sprite map
        // separately and joins them itself.
        var icon = root.Node("Icon").Anchor(Parts.Centre).Size(new Vector2(76f, 76f)).Image(Color.white).Get<Image>();
        var fused = Parts.Box(root, "FusedIndicator", new Vector2(-34f, 34f), new Vector2(18f, 18f), Palette.Fill).gameObject;
        // The fused mark and the count both start hidden, so a card that nothing more is done to
        // shows only its frame and icon.
        fused.SetActive(false);
        var count = Parts.Label(root, "Count", "x1", new Vector2(24f, -34f), new Vector2(48f, 26f), 20f);
        count.gameObject.SetActive(false);
        root.Add<BattleInventoryItemCardWidget>(c =>
            (c.Icon, c.IconSprites, c.RarityWidget, c.FusedIndicator, c.Count) = (icon, MetaParts.GradedItems(), rarity, fused, count));
    }

    /// <summary>
    /// The stage of a won item's flight: the centre it pops out of, the default place it jumps to
    /// (the inventory button's corner), and the card, hidden until it plays. The anchors stay apart
    /// from the card, which moves.
    /// </summary>
    private static void BuildItemCardReward(UiBuilder root)
    {
        // Fills the parent, so that the centre and the corner below are those of the whole area
        // and not of a card-sized box.
        root.Stretch();
        // Both anchors have no size because only their positions are used.
        var center = root.Node("Center").Anchor(Parts.Centre).Size(Vector2.zero).rectTransform;
        var target = root.Node("DefaultTarget").Anchor(new Vector2(1f, 0f)).Position(new Vector2(-90f, 90f)).Size(Vector2.zero).rectTransform;
        var card = root.Node("Card").Anchor(Parts.Centre).Size(new Vector2(140f, 180f));
        var rarity = Rarity(card.Node("Rarity"), framed: true);
        var icon = SpriteSlot(card.Node("Icon").Anchor(Parts.Centre).Size(new Vector2(110f, 110f)));
        icon.Map = MetaParts.GradedItems();
        var count = Parts.Label(card, "Count", "x1", new Vector2(0f, -70f), new Vector2(100f, 30f), 24f);
        // The widget sits on the card, not on the root. Switching the card off hides the widget
        // with it while the anchors stay active, and code looking for the widget has to search
        // below the root, inactive children included.
        card.Add<ItemCardRewardWidget>(w => (w.Center, w.DefaultTarget, w.Icon, w.Rarity, w.Count) = (center, target, icon, rarity, count));
        card.gameObject.SetActive(false);
    }

    /// <summary>A grid of cards made from the card kinds' own templates.</summary>
    private static void BuildCardsCollection(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(760f, 400f));
        // The cell is the size of a full card. Five columns take 5 * 140 + 4 * 12 = 748 of the
        // panel's 760, and two rows take 372 of its 400.
        var content = root.Node("Content").Add<GridLayoutGroup>(g => (g.cellSize, g.spacing) = (new Vector2(140f, 180f), new Vector2(12f, 12f)));
        // Keeps the order of CardKinds, so prefab i is the template at path i. A kind added there
        // must be registered and have a CardWidget for this load to find.
        var kinds = CardKinds.Select(Load<CardWidget>).ToArray();
        root.Add<CardsCollectionWidget>(c => (c.CardPrefabs, c.Content) = (kinds, content.rectTransform));
    }
}
