using System.IO.Compression;
using Core.Fs;
using Core.Util;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Fs.Tests.Archive;

public class UnZipDriverTests
{
    private static readonly byte[] A = TextOfSize(100_000, 1);
    private static readonly byte[] B = TextOfSize(300, 2);

    private static (UnZipDriver driver, RecordingDriver host) Make(byte[] zip, string name = "pack.zip")
    {
        var memory = new MemoryDataDriver { [name] = zip, ["other.txt"] = Utf8("other") };
        var host = new RecordingDriver(memory);
        return (new UnZipDriver(host, name), host);
    }

    private static byte[] Pack() => Zip(("cfg/", Array.Empty<byte>()), ("cfg/a.json", A), ("cfg/b.json", B));

    [Fact]
    public async Task Names_are_the_file_entries_and_only_the_archive_is_handled()
    {
        var (driver, _) = Make(Pack());

        Assert.Equal(new[] { "cfg/a.json", "cfg/b.json" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal((await driver.GetNames(default)).Order(), (await driver.GetArchiveNames(default)).Order());
        Assert.Equal(new[] { "pack.zip" }, await driver.GetHandledHostNames(default));
    }

    [Fact]
    public async Task Entries_are_read_exactly_and_other_names_go_to_the_host()
    {
        var (driver, host) = Make(Pack());

        Assert.Equal(A, await DriverExtensions.Read(driver, "cfg/a.json", default));
        Assert.Equal(B, (await driver.Read("cfg/b.json", new ReadOptions(ReadMode.Default, 0, Sha(B), string.Empty, B.Length), default)).Bytes);
        Assert.Equal(Utf8("other"), await DriverExtensions.Read(driver, "other.txt", default));
        Assert.Equal(new[] { "pack.zip", "other.txt" }, host.ReadNames);
    }

    [Fact]
    public async Task No_bytes_reads_check_the_recorded_size_or_the_hash_without_returning_bytes()
    {
        var (driver, _) = Make(Pack());

        var unchecked_ = await driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, A.Length), default);
        var hashed = await driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, Sha(A), string.Empty, A.Length), default);
        var wrongSize = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, 5), default));
        await Assert.ThrowsAsync<HashException>(() => driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, Sha(B), string.Empty), default));

        Assert.Null(unchecked_.Bytes);
        Assert.Null(hashed.Bytes);
        Assert.Equal(A.Length, wrongSize.ReadSize);
    }

    [Fact]
    public async Task A_mismatch_names_the_archive_and_the_entry()
    {
        var (driver, _) = Make(Pack());

        var error = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("cfg/a.json", new ReadOptions(ReadMode.Default, 0, null, null, 7), default));

        Assert.Equal("ZipDriver(pack.zip): cfg/a.json", error.Path);
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public async Task Content_shorter_than_the_recorded_size_fails_instead_of_ending_in_zeros(CompressionLevel level)
    {
        var zip = WithRecordedSize(Zip(level, ("a.json", B)), (uint)B.Length + 10);
        var (driver, _) = Make(zip);

        var error = await Assert.ThrowsAnyAsync<Exception>(() => DriverExtensions.Read(driver, "a.json", default));

        Assert.True(error is InvalidContentSizeException or InvalidDataException, error.ToString());
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public async Task Content_longer_than_the_recorded_size_fails(CompressionLevel level)
    {
        var (driver, _) = Make(WithRecordedSize(Zip(level, ("a.json", B)), 10));

        var error = await Assert.ThrowsAnyAsync<Exception>(() => DriverExtensions.Read(driver, "a.json", default));
        await Assert.ThrowsAnyAsync<Exception>(() => driver.Read("a.json", new ReadOptions(ReadMode.NoBytes, 0, Sha(B), string.Empty), default));

        Assert.True(error is InvalidDataException or NotSupportedException, error.ToString());
    }

    [Fact]
    public async Task A_damaged_stored_entry_fails_its_checksum()
    {
        var zip = Zip(CompressionLevel.NoCompression, ("a.json", B));
        var at = zip.AsSpan().IndexOf(B.AsSpan(0, 32));
        zip[at + 10] ^= 0x20;
        var (driver, _) = Make(zip);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => DriverExtensions.Read(driver, "a.json", default));

        Assert.Contains("ZipDriver(pack.zip): a.json: CRC-32", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_recorded_size_the_archive_cannot_hold_is_refused_before_it_is_allocated()
    {
        var (driver, _) = Make(WithRecordedSize(Zip(("a.json", B)), 0x7FFF0000));
        await driver.GetNames(default);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => DriverExtensions.Read(driver, "a.json", default));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.StartsWith("ZipDriver(pack.zip): a.json: recorded size", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Rooted_and_climbing_entry_names_are_left_out()
    {
        var zip = Zip(("../evil.txt", B), ("/abs.txt", B), ("cfg/../../up.txt", B), ("C:/win.txt", B), ("dir\\..\\x.txt", B), ("ok..name.txt", B), ("cfg/fine.txt", B));
        var (driver, host) = Make(zip);

        Assert.Equal(new[] { "cfg/fine.txt", "ok..name.txt" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "../evil.txt", default));
        Assert.Equal(new[] { "pack.zip", "../evil.txt" }, host.ReadNames);
    }

    [Fact]
    public async Task A_damaged_archive_fails_validation()
    {
        var (driver, _) = Make(Utf8("this is not a zip archive"));

        await Assert.ThrowsAsync<InvalidDataException>(() => driver.GetNames(default));
    }

    [Fact]
    public async Task Concurrent_reads_of_one_archive_each_get_their_own_entry_content()
    {
        var entries = Enumerable.Range(0, 8).Select(i => ("e" + i, TextOfSize(150_000 + i * 1000, i))).ToArray();
        var (driver, _) = Make(Zip(entries));
        await driver.GetNames(default);

        for (var round = 0; round < 3; round++)
        {
            var reads = entries.SelectMany(e => new[] { e, e }).Select(e => Task.Run(() => DriverExtensions.Read(driver, e.Item1, default))).ToArray();
            var results = await Task.WhenAll(reads);
            for (var i = 0; i < reads.Length; i++)
                Assert.Equal(entries[i / 2].Item2, results[i]);
        }
    }

    [Fact]
    public async Task The_archive_stays_open_until_the_last_reference_is_released()
    {
        var (driver, _) = Make(Pack());
        await driver.GetNames(default);

        Assert.Same(driver, driver.ShallowClone());
        driver.Dispose();
        Assert.Equal(B, await DriverExtensions.Read(driver, "cfg/b.json", default));
        driver.Dispose();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => DriverExtensions.Read(driver, "cfg/b.json", default));
    }
}
