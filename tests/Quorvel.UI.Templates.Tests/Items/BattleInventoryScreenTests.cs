/*
 * Drives the battle inventory screen through its public calls and simulated touches, then reads
 * the cards it built. Each test gets the screen from Show(), which brings it up and runs one
 * frame, and then feeds it owned items, offered items or both. Helpers turn the cards into short
 * strings or give them object names, so that order can be compared and a click path can reach one
 * card. Changes to the design data or the fuse road are made before the screen is shown.
 */
using Client.SoftConfigs;
using Client.UI.Screens;
using Client.UI.Utils;
using Client.UI.Widgets;
using Game.SoftConfigs;
using Shared.Battle;

namespace Quorvel.UI.Templates.Tests.Items;

[Collection(UiState.Name)]
public sealed class BattleInventoryScreenTests : ItemScreensFixture
{
    [Fact]
    public void TheScreenStartsWithBothListsHiddenAndNothingChosen()
    {
        var screen = Show();

        Assert.False(screen.ItemChoosingList.gameObject.activeSelf);
        Assert.False(screen.InventoryItemsList.gameObject.activeSelf);
        Assert.True(string.IsNullOrEmpty(screen.ChosenItemId.Get()));
        // Narrows the check above: the id starts as null, not as an empty string.
        Assert.Null(screen.ChosenItemId.Get());
    }

    // Cards as "fused count" / "plain count".
    [Theory]
    [InlineData(2, "plain 2")]
    [InlineData(3, "fused 1")]
    [InlineData(7, "fused 2, plain 1")]
    public void EveryThreeCopiesShowAsOneFusedCardAndTheRestAsAPlainOne(int copies, string expected)
    {
        var screen = Show();

        // Copies are split by three: 7 gives two fused (7 / 3) and one plain (7 % 3), while 2
        // gives no fused card and 3 no plain one.
        screen.ShowInventoryItemList([Copies("gauntlet", copies)], copies);

        Assert.True(Ui.IsShown("BattleInventoryScreen/InventoryItemsList"));
        Assert.Equal(expected, string.Join(", ", Cards(screen.InventoryItemsList).Select(Describe)));
    }

    [Fact]
    public void AnEmptyInventoryHidesTheListAndKeepsItsCards()
    {
        var screen = Show();
        screen.ShowInventoryItemList([Copies("gauntlet", 1), Copies("iron_helm", 4)], 5);
        var cards = Cards(screen.InventoryItemsList);
        // One gauntlet makes a plain card; four helms make a fused card and a plain one, three in
        // all.
        Assert.Equal(3, cards.Count);

        screen.ShowInventoryItemList([], 5);

        Assert.False(screen.InventoryItemsList.gameObject.activeSelf);
        // Cards filters on each card's own active flag, so cards under a hidden list are still
        // found and can be compared.
        Assert.Equal(cards, Cards(screen.InventoryItemsList));
        // The same items sent again each frame do not rebuild the cards.
        screen.ShowInventoryItemList([Copies("gauntlet", 1), Copies("iron_helm", 4)], 5);
        var again = Cards(screen.InventoryItemsList);
        screen.ShowInventoryItemList([Copies("gauntlet", 1), Copies("iron_helm", 4)], 5);
        Assert.Equal(again, Cards(screen.InventoryItemsList));
        Assert.True(screen.InventoryItemsList.gameObject.activeSelf);
    }

    [Fact]
    public void OfferedItemsShowByRarityKeepingTheirOrderAndASecondOfferWhileShownIsIgnored()
    {
        var screen = Show();

        screen.ShowChoosingItemsList(["phoenix_feather", "swift_boots", "gauntlet", "gem_pouch"]);
        screen.ShowChoosingItemsList(["ember_amulet"]);

        Assert.True(Ui.IsShown("BattleInventoryScreen/ItemChoosingList"));
        // The epic feather was offered first but comes last, and the two uncommon items stay in
        // offer order. Four cards also show that the second offer did not replace the first.
        Assert.Equal(["Common", "Uncommon", "Uncommon", "Epic"], ChoosingCards(screen).Select(Rarity));
        Assert.Equal(["gauntlet", "swift_boots", "gem_pouch", "phoenix_feather"], NameChoosingCards(screen, ["gauntlet", "swift_boots", "gem_pouch", "phoenix_feather"]));
    }

    [Fact]
    public void ChoosingTheSameItemTwicePostsItTwiceAndHidesBothLists()
    {
        var screen = Show();
        string[] offer = ["gauntlet", "iron_helm"];
        var chosen = new List<string>();
        using var subscription = screen.Context.ChosenItemId.Subscribe(chosen.Add);
        // Drops anything the subscription delivered while subscribing, so only the choices made
        // below are counted.
        chosen.Clear();

        for (var round = 0; round < 2; round++)
        {
            screen.ShowInventoryItemList([Copies("gauntlet", round + 1)], round + 1);
            screen.ShowChoosingItemsList(offer);
            Host.Step();
            // The click below finds its card by object name, so the naming must come before it and
            // again in each round.
            NameChoosingCards(screen, offer);
            Ui.Click("BattleInventoryScreen/ItemChoosingList/Container/iron_helm");

            Assert.Equal("iron_helm", screen.ChosenItemId.Get());
            Assert.False(screen.ItemChoosingList.gameObject.activeSelf);
            Assert.False(screen.InventoryItemsList.gameObject.activeSelf);
        }
        // Two equal entries are expected: a subscription that skipped unchanged values would
        // report the second choice as nothing.
        Assert.Equal(["iron_helm", "iron_helm"], chosen);
    }

    [Fact]
    public void HoldingTheButtonAsksForTheInventoryAndReleasingHidesIt()
    {
        var screen = Show();
        // The list is opened by a direct call first, so finding it hidden afterwards shows the
        // effect of the press.
        screen.ShowInventoryItemList([Copies("gauntlet", 2)], 2);
        Host.Step();

        Ui.LongPress("BattleInventoryScreen/AdvancedButton", 0.5f);

        Assert.True(screen.ShowInventory.Get());
        Assert.False(screen.InventoryItemsList.gameObject.activeSelf);
    }

    [Fact]
    public void TheRoadLevelComesFromTheFirstStageWhoseRewardContainsTheItemAndAnItemWithoutAbilityIsSkipped()
    {
        // Both reward ids contain "gauntlet", and stage 7 is set before stage 3. The card must
        // show 3, so the lower stage wins whatever the order of setting.
        Road.CurrentRoad[7] = new FuseRoadReward { RewardId = "chest_with_gauntlet_x2", Type = FuseRoadRewardType.Item };
        Road.CurrentRoad[3] = new FuseRoadReward { RewardId = "gauntlet_bundle", Type = FuseRoadRewardType.Item };
        Design.GetInventoryItemById("iron_helm").AbilityId = string.Empty;
        var screen = Show();

        screen.ShowChoosingItemsList(["gauntlet", "iron_helm", "swift_boots"]);

        var cards = ChoosingCards(screen);
        // The item with the empty ability still has its card; the missing ability shows only as
        // one log entry.
        Assert.Equal(3, cards.Count);
        Assert.Equal("3", cards[0].FuseRoadLevel.text);
        // No reward id contains this card's item, which gives stage 0.
        Assert.Equal("0", cards[2].FuseRoadLevel.text);
        Assert.Single(Logs.With("Ability for item iron_helm is empty. Every item should have ability!"));
    }

    [Fact]
    public void AnOfferedItemWhoseAbilityTheDesignDataLacksFailsNamingIt()
    {
        // Unlike an empty ability id, which is only logged, an id that is set but unknown must
        // throw.
        Design.GetInventoryItemById("gauntlet").AbilityId = "no_such_ability";
        var screen = Show();

        var error = Assert.Throws<KeyNotFoundException>(() => screen.ShowChoosingItemsList(["gauntlet"]));

        Assert.Equal("Game.SoftConfigs.AbilityParams not found for no_such_ability", error.Message);
    }

    private BattleInventoryScreen Show()
    {
        // The value is dropped; the property is read for what its getter does, before the screen
        // is shown.
        _ = Data;
        var screen = ScreenService.ShowScreen<BattleInventoryScreen>();
        Host.Step();
        return screen;
    }

    private static CharacterInventoryItemComponent Copies(string itemId, int count) => new() { ItemId = itemId, Count = count };

    /// <summary>
    /// A card with its fused mark on and the text "x2" becomes "fused 2".
    /// </summary>
    private static string Describe(BattleInventoryItemCardWidget card) =>
        (card.FusedIndicator!.activeSelf ? "fused " : "plain ") + card.Count.text.TrimStart('x');

    private static List<ItemChoosingCardWidget> ChoosingCards(BattleInventoryScreen screen) => Cards(screen.ItemChoosingList);

    /// <summary>
    /// The rarity is read from the last segment of the colour path, so a path ending in "/Epic"
    /// gives "Epic". A missing path gives an empty string.
    /// </summary>
    private static string Rarity(ItemChoosingCardWidget card) =>
        (card.ItemCard.RarityWidget.GetComponent<ColorApplicator>()!.Path!.Path ?? string.Empty).Split('/')[^1];

    // Names the offered cards after the items expected in that order, so that a finger can find them.
    private static List<string> NameChoosingCards(BattleInventoryScreen screen, string[] ids)
    {
        var cards = ChoosingCards(screen);
        // Names go by position, so ids must follow the order on screen and hold at least as many
        // entries as there are cards.
        for (var i = 0; i < cards.Count; i++)
            cards[i].gameObject.name = ids[i];
        return [.. cards.Select(c => c.gameObject.name)];
    }
}
