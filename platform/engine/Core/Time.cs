namespace Quorvel.Engine;

/// <summary>
/// The frame clock as game code reads it. The host advances it once per <see cref="EngineHost.Step"/>
/// and runs the fixed steps that fall due; inside a fixed step <see cref="time"/> and
/// <see cref="deltaTime"/> read the fixed clock and the fixed step.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _frameDelta;
    private static double _time;
    private static double _fixedTime;
    private static bool _inFixedStep;

    /// <summary>Scaled seconds elapsed up to and including this frame's delta (the fixed clock inside a fixed step).</summary>
    public static float time => (float)timeAsDouble;

    /// <summary><see cref="time"/> at full precision.</summary>
    public static double timeAsDouble => _inFixedStep ? _fixedTime : _time;

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float deltaTime => _inFixedStep ? _fixedDeltaTime : _frameDelta;

    public static float unscaledTime => (float)_unscaledTime;

    private static double _unscaledTime;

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
    public static float fixedTime => (float)_fixedTime;

    public static double fixedTimeAsDouble => _fixedTime;

    public static bool inFixedTimeStep => _inFixedStep;

    /// <summary>The most scaled time one frame may hand to fixed steps; beyond it the fixed clock skips ahead.</summary>
    public static float maximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum delta time must be positive.");
            _maximumDeltaTime = value;
        }
    }

    private static float _maximumDeltaTime = 1f / 3f;

    /// <summary>True when another fixed step fits before the frame's time.</summary>
    internal static bool FixedStepDue => _fixedTime + _fixedDeltaTime <= _time + 1e-9;

    internal static int MaxFixedStepsPerFrame => Math.Max(1, (int)Math.Ceiling(_maximumDeltaTime / _fixedDeltaTime - 1e-6));

    internal static void BeginFixedStep()
    {
        _fixedTime += _fixedDeltaTime;
        _inFixedStep = true;
    }

    internal static void EndFixedStep() => _inFixedStep = false;

    /// <summary>Drops the fixed steps a long frame could not run, keeping the fixed clock on its grid.</summary>
    internal static void SkipFixedSteps()
    {
        var behind = Math.Floor((_time - _fixedTime) / _fixedDeltaTime + 1e-9);
        if (behind > 0)
            _fixedTime += behind * _fixedDeltaTime;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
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
        _maximumDeltaTime = 1f / 3f;
        _frameDelta = 0f;
        _time = 0;
        _fixedTime = 0;
        _inFixedStep = false;
        _unscaledTime = 0;
        unscaledDeltaTime = 0f;
        frameCount = 0;
    }
}
