/*
 * Exercises the data loaders directly, without ConfigLoader: packed trees, an unpacked folder,
 * memory, and the two caching factories. Most cases publish a PackedFixture, load it with a mock
 * version provider and read the hero's name or a Guid to see which data was served. The caching
 * cases compare object identity instead, because sharing a loader, a task or a manager is the
 * behaviour under test. The factories are reached through static Default instances, so loaders
 * obtained there can outlive a single call.
 */
using System.Text;
using Core;
using Core.Fs;
using Platform.Logic.DataLoader;
using Quorvel.Config.Tests.Yaml;

namespace Quorvel.Config.Tests.Loaders;

public sealed class DataLoaderTests : ConfigTest
{
    public DataLoaderTests() => FixtureSet.RegisterClasses();

    [Fact]
    public async Task ATreeHoldingTheZipAndTheFsgzOfOneSetLoadsTheZip()
    {
        var zipped = FixtureSet.Files();
        // Renames the hero in the zip's copy alone. The fsgz keeps "Vorn", so the loaded name
        // reveals which archive was read.
        zipped[FixtureSet.HeroFile] = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(zipped[FixtureSet.HeroFile]).Replace("m_Name: Vorn", "m_Name: Zipped", StringComparison.Ordinal));

        // Both archives hold every file of the set under the same names.
        using var both = new PackedFixture(zipFiles: zipped);
        using var loader = new DirectDataLoaderBase(both.TagUrl, null);
        using var manager = await loader.LoadConfig(new MockVersionProvider(), default);

        Assert.Equal("Zipped", manager.CastRoot<ArenaRoot>().hero!.name);
    }

    /// <summary>
    /// Loads a tree with just the fsgz and one with both archives side by side. The first must give
    /// "Vorn" and the second "Zipped".
    /// </summary>
    [Fact]
    public async Task PackedTreeLoadsAndATreeWithBothArchivesReadsTheZip()
    {
        var zipped = FixtureSet.Files();
        zipped[FixtureSet.HeroFile] = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(zipped[FixtureSet.HeroFile]).Replace("m_Name: Vorn", "m_Name: Zipped", StringComparison.Ordinal));
        using var packed = new PackedFixture();

        // The packed archive holds no loadable set: only the zip can answer.
        using var both = new PackedFixture(zipFiles: zipped, fsgzFiles: new Dictionary<string, byte[]> { ["Junk.asset"] = [1, 2, 3] });

        using var fsgzLoader = new DirectDataLoaderBase(packed.TagUrl, null);
        using var bothLoader = new DirectDataLoaderBase(both.TagUrl, ["a"]);
        using var fsgz = await fsgzLoader.LoadConfig(new MockVersionProvider(), default);
        using var zip = await bothLoader.LoadConfig(new MockVersionProvider(), default);

        Assert.Equal("Vorn", fsgz.CastRoot<ArenaRoot>().hero!.name);
        Assert.Equal("Zipped", zip.CastRoot<ArenaRoot>().hero!.name);
        // The log shows the alternatives a loader was given: null is written as <null>, and the
        // list holding "a" as a.
        Assert.Contains(Log.Records, r => r.Text.Contains("alts=[<null>]", StringComparison.Ordinal));
        Assert.Contains(Log.Records, r => r.Text.Contains("alts=[a]", StringComparison.Ordinal));
        // The commit id comes back from the build record that PackedFixture published with the
        // tag.
        Assert.Equal(s_sha, (await bothLoader.ReadBuildInfo(default))!.Sha);
    }

    [Fact]
    public async Task ATreeWithoutAnArchiveFailsAtFatalLevel()
    {
        // The tag is valid and holds a manifest, but neither archive. The failure therefore comes
        // from the archive search and not from a missing tag.
        using var packed = new PackedFixture(fsgz: false, extra: ("Manifest.json", FixtureSet.Files()["Manifest.json"]));
        using var loader = new DirectDataLoaderBase(packed.TagUrl, []);

        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => loader.LoadConfig(new MockVersionProvider(), default));

        Assert.Equal("No StaticData archives found", error.Message);
        Assert.Contains(Log.Records, r => r.Level == ELogLevel.Fatal && r.Text.Contains("No StaticData archives found", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two spellings of one folder must give one cached loader, and so must null and an empty list
    /// of alternatives. A different list is a different key: none, ["x"] and ["x", "y"] give three
    /// loaders.
    /// </summary>
    [Fact]
    public void CachedFactoryKeysByNormalisedPathAndAlternatives()
    {
        var full = FixtureSet.Folder;
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, full);
        // GetRelativePath gives no leading dot for a folder below the current directory, so "a/b"
        // becomes "./a/b" here. A result such as "../a/b" is already marked as relative and stays
        // as it is.
        if (!relative.StartsWith("..", StringComparison.Ordinal))
            relative = "./" + relative;
        var factory = CachedDataLoaderBase.Factory.Default;

        var byFull = factory.GetLoader(full, null);

        Assert.Same(byFull, factory.GetLoader(relative, []));
        var withAlt = factory.GetLoader(full, ["x"]);
        Assert.NotSame(byFull, withAlt);
        Assert.NotSame(withAlt, factory.GetLoader(full, ["x", "y"]));
        Assert.Same(withAlt, factory.GetLoader(relative, ["x"]));
    }

    [Fact]
    public void ARelativePathThatNamesNothingFails()
    {
        // The random suffix keeps the name from matching a real folder. Both factories must reject
        // it in GetLoader itself, before any load starts.
        Assert.Throws<FileNotFoundException>(() => CachedDataLoaderBase.Factory.Default.GetLoader("./no-such-folder-" + Guid.NewGuid().ToString("N"), null));
        Assert.Throws<FileNotFoundException>(() => OnceCachedDataLoaderBase.Factory.Default.GetLoader("./no-such-folder-" + Guid.NewGuid().ToString("N"), null));
    }

    /// <summary>
    /// The loader hands out one stored Task. The tree holds only x.txt, so that task faults, and
    /// the call after the failure must still return the same faulted task instead of trying again.
    /// </summary>
    [Fact]
    public async Task CachedLoaderSharesItsFirstLoadAFailedOneToo()
    {
        using var packed = new PackedFixture(fsgz: false, extra: ("x.txt", [1]));
        var loader = new CachedDataLoaderBase(packed.TagUrl, null);

        var first = loader.LoadConfig(new MockVersionProvider(), default);

        Assert.Same(first, loader.LoadConfig(new MockVersionProvider(), default));
        await Assert.ThrowsAsync<FileNotFoundException>(() => first);
        Assert.Same(first, loader.LoadConfig(new MockVersionProvider(), default));
    }

    /// <summary>
    /// The factory holds one loader at a time. Asking for a, a, b, a gives first, first, second,
    /// third: b displaces first, and the return to a displaces second and builds a new loader
    /// instead of reviving first.
    /// </summary>
    [Fact]
    public async Task OnceCachedFactoryKeepsOnlyTheLatestKeysLoader()
    {
        using var a = new PackedFixture();
        using var b = new PackedFixture();
        var factory = OnceCachedDataLoaderBase.Factory.Default;

        var first = factory.GetLoader(a.DataFolder, null);
        Assert.Same(first, factory.GetLoader(a.DataFolder, []));
        var second = factory.GetLoader(b.DataFolder, null);
        var third = factory.GetLoader(a.DataFolder, null);

        Assert.Equal(3, new HashSet<IDataLoader>([first, second, third]).Count);
        // A displaced loader is disposed by the factory, so both loading and reading build info
        // must throw on it.
        foreach (var disposed in new[] { first, second })
        {
            var error = await Assert.ThrowsAsync<InvalidOperationException>(() => disposed.LoadConfig(new MockVersionProvider(), default));
            Assert.Equal("Already was disposed", error.Message);
            await Assert.ThrowsAsync<InvalidOperationException>(() => disposed.ReadBuildInfo(default));
        }

        // Dispose logs a flag as its text: "False" must be there after the first call and "True"
        // after the second. Neither call may throw.
        third.Dispose();
        Assert.Contains(Log.Records, r => r.Text == "False");
        third.Dispose();
        Assert.Contains(Log.Records, r => r.Text == "True");
    }

    [Fact]
    public async Task OnceCachedLoaderLoadsOnceAndLeavesTheDriverAlone()
    {
        using var packed = new PackedFixture();
        var (driver, tag) = DataDriver.CreateForConfigs(packed.TagUrl);
        // The wrapper sits between loader and driver, which makes each driver access by the loader
        // visible as a number.
        var counting = new CountingDriver(driver);
        var loader = new OnceCachedDataLoaderBase((counting, tag), null);

        var first = await loader.LoadConfig(new MockVersionProvider(), default);
        // Taken after the first load, this is the baseline: the second load must return the same
        // manager and add no calls. The check that it is above 0 keeps the comparison from passing
        // on a driver that was never used.
        var calls = counting.Calls;
        var second = await loader.LoadConfig(new MockVersionProvider(), default);

        Assert.Same(first, second);
        Assert.True(calls > 0);
        Assert.Equal(calls, counting.Calls);
        // The loader goes first, then the wrapper, whose Dispose also releases the real driver.
        loader.Dispose();
        counting.Dispose();
    }

    /// <summary>
    /// Validation runs once for two loads and a file read, but the manager is not cached: each load
    /// builds a new one, so both are disposed here.
    /// </summary>
    [Fact]
    public async Task MemoryLoaderValidatesOnceAndReadsItsFiles()
    {
        using var loader = new CountingMemoryLoader(FixtureSet.Files());

        using var manager = await loader.LoadConfig(new MockVersionProvider(), default);
        var bytes = await loader.LoadData(FixtureSet.HeroFile, default);
        using var again = await loader.LoadConfig(new MockVersionProvider(), default);

        Assert.Equal(1, loader.Validations);
        Assert.Equal("Arena", manager.CastRoot<ArenaRoot>().name);
        Assert.Equal(FixtureSet.Files()[FixtureSet.HeroFile], bytes);
        Assert.NotSame(manager, again);
        await Assert.ThrowsAsync<NotImplementedException>(() => loader.ReadBuildInfo(default));
    }

    [Fact]
    public async Task FolderLoaderReadsTheUnpackedSet()
    {
        using var loader = new SourceDataLoaderBase(FixtureSet.Folder);

        using var manager = await loader.LoadConfig(new MockVersionProvider(), default);

        Assert.Equal("Vorn", manager.CastRoot<ArenaRoot>().hero!.name);
        // The expected Guid is that of file number 2 in the fixture set, so identity must survive
        // loading from loose files as well as the name.
        Assert.Equal(new Guid(FixtureSet.FileGuid(2)), manager.CastRoot<ArenaRoot>().hero!.Guid.Value);
        Assert.Equal(FixtureSet.Files()[FixtureSet.SwordFile], await loader.LoadData(FixtureSet.SwordFile, default));
        await Assert.ThrowsAsync<NotSupportedException>(() => loader.ReadBuildInfo(default));
    }

    /// <summary>
    /// The folder path can hold backslashes on Windows while the tag may not, so the expected
    /// prefix is converted before comparing.
    /// </summary>
    [Fact]
    public void EmbeddedTagUsesSlashesBelowThePackedAssets()
    {
        var tag = EmbeddedDataLoaderBase.EmbeddedDataTag;

        Assert.DoesNotContain('\\', tag);
        Assert.EndsWith("/data/tag/latest", tag, StringComparison.Ordinal);
        Assert.StartsWith(StreamingAssets.FolderPath.Replace('\\', '/'), tag, StringComparison.Ordinal);
    }

    private static readonly string s_sha = PackedFixture.Sha;

    private sealed class CountingMemoryLoader : MemoryDataLoader
    {
        private int _validations;

        public CountingMemoryLoader(IReadOnlyDictionary<string, byte[]> data)
            : base(data)
        {
        }

        public int Validations => _validations;

        /// <summary>
        /// Counts the call and then runs the base check, so the loader still validates as usual.
        /// The increment is interlocked in case loads overlap.
        /// </summary>
        protected override Task Validate(CancellationToken token)
        {
            Interlocked.Increment(ref _validations);
            return base.Validate(token);
        }
    }
}
