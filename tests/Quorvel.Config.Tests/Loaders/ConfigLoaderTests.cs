/*
 * Runs ConfigLoader against small published trees, an in-memory custom loader and no source at
 * all, to pin how it picks a data loader, what it keeps after success and what it leaves after
 * failure. A case sets a custom loader or a path first, then loads, then looks at Loader,
 * ResourceManager and Root. Failures are read back from the captured log, which LoaderErrors
 * strips of one expected fixture message. Some state is static, such as the driver stacks and the
 * engine host, so the order of setup and disposal matters.
 */
using Core;
using Platform.Logic.DataLoader;
using Quorvel.Config.Tests.Yaml;

namespace Quorvel.Config.Tests.Loaders;

public sealed class ConfigLoaderTests : ConfigTest
{
    public ConfigLoaderTests() => FixtureSet.RegisterClasses();

    public static TheoryData<string> Answers => new() { "true", "false", "throws" };

    /// <summary>
    /// One body covers three answers: "true" keeps the custom loader, while "false" and an
    /// exception both fall back to the loader for the set path. Both sources hold the same fixture
    /// set, so the manager and root checks hold in each case and the type of Loader tells them
    /// apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public async Task CustomLoaderIsUsedOnlyWhenItAnswersTrue(string answer)
    {
        using var packed = new PackedFixture();
        using var custom = new FakeCustomLoader(_ => answer switch
        {
            "true" => true,
            "false" => false,
            _ => throw new InvalidDataException("custom loader broke"),
        });
        using var loader = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        loader.SetCustomLoader(custom);
        loader.SetPath(packed.TagUrl);

        var manager = await loader.LoadConfigAsync(default);

        Assert.Same(manager, loader.ResourceManager);
        Assert.Equal("Arena", loader.Root!.name);
        Assert.Same(loader.Root, loader.TypedResourceManager!.Root);
        if (answer == "true")
            Assert.Same(custom, loader.Loader);
        else
            Assert.IsType<OnceCachedDataLoaderBase>(loader.Loader);
        // A throwing custom loader must leave one error carrying its message, although the load
        // itself succeeds. A plain "false" is a normal answer and must log none.
        var errors = LoaderErrors();
        if (answer == "throws")
            Assert.Contains("custom loader broke", Assert.Single(errors), StringComparison.Ordinal);
        else
            Assert.Empty(errors);
    }

    [Fact]
    public async Task DefaultLoaderIsTheEditorFolderOrThePackedSet()
    {
        // With no path and no custom loader the load fails, yet Loader is already set, so the
        // choice can be checked without real data. This block runs before the editor host below is
        // created.
        using (var device = new ConfigLoader<ArenaRoot>(new MockVersionProvider()))
        {
            await Assert.ThrowsAnyAsync<Exception>(() => device.LoadConfigAsync(default));
            Assert.IsType<EmbeddedDataLoaderBase>(device.Loader);
        }

        // The host must exist before the load, since IsEditor = true is what turns the default
        // from the embedded loader into the source folder loader.
        using var host = new EngineHost(new EngineHostOptions { IsEditor = true, PersistentDataPath = Path.GetTempPath() });
        using var editor = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        await Assert.ThrowsAnyAsync<Exception>(() => editor.LoadConfigAsync(default));
        Assert.IsType<SourceDataLoaderBase>(editor.Loader);
    }

    [Fact]
    public async Task SecondLoadReturnsTheSameManagerWithoutAnyLoader()
    {
        using var custom = new FakeCustomLoader(_ => true);
        using var loader = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        loader.SetCustomLoader(custom);

        var first = await loader.LoadConfigAsync(default);
        // The second call takes the synchronous route on purpose: it must hand back the manager
        // the asynchronous one stored. Initializations staying at 1 shows that the custom loader
        // was not asked again.
        var second = loader.LoadConfig(default);

        Assert.Same(first, second);
        Assert.Equal(1, custom.Initializations);
    }

    [Fact]
    public async Task SetPathIsANoOpForTheSamePathAndRefusedOnceALoaderIsChosen()
    {
        using var a = new PackedFixture();
        using var b = new PackedFixture();
        using var loader = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        // Before a load the path may still change from b to a, and repeating a does nothing. After
        // the load a loader is chosen, so a still passes but b throws.
        loader.SetPath(b.TagUrl);
        loader.SetPath(a.TagUrl);
        loader.SetPath(a.TagUrl);
        await loader.LoadConfigAsync(default);

        loader.SetPath(a.TagUrl);
        var error = Assert.Throws<NotSupportedException>(() => loader.SetPath(b.TagUrl));

        Assert.Equal("TODO: implement path re-setup", error.Message);

        // The refused path was not stored: the same call is refused again, the path in use still passes.
        Assert.Throws<NotSupportedException>(() => loader.SetPath(b.TagUrl));
        loader.SetPath(a.TagUrl);
        Assert.NotNull(loader.ResourceManager);
    }

    [Fact]
    public async Task NewPathBeforeAnyLoadEmptiesTheLoader()
    {
        using var packed = new PackedFixture();
        using var loader = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        // This path names no published tree. The load can succeed only if the second SetPath fully
        // replaces it.
        loader.SetPath("elsewhere/tag/latest");
        loader.SetPath(packed.TagUrl);

        await loader.LoadConfigAsync(default);

        Assert.Equal("Arena", loader.Root!.name);
    }

    [Fact]
    public async Task AFailedCastLeavesNothingLoadedForTheRetry()
    {
        using var custom = new FakeCustomLoader(_ => true);
        // The set's root is an ArenaRoot, so asking for Hero lets the data load and then fails at
        // the cast.
        using var loader = new ConfigLoader<Hero>(new MockVersionProvider());
        loader.SetCustomLoader(custom);

        await Assert.ThrowsAnyAsync<Exception>(() => loader.LoadConfigAsync(default));
        Assert.Null(loader.ResourceManager);
        // The retry must fail afresh instead of returning a half-loaded manager. Each attempt logs
        // one error, hence the count of 2 below.
        await Assert.ThrowsAnyAsync<Exception>(() => loader.LoadConfigAsync(default));

        Assert.Null(loader.ResourceManager);
        Assert.Null(loader.Root);
        Assert.Equal(2, LoaderErrors().Count);
    }

    [Fact]
    public async Task ATokenCancelledAfterTheCustomStepFailsTheLoad()
    {
        using var cancel = new CancellationTokenSource();
        // The token is cancelled inside the answer, which still returns true. The custom step
        // therefore succeeds, and the loader itself has to notice the cancellation afterwards.
        using var custom = new FakeCustomLoader(_ =>
        {
            cancel.Cancel();
            return true;
        });
        using var loader = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        loader.SetCustomLoader(custom);

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => loader.LoadConfigAsync(cancel.Token));

        Assert.Null(loader.ResourceManager);
        Assert.Contains(Log.Records, r => r.Level == ELogLevel.Error);
    }

    // The fixture set names one unregistered asset on purpose; its load reports that on its own.
    private List<string> LoaderErrors() =>
        Log.Errors.Where(e => !e.Contains("asset is not registered", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The disposed loader never loaded anything and did not create the driver, yet its Dispose
    /// brings the static stack count to 0. The check before it proves there was a stack to stop,
    /// and the driver must still accept its own Dispose afterwards.
    /// </summary>
    [Fact]
    public void DisposeStopsEveryDataDriversQueues()
    {
        using var packed = new PackedFixture();
        var (driver, _) = DataDriver.CreateForConfigs(packed.TagUrl);
        Assert.True(DataDriver.RegisteredStacks > 0);

        new ConfigLoader<ArenaRoot>(new MockVersionProvider()).Dispose();

        Assert.Equal(0, DataDriver.RegisteredStacks);
        driver.Dispose();
    }
}
