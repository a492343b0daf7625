/*
 * Checks ThreadPoolCancellableSection, which runs one entry at a time and lets a newer entry
 * cancel the older ones. Awaiting the section yields a Block; disposing the block ends the turn
 * and lets the next entry in. The tests steer overlaps with a "started" signal and a "gate" that
 * holds a block open, then compare the outcomes Entry reports. Later tests hammer the section from
 * many threads and check that blocks are reused only after everyone has let go of them, with a
 * fresh token and without allocating.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Core;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Base.Tests.Util;

public sealed class ThreadPoolCancellableSectionTests
{
    /// <summary>
    /// xUnit creates a new instance of this class per test, so each test begins with an idle
    /// section and an empty journal.
    /// </summary>
    private readonly ThreadPoolCancellableSection _section = new();
    private readonly ConcurrentQueue<string> _journal = new();

    /// <summary>One entry: its work, then its outcome ("ok" or the cancel reason).</summary>
    private async Task<string> Entry(string name, Func<ThreadPoolCancellableSection.Block, Task>? work = null)
    {
        try
        {
            // Cancellation can surface at two points. The await throws AwaitInterrupted when the
            // entry is superseded before its turn, so no ":run" is recorded. The dispose at the
            // end throws RunningInterrupted when the block was cancelled while it ran, even if the
            // work itself finished normally.
            using var block = await _section;
            _journal.Enqueue(name + ":run");
            if (work != null)
                await work(block);
        }
        catch (BlockCanceledException e)
        {
            return e.Reason.ToString();
        }
        return "ok";
    }

    [Fact]
    public async Task AnEntryRunsOnAPoolThreadAndALoneEntryIsNeverCancelled()
    {
        // Both flags start at the value that fails the test, so work that never ran cannot pass
        // unnoticed.
        bool onPool = false;
        bool cancelled = true;
        var outcome = await Entry("a", b =>
        {
            onPool = Thread.CurrentThread.IsThreadPoolThread;
            cancelled = b.CancellationToken.IsCancellationRequested;
            return Task.CompletedTask;
        });
        Assert.Equal("ok", outcome);
        Assert.True(onPool);
        Assert.False(cancelled);
    }

    [Fact]
    public async Task EntriesQueuedBehindARunningOneSupersedeItAndEachOther()
    {
        var started = new TaskCompletionSource();
        var gate = new TaskCompletionSource();
        bool runningSawCancel = false;
        var running = Entry("x", async b =>
        {
            started.SetResult();
            await gate.Task;
            runningSawCancel = b.CancellationToken.IsCancellationRequested;
        });
        // x must hold the section before a and b are queued; otherwise a could supersede x before
        // x had run at all.
        await started.Task;

        var first = Entry("a");   // cancels x's token at once
        var second = Entry("b");  // supersedes a before its turn
        gate.SetResult();

        Assert.Equal("RunningInterrupted", await running);
        Assert.True(runningSawCancel);
        Assert.Equal("AwaitInterrupted", await first);
        Assert.Equal("ok", await second);
        // a never enters: b took its place while x was still running, so the journal goes straight
        // from x to b.
        Assert.Equal(["x:run", "b:run"], _journal.ToArray());
    }

    [Fact]
    public async Task AnEntryQueuedWhileOneRunsWaitsForItEvenAfterASupersededTurn()
    {
        // Repeated because the handover from x past the superseded a to b depends on thread
        // timing.
        for (int round = 0; round < 10; round++)
        {
            var started = new TaskCompletionSource();
            var gate = new TaskCompletionSource();
            var running = Entry("x", async _ =>
            {
                started.SetResult();
                await gate.Task;
            });
            await started.Task;
            var stale = Entry("a");
            var cStarted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            bool overlapped = false;
            Task<string>? c = null;
            var b = Entry("b", async _ =>
            {
                // Queued while b runs: it may only start once b is done.
                c = Entry("c", _ =>
                {
                    cStarted.TrySetResult();
                    return Task.CompletedTask;
                });
                // c gets 20 ms to start wrongly beside b. Queuing c also cancels b, which is why b
                // ends as RunningInterrupted although its work completes.
                overlapped = await Task.WhenAny(cStarted.Task, Task.Delay(20)) == cStarted.Task;
            });
            gate.SetResult();
            await running;
            Assert.Equal("AwaitInterrupted", await stale);
            Assert.Equal("RunningInterrupted", await b);
            Assert.Equal("ok", await c!);
            Assert.False(overlapped, "round " + round);
        }
    }

    [Fact]
    public async Task CancelAsyncIsDoneAtOnceWhenIdleAndOtherwiseWaitsForTheRunningBlock()
    {
#pragma warning disable CA2012 // the test reads how the ValueTask completes; an idle cancel has nothing to await
        Assert.True(_section.CancelAsync().IsCompletedSuccessfully);
#pragma warning restore CA2012

        var started = new TaskCompletionSource();
        var gate = new TaskCompletionSource();
        CancellationToken token = default;
        var running = Entry("x", async b =>
        {
            token = b.CancellationToken;
            started.SetResult();
            await gate.Task;
        });
        await started.Task;

        // Cancelling does two things at different times: the running block's token is cancelled
        // before the call returns, but the returned task stays open until that block has been
        // disposed.
        var cancel = _section.CancelAsync();
        Assert.False(cancel.IsCompleted);
        Assert.True(token.IsCancellationRequested);

        gate.SetResult();
        Assert.Equal("RunningInterrupted", await running);
        await cancel.AsTask().WaitAsync(TimeSpan.FromSeconds(30));

        // The section is usable again afterwards.
        Assert.Equal("ok", await Entry("y"));
    }

    [Fact]
    public async Task ABlockDisposedTwiceCompletesOnce()
    {
        // Awaits the section directly, without Entry, so that the test itself can dispose the
        // block twice.
        var block = await _section;
        block.Dispose();
        block.Dispose();
        Assert.True(block.Disposed);
        block.Cancel(); // after completion: no effect, no failure
        // This entry gets its turn only if the section was released, and ends "ok" only if the
        // late Cancel did not carry over to it.
        Assert.Equal("ok", await Entry("next"));
    }

    [Fact]
    public async Task UnderConcurrentEntriesWorkNeverOverlapsAndTheNewestEntryWins()
    {
        int inside = 0;
        int overlaps = 0;
        async Task Work(ThreadPoolCancellableSection.Block b)
        {
            // The counter is 1 when this entry is alone inside. A higher value means that another
            // block is running at the same time.
            if (Interlocked.Increment(ref inside) != 1)
                Interlocked.Increment(ref overlaps);
            // Gives up the thread while inside, so that an entry wrongly let in has a chance to
            // overlap.
            await Task.Yield();
            Interlocked.Decrement(ref inside);
        }

        for (int round = 0; round < 20; round++)
        {
            var entries = new Task<string>[64];
            // Entry returns at its first real suspension, so the loop only starts the entries;
            // they are awaited together afterwards.
            Parallel.For(0, entries.Length, i => entries[i] = Entry("e" + i, Work));
            var outcomes = await Task.WhenAll(entries);
            // One more entry after all the others: nothing newer can come, so it must run to the end.
            Assert.Equal("ok", await Entry("last", Work));
            // Which of the 64 get to run depends on scheduling, so any of the three outcomes is
            // fine here. Only the entry queued after them has a certain result.
            Assert.All(outcomes, o => Assert.Contains(o, new[] { "ok", "AwaitInterrupted", "RunningInterrupted" }));
        }
        Assert.Equal(0, overlaps);
    }

    [Fact]
    public void MakingABlockTheLastCancelsTheOneItReplacesAndReturnsIt()
    {
        // GetAwaiter is called without awaiting, which gives two blocks whose order the test sets
        // by hand through NotifyLastBlockCancelled.
        var a = _section.GetAwaiter();
        var b = _section.GetAwaiter();
        // Nothing came before a, so there is no block to cancel and the call returns null.
        Assert.Null(_section.NotifyLastBlockCancelled(a));
        Assert.False(a.CancellationToken.IsCancellationRequested);

        // b takes the last place: a is returned with its token cancelled, and b's own token stays
        // untouched.
        Assert.Same(a, _section.NotifyLastBlockCancelled(b));
        Assert.True(a.CancellationToken.IsCancellationRequested);
        Assert.False(b.CancellationToken.IsCancellationRequested);
    }

    [Fact]
    public async Task UnderStartsCancelsAndCompletionsFromThePoolNoBlockIsReusedWhileInFlight()
    {
        // Keyed by object identity, since the question is whether the same Block object is in use
        // twice.
        var inFlight = new ConcurrentDictionary<ThreadPoolCancellableSection.Block, int>(ReferenceEqualityComparer.Instance);
        var seen = new ConcurrentDictionary<ThreadPoolCancellableSection.Block, byte>(ReferenceEqualityComparer.Instance);
        var faults = new ConcurrentQueue<string>();
        var cancels = new ConcurrentQueue<Task>();
        // 64,000 entries are started by the hammering. The closing bound on distinct blocks is
        // 1000 * 65 / 4 = 16,250, far fewer, so staying within it requires reuse.
        const int Rounds = 1000;
        const int Width = 64;

        async Task Hammer(int i)
        {
            try
            {
                var block = await _section;
                // Remembered so that a later comparison can show whether the block was given to
                // another entry while this one still held it.
                int id = block.Id;
                seen.TryAdd(block, 0);
                if (!inFlight.TryAdd(block, id))
                    faults.Enqueue("block of entry " + id + " already in flight");
                // Every third entry hops threads and every fourth cancels, so starts, cancels and
                // completions mix. The round is added to i, which shifts the pattern between
                // rounds.
                if (i % 3 == 0)
                    await Task.Yield();
                // The cancel is stored and not awaited: it may be waiting for the very block held
                // here, which is disposed only further down.
                if (i % 4 == 0)
                    cancels.Enqueue(_section.CancelAsync().AsTask());
                if (block.Id != id || block.Disposed)
                    faults.Enqueue("block of entry " + id + " reused while it ran");
                // Taken out before the dispose: from then on the block may be handed to a newer entry.
                inFlight.TryRemove(block, out _);
                block.Dispose();
            }
            catch (BlockCanceledException)
            {
            }
        }

        for (int round = 0; round < Rounds; round++)
        {
            var tasks = new Task[Width];
            Parallel.For(0, tasks.Length, i => tasks[i] = Task.Run(() => Hammer(i + round)));
            await Task.WhenAll(tasks).WaitAsync(TimeSpan.FromSeconds(30));
            // Alone in the section now: nothing may cancel it, so a cancelled token is a late cancel of a block
            // that had gone back to the section while someone still held it.
            bool cancelled = true;
            Assert.Equal("ok", await Entry("last", b =>
            {
                cancelled = b.CancellationToken.IsCancellationRequested;
                return Task.CompletedTask;
            }));
            if (cancelled)
                faults.Enqueue("round " + round + " ended on a cancelled block");
        }
        // All blocks have ended by now, so each stored cancel must finish; one still waiting would
        // time out here.
        while (cancels.TryDequeue(out var cancel))
            await cancel.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Empty(faults);
        Assert.Empty(inFlight);
        // The hammering did go through reused blocks.
        Assert.InRange(seen.Count, 1, Rounds * (Width + 1) / 4);
    }

    [Fact]
    public async Task ABlockACancelHoldsIsNotHandedToANewEntryUntilTheCancelLetsGo()
    {
        var xStarted = new TaskCompletionSource();
        var xGate = new TaskCompletionSource();
        var yStarted = new TaskCompletionSource();
        var yGate = new TaskCompletionSource();
        ThreadPoolCancellableSection.Block? x = null;
        ThreadPoolCancellableSection.Block? y = null;
        Task<string>? xEntry = null;
        Task<string>? yEntry = null;
        bool yCancelled = true;

        // Runs inside the cancel, between its taking x and its waiting for x: x ends, and a new entry starts.
        void WhileTheCancelHoldsX()
        {
            // The waits in here block on purpose. This method runs synchronously inside
            // CancelAsync, which cannot go on until it returns, so x ends and y starts while the
            // cancel still holds x.
            xGate.SetResult();
            Assert.True(xEntry!.Wait(TimeSpan.FromSeconds(30)));
            yEntry = Entry("y", async b =>
            {
                y = b;
                yCancelled = b.CancellationToken.IsCancellationRequested;
                yStarted.SetResult();
                await yGate.Task;
            });
            Assert.True(yStarted.Task.Wait(TimeSpan.FromSeconds(30)));
        }

        xEntry = Entry("x", async b =>
        {
            x = b;
            // A callback registered on the token runs within the call that cancels it, which puts
            // the test's steps right in the middle of CancelAsync.
            b.CancellationToken.Register(WhileTheCancelHoldsX);
            xStarted.SetResult();
            await xGate.Task;
        });
        await xStarted.Task;

        // x has ended: the cancel is done although y, which must not be x, still runs.
        await _section.CancelAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal("RunningInterrupted", await xEntry);
        // Had y been given x's block, the cancel would have gone on to wait for y, which is still
        // held by yGate, and would have timed out above.
        Assert.NotSame(x, y);
        Assert.False(yCancelled);
        yGate.SetResult();
        Assert.Equal("ok", await yEntry!);
    }

    [Fact]
    public async Task ACancelledBlockComesBackWithAFreshToken()
    {
        var started = new TaskCompletionSource();
        var gate = new TaskCompletionSource();
        ThreadPoolCancellableSection.Block? first = null;
        var running = Entry("x", async b =>
        {
            first = b;
            started.SetResult();
            await gate.Task;
        });
        await started.Task;
        var cancel = _section.CancelAsync().AsTask();
        gate.SetResult();
        Assert.Equal("RunningInterrupted", await running);
        // The cancel has to finish before y starts, because a block it still holds is not handed
        // out again.
        await cancel;

        ThreadPoolCancellableSection.Block? second = null;
        bool cancelled = true;
        Assert.Equal("ok", await Entry("y", b =>
        {
            second = b;
            cancelled = b.CancellationToken.IsCancellationRequested;
            return Task.CompletedTask;
        }));
        // The same object is reused, so the token check that follows is about renewing a cancelled
        // block and not about a new one.
        Assert.Same(first, second);
        Assert.False(cancelled);
    }

    [Fact]
    public void InlineEntriesReuseTheirBlocksAndAllocateNothing()
    {
        var section = new ThreadPoolCancellableSection(runInline: true);
        int done = 0;
        // Ten unmeasured entries first, so that one-time allocations are out of the way before the
        // bytes are counted.
        for (int i = 0; i < 10; i++)
            Assert.True(RanAtOnce(Work(section, () => done++)));

        long bytes = Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 100; i++)
                RanAtOnce(Work(section, () => done++));
        });

        Assert.Equal(0, bytes);
        // 10 warm-up entries plus at least one measured run of 100 make 110; this shows that the
        // measured work did run.
        Assert.True(done >= 110);
    }

    [Fact]
    public void AReservedSectionsFirstEntryMakesNothingNew()
    {
        // Warms the runtime and the routine's pooled state on a section of its own.
        RanAtOnce(Work(new ThreadPoolCancellableSection(runInline: true), () => { }));
        // Each measured run needs a section that has had no entry yet. done serves as the index:
        // run one uses reserved[0] and raises it to 1, so the next run takes reserved[1].
        var reserved = new[]
        {
            new ThreadPoolCancellableSection(runInline: true).Reserve(1),
            new ThreadPoolCancellableSection(runInline: true).Reserve(1),
            new ThreadPoolCancellableSection(runInline: true).Reserve(1),
        };
        int done = 0;

        long bytes = Allocations.LeastOf(3, () => RanAtOnce(Work(reserved[done], () => done++)));

        Assert.Equal(0, bytes);
        Assert.InRange(done, 1, 3);
    }

    // Consumed at once, so a pooled routine's state goes back to its pool.
    private static bool RanAtOnce(ValueTask task)
    {
        // Read before GetResult, which consumes the ValueTask; its state may then belong to
        // another call and must not be asked again.
        bool done = task.IsCompletedSuccessfully;
        task.GetAwaiter().GetResult();
        return done;
    }

    /// <summary>
    /// The pooling builder reuses the async state between calls, so bytes that are still measured
    /// come from the section and not from this method.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private static async ValueTask Work(ThreadPoolCancellableSection section, Action work)
    {
        using var block = await section;
        work();
    }
}
