using Core;
using Core.Fs;
using Platform.Logic.Resources;

namespace Platform.Logic.DataLoader;

/// <summary>A direct loader that keeps its loaded manager until it is disposed.</summary>
public class OnceCachedDataLoaderBase : DirectDataLoaderBase
{
    private static readonly Log.Zone s_log = new();

    private bool _wasDisposed;
    private GenericResourceManager? _data;

    public OnceCachedDataLoaderBase(string dataPath, string[]? alts)
        : base(dataPath, alts)
    {
        s_log.Message(dataPath + ", " + string.Join(", ", alts ?? []));
    }

    public OnceCachedDataLoaderBase((IDriver driver, TagDriver? tagDriver) drivers, string[]? alts)
        : base(drivers, alts)
    {
    }

    public override async Task<GenericResourceManager> LoadConfig(IVersionProvider versionProvider, CancellationToken token)
    {
        ThrowIfDisposed();
        if (_data != null)
            return _data;

        // Resumes on the caller's context, as the direct load does.
        var data = await base.LoadConfig(versionProvider, token);
        _data = data;
        return data;
    }

    public override Task<BuildInfo?> ReadBuildInfo(CancellationToken token)
    {
        ThrowIfDisposed();
        return base.ReadBuildInfo(token);
    }

    // The driver stays: only the loaded data is released, so the base's disposal is not called.
#pragma warning disable CA2215
    protected override void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        s_log.Message(_wasDisposed ? "True" : "False");
        if (_wasDisposed)
            return;
        _wasDisposed = true;
        _data?.Dispose();
        _data = null;
    }
#pragma warning restore CA2215

    private void ThrowIfDisposed()
    {
        if (_wasDisposed)
            throw new InvalidOperationException("Already was disposed");
    }

    /// <summary>Keeps only the loader of the most recent path and alternative list.</summary>
    // A process-wide factory: its last loader lives as long as the process.
#pragma warning disable CA1001
    public new sealed class Factory : ILoaderFactory
    {
        private static readonly Lazy<Factory> s_default = new(() => new Factory());

        private readonly object _gate = new();
        private string? _lastKey;
        private OnceCachedDataLoaderBase? _lastLoaderBase;

        public static Factory Default => s_default.Value;

        public IDataLoader GetLoader(string dataPath, string[]? alts)
        {
            ArgumentNullException.ThrowIfNull(dataPath);
            alts ??= [];
            var path = LoaderCacheKey.Normalize(dataPath);
            var key = LoaderCacheKey.Make(path, alts);
            lock (_gate)
            {
                if (!string.Equals(key, _lastKey, StringComparison.Ordinal) || _lastLoaderBase == null)
                {
                    _lastKey = key;
                    _lastLoaderBase?.Dispose();
                    _lastLoaderBase = null;
                    _lastLoaderBase = new OnceCachedDataLoaderBase(path, alts);
                }

                return _lastLoaderBase;
            }
        }
    }
#pragma warning restore CA1001
}
