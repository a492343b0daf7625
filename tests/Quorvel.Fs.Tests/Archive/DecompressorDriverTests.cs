/*
 * Exercises DecompressorDriver over in-memory hosts: which factory is asked about a host name, how
 * archive content merges with plain names, and how long archive drivers live. The first operation
 * on a driver triggers a validation that lists the host and builds the archive drivers, and later
 * operations reuse its outcome unless it failed. The nested doubles make this visible:
 * ExtensionFactory records the names it is asked about, while CountingZipFactory keeps the drivers
 * it built together with their disposal counts.
 */
using Core.Fs;
using static Quorvel.Tests.Support.ArchiveFixtures;

namespace Quorvel.Fs.Tests.Archive;

public class DecompressorDriverTests
{
    /// <summary>
    /// Adds the files in argument order; the collision tests swap that order to change which file
    /// the host lists first.
    /// </summary>
    private static MemoryDataDriver Host(params (string Name, byte[] Content)[] files)
    {
        var host = new MemoryDataDriver();
        foreach (var (name, content) in files)
            host[name] = content;
        return host;
    }

    [Fact]
    public async Task FactoriesAreRegisteredByExtensionWithItsDotAndNoneIsSkipped()
    {
        // With Accepts false a factory records the question and declines, so its throwing
        // Construct is not reached. "gz" is still asked about x.gz, which shows that the missing
        // dot is supplied at registration, while a null extension leaves the factory unregistered
        // and its Asked list empty.
        var gz = new ExtensionFactory("gz") { Accepts = false };
        var none = new ExtensionFactory(null) { Accepts = false };
        var zip = new ExtensionFactory(".zip") { Accepts = false };
        var host = Host(("x.gz", Utf8("x")), ("y.zip", Utf8("y")), ("z.none", Utf8("z")));

        await new DecompressorDriver(host, gz, none, zip).GetNames(default);
        // An empty factory array falls back to the default set; otherwise a.gz would not also be
        // listed as "a".
        var defaults = await new DecompressorDriver(Host(("a.gz", GzipOf(Utf8("a")))), Array.Empty<IDecompressorDriverFactory>()).GetNames(default);

        Assert.Equal(new[] { "x.gz" }, gz.Asked);
        Assert.Empty(none.Asked);
        Assert.Equal(new[] { "y.zip" }, zip.Asked);
        Assert.Contains("a", defaults);
        Assert.Equal(new[] { ".gz", ".zip", ".fsgz" }, DecompressorDriver.DefaultDecompressorDriverFactories.Select(f => f.HandledExtension));
    }

    /// <summary>
    /// Both spellings end up as the same key as the extension of the zip factory, so the second
    /// registration collides with the first.
    /// </summary>
    [Theory]
    [InlineData(".zip")]
    [InlineData("zip")]
    public void TwoFactoriesForOneExtensionFailConstruction(string extension)
    {
        Assert.Throws<ArgumentException>(() => new DecompressorDriver(Host(), new UnZipDriverDriverFactory(), new ExtensionFactory(extension)));
    }

    [Fact]
    public async Task TheDefaultFactoriesOpenGzZipAndFsgz()
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("d.json", Utf8("from fsgz"));
        var fsgz = new MemoryStream();
        dict.Serialize(fsgz, false);
        // Null factories select the defaults, just as an empty array does.
        var driver = new DecompressorDriver(Host(("a.json.gz", GzipOf(Utf8("from gz"))), ("p.zip", Zip(("z.json", Utf8("from zip")))), ("s.fsgz", fsgz.ToArray())), null);

        Assert.Equal(Utf8("from gz"), await DriverExtensions.Read(driver, "a.json", default));
        Assert.Equal(Utf8("from zip"), await DriverExtensions.Read(driver, "z.json", default));
        Assert.Equal(Utf8("from fsgz"), await DriverExtensions.Read(driver, "d.json", default));
        // Three host files give six names, because here each archive's own name stays listed
        // beside the entry it holds.
        Assert.Equal(new[] { "a.json", "a.json.gz", "d.json", "p.zip", "s.fsgz", "z.json" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A single gzip driver, built for a.gz, also covers b.gz. The listing therefore keeps a.gz,
    /// the name the driver was built for, and drops b.gz, although both are served decompressed as
    /// "a" and "b".
    /// </summary>
    [Fact]
    public async Task OneGzipDriverServesEveryGzNameAndOnlyTheFirstKeepsItsOwnName()
    {
        var recording = new RecordingDriver(Host(("a.gz", GzipOf(Utf8("A"))), ("b.gz", GzipOf(Utf8("B"))), ("c.txt", Utf8("C"))));
        var driver = new DecompressorDriver(recording);

        Assert.Equal(new[] { "a", "a.gz", "b", "c.txt" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal(Utf8("A"), await DriverExtensions.Read(driver, "a", default));
        Assert.Equal(Utf8("B"), await DriverExtensions.Read(driver, "b", default));
        Assert.Equal(Utf8("C"), await DriverExtensions.Read(driver, "c.txt", default));
        // Being listed does not make a.gz readable: once an archive driver has taken a host name,
        // reading that name through the outer driver fails.
        var notA = await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "a.gz", default));
        await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "b.gz", default));
        await Assert.ThrowsAsync<NotImplementedException>(() => driver.SubDriver("b.gz", default));

        Assert.Equal("DecompressorDriver: File not found a.gz", notA.Message);
        // The refused reads of a.gz and b.gz add nothing here, so they were turned down without
        // going to the host for content.
        Assert.Equal(new[] { "a.gz", "b.gz", "c.txt" }, recording.ReadNames);
    }

    [Fact]
    public async Task NamesNoFactoryTakesAreReadFromTheHostUnchanged()
    {
        var refusing = new ExtensionFactory(".bin") { Accepts = false };
        // Three near misses: Data.GZ differs from .gz in case, raw.bin has a factory that declines
        // it, and the dot in folder.v2/readme belongs to the folder, so it is no extension.
        var driver = new DecompressorDriver(Host(("Data.GZ", Utf8("upper")), ("raw.bin", Utf8("raw")), ("folder.v2/readme", Utf8("r"))), new UnGzDriverFactory(), refusing);

        Assert.Equal(new[] { "Data.GZ", "folder.v2/readme", "raw.bin" }, (await driver.GetNames(default)).Order(StringComparer.Ordinal));
        Assert.Equal(Utf8("upper"), await DriverExtensions.Read(driver, "Data.GZ", default));
        Assert.Equal(Utf8("raw"), await DriverExtensions.Read(driver, "raw.bin", default));
        Assert.Equal(new[] { "raw.bin" }, refusing.Asked);
    }

    /// <summary>
    /// The archive entry wins in both listing orders, so precedence depends on the kind of source
    /// and not on position. The shared name must still be listed once.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnArchiveEntryWinsOverAPlainHostNameOfTheSameName(bool plainFirst)
    {
        var plain = ("x.json", Utf8("plain"));
        var zip = ("pack.zip", Zip(("x.json", Utf8("zipped"))));
        var driver = new DecompressorDriver(plainFirst ? Host(plain, zip) : Host(zip, plain));

        Assert.Single(await driver.GetNames(default), n => n == "x.json");
        Assert.Equal(Utf8("zipped"), await DriverExtensions.Read(driver, "x.json", default));
        await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "pack.zip", default));
    }

    /// <summary>
    /// Between two archives the listing order does decide. With a.zip listed first x.json reads
    /// "zip", with b.fsgz first it reads "fsgz"; names held by just one archive are unaffected by
    /// the clash.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TwoArchivesHoldingOneNameServeItFromTheFirstArchiveListed(bool zipFirst)
    {
        var dict = new CompressibleMemoryDataDict();
        dict.Add("x.json", Utf8("fsgz"));
        dict.Add("only-fsgz.json", Utf8("f"));
        var fsgz = new MemoryStream();
        dict.Serialize(fsgz, false);
        var zip = ("a.zip", Zip(("x.json", Utf8("zip")), ("only-zip.json", Utf8("z"))));
        var packed = ("b.fsgz", fsgz.ToArray());
        var driver = new DecompressorDriver(zipFirst ? Host(zip, packed) : Host(packed, zip));

        var names = await driver.GetNames(default);

        Assert.Single(names, n => n == "x.json");
        Assert.Equal(Utf8(zipFirst ? "zip" : "fsgz"), await DriverExtensions.Read(driver, "x.json", default));
        Assert.Equal(Utf8("z"), await DriverExtensions.Read(driver, "only-zip.json", default));
        Assert.Equal(Utf8("f"), await DriverExtensions.Read(driver, "only-fsgz.json", default));
    }

    [Fact]
    public async Task AFailedValidationDisposesItsArchiveDriversAndTheNextOneStartsClean()
    {
        var recording = new RecordingDriver(Host(("a.zip", Zip(("a.json", Utf8("A")))), ("b.zip", Zip(("b.json", Utf8("B"))))));
        // The first read of b.zip fails, which breaks the validation after drivers for both
        // archives have been built.
        recording.FailReads("b.zip", 1);
        var factory = new CountingZipFactory();
        var driver = new DecompressorDriver(recording, factory);

        await Assert.ThrowsAsync<IOException>(() => driver.GetNames(default));
        // Both drivers of the failed round are disposed once, including the one for the intact
        // a.zip; keeping it would leak an open archive, as the next round builds its own.
        Assert.Equal(new[] { 1, 1 }, factory.Built.Select(d => d.Disposals));

        Assert.Equal(Utf8("A"), await DriverExtensions.Read(driver, "a.json", default));
        Assert.Equal(Utf8("B"), await DriverExtensions.Read(driver, "b.json", default));
        // The retry built two fresh drivers, which are still in use and so count 0. The second
        // read reused them, and the two old ones were not disposed again.
        Assert.Equal(new[] { 1, 1, 0, 0 }, factory.Built.Select(d => d.Disposals));
    }

    [Fact]
    public async Task AZipSubDriverIsTheArchiveDriverAndReleasingItKeepsTheArchiveOpen()
    {
        var factory = new CountingZipFactory();
        var driver = new DecompressorDriver(Host(("pack.zip", Zip(("cfg/a.json", Utf8("A")))), ("dir/x", Utf8("x"))), factory);

        var sub = await driver.SubDriver("pack.zip", default);
        // The sub-driver is the same instance as the one inside the outer driver, not a copy, so
        // disposing it must release one reference rather than close the archive.
        Assert.Same(factory.Built.Single(), sub);
        Assert.Equal(Utf8("A"), await DriverExtensions.Read(sub, "cfg/a.json", default));
        sub.Dispose();
        Assert.Equal(Utf8("A"), await DriverExtensions.Read(driver, "cfg/a.json", default));
        // "dir" is a plain host folder and not an archive, so it has no sub-driver here.
        await Assert.ThrowsAsync<NotImplementedException>(() => driver.SubDriver("dir", default));

        driver.Dispose();
        // One call came from sub.Dispose and one from the outer driver, which makes two. Fewer
        // would mean that a reference was left open.
        Assert.Equal(2, factory.Built.Single().Disposals);
        // After disposal the archive entries are gone and are not rebuilt, while names that belong
        // to the host can still be read.
        await Assert.ThrowsAsync<FileNotFoundException>(() => DriverExtensions.Read(driver, "cfg/a.json", default));
        Assert.Equal(Utf8("x"), await DriverExtensions.Read(driver, "dir/x", default));
    }

    [Fact]
    public async Task OperationsStartedTogetherWaitForOneValidation()
    {
        // Continuations run asynchronously so that SetResult does not run the blocked validation
        // inline on the test's own thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var recording = new RecordingDriver(Host(("p.zip", Zip(("a", Utf8("A")))), ("plain", Utf8("P")))) { Gate = gate.Task };
        var factory = new CountingZipFactory();
        var driver = new DecompressorDriver(recording, factory);

        var reads = new[] { DriverExtensions.Read(driver, "a", default), DriverExtensions.Read(driver, "plain", default) };
        var names = driver.GetNames(default);
        // The gate opens after the host has been entered, so all three operations have been
        // started while the validation is still held up.
        await recording.Entered.Task;
        gate.SetResult();

        Assert.Equal(new[] { Utf8("A"), Utf8("P") }, await Task.WhenAll(reads));
        // The three names are p.zip, its entry "a" and the host file "plain". A second validation
        // would show up as a second built driver below.
        Assert.Equal(3, (await names).Count);
        Assert.Single(factory.Built);
    }

    /// <summary>
    /// Tells which names a factory was consulted about. Construct throws, so a test that lets a
    /// file reach construction has to set Accepts to false first.
    /// </summary>
    private sealed class ExtensionFactory : IDecompressorDriverFactory
    {
        public ExtensionFactory(string? extension) => HandledExtension = extension;

        public string? HandledExtension { get; }

        public bool Accepts { get; init; } = true;

        public List<string> Asked { get; } = new();

        public bool CanHandle(string name)
        {
            Asked.Add(name);
            return Accepts;
        }

        public string GetLookupFilename(string sourceName) => sourceName;

        public IDecompressorDriver Construct(IDriver host, string name) => throw new NotSupportedException();
    }

    /// <summary>
    /// Behaves as a zip factory for names ending in lower-case .zip and keeps each driver in build
    /// order, so a test can tell the drivers of a failed validation from those of the retry.
    /// </summary>
    private sealed class CountingZipFactory : IDecompressorDriverFactory
    {
        public List<CountingZipDriver> Built { get; } = new();

        public string? HandledExtension => ".zip";

        public bool CanHandle(string name) => name.EndsWith(".zip", StringComparison.Ordinal);

        public string GetLookupFilename(string sourceName) => sourceName;

        public IDecompressorDriver Construct(IDriver host, string name)
        {
            var driver = new CountingZipDriver(host, name);
            Built.Add(driver);
            return driver;
        }
    }

    private sealed class CountingZipDriver : UnZipDriver
    {
        public CountingZipDriver(IDriver host, string name)
            : base(host, name)
        {
        }

        public int Disposals { get; private set; }

        /// <summary>
        /// Counts calls, not actual closings: the base class releases one reference per call, and
        /// the archive closes with the last. Leaving out the base call would keep it open.
        /// </summary>
        public override void Dispose()
        {
            Disposals++;
            base.Dispose();
        }
    }
}
