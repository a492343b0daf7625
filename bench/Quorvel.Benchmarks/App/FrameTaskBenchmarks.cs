/*
 * Compares per-frame waits with an empty frame, and separately times a locator lookup and a log
 * call below the active level. Each benchmark has its own setup, selected by Target, so a run
 * fills only the fields it needs. The frame benchmarks have the same body and differ only in what
 * their setup left waiting on the host. The single Cleanup serves all of them by testing which
 * fields were set.
 */
using BenchmarkDotNet.Attributes;
using Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Platform.Logic;
using Quorvel.Engine;
using Quorvel.Logger.DI;

namespace Quorvel.Benchmarks.App;

/// <summary>
/// Frame waits, the locator and the logging bridge. The frame benchmarks step a host whose only
/// work is <see cref="Waiters"/> waits, with OperationsPerInvoke set to that count: Mean reads as
/// ns per wait per frame and Allocated as bytes per wait per frame. <see cref="EmptyFrame"/> is
/// the bare frame of the same host, for scale.
/// </summary>
[MemoryDiagnoser]
public class FrameTaskBenchmarks
{
    public const int Waiters = 100;

    /// <summary>
    /// Kept in a field and capturing nothing, so the log call is not charged for a delegate.
    /// </summary>
    private readonly Func<int, Exception?, string> _formatter = static (s, _) => s.ToString(System.Globalization.CultureInfo.InvariantCulture);
    private EngineHost? _host;
    private string _folder = null!;
    private bool _stop;
    private ServiceProvider? _provider;
    private CoreLoggerAdapter _adapter = null!;
    private ELogLevel _previousLevel;

    private sealed class Service
    {
    }

    private void StartHost()
    {
        _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));
        _host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder });
        _stop = false;
    }

    private void Warm()
    {
        // Ten untimed frames take the first-use costs out of the measurement.
        for (var i = 0; i < 10; i++)
            _host!.Step(1f / 60f);
    }

    private async Task NextFrameLoop()
    {
        // The flag is read again only after a frame has resumed the loop, so setting it needs one
        // more step to take effect.
        while (!_stop)
            await FrameTask.NextFrame();
    }

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        StartHost();
        Warm();
    }

    [GlobalSetup(Target = nameof(NextFrameAwaitAndResume))]
    public void SetupNextFrame()
    {
        StartHost();
        // Each call runs up to its first wait before returning, so the waits are in place before
        // the first step.
        for (var i = 0; i < Waiters; i++)
            NextFrameLoop().FireAndForget();
        Warm();
    }

    [GlobalSetup(Target = nameof(RunningDelay))]
    public void SetupDelay()
    {
        StartHost();
        // A delay this long does not elapse during the run, so the frames measure waits that stay
        // pending.
        for (var i = 0; i < Waiters; i++)
            FrameTask.Delay(1e9f).AsTask().FireAndForget();
        Warm();
    }

    [GlobalSetup(Target = nameof(LocatorResolve))]
    public void SetupLocator()
    {
        Locator.Reset();
        _provider = new ServiceCollection().AddSingleton<Service>().BuildServiceProvider();
        Locator.SetReady(_provider);
        // Creates the singleton now, leaving only the lookup to be timed.
        Locator.Resolve<Service>();
    }

    [GlobalSetup(Target = nameof(AdapterLogBelowLevel))]
    public void SetupLogger()
    {
        // Remembered because the level is static and Cleanup has to put it back.
        _previousLevel = Log.LogLevel;
        Log.LogLevel = ELogLevel.Warning;
        _adapter = new CoreLoggerAdapter("bench");
    }

    [Benchmark]
    public void EmptyFrame() => _host!.Step(1f / 60f);

    [Benchmark(OperationsPerInvoke = Waiters)]
    public void NextFrameAwaitAndResume() => _host!.Step(1f / 60f);

    [Benchmark(OperationsPerInvoke = Waiters)]
    public void RunningDelay() => _host!.Step(1f / 60f);

    [Benchmark]
    public object LocatorResolve() => Locator.Resolve<Service>();

    [Benchmark]
    public void AdapterLogBelowLevel() => _adapter.Log(LogLevel.Debug, default, 42, null, _formatter);

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop = true;
        if (_host is not null)
        {
            // With _stop already set, this step lets the NextFrameLoop waits resume and finish
            // before their host is disposed.
            _host.Step(1f / 60f);
            _host.Dispose();
            _host = null;
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        if (_provider is not null)
        {
            // Reset comes first so that the locator does not keep a disposed provider.
            Locator.Reset();
            _provider.Dispose();
            _provider = null;
        }
        // Only SetupLogger creates the adapter. Without this test the other benchmarks would
        // overwrite the level with the unset default of _previousLevel.
        if (_adapter is not null)
            Log.LogLevel = _previousLevel;
    }
}
