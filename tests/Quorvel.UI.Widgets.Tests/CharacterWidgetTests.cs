/*
 * Checks the character widgets by building small widget trees in code, calling their public
 * methods and reading back texts, sprites, alphas, positions and slider values. xUnit creates a
 * fresh instance of the class for each test case, so the host and canvas start new every time and
 * are never shared between cases. Helper builders wire the widgets' fields by hand, and the tests
 * then present data to them. Animated behaviour is observed by stepping the host's time forward
 * between assertions, so the amounts stepped are part of what is being checked.
 */
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, so UI tests that
/// join this collection take turns.
/// </summary>
[Collection(UiState.Name)]
public sealed class CharacterWidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas below is
    /// built. Keep that order when adding fields.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a fully wired card. The canvas group sits on the root node while MainRect is the
    /// child node "Main", so the tests read fading from the root and movement or scaling from the
    /// child. The stage badge hangs on the root beside "Main", not inside it.
    /// </summary>
    private static CharacterCardWidget Card(UiBuilder parent, string name = "Card")
    {
        TestPalette.Register();
        var node = parent.Node(name).Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 300f));
        var main = node.Node("Main").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(200f, 300f));
        var badge = node.Node("Stage");
        var numberText = WidgetRig.Label(badge, "Text");
        var (outline, bg) = (badge.Node("O").Image(Color.white).AddAndGet<ColorApplicator>(), badge.Node("B").Image(Color.white).AddAndGet<ColorApplicator>());
        var number = badge.AddAndGet<FuseRoadStageNumberWidget>(n => (n.StageNumberText, n.StageNumberOutline, n.StageNumberBG) = (numberText, outline, bg));
        return node.AddAndGet<CharacterCardWidget>(c =>
        {
            (c.CanvasGroup, c.MainRect, c.CharacterImage, c.AbilityImage) = (node.AddAndGet<CanvasGroup>(), main.rectTransform, main.Node("Image").Image(Color.white).Get<Image>(), main.Node("Ability").Image(Color.white).Get<Image>());
            (c.CharacterName, c.CharacterDescription, c.AbilityDescription) = (WidgetRig.Label(main, "Name"), WidgetRig.Label(main, "Description"), WidgetRig.Label(main, "AbilityText"));
            (c.HealthText, c.DamageText, c.SpeedText) = (WidgetRig.Label(main, "Health"), WidgetRig.Label(main, "Damage"), WidgetRig.Label(main, "Speed"));
            (c.LockObject, c.FuseRoadStageNumberWidget, c.AbilityMap, c.ButtonChoose) = (main.Node("Lock").gameObject, number, WidgetRig.SpriteMap("knight"), main.Node("Choose").Button().Get<Button>());
        });
    }

    /// <summary>
    /// Sets just the three numbers that a card prints; the asset's other values stay as they were
    /// created.
    /// </summary>
    private static CharacterParams Stats(float health, float damage, float speed)
    {
        var character = DataAsset.Create<CharacterParams>();
        (character.Health, character.Damage, character.Speed) = (health, damage, speed);
        return character;
    }

    /// <summary>
    /// The rows separate truncation from other roundings: 99.9 gives 99 and not 100, and -3.7 gives
    /// -3 where rounding down would give -4. The -0.5 row must print "0" without a minus sign, and
    /// NaN and both infinities must also print "0".
    /// </summary>
    [Theory]
    [InlineData(99.9f, 12f, 4.5f, "99", "12", "4")]
    [InlineData(-0.5f, -3.7f, 0f, "0", "-3", "0")]
    [InlineData(float.NaN, float.PositiveInfinity, float.NegativeInfinity, "0", "0", "0")]
    public void ACardWritesWholeStatsTowardZeroAndZeroForNonNumbers(float health, float damage, float speed, string h, string d, string s)
    {
        var card = Card(_canvas);
        card.Present("knight", Stats(health, damage, speed), null, false, "");
        Assert.Equal((h, d, s), (card.HealthText.text, card.DamageText.text, card.SpeedText.text));
    }

    /// <summary>
    /// The stage "4" is passed in both rows, but the unlocked row expects an empty label, so the
    /// lock flag decides whether the number is written.
    /// </summary>
    [Theory]
    [InlineData(true, "4")]
    [InlineData(false, null)]
    public void ACardShowsItsTextsAndTheLockWithTheUnlockingStage(bool isLocked, string? stage)
    {
        var card = Card(_canvas);
        var splash = Views.Sprite("knight_splash");
        // Raised to 1 beforehand so that the final assertion proves Present itself sets the alpha
        // to 0, leaving the card invisible until an entrance animation runs.
        card.CanvasGroup.alpha = 1f;
        card.Present("knight", Stats(100f, 10f, 5f), splash, isLocked, "4");

        // Each expected text is the id behind its own prefix, so this also catches two labels
        // wired to each other's text.
        Assert.Equal("Characters/knight", card.CharacterName.text);
        Assert.Equal("CharactersDescription/knight", card.CharacterDescription.text);
        Assert.Equal("CharactersAbilities/knight", card.AbilityDescription.text);
        // The ability picture is looked up by id in the sprite map and so is compared by name. The
        // splash is handed in directly and must be the very same object.
        Assert.Equal("knight", card.AbilityImage.sprite!.name);
        Assert.Same(splash, card.CharacterImage.sprite);
        Assert.Equal(isLocked, card.LockObject.activeSelf);
        Assert.Equal(stage ?? string.Empty, card.FuseRoadStageNumberWidget.StageNumberText.text);
        Assert.Equal(0f, card.CanvasGroup.alpha);
    }

    /// <summary>
    /// Builds a list with the given number of presented cards. Presenting matters here: it puts
    /// each card at alpha 0, which is the state the entrance animation is checked from.
    /// </summary>
    private CharactersListWidget List(int cards)
    {
        var template = Card(_canvas, "Template");
        // The template is switched off so that it is not itself a visible card on the canvas; the
        // cards under test come from Create.
        template.gameObject.SetActive(false);
        var container = _canvas.Node("Row").rectTransform;
        var background = _canvas.Node("Black").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(1280f, 600f)).rectTransform;
        var list = _canvas.Node("List").AddAndGet<CharactersListWidget>(l => (l.Prefab, l.Container, l.BlackBackground) = (template, container, background));
        for (var i = 0; i < cards; i++)
            list.Create().Present("knight", Stats(1f, 1f, 1f), null, false, "");
        return list;
    }

    [Fact]
    public void TheListBringsTheCardsInOneAfterAnotherOverTheRisingBackground()
    {
        var list = List(3);
        list.InitAnimation();
        // The background jumps to its hidden height as soon as InitAnimation is called, before any
        // frame is stepped. It has 560 units to climb to its resting height of -200.
        Assert.Equal(-760f, list.BlackBackground.anchoredPosition.y);

        // Four frames are enough for two cards to begin fading in but not the third, which proves
        // the stagger. Changing the host's frame length or the delay between cards would shift
        // this pattern.
        _host.Step(4);
        Assert.Equal([true, true, false], list.Cards.Select(c => c.CanvasGroup.alpha > 0f));
        // By now the background is already at rest while the cards are only required to have
        // started.
        _host.StepSeconds(0.2f);
        Assert.Equal(-200f, list.BlackBackground.anchoredPosition.y, 2);
        Assert.All(list.Cards, c => Assert.True(c.CanvasGroup.alpha > 0f));
        // The end state of the entrance is full alpha, with the inner rect at y = 1 rather than 0.
        _host.StepSeconds(0.6f);
        Assert.All(list.Cards, c => Assert.Equal(1f, c.CanvasGroup.alpha));
        Assert.All(list.Cards, c => Assert.Equal(new Vector2(0f, 1f), c.MainRect.anchoredPosition));
    }

    [Fact]
    public void ChoosingSwellsTheChosenCardHidesTheOthersAndSendsTheBackgroundDown()
    {
        var list = List(2);
        list.InitAnimation();
        // Lets the entrance finish first, so that its movements do not mix with the ones started
        // below.
        _host.StepSeconds(1f);
        var (chosen, other) = (list.Cards[0], list.Cards[1]);

        // Hiding takes separate calls: PlayHide is made on the list, and each card is told on its
        // own whether it was the chosen one.
        list.PlayHide();
        chosen.PlayChoose(true);
        other.PlayChoose(false);
        // At 0.3 seconds the two cards differ: the chosen one has swollen to 1.05 and is still
        // opaque, while the other has dropped by 100 and faded out completely.
        _host.StepSeconds(0.3f);
        Assert.Equal(1.05f, chosen.MainRect.localScale.x, 2);
        Assert.Equal(1f, chosen.CanvasGroup.alpha);
        Assert.Equal(-100f, other.MainRect.localPosition.y, 2);
        Assert.Equal(0f, other.CanvasGroup.alpha);
        Assert.Equal(-760f, list.BlackBackground.anchoredPosition.y, 2);

        // At 0.75 seconds in total the chosen card has finished its second phase, shrinking to
        // half size and fading out.
        _host.StepSeconds(0.45f);
        Assert.Equal(0.5f, chosen.MainRect.localScale.x, 2);
        Assert.Equal(0f, chosen.CanvasGroup.alpha);
    }

    /// <summary>
    /// Wires a progression widget with two labels and a slider; the tests give it a starting state
    /// through Present before animating it.
    /// </summary>
    private CharacterProgressionWidget Progression()
    {
        var node = _canvas.Node("Progression");
        var slider = node.Node("Slider").AddAndGet<Slider>();
        return node.AddAndGet<CharacterProgressionWidget>(p => (p.LevelText, p.RatingText, p.ProgressSlider) = (WidgetRig.Label(node, "Level"), WidgetRig.Label(node, "Rating"), slider));
    }

    /// <summary>
    /// Going from level 3 at 0.5 to level 5 at 0.25 takes one fill per gained level, each about a
    /// second long, and then a last move to 0.25. The level text changes at the end of each fill:
    /// still 3 at 0.95 seconds, 4 at 1.05 and 5 at 2.05.
    /// </summary>
    [Fact]
    public void TwoLevelsGainedFillTheBarTwiceThenMoveToTheProgressWhileTheRatingCounts()
    {
        var widget = Progression();
        widget.Present(3, 0.5f, 100);
        widget.PresentWithAnimation(5, 0.25f, 300);

        _host.StepSeconds(0.95f);
        Assert.Equal("3", widget.LevelText.text);
        _host.StepSeconds(0.1f);
        Assert.Equal("4", widget.LevelText.text);
        // A low value just after the level change shows that the bar restarted from the bottom
        // instead of carrying on from full.
        Assert.True(widget.ProgressSlider.value < 0.2f);
        // The rating runs beside the fills, not after them. A steady count from 100 to 300 over
        // two seconds would read 205 at 1.05 seconds, and the range leaves room around that.
        Assert.InRange(int.Parse(widget.RatingText.text, System.Globalization.CultureInfo.InvariantCulture), 190, 215);
        _host.StepSeconds(1f);
        Assert.Equal("5", widget.LevelText.text);
        Assert.Equal("300", widget.RatingText.text);
        // The final move is checked only once it has surely ended, 4.1 seconds after the start.
        _host.StepSeconds(2.05f);
        Assert.Equal(0.25f, widget.ProgressSlider.value, 3);
    }

    [Fact]
    public void NoLevelGainedOnlyMovesTheBarAndCountsTheRating()
    {
        var widget = Progression();
        widget.Present(2, 0.2f, 100);
        widget.PresentWithAnimation(2, 0.8f, 200);

        // Halfway through two seconds the rating must be exactly midway between 100 and 200. The
        // bar only has to lie between its ends, so its easing may change without breaking this
        // test.
        _host.StepSeconds(1f);
        Assert.Equal("150", widget.RatingText.text);
        Assert.InRange(widget.ProgressSlider.value, 0.21f, 0.79f);
        _host.StepSeconds(1.05f);
        Assert.Equal("200", widget.RatingText.text);
        Assert.Equal(0.8f, widget.ProgressSlider.value, 3);
        Assert.Equal("2", widget.LevelText.text);
    }

    /// <summary>
    /// The isMax value is also passed as the powered-by-items flag, so the true row covers the
    /// "max" text, the powered state and the items sprite together.
    /// </summary>
    [Theory]
    [InlineData(true, "max")]
    [InlineData(false, "40/120")]
    public void ThePowerProgressWritesMaxAtTheTopLevel(bool isMax, string text)
    {
        var node = _canvas.Node("Power");
        var state = WidgetRig.Flag(node, "State", out var powered);
        var (baseSprite, itemsSprite) = (Views.Sprite("base"), Views.Sprite("items"));
        var widget = node.AddAndGet<CharacterPowerProgressWidget>(p =>
        {
            (p.CharacterPowerProgress, p.CharacterPowerProgressText, p.PowerApplicator) = (node.Node("Slider").AddAndGet<Slider>(), WidgetRig.Label(node, "Text"), state);
            (p.SliderImage, p.BaseSprite, p.InventoryPoweredSprite) = (node.Node("Fill").Image(Color.white).Get<Image>(), baseSprite, itemsSprite);
        });
        // The slider must show the 0.3 it is given, although 40 of 120 would be about 0.33, so the
        // bar is not worked out from the two counts.
        widget.Present(0.3f, 40, 120, isMax, isPoweredByItems: isMax);

        Assert.Equal(text, widget.CharacterPowerProgressText.text);
        Assert.Equal(0.3f, widget.CharacterPowerProgress.value, 4);
        Assert.Equal(isMax, powered.activeSelf);
        Assert.Same(isMax ? itemsSprite : baseSprite, widget.SliderImage.sprite);
    }

    /// <summary>
    /// Only Tank and AoE have a style on the applicator built below. None has no entry, and its
    /// image is expected to be white, yet its name is still written.
    /// </summary>
    [Theory]
    [InlineData(CharacterArchetype.Tank, "Tank")]
    [InlineData(CharacterArchetype.AoE, "AoE")]
    [InlineData(CharacterArchetype.None, "None")]
    public void TheArchetypeIsNamedAndColouredByItsName(CharacterArchetype archetype, string name)
    {
        var node = _canvas.Node("Archetype");
        var color = WidgetRig.Styled(node, "Color", out var image, ("Tank", TestPalette.RedPath), ("AoE", TestPalette.GreenPath));
        var widget = node.AddAndGet<CharacterArchetypeWidget>(a => (a.Color, a.Text) = (color, WidgetRig.Label(node, "Text")));
        widget.Present(archetype);
        Assert.Equal(name, widget.Text.text);
        Assert.Equal(archetype switch { CharacterArchetype.Tank => TestPalette.Red, CharacterArchetype.AoE => TestPalette.Green, _ => Color.white }, image.color);
    }

    /// <summary>
    /// Presenting the same template twice must give a new copy and remove the old one, and
    /// presenting null must remove the copy and leave nothing shown.
    /// </summary>
    [Fact]
    public void TheRendererShowsOneCopyAtATimeAndClearsWithoutATemplate()
    {
        var node = _canvas.Node("Model").Size(new Vector2(200f, 200f));
        var view = node.AddAndGet<UiModelView>();
        var renderer = Views.Enable<ObjectRendererWidget>(node.gameObject, r => r.ModelView = view);
        var template = GameObject.CreatePrimitive(PrimitiveType.Cube);
        template.SetActive(false);

        renderer.Present(template);
        // Kept in a local because Shown moves on to the next copy, and the old object is still
        // needed to ask whether it is alive.
        var first = renderer.Shown!;
        Assert.Same(view.stage, first.transform.parent);
        Assert.Equal(Vector3.zero, first.transform.localPosition);
        renderer.Present(template);
        // A frame passes before liveness is checked, so the test does not demand that the old copy
        // disappears within the call itself.
        _host.Step();
        var second = renderer.Shown!;
        Assert.False(EngineObject.IsAlive(first));
        Assert.True(EngineObject.IsAlive(second));

        renderer.Present(null);
        _host.Step();
        Assert.Null(renderer.Shown);
        Assert.False(EngineObject.IsAlive(second));
        // Disposing goes further than clearing: the game object that holds the renderer is
        // destroyed as well.
        renderer.Dispose();
        _host.Step();
        Assert.False(EngineObject.IsAlive(node.gameObject));
    }

    /// <summary>
    /// The turn is minus half the horizontal distance, so 100 pixels give -50 degrees and -40 give
    /// 20. Four pixels count as a tap: the model stays still and the click fires once, while real
    /// drags must not click.
    /// </summary>
    [Theory]
    [InlineData(100f, -50f, false)]
    [InlineData(-40f, 20f, false)]
    [InlineData(4f, 0f, true)]
    public void DraggingTurnsTheModelHalfADegreePerPixelAndATapClicks(float dx, float degrees, bool click)
    {
        // The image is fully transparent but accepts raycasts, which gives the pointer something
        // to hit over the whole 400 by 400 area.
        var node = _canvas.Node("Turntable").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(400f, 400f)).Image(new Color(0f, 0f, 0f, 0f), set: i => i.raycastTarget = true);
        var widget = node.AddAndGet<RotateObjectOnDragWidget>();
        var model = new GameObject("Model").transform;
        widget.InitObject(model);
        var clicks = 0;
        widget.onClick.AddListener(() => clicks++);
        _host.Step();

        new UiDriver(_host).Drag("Turntable", new Vector2(dx, 0f));

        // DeltaAngle brings the angle into the range of half a turn either way, so a rotation
        // reported as 310 still compares equal to -50.
        Assert.Equal(degrees, Mathf.DeltaAngle(0f, model.eulerAngles.y), 2);
        Assert.Equal(click ? 1 : 0, clicks);
    }

    /// <summary>
    /// Builds one ability line from the inside out, since each outer widget needs the inner ones as
    /// field values: rarity, then ability, then three grade points, then the line itself. The icon
    /// map knows only "knight", so that is the one id that can be looked up here.
    /// </summary>
    private static ItemAbilityDescriptionWidget AbilityLine(UiBuilder parent, string name)
    {
        var node = parent.Node(name);
        var abilityNode = node.Node("Ability");
        var rarityNode = abilityNode.Node("Rarity");
        var found = WidgetRig.Styled(rarityNode, "Found", out _);
        var rarity = rarityNode.AddAndGet<RarityWidget>(r => r.ApplicatorFound = found);
        var icon = WidgetRig.Sprites(abilityNode, "Icon", "knight");
        var ability = abilityNode.AddAndGet<ItemAbilityWidget>(a => (a.Icon, a.RarityWidget) = (icon, rarity));
        var gradeNode = node.Node("Grade");
        var points = Enumerable.Range(0, 3).Select(i => WidgetRig.Sprites(gradeNode, "P" + i)).ToArray();
        var grade = gradeNode.AddAndGet<GradeWidget>(g => g.GradePoints = points);
        var locked = node.Node("Locked").gameObject;
        return node.AddAndGet<ItemAbilityDescriptionWidget>(d => (d.Ability, d.Grade, d.Description, d.LockedIcon) = (ability, grade, WidgetRig.Label(node, "Text"), locked));
    }

    [Fact]
    public void TheInfoShowsTheHeroAndBothAbilitiesWithItsPictureAndNoLock()
    {
        var node = _canvas.Node("Info");
        var (first, second) = (AbilityLine(node, "First"), AbilityLine(node, "Second"));
        var info = node.AddAndGet<CharacterInfoWidget>(i => (i.HeroName, i.HeroDescription, i.FirstAbility, i.SecondAbility) = (WidgetRig.Label(node, "Name"), WidgetRig.Label(node, "Description"), first, second));

        // The first two arguments are ability ids, which come out behind a prefix, while the
        // hero's name and description are written as given. The last id picks the picture, and
        // both ability lines share it.
        info.Present("dash", "shield", "Knight", "A brave one", "knight");

        Assert.Equal(("Knight", "A brave one"), (info.HeroName.text, info.HeroDescription.text));
        Assert.Equal(("CharactersAbilities/dash", "CharactersAbilities/shield"), (first.Description.text, second.Description.text));
        Assert.All(new[] { first, second }, line =>
        {
            Assert.Equal("knight", line.Ability.Icon.Target!.sprite!.name);
            Assert.False(line.LockedIcon!.activeSelf);
            // No grade point may be lit, since a hero's ability is presented without a grade.
            Assert.DoesNotContain(line.Grade.GradePoints, p => p.gameObject.activeSelf);
        });
    }

    [Fact]
    public void ModeButtonsFadeWhenNotSelectedAndWeaponsShowTheirIcons()
    {
        var node = _canvas.Node("Mode");
        var mode = node.AddAndGet<CharacterViewModeButton>(b => (b.Group, b.SelectedAlpha, b.DeselectedAlpha) = (node.AddAndGet<CanvasGroup>(), 1f, 0.4f));
        // The alpha is read straight after the call with no time stepped, so the change has to be
        // immediate and not a fade.
        mode.Select(false);
        Assert.Equal(0.4f, mode.Group.alpha);
        mode.Select(true);
        Assert.Equal(1f, mode.Group.alpha);

        var weaponNode = _canvas.Node("Weapon");
        var weapon = weaponNode.AddAndGet<CharacterWeaponWidget>(w => (w.Icon, w.IconsMap, w.Description) = (weaponNode.Node("Icon").Image(Color.white).Get<Image>(), WidgetRig.SpriteMap("bow"), WidgetRig.Label(weaponNode, "Text")));
        // The id selects the icon from the map, and the description is written unchanged.
        weapon.Present("bow", "Shoots far");
        Assert.Equal(("bow", "Shoots far"), (weapon.Icon.sprite!.name, weapon.Description!.text));
    }
}
