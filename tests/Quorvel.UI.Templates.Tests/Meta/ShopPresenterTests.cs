/*
 * Runs the shop and wallet presenters over widgets copied from the real templates and checks what
 * the cards show, what a press opens or buys, and how the display follows the profile. Presenters
 * fill their widgets while being constructed, so a test changes the design, profile or widget
 * first and creates the presenter last. Later changes reach them through the profile's signal,
 * which the Gold setter raises itself and direct edits of Data or Design need Profile.Signal for.
 * Keep collects the presenters so that Dispose can end them before the fixture goes.
 */
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Screens;
using Client.UI.Templates;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;

namespace Quorvel.UI.Templates.Tests.Meta;

[Collection(UiState.Name)]
public sealed class ShopPresenterTests : MetaFixture
{
    private readonly List<IDisposable> _presenters = [];

    /// <summary>
    /// Adds two services that the base fixture does not register; the base constructor has run by
    /// now, and nothing has been resolved yet.
    /// </summary>
    public ShopPresenterTests()
    {
        Services.AddSingleton<ICharactersModel, CharactersModel>();
        Services.AddSingleton<INotificationService, NotificationService>();
    }

    /// <summary>
    /// Created on first use and then shared by the presenters of a test. Creating it resolves the
    /// profile, so a test that registers more services does so before touching it.
    /// </summary>
    private WalletWidget Wallet => _wallet ??= Widget<WalletWidget>(WidgetTemplates.WalletPath);

    private WalletWidget? _wallet;

    /// <summary>
    /// Presenters go first, while the services and widgets they are attached to still exist.
    /// </summary>
    public override void Dispose()
    {
        foreach (var presenter in _presenters)
            presenter.Dispose();
        base.Dispose();
    }

    private T Keep<T>(T presenter)
        where T : IDisposable
    {
        _presenters.Add(presenter);
        return presenter;
    }

    /// <summary>
    /// Section is set before a presenter is made on the widget, because the presenter chooses its
    /// deals by it.
    /// </summary>
    private DailyDealsShopSectionWidget Deals(DailyDealsSection section)
    {
        var widget = Widget<DailyDealsShopSectionWidget>(MetaWidgetTemplates.DailyDealsSectionPath);
        widget.Section = section;
        return widget;
    }

    /// <summary>
    /// Filters on activeSelf, so a card that is switched off does not count as shown.
    /// </summary>
    private static List<T> Shown<T>(Client.UI.Utils.UIList<T> list)
        where T : Component => [.. list.Container!.GetComponentsInChildren<T>().Where(w => w.gameObject.activeSelf)];

    /// <summary>
    /// A new profile holds the first product of every slot, which gives two deals in Items and one
    /// in Offers; None matches no deal, so that section hides.
    /// </summary>
    [Theory]
    [InlineData(DailyDealsSection.Items, 2)]
    [InlineData(DailyDealsSection.Offers, 1)]
    [InlineData(DailyDealsSection.None, 0)]
    public void ADealsSectionShowsItsDealsAndHidesItselfWithoutAny(DailyDealsSection section, int deals)
    {
        var widget = Deals(section);
        Keep(new DailyDealsShopSectionPresenter(widget, Wallet));

        Assert.Equal(deals > 0, widget.gameObject.activeSelf);
        Assert.Equal(deals, Shown(widget).Count);
    }

    [Fact]
    public void TheTicketSectionHidesItselfWhenTheDesignHasNoTicketProducts()
    {
        var full = Widget<TicketShopSectionWidget>(MetaWidgetTemplates.TicketSectionPath);
        Keep(new TicketShopSectionPresenter(full, Wallet));
        // Emptied between the two presenters: the first section keeps the cards it was built with,
        // and the second finds no products.
        Design.TicketProducts = [];
        var empty = Widget<TicketShopSectionWidget>(MetaWidgetTemplates.TicketSectionPath);
        Keep(new TicketShopSectionPresenter(empty, Wallet));

        // Ordinal order compares character by character, so "x12" comes before "x5".
        Assert.Equal(["x1", "x12", "x5"], Shown(full).Select(w => w.Amount.text).Order(StringComparer.Ordinal));
        Assert.False(empty.gameObject.activeSelf);
    }

    /// <summary>
    /// The icon key depends on the reward type: a character uses its id, an item its id plus a
    /// grade, as in "ember_amulet_1", and gold the reward id.
    /// </summary>
    [Theory]
    [InlineData("deal_zarn_ranger", RewardType.Character, "Epic", "zarn_ranger", "Zarn Ranger")]
    [InlineData("deal_ember_amulet", RewardType.Item, "Rare", "ember_amulet_1", "Ember Amulet")]
    [InlineData("deal_gauntlet", RewardType.Gold, "Legendary", "gold_pile", "Gold")]
    public void ADealShowsTheRarityIconAndNameOfItsRewardType(string productId, RewardType type, string rarity, string icon, string name)
    {
        var deal = Offer(productId);
        // Offer returns the design's own record, so editing it here changes what the presenter
        // will read; no product is needed in the data for a gold deal.
        if (type == RewardType.Gold)
            (deal.RewardType, deal.RewardId) = (RewardType.Gold, "gold_pile");
        var section = Deals(productId == "deal_zarn_ranger" ? DailyDealsSection.Offers : DailyDealsSection.Items);
        // The map holds just the expected key, so a lookup under any other key cannot produce this
        // sprite.
        var sprites = DataAsset.Create<SpritesMap>();
        sprites.entries.Add(new SpritesMap.Entry(icon, Sprite.Create(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f))));
        // The assertion identifies the sprite by this name. The map is put on the section's prefab
        // before the presenter is built, as the cards are copied from it.
        sprites.entries[0].Value!.name = icon;
        (section.Prefab!.ItemIcon.Map, section.Prefab.CharacterIcon.Map) = (sprites, sprites);

        Keep(new DailyDealsShopSectionPresenter(section, Wallet));

        var card = Shown(section).Single(c => c.Name!.text == name);
        Assert.Equal(icon, card.ItemIcon.Target!.sprite!.name);
        // Exactly one rarity object may be active, and its name is the rarity.
        Assert.Equal(rarity, Assert.Single(card.Rarity.objects, o => o.activeSelf).name);
    }

    [Fact]
    public void AHeroDealShowsTheHerosPortrait()
    {
        Offer("deal_zarn_ranger");
        var section = Deals(DailyDealsSection.Offers);

        Keep(new DailyDealsShopSectionPresenter(section, Wallet));

        var card = Shown(section).Single(c => c.Name!.text == "Zarn Ranger");
        Assert.True(card.CharacterIcon.gameObject.activeSelf);
        // Compares references: the card must use the very sprite that the scene's portraits hand
        // out.
        Assert.Same(HeroPortraits.ForScene().Get("zarn_ranger"), card.CharacterIcon.Target!.sprite);
    }

    /// <summary>
    /// Of the two Items deals the broken one is dropped and logged once with its product id, while
    /// the other card is still built.
    /// </summary>
    [Fact]
    public void ADealOfAnUnknownRewardTypeFailsItsOwnCardNamingTheProduct()
    {
        Deal("deal_gauntlet").RewardType = RewardType.None;
        var section = Deals(DailyDealsSection.Items);

        Keep(new DailyDealsShopSectionPresenter(section, Wallet));

        Assert.Equal("Swift Boots", Assert.Single(Shown(section)).Name!.text);
        Assert.Single(Logs.With("deal_gauntlet"));
    }

    [Theory]
    [InlineData("deal_zarn_ranger", DailyDealsSection.Offers, "CharacterPurchasePopup")]
    [InlineData("deal_gauntlet", DailyDealsSection.Items, "ItemPurchasePopup")]
    public void APaidDealOpensThePurchasePopupOfItsRewardType(string productId, DailyDealsSection sectionId, string popup)
    {
        Offer(productId);
        var section = Deals(sectionId);
        Keep(new DailyDealsShopSectionPresenter(section, Wallet));
        // A frame is needed for the layout to place the card; until then its position would say
        // nothing about where the coins should start.
        Host.Step();
        // Items also holds Swift Boots, so excluding that name leaves the deal under test; Offers
        // has a single card anyway.
        var card = Shown(section).Single(c => c.Name!.text != "Swift Boots");
        var at = card.transform.position;

        card.Button.onClick.Invoke();
        Host.Step();

        var shown = Ui.Find(popup);
        // Takes the product from whichever of the two popup components the object carries.
        Assert.Equal(productId, (shown.GetComponent<CharacterPurchasePopup>()?.ProductParams ?? shown.GetComponent<ItemPurchasePopup>()!.ProductParams)!.Id);
        // Rules out an unplaced card, whose zero position could equal a SourcePoint that was not
        // set at all.
        Assert.NotEqual(Vector3.zero, at);
        Assert.Equal(at, Wallet.GoldWidget.SourcePoint);
    }

    [Fact]
    public void AFreeGoldDealIsBoughtOnceHoweverOftenItIsPressedWhileItsPurchaseRuns()
    {
        // A price of 0 makes the deal free, so a press buys without a popup; these edits come
        // before the section reads the deal.
        var deal = Deal("deal_gauntlet");
        (deal.RewardType, deal.RewardId, deal.GoldPrice, deal.RewardAmount) = (RewardType.Gold, "gold_pile", 0, 300);
        var section = Deals(DailyDealsSection.Items);
        Keep(new DailyDealsShopSectionPresenter(section, Wallet));
        var card = Shown(section).Single(c => c.Name!.text == "Gold");

        // Holding the profile keeps the first purchase unfinished while the second press arrives;
        // Release then lets it complete.
        Profile.Hold = true;
        card.Button.onClick.Invoke();
        card.Button.onClick.Invoke();
        Profile.Release();
        Host.Step();
        Profile.Hold = false;
        // The wallet's change rebuilt the list: the deal's card is found again.
        Shown(section).Single(c => c.Name!.text == "Gold").Button.onClick.Invoke();
        Host.Step();

        // One reward of 300; a second purchase would have made it 600. The single recorded command
        // shows that the later presses were stopped before sending one.
        Assert.Equal(300, Gold);
        Assert.Single(Profile.Commands, c => c == nameof(Quorvel.Glimvane.SL.BuyDailyDealsCommand));
        Assert.Empty(Logs.With("already bought"));
        Assert.False(Ui.Exists("ItemPurchasePopup"));
    }

    [Theory]
    [InlineData("deal_ember_amulet", DailyDealsSection.Items, "Ember Amulet", "NewItemRewardPopup")]
    [InlineData("deal_zarn_ranger", DailyDealsSection.Offers, "Zarn Ranger", "NewHeroRewardPopup")]
    public void AFreeDealIsRevealedByTheSequenceOfItsRewardType(string productId, DailyDealsSection sectionId, string name, string reveal)
    {
        // Offer comes first because the deal must be among today's for the section to show it, and
        // the price must be 0 before its card is built.
        Offer(productId).GoldPrice = 0;
        var section = Deals(sectionId);
        Keep(new DailyDealsShopSectionPresenter(section, Wallet));

        Shown(section).Single(c => c.Name!.text == name).Button.onClick.Invoke();
        Host.Step();

        Assert.True(Ui.Exists(reveal));
        Assert.True(Resolve<IShopModel>().IsBought(Deal(productId)));
        Assert.Empty(Logs.With("is no "));
    }

    [Fact]
    public void ATicketPurchaseFliesATicketFromItsPack()
    {
        Gold = 100;
        var section = Widget<TicketShopSectionWidget>(MetaWidgetTemplates.TicketSectionPath);
        Keep(new TicketShopSectionPresenter(section, Wallet));
        Shown(section).Single(c => c.Name.text == "Tickets 5").Button.onClick.Invoke();
        Host.Step();

        Ui.Click("TicketPurchasePopup/ButtonBuy");

        // Checked right after the press without another frame, so the ticket must start flying as
        // part of the purchase; the 100 gold is gone by then too.
        Assert.True(section.TicketAnimation.Icon.gameObject.activeSelf);
        Assert.Equal(0, Gold);
    }

    [Fact]
    public void AWalletChangeRebuildsTheSectionsWithOnlyTheCurrentButtons()
    {
        var section = Deals(DailyDealsSection.Items);
        Keep(new DailyDealsShopSectionPresenter(section, Wallet));
        var first = Shown(section);

        // The setter signals the profile, which makes the presenter rebuild its list.
        Gold = 1000;

        var again = Shown(section);
        Assert.Equal(2, again.Count);
        // Compares the widgets themselves, so the rebuild must reuse the same cards in the same
        // order instead of creating new ones.
        Assert.Equal(first, again);
        Assert.All(again, c => Assert.Equal(DailyDealsProductWidget.Default, StateOf(c)));
    }

    /// <summary>
    /// Turns the price text back into a number for the widget's own rule: "0" gives 0, any other
    /// text gives 1, and the two flags are fixed.
    /// </summary>
    private static string StateOf(DailyDealsProductWidget card) =>
        DailyDealsProductWidget.StateOf(card.Price.PriceAmount.text == "0" ? 0 : 1, false, true);

    [Fact]
    public void TheDailyDealsHeaderCountsToTheNextUtcMidnightAndFollowsTheRefreshPrice()
    {
        var shop = Widget<DynamicScroll>(MetaWidgetTemplates.ShopPath);
        var header = shop.GetComponentInChildren<DailyDealsWidget>()!;
        // The animation needs elements to work on; the header and one canvas group serve as both,
        // since their movement is not checked here.
        var animation = shop.gameObject.AddComponent<Client.UI.Animations.ShopScreenAnimation>();
        var group = header.gameObject.AddComponent<Quorvel.Engine.UI.CanvasGroup>();
        (animation.centralElement, animation.centralElementCanvasGroup) = ((Quorvel.Engine.UI.RectTransform)header.transform, group);
        (animation.bottomElement, animation.bottomElementCanvasGroup) = ((Quorvel.Engine.UI.RectTransform)header.transform, group);
        Keep(new DailyDealsPresenter(header, animation));
        // The fixed clock stands at 15:30 UTC, so the timer must point 8.5 hours ahead.
        Assert.Equal(new DateTime(2026, 3, 11, 0, 0, 0, DateTimeKind.Utc), header.Timer.TimerTo);
        Assert.Equal("20", header.ResetPrice.PriceAmount.text);

        // Exactly the first refresh price, so the refresh leaves 0 gold and the header moves on to
        // 40.
        Gold = 20;
        header.ButtonRefresh.onClick.Invoke();
        Host.Step();
        Ui.Click("DailyDealsRefreshPopup/ButtonRefresh");

        Assert.Equal("40", header.ResetPrice.PriceAmount.text);
        Assert.Equal(0, Gold);
    }

    [Fact]
    public void TheFreeBadgeMarksTheDailyDealsTabWhileAFreeDealIsUnbought()
    {
        var shop = Widget<DynamicScroll>(MetaWidgetTemplates.ShopPath);
        Keep(new ShopNotificationPresenter(shop));
        // Single makes a renamed or duplicated tab fail loudly instead of reading as no badge.
        bool Badge(string tab) => shop.Sections.Single(s => s.SectionName == tab).Tab!.FreeNotification.activeSelf;
        Assert.False(Badge("DailyDeals"));

        Deal("deal_gauntlet").GoldPrice = 0;
        // Changing the design record notifies nobody; the signal makes the presenter look again.
        Profile.Signal();
        Assert.Equal((true, false, false), (Badge("DailyDeals"), Badge("Offers"), Badge("Resources")));

        Data.ShopData.DailyDeals.Single(d => d.ProductId == "deal_gauntlet").IsBought = true;
        Profile.Signal();
        Assert.False(Badge("DailyDeals"));
    }

    [Fact]
    public void TheWalletCountsFromTheLastViewedGoldAndItsButtonOpensTheShopOnItsResources()
    {
        var screens = new ShopScreens();
        // Registered before the scroll, the gold and the wallet, as each of these resolves the
        // profile.
        Services.AddSingleton<IScreenService>(screens);
        screens.Scroll = Widget<DynamicScroll>(MetaWidgetTemplates.ShopPath);
        // 150 is the amount when the presenter starts and 400 arrives while it runs, so the last
        // viewed amount must have followed the change.
        Gold = 150;
        Keep(new WalletPresenter(Wallet));
        Gold = 400;

        Wallet.ToShopButton!.onClick.Invoke();

        Assert.Equal("Resources", screens.Shop!.Scroll!.TargetSection!.SectionName);
        Assert.Equal(400, Resolve<IWalletModel>().GetLastViewedAmount("gold"));
    }

    /// <summary>
    /// Stands in for screen navigation: it builds a real ShopScreen around the scroll prepared by
    /// the test and keeps it in Shop for the assertions. CurrentScreen is null until the first
    /// ShowScreen.
    /// </summary>
    private sealed class ShopScreens : IScreenService
    {
        public DynamicScroll? Scroll { get; set; }

        public ShopScreen? Shop { get; private set; }

        public IScreen? CurrentScreen => Shop;

        public T ShowScreen<T>()
            where T : class, IScreen
        {
            Shop = new GameObject(nameof(ShopScreen)).AddComponent<ShopScreen>();
            Shop.Scroll = Scroll;
            // A ShopScreen is created whatever T is, so a T that it does not implement gets null
            // back.
            return (Shop as T)!;
        }
    }
}
