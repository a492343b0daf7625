/*
 * Times the steps an analytics event passes through, using one event and one ready-made record
 * throughout. SenderSend queues the record directly, while ProviderSendBattleProgress starts from
 * the event and so adds the provider's share. Both drain the sender's queue before returning,
 * which leaves it empty for the next invoke. StoreAppend goes around the queue and saves to the
 * file store in a temporary folder.
 */
using BenchmarkDotNet.Attributes;
using Client.Analytics;
using Client.Analytics.Obx;
using Microsoft.Extensions.Options;

namespace Quorvel.Benchmarks.Analytics;

/// <summary>
/// What raising an event costs the frame thread. Each invoke queues <see cref="Batch"/> records and
/// then takes them off again as the worker would (OperationsPerInvoke = Batch, so Mean and Allocated
/// are per record). The sender is never started, so nothing touches the network.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsSendBenchmark
{
    /// <summary>
    /// Also the queue's capacity in Setup, so one invoke can fill the queue but not overrun it.
    /// Raising the loop count alone would break that.
    /// </summary>
    private const int Batch = 1000;

    private HttpObxEventSender _sender = null!;
    private ObxProxyAnalyticsProvider _provider = null!;
    private FileEventsStore _store = null!;
    private ObxAnalyticsRequest _record = null!;
    private BattleProgress _event = null!;
    private HttpClient _client = null!;
    private string _folder = null!;

    private sealed class GameData : IObxGameDataProvider
    {
        /// <summary>
        /// Built once, so gathering game data adds no cost to the provider's benchmark.
        /// </summary>
        private readonly ObxEventGameData _data = new()
        {
            App = "quorvel",
            AppVersion = "1.0.0",
            Platform = Client.Analytics.Platform.Android,
            DeviceId = "device",
            SessionId = Guid.NewGuid().ToString(),
            PlayerParameters = new() { ["tester"] = "False" },
        };

        public ObxEventGameData GetGameData() => _data;
    }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var options = Options.Create(new ObxAnalyticsOptions
        {
            IsEnabled = true,
            Url = "http://127.0.0.1:9/api",
            EventQueueCapacity = Batch,
            FileStorePath = _folder,
            MaxFileBytes = long.MaxValue,
        });
        _client = new HttpClient();
        _store = new FileEventsStore(options);
        _sender = new HttpObxEventSender(options, _client, _store);
        _provider = new ObxProxyAnalyticsProvider(new GameData(), _sender, options);
        _event = new BattleProgress { BattleId = 12, MapId = "map_1", GameModId = "mode_1", Time = 90, PowerLevel = 40, GemsCollected = 3, GoldCollected = 250 };
        // Converted ahead of time, which keeps the conversion out of SenderSend and StoreAppend.
        _record = _provider.CreateObxRequest(_event);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The sender was given the client and the store, so it goes first; the folder is deleted
        // once the store is closed.
        _sender.Dispose();
        _store.Dispose();
        _client.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Batch)]
    public int SenderSend()
    {
        for (int i = 0; i < Batch; i++)
            _sender.Send(_record);
        // Draining makes room for the next batch, and its time is part of the per-record figure.
        return _sender.DrainQueued();
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int ProviderSendBattleProgress()
    {
        for (int i = 0; i < Batch; i++)
            _provider.Send(_event);
        return _sender.DrainQueued();
    }

    /// <summary>
    /// The count must match the loop below for the result to read per record. Saved records pile up
    /// over the run, which is why Setup lifts the file size limit to long.MaxValue.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void StoreAppend()
    {
        for (int i = 0; i < 100; i++)
            _store.Save(_record);
    }
}
