using System.Collections.Concurrent;
using Core;

namespace Quorvel.Base.Tests.Util;

public sealed class ThreadPoolCancellableSectionTests
{
    private readonly ThreadPoolCancellableSection _section = new();
    private readonly ConcurrentQueue<string> _journal = new();

    /// <summary>One entry: its work, then its outcome ("ok" or the cancel reason).</summary>
    private async Task<string> Entry(string name, Func<ThreadPoolCancellableSection.Block, Task>? work = null)
    {
        try
        {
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
        await started.Task;

        var first = Entry("a");   // cancels x's token at once
        var second = Entry("b");  // supersedes a before its turn
        gate.SetResult();

        Assert.Equal("RunningInterrupted", await running);
        Assert.True(runningSawCancel);
        Assert.Equal("AwaitInterrupted", await first);
        Assert.Equal("ok", await second);
        Assert.Equal(["x:run", "b:run"], _journal.ToArray());
    }

    [Fact]
    public async Task AnEntryQueuedWhileOneRunsWaitsForItEvenAfterASupersededTurn()
    {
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

        var cancel = _section.CancelAsync();
        Assert.False(cancel.IsCompleted);
        Assert.True(token.IsCancellationRequested);

        gate.SetResult();
        Assert.Equal("RunningInterrupted", await running);
        await cancel.AsTask().WaitAsync(TimeSpan.FromSeconds(10));

        // The section is usable again afterwards.
        Assert.Equal("ok", await Entry("y"));
    }

    [Fact]
    public async Task ABlockDisposedTwiceCompletesOnce()
    {
        var block = await _section;
        block.Dispose();
        block.Dispose();
        Assert.True(block.Disposed);
        block.Cancel(); // after completion: no effect, no failure
        Assert.Equal("ok", await Entry("next"));
    }

    [Fact]
    public async Task UnderConcurrentEntriesWorkNeverOverlapsAndTheNewestEntryWins()
    {
        int inside = 0;
        int overlaps = 0;
        async Task Work(ThreadPoolCancellableSection.Block b)
        {
            if (Interlocked.Increment(ref inside) != 1)
                Interlocked.Increment(ref overlaps);
            await Task.Yield();
            Interlocked.Decrement(ref inside);
        }

        for (int round = 0; round < 20; round++)
        {
            var entries = new Task<string>[64];
            Parallel.For(0, entries.Length, i => entries[i] = Entry("e" + i, Work));
            var outcomes = await Task.WhenAll(entries);
            // One more entry after all the others: nothing newer can come, so it must run to the end.
            Assert.Equal("ok", await Entry("last", Work));
            Assert.All(outcomes, o => Assert.Contains(o, new[] { "ok", "AwaitInterrupted", "RunningInterrupted" }));
        }
        Assert.Equal(0, overlaps);
    }

    [Fact]
    public void MakingABlockTheLastCancelsTheOneItReplacesAndReturnsIt()
    {
        var a = _section.GetAwaiter();
        var b = _section.GetAwaiter();
        Assert.Null(_section.NotifyLastBlockCancelled(a));
        Assert.False(a.CancellationToken.IsCancellationRequested);

        Assert.Same(a, _section.NotifyLastBlockCancelled(b));
        Assert.True(a.CancellationToken.IsCancellationRequested);
        Assert.False(b.CancellationToken.IsCancellationRequested);
    }
}
