/*
 * Builds battle plates, health bars, interactive element marks and the pooled digits in code, with
 * no template assets. Each builder creates a root node, adds the component and fills its public
 * fields with child nodes and palette paths. Character nests a HealthBar and, when given a digits
 * manager, prepares the mark with it. Colours refer to TestPalette, which PlateTests registers
 * before it calls in here. ActiveKind reads back which plate a mark shows.
 */
using Client.UI.Animations;
using Client.UI.Marks;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>The battle plates and the digit, built the way their templates hold them.</summary>
internal static class Plates
{
    /// <summary>
    /// The order matters: the state list, the marker objects and ActiveKind all pair up by index in
    /// this array.
    /// </summary>
    public static readonly string[] Kinds = ["Player", "Boss", "PlayerBot", "Mob", "None"];

    /// <summary>
    /// The three sizes differ from each other and from the 100 by 10 bar that HealthBar builds, so
    /// a plate that failed to resize its bar would be noticed.
    /// </summary>
    public static readonly Vector2 PlayerBar = new(120f, 14f);
    public static readonly Vector2 BossBar = new(180f, 18f);
    public static readonly Vector2 MobBar = new(90f, 10f);

    public static HealthBarWidget HealthBar(UiBuilder parent)
    {
        var root = parent.Node("Bar").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(100f, 10f));
        var bar = root.AddAndGet<HealthBarWidget>();
        bar.HpBarColorMap = TestPalette.Map(("Green", TestPalette.GreenPath), ("Red", TestPalette.RedPath));
        // The increase map uses blue and gold where the main map uses green and red, so a colour
        // taken from the wrong map is visible.
        bar.HpBarIncreaseColorMap = TestPalette.Map(("Green", TestPalette.BluePath), ("Red", TestPalette.GoldPath));
        bar.HealthMemoryDecrease = root.Node("Decrease").Image().Get<Image>();
        bar.HealthMemoryIncrease = root.Node("Increase").Image().Get<Image>();
        bar.HealthSlider = root.Node("Slider").Image().Get<Image>();
        bar.HealthText = root.Node("Hp").Text(string.Empty).Get<Text>();
        // The bar root is the whole widget's own rectangle, so a size set by a plate applies to
        // this node.
        bar.HpBarRoot = root.rectTransform;
        return bar;
    }

    public static DigitsManager Digits(UiBuilder canvas, ResourcesMap? resources = null)
    {
        var template = UiBuilder.Template("Digit");
        var digit = template.AddAndGet<Digit>();
        digit.DamageDigits = template.Node("Text").Anchor(new Vector2(0.5f, 0.5f)).Text(string.Empty).Get<Text>();
        digit.Icon = template.Node("Icon").Image().Get<Image>();
        digit.CriticalFx = template.Node("Fx").Image().Get<Image>();
        digit.ResourcesMap = resources;
        // Own hits are red or gold and enemy hits blue or green, so normal and critical colours of
        // both sides can be told apart.
        digit.DamageColorOwn = TestPalette.RedPath;
        digit.CriticalDamageColorOwn = TestPalette.GoldPath;
        digit.DamageColorEnemy = TestPalette.BluePath;
        digit.CriticalDamageColorEnemy = TestPalette.GreenPath;
        digit.HealColor = TestPalette.GreenPath;
        digit.CriticalScale = 1.5f;
        var node = canvas.Node("Digits");
        // The template is handed over in the setup callback because the manager fills its pool at
        // its first enable and needs something to copy by then.
        return Views.Enable<DigitsManager>(node.gameObject, m => m.Template = digit);
    }

    /// <summary>
    /// Without a digits manager Prepare is never called and isOwn has no effect.
    /// </summary>
    public static CharacterOnScreenMark Character(UiBuilder canvas, DigitsManager? digits, bool isOwn = true)
    {
        var root = canvas.Node("Character");
        var mark = root.AddAndGet<CharacterOnScreenMark>();
        var state = root.AddAndGet<StateApplicator>();
        state.objects = Kinds.Select(k => root.Node("Kind" + k).gameObject).ToArray();
        // Each state switches on the object at its own index and turns the rest off: "Boss" at
        // index 1 gives false, true, false, false, false.
        state.states = Kinds.Select((k, i) => new State { Name = k, ObjectsActive = Kinds.Select((_, j) => i == j).ToArray() }).ToArray();
        mark.State = state;
        mark.HealthBarWidget = HealthBar(root);
        mark.DropTextRoot = root.Node("Drop").rectTransform;
        (mark.PlayerHpBarSize, mark.BossHpBarSize, mark.MobHpBarSize) = (PlayerBar, BossBar, MobBar);
        mark.GemsImage = root.Node("Gems").Image().Get<Image>();
        // The "?" texts differ from any expected value, so a label that was never written cannot
        // pass by chance.
        mark.GemsCountText = root.Node("GemsCount").Text("?").Get<Text>();
        mark.GemGuard = root.Node("Guard").gameObject;
        mark.ActiveGemsIcon = Views.Sprite("gem");
        mark.GrayGemsIcon = Views.Sprite("gray gem");
        mark.PowerLevelText = root.Node("Power").Text("?").Get<Text>();
        mark.NameText = root.Node("Name").Text("?").Get<Text>();
        mark.AllyColor = TestPalette.GreenPath;
        mark.EnemyColor = TestPalette.RedPath;
        var fused = root.Node("Fused");
        var word = fused.Node("Word").rectTransform;
        mark.Fused = Views.Enable<HPFusedAnimation>(fused.gameObject, a => (a.wordElement, a.canvasGroup) = (word, fused.AddAndGet<CanvasGroup>()));
        // Prepare comes last, when the fields above are already filled.
        if (digits is not null)
            mark.Prepare(digits, isOwn);
        return mark;
    }

    /// <summary>
    /// HealthBar stays unassigned unless withHealthBar is set, which allows for elements without
    /// health.
    /// </summary>
    public static InteractiveElementOnScreenMark Element(UiBuilder canvas, ResourcesMap resources, bool withHealthBar = false)
    {
        var root = canvas.Node("Element");
        var mark = root.AddAndGet<InteractiveElementOnScreenMark>();
        var progress = root.Node("Progress");
        mark.ProgressObject = progress.gameObject;
        mark.Progress = progress.Node("Fill").Image().Get<Image>();
        mark.Target = root.Node("Target").gameObject;
        // Amount and icon are children of the price image, so switching the price object off hides
        // them as well.
        var price = root.Node("Price").Image();
        mark.ResourcesPrice = price.Get<Image>();
        mark.ResourceText = price.Node("Amount").Text("?").Get<Text>();
        mark.ResourceIcon = price.Node("Icon").Image().Get<Image>();
        mark.ResourcesMap = resources;
        mark.ColorMap = TestPalette.Map(("enough", TestPalette.GreenPath), ("not_enough", TestPalette.RedPath));
        mark.NotEnoughObject = root.Node("NotEnough").gameObject;
        mark.DropTextRoot = root.Node("Drop").rectTransform;
        if (withHealthBar)
            mark.HealthBar = HealthBar(root);
        return mark;
    }

    /// <summary>
    /// Hands out the sprite so that tests can compare icons by reference. The map holds a single
    /// id, "gold"; another id counts as unknown.
    /// </summary>
    public static ResourcesMap Resources(out Sprite gold)
    {
        gold = Views.Sprite("gold");
        var map = DataAsset.Create<ResourcesMap>();
        map.entries.Add(new ResourcesMap.Entry("gold", new ResourceSettings { Sprite = gold, Color = TestPalette.Gold }));
        return map;
    }

    /// <summary>
    /// Single throws when no marker or more than one is active, so reading the kind also checks
    /// that the states exclude each other.
    /// </summary>
    public static string ActiveKind(CharacterOnScreenMark mark) =>
        Kinds.Single(k => mark.State.objects[Array.IndexOf(Kinds, k)].activeSelf);
}
