/*
 * Tests how effects are played from authored setups, pooled, stopped and found on a body. Body
 * builds an EffectManager from a list of setups; PlayEffect looks up a key and an id, takes
 * instances from the pool, and lists them in ActiveEffects. Instances return to the pool when a
 * frame's sweep finds them finished or their body inactive, and the same object can then go to
 * another manager. The remaining tests cover particle and composite effects and the searches for
 * child objects by name.
 */
using Client.Views;
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;

namespace Quorvel.Battle.Client.Tests;

public class EffectTests : ViewTest
{
    /// <summary>
    /// Templates stay inactive so that they do not run themselves. The default life of 4 s is
    /// longer than any run in the tests that rely on it.
    /// </summary>
    private static CountingEffect Template(string name, float lifeTime = 4f)
    {
        var effect = Make<CountingEffect>(name, e => e.LifeTime = lifeTime);
        effect.gameObject.SetActive(false);
        return effect;
    }

    private static EffectEvent Event(string name, Effect? prefab)
    {
        var e = DataAsset.Create<EffectEvent>();
        e.name = name;
        e.fxPrefab = prefab;
        return e;
    }

    private static EventSetup Setup(string action, int id, EffectEvent? fxEvent, string? bone = null, bool setChild = false) =>
        new() { animation = action, eventID = id, fxEvent = fxEvent, boneName = bone, setChild = setChild };

    /// <summary>
    /// The Hand point is added before Init, so that it is there when the manager gathers its
    /// attachment points.
    /// </summary>
    private static EffectManager Body(string name, params EventSetup[] setups)
    {
        var manager = Make<EffectManager>(name, m => m.events = [.. setups]);
        var point = Child(manager.transform, "Hand");
        point.transform.localPosition = new Vector3(1f, 2f, 3f);
        manager.Init(manager.transform);
        return manager;
    }

    [Fact]
    public void AKeySpawnsItsSetUpsInAuthoredOrderAndAnUnknownKeyNothing()
    {
        CountingEffect a = Template("a"), b = Template("b");
        // The two "spawn" setups are parted by a "hit" on purpose: the order must hold even when
        // setups with the same key are not neighbours.
        var body = Body("body", Setup("spawn", 0, Event("ea", a), "Hand", setChild: true), Setup("hit", 0, Event("eh", a)), Setup("spawn", 0, Event("eb", b)));

        body.PlayEffect("spawn", 0);
        // Key and id must both match. A wrong id, an empty key and a null key each spawn nothing
        // and log nothing.
        body.PlayEffect("spawn", 1);
        body.PlayEffect("", 0);
        body.PlayEffect(null, 0);

        Assert.Equal(["ea", "eb"], body.ActiveEffects.Select(e => e.Event.name));
        var first = (CountingEffect)body.ActiveEffects[0].Instance;
        Assert.Equal(1, first.Plays);
        Assert.Same(body.transform.Find("Hand"), first.transform.parent);
        // The body stands at the origin, so the world position of the effect equals Hand's local
        // offset.
        Assert.Equal(new Vector3(1f, 2f, 3f), first.transform.position);
        // The second setup names no bone and does not ask to be a child, so its instance is left
        // without a parent.
        Assert.Null(body.ActiveEffects[1].Instance.transform.parent);
        Assert.Empty(Console);
    }

    [Fact]
    public void PlayingAndStoppingAnEffectWithAWarmPoolAllocatesNothing()
    {
        SwitchEffect Switch(string name)
        {
            var effect = Make<SwitchEffect>(name);
            effect.gameObject.SetActive(false);
            return effect;
        }
        var body = Body("body", Setup("cast", 3, Event("e", Switch("a"))), Setup("hit", 0, Event("h", Switch("b"))));
        void Cycle()
        {
            body.PlayEffect("cast", 3);
            body.PlayEffect("hit", 0);
            body.StopEffect("cast", 3);
            body.StopEffect("hit", 0);
            // Sweeping by hand returns the stopped instances to the pool without running a frame,
            // whose own allocations would spoil the measurement.
            Pool.Sweep();
        }
        // The first rounds create the instances and let the collections grow; after that a cycle
        // should find all it needs.
        for (var i = 0; i < 5; i++)
            Cycle();

        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 20; i++)
                Cycle();
        }));
    }

    [Fact]
    public void MissingAuthoringDataIsLoggedAndSkipped()
    {
        var a = Template("a");
        var body = Body("body", Setup("spawn", 0, null), Setup("spawn", 0, Event("noPrefab", null)), Setup("spawn", 0, Event("lost", a), "Nowhere"));

        body.PlayEffect("spawn", 0);

        // The two broken setups log an error each and do not keep the third from playing. An
        // unknown bone is just a warning, and the effect appears at the body's origin instead.
        Assert.Equal(["body, spawn 0: effect event is null", "0: fx prefab is null"], Errors);
        Assert.Equal(["No FX POINT 'Nowhere' at '/body'; source: 'lost'"], Warnings);
        Assert.Equal(Vector3.zero, Assert.Single(body.ActiveEffects).Instance.transform.position);
    }

    [Fact]
    public void StopEffectStopsOneInstancePerSetUpAndTheOlderOnesRunOn()
    {
        var a = Template("a");
        var body = Body("body", Setup("cast", 0, Event("e", a)));
        body.PlayEffect("cast", 0);
        body.PlayEffect("cast", 0);
        var (older, newer) = ((CountingEffect)body.ActiveEffects[0].Instance, (CountingEffect)body.ActiveEffects[1].Instance);
        // Counts are taken after playing because handing out an instance also stops it once, so
        // absolute numbers would mislead.
        var (olderStops, newerStops) = (older.Stops, newer.Stops);

        // Two plays of one setup leave two records, and one stop ends the older of them. Stopping
        // both would need a second call.
        body.StopEffect("cast", 0);

        Assert.Equal(olderStops + 1, older.Stops);
        Assert.False(older.IsPlaying);
        Assert.Equal(newerStops, newer.Stops);
        Assert.True(newer.IsPlaying);
        Assert.Same(newer, Assert.Single(body.ActiveEffects).Instance);
    }

    [Fact]
    public void AStopAfterTheEffectEndedNeverReachesTheInstanceOfAnotherManager()
    {
        var spark = Template("spark", lifeTime: 0.1f);
        // Both managers share one event, and so one template and one set of pooled instances.
        var fxEvent = Event("e", spark);
        EffectManager first = Body("first", Setup("hit", 0, fxEvent)), second = Body("second", Setup("hit", 0, fxEvent));
        first.PlayEffect("hit", 0);
        var instance = first.ActiveEffects[0].Instance;
        // The 0.1 s life is over and the sweep has taken the instance back, while the first
        // manager was never told to stop it.
        Run(0.3f);
        Assert.False(Pool.IsHandedOut(instance));

        second.PlayEffect("hit", 0);
        Assert.Same(instance, second.ActiveEffects[0].Instance);
        // The first manager must notice that its record is out of date. Stopping by the stored
        // instance alone would cut off the effect that now belongs to the second manager.
        first.StopEffect("hit", 0);

        Assert.True(instance.IsPlaying);
        Assert.Empty(first.ActiveEffects);
        second.StopEffect("hit", 0);
        Assert.False(instance.IsPlaying);
    }

    [Fact]
    public void AnEffectWithoutLifeTimeStopsAtOnceAndIsSweptNextFrame()
    {
        var template = Template("a", lifeTime: 0f);
        var instance = (CountingEffect)Pool.GetEffect(template, Vector3.zero, Quaternion.identity, null, 2f);
        Assert.Equal(new Vector3(2f, 2f, 2f), instance.transform.localScale);

        var stopsBefore = instance.Stops;   // the hand-out itself stops it into a clean state
        instance.Play();
        // With a life of zero, Play starts and stops the effect within the same call: one play,
        // one further stop, and no longer playing.
        Assert.Equal((1, stopsBefore + 1, false), (instance.Plays, instance.Stops, instance.IsPlaying));

        Step();
        Assert.False(instance.gameObject.activeSelf);
        // The scale of 2 from the first use is undone on return, so the next user does not inherit
        // it.
        Assert.Equal(Vector3.one, instance.transform.localScale);
        Assert.Equal(EffectPoolService.RootName, instance.transform.parent!.name);
        Assert.Same(instance, Pool.GetEffect(template, Vector3.one, Quaternion.identity, null, 1f));
    }

    [Fact]
    public void AReusedInstanceTakesTheAskedWorldPoseUnderAPlacedParent()
    {
        var template = Template("a");
        // The pool itself is moved, turned and scaled, and the instance is returned once with an
        // odd pose. Any leftover local values would then show up as a wrong world pose.
        Pool.transform.SetPositionAndRotation(new Vector3(5f, 1f, -2f), Quaternion.Euler(0f, 30f, 0f));
        Pool.transform.localScale = new Vector3(2f, 2f, 2f);
        Pool.ReturnEffect(Pool.GetEffect(template, new Vector3(9f, 9f, 9f), Quaternion.Euler(10f, 20f, 30f), null, 3f));
        var parent = new GameObject("parent").transform;
        parent.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        parent.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        var (position, rotation) = (new Vector3(-1f, 4f, 2f), Quaternion.Euler(0f, 45f, 10f));

        var instance = Pool.GetEffect(template, position, rotation, parent, 1.5f);

        Assert.Same(parent, instance.transform.parent);
        Assert.True((instance.transform.position - position).magnitude < 1e-4f);
        Assert.True(Quaternion.Angle(rotation, instance.transform.rotation) < 0.01f);
        // Position and rotation are asked for in world space, but the scale is local: under a
        // parent scaled by 0.5 the effect keeps its 1.5 and appears 0.75 large.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), instance.transform.localScale);
    }

    [Fact]
    public void AnInstanceUnderADeactivatedBodyIsReclaimedNextFrame()
    {
        var template = Template("a");
        var body = new GameObject("body");
        var instance = Pool.GetEffect(template, Vector3.zero, Quaternion.identity, body.transform, 1f);
        instance.Play();
        Step();
        // A plain frame does not reclaim a playing effect, which shows that the deactivation below
        // is what does it.
        Assert.True(Pool.IsHandedOut(instance));

        body.SetActive(false);
        Step();

        Assert.False(Pool.IsHandedOut(instance));
        Assert.Equal(1, Pool.IdleCount(template));
    }

    [Fact]
    public void ReturningTwiceQueuesOnceAndADestroyedInstanceIsDroppedWithAWarning()
    {
        var template = Template("a");
        var kept = Pool.GetEffect(template, Vector3.zero, Quaternion.identity, null, 1f);
        var lost = Pool.GetEffect(template, Vector3.zero, Quaternion.identity, null, 1f);

        Pool.ReturnEffect(kept);
        // Were the second return accepted, the same instance would be queued twice and could later
        // be given to two users at once.
        Pool.ReturnEffect(kept);
        // Destroyed at once, not at the end of the frame, so the pool receives an object that is
        // already dead.
        EngineObject.DestroyImmediate(lost.gameObject);
        Pool.ReturnEffect(lost);

        Assert.Equal(1, Pool.IdleCount(template));
        Assert.Equal(0, Pool.ActiveCount);
        Assert.Equal(["Effect was destroyed before returning to the pool"], Warnings);
    }

    [Fact]
    public void InterruptAllParksEveryInstanceAndPrewarmMakesOneOnce()
    {
        CountingEffect a = Template("a"), b = Template("b");
        var instances = new[] { Pool.GetEffect(a, Vector3.zero, Quaternion.identity, null, 1f), Pool.GetEffect(a, Vector3.zero, Quaternion.identity, null, 1f) };
        foreach (var i in instances)
            i.Play();

        Pool.InterruptAll();
        Pool.Prewarm(b);
        Pool.Prewarm(b);

        Assert.All(instances, i => Assert.False(i.gameObject.activeSelf));
        // Both interrupted instances are idle again, and the second Prewarm added nothing because
        // one instance of b was already waiting.
        Assert.Equal((0, 2, 1), (Pool.ActiveCount, Pool.IdleCount(a), Pool.IdleCount(b)));
        var warm = (CountingEffect)Pool.GetEffect(b, Vector3.zero, Quaternion.identity, null, 1f);
        // GetEffect does not play an instance by itself, so the single play counted here comes
        // from prewarming.
        Assert.Equal(1, warm.Plays);
    }

    [Fact]
    public void DisposeDestroysTheRootAndClearsTheInstance()
    {
        Assert.Same(Pool, EffectPoolService.Instance);
        var root = Pool.transform.Find(EffectPoolService.RootName);
        Assert.NotNull(root);

        Pool.Dispose();
        // The root is destroyed at the end of the frame, so its death can be seen after this step.
        Step();

        Assert.Null(EffectPoolService.Instance);
        Assert.False(EngineObject.IsAlive(root));
    }

    [Fact]
    public void AMissingParticleSystemFailsInsideTheEffectNotInTheCaller()
    {
        var template = Make<ParticleEffect>("burst");
        template.gameObject.SetActive(false);
        var instance = Pool.GetEffect(template, Vector3.zero, Quaternion.identity, null, 1f);

        // Handing out the instance may already have logged, so earlier errors are skipped and
        // exactly one new one is expected from Play. The call must also return normally, since an
        // exception would fail the test.
        var logged = Errors.Count();
        instance.Play();

        Assert.Contains("Unable to find ParticleSystem", Errors.Skip(logged).Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void AParticleEffectRunsItsSystemAndStopsItAtTheEndOfItsLife()
    {
        var template = Make<ParticleEffect>("burst", e => e.LifeTime = 0.2f);
        var particles = template.gameObject.AddComponent<ParticleSystem>();
        template.gameObject.SetActive(false);
        var instance = Pool.GetEffect(template, Vector3.zero, Quaternion.identity, null, 1f);
        // From here on the variable points at the instance's own particle system; the template's
        // copy stays inactive and would tell nothing.
        particles = instance.GetComponent<ParticleSystem>()!;

        instance.Play();
        Step();
        Assert.True(particles.isPlaying);
        Assert.True(particles.isEmitting);
        Run(0.3f);

        Assert.False(particles.isEmitting);
        Assert.False(Pool.IsHandedOut(instance));
    }

    [Fact]
    public void ACompositePlaysWhileAnyChildPlays()
    {
        var composite = Make<CompositeEffect>("composite");
        CountingEffect shortOne = Make<CountingEffect>("short", e => e.LifeTime = 0.1f, composite.transform), longOne = Make<CountingEffect>("long", e => e.LifeTime = 1f, composite.transform);
        composite.Children = [shortOne, longOne];

        composite.Play();
        // The 0.1 s child is over and the 1 s child is still running, which is enough for the
        // composite to count as playing.
        Run(0.2f);
        Assert.True(composite.IsPlaying);
        composite.Play();
        // Playing again restarts just the child that had ended. The long one was still running and
        // is left alone, so its count stays at 1.
        Assert.Equal((2, 1), (shortOne.Plays, longOne.Plays));

        composite.Stop();
        Assert.False(composite.IsPlaying);
    }

    /// <summary>
    /// When two points share a name, the first one wins and nothing below the second is registered.
    /// Finger is therefore not found although its own name is unique.
    /// </summary>
    [Fact]
    public void ARepeatedPointNameHidesTheLaterSubtree()
    {
        var root = new GameObject("root").transform;
        var first = Child(root, "Hand");
        var second = Child(root, "Hand");
        Child(second.transform, "Finger");
        Child(first.transform, "Palm");

        var actor = new EffectActor(root);

        Assert.Same(first.transform, actor.Find("Hand"));
        Assert.NotNull(actor.Find("Palm"));
        Assert.Null(actor.Find("Finger"));
        Assert.Equal("root", actor.BaseName);
    }

    /// <summary>
    /// An exact name wins wherever it sits: "Hand" beats LeftHandle, which contains it and comes
    /// earlier. Without an exact match the shortest name containing the text is taken, so "ip"
    /// gives Tip and not FingerTip.
    /// </summary>
    [Theory]
    [InlineData("Hand", "Hand")]
    [InlineData("Han", "Hand")]
    [InlineData("Tip", "Tip")]
    [InlineData("ip", "Tip")]
    [InlineData("Nope", null)]
    public void ChildSearchesPreferExactThenShortestNames(string name, string? expected)
    {
        var root = new GameObject("root").transform;
        Child(root, "LeftHandle");
        var arm = Child(root, "Arm");
        Child(arm.transform, "Hand");
        var finger = Child(arm.transform, "Fingers");
        Child(finger.transform, "FingerTip");
        Child(finger.transform, "Tip");

        Assert.Equal(expected, AssetObjectUtility.GetFirstChildByName(root, name)?.name);
    }

    [Fact]
    public void TheBestPartialMatchIsTheShortestAnywhere()
    {
        var root = new GameObject("root");
        Child(root.transform, "LeftHandle");
        var arm = Child(root.transform, "Arm");
        Child(arm.transform, "Hand");

        // Both LeftHandle and Hand contain the text; Hand wins with 4 letters against 10, although
        // it lies one level deeper and later in the tree.
        Assert.Equal("Hand", AssetObjectUtility.GetBestChildByNamePart(root, "Hand")?.name);
        Assert.Equal("LeftHandle", AssetObjectUtility.GetBestChildByNamePart(root, "Left")?.name);
        Assert.Null(AssetObjectUtility.GetBestChildByNamePart(root, "Leg"));
    }
}
