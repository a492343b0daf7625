/*
 * Limits how many callers run at once by handing out slots of a priority semaphore, and keeps a
 * count that is raised before the wait and lowered by Release. Each completed WaitAsync needs one
 * Release. When logging is on and no slot looks free, the wait goes through LoggedWait, which
 * reports its start and end. With a limit of 0 or less there is no semaphore, and both calls do
 * nothing.
 */
using System.Diagnostics;
using System.Globalization;

namespace Core.Fs;

public sealed partial class PriorityQueueManager
{
    /// <summary>One limit of the queue with its wait logging; a limit of 0 or less is no limit.</summary>
    public sealed class SemaphoreWrapper : IDisposable
    {
        private readonly int maxCount;
        private readonly bool logEvents;
        private int queueLenght;
        private AsyncPrioritySemaphore? semaphore;

        public SemaphoreWrapper(int maxCount, int initialCount = -1, bool logEvents = false)
        {
            this.maxCount = maxCount;
            this.logEvents = logEvents;
            // A negative initialCount means all slots start free: maxCount 4 with -1 gives 4, with
            // 0 gives none until a Release.
            if (maxCount > 0)
                semaphore = new AsyncPrioritySemaphore(initialCount < 0 ? maxCount : initialCount);
        }

        /// <summary>Callers that entered and have not released yet; a momentary value.</summary>
        public int QueueLength => Volatile.Read(ref queueLenght);

        /// <summary>
        /// Reads 0 without a limit and after Dispose too, so 0 alone does not mean full.
        /// </summary>
        public int CurrentCount => semaphore?.CurrentCount ?? 0;

        /// <summary>Takes a slot, waiting by priority. Either it completes holding the slot, or it fails holding nothing.</summary>
        public Task WaitAsync(IQueueReadCallback host, int priority, string name, string hostTypeName, CancellationToken token)
        {
            // One read of the field serves the whole call, as Dispose may set it to null
            // meanwhile.
            var current = semaphore;
            if (maxCount <= 0 || current == null)
                return Task.CompletedTask;

            // Only waits that find no free slot are logged, so a queue that is not full writes nothing.
            var log = logEvents && current.CurrentCount <= 0;
            // Counts this caller too: with 2 slots held and nobody waiting, the next one logs
            // length 3.
            var length = Interlocked.Increment(ref queueLenght);
            if (!log)
                return current.WaitAsync(priority, token);
            return LoggedWait(current, host, priority, name, hostTypeName, length, token);
        }

        public void Release()
        {
            if (maxCount <= 0)
                return;
            Interlocked.Decrement(ref queueLenght);
            semaphore?.Release();
        }

        public void Dispose()
        {
            semaphore?.Dispose();
            semaphore = null;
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
                    // The wait has not begun and the caller sees a failure, so only the count is
                    // undone.
                    Interlocked.Decrement(ref queueLenght);
                    throw;
                }
            }

            await current.WaitAsync(priority, token).ConfigureAwait(false);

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
                    // The slot is already held here, so Release returns it along with the count
                    // before the failure reaches the caller.
                    Release();
                    throw;
                }
            }
        }
    }
}
