/*
 * Checks the stream helpers of DriverExtensions: plain copying, hashing, hashing while copying,
 * and the Read shortcut on a driver. Probe streams count synchronous and asynchronous reads and
 * flushes, so a test can tell which path a helper took as well as whether the bytes arrived.
 * Expected hashes are computed separately with SHA256, and the Read test looks at the options that
 * a fake driver recorded. The tests share no fields, so each one builds its own streams and
 * tokens.
 */
using System.Security.Cryptography;
using Core.Fs;
using Quorvel.Fs.Tests.Support;
using static Core.Fs.DriverExtensions;

namespace Quorvel.Fs.Tests.Fs;

public class DriverExtensionsTests
{
    /// <summary>
    /// The two rows sit on either side of the limit: 65536 bytes still copy synchronously, and one
    /// byte more switches to the asynchronous path. Moving the limit means moving both rows.
    /// </summary>
    [Theory]
    [InlineData(65536, false)]
    [InlineData(65537, true)]
    public async Task TheSizeDecidesBetweenABlockingAndAnAsynchronousCopy(int size, bool async)
    {
        var data = TempDir.Bytes(size);
        var source = new ProbeStream(data);
        var dest = new FlushCountingStream();

        await CopyStreamOrThrowIfCancelled(source, size, dest, CancellationToken.None);

        Assert.Equal(data, dest.ToArray());
        Assert.Equal(async, source.AsyncReads > 0);
        Assert.Equal(!async, source.SyncReads > 0);
        // The flush must use the same mode as the reads, and happen once: (1, 0) for the blocking
        // copy, (0, 1) for the asynchronous one.
        Assert.Equal(async ? (0, 1) : (1, 0), (dest.Flushes, dest.AsyncFlushes));
    }

    [Fact]
    public async Task AForcedModeWinsOverTheSizeAndTheAsyncCopyUsesTheGivenBuffer()
    {
        var data = TempDir.Bytes(5000);
        var small = new ProbeStream(data);
        var large = new ProbeStream(data);
        var dest = new MemoryStream();

        // Both sizes are deliberately untrue for the 5000 bytes of data. Left to the size, 10
        // would copy synchronously and 10,000,000 asynchronously, so the opposite result can come
        // from the forced mode alone.
        await CopyStreamOrThrowIfCancelled(small, 10, new MemoryStream(), CancellationToken.None, AsyncMode.ForceAsync, copyBufferSize: 1000);
        await CopyStreamOrThrowIfCancelled(large, 10_000_000, dest, CancellationToken.None, AsyncMode.ForceSync);

        Assert.Equal(0, small.SyncReads);
        // The copy rents its buffer from the pool, which rounds the size up to a power of two.
        Assert.All(small.AsyncBufferSizes, n => Assert.InRange(n, 1000, 1024));
        Assert.Equal(0, large.AsyncReads);
        // All 5000 bytes arrive although ten million were announced, so the size argument steers
        // the copy and is not a length that must be met.
        Assert.Equal(data, dest.ToArray());
    }

    [Fact]
    public async Task AnUnknownModeFailsNamingTheArgument()
    {
        var error = await Assert.ThrowsAsync<ArgumentOutOfRangeException>(
            () => CopyStreamOrThrowIfCancelled(new ProbeStream([1]), 1, new MemoryStream(), CancellationToken.None, (AsyncMode)7));

        Assert.Equal("asyncMode", error.ParamName);
        Assert.Equal((AsyncMode)7, error.ActualValue);
    }

    [Fact]
    public async Task ACancelledTokenFailsEveryHelperBeforeAnyByteIsRead()
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        var options = new ReadOptions(ReadMode.Default, expectedSize: 100_000);
        // ToArray is needed: a lazy Select would build new streams on each enumeration, and the
        // final check would then look at untouched probes with zero counts. Each helper gets its
        // own stream so that a read can be traced to it.
        var sources = Enumerable.Range(0, 3).Select(_ => new ProbeStream(TempDir.Bytes(100))).ToArray();

        // ThrowsAnyAsync also accepts subclasses such as TaskCanceledException, so the helpers may
        // report the cancellation as either type.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => CopyStreamOrThrowIfCancelled(sources[0], 100, new MemoryStream(), cts.Token));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => CalculateHashOrThrowIfCancelled(sources[1], options, cts.Token));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => CalculateHashAndCopyOrThrowIfCancelled(sources[2], options, AsyncMode.Auto, cts.Token, new MemoryStream()));

        Assert.All(sources, s => Assert.Equal((0, 0), (s.SyncReads, s.AsyncReads)));
    }

    [Fact]
    public async Task ACancellationDuringAnAsynchronousCopyEndsItWithTheCancellation()
    {
        using var cts = new CancellationTokenSource();
        // At 200,000 bytes the copy is over the 65536 limit, so it runs asynchronously without a
        // forced mode and reaches the second read that the probe holds.
        var source = new ProbeStream(TempDir.Bytes(200_000)) { HoldSecondAsyncRead = true };

        // The task is kept rather than awaited here, because the cancellation has to arrive while
        // the copy is still pending. Waiting for Held first keeps this from becoming another test
        // of a token cancelled before the start.
        var copy = CopyStreamOrThrowIfCancelled(source, 200_000, new MemoryStream(), cts.Token);
        await source.Held.Task;
        cts.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => copy);
    }

    [Fact]
    public async Task TheHashOfAnEmptyStreamIsTheHashOfNoData()
    {
        // No bytes are read, yet the caller gets a real hash and a length of 0, not a null hash or
        // an error.
        var (hash, length) = await CalculateHashOrThrowIfCancelled(new MemoryStream(), new ReadOptions(ReadMode.Default), CancellationToken.None);

        Assert.Equal(SHA256.HashData(ReadOnlySpan<byte>.Empty), hash);
        Assert.Equal(0, length);
    }

    /// <summary>
    /// An expected size of 0 means that the size is unknown, while 200,000 is the true length.
    /// Hash, length and copies must come out the same either way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(200_000)]
    public async Task HashingWithACopyFillsEveryTargetAndGivesTheSameHash(int expectedSize)
    {
        var data = TempDir.Bytes(200_000, 3);
        var options = new ReadOptions(ReadMode.Default, expectedSize: expectedSize);
        var first = new MemoryStream();
        var second = new MemoryStream();

        // Each helper gets a new MemoryStream over the same array, since the first call leaves its
        // source at the end and a second read of it would hash nothing.
        var copyHash = await CalculateHashAndCopyOrThrowIfCancelled(new MemoryStream(data), options, AsyncMode.Auto, CancellationToken.None, first, second);
        var (hash, length) = await CalculateHashOrThrowIfCancelled(new MemoryStream(data), options, CancellationToken.None);

        // Comparing with an independent SHA256 first matters: two helpers that agreed on a wrong
        // hash would pass the next check.
        Assert.Equal(SHA256.HashData(data), copyHash);
        Assert.Equal(copyHash, hash);
        Assert.Equal(data.Length, length);
        Assert.Equal(data, first.ToArray());
        Assert.Equal(data, second.ToArray());
    }

    [Fact]
    public async Task AFailingTargetReachesTheCaller()
    {
        // The target has room for all 10 bytes, so the failure comes from its being read-only:
        // MemoryStream answers a write with NotSupportedException, and the helper must let that
        // through unwrapped.
        var readOnlyTarget = new MemoryStream(new byte[10], writable: false);

        await Assert.ThrowsAsync<NotSupportedException>(() => CalculateHashAndCopyOrThrowIfCancelled(
            new MemoryStream(TempDir.Bytes(10)), new ReadOptions(ReadMode.Default), AsyncMode.Auto, CancellationToken.None, readOnlyTarget));
    }

    [Fact]
    public async Task ReadPassesTheValidatorOrTheDefaultOneAndReturnsTheBytes()
    {
        var driver = new FakeDriver("d", "a.json");
        // A separate instance, not DefaultValidator, so the reference check can tell a validator
        // that was passed on from one that was replaced by the default.
        var validator = new GenericContentValidator();

        var bytes = await DriverExtensions.Read(driver, "a.json", CancellationToken.None, validator);
        Assert.Same(validator, driver.LastOptions!.Validator);
        Assert.Equal(FakeDriver.ContentOf("d", "a.json"), System.Text.Encoding.UTF8.GetString(bytes));

        await DriverExtensions.Read(driver, "a.json", CancellationToken.None);
        Assert.Same(GenericContentValidator.DefaultValidator, driver.LastOptions!.Validator);
        // Without further arguments the shortcut asks for a default read at priority 32, which is
        // ReadPriority.Medium, with the size unknown.
        Assert.Equal((ReadMode.Default, 32, 0), (driver.LastOptions.ReadMode, driver.LastOptions.Priority, driver.LastOptions.ExpectedSize));

        await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "b.json", CancellationToken.None));
    }
}
