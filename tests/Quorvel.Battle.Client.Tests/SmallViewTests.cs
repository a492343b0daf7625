/*
 * Checks small battle views one at a time: projectiles, the hit flash and pickables. Each test
 * builds its view through Make, whose setUp callback fills in references before the object is
 * activated, then drives the view's public calls and moves time with Step or Run. Results are read
 * back from transforms, materials, active flags and pools. The pickable tests share Pickable and
 * Params, and depend on OnActivate coming before SetState. Host, frame stepping and clean-up come
 * from ViewTest.
 */
using Client.Views;
using Game.SoftConfigs;
using Quorvel;
using Quorvel.Engine;
using Shared.Battle;
using EffectEvent = Client.Views.EffectEvent;

namespace Quorvel.Battle.Client.Tests;

public class SmallViewTests : ViewTest
{
    /// <summary>
    /// Compares by the length of the difference, so small float drift passes. A NaN component makes
    /// the comparison false and fails the assertion.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AProjectileFacesAgainstItsTravelAndKeepsItsFacingWhenStill()
    {
        var view = Make<ProjectileController>("projectile");

        // The view starts at the origin, so this move travels along +Z and the expected forward is
        // -Z. The next move travels +X from there and must give -X.
        view.Move(new Vector3(0f, 0f, 2f));
        Near(new Vector3(0f, 0f, -1f), view.transform.forward);
        view.Move(new Vector3(2f, 0f, 2f));
        Near(new Vector3(-1f, 0f, 0f), view.transform.forward);
        // Neither of these moves has a usable direction: the first has zero length and the second
        // holds NaN. Both must leave the facing alone, and the NaN must not reach the position
        // either.
        view.Move(new Vector3(2f, 0f, 2f));
        view.Move(new Vector3(float.NaN, 0f, 0f));

        Near(new Vector3(-1f, 0f, 0f), view.transform.forward);
        Assert.Equal(new Vector3(2f, 0f, 2f), view.transform.position);
    }

    [Fact]
    public void ASimpleProjectileTintsItsOwnMaterialCopy()
    {
        var shared = new Material(Color.white);
        var view = Make<SimpleProjectileController>("projectile", p =>
        {
            p.BodyMesh = p.gameObject.AddComponent<MeshRenderer>();
            p.BodyMesh.sharedMaterial = shared;
        });

        view.Activate(0.5f, Color.red);

        Assert.NotSame(shared, view.BodyMesh!.sharedMaterial);
        Assert.Equal(Color.red, view.BodyMesh.sharedMaterial!.GetColor("_BaseColor"));
        Assert.Equal(Color.white, shared.GetColor("_BaseColor"));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), view.transform.localScale);
        // The reference is taken while the view still exists, because the last assertion needs it
        // after the object is gone. Destroying the view must also destroy its material, which is
        // checked one frame later.
        var copy = view.MainMaterial;
        EngineObject.Destroy(view.gameObject);
        Step();
        Assert.False(EngineObject.IsAlive(copy));
    }

    [Fact]
    public void AnEffectProjectileFliesWithItsTrailAndEndsWithItsHit()
    {
        var trail = Make<CountingEffect>("trail");
        var hit = Make<CountingEffect>("hit");
        trail.gameObject.SetActive(false);
        hit.gameObject.SetActive(false);
        EffectEvent trailEvent = DataAsset.Create<EffectEvent>(), hitEvent = DataAsset.Create<EffectEvent>();
        (trailEvent.fxPrefab, hitEvent.fxPrefab) = (trail, hit);
        var view = Make<EffectProjectileController>("projectile", p =>
        {
            // The events must be in place before Make activates the object, since the "projectile"
            // effect is expected to be running as soon as Make returns.
            p.gameObject.AddComponent<EffectManager>().events =
            [
                new EventSetup { animation = "projectile", fxEvent = trailEvent, setChild = true },
                new EventSetup { animation = "hit", fxEvent = hitEvent },
            ];
            p._offsetRoot = Child(p.transform, "offset");
            p.spawnRadius = 0.5f;
        });
        var flight = Assert.Single(view.EffectController!.ActiveEffects);
        Assert.Same(trailEvent, flight.Event);
        Assert.InRange(view._offsetRoot!.transform.localPosition.x, -0.5f, 0.5f);

        view.Deactivate();

        // Deactivate must stop the trail instance and leave the "hit" effect as the single active
        // one, so the old flight may not linger in the list.
        Assert.False(flight.Instance.IsPlaying);
        Assert.Same(hitEvent, Assert.Single(view.EffectController.ActiveEffects).Event);
    }

    [Fact]
    public void TheHitFlashDoublesAndGoesBackToItsPool()
    {
        var pools = new GameObject("pools").AddComponent<PoolManager>();
        var template = Make<HitEffectController>("flash");
        template.go = Child(template.transform, "disc");
        template.gameObject.SetActive(false);
        var flash = pools.ActivateObject(template);

        flash.Activate(1.5f, pools);
        Run(0.1f);
        // Activate takes 1.5 and the disc ends at 3, twice the value. The scale lands on the child
        // in go, and two frames of 0.05 s have passed by now.
        Near(new Vector3(3f, 3f, 3f), flash.go!.transform.localScale);
        Assert.True(flash.gameObject.activeSelf);
        // Three more frames bring the total to 0.25 s, by which time the flash must be inactive
        // and out of the pool's used objects.
        Run(0.15f);

        Assert.False(flash.gameObject.activeSelf);
        Assert.DoesNotContain(flash, pools.UsedObjects.Keys);
    }

    [Fact]
    public void AHitFlashWithoutAPoolIsScaledButStays()
    {
        var flash = Make<HitEffectController>("flash");
        flash.Activate(1f, null);
        // A NaN size must be ignored: the scale stays at 2, from the valid call with 1. No go is
        // set here, so the view's own transform is scaled.
        flash.Activate(float.NaN, null);
        Run(0.3f);

        Assert.True(flash.gameObject.activeSelf);
        Near(new Vector3(2f, 2f, 2f), flash.transform.localScale);
    }

    private static PickableViewController Pickable()
    {
        var view = Make<PickableViewController>("pickable", p =>
        {
            p.viewTransform = Child(p.transform, "item").transform;
            p.viewTransform.localPosition = new Vector3(0f, 0.5f, 0f);
        });
        // The item is at 0.5 while the view wakes and is raised to 3 only afterwards. A drop that
        // ends at 0.5 therefore shows that the view remembered its height from activation.
        view.viewTransform!.localPosition = new Vector3(0f, 3f, 0f);
        return view;
    }

    private static PickableParams Params(float lifeTime = 10f, float duration = 2f, int blinks = 2) => new()
    {
        LifeTime = lifeTime,
        DisappearanceDuration = duration,
        BlinksCount = blinks,
        CollectionDuration = 0.4f,
    };

    [Fact]
    public void APickableDropsToItsHeightAndSpinsWithoutEnd()
    {
        var view = Pickable();

        view.OnActivate(0.5f, 1f);
        Run(0.25f);
        var midTurn = view.transform.rotation;
        Run(0.5f);

        Near(new Vector3(0f, 0.5f, 0f), view.viewTransform!.localPosition);
        Assert.NotEqual(Quaternion.identity, midTurn);
        Run(10f);
        Assert.True(view.viewTransform.gameObject.activeSelf);
        // Arguments are evaluated from left to right, so the first rotation is read before Run2
        // steps another 0.25 s. Swapping them would compare two readings of the same moment.
        Assert.NotEqual(view.transform.rotation, Run2(view));
    }

    private Quaternion Run2(PickableViewController view)
    {
        Run(0.25f);
        return view.transform.rotation;
    }

    /// <summary>
    /// The expected start is the life time less 3 s, but not below zero: 10 gives 7, and 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 7f)]
    [InlineData(2f, 0f)]   // a life time under 3 s blinks at once
    public void ACollectablePickableBlinksInItsLastSecondsAndEndsHidden(float lifeTime, float blinkStart)
    {
        var view = Pickable();
        view.OnActivate(0.1f, 1f);
        view.SetState(PickableState.Collectable, Params(lifeTime, duration: 2f, blinks: 2));
        var shown = new List<bool>();
        // Sampling runs 2.4 s past the start of a 2 s blink, so the last sample falls after the
        // blink has ended.
        for (var t = 0f; t < blinkStart + 2.4f; t += 0.1f)
        {
            Step(0.1f);
            shown.Add(view.viewTransform!.gameObject.activeSelf);
        }

        var firstHidden = shown.IndexOf(false);
        // Sample n is taken after (n + 1) * 0.1 s. For a start at 7 s the allowed indexes are 69
        // and 70, which are the frames at 7.0 and 7.1 s.
        Assert.InRange(firstHidden, (int)MathF.Round(blinkStart * 10f) - 1, (int)MathF.Round(blinkStart * 10f));
        Assert.Contains(true, shown.Skip(firstHidden));
        Assert.False(shown[^1]);
    }

    [Fact]
    public void RepeatedStatesStartNothingAndAZeroLifeTimeNeverBlinks()
    {
        var view = Pickable();
        view.OnActivate(0.1f, 1f);
        view.SetState(PickableState.Collectable, Params(lifeTime: 0f));
        // The state is already Collectable, so this call must be ignored. If it were taken, a life
        // time of 1 s would start the blink at once and hide the item within the 5 s run.
        view.SetState(PickableState.Collectable, Params(lifeTime: 1f));
        Run(5f);

        Assert.True(view.viewTransform!.gameObject.activeSelf);
        Assert.Equal(PickableState.Collectable, view.State);
    }

    [Fact]
    public void CollectingHopsToOneUnitAndShowsTheItem()
    {
        var view = Pickable();
        view.OnActivate(0.1f, 1f);
        view.SetState(PickableState.Collectable, Params(lifeTime: 3f));
        Run(0.3f);
        Assert.False(view.viewTransform!.gameObject.activeSelf);

        // The life time of 3 s made the blink start at once, so the item is hidden at this point.
        // Collecting must show it straight away, before another frame runs.
        view.SetState(PickableState.Collecting, Params());
        Assert.True(view.viewTransform.gameObject.activeSelf);
        Run(0.5f);

        Near(new Vector3(0f, 1f, 0f), view.viewTransform.localPosition);
    }

    [Fact]
    public void APickableReclaimedMidBlinkStopsBlinkingAndShowsAgainWhenReused()
    {
        var view = Pickable();
        view.OnActivate(0.1f, 1f);
        view.SetState(PickableState.Collectable, Params(lifeTime: 3f, duration: 4f, blinks: 1));
        Run(0.3f);
        Assert.False(view.viewTransform!.gameObject.activeSelf);

        // The view is put away while hidden by a 4 s blink, and time goes on while it is inactive.
        view.OnDeactivate();
        view.gameObject.SetActive(false);
        Run(3f);
        view.gameObject.SetActive(true);
        // A NaN duration must be rejected as a whole, so the item stays hidden. Only the valid
        // call below shows it, and the 5 s after that prove that the old blink does not resume.
        view.OnActivate(float.NaN, 1f);
        Assert.False(view.viewTransform.gameObject.activeSelf);
        view.OnActivate(0.1f, 1f);
        Run(5f);

        Assert.True(view.viewTransform.gameObject.activeSelf);
    }
}
