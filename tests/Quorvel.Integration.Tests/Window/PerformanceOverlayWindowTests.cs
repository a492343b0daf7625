using System.Diagnostics;
using Quorvel.Debug;
using Quorvel.Debug.MiniGraph;
using Quorvel.Engine;
using Quorvel.Engine.Raylib;
using Quorvel.Engine.UI;

namespace Quorvel.Integration.Tests.Window;

/// <summary>The graph overlay and the runtime line over a plain scene: steady frames, then one long one.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Category)]
public sealed class PerformanceOverlayWindowTests : WindowSceneTestBase
{
    private const int W = 1280;
    private const int H = 720;

    [Fact]
    public void TheFrameGraphShowsGoodBarsAndTheLongFrameInTheCriticalColour()
    {
        RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("quorvel-overlay-window-").FullName;
        byte[] png = [];
        Color32[] pixels = [];
        Rect graphRect = default;
        var costs = new List<double>();
        long steadyBytes = -1;
        try
        {
            using var host = new EngineHost(new EngineHostOptions { PersistentDataPath = dir, ResourcesPath = dir, StreamingAssetsPath = dir, TemporaryCachePath = dir });
            host.SetScreenSize(W, H);
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(0.25f, 0.3f, 0.35f, 1f);
            MiniGraphTemplates.Register();
            var overlay = EngineObject.Instantiate(Resources.Load<GameObject>(MiniGraphTemplates.ControllerPath)!);
            var controller = overlay.GetComponent<MiniGraphController>()!;
            controller.NetStatWidgetsSetEnabled(true);
            var stat = new GameObject("RuntimeStat").AddComponent<RuntimeStat>();
            using var window = GameWindow.Open(W, H, "Quorvel overlays", 0);
            using var scene = new EngineWindowScene(host, window);
            var work = new List<double>();
            void Frame(float dt, bool capture)
            {
                NetStatWidget.UpdatePacketStats(Time.frameCount * 3, Time.frameCount * 2, 0);
                RoundTripTimeWidget.UpdateRttStats(20f + Time.frameCount % 7);
                var start = Stopwatch.GetTimestamp();
                scene.Update(dt);
                window.BeginFrame();
                scene.Draw(window);
                work.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (capture)
                {
                    window.Flush();
                    png = window.CapturePng();
                    pixels = window.ReadPixels(0, 0, W, H);
                }
                window.EndFrame();
            }
            for (var i = 0; i < 120; i++)
                Frame(1f / 60f, false);
            Frame(0.1f, true);
            graphRect = ScreenRect(controller.FpsGraph!.GraphImage!.rectTransform);

            // The overlay's own cost: the widgets' and the line's frame steps, their GUI pass and the draw of their materials,
            // against the same scene with the overlay hidden, over 300 frames each, once the JIT has settled on its code.
            for (var i = 0; i < 900; i++)
                Frame(1f / 60f, false);
            work.Clear();
            var shown = Median(300, () => Frame(1f / 60f, false));
            var shownWork = Median(work);
            overlay.SetActive(false);
            stat.enabled = false;
            work.Clear();
            var hidden = Median(300, () => Frame(1f / 60f, false));
            costs.AddRange([shown, hidden, shownWork, Median(work)]);
            overlay.SetActive(true);
            stat.enabled = true;
            for (var i = 0; i < 5; i++)
                Frame(1f / 60f, false);
            steadyBytes = long.MaxValue;
            for (var i = 0; i < 30; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                scene.Update(1f / 60f);
                steadyBytes = Math.Min(steadyBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        var folder = Path.Combine(RepositoryRoot(), "artifacts", "screenshots");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "performance-overlays-1280x720.png"), png);
        Console.WriteLine($"overlay whole frame median {costs[0]:F3} ms shown, {costs[1]:F3} ms hidden, cost {costs[0] - costs[1]:F3} ms; " +
            $"update and draw submission {costs[2]:F3} ms shown, {costs[3]:F3} ms hidden, cost {costs[2] - costs[3]:F3} ms; {steadyBytes} B in a frame without a rewrite");

        // Steady 60 fps bars (16.7 ms of a 30 ms scale) sit in the lower half in the good colour; the newest bar on the right is the spike.
        var good = new Color32(0x35, 0xAD, 0x9F, 255);
        var critical = new Color32(0xE7, 0x6F, 0x51, 255);
        var steady = At(pixels, (int)graphRect.xMax - 30, (int)graphRect.yMin + 6);
        Assert.True(Near(steady, good), $"good bar: {steady}");
        var spike = false;
        for (var x = (int)graphRect.xMax - 3; x < (int)graphRect.xMax; x++)
            spike |= Near(At(pixels, x, (int)graphRect.yMin + 30), critical);
        Assert.True(spike, $"spike: {At(pixels, (int)graphRect.xMax - 1, (int)graphRect.yMin + 30)}");
    }

    private static double Median(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static double Median(int frames, Action frame)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    /// <summary>The rectangle in bottom-left pixels.</summary>
    private static Rect ScreenRect(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    private static Color32 At(Color32[] pixels, int x, int y) => pixels[(H - 1 - y) * W + x];

    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) <= 24 && Math.Abs(a.g - b.g) <= 24 && Math.Abs(a.b - b.b) <= 24;

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
