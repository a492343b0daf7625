/*
 * Exercises the shop's widgets on a headless UI host: the section scroll with its tabs, the daily
 * deal, ticket and gold pack cards, and the daily deals refresh. A test builds a small view tree
 * under the shared canvas, calls the widget's own method, then reads back texts, marker objects
 * and positions. Scroll builds the tree for most scroll tests, and time moves only when a test
 * steps the host. Prices are judged against the 100 gold published by the wallet field, so that
 * number decides whether a price widget reads as affordable.
 */
using Client.Meta.Services;
using Client.UI;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Engine.UI;
using Quorvel.Tests.Support.UI;

namespace Quorvel.UI.Widgets.Tests;

/// <summary>
/// The collection keeps these tests from running in parallel with others, which they need because
/// the wallet is published through the static Locator.
/// </summary>
[Collection(UiState.Name)]
public sealed class ShopWidgetTests : IDisposable
{
    /// <summary>
    /// Used as both anchor and pivot, so a node's x is the distance of its left edge from its
    /// parent's left edge. Content at x 0 shows its start, and scrolling to the right makes x
    /// negative.
    /// </summary>
    private static readonly Vector2 s_left = new(0f, 0.5f);

    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is built.
    /// xUnit creates a new instance of the class for each test case, which gives every case its own
    /// host, canvas and wallet.
    /// </summary>
    private readonly UiTestHost _host = new();
    private readonly UiBuilder _canvas = UiBuilder.Canvas("Screen");
    private readonly IDisposable _wallet = WidgetRig.Wallet(100);

    public void Dispose()
    {
        // Released in the reverse order of creation: the wallet leaves the Locator while the host
        // still exists.
        _wallet.Dispose();
        _host.Dispose();
    }

    /// <summary>A 400-wide viewport over content of <paramref name="contentWidth"/> with sections at the given x.</summary>
    private DynamicScroll Scroll(float contentWidth, params float[] sectionsX)
    {
        var root = _canvas.Node("Shop").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(400f, 300f));
        // Kept inactive until the references are set, because the scroll components must find
        // their content, sections and tab template when they are enabled.
        root.gameObject.SetActive(false);
        var viewport = root.Node("Viewport").Stretch();
        var content = viewport.Node("Content").Anchor(s_left).Pivot(s_left).Size(new Vector2(contentWidth, 300f));
        var sections = sectionsX.Select((x, i) =>
        {
            // Sections are 100 wide and sit at the given x inside the content, so x 800 means 800
            // units from the content's start.
            var node = content.Node("Section" + i).Anchor(s_left).Pivot(s_left).Position(new Vector2(x, 0f)).Size(new Vector2(100f, 300f));
            var rect = node.rectTransform;
            // Names follow the index: 0 is Offers, 1 is DailyDeals, and from 2 on it is Resources.
            // A fourth section would repeat the name Resources, which makes lookups by name
            // ambiguous.
            return node.AddAndGet<DynamicScrollSection>(s => (s.SectionName, s.SectionLocKey, s.Rect) = (i switch { 0 => "Offers", 1 => "DailyDeals", _ => "Resources" }, "Shop/Tab" + i, rect));
        }).ToArray();
        var tabNode = _canvas.Node("TabTemplate");
        // Flag switches its marker off for the first state and on for the second, so an active
        // marker means Selected. The Selected helper below relies on this order.
        var state = WidgetRig.Flag(tabNode, "State", out _, "Idle", "Selected");
        var (free, label, button) = (tabNode.Node("Free").gameObject, WidgetRig.Label(tabNode, "Name"), tabNode.AddAndGet<AdvancedButton>());
        free.SetActive(false);
        var tab = tabNode.AddAndGet<DynamicScrollSectionTab>(t => (t.State, t.FreeNotification, t.Name, t.Button) = (state, free, label, button));
        // The template itself stays hidden; the tabs the tests look at are reached through the
        // sections' Tab.
        tabNode.gameObject.SetActive(false);
        var tabs = root.Node("Tabs").rectTransform;
        var scrollRect = root.AddAndGet<ScrollRect>(r => (r.content, r.viewport, r.vertical) = (content.rectTransform, viewport.rectTransform, false));
        var scroll = root.AddAndGet<DynamicScroll>(s => (s.ScrollRect, s.Sections, s.Prefab, s.Container) = (scrollRect, sections, tab, tabs));
        // Activation creates the tabs and selects the first one, so callers can read Tab straight
        // after this method returns, without stepping the host.
        root.gameObject.SetActive(true);
        return scroll;
    }

    private static float ContentX(DynamicScroll scroll) => scroll.ScrollRect.content!.anchoredPosition.x;

    /// <summary>
    /// Gives one flag per section, in section order, read from the marker that Flag built for the
    /// tab: [false, true, false] means the second tab is selected.
    /// </summary>
    private static bool[] Selected(DynamicScroll scroll) => [.. scroll.Sections.Select(s => s.Tab!.State.objects[0].activeSelf)];

    /// <summary>
    /// The share is ten times the frame time: 10/60 = 1/6 and 10/30 = 1/3.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 6f)]
    [InlineData(30, 1f / 3f)]
    public void TheScrollStepTakesAShareOfTheRestEachFrameAndSnapsWithinTenUnits(int fps, float share)
    {
        var scroll = Scroll(2000f, 0f, 800f, 1500f);
        var dt = 1f / fps;
        // The target is -790 and not -800, because a section is brought to rest 10 units inside
        // the viewport's left edge.
        scroll.SwitchToSection("DailyDeals");
        Assert.True(scroll.IsScrolling);

        _host.Host.Step(dt);
        // One step covers 790/6, about 131.7 units, at 60 frames per second, and 790/3, about
        // 263.3, at 30. The comparison is to one decimal place.
        Assert.Equal(-790f * share, ContentX(scroll), 1);
        var frames = 1;
        // The cap of 200 makes a scroll that never settles fail the test instead of hanging it.
        while (scroll.IsScrolling && frames < 200)
        {
            var before = -790f - ContentX(scroll);
            _host.Host.Step(dt);
            frames++;
            var after = -790f - ContentX(scroll);
            // A frame either snaps exactly onto the target or leaves (1 - share) of the previous
            // rest, with 0.05 allowed for float rounding.
            Assert.True(after == 0f || MathF.Abs(after - before * (1f - share)) < 0.05f, $"frame {frames}: {before} -> {after}");
        }

        Assert.False(scroll.IsScrolling);
        Assert.Equal(-790f, ContentX(scroll));
        // The frame count is the first n for which 790 * (1 - share)^n drops below 10. At 60
        // frames per second the rest is about 11.9 after 23 frames and 9.9 after 24; at 30 it is
        // about 13.7 after 10 and 9.1 after 11.
        Assert.Equal(fps == 60 ? 24 : 11, frames);
    }

    /// <summary>
    /// With content 2000 wide and a viewport of 400, x stays between -1600 and 0. Section 0 would
    /// want +10 and is held at 0, section 1 gets -790, and section 2 at 1900 would want -1890 and
    /// is held at -1600. Content of 300 has nowhere to scroll, so its target is 0.
    /// </summary>
    [Theory]
    [InlineData(2000f, 0, 0f)]
    [InlineData(2000f, 1, -790f)]
    [InlineData(2000f, 2, -1600f)]
    [InlineData(300f, 2, 0f)]
    [InlineData(300f, 1, 0f)]
    public void TargetsStopAtTheContentsEndsAndShortContentStaysAtItsStart(float contentWidth, int section, float x)
    {
        var scroll = Scroll(contentWidth, 0f, 800f, 1900f);
        // The odd starting point shows that the target's x does not depend on the current x, while
        // y is carried over unchanged.
        scroll.ScrollRect.content!.anchoredPosition = new Vector2(-5f, 3f);
        var target = scroll.CalculateTargetPosition(scroll.Sections[section]);
        Assert.Equal(new Vector2(x, 3f), target);
    }

    [Fact]
    public void ShortContentIsWidenedToTheViewportWhenItHasALayoutElement()
    {
        var root = _canvas.Node("Shop").Anchor(new Vector2(0.5f, 0.5f)).Size(new Vector2(400f, 300f));
        root.gameObject.SetActive(false);
        var content = root.Node("Content").Anchor(s_left).Pivot(s_left).Size(new Vector2(300f, 300f));
        var layout = content.AddAndGet<LayoutElement>();
        // No viewport is assigned here; the expected minimum width of 400 is the width of the root
        // that holds the scroll rect.
        var scrollRect = root.AddAndGet<ScrollRect>(r => r.content = content.rectTransform);
        root.AddAndGet<DynamicScroll>(s => s.ScrollRect = scrollRect);
        root.gameObject.SetActive(true);
        Assert.Equal(400f, layout.minWidth);
    }

    [Fact]
    public void TheNearestTabFollowsTheUserAndStaysOnTheTargetWhileScrollingToASection()
    {
        var scroll = Scroll(2000f, 0f, 800f, 1500f);
        Assert.Equal([true, false, false], Selected(scroll));
        _host.Step();

        // Tabs compare the content's x with the sections' scroll targets 0, -790 and -1490. At
        // -700 the distances are 700, 90 and 790, so the second is nearest.
        scroll.ScrollRect.content!.anchoredPosition = new Vector2(-700f, 0f);
        _host.Step();
        Assert.Equal([false, true, false], Selected(scroll));
        // 395 from the first, 395 from the second: the earlier section wins a tie.
        scroll.ScrollRect.content.anchoredPosition = new Vector2(-395f, 0f);
        _host.Step();
        Assert.Equal([true, false, false], Selected(scroll));

        scroll.SwitchToSection(scroll.Sections[2]);
        // Puts the content back beside the second section while the scroll to the third is under
        // way. The nearest section is now the second, yet the tab must stay on the target.
        scroll.ScrollRect.content.anchoredPosition = new Vector2(-700f, 0f);
        scroll.AutoAlignToNearestSection();
        Assert.Equal([false, false, true], Selected(scroll));
        // The remaining 790 units take 24 frames at 60 frames per second, or 0.4 seconds, so two
        // seconds leave ample time to settle.
        _host.StepSeconds(2f);
        Assert.False(scroll.IsScrolling);
        Assert.Equal(-1490f, ContentX(scroll));
    }

    [Fact]
    public void TabsAreTitledClickableAndBadgedAndUnknownNamesChangeNothing()
    {
        var scroll = Scroll(2000f, 0f, 800f, 1500f);
        Assert.Equal(["Shop/Tab0", "Shop/Tab1", "Shop/Tab2"], scroll.Sections.Select(s => s.Tab!.Name.text));

        scroll.Sections[2].Tab!.Button.onClick.Invoke();
        Assert.Same(scroll.Sections[2], scroll.TargetSection);
        // The scroll started by the click has to finish first; otherwise the later check that
        // nothing is scrolling would say nothing about the unknown name.
        _host.StepSeconds(2f);

        scroll.SetFreeNotification("DailyDeals", true);
        scroll.SetFreeNotification("Nowhere", true);
        // Section names are matched by case, so this counts as unknown and leaves the target on
        // the third section.
        scroll.SwitchToSection("dailydeals");
        Assert.Equal([false, true, false], scroll.Sections.Select(s => s.Tab!.FreeNotification.activeSelf));
        Assert.False(scroll.IsScrolling);
        Assert.Same(scroll.Sections[2], scroll.TargetSection);
        Assert.Equal([false, false, true], Selected(scroll));
    }

    /// <summary>
    /// The order of the cases matters: bought wins over any price, then a price of 0 is Free even
    /// without enough gold, and only then does hasEnough choose between Default and NotEnough.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "Free")]
    [InlineData(0, true, false, "Collected")]
    [InlineData(50, false, true, "Default")]
    [InlineData(500, false, false, "NotEnough")]
    [InlineData(500, true, false, "Collected")]
    public void ADailyDealIsCollectedFreeAffordableOrNot(int price, bool isBought, bool hasEnough, string state) =>
        Assert.Equal(state, DailyDealsProductWidget.StateOf(price, isBought, hasEnough));

    /// <summary>
    /// A bought deal shows Collected in place of its rarity and hides the badge, although the same
    /// FuseUp notification is passed in both rows. Only whether badge is null is checked, not its
    /// text.
    /// </summary>
    [Theory]
    [InlineData(false, "Epic", "FuseUp")]
    [InlineData(true, "Collected", null)]
    public void ADailyDealShowsItsRewardRarityPriceAndBadge(bool isBought, string rarityState, string? badge)
    {
        var node = _canvas.Node("Deal");
        var priceNode = node.Node("Price");
        var price = priceNode.AddAndGet<GoldPriceWidget>(p => (p.PriceAmount, p.State) = (WidgetRig.Label(priceNode, "Amount"), WidgetRig.Flag(priceNode, "State", out _, "NotEnough", "Enough")));
        var badgeNode = node.Node("Badge");
        var badgeIcon = WidgetRig.Sprites(badgeNode, "Icon", "FuseUp");
        var deal = node.AddAndGet<DailyDealsProductWidget>(d =>
        {
            (d.Amount, d.Price, d.Name) = (WidgetRig.Label(node, "Amount"), price, WidgetRig.Label(node, "Name"));
            (d.State, d.Rarity, d.RewardType) = (StateApplicator(node, "S", "Collected", "Free", "Default", "NotEnough"), StateApplicator(node, "Rarity", "Collected", "Epic"), StateApplicator(node, "Reward", "None", "Gold", "Item", "Character"));
            (d.CharacterIcon, d.ItemIcon) = (WidgetRig.Sprites(node, "Character", "sword"), WidgetRig.Sprites(node, "Item", "sword"));
            d.Notification = badgeNode.AddAndGet<ItemNotificationWidget>(n => n.Icon = badgeIcon);
        });
        var product = new DailyDealsProductParams { GoldPrice = 0, RewardType = RewardType.Item, RewardAmount = 2 };

        deal.Present(product, Rarity.Epic, "sword", isBought, hasEnough: true, ItemNotificationType.FuseUp, "Sword");

        Assert.Equal("x2", deal.Amount.text);
        Assert.Equal("Sword", deal.Name!.text);
        Assert.Equal("0", price.PriceAmount.text);
        Assert.Equal(isBought ? "Collected" : "Free", Shown(deal.State));
        Assert.Equal(rarityState, Shown(deal.Rarity));
        Assert.Equal("Item", Shown(deal.RewardType));
        // Both icons receive the sprite whatever the reward type is; the RewardType state is what
        // tells an item from a character.
        Assert.Equal(("sword", "sword"), (deal.CharacterIcon.Target!.sprite!.name, deal.ItemIcon.Target!.sprite!.name));
        Assert.Equal(badge is not null, deal.Notification!.gameObject.activeSelf);
    }

    /// <summary>An applicator with one marker object per state, shown only in its own state.</summary>
    private static Client.UI.Utils.StateApplicator StateApplicator(UiBuilder parent, string name, params string[] states)
    {
        var node = parent.Node(name);
        var markers = states.Select(s => node.Node(s).gameObject).ToArray();
        return node.AddAndGet<Client.UI.Utils.StateApplicator>(a =>
        {
            a.objects = markers;
            // ObjectsActive runs parallel to objects, so state i switches on marker i alone. With
            // four states, the second one gives [false, true, false, false].
            a.states = [.. states.Select((s, i) => new Client.UI.Utils.State { Name = s, ObjectsActive = [.. states.Select((_, j) => i == j)] })];
        });
    }

    /// <summary>
    /// Single throws when no marker or more than one is active, so a mixed state fails the test
    /// instead of returning some name.
    /// </summary>
    private static string Shown(Client.UI.Utils.StateApplicator applicator) => applicator.objects.Single(o => o.activeSelf).name;

    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Shop/TicketsBig", true)]
    public void ATicketPackShowsItsNameOnlyWhenItHasOne(string? nameLoc, bool shown)
    {
        // A null and an empty key must behave alike: the label is hidden and its text is empty. A
        // real key comes back as the text itself.
        var node = _canvas.Node("Tickets");
        var priceNode = node.Node("Price");
        var price = priceNode.AddAndGet<GoldPriceWidget>(p => (p.PriceAmount, p.State) = (WidgetRig.Label(priceNode, "Amount"), WidgetRig.Flag(priceNode, "State", out _, "NotEnough", "Enough")));
        var widget = node.AddAndGet<TicketProductWidget>(t => (t.Amount, t.Name, t.Price) = (WidgetRig.Label(node, "Amount"), WidgetRig.Label(node, "Name"), price));
        var product = DataAsset.Create<TicketProductParams>();
        (product.NameLoc, product.Amount, product.GoldPrice) = (nameLoc, 5, 250);

        widget.Present(product);

        Assert.Equal(shown, widget.Name.gameObject.activeSelf);
        Assert.Equal(shown ? nameLoc : string.Empty, widget.Name.text);
        Assert.Equal("x5", widget.Amount.text);
        Assert.Equal("250", price.PriceAmount.text);
        // The price of 250 exceeds the wallet's 100 gold, so the marker is off, which is the
        // NotEnough state.
        Assert.False(price.State.objects[0].activeSelf);
    }

    [Fact]
    public void AGoldPackShowsTheStoresPriceTextAndItsIcon()
    {
        var node = _canvas.Node("Gold");
        var widget = node.AddAndGet<GoldProductWidget>(g => (g.Amount, g.Price, g.Icon) = (WidgetRig.Label(node, "Amount"), WidgetRig.Label(node, "Price"), node.Node("Icon").Image(Color.white).Get<Image>()));
        // The price is a ready-made string that must appear unchanged, while the amount gets an x
        // in front and no thousands separator.
        var product = DataAsset.Create<GoldProductParams>();
        (product.Amount, product.Price, product.Icon) = (1200, "$4.99", Views.Sprite("pile"));
        widget.Present(product);
        Assert.Equal(("x1200", "$4.99"), (widget.Amount.text, widget.Price.text));
        Assert.Same(product.Icon, widget.Icon.sprite);
    }

    [Fact]
    public void TheDailyDealsRefreshShowsItsPriceAndCountsDownToTheNextReset()
    {
        var node = _canvas.Node("Deals");
        var priceNode = node.Node("Price");
        var price = priceNode.AddAndGet<GoldPriceWidget>(p => (p.PriceAmount, p.State) = (WidgetRig.Label(priceNode, "Amount"), WidgetRig.Flag(priceNode, "State", out _, "NotEnough", "Enough")));
        var timerNode = node.Node("Timer");
        var timer = timerNode.AddAndGet<TimerWidget>(t => (t.TimerText, t.LocalizationKey) = (WidgetRig.Label(timerNode, "Text"), "{0}:{1}"));
        var deals = node.AddAndGet<DailyDealsWidget>(d => (d.ResetPrice, d.Timer, d.ButtonRefresh) = (price, timer, node.AddAndGet<AdvancedButton>()));
        // Taken once and used for both the call and the check, so the test still holds if the UTC
        // day changes while it runs.
        var midnight = DateTime.UtcNow.Date.AddDays(1);

        deals.Present(midnight, 40);

        Assert.Equal("40", price.PriceAmount.text);
        Assert.Equal(midnight, timer.TimerTo);
    }
}
