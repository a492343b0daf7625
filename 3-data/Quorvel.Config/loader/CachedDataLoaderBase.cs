/*
 * Shares work at two levels: a loader runs its config load once for all callers, and the factory
 * hands out one loader for each normalised path and alternative list. Both levels wrap the work in
 * a Lazy, so callers that race start neither the load nor the construction twice.
 */
using System.Collections.Concurrent;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>A direct loader whose first load is shared by every later call, a failed one too.</summary>
public class CachedDataLoaderBase : DirectDataLoaderBase
{
    private readonly object _gate = new();
    private Lazy<Task<GenericResourceManager>>? _dataTask;

    public CachedDataLoaderBase(string dataPath, string[]? alts)
        : base(dataPath, alts)
    {
    }

    public override Task<GenericResourceManager> LoadConfig(IVersionProvider versionProvider, CancellationToken token)
    {
        // The load runs with the version provider and token of the call that created the task;
        // those of later calls are not used.
        Lazy<Task<GenericResourceManager>> task;
        lock (_gate)
            task = _dataTask ??= new Lazy<Task<GenericResourceManager>>(() => base.LoadConfig(versionProvider, token));
        // Read outside the lock, so the gate guards just the field and is not held while the load
        // starts.
        return task.Value;
    }

    /// <summary>One loader per path and alternative list, kept for the process.</summary>
    public new sealed class Factory : ILoaderFactory
    {
        private static readonly Lazy<Factory> s_default = new(() => new Factory());

        private readonly ConcurrentDictionary<string, Lazy<CachedDataLoaderBase>> _dataLoaders = new(StringComparer.Ordinal);

        public static Factory Default => s_default.Value;

        public IDataLoader GetLoader(string dataPath, string[]? alts)
        {
            ArgumentNullException.ThrowIfNull(dataPath);
            alts ??= [];
            var path = LoaderCacheKey.Normalize(dataPath);
            var key = LoaderCacheKey.Make(path, alts);
            // Under a race GetOrAdd may run its delegate more than once, but a Lazy that loses is
            // dropped unopened, so no second loader is built.
            return _dataLoaders.GetOrAdd(key, _ => new Lazy<CachedDataLoaderBase>(() => new CachedDataLoaderBase(path, alts))).Value;
        }
    }
}
