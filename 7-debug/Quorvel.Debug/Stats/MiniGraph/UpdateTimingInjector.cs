using Core;
using Quorvel.Engine;

namespace Quorvel.Debug.MiniGraph;

/// <summary>
/// Times the four frame phases (fixed update, update, late update, after late update) with a
/// begin and an end probe each, while at least one user holds it. Frame thread only.
/// </summary>
public static class UpdateTimingInjector
{
    private const int PhaseCount = 4;

    private static readonly long[] s_starts = new long[PhaseCount];
    private static readonly float[] s_timings = new float[PhaseCount];
    private static readonly List<UpdaterBase> s_probes = new(PhaseCount * 2);
    private static int s_usageCounter;
    private static TimeProvider s_clock = TimeProvider.System;
    private static float s_ticksToMs = TicksToMs;

    /// <summary>Milliseconds per high-resolution timer tick.</summary>
    public static readonly float TicksToMs = (float)(1000.0 / TimeProvider.System.TimestampFrequency);

    /// <summary>The clock the phases are timed by; the system's unless a test sets another.</summary>
    internal static TimeProvider Clock
    {
        get => s_clock;
        set
        {
            s_clock = value ?? throw new ArgumentNullException(nameof(value));
            s_ticksToMs = (float)(1000.0 / value.TimestampFrequency);
        }
    }

    public static float FixedUpdateTimingMs => s_timings[(int)FrameProbePhase.FixedUpdate];

    public static float UpdateTimingMs => s_timings[(int)FrameProbePhase.Update];

    public static float LateUpdateTimingMs => s_timings[(int)FrameProbePhase.PreLateUpdate];

    public static float PostLateUpdateTimingMs => s_timings[(int)FrameProbePhase.PostLateUpdate];

    public static int UsageCount => s_usageCounter;

    /// <summary>Counts a user; the first one registers the eight probes in the current host's frame loop.</summary>
    public static void AddUsage()
    {
        if (s_usageCounter > 0)
        {
            s_usageCounter++;
            return;
        }
        var probes = (EngineHost.Current ?? throw new InvalidOperationException("The frame-phase timer needs a running engine host.")).Probes;
        s_usageCounter = 1;
        EngineConsole.Log("UpdateTimingInjector initializing");
        for (var phase = FrameProbePhase.FixedUpdate; phase <= FrameProbePhase.PostLateUpdate; phase++)
        {
            var begin = new BeginProbe((int)phase);
            var end = new EndProbe((int)phase);
            probes.Add(phase, FrameProbePoint.Begin, begin);
            probes.Add(phase, FrameProbePoint.End, end);
            s_probes.Add(begin);
            s_probes.Add(end);
        }
    }

    /// <summary>Counts a user down; the last one stops the probes.</summary>
    public static void RemoveUsage()
    {
        if (s_usageCounter == 0 || --s_usageCounter > 0)
            return;
        EngineConsole.Log("UpdateTimingInjector finalizing");
        StopProbes();
    }

    internal static void ResetForTests()
    {
        StopProbes();
        s_usageCounter = 0;
        Array.Clear(s_starts);
        Array.Clear(s_timings);
        Clock = TimeProvider.System;
    }

    private static void StopProbes()
    {
        foreach (var probe in s_probes)
            probe.Stop();
        s_probes.Clear();
    }

    private sealed class BeginProbe(int phase) : UpdaterBase
    {
        protected override void OnCall() => s_starts[phase] = s_clock.GetTimestamp();
    }

    private sealed class EndProbe(int phase) : UpdaterBase
    {
        protected override void OnCall() => s_timings[phase] = (s_clock.GetTimestamp() - s_starts[phase]) * s_ticksToMs;
    }
}
