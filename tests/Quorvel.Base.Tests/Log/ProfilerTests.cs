/*
 * Tests the timing helpers: stopwatch conversions, a block profiler that logs its total and named
 * sub-blocks when disposed, and two time profilers that return their result as text. Real times
 * vary, so the tests check lower bounds, counts and the shape of the text instead of exact
 * durations. Only the block profiler writes to the log, so only its class derives from
 * LogTestBase.
 */
using System.Diagnostics;
using Core;

namespace Quorvel.Base.Tests.Log;

public class StopWatchExtensionTests
{
    /// <summary>
    /// Rounds up to a multiple of the divisor. With 25, 1 gives 25 and 26 gives 50, while 0 and
    /// exact multiples stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 0)]
    [InlineData(1, 25, 25)]
    [InlineData(25, 25, 25)]
    [InlineData(26, 25, 50)]
    [InlineData(95, 10, 100)]
    [InlineData(100, 10, 100)]
    public void TimeCeil(long ms, long divisor, long expected) => Assert.Equal(expected, StopWatchExtension.TimeCeilMs(ms, divisor));

    [Fact]
    public void TimerConversions()
    {
        Assert.Equal(25, StopWatchExtension.TimeCeilMs(7));
        Assert.Equal(Stopwatch.Frequency / 1000, StopWatchExtension.TicksInMs);
        // The extra tick is less than a millisecond and is dropped, so the conversion rounds down.
        Assert.Equal(3, StopWatchExtension.TicksToMs(StopWatchExtension.TicksInMs * 3 + 1));
        // Moves the start 40 ms into the past, which gives a known minimum without waiting.
        long start = Stopwatch.GetTimestamp() - StopWatchExtension.TicksInMs * 40;
        Assert.True(StopWatchExtension.GetElapsedMilliseconds(start) >= 40);

        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 2)
        {
        }
        // Must be read before the restart, and the stopwatch below before the second timestamp.
        // The outer span then encloses the inner one, and the comparison holds however slowly the
        // test runs.
        long beforeRestart = Stopwatch.GetTimestamp();
        Assert.True(sw.GetElapsedMsAndRestart() >= 2);
        long sinceStopwatch = sw.ElapsedTicks;
        long sinceCall = Stopwatch.GetTimestamp() - beforeRestart;
        Assert.True(sw.IsRunning);
        // Restarted by the call: it has run no longer than the call's own time since.
        Assert.True(sinceStopwatch <= sinceCall, sinceStopwatch + " > " + sinceCall);
    }
}

public class LogBlockProfilerTests : LogTestBase
{
    private readonly RecordingLogger _sink;

    public LogBlockProfilerTests() => _sink = Core.Log.AddLogger(new RecordingLogger());

    /// <summary>
    /// Allows a fraction and an exponent, since a very short block may be printed like 1E-04ms.
    /// </summary>
    private const string Ms = @"\d+(\.\d+)?(E[-+]\d+)?ms";

    [Fact]
    public void WithoutSubBlocksWritesOnlyTheTotal()
    {
        var p = new LogBlockProfiler("Load");
        // No list exists until the first sub-block is opened, so readers must allow for null.
        Assert.Null(p.SubBlocks);
        p.Dispose();
        var item = Assert.Single(_sink.Items);
        Assert.Matches("^Load: Total=" + Ms + "$", item.Content);
        Assert.Equal("ProfilerTests", item.Module.Name);
        Assert.Equal(nameof(WithoutSubBlocksWritesOnlyTheTotal), item.Member);
        Assert.Equal(ELogLevel.Message, item.Level);
    }

    [Fact]
    public void SubBlocksAccumulateByName()
    {
        // The call site is given by hand here. The module name Loader is derived from the path, as
        // with other log writes.
        using (var p = new LogBlockProfiler("Load", "/x/Loader.cs", "Run", 12))
        {
            for (int i = 0; i < 3; i++)
            {
                using (p.SubBlock("parse"))
                {
                    var sw = Stopwatch.StartNew();
                    // Spins for Frequency / 2000 ticks, which is half a millisecond, so each pass
                    // adds a known minimum to the sum.
                    while (sw.ElapsedTicks < Stopwatch.Frequency / 2000)
                    {
                    }
                }
            }
            using (p.SubBlock("apply"))
            {
            }
            // Three blocks named "parse" share one entry. Entries keep the order of first use,
            // which the text below repeats with the count after the slash.
            Assert.Equal(3, p.SubBlocks![0].Count);
            Assert.Equal("parse", p.SubBlocks[0].Name);
            Assert.True(p.SubBlocks[0].SumTicks >= 3 * (Stopwatch.Frequency / 2000));
            Assert.Equal(1, p.SubBlocks[1].Count);
        }
        var item = Assert.Single(_sink.Items);
        Assert.Matches("^Load: Total=" + Ms + " parse=" + Ms + "/3 apply=" + Ms + "/1$", item.Content);
        Assert.Equal(("Loader", "Run", 12), (item.Module.Name, item.Member, item.Line));
    }

    [Fact]
    public void NinthNameFailsAndKeepsTheOthers()
    {
        var p = new LogBlockProfiler("P");
        // Eight distinct names fill the profiler. A ninth is refused with an exception, while
        // reusing a known name needs no new entry.
        for (int i = 0; i < 8; i++)
            p.SubBlock("s" + i).Dispose();
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SubBlock("s8"));
        p.SubBlock("s0").Dispose(); // existing names still work
        p.Dispose();
        // The "/2" counts both uses of s0, before and after the refused name.
        Assert.Matches("^P: Total=" + Ms + " s0=" + Ms + "/2 s1=", Assert.Single(_sink.Items).Content);
        // Dispose writes the line each time it is called, hence two items.
        p.Dispose();
        Assert.Equal(2, _sink.Items.Count);
    }
}

public class TimeProfilerTests
{
    [Fact]
    public void NoBlocksGiveJustTheTotal()
    {
        var p = TimeProfilerSlim.Start();
        // The result can be read before Dispose, and the braces are left out when there are no
        // blocks.
        Assert.Matches(@"^total=\d+ms$", p.Result);
        p.Dispose();
        using var a = TimeProfilerAsync.Start();
        Assert.Matches(@"^total=\d+ms$", a.Result);
    }

    [Fact]
    public void SlimBlocksInOrder()
    {
        // Starting 120 ms in the past guarantees the total checked below without a sleep.
        var p = new TimeProfilerSlim(Stopwatch.GetTimestamp() - 120 * TimeProfileInternal.Data.StopwatchTicksPerMillisecond);
        using (p.AutoBlock("read"))
        {
        }
        using (p.AutoBlock("manifest"))
        {
        }
        var result = System.Text.RegularExpressions.Regex.Match(p.Result, @"^total=(\d+)ms \{ read=\d+ms manifest=\d+ms \}$");
        Assert.True(result.Success, p.Result);
        Assert.True(long.Parse(result.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 120, p.Result);
        p.Dispose();
    }

    [Fact]
    public async Task AsyncBlocksSurviveAwaitsAndOverflowIsMarked()
    {
        using var p = TimeProfilerAsync.Start();
        using (p.AutoBlock("wait"))
            await Task.Yield();
        // Far more blocks than the profiler keeps. The earliest stay, later ones such as b199 are
        // left out, and "...}" at the end marks the gap.
        for (int i = 0; i < 200; i++)
            p.AutoBlock("b" + i).Dispose();
        var result = p.Result;
        Assert.StartsWith("total=", result, StringComparison.Ordinal);
        Assert.Contains(" { wait=", result, StringComparison.Ordinal);
        Assert.EndsWith("ms ...}", result, StringComparison.Ordinal);
        Assert.DoesNotContain("b199=", result, StringComparison.Ordinal);
    }

    [Fact]
    public void SlimBlocksAllocateNothing()
    {
        // A first round outside the measurement takes the one-time costs, so that the 100 rounds
        // below can be held to exactly zero bytes.
        var warm = TimeProfilerSlim.Start();
        warm.AutoBlock("x").Dispose();
        warm.Dispose();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 100; r++)
        {
            var p = TimeProfilerSlim.Start();
            for (int i = 0; i < 8; i++)
            {
                using (p.AutoBlock("step"))
                {
                }
            }
            p.Dispose();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TimeMarkerRecordsNothing()
    {
        var marker = new Metrics.TimeMarker("frame");
        // The test passes as long as this call and the AutoSlim scope complete without throwing.
        marker.Collect(1.5f);
        using (marker.AutoSlim())
        {
        }
    }
}
