/*
 * Plays the reward chest popup tap by tap: taps raise the counter and may upgrade the chest, the
 * final stage invites a last tap, and that tap starts the opening, which ends in the popup
 * closing. Show must be given the chest before any tap. Fades and the closing delay run on host
 * time, so the tests step the host between taps and checks.
 */
using Client.UI.Popups;
using Client.UI.Templates;
using Quorvel.Engine;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class RewardChestPopupTests : RewardFixture
{
    /// <summary>
    /// Columns are taps, amount per tap, zero-based taps that upgrade, number of stages, then the
    /// expected counter text and stage index after each tap. The counter ends at +10 in each row: 2
    /// + 1 + 3 is 6, so the first row starts from 4 and shows 4 + 2 = 6, then 7, then 10. With two
    /// stages the index cannot pass 1.
    /// </summary>
    public static TheoryData<int, int[], int[], int, string[], int[]> TapSequences => new()
    {
        // No upgrades: the counter starts with what the other taps do not add.
        { 3, [2, 1, 3], [], 1, ["+6", "+7", "+10"], [0, 0, 0] },
        // Upgrades on the first and third taps over three stages.
        { 3, [1, 1, 1], [0, 2], 3, ["+8", "+9", "+10"], [1, 1, 2] },
        // More upgrades than stages: the chest stops at its last stage, one upgrade per tap at most.
        { 4, [1, 1, 1, 1], [0, 1, 2, 3], 2, ["+7", "+8", "+9", "+10"], [1, 1, 1, 1] },
        // An upgrade listed for a later tap waits for it.
        { 2, [5, 5], [1], 2, ["+5", "+10"], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(TapSequences))]
    public void EachTapAddsToTheCounterAndMayUpgradeTheChest(int taps, int[] perTap, int[] upgrades, int stages, string[] counts, int[] stageAfter)
    {
        var popup = Popups.ShowPopup<RewardChestPopup>();
        popup.Show(Chest(taps, perTap, upgrades, stages));
        Host.Step();
        Assert.Equal("chest_common", popup.Context!.ViewId.Value);
        Assert.Equal(taps, popup.TapStagesWidget.Current!.Count);

        for (var i = 0; i < taps; i++)
        {
            // Checked before the tap, so the final stage may not begin while taps remain.
            Assert.False(popup.IsFinalStage);
            Tap();
            Assert.Equal(counts[i], popup.ChestRewardCountWidget.CountText.text);
            Assert.Equal(stageAfter[i], popup.CurrentUpgradeStage);
            Assert.Equal(RewardDesign.ChestViews[stageAfter[i]], popup.Context.ViewId.Value);
            Assert.Equal(i + 1, popup.CurrentTap);
        }

        // Gives the "Tap to open" text time to fade in fully.
        Host.StepSeconds(0.25f);
        Assert.True(popup.IsFinalStage);
        Assert.Equal(1f, popup.TapToOpenText.color.a, 3);
        Assert.Equal("Tap to open", popup.TapToOpenText.text);
        Assert.Null(popup.TapStagesWidget.Current);
        // The switch binds tighter than the plus, so only the view id is mapped and the prefix is
        // added to its result.
        Assert.Equal("RarityBackground_" + popup.Context.ViewId.Value switch { "chest_common" => "Common", "chest_rare" => "Rare", _ => "Epic" }, Ui.SpriteKey("RewardChestPopup/RarityBackground"));
        Assert.False(popup.IsOpening);
    }

    [Fact]
    public void AChestWithoutTapsStartsInTheFinalStageAndTheFirstTapOpensIt()
    {
        var popup = Popups.ShowPopup<RewardChestPopup>();
        popup.Show(Chest(0, [], [], 1));
        Host.StepSeconds(0.25f);
        Assert.True(popup.IsFinalStage);
        Assert.Equal(1f, popup.TapToOpenText.color.a, 3);

        Tap();

        Assert.True(popup.IsOpening);
        // With no taps to count, the counter stays blank even once opening has begun.
        Assert.Equal(string.Empty, popup.ChestRewardCountWidget.CountText.text);
    }

    [Fact]
    public async Task RapidTapsDuringTheOpeningCloseThePopupOnceHalfASecondAfterTheFirst()
    {
        var popup = Popups.ShowPopup<RewardChestPopup>();
        popup.Show(Chest(1, [10], [], 1));
        Host.Step();
        Tap();
        // The first tap uses up the chest's only tap, and this second one starts the opening.
        Tap();
        Assert.True(popup.IsOpening);
        var wait = popup.WaitForClose(CancellationToken.None);

        // Four more taps within the opening: each takes two frames.
        for (var i = 0; i < 4; i++)
            Tap();
        // The four taps plus 0.3 seconds fall short of the half second, and another 0.1 passes it.
        // Had each tap restarted the delay, the popup would still be open then.
        Host.StepSeconds(0.3f);
        Assert.False(popup.IsClosed);
        Host.StepSeconds(0.1f);

        Assert.True(popup.IsClosed);
        Host.Step();
        Assert.False(EngineObject.IsAlive(popup));
        await wait;
        // The extra taps added nothing to the count.
        Assert.Equal(10, popup.ChestRewardCountWidget.Count);
    }

    [Fact]
    public void AChestWithoutViewsIsRefusedBeforeAnythingShows()
    {
        var popup = Popups.ShowPopup<RewardChestPopup>();
        // Zero stages means no view to show, and Show throws directly, before any step.
        Assert.Throws<ArgumentException>(() => popup.Show(Chest(2, [1, 1], [], 0)));
    }
}
