/*
 * Tests how work from other threads reaches the frame thread. Posts, sends and await continuations
 * wait in the host's SyncContext until Step pumps them on the thread that owns the host. Tests
 * therefore start the work, wait until PendingCount shows it has arrived, and only then step.
 * Engine objects themselves refuse calls from any other thread.
 */
namespace Quorvel.Engine.Tests;

// These tests are the frame thread: they must block on other threads' work rather than await,
// or the continuation under test would leave the thread whose context is being tested.
#pragma warning disable xUnit1031

public class SyncContextTests : HostTest
{
    [Fact]
    public void AnAwaitStartedOnTheFrameThreadResumesOnItDuringAStep()
    {
        // With this option, SetResult does not run the waiting continuations inline on the worker
        // that calls it.
        var gate = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        int? resumedOn = null;
        async Task Flow()
        {
            await Task.Run(() => gate.Task);
            resumedOn = Environment.CurrentManagedThreadId;
        }

        var flow = Flow();
        var worker = Task.Run(() => gate.SetResult(1));
        worker.Wait();
        // The worker finishing does not mean the continuation has been queued yet, since other
        // pool threads pass the result on. Stepping too early would pump an empty queue and leave
        // flow unfinished.
        Assert.True(SpinWait.SpinUntil(() => Host.SyncContext.PendingCount > 0, TimeSpan.FromSeconds(30)), "the continuation was never posted");
        Assert.Null(resumedOn); // nothing runs between frames
        Step();
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(Host.MainThreadId, resumedOn);
    }

    [Fact]
    public void PostedWorkRunsNextPumpAndFailuresAreLogged()
    {
        var ran = new List<int>();
        var context = Host.SyncContext;
        context.Post(_ => ran.Add(1), null);
        // The failing callback sits between two good ones to show that it is logged and does not
        // stop the rest of the queue.
        context.Post(_ => throw new InvalidOperationException("bad callback"), null);
        context.Post(_ =>
        {
            ran.Add(3);
            context.Post(_ => ran.Add(4), null); // posted while pumping: next frame
        }, null);
        Step();
        Assert.Equal([1, 3], ran);
        Assert.Contains(Errors, e => e.Message.Contains("bad callback", StringComparison.Ordinal));
        Step();
        Assert.Equal([1, 3, 4], ran);
    }

    [Fact]
    public void SendFromAnotherThreadWaitsForTheFrame()
    {
        var context = Host.SyncContext;
        int? ranOn = null;
        // Send blocks its caller until the callback has run, so it has to come from a pool thread
        // while this thread stays free to step.
        var sender = Task.Run(() => context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount > 0, TimeSpan.FromSeconds(30)));
        Assert.False(sender.IsCompleted);
        Step();
        Assert.True(sender.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal(Host.MainThreadId, ranOn);
    }

    [Fact]
    public void EngineObjectsRefuseOtherThreads()
    {
        var go = new GameObject("main");
        Exception? addError = null, stepError = null;
        // Record.Exception keeps the errors inside the thread, where an unhandled one would end
        // the process, and Join makes both results available to the asserts.
        var thread = new Thread(() =>
        {
            addError = Record.Exception(() => go.AddComponent<Recorder>());
            stepError = Record.Exception(() => Host.Step(0.1f));
        });
        thread.Start();
        thread.Join();
        Assert.Contains("frame thread", Assert.IsType<InvalidOperationException>(addError).Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(stepError);
        // The refused call must also leave no half-added component behind.
        Assert.Null(go.GetComponent<Recorder>());
    }
}
