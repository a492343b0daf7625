/*
 * Runs the daily chest scenario frame by frame against a real track widget and a scripted chest
 * model with thresholds 10, 20 and 30. A test sets the gems and opened chests, starts the run, and
 * counts host frames until the bar, the pause or a roll is reached. Watch then plays the player's
 * part by opening the chest and closing its popup, after which the next pause is counted. Further
 * tests raise Changed() and read the track that the presenter fills in.
 */
using Client.UI.Presentations;
using Client.UI.Scenarios;
using Client.UI.Templates;
using Client.UI.Widgets;
using Quorvel.Tests.Support.Meta;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class DailyChestScenarioTests : RewardFixture
{
    // 2 s before a chest, then its 0.8 s opening, in frames of 1/60 s.
    private const int ChestFrames = 168;
    /// <summary>
    /// Half a second at 60 frames a second.
    /// </summary>
    private const int BarFrames = 30;

    private readonly DailyChestsProgressionWidget _track;
    private readonly IDisposable _presenter;

    public DailyChestScenarioTests()
        : base(RewardDesign.DailyChest("c10", 10), RewardDesign.DailyChest("c20", 20), RewardDesign.DailyChest("c30", 30))
    {
        // A roll is looked up as "reward_" plus the chest id, so each of the three chests needs
        // its scripted result before a run starts.
        foreach (var id in new[] { "c10", "c20", "c30" })
            RewardChests.Rolls["reward_" + id] = Chest(0, [], [], 1, count: 2);
        _track = Widget<DailyChestsProgressionWidget>(WidgetTemplates.DailyChestsPath);
        _presenter = new DailyChestsPresenter(_track);
    }

    public override void Dispose()
    {
        _presenter.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Returns how many frames were stepped before the condition held, 0 if it held already. The
    /// check comes before each step, so a condition that first holds after the last step still ends
    /// in the exception.
    /// </summary>
    private int FramesUntil(Func<bool> done, int most = 600)
    {
        for (var frames = 0; frames < most; frames++)
        {
            if (done())
                return frames;
            Host.Step();
        }
        throw new TimeoutException("Nothing happened in " + most + " frames.");
    }

    private void Watch()
    {
        OpenChest();
        CloseReward("OldItemRewardPopup");
    }

    /// <summary>
    /// 25 gems reach 10 and 20 but not 30. In the last row c10 was opened earlier, so the run goes
    /// straight to c20.
    /// </summary>
    [Theory]
    [InlineData(25, new string[0], new[] { "c10", "c20" })]
    [InlineData(35, new string[0], new[] { "c10", "c20", "c30" })]
    [InlineData(25, new[] { "c10" }, new[] { "c20" })]
    public void TheBarMovesThenEachReachedUnopenedChestOpensAfterItsPause(int gems, string[] openedBefore, string[] opened)
    {
        DailyChests.CurrentGems = gems;
        DailyChests.Opened.UnionWith(openedBefore);

        var run = new DailyChestScenario(_track, null).Run(CancellationToken.None);

        // This wait ends when IsAnimating first turns true, so the flag must stay false for about
        // 30 frames.
        Assert.InRange(FramesUntil(() => _track.IsAnimating), BarFrames - 1, BarFrames + 1);
        for (var i = 0; i < opened.Length; i++)
        {
            Assert.InRange(FramesUntil(() => RewardChests.Rolled.Count == i + 1), ChestFrames - 2, ChestFrames + 2);
            Assert.Equal(("reward_" + opened[i], 1), RewardChests.Rolled[i]);
            // For the second chest the expected list is c10, c20: a chest is recorded at its own
            // roll, not all of them up front.
            Assert.Equal(opened[..(i + 1)], DailyChests.OpenedNow);
            Watch();
        }

        // One frame after the last popup closes is enough for the run to finish.
        Host.Step();
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(opened.Length, RewardChests.Rolled.Count);
    }

    [Fact]
    public void ExactlyTheLargestThresholdEndsAtOnceWithChestsLeftClosed()
    {
        DailyChests.CurrentGems = 30;

        var run = new DailyChestScenario(_track, null).Run(CancellationToken.None);

        // Already complete when Run returns, before any frame. The 4 s that follow show that
        // nothing starts late; compare the 35-gem row above, where all three chests open.
        Assert.True(run.IsCompletedSuccessfully);
        Host.StepSeconds(4f);
        Assert.False(_track.IsAnimating);
        Assert.Empty(RewardChests.Rolled);
    }

    [Fact]
    public void CancellingDuringAPauseEndsTheRunBeforeTheNextChestIsRecorded()
    {
        DailyChests.CurrentGems = 25;
        using var cancel = new CancellationTokenSource();
        var run = new DailyChestScenario(_track, null).Run(cancel.Token);
        // 90 frames: past the bar's 30 and inside the 120-frame pause before the first chest.
        Host.StepSeconds(1.5f);

        cancel.Cancel();
        Host.Step(2);

        // Cancelling ends this run as a success; a cancelled task would fail this check.
        Assert.True(run.IsCompletedSuccessfully);
        Host.StepSeconds(3f);
        Assert.Empty(RewardChests.Rolled);
        Assert.Empty(DailyChests.OpenedNow);
    }

    [Fact]
    public void TheTrackShowsTheLastViewedGemsWithTheChestsAtTheirThresholds()
    {
        DailyChests.Opened.Add("c10");
        DailyChests.LastViewedGems = 15;
        DailyChests.Changed();

        // 15 of the largest threshold 30 is half the bar; by the same scale the 30-gem chest sits
        // at anchor 1.
        Assert.Equal(0.5f, _track.Progress.value, 3);
        Assert.Equal("15", _track.CurrentGems.text);
        Assert.Equal([true, false, false], _track.Chests.Select(c => c.CollectedIcon.gameObject.activeSelf));
        Assert.Equal(1f, _track.Chests[2].Rect.anchorMin.x);
        Assert.False(_track.Timer.gameObject.activeSelf);
        Assert.True(DailyChests.Updates > 0);
    }

    [Fact]
    public void AllGemsViewedShowsTheNextDayTimerWithoutPresentingTheChests()
    {
        DailyChests.LastViewedGems = 30;
        DailyChests.Opened.Add("c10");
        DailyChests.Changed();

        Assert.True(_track.Timer.gameObject.activeSelf);
        Assert.False(_track.Progress.gameObject.activeSelf);
        // c10 is opened, yet its icon stays off, because in this state the chests are not
        // presented.
        Assert.False(_track.Chests[0].CollectedIcon.gameObject.activeSelf);
    }
}
