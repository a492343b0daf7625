/*
 * Runs the driver stacks that DataDriver builds over real published sets: packed with the
 * application, in a local folder, or behind a local HTTP server. Publish writes a set, a test
 * creates a stack from its URL and reads items by name, then checks the bytes, the cache folders,
 * the server's requests and the captured log. DataDriver, StreamingAssets and
 * RemotePriorityQueueDriver keep their settings in static members, so the constructor sets them
 * for each test and Dispose ends the stacks before the folders go.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Core;
using Core.Fs;
using Core.Util;
using Platform.Logic.DataLoader;
using Quorvel.DataPublisher;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Integration.Tests.DataSets;

public sealed class DataDriverTests : FsStaticTestBase
{
    private static readonly byte[] s_manifest = Utf8("{\"Assets\": [\"weapons\"]}");
    /// <summary>
    /// 3000 lines of 14 bytes make 42,000 bytes, so this entry is far larger than the manifest in
    /// the same archive.
    /// </summary>
    private static readonly byte[] s_weapons = Utf8(string.Concat(Enumerable.Repeat("weapon: sword\n", 3000)));
    private static readonly byte[] s_readme = Utf8("plain file next to the archive");

    private readonly LogCapture _log = new();
    private readonly TempDir _dir = new();
    private readonly string _packed;
    private readonly string _persistent;

    public DataDriverTests()
    {
        _packed = Path.Combine(_dir.Path, "StreamingAssets");
        _persistent = Path.Combine(_dir.Path, "persistent");
        Directory.CreateDirectory(_packed);
        // Packed assets are read from an ordinary folder, so a test ships a file with the
        // application by writing it below _packed.
        StreamingAssets.Reader = new FolderStreamingAssetsReader(_packed);
        DataDriver.PersistentDataPath = _persistent;
    }

    public override void Dispose()
    {
        // Running reads are cancelled first, while the folder that holds their caches still
        // exists.
        DataDriver.TerminateQueues();
        DataDriver.PersistentDataPath = null!;
        // The factory is static, so one left set would also receive the queue events of later
        // tests.
        RemotePriorityQueueDriver.DefaultHandlerFactory = null;
        _log.Dispose();
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Writes a set under the tag "latest". The manifest and the weapons share one archive, so
    /// reading either fetches StaticData.fsgz, while the readme and each extra file are items of
    /// their own. An extra file's content follows from its name: "held5" holds "content of held5".
    /// </summary>
    private static PublishedDataSet Publish(string folder, params string[] extraFiles)
    {
        var publisher = new DataSetPublisher()
            .AddArchiveEntry("StaticData.fsgz", "Manifest.json", s_manifest)
            .AddArchiveEntry("StaticData.fsgz", "cfg/weapons.yaml", s_weapons)
            .AddFile("readme.txt", s_readme);
        foreach (var name in extraFiles)
            publisher.AddFile(name, Utf8("content of " + name));
        return publisher.Publish(folder, "latest", new BuildInfo { Sha = "abc", Branch = "main", Id = -1, Builder = "test", Time = "t" });
    }

    /// <summary>Serves the files of <paramref name="folder"/> below "/set/"; names containing "held" wait for the server's hold.</summary>
    private static TestHttpServer Serve(string folder) => TestHttpServer.Start(server => async (ctx, _) =>
    {
        var path = Uri.UnescapeDataString(ctx.Request.Url!.AbsolutePath);
        // The wait comes before the answer, so a held download keeps its slot until the test
        // releases it.
        if (path.Contains("held", StringComparison.Ordinal))
            await server.Hold;
        // Drops the five characters of "/set/": "/set/tag/latest" is served from tag/latest in the
        // folder.
        var file = Path.Combine(folder, path["/set/".Length..]);
        if (path.StartsWith("/set/", StringComparison.Ordinal) && File.Exists(file))
            await TestHttpServer.Answer(ctx, 200, await File.ReadAllBytesAsync(file));
        else
            await TestHttpServer.Answer(ctx, 404);
    });

    /// <summary>
    /// Assert.Contains on this list compares whole elements, so an expected text must be the entire
    /// log line.
    /// </summary>
    private IReadOnlyList<string> DataDriverLines() =>
        _log.Items.Where(i => i.Module.Name == "DataDriver" && i.Level == ELogLevel.Message).Select(i => i.Content ?? "").ToArray();

    [Fact]
    public async Task ThePackedDataSetIsReadThroughThePackedAssetsDriverTagAndDecompressorWithNoNetwork()
    {
        Publish(Path.Combine(_packed, "data"));
        var url = DataDriver.EmbeddedDir("data") + "/tag/latest";
        // The count is static, so the test compares it with a starting value.
        var before = DataDriver.RegisteredStacks;

        var (driver, tags) = DataDriver.CreateForConfigs(url);

        Assert.IsType<RequestCancellationDriver>(driver);
        Assert.NotNull(tags);
        Assert.IsType<StreamingAssetsDriver>(tags.Host);
        Assert.Equal(before + 1, DataDriver.RegisteredStacks);
        Assert.Equal(s_weapons, await DriverExtensions.Read(driver, "cfg/weapons.yaml", CancellationToken.None));
        Assert.Equal(s_manifest, await DriverExtensions.Read(driver, "Manifest.json", CancellationToken.None));
        Assert.Equal(s_readme, await DriverExtensions.Read(driver, "readme.txt", CancellationToken.None));
        Assert.Equal("main", (await tags.ReadBuildInfo(CancellationToken.None)).Branch);
        // The cache belongs to downloads; its absence shows that packed files are read in place.
        Assert.False(Directory.Exists(Path.Combine(_persistent, ".cache")));
        Assert.Contains("(data): " + url, DataDriverLines());
    }

    [Fact]
    public async Task AnExistingFolderIsAPlainLocalDriverAndAUrlBelowOneATaggedLocalStack()
    {
        var local = Path.Combine(_dir.Path, "local");
        Publish(local);
        var before = DataDriver.RegisteredStacks;

        var (plain, none) = DataDriver.CreateForConfigs(local);
        // A URL that is itself an existing folder gives a bare driver: no tag driver, and no stack
        // added to the count.
        Assert.IsType<LocalDriver>(plain);
        Assert.Null(none);
        Assert.Equal(before, DataDriver.RegisteredStacks);

        // This path names the tag file inside the folder, not a folder, so it is split into host
        // and tag and registered as a stack.
        var (tagged, tags) = DataDriver.CreateForBundles(local + "/tag/latest");
        Assert.IsType<LocalDriver>(tags!.Host);
        Assert.Equal(s_readme, await DriverExtensions.Read(tagged, "readme.txt", CancellationToken.None));
        Assert.Equal(before + 1, DataDriver.RegisteredStacks);
        Assert.Contains("(bd): " + local + "/tag/latest", DataDriverLines());
    }

    [Fact]
    public async Task ARemoteDataSetIsDownloadedIntoTheCacheOnceAndThePackedCopyWinsForItsNames()
    {
        var published = Path.Combine(_dir.Path, "published");
        var set = Publish(published);
        // Items are stored under a path taken from their list entry, not under their plain name,
        // so the packed copy must have the same relative path to be found.
        var readmeFile = TagDriver.GetItemPath(set.List.GetItem("readme.txt")!);
        // The application ships the readme: it is never downloaded.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_packed, "data", readmeFile))!);
        File.Copy(Path.Combine(published, readmeFile), Path.Combine(_packed, "data", readmeFile));
        await using var server = Serve(published);
        var url = server.BaseUri + "set/tag/latest";

        var (driver, tags) = DataDriver.CreateForConfigs(url);
        Assert.Equal(s_weapons, await DriverExtensions.Read(driver, "cfg/weapons.yaml", CancellationToken.None));
        Assert.Equal(s_readme, await DriverExtensions.Read(driver, "readme.txt", CancellationToken.None));

        var archiveFile = TagDriver.GetItemPath(set.List.GetItem("StaticData.fsgz")!);
        // The order is fixed by what each step needs: the tag names the list's hash, and the list
        // names the archive's file. The readme is absent because the packed copy answered that
        // read.
        Assert.Equal(["/set/tag/latest", "/set/ls/" + set.ListHash, "/set/" + archiveFile], server.Paths);
        var cache = Path.Combine(_persistent, ".cache", "data");
        Assert.Equal(DataDriver.CacheDir("data"), _persistent + "/.cache/data");
        Assert.True(File.Exists(Path.Combine(cache, "tag", "latest")));
        Assert.True(File.Exists(Path.Combine(cache, "ls", set.ListHash)));
        Assert.True(File.Exists(Path.Combine(cache, archiveFile)));
        Assert.False(File.Exists(Path.Combine(cache, readmeFile)));
        Assert.IsType<LayersDriver>(tags!.Host);

        // A new stack over the same URL finds everything in the cache.
        var (again, _) = DataDriver.CreateForConfigs(url);
        Assert.Equal(s_manifest, await DriverExtensions.Read(again, "Manifest.json", CancellationToken.None));
        // Still the three requests from before: tag, list and archive all came from the cache, and
        // the manifest lies in the archive already fetched for the weapons.
        Assert.Equal(3, server.RequestCount);
    }

    [Fact]
    public async Task ConfigsAndBundlesShareTheFourDownloadSlotsAndKeepSeparateCaches()
    {
        var published = Path.Combine(_dir.Path, "published");
        Publish(published, "held1", "held2", "held3", "held4", "held5");
        var queueEvents = new QueueEventSignal();
        // Set before the stacks are created, so that both report to this one handler.
        RemotePriorityQueueDriver.DefaultHandlerFactory = queueEvents;
        await using var server = Serve(published);
        var (configs, _) = DataDriver.CreateForConfigs(server.BaseUri + "set/tag/latest");
        var (bundles, _) = DataDriver.CreateForBundles(server.BaseUri + "set/tag/latest");
        // These reads fetch the tag and list for each stack, so the requests counted from here on
        // are for held files only.
        await DriverExtensions.Read(configs, "readme.txt", CancellationToken.None);
        await DriverExtensions.Read(bundles, "readme.txt", CancellationToken.None);
        var requestsBefore = server.RequestCount;

        // Three reads go to one stack and two to the other. With four slots for each stack all
        // five would reach the server; only a shared limit leaves one waiting.
        var reads = new[]
        {
            DriverExtensions.Read(configs, "held1", CancellationToken.None),
            DriverExtensions.Read(bundles, "held2", CancellationToken.None),
            DriverExtensions.Read(configs, "held3", CancellationToken.None),
            DriverExtensions.Read(bundles, "held4", CancellationToken.None),
            DriverExtensions.Read(configs, "held5", CancellationToken.None),
        };
        // All five must have entered the queue before the count of four at the server says
        // anything about the limit.
        await queueEvents.WaitQueued(5);
        await server.WaitForRequestsAsync(requestsBefore + 4);

        // Every download is held at the server, so no slot can free: the fifth stays queued.
        Assert.Equal(requestsBefore + 4, server.RequestCount);
        // Cutting "queue" from "queue:x" leaves ":x", so the search is for "deque:x". An entry
        // without that partner is still waiting, and there must be exactly one.
        Assert.Single(queueEvents.Events, e => e.StartsWith("queue", StringComparison.Ordinal) && !queueEvents.Events.Contains("deque" + e["queue".Length..]));

        server.ReleaseHold();
        var contents = await Task.WhenAll(reads);
        Assert.Equal(Utf8("content of held5"), contents[4]);
        // The fifth download started once the release freed a slot, giving five requests above the
        // starting count.
        Assert.Equal(requestsBefore + 5, server.RequestCount);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_persistent, ".cache", "bd", "db")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_persistent, ".cache", "data", "db")));
    }

    [Fact]
    public async Task TerminatingTheQueuesCancelsRunningReadsAndStopsOldStacksButNotNewOnes()
    {
        var published = Path.Combine(_dir.Path, "published");
        Publish(published, "held.bin");
        await using var server = Serve(published);
        var url = server.BaseUri + "set/tag/latest";
        var (old, _) = DataDriver.CreateForConfigs(url);
        await DriverExtensions.Read(old, "readme.txt", CancellationToken.None);
        var before = server.RequestCount;
        var running = DriverExtensions.Read(old, "held.bin", CancellationToken.None);
        // Waits until the server has the request, so that the termination meets a running download
        // and not one still to start.
        await server.WaitForRequestsAsync(before + 1);

        DataDriver.TerminateQueues();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => running);
        // The readme was read before and is in the cache, so this error comes from the stack's own
        // state and not from a failed download.
        var stopped = await Assert.ThrowsAsync<InvalidOperationException>(() => DriverExtensions.Read(old, "readme.txt", CancellationToken.None));
        Assert.Equal("RequestCancellationDriver hostPath=(data): " + url + " is terminated", stopped.Message);
        Assert.Equal(0, DataDriver.RegisteredStacks);
        // The cancelled download must leave no partial file; a missing folder counts as empty.
        var tmp = Path.Combine(_persistent, ".cache", "data", ".tmp");
        Assert.Empty(Directory.Exists(tmp) ? Directory.GetFiles(tmp) : []);
        Assert.Contains("terminating queues", DataDriverLines());

        var (fresh, _) = DataDriver.CreateForConfigs(url);
        Assert.Equal(s_readme, await DriverExtensions.Read(fresh, "readme.txt", CancellationToken.None));
        Assert.Equal(1, DataDriver.RegisteredStacks);
    }

    /// <summary>
    /// The host keeps its closing slash and the tag part has no leading one. For "a/b/c" the cut
    /// falls after the first slash, giving "a/" and "b/c"; a slash at the end counts as an empty
    /// last segment.
    /// </summary>
    [Theory]
    [InlineData("http://h/set/tag/latest", "http://h/set/", "tag/latest")]
    [InlineData("/sa/data/tag/0123456789abcdef0123456789abcdef01234567", "/sa/data/", "tag/0123456789abcdef0123456789abcdef01234567")]
    [InlineData("http://h/set/tag/", "http://h/set/", "tag/")]
    [InlineData("a/b/c", "a/", "b/c")]
    public void SplitPathCutsBeforeTheLastTwoSegments(string url, string host, string tag) =>
        Assert.Equal((host, tag), DataDriver.SplitPath(url));

    /// <summary>
    /// In these cases the number tells which cut failed: (1) when the last slash is missing or
    /// opens the text, (2) when there is text before it but no earlier slash.
    /// </summary>
    [Theory]
    [InlineData("nofolder", "DataDriver: failed to split url(1): nofolder")]
    [InlineData("/one", "DataDriver: failed to split url(1): /one")]
    [InlineData("a/b", "DataDriver: failed to split url(2): a/b")]
    public void SplitPathRefusesUrlsWithTooFewSegments(string url, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => DataDriver.SplitPath(url));
        // Only the start is compared, because ArgumentException can append the parameter name to
        // its message.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARefusedTagFailsWithTheTagDriversErrorAndRegistersNothing()
    {
        var before = DataDriver.RegisteredStacks;

        // The tag is refused while the stack is being created, before any read, which is why the
        // count of stacks must not move.
        var e = Assert.Throws<ArgumentException>(() => DataDriver.CreateForConfigs("http://127.0.0.1:9/set/tag/LATEST"));

        Assert.StartsWith("TagDriver: path doesn't match acceptable pattern: tag/LATEST", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, DataDriver.RegisteredStacks);
    }

    [Fact]
    public void RemovingCachedDataDeletesEveryCacheAndReportsWhetherThereWasOne()
    {
        var dir = DataDriver.CacheDir(null);
        // With no cache on disk the call must still succeed and log exists=False.
        DataDriver.RemoveCachedData();
        Assert.Contains(dir + " (exists=False)", DataDriverLines());

        // One file in each of the two caches, so the removal has to take the folder above both.
        _dir.Write("persistent/.cache/data/db/x.db", [1]);
        _dir.Write("persistent/.cache/bd/tag/latest", [2]);
        DataDriver.RemoveCachedData();

        Assert.Contains(dir + " (exists=True)", DataDriverLines());
        Assert.False(Directory.Exists(dir));
        Assert.True(Directory.Exists(_persistent));
    }

    [Fact]
    public async Task ThePackedConfigsListingLogsTheCountAndEveryName()
    {
        var set = Publish(Path.Combine(_packed, "data"));

        await DataDriver.ListStreamingAssets();

        var lines = DataDriverLines();
        // The count is a line of its own in brackets, such as "[4]" for four written paths.
        Assert.Contains("[" + set.WrittenPaths.Count + "]", lines);
        Assert.All(set.WrittenPaths, p => Assert.Contains(p, lines));
    }

    /// <summary>A queue handler for every remote stack that records queue events and signals each entry.</summary>
    [SuppressMessage("Design", "CA1001", Justification = "A test fake that lives as long as its test; a SemaphoreSlim whose wait handle is never asked for holds nothing to release.")]
    private sealed class QueueEventSignal : PriorityQueueManager.IHandlerFactory, PriorityQueueManager.IHandler
    {
        /// <summary>
        /// A concurrent queue, since reads running side by side can report from different threads.
        /// </summary>
        private readonly ConcurrentQueue<string> _events = new();
        private readonly SemaphoreSlim _queued = new(0);

        public IReadOnlyList<string> Events => _events.ToArray();

        /// <summary>
        /// Every driver gets this same instance, so the events of all stacks land in one list.
        /// </summary>
        public PriorityQueueManager.IHandler ObtainHandler(PriorityQueueDriver driver) => this;

        /// <summary>
        /// Takes one permit for each held entry and so uses them up; a second call would wait for
        /// new entries. The 30 seconds apply to each entry, not to the whole wait.
        /// </summary>
        public async Task WaitQueued(int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (!await _queued.WaitAsync(TimeSpan.FromSeconds(30)))
                    throw new TimeoutException("queued: " + string.Join(",", Events));
            }
        }

        public void OnReadQueue(string name, int priority, int requestId, int size)
        {
            // Recorded before the release, so a waiter that wakes finds the event in the list.
            // Names without "held", such as the readme, are recorded but give no permit.
            _events.Enqueue("queue:" + name);
            if (name.Contains("held", StringComparison.Ordinal))
                _queued.Release();
        }

        public void OnReadDeque(string name, int priority, int requestId) => _events.Enqueue("deque:" + name);

        public void OnReadBegin(string name, int priority, int requestId)
        {
        }

        public void OnReadEnd(string name, int priority, int requestId)
        {
        }

        public void OnQueueLeaveWithError(string name, int priority, int requestId, Exception error)
        {
        }

        public void OnQueueLeave(string name, int priority, int requestId)
        {
        }
    }
}
