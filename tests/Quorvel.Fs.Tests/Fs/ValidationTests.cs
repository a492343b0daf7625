/*
 * Tests two kinds of checks made on the way to content: the signature validator for build
 * information, and the one-time preparation in ValidatingDriver. The validator tests build a
 * signed JSON text, alter parts of it and look at both ways of reporting failure, by exception and
 * by a false result. The preparation tests use a driver that blocks inside OnValidate until
 * released, so that concurrent, failing and cancelled first reads can be staged in a fixed order.
 */
using System.Security.Cryptography;
using System.Text;
using Core;
using Core.Aux;
using Core.Fs;
using Core.Util;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public class BuildInfoValidationTests
{
    private static readonly IContentValidator s_validator = BuildInfoExtensions.DefaultValidator;

    /// <summary>
    /// Computes the digest from the serialized object before the signature is filled in, then
    /// stores it and serializes again with the same flag. A caller that edits the returned text
    /// therefore leaves content and signature out of step.
    /// </summary>
    public static string SignedText(string sha = "1a2b3c4d5e6f708192a3b4c5d6e7f80910111213")
    {
        var info = new BuildInfo { Ci = true, Sha = sha, Branch = "main", Id = 7, Builder = "b", Time = "t", Signature = string.Empty };
        var (_, digest) = BuildInfo.CalculateJsonSignature(Json.Serialize(info, true));
        info.Signature = digest;
        return Json.Serialize(info, true);
    }

    [Fact]
    public void ASignedFilePassesAndAnAlteredSignatureFailsWithTheFilesSignature()
    {
        var text = SignedText();
        var signature = BuildInfo.ReadFromText(text).info.Signature!;
        // Only the signature value changes and the JSON stays well formed, so the failure comes
        // from the comparison and not from parsing.
        var altered = text.Replace(signature, new string('0', 64), StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(altered);

        // No hashes and zero sizes are given, so the signature alone decides. The last argument
        // selects exceptions over a false result.
        Assert.True(s_validator.IsValidOrThrow("tag/b.json", Encoding.UTF8.GetBytes(text), null, null, 0, 0, true));
        var error = Assert.Throws<InvalidSignatureException>(() => s_validator.IsValidOrThrow("tag/b.json", bytes, null, null, 0, 0, true));
        Assert.Equal(new string('0', 64), error.Signature);
        Assert.Equal("tag/b.json", error.Path);
        Assert.Equal("Invalid signature for data:" + altered + ", signature:" + new string('0', 64) + ", path: tag/b.json", error.Message);
        // The same bytes without the last argument: failure is returned, not thrown.
        Assert.False(s_validator.IsValidOrThrow("tag/b.json", bytes, null, null, 0, 0));
    }

    [Fact]
    public void ChangedContentUnderTheOldSignatureFails()
    {
        // Here the content changes and the signature stays, the reverse of the test above.
        var text = SignedText().Replace("\"main\"", "\"evil\"", StringComparison.Ordinal);

        Assert.Throws<InvalidSignatureException>(() => s_validator.IsValidOrThrow("b.json", Encoding.UTF8.GetBytes(text), null, null, 0, 0, true));
    }

    [Fact]
    public void WithoutBytesBuildInformationCannotBeChecked()
    {
        // Missing bytes count as a failure, not as nothing to check, in both reporting modes.
        Assert.Throws<ArgumentNullException>(() => s_validator.IsValidOrThrow("b.json", null, null, null, 0, 0, true));
        Assert.False(s_validator.IsValidOrThrow("b.json", null, null, null, 0, 0));
    }

    [Fact]
    public void TheGenericHashAndSizeCheckComesFirst()
    {
        // The text is validly signed, so the failures below can come only from the hash and size
        // comparison.
        var bytes = Encoding.UTF8.GetBytes(SignedText());

        Assert.Throws<HashException>(() => s_validator.IsValidOrThrow("b.json", bytes, SHA256.HashData("x"u8), SHA256.HashData(bytes), 0, bytes.Length, true));
        Assert.Throws<InvalidContentSizeException>(() => s_validator.IsValidOrThrow("b.json", bytes, null, null, 1, bytes.Length, true));
        Assert.False(s_validator.IsValidOrThrow("b.json", bytes, null, null, 1, bytes.Length));
    }

    [Fact]
    public async Task ReadingThroughADriverChecksTheSignature()
    {
        var driver = new MemoryDataDriver();
        driver["good.json"] = Encoding.UTF8.GetBytes(SignedText("cafe"));
        // Still readable JSON, so it must fail on its signature, whereas the junk entry has no
        // such structure and may fail with any exception type.
        driver["bad.json"] = Encoding.UTF8.GetBytes(SignedText().Replace("\"main\"", "\"evil\"", StringComparison.Ordinal));
        driver["junk.json"] = "not build information"u8.ToArray();

        var info = await BuildInfoExtensions.ReadFromDriverAsync(driver, "good.json", CancellationToken.None);

        Assert.Equal("cafe", info.Sha);
        await Assert.ThrowsAsync<InvalidSignatureException>(() => BuildInfoExtensions.ReadFromDriverAsync(driver, "bad.json", CancellationToken.None));
        await Assert.ThrowsAnyAsync<Exception>(() => BuildInfoExtensions.ReadFromDriverAsync(driver, "junk.json", CancellationToken.None));
        // A missing entry keeps the driver's own exception and isn't reported as a bad signature.
        await Assert.ThrowsAsync<FileNotFoundException>(() => BuildInfoExtensions.ReadFromDriverAsync(driver, "none.json", CancellationToken.None));
    }
}

public class ValidatingDriverTests
{
    [Fact]
    public async Task TenConcurrentFirstReadsPrepareTheDriverOnce()
    {
        var driver = new GatedDriver(new FakeDriver("h", "a.json"));

        var reads = Enumerable.Range(0, 10)
            .Select(_ => Task.Run(() => driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None)))
            .ToArray();
        // One read is now inside the preparation and stays there until the gate opens, which gives
        // the other nine time to pile up behind it.
        await driver.Entered.Task;
        driver.Release.SetResult();
        var results = await Task.WhenAll(reads);

        Assert.Equal(1, driver.Validations);
        Assert.All(results, r => Assert.Equal("h/a.json", r.HostPath));

        // Once prepared, a read completes at once: no lock is waited for.
        var later = driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);
        Assert.True(later.IsCompletedSuccessfully);
        Assert.Equal(1, driver.Validations);
    }

    [Fact]
    public async Task AFailedPreparationReleasesTheLockAndIsTriedAgain()
    {
        var driver = new GatedDriver(new FakeDriver("h", "a.json")) { FailFirst = true };
        // Opened beforehand, since this test needs no overlap and OnValidate would otherwise
        // block.
        driver.Release.SetResult();

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None));
        // The time limit turns a lock left held by the failed attempt into a test failure instead
        // of a hang.
        var retry = await driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal("prepare failed", error.Message);
        Assert.Equal("h/a.json", retry.HostPath);
        // One failed attempt plus one successful retry: a failure isn't remembered as prepared.
        Assert.Equal(2, driver.Validations);
    }

    [Fact]
    public async Task ACancelledWaitHoldsNothing()
    {
        var driver = new GatedDriver(new FakeDriver("h", "a.json"));
        using var cts = new CancellationTokenSource();

        var first = driver.Read("a.json", new ReadOptions(ReadMode.Default), CancellationToken.None);
        await driver.Entered.Task;
        // The first read is still inside the preparation, so this one has to wait, and its token
        // ends that wait.
        var waiting = driver.Read("a.json", new ReadOptions(ReadMode.Default), cts.Token);
        cts.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        // Opened only after the cancelled read has ended, which proves that it didn't need the
        // first read to finish.
        driver.Release.SetResult();

        Assert.Equal("h/a.json", (await first).HostPath);
        Assert.Equal(1, driver.Validations);
    }

    /// <summary>
    /// Counts and blocks preparations so that the tests can control their timing.
    /// </summary>
    private sealed class GatedDriver : ValidatingDriver
    {
        private int _validations;

        public GatedDriver(IDriver host)
            : base(host)
        {
        }

        public TaskCompletionSource Entered { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public TaskCompletionSource Release { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool FailFirst { get; init; }

        public int Validations => Volatile.Read(ref _validations);

        /// <summary>
        /// Goes through Validate before each host read. Validate decides whether OnValidate has to
        /// run, so the count rises with preparations and not with reads.
        /// </summary>
        public override async Task<ReadResult> Read(string name, ReadOptions options, CancellationToken cancellationToken)
        {
            await Validate(cancellationToken);
            return await base.Read(name, options, cancellationToken);
        }

        protected override async Task OnValidate(CancellationToken token)
        {
            var n = Interlocked.Increment(ref _validations);
            // The Try form is needed because a retry enters here a second time, when the signal is
            // already set.
            Entered.TrySetResult();
            // Ignores the token, so a started preparation ends only through the gate. Once opened,
            // the gate stays open for later attempts.
            await Release.Task;
            // Uses this call's own number: attempt 1 throws and attempt 2 passes, even if the
            // counter has moved on meanwhile.
            if (FailFirst && n == 1)
                throw new InvalidDataException("prepare failed");
        }
    }
}
