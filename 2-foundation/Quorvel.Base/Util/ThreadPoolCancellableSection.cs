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
    private const int FreeSlots = 4;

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
    // Blocks whose entries are over, for the next entries: each slot is taken and filled by an atomic exchange.
    private readonly Block?[] _free = new Block?[FreeSlots];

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

    /// <summary>
    /// Makes up to <paramref name="blocks"/> blocks now (at most as many as the section keeps free), so that
    /// its first entries make nothing new; returns the section.
    /// </summary>
    public ThreadPoolCancellableSection Reserve(int blocks)
    {
        for (int i = 0; i < Math.Min(blocks, _free.Length); i++)
            _free[i] ??= new Block(this);
        return this;
    }

    public Block GetAwaiter()
    {
        var block = Rent() ?? new Block(this);
        block.Reuse(Interlocked.Increment(ref _count));
        return block;
    }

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
        var completed = last.CompletedTask;
        last.Release();
        return completed;
    }

    private void Enqueue(Block block)
    {
        NotifyLastBlockCancelled(block);
        _queue.Enqueue(block);
        if (Interlocked.Increment(ref _processing) == 1)
            Schedule();
    }

    /// <summary>Makes <paramref name="block"/> the last one and cancels the one it replaces; returns that one.</summary>
    /// <remarks>The block returned may have been reused since; only its identity is to be read.</remarks>
    internal Block? NotifyLastBlockCancelled(Block block)
    {
        block.AddReference();
        var previous = Interlocked.Exchange(ref _last, block);
        if (previous != null)
        {
            previous.Cancel();
            previous.Release();
        }
        return previous;
    }

    private void Dequeue(Block block)
    {
        // Forgotten at once: the block may be reused on this thread before its run returns.
        bool runningInline = ReferenceEquals(t_inlineBlock, block);
        if (runningInline)
            t_inlineBlock = null;
        if (Interlocked.Decrement(ref _processing) > 0)
        {
            if (runningInline)
                t_continueInline = true;
            else
                Schedule();
        }
        if (Interlocked.CompareExchange(ref _last, null, block) == block)
            block.Release();
    }

    private Block? Rent()
    {
        for (int i = 0; i < _free.Length; i++)
        {
            if (Volatile.Read(ref _free[i]) != null && Interlocked.Exchange(ref _free[i], null) is { } block)
                return block;
        }
        return null;
    }

    /// <summary>Keeps a block nobody holds any more; with every slot full it is left to the collector.</summary>
    internal void Free(Block block)
    {
        for (int i = 0; i < _free.Length; i++)
        {
            if (Interlocked.CompareExchange(ref _free[i], block, null) == null)
                return;
        }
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

    /// <summary>True when a newer entry or a cancel came after the entry <paramref name="id"/>.</summary>
    private bool IsStale(int id) => id != Volatile.Read(ref _count);
}
