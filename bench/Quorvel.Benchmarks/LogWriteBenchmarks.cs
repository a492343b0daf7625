/*
 * Times three writes through one log zone, two of which reach a file sink. The log is global
 * state, so setup resets it before adding the sink, and cleanup resets it before the file is
 * closed and deleted.
 */
using BenchmarkDotNet.Attributes;
using Core;

namespace Quorvel.Benchmarks;

/// <summary>A write the level filters out, and a line formatted and written by the file sink.</summary>
[MemoryDiagnoser]
public class LogWriteBenchmarks
{
    private readonly Log.Zone _zone = new("NetHandler", "/src/Net/NetHandler.cs");
    private string _path = "";
    private FileLogger? _file;

    [GlobalSetup]
    public void Setup()
    {
        Log.ResetForTests();
        _path = Path.Combine(Path.GetTempPath(), "qv-bench-" + Guid.NewGuid().ToString("N") + ".log");
        _file = Log.AddLogger(new FileLogger(_path, FileLogger.DefaultBufferSize));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.ResetForTests();
        _file?.Close();
        File.Delete(_path);
    }

    [Benchmark]
    public void FilteredWrite() => _zone.Debug("filtered out at the default level");

    [Benchmark]
    public void FileSinkWrite() => _zone.Log("SendAsync done: status=200 bytes=5120");

    [Benchmark]
    public void FileSinkWriteWithKeyContext()
    {
        // Opened and disposed within the measured call, so the figure includes the scope's own
        // cost as well as the line's.
        using var ctx = Log.KeyScopeCtx(new Log.KeyItem("request", "7"), new Log.KeyItem("retry", "2"));
        _zone.Log("SendAsync done: status=200 bytes=5120");
    }
}
