using BenchmarkDotNet.Attributes;
using Client.SoftConfigs;
using Core;
using Core.Fs;
using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.DataLoader;
using Platform.Logic.Resources;
using Quorvel.DataPublisher;

namespace Quorvel.Benchmarks.Config;

/// <summary>
/// The start-up config load of the default set as the app runs it: the set published packed into a
/// packed-assets folder as the build does, then UseConfigs on a service collection, its starters in
/// order and the completion source awaited. Pinned to one core; every operation builds a fresh
/// service provider, so it reads the tag, the list and the archive from disk each time.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(OneCoreConfig))]
public class DefaultConfigStartBenchmark
{
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.LogLevel = ELogLevel.Error;
        ConfigTypeRegistry.RegisterAssembly(typeof(ConfigRoot).Assembly);
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-start-bench-" + Guid.NewGuid().ToString("N"));
        var publisher = new DataSetPublisher();
        foreach (var (name, content) in DefaultConfigFiles.Read())
            publisher.AddArchiveEntry(StaticDataExporterConsts.ExportedFsgzFilename, name, content);
        publisher.Publish(Path.Combine(_folder, "data"), TagDriver.LatestTag, new BuildInfo { Sha = "bench", Branch = "main", Id = -1, Builder = "bench" });
        StreamingAssets.Reader = new FolderStreamingAssetsReader(_folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StreamingAssets.Reader = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public async Task<int> StartToCompletedSource()
    {
        var builder = new ApplicationBuilder();
        builder.Services.AddLogging();
        builder.UseConfigs<ConfigRoot>();
        await using var services = builder.Services.BuildServiceProvider();
        foreach (var starter in services.GetServices<IAsyncStarter>())
            await starter.Start(CancellationToken.None).ConfigureAwait(false);
        var manager = await services.GetRequiredService<TaskCompletionSource<GenericResourceManager>>().Task.ConfigureAwait(false);
        return manager.CastRoot<ConfigRoot>().Characters.Length;
    }
}
