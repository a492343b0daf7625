using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Tests.Support;

namespace Quorvel.Benchmarks.UI;

/// <summary>
/// A canvas of 500 UI elements (sliced panels, labels, fill bars; one label a countdown rewritten
/// every frame) in a 1280x720 window, frame rate not capped: after warming up, 300 frames timed;
/// prints the medians of the UI drawing's CPU time and of the host step (whose work here is almost
/// all the UI pass), the bytes allocated per frame, and the UI batches and texture switches.
/// Run: dotnet run -c Release --project bench/Quorvel.Benchmarks -- ui (under a display).
/// </summary>
public static class UiWindowFigures
{
    public static int Run(TextWriter output)
    {
        var display = DisplayProbe.Check();
        if (!display.IsAvailable)
        {
            output.WriteLine(display.Message);
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), "quorvel-ui-" + Guid.NewGuid().ToString("N"));
        using (var host = new EngineHost(new EngineHostOptions { PersistentDataPath = folder }))
        {
            var labels = UiGallery.Crowd(500);
            var countdown = labels[1];
            using var window = GameWindow.Open(1280, 720, "Quorvel UI figures", 0);
            using var scene = new EngineWindowScene(host, window);
            const int warm = 120;
            const int measured = 300;
            var draw = new double[measured];
            var step = new double[measured];
            Span<char> digits = stackalloc char[8];
            long allocated = 0;
            for (var i = 0; i < warm + measured; i++)
            {
                (1000 - i % 1000).TryFormat(digits, out var n, provider: CultureInfo.InvariantCulture);
                countdown.SetText(digits[..n]);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                scene.Update(1f / 60f);
                var stepped = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                window.BeginFrame();
                scene.Draw(window);
                window.EndFrame();
                if (i >= warm)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    step[i - warm] = stepped;
                    draw[i - warm] = scene.Device.UiDrawTime.TotalMilliseconds;
                }
            }
            var list = Engine.UI.UiSystem.For(host).DrawList;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"UI 1280x720, 500 elements, {measured} frames: UI draw CPU median {Median(draw):F3} ms, host step (UI pass) median {Median(step):F3} ms, " +
                $"{(double)allocated / measured:F1} B allocated per frame, {scene.Device.UiBatches} UI batches, {scene.Device.UiTextureSwitches} texture switches, " +
                $"{list.VertexCount} vertices"));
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
