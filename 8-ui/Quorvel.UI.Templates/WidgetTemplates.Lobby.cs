/*
 * Registers and builds the templates for the lobby, the matchmaking screen, the tooltip and the
 * small currency widgets. RegisterLobby pairs a path with a build method, and runs from
 * RegisterMore while Register holds its lock. A build method lays out child nodes first and then
 * adds the main widget to the root, handing it the parts by tuple assignment, so the order on both
 * sides of that assignment must agree. Coins, Enough and Load, along with the plate and coin
 * colours, are shared with the rest of the class.
 */
using Client.UI.Utils;
using Client.UI.Widgets;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The lobby's buttons and profile header, the matchmaking widgets, the tooltip, the punch and the lone currency parts.</summary>
public static partial class WidgetTemplates
{
    public const string LobbyButtonPath = "UI/Widgets/LobbyButton";
    public const string PlayerProfilePath = "UI/Widgets/PlayerProfile";
    public const string GameModesListPath = "UI/Widgets/GameModesList";
    public const string FakeMatchmakingPath = "UI/Widgets/FakeMatchmaking";
    public const string MatchmakingTipsPath = "UI/Widgets/MatchmakingTips";
    public const string TooltipPath = "UI/Widgets/Tooltip";
    public const string RotationPunchPath = "UI/Widgets/RotationPunch";
    public const string CurrencyPath = "UI/Widgets/Currency";
    public const string GoldPricePath = "UI/Widgets/GoldPrice";
    public const string CoinPath = "UI/Widgets/Coin";

    public const string TimerTerm = "Timer";
    public const string GoTerm = "Matchmaking/Go";
    public const string SearchingTerm = "Matchmaking/Searching";

    /// <summary>The tips the matchmaking screen draws from.</summary>
    public static readonly string[] Tips = ["Tips/Gems", "Tips/Chests", "Tips/Dash", "Tips/Fog", "Tips/Fuse"];

    /// <summary>
    /// Add skips a path that is already registered, so running this again replaces nothing. A new
    /// widget needs its path constant, its build method and a line here, or Load throws for its
    /// path.
    /// </summary>
    private static void RegisterLobby()
    {
        Add(LobbyButtonPath, "LobbyButton", BuildLobbyButton);
        Add(PlayerProfilePath, "PlayerProfile", BuildPlayerProfile);
        Add(GameModesListPath, "GameModesList", BuildGameModesList);
        Add(FakeMatchmakingPath, "FakeMatchmaking", BuildFakeMatchmaking);
        Add(MatchmakingTipsPath, "MatchmakingTips", BuildMatchmakingTips);
        Add(TooltipPath, "Tooltip", BuildTooltip);
        Add(RotationPunchPath, "RotationPunch", BuildRotationPunch);
        Add(CurrencyPath, "Currency", BuildCurrency);
        Add(GoldPricePath, "GoldPrice", BuildGoldPrice);
        Add(CoinPath, "Coin", BuildCoin);
    }

    /// <summary>A lobby section button: "Default", "Notification" (a dot) or "Locked" (a lock over it).</summary>
    private static void BuildLobbyButton(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(160f, 90f)).Image(s_card);
        var button = root.AddAndGet<AdvancedButton>();
        Parts.Label(root, "Label", string.Empty, Vector2.zero, new Vector2(150f, 40f), 24f);
        // The 20 by 20 dot centred at (70, 35) fills the top right corner of the 160 by 90 card:
        // it spans 60 to 80 across and 25 to 45 up.
        var dot = Parts.Box(root, "Notification", new Vector2(70f, 35f), new Vector2(20f, 20f), Palette.Secondary).gameObject;
        var locked = root.Node("Locked").Image(s_dim).gameObject;
        dot.SetActive(false);
        locked.SetActive(false);
        // ObjectsActive lines up with objects by index, dot first and lock second, so
        // Notification's [true, false] shows the dot and hides the lock. Both objects start
        // inactive above, which matches Default before a state is applied.
        var state = root.Node("State").AddAndGet<StateApplicator>(s =>
        {
            s.objects = [dot, locked];
            s.states =
            [
                new State { Name = LobbyButtonWidget.Default, ObjectsActive = [false, false] },
                new State { Name = LobbyButtonWidget.Notification, ObjectsActive = [true, false] },
                new State { Name = LobbyButtonWidget.Locked, ObjectsActive = [false, true] },
            ];
        });
        root.Add<LobbyButtonWidget>(w => (w.State, w.Button) = (state, button));
    }

    private static void BuildPlayerProfile(UiBuilder root)
    {
        root.Anchor(new Vector2(0f, 1f)).Pivot(new Vector2(0f, 1f)).Position(new Vector2(20f, -20f)).Size(new Vector2(300f, 70f)).Image(s_plate).Button();
        var button = root.Get<Button>();
        var name = Parts.Label(root, "PlayerName", string.Empty, new Vector2(-30f, 14f), new Vector2(220f, 34f), 26f);
        var rating = Parts.Label(root, "Rating", "0", new Vector2(-30f, -18f), new Vector2(220f, 28f), 22f);
        // Coins centres its node and sets no position, so the offset is applied afterwards. At 115
        // the 40 wide node spans 95 to 135, right of the labels, which end at 80.
        var coins = Coins(root.Node("Coins"));
        ((RectTransform)coins.transform).anchoredPosition = new Vector2(115f, 0f);
        root.Add<PlayerProfileWidget>(p => (p.PlayerName, p.Rating, p.Animation, p.ButtonClick) = (name, rating, coins, button));
    }

    /// <summary>A column of game mode cards copied from the game mode card's template.</summary>
    private static void BuildGameModesList(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(280f, 400f));
        var container = root.Node("Container").Add<VerticalLayoutGroup>(v => Row(v, 10f));
        // Load registers the templates before looking up the card, so this works whichever
        // template is asked for first. The widget returned is the template's own, shared, so a
        // list must copy it and not alter it.
        var card = Load<GameModWidget>(GameModPath);
        root.Add<MetaInventoryGameModesListWidget>(l => (l.Prefab, l.Container) = (card, container.rectTransform));
    }

    /// <summary>The players found, the searching mark, the "Go" hidden until the start, and the white flash over the screen.</summary>
    private static void BuildFakeMatchmaking(UiBuilder root)
    {
        root.Stretch();
        // Above the map and mode reels, which reach 130 above the centre.
        var players = Parts.Label(root, "Players", string.Empty, new Vector2(0f, 222f), new Vector2(600f, 60f), 40f);
        // With a height of 40 this spans 150 to 190 above the centre, between the reels at 130 and
        // the players label, which starts at 192.
        var searching = Parts.TermLabel(root, "Searching", SearchingTerm, new Vector2(0f, 170f), new Vector2(600f, 40f), 28f).gameObject;
        var go = Parts.TermLabel(root, "Go", GoTerm, Vector2.zero, new Vector2(300f, 120f), 80f);
        go.gameObject.SetActive(false);
        var white = root.Node("WhiteCanvas").Image(new Color(1f, 1f, 1f, 0f)).Get<Image>();
        root.Add<FakeMatchmakingWidget>(m =>
            (m.Duration, m.MaxPlayers, m.PlayersText, m.Searching, m.Go, m.WhiteCanvas) = (2f, 10, players, searching, go, white));
    }

    private static void BuildMatchmakingTips(UiBuilder root)
    {
        root.Anchor(new Vector2(0.5f, 0f)).Position(new Vector2(0f, 80f)).Size(new Vector2(900f, 60f));
        var tip = Parts.Label(root, "Tip", string.Empty, Vector2.zero, new Vector2(900f, 60f), 26f);
        // The spread makes a new collection, so a change to one widget's tips does not reach the
        // shared Tips array.
        root.Add<MatchmakingTipsWidget>(t => (t.Tips, t.Tip, t.Delay) = ([.. Tips], tip, 3f));
    }

    /// <summary>A tooltip with one button of its own; it hides itself when it closes.</summary>
    private static void BuildTooltip(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(320f, 140f)).Image(s_plate);
        Parts.Label(root, "Text", string.Empty, new Vector2(0f, 20f), new Vector2(300f, 80f), 22f);
        // Measured from the bottom edge, the button covers 10 to 46 and the text above it 50 to
        // 130, so they clear each other by 4.
        root.Node("More").Anchor(new Vector2(0.5f, 0f)).Position(new Vector2(0f, 28f)).Size(new Vector2(120f, 36f)).Image(Palette.Primary).Button();
        var tooltip = root.AddAndGet<AutoHideTooltip>();
        root.Add<HideOnClickBeyond>(h => h.Tooltip = tooltip);
    }

    private static void BuildRotationPunch(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(80f, 80f));
        var shaken = root.Node("Shakable").Image(Palette.Fill).rectTransform;
        root.Add<RotationPunchAnimationWidget>(r => r.ShakableTransform = shaken);
    }

    private static void BuildCurrency(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(200f, 50f)).Image(s_plate);
        var coins = Coins(root.Node("Coins"));
        ((RectTransform)coins.transform).anchoredPosition = new Vector2(-75f, 0f);
        var amount = Parts.Label(root, "Amount", "0", new Vector2(20f, 0f), new Vector2(140f, 46f), 28f);
        root.Add<CurrencyWidget>(c => (c.Amount, c.Animation) = (amount, coins));
    }

    private static void BuildGoldPrice(UiBuilder root)
    {
        root.Anchor(Parts.Centre).Size(new Vector2(140f, 40f));
        MetaParts.Picture(root.Node("Coin").Anchor(Parts.Centre).Position(new Vector2(-50f, 0f)).Size(new Vector2(28f, 28f)), IconKeys.Gold, s_coin);
        var amount = Parts.Label(root, "PriceAmount", "0", new Vector2(15f, 0f), new Vector2(100f, 36f), 26f);
        // Enough puts a ColorApplicator on the amount's own object, so the label must exist before
        // this call.
        var state = Enough(root.Node("State"), amount);
        root.Add<GoldPriceWidget>(p => (p.PriceAmount, p.State) = (amount, state));
    }

    private static void BuildCoin(UiBuilder root)
    {
        // The picture goes on the root itself, and the next line reads back the image it made, so
        // this call has to come first.
        MetaParts.Picture(root.Anchor(Parts.Centre).Size(new Vector2(32f, 32f)), IconKeys.Gold, s_coin);
        var icon = root.Get<Image>();
        root.Add<AnimatedCurrency>(c => c.Icon = icon);
    }
}
