/*
 * Measures the cost of feeding a battle HUD each frame against a frame of the same UI with nothing
 * pushed. Setup creates the test host, input, config and services, then Build assembles the HUD in
 * code and a finger is put on the move stick. Both benchmarks advance the one frame counter, from
 * which the finger position and the changing values are computed. The helper methods at the end
 * create config records and UI nodes with fixed sizes, so a run needs no assets.
 */
using BenchmarkDotNet.Attributes;
using Client.Input;
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.SoftConfigs.Utils;
using Client.UI;
using Client.UI.Marks;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL;
using Quorvel.Tests.Support.Config;
using Quorvel.Tests.Support.Meta;
using Quorvel.Tests.Support.UI;
using Shared.Battle;
using Shared.Battle.Hud;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// One frame of what the battle client pushes into the HUD at 1280×720: the unchanged character, the five
/// per-weapon calls for 4 weapons, the use button, chest price and timer, a held move stick, and a
/// leaderboard render every 0.5 s (every 30th frame). The baseline is the same host frame with the same
/// held finger and no pushes.
/// </summary>
[MemoryDiagnoser]
public class BattleHudBenchmark
{
    /// <summary>
    /// The ids must match the Weapon records in Setup, since the HUD is given only the id on each
    /// push.
    /// </summary>
    private readonly Weapon[] _weapons =
    [
        new() { ParamsId = "sword", IsEnabled = true }, new() { ParamsId = "fireball", IsEnabled = true },
        new() { ParamsId = "bomb", IsEnabled = true }, new() { ParamsId = "trap", IsEnabled = true },
    ];

    /// <summary>
    /// One list is changed in place and rendered again, so the benchmark adds no list allocations
    /// of its own.
    /// </summary>
    private readonly List<LeaderboardCharacterComponent> _board = [];
    private UiTestHost _host = null!;
    private ServiceProvider _services = null!;
    private BattleUIController _hud = null!;
    private GameModParams _mode = null!;
    /// <summary>
    /// Screen position of the centre of the move stick, from which the held finger moves.
    /// </summary>
    private Vector2 _at;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new UiTestHost();
        // Must come before Build, because the sticks read InputController.Instance when they are
        // wired.
        InputController.Init();
        var canvas = UiBuilder.Canvas("HUD");
        _host.Step();
        // Sword and fireball share the aim joystick, while bomb and trap have none. The ids slot1
        // and slot2 are the ones Build lists in AbilityJoystickParams.
        var config = ProfileDesign.Root(o => (o.MoveJoystickId, o.UseJoystickId) = ("move", "use"),
        [
            Joystick("move"), Joystick("use"), Joystick("aim"), Joystick("slot1"), Joystick("slot2"),
            Weapon("sword", "aim"), Weapon("fireball", "aim"), Weapon("bomb", null), Weapon("trap", null),
            InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.PrimaryWeaponId, c.AbilityWeaponId) = ("mage", "sword", "fireball")),
        ]);
        config.WeaponViewMap = InMemoryDesign.Record<WeaponViewMap>(m => m.Weapons = []);
        _mode = InMemoryDesign.Record<GameModParams>(g => g.Id = "mode");
        // The services are in place before Build activates the HUD. The provider is kept in a
        // field so that Cleanup can dispose it.
        Locator.SetReady(_services = new ServiceCollection()
            .AddSingleton(config)
            .AddSingleton<IResourceManager>(new UpdatableResources())
            .AddSingleton<IQuestsModel>(new NoQuestsModel())
            .AddSingleton<IProfileModel>(new FakeProfileModel([]))
            .BuildServiceProvider());
        _hud = Build(canvas);
        // The only call that passes true last; the frames repeat it with false and the same
        // character.
        _hud.UpdateCharacter("mage", _weapons, _mode, true);
        // Places 1 to 5 with 5 down to 1 gems; the entry at index 3, in fourth place, is the
        // client's own.
        for (var i = 0; i < 5; i++)
            _board.Add(new LeaderboardCharacterComponent { UniqId = i + 1, Place = i + 1, GemsCount = 5 - i, Nickname = "P" + i, IsClient = i == 3 });
        // Read after Build, as the stick has no position before then. A missing rectangle throws
        // here.
        _at = UiTreeDump.ScreenRect(_hud.MoveStick.transform)!.Value.center;
        _host.Touches.SetTouch(0, true, _at);
        // Runs 240 frames before measuring, enough for two full active cycles and eight
        // leaderboard renders.
        for (var i = 0; i < 240; i++)
            HudFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _services.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void HostFrame()
    {
        // Moves the finger right by 0 to 39 units and then back to the start. HudFrame uses the
        // same path, so the two benchmarks differ only in the pushes.
        _host.Touches.SetTouch(0, true, _at + new Vector2(_frame % 40, 0f));
        _host.Step();
        _frame++;
    }

    [Benchmark]
    public void HudFrame()
    {
        _host.Touches.SetTouch(0, true, _at + new Vector2(_frame % 40, 0f));
        _hud.UpdateCharacter("mage", _weapons, _mode, false);
        foreach (var weapon in _weapons)
        {
            var id = weapon.ParamsId!;
            _hud.UpdateWeaponCharges(id, 1.5f);
            // The fraction climbs from 0 to 59/60 and starts over: frame 45 gives 0.75. The 7
            // equals the cooldown in the Weapon records.
            _hud.UpdateWeaponCooldown(id, _frame % 60 / 60f, 7f);
            // On for 60 frames, then off for 60.
            _hud.UpdateWeaponActive(id, _frame % 120 < 60);
            _hud.UpdateWeaponEnable(id, true);
            _hud.ResetWeaponButton(id, 50f);
        }
        // The progress repeats every 100 frames; frame 250 gives 0.5.
        _hud.UpdateUseButton(true, _frame % 100 / 100f);
        _hud.UpdateChestPrice(5, 3);
        // Counts down at 60 frames per second: frame 90 shows 598.5 s. After 30,000 frames it
        // returns to 600, so the time never reaches zero.
        _hud.UpdateTimer(TimeSpan.FromSeconds(600 - _frame % 30000 / 60.0), true);
        if (_frame % 30 == 0)
        {
            // Integer division gives a new count at each render, cycling through 0 to 6: frame 90
            // gives 3. Without a change the render would get the same data each time.
            _board[3].GemsCount = _frame / 30 % 7;
            _hud.LeaderboardBattleWidget.RenderLeaderboard(_board);
        }
        _host.Step();
        _frame++;
    }

    /// <summary>
    /// The prefab name "Aim" is a key of the StickPrefabs dictionary that Build fills, and the two
    /// must stay equal.
    /// </summary>
    private static AimJoysticksParams Joystick(string id) =>
        InMemoryDesign.Record<AimJoysticksParams>(j => (j.Id, j.AreaSize, j.StickSize, j.Dynamic, j.StickPrefab) = (id, 350f, 128f, true, "Aim"));

    /// <summary>
    /// A null joystick leaves the weapon without an aim stick of its own. The id doubles as the
    /// view id.
    /// </summary>
    private static WeaponParams Weapon(string id, string? joystick) =>
        InMemoryDesign.Record<WeaponParams>(w => (w.Id, w.ViewId, w.ChargePerUse, w.JoystickId, w.MaxChargesCount, w.Cooldown) = (id, id, 1f, joystick, 3f, 7f));

    private static Text Label(UiBuilder parent, string name) => parent.Node(name).Text(string.Empty).Get<Text>();

    private static T Stick<T>(UiBuilder parent, string name, string action, Vector2 position)
        where T : ScreenStick
    {
        // The nearly transparent image gives the stick a 600 × 600 area without showing on screen.
        var node = parent.Node(name).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(600f, 600f)).Position(position).Image(new Color(1f, 1f, 1f, 0.01f));
        var ring = node.Node("Ring").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(350f, 350f)).Image(Color.white);
        var knob = ring.Node("Knob").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(128f, 128f)).Image(Color.gray);
        knob.Add<CanvasGroup>();
        // The node is inactive while the component is added and wired, so the stick is first
        // enabled with its parts and input action already set.
        node.gameObject.SetActive(false);
        var stick = node.AddAndGet<T>(s =>
        {
            (s.StickStaticPart, s.StickMovablePart, s.StaticPartImage) = (ring.rectTransform, knob.rectTransform, ring.Get<Image>());
            s.InputAction = new InputActionReference(InputController.Instance!.Actions.asset, action);
            // Only the use stick shows progress, and it reuses the ring image for that.
            if (s is UseStick use)
                use.Progress = ring.Get<Image>();
        });
        node.gameObject.SetActive(true);
        return stick;
    }

    /// <summary>
    /// Builds the template that stands in for an aim stick prefab. The inner stick, images, labels
    /// and canvas group come first, because the AimScreenStick added last refers to them all.
    /// </summary>
    private static AimScreenStick AimTemplate(string name)
    {
        var root = UiBuilder.Template(name);
        var node = root.Node("Stick").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(300f, 300f)).Image(new Color(1f, 1f, 1f, 0.01f));
        var ring = node.Node("Ring").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 200f)).Image(Color.white);
        var knob = ring.Node("Knob").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(80f, 80f)).Image(Color.gray);
        knob.Add<CanvasGroup>();
        var stick = node.AddAndGet<ScreenStick>(s =>
        {
            (s.StickStaticPart, s.StickMovablePart, s.StaticPartImage) = (ring.rectTransform, knob.rectTransform, ring.Get<Image>());
            s.InputAction = new InputActionReference(InputController.Instance!.Actions.asset, "Battle/Aim");
        });
        // Not a raycast target, so touches pass through this image to the stick; the cooldown
        // image below does the same.
        var charges = root.Node("Charges").Image(Color.white, set: i => i.raycastTarget = false).Get<Image>();
        var count = Label(root, "Count");
        var cooldown = root.Node("Cooldown").Image(Color.white, set: i => i.raycastTarget = false).Get<Image>();
        var cooldownText = Label(root, "CooldownText");
        var group = root.AddAndGet<CanvasGroup>();
        return root.AddAndGet<AimScreenStick>(a => (a.ScreenStick, a.RootCanvas, a.Charges, a.ChargesCount, a.Cooldown, a.CooldownText) =
            (stick, group, charges, count, cooldown, cooldownText));
    }

    /// <summary>
    /// Assembles the HUD from the leaves up: each widget gets its references as it is added, and
    /// the controller comes last because it refers to all of them.
    /// </summary>
    private static BattleUIController Build(UiBuilder canvas)
    {
        var hud = canvas.Node("BattleHUD");
        // Keeps the whole tree inactive until the controller is wired, so that nothing in it
        // starts with missing references.
        hud.gameObject.SetActive(false);
        var move = Stick<ScreenStick>(hud, "Move", "Battle/Move", new Vector2(-400f, 0f));
        var use = Stick<UseStick>(hud, "Use", "Battle/Use", new Vector2(400f, 200f));
        var aimRoot = hud.Node("AimSticks");
        var messageCanvas = hud.Node("Message");
        var messageGroup = messageCanvas.AddAndGet<CanvasGroup>();
        var messages = messageCanvas.AddAndGet<BattleMessagesWidget>(m => (m.Text, m.Canvas, m.MessageTransform) = (Label(messageCanvas, "Text"), messageGroup, messageCanvas.rectTransform));
        var timerRoot = hud.Node("TimerRoot");
        var timer = hud.Node("Timer").AddAndGet<BattleTimerWidget>(t => (t.TimerRoot, t.Timer, t.AdditionalBigText) = (timerRoot.gameObject, Label(timerRoot, "Text"), Label(hud, "Big")));
        var tutorial = hud.Node("Tutorial").AddAndGet<BattleTutorialWidget>();
        var questNode = hud.Node("QuestToast");
        var quest = questNode.Node("Quest");
        // Stays inactive after Build; the quests widget only holds a reference to it.
        quest.gameObject.SetActive(false);
        var questWidget = quest.AddAndGet<BattleQuestWidget>(q => (q.QuestName, q.QuestAmount, q.QuestSlider, q.MainCanvasGroup) =
            (Label(quest, "Name"), Label(quest, "Amount"), quest.Node("Slider").AddAndGet<Slider>(), quest.AddAndGet<CanvasGroup>()));
        var quests = questNode.AddAndGet<BattleQuestsWidget>(q => q.Quest = questWidget);
        var cardTemplate = UiBuilder.Template("Card");
        var board = hud.Node("Board");
        // The player's own card is part of the tree, while the card prefab is a separate template
        // outside it.
        var boardWidget = board.AddAndGet<LeaderboardBattleWidget>(b => (b.PlayerPlace, b.PoolParent, b.BattleCardPrefab, b.FirstPointForCards) =
            (Card(board.Node("Player")), board.rectTransform, Card(cardTemplate), board.Node("First").rectTransform));
        var chestState = hud.Node("ChestState").AddAndGet<Client.UI.Utils.StateApplicator>();
        var chest = hud.Node("Chest").AddAndGet<BattleChestWidget>(c => (c.CurrentAmount, c.PriceAmount, c.Color) = (Label(hud, "Current"), Label(hud, "Price"), chestState));
        var marks = hud.Node("Marks");
        var markGroup = marks.AddAndGet<CanvasGroup>();
        var manager = marks.AddAndGet<OnScreenMarksManager>(m => m.RootCanvas = markGroup);
        var digits = hud.Node("Digits").AddAndGet<DigitsManager>();
        var group = hud.AddAndGet<CanvasGroup>();
        var controller = hud.AddAndGet<BattleUIController>(c =>
        {
            (c.Root, c.MoveStick, c.UseStick, c.AimSticksRoot, c.OnScreenMarks, c.Digits) = (hud.gameObject, move, use, aimRoot.rectTransform, manager, digits);
            (c.BattleMessages, c.BattleTimerWidget, c.BattleTutorialWidget, c.BattleQuestsWidget, c.LeaderboardBattleWidget) = (messages, timer, tutorial, quests, boardWidget);
            (c.ChestPriceWidget, c.MainCavasGroup) = (chest, group);
            // The keys are stick prefab names; "Aim" is the one the joystick records use.
            c.StickPrefabs = new() { ["Aim"] = AimTemplate("Aim"), ["None"] = AimTemplate("None") };
            // These ids must exist among the joystick records in Setup.
            c.AbilityJoystickParams = ["slot1", "slot2"];
        });
        // Activates the finished HUD in one go, before the caller makes its first push.
        hud.gameObject.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Adds a card view with its four labels to the given node; it serves both the player's card
    /// and the template.
    /// </summary>
    private static LeaderboardBattleCardView Card(UiBuilder node)
    {
        var group = node.AddAndGet<CanvasGroup>();
        return node.AddAndGet<LeaderboardBattleCardView>(c => (c.MainRect, c.PlaceText, c.PlaceEndingText, c.NicknameText, c.GemsCountText, c.CanvasGroup) =
            (node.rectTransform, Label(node, "Place"), Label(node, "Ending"), Label(node, "Name"), Label(node, "Gems"), group));
    }
}
