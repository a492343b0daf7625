/*
 * Builds the shop's tab, product cards, section lists and whole scroll in code, and registers a
 * builder for each under its own path. The same private builders serve two uses: RegisterShop
 * offers them as standalone templates, and BuildShop calls them directly to assemble the full
 * shop, so a change to a card shows in both. Cards reach a list through BuildProductList, which
 * keeps one as an inactive prefab for the list widget to copy. BuildShop makes the tabs and the
 * scroll view first, then the sections, and wires DynamicScroll last, because that step collects
 * the sections already in place.
 */
using Client.UI.Animations;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The shop: its sectioned scroll with tabs, the product cards and the section lists.</summary>
public static partial class MetaWidgetTemplates
{
    public const string ShopPath = "UI/Widgets/Shop/Shop";
    public const string ShopTabPath = "UI/Widgets/Shop/Tab";
    public const string GoldProductPath = "UI/Widgets/Shop/GoldProduct";
    public const string TicketProductPath = "UI/Widgets/Shop/TicketProduct";
    public const string DailyDealProductPath = "UI/Widgets/Shop/DailyDealProduct";
    public const string GoldSectionPath = "UI/Widgets/Shop/GoldSection";
    public const string TicketSectionPath = "UI/Widgets/Shop/TicketSection";
    public const string DailyDealsSectionPath = "UI/Widgets/Shop/DailyDealsSection";
    public const string DailyDealsPath = "UI/Widgets/Shop/DailyDeals";

    /// <summary>
    /// Title, refresh row and cards share this height. The cards are 220 high and centred 20 below
    /// the middle, so they span -130 to 90 and leave the top 60 units for the title row.
    /// </summary>
    private const float SectionHeight = 300f;
    /// <summary>
    /// Taken off both sides of the view: a 1280-wide screen leaves 1240 for sections.
    /// </summary>
    private const float ViewMargin = 20f;

    /// <summary>
    /// Also sets the height of each product list and the size of the shade over a collected deal,
    /// so a new card size carries through to them.
    /// </summary>
    private static readonly Vector2 s_product = new(170f, 220f);

    /// <summary>
    /// Runs inside Register's lock. Add skips a path that is already registered, so a template put
    /// there earlier stays in force.
    /// </summary>
    private static void RegisterShop()
    {
        Add(ShopPath, "Shop", BuildShop);
        // The lambda drops the returned component, since a method with a result does not convert
        // to Action<UiBuilder>; BuildShop returns nothing and is passed as it is.
        Add(ShopTabPath, "ShopTab", b => BuildShopTab(b));
        Add(GoldProductPath, "GoldProduct", b => BuildGoldProduct(b));
        Add(TicketProductPath, "TicketProduct", b => BuildTicketProduct(b));
        Add(DailyDealProductPath, "DailyDealProduct", b => BuildDailyDealProduct(b));
        Add(GoldSectionPath, "GoldSection", b => BuildProductList<GoldShopSectionWidget, GoldProductWidget>(b, BuildGoldProduct));
        Add(TicketSectionPath, "TicketSection", b => BuildTicketSection(b));
        // The standalone template is fixed to Items; the Offers variant is built only inside
        // BuildShop.
        Add(DailyDealsSectionPath, "DailyDealsSection", b => BuildDailyDealsSection(b, DailyDealsSection.Items));
        Add(DailyDealsPath, "DailyDeals", b => BuildDailyDeals(b));
    }

    private static DynamicScrollSectionTab BuildShopTab(UiBuilder root)
    {
        MetaParts.Sized(root, new Vector2(200f, 56f)).Image(MetaParts.Card);
        var state = MetaParts.Flag(root.Node("State").Anchors(Vector2.zero, Vector2.one), new Color(0.95f, 0.75f, 0.2f, 0.45f), "Idle", "Selected");
        var name = MetaParts.Label(root, "Name", Vector2.zero, new Vector2(190f, 44f), 24f);
        var free = MetaParts.At(root, "Free", new Vector2(90f, 22f), new Vector2(18f, 18f)).Image(Palette.Secondary).gameObject;
        // Starts off, so a fresh tab carries no free mark until the object is activated.
        free.SetActive(false);
        var button = root.AddAndGet<AdvancedButton>();
        return root.AddAndGet<DynamicScrollSectionTab>(t => (t.Name, t.State, t.FreeNotification, t.Button) = (name, state, free, button));
    }

    /// <summary>
    /// Fills the parts common to the product cards. The caller adds the widget first, because this
    /// writes its Amount and Button fields, and then adds the parts of its own kind.
    /// </summary>
    private static void Product<TParams>(UiBuilder root, ProductWidget<TParams> widget)
        where TParams : IProductParams
    {
        MetaParts.Sized(root, s_product).Image(MetaParts.Card);
        widget.Amount = MetaParts.Label(root, "Amount", new Vector2(0f, -35f), new Vector2(160f, 32f), 26f);
        widget.Button = root.AddAndGet<AdvancedButton>();
    }

    private static GoldProductWidget BuildGoldProduct(UiBuilder root)
    {
        var widget = root.AddAndGet<GoldProductWidget>();
        Product(root, widget);
        // The Image is kept on the widget so the picture can change per product; the ticket card's
        // picture is fixed and is not kept.
        widget.Icon = MetaParts.At(root, "Icon", new Vector2(0f, 35f), new Vector2(90f, 90f)).Image(Color.white).Get<Image>();
        var price = MetaParts.At(root, "Price", new Vector2(0f, -84f), new Vector2(150f, 36f)).Image(Palette.Primary);
        widget.Price = MetaParts.Label(price, "Text", Vector2.zero, new Vector2(150f, 36f), 24f);
        return widget;
    }

    private static TicketProductWidget BuildTicketProduct(UiBuilder root)
    {
        var widget = root.AddAndGet<TicketProductWidget>();
        Product(root, widget);
        widget.Name = MetaParts.Label(root, "Name", new Vector2(0f, 90f), new Vector2(160f, 28f), 18f);
        MetaParts.Picture(MetaParts.At(root, "Icon", new Vector2(0f, 30f), new Vector2(80f, 80f)), IconKeys.Ticket, Palette.Fill);
        widget.Price = MetaParts.Price(MetaParts.At(root, "Price", new Vector2(0f, -84f), new Vector2(150f, 36f)).Image(Palette.Primary));
        return widget;
    }

    private static DailyDealsProductWidget BuildDailyDealProduct(UiBuilder root)
    {
        var widget = root.AddAndGet<DailyDealsProductWidget>();
        Product(root, widget);
        // One state per Rarity name plus Collected. The names come from the enum, so a new rarity
        // gets its state without an edit here.
        widget.Rarity = MetaParts.OneOf(root.Node("Rarity").Anchors(Vector2.zero, Vector2.one), s_product, [.. Enum.GetNames<Rarity>(), DailyDealsProductWidget.Collected]);
        widget.CharacterIcon = MetaParts.SpriteSlot(MetaParts.At(root, "CharacterIcon", new Vector2(0f, 35f), new Vector2(100f, 100f)));
        // An item deal names its item's first-grade picture ("{icon}_1"); gold names its currency's.
        widget.ItemIcon = MetaParts.SpriteSlot(MetaParts.At(root, "ItemIcon", new Vector2(0f, 35f), new Vector2(84f, 84f)));
        // The map has to exist before the next line, which adds the chest and currency pictures to
        // it so that one slot can show items, chests and gold.
        widget.ItemIcon.Map = MetaParts.GradedItems();
        Icons.Fill(widget.ItemIcon.Map, IconKeys.Chests, IconKeys.Currencies);
        // A deal shows the picture of its kind: a character's portrait, or the item's or gold's picture.
        GameObject[] icons = [widget.CharacterIcon.gameObject, widget.ItemIcon.gameObject];
        // The flags follow the order of the icons array, portrait first and item picture second:
        // Gold is [false, true], so only the item picture shows, and None hides both. Reordering
        // the array means reordering every pair.
        widget.RewardType = MetaParts.States(root.Node("RewardType"), icons,
            (nameof(RewardType.None), [false, false]), (nameof(RewardType.Gold), [false, true]), (nameof(RewardType.Item), [false, true]), (nameof(RewardType.Character), [true, false]));
        widget.Name = MetaParts.Label(root, "Name", new Vector2(0f, 92f), new Vector2(160f, 28f), 18f);
        widget.Price = MetaParts.Price(MetaParts.At(root, "Price", new Vector2(0f, -84f), new Vector2(150f, 36f)).Image(Palette.Primary));
        var collected = MetaParts.At(root, "Collected", Vector2.zero, s_product).Image(new Color(0f, 0f, 0f, 0.5f)).gameObject;
        collected.SetActive(false);
        // Only Collected turns the shade on. The other states are still listed with false, so
        // leaving Collected for one of them clears it.
        widget.State = MetaParts.States(root.Node("State"), [collected],
            (DailyDealsProductWidget.Collected, [true]), (DailyDealsProductWidget.Free, [false]), (DailyDealsProductWidget.Default, [false]), (DailyDealsProductWidget.NotEnough, [false]));
        widget.Notification = MetaParts.Notification(MetaParts.At(root, "Notification", new Vector2(70f, 95f), new Vector2(24f, 24f)));
        // A strip along the card's bottom edge: 0.04 of the 220 height is 8.8 units.
        var rarityNode = root.Node("RarityFrame").Anchors(Vector2.zero, new Vector2(1f, 0.04f)).Image(Color.white);
        // The style names match the "Rarity" group of the placeholder palette, which also has one
        // colour per enum name.
        var found = MetaParts.Styled(rarityNode, "Rarity", Enum.GetNames<Rarity>());
        widget.RarityWidget = rarityNode.AddAndGet<RarityWidget>(r => r.ApplicatorFound = found);
        return widget;
    }

    /// <summary>A row of products from an inactive template under the list.</summary>
    private static TList BuildProductList<TList, TProduct>(UiBuilder root, Func<UiBuilder, TProduct> product)
        where TList : Client.UI.Utils.UIList<TProduct>
        where TProduct : Component
    {
        root.Size(new Vector2(600f, s_product.y));
        // Nothing is forced to expand, so a short row stays packed to the left: three cards take 3
        // * 170 + 2 * 16 = 542 of the 600 units.
        var container = root.Node("Products").Stretch().Layout<HorizontalLayoutGroup>(l => (l.spacing, l.childForceExpandWidth, l.childForceExpandHeight, l.childAlignment) = (16f, false, false, TextAnchor.MiddleLeft));
        var templates = root.Node("Templates");
        // The holder is turned off rather than the card, so the prefab stays hidden while a copy
        // of it placed under Products is active.
        templates.gameObject.SetActive(false);
        var prefab = product(templates.Node("Product"));
        return root.AddAndGet<TList>(l => (l.Prefab, l.Container) = (prefab, container.rectTransform));
    }

    private static TicketShopSectionWidget BuildTicketSection(UiBuilder root)
    {
        var list = BuildProductList<TicketShopSectionWidget, TicketProductWidget>(root, BuildTicketProduct);
        var icon = MetaParts.Picture(MetaParts.At(root, "FlyingTicket", Vector2.zero, new Vector2(40f, 40f)), IconKeys.Ticket, Palette.Fill).Get<Image>();
        // Hidden at rest; the ticket animation is given this icon to show.
        icon.gameObject.SetActive(false);
        // Has no size because only its place matters, as the point where the animation ends.
        var end = MetaParts.At(root, "TicketCounter", new Vector2(300f, 200f), Vector2.zero).rectTransform;
        list.TicketAnimation = root.AddAndGet<TicketAnimation>(a => (a.Icon, a.EndPoint) = (icon, end));
        return list;
    }

    private static DailyDealsShopSectionWidget BuildDailyDealsSection(UiBuilder root, DailyDealsSection section)
    {
        var list = BuildProductList<DailyDealsShopSectionWidget, DailyDealsProductWidget>(root, BuildDailyDealProduct);
        // Offers and daily items use the same list and card; this value alone tells them apart.
        list.Section = section;
        return list;
    }

    private static DailyDealsWidget BuildDailyDeals(UiBuilder root)
    {
        // Sets the row to 50 high, replacing the 44 that BuildShop gives the node before calling
        // this.
        root.Size(new Vector2(420f, 50f)).Image(MetaParts.Plate);
        var timer = MetaParts.Copy<TimerWidget>(root, WidgetTemplates.TimerPath);
        timer.transform.localPosition = new Vector3(-100f, 0f, 0f);
        var refresh = MetaParts.At(root, "Refresh", new Vector2(120f, 0f), new Vector2(160f, 44f)).Image(Palette.Primary);
        var button = refresh.AddAndGet<AdvancedButton>();
        var price = MetaParts.Price(refresh);
        return root.AddAndGet<DailyDealsWidget>(d => (d.ResetPrice, d.Timer, d.ButtonRefresh) = (price, timer, button));
    }

    /// <summary>A shop of three sections ("Offers", "DailyDeals", "Resources") in one horizontal scroll under a row of tabs.</summary>
    private static void BuildShop(UiBuilder root)
    {
        root.Stretch().Image(Palette.Backdrop);
        // Anchored to the top edge at full width, 8 units down and 60 high, so the bar ends at 68;
        // the view starts at 76, which leaves a gap of 8.
        var tabs = root.Node("Tabs").Anchors(new Vector2(0f, 1f), new Vector2(1f, 1f)).Pivot(new Vector2(0.5f, 1f)).Position(new Vector2(0f, -8f)).Size(new Vector2(0f, 60f))
            .Layout<HorizontalLayoutGroup>(l => (l.spacing, l.childForceExpandWidth, l.childAlignment) = (12f, false, TextAnchor.MiddleCenter));
        var tabTemplates = root.Node("TabTemplates");
        tabTemplates.gameObject.SetActive(false);
        var tab = BuildShopTab(tabTemplates.Node("Tab"));

        // The view keeps a margin from the screen's sides, so a section scrolled half out ends at a visible cut.
        var view = root.Node("View").Anchors(Vector2.zero, Vector2.one);
        (view.rectTransform.offsetMin, view.rectTransform.offsetMax) = (new Vector2(ViewMargin, 0f), new Vector2(-ViewMargin, -76f));
        var viewport = view.Node("Viewport").Stretch().Add<RectMask>();
        // Pinned to the left edge with a left pivot, so the content grows to the right. Its width
        // starts at zero and is set by the fitter below.
        var content = viewport.Node("Content").Anchors(new Vector2(0f, 0f), new Vector2(0f, 1f)).Pivot(new Vector2(0f, 0.5f)).Size(new Vector2(0f, 0f));
        content.Layout<HorizontalLayoutGroup>(l => (l.spacing, l.childForceExpandWidth, l.childForceExpandHeight, l.childAlignment) = (60f, false, false, TextAnchor.MiddleLeft));
        // The three sections and two gaps come to 400 + 760 + 1240 + 2 * 60 = 2520 units, which is
        // what gives the scroll its range.
        content.Add<ContentSizeFitter>(f => f.horizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        content.Add<LayoutElement>();
        var scroll = view.AddAndGet<ScrollRect>(s => (s.content, s.viewport, s.vertical) = (content.rectTransform, viewport.rectTransform, false));

        // The first two sections fit a 1280-wide screen side by side; each row starts at its section's left edge.
        BuildDailyDealsSection(Section(content, ShopScreenSection.Offers, 400f, out _), DailyDealsSection.Offers);
        // The first two sections need 400 + 60 + 760 = 1220 of the 1240 units in view. The section
        // node is taken as well, because the refresh row sits beside the list and not in it.
        var deals = Section(content, ShopScreenSection.DailyDeals, 760f, out var dealsNode);
        // The refresh row follows the title, so the section's start shows it.
        BuildDailyDeals(MetaParts.At(dealsNode, "Refresh", new Vector2(30f, 125f), new Vector2(420f, 44f)));
        BuildDailyDealsSection(deals, DailyDealsSection.Items);
        var gold = Section(content, ShopScreenSection.Resources, 1240f, out var resources);
        BuildProductList<GoldShopSectionWidget, GoldProductWidget>(gold, BuildGoldProduct);
        // Gold fills 20 to 620 of the section, so tickets start at 640 and end at 1240, exactly
        // the section's width. Widening either list means widening the section.
        var tickets = resources.Node("Tickets").Anchor(new Vector2(0f, 0.5f)).Pivot(new Vector2(0f, 0.5f)).Position(new Vector2(640f, -20f));
        BuildTicketSection(tickets);

        // Must follow every Section call, or a section would be missing from the scroll. The array
        // follows the hierarchy, so the order of those calls is the order of the sections; true
        // includes inactive ones.
        var sections = content.gameObject.GetComponentsInChildren<DynamicScrollSection>(true);
        root.Add<DynamicScroll>(s => (s.ScrollRect, s.Sections, s.Prefab, s.Container) = (scroll, sections, tab, tabs.rectTransform));
    }

    /// <summary>A section of the shop's content; returns the node its first list goes on.</summary>
    private static UiBuilder Section(UiBuilder content, ShopScreenSection section, float width, out UiBuilder node)
    {
        var name = section.ToString();
        node = MetaParts.Sized(content.Node(name).Pivot(new Vector2(0f, 0.5f)), new Vector2(width, SectionHeight)).Image(new Color(1f, 1f, 1f, 0.04f));
        // A local copy, because a lambda cannot capture an out parameter.
        var rect = node.rectTransform;
        node.Add<DynamicScrollSection>(s => (s.SectionName, s.SectionLocKey, s.Rect) = (name, ScreenTerms.OfShopSection(section), rect));
        // Placed from the section's centre: at width 760 the title's middle is at -380 + 90 =
        // -290, so its 180-wide box starts exactly at the left edge.
        Parts.TermLabel(node, "Title", ScreenTerms.OfShopSection(section), new Vector2(-width / 2f + 90f, SectionHeight / 2f - 20f), new Vector2(180f, 36f), 26f);
        return node.Node("List").Anchor(new Vector2(0f, 0.5f)).Pivot(new Vector2(0f, 0.5f)).Position(new Vector2(20f, -20f));
    }
}
