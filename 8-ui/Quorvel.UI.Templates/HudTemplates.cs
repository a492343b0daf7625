using Client.UI.Marks;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The battle HUD, its aim-stick templates (one per stick key of the design data's aim joysticks, and the
/// placeholder "None"), the live board's card, the result screen and its quest line, registered by path.
/// </summary>
public static partial class HudTemplates
{
    public const string HudPath = "UI/Battle/BattleHUD";
    public const string SticksFolder = "UI/Battle/Sticks";
    public const string LeaderboardCardPath = "UI/Battle/LeaderboardCard";
    public const string QuestLinePath = "UI/Battle/QuestLine";
    public const string MatchResultPath = "UI/Battle/MatchResult";

    /// <summary>Drawn under the screens, so the result screen covers the fading HUD.</summary>
    public const int HudSortOrder = -10;

    /// <summary>The aim-joystick record behind each free aim-stick slot, in slot order.</summary>
    public static readonly string[] AbilityJoysticks = ["ability_stick"];

    /// <summary>The stick keys and where their sticks sit on the screen (the records' default positions).</summary>
    public static readonly IReadOnlyList<(string Key, Vector2 Anchor, float Size)> Sticks =
    [
        ("AttackStick", new Vector2(0.85f, 0.25f), 260f),
        ("AbilityStick", new Vector2(0.72f, 0.15f), 220f),
        ("SecondaryStick", new Vector2(0.78f, 0.42f), 220f),
        ("MoveStick", new Vector2(0.18f, 0.25f), 280f),
        ("UseButton", new Vector2(0.92f, 0.55f), 180f),
        // A free slot's placeholder stands where the slot's ability stick would.
        (BattleUIController.PlaceholderStickKey, new Vector2(0.72f, 0.15f), 220f),
    ];

    private static readonly Lock s_lock = new();

    /// <summary>Registers every template once; a second call changes nothing.</summary>
    public static void Register()
    {
        lock (s_lock)
        {
            MarkTemplates.Register();
            WidgetTemplates.Register();
            foreach (var (key, anchor, size) in Sticks)
                Add(StickPath(key), key, b => BuildAimStick(b, anchor, size, key == BattleUIController.PlaceholderStickKey));
            Add(LeaderboardCardPath, "LeaderboardCard", b => BoardCard(b));
            Add(QuestLinePath, "QuestLine", b => QuestLine(b));
            Add(HudPath, "BattleHUD", BuildHud);
            Add(MatchResultPath, nameof(MatchResultScreen), BuildMatchResult);
        }
    }

    public static string StickPath(string key) => SticksFolder + "/" + key;

    /// <summary>The template component registered under <paramref name="path"/>, on the template's root.</summary>
    public static T Load<T>(string path)
        where T : Component
    {
        Register();
        var template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at \"{path}\".");
        return template.GetComponent<T>() ?? throw new InvalidOperationException($"The template at \"{path}\" has no {typeof(T).Name}.");
    }

    /// <summary>The result screen's template, for the screens map.</summary>
    internal static Client.Meta.Services.AbstractScreen MatchResult() => Load<MatchResultScreen>(MatchResultPath);

    private static void Add(string path, string name, Action<UiBuilder> build)
    {
        if (!Resources.IsRegistered(path))
            UiBuilder.Register(path, name, build);
    }

    private static void BuildHud(UiBuilder root)
    {
        SafeLayout.Tracked(root.Add<Canvas>(c => c.sortingOrder = HudSortOrder).Add<CanvasScaler>().Add<GraphicRaycaster>());
        var group = root.AddAndGet<CanvasGroup>();
        UiSounds.Theme(root.gameObject, Client.Audio.SoundIds.BattleMusic);
        var marks = Marks(root);
        // The sticks and bars keep to the safe area; the marks follow the world over the whole screen.
        var safe = SafeLayout.Inside(root, "Safe");
        marks.TopBar = TopBar(safe.Node("TopBar"));
        var aimRoot = safe.Node("AimSticks").rectTransform;
        var move = MoveStick(safe.Node("MoveStick"));
        var use = UseStick(safe.Node("UseStick"));
        var timer = Timer(safe.Node("Timer"));
        var messages = Messages(root.Node("Messages"));
        var quests = QuestToast(safe.Node("QuestToast"));
        var board = LiveBoard(safe.Node("Leaderboard"));
        var chest = MetaParts.Copy<BattleChestWidget>(safe, WidgetTemplates.BattleChestPath);
        var chestRect = (RectTransform)chest.transform;
        (chestRect.anchorMin, chestRect.anchorMax, chestRect.pivot, chestRect.anchoredPosition) = (Vector2.one, Vector2.one, Vector2.one, new Vector2(-30f, -30f));
        var tutorial = Tutorial(safe.Node("Tutorial"), move);
        var digits = root.Node("Digits").AddAndGet<DigitsManager>(d => d.Template = MarkTemplates.Load<Digit>(MarkTemplates.DigitPath));
        root.Add<BattleUIFpsCounter>();
        var sticks = new StickPrefabsMap();
        foreach (var (key, _, _) in Sticks)
            sticks[key] = Load<AimScreenStick>(StickPath(key));
        var canvas = root.Get<Canvas>();
        // The in-battle inventory lives in the HUD: the battle shows its lists and reads the chosen item from it.
        var inventory = EngineObject.Instantiate(BattleScreenTemplates.BattleInventory(), root.rectTransform);
        inventory.gameObject.SetActive(true);
        root.Add<BattleUIController>(c =>
        {
            c.BattleInventoryScreen = (Client.UI.Screens.BattleInventoryScreen)inventory;
            (c.Root, c.MoveStick, c.UseStick, c.StickPrefabs, c.AimSticksRoot, c.Canvas) = (root.gameObject, move, use, sticks, aimRoot, canvas);
            c.Marks = [.. MarkTemplates.Marks.Select(MarkTemplates.Load<OnScreenMark>)];
            (c.OnScreenMarks, c.Digits, c.ScreenMarkPrefab) = (marks, digits, MarkTemplates.Load<CharacterOnScreenMark>(MarkTemplates.CharacterPath));
            (c.BattleMessages, c.BattleTimerWidget, c.BattleTutorialWidget, c.BattleQuestsWidget) = (messages, timer, tutorial, quests);
            (c.LeaderboardBattleWidget, c.ChestPriceWidget, c.MainCavasGroup) = (board, chest, group);
            c.AbilityJoystickParams = [.. AbilityJoysticks];
        });
        // The sticks are not buttons: only the inventory's and the chest's controls click.
        UiSounds.Taps(root.gameObject);
    }

    private static OnScreenMarksManager Marks(UiBuilder node)
    {
        var layer = node.AddAndGet<CanvasGroup>(g => (g.interactable, g.blocksRaycasts) = (false, false));
        return node.AddAndGet<OnScreenMarksManager>(m => (m.RootCanvas, m.EnableSortByDistance) = (layer, true));
    }

    /// <summary>
    /// The band along the top that holds the timer and the counters (<see cref="TopBarHeight"/> units high):
    /// nothing is drawn for it, the marks keep their plates out of it.
    /// </summary>
    private static RectTransform TopBar(UiBuilder node) =>
        node.Anchors(new Vector2(0f, 1f), Vector2.one).Pivot(new Vector2(0.5f, 1f)).Size(new Vector2(0f, TopBarHeight)).rectTransform;

    /// <summary>The top bar's height in canvas units: the timer's plate, 24 units from the top and 70 high, and a margin.</summary>
    public const float TopBarHeight = 104f;

    private static BattleTimerWidget Timer(UiBuilder node)
    {
        node.Anchor(new Vector2(0.5f, 1f)).Pivot(new Vector2(0.5f, 1f)).Position(new Vector2(0f, -24f)).Size(new Vector2(200f, 70f));
        var root = node.Node("TimerRoot").Image(s_plate);
        var timer = root.Node("Timer").Text("00:00", 48f).Get<Text>();
        var big = Parts.Label(node, "BigCountdown", string.Empty, new Vector2(0f, -260f), new Vector2(300f, 200f), 160f);
        return node.AddAndGet<BattleTimerWidget>(t =>
        {
            (t.TimerRoot, t.Timer, t.AdditionalBigText, t.SecondLeftToAnnounce) = (root.gameObject, timer, big, 10f);
            t.Colors =
            [
                new TimerColor { Seconds = 60, Color = new ColorPath("Timer/LastMinute") },
                new TimerColor { Seconds = 10, Color = new ColorPath("Timer/Final") },
            ];
        });
    }

    private static BattleMessagesWidget Messages(UiBuilder node)
    {
        node.Anchor(new Vector2(0.5f, 0.72f)).Size(new Vector2(900f, 90f));
        var group = node.AddAndGet<CanvasGroup>(g => g.alpha = 0f);
        var banner = node.Node("Banner").Image(s_plate);
        var text = banner.Node("Text").Text(string.Empty, 44f).Get<Text>();
        text.Reserve(BattleMessagesWidget.ReservedLength);
        node.gameObject.SetActive(false);
        return node.AddAndGet<BattleMessagesWidget>(m => (m.Text, m.Canvas, m.MessageTransform) = (text, group, banner.rectTransform));
    }

    private static BattleQuestsWidget QuestToast(UiBuilder node)
    {
        node.Anchor(new Vector2(0.5f, 1f)).Pivot(new Vector2(0.5f, 1f)).Position(new Vector2(0f, -110f)).Size(new Vector2(460f, 90f));
        var quest = QuestLine(node.Node("Quest"));
        quest.gameObject.SetActive(false);
        return node.AddAndGet<BattleQuestsWidget>(q => (q.Quest, q.YStartOffset) = (quest, 60f));
    }

    /// <summary>A quest's name, progress "n / m", the gain, a bar and a mark shown once it is done.</summary>
    private static BattleQuestWidget QuestLine(UiBuilder node)
    {
        node.Anchor(Parts.Centre).Size(new Vector2(460f, 90f)).Image(s_plate);
        var group = node.AddAndGet<CanvasGroup>();
        var name = Parts.Label(node, "QuestName", string.Empty, new Vector2(-40f, 22f), new Vector2(360f, 36f), 26f);
        var amount = Parts.Label(node, "QuestAmount", string.Empty, new Vector2(170f, 22f), new Vector2(100f, 36f), 24f);
        var plus = Parts.Label(node, "PlusAmount", string.Empty, new Vector2(170f, -18f), new Vector2(100f, 30f), 24f);
        var slider = MetaParts.Bar(MetaParts.At(node, "QuestSlider", new Vector2(-40f, -18f), new Vector2(340f, 16f)), Palette.Fill);
        var done = MetaParts.Picture(node.Node("Completed").Anchor(Parts.Centre).Position(new Vector2(208f, 0f)).Size(new Vector2(28f, 28f)), IconKeys.Done, MetaParts.Mark).gameObject;
        done.SetActive(false);
        var state = MetaParts.States(node.Node("State"), [done], ("Default", [false]), ("Completed", [true]));
        return node.AddAndGet<BattleQuestWidget>(q =>
            (q.QuestName, q.QuestAmount, q.PlusAmount, q.QuestSlider, q.StateApplicator, q.MainCanvasGroup) = (name, amount, plus, slider, state, group));
    }

    private static BattleTutorialWidget Tutorial(UiBuilder node, ScreenStick move)
    {
        // The "move" hint points at the move stick's home.
        var moveRect = (RectTransform)move.transform;
        node.Anchors(moveRect.anchorMin, moveRect.anchorMax);
        var hint = node.Node("MoveHint").Anchor(Parts.Centre).Size(new Vector2(120f, 120f));
        var finger = MetaParts.Picture(hint.Node("Finger").Anchor(Parts.Centre).Size(new Vector2(80f, 80f)), IconKeys.Pointer, new Color(1f, 1f, 1f, 0.85f),
            set: i => i.raycastTarget = false).rectTransform;
        var animation = hint.AddAndGet<Animations.FingerAnimation>(f => (f.Id, f.finger, f.animationDirection) = ("move", finger, Animations.Direction.LeftToRight));
        hint.gameObject.SetActive(false);
        return node.AddAndGet<BattleTutorialWidget>(t => t.Fingers = [animation]);
    }

    private static readonly Color s_plate = new(0.08f, 0.09f, 0.12f, 0.7f);
}
