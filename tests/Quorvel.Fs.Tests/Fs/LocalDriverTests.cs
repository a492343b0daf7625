/*
 * Runs LocalDriver against real files in a temporary directory: tests write input through TempDir,
 * read it back by a name relative to the root, and check the bytes, the host path or the
 * exception. In the first class the constructor roots one driver in the directory, and Dispose
 * releases both; xUnit builds a new instance for each test case, so files do not carry over
 * between cases. Sizes are picked around 65536 bytes, because larger files can be streamed and
 * then report a wrong size through other exception types. The second class replaces the static
 * FsLogger.Instance before it builds its own driver, and checks the recorded events.
 */
using System.Security.Cryptography;
using Core.Fs;
using Core.Util;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public sealed class LocalDriverTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LocalDriver _driver;

    /// <summary>
    /// The driver is built here and not in a field initializer, because an initializer cannot use
    /// another instance field such as _dir.
    /// </summary>
    public LocalDriverTests() => _driver = new LocalDriver(_dir.Path);

    public void Dispose()
    {
        // The driver goes first, so it is finished before the directory it is rooted in is
        // disposed.
        _driver.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Pins the exact boundary. At 65536 bytes a NoBytes read still returns the content; at 65537
    /// it returns null. Default returns the content on both sides, and HostPath is set even when
    /// Bytes is null.
    /// </summary>
    [Theory]
    [InlineData(65536, true)]
    [InlineData(65537, false)]
    public async Task UpTo65536BytesTheFileIsReadWholeAndNoBytesStillReturnsIt(int size, bool small)
    {
        var data = TempDir.Bytes(size);
        var path = _dir.Write("f.bin", data);

        var noBytes = await _driver.Read("f.bin", new ReadOptions(ReadMode.NoBytes), CancellationToken.None);
        var withBytes = await _driver.Read("f.bin", new ReadOptions(ReadMode.Default), CancellationToken.None);

        Assert.Equal(small ? data : null, noBytes.Bytes);
        Assert.Equal(data, withBytes.Bytes);
        Assert.Equal(path, withBytes.HostPath);
        Assert.Equal(path, noBytes.HostPath);
    }

    /// <summary>
    /// Covers the whole-file path (1000) and the large-file path (200,000) with correct
    /// expectations. A NoBytes row needs a size above 65536: with 1000 the driver would return the
    /// bytes and the null expectation below would fail.
    /// </summary>
    [Theory]
    [InlineData(1000, ReadMode.Default)]
    [InlineData(200_000, ReadMode.Default)]
    [InlineData(200_000, ReadMode.NoBytes)]
    public async Task AMatchingHashAndSizePass(int size, ReadMode mode)
    {
        var data = TempDir.Bytes(size);
        _dir.Write("db/f.bin", data);

        var result = await _driver.Read("db/f.bin", new ReadOptions(mode, expectedHashBytes: SHA256.HashData(data), expectedSize: size), CancellationToken.None);

        Assert.Equal(mode == ReadMode.NoBytes ? null : data, result.Bytes);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(200_000)]
    public async Task AWrongHashFailsUnlessTheLocalHashCheckIsSkipped(int size)
    {
        var data = TempDir.Bytes(size);
        _dir.Write("f.bin", data);
        // A well-formed SHA-256 digest of other content, so the reads fail on the comparison and
        // not on the digest's length.
        var wrong = SHA256.HashData("other"u8);

        await Assert.ThrowsAsync<HashException>(() => _driver.Read("f.bin", new ReadOptions(ReadMode.Default, expectedHashBytes: wrong), CancellationToken.None));
        // NoBytes leaves out the bytes from the result but not the hash check, for the small and
        // the large size alike.
        await Assert.ThrowsAsync<HashException>(() => _driver.Read("f.bin", new ReadOptions(ReadMode.NoBytes, expectedHashBytes: wrong), CancellationToken.None));
        var skipped = await _driver.Read("f.bin", new ReadOptions(ReadMode.SkipLocalHashCheck, expectedHashBytes: wrong), CancellationToken.None);

        Assert.Equal(data, skipped.Bytes);
    }

    /// <summary>
    /// The file has 1,048,576 bytes but the expected size of 100 is under the 65536 limit. The
    /// error reports the full file size as read, which shows that the read did not stop after 100
    /// bytes.
    /// </summary>
    [Fact]
    public async Task ASmallExpectedSizeOnALargeFileReadsItWholeAndTheValidatorRejectsIt()
    {
        _dir.Write("big.bin", TempDir.Bytes(1 << 20));

        var error = await Assert.ThrowsAsync<InvalidContentSizeException>(
            () => _driver.Read("big.bin", new ReadOptions(ReadMode.Default, expectedSize: 100), CancellationToken.None));

        Assert.Equal((100, 1 << 20), (error.ExpectedSize, error.ReadSize));
    }

    /// <summary>
    /// Both sizes are above 65536, and the file is one byte short of the expected 100,000. The
    /// NoBytes row carries a correct hash because without one only the length is compared, which
    /// fails with InvalidContentSizeException instead of FileLoadException.
    /// </summary>
    [Theory]
    [InlineData(ReadMode.Default, false)]
    [InlineData(ReadMode.NoBytes, true)]
    public async Task AStreamedFileShorterThanExpectedFailsWithTheWrongSizeText(ReadMode mode, bool withHash)
    {
        var data = TempDir.Bytes(99_999);
        var path = _dir.Write("short.bin", data);
        var options = new ReadOptions(mode, expectedHashBytes: withHash ? SHA256.HashData(data) : null, expectedSize: 100_000);

        var error = await Assert.ThrowsAsync<FileLoadException>(() => _driver.Read("short.bin", options, CancellationToken.None));

        Assert.Equal("LocalDriver, path=" + path + ", wrong bytes size 100000 (expect) != 99999 (read)", error.Message);
        Assert.Equal(path, error.FileName);
    }

    /// <summary>
    /// The expected 70,000 is above 65536, so this differs from the small expected size that reads
    /// the file whole. NotSupportedException is what a MemoryStream of fixed capacity throws when a
    /// write would pass its end, so a file that is too long surfaces as another type than one that
    /// is too short.
    /// </summary>
    [Fact]
    public async Task AStreamedFileLongerThanExpectedFailsInTheCopy()
    {
        _dir.Write("long.bin", TempDir.Bytes(100_000));

        await Assert.ThrowsAsync<NotSupportedException>(
            () => _driver.Read("long.bin", new ReadOptions(ReadMode.Default, expectedSize: 70_000), CancellationToken.None));
    }

    [Fact]
    public async Task NoBytesWithoutAHashChecksOnlyTheLengthOfALargeFile()
    {
        _dir.Write("big.bin", TempDir.Bytes(100_000));

        var ok = await _driver.Read("big.bin", new ReadOptions(ReadMode.NoBytes, expectedSize: 100_000), CancellationToken.None);
        // One byte more than the file holds is enough to fail, and ReadSize then carries the
        // file's length although no content is returned.
        var error = await Assert.ThrowsAsync<InvalidContentSizeException>(
            () => _driver.Read("big.bin", new ReadOptions(ReadMode.NoBytes, expectedSize: 100_001), CancellationToken.None));

        Assert.Null(ok.Bytes);
        Assert.Equal(100_000, error.ReadSize);
    }

    [Fact]
    public async Task AMissingFileFailsAsNotFoundWithItsPath()
    {
        var path = Path.Combine(_dir.Path, "none.json");

        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => _driver.Read("none.json", new ReadOptions(ReadMode.Default), CancellationToken.None));

        Assert.Equal("LocalDriver: file not found: " + path, error.Message);
        // FileName carries the full host path, not the relative name that the caller asked for.
        Assert.Equal(path, error.FileName);
    }

    /// <summary>
    /// A file of zero bytes exists, so it fails with FileLoadException rather than
    /// FileNotFoundException. No expected size or hash is passed: emptiness alone is the error, in
    /// both modes.
    /// </summary>
    [Theory]
    [InlineData(ReadMode.Default)]
    [InlineData(ReadMode.NoBytes)]
    public async Task AnEmptyFileIsNeverAValidRead(ReadMode mode)
    {
        var path = _dir.Write("empty.json", []);

        var error = await Assert.ThrowsAsync<FileLoadException>(() => _driver.Read("empty.json", new ReadOptions(mode), CancellationToken.None));

        Assert.Equal("file is empty " + path, error.Message);
        Assert.Equal(path, error.FileName);
    }

    [Fact]
    public async Task ACancelledTokenFailsTheRead()
    {
        _dir.Write("f.bin", TempDir.Bytes(10));
        using var cts = new CancellationTokenSource();
        cts.Cancel();

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException; ThrowsAsync
        // would demand the exact type.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => _driver.Read("f.bin", new ReadOptions(ReadMode.Default), cts.Token));
    }

    [Fact]
    public async Task ConcurrentReadsOfOneFileDoNotBlockEachOther()
    {
        var data = TempDir.Bytes(300_000);
        _dir.Write("shared.bin", data);
        var options = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(data), expectedSize: data.Length);

        // Task.Run puts the eight reads on pool threads so that they can overlap, and all share
        // one options object. At 300,000 bytes with a hash and a size, each read must deliver
        // complete, validated content of its own.
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => _driver.Read("shared.bin", options, CancellationToken.None))));

        Assert.All(results, r => Assert.Equal(data, r.Bytes));
    }

    [Fact]
    public async Task NamesAreEveryFileBelowTheRootListedOnce()
    {
        _dir.Write("a.json", [1]);
        _dir.Write("tag/latest", [1]);
        _dir.Write("db/x/y.bin", [1]);

        var names = await _driver.GetNames(CancellationToken.None);
        // Written after the first listing to show that names are cached: the second GetNames
        // returns the same instance without later.json, yet Read finds the file because it does
        // not depend on that list.
        _dir.Write("later.json", [7]);

        // Sorted before comparing, because the order of a directory listing is not fixed. Names
        // use forward slashes and are relative to the root.
        Assert.Equal(new[] { "a.json", "db/x/y.bin", "tag/latest" }, names.Order(StringComparer.Ordinal));
        Assert.Same(names, await _driver.GetNames(CancellationToken.None));
        Assert.Equal(new byte[] { 7 }, (await _driver.Read("later.json", new ReadOptions(ReadMode.Default), CancellationToken.None)).Bytes);
        // A new driver has no cached list, so it sees the fourth file. The trailing slash on the
        // root must not shift where the relative names begin.
        var slashRoot = await new LocalDriver(_dir.Path + "/").GetNames(CancellationToken.None);
        Assert.Equal(new[] { "a.json", "db/x/y.bin", "later.json", "tag/latest" }, slashRoot.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task AMissingRootListsNothingAndASubDriverIsRootedBelow()
    {
        var missing = new LocalDriver(Path.Combine(_dir.Path, "missing"));
        _dir.Write("sub/inner.json", [1]);

        // The cast is needed to reach Root, which is compared with the joined path below.
        var sub = (LocalDriver)await _driver.SubDriver("sub", CancellationToken.None);

        // A root that does not exist gives an empty list and no exception.
        Assert.Empty(await missing.GetNames(CancellationToken.None));
        Assert.Equal(Path.Combine(_dir.Path, "sub"), sub.Root);
        Assert.Equal(new[] { "inner.json" }, await sub.GetNames(CancellationToken.None));
        // A relative root is resolved to an absolute path against the current directory.
        Assert.Equal(Path.GetFullPath("rel-root"), new LocalDriver("rel-root").Root);
        Assert.Equal("Core.Fs.LocalDriver", sub.ToString());
    }
}

public class LocalDriverEventTests : FsStaticTestBase
{
    [Fact]
    public async Task AMissingFileIsReportedAsANotFoundReadEventFirst()
    {
        using var dir = new TempDir();
        var hook = new RecordingHook();
        // The hook must be in place before the driver is constructed, since the constructor itself
        // reports the Ctor event expected first below.
        FsLogger.Instance = hook;
        var driver = new LocalDriver(dir.Path);

        await Assert.ThrowsAsync<FileNotFoundException>(() => driver.Read("none.json", new ReadOptions(ReadMode.Default), CancellationToken.None));

        // The NotFound event carries no message; the requested name is in its Name, checked on the
        // next line through index 1, after Ctor at index 0.
        Assert.Equal(new[] { ("Ctor", dir.Path), ("NotFound", (string?)null) }, hook.Of(driver).Select(e => (e.Event, e.Message)));
        Assert.Equal("none.json", hook.Of(driver)[1].Name);
    }
}
