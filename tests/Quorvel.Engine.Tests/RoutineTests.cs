/*
 * Checks when routines resume, what stops them and what a failure inside one does. The iterator
 * methods write labels, most with a frame number, to the shared CallLog, and the tests step the
 * host and compare the log. StartRoutine runs a body up to its first yield before it returns, so a
 * first entry appears without a step. Order in the log matters in most tests, as it shows where in
 * a frame a routine resumed.
 */
using System.Collections;

namespace Quorvel.Engine.Tests;

public class RoutineTests : HostTest
{
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Logs once, in the frame in which the given wait ends.
    /// </summary>
    private static IEnumerator Mark(string label, object? wait)
    {
        yield return wait;
        CallLog.Add(label + "@" + Time.frameCount);
    }

    [Theory]
    [InlineData(0f, null, 4)]   // paused: scaled wait never ends, real wait after four 0.25 s frames
    [InlineData(2f, 2, 4)]      // double speed: scaled second passes after two frames
    [InlineData(1f, 4, 4)]
    public void ScaledWaitsFollowTheTimeScaleAndRealWaitsDoNot(float timeScale, int? scaledFrame, int realFrame)
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        Time.timeScale = timeScale;
        runner.StartRoutine(Mark("scaled", new WaitForSeconds(1f)));
        runner.StartRoutine(Mark("real", new WaitForSecondsRealtime(1f)));
        // Eight frames of 0.25 s give 2 real seconds, enough for the real wait of 1 s at any time
        // scale. At scale 2 a frame counts as 0.5 scaled seconds, so the scaled wait ends in frame
        // 2.
        Steps(8, 0.25f);
        // Sets are compared because at scale 1 both waits end in frame 4 and their order there is
        // not part of the test.
        var expected = new SortedSet<string>(StringComparer.Ordinal) { "real@" + realFrame };
        if (scaledFrame is { } s)
            expected.Add("scaled@" + s);
        Assert.Equal(expected, new SortedSet<string>(CallLog.Entries, StringComparer.Ordinal));
        // With time paused the scaled routine is still waiting, so one routine remains.
        Assert.Equal(scaledFrame is null ? 1 : 0, Host.RoutineCount);
    }

    private static IEnumerator Sequence()
    {
        CallLog.Add("begin@" + Time.frameCount);
        yield return null;
        CallLog.Add("next@" + Time.frameCount);
        yield return new WaitForEndOfFrame();
        CallLog.Add("end@" + Time.frameCount);
        // A yielded iterator runs as a nested routine: it begins in the same frame, and this body
        // goes on in the frame in which it finishes, here 3.
        yield return Inner();
        CallLog.Add("after-inner@" + Time.frameCount);
        // The condition is tested between Update and LateUpdate, and first holds in frame 5.
        yield return new WaitUntil(() => Time.frameCount >= 5);
        CallLog.Add("until@" + Time.frameCount);
    }

    private static IEnumerator Inner()
    {
        CallLog.Add("inner@" + Time.frameCount);
        yield return null;
    }

    [Fact]
    public void YieldsResumeAtTheFramesTheyName()
    {
        var runner = new GameObject("r").AddComponent<Recorder>();
        Step(); // frame 1: the recorder starts
        // Drops what the recorder logged in frame 1, so the list below begins with the routine.
        CallLog.Clear();
        runner.StartRoutine(Sequence());
        Steps(6);
        Assert.Equal(
            ["begin@1",
             "r.Update", "next@2", "r.LateUpdate", "end@2", "inner@2",
             "r.Update", "after-inner@3", "r.LateUpdate",
             "r.Update", "r.LateUpdate",
             "r.Update", "until@5", "r.LateUpdate",
             "r.Update", "r.LateUpdate",
             "r.Update", "r.LateUpdate"],
            CallLog.Entries);
    }

    /// <summary>
    /// Has no end, so the highest number logged tells how many times it was resumed before
    /// something stopped it.
    /// </summary>
    private static IEnumerator Counter(string label)
    {
        for (var i = 0; ; i++)
        {
            CallLog.Add(label + i);
            yield return null;
        }
    }

    [Fact]
    public void RoutinesStopOnRequestAndWithTheirObjectButNotWhenDisabled()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        var a = runner.StartRoutine(Counter("a"))!;
        var bBody = Counter("b");
        runner.StartRoutine(bBody);
        Step();
        // A routine can be stopped by the handle StartRoutine returned or, as with b below, by its
        // iterator.
        runner.StopRoutine(a);
        Assert.True(a.IsDone);
        Step();
        runner.StopRoutine(bBody);
        Step();
        Assert.Equal(["a0", "b0", "a1", "b1", "b2"], CallLog.Take());

        runner.StartRoutine(Counter("c"));
        runner.enabled = false;
        Step();
        Assert.Equal(["c0", "c1"], CallLog.Take()); // disabling the component does not stop it
        // Deactivating the object ends its routines instead of pausing them, hence the count of
        // zero.
        runner.gameObject.SetActive(false);
        Step();
        Assert.Empty(CallLog.Take());
        Assert.Equal(0, Host.RoutineCount);

        // On an inactive object nothing starts: the result is null, a warning names the object,
        // and d0 is missing from the last log check.
        Assert.Null(runner.StartRoutine(Counter("d")));
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("'r' is inactive", StringComparison.Ordinal));
        runner.gameObject.SetActive(true);
        runner.StartRoutine(Counter("e"));
        runner.StopAllRoutines();
        Step();
        // e0 was logged inside StartRoutine, before the stop, and the step adds nothing.
        Assert.Equal(["e0"], CallLog.Take());
    }

    private static IEnumerator Parent(Behaviour owner)
    {
        CallLog.Add("parent-start");
        // The child starts while this argument is evaluated. Yielding its handle parks the parent
        // until the child is done.
        yield return owner.StartRoutine(Child());
        CallLog.Add("parent-after@" + Time.frameCount);
    }

    private static IEnumerator Child()
    {
        yield return null;
        yield return null;
        CallLog.Add("child-done@" + Time.frameCount);
        // Thrown on the second resume, in frame 2. The exception goes to the error list, ends the
        // child and does not escape from the step.
        throw new InvalidOperationException("child failed");
    }

    [Fact]
    public void WaitingForAnotherRoutineAndFailuresEndingARoutine()
    {
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartRoutine(Parent(runner));
        Steps(4);
        // A failed child counts as finished, so the parent goes on in the same frame and does not
        // wait forever.
        Assert.Equal(["parent-start", "child-done@2", "parent-after@2"], CallLog.Entries);
        Assert.Contains(Errors, e => e.Message.Contains("child failed", StringComparison.Ordinal));
        Assert.Equal(0, Host.RoutineCount);
    }
}
