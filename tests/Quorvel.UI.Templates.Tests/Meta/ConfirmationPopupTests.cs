/*
 * Exercises the popups that confirm or explain something in the meta game: profile settings,
 * grade-ups, quest changes and biome info. Each test prepares Data or Design, shows a popup,
 * clicks its buttons by path and compares both the stored data and the popups left open. Order
 * matters as much as outcome, so callbacks write into _calls, often with the state they saw, and
 * the test reads from it what had already happened when the callback ran.
 */
using Client.Meta.Model;
using Client.UI.Popups;
using Client.UI.Utils;
using Game.SoftConfigs;
using Quorvel.Glimvane.SL;

namespace Quorvel.UI.Templates.Tests.Meta;

[Collection(UiState.Name)]
public sealed class ConfirmationPopupTests : MetaFixture
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this starts empty every time.
    /// </summary>
    private readonly List<string> _calls = [];

    [Fact]
    public void TheMusicToggleShowsTheStoredSettingAfterEachAwaitedCommand()
    {
        Show<ProfilePopup>();
        Assert.True(Ui.IsShown("ProfilePopup/ButtonMusic/OnMark"));

        // Holds the profile command open, so the popup can be checked between the click and the
        // end of the command.
        Profile.Hold = true;
        Ui.Click("ProfilePopup/ButtonMusic");
        // The mark must not change ahead of the command: it follows the stored setting, which is
        // not yet confirmed.
        Assert.True(Ui.IsShown("ProfilePopup/ButtonMusic/OnMark"));
        Profile.Release();
        Host.Step();
        Assert.True(Data.SettingsData.MusicDisabled);
        Assert.False(Ui.IsShown("ProfilePopup/ButtonMusic/OnMark"));

        // Without the hold the command finishes within the click, so the results are checked with
        // no step in between.
        Profile.Hold = false;
        Ui.Click("ProfilePopup/ButtonMusic");
        Assert.False(Data.SettingsData.MusicDisabled);
        Assert.True(Ui.IsShown("ProfilePopup/ButtonMusic/OnMark"));
        Assert.True(Ui.IsShown("ProfilePopup/ButtonSfx/OnMark"));
    }

    [Theory]
    [InlineData("https://example.test/termsofuse", "ButtonTermsOfUse")]
    [InlineData("", "ButtonTermsOfUse")]
    [InlineData("https://example.test/privacy", "ButtonPrivacyPolicy")]
    public void TheLegalButtonsOpenTheirPageAndAnEmptyAddressDoesNothing(string url, string button)
    {
        (GDPRUrl.TermsOfUseUrl, GDPRUrl.PrivacyPolicyUrl) = (url, url);
        // The addresses are static and shared by all tests, so they are cleared even when an
        // assertion fails.
        try
        {
            Show<ProfilePopup>();
            Ui.Click("ProfilePopup/" + button);
            Assert.Equal(url.Length == 0 ? [] : [url], Host.Browser.Opened.Select(u => u.OriginalString));
        }
        finally
        {
            (GDPRUrl.TermsOfUseUrl, GDPRUrl.PrivacyPolicyUrl) = (string.Empty, string.Empty);
        }
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void AGradeUpShowsOnlyTheAbilityItsNextGradeUnlocks(int grade, bool passiveUnlocks)
    {
        var item = Design.InventoryItems[0];
        // With unlocks at grades 3 and 5, an item at grade 2 moves to 3 and shows the passive
        // ability. One at grade 3 moves to 4, which unlocks nothing, so the whole abilities block
        // is hidden.
        var ability = Design.GetAbilityById(item.AbilityId!);
        (ability.PassiveUnlockedGrade, ability.ActiveUnlockedGrade) = (3, 5);

        var popup = Show<ItemGradeUpConfirmationPopup>();
        popup.Show(item.Id!, grade, () => _calls.Add("done"));

        Assert.Equal(passiveUnlocks, Ui.IsShown("ItemGradeUpConfirmationPopup/AbilitiesRoot"));
        Assert.Equal(passiveUnlocks, popup.PassiveAbility!.gameObject.activeSelf);
        Assert.False(popup.ActiveAbility!.gameObject.activeSelf);
        if (passiveUnlocks)
        {
            var frame = popup.PassiveAbility.Ability.RarityWidget.GetComponent<ColorApplicator>()!;
            Assert.Equal("Rarity/" + nameof(Rarity.None), frame.Path!.Path);
        }
        // Read at the grade the item is about to reach. The attack line is expected only when that
        // grade adds damage, so the expectation follows the design data.
        var damage = ability.Grade(grade + 1)!.GetStat(Quorvel.Glimvane.SL.ECS.Logic.Stat.DamageAdd, 1);
        Assert.Equal(damage != 0f, popup.NextAttackStat!.gameObject.activeSelf);
        Assert.Empty(_calls);
    }

    [Fact]
    public void AGradeUpFusesClosesShowsTheResultThenCompletesTheTutorialStepThenCallsBack()
    {
        var item = Design.InventoryItems[0].Id!;
        // Ten copies at grade 1 are enough for the fuse to grade 2.
        Data.InventoryData.AddItemGrade(item, 1, 10);
        // The callback records the tutorial calls made before it, so its text proves the order of
        // the two and not just that both happened.
        Show<ItemGradeUpConfirmationPopup>().Show(item, 1, () => _calls.Add("callback after " + string.Join(",", Tutorial.Calls)));

        Ui.Click("ItemGradeUpConfirmationPopup/ButtonConfirm");
        Host.Step();

        Assert.Equal(2, Data.InventoryData.Items[item].CurrentGrade);
        Assert.False(Ui.Exists("ItemGradeUpConfirmationPopup"));
        Assert.True(Ui.Exists("ItemGradeUpRewardPopup"));
        // While the result popup is open, neither the tutorial step nor the callback may have run;
        // both wait for it to close.
        Assert.Empty(Tutorial.Calls);
        Assert.Empty(_calls);

        Host.StepSeconds(0.5f);
        Ui.Click("ItemGradeUpRewardPopup/CloseButton");
        Host.Step(5);

        Assert.Equal(["complete FuseItem"], Tutorial.Calls);
        Assert.Equal(["callback after complete FuseItem"], _calls);
    }

    [Theory]
    [InlineData(0, 0, QuestChangeConfirmationPopup.Free, "0")]
    [InlineData(1, 20, QuestChangeConfirmationPopup.Paid, "20")]
    [InlineData(1, 19, QuestChangeConfirmationPopup.NotEnough, "20")]
    [InlineData(3, 100, QuestChangeConfirmationPopup.Paid, "100")]
    public void AQuestChangeIsFreePaidOrNotAffordable(int changed, int gold, string state, string price)
    {
        // The first day is made before the count and the gold are set, so making it cannot disturb
        // them. After one change the price is 20: a wallet of 20 can pay, one of 19 cannot.
        StartQuests();
        (Data.QuestsData.QuestChangedCount, Gold) = (changed, gold);
        Show<QuestChangeConfirmationPopup>().Show("q", null);

        Assert.Equal(state == QuestChangeConfirmationPopup.Free, Ui.IsShown("QuestChangeConfirmationPopup/ButtonFreeChange"));
        // Paid and NotEnough both show the buy button; the lack of gold is answered when it is
        // clicked.
        Assert.Equal(state != QuestChangeConfirmationPopup.Free, Ui.IsShown("QuestChangeConfirmationPopup/ButtonBuyChange"));
        Assert.Equal(price, Ui.Text("QuestChangeConfirmationPopup/ButtonBuyChange/PriceAmount"));
    }

    [Fact]
    public void AFreeChangeRunsTheCallbackBeforeTheQuestIsReplaced()
    {
        var quest = StartQuests();
        var count = Data.QuestsData.ActiveDay.ActiveQuests.Count;
        // Notes whether the quest had already gone from the active day when the callback ran. The
        // expected "replaced False" means it was still there.
        Show<QuestChangeConfirmationPopup>().Show(quest, () => _calls.Add("callback, replaced " + !Data.QuestsData.ActiveDay.ActiveQuests.Any(q => q.QuestId == quest)));

        Ui.Click("QuestChangeConfirmationPopup/ButtonFreeChange");
        Host.Step();

        Assert.Equal(["callback, replaced False"], _calls);
        Assert.DoesNotContain(Data.QuestsData.ActiveDay.ActiveQuests, q => q.QuestId == quest);
        // An unchanged number of quests shows that the old one was replaced, not just removed.
        Assert.Equal(count, Data.QuestsData.ActiveDay.ActiveQuests.Count);
        Assert.Equal(1, Data.QuestsData.QuestChangedCount);
        Assert.False(Ui.Exists("QuestChangeConfirmationPopup"));
    }

    [Fact]
    public void AChangeTheWalletCannotPayClosesWithTheNotEnoughGoldMessage()
    {
        var quest = StartQuests();
        // Copied into a list of ids before the click, so the comparison below also catches a quest
        // swapped in place or a changed order.
        var before = Data.QuestsData.ActiveDay.ActiveQuests.Select(q => q.QuestId).ToList();
        (Data.QuestsData.QuestChangedCount, Gold) = (2, 49);
        Show<QuestChangeConfirmationPopup>().Show(quest, () => _calls.Add("callback"));

        Ui.Click("QuestChangeConfirmationPopup/ButtonBuyChange");
        Host.Step();

        Assert.Empty(_calls);
        Assert.False(Ui.Exists("QuestChangeConfirmationPopup"));
        Assert.Equal("Not enough gold to change the quest", Ui.Text("InfoPopup/CanvasGroup/Background/Text"));
        Assert.Equal(before, Data.QuestsData.ActiveDay.ActiveQuests.Select(q => q.QuestId));
        Assert.Equal(49, Gold);
    }

    /// <summary>Lets the quests model make its first day, and returns the first quest of it.</summary>
    private string StartQuests()
    {
        // Resolved for its effect alone: creating the model fills ActiveDay, which the next line
        // reads.
        Resolve<IQuestsModel>();
        return Data.QuestsData.ActiveDay.ActiveQuests[0].QuestId!;
    }

    [Fact]
    public void TheBiomeInfoListsTheItemsAtThePlayersGradeAndTheModesInOrder()
    {
        var items = Design.InventoryItems.Take(3).ToArray();
        // The entry is added first, because the next line looks it up by id to set its current
        // grade. The other two items are left as they are.
        Data.InventoryData.AddItemGrade(items[1].Id!, 3, 1);
        Data.InventoryData.Items[items[1].Id!].CurrentGrade = 3;
        var modes = Design.GameMods.Take(2).ToArray();

        var popup = Show<FuseRoadBiomeInfoPopup>();
        popup.Show(items, modes);

        Assert.Equal(3, popup.ItemsListWidget!.ActiveCount);
        Assert.Equal(2, popup.ModesListWidget!.ActiveCount);
        var cards = popup.ItemsListWidget.Container!.GetComponentsInChildren<Client.UI.Widgets.ItemCardWidget>();
        // A card shows its grade as the number of active points, so only the middle item, raised
        // to grade 3, has three.
        Assert.Equal([1, 3, 1], cards.Select(c => c.GradeWidget.GradePoints.Count(p => p.gameObject.activeSelf)));
    }
}
