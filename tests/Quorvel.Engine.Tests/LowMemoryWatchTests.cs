/*
 * Exercises low-memory notices and deep links against a running EngineHost. The first test drives
 * the host frame by frame with a clock and a load flag held in captured locals; the second runs a
 * LowMemoryWatch directly and counts what it allocates; the third opens a link by hand. Each test
 * gives its host a folder of its own and deletes it after the host is disposed. Handlers on the
 * static Application events come off in a finally block, so a failed assertion cannot leave them
 * hooked for later tests.
 */
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests;

[Collection(EngineHostCollection.Name)]
public sealed class LowMemoryWatchTests
{
    [Fact]
    public void LowMemoryIsRaisedAtMostOnceAMinuteWhileTheLoadIsHigh()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-engine-tests", Guid.NewGuid().ToString("N"));
        var now = 10.0;
        var high = false;
        var raised = new List<double>();
        void OnLow() => raised.Add(now);
        using (var host = new EngineHost(new EngineHostOptions
        {
            PersistentDataPath = dir,
            RealClock = () => now,
            HighMemoryLoad = () => high,
        }))
        {
            Application.lowMemory += OnLow;
            try
            {
                // The clock moves before the step, so the host and OnLow both see the new time
                // within the frame.
                void Frame(double seconds)
                {
                    now += seconds;
                    host.Step((float)seconds);
                }

                Frame(5);
                Assert.Empty(raised);
                high = true;
                Frame(1);
                // The clock began at 10, so the first frame with a high load runs at 16.
                Assert.Equal([16.0], raised);
                // These frames end at 74. The next, at 75, is 59 seconds after the notice and must
                // stay silent; the one at 76 completes the minute and raises again.
                for (var i = 0; i < 58; i++)
                    Frame(1);
                Assert.Single(raised);
                Frame(1);
                Assert.Single(raised);
                Frame(1);
                Assert.Equal([16.0, 76.0], raised);
                high = false;
                // The clock reaches 196, well past the minute, but the load is low, so time alone
                // raises nothing.
                Frame(120);
                Assert.Equal(2, raised.Count);
                high = true;
                // The last notice was at 76, so at 197 a high load is reported on its first frame.
                Frame(1);
                Assert.Equal(3, raised.Count);
            }
            finally
            {
                Application.lowMemory -= OnLow;
            }
        }
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void TheCollectorsLoadIsReadAfterEachCollectionAndNeverOnTheFrameThread()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-engine-tests", Guid.NewGuid().ToString("N"));
        var now = 0.0;
        using (var host = new EngineHost(new EngineHostOptions { PersistentDataPath = dir }))
        {
            var watch = new LowMemoryWatch(null, () => now);
            // One run before the measured ones keeps first-call work out of the byte count.
            watch.Run(host);
            var load = new GcLoad();
            int measured = load.Measurements;

            // Collections come from any thread of the process; after each one the frame polls again.
            long bytes = Allocations.LeastOfMeasured(3, () =>
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                now += 2.0;
                // The count covers the current thread only and starts after the collection, so it
                // holds just what the frame's own poll allocates, which must be nothing.
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Run(host);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            });

            Assert.Equal(0, bytes);
            Assert.True(load.Measurements > measured, "the load is measured again after a collection");
            GC.KeepAlive(load);
        }
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void OpenDeepLinkRaisesTheEventAndKeepsTheLink()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvel-engine-tests", Guid.NewGuid().ToString("N"));
        var links = new List<string>();
        void OnLink(string url) => links.Add(url);
        using (new EngineHost(new EngineHostOptions { PersistentDataPath = dir, AbsoluteUrl = "vorthandrel://cmd/nil" }))
        {
            Assert.Equal("vorthandrel://cmd/nil", Application.absoluteURL);
            // The handler is added after the host has its starting URL, so the list should hold
            // only the link opened below.
            Application.deepLinkActivated += OnLink;
            try
            {
                Application.OpenDeepLink("vorthandrel://cmd/dbg");
            }
            finally
            {
                Application.deepLinkActivated -= OnLink;
            }
            Assert.Equal(["vorthandrel://cmd/dbg"], links);
            Assert.Equal("vorthandrel://cmd/dbg", Application.absoluteURL);
        }
        // Delete throws on a missing folder, hence the check for a host that never created it.
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
    }
}
