/*
 * Exercises RequestCancellationDriver against a fake host whose reads block, so that each test
 * decides when a read is in flight. A test starts a read, waits until the host has been entered,
 * then cancels, restarts, terminates or releases and checks how the read ends. The host queues the
 * tokens it was given, which shows whether a read reached it and with what kind of token. A last
 * test drops the blocking and races thousands of reads against a loop of restarts.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Core;
using Core.Fs;

namespace Quorvel.Fs.Tests.Fs;

/// <summary>A host whose reads wait until their token is cancelled or they are released.</summary>
internal sealed class WaitingDriver : IDriver
{
    /// <summary>
    /// Holds the tokens in order of arrival, one per read that reached this host, so its count also
    /// proves that a read was stopped earlier.
    /// </summary>
    public readonly ConcurrentQueue<CancellationToken> Tokens = new();
    /// <summary>
    /// Gains one permit for each read that is about to block, which lets a test wait for that
    /// moment instead of sleeping.
    /// </summary>
    [SuppressMessage("Reliability", "CA2213", Justification = "A test fake that lives as long as its test; a SemaphoreSlim whose wait handle is never asked for holds nothing to release.")]
    private readonly SemaphoreSlim _entered = new(0);
    /// <summary>
    /// Continuations run asynchronously so that releasing the reads does not run their remaining
    /// code inside the test's call to Release.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool Immediate { get; init; }

    public int Disposed;

    public Task<IReadOnlySet<string>> GetNames(CancellationToken token) => Task.FromResult<IReadOnlySet<string>>(new HashSet<string> { "a" });

    public async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
    {
        // Queued before the cancellation check, so a read that arrives with a cancelled token is
        // still recorded.
        Tokens.Enqueue(cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (!Immediate)
        {
            // Signalled just before blocking. A test that sees the permit knows that the token is
            // queued and its first check has passed.
            _entered.Release();
            await _release.Task.WaitAsync(cancellationToken);
        }
        return new ReadResult([1], name);
    }

    public Task<IDriver> SubDriver(string name, CancellationToken cancellationToken) => Task.FromResult<IDriver>(this);

    /// <summary>
    /// Takes one permit per call, so a test calls it once for each read it starts. The time limit
    /// bounds the wait.
    /// </summary>
    public Task WaitEntered() => _entered.WaitAsync(TimeSpan.FromSeconds(30));

    /// <summary>
    /// Stays in effect once set: later reads on this host no longer block, and a repeated call does
    /// nothing.
    /// </summary>
    public void Release() => _release.TrySetResult();

    public void Dispose() => Disposed++;
}

public sealed class RequestCancellationDriverTests : FsStaticTestBase
{
    private const string Path = "(root): http://data/tag/latest";
    private const string Terminated = "RequestCancellationDriver hostPath=" + Path + " is terminated";

    private readonly LogCapture _log = new();
    private readonly WaitingDriver _host = new();

    public override void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        base.Dispose();
    }

    private static ReadOptions Options() => new(ReadMode.Default);

    [Fact]
    public async Task TerminateCancelsRunningReadsAndFailsLaterOnesWithItsTextWithoutCallingTheHost()
    {
        var driver = new RequestCancellationDriver(_host, Path);
        var running = driver.Read("a", Options(), CancellationToken.None);
        await _host.WaitEntered();

        driver.CancelAllRequestsAndTerminate();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => running);
        var later = driver.Read("a", Options(), CancellationToken.None); // delivered through the task, not thrown
        Assert.Equal(Terminated, (await Assert.ThrowsAsync<InvalidOperationException>(() => later)).Message);
        // Still one token, from the first read, so the rejected read did not reach the host.
        Assert.Single(_host.Tokens);
        var line = Assert.Single(_log.With("is called to terminate"));
        Assert.Equal("Driver RequestCancellationDriver hostPath=" + Path + " is called to terminate", line.Content);
        Assert.Equal(ELogLevel.Message, line.Level);

        // A restart does not revive a terminated driver: the next read fails with the same text.
        driver.CancelAllRequestsAndRestart();
        Assert.Equal(Terminated, (await Assert.ThrowsAsync<InvalidOperationException>(() => driver.Read("a", Options(), CancellationToken.None))).Message);
    }

    [Fact]
    public async Task EachRestartCancelsOnlyTheReadsStartedSinceTheOneBefore()
    {
        var driver = new RequestCancellationDriver(_host, Path);
        var first = driver.Read("a", Options(), CancellationToken.None);
        await _host.WaitEntered();
        driver.CancelAllRequestsAndRestart();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => first);

        var second = driver.Read("a", Options(), CancellationToken.None);
        await _host.WaitEntered();
        // The restart that ended the first read must not carry over to a read begun after it.
        Assert.False(second.IsCompleted);
        driver.CancelAllRequestsAndRestart();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => second);

        var third = driver.Read("a", Options(), CancellationToken.None);
        await _host.WaitEntered();
        _host.Release();
        Assert.Equal("a", (await third).HostPath);
        // Restarts do not write the line that termination logs.
        Assert.Empty(_log.With("is called to terminate"));
    }

    [Fact]
    public async Task TheCallersOwnTokenStillCancelsItsReadAndAnUncancellableOneGetsTheDriversToken()
    {
        using var driver = new RequestCancellationDriver(_host, Path);
        using var cts = new CancellationTokenSource();
        var read = driver.Read("a", Options(), cts.Token);
        await _host.WaitEntered();
        // Cancels the caller's source, not the driver, which is why the next read can still
        // succeed.
        cts.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => read);

        var plain = driver.Read("a", Options(), CancellationToken.None);
        await _host.WaitEntered();
        _host.Release();
        await plain;
        // CancellationToken.None can't be cancelled, so a cancellable token at the host must come
        // from the driver.
        Assert.True(_host.Tokens.Last().CanBeCanceled);
        Assert.False(_host.Tokens.Last().IsCancellationRequested);
        Assert.Equal(["a"], await driver.GetNames(CancellationToken.None));
    }

    [Fact]
    public async Task DisposeTerminatesQuietlyAndLeavesTheHostAlone()
    {
        var driver = new RequestCancellationDriver(_host, Path);
        driver.Dispose();
        Assert.Equal(Terminated, (await Assert.ThrowsAsync<InvalidOperationException>(() => driver.Read("a", Options(), CancellationToken.None))).Message);
        Assert.Empty(_log.With("is called to terminate"));
        // The host belongs to the test, so disposing the driver must not dispose it.
        Assert.Equal(0, _host.Disposed);
    }

    [Fact]
    public async Task ReadsRacingRestartsAreServedOrCancelledNeverFailedByADisposedSource()
    {
        // Reads return at once here, so the race is about handing out tokens while a restart
        // replaces them, not about blocked reads.
        var host = new WaitingDriver { Immediate = true };
        using var driver = new RequestCancellationDriver(host, Path);
        using var stop = new CancellationTokenSource();
        var restarts = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                driver.CancelAllRequestsAndRestart();
        });

        var outcomes = new ConcurrentBag<string>();
        await Parallel.ForAsync(0, 20000, async (i, _) =>
        {
            try
            {
                // Even numbers pass no cancellable token and odd ones pass a fresh one, so both
                // kinds of caller meet the restarts: read 4 uses None, read 5 its own source.
                await driver.Read("a", Options(), i % 2 == 0 ? CancellationToken.None : new CancellationTokenSource().Token);
                outcomes.Add("ok");
            }
            catch (OperationCanceledException)
            {
                outcomes.Add("cancelled");
            }
            catch (Exception e)
            {
                // Kept as text so that a failing assertion at the end names the unexpected
                // exception.
                outcomes.Add(e.GetType().Name + ": " + e.Message);
            }
        });
        // Stopped after the last read has ended, so restarts go on throughout the whole batch.
        stop.Cancel();
        await restarts;

        Assert.All(outcomes, o => Assert.Contains(o, new[] { "ok", "cancelled" }));
    }
}
