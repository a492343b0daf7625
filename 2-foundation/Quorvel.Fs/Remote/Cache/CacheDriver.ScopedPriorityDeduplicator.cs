using System.Collections.Concurrent;
using System.Globalization;

namespace Core.Fs;

public partial class CacheDriver
{
    /// <summary>
    /// Lets one read of a name write it into the cache while later reads of the same or lower urgency wait
    /// for it. A more urgent read does not wait and takes over the entry. Advisory: the final move into
    /// place is what keeps the cache consistent.
    /// </summary>
    public sealed class ScopedPriorityDeduplicator
    {
        private readonly ConcurrentDictionary<string, (int priority, TaskCompletionSource<bool> tcs)> _deduplicateRequest = new(StringComparer.Ordinal);

        /// <summary>Whether some read is writing <paramref name="name"/> into the cache now.</summary>
        public bool IsWriting(string name) => _deduplicateRequest.ContainsKey(name);

        /// <summary>Waits for a read of <paramref name="name"/> that is as urgent or more, if one is writing it; looks once.</summary>
        public async ValueTask<ScopedLocker> GetLocker(IDriver driver, string name, int priority, int optionsRequestId)
        {
            if (_deduplicateRequest.TryGetValue(name, out var entry) && priority >= entry.priority)
            {
                FsLogger.Message(driver, DriverEvent.Generic, string.Format(
                    CultureInfo.InvariantCulture,
                    "Waiting for read: name={0} id={1} priority={2}, existingPriority={3}",
                    name,
                    optionsRequestId,
                    priority,
                    entry.priority));
                await entry.tcs.Task.ConfigureAwait(false);
                FsLogger.Message(driver, DriverEvent.Generic, "Wait over for: name=" + name + " id=" + optionsRequestId.ToString(CultureInfo.InvariantCulture));
            }

            return new ScopedLocker(this, name, priority);
        }

        /// <summary>Registers a writer of <paramref name="name"/>; an existing entry is replaced only by a more urgent one.</summary>
        public void AddWriteLocker(string name, int priority, TaskCompletionSource<bool> tcs) =>
            _deduplicateRequest.AddOrUpdate(
                name,
                static (_, added) => added,
                static (_, existing, added) => added.priority < existing.priority ? added : existing,
                (priority, tcs));

        public void RemoveRequest(string name) => _deduplicateRequest.TryRemove(name, out _);

        /// <summary>The scope of one cache read; once write-locked, disposing it wakes the reads waiting for it.</summary>
        public struct ScopedLocker : IDisposable
        {
            private TaskCompletionSource<bool>? _tcs;
            private readonly string _name;
            private readonly int _priority;
            private readonly ScopedPriorityDeduplicator _deduplicator;
            private bool _wasFinalized;
            private bool _hasWriteLocker;

            public ScopedLocker(ScopedPriorityDeduplicator deduplicator, string name, int priority)
            {
                _tcs = null;
                _name = name;
                _priority = priority;
                _deduplicator = deduplicator;
                _wasFinalized = false;
                _hasWriteLocker = false;
            }

            /// <summary>From now on, reads of the name that are not more urgent wait for this one.</summary>
            public void SetWriteLock()
            {
                if (_wasFinalized)
                    throw new InvalidOperationException("Locker was already finalized");
                if (_hasWriteLocker)
                    return;
                _tcs = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                _deduplicator.AddWriteLocker(_name, _priority, _tcs);
                _hasWriteLocker = true;
            }

            public void Dispose()
            {
                if (_wasFinalized)
                    return;
                _wasFinalized = true;
                if (!_hasWriteLocker)
                    return;
                _hasWriteLocker = false;
                _deduplicator.RemoveRequest(_name);
                _tcs!.TrySetResult(true);
            }
        }
    }
}
