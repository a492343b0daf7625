/*
 * Drives the purchase, not-enough-tickets and deals-refresh popups over the fixture's meta models
 * and checks in what order gold, tickets, callbacks and follow-up popups change. A test sets up
 * the profile or design, opens a popup with Show, then calls Present with a product, a callback or
 * both. Callbacks write to _calls, often with a value read at that moment, so an expected string
 * also proves what had already happened when the callback ran. After a press the tests usually
 * step the host, so that closing and follow-up popups take effect before the checks.
 */
using Client.Analytics;
using Client.Meta.Model;
using Client.Meta.Services;
using Client.UI.Popups;
using Client.UI.Presentations;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Engine;

namespace Quorvel.UI.Templates.Tests.Meta;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running in parallel with others of it, which
/// matters because the fixture sets the static DaysUtils.Clock and resets it on disposal.
/// </summary>
[Collection(UiState.Name)]
public sealed class PurchasePopupTests : MetaFixture
{
    private const string InfoText = "InfoPopup/CanvasGroup/Background/Text";

    /// <summary>
    /// Starts empty for each test, as xUnit creates a new instance of the class per test case.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>
    /// Single throws on a missing or duplicate id, so a change in the design data fails here and
    /// not in a later assertion.
    /// </summary>
    private TicketProductParams Tickets(string id) => Design.TicketProducts.Single(p => p.Id == id);

    /// <summary>
    /// The two rows sit on either side of the price of 100: 99 gold is refused and kept, 100 is
    /// spent down to 0.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void TheBuyButtonChecksTheGoldThenClosesThenBuys(int gold, bool buys)
    {
        Gold = gold;
        var tickets = Data.TicketsData.TicketsCount;
        // The ticket count is read inside the callback, so "bought" plus the old count plus 5
        // shows that the tickets were credited before it ran.
        Show<TicketPurchasePopup>().Present(Tickets("tickets_5"), PurchaseSource.Shop, () => _calls.Add("bought " + Data.TicketsData.TicketsCount));
        Assert.Equal("x5", Ui.Text("TicketPurchasePopup/Amount"));

        Ui.Click("TicketPurchasePopup/ButtonBuy");
        Host.Step();

        Assert.Equal(!buys, Ui.Exists("TicketPurchasePopup"));
        // Maps each info text found to its message, so a refusal must give exactly one message and
        // a purchase none.
        Assert.Equal(buys ? [] : [PopupsPresenter.NotEnoughGoldText], Ui.FindAll(InfoText).Select(t => Ui.Text(InfoText)));
        Assert.Equal(buys ? ["bought " + (tickets + 5)] : [], _calls);
        Assert.Equal(buys ? 0 : gold, Gold);
        Assert.Equal(buys ? 1 : 0, Analytics.Events.OfType<PurchaseFinishedEvent>().Count());
    }

    [Fact]
    public void ASecondPressBeforeThePopupIsGoneBuysNothing()
    {
        // Gold for ten purchases, so the second press cannot be stopped by a lack of it; 900 left
        // means one payment of 100, where two would leave 800.
        Gold = 1000;
        var popup = Show<TicketPurchasePopup>();
        popup.Present(Tickets("tickets_5"), PurchaseSource.Shop, () => _calls.Add("bought"));

        // Both presses are invoked directly with no frame between them, while the popup object is
        // still there to receive the second.
        popup.ButtonBuy!.Button!.onClick.Invoke();
        popup.ButtonBuy.Button.onClick.Invoke();
        Host.Step();

        Assert.Equal(["bought"], _calls);
        Assert.Equal(900, Gold);
        Assert.Single(Analytics.Events.OfType<PurchaseFinishedEvent>());
    }

    /// <summary>
    /// The deal adds 2 copies, so 7 owned make 9 and show nothing, while 8 owned make 10 and show a
    /// notification. Its kind depends on the current grade: GradeUp at grade 1, FuseUp at grade 2.
    /// </summary>
    [Theory]
    [InlineData(7, 1, ItemNotificationType.None)]
    [InlineData(8, 1, ItemNotificationType.GradeUp)]
    [InlineData(8, 2, ItemNotificationType.FuseUp)]
    public void TheItemPopupShowsTheFuseTheDealMakesPossible(int copies, int grade, ItemNotificationType expected)
    {
        var deal = Offer("deal_ember_amulet");
        Data.InventoryData.AddItemGrade("ember_amulet", 1, copies);
        // Gives the inventory a copy of the higher grade, so that CurrentGrade below names a grade
        // the player holds.
        if (grade > 1)
            Data.InventoryData.AddItemGrade("ember_amulet", grade, 1);
        Data.InventoryData.Items["ember_amulet"].CurrentGrade = grade;

        var popup = Show<ItemPurchasePopup>();
        popup.Present(deal, PurchaseSource.Shop, null);

        // The card is checked for showing a notification at all; the kind is checked through
        // NotificationOf on the same deal and inventory.
        Assert.Equal(expected != ItemNotificationType.None, popup.Card!.Notification!.gameObject.activeSelf);
        Assert.Equal(expected, DailyDealsShopSectionPresenter.NotificationOf(deal, Resolve<IInventoryModel>()));
        Assert.False(popup.New!.activeSelf);
        Assert.Equal("One more copy of this item.", popup.Description!.text);
        Assert.Equal("Buy Ember Amulet?", popup.Header!.text);
        Assert.Equal("x2", popup.Amount!.text);
    }

    [Fact]
    public void AnItemNotOwnedIsMarkedNew()
    {
        var popup = Show<ItemPurchasePopup>();
        popup.Present(Offer("deal_ember_amulet"), PurchaseSource.Shop, null);

        Assert.True(Ui.IsShown("ItemPurchasePopup/New"));
        Assert.Equal("A new item for your collection!", Ui.Text("ItemPurchasePopup/Description"));
    }

    [Fact]
    public void TheCharacterPopupNamesTheCharacterAndShowsItsModel()
    {
        // Deal is enough here because nothing is bought; the tests that buy a daily deal use
        // Offer, which first puts it among today's deals.
        var popup = Show<CharacterPurchasePopup>();
        popup.Present(Deal("deal_zarn_ranger"), PurchaseSource.Shop, null);

        Assert.Equal("Buy Zarn Ranger?", Ui.Text("CharacterPurchasePopup/Header"));
        Assert.Equal("x1", Ui.Text("CharacterPurchasePopup/Amount"));
        Assert.Same(HeroPortraits.ForScene().Get("zarn_ranger"), popup.Icon!.Target!.sprite);
    }

    [Fact]
    public void ACharacterPurchaseEndsOnTheHeroRevealWithTheCallbackAlreadyRun()
    {
        Gold = 250;
        // The callback records whether the hero popup exists at that moment: for a character the
        // reveal is already open when it runs, whereas an item's callback waits until its reveal
        // is closed.
        Show<CharacterPurchasePopup>().Present(Offer("deal_zarn_ranger"), PurchaseSource.Shop, () => _calls.Add("callback, hero shown " + Ui.Exists("NewHeroRewardPopup")));

        Ui.Click("CharacterPurchasePopup/ButtonBuy");
        Host.Step();

        Assert.Equal(["callback, hero shown True"], _calls);
        Assert.True(Ui.Exists("NewHeroRewardPopup"));
        Assert.False(Ui.Exists("CharacterPurchasePopup"));
        Assert.Contains("zarn_ranger", Data.PlayerCharacters.Keys);
        Assert.Equal(0, Gold);
    }

    [Fact]
    public void AnItemPurchaseRunsItsCallbackOnlyAfterTheRevealIsClosed()
    {
        Gold = 150;
        Show<ItemPurchasePopup>().Present(Offer("deal_ember_amulet"), PurchaseSource.Shop, () => _calls.Add("callback"));

        Ui.Click("ItemPurchasePopup/ButtonBuy");
        Host.Step();
        Assert.True(Ui.Exists("NewItemRewardPopup"));
        Assert.Empty(_calls);

        Ui.Click("NewItemRewardPopup/CloseButton");
        Host.Step(5);
        Assert.Equal(["callback"], _calls);
        // Summed over the grades, the copies must equal the deal's amount of 2, as the player
        // owned none before.
        Assert.Equal(2, Data.InventoryData.Items["ember_amulet"].Grades.Values.Sum(g => g.Count));
    }

    [Fact]
    public void PlayingAnywayEntersMatchmakingWithTheTicketsUnchanged()
    {
        Data.TicketsData.TicketsCount = 0;
        Show<TicketsNotEnoughPopup>().Present(() => _calls.Add("matchmaking " + Data.TicketsData.TicketsCount));

        Ui.Click("TicketsNotEnoughPopup/ButtonPlay");
        Host.Step();

        Assert.Equal(["matchmaking 0"], _calls);
        Assert.False(Ui.Exists("TicketsNotEnoughPopup"));
    }

    [Fact]
    public void BuyAndPlayPaysForOneTicketAndSpendsIt()
    {
        (Gold, Data.TicketsData.TicketsCount) = (30, 0);
        // One ticket is bought and spent before the callback, so the count goes 0, 1, 0 and the
        // callback reports 0; the gold goes from 30 to 5 at a price of 25.
        Show<TicketsNotEnoughPopup>().Present(() => _calls.Add("matchmaking " + Data.TicketsData.TicketsCount));
        Assert.Equal("25", Ui.Text("TicketsNotEnoughPopup/ButtonBuyAndPlay/PriceAmount"));

        Ui.Click("TicketsNotEnoughPopup/ButtonBuyAndPlay");
        Host.Step();

        Assert.Equal(["matchmaking 0"], _calls);
        Assert.Equal(5, Gold);
        Assert.Contains(Analytics.Events.OfType<PurchaseFinishedEvent>(), e => e.ProductId == "tickets_1" && e.Source == PurchaseSource.Lobby);
    }

    [Fact]
    public void BuyAndPlayWithoutATicketToSpendAfterwardsLeavesMatchmakingUnentered()
    {
        // The last registration wins when one service is resolved, so this replaces the fixture's
        // TicketsModel. It comes before Gold is set, because the setter already resolves the
        // profile.
        Services.AddSingleton<ITicketsModel>(new NoTickets());
        Gold = 30;
        Show<TicketsNotEnoughPopup>().Present(() => _calls.Add("matchmaking"));

        Ui.Click("TicketsNotEnoughPopup/ButtonBuyAndPlay");
        Host.Step();

        // The purchase itself goes through, 30 - 25 = 5, but TryToSpend returns false, so the
        // callback is not run although the popup closes.
        Assert.Empty(_calls);
        Assert.False(Ui.Exists("TicketsNotEnoughPopup"));
        Assert.Equal(5, Gold);
    }

    [Fact]
    public void WithoutASingleTicketProductBuyAndPlayIsHiddenWithOneWarning()
    {
        // Must precede Present, which looks for the one-ticket product and decides whether the
        // button is shown.
        Design.TicketProducts = [.. Design.TicketProducts.Where(p => p.Amount != 1)];
        Show<TicketsNotEnoughPopup>().Present(() => _calls.Add("matchmaking"));

        Assert.False(Ui.IsShown("TicketsNotEnoughPopup/ButtonBuyAndPlay"));
        Assert.Single(Logs.With(TicketsNotEnoughPopup.NoSingleTicketWarning));
        Ui.Click("TicketsNotEnoughPopup/ButtonPlay");
        Assert.Equal(["matchmaking"], _calls);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void TheRefreshRunsItsCallbackBeforeTheDealsChangeAndThePriceFollowsTheStep(int gold, bool refreshes)
    {
        Gold = gold;
        // Reading the step inside the callback proves the order: it still sees 0, and the refresh
        // then raises it to 1 and the next price from 20 to 40.
        Show<DailyDealsRefreshPopup>().Present(() => _calls.Add("callback at step " + Data.ShopData.DailyDealsRefreshStep));
        Assert.Equal("20", Ui.Text("DailyDealsRefreshPopup/ButtonRefresh/PriceAmount"));

        Ui.Click("DailyDealsRefreshPopup/ButtonRefresh");
        Host.Step();

        Assert.Equal(refreshes ? ["callback at step 0"] : [], _calls);
        Assert.Equal(refreshes ? 1 : 0, Data.ShopData.DailyDealsRefreshStep);
        Assert.Equal(refreshes ? 40 : 20, Resolve<IShopModel>().RefreshGoldPrice);
        Assert.Equal(!refreshes, Ui.Exists("DailyDealsRefreshPopup"));
        Assert.Equal(refreshes ? 0 : gold, Gold);
    }

    /// <summary>
    /// A tickets model that stays at zero and refuses to spend whatever is bought, which separates
    /// a paid purchase from a ticket that can be used.
    /// </summary>
    private sealed class NoTickets : ITicketsModel
    {
        public bool IsUsedLastMatch => false;

        public int TicketsCount => 0;

        public int MaxTickets => 5;

        public TimeSpan? TimesLeft => null;

        public TimeSpan? AllTicketsTimesLeft => null;

        public void CheckTicketsRespawnTime()
        {
        }

        public bool TryToSpend(int count) => false;

        public void AddTicket(int count)
        {
        }

        public IDisposable Subscribe(IObserver<System.Reactive.Unit> observer) => System.Reactive.Disposables.Disposable.Empty;
    }
}
