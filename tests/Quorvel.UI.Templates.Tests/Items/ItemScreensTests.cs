/*
 * Drives the items list, deck and fuse screens through clicks and checks what they show and where
 * they lead. The expected order comes from InventoryItemOrder.Of: the theory pins its rule on
 * made-up items, and the screen tests then use it to tell which card belongs to which item.
 * Design, Inventory and Data are shared with the screens, so a test that changes them opens the
 * screen again before looking at it. Cards are clicked by object name, which NameCards has to set
 * first.
 */
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.UI.Templates.Tests.Items;

[Collection(UiState.Name)]
public sealed class ItemScreensTests : ItemScreensFixture
{
    // Items as "id:rarity:owned"; the expected order of their ids.
    [Theory]
    [InlineData("a:Rare:n b:Common:n c:Uncommon:y", "b c a")]
    [InlineData("a:Common:n b:Common:y", "b a")]
    [InlineData("a:Common:y b:Common:y c:Common:n d:Common:y", "a b d c")]
    [InlineData("a:Epic:y b:Common:n c:Epic:n d:Common:y", "d b a c")]
    public void ItemsAreOrderedByRarityThenOwnedFirstKeepingTheDesignOrder(string items, string expected)
    {
        // Rarity decides first, ownership second and design order last. In the fourth row the
        // commons b and d come before the epics a and c, and within each pair the owned one leads,
        // which gives "d b a c".
        using var inventory = new FakeInventoryModel();
        var records = items.Split(' ').Select(i => i.Split(':')).ToArray();
        // A record such as "b:Common:n" splits into id, rarity and owned flag; a rarity name
        // outside the enum makes Enum.Parse throw.
        Design.InventoryItems = [.. records.Select(r => new InventoryItemParams { Id = r[0], Rarity = Enum.Parse<Rarity>(r[1]) })];
        // A grade entry is what makes an item owned here; items marked "n" get none.
        foreach (var r in records.Where(r => r[2] == "y"))
            inventory.Grades[r[0]] = 1;

        var order = InventoryItemOrder.Of(Design, inventory);

        Assert.Equal(expected, string.Join(' ', order.Select(i => i.Id)));
    }

    [Fact]
    public void TheItemsListShowsEveryItemInOrderWithTheWalletAndClosesToTheLobby()
    {
        var screen = Open<ItemsListScreen>("ToItemsList");

        // The two starting items are the owned common ones; the rest follow by rarity, dimmed.
        Assert.Equal(
            ["Rarity/Common owned", "Rarity/Common owned", "RarityDim/Uncommon", "RarityDim/Uncommon", "RarityDim/Rare", "RarityDim/Epic"],
            Cards(screen.InventoryItemsListWidget).Select(Describe));
        Assert.Equal(Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.Text("ItemsListScreen/WalletWidget/Amount"));

        Ui.Click("ItemsListScreen/ButtonClose");
        Assert.IsType<LobbyScreen>(Current);
    }

    [Theory]
    [InlineData("ToItemsList", typeof(ItemsListScreen))]
    [InlineData("ToDeck", typeof(DeckScreen))]
    public void ACardOpensItsItemOnTheFuseScreenAndBackReturnsWhereItWasOpened(string lobbyButton, Type origin)
    {
        ToLobby();
        Ui.Click("TestLobbyScreen/" + lobbyButton);
        Host.Step();
        Assert.IsType(origin, Current);
        // The click below finds a card by the name of its object, so the cards must be named while
        // this screen is open and before the click.
        NameCards(Current is DeckScreen deck ? deck.InventoryItemsListWidget : ((ItemsListScreen)Current!).InventoryItemsListWidget);

        Ui.Click(origin.Name + "/InventoryItemsListWidget/Container/swift_boots");
        var fuse = Assert.IsType<ItemFuseScreen>(Current);
        Assert.Equal("swift_boots", fuse.Context!.SelectedItemId.Value);
        Host.Step();

        Ui.Click("ItemFuseScreen/ButtonBack");
        Assert.IsType(origin, Current);
    }

    [Fact]
    public void TheDeckPlaysWithATicketAndOffersTheTicketsPopupWithoutOne()
    {
        var deck = Open<DeckScreen>("ToDeck");
        var tickets = Data.TicketsData.TicketsCount;
        Assert.True(tickets > 0);
        // The label starts with the count and a slash, for example "5/" for five tickets; what
        // follows the slash is not compared.
        Assert.StartsWith(tickets.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/", Ui.Text("DeckScreen/ButtonPlay/TicketsTextOnButtonWidget/CountText"), StringComparison.Ordinal);

        Ui.Click("DeckScreen/ButtonPlay");
        Assert.IsType<MatchmakingScreen>(Current);
        Assert.Equal(tickets - 1, Data.TicketsData.TicketsCount);

        deck = Open<DeckScreen>("ToDeck");
        Ui.Click("DeckScreen/ButtonClose");
        Assert.IsType<LobbyScreen>(Current);

        // The count is emptied before the deck opens again, so the screen is built without
        // tickets.
        Data.TicketsData.TicketsCount = 0;
        deck = Open<DeckScreen>("ToDeck");
        Ui.Click("DeckScreen/ButtonPlay");
        // The same deck instance must stay current: Play neither leaves nor reopens it, and the
        // count checked below stays at zero instead of going negative.
        Assert.Same(deck, Current);
        Host.Step();
        Assert.True(Ui.IsShown("TicketsNotEnoughPopup"));
        Assert.Equal(0, Data.TicketsData.TicketsCount);
    }

    [Fact]
    public void TheFirstBadgedCardAnchorsTheFuseTutorialAndNoBadgeClearsIt()
    {
        var list = Open<ItemsListScreen>("ToItemsList");
        // With nothing to fuse the list still registers one anchor, but without a button.
        var anchor = Assert.Single(list.TutorialContext!.Anchors);
        Assert.Null(anchor.Button);

        // Ten copies of the second owned item can be fused: its card, not the first one's, is anchored.
        var second = InventoryItemOrder.Of(Design, Inventory)[1].Id!;
        Assert.True(Inventory.HasItem(second));
        Data.InventoryData.AddItemGrade(second, 1, 10);
        // The copies were added after the first list opened, so the list is opened again to choose
        // its anchor from the new data.
        list = Open<ItemsListScreen>("ToItemsList");
        var cards = Cards(list.InventoryItemsListWidget);
        // A null anchor would also match a card whose own anchor button is null, so the check
        // after this one is needed to make the index meaningful.
        Assert.Equal(1, cards.FindIndex(c => ReferenceEquals(c.TutorialAnchorButton, list.TutorialContext!.Anchors[0].Button)));
        Assert.NotNull(list.TutorialContext!.Anchors[0].Button);
    }

    /// <summary>
    /// Joins the colour path with the icon's opacity: an opaque icon gives "Rarity/Common owned", a
    /// dimmed one just "RarityDim/Rare". Any alpha other than exactly 1 counts as not owned.
    /// </summary>
    private static string Describe(ItemCardWidget card) =>
        card.RarityWidget.GetComponent<Client.UI.Utils.ColorApplicator>()!.Path!.Path + (card.Icon.color.a == 1f ? " owned" : string.Empty);

    // Names each card after its item, in the screens' order, so that a finger can find it.
    private void NameCards(MetaInventoryItemsListWidget list)
    {
        // Card i takes the id of item i, so Design and Inventory must not change between showing
        // the list and this call.
        var order = InventoryItemOrder.Of(Design, Inventory);
        var cards = Cards(list);
        for (var i = 0; i < cards.Count; i++)
            cards[i].gameObject.name = order[i].Id!;
    }
}
