/*
 * Tests the queueing of reads, from AsyncPrioritySemaphore, which hands slots to waiters by
 * priority, up to PriorityQueueDriver and RemotePriorityQueueDriver, which send reads through a
 * PriorityQueueManager to a host driver. GatedDriver plays the host: it records the reads that
 * reach it and holds each one until the test opens it by name, so a test decides when a slot
 * becomes free. Results are then read from the host's start list, from the events noted by
 * RecordingQueueHandler and from log lines taken by LogCapture. A lower priority number leaves the
 * queue earlier.
 */
using Core;
using Core.Fs;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public sealed class AsyncPrioritySemaphoreTests
{
    [Fact]
    public void ANegativeInitialCountIsRefused()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new AsyncPrioritySemaphore(-1));
        Assert.Equal("initialCount", e.ParamName);
    }

    [Fact]
    public async Task WaitersLeaveByPriorityThenByArrivalAndAFreeReleaseRaisesTheCount()
    {
        using var semaphore = new AsyncPrioritySemaphore(1);
        // The only slot is free, so this wait completes at once and the three that follow have to
        // queue.
        Assert.True(semaphore.WaitAsync(32, CancellationToken.None).IsCompleted);

        var order = new List<string>();
        // The list is locked because continuations may run on pool threads.
        var a = semaphore.WaitAsync(32, CancellationToken.None).ContinueWith(_ => { lock (order) order.Add("a"); });
        var b = semaphore.WaitAsync(0, CancellationToken.None).ContinueWith(_ => { lock (order) order.Add("b"); });
        var c = semaphore.WaitAsync(32, CancellationToken.None).ContinueWith(_ => { lock (order) order.Add("c"); });
        Assert.Equal(0, semaphore.CurrentCount);

        // One release at a time, each after the previous waiter has run.
        semaphore.Release();
        await b;
        semaphore.Release();
        await a;
        semaphore.Release();
        await c;
        // b has priority 0 and overtakes both waiters with 32; a and c are equal and keep their
        // order of arrival.
        Assert.Equal(["b", "a", "c"], order);

        // Nobody is waiting any more, so each release raises the count. It reaches 2 although the
        // semaphore started at 1, so the initial count is not an upper limit.
        semaphore.Release();
        semaphore.Release();
        Assert.Equal(2, semaphore.CurrentCount);
    }

    [Fact]
    public async Task AWaitCannotBeCancelledAndTheReleasedWaiterDoesNotRunOnTheReleasingThread()
    {
        using var semaphore = new AsyncPrioritySemaphore(0);
        using var cts = new CancellationTokenSource();
        // Managed thread ids are positive, so -1 means that the continuation has not run.
        var thread = -1;
        var waiter = semaphore.WaitAsync(5, cts.Token);
        var continued = waiter.ContinueWith(_ => thread = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        // The token was passed to WaitAsync, yet cancelling it leaves the waiter queued; only a
        // release completes it.
        cts.Cancel();
        Assert.False(waiter.IsCompleted);

        semaphore.Release();
        await continued;
        Assert.True(waiter.IsCompletedSuccessfully);
        Assert.NotEqual(-1, thread);
        // The released slot went straight to the waiter, so it does not show up in the count.
        Assert.Equal(0, semaphore.CurrentCount);
    }
}

public sealed class PriorityQueueManagerTests : FsStaticTestBase
{
    private readonly LogCapture _log = new();

    public override void Dispose()
    {
        _log.Dispose();
        // The default factory is static, so it is cleared here; otherwise a remote queue driver
        // built later without a handler would ask the factory of a finished test.
        RemotePriorityQueueDriver.DefaultHandlerFactory = null;
        base.Dispose();
    }

    private static ReadOptions At(int priority) => new(ReadMode.Default, priority);

    /// <summary>
    /// Picks the captured lines whose module name and text begin as given, skipping items without
    /// text, and copies them to an array, so lines logged later do not change a result already
    /// taken.
    /// </summary>
    private IReadOnlyList<string> QueueLines(string prefix) =>
        _log.Items.Where(i => i.Module.Name.StartsWith("PriorityQueueManager", StringComparison.Ordinal) && i.Content != null && i.Content.StartsWith(prefix, StringComparison.Ordinal))
            .Select(i => i.Content!).ToArray();

    [Fact]
    public async Task FourReadsRunAtOnceAndTheFifthStartsWhenOneEnds()
    {
        var host = new GatedDriver();
        var handler = new RecordingQueueHandler();
        // The manager gets four foreground slots, one background slot and the priority that marks
        // background reads. Idle reads are treated as background too, as the tests below show.
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(4, 1, ReadPriority.Background), handler);

        var reads = Enumerable.Range(0, 5).Select(i => driver.Read("f" + i, At(ReadPriority.Medium), CancellationToken.None)).ToArray();

        // Free slots are taken synchronously: four reads are already below the queue, the fifth waits.
        Assert.Equal(["f0", "f1", "f2", "f3"], host.Started);
        Assert.False(reads[4].IsCompleted);
        // The handler hears of the read as soon as it queues; the later events come only after a
        // slot is free.
        Assert.Equal(["queue"], handler.Of("f4"));
        // The logged 5 counts the four reads already running as well as f4 itself.
        Assert.Single(QueueLines("Queued request: f4, host:Core.Fs.PriorityQueueDriver in queue: 5"));

        host.Open("f2");
        await reads[2];
        // The end of f2 frees the slot, but f4 may start slightly later on another thread, so the
        // test waits for the fifth start before looking at it.
        await host.WaitStarts(5);
        Assert.Equal("f4", host.Started[4]);
        Assert.Single(QueueLines("UnQueued request: f4, host:Core.Fs.PriorityQueueDriver, time="));

        foreach (var name in new[] { "f0", "f1", "f3", "f4" })
            host.Open(name);
        await Task.WhenAll(reads);
        // The peak stays at four, so the fifth read took over a slot and did not run beside the
        // others.
        Assert.Equal(4, host.MaxRunning);
        Assert.Equal(["queue", "deque", "begin", "end", "leave"], handler.Of("f4"));
        // A queue that never filled logs nothing for the first four.
        Assert.Empty(QueueLines("Queued request: f0"));
    }

    [Fact]
    public async Task WaitingReadsLeaveByPriorityAndInArrivalOrderWithinOne()
    {
        // These three pass the host without being opened, so only hold blocks and the start order
        // is set by the queue alone.
        var host = new GatedDriver { Ungated = { "a", "b", "c" } };
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(1, 1, ReadPriority.Background));

        // Takes the only slot, so that a, b and c are all waiting before any of them can leave.
        var hold = driver.Read("hold", At(ReadPriority.Medium), CancellationToken.None);
        var a = driver.Read("a", At(32), CancellationToken.None);
        var b = driver.Read("b", At(0), CancellationToken.None);
        var c = driver.Read("c", At(32), CancellationToken.None);
        Assert.Equal(["hold"], host.Started);

        host.Open("hold");
        await Task.WhenAll(hold, a, b, c);
        // b leaves first with priority 0, then a and c, which share 32, in order of arrival.
        Assert.Equal(["hold", "b", "a", "c"], host.Started);
        Assert.Equal(1, host.MaxRunning);
    }

    [Fact]
    public async Task ABackgroundReadWaitsAtTheGateUntilEveryForegroundReadHasLeft()
    {
        var host = new GatedDriver { Ungated = { "bg" } };
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(4, 1, ReadPriority.Background));

        var fg1 = driver.Read("fg1", At(ReadPriority.Medium), CancellationToken.None);
        var fg2 = driver.Read("fg2", At(ReadPriority.High), CancellationToken.None);
        var bg = driver.Read("bg", At(ReadPriority.Background), CancellationToken.None);

        // The gate is closed because two foreground reads are in the queue. Slots are not the
        // cause: the single background slot is unused.
        Assert.Equal(["Background queue stopped: bg, host:Core.Fs.PriorityQueueDriver"], QueueLines("Background queue"));
        host.Open("fg1");
        await fg1;
        // One foreground read has left but fg2 is still inside, so the gate stays closed.
        Assert.False(bg.IsCompleted);
        Assert.Equal(["fg1", "fg2"], host.Started);

        // The last foreground read leaves, which opens the gate and lets bg through.
        host.Open("fg2");
        await Task.WhenAll(fg2, bg);
        Assert.Equal(["fg1", "fg2", "bg"], host.Started);
        Assert.Equal(
            ["Background queue stopped: bg, host:Core.Fs.PriorityQueueDriver", "Background queue started: bg, host:Core.Fs.PriorityQueueDriver"],
            QueueLines("Background queue"));

        // With no foreground read in the queue the gate is open: a background read passes without stopping.
        await driver.Read("bg", At(ReadPriority.Idle), CancellationToken.None);
        // The count is still the two lines of the first background read, so this one neither
        // stopped nor was restarted.
        Assert.Equal(2, QueueLines("Background queue").Count);
        Assert.Empty(QueueLines("Invalid background locker state"));
    }

    [Fact]
    public async Task ASecondBackgroundReadWaitsForTheSingleBackgroundSlot()
    {
        var host = new GatedDriver();
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(4, 1, ReadPriority.Background));

        var first = driver.Read("b1", At(ReadPriority.Background), CancellationToken.None);
        // No foreground read is present, so the gate is open and b2 can only be waiting for the
        // slot held by b1. An Idle read shares that slot with a Background one.
        var second = driver.Read("b2", At(ReadPriority.Idle), CancellationToken.None);
        Assert.Equal(["b1"], host.Started);

        host.Open("b1");
        await first;
        // b2 starts once b1 has left, possibly after the caller of b1 resumes, so its start is
        // awaited before it is opened.
        await host.WaitStarts(2);
        host.Open("b2");
        await second;
        Assert.Equal(1, host.MaxRunning);
    }

    [Fact]
    public async Task ALimitOfZeroNeverWaits()
    {
        var host = new GatedDriver();
        // Zero means no limit, for foreground and background reads alike.
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(0, 0, ReadPriority.Background));

        var foreground = Enumerable.Range(0, 6).Select(i => driver.Read("f" + i, At(ReadPriority.Medium), CancellationToken.None)).ToArray();
        // All six have started although none was opened, so none waited for another to end.
        Assert.Equal(6, host.Started.Count);
        for (var i = 0; i < 6; i++)
            host.Open("f" + i);
        await Task.WhenAll(foreground);

        // Started only after the foreground reads are done, since the gate would hold them back
        // otherwise. The nine starts checked next are the six earlier ones plus these three.
        var background = Enumerable.Range(0, 3).Select(i => driver.Read("b" + i, At(ReadPriority.Background), CancellationToken.None)).ToArray();
        Assert.Equal(9, host.Started.Count);
        for (var i = 0; i < 3; i++)
            host.Open("b" + i);
        await Task.WhenAll(background);
        Assert.Empty(QueueLines("Queued request"));
    }

    [Fact]
    public async Task ACancelledWaiterKeepsItsPlaceNeverReachesTheHostAndFreesItsSlot()
    {
        var host = new GatedDriver { Ungated = { "after" } };
        var handler = new RecordingQueueHandler();
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(1, 1, ReadPriority.Background), handler);
        using var cts = new CancellationTokenSource();

        var hold = driver.Read("hold", At(ReadPriority.Medium), CancellationToken.None);
        var waiter = driver.Read("w", At(ReadPriority.Medium), cts.Token);
        cts.Cancel();
        // Cancelling does not pull a read out of the queue; it stays incomplete until its turn
        // comes.
        Assert.False(waiter.IsCompleted);

        host.Open("hold");
        await hold;
        // Once hold ends, the waiter gets its turn, finds its token cancelled and fails before the
        // host is called.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiter);
        Assert.Equal(["hold"], host.Started);
        // There is no deque or begin event: the read goes from queue to error, and leave still
        // follows.
        Assert.Equal(["queue", "error", "leave"], handler.Of("w"));

        // The slot is free again and the gate is open for background work.
        await driver.Read("after", At(ReadPriority.Medium), CancellationToken.None);
        await driver.Read("after", At(ReadPriority.Background), CancellationToken.None);
        Assert.Empty(QueueLines("Background queue stopped"));
    }

    [Fact]
    public async Task AReadCancelledBeforeItEntersMakesNoHandlerCall()
    {
        var host = new GatedDriver();
        var handler = new RecordingQueueHandler();
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(4, 1, ReadPriority.Background), handler);

        // The token is cancelled before the call, so the read fails without even a queue event,
        // unlike one cancelled while waiting.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => driver.Read("x", At(ReadPriority.Medium), new CancellationToken(true)));

        Assert.Empty(handler.Events);
        Assert.Empty(host.Started);
    }

    [Fact]
    public async Task AHostErrorReachesTheCallerAfterTheTwoLeaveCalls()
    {
        // OpenAll lets reads through without opening them by name, and Fail supplies the exception
        // to throw for a given name.
        var host = new GatedDriver { OpenAll = true, Fail = n => new FileNotFoundException("no " + n, n) };
        var handler = new RecordingQueueHandler();
        using var driver = new PriorityQueueDriver(host, new PriorityQueueManager(1, 1, ReadPriority.Background), handler);

        var e = await Assert.ThrowsAsync<FileNotFoundException>(() => driver.Read("m", At(ReadPriority.Medium), CancellationToken.None));

        Assert.Equal("no m", e.Message);
        // The error event takes the place of end, and leave follows as it does after a successful
        // read.
        Assert.Equal(["queue", "deque", "begin", "error", "leave"], handler.Of("m"));
        host.Fail = null;
        // The manager has a single slot, so this read could not finish if the failed one had kept
        // it.
        await driver.Read("m", At(ReadPriority.Medium), CancellationToken.None);
    }

    [Fact]
    public async Task ARemoteQueueDriverWithoutAHandlerTakesTheDefaultFactorys()
    {
        var handler = new RecordingQueueHandler();
        var factory = new Factory(handler);
        RemotePriorityQueueDriver.DefaultHandlerFactory = factory;
        var host = new GatedDriver { OpenAll = true };
        var manager = new PriorityQueueManager(1, 1, ReadPriority.Background);

        using var withDefault = new RemotePriorityQueueDriver(host, manager);
        using var withOwn = new RemotePriorityQueueDriver(host, manager, new RecordingQueueHandler());
        await withDefault.Read("d", At(ReadPriority.Medium), CancellationToken.None);

        // Only the driver built without a handler asked the factory; the one given its own handler
        // did not.
        Assert.Same(withDefault, Assert.Single(factory.Asked));
        Assert.Same(handler, withDefault.Handler);
        Assert.Equal(["queue", "deque", "begin", "end", "leave"], handler.Of("d"));
    }

    [Fact]
    public async Task AQueueDriverDisposesTheManagerOnlyWhenItOwnsIt()
    {
        var host = new GatedDriver { OpenAll = true };
        var manager = new PriorityQueueManager(1, 1, ReadPriority.Background);
        var shared = new PriorityQueueDriver(host, manager);
        shared.Dispose();
        // Another driver on the same manager still works, so disposing a driver that does not own
        // the manager leaves it usable.
        await new PriorityQueueDriver(host, manager).Read("still", At(ReadPriority.Medium), CancellationToken.None);

        var owner = new PriorityQueueDriver(host, manager) { QueueManagerOwner = true };
        owner.Dispose();
        // Here the driver owned the manager and disposed it, so a later read fails with
        // ObjectDisposedException.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => owner.Read("gone", At(ReadPriority.Medium), CancellationToken.None));
        // Neither disposal reached the host, so whoever created the host remains responsible for
        // it.
        Assert.Equal(0, host.DisposeCount);
    }

    /// <summary>
    /// Returns the same handler for every request and notes the asking driver, so a test can tell
    /// who asked.
    /// </summary>
    private sealed class Factory(PriorityQueueManager.IHandler handler) : PriorityQueueManager.IHandlerFactory
    {
        public List<PriorityQueueDriver> Asked { get; } = new();

        public PriorityQueueManager.IHandler ObtainHandler(PriorityQueueDriver driver)
        {
            Asked.Add(driver);
            return handler;
        }
    }
}
