/*
 * Runs Sequence timelines frame by frame and checks when their tweens and callbacks fire, in what
 * order, and which values they leave behind. A test builds a sequence, moves time on with Step or
 * Steps, then compares the tweened variables, the recorded calls or the state of the handles.
 * Exact times matter less than the frame that first reaches them, because events are seen only
 * when a frame is stepped. The fields are shared by the lambdas inside a test; xUnit creates a new
 * instance for each test case, so nothing carries over.
 */
using System.Globalization;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public class SequenceTests : HostTest
{
    private readonly List<string> _log = new();

    private Tween Logged(string name, Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear)
            .OnStart(() => _log.Add($"{name} start {Now()}"))
            .OnComplete(() => _log.Add($"{name} complete {Now()}"));

    /// <summary>
    /// Two decimals hide the float error that builds up from repeated 0.1 steps, and the invariant
    /// culture keeps the decimal point, so the log can be compared as plain text.
    /// </summary>
    private static string Now() => Time.time.ToString("0.##", CultureInfo.InvariantCulture);

    [Fact]
    public void AppendJoinInsertIntervalsAndCallbacksRunAtTheirTimesInOrder()
    {
        float a = 0f, b = 0f, c = 0f, d = 0f;
        // An event is logged at the first 0.1 frame that reaches its time, not at the time itself:
        // d spans 0.25..0.45, so it starts at 0.3 and completes at 0.5.
        var sequence = Sequence.Create()
            .AppendCallback(() => _log.Add($"callback 0 {Now()}"))
            .Append(Logged("a", () => a, v => a = v, 1f, 1f))                 // 0..1
            .Join(Logged("b", () => b, v => b = v, 1f, 0.5f))                 // 0..0.5, with a
            .AppendInterval(0.5f)                                              // 1..1.5
            .AppendInterval(-3f)                                               // counts as 0
            .Append(Logged("c", () => c, v => c = v, 1f, 1f))                 // 1.5..2.5
            .Insert(0.25f, Logged("d", () => d, v => d = v, 1f, 0.2f))        // 0.25..0.45
            .InsertCallback(2f, () => _log.Add($"callback 2 {Now()}"))
            .AppendCallback(() => _log.Add($"callback end {Now()}"))
            .OnComplete(() => _log.Add($"sequence complete {Now()}"));

        // 26 frames reach 2.6, one frame beyond the 2.5 end, so rounding in the summed time cannot
        // leave the last events out.
        for (var i = 0; i < 26; i++)
            Step(0.1f);

        // Entries of one frame are not sorted by end time: d ends at 0.45 and b at 0.5, yet b is
        // logged first in the 0.5 frame.
        Assert.Equal(
        [
            "callback 0 0.1", "a start 0.1", "b start 0.1",
            "d start 0.3",
            "b complete 0.5", "d complete 0.5",
            "a complete 1",
            "c start 1.5",
            "callback 2 2",
            "c complete 2.5", "callback end 2.5", "sequence complete 2.5",
        ], _log);
        Assert.False(sequence.IsActive());
        Assert.Equal(1f, c);
    }

    [Fact]
    public void NestedTweensReadTheirStartValuesAtTheirInsertTime()
    {
        _value = 0f;
        Sequence.Create()
            .AppendInterval(1f)
            .Append(Tween.To(() => _value, v => _value = v, 10f, 1f).SetEase(Ease.Linear));
        Step(0.5f);
        // The nested tween begins at 1, after this change, so it runs from 6 to 10 and is at 8
        // half-way. Reading the start at creation would give 5 instead.
        _value = 6f;
        Step(0.5f);
        Step(0.5f);
        Approx.Equal(8f, _value);
    }

    private float _value;

    [Fact]
    public void NestedSequencesPlayInsideTheirParentAndLoopWithIt()
    {
        float x = 0f, y = 0f;
        var inner = Sequence.Create()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear));
        var loops = 0;
        // One pass lasts 1.5: a pause to 0.5, x until 1, y until 1.5. The yoyo pass mirrors it, so
        // time 2 is position 1, where x is still 1 and y is back at 0.
        Sequence.Create().AppendInterval(0.5f).Append(inner).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => loops++);
        Step(0.75f);
        Approx.Equal(0.5f, x);
        Approx.Equal(0f, y);
        Step(0.5f);
        Approx.Equal(1f, x);
        Approx.Equal(0.5f, y);
        Step(0.25f);     // end of the first loop
        Approx.Equal(1f, y);
        Step(0.5f);      // half-way back through the inner sequence
        Approx.Equal(1f, x);
        Approx.Equal(0f, y);
        Step(1f);
        Approx.Equal(0f, x);
        Assert.Equal(2, loops);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void RestartLoopsOfASequenceRewindItsTweensAndRunItsCallbacksAgain()
    {
        var calls = 0;
        Sequence.Create()
            .Append(Tween.To(() => _value, v => _value = v, 4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(3);
        // 1.25 is a quarter into the second pass, and 4 * 0.25 = 1 holds only if the tween was
        // rewound to 0 first.
        Step(1.25f);
        Approx.Equal(1f, _value);
        // This single step crosses the callback times 1.5 and 2.5, and both must be counted,
        // giving three calls with the one at 0.5.
        Step(1.75f);
        Approx.Equal(4f, _value);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void ASequenceCannotTakeAPlayingTweenOrItself()
    {
        var playing = Tween.To(() => _value, v => _value = v, 1f, 1f);
        Step(0.1f);
        // The two warnings come from the tween that is already running and from the sequence
        // appended to itself; appending the empty sequence adds none.
        var sequence = Sequence.Create().Append(playing).Append(Sequence.Create());
        sequence.Append(sequence);
        Assert.Equal(2, Console.Count(e => e.Type == ConsoleEntryType.Warning));
        Assert.True(playing.IsActive());
    }

    [Fact]
    public void KillingASequenceStopsItsTweensWithoutCompletingThem()
    {
        var completed = false;
        var nested = Tween.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        var sequence = Sequence.Create().Append(nested);
        Step(0.5f);
        sequence.Kill();
        // Another second would take the tween past its end if it were still running, so a value of
        // 0.5 shows that the kill reached the nested tween.
        Step(1f);
        Approx.Equal(0.5f, _value);
        Assert.False(completed);
        Assert.False(nested.IsActive());
    }

    // Float lengths added up in the timeline: 0.3 + 0.1 is a hair past the float nearest 0.4.
    [Theory]
    [InlineData(0.3f, 0.1f, 0.1f)]
    [InlineData(0.2f, 0.05f, 0.016f)]
    [InlineData(0.3f, 0.2f, 0.05f)]
    [InlineData(1f, 0.1f, 0.1f)]
    public void ACallbackAfterTheLastTweenRunsWhenTheLengthsDoNotAddUpExactly(float interval, float duration, float frame)
    {
        var moved = new GameObject("moved").transform;
        var nestedCompleted = false;
        var calls = new List<string>();
        Sequence.Create()
            .AppendInterval(interval)
            .Append(moved.TweenScale(2f, duration).OnComplete(() => nestedCompleted = true))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"));

        // The cast drops the fraction, and three more frames cover both that and rounding: 0.25 /
        // 0.016 gives 15, so 18 frames are run.
        Steps((int)((interval + duration) / frame) + 3, frame);

        Assert.Equal(["callback", "complete"], calls);
        Assert.True(nestedCompleted);
        Assert.Equal(new Vector3(2f, 2f, 2f), moved.localScale);
    }

    // The end callback runs once a round trip, whether the float end falls short of the lengths' sum, past it or on it.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void AYoyoSequenceRunsItsEndCallbackOnceARoundTrip(float interval)
    {
        var calls = 0;
        Sequence.Create()
            .AppendInterval(interval)
            .Append(Tween.To(() => _value, v => _value = v, 1f, 0.1f))
            .AppendCallback(() => calls++)
            .SetLoops(2, LoopType.Yoyo);
        // These frames cover 1.4 seconds. Round trips of 0.8 and 1.2 are over by then; with 0.9
        // the way back has reached 0.6, already before the tween's start, so the value is 0 there
        // too.
        Steps(14, 0.1f);
        Assert.Equal(1, calls);
        Approx.Equal(0f, _value);
    }
}
