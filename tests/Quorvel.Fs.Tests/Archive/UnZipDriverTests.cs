/*
 * Tests UnZipDriver, which serves the entries of one zip file on a host and passes other names on
 * to that host. Make builds it over a recording host that also holds a plain other.txt. Several
 * tests forge or damage the archive, through a wrong recorded size, a flipped byte or hostile
 * entry names, and check that the read fails instead of returning wrong content. The last ones
 * cover parallel reads and the reference count that keeps the archive open.
 */
using System.IO.Compression;
using Core.Fs;
using Core.Util;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Fs.Tests.Archive;

public class UnZipDriverTests
{
    private static readonly byte[] s_a = TextOfSize(100_000, 1);
    private static readonly byte[] s_b = TextOfSize(300, 2);

    private static (UnZipDriver driver, RecordingDriver host) Make(byte[] zip, string name = "pack.zip")
    {
        var memory = new MemoryDataDriver { [name] = zip, ["other.txt"] = Utf8("other") };
        var host = new RecordingDriver(memory);
        return (new UnZipDriver(host, name), host);
    }

    /// <summary>
    /// The "cfg/" entry is a folder; it is included so that the listing test can show such entries
    /// being left out.
    /// </summary>
    private static byte[] Pack() => Zip(("cfg/", Array.Empty<byte>()), ("cfg/a.json", s_a), ("cfg/b.json", s_b));

    [Fact]
    public async Task NamesAreTheFileEntriesAndOnlyTheArchiveIsHandled()
    {
        var (driver, _) = Make(Pack());

        Assert.Equal(new[] { "cfg/a.json", "cfg/b.json" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        // Both listings agree, because the driver's own names are just the archive entries:
        // other.txt can be read through it but is not listed.
        Assert.Equal((await driver.GetNames(default)).Order(), (await driver.GetArchiveNames(default)).Order());
        Assert.Equal(new[] { "pack.zip" }, await driver.GetHandledHostNames(default));
    }

    [Fact]
    public async Task EntriesAreReadExactlyAndOtherNamesGoToTheHost()
    {
        var (driver, host) = Make(Pack());

        Assert.Equal(s_a, await DriverExtensions.Read(driver, "cfg/a.json", default));
        Assert.Equal(s_b, (await driver.Read("cfg/b.json", new ReadOptions(ReadMode.Default, 0, Sha(s_b), string.Empty, s_b.Length), default)).Bytes);
        Assert.Equal(Utf8("other"), await DriverExtensions.Read(driver, "other.txt", default));
        // Two entries were read, yet pack.zip was fetched once: the opened archive is kept between
        // reads.
        Assert.Equal(new[] { "pack.zip", "other.txt" }, host.ReadNames);
    }

    [Fact]
    public async Task NoBytesReadsCheckTheRecordedSizeOrTheHashWithoutReturningBytes()
    {
        var (driver, _) = Make(Pack());

        // With no hash given, the size recorded in the archive is enough to answer. Expecting 5
        // further down fails against that record, and the error reports the recorded size as
        // ReadSize.
        var unchecked_ = await driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, s_a.Length), default);
        // A hash cannot be checked from the archive's directory, so here the content has to be
        // decompressed even though no bytes are returned.
        var hashed = await driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, Sha(s_a), string.Empty, s_a.Length), default);
        var wrongSize = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, null, null, 5), default));
        await Assert.ThrowsAsync<HashException>(() => driver.Read("cfg/a.json", new ReadOptions(ReadMode.NoBytes, 0, Sha(s_b), string.Empty), default));

        Assert.Null(unchecked_.Bytes);
        Assert.Null(hashed.Bytes);
        Assert.Equal(s_a.Length, wrongSize.ReadSize);
    }

    [Fact]
    public async Task AMismatchNamesTheArchiveAndTheEntry()
    {
        var (driver, _) = Make(Pack());

        var error = await Assert.ThrowsAsync<InvalidContentSizeException>(() => driver.Read("cfg/a.json", new ReadOptions(ReadMode.Default, 0, null, null, 7), default));

        Assert.Equal("ZipDriver(pack.zip): cfg/a.json", error.Path);
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public async Task ContentShorterThanTheRecordedSizeFailsInsteadOfEndingInZeros(CompressionLevel level)
    {
        // The record claims 310 bytes for 300 bytes of content. A buffer sized from the record
        // would keep ten trailing zeros if the shortfall went unnoticed.
        var zip = WithRecordedSize(Zip(level, ("a.json", s_b)), (uint)s_b.Length + 10);
        var (driver, _) = Make(zip);

        var error = await Assert.ThrowsAnyAsync<Exception>(() => DriverExtensions.Read(driver, "a.json", default));

        // Which check notices the shortfall may differ between deflated and stored entries, so
        // either exception is accepted.
        Assert.True(error is InvalidContentSizeException or InvalidDataException, error.ToString());
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public async Task ContentLongerThanTheRecordedSizeFails(CompressionLevel level)
    {
        // The record says 10 bytes while the content has 300. Returning the first 10 would be
        // silent truncation.
        var (driver, _) = Make(WithRecordedSize(Zip(level, ("a.json", s_b)), 10));

        var error = await Assert.ThrowsAnyAsync<Exception>(() => DriverExtensions.Read(driver, "a.json", default));
        // The hash is the correct one for the full 300 bytes, so this read would succeed if the
        // driver hashed past the recorded size.
        await Assert.ThrowsAnyAsync<Exception>(() => driver.Read("a.json", new ReadOptions(ReadMode.NoBytes, 0, Sha(s_b), string.Empty), default));

        Assert.True(error is InvalidDataException or NotSupportedException, error.ToString());
    }

    [Fact]
    public async Task ADamagedStoredEntryFailsItsChecksum()
    {
        var zip = Zip(CompressionLevel.NoCompression, ("a.json", s_b));
        // Without compression the content appears verbatim in the archive, so its first 32 bytes
        // locate it.
        var at = zip.AsSpan().IndexOf(s_b.AsSpan(0, 32));
        // Flipping one bit leaves the length intact, and a stored entry has no deflate structure
        // that could break, so the checksum is what reveals the damage.
        zip[at + 10] ^= 0x20;
        var (driver, _) = Make(zip);

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => DriverExtensions.Read(driver, "a.json", default));

        Assert.Contains("ZipDriver(pack.zip): a.json: CRC-32", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARecordedSizeTheArchiveCannotHoldIsRefusedBeforeItIsAllocated()
    {
        // The forged size is 2,147,418,112 bytes, just under 2 GiB, for an entry of 300.
        var (driver, _) = Make(WithRecordedSize(Zip(("a.json", s_b)), 0x7FFF0000));
        // Opens the archive before measuring, so the allocations for loading it do not count
        // towards the 1 MiB limit below.
        await driver.GetNames(default);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = await Assert.ThrowsAsync<InvalidDataException>(() => DriverExtensions.Read(driver, "a.json", default));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.StartsWith("ZipDriver(pack.zip): a.json: recorded size", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task RootedAndClimbingEntryNamesAreLeftOut()
    {
        // Five of the seven names are dropped: two climb out with "..", one starts at the root,
        // one has a drive letter and one hides its ".." between backslashes. "ok..name.txt" stays,
        // since its dots are not a path segment of their own.
        var zip = Zip(("../evil.txt", s_b), ("/abs.txt", s_b), ("cfg/../../up.txt", s_b), ("C:/win.txt", s_b), ("dir\\..\\x.txt", s_b), ("ok..name.txt", s_b), ("cfg/fine.txt", s_b));
        var (driver, host) = Make(zip);

        Assert.Equal(new[] { "cfg/fine.txt", "ok..name.txt" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "../evil.txt", default));
        // A dropped entry is treated like any unknown name: the request goes on to the host, which
        // has no such file.
        Assert.Equal(new[] { "pack.zip", "../evil.txt" }, host.ReadNames);
    }

    [Fact]
    public async Task ADamagedArchiveFailsValidation()
    {
        var (driver, _) = Make(Utf8("this is not a zip archive"));

        // The damage surfaces here and not in Make, because the archive is opened on first use
        // rather than in the constructor.
        await Assert.ThrowsAsync<InvalidDataException>(() => driver.GetNames(default));
    }

    [Fact]
    public async Task ConcurrentReadsOfOneArchiveEachGetTheirOwnEntryContent()
    {
        // The entries differ in length, from 150,000 to 157,000, so content from a wrong entry
        // cannot pass for the right one.
        var entries = Enumerable.Range(0, 8).Select(i => ("e" + i, TextOfSize(150_000 + i * 1000, i))).ToArray();
        var (driver, _) = Make(Zip(entries));
        await driver.GetNames(default);

        for (var round = 0; round < 3; round++)
        {
            // Each entry is read twice at once, giving 16 parallel reads; reads 0 and 1 belong to
            // entry 0 and reads 14 and 15 to entry 7, hence the i / 2 below.
            var reads = entries.SelectMany(e => new[] { e, e }).Select(e => Task.Run(() => DriverExtensions.Read(driver, e.Item1, default))).ToArray();
            var results = await Task.WhenAll(reads);
            for (var i = 0; i < reads.Length; i++)
                Assert.Equal(entries[i / 2].Item2, results[i]);
        }
    }

    [Fact]
    public async Task TheArchiveStaysOpenUntilTheLastReferenceIsReleased()
    {
        var (driver, _) = Make(Pack());
        await driver.GetNames(default);

        // ShallowClone returns the same object and adds a reference, so two Dispose calls are
        // needed: the first leaves the archive readable, the second closes it.
        Assert.Same(driver, driver.ShallowClone());
        driver.Dispose();
        Assert.Equal(s_b, await DriverExtensions.Read(driver, "cfg/b.json", default));
        driver.Dispose();
        await Assert.ThrowsAsync<ObjectDisposedException>(() => DriverExtensions.Read(driver, "cfg/b.json", default));
    }
}
