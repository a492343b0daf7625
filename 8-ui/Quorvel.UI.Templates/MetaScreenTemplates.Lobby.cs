/*
 * Assembles each of its screens in the same way: make a root, add the children in drawing order
 * with later ones on top, then add the screen component and fill its fields from those children.
 * Shared widgets come through Place, which copies a template and names and positions the copy's
 * root, while TextButton, Tickets and Reel build simpler controls on the spot. Lobby also binds
 * tutorial steps to its controls through Anchor, which has to wait until those controls exist.
 */
using Client.Meta.Services;
using Client.UI.Animations;
using Client.UI.Screens;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The lobby, the matchmaking screen and the match rules screen, built from the shared widget templates.</summary>
internal static partial class MetaScreenTemplates
{
    public const string PlayTerm = "Lobby/Play";
    public const string ShopTerm = "Lobby/Shop";
    public const string ItemsTerm = "Lobby/Items";
    public const string CharactersTerm = "Lobby/Characters";
    public const string ProfileTerm = "Lobby/Profile";
    public const string RulesTerm = "Lobby/Rules";
    public const string NewTerm = "Lobby/New";
    public const string CancelTerm = "Matchmaking/Cancel";
    public const string RulesTitleTerm = "Matchmaking/Rules";

    /// <summary>The tutorial steps that point at the lobby's controls.</summary>
    public const string FirstBattleStep = "tutorial_first_battle";
    public const string SecondBattleStep = "tutorial_second_battle";
    public const string FuseItemStep = "tutorial_fuse_item";
    public const string FuseRoadStep = "tutorial_fuse_road";

    /// <summary>
    /// Lists the term constants declared above by hand, so a new one has to be added here as well.
    /// </summary>
    public static readonly IReadOnlyList<string> Terms = [PlayTerm, ShopTerm, ItemsTerm, CharactersTerm, ProfileTerm, RulesTerm, NewTerm, CancelTerm, RulesTitleTerm];

    /// <summary>
    /// Anchors are fractions of the parent, x from the left and y from the bottom, so (0, 1) is the
    /// top left corner. Positions given with them are offsets from that point, which is why those
    /// below the top edge have a negative y.
    /// </summary>
    private static readonly Vector2 s_topLeft = new(0f, 1f);
    private static readonly Vector2 s_bottomRight = new(1f, 0f);
    private static readonly Vector2 s_left = new(0f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);

    public static AbstractScreen Lobby()
    {
        var root = SafeLayout.Root(nameof(LobbyScreen), Palette.Backdrop);
        var context = root.AddAndGet<MetaTutorialViewContext>();
        UiSounds.Theme(root.gameObject, Client.Audio.SoundIds.LobbyMusic);

        var profileWidget = Place(root, nameof(LobbyScreen.PlayerProfileWidget), WidgetTemplates.Load<PlayerProfileWidget>(WidgetTemplates.PlayerProfilePath), s_topLeft, new Vector2(170f, -55f));
        var wallet = Place(root, nameof(LobbyScreen.WalletWidget), WidgetTemplates.Load<WalletWidget>(WidgetTemplates.WalletPath), new Vector2(1f, 1f), new Vector2(-130f, -48f));
        var profile = TextButton(root, nameof(LobbyScreen.ButtonProfile), ProfileTerm, s_topLeft, new Vector2(90f, -125f), new Vector2(140f, 44f));
        var rules = TextButton(root, nameof(LobbyScreen.ButtonRules), RulesTerm, s_topLeft, new Vector2(240f, -125f), new Vector2(140f, 44f));
        var chests = Place(root, nameof(LobbyScreen.DailyChestsProgressionWidget), WidgetTemplates.Load<DailyChestsProgressionWidget>(WidgetTemplates.DailyChestsPath), s_top, new Vector2(0f, -200f));

        // The section buttons share one column, 100 apart at y 110, 10 and -90; the quests button
        // follows at -210 with the same x of 100, measured from the middle of the left edge.
        var shop = SectionButton(root, nameof(LobbyScreen.ButtonShop), ShopTerm, 110f);
        var inventory = SectionButton(root, nameof(LobbyScreen.ButtonInventory), ItemsTerm, 10f);
        var characters = SectionButton(root, nameof(LobbyScreen.ButtonCharacters), CharactersTerm, -90f);
        var quests = Place(root, nameof(LobbyScreen.ButtonQuests), MetaWidgetTemplates.Load<QuestsButtonWidget>(MetaWidgetTemplates.QuestsButtonPath), s_left, new Vector2(100f, -210f));
        var characterNode = root.Node(nameof(LobbyScreen.ButtonCharacter)).Anchor(Parts.Centre).Position(new Vector2(0f, -40f)).Size(new Vector2(220f, 260f))
            .Image(new Color(0.25f, 0.3f, 0.4f, 1f)).Button();
        var character = characterNode.Get<Button>();
        // Made as a child of the button's node, so the hero draws over the button's image and
        // moves with it.
        var showcase = HeroShowcase(characterNode.Node(nameof(LobbyScreen.HeroShowcase)));

        var road = Place(root, nameof(LobbyScreen.FuseRoadProgressWidget), MetaWidgetTemplates.Load<FuseRoadProgressWidget>(MetaWidgetTemplates.RoadProgressPath), s_bottomRight, new Vector2(-500f, 90f));
        // Pivoted at its centre: the tutorial's pointer aims at the pivot.
        var play = root.Node(nameof(LobbyScreen.ButtonPlay)).Anchor(s_bottomRight).Position(new Vector2(-150f, 90f))
            .Size(new Vector2(240f, 120f)).Image(Palette.Primary);
        var playButton = play.AddAndGet<AdvancedButton>(b => b.longPressThreshold = 0.5f);
        Parts.TermLabel(play, "Label", PlayTerm, new Vector2(0f, 18f), new Vector2(220f, 56f), 44f);
        // Tickets receives the play button itself, so the ticket widget's MainButton and the
        // screen's ButtonPlay are the same object.
        var tickets = Tickets(play, playButton);
        var badge = Parts.Box(play, nameof(LobbyScreen.NewModNotification), new Vector2(105f, 50f), new Vector2(60f, 30f), Palette.Secondary);
        // The badge and its label take no raycasts, so a click on them can still land on the play
        // button. The badge starts hidden and is handed to the screen as NewModNotification.
        badge.Image(Palette.Secondary, set: i => i.raycastTarget = false);
        Parts.TermLabel(badge, "Label", NewTerm, Vector2.zero, new Vector2(60f, 30f), 18f).raycastTarget = false;
        badge.gameObject.SetActive(false);

        // Over everything else: the reward card flies across the whole screen.
        var reward = Place(root, "ItemCardReward", WidgetTemplates.Load<ItemCardRewardWidget>(WidgetTemplates.ItemCardRewardPath), null, Vector2.zero);
        // The card sits below the stage's root, and placing it showed it: it stays hidden until it plays.
        reward.gameObject.SetActive(false);

        // Both battle steps point at the play button. The second Anchor call finds the
        // MetaTutorialAnchorButton that the first one added and reuses it, so the node carries one
        // such component for two steps.
        context.Anchors =
        [
            Anchor(FirstBattleStep, play.gameObject),
            Anchor(SecondBattleStep, play.gameObject),
            Anchor(FuseItemStep, inventory.gameObject),
            Anchor(FuseRoadStep, road.gameObject),
        ];
        return root.AddAndGet<LobbyScreen>(s =>
        {
            s.TutorialContext = context;
            (s.ButtonPlay, s.ButtonProfile, s.ButtonRules) = (playButton, profile, rules);
            (s.ButtonInventory, s.ButtonShop, s.ButtonCharacters, s.ButtonQuests) = (inventory, shop, characters, quests);
            s.NewModNotification = badge.gameObject;
            (s.DailyChestsProgressionWidget, s.TicketsTextOnButtonWidget, s.ItemCardRewardWidget) = (chests, tickets, reward);
            (s.FuseRoadProgressWidget, s.WalletWidget, s.ButtonCharacter, s.PlayerProfileWidget) = (road, wallet, character, profileWidget);
            s.HeroShowcase = showcase;
        });
    }

    /// <summary>
    /// Two reels stand side by side and differ in position and picture group. Each is 240 wide and
    /// centred 180 from the middle, so the gap between them is 2 * (180 - 120) = 120.
    /// </summary>
    public static AbstractScreen Matchmaking()
    {
        var root = SafeLayout.Root(nameof(MatchmakingScreen), Palette.Backdrop);
        var map = Reel(root, nameof(MatchmakingScreen.MapCardAnimation), new Vector2(-180f, -20f), IconKeys.Maps);
        var mode = Reel(root, nameof(MatchmakingScreen.GameModCardAnimation), new Vector2(180f, -20f), IconKeys.Modes);
        // No anchor and a zero position make Place leave the template's own placement untouched.
        var tips = Place(root, nameof(MatchmakingScreen.MatchmakingTipsWidget), WidgetTemplates.Load<MatchmakingTipsWidget>(WidgetTemplates.MatchmakingTipsPath), null, new Vector2(0f, 0f));
        // The pivot is the top left corner as well as the anchor, so (30, -30) places the button's
        // corner and the margin stays 30 even if its size changes.
        var cancelNode = root.Node(nameof(MatchmakingScreen.Cancel)).Anchor(s_topLeft).Pivot(s_topLeft).Position(new Vector2(30f, -30f))
            .Size(new Vector2(180f, 60f)).Image(Palette.Close).Button();
        Parts.TermButtonLabel(cancelNode, "Label", CancelTerm);
        var cancel = cancelNode.Get<Button>();
        // Last, so its white flash covers the screen.
        var searching = Place(root, nameof(MatchmakingScreen.FakeMatchmakingWidget), WidgetTemplates.Load<FakeMatchmakingWidget>(WidgetTemplates.FakeMatchmakingPath), null, Vector2.zero);
        // The flash lies over everything on this screen, so as a raycast target it would take the
        // clicks meant for the cancel button.
        searching.WhiteCanvas.raycastTarget = false;
        return root.AddAndGet<MatchmakingScreen>(s =>
            (s.FakeMatchmakingWidget, s.MatchmakingTipsWidget, s.MapCardAnimation, s.GameModCardAnimation, s.Cancel) = (searching, tips, map, mode, cancel));
    }

    /// <summary>
    /// Passes no backdrop colour to the root, unlike the other screens here. Its Text field
    /// receives the StartMatchRulesAnimation rather than the label; the label is reached through
    /// that animation.
    /// </summary>
    public static AbstractScreen StartMatchRules()
    {
        var root = SafeLayout.Root(nameof(StartMatchRulesScreen));
        // With blocksRaycasts off, nothing under this root catches input, so clicks go on to
        // whatever lies beneath. The animation gets the same group.
        var group = root.AddAndGet<CanvasGroup>(g => g.blocksRaycasts = false);
        var text = Parts.TermLabel(root, "Text", RulesTitleTerm, new Vector2(0f, 120f), new Vector2(800f, 70f), 48f);
        var mode = Place(root, nameof(StartMatchRulesScreen.GameModWidget), WidgetTemplates.Load<GameModWidget>(WidgetTemplates.GameModPath), null, new Vector2(0f, -20f));
        var animation = root.AddAndGet<StartMatchRulesAnimation>(a => (a.Text, a.GameModRect, a.CanvasGroup) = (text, (RectTransform)mode.transform, group));
        return root.AddAndGet<StartMatchRulesScreen>(s => (s.Text, s.GameModWidget) = (animation, mode));
    }

    /// <summary>The lobby's hero: a live view of its whole figure over the button, letting clicks through to it.</summary>
    private static ModelShowcaseWidget HeroShowcase(UiBuilder node)
    {
        node.Stretch();
        // Three components share this node and are added in order of need: the view, the renderer
        // that holds it, then the showcase that holds both. The view gives up raycasts so that the
        // button behind it gets the click.
        var view = node.AddAndGet<UiModelView>(v => v.raycastTarget = false);
        var renderer = node.AddAndGet<ObjectRendererWidget>(r => r.ModelView = view);
        return node.AddAndGet<ModelShowcaseWidget>(w => (w.Renderer, w.View) = (renderer, view));
    }

    /// <summary>A copy of a widget template under <paramref name="parent"/>, named as the screen's field; the template's own anchor stays when <paramref name="anchor"/> is none.</summary>
    private static T Place<T>(UiBuilder parent, string name, T template, Vector2? anchor, Vector2 position)
        where T : Component
    {
        // Copies the template with the hierarchy around the widget, so the returned component may
        // sit some levels below the object that was put under the parent. The name and the
        // position go to that outer object, while the widget itself is what the caller gets back.
        var copy = EngineObject.Instantiate(template, parent.rectTransform);
        // Switches on the widget's own object, whatever state the template was in. A caller that
        // wants it hidden has to switch it off after this call.
        copy.gameObject.SetActive(true);
        var root = ReferenceEquals(copy.transform.parent, parent.rectTransform) ? copy.gameObject : RootUnder(copy.transform, parent.rectTransform);
        root.name = name;
        var rect = (RectTransform)root.transform;
        // Collapses both anchors to one point and centres the pivot, so the position then means
        // the offset of the widget's centre from that point.
        if (anchor is { } at)
            (rect.anchorMin, rect.anchorMax, rect.pivot) = (at, at, Parts.Centre);
        // A given anchor needs its position written even when that is zero, or the template's old
        // offset would remain. Without an anchor, zero means "leave as it is", while (0, -20), as
        // for the match rules' mode widget, still moves the root but keeps the template's anchors.
        if (anchor is not null || position != Vector2.zero)
            rect.anchoredPosition = position;
        return copy;
    }

    // A widget that sits below its template's root is moved by that root.
    private static GameObject RootUnder(Transform node, Transform parent)
    {
        // Climbs until the next step up would be the given parent. For a card inside a stage
        // placed under the screen root, it goes from card to stage and returns the stage. If the
        // parent is not among the ancestors, it ends at the topmost node.
        var t = node;
        while (t.parent is not null && !ReferenceEquals(t.parent, parent))
            t = t.parent;
        return t.gameObject;
    }

    private static AdvancedButton TextButton(UiBuilder root, string name, string term, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = root.Node(name).Anchor(anchor).Position(position).Size(size).Image(MetaParts.Card);
        // The label is as large as the button, so as a raycast target it would lie between the
        // pointer and the button's image.
        Parts.TermLabel(node, "Label", term, Vector2.zero, size, 22f).raycastTarget = false;
        return node.AddAndGet<AdvancedButton>();
    }

    private static LobbyButtonWidget SectionButton(UiBuilder root, string name, string term, float y)
    {
        var button = Place(root, name, WidgetTemplates.Load<LobbyButtonWidget>(WidgetTemplates.LobbyButtonPath), s_left, new Vector2(100f, y));
        // Looks for a direct child named "Label" in the shared template. If there is none, or it
        // has no Text, the button is returned with the template's wording.
        var label = button.transform.Find("Label")?.GetComponent<Text>();
        if (label is not null)
        {
            // Puts the translated text in at once, and the next call hands the term itself to the
            // label.
            label.text = term.Localize();
            Parts.Term(label, term);
        }
        return button;
    }

    /// <summary>The tickets count and the time to the next one, under the play label.</summary>
    private static TicketsTextOnButtonWidget Tickets(UiBuilder play, AdvancedButton playButton)
    {
        // Stretches over the whole play button and has no image of its own. The count at -22 and
        // the timer at -46 sit below the play label, which is at 18.
        var node = play.Node(nameof(LobbyScreen.TicketsTextOnButtonWidget)).Anchors(Vector2.zero, Vector2.one);
        // Both texts start empty and are left for the widget to fill through CountText and
        // TimerText.
        var count = Parts.Label(node, "Count", string.Empty, new Vector2(0f, -22f), new Vector2(200f, 28f), 22f);
        var timer = Parts.Label(node, "Timer", string.Empty, new Vector2(0f, -46f), new Vector2(220f, 22f), 16f);
        (count.raycastTarget, timer.raycastTarget) = (false, false);
        return node.AddAndGet<TicketsTextOnButtonWidget>(w => (w.MainButton, w.CountText, w.TimerText) = (playButton, count, timer));
    }

    private static MetaTutorialAnchor Anchor(string step, GameObject target)
    {
        // Reuses the component when the target has one, so several steps can share a control. Each
        // call still returns a separate MetaTutorialAnchor, with step number 1 and the step id as
        // its name.
        var button = target.GetComponent<MetaTutorialAnchorButton>() ?? target.AddComponent<MetaTutorialAnchorButton>();
        var image = target.GetComponent<Image>();
        // A target without an Image on its own object keeps the button's RaycastMask as it was.
        if (image is not null)
            button.RaycastMask = [image];
        return new MetaTutorialAnchor { TutorialStepId = step, StepNumber = 1, StepName = step, Button = button };
    }

    /// <summary>A card reel: two icons crossing a masked window, the chosen name under it; its pictures are <paramref name="group"/>'s.</summary>
    private static MatchmakingCardAnimation Reel(UiBuilder root, string name, Vector2 position, string group)
    {
        var card = root.Node(name).Anchor(Parts.Centre).Position(position).Size(new Vector2(240f, 300f)).Image(MetaParts.Card);
        // The mask cuts the icons off at the 200 by 200 window. Both icons have exactly that size,
        // so one can slide out while the other slides in, with nothing showing outside the card's
        // window.
        var window = card.Node("IconRoot").Anchor(Parts.Centre).Position(new Vector2(0f, 30f)).Size(new Vector2(200f, 200f)).Image(MetaParts.Plate).Add<RectMask>();
        var icon1 = window.Node("Icon1").Anchor(Parts.Centre).Size(new Vector2(200f, 200f)).Image(Color.white).Get<Image>();
        var icon2 = window.Node("Icon2").Anchor(Parts.Centre).Size(new Vector2(200f, 200f)).Image(Color.white).Get<Image>();
        var nameRoot = card.Node("NameRoot").Anchor(new Vector2(0.5f, 0f)).Position(new Vector2(0f, 40f)).Size(new Vector2(220f, 50f));
        var label = Parts.Label(nameRoot, "Name", string.Empty, Vector2.zero, new Vector2(220f, 50f), 26f);
        // The name plate starts hidden, its text still empty; the animation gets both the plate
        // and the label.
        nameRoot.gameObject.SetActive(false);
        // Taken before the animation is added, because the map must have entries by then; an empty
        // one gets two different plain sprites, so that a change from one to the next can be seen.
        var sprites = Icons.Map(group);
        // Without the content's pictures the reel still turns, through two plain colours.
        if (sprites.entries.Count == 0)
        {
            sprites.entries.Add(new SpritesMap.Entry("reel_a", MetaParts.Solid("reel_a", new Color(0.4f, 0.5f, 0.8f, 1f))));
            sprites.entries.Add(new SpritesMap.Entry("reel_b", MetaParts.Solid("reel_b", new Color(0.8f, 0.5f, 0.4f, 1f))));
        }
        return card.AddAndGet<MatchmakingCardAnimation>(a =>
            (a.SpritesMap, a.IconRoot, a.Icon1, a.Icon2, a.NameRoot, a.Name) = (sprites, window.rectTransform, icon1, icon2, nameRoot.gameObject, label));
    }
}
