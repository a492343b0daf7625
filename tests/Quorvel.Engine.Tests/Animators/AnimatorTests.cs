/*
 * Tests the state machine that an Animator runs from a JSON controller: parameters, transitions,
 * clip events, curves and the errors of the loader. Most tests call Make, which parses the
 * Controller text and assigns it to an Animator on an object with a child named Arm and a
 * Receiver. They then set parameters or call Play, advance the host with Step, and ask In which
 * state is current. Play changes the state at once, whereas parameter changes take effect at the
 * next Step. The loader tests need no Animator and check the parsed controller or the
 * AssetLoadException.
 */
namespace Quorvel.Engine.Tests.Animators;

public class AnimatorTests : HostTest
{
    /// <summary>
    /// Event times are fractions of the clip: 0.5 in the 0.4 s Idle clip means 0.2 s. Idle's events
    /// are listed out of time order on purpose of the event test, which expects Fx (0.5) before Sfx
    /// (0.9). MoveForward starts at 0.25, below the 0.5 that Run requires, and Weapon starts at 2,
    /// which lets Hurt leave at its exit time. Several tests rest on these defaults and on the
    /// order of Attack's transitions, so change them with care.
    /// </summary>
    private const string Controller = """
        {
          "name": "Character",
          "parameters": [
            { "name": "Attack", "type": "trigger" },
            { "name": "Hit", "type": "trigger" },
            { "name": "Running", "type": "bool", "default": false },
            { "name": "MoveForward", "type": "float", "default": 0.25 },
            { "name": "Speed", "type": "float", "default": 1 },
            { "name": "Weapon", "type": "int", "default": 2 }
          ],
          "defaultState": "Idle",
          "states": [
            { "name": "Idle",
              "clip": { "length": 0.4, "loop": true, "speedParameter": "Speed",
                        "events": [ { "time": 0.9, "function": "Sfx", "string": "step" }, { "time": 0.5, "function": "Fx", "int": 7 },
                                    { "time": 0.1, "function": "Shoot", "int": 1 } ] },
              "transitions": [
                { "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "if" } ] },
                { "to": "Run", "conditions": [ { "parameter": "Running", "mode": "if" }, { "parameter": "MoveForward", "mode": "greater", "threshold": 0.5 } ] }
              ] },
            { "name": "Attack",
              "clip": { "length": 1, "curves": [ { "path": "Arm", "property": "localEulerAngles.x", "keys": [ [0, 0], [1, 90] ] },
                                                  { "property": "localPosition.y", "keys": [ [0, 0], [1, 2] ] } ] },
              "transitions": [
                { "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "if" } ] },
                { "to": "Hurt", "conditions": [ { "parameter": "Hit", "mode": "if" } ] },
                { "to": "Idle", "exitTime": 1 }
              ] },
            { "name": "Run", "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Running", "mode": "ifNot" } ] } ] },
            { "name": "Hurt", "transitions": [ { "to": "Idle", "exitTime": 0.5, "conditions": [ { "parameter": "Weapon", "mode": "notEqual", "threshold": 0 } ] } ] }
          ]
        }
        """;

    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Records the game time so that a test can tell which frame delivered an event; events
        /// crossed in the same frame carry the same time.
        /// </summary>
        public void Fx(int id) => Calls.Add($"Fx {id} at {Time.time}");

        public void Sfx(string name) => Calls.Add($"Sfx {name} at {Time.time}");

        /// <summary>
        /// Public and named by an event, yet expected not to run: having a matching public method
        /// is not enough to receive an event.
        /// </summary>
        public void Shoot(int id) => Calls.Add("Shoot");
    }

    private static Animator Make(out Receiver receiver)
    {
        var go = new GameObject("body");
        // The curve path "Arm" is looked up below the animator's own object, so the child needs
        // exactly this name.
        new GameObject("Arm").transform.SetParent(go.transform);
        receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerLoader.Parse(Controller, "character.controller.json");
        return animator;
    }

    private static bool In(Animator animator, string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// The last two names hash to the reserved values 0 and -1. Their expected results equal the
    /// raw hash XOR 0x01000193: 0 becomes 0x01000193, and 0xFFFFFFFF becomes 0xFEFFFE6C. The casts
    /// are unchecked because a constant above int.MaxValue would not compile otherwise.
    /// </summary>
    [Theory]
    [InlineData("a", unchecked((int)0xE40C292C))]
    [InlineData("foobar", unchecked((int)0xBF9CF968))]
    [InlineData("", unchecked((int)0x811C9DC5))]
    [InlineData("+!=yG", 0x01000193)]          // FNV-1a gives 0: remapped
    [InlineData("U[-_4", unchecked((int)0xFEFFFE6C))] // FNV-1a gives -1: remapped
    public void StringToHashIsFnv1aOfUtf8AndNeverNoneOrNoTrigger(string name, int expected)
    {
        Assert.Equal(expected, Animator.StringToHash(name));
        Assert.NotEqual(0, Animator.StringToHash(name));
        Assert.NotEqual(-1, Animator.StringToHash(name));
    }

    [Fact]
    public void ParametersAreTypedWithTheirDefaults()
    {
        var animator = Make(out _);
        var parameters = animator.parameters;
        Assert.Equal(["Attack", "Hit", "Running", "MoveForward", "Speed", "Weapon"], parameters.Select(p => p.name));
        Assert.Equal(AnimatorControllerParameterType.Trigger, parameters[0].type);
        Assert.Equal(Animator.StringToHash("MoveForward"), parameters[3].nameHash);
        Assert.Equal(0.25f, animator.GetFloat("MoveForward"));
        Assert.Equal(2, animator.GetInteger(Animator.StringToHash("Weapon")));

        // A write to an unknown name is dropped, not added as a parameter, so the later read gives
        // 0. Two writes and that read together leave one warning. A write of the wrong type, here
        // an integer to a Bool, is warned about as well.
        animator.SetFloat("Missing", 1f);
        animator.SetFloat("Missing", 2f);
        animator.SetInteger("Running", 1);
        Assert.Equal(0f, animator.GetFloat("Missing"));
        Assert.Single(Console, e => e.Message.Contains("'Missing' does not exist", StringComparison.Ordinal));
        Assert.Single(Console, e => e.Message.Contains("'Running' is a Bool", StringComparison.Ordinal));
    }

    [Fact]
    public void ATriggerHoldsUntilATransitionConsumesItOnce()
    {
        var animator = Make(out _);
        animator.SetTrigger("Hit");     // only Attack leaves on it: it waits
        Steps(3);
        Assert.True(In(animator, "Idle"));

        animator.SetTrigger("Attack");
        Step();
        Assert.True(In(animator, "Attack"));
        // Attack's first transition leads back to itself on the Attack trigger. Had the previous
        // step not used that trigger up, it would win again here and Hurt would not be reached.
        // Hit has been set since the start, yet the previous step stopped in Attack, so one step
        // takes one transition.
        Step();
        Assert.True(In(animator, "Hurt"));    // the waiting trigger goes now; Attack was used up
        Step();
        Assert.True(In(animator, "Hurt"));

        animator.Play("Attack");
        animator.SetTrigger("Hit");
        // Hit would lead to Hurt at the next step; resetting it first takes the request back.
        animator.ResetTrigger("Hit");
        Step();
        Assert.True(In(animator, "Attack"));
    }

    [Fact]
    public void BoolsFloatThresholdsAndExitTimesDriveTransitions()
    {
        var animator = Make(out _);
        // Run has two conditions and both must hold, so the bool alone changes nothing.
        animator.SetBool("Running", true);
        Step();
        Assert.True(In(animator, "Idle"));       // MoveForward is not above 0.5 yet
        animator.SetFloat("MoveForward", 0.6f);
        Step();
        Assert.True(In(animator, "Run"));
        animator.SetBool("Running", false);
        Step();
        Assert.True(In(animator, "Idle"));

        animator.Play("Attack");
        Step(0.5f);
        Assert.True(In(animator, "Attack"));
        Step(0.5f);
        Assert.True(In(animator, "Idle"));       // exit time 1 of a one-second clip

        animator.Play("Hurt");
        animator.SetInteger("Weapon", 0);
        Step(0.6f);
        Assert.True(In(animator, "Hurt"));       // past the exit time, but the condition fails
        // The exit time was passed in an earlier step. It still counts as met, so the transition
        // goes as soon as its condition holds, without waiting for another crossing.
        animator.SetInteger("Weapon", 3);
        Step(0.1f);
        Assert.True(In(animator, "Idle"));
    }

    [Fact]
    public void ClipEventsFireOncePerCrossingEvenWhenAFrameSpansLoops()
    {
        var animator = Make(out var receiver);
        // A 0.4 s loop at speed 1: a 0.5 s frame moves 1.25 passes.
        Step(0.5f);
        // The frame goes from pass 0 to 1.25 and so crosses Fx at 0.5 and Sfx at 0.9. The next Fx
        // lies at 1.5, outside this frame.
        Assert.Equal(["Fx 7 at 0.5", "Sfx step at 0.5"], receiver.Calls);
        receiver.Calls.Clear();
        Step(0.5f);
        // From 1.25 to 2.5 the frame crosses Fx at 1.5, Sfx at 1.9 and Fx again at 2.5. An event
        // exactly at the end of a frame belongs to that frame, and events keep their order across
        // the loop.
        Assert.Equal(["Fx 7 at 1", "Sfx step at 1", "Fx 7 at 1"], receiver.Calls);

        // A speed parameter of 0 holds the clip: nothing crosses.
        receiver.Calls.Clear();
        animator.SetFloat("Speed", 0f);
        Steps(3, 0.5f);
        Assert.Empty(receiver.Calls);

        // "Shoot" is not an allowed receiver: never called, one warning.
        Assert.Single(Console, e => e.Message.Contains("'Shoot'", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayJumpsToANamedStateAndItsCurvesMoveTheTransforms()
    {
        var animator = Make(out _);
        animator.Play("Attack");
        Assert.True(In(animator, "Attack"));
        // Half of the one-second clip gives half of each curve: 45 of 90 degrees and 1 of 2 units.
        // The rotation curve names the path "Arm", while the position curve has no path and moves
        // the animator's own transform.
        Step(0.5f);
        var arm = animator.transform.Find("Arm")!;
        Approx.Equal(45f, arm.localEulerAngles.x, 0.01f);
        Approx.Equal(1f, animator.transform.localPosition.y);
        Approx.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.Play("Nowhere");
        Assert.True(In(animator, "Attack"));
        Assert.Contains(Console, e => e.Type == ConsoleEntryType.Warning && e.Message.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void ADisabledAnimatorStandsStill()
    {
        var animator = Make(out var receiver);
        animator.enabled = false;
        // Parameters can be set while the animator is off. The trigger waits, and the first step
        // after enabling uses it. The 1.5 s in between would have run Idle's loop several times,
        // yet no event fires.
        animator.SetTrigger("Attack");
        Steps(3, 0.5f);
        Assert.True(In(animator, "Idle"));
        Assert.Empty(receiver.Calls);
        animator.enabled = true;
        Step();
        Assert.True(In(animator, "Attack"));
    }

    /// <summary>
    /// Counts instead of building strings as Receiver does, so that the receiver itself allocates
    /// nothing during the measurement.
    /// </summary>
    public sealed class CountingReceiver : Behaviour
    {
        public int Calls;

        public void Fx(int id) => Calls++;

        public void Sfx(string name) => Calls++;
    }

    [Fact]
    public void SteppingWithEventsCurvesAndTransitionsAllocatesNothing()
    {
        var go = new GameObject("body");
        new GameObject("Arm").transform.SetParent(go.transform);
        var receiver = go.AddComponent<CountingReceiver>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerLoader.Parse(Controller, "character.controller.json");
        var running = Animator.StringToHash("Running");
        var attack = Animator.StringToHash("Attack");
        animator.SetFloat("MoveForward", 0.7f);
        // Warms up for one second, which is 2.5 passes of Idle, so that one-time work for its
        // events happens before the byte count is read.
        Steps(20, 0.05f);
        var calls = receiver.Calls;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Idle (events), Run, back to Idle, now and then through Attack (curves, exit time).
            animator.SetBool(running, i % 20 >= 15);
            // Running is on for the last 5 of every 20 steps. The trigger is set at steps 0, 50,
            // 100 and 150, when Running is off, and the hashes are computed beforehand.
            if (i % 50 == 0)
                animator.SetTrigger(attack);
            Step(0.05f);
        }
        // Read before the assertions, because the interpolated message below allocates. The event
        // count then shows that the loop really did work, since an idle animator would also
        // allocate nothing.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(receiver.Calls > calls + 10, $"only {receiver.Calls - calls} events fired");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Each case gives a faulty controller, the JSON path the error must name and a part of its
    /// message. They cover unknown and duplicate names, an unknown property, a mode that does not
    /// fit the parameter type, broken JSON and an integer beyond the range of int.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "Nope", "mode": "if" } ] } ] } ] }""", "states[0].transitions[0].conditions[0].parameter", "unknown parameter 'Nope'")]
    [InlineData("""{ "states": [ { "name": "A" }, { "name": "A" } ] }""", "states[1].name", "a second state called 'A'")]
    [InlineData("""{ "states": [ { "name": "A", "transitions": [ { "to": "B", "exitTime": 1 } ] } ] }""", "states[0].transitions[0].to", "no state called 'B'")]
    [InlineData("""{ "states": [ { "name": "A", "colour": 1 } ] }""", "states[0].colour", "unknown property 'colour'")]
    [InlineData("""{ "parameters": [ { "name": "T", "type": "trigger" } ], "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "T", "mode": "greater", "threshold": 1 } ] } ] } ] }""", "states[0].transitions[0].conditions[0].mode", "does not apply")]
    [InlineData("""{ "states": [ { "name": "A", "clip": { "curves": [ { "property": "colour.r", "keys": [ [0, 1] ] } ] } } ] }""", "states[0].clip.curves[0].property", "unknown property 'colour.r'")]
    [InlineData("""{ "states": [ ] """, "", "not valid JSON")]
    [InlineData("""{ "parameters": [ { "name": "N", "type": "int", "default": 99999999999999999999 } ], "states": [ { "name": "A" } ] }""", "parameters[0].default", "'default' is out of range")]
    public void ABadControllerFailsItsLoadNamingTheFileAndThePlace(string json, string path, string message)
    {
        var error = Assert.Throws<AssetLoadException>(() => AnimatorControllerLoader.Parse(json, "bad.controller.json"));
        Assert.Equal("bad.controller.json", error.File);
        // Broken JSON has no place inside the document to name, so that case passes an empty path
        // and skips this check.
        if (path.Length > 0)
            Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("bad.controller.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnIntegerTooLongForALongIsStillANumberForAFloat()
    {
        // 1e20 is above long.MaxValue, about 9.2e18, so the number must not be read through a long
        // on its way to the float.
        var controller = AnimatorControllerLoader.Parse("""{ "states": [ { "name": "A", "speed": 100000000000000000000 } ] }""", "long.controller.json");
        Assert.Equal(1e20f, controller.states[0].speed);
    }

    [Fact]
    public void AControllerLoadsFromAFileAndTakesItsNameFromIt()
    {
        var file = Path.Combine(TempDir, "chest.controller.json");
        // The JSON has no name of its own, so the controller gets the file name without the whole
        // ".controller.json" ending, not just without ".json".
        File.WriteAllText(file, """{ "states": [ { "name": "Closed" } ] }""");
        var controller = AnimatorControllerLoader.Load(file);
        Assert.Equal("chest", controller.name);
        Assert.Equal("Closed", controller.states[0].name);
        // A missing file surfaces as the same exception type as bad content, so callers can catch
        // one type for both.
        Assert.Throws<AssetLoadException>(() => AnimatorControllerLoader.Load(Path.Combine(TempDir, "missing.controller.json")));
    }
}
