/*
 * Builds the purchase and confirmation popups of the meta game in code, as trees of UI objects
 * with a popup component on the root. A builder first calls Frame for the backdrop, window, title
 * and close button, then adds its own controls, and ends in Finish, directly or through Product,
 * which attaches the component and fills its references. The object names matter, because Finish
 * finds the two close buttons by name and the other objects take their field's name. Ready-made
 * pieces come from Copy, so the widget templates they load must be available before a builder
 * runs.
 */
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The templates of the meta game's purchase and confirmation popups. Each root is named after its
/// class and its fields' objects after the fields ("TicketsNotEnoughPopup/ButtonPlay").
/// </summary>
internal static class MetaPopupTemplates
{
    /// <summary>
    /// These keys are handed to the term labels as they are; only the empty labels, such as Header
    /// and Amount, get their text later from the popup.
    /// </summary>
    public const string ProfileTitleTerm = "Popups/Profile";
    public const string MusicTerm = "Popups/Music";
    public const string SoundTerm = "Popups/Sound";
    public const string GradeUpTitleTerm = "Popups/GradeUpTitle";
    public const string ConfirmTerm = "Popups/Confirm";
    public const string QuestChangeTitleTerm = "Popups/QuestChangeTitle";
    public const string FreeChangeTerm = "Popups/FreeChange";
    public const string BiomeInfoTitleTerm = "Popups/BiomeInfoTitle";
    public const string TicketsNotEnoughTerm = "Popups/TicketsNotEnough";
    public const string PlayAnywayTerm = "Popups/PlayAnyway";
    public const string BuyAndPlayTerm = "Popups/BuyAndPlay";
    public const string RefreshDealsTerm = "Popups/RefreshDeals";
    public const string BuyTicketsTerm = "Popups/BuyTickets";
    public const string NewTerm = "Popups/New";

    /// <summary>
    /// Kept by hand: a constant added above is missing from this list until it is added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> Terms =
    [
        ProfileTitleTerm, MusicTerm, SoundTerm, GradeUpTitleTerm, ConfirmTerm, QuestChangeTitleTerm, FreeChangeTerm,
        BiomeInfoTitleTerm, TicketsNotEnoughTerm, PlayAnywayTerm, BuyAndPlayTerm, RefreshDealsTerm, BuyTicketsTerm, NewTerm,
    ];

    /// <summary>
    /// Positions in this class count from the window's centre, so a 760 by 520 window reaches 380
    /// to each side and 260 up and down. Check a control's position plus half its size against
    /// those limits when moving it.
    /// </summary>
    private static readonly Vector2 s_window = new(760f, 520f);
    private static readonly Vector2 s_button = new(240f, 80f);
    private static readonly Vector2 s_close = new(60f, 60f);

    /// <summary>
    /// Holds the builders themselves, not popups: nothing is created until an entry is invoked, and
    /// each invocation creates a new tree. A new builder must be added here to be found through
    /// this list.
    /// </summary>
    public static IEnumerable<Func<AbstractPopup>> All =>
    [
        Profile, GradeUpConfirmation, GradeUpReward, QuestChange, BiomeInfo, CharacterPurchase, ItemPurchase, TicketPurchase, TicketsNotEnough, DailyDealsRefresh,
    ];

    public static AbstractPopup Profile()
    {
        // Both names refer to the same builder, since Frame returns the root twice; controls added
        // to "window" become direct children of the root.
        var (root, window) = Frame(nameof(ProfilePopup), ProfileTitleTerm, s_window);
        var terms = Button(window, nameof(ProfilePopup.ButtonTermsOfUse), "Popups/TermsOfUse", new Vector2(-180f, -150f), Palette.Close);
        var privacy = Button(window, nameof(ProfilePopup.ButtonPrivacyPolicy), "Popups/PrivacyPolicy", new Vector2(180f, -150f), Palette.Close);
        var music = Toggle(window, nameof(ProfilePopup.ButtonMusic), MusicTerm, new Vector2(0f, 70f));
        var sfx = Toggle(window, nameof(ProfilePopup.ButtonSfx), SoundTerm, new Vector2(0f, -30f));
        return Finish<ProfilePopup>(root, p =>
        {
            (p.ButtonTermsOfUse, p.ButtonPrivacyPolicy, p.ButtonMusic, p.ButtonSfx) = (terms, privacy, music, sfx);
        });
    }

    /// <summary>
    /// Lays the current stats in the left column and the next grade's in the right, health at y 120
    /// and attack at y 70, so each pair reads across one row.
    /// </summary>
    public static AbstractPopup GradeUpConfirmation()
    {
        var (root, window) = Frame(nameof(ItemGradeUpConfirmationPopup), GradeUpTitleTerm, new Vector2(820f, 620f));
        var context = root.AddAndGet<MetaTutorialViewContext>();
        var grade = Copy<GradeWidget>(window, WidgetTemplates.GradePath, nameof(ItemGradeUpConfirmationPopup.Grade), new Vector2(0f, 190f));
        var health = Copy<ItemStatWidget>(window, WidgetTemplates.ItemStatPath, nameof(ItemGradeUpConfirmationPopup.HealthStat), new Vector2(-150f, 120f));
        var nextHealth = Copy<ItemStatWidget>(window, WidgetTemplates.ItemStatPath, nameof(ItemGradeUpConfirmationPopup.NextHealthStat), new Vector2(150f, 120f));
        var attack = Copy<ItemStatWidget>(window, WidgetTemplates.ItemStatPath, nameof(ItemGradeUpConfirmationPopup.AttackStat), new Vector2(-150f, 70f));
        var nextAttack = Copy<ItemStatWidget>(window, WidgetTemplates.ItemStatPath, nameof(ItemGradeUpConfirmationPopup.NextAttackStat), new Vector2(150f, 70f));
        // One parent for both descriptions, handed over as a GameObject so the popup can switch
        // the whole block at once. The children's positions are relative to it: the passive
        // ability at (190, 0) lands at (190, -60) in the window.
        var abilities = MetaParts.At(window, nameof(ItemGradeUpConfirmationPopup.AbilitiesRoot), new Vector2(0f, -60f), new Vector2(760f, 160f));
        var active = Copy<ItemAbilityDescriptionWidget>(abilities, WidgetTemplates.ItemAbilityDescriptionPath, nameof(ItemGradeUpConfirmationPopup.ActiveAbility), new Vector2(-190f, 0f));
        var passive = Copy<ItemAbilityDescriptionWidget>(abilities, WidgetTemplates.ItemAbilityDescriptionPath, nameof(ItemGradeUpConfirmationPopup.PassiveAbility), new Vector2(190f, 0f));
        var confirm = Button(window, nameof(ItemGradeUpConfirmationPopup.ButtonConfirm), ConfirmTerm, new Vector2(0f, -240f), Palette.Primary);
        return Finish<ItemGradeUpConfirmationPopup>(root, p =>
        {
            (p.TutorialContext, p.ButtonConfirm, p.Grade, p.AbilitiesRoot, p.ActiveAbility, p.PassiveAbility) = (context, confirm, grade, abilities.gameObject, active, passive);
            (p.HealthStat, p.NextHealthStat, p.AttackStat, p.NextAttackStat) = (health, nextHealth, attack, nextAttack);
        });
    }

    /// <summary>The reveal plays at the end of the popup's entrance, as the popup's animation runs it.</summary>
    public static AbstractPopup GradeUpReward()
    {
        var (root, window) = Frame(nameof(ItemGradeUpRewardPopup), GradeUpTitleTerm, new Vector2(1100f, 640f));
        // Added ahead of the renderer and the info so that both draw over it, and closed to
        // raycasts so that it takes no touches.
        var background = MetaParts.At(window, nameof(ItemGradeUpRewardPopup.RarityBackground), Vector2.zero, new Vector2(1040f, 560f))
            .Image(Color.white, set: i => i.raycastTarget = false).AddAndGet<SpriteApplicator>(a => a.Map = RarityBackdrop.Map());
        var renderer = Copy<ObjectRendererWidget>(window, MetaWidgetTemplates.ObjectRendererPath, nameof(ItemGradeUpRewardPopup.ObjectRendererWidget), new Vector2(-280f, 0f));
        // Must follow Copy, which switches each copy on. The renderer therefore starts hidden, and
        // whatever shows the reward has to activate it.
        renderer.gameObject.SetActive(false);
        var info = Copy<ItemInfoWidget>(window, WidgetTemplates.ItemInfoPath, nameof(ItemGradeUpRewardPopup.ItemInfoWidget), new Vector2(280f, 0f));
        // The four panels are empty nodes that give the animation a rect and a canvas group each.
        // The renderer and the info share the x positions of the left and right panels but are
        // children of the root, not of the panels.
        var left = MetaParts.At(window, "LeftPanel", new Vector2(-280f, 0f), new Vector2(10f, 10f));
        var right = MetaParts.At(window, "RightPanel", new Vector2(280f, 0f), new Vector2(10f, 10f));
        var bottom = MetaParts.At(window, "BottomPanel", new Vector2(0f, -260f), new Vector2(10f, 10f));
        var centre = MetaParts.At(window, "CentrePanel", Vector2.zero, new Vector2(10f, 10f));
        var animation = root.AddAndGet<Client.UI.Animations.ItemRewardScreenAnimation>(a =>
        {
            (a.leftPanel, a.leftPanelCanvasGroup) = (left.rectTransform, left.AddAndGet<CanvasGroup>());
            (a.rightPanel, a.rightPanelCanvasGroup) = (right.rectTransform, right.AddAndGet<CanvasGroup>());
            (a.bottomElement, a.bottomElementCanvasGroup) = (bottom.rectTransform, bottom.AddAndGet<CanvasGroup>());
            (a.centerElement, a.centerElementCanvasGroup) = (centre.rectTransform, centre.AddAndGet<CanvasGroup>());
        });
        var popup = Finish<ItemGradeUpRewardPopup>(root, p => (p.ItemInfoWidget, p.ObjectRendererWidget, p.Animation, p.RarityBackground) = (info, renderer, animation, background));
        // Needs the finished popup, so it can only be added after Finish has returned it.
        root.Add<GradeUpEntrance>(e => e.Popup = popup);
        // As the other reward popups: the design data holds no palette for the info's rarity and type styles.
        foreach (var rarity in popup.GetComponentsInChildren<RarityWidget>(true))
            (rarity.ApplicatorFound, rarity.ApplicatorNotFound) = (null, null);
        // Passing true includes inactive children, which a plain search would skip. The changes
        // touch only this popup's copies, not the registered templates they were made from.
        foreach (var type in popup.GetComponentsInChildren<ItemTypeWidget>(true))
            type.ColorApplicator = null;
        // DestroyImmediate removes the components before the popup is returned; an ordinary
        // Destroy would leave them in place until the end of the frame, where a copy of the
        // template could still pick them up.
        foreach (var styled in popup.GetComponentsInChildren<StyledColorApplicator>(true))
            EngineObject.DestroyImmediate(styled);
        return popup;
    }

    /// <summary>"Free" shows the free button, "Paid" and "NotEnough" the price button.</summary>
    public static AbstractPopup QuestChange()
    {
        var (root, window) = Frame(nameof(QuestChangeConfirmationPopup), QuestChangeTitleTerm, s_window);
        var free = Button(window, nameof(QuestChangeConfirmationPopup.ButtonFreeChange), FreeChangeTerm, new Vector2(0f, -150f), Palette.Primary);
        var buy = Copy<PriceButton>(window, WidgetTemplates.PriceButtonPath, nameof(QuestChangeConfirmationPopup.ButtonBuyChange), new Vector2(0f, -150f));
        // The two buttons share one position, so the states must keep them exclusive. Flags follow
        // the order of the object array: Paid is [false, true], which hides the free button and
        // shows the price button. NotEnough has the same flags but stays a state of its own, so it
        // can be applied by name.
        var state = MetaParts.States(window.Node(nameof(QuestChangeConfirmationPopup.StateApplicator)), [free.gameObject, buy.gameObject],
            (QuestChangeConfirmationPopup.Free, [true, false]), (QuestChangeConfirmationPopup.Paid, [false, true]), (QuestChangeConfirmationPopup.NotEnough, [false, true]));
        return Finish<QuestChangeConfirmationPopup>(root, p =>
        {
            (p.ButtonFreeChange, p.ButtonBuyChange, p.StateApplicator) = (free, buy, state);
        });
    }

    public static AbstractPopup BiomeInfo()
    {
        var (root, window) = Frame(nameof(FuseRoadBiomeInfoPopup), BiomeInfoTitleTerm, new Vector2(1000f, 620f));
        // The layout group places the two lists one under the other, which is why both are copied
        // at zero. With a height of 520 around y -30 the content ends at 230, just below the
        // title, whose lower edge is at 235.
        var content = MetaParts.At(window, nameof(FuseRoadBiomeInfoPopup.Content), new Vector2(0f, -30f), new Vector2(960f, 520f))
            .Layout<VerticalLayoutGroup>(l => (l.spacing, l.childForceExpandHeight, l.childAlignment) = (16f, false, TextAnchor.UpperCenter));
        var items = Copy<MetaInventoryItemsListWidget>(content, MetaWidgetTemplates.MetaInventoryListPath, nameof(FuseRoadBiomeInfoPopup.ItemsListWidget), Vector2.zero);
        var modes = Copy<MetaInventoryGameModesListWidget>(content, WidgetTemplates.GameModesListPath, nameof(FuseRoadBiomeInfoPopup.ModesListWidget), Vector2.zero);
        return Finish<FuseRoadBiomeInfoPopup>(root, p =>
        {
            (p.Content, p.ItemsListWidget, p.ModesListWidget) = (content.rectTransform, items, modes);
        });
    }

    public static AbstractPopup CharacterPurchase()
    {
        // A null term leaves out the fixed title; the Header label below takes its place and stays
        // empty until the popup fills it.
        var (root, window) = Frame(nameof(CharacterPurchasePopup), null, s_window);
        var header = Parts.Label(window, nameof(CharacterPurchasePopup.Header), string.Empty, new Vector2(0f, 200f), new Vector2(680f, 60f), 36f);
        var icon = MetaParts.SpriteSlot(MetaParts.At(window, nameof(CharacterPurchasePopup.Icon), new Vector2(0f, 40f), new Vector2(200f, 200f)));
        // Product sets only the fields all product popups share, so this popup's own fields are
        // assigned once it returns.
        var popup = Product<CharacterPurchasePopup, DailyDealsProductParams>(root, window);
        (popup.Header, popup.Icon) = (header, icon);
        return popup;
    }

    public static AbstractPopup ItemPurchase()
    {
        var (root, window) = Frame(nameof(ItemPurchasePopup), null, new Vector2(760f, 600f));
        var header = Parts.Label(window, nameof(ItemPurchasePopup.Header), string.Empty, new Vector2(0f, 240f), new Vector2(680f, 60f), 36f);
        var card = Copy<ItemCardWidget>(window, WidgetTemplates.ItemCardPath, nameof(ItemPurchasePopup.Card), new Vector2(0f, 70f));
        // The field takes the label's whole object, so the popup can show or hide it; it is left
        // switched on here.
        var isNew = Parts.TermLabel(window, nameof(ItemPurchasePopup.New), NewTerm, new Vector2(110f, 170f), new Vector2(120f, 40f), 26f).gameObject;
        var description = Parts.Label(window, nameof(ItemPurchasePopup.Description), string.Empty, new Vector2(0f, -90f), new Vector2(680f, 60f), 26f);
        var popup = Product<ItemPurchasePopup, DailyDealsProductParams>(root, window);
        (popup.Header, popup.Card, popup.New, popup.Description) = (header, card, isNew, description);
        return popup;
    }

    public static AbstractPopup TicketPurchase()
    {
        var (root, window) = Frame(nameof(TicketPurchasePopup), BuyTicketsTerm, s_window);
        // This popup adds no fields of its own, so the shared amount and price button complete it.
        return Product<TicketPurchasePopup, TicketProductParams>(root, window);
    }

    public static AbstractPopup TicketsNotEnough()
    {
        var (root, window) = Frame(nameof(TicketsNotEnoughPopup), TicketsNotEnoughTerm, s_window);
        var play = Button(window, nameof(TicketsNotEnoughPopup.ButtonPlay), PlayAnywayTerm, new Vector2(-160f, -150f), Palette.Close);
        var buy = Copy<PriceButton>(window, WidgetTemplates.PriceButtonPath, nameof(TicketsNotEnoughPopup.ButtonBuyAndPlay), new Vector2(160f, -150f));
        // The caption sits above the price button as a separate object, since the copied button
        // shows a price; no popup field refers to it.
        Parts.TermLabel(window, "BuyAndPlayLabel", BuyAndPlayTerm, new Vector2(160f, -90f), new Vector2(300f, 40f), 24f);
        return Finish<TicketsNotEnoughPopup>(root, p =>
        {
            (p.ButtonPlay, p.ButtonBuyAndPlay) = (play, buy);
        });
    }

    public static AbstractPopup DailyDealsRefresh()
    {
        var (root, window) = Frame(nameof(DailyDealsRefreshPopup), RefreshDealsTerm, s_window);
        var refresh = Copy<PriceButton>(window, WidgetTemplates.PriceButtonPath, nameof(DailyDealsRefreshPopup.ButtonRefresh), new Vector2(0f, -150f));
        return Finish<DailyDealsRefreshPopup>(root, p =>
        {
            p.ButtonRefresh = refresh;
        });
    }

    /// <summary>
    /// Adds what every product popup needs, the amount and the price button, then finishes the
    /// popup. Callers create their own controls first, and must leave room for the amount at y -60
    /// and the button at y -180.
    /// </summary>
    private static TPopup Product<TPopup, TParams>(UiBuilder root, UiBuilder window)
        where TPopup : ProductPurchasePopup<TParams>
        where TParams : class, IProductParams
    {
        var amount = Parts.Label(window, nameof(ProductPurchasePopup<TParams>.Amount), string.Empty, new Vector2(0f, -60f), new Vector2(300f, 50f), 32f);
        var buy = Copy<PriceButton>(window, WidgetTemplates.PriceButtonPath, nameof(ProductPurchasePopup<TParams>.ButtonBuy), new Vector2(0f, -180f));
        return Finish<TPopup>(root, p =>
        {
            (p.Amount, p.ButtonBuy) = (amount, buy);
        });
    }

    /// <summary>
    /// Creates the parts in drawing order, backdrop, window, title, then close button, since later
    /// siblings lie over earlier ones. The backdrop and the close button must keep their names and
    /// stay direct children of the root for Finish to find them.
    /// </summary>
    private static (UiBuilder Root, UiBuilder Window) Frame(string name, string? titleTerm, Vector2 size)
    {
        var root = SafeLayout.Root(name);
        Parts.Backdrop(root, nameof(AbstractPopup.CloseBGButton));
        var window = Parts.Window(root, "Window", size);
        // The width leaves 70 free on each side, which is exactly where the close button begins.
        // For a 760 by 520 window the title is 620 wide at y 215 and ends at x 310; the 60 wide
        // button is centred at (340, 220) and starts at x 310.
        if (titleTerm is not null)
            Parts.TermLabel(root, "Title", titleTerm, new Vector2(0f, size.y / 2f - 45f), new Vector2(size.x - 140f, 60f), 36f);
        MetaParts.IconBox(root, nameof(AbstractPopup.CloseButton), new Vector2(size.x / 2f - 40f, size.y / 2f - 40f), s_close, Palette.Close, IconKeys.Close).Button();
        // The fields' objects sit on the root, over the window, so their paths read "Popup/Field".
        return (root, root);
    }

    /// <summary>The popup on the root, with the backdrop and the window's close button wired.</summary>
    private static T Finish<T>(UiBuilder root, Action<T> set)
        where T : AbstractPopup => root.AddAndGet<T>(p =>
        {
            // Find looks by name among the root's direct children and gives null when there is
            // none, so a root that did not come from Frame fails here with a null reference. Both
            // close buttons are set before the caller's callback runs.
            p.CloseBGButton = root.rectTransform.Find(nameof(AbstractPopup.CloseBGButton))!.GetComponent<Button>();
            p.CloseButton = root.rectTransform.Find(nameof(AbstractPopup.CloseButton))!.GetComponent<Button>();
            set(p);
        });

    /// <summary>
    /// The button component goes on the box itself, so the returned button's object is the one that
    /// carries the field's name; QuestChange relies on this to switch the whole button.
    /// </summary>
    private static AdvancedButton Button(UiBuilder parent, string name, string term, Vector2 position, Color color)
    {
        var box = Parts.Box(parent, name, position, s_button, color);
        Parts.TermButtonLabel(box, "Label", term);
        return box.AddAndGet<AdvancedButton>();
    }

    /// <summary>A button with a mark shown in the state "On" and hidden in "Off".</summary>
    private static AdvancedButton Toggle(UiBuilder parent, string name, string term, Vector2 position)
    {
        var box = Parts.Box(parent, name, position, new Vector2(360f, 70f), Palette.Close);
        Parts.TermLabel(box, "Label", term, new Vector2(-40f, 0f), new Vector2(260f, 60f), 28f);
        // The mark spans x 120 to 160, clear of the label, which ends at x 90, and inside the box
        // edge at 180. It starts switched on, so it is visible until the "Off" state is applied.
        var mark = MetaParts.At(box, "OnMark", new Vector2(140f, 0f), new Vector2(40f, 40f)).Image(Palette.Primary).gameObject;
        // The state applicator sits on the same object as the button. The popup receives only the
        // button, so code that changes the mark reaches the applicator through the button's
        // object.
        MetaParts.States(box, [mark], (ProfilePopup.Off, [false]), (ProfilePopup.On, [true]));
        return box.AddAndGet<AdvancedButton>();
    }

    private static T Copy<T>(UiBuilder parent, string path, string name, Vector2 position)
        where T : Component
    {
        // The instance is renamed because it would otherwise keep a name derived from its
        // template, and its path would not match the popup's field. Its size stays as the template
        // set it; only the position is changed.
        var copy = MetaParts.Copy<T>(parent, path);
        copy.gameObject.name = name;
        // Anchored positions exist only on a RectTransform; a copy with a plain transform is left
        // where it was instantiated.
        if (copy.transform is RectTransform rect)
            rect.anchoredPosition = position;
        return copy;
    }
}
