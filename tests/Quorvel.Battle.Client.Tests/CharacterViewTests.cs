/*
 * Tests the character view through its whole life: loading a body or shaping the placeholder,
 * dissolving, flashing, animating, playing effects, dying, and being reused. Most tests build a
 * view with ViewWith, load a character with UpdateParams, and then advance time with Step for one
 * frame or Run for a span of seconds before reading materials, transforms or animator values.
 * Bodies come from a shared pool, so several tests check that a second load finds no trace of the
 * first. Timed checks use ranges around the midpoint of a tween and exact values after its end.
 */
using Client.Views;
using Game.SoftConfigs;
using Quorvel.Engine;
using Quorvel.Tests.Support.Memory;
using Shared.Battle;
using EffectEvent = Client.Views.EffectEvent;

namespace Quorvel.Battle.Client.Tests;

public class CharacterViewTests : ViewTest
{
    private readonly Material _shared;
    private readonly Material _other;
    private readonly PoolManager _pools;

    public CharacterViewTests()
    {
        _shared = new Material(Color.white) { name = "skin" };
        _other = new Material(Color.white) { name = "armor" };
        _pools = new GameObject("pools").AddComponent<PoolManager>();
    }

    /// <summary>
    /// Builds a view whose config knows two names: "knight", which has a model, and "empty", which
    /// has none. A name such as "nobody" is missing altogether. The knight model is handed out so
    /// that a test can change it before UpdateParams loads a body from it.
    /// </summary>
    private CharacterViewController ViewWith(out GameObject knight, bool ragdoll = true)
    {
        knight = CharacterRig.Body("knight", _shared, _other, ragdoll);
        var config = CharacterRig.Config(new CharacterViewMapRecord { Name = "knight", Model = knight }, new CharacterViewMapRecord { Name = "empty", Model = null });
        var view = CharacterRig.View(config, _pools);
        // One frame passes before any test touches the new view, so its start-up code can run
        // first.
        Step();
        return view;
    }

    /// <summary>
    /// A NaN result fails here as well, because a comparison with NaN is false.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both ways of having no model, an unknown name and a record with a null model, must give the
    /// same placeholder and log no error.
    /// </summary>
    [Theory]
    [InlineData("nobody")]
    [InlineData("empty")]   // a record without a model counts as none
    public void AModelWithoutAViewShapesThePlaceholderToTheCharacter(string model)
    {
        var view = ViewWith(out _);
        var ownParams = CharacterRig.Params(model, radius: 0.6f, height: 3f);

        view.UpdateParams(ownParams, isFriend: false);

        Assert.Null(view.BodyInstance);
        // The width is twice the radius, 2 × 0.6 = 1.2, and the vertical scale is half the height,
        // 3 / 2 = 1.5. The placeholder is lifted by the same 1.5 so that it stands on the ground.
        Assert.Equal(new Vector3(1.2f, 1.5f, 1.2f), view.BodyMesh!.transform.localScale);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), view.BodyMesh.transform.localPosition);
        Assert.Equal(ownParams.Color, Assert.Single(view.BodyMaterials).GetColor("_BaseColor"));
        Assert.Equal(view.EnemyColor, view.IndicatorRenderer!.color);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ThePlaceholderHidesWhileABodyStandsInAndIsShapedAgainAfter()
    {
        var view = ViewWith(out _);
        // Kept in a local because BodyMesh points at the loaded body's mesh while one is present.
        var placeholder = view.BodyMesh!;

        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        Assert.False(placeholder.gameObject.activeSelf);
        Assert.NotSame(placeholder, view.BodyMesh);

        view.UpdateParams(CharacterRig.Params("nobody", radius: 0.4f, height: 2f), isFriend: true);
        Assert.True(placeholder.gameObject.activeSelf);
        Assert.Same(placeholder, view.BodyMesh);
        // Radius 0.4 and height 2 give 0.8 and 1, so the shape comes from the new parameters and
        // not from an earlier load.
        Assert.Equal(new Vector3(0.8f, 1f, 0.8f), placeholder.transform.localScale);
    }

    [Fact]
    public void ALoadedBodyGetsOneMaterialCopyPerSourceSharedByItsRenderers()
    {
        var view = ViewWith(out _);

        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);

        var renderers = view.BodyInstance!.GetComponentsInChildren<MeshRenderer>();
        // The first renderer has two material slots and the second has one, yet there are two
        // copies, not three: the slot that uses the same source material gets the same copy. A
        // change to one copy therefore shows on both renderers.
        Assert.Equal(2, view.BodyMaterials.Count);
        Assert.DoesNotContain(_shared, view.BodyMaterials);
        Assert.Same(renderers[0].sharedMaterials[0], renderers[1].sharedMaterial);
        Assert.Same(view.BodyMaterials[1], renderers[0].sharedMaterials[1]);
        Assert.Equal(view.SelfColor, view.IndicatorRenderer!.color);
        Assert.Equal(Color.white, view.BodyMaterials[0].GetColor("_BaseColor"));   // an own record keeps the model's colours
    }

    /// <summary>
    /// The timeline is 0.1 s of waiting at full dissolve, then 1 s from 1 down to 0. The three runs
    /// stop at 0.1 s, at 0.6 s (about half way) and at 1.15 s (just past the end).
    /// </summary>
    [Fact]
    public void TheBodyDissolvesInAfterATenthOverASecond()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        var material = view.BodyMaterials[0];
        Assert.True(material.IsKeywordEnabled("DISSOLVE"));

        Run(0.1f);
        Near(1f, material.GetFloat("_Dissolve"));
        Run(0.5f);
        Assert.InRange(material.GetFloat("_Dissolve"), 0.4f, 0.6f);
        view.PlayHideDissolve();   // ignored while the dissolve-in runs
        Run(0.55f);

        Assert.Equal(0f, material.GetFloat("_Dissolve"));
        // The keyword must go off with the value at 0, or the material would keep using the
        // dissolve variant after the effect is over.
        Assert.False(material.IsKeywordEnabled("DISSOLVE"));
        Assert.False(view.DissolvePlaying);
    }

    [Fact]
    public void ADissolveAfterTheFirstMakesNoGarbage()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        // The dissolve-in takes 1.1 s, and a hide request made while it runs is ignored, so it has
        // to finish before the first measurement.
        Run(1.2f);

        // Every death dissolves the body; each measured start follows a finished dissolve.
        long bytes = Allocations.LeastOfMeasured(3, () =>
        {
            // The byte counter is read right around the start call. Frames run by Run are left
            // out, so their allocations do not count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            view.PlayHideDissolve();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(view.DissolvePlaying);
            Run(1.2f);
            Assert.False(view.DissolvePlaying);
            // Puts the body back to fully visible so that the next measured round starts from the
            // same state.
            view.SetDissolve(0f);
            return made;
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AHitFlashesWhiteAndFadesToBlackOverFourTenths()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);

        view.ShowHit();
        Assert.Equal(Color.white, view.BodyMaterials[0].GetColor("_FillColor"));
        // Half of the 0.4 s fade, so red should be near 0.5. The next run reaches 0.45 s, where
        // the fill must be exactly black with alpha 1.
        Run(0.2f);
        Assert.InRange(view.GetFillColor().r, 0.3f, 0.7f);
        Run(0.25f);

        Assert.Equal(new Color(0f, 0f, 0f, 1f), view.BodyMaterials[1].GetColor("_FillColor"));
        view.ShowColor(new Color(float.NaN, 0f, 0f, 1f));
    }

    /// <summary>
    /// SetVisibility remembers the last value and skips a repeat. ReleaseBody clears that memory to
    /// null, so the same value counts as new for the next body.
    /// </summary>
    [Fact]
    public void VisibilityIsAppliedOncePerValueAndAgainAfterRelease()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        view.SetVisibility(true);
        var renderer = view.BodyInstance!.GetComponentInChildren<MeshRenderer>()!;

        renderer.enabled = false;   // touched from outside: a repeated value leaves it so
        view.SetVisibility(true);
        Assert.False(renderer.enabled);
        view.SetVisibility(false);
        Assert.False(view.gameObject.activeSelf);
        view.SetVisibility(true);
        Assert.True(renderer.enabled);
        Assert.True(view.AimViewController!.gameObject.activeSelf);

        view.ReleaseBody();
        // The object is then switched off by hand; had the old true been remembered, the next call
        // would be skipped and the view would stay hidden.
        Assert.Null(view.IsVisible);
        view.gameObject.SetActive(false);
        view.SetVisibility(true);
        Assert.True(view.gameObject.activeSelf);
    }

    /// <summary>
    /// Adds an effect setup to the model's own EffectManager. It must run before UpdateParams, so
    /// that the body loaded from the model carries the setup.
    /// </summary>
    private static EffectEvent SpawnEvent(GameObject body, string key, out CountingEffect template)
    {
        template = new GameObject(key).AddComponent<CountingEffect>();
        // An inactive template does not run as an effect in the scene; the pool makes instances
        // from it.
        template.gameObject.SetActive(false);
        var fxEvent = DataAsset.Create<EffectEvent>();
        fxEvent.name = key;
        fxEvent.fxPrefab = template;
        body.GetComponent<EffectManager>()!.events.Add(new EventSetup { animation = key, fxEvent = fxEvent });
        return fxEvent;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheSpawnEffectPlaysOnTheFirstFrameOnlyWhenVisible(bool visible, int spawned)
    {
        var view = ViewWith(out var knight);
        var spawn = SpawnEvent(knight, "spawn", out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);

        // The first Step is the body's first frame. When it passes while hidden, the spawn effect
        // is lost, and becoming visible on the next line does not bring it back.
        view.SetVisibility(visible);
        Step();
        view.SetVisibility(true);
        Step();

        Assert.Equal(spawned, view.EffectManager!.ActiveEffects.Count(e => e.Event == spawn));
    }

    [Fact]
    public void TheMoveBlendTrailsByOneFrameAndStopsWritingWhenSettled()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        var animator = view.Animator!;

        // No time has been blended yet, so the start value 5 is written unchanged even though the
        // wanted vector is zero.
        view.ApplyMoveVector(Vector3.zero);   // first frame after enabling: both written with the (5, 5, 5) start
        Assert.Equal(5f, animator.GetFloat("MoveForward"));
        Assert.Equal(5f, animator.GetFloat("MoveStrafe"));
        Step(0.05f);
        view.ApplyMoveVector(Vector3.zero);
        // One step of 0.05 s takes away 0.96 × 0.05 × 10 = 0.48 of the distance to zero, so 5
        // becomes 2.6.
        Near(5f * (1f - 0.96f * 0.05f * 10f), animator.GetFloat("MoveForward"));

        for (var i = 0; i < 200; i++)
        {
            Step(0.05f);
            view.ApplyMoveVector(Vector3.zero);
        }
        var settled = animator.GetFloat("MoveForward");
        Assert.InRange(settled, 0f, 0.01f);
        // The value stays slightly above zero because writing stops once the blend is close
        // enough, before it reaches the target.
        Assert.True(settled > 0f);
        // A vector with a NaN part must be dropped whole. If it entered the blend, each later
        // value would be NaN too, and the settled value could not still be there at the end.
        view.ApplyMoveVector(new Vector3(float.NaN, 0f, 1f));
        Step(0.05f);
        view.ApplyMoveVector(Vector3.zero);
        Assert.Equal(settled, animator.GetFloat("MoveForward"));
    }

    [Fact]
    public void AWeaponSwitchResetsThePreviousTriggerAndIdZeroDoesNothing()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        int sword = Animator.StringToHash("Sword"), axe = Animator.StringToHash("Axe");

        // Id 0 stands for no trigger, so the weapon name passed with it is not stored either.
        view.ApplyAction(0, "dagger", true);
        Assert.Null(view.WeaponId);
        view.ApplyAction(sword, "sword", true);
        // Both switches happen before the animator has stepped. The sword trigger has to be reset
        // here, or it would still be pending next to the axe trigger when the animator picks a
        // state.
        view.ApplyAction(axe, "axe", true);
        Step();

        Assert.True(view.Animator!.GetCurrentAnimatorStateInfo(0).IsName("AxeState"));
        Assert.Equal(("axe", axe), (view.WeaponId, view.WeaponIdTriggerNameHash));
    }

    [Fact]
    public void TheCastEffectPlaysOncePerStepAndStopsWithTheAttack()
    {
        var view = ViewWith(out var knight);
        var cast = SpawnEvent(knight, "sparks", out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        var manager = view.EffectManager!;

        view.PlayWeaponCastFx(AttackStepEnum.PreAttack, "sparks");
        // The same step again must not start a second effect, and moving on to StreakPause must
        // not either, so one instance remains after three calls.
        view.PlayWeaponCastFx(AttackStepEnum.PreAttack, "sparks");
        view.PlayWeaponCastFx(AttackStepEnum.StreakPause, "sparks");
        Assert.Single(manager.ActiveEffects, e => e.Event == cast);

        view.PlayWeaponCastFx(AttackStepEnum.None, "sparks");
        Assert.Empty(manager.ActiveEffects);
    }

    [Fact]
    public void TheScaleTweenRunsOnceForTheSameScaleAndIgnoresBadValues()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        var body = view.BodyInstance!.transform;

        view.SetScale(2f);
        // A point inside the tween, read to show that the scale is moving.
        Run(0.1f);
        var midway = body.localScale.x;
        // The target is already 2, so the running tween goes on. Zero, negative and NaN scales are
        // ignored and leave it running as well.
        view.SetScale(2f);   // not restarted
        view.SetScale(0f);
        view.SetScale(-1f);
        view.SetScale(float.NaN);
        Run(0.2f);

        // The upper bound lies above the target of 2, so an easing that overshoots is accepted.
        Assert.InRange(midway, 1.05f, 2.3f);
        Near(2f, body.localScale.x);
    }

    [Fact]
    public void TheAbilityPulseStartsOnlyAtFullChargeAndStopsBelowIt()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        var ring = view.AbilityIndicatorRenderer!;

        view.UpdateAbilityCharge(true, 0.25f);
        Assert.True(ring.gameObject.activeSelf);
        // The arc is the part still missing: 360 × (1 − 0.25) = 270 degrees.
        Assert.Equal(270f, ring.sharedMaterial!.GetFloat("_Arc2"));
        Assert.False(view.AbilityPulsePlaying);
        // A charge above 1 counts as full and starts the pulse. The NaN that follows is ignored,
        // so the pulse keeps its state until 0.9 stops it.
        view.UpdateAbilityCharge(true, 1.5f);
        Assert.True(view.AbilityPulsePlaying);
        view.UpdateAbilityCharge(true, float.NaN);
        Assert.True(view.AbilityPulsePlaying);
        view.UpdateAbilityCharge(true, 0.9f);
        Assert.False(view.AbilityPulsePlaying);
        view.UpdateAbilityCharge(true, 1f);
        // Switching the indicator off must stop the pulse even though the charge is still full.
        view.UpdateAbilityCharge(false, 1f);

        Assert.False(view.AbilityPulsePlaying);
        Assert.False(ring.gameObject.activeSelf);
    }

    [Fact]
    public void ABotCorpseIsGoneHalfASecondBeforeItsLifeEndsAndThePlayerStays()
    {
        var bot = ViewWith(out _);
        bot.UpdateParams(CharacterRig.Params("knight"), isFriend: false);
        // The player view shares the bot's config and pools, so the two differ in what
        // UpdateParams and EnableRagdoll are told.
        var player = CharacterRig.View(bot.Config!, _pools);
        Step();
        player.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        // Lets the dissolve-in finish, so that both bodies stand at 0 before they die.
        Run(1.2f);

        bot.EnableRagdoll(Vector3.forward, isPlayer: false);
        player.EnableRagdoll(Vector3.forward, isPlayer: true);
        // A second death must not restart the countdown. The timing checks below count from the
        // first call.
        bot.EnableRagdoll(Vector3.back, isPlayer: false);   // already a ragdoll

        Assert.True(bot.IsRagdollEnabled);
        Assert.False(bot.AimViewController!.gameObject.activeSelf);
        Assert.False(bot.IndicatorRenderer!.enabled);
        // At 3 s the bot is half way through its dissolve, and at 3.55 s it is past the end, so
        // the value must be exactly 1.
        Run(3f);   // dissolving from 2.5 s to 3.5 s after death
        Assert.InRange(bot.GetDissolve(), 0.05f, 0.95f);
        Run(0.55f);
        Assert.Equal(1f, bot.GetDissolve());
        Assert.Equal(0f, player.GetDissolve());
    }

    /// <summary>
    /// The inputs cover a small push, a large one, one whose squared length overflows a float (1e30
    /// squared is far above about 3.4e38), and NaN. Each must give a finite momentum.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1e6f, 0f, 0f)]
    [InlineData(1e30f, 1e30f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void TheDeathImpulseIsNeverLongerThanItsCap(float x, float y, float z)
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: false);
        var body = view.BodyInstance!.GetComponentInChildren<Rigidbody>()!;
        Assert.True(body.isKinematic);

        view.EnableRagdoll(new Vector3(x, y, z), isPlayer: false);

        Assert.False(body.isKinematic);
        // Velocity times mass gives back the impulse the body received. The cap is 100, and the
        // extra 0.01 allows for rounding.
        var momentum = body.linearVelocity.magnitude * body.mass;
        Assert.True(float.IsFinite(momentum));
        Assert.InRange(momentum, 0f, 100.01f);
        // Capping must shorten the push, not drop it: finite inputs still have to move the body.
        // For NaN no minimum is asked.
        if (float.IsFinite(x))
            Assert.True(momentum > 1f);
    }

    /// <summary>
    /// Without rigid bodies there is nothing to fall over, so the whole view is switched off at
    /// once.
    /// </summary>
    [Fact]
    public void ADeathWithoutARagdollHidesTheView()
    {
        var view = ViewWith(out _, ragdoll: false);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: false);

        view.EnableRagdoll(Vector3.forward, isPlayer: false);

        Assert.False(view.gameObject.activeSelf);
    }

    [Fact]
    public void MaterialCopiesAreDestroyedAndTheBodysOwnMaterialsRestoredWhenTheViewLoadsAgain()
    {
        var view = ViewWith(out _);
        view.UpdateParams(CharacterRig.Params("nobody"), isFriend: false);
        var placeholderSource = view.BodyMesh!.sharedMaterial;
        // Loading the same character again still makes a new copy and destroys this one, so a
        // reference to a body material is valid until the next load.
        var firstCopy = Assert.Single(view.BodyMaterials);

        view.UpdateParams(CharacterRig.Params("nobody"), isFriend: false);

        Assert.False(EngineObject.IsAlive(firstCopy));
        Assert.NotSame(firstCopy, Assert.Single(view.BodyMaterials));

        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        var body = view.BodyInstance!;
        // Copied to an array because the view's own list is refilled by the next load.
        var copies = view.BodyMaterials.ToArray();
        view.UpdateParams(CharacterRig.Params("nobody"), isFriend: false);

        // The released body is inactive, so inactive children must be included in the search. It
        // has to carry the model's own materials again, since the copies it was using are
        // destroyed.
        var renderers = body.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Same(_shared, renderers[0].sharedMaterials[0]);
        Assert.Same(_other, renderers[0].sharedMaterials[1]);
        Assert.All(copies, copy => Assert.False(EngineObject.IsAlive(copy)));
        Assert.NotNull(placeholderSource);
    }

    [Fact]
    public void AViewReusedForAnotherCharacterKeepsNothingOfTheFirst()
    {
        var view = ViewWith(out var knight);
        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        // Target mark, pulse and ragdoll are all switched on here, so that the next load has
        // something to clear on each of them.
        view.SetTarget(true);
        view.UpdateAbilityCharge(true, 1f);
        view.EnableRagdoll(Vector3.forward, isPlayer: false);
        var firstBody = view.BodyInstance;

        view.UpdateParams(CharacterRig.Params("nobody"), isFriend: false);

        Assert.False(firstBody!.activeSelf);
        Assert.False(view.IsRagdollEnabled);
        Assert.False(view.TargetIndicatorRenderer!.gameObject.activeSelf);
        Assert.False(view.AbilityPulsePlaying);
        Assert.Null(view.EffectManager);
        Assert.Equal(view.EnemyColor, view.IndicatorRenderer!.color);

        view.UpdateParams(CharacterRig.Params("knight"), isFriend: true);
        // The pool returns the very same body that died as a ragdoll. Its rigid bodies must be
        // kinematic again, or the new character would collapse as soon as it appears.
        Assert.Same(firstBody, view.BodyInstance);
        Assert.False(view.IsRagdollEnabled);
        Assert.True(view.BodyInstance!.GetComponentInChildren<Rigidbody>()!.isKinematic);
    }
}
