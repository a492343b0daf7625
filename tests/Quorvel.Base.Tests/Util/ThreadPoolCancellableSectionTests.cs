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
    public async Task An_entry_runs_on_a_pool_thread_and_a_lone_entry_is_never_cancelled()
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
    public async Task Entries_queued_behind_a_running_one_supersede_it_and_each_other()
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
    public async Task An_entry_queued_while_one_runs_waits_for_it_even_after_a_superseded_turn()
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
    public async Task CancelAsync_is_done_at_once_when_idle_and_otherwise_waits_for_the_running_block()
    {
        Assert.True(_section.CancelAsync().IsCompletedSuccessfully);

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
    public async Task A_block_disposed_twice_completes_once()
    {
        var block = await _section;
        block.Dispose();
        block.Dispose();
        Assert.True(block.Disposed);
        block.Cancel(); // after completion: no effect, no failure
        Assert.Equal("ok", await Entry("next"));
    }

    [Fact]
    public async Task Under_concurrent_entries_work_never_overlaps_and_the_newest_entry_wins()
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
    public void Making_a_block_the_last_cancels_the_one_it_replaces_and_returns_it()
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
