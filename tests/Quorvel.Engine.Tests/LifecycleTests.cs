/*
 * Fixes the order in which components receive callbacks, and in the last class the promise that
 * steady frames allocate nothing. Recorder components write to the shared CallLog, a test changes
 * objects or steps the host, and Take returns the entries and empties the log, so each comparison
 * covers only what happened since the previous Take or Clear. The expected lists are exact, so an
 * extra, missing or moved callback fails the test.
 */
namespace Quorvel.Engine.Tests;

public class LifecycleTests : HostTest
{
    /// <summary>
    /// Awake and OnEnable run inside AddComponent, while Start waits for the next frame. Switching
    /// enabled off calls OnDisable at once.
    /// </summary>
    [Fact]
    public void CallbacksRunInTheDefinedOrder()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], CallLog.Take());

        Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], CallLog.Take());
        Step();
        Assert.Equal(["a.Update", "a.LateUpdate"], CallLog.Take());

        r.enabled = false;
        Assert.Equal(["a.OnDisable"], CallLog.Take());
        Step();
        Assert.Empty(CallLog.Take());

        r.enabled = true;
        Step();
        Assert.Equal(["a.OnEnable", "a.Update", "a.LateUpdate"], CallLog.Take()); // no second Start

        // Destroy only marks the object: nothing is logged yet, and the next frame still updates
        // it before OnDisable and OnDestroy run at its end.
        EngineObject.Destroy(go);
        Assert.Empty(CallLog.Take());
        Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], CallLog.Take());
        Step();
        Assert.Empty(CallLog.Take());
    }

    [Fact]
    public void ComponentAddedDuringAFrameStartsBeforeItsFirstUpdate()
    {
        var go = new GameObject("a");
        var a = go.AddComponent<Recorder>();
        Step();
        CallLog.Clear();
        a.OnUpdateAction = self =>
        {
            // Cleared first, so that only one extra object is made and not another in each later
            // frame.
            self.OnUpdateAction = null;
            new GameObject("b").AddComponent<Recorder>();
        };
        Step();
        Assert.Equal(["a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], CallLog.Take());
        Step();
        // The new component gets its Start ahead of all updates of the frame, including that of
        // the older component.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], CallLog.Take());
    }

    [Fact]
    public void InactiveObjectsGetNoCallbacksUntilActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The child is active itself but its parent is not, so even Awake is held back until the
        // parent is activated.
        child.AddComponent<Recorder>();
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Step();
        Assert.Empty(CallLog.Take());

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], CallLog.Take());
        Step();
        Assert.Equal(["c.Start", "c.Update", "c.LateUpdate"], CallLog.Take());

        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], CallLog.Take());
        Steps(2);
        Assert.Empty(CallLog.Take());
    }

    [Fact]
    public void ComponentAddedDisabledIsCreatedButNotStartedUntilEnabled()
    {
        var go = new GameObject("a");
        // The object is inactive while the component is added, since on an active one OnEnable
        // would run before enabled could be set to false.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        go.SetActive(true);
        // Activating the object runs Awake even on a disabled component, but OnEnable and Start
        // wait until it is enabled.
        Assert.Equal(["a.Awake"], CallLog.Take());
        Step();
        Assert.Empty(CallLog.Take());
        r.enabled = true;
        Step();
        Assert.Equal(["a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], CallLog.Take());
    }

    [Fact]
    public void ChangesDuringDispatchApplyWithoutSkippingOrRepeating()
    {
        var objects = Enumerable.Range(0, 4).Select(i => new GameObject("o" + i).AddComponent<Recorder>()).ToArray();
        Step();
        CallLog.Clear();
        // Runs while the host is going through the update list, so each change below hits a list
        // in use. Disabling and immediate destruction log their callbacks on the spot, ahead of
        // the update of o1.
        objects[0].OnUpdateAction = _ =>
        {
            objects[2].enabled = false;                      // later in the list: skipped this frame
            EngineObject.DestroyImmediate(objects[3].gameObject);
            objects[1].gameObject.AddComponent<Recorder>();  // new: waits for the next frame
        };
        Step();
        Assert.Equal(
            ["o0.Update", "o2.OnDisable", "o3.OnDisable", "o3.OnDestroy", "o1.Awake", "o1.OnEnable", "o1.Update", "o0.LateUpdate", "o1.LateUpdate"],
            CallLog.Take());
        objects[0].OnUpdateAction = null;
        Step();
        // The object o1 now has two recorders, hence its doubled entries. The added one starts
        // first, o2 is still disabled and o3 is gone.
        Assert.Equal(["o1.Start", "o0.Update", "o1.Update", "o1.Update", "o0.LateUpdate", "o1.LateUpdate", "o1.LateUpdate"], CallLog.Take());
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AnExceptionInOneCallbackIsLoggedAndTheOthersStillRun()
    {
        // Made before the recorder, so its exception comes first and the later component shows
        // that the dispatch went on.
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        Step();
        Assert.Contains("good.Update", CallLog.Entries);
        var error = Assert.Single(Errors);
        Assert.Contains("boom", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DestroyingAComponentRunsItsCallbacksAndDetachesIt()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Step();
        CallLog.Clear();
        EngineObject.Destroy(r);
        // Until the frame ends the component is still attached and can be found.
        Assert.Same(r, go.GetComponent<Recorder>());
        Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], CallLog.Take());
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(go.isAlive);
        // The variable still holds the object, but the equality operator treats a destroyed one as
        // null. Assert.Null on it would compare the plain reference.
        Assert.True(r == null);

        // An object cannot lose its transform: the request logs an error and changes nothing.
        EngineObject.Destroy(go.transform);
        Step();
        Assert.True(go.transform.isAlive);
        Assert.Single(Errors);
    }

    private sealed class SelfDestroyer : Behaviour
    {
        protected override void Awake() => DestroyImmediate(this);
    }

    /// <summary>
    /// Both components are added while the object is inactive, so one activation pass wakes them
    /// together. The first removes itself during that pass, and the recorder behind it must not be
    /// skipped.
    /// </summary>
    [Fact]
    public void AComponentDestroyingItselfDoesNotRobItsSiblingsOfCallbacks()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<SelfDestroyer>();
        go.AddComponent<Recorder>();
        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], CallLog.Take());
        Assert.Null(go.GetComponent<SelfDestroyer>());
    }

    /// <summary>
    /// Components come from AddComponent, which ties them to an object; calling the constructor
    /// directly throws.
    /// </summary>
    [Fact]
    public void ComponentsCannotBeMadeWithNew() =>
        Assert.Throws<InvalidOperationException>(() => new Recorder());

    [Fact]
    public void FixedStepsRunOnTheFixedClock()
    {
        var go = new GameObject("f");
        var counter = go.AddComponent<FixedCounter>();
        Time.fixedDeltaTime = 0.02f;
        Step(0.05f); // fixed steps at 0.02 and 0.04
        Assert.Equal(2, counter.Steps);
        Step(0.05f); // 0.06, 0.08, 0.10
        Assert.Equal(5, counter.Steps);
        // Inside FixedUpdate the delta is the fixed one, not the frame's 0.05, and the time read
        // there is that of the fixed step.
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(0.1f, counter.LastTime, 4);

        Step(5f); // capped: at most ceil(maximumDeltaTime / fixedDeltaTime) steps, then the clock skips ahead
        // With steps of 0.02, 17 of them mean a maximum delta above 0.32 and at most 0.34 seconds.
        Assert.Equal(5 + 17, counter.Steps);
        // Two frames of 0.01 add up to one fixed step. More would run here if the rest of the 5
        // seconds were still owed.
        Step(0.01f);
        Step(0.01f);
        Assert.Equal(5 + 17 + 1, counter.Steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public readonly List<float> Deltas = new();
        public float LastTime;

        protected override void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Time.deltaTime);
            LastTime = Time.time;
        }
    }

    private sealed class PhaseLogger(string label) : IFramePhase
    {
        public void Run(EngineHost host) => CallLog.Add(label);
    }

    private sealed class WholeFrame : Recorder
    {
        protected override void Start()
        {
            // Kept so that Start is still logged before the routine begins.
            base.Start();
            StartRoutine(Body());
        }

        protected override void FixedUpdate() => CallLog.Add("FixedUpdate");

        private static System.Collections.IEnumerator Body()
        {
            while (true)
            {
                // Resumes in the next pass for routines, after Update and the animation stage; the
                // wait further down resumes after the late update stages.
                yield return null;
                CallLog.Add("routine");
                yield return new WaitForEndOfFrame();
                CallLog.Add("endOfFrameRoutine");
            }
        }
    }

    [Fact]
    public void OneFrameRunsEveryStageInOrder()
    {
        foreach (var stage in Enum.GetValues<FrameStage>())
            Host.AddPhase(stage, new PhaseLogger(stage.ToString()));
        new GameObject("w").AddComponent<WholeFrame>();
        // Equal to the frame length, so each frame has exactly one fixed step.
        Time.fixedDeltaTime = 0.1f;
        Step(0.1f);
        // The first frame holds Start and the routine's beginning, so only the second, a regular
        // one, is compared.
        CallLog.Clear();
        Step(0.1f);
        var secondFrame = CallLog.Take();
        Assert.Equal(
            ["Input", "FixedUpdate", "Physics", "Triggers", "BeforeUpdate", "w.Update", "Animation", "routine", "BeforeLateUpdate",
             "w.LateUpdate", "AfterLateUpdate", "endOfFrameRoutine", "EndOfFrame"],
            secondFrame);
    }
}

/// <summary>
/// Fills a scene with updates, routines, cameras and a physics body, then measures the bytes
/// allocated by whole frames.
/// </summary>
public class AllocationTests : HostTest
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += Time.deltaTime;

        protected override void LateUpdate() => transform.localRotation = Quaternion.Euler(0f, Angle, 0f);
    }

    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// Shared by all loops, because a new wait object in each round would itself count as an
        /// allocation.
        /// </summary>
        private static readonly WaitForEndOfFrame s_endOfFrame = new();

        protected override void Start() => StartRoutine(Loop());

        private static System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return s_endOfFrame;
            }
        }
    }

    // A late frame runs several fixed steps; one later than the cap also skips the fixed clock ahead.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.15f)]
    [InlineData(2f)]
    public void SteadyStateFramesAllocateNothing(float frame)
    {
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("s" + i);
            go.AddComponent<Spinner>();
            // Gives ten loopers among the 500 objects; the cameras below come to five.
            if (i % 50 == 0)
                go.AddComponent<Looper>();
            if (i % 100 == 0)
                go.AddComponent<Camera>();
        }
        GameObject.CreatePrimitive(PrimitiveType.Plane);
        var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        ball.transform.position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody>();
        // Warm-up: first-time work such as Start calls and growing buffers happens here, outside
        // the measured frames.
        Steps(20, frame);
        // Counts bytes allocated by this thread alone and is not lowered by collections, so a
        // single allocation in 200 frames shows up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(200, frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
