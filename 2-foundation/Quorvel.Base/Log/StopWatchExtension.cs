using System.Diagnostics;

namespace Core;

/// <summary>Conversions between the high-resolution timer and milliseconds.</summary>
public static class StopWatchExtension
{
    public const int TimingDivisorMs = 25;

    public static readonly long TicksInMs = Stopwatch.Frequency / 1000;

    public static long GetElapsedMsAndRestart(this Stopwatch stopwatch)
    {
        long ms = stopwatch.ElapsedMilliseconds;
        stopwatch.Restart();
        return ms;
    }

    public static long GetElapsedMilliseconds(long startTimestamp) => (Stopwatch.GetTimestamp() - startTimestamp) / TicksInMs;

    public static long TicksToMs(long ticks) => ticks / TicksInMs;

    /// <summary>A non-negative duration raised to the next multiple of <paramref name="divisor"/>.</summary>
    public static long TimeCeilMs(long durationMs, long divisor = TimingDivisorMs) => (durationMs + divisor - 1) / divisor * divisor;
}
