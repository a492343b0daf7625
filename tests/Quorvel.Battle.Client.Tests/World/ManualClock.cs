namespace Quorvel.Battle.Client.Tests;

/// <summary>A clock in microseconds moved only by the test.</summary>
public sealed class ManualClock : TimeProvider
{
    private long _now;

    public override long TimestampFrequency => 1_000_000;

    public override long GetTimestamp() => _now;

    public void Advance(float seconds) => _now += (long)(seconds * 1_000_000);
}
