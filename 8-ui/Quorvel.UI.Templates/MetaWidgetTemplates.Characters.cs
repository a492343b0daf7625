/*
 * Registers and builds the widget templates for characters. RegisterCharacters pairs each path
 * with a builder, which receives an empty node, adds the children and then the widget component
 * with its fields filled. Builders that return their widget are also called by other builders, so
 * a card, weapon row, power level or view mode button looks the same alone and inside a larger
 * widget. A change to such a builder therefore shows in both places.
 */
using Client.Meta.Services;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;

namespace Client.UI.Templates;

/// <summary>The character row and cards, details, power, progression, view modes, weapons and the model view.</summary>
public static partial class MetaWidgetTemplates
{
    public const string CharacterCardPath = "UI/Widgets/Characters/Card";
    public const string CharactersListPath = "UI/Widgets/Characters/List";
    public const string CharacterInfoPath = "UI/Widgets/Characters/Info";
    public const string CharacterPowerPath = "UI/Widgets/Characters/Power";
    public const string CharacterPowerLevelPath = "UI/Widgets/Characters/PowerLevel";
    public const string CharacterPowerProgressPath = "UI/Widgets/Characters/PowerProgress";
    public const string CharacterProgressionPath = "UI/Widgets/Characters/Progression";
    public const string CharacterViewModeButtonPath = "UI/Widgets/Characters/ViewModeButton";
    public const string CharacterViewModePath = "UI/Widgets/Characters/ViewMode";
    public const string CharacterWeaponPath = "UI/Widgets/Characters/Weapon";
    public const string CharacterWeaponsPath = "UI/Widgets/Characters/Weapons";
    public const string CharacterArchetypePath = "UI/Widgets/Characters/Archetype";
    public const string CharacterSplashPath = "UI/Widgets/Characters/Splash";
    public const string ObjectRendererPath = "UI/Widgets/Characters/ObjectRenderer";
    public const string RotateOnDragPath = "UI/Widgets/Characters/RotateOnDrag";

    /// <summary>
    /// Shared by the card's root, its Main node and the lock cover, so the three always match.
    /// </summary>
    private static readonly Vector2 s_characterCard = new(260f, 420f);

    // The hero card's rim; its inside comes out near the other cards' colour.
    private static readonly Color s_cardRim = new(0.62f, 0.68f, 0.88f, 1f);

    private static void RegisterCharacters()
    {
        // A builder that returns its widget is wrapped in a lambda that drops the result, since a
        // method group with a return value does not convert to a delegate returning nothing.
        // Builders returning void are passed directly.
        Add(CharacterCardPath, "CharacterCard", b => BuildCharacterCard(b));
        Add(CharactersListPath, "CharactersList", BuildCharactersList);
        Add(CharacterInfoPath, "CharacterInfo", BuildCharacterInfo);
        Add(CharacterPowerPath, "CharacterPower", BuildCharacterPower);
        Add(CharacterPowerLevelPath, "CharacterPowerLevel", b => BuildPowerLevel(b));
        Add(CharacterPowerProgressPath, "CharacterPowerProgress", b => BuildPowerProgress(b));
        Add(CharacterProgressionPath, "CharacterProgression", BuildProgression);
        Add(CharacterViewModeButtonPath, "CharacterViewModeButton", b => BuildViewModeButton(b, "Mode"));
        Add(CharacterViewModePath, "CharacterViewMode", BuildViewMode);
        Add(CharacterWeaponPath, "CharacterWeapon", b => BuildWeapon(b));
        Add(CharacterWeaponsPath, "CharacterWeapons", BuildWeapons);
        Add(CharacterArchetypePath, "CharacterArchetype", BuildArchetype);
        Add(CharacterSplashPath, "CharacterSplash", BuildSplash);
        Add(ObjectRendererPath, "ObjectRenderer", BuildObjectRenderer);
        Add(RotateOnDragPath, "RotateOnDrag", BuildRotateOnDrag);
    }

    /// <summary>
    /// The outer root has the card's size and the CanvasGroup, while everything visible hangs under
    /// Main. MainRect refers to that inner node, so it can be moved or scaled without disturbing
    /// the place a layout group gives the root.
    /// </summary>
    private static CharacterCardWidget BuildCharacterCard(UiBuilder root)
    {
        MetaParts.Sized(root, s_characterCard);
        var group = root.AddAndGet<CanvasGroup>();
        var main = CardFrame.On(root.Node("Main").Anchor(Parts.Centre).Size(s_characterCard), s_cardRim);
        var image = MetaParts.At(main, "CharacterImage", new Vector2(0f, 70f), new Vector2(170f, 170f)).Image(Color.white).Get<Image>();
        var name = MetaParts.Label(main, "Name", new Vector2(0f, 180f), new Vector2(240f, 36f), 28f);
        var description = MetaParts.Label(main, "Description", new Vector2(0f, -30f), new Vector2(240f, 40f), 16f);
        var health = MetaParts.Label(main, "Health", new Vector2(-80f, -75f), new Vector2(70f, 30f), 22f);
        var damage = MetaParts.Label(main, "Damage", new Vector2(0f, -75f), new Vector2(70f, 30f), 22f);
        var speed = MetaParts.Label(main, "Speed", new Vector2(80f, -75f), new Vector2(70f, 30f), 22f);
        var ability = MetaParts.At(main, "AbilityImage", new Vector2(-90f, -140f), new Vector2(50f, 50f)).Image(Color.white).Get<Image>();
        var abilityText = MetaParts.Label(main, "AbilityDescription", new Vector2(30f, -140f), new Vector2(180f, 50f), 14f);
        // Covers the whole card and darkens it, and the stage number is its child, so switching
        // this one object shows or hides both. It starts hidden.
        var locked = MetaParts.At(main, "Lock", Vector2.zero, s_characterCard).Image(new Color(0f, 0f, 0f, 0.55f));
        var stage = MetaParts.StageNumber(MetaParts.At(locked, "Stage", new Vector2(0f, 90f), new Vector2(44f, 44f)));
        locked.gameObject.SetActive(false);
        // An invisible button over the whole card. Its image has zero alpha but is still there to
        // be hit by raycasts, and being made after the lock cover it lies on top, so a locked card
        // receives clicks too.
        var choose = main.Node("Choose").Anchors(Vector2.zero, Vector2.one).Image(new Color(0f, 0f, 0f, 0f)).Button().Get<Button>();
        var anchor = main.AddAndGet<MetaTutorialAnchorButton>();
        // IconMap is a new SpritesMap to which nothing is added here, whereas AbilityMap comes
        // from the hero ability icons.
        return root.AddAndGet<CharacterCardWidget>(c =>
        {
            (c.CanvasGroup, c.MainRect, c.CharacterImage, c.CharacterName, c.CharacterDescription) = (group, main.rectTransform, image, name, description);
            (c.HealthText, c.DamageText, c.SpeedText, c.AbilityImage, c.AbilityDescription) = (health, damage, speed, ability, abilityText);
            (c.IconMap, c.AbilityMap, c.LockObject, c.FuseRoadStageNumberWidget, c.ButtonChoose, c.AnchorButton) = (DataAsset.Create<SpritesMap>(), Icons.Map(IconKeys.HeroAbilities), locked.gameObject, stage, choose, anchor);
        });
    }

    private static void BuildCharactersList(UiBuilder root)
    {
        root.Stretch();
        // Its top edge slides between the screen's top and 760 below it; its bottom stays on the screen's bottom edge.
        var area = SafeLayout.Bleed(root.Node("BackgroundArea"));
        // The pivot is on the top edge, so the position's y sets where that edge is. It starts at
        // HiddenBackgroundY, and its height is ShownBackgroundY.
        var background = area.Node("BlackBackground").Pivot(new Vector2(0.5f, 1f)).Position(new Vector2(0f, CharactersListWidget.HiddenBackgroundY))
            .Size(new Vector2(0f, CharactersListWidget.ShownBackgroundY)).Image(new Color(0f, 0f, 0f, 0.85f));
        // Without forced expansion the cards keep their own size and stay grouped in the middle:
        // three of them take 3 * 260 + 2 * 24 = 828 units.
        var row = root.Node("Row").Stretch().Layout<HorizontalLayoutGroup>(l => (l.spacing, l.childForceExpandWidth, l.childForceExpandHeight, l.childAlignment) = (24f, false, false, TextAnchor.MiddleCenter));
        var templates = root.Node("Templates");
        // Switched off before the card is built, so the prefab is not seen on the screen. The
        // card's own active flag is left on, so a copy placed under Row shows without further
        // steps.
        templates.gameObject.SetActive(false);
        var card = BuildCharacterCard(templates.Node("Card"));
        root.Add<CharactersListWidget>(l => (l.Prefab, l.Container, l.BlackBackground) = (card, row.rectTransform, background.rectTransform));
    }

    /// <summary>
    /// Builds one ability row on a node the caller has positioned: icon and rarity first, then the
    /// ItemAbilityWidget that holds them, then the texts, and last the description widget that
    /// refers to all of these.
    /// </summary>
    private static ItemAbilityDescriptionWidget AbilityLine(UiBuilder node)
    {
        node.Size(new Vector2(360f, 70f)).Image(MetaParts.Plate);
        var abilityNode = MetaParts.At(node, "Ability", new Vector2(-145f, 0f), new Vector2(60f, 60f));
        // The slot is given the weapon icons as well as the ability icons.
        var icon = MetaParts.SpriteSlot(abilityNode.Node("Icon").Anchors(Vector2.zero, Vector2.one), IconKeys.Abilities, IconKeys.Weapons);
        var frame = abilityNode.Node("Rarity").Anchors(Vector2.zero, Vector2.one).Image(new Color(1f, 1f, 1f, 0.2f));
        // The style names come from the Rarity enum itself, so a new member is passed along
        // without an edit here.
        var found = MetaParts.Styled(frame, "Rarity", Enum.GetNames<Rarity>());
        var rarity = frame.AddAndGet<RarityWidget>(r => r.ApplicatorFound = found);
        var ability = abilityNode.AddAndGet<ItemAbilityWidget>(a => (a.Icon, a.RarityWidget) = (icon, rarity));
        var grade = MetaParts.Grade(MetaParts.At(node, "Grade", new Vector2(40f, -22f), new Vector2(120f, 16f)));
        var description = MetaParts.Label(node, "Description", new Vector2(40f, 8f), new Vector2(260f, 40f), 18f);
        // Shares the ability icon's centre at half its size, and is made later, so it draws over
        // the icon when shown. It starts hidden.
        var locked = MetaParts.Picture(MetaParts.At(node, "Locked", new Vector2(-145f, 0f), new Vector2(30f, 30f)), IconKeys.Lock, Palette.Close).gameObject;
        locked.SetActive(false);
        return node.AddAndGet<ItemAbilityDescriptionWidget>(d => (d.Ability, d.Grade, d.Description, d.LockedIcon) = (ability, grade, description, locked));
    }

    private static void BuildCharacterInfo(UiBuilder root)
    {
        root.Size(new Vector2(400f, 300f)).Image(MetaParts.Card);
        var name = MetaParts.Label(root, "HeroName", new Vector2(0f, 120f), new Vector2(380f, 40f), 30f);
        var description = MetaParts.Label(root, "HeroDescription", new Vector2(0f, 75f), new Vector2(380f, 40f), 18f);
        // Both rows are 70 high and their centres 85 apart, which leaves a gap of 15.
        var first = AbilityLine(MetaParts.At(root, "FirstAbility", new Vector2(0f, 0f), new Vector2(360f, 70f)));
        var second = AbilityLine(MetaParts.At(root, "SecondAbility", new Vector2(0f, -85f), new Vector2(360f, 70f)));
        root.Add<CharacterInfoWidget>(i => (i.HeroName, i.HeroDescription, i.FirstAbility, i.SecondAbility) = (name, description, first, second));
    }

    private static CharacterPowerLevelWidget BuildPowerLevel(UiBuilder root)
    {
        root.Size(new Vector2(80f, 80f)).Image(MetaParts.Plate);
        var power = MetaParts.Label(root, "Power", Vector2.zero, new Vector2(76f, 50f), 32f);
        // The tint is made after the number and covers it, so its alpha has to stay low, here
        // 0.35, for the number to be readable.
        var state = MetaParts.Flag(root.Node("State").Anchors(Vector2.zero, Vector2.one), new Color(0.4f, 0.6f, 1f, 0.35f), "Base", "Powered");
        return root.AddAndGet<CharacterPowerLevelWidget>(l => (l.CharacterPower, l.PowerApplicator) = (power, state));
    }

    private static CharacterPowerProgressWidget BuildPowerProgress(UiBuilder root)
    {
        root.Size(new Vector2(300f, 30f));
        var slider = MetaParts.Bar(root.Node("Slider").Stretch(), Palette.Fill);
        // The fill's image is kept as SliderImage beside the two sprites, so the bar can change
        // its look between the base and the powered state. The ! marks only quiet the compiler: a
        // bar without a fill rect would throw here.
        var fill = slider.fillRect!.GetComponent<Image>()!;
        var text = MetaParts.Label(root, "Text", Vector2.zero, new Vector2(200f, 28f), 18f);
        var state = MetaParts.Flag(root.Node("State").Anchors(Vector2.zero, Vector2.one), new Color(0.4f, 0.6f, 1f, 0.25f), "Base", "Powered");
        return root.AddAndGet<CharacterPowerProgressWidget>(p =>
        {
            (p.CharacterPowerProgress, p.CharacterPowerProgressText, p.PowerApplicator, p.SliderImage) = (slider, text, state, fill);
            (p.BaseSprite, p.InventoryPoweredSprite) = (MetaParts.Solid("PowerBase", Palette.Fill), MetaParts.Solid("PowerItems", new Color(0.4f, 0.6f, 1f, 1f)));
        });
    }

    /// <summary>
    /// Reuses the two builders above on positioned nodes. The level box ends at -165 + 40 = -125
    /// and the bar begins at 50 - 150 = -100, so 25 units lie between them.
    /// </summary>
    private static void BuildCharacterPower(UiBuilder root)
    {
        root.Size(new Vector2(420f, 90f));
        var level = BuildPowerLevel(MetaParts.At(root, "Level", new Vector2(-165f, 0f), new Vector2(80f, 80f)));
        var progress = BuildPowerProgress(MetaParts.At(root, "Progress", new Vector2(50f, 0f), new Vector2(300f, 30f)));
        root.Add<CharacterPowerWidget>(p => (p.PowerLevel, p.PowerProgress) = (level, progress));
    }

    private static void BuildProgression(UiBuilder root)
    {
        root.Size(new Vector2(360f, 80f)).Image(MetaParts.Plate);
        var level = MetaParts.Label(root, "Level", new Vector2(-150f, 0f), new Vector2(50f, 50f), 30f);
        // The bar and the rating text share x 20, the bar below and the text above, with the level
        // number to their left.
        var slider = MetaParts.Bar(MetaParts.At(root, "Progress", new Vector2(20f, -10f), new Vector2(260f, 18f)), Palette.Fill);
        var rating = MetaParts.Label(root, "Rating", new Vector2(20f, 20f), new Vector2(200f, 30f), 22f);
        root.Add<CharacterProgressionWidget>(p => (p.LevelText, p.RatingText, p.ProgressSlider) = (level, rating, slider));
    }

    private static CharacterViewModeButton BuildViewModeButton(UiBuilder root, string label)
    {
        root.Size(new Vector2(160f, 56f)).Image(Palette.Primary);
        // The group covers the image and the label together, so the whole button can be dimmed
        // through one value.
        var group = root.AddAndGet<CanvasGroup>();
        var button = root.Button().Get<Button>();
        Parts.ButtonLabel(root, "Label", label);
        return root.AddAndGet<CharacterViewModeButton>(b => (b.Group, b.Button) = (group, button));
    }

    private static void BuildViewMode(UiBuilder root)
    {
        root.Size(new Vector2(540f, 60f));
        // Each button is 160 wide and the centres are 180 apart, so the gaps are 20 and the row
        // takes 520 of the 540 units.
        var inventory = BuildViewModeButton(MetaParts.At(root, "Inventory", new Vector2(-180f, 0f), new Vector2(160f, 56f)), "Inventory");
        var forge = BuildViewModeButton(MetaParts.At(root, "Forge", Vector2.zero, new Vector2(160f, 56f)), "Forge");
        var talents = BuildViewModeButton(MetaParts.At(root, "Talents", new Vector2(180f, 0f), new Vector2(160f, 56f)), "Talents");
        // The state names repeat the buttons' names in the same order; a new mode needs a button,
        // a state name and a field on the widget.
        var state = MetaParts.OneOf(root.Node("State"), new Vector2(1f, 1f), "Inventory", "Forge", "Talents");
        root.Add<CharacterViewModeWidget>(m => (m.InventoryBtn, m.ForgeBtn, m.TalentsBtn, m.StateController) = (inventory, forge, talents, state));
    }

    private static CharacterWeaponWidget BuildWeapon(UiBuilder root)
    {
        // Sized gives the row its measure for a layout group, as with the character card, since
        // BuildWeapons stacks copies in a column.
        MetaParts.Sized(root, new Vector2(260f, 70f)).Image(MetaParts.Plate);
        var icon = MetaParts.At(root, "Icon", new Vector2(-95f, 0f), new Vector2(60f, 60f)).Image(Color.white).Get<Image>();
        var description = MetaParts.Label(root, "Description", new Vector2(35f, 0f), new Vector2(180f, 60f), 16f);
        return root.AddAndGet<CharacterWeaponWidget>(w => (w.Icon, w.IconsMap, w.Description) = (icon, Icons.Map(IconKeys.Weapons), description));
    }

    private static void BuildWeapons(UiBuilder root)
    {
        root.Size(new Vector2(280f, 240f));
        // Rows keep their height of 70 with 8 between them: three take 3 * 70 + 2 * 8 = 226 of the
        // 240 units, and a fourth would run past the end.
        var container = root.Node("Container").Stretch().Layout<VerticalLayoutGroup>(l => (l.spacing, l.childForceExpandHeight) = (8f, false));
        var templates = root.Node("Templates");
        // The same arrangement as in the characters list: a hidden holder keeps the prefab out of
        // sight, while copies go under Container.
        templates.gameObject.SetActive(false);
        var weapon = BuildWeapon(templates.Node("Weapon"));
        root.Add<CharacterWeaponsWidget>(l => (l.Prefab, l.Container) = (weapon, container.rectTransform));
    }

    private static void BuildArchetype(UiBuilder root)
    {
        // White leaves a tint unchanged, so the colour of the archetype's style comes out as it
        // is. The styles are named after the CharacterArchetype members.
        root.Size(new Vector2(140f, 36f)).Image(Color.white);
        var color = MetaParts.Styled(root, "Archetype", Enum.GetNames<CharacterArchetype>());
        var text = MetaParts.Label(root, "Text", Vector2.zero, new Vector2(130f, 32f), 20f);
        root.Add<CharacterArchetypeWidget>(a => (a.Color, a.Text) = (color, text));
    }

    private static void BuildSplash(UiBuilder root)
    {
        root.Size(new Vector2(400f, 400f)).Image(Color.white);
        // The image is fetched from the node because Image() returns the builder, not the
        // component.
        var image = root.Get<Image>();
        root.Add<MetaCharacterTempViewController>(s => s.Image = image);
    }

    private static void BuildObjectRenderer(UiBuilder root)
    {
        root.Size(new Vector2(400f, 400f));
        // The view is added first because the renderer's ModelView field needs it; HeroShowcase in
        // the lobby joins the same two components.
        var view = root.AddAndGet<UiModelView>();
        root.Add<ObjectRendererWidget>(r => r.ModelView = view);
    }

    private static void BuildRotateOnDrag(UiBuilder root)
    {
        // Fully transparent, yet a raycast target: the image is there so that drags over the 400
        // by 400 area have something to hit.
        root.Size(new Vector2(400f, 400f)).Image(new Color(0f, 0f, 0f, 0f), set: i => i.raycastTarget = true);
        root.Add<RotateObjectOnDragWidget>();
    }
}
