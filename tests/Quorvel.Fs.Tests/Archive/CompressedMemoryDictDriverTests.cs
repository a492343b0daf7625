using Core.Fs;
using Core.Util;
using static Quorvel.Tests.Support.ArchiveFixtures;
using Mode = Core.Fs.CompressibleMemoryDataDict.StorageMode;

namespace Quorvel.Fs.Tests.Archive;

public class CompressedMemoryDictDriverTests
{
    private static readonly byte[] Raw = TextOfSize(500, 1);
    private static readonly byte[] Packed = TextOfSize(40_000, 2);

    private static byte[] Archive()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("cfg/raw.json", Raw, Mode.Uncompressed);
        dict.Add("cfg/packed.json", Packed, Mode.Compressed);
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
    public async Task Entries_are_served_by_name_and_other_names_go_to_the_host()
    {
        var (driver, host) = Make();

        Assert.Equal(new[] { "StaticData.fsgz" }, await driver.GetHandledHostNames(default));
        Assert.Equal(new[] { "cfg/packed.json", "cfg/raw.json" }, (await driver.GetArchiveNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal(Raw, await DriverExtensions.Read(driver, "cfg/raw.json", default));
        Assert.Equal(Packed, (await driver.Read("cfg/packed.json", new ReadOptions(ReadMode.Default, 0, Sha(Packed), string.Empty, Packed.Length), default)).Bytes);
        Assert.Equal(Utf8("plain"), await DriverExtensions.Read(driver, "plain.txt", default));
        Assert.Equal(new[] { "StaticData.fsgz", "plain.txt" }, host.ReadNames);
    }

    [Fact]
    public async Task Callers_get_arrays_of_their_own()
    {
        var (driver, _) = Make();

        var first = await DriverExtensions.Read(driver, "cfg/raw.json", default);
        first[0] ^= 0xFF;

        Assert.Equal(Raw, await DriverExtensions.Read(driver, "cfg/raw.json", default));
    }

    [Fact]
    public async Task Mismatches_name_the_archive_and_no_bytes_reads_still_check_the_size()
    {
        var (driver, _) = Make();

        var noBytes = await driver.Read("cfg/packed.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, Packed.Length), default);
        var size = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("cfg/packed.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, 3), default));
        var hash = await Assert.ThrowsAsync<HashException>(() => driver.Read("cfg/raw.json", new ReadOptions(ReadMode.Default, 0, Sha(Packed), string.Empty), default));

        Assert.Null(noBytes.Bytes);
        Assert.Equal("MemoryDictDriver(StaticData.fsgz): cfg/packed.json", size.Path);
        Assert.Equal(Packed.Length, size.ReadSize);
        Assert.Equal("MemoryDictDriver(StaticData.fsgz): cfg/raw.json", hash.FileName);
    }

    [Fact]
    public async Task A_broken_archive_fails_validation_and_keeps_nothing()
    {
        var host = new MemoryDataDriver { ["x.fsgz"] = GzipOf(Utf8("zgsf....")) };
        var driver = new CompressedMemoryDictDriver(host, "x.fsgz");

        var error = await Assert.ThrowsAnyAsync<Exception>(() => driver.GetNames(default));
        await Assert.ThrowsAsync<FileNotFoundException>(() => new CompressedMemoryDictDriver(host, "missing.fsgz").GetNames(default));

        Assert.Equal("Invalid header exception", error.Message);
        await Assert.ThrowsAnyAsync<Exception>(() => driver.Read("a", new ReadOptions(ReadMode.Default), default));
    }

    [Fact]
    public async Task The_dictionary_is_dropped_with_the_last_reference_only()
    {
        var (driver, _) = Make();
        await driver.GetNames(default);

        Assert.Same(driver, driver.ShallowClone());
        driver.Dispose();
        Assert.Equal(Raw, await DriverExtensions.Read(driver, "cfg/raw.json", default));
        driver.Dispose();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => DriverExtensions.Read(driver, "cfg/raw.json", default));
    }
}
