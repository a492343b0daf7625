using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Core;

/// <summary>
/// An awaitable gate: the code after each await runs on a pool thread, one entry at a time in entry order,
/// and every new entry supersedes (cancels) the one before it, so only the newest request's result is used.
/// </summary>
/// <remarks>
/// Use: <c>using var block = await section;</c>, work with <c>block.CancellationToken</c>, and treat
/// <see cref="BlockCanceledException"/> as "a newer entry took over".
/// </remarks>
public sealed partial class ThreadPoolCancellableSection
{
    private static readonly Action<ThreadPoolCancellableSection> s_processCallback = static section => section.Process();

    // The block that Process is running inline on this thread, and whether it completed inside that run
    // with more blocks outstanding: then the loop goes on instead of a second work item being queued.
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static Block? t_inlineBlock;
    [ThreadStatic, SuppressMessage("Style", "IDE1006", Justification = "Thread-static fields are t_camelCase.")]
    private static bool t_continueInline;

    private int _count;
    private Block? _last;
    private readonly ConcurrentQueue<Block> _queue = new();
    private int _processing;

    /// <summary>A section whose blocks run on the thread pool.</summary>
    public ThreadPoolCancellableSection()
    {
    }

    /// <summary>
    /// With <paramref name="runInline"/>, a block runs at once on the thread that awaits it instead of on the
    /// thread pool: same order and cancelling, but a run stays on one thread and repeats exactly.
    /// </summary>
    public ThreadPoolCancellableSection(bool runInline)
    {
        RunsInline = runInline;
    }

    public bool RunsInline { get; }

    public Block GetAwaiter() => new(this, Interlocked.Increment(ref _count));

    /// <summary>
    /// Supersedes every entry; completes when the block that was last has completed, or at once when there was none.
    /// </summary>
    public ValueTask CancelAsync()
    {
        Interlocked.Increment(ref _count);
        var last = Interlocked.Exchange(ref _last, null);
        if (last == null)
            return default;
        last.Cancel();
        return last.CompletedTask;
    }

    private void Enqueue(Block block)
    {
        NotifyLastBlockCancelled(block);
        _queue.Enqueue(block);
        if (Interlocked.Increment(ref _processing) == 1)
            Schedule();
    }

    /// <summary>Makes <paramref name="block"/> the last one and cancels the one it replaces; returns that one.</summary>
    internal Block? NotifyLastBlockCancelled(Block block)
    {
        var previous = Interlocked.Exchange(ref _last, block);
        previous?.Cancel();
        return previous;
    }

    private void Dequeue(Block block)
    {
        if (Interlocked.Decrement(ref _processing) > 0)
        {
            if (ReferenceEquals(t_inlineBlock, block))
                t_continueInline = true;
            else
                Schedule();
        }
        Interlocked.CompareExchange(ref _last, null, block);
    }

    private void Schedule()
    {
        if (RunsInline)
            Process();
        else
            ThreadPool.UnsafeQueueUserWorkItem(s_processCallback, this, preferLocal: true);
    }

    private void Process()
    {
        var outerBlock = t_inlineBlock;
        var outerContinue = t_continueInline;
        try
        {
            while (_queue.TryDequeue(out var block))
            {
                t_inlineBlock = block;
                t_continueInline = false;
                try
                {
                    block.Continue();
                }
                finally
                {
                    t_inlineBlock = null;
                }
                // Completed inside the run with more outstanding: this loop takes the next one. Otherwise
                // the block goes on asynchronously (its completion schedules) or nothing is left.
                if (!t_continueInline)
                    return;
            }
        }
        finally
        {
            t_inlineBlock = outerBlock;
            t_continueInline = outerContinue;
        }
    }

    private BlockCanceledException? StaleOrNull(Block block, BlockCanceledReason reason) =>
        block.Id != Volatile.Read(ref _count) ? new BlockCanceledException(reason) : null;
}
