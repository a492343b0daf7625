/*
 * Runs the fuse road scenario on a real progress panel over a scripted road model, and checks its
 * burst of 25 images, its progress texts, its end state, cancellation and fade. A test sets the
 * model's points, stage and queued state first, because Run already acts on them before the first
 * frame. Start launches the run, and then Fly or FramesUntil steps the host while the test watches
 * the panel. Each Queued tuple gives the points, stage and maximum that the panel must show at the
 * end.
 */
using Client.Meta.Model;
using Client.SoftConfigs;
using Client.UI.Scenarios;
using Client.UI.Templates;
using Client.UI.Widgets;
using Microsoft.Extensions.DependencyInjection;

namespace Quorvel.UI.Templates.Tests;

[Collection(UiState.Name)]
public sealed class FuseRoadScenarioTests : UiFixture
{
    private readonly ScriptedFuseRoad _road = new();
    private readonly FuseRoadProgressWidget _panel;

    public FuseRoadScenarioTests()
    {
        // Registered and resolved before the panel is created, so the model is in place while the
        // panel is built.
        Services.AddSingleton<IFuseRoadModel>(_road);
        _ = Resolve<IFuseRoadModel>();
        var lobby = Quorvel.Engine.UI.UiBuilder.Canvas("Lobby");
        _panel = Quorvel.Engine.EngineObject.Instantiate(MetaWidgetTemplates.Load<FuseRoadProgressWidget>(MetaWidgetTemplates.RoadProgressPath), lobby.rectTransform);
        _panel.gameObject.SetActive(true);
        // Rewards are keyed one above the stage: stage 2 is shown as number 3 and uses key 3. A
        // run that ends in stage 3 needs key 4 as well.
        _road.CurrentRoad[3] = new FuseRoadReward { ViewId = "sword_2", Type = FuseRoadRewardType.Item };
    }

    public override void Dispose()
    {
        _panel.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Set up the road before calling this: Run goes on synchronously up to its first wait. The
    /// returned list is empty and is meant for Fly to fill.
    /// </summary>
    private (FuseRoadScenario Scenario, Task Run, List<string> Texts) Start(bool withFade = false, CancellationToken token = default)
    {
        var scenario = new FuseRoadScenario(_panel, withFade);
        var run = scenario.Run(token);
        return (scenario, run, new List<string>());
    }

    /// <summary>Steps until the run ends, noting each progress text the arrivals show.</summary>
    private void Fly(Task run, List<string> texts, int most = 400)
    {
        // Only a change from the last noted text is added, so the list is the sequence of texts
        // shown, and a text that comes back later is noted again. Reaching the limit fails the
        // assertion below instead of looping on.
        for (var i = 0; i < most && !run.IsCompleted; i++)
        {
            Host.Step();
            if (texts.Count == 0 || texts[^1] != _panel.ProgressText.text)
                texts.Add(_panel.ProgressText.text);
        }
        Assert.True(run.IsCompleted, "The flight did not end.");
    }

    [Fact]
    public void TwentyFivePointsBurstOutOneByOneAndAllComeBackAfterTheirFlight()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints, _road.Queued) = (40, 40, 2, 100, (70, 2, 100));
        var (scenario, run, _) = Start();
        // The first image is out before any frame is stepped, which leaves 24 gaps to count.
        Assert.Single(scenario.ActiveImages);

        // 0.04 s apart, checked once a frame: a new image every third frame.
        var spawned = FramesUntil(() => scenario.ActiveImages.Count == 25);
        // 0.04 s is 2.4 frames at 60 a second, so a gap takes two or three frames and the 24 gaps
        // take 48 to 72.
        Assert.InRange(spawned, 24 * 2, 24 * 3);
        Assert.Equal(25, _panel.ActiveCount);
        // Sent off at the same pace; the first lands a second after it left.
        var firstLanding = FramesUntil(() => scenario.ActiveImages.Count < 25);
        Assert.InRange(firstLanding, 60, 63);
        // The last one is sent 24 sends after the first and has 1.05 s to arrive.
        var finished = FramesUntil(() => run.IsCompleted);
        // The second count starts at the first landing, so adding firstLanding gives the time
        // since the images began to be sent: 48 + 63 = 111 frames at least, 72 + 3 + 66 = 141 at
        // most.
        Assert.InRange(finished + firstLanding, 24 * 2 + 63, 24 * 3 + 3 + 66);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(0, _panel.ActiveCount);
        // The run has also moved the model on, from 40 to the queued 70.
        Assert.Equal(70, _road.PreviousPoints);
    }

    /// <summary>
    /// Counts the steps taken before the condition holds, checking ahead of each step; 0 means it
    /// held on entry. Some callers use it only to wait and ignore the count.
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

    [Fact]
    public void ArrivalsRiseFromThePreviousPointsAndTheEndShowsTheExactState()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints, _road.Queued) = (40, 40, 2, 100, (70, 2, 100));
        var (_, run, texts) = Start();

        Fly(run, texts);

        var arrivals = texts.Where(t => t.Contains('/', StringComparison.Ordinal)).ToList();
        Assert.Equal("40/100", arrivals[0]);
        // The last arrival stops just short of the goal: 96 % of the way from 40 to 70 is 68.8,
        // shown as 69. The exact 70 comes only from the final state.
        Assert.Equal("69/100", arrivals[^2]);
        Assert.Equal("70/100", _panel.ProgressText.text);
        Assert.Equal(0.7f, _panel.ProgressBar.value, 3);
        Assert.Equal("3", _panel.StageNumberText.StageNumberText.text);
        Assert.True(_panel.MainIcon.gameObject.activeSelf);
    }

    [Fact]
    public void AStageChangeFillsTheBarToTheEndBeforeTheNewStageShows()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints, _road.Queued) = (80, 80, 2, 100, (20, 3, 150));
        // The run ends in stage 3, whose reward is looked up under key 4.
        _road.CurrentRoad[4] = new FuseRoadReward { ViewId = "bow_1", Type = FuseRoadRewardType.Item };
        var (_, run, texts) = Start();

        Fly(run, texts);

        // 96 % of the way from 80 to 150 is 147.2, shown as 148. The check below then collects the
        // "/150" texts under the starting 80, where only the final 20/150 may appear.
        Assert.Contains("148/150", texts);
        // The arrivals never show the new stage's points: they end at 96 % of the way to the old stage's end.
        Assert.Equal(["20/150"], texts.Where(t => t.EndsWith("/150", StringComparison.Ordinal) && int.Parse(t[..t.IndexOf('/', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture) < 80).Distinct());
        Assert.Equal("20/150", _panel.ProgressText.text);
        Assert.Equal(20f / 150f, _panel.ProgressBar.value, 3);
        Assert.Equal("4", _panel.StageNumberText.StageNumberText.text);
    }

    [Fact]
    public void ADoneRoadShowsTheBareNumberAFullBarAndNoReward()
    {
        (_road.RoadDone, _road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints, _road.Queued) = (true, 500, 500, 9, 0, (530, 9, 0));
        var (_, run, texts) = Start();

        Fly(run, texts);

        // With the road done, the maximum of 0 is not shown or divided by: the text is the points
        // alone and the bar stays at 1.
        Assert.Contains("500", texts);
        Assert.DoesNotContain(texts, t => t.Contains('/', StringComparison.Ordinal));
        Assert.Equal("530", _panel.ProgressText.text);
        Assert.Equal(1f, _panel.ProgressBar.value);
        Assert.False(_panel.MainIcon.gameObject.activeSelf);
    }

    [Fact]
    public void AStageWithoutPointsToReachShowsAFullBarRatherThanNaN()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints, _road.Queued) = (0, 0, 2, 0, (5, 2, 0));
        var (_, run, _) = Start();
        // The bar is recorded after every frame, because 0 / 0 as floats gives NaN and a bad value
        // in mid-flight would not show in the final one.
        var bars = new List<float>();
        for (var i = 0; i < 400 && !run.IsCompleted; i++)
        {
            Host.Step();
            bars.Add(_panel.ProgressBar.value);
        }

        Assert.All(bars, b => Assert.False(float.IsNaN(b)));
        Assert.Equal(1f, _panel.ProgressBar.value);
    }

    [Fact]
    public void NothingQueuedEndsAtOnceAfterPresentingTheCurrentState()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints) = (30, 30, 2, 60);
        var (scenario, run, _) = Start();

        // Nothing was queued, so the run is over when Start returns, without a single frame.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Empty(scenario.ActiveImages);
        Assert.Equal("30/60", _panel.ProgressText.text);
    }

    [Fact]
    public async Task ACancelledRunReturnsAllItsImagesShowsTheFinalStateAndPassesTheCancellationOn()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints, _road.Queued) = (40, 40, 2, 100, (70, 2, 100));
        using var cancel = new CancellationTokenSource();
        var (_, run, _) = Start(token: cancel.Token);
        // 90 frames: the burst needs at most 72 and an image flies for at least 60 after being
        // sent, so images are still out when the cancel comes.
        Host.StepSeconds(1.5f);
        Assert.True(_panel.ActiveCount > 0);

        cancel.Cancel();
        Host.Step(2);

        // The cancellation reaches the caller as an exception. ThrowsAnyAsync also accepts derived
        // types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => run);
        Assert.Equal(0, _panel.ActiveCount);
        Assert.Equal("70/100", _panel.ProgressText.text);
        // Long enough for the images in flight to have landed, so a late arrival would overwrite
        // the final text and be caught.
        Host.StepSeconds(1.5f);
        Assert.Equal("70/100", _panel.ProgressText.text);
    }

    [Fact]
    public void TheFadeHidesThePanelFourSecondsLaterUnlessANewRunCancelsIt()
    {
        (_road.PreviousPoints, _road.CurrentPoints, _road.CurrentStage, _road.MaxPoints, _road.Queued) = (40, 40, 2, 100, (70, 2, 100));
        var (_, run, _) = Start(withFade: true);
        // The four seconds count from the final text: the panel is still there after 3.9 s and
        // gone after 4.2 s.
        FramesUntil(() => _panel.ProgressText.text == "70/100");
        Host.StepSeconds(3.9f);
        Assert.False(run.IsCompleted);
        Assert.True(_panel.gameObject.activeSelf);
        Host.StepSeconds(0.3f);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.False(_panel.gameObject.activeSelf);
        Assert.Equal(0f, _panel.CanvasGroup.alpha);

        // The next fuse: the panel comes back visible, and its fade is cancelled by the one after.
        _road.Queued = (90, 2, 100);
        using var cancel = new CancellationTokenSource();
        var (_, second, _) = Start(withFade: true, token: cancel.Token);
        // The first run left the panel inactive with alpha 0, so one frame of the new run has to
        // undo both.
        Host.Step();
        Assert.True(_panel.gameObject.activeSelf);
        Assert.Equal(1f, _panel.CanvasGroup.alpha);
        // By the frame counts in the first test a flight takes about 2.7 to 3.6 s, so after 4 s
        // this run is in its wait before hiding, and the cancel lands there.
        Host.StepSeconds(4f);
        cancel.Cancel();
        var (_, third, _) = Start();
        // Longer than what was left of the second run's wait, so a fade that had survived the
        // cancel would have hidden the panel by now.
        Host.StepSeconds(5f);

        Assert.True(second.IsCompleted);
        Assert.True(third.IsCompletedSuccessfully);
        Assert.True(_panel.gameObject.activeSelf);
        Assert.Equal(1f, _panel.CanvasGroup.alpha);
    }
}
