using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>Lets texts be rewritten at most <c>TextUpdatesPerSecond</c> times a second of unscaled time.</summary>
internal struct TextThrottle
{
    public const int MinRate = 1;
    public const int MaxRate = 60;

    private float _deltaTime;
    private float _period;

    /// <summary>Seconds from the texts' previous writing to the last time <see cref="Tick"/> said they were due.</summary>
    public readonly float Period => _period;

    /// <summary>Adds this frame's unscaled time; true (and restarts) when the texts are due.</summary>
    public bool Tick(int textUpdatesPerSecond)
    {
        var dt = Time.unscaledDeltaTime;
        if (dt > 0f)
            _deltaTime += dt;
        if (_deltaTime < 1f / Math.Clamp(textUpdatesPerSecond, MinRate, MaxRate))
            return false;
        _period = _deltaTime;
        _deltaTime = 0f;
        return true;
    }
}
