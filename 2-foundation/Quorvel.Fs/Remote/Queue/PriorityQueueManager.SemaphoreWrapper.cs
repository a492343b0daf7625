/*
 * Caps how many callers hold a slot at once, using an AsyncPrioritySemaphore for the slots and a
 * separate count for the callers. WaitAsync counts the caller, then returns the semaphore's own
 * task or, when logging is on and no slot looks free, goes through LoggedWait, which logs before
 * and after the wait. Each WaitAsync that completes needs one Release, which ReadQueued tracks
 * with its holdsActive and holdsBackground flags.
 */
using System.Diagnostics;
using System.Globalization;

namespace Core.Fs;

public sealed partial class PriorityQueueManager
{
    /// <summary>One limit of the queue with its wait logging; a limit of 0 or less is no limit.</summary>
    public sealed class SemaphoreWrapper : IDisposable
    {
        private readonly int _maxCount;
        private readonly bool _logEvents;
        private int _queueLength;
        /// <summary>
        /// Null when the limit is 0 or less, and again after Dispose.
        /// </summary>
        private AsyncPrioritySemaphore? _semaphore;

        public SemaphoreWrapper(int maxCount, int initialCount = -1, bool logEvents = false)
        {
            this._maxCount = maxCount;
            this._logEvents = logEvents;
            // A negative initialCount starts with every slot free: (4, -1) gives 4 free slots, (4,
            // 0) gives none.
            if (maxCount > 0)
                _semaphore = new AsyncPrioritySemaphore(initialCount < 0 ? maxCount : initialCount);
        }

        /// <summary>Callers that entered and have not released yet; a momentary value.</summary>
        public int QueueLength => Volatile.Read(ref _queueLength);

        /// <summary>
        /// Also 0 when there is no semaphore, so 0 alone does not mean the queue is full.
        /// </summary>
        public int CurrentCount => _semaphore?.CurrentCount ?? 0;

        /// <summary>Takes a slot, waiting by priority. Either it completes holding the slot, or it fails holding nothing.</summary>
        public Task WaitAsync(IQueueReadCallback host, int priority, string name, string hostTypeName, CancellationToken token)
        {
            // Read once, so a concurrent Dispose cannot null the field between the check and the
            // use.
            var current = _semaphore;
            if (_maxCount <= 0 || current == null)
                return Task.CompletedTask;

            // Only waits that find no free slot are logged, so a queue that is not full writes nothing.
            var log = _logEvents && current.CurrentCount <= 0;
            var length = Interlocked.Increment(ref _queueLength);
            if (!log)
                return current.WaitAsync(priority, token);
            return LoggedWait(current, host, priority, name, hostTypeName, length, token);
        }

        public void Release()
        {
            if (_maxCount <= 0)
                return;
            Interlocked.Decrement(ref _queueLength);
            _semaphore?.Release();
        }

        public void Dispose()
        {
            _semaphore?.Dispose();
            _semaphore = null;
        }

        private async Task LoggedWait(AsyncPrioritySemaphore current, IQueueReadCallback host, int priority, string name, string hostTypeName, int length, CancellationToken token)
        {
            long started = 0;
            var logged = !token.IsCancellationRequested;
            if (logged)
            {
                started = Stopwatch.GetTimestamp();
                try
                {
                    FsLogger.QueueDebug(host, QueueEvent.Queued, name,
                        string.Format(CultureInfo.InvariantCulture, "Queued request: {0}, host:{1} in queue: {2}", name, hostTypeName, length));
                }
                catch
                {
                    // The wait has not begun, so only the count is undone; Release would also hand
                    // back a slot never taken.
                    Interlocked.Decrement(ref _queueLength);
                    throw;
                }
            }

            await current.WaitAsync(priority, token).ConfigureAwait(false);

            // A cancellation seen here only skips the log line: the slot is held and the task
            // completes, so the caller must still release it.
            if (logged && !token.IsCancellationRequested)
            {
                var waited = (long)Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                try
                {
                    FsLogger.QueueDebug(host, QueueEvent.UnQueued, name,
                        string.Format(CultureInfo.InvariantCulture, "UnQueued request: {0}, host:{1}, time={2}ms", name, hostTypeName, waited));
                }
                catch
                {
                    // The slot is held, but the caller sees a failure and will not release it, so
                    // slot and count go back here.
                    Release();
                    throw;
                }
            }
        }
    }
}
