using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Tests.Support;

namespace Quorvel.Benchmarks.Rendering;

/// <summary>
/// The placeholder arena in a 1280x720 window, frame rate not capped: after warming up, 300 frames
/// timed with a stopwatch; prints the median frame time and fps, the median CPU time of the scene
/// (the host's step and the recording and submission of its drawing, before the frame is shown),
/// draw calls and shader switches. Run: dotnet run -c Release --project bench/Quorvel.Benchmarks -- arena
/// (under a display; scripts/common.sh's with_display gives a virtual one).
/// </summary>
public static class ArenaFrameRate
{
    public static int Run(TextWriter output)
    {
        var display = DisplayProbe.Check();
        if (!display.IsAvailable)
        {
            output.WriteLine(display.Message);
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-arena-" + Guid.NewGuid().ToString("N"));
        using (var host = new EngineHost(new EngineHostOptions { PersistentDataPath = folder }))
        {
            var arena = ArenaScene.Build();
            using var window = GameWindow.Open(1280, 720, "Quorvel arena", 0);
            using var scene = new EngineWindowScene(host, window);
            const int warm = 90;
            const int measured = 300;
            var frames = new double[measured];
            var cpu = new double[measured];
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < warm + measured; i++)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                scene.Update(1f / 60f);
                window.BeginFrame();
                scene.Draw(window);
                var drawn = clock.Elapsed.TotalMilliseconds;
                window.EndFrame();
                var end = clock.Elapsed.TotalMilliseconds;
                if (i >= warm)
                {
                    frames[i - warm] = end - start;
                    cpu[i - warm] = drawn - start;
                }
            }
            var frame = Median(frames);
            var particles = arena.Effects.Sum(e => e.particleCount);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"arena 1280x720, {measured} frames: median frame {frame:F2} ms ({1000.0 / frame:F0} fps), scene CPU {Median(cpu):F2} ms, " +
                $"{scene.Device.DrawCalls} draw calls, {scene.Device.ShaderSwitches} shader switches, {scene.Device.VariantCount} variants, {particles} particles"));
        }
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
