using Core;
using Core.Fs;
using Core.Util;
using Quorvel.Engine;

namespace Platform.Logic.DataLoader;

/// <summary>
/// Assembles the driver stacks of data URLs. A local folder gives a plain local driver; a URL below the
/// packed-assets folder or an existing folder gives a tagged local stack; any other URL the remote stack:
/// download, the shared priority queue, the on-device cache, the packed copy (preferred for the names it
/// holds), tag resolution, archive unpacking and request cancellation.
/// </summary>
public static class DataDriver
{
    public const string ConfigsRoot = "data";
    public const string BundlesRoot = "bd";
    public const string CacheBaseDir = ".cache";
    public const int MaxConcurrentRemoteRequests = 4;
    public const int MaxConcurrentRemotePreloadRequests = 1;

    private static readonly Log.Zone s_log = new();

    private static readonly List<RequestCancellationDriver> s_cancellationDrivers = new();

    // One queue for every remote stack of the process: configs and bundles share its slots.
    private static readonly PriorityQueueManager s_remoteQueueManager =
        new(MaxConcurrentRemoteRequests, MaxConcurrentRemotePreloadRequests, ReadPriority.Background, true, true);

    private static string? s_persistentDataPath;

    /// <summary>The remote data endpoint of the deployment; no code of the stacks reads it.</summary>
    public static string DefaultDataHost { get; set; } = "https://data.quorvel.invalid/";

    /// <summary>
    /// The writable folder kept between runs, where the download caches live. Unless set: the running
    /// engine host's persistent folder, else "Quorvel" under the user's local application data.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = Volatile.Read(ref s_persistentDataPath);
            if (path != null)
                return path;
            if (EngineHost.Current != null)
                return Application.persistentDataPath;
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Quorvel");
        }

        set => Volatile.Write(ref s_persistentDataPath, value);
    }

    /// <summary>The stacks that <see cref="TerminateQueues"/> would stop now.</summary>
    public static int RegisteredStacks
    {
        get
        {
            lock (s_cancellationDrivers)
                return s_cancellationDrivers.Count;
        }
    }

    internal static PriorityQueueManager RemoteQueueManager => s_remoteQueueManager;

    public static (IDriver driver, TagDriver? tagDriver) CreateForConfigs(string url) => Create(ConfigsRoot, url);

    public static (IDriver driver, TagDriver? tagDriver) CreateForBundles(string url) => Create(BundlesRoot, url);

    /// <summary>The cache folder of <paramref name="root"/>, or of all caches when none.</summary>
    public static string CacheDir(string? root) =>
        root == null ? PersistentDataPath + "/" + CacheBaseDir : PersistentDataPath + "/" + CacheBaseDir + "/" + root;

    /// <summary>The copy of <paramref name="root"/> packed with the application.</summary>
    public static string EmbeddedDir(string root) => StreamingAssets.FolderPath + "/" + root;

    /// <summary>Splits a data URL before its last two segments: the folder URL (with its final "/") and the tag path.</summary>
    public static (string host, string tag) SplitPath(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var i = url.LastIndexOf('/');
        if (i <= 0)
            throw new ArgumentException("DataDriver: failed to split url(1): " + url, nameof(url));
        var j = url.LastIndexOf('/', i - 1);
        if (j < 0)
            throw new ArgumentException("DataDriver: failed to split url(2): " + url, nameof(url));
        return (url.Substring(0, j + 1), url.Substring(j + 1));
    }

    /// <summary>Cancels every read of every stack made so far and stops those stacks for good; later stacks work.</summary>
    public static void TerminateQueues()
    {
        s_log.Message("terminating queues");
        lock (s_cancellationDrivers)
        {
            foreach (var driver in s_cancellationDrivers)
                driver.CancelAllRequestsAndTerminate();
            s_cancellationDrivers.Clear();
        }
    }

    /// <summary>Deletes every download cache; never fails.</summary>
    public static void RemoveCachedData()
    {
        var dir = CacheDir(null);
        try
        {
            var exists = Directory.Exists(dir);
            s_log.Message(dir + " (exists=" + (exists ? "True" : "False") + ")");
            if (exists)
                Directory.Delete(dir, true);
        }
        catch (Exception e)
        {
            s_log.Error(e.ToString());
        }
    }

    /// <summary>Lists the packed configs into the log, without waiting.</summary>
    public static void TstStreamingAssets() => ListStreamingAssets().FireAndForget();

    internal static async Task ListStreamingAssets()
    {
        using var driver = DriverExtensions.RootDriver(EmbeddedDir(ConfigsRoot));
        var names = await driver.GetNames(CancellationToken.None).ConfigureAwait(false);
        s_log.Message("[" + names.Count + "]");
        foreach (var name in names)
            s_log.Message(name ?? string.Empty);
    }

    private static (IDriver driver, TagDriver? tagDriver) Create(string root, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        s_log.Message("(" + root + "): " + url);
        if (Directory.Exists(url))
            return (new LocalDriver(url), null);

        var (host, tag) = SplitPath(url);
        var made = new List<IDriver>();
        try
        {
            IDriver baseDriver;
            CacheDriver? cache = null;
            if (IsLocal(host))
            {
                baseDriver = Keep(made, DriverExtensions.RootDriver(host));
            }
            else
            {
                var remote = Keep(made, new RemoteDriver(host));
                var queued = new RemotePriorityQueueDriver(remote, s_remoteQueueManager);
                cache = Keep(made, new CacheDriver(queued, CacheDir(root)));
                var embedded = Keep(made, DriverExtensions.RootDriver(EmbeddedDir(root)));
                baseDriver = new LayersDriver(cache, [embedded]);
            }

            var tagDriver = new TagDriver(baseDriver, tag, cache);
            var decompressor = new DecompressorDriver(tagDriver);
            var top = new RequestCancellationDriver(decompressor, "(" + root + "): " + url);
            lock (s_cancellationDrivers)
                s_cancellationDrivers.Add(top);
            return (top, tagDriver);
        }
        catch
        {
            // A refused tag leaves nothing behind: the drivers made so far are released.
            foreach (var driver in made)
                driver.Dispose();
            throw;
        }
    }

    private static T Keep<T>(List<IDriver> made, T driver) where T : IDriver
    {
        made.Add(driver);
        return driver;
    }

    private static bool IsLocal(string host) =>
        host.StartsWith(StreamingAssets.FolderPath, StringComparison.Ordinal) || Directory.Exists(host);
}
