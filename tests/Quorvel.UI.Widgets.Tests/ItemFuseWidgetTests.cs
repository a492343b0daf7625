/*
 * Tests the widgets of the item fusing screens: the fuse button, the mode switch with its
 * animation, the fused toggle, the choosing card and its pooled list. Builder methods assemble
 * each widget's children on a shared canvas and assign them in the AddAndGet callback; the tests
 * then call Present and read back texts, colours and active flags. The choosing-card tests pair
 * ChoosingCard with the stat tables from Sword, so their expected texts depend on those tables.
 * The host advances time for the animation test.
 */
using Client.Meta.Services;
using Client.UI;
using Client.UI.Animations;
using Client.UI.Presentations;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Glimvane.SL.ECS.Logic;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

[Collection(UiState.Name)]
public sealed class ItemFuseWidgetTests : IDisposable
{
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");

    public void Dispose() => _host.Dispose();

    private static GradeWidget Grade(UiBuilder parent)
    {
        var node = parent.Node("Grade");
        // Five points is the upper limit this rig can show; the fuse button test switches on two
        // of them for grade 2.
        var points = Enumerable.Range(0, 5).Select(i => WidgetRig.Sprites(node, "Point" + i)).ToArray();
        return node.AddAndGet<GradeWidget>(g => g.GradePoints = points);
    }

    private static ItemNotificationWidget Badge(UiBuilder parent)
    {
        var node = parent.Node("Badge");
        // The sprite names repeat the names of ItemNotificationType values, so they need to stay
        // spelled alike.
        var icon = WidgetRig.Sprites(node, "Icon", "Last", "FuseUp", "GradeUp");
        return node.AddAndGet<ItemNotificationWidget>(n => n.Icon = icon);
    }

    private ItemFuseButtonWidget FuseButton(out Image styled)
    {
        var node = _canvas.Node("Fuse");
        // Style names and palette names differ: "Yellow" resolves to the gold path and "Gray" to
        // the blue one. That is why a gray button is later expected to have the blue colour.
        var colors = WidgetRig.Styled(node, "Colors", out styled, ("Yellow", TestPalette.GoldPath), ("Green", TestPalette.GreenPath), ("Gray", TestPalette.BluePath));
        var bg = WidgetRig.Sprites(node, "Bg", "Yellow", "Green", "Gray");
        var gradeRoot = node.Node("GradeRoot");
        var grade = Grade(gradeRoot);
        var badge = Badge(node);
        var (text, counter, points) = (WidgetRig.Label(node, "Text"), WidgetRig.Label(node, "Counter"), WidgetRig.Label(node, "Points"));
        return node.AddAndGet<ItemFuseButtonWidget>(b =>
        {
            (b.Grade, b.Text, b.Counter, b.Notification, b.Bg, b.Colors) = (grade, text, counter, badge, bg, colors);
            (b.GradeRoot, b.FusePointsText, b.Button) = (gradeRoot.gameObject, points, node.AddAndGet<AdvancedButton>());
        });
    }

    /// <summary>
    /// Columns are type, found, grade reached, shown, label and colour. The button is hidden for
    /// Last, and for a found item whose grade is not reached; an item not found stays visible. The
    /// label is "NotFound" without the item, otherwise "NewFuse" for GradeUp and "Fuse" for the
    /// rest. The colour follows the type alone, so a missing item with GradeUp is still yellow.
    /// </summary>
    public static TheoryData<ItemNotificationType, bool, bool, bool, string, string> FuseButtonCases() => new()
    {
        { ItemNotificationType.None, true, true, true, "Fuse", "Gray" },
        { ItemNotificationType.FuseUp, true, true, true, "Fuse", "Green" },
        { ItemNotificationType.GradeUp, true, true, true, "NewFuse", "Yellow" },
        { ItemNotificationType.GradeUp, true, false, false, "NewFuse", "Yellow" },
        { ItemNotificationType.None, false, false, true, "NotFound", "Gray" },
        { ItemNotificationType.GradeUp, false, true, true, "NotFound", "Yellow" },
        { ItemNotificationType.Last, true, true, false, "Fuse", "Gray" },
        { ItemNotificationType.Last, false, false, false, "NotFound", "Gray" },
    };

    [Theory]
    [MemberData(nameof(FuseButtonCases))]
    public void TheFuseButtonShowsByNotificationOwnershipAndGrade(ItemNotificationType type, bool isFound, bool gradeIsReached, bool shown, string label, string color)
    {
        var button = FuseButton(out var styled);
        button.Present(2, 7, 15, type, isFound, gradeIsReached);

        Assert.Equal(shown, button.gameObject.activeSelf);
        Assert.Equal(isFound, button.GradeRoot.activeSelf);
        Assert.Equal(2, button.Grade.GradePoints.Count(p => p.gameObject.activeSelf));
        // The 7 is the second argument, but the 10 is not passed in, so this also fixes the limit
        // the widget finds for itself.
        Assert.Equal("7/10", button.Counter.text);
        Assert.Equal("+15", button.FusePointsText.text);
        Assert.Equal(label, button.Text.text);
        Assert.Equal(color, button.Bg.Target!.sprite!.name);
        Assert.Equal(color switch { "Yellow" => TestPalette.Gold, "Green" => TestPalette.Green, _ => TestPalette.Blue }, styled.color);
        // The badge has a sprite for Last as well, yet it is expected to be visible just for the
        // two upgrade types.
        Assert.Equal(type is ItemNotificationType.FuseUp or ItemNotificationType.GradeUp, button.Notification.gameObject.activeSelf);
    }

    [Fact]
    public void TheModeWidgetSwitchesModesAndEndsItsAnimationWhenDisabled()
    {
        var panel = _canvas.Node("Detailed");
        // Starts hidden, so the later check proves that Present switched the panel on.
        panel.gameObject.SetActive(false);
        var (left, right, background) = (Views.Rect(panel, "Left"), Views.Rect(panel, "Right"), Views.Rect(panel, "Background"));
        var animation = panel.AddAndGet<ItemFuseModeAnimation>(a =>
            (a.LeftPanel, a.RightPanel, a.Background, a.LeftCanvasGroup, a.RightCanvasGroup) = (left, right, background, left.gameObject.AddComponent<CanvasGroup>(), right.gameObject.AddComponent<CanvasGroup>()));
        var node = _canvas.Node("Mode");
        var state = WidgetRig.Flag(node, "State", out var detailedMark, "Main", "Detailed");
        var mode = node.AddAndGet<ItemFuseModeWidget>(m => (m.Animation, m.State, m.ButtonDetailed, m.ButtonDetailedClose) = (animation, state, node.AddAndGet<AdvancedButton>(), node.Node("Close").Button().Get<Button>()));

        mode.Present(ItemFuseScreenMode.Detailed);
        Assert.True(detailedMark.activeSelf);
        Assert.True(panel.gameObject.activeSelf);
        // The step of 0.3 seconds is meant to outlast the opening animation, after which the left
        // panel rests at x = 0.
        _host.StepSeconds(0.3f);
        Assert.Equal(0f, left.anchoredPosition.x, 2);

        mode.Present(ItemFuseScreenMode.Main);
        // The state flag flips at once, whereas the panel is checked after more time has passed,
        // because closing plays an animation before hiding it.
        Assert.False(detailedMark.activeSelf);
        _host.StepSeconds(0.3f);
        Assert.False(panel.gameObject.activeSelf);

        mode.Present(ItemFuseScreenMode.Detailed);
        // Stops early in the opening animation, so that disabling the widget interrupts a running
        // sequence.
        _host.StepSeconds(0.05f);
        mode.gameObject.SetActive(false);
        Assert.False(animation.Sequence.IsActive());
        // The position is taken after the widget is disabled and must be the same 0.3 seconds
        // later. Wherever the panel was caught, it stays there and neither jumps to the end nor
        // keeps moving.
        var x = left.anchoredPosition.x;
        _host.StepSeconds(0.3f);
        Assert.Equal(x, left.anchoredPosition.x);
    }

    [Fact]
    public void TheToggleShowsTheFusedIndicator()
    {
        var node = _canvas.Node("Toggle");
        var indicator = node.Node("Indicator").gameObject;
        var toggle = node.AddAndGet<ItemFuseToggleWidget>(t => (t.FuseIndicator, t.ToggleFusion) = (indicator, node.AddAndGet<AdvancedButton>()));
        toggle.Present(true);
        Assert.True(indicator.activeSelf);
        toggle.Present(false);
        Assert.False(indicator.activeSelf);
    }

    /// <summary>
    /// Builds the card with the whole set of children that Present fills in: the inner item card,
    /// two stats, the merge indicator, both lock marks and the fusing marks.
    /// </summary>
    private ItemChoosingCardWidget ChoosingCard()
    {
        // Registered here because the indicator colours below are given as palette paths and the
        // tests compare them with palette colours.
        TestPalette.Register();
        var node = _canvas.Node("Choosing");
        var cardNode = node.Node("Card");
        var icon = cardNode.Node("Icon").Image(Color.white).Get<Image>();
        var rarityNode = cardNode.Node("Rarity");
        var found = WidgetRig.Styled(rarityNode, "Found", out _);
        var rarity = rarityNode.AddAndGet<RarityWidget>(r => r.ApplicatorFound = found);
        var typeNode = cardNode.Node("Type").Image(Color.white);
        var type = typeNode.AddAndGet<ItemTypeWidget>(t => (t.Image, t.TypesMap) = (typeNode.Get<Image>(), WidgetRig.SpriteMap()));
        var cardState = WidgetRig.Flag(cardNode, "State", out _);
        var grade = Grade(cardNode);
        var card = cardNode.AddAndGet<ItemCardWidget>(c => (c.Icon, c.RarityWidget, c.TypeWidget, c.GradeWidget, c.State) = (icon, rarity, type, grade, cardState));
        var merge = node.Node("Merge");
        // Three indicators match the fusing rule of three copies; each has its own image and
        // applicator so it can be coloured separately. Red marks a copy already held, green the
        // one being chosen and blue an empty place.
        var indicators = Enumerable.Range(0, 3).Select(i => merge.Node("I" + i).Image(Color.white).AddAndGet<ColorApplicator>()).ToArray();
        var mergeWidget = merge.AddAndGet<ItemMergeIndicatorWidget>(w =>
            (w.Indicators, w.AlreadyHasColor, w.ChoosingColor, w.EmptyColor) = (indicators, TestPalette.RedPath, TestPalette.GreenPath, TestPalette.BluePath));
        ItemStatWidget Stat(string name)
        {
            var statNode = node.Node(name);
            var text = WidgetRig.Label(statNode, "Text");
            return statNode.AddAndGet<ItemStatWidget>(s => s.StatText = text);
        }
        return node.AddAndGet<ItemChoosingCardWidget>(w =>
        {
            (w.ItemCard, w.DescIcon, w.ItemDescription, w.AttackStat, w.HealthStat, w.MergeIndicator) = (card, WidgetRig.Sprites(node, "Desc", "sword"), WidgetRig.Label(node, "Description"), Stat("Attack"), Stat("Health"), mergeWidget);
            (w.LockedByFuseRoad, w.LockedByChests, w.FuseRoadLevel) = (node.Node("ByRoad").gameObject, node.Node("ByChests").gameObject, WidgetRig.Label(node, "Level"));
            (w.FusingNotification, w.FusingNotificationFrame, w.Button) = (node.Node("Fusing").gameObject, node.Node("Frame").gameObject, node.AddAndGet<AdvancedButton>());
        });
    }

    private static (InventoryItemParams, AbilityParams) Sword()
    {
        var item = DataAsset.Create<InventoryItemParams>();
        (item.Icon, item.Rarity, item.Type, item.DisplayDescriptionKey) = ("sword", Rarity.Epic, InventoryItemType.Attack, "Items/SwordDescription");
        var ability = DataAsset.Create<AbilityParams>();
        var grade = new AbilityParams.AbilityGrade();
        // Entries are totals by number of copies, not steps, and start with the first copy at
        // index 0. The card shows the difference between neighbours, so equal neighbours, as in
        // the health table below, give no bonus to show.
        grade.StatValues.Add(new AbilityParams.StatValue { Key = Stat.DamageAdd, Values = [5f, 6f, 7.5f, 9f, 10f, 11f] });
        grade.StatValues.Add(new AbilityParams.StatValue { Key = Stat.MaxHpAdd, Values = [50f, 50f, 70f, 70f, 70f, 80f] });
        ability.Grades.Add(grade);
        return (item, ability);
    }

    /// <summary>
    /// With count copies held, merge is count % 3, so 5 gives 2. The indicator shows when merge is
    /// not zero, and the fusing marks when it is 2, as one more copy completes a set. The stat text
    /// is the entry at count minus the one before it: for 5 copies, attack is 11 - 10 = "+1" and
    /// health 80 - 70 = "+10". For 0 copies it is the first entry whole, and for 3 the health step
    /// 70 - 70 leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, "+5", "+50")]
    [InlineData(1, 1, true, false, "+1", "")]
    [InlineData(5, 2, true, true, "+1", "+10")]
    [InlineData(3, 0, false, false, "+1.5", "")]
    public void AChoosingCardCountsPicksInThreesAndShowsWhatOneMoreCopyAdds(int count, int merge, bool indicator, bool fusing, string attack, string health)
    {
        var card = ChoosingCard();
        var (item, ability) = Sword();
        card.Present(item, ability, 1, true, 0, count);

        Assert.Equal(indicator, card.MergeIndicator.gameObject.activeSelf);
        var held = card.MergeIndicator.Indicators.Count(i => i.GetComponent<Image>()!.color == TestPalette.Red);
        Assert.Equal(merge, held);
        // The place right after the held ones is the pick on offer. The index stays within the
        // three indicators because merge is at most 2, and the colour is expected even while the
        // indicator is hidden.
        Assert.Equal(TestPalette.Green, card.MergeIndicator.Indicators[merge].GetComponent<Image>()!.color);
        Assert.Equal(fusing, card.FusingNotification.activeSelf);
        Assert.Equal(fusing, card.FusingNotificationFrame.activeSelf);
        // A hidden stat counts as an empty string, so one expected value covers both visibility
        // and text.
        Assert.Equal(attack, card.AttackStat.gameObject.activeSelf ? card.AttackStat.StatText.text : "");
        Assert.Equal(health, card.HealthStat.gameObject.activeSelf ? card.HealthStat.StatText.text : "");
        Assert.Equal("Items/SwordDescription", card.ItemDescription.text);
        Assert.Equal("sword", card.DescIcon.Target!.sprite!.name);
        Assert.True(card.Button.Interactable);
    }

    /// <summary>
    /// Level 0 means the item comes from chests, while level 4 locks it by the fuse road.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(4, true, false)]
    public void AnItemNotOwnedIsLockedByTheRoadOrByChests(int fuseRoadLevel, bool byRoad, bool byChests)
    {
        var card = ChoosingCard();
        var (item, ability) = Sword();
        // Two copies on an owned card would show the merge indicator, so its absence below comes
        // from the item not being owned.
        card.Present(item, ability, 1, false, fuseRoadLevel, 2);

        Assert.Equal(byRoad, card.LockedByFuseRoad.activeSelf);
        Assert.Equal(byChests, card.LockedByChests.activeSelf);
        // The level text is filled in even for 0, where the road lock itself is hidden.
        Assert.Equal(fuseRoadLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), card.FuseRoadLevel.text);
        Assert.False(card.MergeIndicator.gameObject.activeSelf);
        Assert.False(card.Button.Interactable);
        Assert.Equal(0.5f, card.ItemCard.Icon.color.a);
    }

    [Fact]
    public void TheListsHandOutTheirCardsFromOnePool()
    {
        // The template has none of its references assigned; that is enough because the test
        // creates and returns cards without calling Present.
        var template = _canvas.Node("Template").AddAndGet<ItemChoosingCardWidget>();
        template.gameObject.SetActive(false);
        var container = _canvas.Node("Container").rectTransform;
        var list = _canvas.Node("List").AddAndGet<ItemChoosingListWidget>(l => (l.Prefab, l.Container) = (template, container));
        var first = list.Create();
        list.Push(first);
        // Pushing the first card frees it, so the second Create reuses it instead of cloning the
        // template again. The active count is therefore 1, not 2.
        Assert.Same(first, list.Create());
        Assert.Same(container, first.transform.parent);
        Assert.Equal(1, list.ActiveCount);
    }
}
