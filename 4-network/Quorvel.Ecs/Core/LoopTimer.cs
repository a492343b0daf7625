using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace EcsCore;

/// <summary>
/// The clock of one side, stepped once per frame. Steps are measured on a monotonic clock, since the wall
/// clock can jump back; a long stall advances game time by at most one longest step, and a given clock that
/// steps back advances it by nothing.
/// </summary>
public sealed class LoopTimer
{
    /// <summary>Real time since the first frame, in seconds.</summary>
    public float unscaledTime;

    /// <summary>Sum of every <see cref="deltaTime"/>: the side's game time.</summary>
    public float scaledTime;

    /// <summary>Step of the current frame, clamped, not scaled.</summary>
    public float unscaledDeltaTime;

    /// <summary><see cref="unscaledDeltaTime"/> times <see cref="scale"/>.</summary>
    public float deltaTime;

    public float scale;

    private long _start;
    private long _prev;
    private bool _started;
    private readonly ILogger _logger;
    private readonly float _tickTime;
    private readonly float _maximalTickTime;
    private readonly TimeProvider _clock;

    public LoopTimer(EcsConfig ecsConfig)
    {
        ArgumentNullException.ThrowIfNull(ecsConfig);
        scale = 1;
        _clock = ecsConfig.TimeProvider ?? TimeProvider.System;
        _start = _clock.GetTimestamp();
        _logger = ecsConfig.Logger ?? NullLogger.Instance;
        // Single-precision division: a rate of 0 gives an unbounded step, not an error.
        _tickTime = 1f / ecsConfig.TickRate;
        _maximalTickTime = 1f / ecsConfig.MinimalTickRate;
    }

    /// <summary>The logger of the side; the steps themselves log nothing.</summary>
    internal ILogger Logger => _logger;

    /// <summary>Advances the clock; the frame number is not used.</summary>
    public void StartFrame(int frame)
    {
        long now = _clock.GetTimestamp();
        if (!_started)
        {
            _started = true;
            _start = now;
            unscaledDeltaTime = _tickTime;
            deltaTime = _tickTime * scale;
        }
        else
        {
            float dt = (float)_clock.GetElapsedTime(_prev, now).TotalSeconds;
            if (!(dt > 0f))
            {
                dt = 0f;
            }
            else if (_maximalTickTime < dt)
            {
                dt = _maximalTickTime;
            }
            unscaledDeltaTime = dt;
            deltaTime = dt * scale;
        }
        unscaledTime = (float)_clock.GetElapsedTime(_start, now).TotalSeconds;
        scaledTime += deltaTime;
        _prev = now;
    }
}
