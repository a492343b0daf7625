/*
 * Checks the awaitable waits that are driven by the host's frames: next frame, delay and
 * condition. A wait is started, frames are stepped by hand, and the resulting task is inspected,
 * so no test has to wait on a real clock. Most waits are turned into a Task, because a ValueTask
 * should be consumed only once while a Task can be inspected repeatedly.
 */
namespace Quorvel.Engine.Tests;

public class FrameTaskTests : HostTest
{
    [Fact]
    public void NextFrameResumesInTheNextFrameOnTheFrameThread()
    {
        var frames = new List<int>();
        int? thread = null;
        async Task Flow()
        {
            await FrameTask.NextFrame();
            frames.Add(Time.frameCount);
            thread = Environment.CurrentManagedThreadId;
            await FrameTask.NextFrame();
            frames.Add(Time.frameCount);
        }

        // An async method runs at once up to its first unfinished await, so the list is still
        // empty here. Each of the two steps below then resumes it once.
        var flow = Flow();
        Assert.Empty(frames);
        Step();
        Step();
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
        Assert.Equal(Host.MainThreadId, thread);
    }

    [Fact]
    public void AScaledDelayStopsAtTimeScaleZeroAndAnUnscaledOneDoesNot()
    {
        var scaled = FrameTask.Delay(0.25f).AsTask();
        var unscaled = FrameTask.Delay(0.25f, ignoreTimeScale: true).AsTask();
        // The scale is set to zero after both delays have started, so it must act on waits already
        // under way.
        Time.timeScale = 0f;
        try
        {
            Steps(5);
            Assert.False(scaled.IsCompleted);
            Assert.True(unscaled.IsCompletedSuccessfully);
            Time.timeScale = 1f;
            // Two frames at normal speed leave the scaled delay short of 0.25 s and the third
            // completes it. These counts depend on the default step length.
            Steps(2);
            Assert.False(scaled.IsCompleted);
            Step();
            Assert.True(scaled.IsCompletedSuccessfully);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void WaitUntilPollsOnceAFrame()
    {
        var polls = 0;
        var ready = false;
        var wait = FrameTask.WaitUntil(() =>
        {
            polls++;
            return ready;
        }).AsTask();
        Steps(3);
        Assert.Equal(3, polls);
        ready = true;
        Step();
        Assert.True(wait.IsCompletedSuccessfully);
        Step();
        // The fourth poll returned true and ended the wait; the extra frame must not call the
        // condition again.
        Assert.Equal(4, polls);
    }

    public static TheoryData<string> Waits => new() { "next", "delay", "until" };

    private static ValueTask Start(string kind, CancellationToken token) => kind switch
    {
        "next" => FrameTask.NextFrame(token),
        "delay" => FrameTask.Delay(10f, token: token),
        _ => FrameTask.WaitUntil(static () => false, token),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void ACancelledTokenEndsEachWait(string kind)
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        // With a token cancelled beforehand, the wait is over at once, without a frame.
        Assert.True(Start(kind, cts.Token).AsTask().IsCanceled);

        using var later = new CancellationTokenSource();
        var wait = Start(kind, later.Token).AsTask();
        later.Cancel();
        // Cancelling during the wait is checked after one frame. The next-frame wait would be due
        // in that very frame, and it must still end as cancelled.
        Step();
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void AThrowingConditionFailsTheWait()
    {
        var wait = FrameTask.WaitUntil(() => throw new InvalidOperationException("boom")).AsTask();
        Step();
        // Task.Exception is an AggregateException, so the condition's own exception is the inner
        // one.
        var error = Assert.IsType<InvalidOperationException>(wait.Exception?.InnerException);
        Assert.Equal("boom", error.Message);
    }

    [Fact]
    public void AwaitingNextFrameAllocatesNothingOnceWarm()
    {
        var stop = false;
        async Task Loop()
        {
            while (!stop)
                await FrameTask.NextFrame();
        }

        var loop = Loop();
        // Ten frames warm up the loop before the counter is first read.
        Steps(10);
        // This counter covers the calling thread only, which is also the thread that steps the
        // frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            Host.Step(0.01f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        stop = true;
        Step();
        Assert.True(loop.IsCompletedSuccessfully);
        Assert.Equal(0, allocated);
    }
}
