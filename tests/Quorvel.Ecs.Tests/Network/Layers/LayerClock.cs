namespace EcsCore.Tests.Network.Layers;

/// <summary>A clock the test moves by hand: the monotonic reading and the UTC time move together; local time is UTC.</summary>
internal sealed class LayerClock : TimeProvider
{
    private static readonly DateTimeOffset s_start = new(2026, 3, 14, 15, 9, 26, 535, TimeSpan.Zero);

    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public override DateTimeOffset GetUtcNow() => s_start.AddTicks(Interlocked.Read(ref _ticks));

    public void AdvanceMs(double milliseconds) => Interlocked.Add(ref _ticks, (long)(milliseconds * TimeSpan.TicksPerMillisecond));
}
