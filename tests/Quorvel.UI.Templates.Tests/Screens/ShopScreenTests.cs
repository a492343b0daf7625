/*
 * Checks the shop screen's sections, a deal's purchase popup, and the ways into and out of the
 * shop. Each test opens a screen from the test lobby and then acts by touch or click. Where the
 * shop has to scroll, the test steps a second of time before it taps or checks the position.
 */
using Client.UI.Popups;
using Client.UI.Screens;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Quorvel.Engine;

namespace Quorvel.UI.Templates.Tests.Screens;

[Collection(UiState.Name)]
public sealed class ShopScreenTests : MetaScreensFixture
{
    /// <summary>
    /// Counts only widgets whose own object is active, so inactive ones left in the container are
    /// ignored. The list argument sets it apart from the inherited Shown, which looks for an open
    /// popup.
    /// </summary>
    private static List<T> Shown<T>(Client.UI.Utils.UIList<T> list)
        where T : Component => [.. list.Container!.GetComponentsInChildren<T>().Where(w => w.gameObject.activeSelf)];

    [Fact]
    public void TheShopShowsItsThreeSectionsWithTheirDealsAndPacks()
    {
        var shop = Open<ShopScreen>(nameof(TestLobbyScreen.ToShop));

        Assert.Equal(["Offers", "DailyDeals", "Resources"], shop.Scroll!.Sections.Select(s => s.SectionName));
        Assert.Equal(3, Shown(shop.Scroll).Count);
        Assert.Single(Shown(shop.DailyDealsOfferSectionWidget));
        Assert.Equal(2, Shown(shop.DailyDealsItemsSectionWidget).Count);
        Assert.Equal(3, Shown(shop.TicketsSectionWidget).Count);
    }

    [Fact]
    public void ADealTappedOnTheShopOpensItsPurchase()
    {
        var shop = Open<ShopScreen>(nameof(TestLobbyScreen.ToShop));
        // Tap fails when nothing, or something else, lies under the target's centre, so the deals
        // must be scrolled into place first.
        shop.GoTo(ShopScreenSection.DailyDeals);
        Host.StepSeconds(1f);

        Tap(Shown(shop.DailyDealsItemsSectionWidget)[0]);
        Host.Step(2);

        Assert.NotNull(Shown<ItemPurchasePopup>());
    }

    [Fact]
    public void TheWalletOfAnotherScreenOpensTheShopOnItsResources()
    {
        // Written to the profile data before the road screen opens; no test road is laid out here,
        // so the real road model is used.
        Data.FuseRoadData.TutorialDone = true;
        var road = Open<FuseRoadScreen>(nameof(TestLobbyScreen.ToFuseRoad));

        Tap(road.WalletWidget.ToShopButton!);
        Host.StepSeconds(1f);

        var shop = Assert.IsType<ShopScreen>(Current);
        Assert.Equal("Resources", shop.Scroll!.TargetSection!.SectionName);
        // Together with the target section, this shows that the scroll has arrived and not merely
        // started.
        Assert.False(shop.Scroll.IsScrolling);
    }

    [Fact]
    public void TheBackButtonReturnsToTheLobby()
    {
        Open<ShopScreen>(nameof(TestLobbyScreen.ToShop));

        Ui.Click("ShopScreen/ButtonBack");

        Assert.IsAssignableFrom<LobbyScreen>(Current);
    }
}
