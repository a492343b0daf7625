using System.Globalization;
using Quorvel.Engine;

namespace Quorvel.Benchmarks.Motion;

/// <summary>A host in a temporary folder for the motion, sound and input benchmarks.</summary>
internal sealed class BenchHost : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));

    public BenchHost()
    {
        Host = new EngineHost(new EngineHostOptions { PersistentDataPath = _folder, ResourcesPath = _folder, StreamingAssetsPath = _folder });
    }

    public EngineHost Host { get; }

    /// <summary>Bytes one call of <paramref name="frame"/> allocates in steady state, measured over many calls.</summary>
    public static void ReportAllocation(string what, Action frame)
    {
        const int frames = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
            frame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"// Bytes allocated per {what} (steady state, {frames} calls): {perFrame.ToString(CultureInfo.InvariantCulture)}");
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
