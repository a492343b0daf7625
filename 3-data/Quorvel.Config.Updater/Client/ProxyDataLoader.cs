/*
 * Fills a data loader's memory driver with config files downloaded from one server. Validate is
 * the gate: it runs OnValidate under a semaphore and marks the fetch as done only after that
 * returns, so a failed or cancelled fetch is tried again by the next Validate. OnValidate
 * downloads the packed set, unpacks it into a scratch dictionary and passes that to the driver.
 * Invalidate reopens the gate.
 */
using Core;
using Core.Fs;
using Platform.Logic.DataLoader;

namespace Quorvel.Config.Updater;

/// <summary>A data loader that fetches the whole config set from a server, once, before the configs are loaded.</summary>
public class ProxyDataLoader : MemoryDataLoader
{
    private static readonly Lazy<HttpClient> s_httpClient = new(() => CommonHelpers.CreateHttpClient(500, 2, 10));
    private static readonly Log.Zone s_log = new();

    /// <summary>
    /// 0 until a fetch has completed, then 1. Invalidate and IsFetched touch it without holding the
    /// semaphore, hence the Interlocked and Volatile calls.
    /// </summary>
    private int _initCounter;
    private readonly DiscoveredServerInfo _info;
    private readonly SemaphoreSlim _semaphoreSlim = new(1, 1);
    private readonly Dictionary<string, byte[]> _buffer = new(StringComparer.Ordinal);
    private readonly VersionedFilesBlob _blob = new(Guid.Empty, 0);
    private readonly HttpClient? _httpClient;

    public ProxyDataLoader(DiscoveredServerInfo info)
        : this(info, null)
    {
    }

    /// <summary>With another HTTP client, which stays the caller's.</summary>
    protected internal ProxyDataLoader(DiscoveredServerInfo info, HttpClient? httpClient)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(info);
        _info = info;
        _httpClient = httpClient;
    }

    public static HttpClient HttpClient => s_httpClient.Value;

    /// <summary>Whether the data was fetched.</summary>
    public bool IsFetched => Volatile.Read(ref _initCounter) > 0;

    /// <summary>The next load fetches again.</summary>
    public void Invalidate() => Interlocked.Exchange(ref _initCounter, 0);

    protected override async Task Validate(CancellationToken token)
    {
        if (Volatile.Read(ref _initCounter) > 0)
            return;
        // Waits outside the try: a cancelled wait has not taken the semaphore, so it must not
        // reach the Release in the finally block.
        await _semaphoreSlim.WaitAsync(token).ConfigureAwait(false);
        try
        {
            // Callers that queued while another one fetched find 1 here and leave without a second
            // download.
            if (Volatile.Read(ref _initCounter) > 0)
                return;
            await OnValidate(token).ConfigureAwait(false);
            Interlocked.Exchange(ref _initCounter, 1);
        }
        finally
        {
            _semaphoreSlim.Release();
        }
    }

    protected virtual async Task OnValidate(CancellationToken token)
    {
        try
        {
            var (ok, bytes) = await ClientProxyApi.GetUpdateBlob(_httpClient ?? HttpClient, _info.Url, _blob.Version, _info.Guid, _blob.GuidStr, token)
                .ConfigureAwait(false);
            // A refused fetch is a failure here: counted as done it would surface later as missing files.
            if (!ok)
                throw new HttpRequestException("The config server " + _info.Url + " refused the fetch");
            // An accepted answer without bytes leaves the driver as it is, and Validate still
            // counts the fetch as done.
            if (bytes == null)
                return;
            try
            {
                _blob.DeserializeUpdate(bytes, _buffer);
                ((MemoryDataDriver)Driver).FillFromDict(_buffer, overwrite: false);
            }
            finally
            {
                // The dictionary is reused by the next fetch, so its entries are dropped even when
                // unpacking fails part way.
                _buffer.Clear();
            }
        }
        catch (Exception e)
        {
            s_log.Error(e, null);
            throw;
        }
    }

    protected override void Dispose(bool disposing)
    {
        // Neither HTTP client is disposed here: one is static and shared between loaders, the
        // other belongs to the caller.
        if (disposing)
            _semaphoreSlim.Dispose();
        base.Dispose(disposing);
    }
}
