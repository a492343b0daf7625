/*
 * Covers reading packed assets through StreamingAssetsDriver, and the choice between that driver
 * and LocalDriver for a given root. The first class writes a small tree to a temporary folder,
 * wraps it in a counting reader and roots a driver at its data folder, then checks names, hashes,
 * sizes, paths and one-time initialisation. The counters show whether an entry was opened at all
 * and how often the reader was set up. The second class works on the static StreamingAssets state,
 * which decides where the packed folder lies.
 */
using System.Security.Cryptography;
using Core.Fs;
using Core.Util;
using Quorvel.Engine;
using Quorvel.Fs.Tests.Support;

namespace Quorvel.Fs.Tests.Fs;

public sealed class StreamingAssetsDriverTests : IDisposable
{
    private static readonly byte[] s_latest = "{\"Items\":[]}"u8.ToArray();
    /// <summary>
    /// The length matters to the size tests, which expect 200,000 to be reported as the size read.
    /// </summary>
    private static readonly byte[] s_big = TempDir.Bytes(200_000, 5);

    private readonly TempDir _packed = new();
    private readonly CountingReader _reader;
    private readonly string _root;
    private readonly StreamingAssetsDriver _driver;

    /// <summary>
    /// The files are written before the driver is built. Two lie below the root, while other/x.bin
    /// lies in the packed folder but outside the root, so a listing that ignored the root would
    /// show it.
    /// </summary>
    public StreamingAssetsDriverTests()
    {
        _packed.Write("data/tag/latest", s_latest);
        _packed.Write("data/db/big.bin", s_big);
        _packed.Write("other/x.bin", [1]);
        _reader = new CountingReader(_packed.Path);
        _root = _reader.FolderPath + "/data";
        _driver = new StreamingAssetsDriver(_root, _reader);
    }

    public void Dispose()
    {
        _driver.Dispose();
        _packed.Dispose();
    }

    [Fact]
    public async Task NamesAreRelativeToTheRootBelowThePackedFolder()
    {
        var names = await _driver.GetNames(CancellationToken.None);

        Assert.Equal(new[] { "db/big.bin", "tag/latest" }, names.Order(StringComparer.Ordinal));
        // The same instance comes back, so the listing is built once per driver and then reused.
        Assert.Same(names, await _driver.GetNames(CancellationToken.None));
        // Rooted at the packed folder itself, the names keep their data/ part, and two of the
        // three files have it.
        Assert.Equal(2, (await new StreamingAssetsDriver(_reader.FolderPath, _reader).GetNames(CancellationToken.None)).Count(n => n.StartsWith("data/", StringComparison.Ordinal)));
        // A root folder that doesn't exist gives an empty set, not an exception.
        Assert.Empty(await new StreamingAssetsDriver(_root + "/none", _reader).GetNames(CancellationToken.None));
    }

    [Fact]
    public async Task ARootWithATrailingSlashListsAndReadsTheSameNames()
    {
        // The extra slash must not end up in the names or cut off their first letter: the result
        // is still tag/latest.
        var driver = new StreamingAssetsDriver(_root + "/", _reader);

        Assert.Equal(new[] { "db/big.bin", "tag/latest" }, (await driver.GetNames(CancellationToken.None)).Order(StringComparer.Ordinal));
        var result = await driver.Read("tag/latest", new ReadOptions(ReadMode.Default), CancellationToken.None);
        Assert.Equal(s_latest, result.Bytes);
    }

    [Theory]
    [InlineData("tag/latest")]
    [InlineData("db/big.bin")]
    public async Task ReadsStreamTheEntryAndCheckItsHash(string name)
    {
        var data = name == "tag/latest" ? s_latest : s_big;

        var plain = await _driver.Read(name, new ReadOptions(ReadMode.Default), CancellationToken.None);
        var hashed = await _driver.Read(name, new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData(data), expectedSize: data.Length), CancellationToken.None);
        // NoBytes with expectations checks the content yet hands back no bytes.
        var noBytes = await _driver.Read(name, new ReadOptions(ReadMode.NoBytes, expectedHashBytes: SHA256.HashData(data), expectedSize: data.Length), CancellationToken.None);
        // The hash of "x" matches neither file, so this read has to fail in Default mode.
        var wrong = new ReadOptions(ReadMode.Default, expectedHashBytes: SHA256.HashData("x"u8));
        // Takes the same wrong hash but succeeds, because SkipLocalHashCheck leaves the comparison
        // out.
        var skipped = await _driver.Read(name, new ReadOptions(ReadMode.SkipLocalHashCheck, expectedHashBytes: SHA256.HashData("x"u8)), CancellationToken.None);

        Assert.Equal(data, plain.Bytes);
        Assert.Equal(data, hashed.Bytes);
        Assert.Null(noBytes.Bytes);
        Assert.Equal(data, skipped.Bytes);
        Assert.Equal(_root + "/" + name, plain.HostPath);
        await Assert.ThrowsAsync<HashException>(() => _driver.Read(name, wrong, CancellationToken.None));
    }

    [Fact]
    public async Task AWrongSizeIsRejectedByTheValidatorOnly()
    {
        // The entry is twice the expected size, and the error reports the full 200,000 bytes.
        var error = await Assert.ThrowsAsync<InvalidContentSizeException>(
            () => _driver.Read("db/big.bin", new ReadOptions(ReadMode.Default, expectedSize: 100_000), CancellationToken.None));
        var noBytes = await Assert.ThrowsAsync<InvalidContentSizeException>(
            () => _driver.Read("db/big.bin", new ReadOptions(ReadMode.NoBytes, expectedSize: 5), CancellationToken.None));

        // The path in the error is relative to the packed folder, so it includes data/, unlike the
        // name that was passed to Read.
        Assert.Equal(("data/db/big.bin", 100_000, 200_000), (error.Path, error.ExpectedSize, error.ReadSize));
        // With only 5 bytes expected, the size read is still 200,000: the count covers the whole
        // entry and does not stop at the expectation.
        Assert.Equal(200_000, noBytes.ReadSize);
    }

    [Fact]
    public async Task NoBytesWithoutHashOrSizeDoesNotEvenOpenTheEntry()
    {
        // With nothing to compare and no bytes wanted, the read succeeds even for an entry that
        // doesn't exist. Callers can't use such a read to test for existence.
        var result = await _driver.Read("db/missing.bin", new ReadOptions(ReadMode.NoBytes), CancellationToken.None);

        Assert.Null(result.Bytes);
        Assert.Equal(0, _reader.Opens);
        await Assert.ThrowsAsync<FileNotFoundException>(() => _driver.Read("db/missing.bin", new ReadOptions(ReadMode.Default), CancellationToken.None));
        // An expected size is enough to make the driver open the entry, and then the missing file
        // shows.
        await Assert.ThrowsAsync<FileNotFoundException>(() => _driver.Read("db/missing.bin", new ReadOptions(ReadMode.NoBytes, expectedSize: 1), CancellationToken.None));
    }

    [Fact]
    public async Task ASubDriverIsRootedBelowAndReadsRelativeToIt()
    {
        var sub = await _driver.SubDriver("tag", CancellationToken.None);

        var result = await sub.Read("latest", new ReadOptions(ReadMode.Default), CancellationToken.None);
        var error = await Assert.ThrowsAsync<InvalidContentSizeException>(
            () => sub.Read("latest", new ReadOptions(ReadMode.Default, expectedSize: 1), CancellationToken.None));

        Assert.IsType<StreamingAssetsDriver>(sub);
        Assert.Equal(new[] { "latest" }, await sub.GetNames(CancellationToken.None));
        // HostPath carries the full root plus tag/, while the error path below starts at the
        // packed folder.
        Assert.Equal(_root + "/tag/latest", result.HostPath);
        Assert.Equal("data/tag/latest", error.Path);
    }

    [Fact]
    public async Task ACancelledTokenFailsTheRead()
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => _driver.Read("tag/latest", new ReadOptions(ReadMode.Default), cts.Token));
    }

    [Fact]
    public async Task ARootOutsideThePackedFolderServesNothing()
    {
        // For a packed folder /p this root is /p2/data. It begins with the same characters but
        // isn't below /p, so a plain prefix comparison would let it in.
        var outside = new StreamingAssetsDriver(_reader.FolderPath + "2/data", _reader);

        // Construction succeeds; the refusal comes when names or content are asked for.
        await Assert.ThrowsAsync<InvalidOperationException>(() => outside.GetNames(CancellationToken.None));
        await Assert.ThrowsAsync<InvalidOperationException>(() => outside.Read("tag/latest", new ReadOptions(ReadMode.Default), CancellationToken.None));
    }

    [Fact]
    public async Task TheReaderIsInitialisedOnceAlsoUnderConcurrentConstructions()
    {
        // Holds the initialisation open so that the eight constructions can overlap with it.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var reader = new CountingReader(_packed.Path) { InitializeGate = gate.Task };
        var constructions = Enumerable.Range(0, 8)
            .Select(_ => Task.Run(() => new StreamingAssetsDriver(reader.FolderPath + "/data", reader)))
            .ToArray();
        // Waits until an initialisation is under way before the gate opens; otherwise the
        // constructions might simply run one after another.
        await reader.Entered.Task;
        gate.SetResult();
        await Task.WhenAll(constructions);
        // A ninth construction, after all others are done, must not initialise the reader again.
        _ = new StreamingAssetsDriver(reader.FolderPath + "/data", reader);

        Assert.Equal(1, reader.Initializations);
        Assert.Equal(1, _reader.Initializations);
    }

    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("data/../../outside.bin")]
    public void TheFolderReaderFindsNothingOutsideItsFolder(string path)
    {
        // The file really exists beside the packed folder, so a failed open means that the reader
        // refused the path and not that nothing was there. The second case steps into data and
        // then climbs two levels to reach the same file.
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(_packed.Path)!, "outside.bin"), [1]);
        var reader = new FolderStreamingAssetsReader(_packed.Path);

        Assert.Throws<FileNotFoundException>(() => reader.Open(path));
        Assert.False(reader.DirectoryExists(".."));
        Assert.Empty(reader.GetFiles("..", "*", true));
        // Shows that the same reader does open a path inside its folder, so the failures above
        // aren't general ones.
        using var inside = reader.Open("data/tag/latest");
        Assert.Equal(s_latest.Length, inside.Length);
    }
}

public class RootDriverTests : FsStaticTestBase
{
    [Fact]
    public void RootsBelowThePackedFolderGetThePackedDriverAndAllOthersALocalOne()
    {
        using var packed = new TempDir();
        using var local = new TempDir();
        // Sets static state that RootDriver consults, so it has to come before the calls below.
        StreamingAssets.Reader = new FolderStreamingAssetsReader(packed.Path);
        var folder = StreamingAssets.FolderPath;

        Assert.IsType<StreamingAssetsDriver>(DriverExtensions.RootDriver(folder + "/data"));
        Assert.IsType<StreamingAssetsDriver>(DriverExtensions.RootDriver(folder));
        Assert.IsType<LocalDriver>(DriverExtensions.RootDriver(local.Path));
        // The folder need not exist for a local driver to be chosen.
        Assert.IsType<LocalDriver>(DriverExtensions.RootDriver(local.Path + "/missing"));
        // Shares its first characters with the packed folder but is a different folder, so it must
        // be local.
        Assert.IsType<LocalDriver>(DriverExtensions.RootDriver(folder + "-sibling/data"));
    }

    [Fact]
    public void WithoutASettingThePackedFolderLiesBesideTheExecutable()
    {
        var expected = Path.TrimEndingDirectorySeparator(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));

        Assert.Equal(expected, StreamingAssets.FolderPath);
        Assert.IsType<FolderStreamingAssetsReader>(StreamingAssets.Reader);
    }

    [Fact]
    public void WithoutASettingARunningHostGivesItsOwnPackedFolder()
    {
        using var packed = new TempDir();
        using var persistent = new TempDir();
        // FolderPath is read while the host is alive, since the running host supplies the path.
        using (new EngineHost(new EngineHostOptions { StreamingAssetsPath = packed.Path, PersistentDataPath = persistent.Path }))
            Assert.Equal(Path.TrimEndingDirectorySeparator(Path.GetFullPath(packed.Path)), StreamingAssets.FolderPath);
    }
}
