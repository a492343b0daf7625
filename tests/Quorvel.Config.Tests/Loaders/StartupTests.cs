/*
 * Covers the path from application startup to usable configs: what UseConfigs registers, how the
 * starter runs the loader, and how the result reaches consumers through a TaskCompletionSource. A
 * starter loads, then completes or faults that source, and the root and manager services become
 * available after it. The last cases build a BuiltinRoot from registered resources and watch a
 * static flag that must be back to false afterwards. Static state such as StreamingAssets.Reader
 * has to be restored by the test that changes it.
 */
using Core;
using Core.Fs;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Quorvel.Config.Tests.Yaml;

namespace Quorvel.Config.Tests.Loaders;

public sealed class StartupTests : ConfigTest
{
    private readonly RecordingLoggerProvider _logs = new();

    public StartupTests() => FixtureSet.RegisterClasses();

    [Fact]
    public async Task StarterCompletesTheSourceOnSuccess()
    {
        using var custom = new FakeCustomLoader(_ => true);
        using var loader = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        loader.SetCustomLoader(custom);
        var ready = new TaskCompletionSource<GenericResourceManager>();
        using var factory = LoggerFactory.Create(b => b.AddProvider(_logs));

        // The starter gets the loader, the source and a logger directly, with no container, so
        // completing the source can only be its own work.
        await new ConfigLoaderStarter<ArenaRoot>(loader, ready, factory.CreateLogger<ConfigLoaderStarter<ArenaRoot>>()).Start(default);

        Assert.Same(loader.ResourceManager, await ready.Task);
        Assert.DoesNotContain(_logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public async Task AFailedLoadLogsTheTemplateFaultsTheSourceAndLetsStartFinish()
    {
        // No archive is published, just x.txt, so the load fails with FileNotFoundException.
        using var packed = new PackedFixture(fsgz: false, extra: ("x.txt", [1]));
        using var loader = new ConfigLoader<ArenaRoot>(new MockVersionProvider());
        loader.SetPath(packed.TagUrl);
        var ready = new TaskCompletionSource<GenericResourceManager>();
        using var factory = LoggerFactory.Create(b => b.AddProvider(_logs));

        var start = new ConfigLoaderStarter<ArenaRoot>(loader, ready, factory.CreateLogger<ConfigLoaderStarter<ArenaRoot>>()).Start(default);
        // Start must finish normally even though the load failed. The error reaches consumers
        // through the source, so waiting on Start alone does not reveal it.
        await start;

        Assert.True(start.IsCompletedSuccessfully);
        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => ready.Task);
        var entry = Assert.Single(_logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Failed to load configs for resource type {ResourceType}", entry.Template);
        Assert.Equal(typeof(ArenaRoot), entry.Arguments["ResourceType"]);
        // The logged exception and the one from the source must be the same object, not a wrapped
        // or repeated failure.
        Assert.Same(error, entry.Error);
    }

    [Fact]
    public void UseConfigsRegistersSixSingletonsInOrderWithTheMockProvider()
    {
        var builder = new ApplicationBuilder();

        Assert.Same(builder, builder.UseConfigs<ArenaRoot>());

        var registered = builder.Services.Select(d => (d.ServiceType, d.Lifetime)).ToList();
        // The comparison covers order and count, so an added, missing or moved registration fails
        // here.
        Assert.Equal(
            [typeof(IVersionProvider), typeof(IConfigLoader<ArenaRoot>), typeof(IAsyncStarter), typeof(TaskCompletionSource<GenericResourceManager>), typeof(ArenaRoot), typeof(IResourceManager<Resource>)],
            registered.Select(r => r.ServiceType));
        Assert.All(registered, r => Assert.Equal(ServiceLifetime.Singleton, r.Lifetime));
        Assert.Contains(Log.Records, r => r.Text == "Using mock version provider");
        using var services = builder.Services.BuildServiceProvider();
        Assert.Equal(new Version(0, 1, 0), services.GetRequiredService<IVersionProvider>().SystemVersion);
    }

    [Fact]
    public void UseConfigsTakesTheGivenProviderSilently()
    {
        // Passing a provider must register that very instance and skip the log line about the
        // mock.
        var provider = new MockVersionProvider();
        var builder = new ApplicationBuilder().UseConfigs<ArenaRoot>(provider);

        using var services = builder.Services.BuildServiceProvider();

        Assert.Same(provider, services.GetRequiredService<IVersionProvider>());
        Assert.DoesNotContain(Log.Records, r => r.Text == "Using mock version provider");
    }

    [Fact]
    public async Task PublishedSetLoadsThroughUseConfigsAndItsStarters()
    {
        using var packed = new PackedFixture();
        var previous = StreamingAssets.Reader;
        // The reader is static and shared by the process, so the old one is put back in the
        // finally block. It points at Folder, not DataFolder, because the embedded tag adds the
        // "data" part itself.
        StreamingAssets.Reader = new FolderStreamingAssetsReader(packed.Folder);
        try
        {
            var builder = new ApplicationBuilder();
            builder.Services.AddLogging(b => b.AddProvider(_logs));
            builder.UseConfigs<ArenaRoot>();
            // Declared inside the try, so the container is disposed before the finally block
            // restores the reader.
            await using var services = builder.Services.BuildServiceProvider();

            // Resolving the root before the starters have run must fail with a clear message. The
            // container does not cache a factory that threw, so the same request succeeds further
            // down.
            var early = Assert.Throws<InvalidOperationException>(() => services.GetRequiredService<ArenaRoot>());
            Assert.Equal("configs are not loaded yet", early.Message);
            // Starters are awaited one by one. After them the source is complete, and awaiting it
            // would rethrow a load error that Start itself does not report.
            foreach (var starter in services.GetServices<IAsyncStarter>())
                await starter.Start(default);
            var manager = await services.GetRequiredService<TaskCompletionSource<GenericResourceManager>>().Task;

            Assert.IsType<EmbeddedDataLoaderBase>(((ConfigLoader<ArenaRoot>)services.GetRequiredService<IConfigLoader<ArenaRoot>>()).Loader);
            Assert.Same(manager, services.GetRequiredService<IResourceManager<Resource>>());
            Assert.Equal("Vorn", services.GetRequiredService<ArenaRoot>().hero!.name);
        }
        finally
        {
            StreamingAssets.Reader = previous;
        }
    }

    /// <summary>
    /// No path is set and UseConfigs is not involved. One initialization proves that the custom
    /// loader was taken from the container and asked.
    /// </summary>
    [Fact]
    public async Task CreateConfigLoaderTakesARegisteredCustomLoader()
    {
        using var custom = new FakeCustomLoader(_ => true);
        var services = new ServiceCollection();
        services.AddSingleton<IVersionProvider>(new MockVersionProvider());
        services.AddSingleton<ICustomConfigFilesLoader>(custom);
        using var provider = services.BuildServiceProvider();

        using var loader = Platform.Logic.DataLoader.ApplicationBuilderExtensions.CreateConfigLoader<ArenaRoot>(provider);
        await loader.LoadConfigAsync(default);

        Assert.Equal(1, custom.Initializations);
    }

    [Fact]
    public async Task BuiltinRootAssignsTheItemsGuidsAndResetsTheFlag()
    {
        var name = "BuiltinRoot-" + Guid.NewGuid().ToString("N");
        var flagDuringBuild = false;
        // LoadAsync finds this factory by its unique name. The captured flag starts as false, so
        // seeing true later proves both that the factory ran and that restoring was switched on
        // during it.
        Quorvel.Engine.Resources.Register(name, () =>
        {
            flagDuringBuild = Resource.ExternalGuidRestoring;
            var builtin = DataAsset.Create<BuiltinRoot>();
            var root = DataAsset.Create<ArenaRoot>();
            builtin.root = root;
            // Each item pairs a resource with the Guid it is to receive. The entries must come out
            // in this order, with Guid 1 on the root and Guid 2 on the hero.
            builtin.items = [new BuiltinRoot.RestoreItem { resource = root, guid = FixtureSet.FileGuid(1) }, new BuiltinRoot.RestoreItem { resource = DataAsset.Create<Hero>(), guid = FixtureSet.FileGuid(2) }];
            return builtin;
        });

        var source = await BuiltinRoot.LoadAsync(name);

        Assert.True(flagDuringBuild);
        Assert.False(Resource.ExternalGuidRestoring);
        Assert.Equal(string.Empty, source.TypeTreeHash);
        Assert.Equal([new Guid(FixtureSet.FileGuid(1)), new Guid(FixtureSet.FileGuid(2))], source.AllEntries!.Cast<Resource>().Select(r => r.Guid.Value));
        Assert.Same(source.Root, source.AllEntries![0]);
        Assert.False(BuiltinRoot.EnabledRuntime);
    }

    /// <summary>
    /// The flag is static, so leaving it set after a failed load would affect resources created
    /// later. The host's resource path is the temp folder, where the random name matches nothing.
    /// </summary>
    [Fact]
    public async Task BuiltinRootResetsTheFlagWhenItFails()
    {
        using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = Path.GetTempPath(), ResourcesPath = Path.GetTempPath() });

        await Assert.ThrowsAsync<InvalidOperationException>(() => BuiltinRoot.LoadAsync("NoSuchBuiltinRoot-" + Guid.NewGuid().ToString("N")));

        Assert.False(Resource.ExternalGuidRestoring);
    }

    /// <summary>
    /// Releases this class's log provider first, then lets the base class clean up.
    /// </summary>
    public override void Dispose()
    {
        _logs.Dispose();
        base.Dispose();
    }
}
