/*
 * Checks that MemcachedDriver shares one host read among reads of the same name and hash, and that
 * a failed or cancelled read is not kept. Make puts the driver over a recording host with two
 * entries in memory, and ReadNames shows which reads got through to that host. Tests of
 * overlapping reads give the host an unfinished gate task, start their reads, and complete the
 * gate to let them end.
 */
using Core.Fs;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Fs.Tests.Tags;

public class MemcachedDriverTests
{
    private static (MemcachedDriver driver, RecordingDriver host) Make()
    {
        var host = new RecordingDriver(new MemoryDataDriver(validateContent: false) { ["a"] = Utf8("A"), ["b"] = Utf8("B") });
        return (new MemcachedDriver(host), host);
    }

    private static ReadOptions WithHash(string? hex) => new(ReadMode.Default, 0, null, hex);

    [Fact]
    public async Task ReadsOfOneNameAndHashShareOneHostReadAndOneResult()
    {
        var (driver, host) = Make();

        var first = await driver.Read("a", WithHash("h1"), default);
        var second = await driver.Read("a", WithHash("h1"), default);

        // Compares references, not contents: both callers hold the very same array.
        Assert.Same(first.Bytes, second.Bytes);
        Assert.Equal(new[] { "a" }, host.ReadNames);
    }

    [Fact]
    public async Task EachDistinctHashOrItsAbsenceIsAKeyOfItsOwn()
    {
        var (driver, host) = Make();

        await driver.Read("a", WithHash("h1"), default);
        await driver.Read("a", WithHash("h2"), default);
        await driver.Read("a", WithHash(null), default);
        await driver.Read("a", WithHash(null), default);
        await driver.Read("b", WithHash("h1"), default);

        // Five reads make four host reads. Only the two without a hash share one, and "h1" under
        // "b" is apart from "h1" under "a".
        Assert.Equal(new[] { "a", "a", "a", "b" }, host.ReadNames);
    }

    [Fact]
    public async Task AReadArrivingWhileTheFirstRunsWaitsForItsResult()
    {
        var (driver, host) = Make();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Gate = gate.Task;

        var first = driver.Read("a", WithHash("h"), default);
        // From another thread, as concurrent callers would.
        var second = await Task.Factory.StartNew(() => driver.Read("a", WithHash("h"), default), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // Awaiting StartNew gives the inner read task and not its result, so the second read can
        // be seen still pending behind the gate.
        Assert.False(second.IsCompleted);
        gate.SetResult();

        Assert.Same((await first).Bytes, (await second).Bytes);
        Assert.Single(host.ReadNames);
    }

    [Fact]
    public async Task AFailureReachesEveryWaitingReadAndTheNextReadTriesAgain()
    {
        var (driver, host) = Make();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Gate = gate.Task;
        // One failure is armed for two waiting reads, so both can throw only if they share the
        // host read.
        host.FailReads("a", 1);

        var waiting = new[] { driver.Read("a", WithHash(null), default), driver.Read("a", WithHash(null), default) };
        gate.SetResult();

        foreach (var read in waiting)
            await Assert.ThrowsAsync<IOException>(() => read);
        Assert.Equal(Utf8("A"), (await driver.Read("a", WithHash(null), default)).Bytes);
        // The first entry is the failed read that both waiters shared, the second the retry.
        Assert.Equal(new[] { "a", "a" }, host.ReadNames);
    }

    [Fact]
    public async Task ACancelledFirstReadCancelsItsSharersAndIsForgotten()
    {
        var (driver, host) = Make();
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        host.Gate = gate.Task;
        using var cancel = new CancellationTokenSource();
        // Cancelled before the first read starts. The sharer passes no token of its own, yet ends
        // cancelled because it waits on the first read.
        cancel.Cancel();

        var cancelled = driver.Read("a", WithHash(null), cancel.Token);
        var sharer = driver.Read("a", WithHash(null), default);
        gate.SetResult();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sharer);
        Assert.Equal(Utf8("A"), (await driver.Read("a", WithHash(null), default)).Bytes);
    }
}
