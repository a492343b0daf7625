namespace Quorvel.Engine;

/// <summary>
/// The frame clock as game code reads it. The host advances it once per <see cref="EngineHost.Step"/>
/// and runs the fixed steps that fall due; inside a fixed step <see cref="time"/> and
/// <see cref="deltaTime"/> read the fixed clock and the fixed step.
/// </summary>
public static class Time
{
    private static float s_timeScale = 1f;
    private static float s_fixedDeltaTime = 0.02f;
    private static float s_frameDelta;
    private static double s_time;
    private static double s_fixedTime;
    private static bool s_inFixedStep;

    /// <summary>Scaled seconds elapsed up to and including this frame's delta (the fixed clock inside a fixed step).</summary>
    public static float time => (float)timeAsDouble;

    /// <summary><see cref="time"/> at full precision.</summary>
    public static double timeAsDouble => s_inFixedStep ? s_fixedTime : s_time;

    /// <summary>Scaled seconds of this frame (the fixed step inside a fixed step).</summary>
    public static float deltaTime => s_inFixedStep ? s_fixedDeltaTime : s_frameDelta;

    public static float unscaledTime => (float)s_unscaledTime;

    private static double s_unscaledTime;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the host started, independent of frames and time scale (read live).</summary>
    public static float realtimeSinceStartup => (float)(RealClock() - s_realStart);

    /// <summary>The real clock in seconds; the host replaces it so tests can drive real time.</summary>
    internal static Func<double> RealClock { get; set; } = DefaultRealClock;

    private static double s_realStart;

    internal static double DefaultRealClock() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Number of frames begun so far; 1 during the first frame.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Scales <see cref="deltaTime"/>; 0 pauses scaled time. Must not be negative.</summary>
    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            s_timeScale = value;
        }
    }

    /// <summary>Length of one fixed (physics) step in scaled seconds.</summary>
    public static float fixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Fixed step must be positive.");
            s_fixedDeltaTime = value;
        }
    }

    /// <summary>Scaled time at the start of the current or last fixed step.</summary>
    public static float fixedTime => (float)s_fixedTime;

    public static double fixedTimeAsDouble => s_fixedTime;

    public static bool inFixedTimeStep => s_inFixedStep;

    /// <summary>The most scaled time one frame may hand to fixed steps; beyond it the fixed clock skips ahead.</summary>
    public static float maximumDeltaTime
    {
        get => s_maximumDeltaTime;
        set
        {
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum delta time must be positive.");
            s_maximumDeltaTime = value;
        }
    }

    private static float s_maximumDeltaTime = 1f / 3f;

    /// <summary>True when another fixed step fits before the frame's time.</summary>
    internal static bool FixedStepDue => s_fixedTime + s_fixedDeltaTime <= s_time + 1e-9;

    internal static int MaxFixedStepsPerFrame => Math.Max(1, (int)Math.Ceiling(s_maximumDeltaTime / s_fixedDeltaTime - 1e-6));

    internal static void BeginFixedStep()
    {
        s_fixedTime += s_fixedDeltaTime;
        s_inFixedStep = true;
    }

    internal static void EndFixedStep() => s_inFixedStep = false;

    /// <summary>Drops the fixed steps a long frame could not run, keeping the fixed clock on its grid.</summary>
    internal static void SkipFixedSteps()
    {
        var behind = Math.Floor((s_time - s_fixedTime) / s_fixedDeltaTime + 1e-9);
        if (behind > 0)
            s_fixedTime += behind * s_fixedDeltaTime;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        frameCount++;
        unscaledDeltaTime = unscaledDelta;
        s_unscaledTime += unscaledDelta;
        s_frameDelta = unscaledDelta * s_timeScale;
        s_time += s_frameDelta;
    }

    /// <summary>Back to the state of a fresh start; the host calls this when it is created.</summary>
    internal static void Reset(Func<double> realClock)
    {
        RealClock = realClock;
        s_realStart = realClock();
        s_timeScale = 1f;
        s_fixedDeltaTime = 0.02f;
        s_maximumDeltaTime = 1f / 3f;
        s_frameDelta = 0f;
        s_time = 0;
        s_fixedTime = 0;
        s_inFixedStep = false;
        s_unscaledTime = 0;
        unscaledDeltaTime = 0f;
        frameCount = 0;
    }
}
