/*
 * Checks the callbacks that the host runs at the beginning and end of each frame phase. Small
 * probe classes record a name, count their calls or throw, and the tests add them to Host.Probes,
 * step frames and read back what was recorded. Order is checked through one list that the probes
 * share with a Marker behaviour. Stopping, failing, memory use and adding from a foreign thread
 * have tests of their own.
 */
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Engine.Tests.Diagnostics;

public sealed class FrameProbeTests : HostTest
{
    private sealed class Recorder(string name, List<string> log) : FrameProbe
    {
        protected internal override void OnCall() => log.Add(name);
    }

    private sealed class Counting : FrameProbe
    {
        public int Calls { get; private set; }

        protected internal override void OnCall() => Calls++;
    }

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Null until the test sets it after AddComponent; the null-conditional calls below let the
        /// behaviour run without a list.
        /// </summary>
        public List<string>? Log { get; set; }

        protected override void FixedUpdate() => Log?.Add("fixed");

        protected override void Update() => Log?.Add("update");

        protected override void LateUpdate() => Log?.Add("late");
    }

    private void AddAll(List<string> log)
    {
        foreach (var phase in Enum.GetValues<FrameProbePhase>())
        {
            // The sign tells the two points apart in the log: Update+ comes from the begin probe
            // and Update- from the end probe.
            Host.Probes.Add(phase, FrameProbePoint.Begin, new Recorder(phase + "+", log));
            Host.Probes.Add(phase, FrameProbePoint.End, new Recorder(phase + "-", log));
        }
    }

    [Fact]
    public void ProbesWrapEachPhaseAndRunForEveryFixedStep()
    {
        var log = new List<string>();
        new GameObject("m").AddComponent<Marker>().Log = log;
        // A zero-length frame is run first and its entries are thrown away, so the log below holds
        // one frame only.
        Step(0f);
        log.Clear();
        AddAll(log);

        // 0.04 s at the default 0.02 s fixed step: two fixed steps in one frame.
        Step(0.04f);

        // PostLateUpdate has no entry between its signs because Marker has no callback in that
        // phase.
        Assert.Equal(
            [
                "FixedUpdate+", "fixed", "FixedUpdate-",
                "FixedUpdate+", "fixed", "FixedUpdate-",
                "Update+", "update", "Update-",
                "PreLateUpdate+", "late", "PreLateUpdate-",
                "PostLateUpdate+", "PostLateUpdate-",
            ],
            log);
    }

    [Fact]
    public void AStoppedProbeIsDroppedAtItsNextCallAndTheOthersStay()
    {
        var stopped = new Counting();
        var kept = new Counting();
        Host.Probes.Add(FrameProbePhase.Update, FrameProbePoint.Begin, stopped);
        Host.Probes.Add(FrameProbePhase.Update, FrameProbePoint.Begin, kept);
        Step();
        stopped.Stop();
        // Stop does not shorten the list by itself: the stopped probe is still counted here. The
        // next frame removes it without calling it, so its Calls stay at 1.
        Assert.Equal(2, Host.Probes.Count(FrameProbePhase.Update, FrameProbePoint.Begin));

        Step();

        Assert.Equal(1, stopped.Calls);
        Assert.Equal(2, kept.Calls);
        Assert.Equal(1, Host.Probes.Count(FrameProbePhase.Update, FrameProbePoint.Begin));
    }

    [Fact]
    public void AThrowingProbeIsLoggedAndTheFrameGoesOn()
    {
        var log = new List<string>();
        Host.Probes.Add(FrameProbePhase.Update, FrameProbePoint.Begin, new Throwing());
        // This probe sits at the end of the same phase, so its entry shows that the phase carried
        // on after the exception.
        Host.Probes.Add(FrameProbePhase.Update, FrameProbePoint.End, new Recorder("end", log));

        Step();

        Assert.Equal(["end"], log);
        Assert.Contains(Errors, e => e.Message.Contains("probe broke", StringComparison.Ordinal));
    }

    private sealed class Throwing : FrameProbe
    {
        protected internal override void OnCall() => throw new InvalidOperationException("probe broke");
    }

    [Fact]
    public void ProbesAllocateNothingPerFrame()
    {
        var probes = new Counting[8];
        for (var i = 0; i < probes.Length; i++)
        {
            probes[i] = new Counting();
            // The index is split into phase and point: 0 gives phase 0, point 0, and 5 gives phase
            // 2, point 1. Eight probes thus fill four phases at both points.
            Host.Probes.Add((FrameProbePhase)(i / 2), (FrameProbePoint)(i % 2), probes[i]);
        }
        // Three frames run before measuring, so that what is allocated on first use is not
        // counted.
        Steps(3, 0.02f);

        var bytes = Allocations.LeastOf(5, () => Step(0.02f));

        Assert.Equal(0, bytes);
        // Guards against an empty success: no allocation would prove nothing if the probes had not
        // run.
        Assert.True(probes[0].Calls >= 3);
    }

    [Fact]
    public void AddingFromAnotherThreadIsRefused()
    {
        // The exception is recorded inside the delegate and returned as a value. If it escaped,
        // OtherThread.Run would wrap it in an InvalidOperationException of its own, and the type
        // check could no longer tell which failure it was.
        var error = OtherThread.Run(() => Record.Exception(() => Host.Probes.Add(FrameProbePhase.Update, FrameProbePoint.End, new Counting())));

        Assert.IsType<InvalidOperationException>(error);
    }
}
