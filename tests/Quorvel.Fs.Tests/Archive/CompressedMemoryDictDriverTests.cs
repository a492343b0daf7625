/*
 * Checks a driver that serves the entries of one archive held by a host driver and passes other
 * names on to that host. Make builds the archive in memory and wraps the host in a recorder, so
 * tests can see which reads reach it. The tests cover lookup, private copies, size and hash
 * checks, broken archives and the reference count that decides when the dictionary is dropped.
 */
using Core.Fs;
using Core.Util;
using static Quorvel.Tests.Support.ArchiveFixtures;
using Mode = Core.Fs.CompressibleMemoryDataDict.StorageMode;

namespace Quorvel.Fs.Tests.Archive;

public class CompressedMemoryDictDriverTests
{
    private static readonly byte[] s_raw = TextOfSize(500, 1);
    private static readonly byte[] s_packed = TextOfSize(40_000, 2);

    /// <summary>
    /// One entry is stored raw and one compressed, so both storage paths are read through the
    /// driver.
    /// </summary>
    private static byte[] Archive()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("cfg/raw.json", s_raw, Mode.Uncompressed);
        dict.Add("cfg/packed.json", s_packed, Mode.Compressed);
        var file = new MemoryStream();
        dict.Serialize(file, false);
        return file.ToArray();
    }

    private static (CompressedMemoryDictDriver driver, RecordingDriver host) Make()
    {
        var host = new RecordingDriver(new MemoryDataDriver { ["StaticData.fsgz"] = Archive(), ["plain.txt"] = Utf8("plain") });
        return (new CompressedMemoryDictDriver(host, "StaticData.fsgz"), host);
    }

    [Fact]
    public async Task EntriesAreServedByNameAndOtherNamesGoToTheHost()
    {
        var (driver, host) = Make();

        Assert.Equal(new[] { "StaticData.fsgz" }, await driver.GetHandledHostNames(default));
        Assert.Equal(new[] { "cfg/packed.json", "cfg/raw.json" }, (await driver.GetArchiveNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal(s_raw, await DriverExtensions.Read(driver, "cfg/raw.json", default));
        // The expected hash and size are those of the unpacked content, not of the stored bytes.
        Assert.Equal(s_packed, (await driver.Read("cfg/packed.json", new ReadOptions(ReadMode.Default, 0, Sha(s_packed), string.Empty, s_packed.Length), default)).Bytes);
        Assert.Equal(Utf8("plain"), await DriverExtensions.Read(driver, "plain.txt", default));
        // The archive is fetched from the host once, though several calls needed it, and entry
        // names never reach the host.
        Assert.Equal(new[] { "StaticData.fsgz", "plain.txt" }, host.ReadNames);
    }

    [Fact]
    public async Task CallersGetArraysOfTheirOwn()
    {
        var (driver, _) = Make();

        var first = await DriverExtensions.Read(driver, "cfg/raw.json", default);
        // Changing the returned array must not reach the stored entry, or the next reader would
        // get damaged content.
        first[0] ^= 0xFF;

        Assert.Equal(s_raw, await DriverExtensions.Read(driver, "cfg/raw.json", default));
    }

    [Fact]
    public async Task MismatchesNameTheArchiveAndNoBytesReadsStillCheckTheSize()
    {
        var (driver, _) = Make();

        // A NoBytes read with the right size succeeds but returns null in place of the content.
        var noBytes = await driver.Read("cfg/packed.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, s_packed.Length), default);
        // A wrong expected size of 3 must still fail here, and the error reports the real size,
        // 40,000.
        var size = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("cfg/packed.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, 3), default));
        // The hash belongs to the other entry, so this well-formed read fails on content alone.
        var hash = await Assert.ThrowsAsync<HashException>(() => driver.Read("cfg/raw.json", new ReadOptions(ReadMode.Default, 0, Sha(s_packed), string.Empty), default));

        Assert.Null(noBytes.Bytes);
        Assert.Equal("MemoryDictDriver(StaticData.fsgz): cfg/packed.json", size.Path);
        Assert.Equal(s_packed.Length, size.ReadSize);
        Assert.Equal("MemoryDictDriver(StaticData.fsgz): cfg/raw.json", hash.FileName);
    }

    [Fact]
    public async Task ABrokenArchiveFailsValidationAndKeepsNothing()
    {
        // The gzip layer is intact; only the header inside is wrong, so the failure comes from the
        // archive check.
        var host = new MemoryDataDriver { ["x.fsgz"] = GzipOf(Utf8("zgsf....")) };
        var driver = new CompressedMemoryDictDriver(host, "x.fsgz");

        var error = await Assert.ThrowsAnyAsync<Exception>(() => driver.GetNames(default));
        await Assert.ThrowsAsync<FileNotFoundException>(() => new CompressedMemoryDictDriver(host, "missing.fsgz").GetNames(default));

        Assert.Equal("Invalid header exception", error.Message);
        // After the failed load a read must fail too and not find a half-filled dictionary.
        await Assert.ThrowsAnyAsync<Exception>(() => driver.Read("a", new ReadOptions(ReadMode.Default), default));
    }

    [Fact]
    public async Task TheDictionaryIsDroppedWithTheLastReferenceOnly()
    {
        var (driver, _) = Make();
        await driver.GetNames(default);

        // The clone is the same object with one more reference, so two Dispose calls are needed.
        Assert.Same(driver, driver.ShallowClone());
        driver.Dispose();
        // One reference is left, so the entry must still be readable.
        Assert.Equal(s_raw, await DriverExtensions.Read(driver, "cfg/raw.json", default));
        driver.Dispose();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => DriverExtensions.Read(driver, "cfg/raw.json", default));
    }
}
