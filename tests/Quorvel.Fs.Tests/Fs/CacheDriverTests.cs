/*
 * Tests CacheDriver, which serves host files from a local folder and downloads those that are
 * missing or corrupt. A download goes to a temporary file under TmpRoot and is then moved into
 * place, while ScopedPriorityDeduplicator makes a read wait for a running download unless the read
 * is more urgent; lower numbers are more urgent. The GatedDriver host holds its reads until Open
 * or OpenAll, which lets a test fix the order of events. Outcomes are checked through the folder,
 * the host's list of started reads and the captured log.
 */
using System.Security.Cryptography;
using System.Text;
using Core;
using Core.Fs;
using Core.Net;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public sealed class CacheDriverTests : FsStaticTestBase
{
    /// <summary>
    /// Set up before the constructor creates _cache, so the capture also sees lines logged during
    /// construction.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly TempDir _dir = new();
    private readonly GatedDriver _host = new();
    private readonly CacheDriver _cache;

    public CacheDriverTests() => _cache = new CacheDriver(_host, _dir.Path);

    public override void Dispose()
    {
        // The cache goes first because it uses the host and the folder, and the log capture
        // outlives all three. The cache owns its host by default and disposes it, so _host has to
        // tolerate the second call here.
        _cache.Dispose();
        _host.Dispose();
        _dir.Dispose();
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Content follows from the name, so a test can work out the expected hash and size without
    /// asking the host. It has to match what GatedDriver serves, or each checked read would fail.
    /// </summary>
    private static byte[] ContentOf(string name) => Encoding.UTF8.GetBytes("content of " + name);

    /// <summary>
    /// Each call creates new options with their own RequestId, which the tests use to tell apart
    /// the log lines of two reads of one name.
    /// </summary>
    private static ReadOptions Checked(string name, int priority = ReadPriority.Medium)
    {
        var content = ContentOf(name);
        return new ReadOptions(ReadMode.Default, priority, SHA256.HashData(content), null, content.Length);
    }

    private string CachedPath(string name) => Path.Combine(_dir.Path, name);

    /// <summary>
    /// Matches the module name by prefix and keeps a single level, so "no errors" can be asserted
    /// apart from the normal traffic. Null content becomes an empty string.
    /// </summary>
    private IReadOnlyList<string> CacheLines(ELogLevel level) =>
        _log.Items.Where(i => i.Module.Name.StartsWith("CacheDriver", StringComparison.Ordinal) && i.Level == level).Select(i => i.Content ?? "").ToArray();

    /// <summary>
    /// TmpRoot need not exist before a download has started, so a missing folder counts as having
    /// no temporary files.
    /// </summary>
    private string[] TmpFiles() => Directory.Exists(_cache.TmpRoot) ? Directory.GetFiles(_cache.TmpRoot) : [];

    [Fact]
    public async Task AMissStreamsIntoTheCacheAndTheNextReadIsAHit()
    {
        _host.OpenAll = true;

        var first = await _cache.Read("db/a.json", Checked("db/a.json"), CancellationToken.None);
        var second = await _cache.Read("db/a.json", Checked("db/a.json"), CancellationToken.None);

        Assert.Equal(ContentOf("db/a.json"), first.Bytes);
        Assert.Equal(CachedPath("db/a.json"), first.HostPath);
        Assert.Equal(ContentOf("db/a.json"), File.ReadAllBytes(CachedPath("db/a.json")));
        Assert.Equal(ContentOf("db/a.json"), second.Bytes);
        // One start for two reads: the second was answered from the folder.
        Assert.Equal(["db/a.json"], _host.Started);
        Assert.Empty(TmpFiles());
        Assert.Single(CacheLines(ELogLevel.Message), l => l.StartsWith("hit: db/a.json, id=", StringComparison.Ordinal));

        // Listing and sub-folders are the cache folder's, not the host's.
        Assert.Contains("db/a.json", await _cache.GetNames(CancellationToken.None));
        using var db = (LocalDriver)await _cache.SubDriver("db", CancellationToken.None);
        Assert.Equal(CachedPath("db"), db.Root);
    }

    [Fact]
    public async Task TwoReadsOfOneNameAtOnePriorityShareOneDownload()
    {
        var first = Checked("n.bin");
        var second = Checked("n.bin");
        var r1 = _cache.Read("n.bin", first, CancellationToken.None);
        var r2 = _cache.Read("n.bin", second, CancellationToken.None);

        // Both calls run up to their first wait before returning, so the host's starts can be
        // checked without a delay.
        Assert.Equal(["n.bin"], _host.Started);
        Assert.Equal(["Waiting for read: name=n.bin id=" + second.RequestId + " priority=32, existingPriority=32"], CacheLines(ELogLevel.Message));
        Assert.False(r2.IsCompleted);

        // Opening the name once is enough for both reads, since there is a single download.
        _host.Open("n.bin");
        var results = await Task.WhenAll(r1, r2);

        Assert.All(results, r => Assert.Equal(ContentOf("n.bin"), r.Bytes));
        Assert.Equal(["n.bin"], _host.Started);
        // The waiter is not handed the first read's result. It wakes, looks in the cache again and
        // logs a hit under its own request id.
        var lines = CacheLines(ELogLevel.Message);
        Assert.Equal("Wait over for: name=n.bin id=" + second.RequestId, lines[1]);
        Assert.StartsWith("hit: n.bin, id=" + second.RequestId, lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public async Task AMoreUrgentReadDownloadsTooAndTheLaterMoveServesTheFileInPlace()
    {
        // The Medium read is already downloading when the Highest one arrives. Waiting would tie
        // the urgent read to the slower one, so both download the same name.
        var slow = _cache.Read("u.bin", Checked("u.bin", ReadPriority.Medium), CancellationToken.None);
        var urgent = _cache.Read("u.bin", Checked("u.bin", ReadPriority.Highest), CancellationToken.None);
        Assert.Equal(["u.bin", "u.bin"], _host.Started);
        Assert.DoesNotContain(CacheLines(ELogLevel.Message), l => l.StartsWith("Waiting for read", StringComparison.Ordinal));

        // The first Open lets the slow read finish and move its file into place. The second lets
        // the urgent one finish, and its own move then finds the name taken.
        _host.Open("u.bin");
        var moved = await slow;
        _host.Open("u.bin");
        var second = await urgent;

        Assert.Equal(CachedPath("u.bin"), moved.HostPath);
        Assert.Equal(ContentOf("u.bin"), second.Bytes);
        // The losing move is logged at Message level and not as an error, because the file already
        // in place holds the wanted content.
        Assert.Single(CacheLines(ELogLevel.Message), l => l.StartsWith("failed: name=u.bin (on cache-write): ", StringComparison.Ordinal));
        Assert.Empty(CacheLines(ELogLevel.Error));
        Assert.Empty(TmpFiles());
    }

    [Fact]
    public async Task ACorruptCachedFileIsDeletedAndDownloadedAgain()
    {
        _host.OpenAll = true;
        // The file exists under the right name with the wrong bytes, so the hash and size check
        // has to reject it; mere existence must not count as a hit.
        _dir.Write("db/c.bin", "damaged"u8.ToArray());

        var result = await _cache.Read("db/c.bin", Checked("db/c.bin"), CancellationToken.None);

        Assert.Equal(ContentOf("db/c.bin"), result.Bytes);
        Assert.Equal(ContentOf("db/c.bin"), File.ReadAllBytes(CachedPath("db/c.bin")));
        Assert.Equal(["db/c.bin"], _host.Started);
        Assert.Single(CacheLines(ELogLevel.Debug), l => l.StartsWith("failed: db/c.bin: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ACancelledDownloadLeavesNothingBehindAndWakesTheWaitingRead()
    {
        using var cts = new CancellationTokenSource();
        var cancelled = _cache.Read("x/big.bin", Checked("x/big.bin"), cts.Token);
        // This read has the same priority and so waits for the first. The single temporary file
        // below confirms that it started no download of its own.
        var waiting = _cache.Read("x/big.bin", Checked("x/big.bin"), CancellationToken.None);
        Assert.Single(TmpFiles());

        // Cancelling the writer has to release the waiter too, or the second read would hang
        // although its own token is still live.
        cts.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        Assert.False(File.Exists(CachedPath("x/big.bin")));

        // The waiter tries the download itself.
        await _host.WaitStarts(2);
        Assert.Equal(["x/big.bin", "x/big.bin"], _host.Started);
        _host.Open("x/big.bin");
        Assert.Equal(ContentOf("x/big.bin"), (await waiting).Bytes);
        Assert.Empty(TmpFiles());
    }

    [Fact]
    public async Task ACancelledOnlyDownloadLeavesNoCachedOrTemporaryFile()
    {
        using var cts = new CancellationTokenSource();
        var read = _cache.Read("y.bin", Checked("y.bin"), cts.Token);
        cts.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => read);

        Assert.False(File.Exists(CachedPath("y.bin")));
        Assert.Empty(TmpFiles());
        // A cancellation is the caller's decision, so it is not reported as an error.
        Assert.Empty(CacheLines(ELogLevel.Error));
    }

    /// <summary>
    /// Covers a rooted path, one that climbs at once, one that climbs after entering a folder
    /// ("db/../../" ends one level above the cache) and the empty name.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../outside.bin")]
    [InlineData("db/../../outside.bin")]
    [InlineData("")]
    public async Task NamesOutsideTheCacheFolderAreRefusedBeforeAnythingIsTouched(string name)
    {
        _host.OpenAll = true;

        await Assert.ThrowsAsync<ArgumentException>(() => _cache.Read(name, Checked("any"), CancellationToken.None));

        Assert.Empty(_host.Started);
        // The name is checked before the temporary folder is created and before the host is asked.
        Assert.False(Directory.Exists(_cache.TmpRoot));
    }

    [Fact]
    public async Task AFailedDownloadIsLoggedAndReadAgainFromTheHostWithoutCaching()
    {
        _host.OpenAll = true;
        var attempts = 0;
        // The first attempt fails and later ones succeed. The counter is interlocked because host
        // reads may run on different threads.
        _host.Fail = _ => Interlocked.Increment(ref attempts) == 1 ? new IOException("line dropped") : null;
        var options = Checked("f.bin");

        var result = await _cache.Read("f.bin", options, CancellationToken.None);

        Assert.Equal(ContentOf("f.bin"), result.Bytes);
        // The path is the host's own, since the second attempt bypasses the cache and leaves no
        // file in the folder.
        Assert.Equal("gated/f.bin", result.HostPath);
        Assert.False(File.Exists(CachedPath("f.bin")));
        Assert.Empty(TmpFiles());
        Assert.Equal(["failed: f.bin (on host-read): line dropped"], CacheLines(ELogLevel.Error));
        // The retry streams into Stream.Null instead of a cache file but keeps the request id, so
        // its log lines can still be matched to the original read.
        Assert.Same(Stream.Null, _host.Options[1].RemoteDriverOnlyWriteStream);
        Assert.Equal(options.RequestId, _host.Options[1].RequestId);
    }

    [Fact]
    public async Task AMoveThatFailsWithNoFileInPlaceReturnsTheHostsResult()
    {
        _host.OpenAll = true;
        // A file named "blocked" stops a folder of that name from being created, so the move into
        // place must fail.
        _dir.Write("blocked", "a file where a folder should be"u8.ToArray());

        var result = await _cache.Read("blocked/f.bin", Checked("blocked/f.bin"), CancellationToken.None);

        Assert.Equal(ContentOf("blocked/f.bin"), result.Bytes);
        Assert.Equal("gated/blocked/f.bin", result.HostPath);
        // Unlike a move that loses to a finished file, this one leaves nothing to serve, so it is
        // logged as an error. The caller still gets the content, and the temporary file is
        // removed.
        Assert.Single(CacheLines(ELogLevel.Error), l => l.StartsWith("failed: name=blocked/f.bin (on cache-write): ", StringComparison.Ordinal));
        Assert.Empty(TmpFiles());
    }

    [Fact]
    public void CleanupKeepsTheListedNamesAndDeletesEverythingElseTemporaryFilesIncluded()
    {
        _dir.Write("db/keep.1.db", [1]);
        _dir.Write("db/old.2.db", [2]);
        _dir.Write("ls/list", [3]);
        _dir.Write(".tmp/stale-abc", [4]);

        // "tag/latest" has no file in the folder; a name on the keep list that is missing does no
        // harm.
        _cache.CleanupCache(["db/keep.1.db", "ls/list", "tag/latest"]);

        Assert.True(File.Exists(CachedPath("db/keep.1.db")));
        Assert.True(File.Exists(CachedPath("ls/list")));
        Assert.False(File.Exists(CachedPath("db/old.2.db")));
        Assert.False(File.Exists(CachedPath(".tmp/stale-abc")));
        var sep = Path.DirectorySeparatorChar;
        // The log shows paths relative to the cache folder with a leading separator, in ordinal
        // order, after the number of deleted files. ".tmp" sorts before "db" because a dot comes
        // before letters.
        var expected = new[] { sep + ".tmp" + sep + "stale-abc", sep + "db" + sep + "old.2.db" }.OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(["[2]:\n" + string.Join("\n", expected)], CacheLines(ELogLevel.Message));

        // An empty keep list deletes the remaining files but leaves the folders standing.
        _cache.CleanupCache([]);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories));
        Assert.True(Directory.Exists(Path.Combine(_dir.Path, "db")));
    }

    [Fact]
    public void CleanOfAMissingNameIsTrueAndSilentAndCleanupOfAMissingFolderDoesNothing()
    {
        // A missing file already is in the state that Clean should bring about, so the result is
        // true. A name that leaves the folder gives false, and logError: false keeps that silent.
        Assert.True(_cache.Clean("nothing/here.bin"));
        Assert.False(_cache.Clean("../escape.bin", logError: false));
        using var absent = new CacheDriver(new GatedDriver(), Path.Combine(_dir.Path, "absent"));
        absent.CleanupCache([]);
        Assert.Empty(CacheLines(ELogLevel.Error));
        Assert.Empty(CacheLines(ELogLevel.Message));
    }

    [Fact]
    public void ALockerRefusesAWriteLockAfterItIsFinalizedAndDisposesOnce()
    {
        var deduplicator = new CacheDriver.ScopedPriorityDeduplicator();
        var locker = new CacheDriver.ScopedPriorityDeduplicator.ScopedLocker(deduplicator, "n", 32);
        // SetWriteLock marks the name as being written and may be repeated. Dispose clears the
        // mark, may be repeated too, and is final: taking the lock afterwards throws, as nothing
        // would be left to release it.
        locker.SetWriteLock();
        locker.SetWriteLock();
        Assert.True(deduplicator.IsWriting("n"));

        locker.Dispose();
        locker.Dispose();
        Assert.False(deduplicator.IsWriting("n"));
        var e = Assert.Throws<InvalidOperationException>(() => locker.SetWriteLock());
        Assert.Equal("Locker was already finalized", e.Message);
    }

    [Fact]
    public async Task AWriteLockerIsReplacedOnlyByAMoreUrgentOne()
    {
        var deduplicator = new CacheDriver.ScopedPriorityDeduplicator();
        var first = new TaskCompletionSource<bool>();
        // The first writer registers at 32. Neither the equal 32 nor the less urgent 48 may
        // displace it, or readers would wait on a completion that the first writer never signals.
        deduplicator.AddWriteLocker("n", 32, first);
        deduplicator.AddWriteLocker("n", 32, new TaskCompletionSource<bool>());
        deduplicator.AddWriteLocker("n", 48, new TaskCompletionSource<bool>());

        // An equal-priority reader waits on the first writer's completion.
        var waiting = deduplicator.GetLocker(_cache, "n", 32, 7);
        Assert.False(waiting.IsCompleted);
        first.SetResult(true);
        // Had one of the later writers taken over, completing "first" would not wake this reader;
        // the timeout turns such a hang into a failure.
        await waiting.AsTask().WaitAsync(TimeSpan.FromSeconds(30));

        // A more urgent reader does not wait; once a more urgent writer takes over, it does.
#pragma warning disable CA2012 // a locker that is already completed has nothing to wait for
        Assert.True(deduplicator.GetLocker(_cache, "n", 16, 8).IsCompleted);
#pragma warning restore CA2012
        var urgent = new TaskCompletionSource<bool>();
        // Priority 0 beats the registered 32 and takes over, so the reader at 16, which did not
        // have to wait before, now waits for this writer.
        deduplicator.AddWriteLocker("n", 0, urgent);
        var behindUrgent = deduplicator.GetLocker(_cache, "n", 16, 9);
        Assert.False(behindUrgent.IsCompleted);
        urgent.SetResult(true);
        await behindUrgent.AsTask().WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void TheSeparatorFixAndDisposalFollowThePlatformAndTheHost()
    {
        Assert.Equal(Path.DirectorySeparatorChar == '/' ? "a/b" : "a\\b", CacheDriver.FixPathSeparator("a/b"));
        Assert.True(_cache.Owner);
        // With Owner false the cache leaves the host alone, so a host can be shared. The default,
        // true, passes the disposal on, as the count of 1 shows.
        new CacheDriver(_host, _dir.Path) { Owner = false }.Dispose();
        Assert.Equal(0, _host.DisposeCount);
        _cache.Dispose();
        Assert.Equal(1, _host.DisposeCount);
        Assert.Contains(_log.Items, i => i.Level == ELogLevel.Debug && i.Content == "Gated; " + _dir.Path + " (" + Path.GetFullPath(_dir.Path) + ")");
    }
    [Fact]
    public async Task OverTheQueueAndARealServerTwoReadsMakeOneRequestAndTheFileIsCached()
    {
        var body = TempDir.Bytes(100_000, seed: 7);
        // The server holds its answer until ReleaseHold, so the first download is still running
        // when the second read arrives.
        await using var server = TestHttpServer.Start(s => async (ctx, _) =>
        {
            await s.Hold;
            await TestHttpServer.Answer(ctx, 200, body);
        });
        var remote = new RemoteDriver(server.BaseUri + "set/", new TestRemoteHandler());
        var queued = new RemotePriorityQueueDriver(remote, new PriorityQueueManager(4, 1, ReadPriority.Background), new RecordingQueueHandler());
        // Reads pass from the cache through the priority queue to the remote driver and on to the
        // HTTP server, so the sharing of downloads is tested with the real layers beneath it.
        using var cache = new CacheDriver(queued, Path.Combine(_dir.Path, "remote"));
        var options = new ReadOptions(ReadMode.Default, ReadPriority.Medium, SHA256.HashData(body), null, body.Length);

        var r1 = cache.Read("db/big.db", options, CancellationToken.None);
        var r2 = cache.Read("db/big.db", new ReadOptions(ReadMode.Default, ReadPriority.Medium, SHA256.HashData(body), null, body.Length), CancellationToken.None);
        // Waits until the request has arrived before releasing the answer, which puts both reads
        // in flight at that moment.
        await server.WaitForRequestsAsync(1);
        server.ReleaseHold();
        var results = await Task.WhenAll(r1, r2);

        // One request served both reads; a second download would have raised this count.
        Assert.Equal(1, server.RequestCount);
        Assert.Equal(["/set/db/big.db"], server.Paths);
        Assert.All(results, r => Assert.Equal(body, r.Bytes));
        Assert.Equal(body, File.ReadAllBytes(Path.Combine(_dir.Path, "remote", "db", "big.db")));
        // GetFiles throws on a missing folder, so this also shows that the temporary folder was
        // created and then emptied by the move.
        Assert.Empty(Directory.GetFiles(cache.TmpRoot));
    }
}
