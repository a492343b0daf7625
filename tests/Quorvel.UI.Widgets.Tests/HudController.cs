/*
 * Assembles a battle HUD that tests can drive through its Controller. The constructor fills the
 * config, publishes it together with the fakes through the static Locator, builds an inactive node
 * tree, hands the finished parts to the controller and activates the tree last. The private static
 * builders make the pieces that need several nodes: aim-stick templates, the quest toast and the
 * leaderboard cards. InputController must be initialised beforehand, because the sticks take their
 * actions from its instance. The Locator is shared by the whole process, so one instance should be
 * disposed before the next is built.
 */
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
using Shared.Battle;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// A whole battle HUD built in code over design data in memory: the move and use sticks, aim-stick
/// templates keyed "Aim" and "None", and every widget the controller drives; services through the locator.
/// </summary>
internal sealed class HudController : IDisposable
{
    private readonly ServiceProvider _services;

    public HudController(UiBuilder canvas, Action<ConfigRoot>? design = null, string[]? abilityJoysticks = null)
    {
        TestPalette.Register();
        // Records point at each other by string id, so a renamed joystick or weapon has to change
        // everywhere it is named. "sword" and "fireball" name the "aim" joystick, while "bomb" and
        // "trap" leave JoystickId null. "mage" has both a primary and an ability weapon; "knight"
        // sets no ability weapon.
        Config = ProfileDesign.Root(o => (o.MoveJoystickId, o.UseJoystickId, o.RewardChestId) = ("move", "use", "chest"),
        [
            HudRig.Joystick("move"), HudRig.Joystick("use"), HudRig.Joystick("aim"), HudRig.Joystick("slot1"), HudRig.Joystick("slot2"),
            HudRig.Weapon("sword", joystick: "aim"), HudRig.Weapon("fireball", joystick: "aim"), HudRig.Weapon("bomb"), HudRig.Weapon("trap"),
            InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.PrimaryWeaponId, c.AbilityWeaponId) = ("mage", "sword", "fireball")),
            InMemoryDesign.Record<CharacterParams>(c => (c.Id, c.PrimaryWeaponId) = ("knight", "sword")),
            ProfileDesign.Quest("q1"),
        ]);
        // The map has an empty weapon list instead of a null one, so no weapon has a view entry
        // unless the design callback adds it.
        Config.WeaponViewMap = InMemoryDesign.Record<WeaponViewMap>(m => m.Weapons = []);
        // Runs after the defaults and before the services are built, so a test can replace or
        // extend any of the design above before the HUD reads it.
        design?.Invoke(Config);
        Profile = new FakeProfileModel([]);
        Quests = new NoQuestsModel();
        Locator.Reset();
        // Registers the very instances that the properties expose, so what a test changes on
        // Profile, Quests or Config is what the widgets resolve. Resources already exists here
        // because property initialisers run before the constructor body.
        _services = new ServiceCollection()
            .AddSingleton(Config)
            .AddSingleton<IResourceManager<Resource>>(Resources)
            .AddSingleton<IQuestsModel>(Quests)
            .AddSingleton<IProfileModel>(Profile)
            .BuildServiceProvider();
        Locator.SetReady(_services);

        var hud = canvas.Node("BattleHUD");
        // Stays off while children and components are added, so the HUD does not come alive with
        // half of its references unset.
        hud.gameObject.SetActive(false);
        var move = HudRig.Stick(hud, "Move", position: new Vector2(-400f, 0f));
        var use = HudRig.Stick<UseStick>(hud, "Use", "Battle/Use", new Vector2(400f, 200f));
        var aimRoot = hud.Node("AimSticks");
        // Templates are created apart from the HUD tree and reach the controller through
        // StickPrefabs; aimRoot is the separate, still empty parent for aim sticks.
        var aimTemplate = AimTemplate("Aim");
        var none = AimTemplate("None");
        var messageCanvas = hud.Node("Message");
        messageCanvas.Add<CanvasGroup>();
        var messages = messageCanvas.AddAndGet<BattleMessagesWidget>(m => (m.Text, m.Canvas, m.MessageTransform) =
            (WidgetRig.Label(messageCanvas, "Text"), messageCanvas.Get<CanvasGroup>(), messageCanvas.rectTransform));
        var timerRoot = hud.Node("TimerRoot");
        var timer = hud.Node("Timer").AddAndGet<BattleTimerWidget>(t => (t.TimerRoot, t.Timer, t.AdditionalBigText) =
            (timerRoot.gameObject, WidgetRig.Label(timerRoot, "Text"), WidgetRig.Label(hud, "Big")));
        var tutorial = hud.Node("Tutorial").AddAndGet<BattleTutorialWidget>();
        var questNode = hud.Node("QuestToast");
        var quest = Quest(questNode);
        var quests = questNode.AddAndGet<BattleQuestsWidget>(q => q.Quest = quest);
        var board = Board(hud);
        var chest = hud.Node("Chest").AddAndGet<BattleChestWidget>(c => (c.CurrentAmount, c.PriceAmount, c.Color) =
            (WidgetRig.Label(hud, "Current"), WidgetRig.Label(hud, "Price"), WidgetRig.Flag(hud, "ChestState", out _)));
        var marks = hud.Node("Marks");
        var manager = marks.AddAndGet<OnScreenMarksManager>(m => m.RootCanvas = marks.gameObject.AddComponent<CanvasGroup>());
        var digits = hud.Node("Digits").AddAndGet<DigitsManager>();
        var group = hud.AddAndGet<CanvasGroup>();
        Controller = hud.AddAndGet<BattleUIController>(c =>
        {
            (c.Root, c.MoveStick, c.UseStick, c.AimSticksRoot, c.OnScreenMarks, c.Digits) = (hud.gameObject, move, use, aimRoot.rectTransform, manager, digits);
            (c.BattleMessages, c.BattleTimerWidget, c.BattleTutorialWidget, c.BattleQuestsWidget, c.LeaderboardBattleWidget) = (messages, timer, tutorial, quests, board);
            (c.ChestPriceWidget, c.MainCavasGroup) = (chest, group);
            // These keys have to agree with the StickPrefab names in the joystick records.
            // HudRig.Joystick writes "Aim" unless told otherwise, which is what the five records
            // above use.
            c.StickPrefabs = new() { ["Aim"] = aimTemplate, ["None"] = none };
            // Null falls back to the two slot joysticks defined in the config above; a caller
            // passing other ids needs matching records, which it can add through the design
            // callback. An empty array is kept as it is.
            c.AbilityJoystickParams = abilityJoysticks ?? ["slot1", "slot2"];
        });
        // Must remain the last step: by now the controller and its widgets hold the references
        // assigned above.
        hud.gameObject.SetActive(true);
    }

    public ConfigRoot Config { get; }

    public UpdatableResources Resources { get; } = new();

    public FakeProfileModel Profile { get; }

    public NoQuestsModel Quests { get; }

    public BattleUIController Controller { get; }

    /// <summary>
    /// The multiplier "1" gives the mode a modifier entry that is neutral as a factor, unlike
    /// passing null, which adds no entry.
    /// </summary>
    public GameModParams Mode { get; } = HudRig.GameMode("1");

    /// <summary>
    /// The id should be one of the weapon records in Config, such as "bomb", for the HUD to find
    /// its parameters.
    /// </summary>
    public static Weapon Weapon(string id, bool enabled = true) => new() { ParamsId = id, IsEnabled = enabled };

    public void Dispose()
    {
        // The provider goes first and the locator is cleared after it, so the next test cannot
        // pick up a disposed provider. The HUD nodes are not destroyed here; they remain under the
        // canvas the caller supplied.
        _services.Dispose();
        Locator.Reset();
    }

    /// <summary>An aim-stick template: the button on the root, the stick as its child.</summary>
    private static AimScreenStick AimTemplate(string name)
    {
        // The parts nest as 300, 200 and 80 units, smaller than the 600, 350 and 128 of
        // HudRig.Stick. The almost transparent image on the stick node gives the touch area a
        // graphic without hiding what lies behind it.
        var root = UiBuilder.Template(name);
        var node = root.Node("Stick").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(300f, 300f)).Image(new Color(1f, 1f, 1f, 0.01f));
        var ring = node.Node("Ring").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 200f)).Image(Color.white);
        var knob = ring.Node("Knob").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(80f, 80f)).Image(Color.gray);
        knob.Add<CanvasGroup>();
        var ringImage = ring.Get<Image>();
        var stick = node.AddAndGet<ScreenStick>(s =>
        {
            (s.StickStaticPart, s.StickMovablePart, s.StaticPartImage) = (ring.rectTransform, knob.rectTransform, ringImage);
            // Throws when InputController has no instance yet; the null-forgiving mark silences
            // the compiler but checks nothing.
            s.InputAction = new InputActionReference(InputController.Instance!.Actions.asset, "Battle/Aim");
        });
        var fx = root.Node("Activated");
        // The module is copied to a local because C# does not allow setting a member directly on a
        // struct returned by a property. Turning playOnAwake off keeps the effect still until
        // something plays it.
        fx.Add<ParticleSystem>(p => { var main = p.main; main.playOnAwake = false; });
        var effect = fx.AddAndGet<UiParticleEffect>(e => e.raycastTarget = false);
        var group = root.AddAndGet<CanvasGroup>();
        return root.AddAndGet<AimScreenStick>(a => (a.ScreenStick, a.RootCanvas, a.ActivatedFx) = (stick, group, effect));
    }

    private static BattleQuestWidget Quest(UiBuilder parent)
    {
        // The node is switched off before its widget is added and is returned that way, so the
        // toast starts hidden even after the HUD itself is activated.
        var node = parent.Node("Quest");
        node.gameObject.SetActive(false);
        var group = node.AddAndGet<CanvasGroup>();
        var slider = node.Node("Slider").AddAndGet<Slider>();
        return node.AddAndGet<BattleQuestWidget>(q => (q.QuestName, q.QuestAmount, q.QuestSlider, q.MainCanvasGroup) =
            (WidgetRig.Label(node, "Name"), WidgetRig.Label(node, "Amount"), slider, group));
    }

    private static LeaderboardBattleWidget Board(UiBuilder parent)
    {
        // The pooled cards' prefab is a separate template, while the player's own card is a live
        // child of the board. Both come from Card, so they carry the same set of labels.
        var template = UiBuilder.Template("Card");
        var prefab = Card(template);
        var node = parent.Node("Board");
        var player = Card(node.Node("Player"));
        var first = node.Node("First").rectTransform;
        return node.AddAndGet<LeaderboardBattleWidget>(b => (b.PlayerPlace, b.PoolParent, b.BattleCardPrefab, b.FirstPointForCards) =
            (player, node.rectTransform, prefab, first));
    }

    private static LeaderboardBattleCardView Card(UiBuilder node)
    {
        var group = node.AddAndGet<CanvasGroup>();
        return node.AddAndGet<LeaderboardBattleCardView>(c => (c.MainRect, c.PlaceText, c.PlaceEndingText, c.NicknameText, c.GemsCountText, c.CanvasGroup) =
            (node.rectTransform, WidgetRig.Label(node, "Place"), WidgetRig.Label(node, "Ending"), WidgetRig.Label(node, "Name"), WidgetRig.Label(node, "Gems"), group));
    }
}
