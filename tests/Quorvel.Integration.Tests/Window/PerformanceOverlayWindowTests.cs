/*
 * Draws the graph overlay and the runtime line in a real window and checks the bar colours in one
 * captured frame. Every drawn frame goes through the local Frame function, which also collects
 * timings: 120 steady frames, one long captured frame, a warm-up, then equal runs with the overlay
 * shown and hidden. The timings and the allocation figure are only printed; the colour checks at
 * the end decide the result.
 */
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
        WindowFrame shot = null!;
        // Filled in a fixed order that the printed line reads by index: whole frame shown and
        // hidden, then work shown and hidden.
        var costs = new List<double>();
        using var host = StartHost(W, H);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.25f, 0.3f, 0.35f, 1f);
        MiniGraphTemplates.Register();
        var overlay = EngineObject.Instantiate(Resources.Load<GameObject>(MiniGraphTemplates.ControllerPath)!);
        var controller = overlay.GetComponent<MiniGraphController>()!;
        controller.NetStatWidgetsSetEnabled(true);
        var stat = new GameObject("RuntimeStat").AddComponent<RuntimeStat>();
        using var run = Open(host, W, H, "Quorvel overlays");
        var (window, scene) = (run.Window, run.Scene);
        var work = new List<double>();
        void Frame(float dt, bool capture)
        {
            // Made-up network figures, fed before the update so that it sees this frame's values;
            // the round trip cycles between 20 and 26.
            NetStatWidget.UpdatePacketStats(Time.frameCount * 3, Time.frameCount * 2, 0);
            RoundTripTimeWidget.UpdateRttStats(20f + Time.frameCount % 7);
            var start = Stopwatch.GetTimestamp();
            scene.Update(dt);
            window.BeginFrame();
            scene.Draw(window);
            // Taken before the capture and EndFrame, so neither counts as work; the whole-frame
            // median does include EndFrame.
            work.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (capture)
                shot = run.Read(png: true);
            window.EndFrame();
        }
        for (var i = 0; i < 120; i++)
            Frame(1f / 60f, false);
        // 100 ms against steady frames of 16.7 ms. It is captured at once, while its bar is still
        // the newest.
        Frame(0.1f, true);
        var graphRect = ScreenRect(controller.FpsGraph!.GraphImage!.rectTransform);

        // The overlay's own cost: the widgets' and the line's frame steps, their GUI pass and the draw of their materials,
        // against the same scene with the overlay hidden, over 300 frames each, once the JIT has settled on its code.
        for (var i = 0; i < 900; i++)
            Frame(1f / 60f, false);
        // Drops the samples of the earlier frames, so that the median covers the 300 measured ones
        // alone.
        work.Clear();
        var shown = Median(300, () => Frame(1f / 60f, false));
        var shownWork = Median(work);
        overlay.SetActive(false);
        // The runtime line lives on its own object, so hiding the overlay does not switch it off.
        stat.enabled = false;
        work.Clear();
        var hidden = Median(300, () => Frame(1f / 60f, false));
        costs.AddRange([shown, hidden, shownWork, Median(work)]);
        overlay.SetActive(true);
        stat.enabled = true;
        for (var i = 0; i < 5; i++)
            Frame(1f / 60f, false);
        // The minimum over 30 updates picks out a frame that rewrites no text, as one that does
        // allocates more. Drawing is left out.
        var steadyBytes = long.MaxValue;
        for (var i = 0; i < 30; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Update(1f / 60f);
            steadyBytes = Math.Min(steadyBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Screenshots.Save("performance-overlays-1280x720.png", shot.Png);
        Console.WriteLine($"overlay whole frame median {costs[0]:F3} ms shown, {costs[1]:F3} ms hidden, cost {costs[0] - costs[1]:F3} ms; " +
            $"update and draw submission {costs[2]:F3} ms shown, {costs[3]:F3} ms hidden, cost {costs[2] - costs[3]:F3} ms; {steadyBytes} B in a frame without a rewrite");

        // Steady 60 fps bars (16.7 ms of a 30 ms scale) sit in the lower half in the good colour; the newest bar on the right is the spike.
        var good = new Color32(0x35, 0xAD, 0x9F, 255);
        var critical = new Color32(0xE7, 0x6F, 0x51, 255);
        var steady = shot.OnScreen((int)graphRect.xMax - 30, (int)graphRect.yMin + 6);
        Assert.True(Near(steady, good), $"good bar: {steady}");
        var spike = false;
        // Looks at the last three columns, 30 pixels above the graph's bottom; one match is
        // enough.
        for (var x = (int)graphRect.xMax - 3; x < (int)graphRect.xMax; x++)
            spike |= Near(shot.OnScreen(x, (int)graphRect.yMin + 30), critical);
        Assert.True(spike, $"spike: {shot.OnScreen((int)graphRect.xMax - 1, (int)graphRect.yMin + 30)}");
    }

    /// <summary>
    /// Sorts a copy and takes the upper middle, index 150 of 300. The list must not be empty.
    /// </summary>
    private static double Median(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Runs the frames itself and times each call in full.
    /// </summary>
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
        // Corners run from the bottom left clockwise, so 0 and 2 are opposite and span the
        // rectangle.
        return Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
    }

    /// <summary>
    /// Allows 24 steps per channel and ignores alpha. The two bar colours cannot be confused: their
    /// reds, 53 and 231, lie 178 apart.
    /// </summary>
    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.r - b.r) <= 24 && Math.Abs(a.g - b.g) <= 24 && Math.Abs(a.b - b.b) <= 24;
}
