/*
 * Checks the order in which SetActive calls OnEnable and OnDisable across a tree, and that
 * switching an object off ends its coroutines. A Logger writes its label to the shared CallLog and
 * then runs an optional delegate, which is how a test changes the scene in the middle of a walk.
 * The walk tests build the tree, clear the setup entries, hook the delegates and compare what
 * CallLog.Take hands over after each SetActive. The routine test instead lets Ticks write one
 * entry per resume.
 */
using System.Collections;

namespace Quorvel.Engine.Tests;

/// <summary>Activation walks whose callbacks start walks of their own, change the components being walked, or own routines.</summary>
public class ActivationTests : HostTest
{
    private sealed class Logger : Behaviour
    {
        public string Label = "";
        public Action? Enabled;
        public Action? Disabled;

        protected override void OnEnable()
        {
            CallLog.Add(Label + ".OnEnable");
            Enabled?.Invoke();
        }

        protected override void OnDisable()
        {
            CallLog.Add(Label + ".OnDisable");
            Disabled?.Invoke();
        }
    }

    private sealed class Runner : Behaviour
    {
    }

    private static Logger Log(GameObject go, string label)
    {
        // On an active object AddComponent enables the logger at once, while Label is still empty
        // and no delegate is set. The setup entries therefore carry no label, and the tests clear
        // the log before they measure.
        var logger = go.AddComponent<Logger>();
        logger.Label = label;
        return logger;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform);
        return child;
    }

    [Fact]
    public void AWalkStartedFromACallbackRunsWholeBeforeTheOuterWalkGoesOn()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var x = Log(a, "x");
        Log(a, "y");
        Log(Child(a, "d"), "s");
        Log(b, "p");
        Log(b, "q");
        Log(Child(b, "c"), "r");
        a.SetActive(false);
        b.SetActive(false);
        CallLog.Clear();
        // This starts b's walk when a's walk has handled just x. The nested p, q and r must then
        // come out whole before y and s.
        x.Enabled = () => b.SetActive(true);
        x.Disabled = () => b.SetActive(false);

        a.SetActive(true);
        Assert.Equal(["x.OnEnable", "p.OnEnable", "q.OnEnable", "r.OnEnable", "y.OnEnable", "s.OnEnable"], CallLog.Take());
        a.SetActive(false);
        Assert.Equal(["x.OnDisable", "p.OnDisable", "q.OnDisable", "r.OnDisable", "y.OnDisable", "s.OnDisable"], CallLog.Take());
        Assert.False(b.activeInHierarchy);
        Assert.False(b.transform.GetChild(0).gameObject.activeInHierarchy);
    }

    [Fact]
    public void ComponentsAddedOrDestroyedByACallbackDoNotShiftTheWalk()
    {
        var a = new GameObject("a");
        var x = Log(a, "x");
        var y = Log(a, "y");
        Log(a, "w");
        Log(Child(a, "d"), "s");
        a.SetActive(false);
        CallLog.Clear();
        x.Enabled = () =>
        {
            // Takes away the component next in line and appends a new one mid-walk. The walk must
            // still reach w once, and must not enable the recorder again after AddComponent has
            // done so.
            EngineObject.DestroyImmediate(y);
            a.AddComponent<Recorder>();
        };

        a.SetActive(true);
        // y is destroyed before the walk reaches it, so it is never enabled; the recorder is enabled as it is added.
        Assert.Equal(["x.OnEnable", "a.Awake", "a.OnEnable", "w.OnEnable", "s.OnEnable"], CallLog.Take());
        a.SetActive(false);
        Assert.Equal(["x.OnDisable", "w.OnDisable", "a.OnDisable", "s.OnDisable"], CallLog.Take());
    }

    private static IEnumerator Ticks(string label, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Logs before it yields, so entry 0 appears inside StartRoutine and each Step adds one
            // more. With a count of 1 the first resume ends the routine without logging.
            CallLog.Add(label + i);
            yield return null;
        }
    }

    [Fact]
    public void DeactivationStopsTheRoutinesStillRunningAfterOthersEnded()
    {
        var single = new GameObject("single").AddComponent<Runner>();
        single.StartRoutine(Ticks("single", 10));
        single.gameObject.SetActive(false);
        Step();
        Assert.Equal(["single0"], CallLog.Take());
        Assert.Equal(0, Host.RoutineCount);

        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartRoutine(Ticks("short", 1));
        var stopped = runner.StartRoutine(Ticks("stopped", 10))!;
        runner.StartRoutine(Ticks("long", 10));
        // One routine ends by itself, one is stopped by hand and one goes on, so deactivation has
        // to find the survivor after two earlier ones have gone.
        runner.StopRoutine(stopped);
        Steps(2);
        Assert.Equal(["short0", "stopped0", "long0", "long1", "long2"], CallLog.Take());

        runner.gameObject.SetActive(false);
        Steps(2);
        Assert.Empty(CallLog.Take());
        Assert.Equal(0, Host.RoutineCount);

        // Reactivation does not revive the old routine: no long3 shows up beside again0 and
        // again1.
        runner.gameObject.SetActive(true);
        runner.StartRoutine(Ticks("again", 10));
        Step();
        runner.gameObject.SetActive(false);
        Step();
        Assert.Equal(["again0", "again1"], CallLog.Take());
        Assert.Equal(0, Host.RoutineCount);
    }
}
