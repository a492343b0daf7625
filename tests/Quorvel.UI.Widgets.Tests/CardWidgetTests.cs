/*
 * Checks the card and item widgets by building each from bare nodes, presenting data to it and
 * reading back sprites, colours, texts and active flags. The private helpers assemble the parts:
 * small ones such as Grade, Rarity and Stat make single widgets, and Info, AbilityLine and Factory
 * combine them. Children are made before their widget, so that the AddAndGet callback can assign
 * finished references. The tests share one canvas per instance, and the animated ones advance time
 * through the host.
 */
using System.Globalization;
using Client.Meta.Services;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// Shares a collection with other UI tests so that they do not run in parallel with this class.
/// </summary>
[Collection(UiState.Name)]
public sealed class CardWidgetTests : IDisposable
{
    /// <summary>
    /// Sprite names for the badge icon. They equal the names of the notification types, which is
    /// how the badge test knows which sprite to expect; None has no entry.
    /// </summary>
    private static readonly string[] s_notifications = ["Last", "FuseUp", "GradeUp"];

    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is built.
    /// Keep this order.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each of the given number of points gets both an unlocked and a locked sprite, so a test can
    /// tell from the sprite name which state was applied.
    /// </summary>
    private GradeWidget Grade(string name, int points)
    {
        var node = _canvas.Node(name);
        var applicators = Enumerable.Range(0, points).Select(i => WidgetRig.Sprites(node, "Point" + i, GradeWidget.Unlocked, GradeWidget.Locked)).ToArray();
        var label = WidgetRig.Label(node, "Name");
        return node.AddAndGet<GradeWidget>(g => (g.GradePoints, g.GradeName) = (applicators, label));
    }

    private ItemNotificationWidget Notification(string name)
    {
        var node = _canvas.Node(name);
        var icon = WidgetRig.Sprites(node, "Icon", s_notifications);
        return node.AddAndGet<ItemNotificationWidget>(n => n.Icon = icon);
    }

    /// <summary>
    /// Styles exist for Epic (red) and Common (green). The image is handed out so that a test can
    /// read the colour the applicator gave it.
    /// </summary>
    private RarityWidget Rarity(string name, out Image found)
    {
        var node = _canvas.Node(name);
        var applicator = WidgetRig.Styled(node, "Found", out found, ("Epic", TestPalette.RedPath), ("Common", TestPalette.GreenPath));
        return node.AddAndGet<RarityWidget>(r => r.ApplicatorFound = applicator);
    }

    private ItemTypeWidget Type(string name)
    {
        var node = _canvas.Node(name).Image(Color.white);
        var image = node.Get<Image>();
        var map = WidgetRig.SpriteMap("Attack", "Defence");
        return node.AddAndGet<ItemTypeWidget>(t => (t.Image, t.TypesMap) = (image, map));
    }

    private ItemStatWidget Stat(string name)
    {
        var node = _canvas.Node(name);
        var text = WidgetRig.Label(node, "Text");
        return node.AddAndGet<ItemStatWidget>(s => s.StatText = text);
    }

    /// <summary>
    /// Names are qualified because this class has a method called Rarity, which would hide the enum
    /// in the default value. The icon is the bare name "sword"; the widgets add the grade to it, as
    /// in "sword_3".
    /// </summary>
    private static InventoryItemParams Item(Game.SoftConfigs.Rarity rarity = Game.SoftConfigs.Rarity.Epic)
    {
        var item = DataAsset.Create<InventoryItemParams>();
        (item.Icon, item.Rarity, item.Type, item.DisplayNameKey) = ("sword", rarity, InventoryItemType.Attack, "Items/Sword");
        return item;
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.5f)]
    public void AnItemCardShowsItsGradedPictureTypeRarityAndBadge(bool isFound, float alpha)
    {
        var node = _canvas.Node("Card");
        var icon = node.Node("Icon").Image(Color.white).Get<Image>();
        var state = WidgetRig.Flag(node, "State", out var foundMark);
        var rarity = Rarity("Rarity", out var rarityImage);
        var grade = Grade("Grade", 5);
        var type = Type("Type");
        var badge = Notification("Badge");
        // Two grades are in the map, so finding "sword_3" shows that the card chose by grade and
        // did not just take the sword sprite at hand.
        var sprites = WidgetRig.SpriteMap("sword_3", "sword_1");
        var card = node.AddAndGet<ItemCardWidget>(c =>
            (c.Icon, c.IconSprites, c.State, c.RarityWidget, c.GradeWidget, c.TypeWidget, c.Notification) = (icon, sprites, state, rarity, grade, type, badge));

        card.Present(Item(), isFound, 3, ItemNotificationType.GradeUp);

        Assert.Equal("sword_3", icon.sprite!.name);
        Assert.Equal(alpha, icon.color.a);
        Assert.Equal(isFound, foundMark.activeSelf);
        // An item not yet found gets no rarity style, so its image keeps the white it was built
        // with.
        Assert.Equal(isFound ? TestPalette.Red : Color.white, rarityImage.color);
        Assert.Equal("Attack", type.Image.sprite!.name);
        // Grade 3 lights the first three of five points, from the left.
        Assert.Equal([true, true, true, false, false], grade.GradePoints.Select(p => p.gameObject.activeSelf));
        Assert.True(badge.gameObject.activeSelf);
    }

    /// <summary>
    /// Grade 9 exceeds the four points and is capped at 4. Grade 2 doubles as the locked case, as
    /// the call below shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void GradePointsShowTheGradeUpToTheirNumber(int grade, int shown)
    {
        var widget = Grade("Grade", 4);
        widget.Present(grade, isUnlocked: grade != 2);
        Assert.Equal(shown, widget.GradePoints.Count(p => p.gameObject.activeSelf));
        // The sprite is applied to hidden points too: at grade 0 none is shown, yet all four must
        // carry "Unlocked".
        Assert.All(widget.GradePoints, p => Assert.Equal(grade != 2 ? "Unlocked" : "Locked", p.Target!.sprite!.name));
        // The name key uses the grade as given, without the cap, so grade 9 yields
        // "Grades/Grade9".
        Assert.Equal("Grades/Grade" + grade.ToString(CultureInfo.InvariantCulture), widget.GradeName!.text);
    }

    /// <summary>
    /// Last is the odd row: the badge stays hidden but its icon still receives the sprite. None
    /// leaves the icon without one.
    /// </summary>
    [Theory]
    [InlineData(ItemNotificationType.None, false, null)]
    [InlineData(ItemNotificationType.Last, false, "Last")]
    [InlineData(ItemNotificationType.FuseUp, true, "FuseUp")]
    [InlineData(ItemNotificationType.GradeUp, true, "GradeUp")]
    public void TheBadgeShowsOnlyForFuseAndGradeUpButKeepsTheLastKey(ItemNotificationType type, bool shown, string? sprite)
    {
        var badge = Notification("Badge");
        badge.Present(type);
        Assert.Equal(shown, badge.gameObject.activeSelf);
        Assert.Equal(sprite, badge.Icon.Target!.sprite?.name);
    }

    [Theory]
    [InlineData(0f, false, null)]
    [InlineData(12f, true, "+12")]
    [InlineData(2.5f, true, "+2.5")]
    public void StatLinesHideAtZeroAndUseTheShortestInvariantForm(float value, bool shown, string? text)
    {
        var culture = CultureInfo.CurrentCulture;
        // French writes decimals with a comma, so a widget that formatted with the current culture
        // would give "+2,5" and fail the last row.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            var stat = Stat("Stat");
            stat.Present(value);
            Assert.Equal(shown, stat.gameObject.activeSelf);
            if (text is not null)
                Assert.Equal(text, stat.StatText.text);
        }
        finally
        {
            // Restored in finally, because a failed assert would otherwise leave the French
            // culture in place for whatever runs next in this context.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// With isUnlock false both abilities are listed. With it true, just the one unlocked at
    /// exactly this grade is: grade 3 lists the active, grade 4 the passive, and grade 2 neither.
    /// The stats depend on the fused toggle and not on the grade.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, true, true, "+5", "+50")]
    [InlineData(2, true, false, true, true, "+7.5", "+70")]
    [InlineData(3, false, true, true, false, "+5", "+50")]
    [InlineData(4, false, true, false, true, "+5", "+50")]
    [InlineData(2, false, true, false, false, "+5", "+50")]
    public void TheInfoPanelReadsTheLevelOfTheToggleAndListsWhatAGradeUnlocks(
        int grade, bool fused, bool isUnlock, bool active, bool passive, string attack, string health)
    {
        var panel = Info();
        var ability = DataAsset.Create<AbilityParams>();
        (ability.ActiveName, ability.ActiveIcon, ability.ActiveUnlockedGrade) = ("Abilities/Dash", "dash", 3);
        (ability.PassiveName, ability.PassiveIcon, ability.PassiveUnlockedGrade) = ("Abilities/Regen", "regen", 4);
        var levels = new AbilityParams.AbilityGrade();
        // Stat needs its namespace here, since the Stat method of this class would otherwise be
        // found first. Unfused reads the first value, 5, and fused the last one here, 7.5; no row
        // expects 6, so picking the middle value would show.
        levels.StatValues.Add(new AbilityParams.StatValue { Key = Glimvane.SL.ECS.Logic.Stat.DamageAdd, Values = [5f, 6f, 7.5f] });
        levels.StatValues.Add(new AbilityParams.StatValue { Key = Glimvane.SL.ECS.Logic.Stat.MaxHpAdd, Values = [50f, 60f, 70f] });
        ability.Grades.Add(levels);

        panel.Present(Item(), ability, grade, fused, isUnlock);

        Assert.Equal("Items/Sword", panel.ItemNameText.text);
        Assert.Equal(attack, panel.AttackStat.StatText.text);
        Assert.Equal(health, panel.HealthStat.StatText.text);
        Assert.Equal(active, panel.ActiveAbility.gameObject.activeSelf);
        Assert.Equal(passive, panel.PassiveAbility.gameObject.activeSelf);
        if (active)
        {
            Assert.Equal("Abilities/Dash", panel.ActiveAbility.Description.text);
            // The active ability unlocks at grade 3, so the lock shows in the grade 2 rows and is
            // gone in the grade 3 row.
            Assert.Equal(grade < 3, panel.ActiveAbility.LockedIcon!.activeSelf);
            Assert.Equal("dash", panel.ActiveAbility.Ability.Icon.Target!.sprite!.name);
        }
    }

    /// <summary>
    /// The call passes isUnlock false, which lists both abilities when they have names, so here the
    /// missing names alone keep them hidden. The asset also has no grade entries, and the attack
    /// line must then hide instead of failing.
    /// </summary>
    [Fact]
    public void AnAbilityWithoutANameIsNotListed()
    {
        var panel = Info();
        var ability = DataAsset.Create<AbilityParams>();
        panel.Present(Item(), ability, 1, false, false);
        Assert.False(panel.ActiveAbility.gameObject.activeSelf);
        Assert.False(panel.PassiveAbility.gameObject.activeSelf);
        Assert.False(panel.AttackStat.gameObject.activeSelf);
    }

    /// <summary>
    /// Slots below the count are filled, the slot at the count is the one being chosen, and later
    /// ones are empty. With count 2, slots 0 and 1 are "Has" and slot 2 is "Choosing"; with count 5
    /// no slot is left to choose.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Choosing", "Empty", "Empty" })]
    [InlineData(2, new[] { "Has", "Has", "Choosing" })]
    [InlineData(5, new[] { "Has", "Has", "Has" })]
    public void MergeIndicatorsColourFilledChosenAndEmptySlots(int count, string[] expected)
    {
        // The widget is given colour paths, not colours, so the palette behind them is registered
        // before Present applies them.
        TestPalette.Register();
        var node = _canvas.Node("Merge");
        var indicators = Enumerable.Range(0, 3).Select(i => node.Node("I" + i).Image(Color.white).AddAndGet<ColorApplicator>()).ToArray();
        var widget = node.AddAndGet<ItemMergeIndicatorWidget>(w =>
            (w.Indicators, w.AlreadyHasColor, w.ChoosingColor, w.EmptyColor) = (indicators, TestPalette.RedPath, TestPalette.GreenPath, TestPalette.BluePath));
        widget.Present(count);
        // Attribute arguments must be constants, which Color values are not, so the rows carry
        // names that are translated here.
        var colours = new Dictionary<string, Color> { ["Has"] = TestPalette.Red, ["Choosing"] = TestPalette.Green, ["Empty"] = TestPalette.Blue };
        Assert.Equal(expected.Select(e => colours[e]), indicators.Select(i => i.GetComponent<Image>()!.color));
    }

    [Fact]
    public void TheFactoryInitsLazilyFailsForAMissingKindAndClears()
    {
        var (factory, _) = Factory(withReward: false);
        // Init has not been called, so the first CreateCard must do it.
        var first = factory.CreateCard<CharacterSmallCardWidget>();
        var second = factory.CreateCard<CharacterSmallCardWidget>();
        Assert.Same(first, factory[0]);
        Assert.Same(second, factory[1]);
        Assert.Same(factory.Content, first.transform.parent);

        var error = Assert.Throws<InvalidOperationException>(() => factory.CreateCard<RewardItemCardWidget>());
        Assert.Equal("There is no card of type RewardItemCardWidget. You should add it as prefab!", error.Message);
        // The failed request must not leave an entry behind: the two earlier cards are still the
        // whole collection.
        Assert.Equal(2, factory.Count);

        factory.Clear();
        Assert.Equal(0, factory.Count);
        Assert.False(first.gameObject.activeSelf);
        // Clear switches cards off and keeps them, so the next request for the same kind returns
        // the first card again instead of a new one. A caller must not hold on to a card after
        // Clear.
        Assert.Same(first, factory.CreateCard<CharacterSmallCardWidget>());
    }

    [Fact]
    public void TwoTemplatesOfOneKindFailInitNamingTheKind()
    {
        var (factory, templates) = Factory(withReward: true);
        // Repeats the character template, so one kind has two candidates. The list is replaced
        // before any card is requested, because the first request would run Init on the old list.
        factory.CardPrefabs = [.. templates, templates[0]];
        var error = Assert.Throws<InvalidOperationException>(factory.Init);
        Assert.Contains(nameof(CharacterSmallCardWidget), error.Message, StringComparison.Ordinal);
        // A failed Init must not count as done: a later request fails as well instead of working
        // from a half-filled set.
        Assert.Throws<InvalidOperationException>(() => factory.CreateCard<CharacterSmallCardWidget>());
    }

    /// <summary>
    /// Timeline: all cards start at alpha 0 and scale 0.9. At 1.10 s the first is complete, the
    /// second is partway and the third is still invisible. At 1.30 s all three are complete and the
    /// factory no longer reports an appearance.
    /// </summary>
    [Fact]
    public void CardsAppearAfterASecondOneAfterAnother()
    {
        var (factory, _) = Factory(withReward: true);
        var cards = new CardWidget[] { factory.CreateCard<CharacterSmallCardWidget>(), factory.CreateCard<RewardItemCardWidget>(), factory.CreateCard<CharacterSmallCardWidget>() };
        factory.PlayAppearance();
        Assert.All(cards, c => Assert.Equal(0f, c.CanvasGroup!.alpha));
        Assert.All(cards, c => Assert.Equal(0.9f, c.transform.localScale.x, 4));

        _host.StepSeconds(1f + 0.07f + 0.03f);
        Assert.Equal(1f, cards[0].CanvasGroup!.alpha);
        Assert.Equal(1f, cards[0].transform.localScale.x, 4);
        Assert.True(cards[1].CanvasGroup!.alpha > 0f);
        Assert.Equal(0f, cards[2].CanvasGroup!.alpha);
        _host.StepSeconds(0.2f);
        Assert.All(cards, c => Assert.Equal(1f, c.CanvasGroup!.alpha));
        Assert.False(factory.IsAppearing);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void TheBattleInventoryCardShowsACountAboveOne(int count, bool shown)
    {
        var node = _canvas.Node("Battle");
        var icon = node.Node("Icon").Image(Color.white).Get<Image>();
        var rarity = Rarity("Rarity", out _);
        var fused = node.Node("Fused").gameObject;
        var text = WidgetRig.Label(node, "Count");
        var sprites = WidgetRig.SpriteMap("sword_2");
        var card = node.AddAndGet<BattleInventoryItemCardWidget>(c =>
            (c.Icon, c.IconSprites, c.RarityWidget, c.FusedIndicator, c.Count) = (icon, sprites, rarity, fused, text));
        card.Present(Item(), isFused: shown, count, grade: 2);
        Assert.Equal("sword_2", icon.sprite!.name);
        Assert.Equal(shown, text.gameObject.activeSelf);
        Assert.Equal(shown, fused.activeSelf);
        // The text is written even when it is hidden, so a count of 1 still reads "x1".
        Assert.Equal("x" + count.ToString(CultureInfo.InvariantCulture), text.text);
    }

    [Fact]
    public void TheRewardFlightPopsJumpsAndHides()
    {
        // Centre and target lie well apart, so ending near the target shows that the reward really
        // travelled.
        var centre = Views.Rect(_canvas, "Centre", new Vector2(0f, 0f));
        var target = Views.Rect(_canvas, "Target", new Vector2(300f, -200f));
        var node = _canvas.Node("Reward");
        var icon = WidgetRig.Sprites(node, "Icon", "sword_4");
        var rarity = Rarity("Rarity", out _);
        var count = WidgetRig.Label(node, "Count");
        var reward = node.AddAndGet<ItemCardRewardWidget>(r => (r.Center, r.DefaultTarget, r.Icon, r.Rarity, r.Count) = (centre, target, icon, rarity, count));
        _host.Step();

        reward.Play("sword", 4, Game.SoftConfigs.Rarity.Rare, 3);
        // Checked before any step: Play itself must set the scale to zero, or the card would flash
        // at full size for a frame.
        Assert.Equal(Vector3.zero, reward.transform.localScale);
        Assert.Equal("x3", count.text);
        Assert.Equal("sword_4", icon.Target!.sprite!.name);
        _host.StepSeconds(0.5f);
        Assert.True(reward.gameObject.activeSelf);
        Assert.Equal(1f, reward.transform.localScale.x, 3);
        // 1.05 s in total. By then the card is hidden but still sits at the target, within half a
        // unit, as the distance check below requires.
        _host.StepSeconds(0.55f);
        Assert.False(reward.gameObject.activeSelf);
        Assert.True(Vector3.Distance(target.position, reward.transform.position) < 0.5f);
        Assert.False(reward.IsPlaying);
    }

    /// <summary>
    /// The helpers hang their nodes on the canvas and not on the Info node, so the panel knows its
    /// parts through the assigned references alone.
    /// </summary>
    private ItemInfoWidget Info()
    {
        var node = _canvas.Node("Info");
        var grade = Grade("Grade", 5);
        var nameText = WidgetRig.Label(node, "Name");
        var type = Type("Type");
        var rarity = Rarity("Rarity", out _);
        var (attack, health) = (Stat("Attack"), Stat("Health"));
        var (active, passive) = (AbilityLine("Active"), AbilityLine("Passive"));
        return node.AddAndGet<ItemInfoWidget>(i =>
            (i.GradeWidget, i.ItemNameText, i.TypeWidget, i.RarityWidget, i.AttackStat, i.HealthStat, i.ActiveAbility, i.PassiveAbility) =
            (grade, nameText, type, rarity, attack, health, active, passive));
    }

    /// <summary>
    /// The rarity and grade nodes also land on the canvas, so their names carry the line's name to
    /// keep the active and passive parts apart. The icon holds both ability sprites, so the test
    /// can see which one was chosen.
    /// </summary>
    private ItemAbilityDescriptionWidget AbilityLine(string name)
    {
        var node = _canvas.Node(name);
        var abilityNode = node.Node("Ability");
        var icon = WidgetRig.Sprites(abilityNode, "Icon", "dash", "regen");
        var rarity = Rarity(name + "Rarity", out _);
        var ability = abilityNode.AddAndGet<ItemAbilityWidget>(a => (a.Icon, a.RarityWidget) = (icon, rarity));
        var grade = Grade(name + "Grade", 5);
        var description = WidgetRig.Label(node, "Description");
        var locked = node.Node("Locked").gameObject;
        return node.AddAndGet<ItemAbilityDescriptionWidget>(d => (d.Ability, d.Grade, d.Description, d.LockedIcon) = (ability, grade, description, locked));
    }

    /// <summary>
    /// Without the reward template the factory has no RewardItemCardWidget to copy, which the
    /// missing-kind test needs. The returned array is the one given to the factory, so templates[0]
    /// is the very object in its list.
    /// </summary>
    private (CardsCollectionWidget Factory, CardWidget[] Templates) Factory(bool withReward)
    {
        var templates = new List<CardWidget>();
        var character = _canvas.Node("CharacterTemplate");
        var characterName = WidgetRig.Label(character, "Name");
        // The appearance test reads the alpha of this group, so each template brings its own.
        var group = character.AddAndGet<CanvasGroup>();
        templates.Add(character.AddAndGet<CharacterSmallCardWidget>(c => (c.CharacterName, c.CanvasGroup) = (characterName, group)));
        if (withReward)
        {
            var reward = _canvas.Node("RewardTemplate");
            var amount = WidgetRig.Label(reward, "Amount");
            var rarity = Rarity("RewardRarity", out _);
            var rewardGroup = reward.AddAndGet<CanvasGroup>();
            templates.Add(reward.AddAndGet<RewardItemCardWidget>(c => (c.AmountText, c.Rarity, c.CanvasGroup) = (amount, rarity, rewardGroup)));
        }
        // With the templates switched off, the cards made by the factory are the ones that show.
        foreach (var template in templates)
            template.gameObject.SetActive(false);
        var content = _canvas.Node("Content").rectTransform;
        var array = templates.ToArray();
        var factory = _canvas.Node("Cards").AddAndGet<CardsCollectionWidget>(f => (f.CardPrefabs, f.Content) = (array, content));
        return (factory, array);
    }
}
