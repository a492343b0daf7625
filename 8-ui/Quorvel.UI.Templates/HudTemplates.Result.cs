/*
 * Builds the match result screen's template. HudTemplates.Register registers BuildMatchResult
 * under MatchResultPath, and that method hands each child node to a helper, which lays it out and
 * returns the finished widget. Children are built before the component that refers to them, and
 * MatchResultScreen goes on the root last, once every widget it is given exists. The titles,
 * board, rewards, quest list, main button and tooltips are left inactive, so a fresh copy shows
 * only the backdrop until something activates them.
 */
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The match result screen: the win and lose titles, the final board, the rewards, the quest list and the main button.</summary>
public static partial class HudTemplates
{
    public const string VictoryTerm = "Result/Victory";
    /// <summary>
    /// Serves twice: as the lose title and as the plain "Defeated" status on a board card, so a
    /// change of wording reaches both.
    /// </summary>
    public const string DefeatTerm = "Result/Defeat";
    public const string DefeatedByTerm = "Result/DefeatedBy";
    public const string AliveTerm = "Result/Alive";
    public const string BoardRuleTerm = "Result/BoardRule";

    /// <summary>Rows of the final board: one per player of a full match.</summary>
    public const int ResultRows = 10;

    /// <summary>Reward lines per tooltip: one per rewarded place.</summary>
    public const int TooltipPlaces = 10;

    private static readonly Color s_gem = new(0.35f, 0.9f, 1f, 1f);
    private static readonly Color s_alive = new(0.55f, 0.95f, 0.55f, 1f);
    private static readonly Color s_out = new(1f, 0.55f, 0.5f, 1f);
    private static readonly Color s_rule = new(0.8f, 0.82f, 0.88f, 1f);

    private static void BuildMatchResult(UiBuilder root)
    {
        root.Stretch().Add<Client.UI.Utils.SafeArea.SafeArea>();
        SafeLayout.Bleed(root.Node("Backdrop")).Image(Palette.Dim);
        var board = ResultBoard(root.Node("Leaderboard"));
        var rewards = Rewards(root.Node("Rewards"));
        var quests = QuestList(root.Node("Quests"));
        // Both titles are always built, and Title leaves them inactive, so the screen activates
        // the one that fits the outcome.
        var win = Title(root.Node("WinText"), VictoryTerm, Palette.Fill);
        var lose = Title(root.Node("LoseText"), DefeatTerm, Palette.Secondary);
        // The titles are shown as the result comes in: each brings its sting.
        UiSounds.OnShow(win.gameObject, Client.Audio.SoundIds.Victory);
        UiSounds.OnShow(lose.gameObject, Client.Audio.SoundIds.Defeat);
        // Anchored to the bottom edge's middle with its position 80 units up, so it keeps to the
        // bottom whatever the screen's height.
        var buttonNode = root.Node("MainButton").Anchor(new Vector2(0.5f, 0f)).Position(new Vector2(0f, 80f)).Size(new Vector2(320f, 84f)).Image(Palette.Primary);
        var button = buttonNode.AddAndGet<AdvancedButton>();
        var text = Parts.ButtonLabel(buttonNode, "MainText", string.Empty);
        var ticket = MetaParts.Picture(MetaParts.At(buttonNode, "Ticket", new Vector2(130f, 0f), new Vector2(40f, 40f)), IconKeys.Ticket, Palette.Fill).gameObject;
        ticket.SetActive(false);
        // The label starts empty and the ticket hidden; the widget holds both, so it can set them
        // for the state the button is in.
        var buttonWidget = buttonNode.AddAndGet<OpenChestButtonWidget>(b => (b.MainText, b.TicketObject) = (text, ticket));
        buttonNode.gameObject.SetActive(false);
        root.Add<MatchResultScreen>(s =>
        {
            (s.LeaderboardWidget, s.MatchResultWidget, s.QuestsWidget) = (board, rewards, quests);
            (s.WinTextWidget, s.LoseTextWidget, s.MainButton, s.MainButtonWidget) = (win, lose, button, buttonWidget);
        });
    }

    /// <summary>A title that grows in; a tap on it ends its wait.</summary>
    private static FinishTextWidget Title(UiBuilder node, string term, Color color)
    {
        // The hit area's image is nearly transparent, but it is still a graphic that touches can
        // land on, so the button added below reacts to a tap anywhere on the title's area and not
        // only on its letters.
        SafeLayout.Bleed(node.Stretch()).Image(s_hitArea);
        var group = node.AddAndGet<CanvasGroup>(g => g.alpha = 0f);
        var button = node.AddAndGet<AdvancedButton>();
        var title = node.Node("Title").Anchor(Parts.Centre).Size(new Vector2(800f, 200f)).Text(term.Localize(), 120f, color);
        Parts.Term(title.Get<Text>(), term);
        var movable = title.rectTransform;
        // Together with the group's zero alpha this is the start of the entrance. Activating the
        // node alone therefore shows nothing: the FinishTextWidget, which gets the label's rect
        // and the group, has to bring up both scale and alpha.
        movable.localScale = Vector3.zero;
        node.gameObject.SetActive(false);
        return node.AddAndGet<FinishTextWidget>(t => (t.MovablePart, t.CanvasGroup, t.Button) = (movable, group, button));
    }

    // Centred so a 720-high screen holds the top card; cards stack from the top, as an expanding height
    // would spread a short board's cards over the whole panel.
    private static LeaderboardResultWidget ResultBoard(UiBuilder node)
    {
        // The layout sets widths but not heights, so each row keeps the height given by Sized. Ten
        // cards take 10 × 62 + 9 × 6 = 674 units of the 700; redo this sum, with the Rule line
        // added, before changing a height, the spacing or ResultRows.
        node.Anchor(Parts.Centre).Size(new Vector2(900f, 700f)).Add<VerticalLayoutGroup>(v =>
            (v.spacing, v.childControlWidth, v.childControlHeight, v.childForceExpandHeight) = (6f, true, false, false));
        // The layout stacks children in the order they are made, so index 0 is the top card. The
        // widget gets this array as it is and relies on that order.
        var cards = new LeaderboardResultCardView[ResultRows];
        for (var i = 0; i < cards.Length; i++)
            cards[i] = ResultCard(MetaParts.Sized(node.Node("Card" + i), new Vector2(900f, 62f)));
        // Under the last shown card (hidden cards leave the layout): how the places were decided.
        Parts.Term(MetaParts.Sized(node.Node("Rule"), new Vector2(900f, 44f)).Text(BoardRuleTerm.Localize(), 24f, s_rule).Get<Text>(), BoardRuleTerm);
        node.gameObject.SetActive(false);
        return node.AddAndGet<LeaderboardResultWidget>(w =>
        {
            w.ResultCards = cards;
            // The text map has two more keys than the background map, "dark" and "white"; a key
            // looked up in both must be one of the four place keys.
            w.TextColorMap = MetaParts.Colors("LeaderboardResult", "first", "second", "third", "no_place", "dark", "white");
            // The hero icons are the portraits the result's presenter draws.
            w.BackgroundColorMap = MetaParts.Colors("LeaderboardResultBackground", "first", "second", "third", "no_place");
        });
    }

    /// <summary>
    /// Place, hero icon, name, then what decides the place: whether the player still stood at the end (or how it
    /// fell: "{name}" is the killer) and its gems.
    /// </summary>
    private static LeaderboardResultCardView ResultCard(UiBuilder node)
    {
        // Columns are offsets from the middle of a 900-wide card, which runs from -450 to 450. The
        // place spans -445 to -375, the hero -363 to -307, the name -295 to 45, the status 55 to
        // 315 and the gems 325 to 445. Widening one column means moving its neighbours.
        var placeBackground = MetaParts.At(node, "PlaceBackground", new Vector2(-410f, 0f), new Vector2(70f, 56f)).Image(Color.white);
        var place = Parts.Label(placeBackground, "PlaceText", string.Empty, new Vector2(-8f, 0f), new Vector2(44f, 50f), 36f);
        var ending = Parts.Label(placeBackground, "PlaceEndingText", string.Empty, new Vector2(22f, 10f), new Vector2(26f, 24f), 18f);
        var hero = MetaParts.At(node, "HeroIcon", new Vector2(-335f, 0f), new Vector2(56f, 56f)).Image(Color.white).Get<Image>();
        var nameBackground = MetaParts.At(node, "NicknameBackground", new Vector2(-125f, 0f), new Vector2(340f, 56f)).Image(Color.white);
        var name = Parts.Label(nameBackground, "NicknameText", string.Empty, Vector2.zero, new Vector2(320f, 50f), 30f);
        // Alive, Defeated and DefeatedBy lie on this one plate and are all built active, so the
        // card view, which is given all three, has to hide those that do not apply.
        var status = MetaParts.At(node, "Status", new Vector2(185f, 0f), new Vector2(260f, 56f)).Image(s_plate);
        var alive = Parts.Term(status.Node("Alive").Text(AliveTerm.Localize(), 26f, s_alive).Get<Text>(), AliveTerm).gameObject;
        var defeated = Parts.Term(status.Node("Defeated").Text(DefeatTerm.Localize(), 26f, s_out).Get<Text>(), DefeatTerm).gameObject;
        // Kept as a Text and not bound through Parts.Term like its two neighbours, because its
        // wording holds the "{name}" that must be filled in for each player.
        var defeatedBy = status.Node("DefeatedBy").Text(DefeatedByTerm.Localize(), 22f, s_out).Get<Text>();
        var gems = MetaParts.At(node, "Gems", new Vector2(385f, 0f), new Vector2(120f, 56f)).Image(s_plate);
        MetaParts.Picture(MetaParts.At(gems, "Gem", new Vector2(-35f, 0f), new Vector2(32f, 32f)), IconKeys.Gem, s_gem);
        var count = Parts.Label(gems, "GemsCountText", string.Empty, new Vector2(20f, 0f), new Vector2(70f, 50f), 30f);
        return node.AddAndGet<LeaderboardResultCardView>(c =>
        {
            (c.PlaceText, c.PlaceEndingText, c.PlaceBackground, c.HeroIcon) = (place, ending, placeBackground.Get<Image>(), hero);
            (c.NicknameText, c.NicknameBackground, c.DefeatedObject, c.DefeatedByText, c.AliveObject) = (name, nameBackground.Get<Image>(), defeated, defeatedBy, alive);
            (c.GemsObject, c.GemsCountText) = (gems.gameObject, count);
        });
    }

    private static MatchResultWidget Rewards(UiBuilder node)
    {
        node.Anchor(new Vector2(0.5f, 0.6f)).Size(new Vector2(900f, 420f)).Image(Palette.Window);
        var placeNode = MetaParts.At(node, "PlaceTextWidget", new Vector2(0f, 150f), new Vector2(200f, 90f));
        var placeText = Parts.Label(placeNode, "PlaceText", string.Empty, new Vector2(-20f, 0f), new Vector2(120f, 90f), 80f);
        var placeEnding = Parts.Label(placeNode, "PlaceEndingText", string.Empty, new Vector2(60f, 20f), new Vector2(60f, 40f), 32f);
        // Takes its colours from the same "Leaderboard" set as the live board, while the final
        // board's cards use the "LeaderboardResult" sets.
        var place = placeNode.AddAndGet<PlaceTextWidget>(p => (p.PlaceText, p.PlaceEndingText, p.ColorMap) =
            (placeText, placeEnding, MetaParts.Colors("Leaderboard", "first", "second", "third", "no_place")));
        var placeNumber = MetaParts.Label(node, "PlaceNumberText", new Vector2(0f, 80f), new Vector2(400f, 40f), 30f);
        // Four columns of 160 units stand 200 apart, from -300 to 300, which leaves 40 between
        // them.
        var placeGems = RewardColumn(node, "PlaceGems", -300f, s_gem, IconKeys.Gem, out var gemsTip);
        var lootGems = RewardColumn(node, "LootGems", -100f, s_gem, IconKeys.Gem, out _);
        var total = RewardColumn(node, "TotalGems", 100f, s_gem, IconKeys.Gem, out _);
        var keys = RewardColumn(node, "Keys", 300f, Palette.Fill, IconKeys.Key, out var keysTip);
        // Shares the keys' x and sits 120 lower. Columns are 110 high, so the keys end at -55 and
        // this one starts at -65, and its lower edge at -175 stays inside the panel, whose bottom
        // is at -210.
        var fuse = RewardColumn(node, "FusePoints", 300f, Palette.Primary, IconKeys.Notifications + "/FuseUp", out var fuseTip, -120f);
        var widget = node.AddAndGet<MatchResultWidget>(w =>
        {
            (w.PlaceTextWidget, w.GemsRewardTooltipWidget, w.KeysRewardTooltipWidget, w.FusePointsRewardTooltipWidget) = (place, gemsTip, keysTip, fuseTip);
            (w.KeyCountText, w.FusePointsCountText, w.PlaceNumberText) = (keys, fuse, placeNumber);
            (w.PlaceGemsText, w.LootGemsText, w.TotalGemsText) = (placeGems, lootGems, total);
        });
        node.gameObject.SetActive(false);
        return widget;
    }

    /// <summary>An icon and an amount; the icon opens the amounts by place.</summary>
    private static Text RewardColumn(UiBuilder parent, string name, float x, Color color, string icon, out ResultRewardTooltipWidget tooltip, float y = 0f)
    {
        var node = MetaParts.At(parent, name, new Vector2(x, y), new Vector2(160f, 110f));
        // The icon is also the button: AdvancedButton goes on the picture's own node, and the
        // tooltip receives it as its InfoButton.
        var info = MetaParts.Picture(MetaParts.At(node, "Info", new Vector2(0f, 20f), new Vector2(50f, 50f)), icon, color);
        var infoButton = info.AddAndGet<AdvancedButton>();
        var amount = Parts.Label(node, name + "Text", "0", new Vector2(0f, -30f), new Vector2(160f, 44f), 34f);
        // Made after the icon and the amount, so as a later sibling it draws over them when open.
        tooltip = Tooltip(node.Node("Tooltip"), infoButton);
        return amount;
    }

    private static ResultRewardTooltipWidget Tooltip(UiBuilder node, AdvancedButton infoButton)
    {
        // The pivot at its bottom edge sits on the column's top edge, so the tooltip grows upwards
        // and leaves the amount readable. For ten places it is 30 × 10 + 10 = 310 high; ten lines
        // of 28 with nine gaps of 2 need 298.
        node.Anchor(new Vector2(0.5f, 1f)).Pivot(new Vector2(0.5f, 0f)).Size(new Vector2(160f, 30f * TooltipPlaces + 10f)).Image(s_plate)
            .Add<VerticalLayoutGroup>(v => (v.spacing, v.childControlWidth, v.childControlHeight) = (2f, true, false));
        var places = new ResourceWidget[TooltipPlaces];
        for (var i = 0; i < places.Length; i++)
        {
            // Node names count from 1 and the array from 0, so places[0] is the line "Place1".
            var line = MetaParts.Sized(node.Node("Place" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), new Vector2(150f, 28f));
            var icon = Parts.Box(line, "Icon", new Vector2(-55f, 0f), new Vector2(22f, 22f), Color.white).Get<Image>();
            var text = Parts.Label(line, "Amount", "0", new Vector2(20f, 0f), new Vector2(100f, 26f), 20f);
            places[i] = line.AddAndGet<ResourceWidget>(r => (r.amountText, r.image, r.asReward) = (text, icon, true));
        }
        // Only the tooltip's node is hidden. The button that opens it is on the column's icon,
        // outside this node, so it can still be tapped.
        node.gameObject.SetActive(false);
        var tooltip = node.AddAndGet<ResultRewardTooltipWidget>(t => (t.InfoButton, t.Places) = (infoButton, places));
        return tooltip;
    }

    private static BattleQuestsListWidget QuestList(UiBuilder node)
    {
        // The layout controls neither width nor height, so each quest line keeps its own 460 by
        // 90. Two lines and the gap take 90 + 8 + 90 = 188 of the 200 units.
        node.Anchor(new Vector2(0.5f, 0.22f)).Size(new Vector2(480f, 200f)).Add<VerticalLayoutGroup>(v => (v.spacing, v.childControlWidth, v.childControlHeight) = (8f, false, false));
        node.gameObject.SetActive(false);
        // The widget gets the registered quest line as its prefab and this node as the container
        // for the lines. Load registers the templates first if needed, and throws when the path
        // has no template or its root has no BattleQuestWidget.
        return node.AddAndGet<BattleQuestsListWidget>(q => (q.QuestPrefab, q.QuestsContainer, q.YStartOffset) = (Load<BattleQuestWidget>(QuestLinePath), node.rectTransform, -60f));
    }
}
