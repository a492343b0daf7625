namespace Quorvel.Engine;

/// <summary>
/// The frame clock as game code reads it. The host advances it once per <see cref="EngineHost.Step"/>;
/// a fixed-step phase (physics) brackets its steps with <see cref="BeginFixedStep"/> and <see cref="EndFixedStep"/>
/// so that <see cref="deltaTime"/> reads the fixed step inside them.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _frameDelta;
    private static float _time;
    private static float _fixedTime;
    private static bool _inFixedStep;

    /// <summary>Scaled seconds elapsed up to and including this frame's delta (the fixed clock inside a fixed step).</summary>
    public static float time => _inFixedStep ? _fixedTime : _time;

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float deltaTime => _inFixedStep ? _fixedDeltaTime : _frameDelta;

    public static float unscaledTime { get; private set; }

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the host started, independent of frames and time scale (read live).</summary>
    public static float realtimeSinceStartup => (float)(RealClock() - _realStart);

    /// <summary>The real clock in seconds; the host replaces it so tests can drive real time.</summary>
    internal static Func<double> RealClock { get; set; } = DefaultRealClock;

    private static double _realStart;

    internal static double DefaultRealClock() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Number of frames begun so far; 1 during the first frame.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Scales <see cref="deltaTime"/>; 0 pauses scaled time. Must not be negative.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    /// <summary>Length of one fixed (physics) step in scaled seconds.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be positive.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time at the start of the current or last fixed step.</summary>
    public static float fixedTime => _fixedTime;

    public static bool inFixedTimeStep => _inFixedStep;

    /// <summary>Called by a fixed-step phase before each step: moves the fixed clock on and makes deltaTime the step.</summary>
    public static void BeginFixedStep()
    {
        _fixedTime += _fixedDeltaTime;
        _inFixedStep = true;
    }

    public static void EndFixedStep() => _inFixedStep = false;

    internal static void BeginFrame(float unscaledDelta)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        unscaledTime += unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        _time += _frameDelta;
    }

    /// <summary>Back to the state of a fresh start; the host calls this when it is created.</summary>
    internal static void Reset(Func<double> realClock)
    {
        RealClock = realClock;
        _realStart = realClock();
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        _frameDelta = 0f;
        _time = 0f;
        _fixedTime = 0f;
        _inFixedStep = false;
        unscaledTime = 0f;
        unscaledDeltaTime = 0f;
        frameCount = 0;
    }
}
