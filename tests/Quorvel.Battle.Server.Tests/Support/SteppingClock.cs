namespace Quorvel.Battle.Server.Tests;

/// <summary>A clock in milliseconds that moves on by <see cref="Step"/> every time it is read.</summary>
internal sealed class SteppingClock : TimeProvider
{
    private long _now;

    public long Step { get; set; }

    public override long TimestampFrequency => 1000;

    public override long GetTimestamp()
    {
        var now = _now;
        _now += Step;
        return now;
    }
}
