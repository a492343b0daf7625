/*
 * Checks a ThreadPoolCancellableSection that runs its entries inline on the awaiting thread. Entry
 * enters the section, records its thread, optionally waits, and turns a BlockCanceledException
 * into the name of its reason. A TaskCompletionSource serves as a gate that holds an entry inside
 * its block, so the order of events does not depend on timing.
 */
using Core;

namespace Quorvel.Base.Tests.Util;

public sealed class InlineSectionTests
{
    private static async Task<string> Entry(ThreadPoolCancellableSection section, List<int> threads, Func<Task>? work = null)
    {
        try
        {
            using var block = await section;
            threads.Add(Environment.CurrentManagedThreadId);
            if (work != null)
                await work();
        }
        catch (BlockCanceledException e)
        {
            return e.Reason.ToString();
        }
        return "ok";
    }

    [Fact]
    public async Task AnInlineEntryRunsToTheEndOnTheAwaitingThreadBeforeTheAwaitReturns()
    {
        var section = new ThreadPoolCancellableSection(runInline: true);
        var threads = new List<int>();

        var task = Entry(section, threads);

        // Nothing was awaited since the call, so a completed task proves that the whole entry ran
        // synchronously.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal("ok", await task);
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.True(section.RunsInline);
    }

    [Fact]
    public async Task AnInlineEntryWaitingInsideItsBlockIsSupersededByTheNextOneWhichRunsAfterIt()
    {
        var section = new ThreadPoolCancellableSection(runInline: true);
        var threads = new List<int>();
        var gate = new TaskCompletionSource();

        var first = Entry(section, threads, () => gate.Task);
        var second = Entry(section, threads);
        // The second entry waits until the first has left its block, even though it has already
        // superseded it.
        Assert.False(second.IsCompleted);
        gate.SetResult();

        Assert.Equal(nameof(BlockCanceledReason.RunningInterrupted), await first);
        Assert.Equal("ok", await second);
        // Both entries recorded a thread, so the first was interrupted after entering its block,
        // not turned away.
        Assert.Equal(2, threads.Count);
    }

    [Fact]
    public async Task ACancelledInlineSectionDropsTheEntryAlreadyRunning()
    {
        var section = new ThreadPoolCancellableSection(runInline: true);
        var threads = new List<int>();
        var gate = new TaskCompletionSource();

        var entry = Entry(section, threads, () => gate.Task);
        // Cancellation is requested while the entry still waits at the gate, so it meets a running
        // block.
        var cancel = section.CancelAsync();
        gate.SetResult();
        await cancel;

        Assert.Equal(nameof(BlockCanceledReason.RunningInterrupted), await entry);
    }
}
