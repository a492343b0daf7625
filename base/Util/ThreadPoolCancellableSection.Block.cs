using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Threading.Tasks.Sources;

namespace Core;

public sealed partial class ThreadPoolCancellableSection
{
    /// <summary>The awaiter of one entry; dispose it when the entry's work is done.</summary>
    public sealed class Block : ICriticalNotifyCompletion, IDisposable
    {
        private static readonly ContextCallback s_runContinuation = static state => ((Action)state!)();

        private readonly ThreadPoolCancellableSection _section;
        private readonly int _id;
        private Action? _continuation;
        [SuppressMessage("Reliability", "CA2213", Justification = "A captured context is not ours to dispose.")]
        private ExecutionContext? _executionContext;
        private int _disposed;
        private int _enqueued;
        private readonly CancellationTokenSource _cts = new();
        private readonly CancellationToken _token;
        private CompletedSource? _completedSource;

        internal Block(ThreadPoolCancellableSection section, int id)
        {
            _section = section;
            _id = id;
            // Taken once: the source is disposed at completion, the token stays readable.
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
            var stale = _section.StaleOrNull(this, BlockCanceledReason.AwaitInterrupted);
            if (stale == null)
                return this;
            Complete();
            throw stale;
        }

        /// <summary>Ends the entry; fails when a newer entry or a cancel came while it ran, so its result is dropped.</summary>
        public void Dispose()
        {
            if (!Complete())
                return;
            var stale = _section.StaleOrNull(this, BlockCanceledReason.RunningInterrupted);
            if (stale != null)
                throw stale;
        }

        public void Cancel()
        {
            if (Disposed)
                return;
            try
            {
                _cts.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Completed at the same moment: nothing left to cancel.
            }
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

        /// <summary>Completes when this block has completed; one pending request at a time.</summary>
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
            _cts.Dispose();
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
