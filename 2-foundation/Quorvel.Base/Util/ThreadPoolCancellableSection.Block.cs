using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Core;

public sealed partial class ThreadPoolCancellableSection
{
    /// <summary>
    /// The awaiter of one entry; dispose it when the entry's work is done. Blocks are reused by their section:
    /// neither the block nor its token may be used once it has been disposed (or its await has failed).
    /// </summary>
    public sealed class Block : ICriticalNotifyCompletion, IDisposable
    {
        private static readonly ContextCallback s_runContinuation = static state => ((Action)state!)();

        private readonly ThreadPoolCancellableSection _section;
        private int _id;
        private Action? _continuation;
        [SuppressMessage("Reliability", "CA2213", Justification = "A captured context is not ours to dispose.")]
        private ExecutionContext? _executionContext;
        private int _disposed;
        private int _enqueued;
        // Holders: the entry's own code until it completes, and whoever holds the block as the section's last
        // one. The block goes back to its section's free slots only when both have let go of it.
        private int _references;
        private CancellationTokenSource _cts = new();
        private CancellationToken _token;
        private CompletedSource? _completedSource;

        internal Block(ThreadPoolCancellableSection section)
        {
            _section = section;
            _token = _cts.Token;
        }

        public bool IsCompleted => false;

        public CancellationToken CancellationToken => _token;

        public bool Disposed => Volatile.Read(ref _disposed) != 0;

        internal int Id => _id;

        public void OnCompleted(Action continuation)
        {
            _executionContext = ExecutionContext.Capture();
            Suspend(continuation);
        }

        public void UnsafeOnCompleted(Action continuation) => Suspend(continuation);

        /// <summary>The block itself while it is the newest entry; otherwise it completes and fails.</summary>
        public Block GetResult()
        {
            int id = _id;
            if (!_section.IsStale(id))
                return this;
            Complete();
            Release();
            throw new BlockCanceledException(BlockCanceledReason.AwaitInterrupted);
        }

        /// <summary>Ends the entry; fails when a newer entry or a cancel came while it ran, so its result is dropped.</summary>
        public void Dispose()
        {
            int id = _id;
            if (!Complete())
                return;
            bool stale = _section.IsStale(id);
            Release();
            if (stale)
                throw new BlockCanceledException(BlockCanceledReason.RunningInterrupted);
        }

        public void Cancel()
        {
            if (!Disposed)
                _cts.Cancel();
        }

        /// <summary>Makes a block from the free slots as good as new for the entry <paramref name="id"/>.</summary>
        internal void Reuse(int id)
        {
            _id = id;
            _continuation = null;
            _executionContext = null;
            _enqueued = 0;
            _references = 1;
            Volatile.Write(ref _disposed, 0);
        }

        /// <summary>Takes a reference for the section's last-block slot; given back through <see cref="Release"/>.</summary>
        internal void AddReference() => Interlocked.Increment(ref _references);

        /// <summary>Lets go of one reference; the last one out resets the token source and frees the block.</summary>
        internal void Release()
        {
            if (Interlocked.Decrement(ref _references) != 0)
                return;
            // A cancelled source cannot be reset; only then is a new one made.
            if (!_cts.TryReset())
            {
                _cts.Dispose();
                _cts = new CancellationTokenSource();
                _token = _cts.Token;
            }
            _section.Free(this);
        }

        internal void Continue()
        {
            var continuation = _continuation!;
            _continuation = null;
            var context = _executionContext;
            if (context == null)
            {
                continuation();
            }
            else
            {
                _executionContext = null;
                ExecutionContext.Run(context, s_runContinuation, continuation);
            }
        }

        /// <summary>Completes when this block has completed; one pending request at a time. The caller holds a reference.</summary>
        internal ValueTask CompletedTask
        {
            get
            {
                var source = new CompletedSource();
                if (Interlocked.CompareExchange(ref _completedSource, source, null) != null)
                    throw new InvalidOperationException("concurrent cancel request");
                // The block may have completed before the source was installed: then whoever takes it back completes it.
                if (Disposed && Interlocked.CompareExchange(ref _completedSource, null, source) == source)
                    source.SetResult(_id);
                return new ValueTask(source, source.Version);
            }
        }

        private void Suspend(Action continuation)
        {
            if (Interlocked.Exchange(ref _enqueued, 1) != 0)
                throw new InvalidOperationException("a section entry can be awaited once");
            _continuation = continuation;
            _section.Enqueue(this);
        }

        /// <summary>Runs once; false when the block had completed already.</summary>
        private bool Complete()
        {
            if (Interlocked.Exchange(ref _disposed, 1) != 0)
                return false;
            // A block that was never awaited never entered the queue.
            if (Volatile.Read(ref _enqueued) != 0)
                _section.Dequeue(this);
            Interlocked.Exchange(ref _completedSource, null)?.SetResult(_id);
            return true;
        }

        /// <summary>The value-task source of a pending cancel; its result is the block's id.</summary>
        internal sealed class CompletedSource : IValueTaskSource<int>, IValueTaskSource
        {
            private ManualResetValueTaskSourceCore<int> _core;

            public CompletedSource() => _core.RunContinuationsAsynchronously = true;

            public short Version => _core.Version;

            public void SetResult(int id) => _core.SetResult(id);

            public int GetResult(short token) => _core.GetResult(token);

            void IValueTaskSource.GetResult(short token) => _core.GetResult(token);

            public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

            public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags) =>
                _core.OnCompleted(continuation, state, token, flags);
        }
    }
}
