using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quorvel.Engine;

namespace Server.Systems.Game;

/// <summary>Timing of an action or a wait, logged as "{id}: {ms} ms" to the engine's log.</summary>
public static class ProfilingExtensions
{
    private static readonly CompositeFormat s_stringFormat = CompositeFormat.Parse("{0}: {1} ms");

    /// <summary>Runs and times the action; returns the whole milliseconds it took.</summary>
    public static long Profile(this Action action, string profileId, bool silent = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var stopwatch = Stopwatch.StartNew();
        action();
        stopwatch.Stop();
        var elapsed = stopwatch.ElapsedMilliseconds;
        if (!silent)
            Write(profileId, elapsed);
        return elapsed;
    }

    /// <summary>A routine that waits for a running routine and logs how long that took.</summary>
    public static IEnumerator Profile(this Routine wait, string profileId) => Timed(wait, profileId);

    /// <summary>A routine that waits for a wait instruction and logs how long that took.</summary>
    public static IEnumerator Profile(this YieldInstruction wait, string profileId) => Timed(wait, profileId);

    /// <summary>A routine that waits for a custom wait and logs how long that took.</summary>
    public static IEnumerator Profile(this CustomYieldInstruction wait, string profileId) => Timed(wait, profileId);

    /// <summary>A routine that runs a nested routine and logs how long that took.</summary>
    public static IEnumerator Profile(this IEnumerator wait, string profileId) => Timed(wait, profileId);

    private static IEnumerator Timed(object wait, string profileId)
    {
        ArgumentNullException.ThrowIfNull(wait);
        var stopwatch = Stopwatch.StartNew();
        yield return wait;
        stopwatch.Stop();
        Write(profileId, stopwatch.ElapsedMilliseconds);
    }

    private static void Write(string profileId, long milliseconds) =>
        EngineConsole.Log(string.Format(CultureInfo.InvariantCulture, s_stringFormat, profileId, milliseconds));
}
