using System.Collections.Concurrent;

namespace Core.Fs;

/// <summary>
/// Keeps the result of every read for the driver's life: the first read of a name with a given expected
/// hash goes to the host, and it and every later read of that key share its one result (the same array:
/// never change it). A failed or cancelled read reaches everyone waiting on it and is then forgotten,
/// so the next read of the key tries the host again.
/// </summary>
public class MemcachedDriver : WrapDriver
{
    private readonly ConcurrentDictionary<(string name, string? hash), CacheItem> _cache = new();

    public MemcachedDriver(IDriver host)
        : base(host)
    {
        FsLogger.Debug(this, DriverEvent.Ctor, ".");
    }

    public override Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(options);
        var key = (name, options.ExpectedHashHex);
        var item = _cache.GetOrAdd(key, static _ => new CacheItem());
        if (item.IsLeader)
        {
            item.Clear();
            Task<ReadResult> read;
            try
            {
                read = Host.Read(name, options, cancellationToken);
            }
            catch (Exception e)
            {
                read = Task.FromException<ReadResult>(e);
            }

            item.Attach(read, () => _cache.TryRemove(new KeyValuePair<(string name, string? hash), CacheItem>(key, item)));
        }

        return item.Task;
    }

    public sealed class CacheItem
    {
        private readonly TaskCompletionSource<ReadResult> _source = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _threadId = Environment.CurrentManagedThreadId;

        /// <summary>Whether the current thread created the item and has not yet started its host read.</summary>
        public bool IsLeader => _threadId == Environment.CurrentManagedThreadId;

        public Task<ReadResult> Task => _source.Task;

        public void Clear() => _threadId = -1;

        public void Attach(Task<ReadResult> task) => Attach(task, null);

        /// <summary>Completes the shared result from <paramref name="task"/>; <paramref name="onFailure"/> runs first when it fails.</summary>
        internal void Attach(Task<ReadResult> task, Action? onFailure)
        {
            task.ContinueWith(
                static (done, state) =>
                {
                    var (item, onFailure) = ((CacheItem, Action?))state!;
                    if (done.IsCompletedSuccessfully)
                    {
                        item._source.TrySetResult(done.Result);
                        return;
                    }

                    onFailure?.Invoke();
                    if (!done.IsCanceled)
                    {
                        item._source.TrySetException(done.Exception!.InnerExceptions);
                        return;
                    }

                    try
                    {
                        done.GetAwaiter().GetResult();
                    }
                    catch (OperationCanceledException e)
                    {
                        item._source.TrySetCanceled(e.CancellationToken);
                    }
                },
                (this, onFailure),
                CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
    }
}
