/*
 * Builds the templates of the battle's marks, the floating number and the minimap, each under its
 * own resource path. Register adds the paths that are not there yet, and Load calls it first, so a
 * caller needs no set-up of its own. A mark builder sizes the root with Plate, adds the mark
 * component, hangs the visible parts under Main and fills the component's fields with them.
 * Pictures come from Icons, with plain coloured squares where it finds none.
 */
using Client.UI.Animations;
using Client.UI.Marks;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>
/// The battle's on-screen mark templates, the floating number and the minimap panel, registered by
/// path so the battle HUD lists them; <see cref="Marks"/> is the mark list in that order.
/// </summary>
public static class MarkTemplates
{
    /// <summary>
    /// Each path serves both as the registration key in Register and as the argument to Load, so a
    /// new template needs a constant here and an Add line there.
    /// </summary>
    public const string CharacterPath = "UI/Marks/CharacterMark";
    public const string InteractiveElementPath = "UI/Marks/InteractiveElementMark";
    public const string GemGeneratorPath = "UI/Marks/GemGeneratorMark";
    public const string PickablePath = "UI/Marks/PickableMark";
    public const string DigitPath = "UI/Marks/Digit";
    public const string MiniMapPath = "UI/Marks/MiniMap";
    public const string MiniMapIconPath = "UI/Marks/MiniMapIcon";

    /// <summary>The mark templates, one per kind.</summary>
    public static readonly string[] Marks = [CharacterPath, InteractiveElementPath, GemGeneratorPath, PickablePath];

    /// <summary>
    /// Makes the check and the registration in Add one step, so two threads cannot both find a path
    /// free.
    /// </summary>
    private static readonly Lock s_lock = new();
    /// <summary>
    /// Each name becomes a state of the character mark; "None" is the one that hides the plate.
    /// </summary>
    private static readonly string[] s_kinds = ["Player", "Boss", "PlayerBot", "Mob", "None"];

    /// <summary>
    /// Partly transparent, so the battle shows through behind the text.
    /// </summary>
    private static readonly Color s_plate = new(0.08f, 0.09f, 0.12f, 0.75f);
    private static readonly Color s_track = new(0.2f, 0.2f, 0.24f, 1f);
    private static readonly Color s_loss = new(0.85f, 0.85f, 0.85f, 1f);
    private static readonly Color s_arrow = new(1f, 0.85f, 0.3f, 1f);
    /// <summary>
    /// Used only when Icons has no gem picture, for the square and for its tint.
    /// </summary>
    private static readonly Color s_gem = new(0.35f, 0.9f, 1f, 1f);
    private static readonly Color s_grayGem = new(0.5f, 0.5f, 0.55f, 1f);

    /// <summary>Registers every template once; a second call changes nothing.</summary>
    public static void Register()
    {
        // Taken on each call, which is cheap after the first: every Add then finds its path
        // registered and does nothing.
        lock (s_lock)
        {
            Add(CharacterPath, "CharacterMark", BuildCharacter);
            Add(InteractiveElementPath, "InteractiveElementMark", BuildInteractiveElement);
            Add(GemGeneratorPath, "GemGeneratorMark", BuildGemGenerator);
            Add(PickablePath, "PickableMark", BuildPickable);
            Add(DigitPath, "Digit", BuildDigit);
            Add(MiniMapPath, "MiniMap", BuildMiniMap);
            Add(MiniMapIconPath, "MiniMapIcon", BuildMiniMapIcon);
        }
    }

    /// <summary>The template component of the mark registered under <paramref name="path"/>.</summary>
    public static T Load<T>(string path)
        where T : Component
    {
        // Registering first lets Load be called at any time.
        Register();
        // Returns the template's own component, not an instance, so a caller that changes it
        // changes the template. A missing path and a missing component throw separate messages.
        var template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"No template at \"{path}\".");
        // Looks at the root object only, which is why each builder puts its main component on the
        // root.
        return template.GetComponent<T>() ?? throw new InvalidOperationException($"The template at \"{path}\" has no {typeof(T).Name}.");
    }

    /// <summary>
    /// Expects s_lock to be held. A path that is already registered keeps the template it has.
    /// </summary>
    private static void Add(string path, string name, Action<UiBuilder> build)
    {
        if (!Resources.IsRegistered(path))
            UiBuilder.Register(path, name, build);
    }

    // Text sizes are in canvas units, 1080 to the screen's height: 20 units are 13 pixels at 720.
    private static void BuildCharacter(UiBuilder root)
    {
        // The upper row is centred at y 20 and the health bar at y -14; at 26 high the bar spans
        // -27 to -1, inside the plate's -38 to 38.
        var size = new Vector2(200f, 76f);
        Plate(root, size);
        var mark = root.AddAndGet<CharacterOnScreenMark>();
        // Whatever must vanish with the plate goes under main. The drop text, the fused word and
        // the edge arrow hang on the root, so hiding main leaves them alone.
        var main = Main(root, mark, size);
        main.Image(s_plate);
        // Plates of characters standing close are moved apart, or the farther one fades.
        mark.AvoidOverlap = true;
        // One group over the whole plate lets it fade as a unit, and with raycasts off it takes no
        // touches from the controls beneath.
        mark.PlateGroup = main.AddAndGet<CanvasGroup>(g => (g.interactable, g.blocksRaycasts) = (false, false));
        // The row is packed closely: power covers x -98 to -68, the name -66 to 50 and the gem
        // icon 52 to 72. Widening one part means moving its neighbours.
        mark.PowerLevelText = Parts.Label(main, "Power", "1", new Vector2(-83f, 20f), new Vector2(30f, 32f), 24f);
        mark.NameText = Parts.Label(main, "Name", string.Empty, new Vector2(-8f, 20f), new Vector2(116f, 32f), 24f);
        var gems = main.Node("Gems").Anchor(Parts.Centre).Position(new Vector2(62f, 20f)).Size(new Vector2(20f, 20f)).Image(Color.white);
        mark.GemsImage = gems.Get<Image>();
        // A child of the gem icon, so its 25 is counted from the icon (x 87 on the plate) and it
        // disappears when the icon's object is switched off.
        mark.GemsCountText = Parts.Label(gems, "Count", string.Empty, new Vector2(25f, 0f), new Vector2(30f, 30f), 20f);
        (mark.ActiveGemsIcon, mark.GrayGemsIcon) = (Icons.Get(IconKeys.Gem) ?? Solid("Gem", s_gem), Icons.Get(IconKeys.GrayGem) ?? Solid("GrayGem", s_grayGem));
        // Stands left of the bar: a bar 170 wide begins at x -85 and this square ends at -88.
        mark.GemGuard = main.Node("GemGuard").Anchor(Parts.Centre).Position(new Vector2(-93f, -14f)).Size(new Vector2(10f, 10f)).Image(Palette.Fill).gameObject;
        mark.HealthBarWidget = HealthBar(main, new Vector2(0f, -14f), new Vector2(170f, 26f));
        // Has no size, being only a point above the plate to hang drop texts on.
        mark.DropTextRoot = root.Node("DropText").Anchor(Parts.Centre).Position(new Vector2(0f, 60f)).Size(Vector2.zero).rectTransform;
        (mark.PlayerHpBarSize, mark.BossHpBarSize, mark.MobHpBarSize) = (new Vector2(170f, 26f), new Vector2(184f, 28f), new Vector2(130f, 24f));
        (mark.AllyColor, mark.EnemyColor) = ("Battle/Ally", "Battle/Enemy");
        // The group and the word are made before the animation, which needs both. The object is
        // switched off only once everything is wired.
        var fused = root.Node("Fused").Anchor(Parts.Centre).Position(new Vector2(0f, 70f)).Size(new Vector2(120f, 30f));
        var word = fused.Node("Word").Anchor(Parts.Centre).Size(new Vector2(120f, 30f)).Text("FUSED", 24f, Palette.Fill).rectTransform;
        var group = fused.AddAndGet<CanvasGroup>();
        mark.Fused = fused.AddAndGet<HPFusedAnimation>(a => (a.wordElement, a.canvasGroup) = (word, group));
        fused.gameObject.SetActive(false);
        // The plate's parts show in every kind and hide when the character goes down.
        mark.State = root.AddAndGet<StateApplicator>(s =>
        {
            // Each state's ObjectsActive holds one flag for the one object listed here: "Mob"
            // gives true, "None" false. Adding an object means adding a flag to every state.
            s.objects = [main.gameObject];
            s.states = s_kinds.Select(n => new State { Name = n, ObjectsActive = [n != "None"] }).ToArray();
        });
        // Only the character mark gets an edge arrow; the other marks leave those fields
        // untouched.
        Edge(root, mark);
    }

    private static void BuildInteractiveElement(UiBuilder root)
    {
        // The same size is given to the root and to Main, so change both together.
        Plate(root, new Vector2(140f, 84f));
        var mark = root.AddAndGet<InteractiveElementOnScreenMark>();
        var main = Main(root, mark, new Vector2(140f, 84f));
        // The track stays full width while the fill inside it shows the share done.
        var progress = main.Node("Progress").Anchor(Parts.Centre).Position(new Vector2(0f, -4f)).Size(new Vector2(110f, 10f)).Image(s_track);
        mark.ProgressObject = progress.gameObject;
        mark.Progress = Fill(progress, "Fill", Palette.Fill);
        // Given no anchor or size, so it stretches over Main as a faint highlight. It starts
        // hidden, like the "!" sign and the health bar below.
        mark.Target = main.Node("Target").Image(new Color(1f, 1f, 1f, 0.25f)).gameObject;
        mark.Target.SetActive(false);
        var price = main.Node("Price").Anchor(Parts.Centre).Position(new Vector2(0f, 22f)).Size(new Vector2(90f, 28f)).Image(s_plate);
        mark.ResourcesPrice = price.Get<Image>();
        mark.ResourceText = Parts.Label(price, "Amount", string.Empty, new Vector2(12f, 0f), new Vector2(60f, 24f), 20f);
        mark.ResourceIcon = price.Node("Icon").Anchor(Parts.Centre).Position(new Vector2(-30f, 0f)).Size(new Vector2(20f, 20f)).Image().Get<Image>();
        // The field keeps the label's object rather than its text, since the sign is only switched
        // on and off.
        mark.NotEnoughObject = Parts.Label(main, "NotEnough", "!", new Vector2(56f, 22f), new Vector2(20f, 26f), 22f).gameObject;
        mark.NotEnoughObject.SetActive(false);
        mark.HealthBar = HealthBar(main, new Vector2(0f, -26f), new Vector2(120f, 22f));
        mark.HealthBar.gameObject.SetActive(false);
        // Repeats the size passed to HealthBar above; the two must agree.
        mark.HealthBarSize = new Vector2(120f, 22f);
        mark.ResourcesMap = GemResources();
        // The map gives colour paths, not colours. The keys are looked up as text, so they must
        // match the mark's spelling exactly.
        mark.ColorMap = Colors(("enough", "Battle/Enough"), ("not_enough", "Battle/NotEnough"));
        mark.DropTextRoot = root.Node("DropText").Anchor(Parts.Centre).Position(new Vector2(0f, 40f)).Size(Vector2.zero).rectTransform;
    }

    private static void BuildGemGenerator(UiBuilder root)
    {
        Plate(root, new Vector2(90f, 30f));
        var mark = root.AddAndGet<GemGeneratorOnScreenMark>();
        var main = Main(root, mark, new Vector2(90f, 30f));
        // The timer has a root with its own backing, so text and backing can be hidden together
        // while Main stays.
        var timerRoot = main.Node("TimerRoot").Image(s_plate);
        mark.TimerRoot = timerRoot.gameObject;
        mark.Timer = Parts.Label(timerRoot, "Timer", "00:00", Vector2.zero, new Vector2(90f, 30f), 22f);
    }

    /// <summary>
    /// The plainest mark: a name without a backing, a bar or an arrow.
    /// </summary>
    private static void BuildPickable(UiBuilder root)
    {
        Plate(root, new Vector2(120f, 26f));
        var mark = root.AddAndGet<PickableOnScreenMark>();
        var main = Main(root, mark, new Vector2(120f, 26f));
        mark.PickableName = Parts.Label(main, "Name", string.Empty, Vector2.zero, new Vector2(120f, 26f), 20f);
    }

    private static void BuildDigit(UiBuilder root)
    {
        // Anchored to the parent's bottom left corner, as the marks' roots are, so positions are
        // counted from there.
        root.Anchor(Vector2.zero).Size(new Vector2(80f, 40f));
        var digit = root.AddAndGet<Digit>();
        // Behind the number: the flash of a critical hit.
        digit.CriticalFx = root.Node("CriticalFx").Anchor(Parts.Centre).Size(new Vector2(56f, 40f)).Image(new Color(1f, 0.45f, 0.1f, 0.45f)).Get<Image>();
        // Made after the flash and before the icon, because siblings draw in the order they are
        // created.
        digit.DamageDigits = root.Node("Digits").Anchor(Parts.Centre).Size(new Vector2(80f, 40f)).Text("0", 30f).Get<Text>();
        // Centred on the left edge of the 80-unit box, so it spans x -52 to -28 and half of it
        // stands outside.
        digit.Icon = root.Node("Icon").Anchor(Parts.Centre).Position(new Vector2(-40f, 0f)).Size(new Vector2(24f, 24f)).Image().Get<Image>();
        // The icon and the flash start hidden, so a plain number shows only its digits.
        digit.Icon.gameObject.SetActive(false);
        digit.CriticalFx.gameObject.SetActive(false);
        digit.CriticalScale = 1.4f;
        digit.ResourcesMap = GemResources();
        (digit.DamageColorOwn, digit.CriticalDamageColorOwn) = ("Battle/DamageOwn", "Battle/CriticalOwn");
        (digit.DamageColorEnemy, digit.CriticalDamageColorEnemy, digit.HealColor) = ("Battle/DamageEnemy", "Battle/CriticalEnemy", "Battle/Heal");
    }

    private static void BuildMiniMap(UiBuilder root)
    {
        // Anchor and pivot are both the top right corner, so the position of -20, -20 is a margin
        // of 20 units from the top and right edges at any screen size.
        root.Anchor(new Vector2(1f, 1f)).Pivot(new Vector2(1f, 1f)).Position(new Vector2(-20f, -20f)).Size(new Vector2(200f, 200f)).Image(s_plate);
        var manager = root.AddAndGet<MiniMapManager>();
        // Holds everything that belongs to the map, apart from the panel's backing. Its children
        // are made from back to front: map, zones, elements, then the player.
        var content = root.Node("Root").Anchor(Parts.Centre).Size(new Vector2(200f, 200f));
        manager.Root = content.rectTransform;
        manager.PlayerPoint = content.Node("PlayerPoint").Anchor(Parts.Centre).Size(Vector2.zero).rectTransform;
        // Five times as wide and high as the panel, so only a part of the map lies within it at
        // once.
        var map = content.Node("Map").Anchor(Parts.Centre).Size(new Vector2(1000f, 1000f)).Image(s_track);
        manager.MapImage = map.Get<Image>();
        // Both zones are see-through, to keep the map readable below them, and start hidden. They
        // get no size here.
        manager.Zone = content.Node("Zone").Anchor(Parts.Centre).Image(new Color(0.3f, 0.6f, 1f, 0.25f)).rectTransform;
        manager.NextZone = content.Node("NextZone").Anchor(Parts.Centre).Image(new Color(1f, 1f, 1f, 0.15f)).rectTransform;
        manager.Zone.gameObject.SetActive(false);
        manager.NextZone.gameObject.SetActive(false);
        // An empty, sizeless parent for element icons, made before the player's node so that the
        // player is drawn over them.
        manager.InteractiveElementsContainer = content.Node("Elements").Anchor(Parts.Centre).Size(Vector2.zero).rectTransform;
        var player = content.Node("Player").Anchor(Parts.Centre).Size(new Vector2(14f, 14f)).Image(s_arrow);
        // The player's arrow uses the same component as the other icons, with the Image on its own
        // object as the icon.
        manager.CharacterMark = player.AddAndGet<MiniMapMark>(m => m.Icon = player.Get<Image>());
        manager.Scale = 2f;
    }

    private static void BuildMiniMapIcon(UiBuilder root)
    {
        // The Image has to be added first, because the callback on the next line fetches it from
        // the root.
        root.Anchor(Parts.Centre).Size(new Vector2(10f, 10f)).Image();
        root.Add<MiniMapMark>(m => m.Icon = root.Get<Image>());
    }

    /// <summary>
    /// With the anchor in the parent's bottom left corner and the pivot at the centre, a position
    /// says where the plate's middle goes: on a 1920 by 1080 canvas, (960, 540) centres it.
    /// </summary>
    private static void Plate(UiBuilder root, Vector2 size) => root.Anchor(Vector2.zero).Pivot(Parts.Centre).Size(size);

    /// <summary>
    /// Makes the child that carries the plate's contents and records it as MainPart. The mark
    /// component must therefore exist before this is called.
    /// </summary>
    private static UiBuilder Main(UiBuilder root, OnScreenMark mark, Vector2 size)
    {
        var main = root.Node("Main").Anchor(Parts.Centre).Size(size);
        mark.MainPart = main.rectTransform;
        return main;
    }

    // Off screen the plate is pinned to the border with an arrow pointing at its target.
    private static void Edge(UiBuilder root, OnScreenMark mark)
    {
        // A sizeless sibling of Main that holds the arrow, so the arrow can be switched without
        // touching the plate. It starts hidden, as a mark is taken to be on screen at first.
        var behind = root.Node("BehindScreen").Anchor(Parts.Centre).Size(Vector2.zero);
        var arrow = behind.Node("Arrow").Anchor(Parts.Centre).Size(new Vector2(18f, 26f)).Image(s_arrow);
        behind.gameObject.SetActive(false);
        mark.Arrow = arrow.rectTransform;
        mark.BehindScreenPart = behind.gameObject;
        mark.EnableDirectionBehindScreen = true;
        mark.OffsetBehindScreen = 0f;
        mark.OffsetInsideScreen = 120f;
        mark.ArrowOffset = 100f;
    }

    /// <summary>
    /// Serves both the character and the interactive element marks; position is counted from the
    /// parent's centre.
    /// </summary>
    private static HealthBarWidget HealthBar(UiBuilder parent, Vector2 position, Vector2 size)
    {
        var root = parent.Node("HealthBar").Anchor(Parts.Centre).Position(position).Size(size).Image(s_track);
        var bar = root.AddAndGet<HealthBarWidget>();
        bar.HpBarRoot = root.rectTransform;
        // The order of these three fills matters: health is drawn last and covers the others, so
        // they show only where they reach past it. On a bar 170 wide with health at 0.6 and loss
        // at 0.8, the pale strip runs from 102 to 136.
        bar.HealthMemoryDecrease = Fill(root, "Loss", s_loss);
        bar.HealthMemoryIncrease = Fill(root, "Gain", Palette.Primary);
        bar.HealthSlider = Fill(root, "Health", Palette.Primary);
        // Stretched over the bar, so it follows the size each kind of plate gives the bar.
        bar.HealthText = root.Node("Hp").Text(string.Empty, 22f).Get<Text>();
        // Both maps use the keys "Green" and "Red", so one key picks a matching pair of bar and
        // gain colours. A key added to one belongs in the other too.
        bar.HpBarColorMap = Colors(("Green", "Battle/Ally"), ("Red", "Battle/Enemy"));
        bar.HpBarIncreaseColorMap = Colors(("Green", "Battle/AllyGain"), ("Red", "Battle/EnemyGain"));
        return bar;
    }

    /// <summary>
    /// Makes a new map on each call and keeps the entries in the order given; repeated keys are not
    /// checked.
    /// </summary>
    private static ColorsMap Colors(params (string Key, string Path)[] entries)
    {
        var map = DataAsset.Create<ColorsMap>();
        foreach (var (key, path) in entries)
            map.entries.Add(new ColorsMap.Entry(key, path));
        return map;
    }

    // The gems the characters carry ("hard"); other resources show their amount alone.
    private static ResourcesMap GemResources()
    {
        var map = DataAsset.Create<ResourcesMap>();
        // The picture has its own colour; the plain square takes the gem colour.
        var icon = Icons.Get(IconKeys.Gem);
        // A white tint leaves the picture's colours as they are.
        map.entries.Add(new ResourcesMap.Entry("hard", new ResourceSettings { Sprite = icon ?? Solid("Gem", s_gem), Color = icon is null ? s_gem : Color.white }));
        return map;
    }

    /// <summary>
    /// Fills a 4 by 4 texture, so the array must hold exactly 16 pixels. Every call creates a new
    /// texture and sprite.
    /// </summary>
    private static Sprite Solid(string name, Color color)
    {
        var pixels = new Color32[16];
        Array.Fill(pixels, (Color32)color);
        var sprite = Sprite.Create(new Texture2D(4, 4, pixels), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        sprite.name = name;
        return sprite;
    }

    /// <summary>
    /// Stretches over its parent, as no anchor or size is set, and starts full. The Filled type is
    /// what makes fillAmount count: at 0.5, a bar 170 wide shows 85 units.
    /// </summary>
    private static Image Fill(UiBuilder parent, string name, Color color) =>
        parent.Node(name).Image(color, set: i =>
        {
            i.type = Image.ImageType.Filled;
            i.fillMethod = Image.FillMethod.Horizontal;
            i.fillAmount = 1f;
        }).Get<Image>();
}
