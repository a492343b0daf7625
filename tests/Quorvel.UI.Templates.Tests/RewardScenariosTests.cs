/*
 * Runs the reward scenarios as tasks against the popups they show. The tests don't await a run
 * when they start it: they keep its task, step the host so that the popup appears, close it, and
 * then read the task's state. A chest reward passes through two popups, the chest and then the
 * item, while item, hero and mode rewards show one. The fixture supplies the chest data and the
 * fake queue of chests.
 */
using Client.SoftConfigs;
using Client.UI.Popups;
using Client.UI.Scenarios;
using Client.UI.Templates;
using Client.UI.Widgets;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class RewardScenariosTests : RewardFixture
{
    [Theory]
    [InlineData(ChestRewardType.New, true)]
    [InlineData(ChestRewardType.New, false)]
    [InlineData(ChestRewardType.Old, true)]
    public void ARewardShowsTheChestThenTheItemAndFliesTheCardOnlyForANewOneWithAWidget(ChestRewardType type, bool withCard)
    {
        var card = withCard ? Widget<ItemCardRewardWidget>(WidgetTemplates.ItemCardRewardPath) : null;
        // The run waits for popups that this test has to drive, so awaiting it here would never
        // finish. Three stages make the last one Epic, which the background check below relies on.
        var run = new RewardScenario(card, Chest(1, [7], [0], 3, count: 7, type: type)).Run(CancellationToken.None);
        Host.Step();
        OpenChest();

        var popup = type == ChestRewardType.New ? "NewItemRewardPopup" : "OldItemRewardPopup";
        Assert.True(Ui.IsShown(popup + "/ItemInfoWidget"));
        // The popups take the look of the chest's last stage, not the item's own rarity (rare).
        Assert.Equal("RarityBackground_Epic", Ui.SpriteKey(popup + "/RarityBackground"));
        if (type == ChestRewardType.Old)
            Assert.Equal("x7", Ui.Text("OldItemRewardPopup/CountText"));
        // With the item popup still open the run must be pending; closing the popup is what
        // completes it.
        Assert.False(run.IsCompleted);
        CloseReward(popup);

        Assert.True(run.IsCompletedSuccessfully);
        // A missing card counts as not playing through the null fallback, and an old item must
        // leave an existing card idle.
        Assert.Equal(type == ChestRewardType.New && withCard, card?.IsPlaying ?? false);
    }

    [Fact]
    public void TwoQueuedChestsNeedTwoRuns()
    {
        // The counts 3 and 4 serve only to tell the two chests apart in Opened.
        RewardChests.Queued.Enqueue(Chest(0, [], [], 1, count: 3));
        RewardChests.Queued.Enqueue(Chest(0, [], [], 1, count: 4));

        var first = new RewardChestScenario(null).Run(CancellationToken.None);
        Host.Step();
        // One run takes one chest, although a second is already waiting in the queue.
        Assert.Single(RewardChests.Opened);
        OpenChest();
        CloseReward("OldItemRewardPopup");
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Null(Shown<RewardChestPopup>());

        var second = new RewardChestScenario(null).Run(CancellationToken.None);
        Host.Step();
        // Seeing 3 before 4 shows that chests leave the queue in the order they entered it.
        Assert.Equal([3, 4], RewardChests.Opened.Select(d => d.RewardCount));
        Assert.Empty(RewardChests.Queued);
        OpenChest();
        CloseReward("OldItemRewardPopup");
        Assert.True(second.IsCompletedSuccessfully);
        // With nothing queued the run is complete as soon as Run returns, with no host step.
        Assert.True(new RewardChestScenario(null).Run(CancellationToken.None).IsCompletedSuccessfully);
    }

    [Fact]
    public void ACancelledTokenEndsTheRewardAtItsNextWait()
    {
        using var cancel = new CancellationTokenSource();
        var run = new RewardScenario(null, Chest(1, [5], [], 1, type: ChestRewardType.New)).Run(cancel.Token);
        Host.Step();

        cancel.Cancel();
        Host.Step(2);

        // Cancelling ends the task as a success, not as cancelled or faulted; the message shows
        // the status and exception if that changes.
        Assert.True(run.IsCompletedSuccessfully, run.Status + " " + run.Exception);
        Assert.NotNull(Shown<RewardChestPopup>());
        // Cancelling leaves the chest popup open, so the test opens it to prove that no item popup
        // follows from the ended run.
        OpenChest();
        Host.Step(2);
        Assert.Null(Shown<NewItemRewardPopup>());
    }

    [Fact]
    public void TheItemHeroAndModeScenariosShowTheirPopupsUntilClosed()
    {
        // The false at the end leads to the old item popup, and the 5 comes out as its "x5" text.
        var item = new RewardItemScenario("sword", 2, 5, Game.SoftConfigs.Rarity.Epic, false).Run(CancellationToken.None);
        Host.Step();
        Assert.Equal("x5", Ui.Text("OldItemRewardPopup/CountText"));
        Assert.Equal("RarityBackground_Epic", Ui.SpriteKey("OldItemRewardPopup/RarityBackground"));
        CloseReward("OldItemRewardPopup");
        Assert.True(item.IsCompletedSuccessfully);

        var hero = new RewardHeroScenario("hero").Run(CancellationToken.None);
        Host.Step();
        Assert.Equal("RarityBackground_Common", Ui.SpriteKey("NewHeroRewardPopup/RarityBackground"));
        var models = Shown<NewHeroRewardPopup>()!.GetComponentsInChildren<ObjectRendererWidget>(true);
        // The search covers inactive children too, and matching on a prefix allows for a suffix on
        // the shown model's name.
        Assert.Contains(models, r => r.Shown?.name.StartsWith("hero_meta", StringComparison.Ordinal) == true);
        CloseReward("NewHeroRewardPopup");
        Assert.True(hero.IsCompletedSuccessfully);

        var mode = new RewardModeScenario("mode_1").Run(CancellationToken.None);
        Host.Step();
        Assert.Equal("Modes/One", Ui.Text("NewModeRewardPopup/ModeNameText"));
        CloseReward("NewModeRewardPopup");
        Assert.True(mode.IsCompletedSuccessfully);
    }
}
