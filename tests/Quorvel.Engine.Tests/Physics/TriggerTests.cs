/*
 * Checks when trigger callbacks fire, in what order, and on which objects. The helpers build a
 * trigger box and a gravity-free body with a capsule, both carrying a receiver that writes to the
 * shared CallLog. A test places or moves them, advances frames with Step, then reads the log with
 * Take, which also empties it, so a later check sees just the newer callbacks. Within a pair the
 * trigger's side is logged before the body's side. Positions are chosen by arithmetic against the
 * box, so changing a size or offset can turn an overlap into a miss.
 */
namespace Quorvel.Engine.Tests;

/// <summary>Logs trigger callbacks as "object.Enter(other)".</summary>
public sealed class TriggerLog : Behaviour, ITriggerReceiver
{
    public void OnTriggerEnter(Collider other) => CallLog.Add($"{name}.Enter({other.name})");

    public void OnTriggerStay(Collider other) => CallLog.Add($"{name}.Stay({other.name})");

    public void OnTriggerExit(Collider other) => CallLog.Add($"{name}.Exit({other.name})");
}

public class TriggerTests : PhysicsTest
{
    /// <summary>
    /// The box is 2 units wide on each axis, so a zone at the origin spans −1 to 1. Tests rely on
    /// that reach when they pick positions.
    /// </summary>
    private static BoxCollider Zone(string name, Vector3 position)
    {
        var zone = Box(name, position, new Vector3(2f, 2f, 2f), layer: TriggerLayer);
        zone.isTrigger = true;
        zone.gameObject.AddComponent<TriggerLog>();
        return zone;
    }

    /// <summary>
    /// Gravity is off so that the body stays where a test puts it instead of falling between steps.
    /// </summary>
    private static Rigidbody Walker(string name, Vector3 position)
    {
        var c = Capsule(name, position, 0.5f, 2f, layer: Character);
        c.gameObject.AddComponent<TriggerLog>();
        var b = Body(c);
        b.useGravity = false;
        return b;
    }

    [Fact]
    public void EnterStayExitOverFramesOnBothSides()
    {
        var zone = Zone("zone", Vector3.zero);
        var walker = Walker("walker", new Vector3(0f, 0f, -5f));
        // Collects the collider's own event separately from CallLog, to show that both channels
        // report the same phases.
        var events = new List<string>();
        zone.triggerEvent += (self, other, phase) => events.Add($"{self.name}:{phase}:{other.name}");
        Step(0.02f);
        Assert.Empty(CallLog.Take());
        // With radius 0.5 the capsule now reaches z = −0.5, past the zone's face at z = −1. At z =
        // −5 it ended at −4.5, well outside.
        walker.transform.position = new Vector3(0f, 0f, -1f);
        Step(0.02f);
        Assert.Equal(new[] { "zone.Enter(walker)", "walker.Enter(zone)" }, CallLog.Take());
        Step(0.02f);
        Assert.Equal(new[] { "zone.Stay(walker)", "walker.Stay(zone)" }, CallLog.Take());
        walker.transform.position = new Vector3(0f, 0f, 5f);
        Step(0.02f);
        Assert.Equal(new[] { "zone.Exit(walker)", "walker.Exit(zone)" }, CallLog.Take());
        Step(0.02f);
        Assert.Empty(CallLog.Take());
        // The event is raised on the zone's collider with the zone as self, so it yields three
        // entries where the receivers logged six.
        Assert.Equal(new[] { "zone:Enter:walker", "zone:Stay:walker", "zone:Exit:walker" }, events);
    }

    [Fact]
    public void ExitsComeBeforeEntersBeforeStaysInIdOrder()
    {
        var a = Zone("a", Vector3.zero);
        var b = Zone("b", new Vector3(10f, 0f, 0f));
        var w1 = Walker("w1", Vector3.zero);
        var w2 = Walker("w2", new Vector3(0f, 0f, 0.5f));
        Step(0.02f);
        // Drops the Enter callbacks of the setup step, leaving the log to the one frame under
        // test.
        CallLog.Clear();
        w1.transform.position = new Vector3(10f, 0f, 0f); // leaves a, enters b; w2 stays in a
        Step(0.02f);
        Assert.Equal(new[]
        {
            "a.Exit(w1)", "w1.Exit(a)",
            "b.Enter(w1)", "w1.Enter(b)",
            "a.Stay(w2)", "w2.Stay(a)",
        }, CallLog.Take());
    }

    [Fact]
    public void DisabledDeactivatedOrDestroyedMembersExit()
    {
        var zone = Zone("zone", Vector3.zero);
        var walker = Walker("walker", Vector3.zero);
        Step(0.02f);
        CallLog.Clear();
        // Only the collider goes off. The walker's receiver stays active, so both sides are told
        // of the exit.
        walker.GetComponent<CapsuleCollider>()!.enabled = false;
        Step(0.02f);
        Assert.Equal(new[] { "zone.Exit(walker)", "walker.Exit(zone)" }, CallLog.Take());
        walker.GetComponent<CapsuleCollider>()!.enabled = true;
        Step(0.02f);
        Assert.Equal(new[] { "zone.Enter(walker)", "walker.Enter(zone)" }, CallLog.Take());
        zone.gameObject.SetActive(false);
        Step(0.02f);
        // The zone's own receiver is inactive now; the walker still hears of the exit.
        Assert.Equal(new[] { "walker.Exit(zone)" }, CallLog.Take());
        // Brings the zone back and discards the resulting callbacks, so the destroy case starts
        // from an established overlap.
        zone.gameObject.SetActive(true);
        Step(0.02f);
        CallLog.Clear();
        // Destroy takes effect at the end of the frame, so the next step still finds the overlap
        // and reports Stay. The step after that reports Exit to the zone alone, as the walker's
        // receiver is gone, yet the callback can still read the walker's name.
        EngineObject.Destroy(walker.gameObject);
        Step(0.02f); // destroyed at the end of this frame
        Assert.Equal(new[] { "zone.Stay(walker)", "walker.Stay(zone)" }, CallLog.Take());
        Step(0.02f);
        Assert.Equal(new[] { "zone.Exit(walker)" }, CallLog.Take());
    }

    [Fact]
    public void NothingHappensAtTimeScaleZero()
    {
        Zone("zone", Vector3.zero);
        var walker = Walker("walker", new Vector3(0f, 0f, -5f));
        Step(0.02f);
        Time.timeScale = 0f;
        // The walker is moved into the zone while time stands still. The overlap goes unreported
        // for three frames and shows up as an Enter in the first frame after time resumes.
        walker.transform.position = Vector3.zero;
        Steps(3, 0.02f);
        Assert.Empty(CallLog.Take());
        Time.timeScale = 1f;
        Step(0.02f);
        Assert.Equal(new[] { "zone.Enter(walker)", "walker.Enter(zone)" }, CallLog.Take());
    }

    [Fact]
    public void NeedsABodyCollidingLayersAndOneNonTrigger()
    {
        var zone = Zone("zone", Vector3.zero);
        // Spans z −1.2 to −0.2, so it does overlap the zone. The missing body is what keeps the
        // pair silent.
        Box("static", new Vector3(0f, 0f, -0.7f), Vector3.one).gameObject.AddComponent<TriggerLog>(); // no body on either side
        // Spans x 0.8 to 2.8 and so overlaps the zone by 0.2, while the static box ends at x =
        // 0.5.
        var other = Zone("otherZone", new Vector3(1.8f, 0f, 0f)); // trigger against trigger (clear of the box)
        Body(other).useGravity = false;
        var ghost = Walker("ghost", new Vector3(0f, 0f, 0.5f));
        ghost.detectCollisions = false; // a body that touches nothing
        Step(0.02f);
        Assert.Empty(CallLog.Take());
        // Set before the walker exists, so its first step already runs with the layer pair
        // ignored.
        Physics.IgnoreLayerCollision(TriggerLayer, Character);
        var walker = Walker("walker", new Vector3(0f, 0f, 0.5f));
        Step(0.02f);
        Assert.Empty(CallLog.Take());
        // Passing false lifts the ignore. The walker has not been moved, so the Enter that follows
        // comes from the layer change alone.
        Physics.IgnoreLayerCollision(TriggerLayer, Character, false);
        Step(0.02f);
        Assert.Equal(new[] { "zone.Enter(walker)", "walker.Enter(zone)" }, CallLog.Take());
        Assert.Same(walker, walker.GetComponent<Collider>()!.attachedRigidbody);
        _ = zone;
    }

    [Fact]
    public void ReceiversSitOnTheOtherSidesBodyObject()
    {
        var zone = Zone("zone", Vector3.zero);
        var root = new GameObject("root");
        root.AddComponent<TriggerLog>();
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        var part = Sphere("part", new Vector3(0f, 0f, 0.5f), 0.3f);
        // Keeping the world position leaves the sphere at z = 0.5, inside the zone, and puts its
        // collider under the root's body.
        part.transform.SetParent(root.transform, true);
        part.gameObject.AddComponent<TriggerLog>(); // not the body's object: not told
        Step(0.02f);
        Assert.Same(body, part.attachedRigidbody);
        // The zone is told of the collider that touched it, "part", while the callback on the
        // other side goes to the object holding the body, "root".
        Assert.Equal(new[] { "zone.Enter(part)", "root.Enter(zone)" }, CallLog.Take());
        _ = zone;
    }

    [Fact]
    public void TriggersRunAfterThePhysicsStepBeforeUpdates()
    {
        var zone = Zone("zone", Vector3.zero);
        var walker = Walker("walker", new Vector3(0f, 0f, -3f));
        walker.linearVelocity = new Vector3(0f, 0f, 100f); // reaches the zone within the step... and passes it
        var probe = new GameObject("probe").AddComponent<Recorder>();
        Step(0.02f);
        // Moved 2 units in the step: at z = −1, inside, and heard of before the update.
        Approx.Equal(-1f, walker.position.z, 1e-3f);
        // The log has not been emptied since setup, so the probe's Awake and OnEnable lead. Start
        // also comes before the trigger callbacks, and Update and LateUpdate follow them.
        Assert.Equal(new[] { "probe.Awake", "probe.OnEnable", "probe.Start", "zone.Enter(walker)", "walker.Enter(zone)", "probe.Update", "probe.LateUpdate" }, CallLog.Take());
        _ = zone;
        _ = probe;
    }
}
